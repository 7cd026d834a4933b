using Quill.Engine;

namespace Quill;

/// <summary>
/// The bobbing dancer: it rises and sinks on a sine wave about where it started, shown rising or sinking. Landed on
/// from above it is knocked down and falls for good; touching it any other way kills the player.
/// </summary>
public class Ballerina : Component
{
    /// <summary>Units per second at which a knocked-down dancer falls.</summary>
    public const float FallSpeed = 5f;

    /// <summary>How far it bobs above and below its start, units.</summary>
    public float movementScale = 1.1f;

    /// <summary>Radians per second of its bobbing.</summary>
    public float velocity = 1.5f;

    public float delta;

    public float startY;

    public bool fall;

    public Sprite? downSprite;
    public Sprite? upSprite;

    private SpriteRenderer? spriteRenderer;

    /// <summary>When first enabled: the bobbing starts from where it stands.</summary>
    protected override void Start()
    {
        delta = 0f;
        startY = Transform.Position.Y;
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        System.Numerics.Vector3 at = Transform.Position;
        if (fall)
        {
            Transform.Position = at with { Y = at.Y - FallSpeed * Time.DeltaTime };
            return;
        }
        delta += Time.DeltaTime;
        float y = startY + movementScale * MathF.Sin(delta * velocity);
        Transform.Position = at with { Y = y };
        if (spriteRenderer is not null) spriteRenderer.Sprite = y < at.Y ? downSprite : upSprite;
    }

    /// <summary>Knocked down by the player landing on it.</summary>
    public void Fall() => fall = true;

    /// <summary>
    /// The player's movement met it (possibly several rays in one move): landed on, it is knocked down and the
    /// player bounces off; met any other way, the player dies.
    /// </summary>
    public void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        if (hit.Normal.Y > 0f)
        {
            Fall();
            player.SetVerticalVelocity(Player.BounceVelocity);
        }
        else player.Die();
    }
}
