namespace Quill.Engine;

/// <summary>
/// Receives the proxies met by a ray walking a <see cref="UniformGrid{T}"/>. A struct implementing it
/// is passed by reference, so visiting allocates nothing.
/// </summary>
public interface IGridRayVisitor<in T>
{
    /// <summary>
    /// Called once per proxy whose bounds the ray touches within <paramref name="reach"/>, roughly
    /// nearest first; <paramref name="boundsEntry"/> is where the ray meets its bounds. Returns how far
    /// along the ray the walk must still look: <paramref name="reach"/> to see everything, the distance
    /// of the nearest hit so far to stop once nothing nearer can come.
    /// </summary>
    float Visit(int handle, T item, float boundsEntry, float reach);
}
