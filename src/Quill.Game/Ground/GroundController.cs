using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A piece of ground that drops away: after its start signal (and <see cref="fallDT"/> seconds) it falls under its
/// own gravity for good, carrying the player who set it off down with it until that player jumps.
/// </summary>
public class GroundController : Component, IBreakable
{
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

    public GroundController() => activate = Activate;

    public bool StartedFalling => startedFalling;

    /// <summary>Whether the ground is falling.</summary>
    public bool IsFalling => active;

    /// <summary>The player's mover the ground carries down, until the player jumps.</summary>
    public Controller2D? CarriedPlayer => player;

    /// <summary>The start signal with no player: the ground falls alone.</summary>
    public void StartFalling() => StartFalling(null);

    /// <summary>The start signal; the first one counts. The given player's mover sinks with the ground.</summary>
    public void StartFalling(Controller2D? player)
    {
        if (startedFalling) return;
        startedFalling = true;
        this.player = player;
        if (fallDT > 0f) Invoke(activate, fallDT);
        else Activate();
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
        if (player is not null && !player.Entity.IsDestroyed) player.Move(velocity, standingOnPlatform: true);
    }

    private void Activate() => active = true;
}
