using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A huge cat-shaped block that waits until a scene script wakes it, then drops through the level: it smashes the
/// ground tiles and blocks in its way, passes through the player (killing it) and comes to rest only on falling
/// ground, which it sets falling and rides down.
/// </summary>
public class BigCatBlock : Component, ICollisionDirector, IActivateable
{
    /// <summary>Below this height the block is gone.</summary>
    public const float LowestY = -2f;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public Vector2 velocity = new(0f, -5f);

    private Controller2D? controller;
    private bool active;
    private readonly Action<RaycastHit2D> ignoreContact = _ => { };

    public bool IsActive => active;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is null) Log.Warning($"{Entity.Name}: a big cat block without a Controller2D cannot fall");
        else controller.onControllerCollidedEvent += ignoreContact;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= ignoreContact;
    }

    public void Activate() => active = true;

    protected override void Update()
    {
        if (!active) return;
        if (Transform.Position.Y < LowestY) Destroy(Entity);
        float dt = Time.DeltaTime;
        velocity.Y += gravity * dt;
        controller?.Move(new Vector3(velocity * dt, 0f));
    }

    /// <summary>Only falling ground stops the block; what it smashes or kills on the way lets it through.</summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        // Several rays meet one tile in a move; what is already smashed is only passed through.
        if (entity.IsDestroyed) return false;
        switch (entity.Tag)
        {
            case GameTags.Ground:
                entity.GetComponent<GroundTileController>()?.Explode();
                return false;
            case GameTags.Player:
                entity.GetComponent<Player>()?.Die();
                return false;
            case GameTags.Block:
                entity.GetComponent<BlockController>()?.Explode();
                return false;
            case GameTags.FallingGround:
                entity.GetComponent<GroundController>()?.StartFalling();
                return true;
            default:
                return false;
        }
    }
}
