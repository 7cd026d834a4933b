using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>A laser bolt: it flies along its own axes at <see cref="velocity"/> and is gone after <see cref="ttl"/> seconds. The player it touches dies (the player's own rule).</summary>
public class FlagLaser : LaunchedHazard, IDeserializable
{
    public Vector2 velocity;

    /// <summary>Seconds left to fly.</summary>
    public float ttl = 5f;

    private float lifetime;

    protected override void Awake() => lifetime = ttl;

    protected override void Fly(float dt)
    {
        Transform.Position += Transform.Right * (velocity.X * dt) + Transform.Up * (velocity.Y * dt);
        ttl -= dt;
        if (ttl < 0f) PutAway();
    }

    protected override void Refill() => ttl = lifetime;

    /// <summary>Record 2 places the bolt; a bolt given no time to fly is refused.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        if (!(ttl > 0f)) throw new EntityFieldException(serializedData.EntityName, nameof(ttl), $"the time to fly is {ttl}, not a number of seconds above 0");
    }
}
