using Quill.Engine;

namespace Quill;

/// <summary>
/// The boss cat guarding a bridge. Its animation does the work: a scene trigger sets the animation's "cut_rope"
/// parameter, the cat swings its sword and, at the stroke, <see cref="CutRope"/> drops the bridge. A purple mushroom
/// that reaches it kills it once; the dead cat and its invisible blocker no longer bar the way.
/// </summary>
public class BossCat : Component
{
    /// <summary>The animation's parameter that shows the cat dead.</summary>
    public const string DeadParameter = "dead";

    /// <summary>The animation's parameter that makes it swing its sword at the rope.</summary>
    public const string CutRopeParameter = "cut_rope";

    /// <summary>The sword in the rope's post, gone once the rope is cut.</summary>
    public Entity? sword;

    public BridgeController? bridge;

    /// <summary>An invisible blocker that keeps the player from walking past the living cat.</summary>
    public Entity? invisblock;

    private Animator? animator;
    private bool dead;
    private BoxCollider2D? collider;

    public bool IsDead => dead;

    /// <summary>When first enabled: its animation and its collider.</summary>
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        collider = GetComponent<BoxCollider2D>();
        if (bridge is null) Log.Warning($"'{Name}' guards no bridge: cutting its rope drops nothing.");
    }

    /// <summary>Dies once: shown dead, and its collider and blocker go, opening the way past it.</summary>
    public void Die()
    {
        if (dead) return;
        dead = true;
        (animator ?? GetComponent<Animator>())?.SetBool(DeadParameter, true);
        Destroy(collider ?? GetComponent<BoxCollider2D>());
        Destroy(invisblock);
    }

    /// <summary>The sword's stroke: the sword goes and the bridge falls. Called by its animation.</summary>
    public void CutRope()
    {
        Destroy(sword);
        if (bridge is not null) bridge.fall = true;
    }
}
