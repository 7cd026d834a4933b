namespace Quill.Engine;

/// <summary>Told when the press that dragged the entity comes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}
