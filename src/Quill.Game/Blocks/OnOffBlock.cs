using Quill.Engine;

namespace Quill;

/// <summary>
/// A block that is either ON (solid) or OFF. An OFF block that is not drawn lets the player through from the sides
/// and from above; hit from below it turns ON for good, shows itself and speeds up the fire chains it drives.
/// </summary>
public class OnOffBlock : Component
{
    public const int Chain1Size = 11;
    public const float Chain1Speed = 110f;
    public const int Chain2Size = 6;

    public Sprite? ONSprite;
    public Sprite? OFFSprite;
    public bool ON = true;
    public FireChainController? chain1;
    public FireChainController? chain2;

    private SpriteRenderer? render;

    protected override void Awake() => render = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (render is not null) render.Sprite = ON ? ONSprite : OFFSprite;
    }

    /// <summary>Whether the player's ray hit stops it; a hit from below turns an OFF block ON and regenerates its chains.</summary>
    public bool HitByPlayerPreStep(RaycastHit2D hit)
    {
        if (ON) return true;
        if (!(hit.Normal.Y < 0f)) return render is { Enabled: true };
        if (render is not null)
        {
            render.Enabled = true;
            render.Sprite = ONSprite;
        }
        ON = true;
        if (chain1)
        {
            chain1!.chainSize = Chain1Size;
            chain1.speed = Chain1Speed;
            chain1.Generate();
        }
        if (chain2)
        {
            chain2!.chainSize = Chain2Size;
            chain2.Generate();
        }
        return true;
    }
}
