using System.Numerics;
using System.Runtime.InteropServices;

namespace Quill.Engine;

/// <summary>
/// Follows every overlap episode between two colliders where at least one side carries a rigid body: a trigger
/// pair (either side a trigger) or a solid contact of a dynamic body. Enter is reported on the first step a pair
/// is seen, trigger exit on the first step it is not (it stopped overlapping, its layers stopped touching, or one
/// side was disabled or destroyed). Both entities hear of it, and so does a body's entity when the collider sits
/// on a child.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _physics;
    // Room for a level's worth of overlaps from the start, so the first trigger met in play does not grow them.
    private readonly Dictionary<long, Episode> _episodes = new(64);
    private readonly List<long> _ended = new(32);
    private readonly List<PairEvent> _exits = new(32);
    private readonly List<PairEvent> _enters = new(32);
    private readonly List<Collider2D> _own = new(16);
    private readonly List<int> _handles = new(64);
    // The two views of a solid contact, filled anew for each one delivered.
    private readonly Collision2D _viewOfA = new(null!, null!);
    private readonly Collision2D _viewOfB = new(null!, null!);
    private int _stamp;

    public ContactTracker(PhysicsWorld physics) => _physics = physics;

    /// <summary>Pairs followed now.</summary>
    public int EpisodeCount => _episodes.Count;

    public void BeginStep()
    {
        _stamp++;
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Notes that the pair overlaps in this step; <paramref name="normal"/> points from b toward a.</summary>
    public void Touch(Collider2D a, Collider2D b, bool trigger, Vector2 normal)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ref Episode episode = ref CollectionsMarshal.GetValueRefOrAddDefault(_episodes, key, out bool exists);
        if (exists && episode.LastSeen == _stamp)
            return;
        if (exists && episode.Trigger == trigger)
        {
            episode.LastSeen = _stamp;
            return;
        }
        if (exists && episode.Trigger)
            _exits.Add(new PairEvent(episode, Vector2.Zero));
        episode = new Episode(a, b, trigger, _stamp);
        _enters.Add(new PairEvent(episode, normal));
    }

    /// <summary>Trigger pairs, and solid pairs of two dynamic bodies, seen from the colliders of every body.</summary>
    public void FindPairs()
    {
        UniformGrid<Collider2D> grid = _physics.Grid;
        LayerCollisionMatrix matrix = _physics.LayerCollisions;
        IReadOnlyList<Rigidbody2D> bodies = _physics.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            Rigidbody2D body = bodies[b];
            bool dynamic = body.BodyType == RigidbodyType2D.Dynamic;
            BodySolver.CollectColliders(body, _own, solidOnly: false);
            for (int i = 0; i < _own.Count; i++)
            {
                Collider2D own = _own[i];
                _handles.Clear();
                grid.Query(own.FiledBounds, _handles);
                for (int h = 0; h < _handles.Count; h++)
                {
                    Collider2D other = grid.GetItem(_handles[h]);
                    bool trigger = own.IsTrigger || other.IsTrigger;
                    // Solid pairs not between two dynamic bodies are the solver's, or report nothing.
                    if (other == own || (!trigger && !dynamic))
                        continue;
                    Rigidbody2D? otherBody = other.AttachedRigidbody;
                    // Each pair of two bodies is looked at once, from its collider with the smaller id.
                    if (otherBody == body || (otherBody is not null && other.Id < own.Id))
                        continue;
                    if (!trigger && otherBody is not { BodyType: RigidbodyType2D.Dynamic })
                        continue;
                    if (!matrix.Collides(own.CachedLayer, other.CachedLayer))
                        continue;
                    if (own.FiledShape.Overlaps(other.FiledShape, out ShapeContact contact))
                        Touch(own, other, trigger, contact.Normal);
                }
            }
        }
    }

    /// <summary>Ends the episodes not seen in this step.</summary>
    public void EndStep()
    {
        _ended.Clear();
        foreach (KeyValuePair<long, Episode> pair in _episodes)
        {
            if (pair.Value.LastSeen == _stamp)
                continue;
            _ended.Add(pair.Key);
            if (pair.Value.Trigger)
                _exits.Add(new PairEvent(pair.Value, Vector2.Zero));
        }
        for (int i = 0; i < _ended.Count; i++)
            _episodes.Remove(_ended[i]);
    }

    /// <summary>Exits first, then entries, each in the order found.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            PairEvent e = _exits[i];
            Deliver(e.Episode.A, e.Episode.BodyEntityA, e.Episode.B, EventKind.TriggerExit, null);
            Deliver(e.Episode.B, e.Episode.BodyEntityB, e.Episode.A, EventKind.TriggerExit, null);
        }
        for (int i = 0; i < _enters.Count; i++)
        {
            PairEvent e = _enters[i];
            Episode episode = e.Episode;
            if (episode.Trigger)
            {
                Deliver(episode.A, episode.BodyEntityA, episode.B, EventKind.TriggerEnter, null);
                Deliver(episode.B, episode.BodyEntityB, episode.A, EventKind.TriggerEnter, null);
                continue;
            }
            Deliver(episode.A, episode.BodyEntityA, episode.B, EventKind.CollisionEnter, _viewOfA.Refill(episode.B, episode.A, e.Normal));
            Deliver(episode.B, episode.BodyEntityB, episode.A, EventKind.CollisionEnter, _viewOfB.Refill(episode.A, episode.B, -e.Normal));
        }
        _exits.Clear();
        _enters.Clear();
    }

    private static void Deliver(Collider2D own, Entity? bodyEntity, Collider2D other, EventKind kind, Collision2D? collision)
    {
        DeliverTo(own.Entity, other, kind, collision);
        if (bodyEntity is not null && bodyEntity != own.Entity)
            DeliverTo(bodyEntity, other, kind, collision);
    }

    private static void DeliverTo(Entity entity, Collider2D other, EventKind kind, Collision2D? collision)
    {
        if (entity.IsGone || !entity.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> components = entity.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsGone)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        component.OnTriggerEnter2D(other);
                        break;
                    case EventKind.TriggerExit:
                        component.OnTriggerExit2D(other);
                        break;
                    default:
                        component.OnCollisionEnter2D(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                ComponentLifecycle.Report(e, component, kind switch
                {
                    EventKind.TriggerEnter => nameof(Component.OnTriggerEnter2D),
                    EventKind.TriggerExit => nameof(Component.OnTriggerExit2D),
                    _ => nameof(Component.OnCollisionEnter2D),
                });
            }
        }
    }

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    private struct Episode
    {
        public Episode(Collider2D a, Collider2D b, bool trigger, int stamp)
        {
            A = a;
            B = b;
            BodyEntityA = a.AttachedRigidbody?.Entity;
            BodyEntityB = b.AttachedRigidbody?.Entity;
            Trigger = trigger;
            LastSeen = stamp;
        }

        public Collider2D A { get; }

        public Collider2D B { get; }

        /// <summary>The entity of A's body when the episode began; it hears of the pair too.</summary>
        public Entity? BodyEntityA { get; }

        public Entity? BodyEntityB { get; }

        public bool Trigger { get; }

        public int LastSeen { get; set; }
    }

    private readonly record struct PairEvent(Episode Episode, Vector2 Normal);
}
