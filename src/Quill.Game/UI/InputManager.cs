using Quill.Engine;

namespace Quill;

/// <summary>A hook any button can be bound to while testing a screen: it logs the message it was given.</summary>
public sealed class InputManager : Component
{
    public void ButtonPressed(string message) => Log.Info(message);
}
