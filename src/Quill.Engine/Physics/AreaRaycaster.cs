using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Casts a burst of rays in one small area, as a mover does every move: the colliders on the mask there are gathered
/// from the broadphase once, and every ray inside the area is tested against that short list alone. The answers are
/// those of <see cref="PhysicsWorld.Raycast"/> and <see cref="PhysicsWorld.RaycastNonAlloc"/>, each ray counted
/// the same: a ray reaching out of the area, or one whose nearest hit lies beyond it, asks the world instead, and
/// the colliders are gathered again whenever something in the world moved or changed since (a director acting on a
/// hit in the middle of a move). Reused move after move, it allocates nothing once its lists have grown.
/// </summary>
public sealed class AreaRaycaster
{
    private readonly PhysicsWorld _physics;
    private readonly List<RaycastHit2D> _hits = new();
    private Aabb[] _bounds = new Aabb[16];
    private Collider2D[] _colliders = new Collider2D[16];
    private int _count;
    private Aabb _area;
    private float _margin;
    private int _layerMask;
    private int _version;
    private bool _gathered;

    public AreaRaycaster(PhysicsWorld physics) => _physics = physics;

    /// <summary>The colliders gathered for the area, as of the last gathering.</summary>
    public int GatheredCount => _count;

    /// <summary>Gathers the colliders on <paramref name="layerMask"/> that the rays cast next within <paramref name="area"/> may hit.</summary>
    public void Gather(in Aabb area, int layerMask)
    {
        _area = area;
        _layerMask = layerMask;
        _gathered = area.IsValid;
        _physics.SyncMoved();
        Refill();
    }

    /// <summary>The nearest hit of the ray, or no hit (false), as <see cref="PhysicsWorld.Raycast"/> finds it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        _physics.CountRay();
        if (!PhysicsWorld.TryMakeRay(origin, direction, distance, out Ray2D ray))
            return default;
        _physics.SyncMoved();
        if (!InsideArea(ray, out float exit))
            return _physics.NearestHit(ray, _layerMask);
        // Whatever the ray meets up to where it leaves the area was gathered, so a hit by then is the nearest.
        RaycastHit2D best = NearestGathered(new Ray2D(ray.Origin, ray.Direction, exit));
        if (best || exit >= ray.MaxDistance)
            return best;
        return _physics.NearestHit(ray, _layerMask);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits of the ray, nearest first, and returns how many it
    /// stored, as <see cref="PhysicsWorld.RaycastNonAlloc"/> does.
    /// </summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results, float distance = float.PositiveInfinity)
    {
        _physics.CountRay();
        _hits.Clear();
        if (PhysicsWorld.TryMakeRay(origin, direction, distance, out Ray2D ray))
        {
            _physics.SyncMoved();
            if (InsideArea(ray, out float exit) && exit >= ray.MaxDistance)
                CollectGathered(ray);
            else
                _physics.CollectHits(ray, _layerMask, _hits);
        }
        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = _hits[i];
        return count;
    }

    /// <summary>Whether the ray starts in the area (gathered afresh if the world changed); <paramref name="exit"/> is how far it stays in.</summary>
    private bool InsideArea(in Ray2D ray, out float exit)
    {
        exit = 0f;
        if (!_gathered)
            return false;
        if (_physics.QueryVersion != _version)
            Refill();
        Vector2 origin = ray.Origin, direction = ray.Direction;
        if (!_area.Contains(origin))
            return false;
        if (!AxisBoxRaycast.IsAlongAxis(direction))
            return _area.Raycast(origin, direction, ray.MaxDistance, out _, out exit);
        // Along an axis the room left is one subtraction; the gathering margin covers its rounding.
        float room = direction.X > 0f ? _area.Max.X - origin.X
            : direction.X < 0f ? origin.X - _area.Min.X
            : direction.Y > 0f ? _area.Max.Y - origin.Y
            : origin.Y - _area.Min.Y;
        exit = MathF.Min(room, ray.MaxDistance);
        return true;
    }

    private void Refill()
    {
        _count = 0;
        _version = _physics.QueryVersion;
        if (!_gathered)
            return;
        // Rounding may put a computed hit point a hair outside the area: gather a little wider than asked.
        float largest = MathF.Max(MathF.Max(MathF.Abs(_area.Min.X), MathF.Abs(_area.Max.X)), MathF.Max(MathF.Abs(_area.Min.Y), MathF.Abs(_area.Max.Y)));
        _margin = 1e-3f + 1e-5f * largest;
        var gatherer = new Gatherer(this);
        _physics.Grid.Query(_area.Expand(_margin), ref gatherer);
    }

    private void Keep(Collider2D collider, in Aabb bounds)
    {
        if ((_layerMask & (1 << collider.CachedLayer)) == 0)
            return;
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
        }
        _colliders[_count] = collider;
        _bounds[_count] = bounds;
        _count++;
    }

    /// <summary>The nearest gathered hit; equal distances go to the older collider, as the world's nearest-hit walk decides.</summary>
    private RaycastHit2D NearestGathered(in Ray2D ray)
    {
        Aabb reachable = SegmentBox(ray);
        RaycastHit2D best = default;
        float reach = ray.MaxDistance;
        for (int i = 0; i < _count; i++)
        {
            if (!_bounds[i].Overlaps(reachable))
                continue;
            Collider2D collider = _colliders[i];
            if (!collider.FiledShape.Raycast(new Ray2D(ray.Origin, ray.Direction, reach), out RayHit hit))
                continue;
            if (best.Collider is { } nearest && (hit.Distance > best.Distance || (hit.Distance == best.Distance && collider.Order > nearest.Order)))
                continue;
            best = new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance);
            reach = hit.Distance;
        }
        return best;
    }

    private void CollectGathered(in Ray2D ray)
    {
        Aabb reachable = SegmentBox(ray);
        for (int i = 0; i < _count; i++)
        {
            if (!_bounds[i].Overlaps(reachable))
                continue;
            Collider2D collider = _colliders[i];
            if (collider.FiledShape.Raycast(ray, out RayHit hit))
                _hits.Add(new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance));
        }
        QueryOrder.SortHits(_hits);
    }

    private readonly struct Gatherer : IGridAreaVisitor<Collider2D>
    {
        private readonly AreaRaycaster _owner;

        public Gatherer(AreaRaycaster owner) => _owner = owner;

        public void Visit(int handle, Collider2D item, in Aabb bounds) => _owner.Keep(item, bounds);
    }

    /// <summary>The box around the ray's whole length, widened by the gathering margin: a collider outside it cannot be hit.</summary>
    private Aabb SegmentBox(in Ray2D ray)
    {
        Vector2 end = ray.Origin + ray.Direction * ray.MaxDistance;
        return Aabb.FromCorners(ray.Origin, end).Expand(_margin);
    }
}
