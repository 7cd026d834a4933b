namespace Quill.Engine;

/// <summary>
/// Writes down, frame by frame, what the keyboard, the gamepad and the pointer fed the input, as the events of an
/// input script that feeds the same again. Keys and pad buttons are written when they go down or up, the stick when
/// it moves, and a pointer press as one click at the frame and place it was let go (where a button takes its click);
/// holding or dragging the pointer, and the on-screen buttons the game presses itself, have no script form and are left out.
/// </summary>
public sealed class InputRecorder
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButtons[] Buttons = Enum.GetValues<PadButtons>().Where(b => b != PadButtons.None).ToArray();

    private readonly bool[] _held = new bool[Keys.Length];
    private readonly List<InputEvent> _events = [];
    private PadState _pad;

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Takes in one frame's input; call it after the world has stepped that frame.</summary>
    public void Capture(int frame, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (Key key in Keys)
        {
            bool held = input.GetKey(key, InputSource.Keyboard);
            if (held == _held[(int)key]) continue;
            _held[(int)key] = held;
            _events.Add(new InputEvent(frame, key, held, null));
        }
        PadState pad = input.Pad;
        foreach (PadButtons button in Buttons)
        {
            bool held = (pad.Buttons & button) != 0;
            if (held != ((_pad.Buttons & button) != 0)) _events.Add(new InputEvent(frame, null, held, null, button));
        }
        if (pad.LeftStick != _pad.LeftStick) _events.Add(new InputEvent(frame, null, false, null, LeftStick: pad.LeftStick));
        _pad = pad;
        if (input.PointerWentUp) _events.Add(new InputEvent(frame, null, false, input.PointerPosition));
    }

    /// <summary>The script so far, each line preceded by <paramref name="header"/>'s lines as comments.</summary>
    public string ToScript(string header)
    {
        var text = new System.Text.StringBuilder();
        foreach (string line in header.Split('\n')) text.Append("# ").Append(line.TrimEnd()).Append('\n');
        text.Append("# frame  what  argument\n");
        foreach (InputEvent e in _events) text.Append(InputScriptLine.Of(e)).Append('\n');
        return text.ToString();
    }
}
