namespace Quill.Engine;

/// <summary>Told each frame the pointer moves during a drag; having this makes the entity a drag target.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
