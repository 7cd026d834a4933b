using Quill.Engine;

namespace Quill.Engine.Tests.UI;

/// <summary>Writes down every pointer event its entity receives, as "frame:event".</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Seen { get; } = new();

    /// <summary>True from a down to the next up: what the on-screen arrows feed the player.</summary>
    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData pointer)
    {
        Held = true;
        Note("down");
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        Held = false;
        Note("up");
    }

    public void OnPointerClick(PointerEventData pointer) => Note("click");

    public void OnPointerEnter(PointerEventData pointer) => Note("enter");

    public void OnPointerExit(PointerEventData pointer) => Note("exit");

    private void Note(string what) => Seen.Add($"{World.Clock.FrameCount}:{what}");
}
