using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Fills the debug overlay's shapes from the running world, once a frame after it stepped: the colliders in view
/// outlined in their layer's colour (triggers dashed), the broadphase cells they fill, every mover's rays of its
/// last move, the camera's markers and edge walls, the segment boundaries, the checkpoints (the one a restart
/// begins at stands out) and a corner of figures (frame time, bytes allocated in the frame). It only reads the
/// world, so the game plays the same with the overlay shown or hidden; once its lists have grown it allocates
/// nothing.
/// </summary>
public sealed partial class DebugOverlay
{
    /// <summary>How far a ray without end (the slope probe) is drawn when it found nothing.</summary>
    public const float EndlessRayLength = 1f;

    private const int CircleSegments = 16;

    private readonly List<Aabb> _cells = new();
    private readonly List<Controller2D> _movers = new();
    private readonly List<CheckpointController> _checkpoints = new();
    private Collider2D[] _colliders = new Collider2D[256];
    private int _colliderCount;
    private int _layersInView;
    private int _cellsInView;

    public DebugDrawBuffer Shapes { get; } = new();

    /// <summary>Frame time and allocations, ticked by every <see cref="Collect"/>.</summary>
    public FrameMeter Meter { get; } = new();

    /// <summary>Replaces the shapes with those of the world as it stands, seen through its main camera.</summary>
    public void Collect(World world)
    {
        Meter.Tick();
        Shapes.Clear();
        Camera? camera = world.Rendering.MainCamera;
        _colliderCount = _layersInView = _cellsInView = 0;
        _cells.Clear();
        if (camera is null)
        {
            AddFigures(world);
            return;
        }
        (Vector2 min, Vector2 max) = camera.View;
        var view = new Aabb(min, max);
        // The area query first: it refiles what moved this frame, so the cells are read as they stand.
        FindCollidersInView(world, view);
        AddCells(world, view);
        AddColliders();
        AddMoverRays(world);
        AddCameraMarkers(world, view);
        AddSegmentBoundaries(view);
        AddCheckpoints(world, view);
        AddFigures(world);
    }

    private void AddCells(World world, in Aabb view)
    {
        _cells.Clear();
        world.Physics.GetOccupiedCells(_cells);
        foreach (Aabb cell in _cells)
        {
            if (!cell.Overlaps(view)) continue;
            Shapes.Rect(cell, DebugColours.GridCell);
            _cellsInView++;
        }
    }

    private void FindCollidersInView(World world, in Aabb view)
    {
        while (true)
        {
            _colliderCount = world.Physics.OverlapAreaNonAlloc(view.Min, view.Max, _colliders);
            if (_colliderCount < _colliders.Length) break;
            _colliders = new Collider2D[_colliders.Length * 2];
        }
    }

    private void AddColliders()
    {
        _layersInView = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider2D collider = _colliders[i];
            _layersInView |= 1 << collider.Entity.Layer;
            AddShape(collider.Shape, DebugColours.OfLayer(collider.Entity.Layer), collider.IsTrigger ? DebugStyle.Dashed : DebugStyle.Solid);
        }
        // Let go of the colliders, so a destroyed entity is not kept alive by the overlay.
        Array.Clear(_colliders, 0, _colliderCount);
    }

    private void AddShape(in WorldShape shape, Color32 colour, DebugStyle style)
    {
        if (shape.Kind == ShapeKind.Circle)
        {
            AddCircle(shape.Centre, shape.Radius, colour, style);
            return;
        }
        if (shape.Kind != ShapeKind.Polygon) return;
        ConvexPolygon outline = shape.Outline;
        if (IsAxisAlignedBox(outline, shape.Bounds))
        {
            Shapes.Rect(shape.Bounds, colour, style);
            return;
        }
        for (int i = 0; i < outline.Count; i++)
            Shapes.Line(outline.GetPoint(i), outline.GetPoint((i + 1) % outline.Count), colour, style);
    }

    private void AddCircle(Vector2 centre, float radius, Color32 colour, DebugStyle style)
    {
        Vector2 previous = centre + new Vector2(radius, 0f);
        for (int i = 1; i <= CircleSegments; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * 2f * MathF.PI / CircleSegments);
            Vector2 next = centre + radius * new Vector2(cos, sin);
            Shapes.Line(previous, next, colour, style);
            previous = next;
        }
    }

    /// <summary>A four-point outline whose every point is a corner of its bounds: an unturned box.</summary>
    private static bool IsAxisAlignedBox(in ConvexPolygon outline, in Aabb bounds)
    {
        if (outline.Count != 4) return false;
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = outline.GetPoint(i);
            bool cornerX = p.X == bounds.Min.X || p.X == bounds.Max.X;
            bool cornerY = p.Y == bounds.Min.Y || p.Y == bounds.Max.Y;
            if (!cornerX || !cornerY) return false;
        }
        return true;
    }

    /// <summary>Each ray to where it stopped the body (red, with a tick across) or over its whole length (green).</summary>
    private void AddMoverRays(World world)
    {
        _movers.Clear();
        world.FindObjectsOfType(_movers);
        foreach (Controller2D mover in _movers)
        {
            foreach (ref readonly MoverRay ray in mover.LastMoveRays)
            {
                float length = ray.Stopped ? ray.HitDistance : float.IsFinite(ray.Length) ? ray.Length : EndlessRayLength;
                Vector2 end = ray.Origin + ray.Direction * length;
                Shapes.Line(ray.Origin, end, ray.Stopped ? DebugColours.RayStopped : DebugColours.RayClear);
                if (!ray.Stopped) continue;
                var across = new Vector2(-ray.Direction.Y, ray.Direction.X) * RaycastController.skinWidth;
                Shapes.Line(end - across, end + across, DebugColours.RayStopped);
            }
        }
        _movers.Clear();
    }
}
