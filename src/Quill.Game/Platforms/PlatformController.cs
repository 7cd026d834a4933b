using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A platform that rises or sinks at a steady speed and carries what stands on it. Passengers are found with short
/// rays on <see cref="passengerMask"/> and moved through their own raycast movers: those it pushes upward before
/// the platform moves, those riding a still or sinking platform after it. It never moves sideways.
/// </summary>
public class PlatformController : RaycastController
{
    /// <summary>How far from the platform's position (in y, then in x) a player can be and still be looked for.</summary>
    private const float PassengerReachY = 1.0f;
    private const float PassengerReachX = 1.1f;

    /// <summary>The layers searched for passengers.</summary>
    public int passengerMask;

    /// <summary>Waypoints relative to the start position; kept for drawing the path, not followed.</summary>
    public Vector3[] localWaypoints = [];

    private Vector3[] globalWaypoints = [];

    /// <summary>Units per second; positive rises, negative sinks.</summary>
    public float speed;

    private float fasterSpeed;
    private bool spedUp;

    public bool cyclic;

    public float waitTime;

    /// <summary>Seconds until the platform destroys itself; 0 means never.</summary>
    public float TTL;

    public float easeAmount;

    /// <summary>The platform stays until stood on, then sinks at <see cref="goDownSpeed"/>.</summary>
    public bool justGoDown;

    /// <summary>Once it has started sinking it keeps sinking.</summary>
    public bool continueFallingType;

    public float goDownSpeed = 1f;

    // Room for a few riders from the start: the first one to step on must not grow them.
    private readonly List<PassengerMovement> passengerMovement = new(8);
    private readonly HashSet<Transform> movedPassengers = new(8);
    private readonly Dictionary<Transform, Controller2D?> passengerDictionary = new(8);

    /// <summary>The player; looked up by its tag when first enabled if the level left it empty.</summary>
    public Transform? player;

    private bool continueFalling;
    private SpawnPlatforms1? _spawner;
    private readonly Action destroyMe;
    private readonly SpawnPlatforms1.SpeedUp speedUp;

    public PlatformController()
    {
        destroyMe = DestroyMe;
        speedUp = SpeedUp;
    }

    /// <summary>The spawner that made this platform; setting it subscribes the platform to the spawner's speed-up.</summary>
    public SpawnPlatforms1? spawner
    {
        get => _spawner;
        set
        {
            _spawner = value;
            if (value is not null) value.OnSpeedUp += speedUp;
        }
    }

    /// <summary>The waypoints in world space, computed when first enabled.</summary>
    public IReadOnlyList<Vector3> GlobalWaypoints => globalWaypoints;

    /// <summary>From now on the platform moves at three times its speed.</summary>
    public void SpeedUp() => spedUp = true;

    public void DestroyMe() => Destroy(Entity);

    /// <summary>x^a / (x^a + (1 − x)^a) with a = <see cref="easeAmount"/> + 1.</summary>
    public float Ease(float x)
    {
        float a = easeAmount + 1f;
        return MathF.Pow(x, a) / (MathF.Pow(x, a) + MathF.Pow(1f - x, a));
    }

