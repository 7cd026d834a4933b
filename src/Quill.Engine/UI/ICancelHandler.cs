namespace Quill.Engine;

/// <summary>Told when Escape is pressed while the entity, or one below it, is selected (or as the event system's fallback).</summary>
public interface ICancelHandler
{
    void OnCancel();
}
