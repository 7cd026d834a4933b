using System.Numerics;

namespace Quill.Engine;

/// <summary>One line of an input script: at a frame, a key goes down or up, or the pointer clicks.</summary>
public readonly record struct InputEvent(int Frame, Key? Key, bool Down, Vector2? Click)
{
    public void ApplyTo(InputState input)
    {
        if (Click is { } point)
        {
            input.SetPointer(point, true);
            input.SetPointer(point, false);
        }
        else if (Key is { } key)
        {
            input.SetKey(key, Down);
        }
    }
}
