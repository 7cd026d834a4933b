using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>Marks an entity of the scene's <see cref="HazardPool"/>: where it goes back to and the scale it starts each trip with.</summary>
public sealed class PoolMember : Component
{
    public HazardPool? pool;
    public Template? template;
    public Vector3 scale = Vector3.One;
}
