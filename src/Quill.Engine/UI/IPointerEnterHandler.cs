namespace Quill.Engine;

/// <summary>Told when the pointer comes over the entity or any of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}
