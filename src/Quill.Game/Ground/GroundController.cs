using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A piece of ground that drops away: after its start signal (and <see cref="fallDT"/> seconds) it falls under its
/// own gravity for good, carrying the player who set it off down with it until that player jumps. Once it is far below
/// the level (under <see cref="LowestY"/>) it is removed, like every other piece that falls out of the level.
/// </summary>
public class GroundController : Component, IBreakable
{
    public const float LowestY = -5f;

    /// <summary>The ground starts falling when the player lands on it.</summary>
    public bool fallsWhenTouched;

    /// <summary>Seconds between the start signal and the fall; 0 or less falls at once.</summary>
    public float fallDT;

    /// <summary>Units per second squared.</summary>
    public float gravity = -10f;

    public bool canBreakBySuper = true;

    private bool startedFalling;
    private bool active;
    private float YVelocity;
    private Vector3 velocity;
    private Controller2D? player;
    private readonly Action activate;

    private Player? carried;
    private readonly PlayerJumpDelegate onPlayerJump;

    public GroundController()
    {
        activate = Activate;
        onPlayerJump = OnPlayerJump;
    }

    public bool StartedFalling => startedFalling;

    /// <summary>Whether the ground is falling.</summary>
    public bool IsFalling => active;

    /// <summary>The player's mover the ground carries down, until the player jumps.</summary>
    public Controller2D? CarriedPlayer => player;

    /// <summary>The start signal with no player: the ground falls alone.</summary>
    public void StartFalling() => StartFalling((Controller2D?)null);

    /// <summary>The start signal; the first one counts. The given player's mover sinks with the ground.</summary>
    public void StartFalling(Controller2D? player)
    {
        if (startedFalling) return;
        startedFalling = true;
        this.player = player;
        if (fallDT > 0f) Invoke(activate, fallDT);
        else Activate();
    }

    /// <summary>The start signal from the player landing on it: the player sinks with the ground until it jumps.</summary>
    public void StartFalling(Player player)
    {
        if (startedFalling) return;
        carried = player;
        player.jumpListeners.Add(onPlayerJump);
        StartFalling(player.controller);
    }

    /// <summary>The player jumped off the falling ground: stop listening and let the ground fall on alone.</summary>
    public void OnPlayerJump(Player jumper)
    {
        jumper.jumpListeners.Remove(onPlayerJump);
        if (carried == jumper) carried = null;
        if (jumper.controller is { } mover) OnPlayerJump(mover);
    }

    /// <summary>The player jumped off: the ground falls on alone.</summary>
    public void OnPlayerJump(Controller2D player)
    {
        if (this.player == player) this.player = null;
    }

    public bool CanBreakBySuper() => canBreakBySuper;

    /// <summary>Falling ground does not break.</summary>
    public void Break()
    {
    }

    /// <summary>Each frame while falling: gathers speed, moves, and takes the carried player along.</summary>
    protected override void Update()
    {
        if (!active) return;
        float dt = Time.DeltaTime;
        YVelocity += gravity * dt;
        velocity.Y = YVelocity * dt;
        Transform.Position += velocity;
        if (player is not null && !player.Entity.IsDestroyed && carried is not { dontCallMoveOnController: true }) player.Move(velocity, standingOnPlatform: true);
        if (Transform.Position.Y < LowestY) FallOutOfTheLevel();
    }

    /// <summary>Gone below the level: lets go of the player it still carries and is removed.</summary>
    private void FallOutOfTheLevel()
    {
        if (carried is { } rider) rider.jumpListeners.Remove(onPlayerJump);
        carried = null;
        player = null;
        active = false;
        Destroy(Entity);
    }

    private void Activate() => active = true;
}
