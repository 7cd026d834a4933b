using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The grabbing enemy. It never kills: a player it touches is lifted over its head, held for half a second and
/// thrown with <see cref="throwVelocity"/>, regaining control 0.75 s later; it does the same with a purple mushroom
/// and, handed one by a scene script, with a flag pole. Asleep until the camera comes near; walks under gravity,
/// turns only at blocks, may rise out of a box with a collider that grows as it rises, and a trampoline under it
/// flings it into the sky for good.
/// </summary>
public class Grabby : Component, ICollisionDirector, ICollisionType, IEmergesFromBox, IDeserializable
{
    /// <summary>Above this height it has left the level for good.</summary>
    public const float HighestY = 30f;

    /// <summary>Below this height it has fallen out of the level.</summary>
    public const float LowestY = -1f;

    /// <summary>Upward speed after landing on a trampoline; gravity no longer applies.</summary>
    public const float BounceSpeed = 12f;

    public const float HoldSeconds = 0.5f;
    public const float RecoverSeconds = 0.75f;

    /// <summary>Its collider once it stands on the box it rose out of.</summary>
    public static readonly Vector2 StandingSize = new(0.6f, 0.92f);
    public static readonly Vector2 StandingOffset = new(0f, -0.02f);

    public const string GrabPlayerLog = "Grab and throw";
    public const string GrabMushroomLog = "Grab and throw mushrrom";
    public const string GrabFlagPoleLog = "Grab and throw flag pole";

    public float speed = 1f;

    /// <summary>−1 walks left, +1 right.</summary>
    public int direction = -1;

    public Quill.CollisionType collisionType = Quill.CollisionType.Grabby;

    public Controller2D? controller;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public Vector2 velocity;

    /// <summary>Wakes when the camera is at most this far away sideways: half the view's width and a half unit.</summary>
    public float activateDiff;

    /// <summary>Moves only while true; a scene script may set it.</summary>
    public bool active;

    /// <summary>Holds it in place: while it throws, and after a trampoline bounce.</summary>
    public bool stopMovement;

    /// <summary>A grab and throw is in progress.</summary>
    public bool playerGrab;

    public Sprite? throwSprite;
    public Sprite? walkSprite;

    /// <summary>The point above its head where what it holds is carried.</summary>
    public Transform? throwOffset;

    /// <summary>Given to a thrown player or flag pole.</summary>
    public Vector2 throwVelocity;

    public Vector2 throwVelocityMushroom;

    public AudioClip? spawnClip;

    /// <summary>Rising speed out of a box, units per second.</summary>
    public float spawnSpeed = 1f;

    public bool spawning;

    /// <summary>What it holds over its head, carried there every frame.</summary>
    public Transform? throwenObject;

    public BoxCollider2D? boxCollider;

    public Vector3 spawnOrigin;

    public bool bounced;

    public AudioClip? bounceSoundClip;

    /// <summary>Played as it lifts what it seized.</summary>
    public AudioClip? grabClip;

    /// <summary>
    /// Where a handed flag pole is held, from <see cref="throwOffset"/>. The pole's own origin decides it: one drawn
    /// about its middle is lifted by half its height, one standing on its foot not at all.
    /// </summary>
    public Vector3 flagPoleLift = new(0f, 2.8f, 0f);

    private Animator? animator;
    private SpriteRenderer? spriteRenderer;
    private Quill.Player? heldPlayer;
    private BoxCollider2D? spawnBoxCollider;
    private bool grabStarting;
    private readonly WaitForSeconds hold = new(HoldSeconds);
    private readonly WaitForSeconds recover = new(RecoverSeconds);
    private readonly Action finishedSpawning;
    private readonly Action<RaycastHit2D> onControllerCollision;

    public Grabby()
    {
        finishedSpawning = FinishedSpawning;
        onControllerCollision = OnControllerCollision;
    }

    /// <summary>A grab has been started or is under way; further contacts are ignored.</summary>
    public bool Grabbing => playerGrab || grabStarting;

    public Quill.CollisionType CollisionType() => collisionType;

