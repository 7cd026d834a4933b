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
    }

    private Aabb ShrunkBounds()
    {
        collider ??= GetComponent<BoxCollider2D>()
            ?? throw new InvalidOperationException($"'{Name}' has a {GetType().Name} but no box collider to cast its rays from");
        return collider.Bounds.Expand(-skinWidth);
    }
}
