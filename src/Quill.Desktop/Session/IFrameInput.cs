using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Where an unscripted frame's input comes from: the window's keyboard, gamepad and mouse.</summary>
public interface IFrameInput
{
    void Feed(InputState input);
}
