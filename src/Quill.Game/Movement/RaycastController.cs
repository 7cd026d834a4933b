using Quill.Engine;

namespace Quill;

/// <summary>
/// A box-shaped body that probes its surroundings with rays cast from just inside its box collider: the rays'
/// start corners and their spacing along the box's edges. <see cref="Controller2D"/> moves with them; moving
/// platforms find their passengers with them.
/// </summary>
public class RaycastController : Component
{
    /// <summary>How far inside the box every ray starts; every ray is this much longer than the distance it covers.</summary>
    public const float skinWidth = 0.05f;

    /// <summary>The layers whose colliders the rays can hit.</summary>
    public int collisionMask;

    /// <summary>Rays cast sideways, spread over the box's height; raised to at least 2 when the spacing is computed.</summary>
    public int horizontalRayCount = 4;

    /// <summary>Rays cast up or down, spread over the box's width; raised to at least 2 when the spacing is computed.</summary>
    public int verticalRayCount = 4;

    public float horizontalRaySpacing;

    public float verticalRaySpacing;

    /// <summary>The entity's box collider.</summary>
    public BoxCollider2D? collider;

    public RaycastOrigins raycastOrigins;

    // The rays of the last move, for the debug overlay; sized for one move's casts and reused by every move.
    private MoverRay[] _lastMoveRays = new MoverRay[9];
    private int _lastMoveRayCount;

    /// <summary>The rays the last move cast, in casting order; overwritten by the next move.</summary>
    public ReadOnlySpan<MoverRay> LastMoveRays => _lastMoveRays.AsSpan(0, _lastMoveRayCount);

    /// <summary>When created: takes the entity's box collider.</summary>
    protected override void Awake() => collider = GetComponent<BoxCollider2D>();

    /// <summary>When first enabled: computes the ray spacing.</summary>
    protected override void Start() => CalculateRaySpacing();

    /// <summary>Refreshes the ray start corners from the collider's current bounds.</summary>
    public void UpdateRaycastOrigins()
    {
        Aabb bounds = ShrunkBounds();
        raycastOrigins.bottomLeft = bounds.Min;
        raycastOrigins.bottomRight = new(bounds.Max.X, bounds.Min.Y);
        raycastOrigins.topLeft = new(bounds.Min.X, bounds.Max.Y);
        raycastOrigins.topRight = bounds.Max;
    }

    /// <summary>
    /// Spreads the rays evenly over the shrunk box, the first and last of each set along its edges. Call again
    /// after changing the collider's size or the ray counts.
    /// </summary>
    public void CalculateRaySpacing()
    {
        Aabb bounds = ShrunkBounds();
        horizontalRayCount = Math.Max(horizontalRayCount, 2);
        verticalRayCount = Math.Max(verticalRayCount, 2);
        horizontalRaySpacing = bounds.Size.Y / (horizontalRayCount - 1);
        verticalRaySpacing = bounds.Size.X / (verticalRayCount - 1);
        // Every sideways and vertical ray of a move, and the slope probe.
        int raysPerMove = horizontalRayCount + verticalRayCount + 1;
        if (_lastMoveRays.Length < raysPerMove) _lastMoveRays = new MoverRay[raysPerMove];
    }

    /// <summary>Forgets the rays of the previous move.</summary>
    protected void ForgetRays() => _lastMoveRayCount = 0;

    /// <summary>Keeps a ray of the current move; grows (rarely) when the ray counts were raised without new spacing.</summary>
    protected void NoteRay(in MoverRay ray)
    {
        if (_lastMoveRayCount == _lastMoveRays.Length) Array.Resize(ref _lastMoveRays, _lastMoveRays.Length * 2);
        _lastMoveRays[_lastMoveRayCount++] = ray;
    }

    private Aabb ShrunkBounds()
    {
        collider ??= GetComponent<BoxCollider2D>()
            ?? throw new InvalidOperationException($"'{Name}' has a {GetType().Name} but no box collider to cast its rays from");
        return collider.Bounds.Expand(-skinWidth);
    }
}
