using System.Collections;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Input, running, jumping and the scripted motions of the normal update.</summary>
public sealed partial class Player
{
    /// <summary>Smoothing time of the horizontal speed, in seconds.</summary>
    private const float HorizontalSmoothTime = 0.1f;

    /// <summary>Closer than this to its target, the horizontal speed snaps to it.</summary>
    private const float SnapDistance = 0.1f;

    /// <summary>Below this height the player has fallen out of the level.</summary>
    public const float FallOutHeight = -1f;

    /// <summary>Above this height a launch to the clouds arrives there.</summary>
    public const float CloudHeight = 20f;

    private const float CloudLaunchSpeed = 10f;
    private const float FlagPoleWalkSpeed = 2f;

    /// <summary>
    /// Whether the frame's input asks for a direction: the keyboard, the gamepads and the HUD's arrows merged. Up
    /// counts the frame it went down; down too, and while the HUD's down arrow is held; left and right follow the
    /// horizontal axis, on which left wins when both are held.
    /// </summary>
    public bool InputState(InputDirection dir) => dir switch
    {
        InputDirection.UP => World.Input.GetKeyDown(Key.Up),
        InputDirection.DOWN => World.Input.GetKeyDown(Key.Down) || World.Input.GetKey(Key.Down, InputSource.OnScreen),
        InputDirection.LEFT => World.Input.HorizontalRaw < 0f,
        InputDirection.RIGHT => World.Input.HorizontalRaw > 0f,
        _ => false,
    };

    /// <summary>The jump button is held (the up key, a gamepad's jump button or the HUD's up arrow).</summary>
    public bool RawInputUp() => World.Input.GetKey(Key.Up);

    /// <summary>Used by enemies and blocks that bounce the player.</summary>
    public void SetVerticalVelocity(float VY) => velocity.Y = VY;

    /// <summary>Used by end-of-level scripts; stopping with <paramref name="updateAnim"/> shows the idle pose.</summary>
    public void SetHorizontalVelocity(float VX, bool updateAnim)
    {
        velocity.X = VX;
        if (VX == 0f && updateAnim) AnimatorPlay(IDLE);
    }

    /// <summary>
    /// The late-jump window closes <see cref="StillCanJumpDT"/> seconds of game time after it opened. A delayed call
    /// with a delegate bound once, not a routine: walking off a ledge happens all the time and must not allocate.
    /// </summary>
    private void OpenLateJumpWindow()
    {
        StillCanJump = true;
        Invoke(closeLateJumpWindow, StillCanJumpDT);
    }

    private void CloseLateJumpWindow() => StillCanJump = false;

    private void NormalUpdate()
    {
        Controller2D mover = controller!;
        float deltaTime = Time.DeltaTime;

        if (Transform.Position.Y < FallOutHeight && !ScrollsVertically) Die();

        if (ignoreInput)
        {
            ScriptedMotion(mover, deltaTime);
            return;
        }

        float input = InputState(InputDirection.LEFT) ? -1f : InputState(InputDirection.RIGHT) ? 1f : 0f;

        UpdateHorizontalVelocity(mover, input, deltaTime);
        UpdateFacingAndAnimation(mover, input);

        if (previousCollisionBellow && !mover.collisions.below && velocity.Y < 0f)
        {
            OpenLateJumpWindow();
        }

        if (InputState(InputDirection.UP) && (mover.collisions.below || StillCanJump)) Jump();

        if (bounceOfEnemy)
        {
            bounceOfEnemy = false;
            if (RawInputUp()) velocity.Y = maxJumpVelocity;
        }

        if (World.Input.GetKeyUp(Key.Up))
        {
            if (velocity.Y > minJumpVelocity) velocity.Y = minJumpVelocity;
        }

        EnterPipe(mover);

        previousCollisionBellow = mover.collisions.below;
        velocity.Y += gravity * deltaTime;
        mover.Move(velocity * deltaTime, new Vector2(input, 0f), false);

        VerticalStop(mover);
    }

