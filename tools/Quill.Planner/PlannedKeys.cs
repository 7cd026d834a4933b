using Quill.Desktop;
using Quill.Engine;

namespace Quill.Planner;

/// <summary>
/// The keys a plan holds, fed to the session each frame as the keyboard would, and every change written down as an
/// input script event of the frame about to be stepped, with the plan step that asked for it.
/// </summary>
public sealed class PlannedKeys : IFrameInput
{
    private static readonly Key[] Played = [Key.Left, Key.Right, Key.Up, Key.Down];

    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly List<(InputEvent Event, string Step)> _events = [];

    /// <summary>The frame the next step of the session plays.</summary>
    public int Frame { get; set; }

    public IReadOnlyList<(InputEvent Event, string Step)> Events => _events;

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Presses or lets go of a key from the coming frame on; nothing is written when it already is so.</summary>
    public void Set(Key key, bool held, PlanStep step)
    {
        if (_held[(int)key] == held) return;
        _held[(int)key] = held;
        _events.Add((new InputEvent(Frame, key, held, null), step.Text));
    }

    public void ReleaseAll(PlanStep step)
    {
        foreach (Key key in Played) Set(key, false, step);
    }

    void IFrameInput.Feed(InputState input)
    {
        foreach (Key key in Played) input.SetKey(key, _held[(int)key]);
    }
}
