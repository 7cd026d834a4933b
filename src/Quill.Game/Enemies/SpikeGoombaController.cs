using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The spiked enemy. Walks like the walking enemy but cannot be stomped: every contact kills the player. It may jump
/// whenever the player jumps near it, and a red mushroom turns it into a large super form that falls through ground
/// and breaks what super objects may break.
/// </summary>
public class SpikeGoombaController : WalkingEnemy, ICollisionDirector, IActivateable, IEmergesFromBox, IGoesSuper, IDeserializable, ILeaper
{
    /// <summary>Below this height the enemy is gone.</summary>
    public const float LowestY = -1f;

    public const string PlayerJumpLog = "Player jump";

    /// <summary>Jumps when the player jumps near it.</summary>
    public bool canJump;

    public float jumpVelocity = 10f;

    /// <summary>Horizontal distance within which it answers the player's jump.</summary>
    public float jumpInterval = 5f;

    /// <summary>Beyond this x every jump of the player sets it off (unless <see cref="Quill2behaviour"/>).</summary>
    public float JumpStartX = float.PositiveInfinity;

    public float gravity = -30f;

    public Vector2 velocity;

    public Sprite? superSprite;

    public bool active = true;

    /// <summary>The other behaviour: it answers jumps on either side of the player and walks right once super.</summary>
    public bool Quill2behaviour;

    private BoxCollider2D? spawnBoxCollider;
    private Player? player;
    private bool spawnJump;
    private bool isSuper;
    private float screenWidth;
    private readonly PlayerJumpDelegate onPlayerJump;
    private readonly Action finishedSpawning;
    private readonly Action enableHorizontalMovement;

    public SpikeGoombaController()
    {
        onPlayerJump = OnPlayerJump;
        finishedSpawning = FinishedSpawning;
        enableHorizontalMovement = EnableHorizontalMovement;
    }

    public bool IsSuper => isSuper;

    public bool Emerging => spawnBoxCollider is not null;

    protected override void Start()
    {
        base.Start();
        if (Camera.Main is { } camera) screenWidth = camera.OrthographicSize * camera.Aspect;
        player = Player.instance;
        if (canJump && player is not null) player.jumpListeners.Add(onPlayerJump);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (player is not null) player.jumpListeners.Remove(onPlayerJump);
    }

    protected override void Update()
    {
        if (!active)
        {
            if (Camera.Main is { } camera && MathF.Abs(camera.Transform.Position.X - Transform.Position.X) <= screenWidth + 1f) active = true;
            return;
        }

        if (Transform.Position.Y < LowestY) Destroy(Entity);
        float dt = Time.DeltaTime;
        velocity.X = speed * direction;
        velocity.Y += gravity * dt;
        if (controller is { collisions.below: true })
        {
            // Slightly down rather than zero, so every move still casts the downward rays.
            velocity.Y = -0.1f;
            if (direction == 0) direction = -1;
        }
        if (controller is { collisions.above: true }) velocity.Y = 0f;
        Vector3 step = Emerging ? new Vector3(0f, spawnSpeed * dt, 0f) : new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        controller?.Move(step, false);
    }

