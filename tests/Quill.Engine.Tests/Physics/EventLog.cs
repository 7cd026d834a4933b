namespace Quill.Engine.Tests.Physics;

/// <summary>Records the trigger and contact events its entity receives as "Name event Other".</summary>
public sealed class EventLog : Component
{
    public List<string> Events { get; } = new();

    public List<Collision2D> Collisions { get; } = new();

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"{Name} exit {other.Name}");

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add($"{Name} contact {collision.Entity.Name}");
        // The physics world fills the same view for every contact: keep a copy.
        Collisions.Add(new Collision2D(collision.Collider, collision.OtherCollider, collision.Normal));
    }
}
