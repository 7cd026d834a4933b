using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The shelled enemy. Walks like the walking enemy until stomped, then withdraws into its shell for good. A resting
/// shell is harmless and is kicked away by any touch; a sliding shell kills the player it slides towards, runs through
/// and destroys other enemies, strikes boxes as from below, breaks bricks it meets side on, bounces off walls, and is
/// stopped by another stomp.
/// </summary>
public class ShellGoombaController : WalkingEnemy, ICollisionDirector, IActivateable, IEmergesFromBox, IDeserializable
{
    /// <summary>Below this height the enemy is gone, so a shell that leaves the level does not fall for ever.</summary>
    public const float LowestY = -5f;

    public const float StompBounce = 10f;

    /// <summary>The height of its collider once in the shell; its width is kept.</summary>
    public const float ShellHeight = 0.5f;

    /// <summary>A box it rises out of lets it go this much earlier than a walking enemy's, as it starts higher.</summary>
    public const float SpawnHeadStart = 0.3f;


    public const string WalkState = "walk";

    /// <summary>Sliding speed of a kicked shell, units per second.</summary>
    public float inShellSpeed = 6f;

    public Sprite? inShellSprite;

    /// <summary>The stomp, the kick and a sliding shell's kill.</summary>
    public AudioClip? stompedByPlayerSound;

    /// <summary>A sliding shell bouncing off a wall.</summary>
    public AudioClip? hitSollidObjectSound;

    public AudioClip? spawnClip;

    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    /// <summary>The horizontal part persists between frames: only contacts, kicks and stomps change it.</summary>
    public Vector2 velocity;

    public SheelGoombaState state = SheelGoombaState.OutOfShell;

    public bool active;

    /// <summary>Set by the first of the player's contacts in a frame, so the rest of that frame's rays change nothing.</summary>
    public bool ingnoreRestOfRaycastHitsThisFrame;

    private BoxCollider2D? spawnBoxCollider;
    private BoxCollider2D? jumpBoxCollider;
    private BoxCollider2D? bombJumpBoxCollider;
    private bool leavingBoxTimed;
    private float screenWidth;
    private readonly Action finishedSpawning;
    private readonly Action enableHorizontalMovement;

    public ShellGoombaController()
    {
        finishedSpawning = FinishedSpawning;
        enableHorizontalMovement = EnableHorizontalMovement;
    }

    public bool InShell => state == SheelGoombaState.InShell;

    /// <summary>In the shell and moving sideways.</summary>
    public bool Sliding => state == SheelGoombaState.InShell && velocity.X != 0f;

    /// <summary>Whether it is still leaving a box.</summary>
    public bool Emerging => spawnBoxCollider is not null || jumpBoxCollider is not null || bombJumpBoxCollider is not null;

    protected override void Start()
    {
        base.Start();
        // Something that put it in its shell before it started set its sliding too.
        if (!InShell) velocity.X = speed * direction;
        MeasureScreen();
        PlayWalkIfActive();
    }

    protected override void Update()
    {
        if (!active)
        {
            if (screenWidth == 0f) MeasureScreen();
            if (Player.instance is { } player && MathF.Abs(player.Transform.Position.X - Transform.Position.X) <= screenWidth * 0.5f) Activate();
            return;
        }

        float dt = Time.DeltaTime;
        velocity.Y += gravity * dt;
        Vector3 step = spawnBoxCollider is not null ? new Vector3(0f, spawnSpeed * dt, 0f) : new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        controller?.Move(step, false);
        if (controller is { collisions.below: true })
        {
            velocity.Y = 0f;
            if (direction == 0)
            {
                direction = -1;
                velocity.X = -speed;
            }
        }
        ingnoreRestOfRaycastHitsThisFrame = false;
        if (Transform.Position.Y < LowestY) Destroy(Entity);
    }

    /// <summary>A level script turns it: walking, it walks back; a sliding shell slides back; a resting shell stays.</summary>
    public override void ChangeDirection()
    {
        if (!InShell)
        {
            base.ChangeDirection();
            velocity.X = speed * direction;
            return;
        }
        if (!Sliding) return;
        direction = -direction;
        velocity.X = -velocity.X;
        FlipX(velocity.X > 0f);
    }

