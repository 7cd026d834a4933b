using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Casts a burst of rays in one small area, as a mover does every move: the colliders on the mask there are gathered
/// from the broadphase, and every ray inside the area is tested against that short list alone. The answers are those
/// of <see cref="PhysicsWorld.Raycast"/> and <see cref="PhysicsWorld.RaycastNonAlloc"/>, each ray counted the same: a
/// ray reaching out of the area, or one whose nearest hit lies beyond it, asks the world instead. The gathering
/// covers a little more than asked and is kept, move after move, while the area stays inside it and no collider on
/// the mask was filed, refiled, removed or moved to another layer; it is gathered again the moment one was, also
/// between two rays (a director acting on a hit in the middle of a move). Reused move after move, it allocates
/// nothing once its lists have grown.
/// </summary>
public sealed class AreaRaycaster
{
    /// <summary>How much wider than asked the colliders are gathered, so the next few moves find them already there.</summary>
    public const float GatherPadding = 0.6f;

    /// <summary>
    /// How much deeper than asked they are gathered below: a mover's slope probe looks straight down, and three tiles
    /// keep it answered from the gathering through most of a jump.
    /// </summary>
    public const float GatherPaddingBelow = 1.8f;

    private readonly PhysicsWorld _physics;
    // Room for every hit of a busy ray from the start, so a mover's first hits allocate nothing mid-level.
    private readonly List<RaycastHit2D> _hits = new(16);
    // Everything on the mask in the padded box, and the part of it the current area can reach.
    private Candidate[] _gathered = new Candidate[16];
    private int _gatheredCount;
    private Candidate[] _near = new Candidate[16];
    private int _nearCount;
    private Aabb _gatheredBox;
    private Aabb _area;
    private float _margin;
    private int _layerMask;
    private long _version;
    private bool _hasArea;
    private bool _hasGathering;

    public AreaRaycaster(PhysicsWorld physics) => _physics = physics;

    /// <summary>The colliders on the mask whose boxes come within reach of the current area.</summary>
    public int NearCount => _nearCount;

    /// <summary>Makes ready for rays cast within <paramref name="area"/> at colliders on <paramref name="layerMask"/>.</summary>
    public void Gather(in Aabb area, int layerMask)
    {
        _physics.SyncMoved();
        _hasArea = area.IsValid;
        if (!_hasArea)
        {
            Array.Clear(_near, 0, _nearCount);
            _nearCount = 0;
            return;
        }
        _area = area;
        // Rounding may put a computed hit point a hair outside the area: reach a little wider than asked.
        float largest = MathF.Max(MathF.Max(MathF.Abs(area.Min.X), MathF.Abs(area.Max.X)), MathF.Max(MathF.Abs(area.Min.Y), MathF.Abs(area.Max.Y)));
        _margin = 1e-3f + 1e-5f * largest;
        bool kept = _hasGathering && layerMask == _layerMask && _gatheredBox.Contains(area.Expand(_margin))
            && _physics.VersionOf(layerMask) == _version;
        _layerMask = layerMask;
        if (kept)
            PickNear();
        else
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
        RaycastHit2D best = NearestGathered(_near, _nearCount, new Ray2D(ray.Origin, ray.Direction, exit));
        if (best || exit >= ray.MaxDistance)
            return best;
        // A long ray (the slope probe) may still find its hit in the rest of the gathering around the area.
        float further = RoomLeft(_gatheredBox.Expand(-_margin), ray);
        if (further > exit)
        {
            best = NearestGathered(_gathered, _gatheredCount, new Ray2D(ray.Origin, ray.Direction, further));
            if (best || further >= ray.MaxDistance)
                return best;
        }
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
        if (!_hasArea)
            return false;
        if (_physics.VersionOf(_layerMask) != _version)
            Refill();
        if (!_area.Contains(ray.Origin))
            return false;
        exit = RoomLeft(_area, ray);
        return true;
    }

