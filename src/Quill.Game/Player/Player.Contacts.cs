using Quill.Engine;

namespace Quill;

/// <summary>
/// The player's side of every contact: whether a ray hit stops it (by the tag of the collider hit), what it does
/// with the hits counted in a move, and which trigger areas kill it. A tag implies its component: the player does
/// not check it, the content test does, against <see cref="TagRequirements"/>. Rows for objects that act on the player
/// are added with them.
/// </summary>
public sealed partial class Player
{
    /// <summary>The bounce of a bouncy ground tile, a knocked-down dancer and the like.</summary>
    public const float BounceVelocity = 7f;

    public const string FakeFinishLog = "FakeFinishGame";

    /// <summary>
    /// Asked by the mover for every ray hit, possibly several times a frame for one collider. True: the hit may stop
    /// the player. False: the player passes through it (the super form passes through everything, breaking it).
    /// </summary>
    public bool CollisionPreStep(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        if (InSuperForm)
        {
            entity.GetComponent<IBreakable>()?.Break();
            return false;
        }

        float normalY = hit.Normal.Y;
        switch (entity.Tag)
        {
            case GameTags.Box:
                return BoxStops(entity.GetComponent<BoxController>()!, normalY);
            case GameTags.Coin:
                entity.GetComponent<FloatingCointController>()!.CollisionWithPlayerPreStep(this);
                return false;
            case GameTags.Bow:
                Destroy(entity);
                Log.Info(FakeFinishLog);
                return false;
            case GameTags.FireFlower:
                Destroy(entity);
                Die();
                return false;
            case GameTags.Platform:
            case GameTags.OneWayGround:
                // Jumping up through it; solid from above and from the sides.
                return normalY >= 0f;
            case GameTags.Bridge when hit.Collider!.IsTrigger:
                return false;
            case GameTags.Brick when entity.GetComponent<BrickController>() is { breaksOnTouch: true } brick:
                // Several rays meet the brick in one move; it shatters once.
                if (!brick.IsBroken) brick.Explode();
                return false;
            case GameTags.RocketGoomba:
                entity.GetComponent<Enemy>()?.CollisionWithPlayer(this, hit);
                return false;
            case GameTags.BreakingPlatform:
                entity.GetComponent<BreakingPlatformController>()?.CollisionWithPlayerPreStep(this, hit);
                return false;
            case GameTags.Rocket:
                return false;
            case GameTags.OnOffBox:
                return entity.GetComponent<OnOffBlock>()!.HitByPlayerPreStep(hit);
            case GameTags.BouncyGround:
                SFXPlayer.Play(bounceSoundClip, 0.5f);
                velocity.Y = BounceVelocity;
                return false;
            case GameTags.BigCatBlock:
            case GameTags.Lava:
            case GameTags.FireBall:
                Die();
                return false;
            case GameTags.Grabby:
                // Never stopped by it: it takes the player.
                entity.GetComponent<Grabby>()?.CollisionWithPlayer(this, hit);
                return false;
            case GameTags.Balerina:
                entity.GetComponent<Ballerina>()?.CollisionWithPlayer(this, hit);
                return false;
            case GameTags.MainCamera:
                // After the flag pole the player walks out through the camera's edge.
                return !hitFlagPoleBlock;
            case GameTags.GreenQuestionmark:
                return entity.GetComponent<GreenQuestionmarkController>()!.CollisionWithPlayerPrestep(this);
            case GameTags.Trampooline:
                // Landing on it launches the player; from the sides and below it is solid.
                if (normalY > 0f) entity.GetComponent<Trampooline>()!.BouncePlayer(this);
                return normalY <= 0f;
            case GameTags.WhiteNoteBlock:
                if (normalY > 0f) entity.GetComponent<WhiteNoteBlock>()!.CollisionWithPlayer(this);
                return false;
            case GameTags.NoteBlock when goingToClouds:
                // A note block struck from below would hold the launched player under it for ever.
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Whether a box stops the player. A box that jumps away is sent up when the head meets it and lets the player
    /// rise on; a hidden box stops the player only from below and only while the player is steered; a used box lets
    /// the player through on the way to the cloud area. Every other box is solid.
    /// </summary>
    private bool BoxStops(BoxController box, float normalY)
    {
        switch (box.type)
        {
            case BoxType.CantTouch when normalY < 0f:
                box.HitFromBottom();
                return false;
            case BoxType.Invisibox:
                return normalY < 0f && !ignoreInput;
            case BoxType.Empty:
                return !goingToClouds;
            default:
                return true;
        }
    }

    /// <summary>Called once for each hit counted in a move, after the move.</summary>
    public void OnControllerColission(RaycastHit2D hit)
    {
        Entity entity = hit.Entity!;
        switch (entity.Tag)
        {
            case GameTags.Brick:
                entity.GetComponent<BrickController>()?.HitByPlayer(hit);
                break;
            case GameTags.Enemy:
                entity.GetComponent<Enemy>()?.CollisionWithPlayer(this, hit);
                break;
            case GameTags.Box:
                if (!goingDownFlagPole) entity.GetComponent<BoxController>()!.HitByPlayer(hit);
                break;
            case GameTags.FallingGround:
                if (entity.GetComponent<GroundController>() is { fallsWhenTouched: true } ground && hit.Normal.Y > 0f) ground.StartFalling(this);
                break;
            case GameTags.FlagPole:
                if (!goingDownFlagPole) GrabFlagPole(hit);
                break;
            case GameTags.GreenPlatform:
                if (entity.GetComponent<GreenPlatformController>() is { } green) velocity.X = green.pushBackVelocity;
                break;
            case GameTags.Spikes:
                Die();
                break;
            case GameTags.EnemyFlagpole:
                entity.GetComponentInParent<EnemyFlagpoleController>()?.CollisionWithPlayer(this);
                break;
            case GameTags.Block:
                if (!goingDownFlagPole) entity.GetComponent<BlockController>()!.CollisionWithPlayer(this, hit);
                break;
            case GameTags.DialogBlock:
                DialogBlockContact(entity.GetComponent<DialogBlockController>()!, hit.Normal.Y);
                break;
            case GameTags.NoteBlock:
                entity.GetComponent<NoteBlockController>()!.CollisionWithPlayer(this);
                break;
            case GameTags.PSwitch:
                if (hit.Normal.Y > 0f) entity.GetComponent<PSwitchController>()?.CollisionWithPlayerFromAbove(this);
                break;
        }
    }

    /// <summary>A spiked dialogue block kills at any touch; a plain one opens its bubble when bumped from below.</summary>
    private void DialogBlockContact(DialogBlockController block, float normalY)
    {
        if (block.spiked)
        {
            block.ShowSpikes();
            Die();
        }
        else if (normalY < 0f)
        {
            block.ShowDialogBox(false);
        }
    }

    /// <summary>Entering a trigger area: the hazards that kill on touch.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case GameTags.Brick:
                if (boxCollider is not null) other.Entity.GetComponentInParent<BrickController>()?.CollidesWithPlayer(boxCollider);
                break;
            case GameTags.Rocket:
                if (other.Name == GameTags.RocketEndLevelName && GameState.instance is { } state) state.showFreeHint = true;
                Die();
                break;
            case GameTags.BigGoomba:
            case GameTags.Piano:
            case GameTags.Laser:
                Die();
                break;
            case GameTags.Wreckingball:
                if (MathF.Abs(other.AttachedRigidbody?.Velocity.X ?? 0f) > WreckingBallKillSpeed) Die();
                break;
            case GameTags.Spikes:
                Die();
                break;
            case GameTags.Rooster:
                Die();
                other.Entity.GetComponentInParent<Rooster>()?.Troll();
                break;
            case GameTags.Bomb:
                Die();
                other.Entity.GetComponentInParent<BombController>()?.Explode();
                break;
        }
    }

    /// <summary>A wrecking ball kills only while it swings faster than this, sideways.</summary>
    public const float WreckingBallKillSpeed = 10f;
}
