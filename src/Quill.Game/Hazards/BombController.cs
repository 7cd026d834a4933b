using Quill.Engine;

namespace Quill;

/// <summary>
/// A bomb with a burning fuse: when the fuse is out, or the moment the player touches it, it bursts into an
/// explosion from the scene's pool. Scripts throw bombs that also walk and hop (a spiked enemy's walker).
/// </summary>
public class BombController : LaunchedHazard, IDeserializable
{
    /// <summary>Seconds of fuse left.</summary>
    public float ttl = 3f;

    public Template? prefabExplosion;

    private float fuse;
    private bool exploded;

    public bool HasExploded => exploded;

    /// <summary>When created: the fuse to give every trip, and an explosion of its own kept ready in the scene's pool.</summary>
    protected override void Awake()
    {
        fuse = ttl;
        if (prefabExplosion is null) Log.Warning($"{Entity.Name}: a bomb without an explosion template bursts into nothing");
        HazardPool.Reserve(World, prefabExplosion, 1);
    }

    protected override void Fly(float dt)
    {
        ttl -= dt;
        if (ttl < 0f) Explode();
    }

    /// <summary>Bursts at once, once: the bomb is gone and an explosion stands where it was.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        if (prefabExplosion is not null) HazardPool.Spawn(World, prefabExplosion, Transform.Position, System.Numerics.Quaternion.Identity);
        PutAway();
    }

    protected override void Refill()
    {
        ttl = fuse;
        exploded = false;
    }

    /// <summary>Record 2 places the bomb; its fuse must be a number of seconds of at least 0.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        if (!(ttl >= 0f)) throw new EntityFieldException(serializedData.EntityName, nameof(ttl), $"the fuse is {ttl}, not a number of seconds of at least 0");
    }
}
