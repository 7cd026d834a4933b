namespace Quill.Engine;

/// <summary>Told when the pointer leaves the entity and all of its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}
