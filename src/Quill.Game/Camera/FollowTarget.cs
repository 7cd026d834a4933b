using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The main camera's follow: after all movement it scrolls the view after its target, only to the right (a
/// ratchet), between two markers that bound the level, at a fixed height unless vertical scrolling is on. Two wall
/// colliders on the camera sit just outside the screen's edges, so the player cannot leave the view. When the view's
/// width changes (a resized window, a fullscreen toggle), the walls and the boundaries follow it before the next follow.
/// </summary>
public sealed class FollowTarget : Component
{
    /// <summary>How far inside the left edge a target must stay for a resize to keep the ratchet: about a body's width.</summary>
    public const float ResizeMargin = 1f;

    public const string MissingWallsWarning = "Colliders not set on camera. OK for replay scene but not otherwise";

    /// <summary>The followed entity; none (or destroyed) and the camera stands still.</summary>
    public Entity? target;

    /// <summary>Marker whose x is the left end of the level's visible area.</summary>
    public Entity? cameraMin;

    /// <summary>Marker whose x is the right end of the level's visible area.</summary>
    public Entity? cameraMax;

    public Collider2D? LeftCollider;

    public Collider2D? RightCollider;

    /// <summary>Not read here; the castle camera's parallax uses it.</summary>
    public int paralaxFactor = 3;

    /// <summary>Wanted offset of the camera centre from the target's x.</summary>
    public float horizontalOffset;

    /// <summary>Offset applied now; pans toward <see cref="horizontalOffset"/>.</summary>
    public float currentOffset;

    /// <summary>World units a second.</summary>
    public float cameraPanSpeed = 5f;

    /// <summary>The camera's y follows the target's.</summary>
    public bool scrollVertically;

    /// <summary>Camera y while not scrolling vertically: the bottom of the view is world y = 0.</summary>
    public float bottomMin;

    /// <summary>The ratchet: the camera centre never goes left of it.</summary>
    public float minCameraX;

    public Camera? mainCamera;

    public float leftBoundary = float.NegativeInfinity;

    public float rightBoundary = float.PositiveInfinity;

    /// <summary>The half width the walls and the boundaries were last placed for.</summary>
    private float _fittedHalfWidth;

    /// <summary>When first enabled: the camera, the edge walls and the boundaries.</summary>
    protected override void Start()
    {
        mainCamera = GetComponent<Camera>() ?? Camera.Main;
        if (mainCamera is not null) bottomMin = mainCamera.OrthographicSize;
        if (LeftCollider is null || RightCollider is null) Log.Warning(MissingWallsWarning);
        PlaceWalls();
        ComputeBoundaries();
    }

    /// <summary>The walls just outside the view's edges, for the view's width now.</summary>
    private void PlaceWalls()
    {
        float halfWidth = HalfWidth;
        _fittedHalfWidth = halfWidth;
        if (LeftCollider is null || RightCollider is null) return;
        LeftCollider.Offset = new Vector2(-LeftCollider.Bounds.Size.X / 2f - halfWidth, LeftCollider.Offset.Y);
        RightCollider.Offset = new Vector2(halfWidth + RightCollider.Bounds.Size.X / 2f, RightCollider.Offset.Y);
    }

    /// <summary>
    /// The view changed width mid-level: the walls move to its new edges and the boundaries are recomputed. The
    /// ratchet is kept, except when a narrower view would leave the target at or beyond the new left wall: the camera
    /// then comes back to it.
    /// </summary>
    private void FitToView()
    {
        float ratchet = minCameraX;
        PlaceWalls();
        ComputeBoundaries();
        float kept = ratchet;
        if (target && target!.Transform.Position.X - ResizeMargin < ratchet - _fittedHalfWidth)
            kept = MathF.Min(ratchet, target.Transform.Position.X + currentOffset);
        minCameraX = MathF.Max(leftBoundary, kept);
    }

    /// <summary>
    /// Recomputes the boundaries from the markers' x, and releases the ratchet to the left boundary. Call after
    /// replacing a marker or moving one.
    /// </summary>
    public void ComputeBoundaries()
    {
        if (mainCamera is null) return;
        float halfWidth = HalfWidth;
        leftBoundary = cameraMin is not null ? cameraMin.Transform.Position.X + halfWidth : float.NegativeInfinity;
        rightBoundary = cameraMax is not null ? cameraMax.Transform.Position.X - halfWidth : float.PositiveInfinity;
        minCameraX = leftBoundary;
    }

    /// <summary>Puts the target left, right or in the middle of the screen; the camera pans there.</summary>
    public void SetCameraPosition(CameraPosition position) =>
        horizontalOffset = OffsetFor(position, HalfWidth, horizontalOffset);

    /// <summary>After all movement: pan, follow within the boundaries, and never back to the left.</summary>
    protected override void LateUpdate()
    {
        if (mainCamera is not null && HalfWidth != _fittedHalfWidth) FitToView();
        currentOffset = Pan(currentOffset, horizontalOffset, cameraPanSpeed, Time.DeltaTime);
        if (!target) return;

        Vector3 targetPosition = target!.Transform.Position;
        float x = MathF.Max(minCameraX, targetPosition.X + currentOffset);
        x = MathF.Min(x, rightBoundary);
        float y = scrollVertically ? targetPosition.Y : bottomMin;
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        minCameraX = x;
    }

    /// <summary>Half the view's width: orthographic size × aspect.</summary>
    private float HalfWidth => mainCamera is null ? 0f : mainCamera.OrthographicSize * mainCamera.Aspect;

    /// <summary>The offset that puts the target where <paramref name="position"/> says; an unknown value keeps <paramref name="unchanged"/>.</summary>
    internal static float OffsetFor(CameraPosition position, float halfWidth, float unchanged) => position switch
    {
        CameraPosition.Centered => 0f,
        CameraPosition.Left => 0.5f * halfWidth,
        CameraPosition.Right => -0.5f * halfWidth,
        _ => unchanged,
    };

    /// <summary>One step of the pan toward <paramref name="wanted"/>, stopping exactly on it.</summary>
    internal static float Pan(float current, float wanted, float speed, float deltaTime)
    {
        if (current == wanted) return current;
        float step = speed * deltaTime;
        return current < wanted ? MathF.Min(current + step, wanted) : MathF.Max(current - step, wanted);
    }
}
