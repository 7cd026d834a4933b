using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The walking enemy. Asleep until the player comes within a screen's width (or, when trigger-activated, until
/// woken), then walks under gravity, turns at walls and walks off ledges. Landing on it squashes it; any other
/// contact kills the player. A question box releases it rising out of the box; a red mushroom turns it super.
/// </summary>
public class RoundGoombaController : WalkingEnemy, ICollisionDirector, IActivateable, IEmergesFromBox, IGoesSuper, IDeserializable, IPoolable
{
    /// <summary>Below this height the enemy is gone.</summary>
    public const float LowestY = -5f;

    /// <summary>The player's upward speed after a stomp.</summary>
    public const float StompBounce = 10f;

    /// <summary>How long the squashed remains stay on the ground.</summary>
    public const float SquashedSeconds = 0.4f;

    public const string WalkState = "walk";

    /// <summary>Never wakes by distance; only <see cref="Activate"/> wakes it.</summary>
    public bool triggerActivated;

    public bool active;

    /// <summary>Woken together with this enemy when it wakes by distance.</summary>
    public Entity?[] buddies = [];

    public AudioClip? deathClip;

    public AudioClip? spawnClip;

    public Sprite? superSprite;

    /// <summary>What is left on the ground for a moment after a stomp (art only).</summary>
    public Template? squashedPrefab;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public Vector2 velocity;

    private BoxCollider2D? spawnBoxCollider;
    private float screenWidth;
    private bool spawnJump;
    private bool isSuper;
    private bool squashed;
    private readonly Action finishedSpawning;
    private readonly Action enableHorizontalMovement;

    public RoundGoombaController()
    {
        finishedSpawning = FinishedSpawning;
        enableHorizontalMovement = EnableHorizontalMovement;
    }

    public bool IsSuper => isSuper;

    /// <summary>Whether it is still rising out of a box.</summary>
    public bool Emerging => spawnBoxCollider is not null;

    /// <summary>When created: its squashed remains are made now and wait in the scene's pool, so a stomp allocates nothing.</summary>
    protected override void Awake() => HazardPool.Reserve(World, squashedPrefab, 1);

    protected override void Start()
    {
        base.Start();
        MeasureScreen();
        PlayWalkIfActive();
    }

    protected override void Update()
    {
        if (!active)
        {
            // A level may bring its camera after its enemies.
            if (screenWidth == 0f) MeasureScreen();
            if (!triggerActivated && Player.instance is { } player && MathF.Abs(player.Transform.Position.X - Transform.Position.X) <= screenWidth)
            {
                Activate();
                WakeBuddies();
            }
            return;
        }

        float dt = Time.DeltaTime;
        velocity.X = speed * direction;
        velocity.Y += gravity * dt;
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
        }
        Vector3 step = Emerging ? new Vector3(0f, spawnSpeed * dt, 0f) : new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        controller?.Move(step, false);
        if (Transform.Position.Y < LowestY) FallOutOfTheLevel();
    }

    /// <summary>Gone below the level: back to the scene's pool if it came from one (a super one never goes back), else gone.</summary>
    private void FallOutOfTheLevel()
    {
        if (isSuper) Destroy(Entity);
        else HazardPool.Release(Entity);
    }

    /// <summary>Out of the pool to walk again, as a box's stream sends it: at rest and whole; the box then sets it rising.</summary>
    public void TakenFromPool()
    {
        velocity = Vector2.Zero;
        squashed = false;
        controller?.collisions.Reset();
    }

    /// <summary>Wakes this enemy only; its buddies wake when it wakes by distance.</summary>
    public void Activate()
    {
        active = true;
        PlayWalkIfActive();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        // Several of the player's rays may meet it in the move that squashes it: it is squashed once.
        if (squashed) return;
        if (hit.Normal.Y > 0f && !isSuper)
        {
            Squash();
            player.SetVerticalVelocity(StompBounce);
            player.notGroundedThisFrame = true;
            return;
        }
        player.Die();
    }

    /// <summary>A super enemy passes through everything, breaking what it can; else only other enemies are passed.</summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        if (isSuper)
        {
            SuperCollisionPreStep(hit);
            return false;
        }
        return NormalCollisionPreStep(hit);
    }

    public bool NormalCollisionPreStep(RaycastHit2D hit)
    {
        Collider2D? collider = hit.Collider;
        // Its rays start inside the box it rises out of.
        if (collider is null || collider == spawnBoxCollider) return false;
        return collider.Tag != GameTags.Enemy;
    }

    public bool SuperCollisionPreStep(RaycastHit2D hit)
    {
        hit.Entity?.GetComponent<IBreakable>()?.Break();
        return false;
    }

    /// <summary>Grows into the super form, breaking what the larger body overlaps and killing a player inside it.</summary>
    public void GoSuper()
    {
        if (isSuper) return;
        isSuper = true;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } renderer && superSprite is not null) renderer.Sprite = superSprite;
        BoxCollider2D? box = GetComponent<BoxCollider2D>();
        if (box is null) return;
        if (superSprite is not null)
        {
            box.Size = superSprite.Size;
            box.Offset = (superSprite.BoundsMin + superSprite.BoundsMax) / 2f;
        }
        if (controller is not null)
        {
            controller.horizontalRayCount = 4;
            controller.verticalRayCount = 8;
            controller.CalculateRaySpacing();
        }
        Aabb bounds = box.Bounds;
        foreach (Collider2D overlapping in World.Physics.OverlapAreaAll(bounds.Min, bounds.Max))
        {
            if (overlapping.Entity.GetComponent<IBreakable>() is { } breakable) breakable.Break();
            else if (overlapping.Tag == GameTags.Player && overlapping.Entity.GetComponent<Player>() is { } player) player.Die();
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
        SFXPlayer.Play(spawnClip, 1f);
        float ownHeight = GetComponent<BoxCollider2D>()?.Size.Y ?? 0f;
        float seconds = (ownHeight * 0.5f + box.BoxSize.Y * 0.5f) / spawnSpeed + 0.1f;
        Invoke(finishedSpawning, seconds);
        Invoke(enableHorizontalMovement, seconds);
    }

    public void FinishedSpawning()
    {
        velocity.Y = 0f;
        spawnBoxCollider = null;
        MoveToEnemiesSortingLayer();
    }

    public void EnableHorizontalMovement() => direction = spawnJump ? 1 : -1;

    /// <summary>Record 2 places the enemy; its level fields are checked here, before it starts.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        PlaceAndCheck(serializedData);
    }

    private void MeasureScreen()
    {
        if (Camera.Main is { } camera) screenWidth = 2f * camera.OrthographicSize * camera.Aspect;
    }

    private void WakeBuddies()
    {
        foreach (Entity? buddy in buddies)
        {
            if (buddy is not null && !buddy.IsDestroyed) buddy.GetComponent<IActivateable>()?.Activate();
        }
    }

    private void Squash()
    {
        squashed = true;
        SFXPlayer.Play(deathClip, 1f);
        if (squashedPrefab is not null)
        {
            Entity remains = HazardPool.Spawn(World, squashedPrefab, Transform.Position, Quaternion.Identity);
            remains.Transform.LocalScale = Transform.LocalScale;
            if (remains.GetComponent<SquashedRemains>() is null) Destroy(remains, SquashedSeconds);
        }
        Destroy(Entity);
    }

    private void PlayWalkIfActive()
    {
        if (active && GetComponent<Animator>() is { } animator && animator.HasState(Animator.StringToHash(WalkState))) animator.Play(WalkState);
    }
}
