using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// One flying piece of a broken brick: it falls under its own gravity and goes back to the scene's pool once it has
/// left the bottom of the level. It shows the art of the level's tileset.
/// </summary>
public class BrickPartController : Component
{
    public const string DestroyLog = "BrickPart destroy";

    private const float LowestY = -1f;

    public Sprite? tileset1;
    public Sprite? tileset2;
    public Sprite? tileset3;

    /// <summary>Units per second; whoever launches the part sets it.</summary>
    public Vector2 velocity;

    private float gravity = -15f;
    private int _tileset = 1;
    private SpriteRenderer? spriteRenderer;

    /// <summary>The level tileset (1, 2 or 3) whose art the part shows; any other number shows tileset 3's.</summary>
    public int tileset
    {
        get => _tileset;
        set
        {
            _tileset = value;
            spriteRenderer ??= GetComponent<SpriteRenderer>();
            if (spriteRenderer is not null) spriteRenderer.Sprite = value switch { 1 => tileset1, 2 => tileset2, _ => tileset3 };
        }
    }

    /// <summary>Each frame in flight: gathers speed downwards, moves (the y step with the new speed), and goes home below the level.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity.Y += gravity * dt;
        Transform.Position += new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        if (Transform.Position.Y >= LowestY) return;
        if (BrickPartPool.instance is { } pool) pool.ReturnInstance(Entity);
        else Destroy(Entity);
    }

    protected override void OnDestroy() => Log.Info(DestroyLog);
}
