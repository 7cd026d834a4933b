namespace Quill.Engine;

/// <summary>Told when a press on the entity moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}
