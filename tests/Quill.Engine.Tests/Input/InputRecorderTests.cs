/*
 * Checks that input can be recorded as a script and played again with the same effect. Single
 * events make the round trip from line to event and back, and a longer script is played through a
 * world, captured frame by frame, written out and replayed. The recorder looks at the state of
 * each frame, not at the events that caused it, so it writes changes only.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Input;

public sealed class InputRecorderTests
{
    /// <summary>
    /// Names are taken from the enums, so a newly added key or button is covered without touching
    /// this list. None is left out because it is no button.
    /// </summary>
    public static TheoryData<string> EveryKindOfEvent()
    {
        var events = new TheoryData<string>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            events.Add($"7 {InputScriptLine.KeyName(key)} down");
        }
        foreach (PadButtons button in Enum.GetValues<PadButtons>().Where(b => b != PadButtons.None))
        {
            events.Add($"7 pad {InputScriptLine.ButtonName(button)} up");
        }
        // Values such as -0.123456789 and 0.1 have no exact float form, which puts the written
        // digits to the test.
        events.Add("7 pad left-stick -0.123456789 1");
        events.Add("7 click 640.25 0.1");
        return events;
    }

    /// <summary>A name the reader does not know, or a stick or pointer value that comes back as another float, fails here.</summary>
    [Theory]
    [MemberData(nameof(EveryKindOfEvent))]
    public void Every_event_written_as_a_line_reads_back_as_the_same_event(string line)
    {
        InputEvent original = InputScript.Parse(line, "original.txt").Events.Single();

        InputEvent again = InputScript.Parse(InputScriptLine.Of(original), "written.txt").Events.Single();

        Assert.Equal(original, again);
    }

    private const string Played = """
        0 right down
        3 up down
        3 pad a down
        5 up down          # already held: nothing new to write
        6 up up
        6 pad left-stick -0.73 0.2
        8 click 100 200
        8 pad a up
        9 pad left-stick -0.73 0.2   # the stick stays where it was
        10 right up
        10 pad dpad-down down
        12 pad left-stick 0 0
        12 pad dpad-down up
        """;

    [Fact]
    public void What_a_script_fed_is_written_once_per_change_at_its_frame()
    {
        (_, IReadOnlyList<InputEvent> recorded) = PlayAndRecord(InputScript.Parse(Played, "played.txt"), frames: 14);

        // Thirteen lines go in and eleven come out: the repeated press in frame 5 and the unmoved
        // stick in frame 9 change nothing. Order within a frame is the recorder's own, so the
        // release of pad button a in frame 8 comes before the click although the script has them
        // the other way round.
        Assert.Equal(
            ["0 right down", "3 up down", "3 pad a down", "6 up up", "6 pad left-stick -0.73 0.2", "8 pad a up", "8 click 100 200",
             "10 right up", "10 pad dpad-down down", "12 pad dpad-down up", "12 pad left-stick 0 0"],
            recorded.Select(InputScriptLine.Of));
    }

    [Fact]
    public void The_written_script_played_again_feeds_every_frame_the_same_input()
    {
        var recorder = new InputRecorder();
        (List<string> first, _) = PlayAndRecord(InputScript.Parse(Played, "played.txt"), frames: 14, recorder);
        // Each line of the header gets its own comment sign; without one the second line would be
        // parsed as an event.
        string script = recorder.ToScript("recorded by a test\nsecond header line");

        (List<string> again, _) = PlayAndRecord(InputScript.Parse(script, "recorded.txt"), frames: 14);

        Assert.StartsWith("# recorded by a test\n# second header line\n", script);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_pointer_held_over_frames_is_written_as_one_click_where_it_was_let_go()
    {
        using var world = new World();
        var recorder = new InputRecorder();
        (int Frame, Vector2 At, bool Pressed)[] mouse = [(2, new(10, 10), true), (3, new(12, 11), true), (5, new(30, 40), false)];
        for (int frame = 0; frame < 7; frame++)
        {
            foreach (var (_, position, pressed) in mouse.Where(m => m.Frame == frame)) world.Input.SetPointer(position, pressed);
            world.Step();
            recorder.Capture(frame, world.Input);
        }

        Assert.Equal(["5 click 30 40"], recorder.Events.Select(InputScriptLine.Of));
    }

    /// <summary>Plays a script, noting each frame's input as the game reads it, and records it.</summary>
    private static (List<string> Seen, IReadOnlyList<InputEvent> Recorded) PlayAndRecord(InputScript script, int frames, InputRecorder? recorder = null)
    {
        // A caller that wants more than the events, such as the script text, passes its own
        // recorder in.
        recorder ??= new InputRecorder();
        using var world = new World();
        var seen = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            // The order matters: the script feeds the input, the step turns it into the frame's
            // state, and only then can the recorder and the notes read that frame.
            script.Apply(frame, world.Input);
            world.Step();
            recorder.Capture(frame, world.Input);
            InputState input = world.Input;
            // One character per key. Down is asked first because a key that has just gone down
            // also counts as held and would otherwise be noted as H.
            string keys = string.Concat(Enum.GetValues<Key>().Select(k => input.GetKeyDown(k) ? "D" : input.GetKey(k) ? "H" : input.GetKeyUp(k) ? "U" : "."));
            seen.Add($"{keys} {input.Pad} {input.PointerWentDown}{input.PointerWentUp}{input.PointerPosition}");
        }
        return (seen, recorder.Events);
    }
}