    public void Activate()
    {
        active = true;
        PlayWalkIfActive();
    }

    public override void CollisionWithPlayer(Player player, RaycastHit2D hit)
    {
        if (ingnoreRestOfRaycastHitsThisFrame) return;
        ingnoreRestOfRaycastHitsThisFrame = true;
        bool fromAbove = hit.Normal.Y > 0f;
        switch (state)
        {
            case SheelGoombaState.OutOfShell when fromAbove:
                GoIntoShell();
                Bounce(player);
                SFXPlayer.Play(stompedByPlayerSound, 1f);
                break;
            case SheelGoombaState.OutOfShell:
                player.Die();
                break;
            case SheelGoombaState.InShell when fromAbove:
                SFXPlayer.Play(stompedByPlayerSound, 1f);
                if (Sliding) velocity.X = 0f;
                else Kick(player);
                Bounce(player);
                break;
            case SheelGoombaState.InShell when !Sliding:
                SFXPlayer.Play(stompedByPlayerSound, 1f);
                Kick(player);
                break;
            case SheelGoombaState.InShell:
                // Sliding towards the player when the side it was touched on is the side it moves to.
                if (SignOf(hit.Normal.X) == SignOf(velocity.X)) player.Die();
                break;
        }
    }

    /// <summary>
    /// Enemies are passed through (and destroyed by a sliding shell); the box it is leaving is passed while it leaves.
    /// </summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Collider2D? collider = hit.Collider;
        if (collider is null) return false;
        switch (collider.Tag)
        {
            case GameTags.Box:
                if (collider == bombJumpBoxCollider) return LeaveBoxAfter(2f, null);
                if (collider == jumpBoxCollider) return LeaveBoxAfter(0.1f, 0.07f);
                return collider != spawnBoxCollider;
            case GameTags.Grabby when collider.Entity.GetComponent<Grabby>() is not { active: true }:
                // A grabbing enemy still asleep is passed by.
                return false;
            case GameTags.Grabby:
            case GameTags.Enemy:
                if (Sliding && !collider.Entity.IsDestroyed)
                {
                    SFXPlayer.Play(stompedByPlayerSound, 1f);
                    Destroy(collider.Entity);
                }
                return false;
            default:
                return true;
        }
    }

    /// <summary>Withdraws into the shell: the shell sprite, a lower collider resting where the feet were, standing still.</summary>
    public void GoIntoShell()
    {
        state = SheelGoombaState.InShell;
        velocity.X = 0f;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } renderer && inShellSprite is not null) renderer.Sprite = inShellSprite;
        if (GetComponent<BoxCollider2D>() is not { } box) return;
        float lowered = (box.Size.Y - ShellHeight) / 2f;
        box.Size = new Vector2(box.Size.X, ShellHeight);
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y - lowered, at.Z);
        controller?.CalculateRaySpacing();
    }

    /// <summary>Rises straight up out of <paramref name="box"/>, behind it, then walks left.</summary>
    public void SpawnOutOfBox(BoxController box)
    {
        velocity.Y = 0f;
        direction = 0;
        SetSortingLayer(SortingLayers.Entities);
        spawnBoxCollider = box.Collider;
        SFXPlayer.Play(spawnClip, 1f);
        float ownHeight = GetComponent<BoxCollider2D>()?.Size.Y ?? 0f;
        float seconds = MathF.Max(0f, (ownHeight * 0.5f + box.BoxSize.Y * 0.5f - SpawnHeadStart) / spawnSpeed);
        Invoke(finishedSpawning, seconds);
        Invoke(enableHorizontalMovement, seconds);
    }

    /// <summary>Thrown up out of <paramref name="box"/>; it leaves the box once its rays meet it.</summary>
    public void JumpOutOfBox(BoxController box)
    {
        ThrowUp();
        jumpBoxCollider = box.Collider;
    }

    /// <summary>Thrown up out of <paramref name="box"/> and kept clear of it for two seconds once its rays meet it.</summary>
    public void BombJumpOutOfBox(BoxController box)
    {
        ThrowUp();
        bombJumpBoxCollider = box.Collider;
    }

    public void FinishedSpawning()
    {
        spawnBoxCollider = null;
        jumpBoxCollider = null;
        bombJumpBoxCollider = null;
        leavingBoxTimed = false;
        SetSortingLayer(SortingLayers.Enemies);
    }

    /// <summary>Out of a box it always walks left.</summary>
    public void EnableHorizontalMovement()
    {
        direction = -1;
        velocity.X = -speed;
    }

    /// <summary>Record 2 places the enemy; its level fields are checked here, before it starts.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        PlaceAndCheck(serializedData);
        string name = serializedData.EntityName;
        if (!float.IsFinite(inShellSpeed) || inShellSpeed <= 0f) throw new EntityFieldException(name, nameof(inShellSpeed), $"the sliding speed is {inShellSpeed}, not a finite number above 0");
    }

    /// <summary>A contact of its own movement: the player it runs into, boxes and bricks a shell strikes, walls it turns at.</summary>
    protected override void OnControllerCollision(RaycastHit2D hit)
    {
        if (spawnBoxCollider is not null) return;
        Entity? entity = hit.Entity;
        if (entity is null) return;
        if (entity.Tag == GameTags.Player)
        {
            Log.Info(RunsIntoPlayerLog);
            if (InShell && !Sliding) return;
            entity.GetComponent<Player>()?.Die();
        }
        else if (entity.Tag == GameTags.Box && InShell)
        {
            entity.GetComponent<BoxController>()?.HitFromBottom();
        }
        if (hit.Normal.Y != 0f) return;
        if (InShell && entity.Tag == GameTags.Brick && entity.GetComponent<BrickController>() is { IsBroken: false } brick) brick.Explode();
        bool left = hit.Normal.X < 0f;
        float along = InShell ? inShellSpeed : speed;
        direction = left ? -1 : 1;
        velocity.X = left ? -along : along;
        FlipX(!left);
        if (InShell && !BouncedOffScreenToTheLeft()) SFXPlayer.Play(hitSollidObjectSound, 1f);
    }

    private void Kick(Player player)
    {
        bool playerOnTheRight = player.Transform.Position.X > Transform.Position.X;
        FlipX(!playerOnTheRight);
        velocity.X = playerOnTheRight ? -inShellSpeed : inShellSpeed;
    }

    private static void Bounce(Player player)
    {
        player.SetVerticalVelocity(StompBounce);
        player.notGroundedThisFrame = true;
    }

    /// <summary>Zero counts as positive.</summary>
    private static int SignOf(float value) => value < 0f ? -1 : 1;

    private bool BouncedOffScreenToTheLeft()
    {
        if (Camera.Main is not { } camera || camera.GetComponent<FollowTarget>()?.LeftCollider is not { } leftEdge) return false;
        return Transform.Position.X < camera.Transform.Position.X + leftEdge.Offset.X;
    }

    private void ThrowUp()
    {
        direction = 0;
        velocity = new Vector2(0f, 6f);
    }

    /// <summary>The box it is thrown out of is passed; the first meeting times the end of the exit.</summary>
    private bool LeaveBoxAfter(float finishSeconds, float? walkSeconds)
    {
        if (leavingBoxTimed) return false;
        leavingBoxTimed = true;
        Invoke(finishedSpawning, finishSeconds);
        if (walkSeconds is { } seconds) Invoke(enableHorizontalMovement, seconds);
        return false;
    }

    private void SetSortingLayer(string layer)
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingLayerName = layer;
    }

    private void MeasureScreen()
    {
        if (Camera.Main is { } camera) screenWidth = 2f * camera.OrthographicSize * camera.Aspect;
    }

    private void PlayWalkIfActive()
    {
        if (active && !InShell && GetComponent<Animator>() is { } animator && animator.HasState(Animator.StringToHash(WalkState))) animator.Play(WalkState);
    }
}
