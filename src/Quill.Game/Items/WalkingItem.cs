using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// What the mushrooms and the star share: an item that walks with its own raycast mover and meets the player as an
/// enemy does. Out of a box it rises straight up behind the box, then walks right; placed in the level it walks
/// left from the start. It goes once it falls below the level.
/// </summary>
public abstract class WalkingItem : Enemy, ICollisionDirector, ICollisionType, IActivateable, IEmergesFromBox, IDeserializable
{
    /// <summary>Below this height the item is gone.</summary>
    public const float LowestY = -5f;

    public float speed = 1f;

    /// <summary>−1 left, +1 right, 0 standing (while it rises out of a box).</summary>
    public int direction = -1;

    /// <summary>Rising speed out of a box, units per second.</summary>
    public float spawnSpeed = 1f;

    public Quill.CollisionType collisionType = Quill.CollisionType.Enemy;

    public AudioClip? spawnSound;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public Vector2 velocity;

    protected Controller2D? controller;

    /// <summary>The collider of the box the item is rising out of; set only while it rises.</summary>
    protected BoxCollider2D? spawnBoxCollider;

    private bool spawnJump;
    private readonly Action<RaycastHit2D> onControllerCollision;
    private readonly Action finishSpawning;

    protected WalkingItem()
    {
        onControllerCollision = OnControllerCollision;
        finishSpawning = FinishSpawning;
    }

    /// <summary>Whether the item is still rising out of its box.</summary>
    public bool Emerging => spawnBoxCollider is not null;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is not null) controller.onControllerCollidedEvent += onControllerCollision;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= onControllerCollision;
    }

    /// <summary>Rises straight up out of <paramref name="box"/>, behind it, until its bottom meets the box's top; then walks right.</summary>
    public void SpawnOutOfBox(BoxController box)
    {
        velocity.Y = 0f;
        direction = 0;
        spawnJump = true;
        FlipX(true);
        OnSpawnOutOfBox();
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingLayerName = SortingLayers.Entities;
        spawnBoxCollider = box.Collider;
        float ownHeight = GetComponent<BoxCollider2D>()?.Size.Y ?? 0f;
        Invoke(finishSpawning, (ownHeight / 2f + box.BoxSize.Y / 2f) / spawnSpeed);
    }

    public Quill.CollisionType CollisionType() => collisionType;

    public void Activate() => Entity.SetActive(true);

    /// <summary>Record 2 places the item; nothing else is read.</summary>
    public void Deserialize(EntityRecords serializedData) => Transform.Position = serializedData.Position();

    /// <summary>
    /// Whether one of the item's own rays counts. While it rises, the box it rises out of never does (its rays start
    /// inside it); the rest is the item's to say.
    /// </summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Collider2D? collider = hit.Collider;
        if (collider is null || (spawnBoxCollider is not null && collider == spawnBoxCollider)) return false;
        return Counts(hit);
    }

    /// <summary>The item's own pre-step rules, for a hit on anything but the box it rises out of.</summary>
    protected abstract bool Counts(RaycastHit2D hit);

    /// <summary>A contact of the item's own movement, once for each counted hit after the move.</summary>
    protected abstract void OnControllerCollision(RaycastHit2D hit);

    /// <summary>What the item does as it starts to rise, before it moves behind the box.</summary>
    protected virtual void OnSpawnOutOfBox()
    {
    }

    /// <summary>The rise is over: the item stands on the box and is drawn with the enemies again.</summary>
    protected virtual void FinishedSpawning()
    {
        spawnBoxCollider = null;
        MoveToEnemiesSortingLayer();
    }

    protected void MoveToEnemiesSortingLayer()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingLayerName = SortingLayers.Enemies;
    }

    /// <summary>Moves one frame: straight up while rising, else by its velocity; goes once below the level.</summary>
    protected void MoveOneFrame()
    {
        float dt = Time.DeltaTime;
        Vector3 step = Emerging ? new Vector3(0f, spawnSpeed * dt, 0f) : new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        controller?.Move(step, false);
        if (Transform.Position.Y < LowestY) FallOutOfTheLevel();
    }

    /// <summary>Gone below the level: the item goes.</summary>
    protected virtual void FallOutOfTheLevel() => Destroy(Entity);

    /// <summary>Turns at a side contact: a wall facing left sends it left in its normal look, else right, mirrored.</summary>
    protected void TurnAt(RaycastHit2D hit)
    {
        bool left = hit.Normal.X < 0f;
        direction = left ? -1 : 1;
        FlipX(!left);
    }

    /// <summary>True mirrors the item (a negative x scale), false shows it the normal way round.</summary>
    protected void FlipX(bool flip)
    {
        Vector3 scale = Transform.LocalScale;
        if (flip == scale.X > 0f) Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    private void FinishSpawning()
    {
        FinishedSpawning();
        direction = spawnJump ? 1 : -1;
    }
}
