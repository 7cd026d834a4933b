namespace Quill.Engine;

/// <summary>Told when a press goes down and comes up on the entity without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
