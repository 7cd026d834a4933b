using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Spikes that kill at any touch. A level script may let them fall; from then on they drop under their own gravity
/// for good.
/// </summary>
public class SpikesController : Component, IDeserializable
{
    private const int AngleRecord = 4;

    /// <summary>Kept from the level's records; the spikes' behaviour does not use it.</summary>
    public float angle;

    public bool falling;

    private float velocity_y;
    private Vector3 velocity;
    private float gravity = -15f;

    protected override void Update()
    {
        if (!falling) return;
        float dt = Time.DeltaTime;
        velocity_y += gravity * dt;
        velocity.Y = velocity_y * dt;
        Transform.Position += velocity;
    }

    /// <summary>Record 2 is the position in level units; record 4, element 1, the angle.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        angle = serializedData.Float(AngleRecord);
    }
}
