using System.Numerics;

namespace Quill.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>: where it is, how fast it goes, and how long it has left.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>How far through its life the particle is, from 0 (born) to 1 (gone).</summary>
    public readonly float Progress => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