    /// <summary>When first enabled: its mover, its wake-up distance and its collider.</summary>
    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        if (controller is not null) controller.onControllerCollidedEvent += onControllerCollision;
        else Log.Warning($"'{Name}' has a Grabby but no Controller2D to move it; it stands still.");
        boxCollider ??= GetComponent<BoxCollider2D>();
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        MeasureScreen();
    }

    /// <summary>A player held or being thrown when it goes is let go, so the player is never left without control.</summary>
    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= onControllerCollision;
        if (heldPlayer is { isDead: false } player)
        {
            player.dontCallMoveOnController = false;
            player.ignoreInput = false;
        }
        heldPlayer = null;
    }

    protected override void Update()
    {
        if (!active)
        {
            // A level may bring its camera after its enemies.
            if (activateDiff == 0f) MeasureScreen();
            if (Camera.Main is { } camera && MathF.Abs(camera.Transform.Position.X - Transform.Position.X) <= activateDiff) active = true;
            return;
        }

        if (Transform.Position.Y > HighestY) Destroy(Entity);
        CarryHeldObject();
        float dt = Time.DeltaTime;
        if (spawning)
        {
            GrowOutOfBox();
            controller?.Move(new Vector3(0f, spawnSpeed * dt, 0f), false);
            return;
        }

        if (!bounced) velocity.Y += gravity * dt;
        velocity.X = stopMovement ? 0f : speed * direction;
        float down = velocity.Y * dt;
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0) direction = -1;
            down = 0f;
        }
        controller?.Move(new Vector3(velocity.X * dt, down, 0f), false);
        if (Transform.Position.Y < LowestY) Destroy(Entity);
    }

    /// <summary>The player's movement met it: the player is taken, unless a grab is already under way.</summary>
    public void CollisionWithPlayer(Quill.Player player, RaycastHit2D hit)
    {
        if (Grabbing) return;
        Seize(player);
        RunRoutine(GrabAndThrowPlayer(player));
    }

    /// <summary>A purple mushroom walked into it: the mushroom is taken, unless a grab is already under way.</summary>
    public void CollisionWithMushroom(PurpleMushroomController mushroom)
    {
        if (Grabbing) return;
        playerGrab = true;
        mushroom.dontMove = true;
        RunRoutine(DoGrabAndThrowMushroom(mushroom));
    }

    /// <summary>A scene script hands it the level's flag pole, unless a grab is already under way.</summary>
    public void GrabAndThrowFlagPole(Entity flagPole)
    {
        if (Grabbing) return;
        playerGrab = true;
        RunRoutine(DoGrabAndThrowFlagPole(flagPole));
    }

    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Entity? entity = hit.Entity;
        // Its rays start inside the box it rises out of.
        if (entity is null || (spawnBoxCollider is not null && hit.Collider == spawnBoxCollider)) return false;
        switch (entity.Tag)
        {
            case GameTags.Enemy:
                if (entity.GetComponent<PurpleMushroomController>() is { } mushroom) CollisionWithMushroom(mushroom);
                // It walks through enemies.
                return false;
            case GameTags.Trampooline when hit.Normal.Y > 0f:
                if (!bounced)
                {
                    SFXPlayer.Play(bounceSoundClip, 1f);
                    bounced = true;
                    stopMovement = true;
                    velocity.Y = BounceSpeed;
                }
                return false;
            case GameTags.Player when hit.Normal.Y < 0f && playerGrab:
                // The player it holds does not block it.
                return false;
            default:
                return true;
        }
    }

    /// <summary>Rises straight up out of <paramref name="box"/>, drawn behind it, its collider growing as it rises.</summary>
    public void SpawnOutOfBox(BoxController box)
    {
        spawning = true;
        spawnOrigin = Transform.Position;
        spawnBoxCollider = box.Collider;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingLayerName = SortingLayers.Entities;
        SFXPlayer.Play(spawnClip, 1f);
        float ownHeight = (boxCollider ??= GetComponent<BoxCollider2D>())?.Size.Y ?? 0f;
        Invoke(finishedSpawning, (ownHeight * 0.5f + box.BoxSize.Y * 0.5f + 0.1f) / spawnSpeed + 0.02f);
    }

    /// <summary>It stands on the box at its full size; it stays drawn with what the ground hides.</summary>
    public void FinishedSpawning()
    {
        spawning = false;
        spawnBoxCollider = null;
        if (boxCollider is null) return;
        boxCollider.Size = StandingSize;
        boxCollider.Offset = StandingOffset;
        controller?.CalculateRaySpacing();
    }

    /// <summary>True faces right (a negative x scale), false left, the way the sprite is drawn.</summary>
    public void FlipX(bool flip)
    {
        Vector3 scale = Transform.LocalScale;
        if (flip == scale.X > 0f) Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    /// <summary>Its walking fields from the level, checked before it starts; a record 2 places it.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        if (serializedData.Has(EntityRecords.PositionRecord)) Transform.Position = serializedData.Position();
        string name = serializedData.EntityName;
        if (!float.IsFinite(speed) || speed < 0f) throw new EntityFieldException(name, nameof(speed), $"the walking speed is {speed}, not a finite number of at least 0");
        if (direction is not (-1 or 1)) throw new EntityFieldException(name, nameof(direction), $"the direction is {direction}, not -1 (left) or 1 (right)");
        if (!float.IsFinite(spawnSpeed) || spawnSpeed <= 0f) throw new EntityFieldException(name, nameof(spawnSpeed), $"the rising speed is {spawnSpeed}, not a finite number above 0");
        if (throwOffset is null) throw new EntityFieldException(name, nameof(throwOffset), "no point is named where it holds what it grabs");
    }

    /// <summary>A contact its own movement counted: it seizes a player it walks into, and turns at blocks only.</summary>
    private void OnControllerCollision(RaycastHit2D hit)
    {
        Entity? entity = hit.Entity;
        if (entity is null) return;
        if (entity.Tag == GameTags.Player)
        {
            if (Grabbing || entity.GetComponent<Quill.Player>() is not { } player) return;
            Seize(player);
            playerGrab = true;
            RunRoutine(GrabAndThrowPlayer(player));
        }
        else if (entity.Tag == GameTags.Block)
        {
            bool right = hit.Normal.X > 0f;
            direction = right ? 1 : -1;
            FlipX(right);
        }
    }

    /// <summary>The player can neither steer nor move by itself until thrown.</summary>
    private void Seize(Quill.Player player)
    {
        grabStarting = true;
        heldPlayer = player;
        player.dontCallMoveOnController = true;
        player.ignoreInput = true;
    }

    private IEnumerator GrabAndThrowPlayer(Quill.Player player)
    {
        yield return null;
        Log.Info(GrabPlayerLog);
        stopMovement = true;
        playerGrab = true;
        grabStarting = false;
        HoldOverHead();
        if (!player.IsDestroyed)
        {
            player.Transform.Position = HoldPoint;
            player.goingDownFlagPole = false;
            player.hitFlagPoleBlock = false;
            throwenObject = player.Transform;
        }
        yield return hold;

        LetGoFacingRight();
        throwenObject = null;
        // A player who died while held falls as the dead do.
        if (!player.IsDestroyed && !player.isDead)
        {
            player.dontCallMoveOnController = false;
            player.notGroundedThisFrame = true;
            player.velocity = new Vector3(throwVelocity, player.velocity.Z);
        }
        yield return recover;

        if (!player.IsDestroyed && !player.isDead) player.ignoreInput = false;
        heldPlayer = null;
        Recover();
    }

    private IEnumerator DoGrabAndThrowMushroom(PurpleMushroomController mushroom)
    {
        yield return null;
        Log.Info(GrabMushroomLog);
        stopMovement = true;
        playerGrab = true;
        HoldOverHead();
        if (!mushroom.IsDestroyed)
        {
            mushroom.Transform.Position = HoldPoint;
            mushroom.dontMove = true;
            throwenObject = mushroom.Transform;
        }
        yield return hold;

        LetGoFacingRight();
        throwenObject = null;
        if (!mushroom.IsDestroyed)
        {
            mushroom.velocity = throwVelocityMushroom;
            mushroom.dontMove = false;
        }
        yield return recover;

        Recover();
    }

    private IEnumerator DoGrabAndThrowFlagPole(Entity flagPole)
    {
        yield return null;
        Log.Info(GrabFlagPoleLog);
        stopMovement = true;
        HoldOverHead();
        // Lifted once; the pole is not carried afterwards.
        if (!flagPole.IsDestroyed) flagPole.Transform.Position = HoldPoint + flagPoleLift;
        yield return hold;

        LetGoFacingRight();
        if (!flagPole.IsDestroyed)
        {
            if (flagPole.GetComponent<FlagPoleController>() is { } pole)
            {
                pole.velocity = throwVelocity;
                pole.simulate = true;
            }
            Destroy(flagPole.GetComponent<BoxCollider2D>());
        }
        yield return recover;

        Recover();
    }

    private Vector3 HoldPoint => throwOffset?.Position ?? Transform.Position;

    private void CarryHeldObject()
    {
        if (throwenObject is null) return;
        if (throwenObject.Entity.IsDestroyed) throwenObject = null;
        else throwenObject.Position = HoldPoint;
    }

    /// <summary>Arms up over its head; the walking animation waits.</summary>
    private void HoldOverHead()
    {
        SFXPlayer.Play(grabClip, 1f);
        if (animator is not null) animator.Enabled = false;
        if (spriteRenderer is not null && throwSprite is not null) spriteRenderer.Sprite = throwSprite;
    }

    /// <summary>The throw: its walking look back, facing right as it lets go; it walks on once it has recovered.</summary>
    private void LetGoFacingRight()
    {
        if (spriteRenderer is not null && walkSprite is not null) spriteRenderer.Sprite = walkSprite;
        if (animator is not null) animator.Enabled = true;
        Transform.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    private void Recover()
    {
        stopMovement = false;
        playerGrab = false;
        grabStarting = false;
        Transform.LocalScale = new Vector3(-direction, 1f, 1f);
    }

    /// <summary>The collider's top stays at its head while its foot follows half as fast as it rises.</summary>
    private void GrowOutOfBox()
    {
        if (boxCollider is null) return;
        float height = (Transform.Position.Y - spawnOrigin.Y) * 0.5f + 0.46f;
        Aabb bounds = boxCollider.Bounds;
        boxCollider.Size = new Vector2(bounds.Max.X - bounds.Min.X, height);
        boxCollider.Offset = new Vector2(boxCollider.Offset.X, -height * 0.5f + 0.46f - 0.02f);
        controller?.CalculateRaySpacing();
    }

    private void MeasureScreen()
    {
        if (Camera.Main is { } camera) activateDiff = camera.OrthographicSize * camera.Aspect + 0.5f;
    }
}