    private void UpdateHorizontalVelocity(Controller2D mover, float input, float deltaTime)
    {
        if (mover.collisions.left || mover.collisions.right) velocity.X = 0f;

        float speed = moveSpeed;
        if (mover.collisions.below)
        {
            airHandling = false;
        }
        else if (airHandling)
        {
            speed = airSpeed;
        }
        else if ((input > 0f && velocity.X < 0f) || (input < 0f && velocity.X > 0f))
        {
            airHandling = true;
            speed = airSpeed;
        }

        float target = input * speed;
        float speedLimit;
        if (FloatSmoothing.IsZero(target)) speedLimit = 20f;
        else if (FloatSmoothing.Sign(velocity.X) == FloatSmoothing.Sign(target)) speedLimit = 10f;
        else speedLimit = mover.collisions.below ? 40f : 20f;

        velocity.X = FloatSmoothing.SmoothDamp(velocity.X, target, ref smoothDampVX, HorizontalSmoothTime, speedLimit, deltaTime);
        if (MathF.Abs(velocity.X - target) < SnapDistance) velocity.X = target;
    }

    private void UpdateFacingAndAnimation(Controller2D mover, float input)
    {
        bool grounded = mover.collisions.below;
        if (grounded) AnimatorPlay(velocity.X != 0f ? RUN : IDLE);
        if (input > 0f) Face(right: true);
        else if (input < 0f) Face(right: false);

        if (velocity.Y < 0f && !grounded) AnimatorPlay(FALL);
        if (velocity.Y > 0f && !grounded) AnimatorPlay(JUMP);
    }

    private void Jump()
    {
        StillCanJump = false;
        velocity.Y = maxJumpVelocity;
        AnimatorPlay(JUMP);
        jumpListeners.Raise(this);
        if (GameState.instance?.gameData.SFX == true) SFXPlayer.Play(jumpSoundClip, 1f);
    }

    /// <summary>Input is ignored: the player is dead, on the flag pole, flying to the clouds, or only falls.</summary>
    private void ScriptedMotion(Controller2D mover, float deltaTime)
    {
        if (isDead)
        {
            velocity.Y += 2f * gravity * deltaTime;
            velocity.X = 0f;
        }
        else if (goingDownFlagPole)
        {
            if (hitFlagPoleBlock)
            {
                velocity.X = FlagPoleWalkSpeed;
                velocity.Y += gravity * deltaTime;
            }
            else
            {
                velocity.Y = slideDownPoleVelocity;
                velocity.X = 0f;
            }
        }
        else if (goingToClouds)
        {
            velocity.Y = CloudLaunchSpeed;
            if (Transform.Position.Y > CloudHeight)
            {
                ignoreInput = false;
                goingToClouds = false;
                ArriveAtClouds();
            }
        }
        else
        {
            velocity.Y += gravity * deltaTime;
        }

        VerticalStop(mover);

        if (!dontCallMoveOnController) mover.Move(velocity * deltaTime, false);

        if (hitFlagPoleBlock)
        {
            velocity.X = FlagPoleWalkSpeed;
            Face(right: true);
            AnimatorPlay(velocity.Y < 0f && !mover.collisions.below ? FALL : RUN);
        }
    }

    /// <summary>A ceiling or floor stops the vertical speed, except once after a bounce or a launch.</summary>
    private void VerticalStop(Controller2D mover)
    {
        if (notGroundedThisFrame) notGroundedThisFrame = false;
        else if (mover.collisions.above || mover.collisions.below) velocity.Y = 0f;
    }

    private void Face(bool right)
    {
        if (spriteRenderer is not null) spriteRenderer.FlipX = !right;
    }

    private bool ScrollsVertically => followScript?.scrollVertically ?? false;

    /// <summary>
    /// A launch to the clouds has carried the player above <see cref="CloudHeight"/>: the scene's cloud-area switch
    /// takes it there. A scene without one cannot have it arrive, and the player dies; the log says why.
    /// </summary>
    private void ArriveAtClouds()
    {
        if (cloudArea is not null and not Component { IsDestroyed: true })
        {
            cloudArea.OnSwitchToArea();
            return;
        }
        Log.Warning($"'{Name}' reached the clouds, but the scene has no cloud area switch to take it there; it dies.");
        Die();
    }
}
