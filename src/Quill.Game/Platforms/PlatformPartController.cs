using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>One half of a broken platform: it falls under its own gravity and goes once below y = −1.</summary>
public class PlatformPartController : Component
{
    private const float LowestY = -1f;

    private float gravity = -15f;

    /// <summary>Units per second; the fall adds to y.</summary>
    public Vector2 velocity;

    /// <summary>Each frame: falls, and is destroyed once below the level.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity.Y += gravity * dt;
        Transform.Position += new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        if (Transform.Position.Y < LowestY) Destroy(Entity);
    }
}