    /// <summary>When first enabled: ray spacing, the faster speed, the world waypoints and the time to live.</summary>
    protected override void Start()
    {
        base.Start();
        fasterSpeed = speed * 3f;
        globalWaypoints = new Vector3[localWaypoints.Length];
        for (int i = 0; i < localWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + Transform.Position;
        if (TTL != 0f) Invoke(destroyMe, TTL);
        player ??= World.FindWithTag(GameTags.Player)?.Transform;
    }

    /// <summary>Each frame: plan the passengers' moves, push those in the way up, move, then carry the riders.</summary>
    protected override void Update()
    {
        UpdateRaycastOrigins();
        Vector3 velocity = CalculatePlatformMovement();
        CalculatePassengerMovement(velocity);
        MovePassengers(beforeMovePlatform: true);
        Transform.Position += velocity;
        MovePassengers(beforeMovePlatform: false);
    }

    /// <summary>Each time it is disabled: leaves the spawner's speed-up.</summary>
    protected override void OnDisable()
    {
        if (_spawner is not null) _spawner.OnSpeedUp -= speedUp;
    }

    private Vector3 CalculatePlatformMovement()
    {
        float dt = Time.DeltaTime;
        if (spedUp) return new Vector3(0f, fasterSpeed * dt, 0f);
        if (!justGoDown) return new Vector3(0f, speed * dt, 0f);
        // The passenger list is last frame's: a justGoDown platform sinks the frame after it is stood on.
        if (continueFalling || passengerMovement.Count > 0)
        {
            if (continueFallingType) continueFalling = true;
            return new Vector3(0f, -goDownSpeed * dt, 0f);
        }
        return Vector3.Zero;
    }

    private void CalculatePassengerMovement(Vector3 velocity)
    {
        passengerMovement.Clear();
        movedPassengers.Clear();
        float directionX = velocity.X >= 0f ? 1f : -1f;
        float directionY = velocity.Y >= 0f ? 1f : -1f;

        if (player is null || player.Entity.IsDestroyed) return;
        Vector3 offset = player.Position - Transform.Position;
        if (MathF.Abs(offset.Y) > PassengerReachY || MathF.Abs(offset.X) > PassengerReachX) return;

        PhysicsWorld physics = World.Physics;
        if (velocity.Y > 0f)
        {
            float rayLength = MathF.Abs(velocity.Y) + skinWidth;
            for (int i = 0; i < verticalRayCount; i++)
            {
                Vector2 origin = raycastOrigins.topLeft + new Vector2(verticalRaySpacing * i, 0f);
                RaycastHit2D hit = physics.Raycast(origin, Vector2.UnitY, rayLength, passengerMask);
                if (!hit || hit.Distance == 0f || !movedPassengers.Add(hit.Transform!)) continue;
                var push = new Vector3(velocity.X, velocity.Y - (hit.Distance - skinWidth), 0f);
                passengerMovement.Add(new PassengerMovement(hit.Transform!, push, true, true));
            }
        }

        if (velocity.X != 0f && horizontalRayCount >= 1)
        {
            float rayLength = MathF.Abs(velocity.X) + skinWidth;
            Vector2 baseOrigin = directionX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            for (int i = 0; i < horizontalRayCount; i++)
            {
                Vector2 origin = baseOrigin + new Vector2(0f, horizontalRaySpacing * i);
                RaycastHit2D hit = physics.Raycast(origin, new Vector2(directionX, 0f), rayLength, passengerMask);
                if (!hit || !movedPassengers.Add(hit.Transform!)) continue;
                var push = new Vector3(velocity.X - (hit.Distance - skinWidth) * directionX, -skinWidth, 0f);
                passengerMovement.Add(new PassengerMovement(hit.Transform!, push, false, true));
            }
        }

        if (directionY == -1f || (velocity.X == 0f && velocity.Y == 0f))
        {
            float rayLength = skinWidth * 2f;
            for (int i = 0; i < verticalRayCount; i++)
            {
                Vector2 origin = raycastOrigins.topLeft + new Vector2(verticalRaySpacing * i, 0f);
                RaycastHit2D hit = physics.Raycast(origin, Vector2.UnitY, rayLength, passengerMask);
                if (!hit || hit.Distance == 0f || movedPassengers.Contains(hit.Transform!)) continue;
                _spawner?.TrySpeedUp();
                movedPassengers.Add(hit.Transform!);
                float pushY = justGoDown ? -goDownSpeed * Time.DeltaTime : velocity.Y;
                passengerMovement.Add(new PassengerMovement(hit.Transform!, new Vector3(velocity.X, pushY, 0f), true, false));
            }
        }
    }

    private void MovePassengers(bool beforeMovePlatform)
    {
        foreach (PassengerMovement passenger in passengerMovement)
        {
            if (!passengerDictionary.TryGetValue(passenger.transform, out Controller2D? mover))
            {
                mover = passenger.transform.Entity.GetComponent<Controller2D>();
                passengerDictionary.Add(passenger.transform, mover);
            }
            if (passenger.moveBeforePlatform == beforeMovePlatform)
                mover?.Move(passenger.velocity, passenger.standingOnPlatform);
        }
    }

    /// <summary>One passenger's planned move this frame.</summary>
    public readonly record struct PassengerMovement(Transform transform, Vector3 velocity, bool standingOnPlatform, bool moveBeforePlatform);
}
