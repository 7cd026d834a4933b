using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Logical keys and the pointer as the game sees them this frame. The host (or an input script) sets what is held;
/// went-down and released are worked out once at the start of each frame, so every reader in a frame agrees.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 7;
    private readonly bool[] _wanted = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private bool _pointerWanted;
    private bool _pointerPressedSinceLastFrame;
    private bool _pointerReleasedSinceLastFrame;

    /// <summary>Sets whether a key is held from the next frame on.</summary>
    public void SetKey(Key key, bool held) => _wanted[(int)key] = held;

    /// <summary>Sets the pointer (mouse or first touch) for the next frame, in screen pixels from the top left.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        PointerPosition = position;
        if (pressed && !_pointerWanted) _pointerPressedSinceLastFrame = true;
        if (!pressed && _pointerWanted) _pointerReleasedSinceLastFrame = true;
        _pointerWanted = pressed;
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_wanted);
        if (_pointerWanted) _pointerReleasedSinceLastFrame = true;
        _pointerWanted = false;
    }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>The raw horizontal axis: −1 left, 1 right, 0 for neither or both.</summary>
    public float HorizontalRaw => (_held[(int)Key.Right] ? 1f : 0f) - (_held[(int)Key.Left] ? 1f : 0f);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    internal void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool was = _held[i];
            bool now = _wanted[i];
            _down[i] = now && !was;
            _up[i] = !now && was;
            _held[i] = now;
        }
        PointerWentDown = _pointerPressedSinceLastFrame;
        PointerWentUp = _pointerReleasedSinceLastFrame;
        PointerHeld = _pointerWanted || (_pointerPressedSinceLastFrame && _pointerReleasedSinceLastFrame);
        _pointerPressedSinceLastFrame = false;
        _pointerReleasedSinceLastFrame = false;
    }
}
