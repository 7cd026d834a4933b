namespace Quill.Engine;

/// <summary>Told when a press that went down on the entity ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
