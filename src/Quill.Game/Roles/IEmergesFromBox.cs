namespace Quill;

/// <summary>Something a question box releases that rises out of it by its own emergence.</summary>
public interface IEmergesFromBox
{
    /// <summary>Called right after the item is created at the box's centre; <paramref name="box"/> gives the box's size.</summary>
    void SpawnOutOfBox(BoxController box);
}