    /// <summary>Switches its whole entity on, for an enemy the level placed switched off.</summary>
    public void Activate() => Entity.SetActive(true);

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit) => player.Die();

    /// <summary>Jumps with the player when standing and near enough, on the side its behaviour answers.</summary>
    public void OnPlayerJump(Player p)
    {
        if (isSuper) return;
        Log.Info(PlayerJumpLog);
        if (controller is not { collisions.below: true }) return;
        float d = Transform.Position.X - p.Transform.Position.X;
        bool jumps = Quill2behaviour
            ? MathF.Abs(d) <= jumpInterval
            : d > 0f && (p.Transform.Position.X > JumpStartX || d <= jumpInterval);
        if (!jumps) return;
        velocity.Y = jumpVelocity;
        controller.collisions.below = false;
    }

    /// <summary>Thrown in (a walking bomb): it flies off with <paramref name="verticalVelocity"/> and walks on at <paramref name="speed"/>.</summary>
    public void Leap(float verticalVelocity, float speed)
    {
        velocity.Y = verticalVelocity;
        this.speed = speed;
        if (controller is not null) controller.collisions.below = false;
    }

    public bool CollisionPreStep(RaycastHit2D hit) => isSuper ? SuperCollisionPreStep(hit) : NormalCollisionPreStep(hit);

    public bool NormalCollisionPreStep(RaycastHit2D hit)
    {
        Collider2D? collider = hit.Collider;
        if (collider is null || collider == spawnBoxCollider) return false;
        if (collider.Tag == GameTags.Enemy) return false;
        if (collider.Tag == GameTags.Box && collider.Entity.GetComponent<BoxController>() is { type: BoxType.Invisibox }) return hit.Normal.Y < 0f;
        return true;
    }

    /// <summary>Passes through what cannot break, stops on what super objects may not break, breaks the rest.</summary>
    public bool SuperCollisionPreStep(RaycastHit2D hit)
    {
        if (hit.Entity?.GetComponent<IBreakable>() is not { } breakable) return false;
        if (!breakable.CanBreakBySuper()) return true;
        breakable.Break();
        return false;
    }

    public void GoSuper()
    {
        if (isSuper) return;
        isSuper = true;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } renderer && superSprite is not null) renderer.Sprite = superSprite;
        Transform.LocalScale = Vector3.One;
        if (Quill2behaviour)
        {
            direction = 1;
            FlipX(true);
        }
        BoxCollider2D? box = GetComponent<BoxCollider2D>();
        if (box is null) return;
        if (superSprite is not null) box.Size = superSprite.Size;
        if (controller is not null)
        {
            controller.horizontalRayCount *= 2;
            controller.verticalRayCount *= 2;
            controller.CalculateRaySpacing();
        }
        Aabb bounds = box.Bounds;
        foreach (Collider2D overlapping in World.Physics.OverlapAreaAll(bounds.Min, bounds.Max))
        {
            overlapping.Entity.GetComponent<IBreakable>()?.Break();
        }
    }

    /// <summary>Rises straight up out of <paramref name="box"/>, behind it, then walks right.</summary>
    public void SpawnOutOfBox(BoxController box)
    {
        velocity.Y = 0f;
        direction = 0;
        spawnJump = true;
        FlipX(true);
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingLayerName = SortingLayers.Entities;
        spawnBoxCollider = box.Collider;
        float ownHeight = GetComponent<BoxCollider2D>()?.Size.Y ?? 0f;
        float seconds = (ownHeight * 0.5f + box.BoxSize.Y * 0.5f) / spawnSpeed;
        Invoke(finishedSpawning, seconds);
        Invoke(enableHorizontalMovement, seconds);
    }

    public void FinishedSpawning()
    {
        spawnBoxCollider = null;
        MoveToEnemiesSortingLayer();
    }

    public void EnableHorizontalMovement() => direction = spawnJump ? 1 : -1;

    /// <summary>Record 2 places the enemy; its level fields are checked here, before it starts.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        PlaceAndCheck(serializedData);
        string name = serializedData.EntityName;
        if (float.IsNaN(jumpInterval) || jumpInterval < 0f) throw new EntityFieldException(name, nameof(jumpInterval), $"the jump distance is {jumpInterval}, not a number of at least 0");
    }

    protected override void OnControllerCollision(RaycastHit2D hit)
    {
        if (hit.Entity is not { } entity || KillsPlayerRunInto(entity)) return;
        if (hit.Normal.Y > 0f && entity.Tag == GameTags.PSwitch) entity.GetComponent<PSwitchController>()?.CollisionWithSpikeGoombaFromAbove(this);
        TurnAwayFromWall(hit);
    }
}
