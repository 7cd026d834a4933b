using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Moves the bodies of one step: kinematic and dynamic bodies by their velocity, dynamic ones first accelerated by
/// gravity and their pending force; then pushes each dynamic body out of the solids its layer touches (static
/// colliders and kinematic or static bodies) along the least penetration, removes its velocity into them and
/// notes the contacts. Dynamic bodies do not push each other; their overlaps are still reported as contacts.
/// </summary>
internal sealed class BodySolver
{
    private readonly PhysicsWorld _physics;
    private readonly ContactTracker _contacts;
    private readonly List<Collider2D> _own = new(16);
    private readonly List<int> _handles = new(64);
    private readonly List<Candidate> _candidates = new(64);

    public BodySolver(PhysicsWorld physics, ContactTracker contacts)
    {
        _physics = physics;
        _contacts = contacts;
    }

    public void Advance(float deltaTime)
    {
        IReadOnlyList<Rigidbody2D> bodies = _physics.Bodies;
        Vector2 gravity = _physics.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D body = bodies[i];
            body.Accelerate(gravity, deltaTime);
            if (body.BodyType != RigidbodyType2D.Static && body.Velocity != Vector2.Zero)
                body.Transform.Position += new Vector3(body.Velocity * deltaTime, 0f);
        }
        _physics.SyncMoved();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].BodyType != RigidbodyType2D.Dynamic)
                continue;
            Resolve(bodies[i]);
            _physics.SyncMoved();
        }
    }

    /// <summary>The registered colliders that belong to <paramref name="body"/>: on its entity or on children without a body of their own.</summary>
    public static void CollectColliders(Rigidbody2D body, List<Collider2D> results, bool solidOnly)
    {
        results.Clear();
        body.Entity.GetComponentsInChildren(results);
        for (int i = results.Count - 1; i >= 0; i--)
        {
            Collider2D collider = results[i];
            if (!collider.IsRegistered || (solidOnly && collider.IsTrigger) || collider.AttachedRigidbody != body)
                results.RemoveAt(i);
        }
    }

    private void Resolve(Rigidbody2D body)
    {
        CollectColliders(body, _own, solidOnly: true);
        UniformGrid<Collider2D> grid = _physics.Grid;
        LayerCollisionMatrix matrix = _physics.LayerCollisions;
        for (int i = 0; i < _own.Count; i++)
        {
            Collider2D own = _own[i];
            own.Sync();
            Aabb bounds = own.FiledBounds;
            _handles.Clear();
            grid.Query(bounds, _handles);
            _candidates.Clear();
            for (int h = 0; h < _handles.Count; h++)
            {
                Collider2D other = grid.GetItem(_handles[h]);
                if (other == own || other.IsTrigger || !matrix.Collides(own.CachedLayer, other.CachedLayer))
                    continue;
                Rigidbody2D? otherBody = other.AttachedRigidbody;
                if (otherBody == body || otherBody is { BodyType: RigidbodyType2D.Dynamic })
                    continue;
                _candidates.Add(new Candidate(other, SharedArea(bounds, other.FiledBounds)));
            }
            SortCandidates();
            for (int c = 0; c < _candidates.Count; c++)
            {
                Collider2D other = _candidates[c].Collider;
                own.Sync();
                if (!own.FiledShape.Overlaps(other.FiledShape, out ShapeContact contact))
                    continue;
                _contacts.Touch(own, other, trigger: false, contact.Normal);
                if (contact.Depth > 0f)
                    body.Transform.Position += new Vector3(contact.Translation, 0f);
                body.StopAgainst(contact.Normal);
            }
        }
    }

    /// <summary>
    /// The solid the body sits in most goes first: pushed out of it, the body no longer snags on the edge of the
    /// next tile of a row it slides along.
    /// </summary>
    private void SortCandidates()
    {
        for (int i = 1; i < _candidates.Count; i++)
        {
            Candidate item = _candidates[i];
            int j = i - 1;
            while (j >= 0 && (item.Area > _candidates[j].Area || (item.Area == _candidates[j].Area && item.Collider.Order < _candidates[j].Collider.Order)))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = item;
        }
    }

    private static float SharedArea(in Aabb a, in Aabb b)
    {
        float width = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float height = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return MathF.Max(width, 0f) * MathF.Max(height, 0f);
    }

    private readonly record struct Candidate(Collider2D Collider, float Area);
}
