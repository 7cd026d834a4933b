using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// One snapshot per frame of the logical keys and the pointer. Each source (keyboard, gamepad, on-screen buttons)
/// says what it holds; at the start of a frame the sources are merged and went-down and released are worked out,
/// so every reader in a frame agrees. On-screen buttons are pressed by the UI pass that runs just before the
/// updates, so the snapshot is completed after that pass: a button pressed there counts from this frame's
/// updates on, while the UI's own keyboard navigation in that pass never sees it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // Per key, one bit per source: what the sources ask for, and what the snapshot holds now and held last frame.
    private readonly InputSource[] _wanted = new InputSource[KeyCount];
    private readonly InputSource[] _held = new InputSource[KeyCount];
    private readonly InputSource[] _heldLastFrame = new InputSource[KeyCount];
    private PadState _pad;
    private PadButtons _padHeld;
    private PadButtons _padHeldLastFrame;
    private bool _pointerWanted;
    private bool _pointerPressedSinceLastFrame;
    private bool _pointerReleasedSinceLastFrame;
    private string? _physicalKeyPending;

    /// <summary>Sets whether the keyboard (or an input script) holds a key from the next frame on.</summary>
    public void SetKey(Key key, bool held) => SetKey(key, held, InputSource.Keyboard);

    /// <summary>
    /// Sets whether one source holds a key: from the next frame on, or, for a button pressed in the UI pass before
    /// the updates, from this frame's updates on.
    /// </summary>
    public void SetKey(Key key, bool held, InputSource source)
    {
        if (source is not (InputSource.Keyboard or InputSource.Gamepad or InputSource.OnScreen))
        {
            throw new ArgumentException($"a key is held by one source at a time, not {source}", nameof(source));
        }
        if (held) _wanted[(int)key] |= source;
        else _wanted[(int)key] &= ~source;
    }

    /// <summary>
    /// Sets what the gamepad holds from the next frame on: the one way a pad, real or scripted, reaches the logical
    /// keys, through <see cref="PadBindings"/>.
    /// </summary>
    public void SetPad(PadState pad)
    {
        _pad = pad;
        PadButtons pressed = pad.Pressed;
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, PadBindings.Holds((Key)i, pressed), InputSource.Gamepad);
    }

    /// <summary>Which pad buttons mean which logical keys; a change counts from the pad's next state on.</summary>
    public PadBindings PadBindings { get; set; } = PadBindings.Default;

    /// <summary>The pad's buttons (the stick counting as the d-pad) that went down this frame.</summary>
    public PadButtons PadWentDown => _padHeld & ~_padHeldLastFrame;

    /// <summary>
    /// Tells that a physical key, by the host's name for it ("Q", "LeftShift"), went down; it is reported for the next
    /// frame only. A player choosing a key for an action is answered from this, not from the logical keys.
    /// </summary>
    public void PressPhysicalKey(string name) => _physicalKeyPending ??= name;

    /// <summary>The physical key that went down this frame, or null: the first one the host told of.</summary>
    public string? PhysicalKeyWentDown { get; private set; }

    /// <summary>What the gamepad was last set to hold.</summary>
    public PadState Pad => _pad;

    /// <summary>One of the buttons (the stick counting as the d-pad) went down this frame.</summary>
    public bool GetPadDown(PadButtons buttons) => (_padHeld & ~_padHeldLastFrame & buttons) != 0;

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
        _pad = PadState.Released;
        if (_pointerWanted) _pointerReleasedSinceLastFrame = true;
        _pointerWanted = false;
    }

    /// <summary>The key is held by any source.</summary>
    public bool GetKey(Key key) => GetKey(key, InputSource.All);

    /// <summary>The key went down this frame: no source held it last frame and one does now.</summary>
    public bool GetKeyDown(Key key) => GetKeyDown(key, InputSource.All);

    /// <summary>The key was released this frame: some source held it last frame and none does now.</summary>
    public bool GetKeyUp(Key key) => GetKeyUp(key, InputSource.All);

    public bool GetKey(Key key, InputSource from) => (_held[(int)key] & from) != 0;

    public bool GetKeyDown(Key key, InputSource from) => (_held[(int)key] & from) != 0 && (_heldLastFrame[(int)key] & from) == 0;

    public bool GetKeyUp(Key key, InputSource from) => (_held[(int)key] & from) == 0 && (_heldLastFrame[(int)key] & from) != 0;

    /// <summary>
    /// The raw horizontal axis: −1 left, 1 right, 0 for neither. Left wins when both are held, as it always has for
    /// the HUD's arrows, so a key and an arrow (or two keys) pressed against each other never stop the player.
    /// </summary>
    public float HorizontalRaw => GetKey(Key.Left) ? -1f : GetKey(Key.Right) ? 1f : 0f;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>The frame's start: last frame's keys are kept for the edges and the sources are merged.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_held, _heldLastFrame, KeyCount);
        Array.Copy(_wanted, _held, KeyCount);
        _padHeldLastFrame = _padHeld;
        _padHeld = _pad.Pressed;
        PointerWentDown = _pointerPressedSinceLastFrame;
        PointerWentUp = _pointerReleasedSinceLastFrame;
        PointerHeld = _pointerWanted || (_pointerPressedSinceLastFrame && _pointerReleasedSinceLastFrame);
        _pointerPressedSinceLastFrame = false;
        _pointerReleasedSinceLastFrame = false;
        PhysicalKeyWentDown = _physicalKeyPending;
        _physicalKeyPending = null;
    }

    /// <summary>After the UI pass, before the updates: takes in the on-screen buttons that pass pressed or let go.</summary>
    internal void CompleteSnapshot()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _held[i] = (_held[i] & ~InputSource.OnScreen) | (_wanted[i] & InputSource.OnScreen);
        }
    }
}
