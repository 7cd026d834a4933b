namespace Quill.Engine;

/// <summary>Told when the pointer goes down on the entity (or on a graphic below it that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
