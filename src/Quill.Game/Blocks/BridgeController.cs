using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A bridge hung on a rope. Once <see cref="fall"/> is set (the rope is cut, or a fake finish is sprung) it drops
/// under its own gravity for the rest of the scene, carrying down whoever stands on it.
/// </summary>
public class BridgeController : Component
{
    /// <summary>Units per second squared.</summary>
    public float gravity = -15f;

    public bool fall;

    private Vector3 velocity;

    /// <summary>Its falling speed so far.</summary>
    public Vector3 Velocity => velocity;

    protected override void Update()
    {
        if (!fall) return;
        float dt = Time.DeltaTime;
        velocity.Y += gravity * dt;
        Transform.Position += new Vector3(0f, velocity.Y * dt, 0f);
    }
}
