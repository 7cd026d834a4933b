using System.Numerics;
using System.Runtime.Intrinsics;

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

    // Candidates are tested eight at a time; the lanes past the last one hold NaN, which overlaps nothing.
    private const int Lanes = 8;
    private const int InitialRoom = 4 * Lanes;

    private readonly PhysicsWorld _physics;
    // Sized for a busy ray from the start, so a mover's first move allocates nothing.
    private readonly List<RaycastHit2D> _hits = new(16);
    // Everything on the mask in the padded box, with room for a crowded place from the start, so a mover's first
    // steps there do not grow the arrays mid-play.
    private Gathered[] _colliders = new Gathered[InitialRoom];
    // Their boxes apart, by eights for the lanes: eight minimum x, then eight minimum y, maximum x, maximum y.
    private float[] _boxes = NaNs(4 * InitialRoom);
    private int _gatheredCount;
    private Aabb _gatheredBox;
    private Aabb _area;
    private float _margin;
    private int _layerMask;
    private long _version;
    // The world's count of changes on any layer when the version was last found unchanged.
    private long _changesSeen = -1;
    private bool _hasArea;
    private bool _hasGathering;
    // A fan of parallel rays that stays in the area, and the gathered colliders near the box it sweeps: its rays are
    // answered from those alone while the world stays as it was.
    private int[] _fan = new int[InitialRoom];
    private int _fanCount;
    private bool _hasFan;
    private Vector2 _fanFrom, _fanTo, _fanDirection;
    private float _fanDistance;
    private long _fanChanges;

    public AreaRaycaster(PhysicsWorld physics) => _physics = physics;

    /// <summary>The colliders on the mask whose boxes come within reach of the current area.</summary>
    public int NearCount
    {
        get
        {
            if (!_hasArea)
                return 0;
            uint count = 0;
            Aabb reach = _area.Expand(_margin);
            for (int start = 0; start < _gatheredCount; start += Lanes)
                count += (uint)BitOperations.PopCount(Overlapping(start, reach));
            return (int)count;
        }
    }

    /// <summary>Makes ready for rays cast within <paramref name="area"/> at colliders on <paramref name="layerMask"/>.</summary>
    public void Gather(in Aabb area, int layerMask)
    {
        _physics.SyncMoved();
        _hasFan = false;
        _hasArea = area.IsValid;
        if (!_hasArea)
            return;
        _area = area;
        // Rounding may put a computed hit point a hair outside the area: reach a little wider than asked.
        float largest = MathF.Max(MathF.Max(MathF.Abs(area.Min.X), MathF.Abs(area.Max.X)), MathF.Max(MathF.Abs(area.Min.Y), MathF.Abs(area.Max.Y)));
        _margin = 1e-3f + 1e-5f * largest;
        bool kept = _hasGathering && layerMask == _layerMask && _gatheredBox.Contains(area.Expand(_margin))
            && _physics.VersionOf(layerMask) == _version;
        _layerMask = layerMask;
        if (!kept)
            Refill();
    }

    /// <summary>The nearest hit of the ray, or no hit (false), as <see cref="PhysicsWorld.Raycast"/> finds it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        _physics.CountRay();
        if (OnFan(origin, direction, distance))
            return NearestOnFan(new Ray2D(origin, direction, distance));
        if (!PhysicsWorld.TryMakeRay(origin, direction, distance, out Ray2D ray))
            return default;
        _physics.SyncMoved();
        if (!InsideArea(ray, out float exit))
            return _physics.NearestHit(ray, _layerMask);
        // Whatever the ray meets up to where it leaves the area was gathered, so a hit by then is the nearest. A long
        // ray (the slope probe) may find its hit further on, in the rest of the gathering around the area: one pass
        // over the gathering finds the nearest hit up to where the ray leaves that.
        float reach = exit;
        if (exit < ray.MaxDistance)
            reach = MathF.Max(exit, RoomLeft(_gatheredBox.Expand(-_margin), ray));
        RaycastHit2D best = NearestGathered(new Ray2D(ray.Origin, ray.Direction, reach));
        if (best || reach >= ray.MaxDistance)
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
        if (OnFan(origin, direction, distance))
            return CollectOnFan(new Ray2D(origin, direction, distance), results);
        if (!PhysicsWorld.TryMakeRay(origin, direction, distance, out Ray2D ray))
            return 0;
        _physics.SyncMoved();
        if (InsideArea(ray, out float exit) && exit >= ray.MaxDistance)
            return CollectGathered(ray, results);
        _hits.Clear();
        _physics.CollectHits(ray, _layerMask, _hits);
        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = _hits[i];
        return count;
    }

    /// <summary>
    /// Whether every one of <paramref name="rays"/> parallel rays, starting on the line from <paramref name="first"/>
    /// across the direction to <paramref name="last"/>, would miss: they stay in the area and no collider gathered
    /// comes near the box they sweep. When so they are counted as cast, and there is no need to cast them one by one;
    /// when not, nothing is counted and each must be cast (those that stay in the area are then answered from the
    /// colliders near the box alone, until the world changes or the next gathering).
    /// </summary>
    public bool RaysMiss(Vector2 first, Vector2 last, Vector2 direction, float distance, int rays)
    {
        _hasFan = false;
        if (!AxisBoxRaycast.IsAlongAxis(direction) || (direction.X != 0f ? first.X != last.X : first.Y != last.Y))
            return false;
        if (!PhysicsWorld.TryMakeRay(first, direction, distance, out Ray2D ray) || !PhysicsWorld.TryMakeRay(last, direction, distance, out Ray2D other))
            return false;
        _physics.SyncMoved();
        // Across the direction the room left is the same for all of them.
        if (!InsideArea(ray, out float exit) || exit < distance || !_area.Contains(other.Origin))
            return false;
        Aabb swept = Aabb.Union(SegmentBox(ray), SegmentBox(other));
        _fanCount = 0;
        for (int start = 0; start < _gatheredCount; start += Lanes)
        {
            for (uint lanes = Overlapping(start, swept); lanes != 0; lanes &= lanes - 1)
                _fan[_fanCount++] = start + BitOperations.TrailingZeroCount(lanes);
        }
        if (_fanCount > 0)
        {
            _hasFan = true;
            _fanFrom = Vector2.Min(first, last);
            _fanTo = Vector2.Max(first, last);
            _fanDirection = direction;
            _fanDistance = distance;
            _fanChanges = _physics.Changes;
            return false;
        }
        for (int i = 0; i < rays; i++)
            _physics.CountRay();
        return true;
    }

    /// <summary>
    /// Whether a ray is one of the current fan's (its line, its direction, no longer), with the world as it was: it
    /// then stays in the area, and only the colliders near the fan can be in its way.
    /// </summary>
    private bool OnFan(Vector2 origin, Vector2 direction, float distance)
    {
        if (!_hasFan || direction != _fanDirection || !(distance >= 0f && distance <= _fanDistance))
            return false;
        bool onLine = direction.X != 0f
            ? origin.X == _fanFrom.X && origin.Y >= _fanFrom.Y && origin.Y <= _fanTo.Y
            : origin.Y == _fanFrom.Y && origin.X >= _fanFrom.X && origin.X <= _fanTo.X;
        if (!onLine)
            return false;
        _physics.SyncMoved();
        return _physics.Changes == _fanChanges;
    }

    private bool Reachable(int index, in Aabb box) =>
        Reachable(_boxes.AsSpan(BoxAt(index)), box);

    private static bool Reachable(ReadOnlySpan<float> lanes, in Aabb box) =>
        lanes[0] <= box.Max.X && lanes[2 * Lanes] >= box.Min.X && lanes[Lanes] <= box.Max.Y && lanes[3 * Lanes] >= box.Min.Y;

    /// <summary>Where the minimum x of gathered collider <paramref name="index"/> is kept; the rest follow a block of lanes apart.</summary>
    private static int BoxAt(int index) => (index & ~(Lanes - 1)) * 4 + (index & (Lanes - 1));

    /// <summary><see cref="NearestGathered"/> among the colliders near the fan.</summary>
    private RaycastHit2D NearestOnFan(in Ray2D ray)
    {
        Aabb reachable = SegmentBox(ray);
        RaycastHit2D best = default;
        float reach = ray.MaxDistance;
        for (int f = 0; f < _fanCount; f++)
        {
            int index = _fan[f];
            if (Reachable(index, reachable))
                Nearer(_colliders[index].Collider, new Ray2D(ray.Origin, ray.Direction, reach), ref best, ref reach);
        }
        return best;
    }

    /// <summary><see cref="CollectGathered"/> among the colliders near the fan.</summary>
    private int CollectOnFan(in Ray2D ray, Span<RaycastHit2D> results)
    {
        Aabb reachable = SegmentBox(ray);
        int count = 0;
        for (int f = 0; f < _fanCount; f++)
        {
            int index = _fan[f];
            if (Reachable(index, reachable))
                count = Collect(_colliders[index].Collider, ray, results, count);
        }
        return count;
    }

    /// <summary>Whether the ray starts in the area (gathered afresh if the world changed); <paramref name="exit"/> is how far it stays in.</summary>
    private bool InsideArea(in Ray2D ray, out float exit)
    {
        exit = 0f;
        if (!_hasArea)
            return false;
        if (_physics.Changes != _changesSeen && _physics.VersionOf(_layerMask) != _version)
            Refill();
        _changesSeen = _physics.Changes;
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
        Array.Clear(_colliders, 0, _gatheredCount);
        int filled = _gatheredCount;
        _gatheredCount = 0;
        _hasFan = false;
        _version = _physics.VersionOf(_layerMask);
        _changesSeen = _physics.Changes;
        Aabb padded = _area.Expand(GatherPadding + _margin);
        _gatheredBox = new Aabb(padded.Min - new Vector2(0f, GatherPaddingBelow - GatherPadding), padded.Max);
        _hasGathering = true;
        var gatherer = new Gatherer(this);
        _physics.Grid.Query(_gatheredBox, ref gatherer);
        // The lanes the last gathering filled beyond this one's end overlap nothing again.
        for (int i = _gatheredCount; i < filled; i++)
            _boxes[BoxAt(i)] = _boxes[BoxAt(i) + Lanes] = _boxes[BoxAt(i) + 2 * Lanes] = _boxes[BoxAt(i) + 3 * Lanes] = float.NaN;
    }

    private void Keep(int handle, Collider2D collider, in Aabb bounds)
    {
        if ((_layerMask & (1 << _physics.LayerOfHandle(handle))) == 0)
            return;
        int at = _gatheredCount;
        if (at == _colliders.Length)
            Grow();
        _colliders[at] = new Gathered(collider);
        Span<float> lanes = _boxes.AsSpan(BoxAt(at));
        lanes[0] = bounds.Min.X;
        lanes[Lanes] = bounds.Min.Y;
        lanes[2 * Lanes] = bounds.Max.X;
        lanes[3 * Lanes] = bounds.Max.Y;
        _gatheredCount = at + 1;
    }

    private void Grow()
    {
        int length = _colliders.Length * 2;
        Array.Resize(ref _colliders, length);
        Array.Resize(ref _fan, length);
        _boxes = Grown(_boxes, 4 * length);
    }

    private static float[] Grown(float[] lanes, int length)
    {
        float[] grown = NaNs(length);
        lanes.CopyTo(grown, 0);
        return grown;
    }

    private static float[] NaNs(int length)
    {
        var lanes = new float[length];
        Array.Fill(lanes, float.NaN);
        return lanes;
    }

    /// <summary>
    /// Bit i set when the box of gathered collider <paramref name="start"/> + i overlaps (or touches) <paramref name="box"/>,
    /// for the eight from <paramref name="start"/>: four comparisons across all eight at once, no branch per collider.
    /// </summary>
    private uint Overlapping(int start, in Aabb box)
    {
        ReadOnlySpan<float> block = _boxes.AsSpan(4 * start, 4 * Lanes);
        var minX = Vector256.Create(block);
        var minY = Vector256.Create(block[Lanes..]);
        var maxX = Vector256.Create(block[(2 * Lanes)..]);
        var maxY = Vector256.Create(block[(3 * Lanes)..]);
        Vector256<float> overlap = Vector256.LessThanOrEqual(minX, Vector256.Create(box.Max.X))
            & Vector256.GreaterThanOrEqual(maxX, Vector256.Create(box.Min.X))
            & Vector256.LessThanOrEqual(minY, Vector256.Create(box.Max.Y))
            & Vector256.GreaterThanOrEqual(maxY, Vector256.Create(box.Min.Y));
        return overlap.ExtractMostSignificantBits();
    }

    /// <summary>The nearest gathered hit; equal distances go to the older collider, as the world's nearest-hit walk decides.</summary>
    private RaycastHit2D NearestGathered(in Ray2D ray)
    {
        Aabb reachable = SegmentBox(ray);
        RaycastHit2D best = default;
        float reach = ray.MaxDistance;
        for (int start = 0; start < _gatheredCount; start += Lanes)
        {
            for (uint lanes = Overlapping(start, reachable); lanes != 0; lanes &= lanes - 1)
            {
                Collider2D collider = _colliders[start + BitOperations.TrailingZeroCount(lanes)].Collider;
                Nearer(collider, new Ray2D(ray.Origin, ray.Direction, reach), ref best, ref reach);
            }
        }
        return best;
    }

    /// <summary>Makes the collider's hit the best so far if it is nearer, or as near and the collider older.</summary>
    private static void Nearer(Collider2D collider, in Ray2D ray, ref RaycastHit2D best, ref float reach)
    {
        if (!collider.FiledShape.Raycast(ray, out RayHit hit))
            return;
        if (best.Collider is { } nearest && (hit.Distance > best.Distance || (hit.Distance == best.Distance && collider.Order > nearest.Order)))
            return;
        best = new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance);
        reach = hit.Distance;
    }

    /// <summary>Adds the collider's hit, if any, in its place among the <paramref name="count"/> results; returns how many there are now.</summary>
    private static int Collect(Collider2D collider, in Ray2D ray, Span<RaycastHit2D> results, int count) =>
        collider.FiledShape.Raycast(ray, out RayHit hit)
            ? QueryOrder.InsertHit(results, count, new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance))
            : count;

    /// <summary>The nearest gathered hits, nearest first, as many as <paramref name="results"/> holds; returns how many.</summary>
    private int CollectGathered(in Ray2D ray, Span<RaycastHit2D> results)
    {
        Aabb reachable = SegmentBox(ray);
        int count = 0;
        for (int start = 0; start < _gatheredCount; start += Lanes)
        {
            for (uint lanes = Overlapping(start, reachable); lanes != 0; lanes &= lanes - 1)
            {
                count = Collect(_colliders[start + BitOperations.TrailingZeroCount(lanes)].Collider, ray, results, count);
            }
        }
        return count;
    }

    /// <summary>The box around the ray's whole length, widened by the margin: a collider outside it cannot be hit.</summary>
    private Aabb SegmentBox(in Ray2D ray)
    {
        Vector2 end = ray.Origin + ray.Direction * ray.MaxDistance;
        return Aabb.FromCorners(ray.Origin, end).Expand(_margin);
    }

    // A struct, so filling the array needs no covariance check on the collider.
    private readonly struct Gathered
    {
        public Gathered(Collider2D collider) => Collider = collider;

        public Collider2D Collider { get; }
    }

    private readonly struct Gatherer : IGridAreaVisitor<Collider2D>
    {
        private readonly AreaRaycaster _owner;

        public Gatherer(AreaRaycaster owner) => _owner = owner;

        public void Visit(int handle, Collider2D item, in Aabb bounds) => _owner.Keep(handle, item, bounds);
    }
}
