using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>
/// The world's 2D physics: the colliders in a uniform-grid broadphase, ray and overlap queries on layer masks,
/// rigid bodies, and the trigger and contact events of each step. Queries always see colliders where their
/// entities stand now, also when they moved earlier in the same frame; they also see trigger colliders (the mask
/// decides). Results come nearest first (rays) or in creation order (overlaps).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Two tiles of 0.6: a mover's box spans one or two cells.</summary>
    public const float CellSize = 1.2f;

    private readonly World _world;
    private readonly UniformGrid<Collider2D> _grid = new(CellSize);
    // Room for a busy frame's moves from the start, so the first things to move in play do not grow it.
    private readonly List<Transform> _moved = new(256);
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<int> _handles = new();
    private readonly List<RaycastHit2D> _hits = new();
    private readonly List<Collider2D> _found = new();
    private readonly long[] _layerVersions = new long[32];
    // Each filed collider's layer by its broadphase handle: a gathering filters by layer without touching the colliders.
    private int[] _handleLayers = new int[64];
    private readonly ContactTracker _contacts;
    private readonly BodySolver _solver;
    private int _nextColliderId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _contacts = new ContactTracker(this);
        _solver = new BodySolver(this, _contacts);
    }

    public World World => _world;

    /// <summary>The acceleration of dynamic bodies with a gravity scale of 1.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Which layer pairs push, touch and trigger.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Enabled colliders on active entities.</summary>
    public int ColliderCount => _grid.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Rays cast by the ray queries since the world began (a mover's budget is checked against it).</summary>
    public long RaycastCount { get; private set; }

    internal UniformGrid<Collider2D> Grid => _grid;

    /// <summary>
    /// The sum of the change counts of the layers in <paramref name="layerMask"/>: it grows whenever a collider on one
    /// of them is filed, refiled, removed or moved to another layer. Moves are refiled first (<see cref="SyncMoved"/>).
    /// An <see cref="AreaRaycaster"/> trusts the colliders it gathered while it stays the same.
    /// </summary>
    internal long VersionOf(int layerMask)
    {
        long sum = 0;
        for (uint mask = (uint)layerMask; mask != 0; mask &= mask - 1)
            sum += _layerVersions[BitOperations.TrailingZeroCount(mask)];
        return sum;
    }

    /// <summary>Grows with every change counted by <see cref="VersionOf"/> on any layer: while it stands still, no version moved.</summary>
    internal long Changes { get; private set; }

    private void BumpLayer(int layer)
    {
        _layerVersions[layer]++;
        Changes++;
    }

    internal IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Changes whenever a body is enabled or disabled, so colliders know to look for theirs again.</summary>
    internal int BodyGeneration { get; private set; }

    /// <summary>Stops (or restores) pushes, contacts and triggers between two named layers.</summary>
    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        LayerCollisions.Set(_world.Layers.Require(layerA), _world.Layers.Require(layerB), !ignore);

    public bool GetIgnoreLayerCollision(string layerA, string layerB) =>
        !LayerCollisions.Collides(_world.Layers.Require(layerA), _world.Layers.Require(layerB));

    /// <summary>The nearest hit of the ray, or no hit (false). <paramref name="direction"/> need not be unit length.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RaycastCount++;
        if (!TryMakeRay(origin, direction, distance, out Ray2D ray))
            return default;
        SyncMoved();
        return NearestHit(ray, layerMask);
    }

    /// <summary>Every hit of the ray, nearest first, in a new array.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CollectHits(origin, direction, distance, layerMask);
        return _hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of the ray, nearest first; returns how many it stored.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CollectHits(origin, direction, distance, layerMask);
        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = _hits[i];
        return count;
    }

    /// <summary>The oldest collider whose shape holds the point (its outline included), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        CollectAtPoint(point, layerMask);
        return _found.Count > 0 ? _found[0] : null;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        CollectAtPoint(point, layerMask);
        return _found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders holding the point, oldest first; returns how many it stored.</summary>
    public int OverlapPointNonAlloc(Vector2 point, Span<Collider2D> results, int layerMask = AllLayers)
    {
        CollectAtPoint(point, layerMask);
        return CopyFound(results);
    }

    /// <summary>The oldest collider overlapping or touching the axis-aligned area between two corners (in any order), or null.</summary>
    public Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = AllLayers)
    {
        CollectInArea(pointA, pointB, layerMask);
        return _found.Count > 0 ? _found[0] : null;
    }

    public Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = AllLayers)
    {
        CollectInArea(pointA, pointB, layerMask);
        return _found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders in the area, oldest first; returns how many it stored.</summary>
    public int OverlapAreaNonAlloc(Vector2 pointA, Vector2 pointB, Span<Collider2D> results, int layerMask = AllLayers)
    {
        CollectInArea(pointA, pointB, layerMask);
        return CopyFound(results);
    }

    /// <summary>Appends the box of every occupied broadphase cell (for a debug overlay); returns how many it appended.</summary>
    public int GetOccupiedCells(List<Aabb> results) => _grid.GetOccupiedCells(results);

    /// <summary>Moves bodies by the frame's game time and dispatches this step's contact and trigger events.</summary>
    internal void Step(float deltaTime)
    {
        SyncMoved();
        if (deltaTime <= 0f)
            return;
        _contacts.BeginStep();
        _solver.Advance(deltaTime);
        SyncMoved();
        _contacts.FindPairs();
        _contacts.EndStep();
        _contacts.Dispatch();
    }

    internal void Register(Collider2D collider)
    {
        if (collider.IsRegistered)
            return;
        if (collider.Id == 0)
            collider.Id = ++_nextColliderId;
        collider.CachedLayer = collider.Entity.Layer;
        collider.Sync();
        collider.GridHandle = _grid.Add(collider.FiledBounds, collider);
        if (collider.GridHandle >= _handleLayers.Length)
            Array.Resize(ref _handleLayers, Math.Max(collider.GridHandle + 1, _handleLayers.Length * 2));
        _handleLayers[collider.GridHandle] = collider.CachedLayer;
        BumpLayer(collider.CachedLayer);
    }

    /// <summary>The layer of the collider filed under a broadphase handle, read without reaching into the collider.</summary>
    internal int LayerOfHandle(int handle) => _handleLayers[handle];

    internal void Unregister(Collider2D collider)
    {
        if (!collider.IsRegistered)
            return;
        _grid.Remove(collider.GridHandle);
        collider.GridHandle = -1;
        BumpLayer(collider.CachedLayer);
    }

    internal void UpdateProxy(Collider2D collider)
    {
        // A transform carried past any number (a runaway speed in level data) leaves the collider filed where it last
        // was, so one entity cannot take every step down; its shape then meets nothing. Logged once per collider.
        if (!collider.FiledBounds.IsValid)
        {
            if (_runaways.Add(collider)) Log.Error($"'{collider.Entity.Name}' has left the world (position {collider.Transform.Position}); its collider takes no further part in physics.");
            return;
        }
        _grid.Update(collider.GridHandle, collider.FiledBounds);
        BumpLayer(collider.CachedLayer);
    }

    private readonly HashSet<Collider2D> _runaways = new();

    internal void LayerChanged(Collider2D collider)
    {
        BumpLayer(collider.CachedLayer);
        collider.CachedLayer = collider.Entity.Layer;
        _handleLayers[collider.GridHandle] = collider.CachedLayer;
        BumpLayer(collider.CachedLayer);
    }

    internal void AddBody(Rigidbody2D body)
    {
        _bodies.Add(body);
        BodyGeneration++;
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        // Searched by hand: the list's own search would make an equality comparer the first time a body goes mid-level.
        int at = -1;
        for (int i = _bodies.Count - 1; i >= 0 && at < 0; i--)
        {
            if (ReferenceEquals(_bodies[i], body)) at = i;
        }
        if (at >= 0) _bodies.RemoveAt(at);
        BodyGeneration++;
    }

    /// <summary>
    /// Told by a transform when it (or an ancestor) starts to differ from what was last read of it. Colliders on it
    /// are refiled before the next query or step.
    /// </summary>
    internal void NoteMoved(Transform transform)
    {
        if (_grid.Count > 0)
            _moved.Add(transform);
    }

    /// <summary>Refiles the colliders of every transform that moved since the last query or step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SyncMoved()
    {
        // Asked before every ray: the check alone is inlined, the refiling is done out of line.
        if (_moved.Count != 0)
            RefileMoved();
    }

    private void RefileMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Entity entity = _moved[i].Entity;
            if (entity.IsGone)
                continue;
            IReadOnlyList<Component> components = entity.ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider2D { IsRegistered: true } collider)
                    collider.Sync();
            }
        }
        _moved.Clear();
    }

    private void CollectHits(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        RaycastCount++;
        _hits.Clear();
        if (!TryMakeRay(origin, direction, distance, out Ray2D ray))
            return;
        SyncMoved();
        CollectHits(ray, layerMask, _hits);
    }

    /// <summary>Counts a ray cast by another query path, so the mover's budget sees every cast.</summary>
    internal void CountRay() => RaycastCount++;

    /// <summary>The nearest hit of a ray already made and checked, with every moved collider already refiled.</summary>
    internal RaycastHit2D NearestHit(in Ray2D ray, int layerMask)
    {
        var visitor = new NearestHitVisitor(ray, layerMask);
        _grid.Raycast(ray, ref visitor);
        return visitor.Best;
    }

    /// <summary>Appends every hit of a ray already made and checked to <paramref name="hits"/>, nearest first.</summary>
    internal void CollectHits(in Ray2D ray, int layerMask, List<RaycastHit2D> hits)
    {
        var visitor = new AllHitsVisitor(ray, layerMask, hits);
        _grid.Raycast(ray, ref visitor);
        QueryOrder.SortHits(hits);
    }

    private void CollectAtPoint(Vector2 point, int layerMask)
    {
        _found.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            return;
        SyncMoved();
        _handles.Clear();
        _grid.Query(new Aabb(point, point), _handles);
        for (int i = 0; i < _handles.Count; i++)
        {
            Collider2D collider = _grid.GetItem(_handles[i]);
            if ((layerMask & (1 << collider.CachedLayer)) != 0 && collider.FiledShape.Contains(point))
                _found.Add(collider);
        }
        QueryOrder.SortColliders(_found);
    }

    private void CollectInArea(Vector2 pointA, Vector2 pointB, int layerMask)
    {
        _found.Clear();
        var area = Aabb.FromCorners(pointA, pointB);
        if (!area.IsValid)
            return;
        SyncMoved();
        _handles.Clear();
        _grid.Query(area, _handles);
        for (int i = 0; i < _handles.Count; i++)
        {
            Collider2D collider = _grid.GetItem(_handles[i]);
            if ((layerMask & (1 << collider.CachedLayer)) != 0 && collider.FiledShape.Overlaps(area))
                _found.Add(collider);
        }
        QueryOrder.SortColliders(_found);
    }

    private int CopyFound(Span<Collider2D> results)
    {
        int count = Math.Min(_found.Count, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = _found[i];
        return count;
    }

    internal static bool TryMakeRay(Vector2 origin, Vector2 direction, float distance, out Ray2D ray)
    {
        ray = default;
        if (AxisBoxRaycast.IsAlongAxis(direction))
        {
            // Already of unit length: normalising would change nothing.
            if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !(distance >= 0f))
                return false;
            ray = new Ray2D(origin, direction, distance);
            return true;
        }
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !(distance >= 0f))
            return false;
        ray = new Ray2D(origin, direction / length, distance);
        return true;
    }
}
