namespace Quill.Engine;

/// <summary>
/// Receives the proxies found in an area of a <see cref="UniformGrid{T}"/>. A struct implementing it is passed by
/// reference, so gathering allocates nothing and needs no list of handles in between.
/// </summary>
public interface IGridAreaVisitor<in T>
{
    /// <summary>Called once per proxy whose box overlaps or touches the area, with that box.</summary>
    void Visit(int handle, T item, in Aabb bounds);
}