    /// <summary>How far a ray starting in <paramref name="box"/> stays in it, at most its length.</summary>
    private static float RoomLeft(in Aabb box, in Ray2D ray)
    {
        Vector2 origin = ray.Origin, direction = ray.Direction;
        if (!AxisBoxRaycast.IsAlongAxis(direction))
            return box.Raycast(origin, direction, ray.MaxDistance, out _, out float exit) ? exit : 0f;
        // Along an axis the room left is one subtraction; the margin covers its rounding.
        float room = direction.X > 0f ? box.Max.X - origin.X
            : direction.X < 0f ? origin.X - box.Min.X
            : direction.Y > 0f ? box.Max.Y - origin.Y
            : origin.Y - box.Min.Y;
        return MathF.Min(room, ray.MaxDistance);
    }

    private void Refill()
    {
        // Let go of colliders no longer near, so a destroyed one is not kept alive here.
        Array.Clear(_gathered, 0, _gatheredCount);
        _gatheredCount = 0;
        _version = _physics.VersionOf(_layerMask);
        Aabb padded = _area.Expand(GatherPadding + _margin);
        _gatheredBox = new Aabb(padded.Min - new Vector2(0f, GatherPaddingBelow - GatherPadding), padded.Max);
        _hasGathering = true;
        var gatherer = new Gatherer(this);
        _physics.Grid.Query(_gatheredBox, ref gatherer);
        PickNear();
    }

    private void Keep(Collider2D collider, in Aabb bounds)
    {
        if ((_layerMask & (1 << collider.CachedLayer)) == 0)
            return;
        if (_gatheredCount == _gathered.Length)
            Array.Resize(ref _gathered, _gatheredCount * 2);
        _gathered[_gatheredCount++] = new Candidate(collider, bounds);
    }

    /// <summary>Narrows the gathering to what the area, widened by the margin, touches.</summary>
    private void PickNear()
    {
        if (_near.Length < _gatheredCount)
            _near = new Candidate[_gathered.Length];
        Aabb reach = _area.Expand(_margin);
        int count = 0;
        for (int i = 0; i < _gatheredCount; i++)
        {
            if (_gathered[i].Bounds.Overlaps(reach))
                _near[count++] = _gathered[i];
        }
        if (count < _nearCount)
            Array.Clear(_near, count, _nearCount - count);
        _nearCount = count;
    }

    /// <summary>The nearest gathered hit; equal distances go to the older collider, as the world's nearest-hit walk decides.</summary>
    private RaycastHit2D NearestGathered(Candidate[] candidates, int count, in Ray2D ray)
    {
        Aabb reachable = SegmentBox(ray);
        RaycastHit2D best = default;
        float reach = ray.MaxDistance;
        for (int i = 0; i < count; i++)
        {
            ref readonly Candidate candidate = ref candidates[i];
            if (!candidate.Bounds.Overlaps(reachable))
                continue;
            Collider2D collider = candidate.Collider;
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
        for (int i = 0; i < _nearCount; i++)
        {
            ref readonly Candidate candidate = ref _near[i];
            if (!candidate.Bounds.Overlaps(reachable))
                continue;
            if (candidate.Collider.FiledShape.Raycast(ray, out RayHit hit))
                _hits.Add(new RaycastHit2D(candidate.Collider, hit.Point, hit.Normal, hit.Distance));
        }
        QueryOrder.SortHits(_hits);
    }

    /// <summary>The box around the ray's whole length, widened by the margin: a collider outside it cannot be hit.</summary>
    private Aabb SegmentBox(in Ray2D ray)
    {
        Vector2 end = ray.Origin + ray.Direction * ray.MaxDistance;
        return Aabb.FromCorners(ray.Origin, end).Expand(_margin);
    }

    // A struct, so filling the arrays needs no covariance check on the collider.
    private readonly struct Candidate
    {
        public Candidate(Collider2D collider, in Aabb bounds)
        {
            Collider = collider;
            Bounds = bounds;
        }

        public Collider2D Collider { get; }

        public Aabb Bounds { get; }
    }

    private readonly struct Gatherer : IGridAreaVisitor<Collider2D>
    {
        private readonly AreaRaycaster _owner;

        public Gatherer(AreaRaycaster owner) => _owner = owner;

        public void Visit(int handle, Collider2D item, in Aabb bounds) => _owner.Keep(item, bounds);
    }
}
