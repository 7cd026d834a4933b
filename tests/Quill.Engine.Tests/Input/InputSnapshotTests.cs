/*
 * Checks how key states from the keyboard, the gamepad and on-screen buttons merge into one key.
 * SetKey records what one source holds, and a step turns that into the frame's snapshot. The
 * merged key is held while at least one source holds it, so it goes down with the first and up
 * with the last. Readers may also ask about a chosen set of sources, which then has edges of its
 * own.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.Input;

public sealed class InputSnapshotTests
{
    /// <summary>
    /// Sources are flags, so they combine with a bar; zero means that no source holds the key.
    /// </summary>
    private const InputSource None = 0;
    private const InputSource K = InputSource.Keyboard;
    private const InputSource G = InputSource.Gamepad;
    private const InputSource S = InputSource.OnScreen;

    /// <summary>Which sources hold the up key in each frame, and what the merged snapshot reports, frame by frame.</summary>
    public sealed record MergeCase(string Name, InputSource[] HeldPerFrame, string Expected)
    {
        /// <summary>
        /// Gives the case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    // D went down, H held, U released, - nothing.
    public static TheoryData<MergeCase> MergeCases => new()
    {
        new("one source: down, held, released", [K, K, None, None], "D H U -"),
        new("a second source joining goes unnoticed", [K, K | G, K | G, None], "D H H U"),
        new("one source letting go while another holds is no release", [K | S, S, S, None], "D H H U"),
        new("a hand-over from the keyboard to the gamepad keeps the key held", [K, G, S, None], "D H H U"),
        new("sources pressing in the same frame make one went-down", [G | S, None, K, None], "D U D U"),
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void The_sources_merge_into_one_key_with_its_edges(MergeCase c)
    {
        using var world = new World();
        KeyReader reader = world.CreateEntity("reader").AddComponent<KeyReader>();
        foreach (InputSource held in c.HeldPerFrame)
        {
            // Sources are set one after another, so when the keyboard hands over to the gamepad
            // there is a moment in which neither holds the key. The expected H shows that only the
            // state at the step counts.
            foreach (InputSource source in new[] { K, G, S }) world.Input.SetKey(Key.Up, (held & source) != 0, source);
            world.Step();
        }

        // Down is asked before held, since both are true in the frame of the press.
        string seen = string.Join(" ", reader.Seen.Select(f => f.Down ? "D" : f.Up ? "U" : f.Held ? "H" : "-"));
        Assert.Equal(c.Expected, seen);
    }

    [Fact]
    public void A_reader_may_ask_about_some_sources_only()
    {
        using var world = new World();
        // Without a source given, the key counts as the keyboard's, as the checks on K and G below
        // show.
        world.Input.SetKey(Key.Up, true);
        world.Step();
        world.Input.SetKey(Key.Up, true, InputSource.OnScreen);
        world.Step();
        InputState input = world.Input;

        // In this second frame the on-screen source joins a key already held, so the merged key
        // has no new press, while the on-screen source on its own does.
        Assert.Equal((false, true), (input.GetKeyDown(Key.Up), input.GetKey(Key.Up)));
        Assert.Equal((true, false), (input.GetKeyDown(Key.Up, S), input.GetKeyDown(Key.Up, InputSource.Devices)));
        Assert.True(input.GetKey(Key.Up, K));
        Assert.False(input.GetKey(Key.Up, G));

        world.Input.SetKey(Key.Up, false);
        world.Step();
        // The keyboard lets go but the on-screen button still holds, so the devices see a release
        // and the merged key does not.
        Assert.Equal((true, false), (input.GetKeyUp(Key.Up, InputSource.Devices), input.GetKeyUp(Key.Up)));
    }

    [Fact]
    public void An_on_screen_button_pressed_in_the_ui_pass_counts_from_that_frames_updates_but_not_in_the_pass_itself()
    {
        using var world = new World();
        KeyReader reader = world.CreateEntity("player").AddComponent<KeyReader>();
        Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world);
        Button arrow = Ui.Button(canvas.RectTransform, "arrow", null, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100));
        var seenInThePass = new List<bool>();
        arrow.PressListeners.AddListener(() =>
        {
            world.Input.SetKey(Key.Up, true, InputSource.OnScreen);
            // Read straight after the key is set: the answer is still false, because the frame's
            // snapshot is taken after the UI pass and before the updates.
            seenInThePass.Add(world.Input.GetKey(Key.Up));
        });
        arrow.ReleaseListeners.AddListener(() => world.Input.SetKey(Key.Up, false, InputSource.OnScreen));
        world.Step();
        // Drops the record of the set-up frame, so that the list starts with the press.
        reader.Seen.Clear();

        Vector2 centre = arrow.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Input.SetPointer(centre, true);
        world.Step(2);
        world.Input.SetPointer(centre, false);
        world.Step(2);

        Assert.Equal([false], seenInThePass);
        // One entry in the first list means the press listener ran once over two held frames. Each
        // entry in the second reads down, held, up: pressed, held, released, then nothing.
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], reader.Seen);
    }

    [Fact]
    public void Losing_the_focus_releases_every_source()
    {
        using var world = new World();
        // With all three holding the key, a single source left unreleased would keep it held and
        // fail the test.
        foreach (InputSource source in new[] { K, G, S }) world.Input.SetKey(Key.Left, true, source);
        world.Step();

        world.Input.ReleaseAll();
        world.Step();

        Assert.True(world.Input.GetKeyUp(Key.Left));
        Assert.False(world.Input.GetKey(Key.Left));
    }

    [Fact]
    public void A_key_is_set_by_one_source_at_a_time()
    {
        var input = new InputState();
        // Devices stands for several sources at once and zero for none, so neither says whose
        // state to change.
        Assert.Throws<ArgumentException>(() => input.SetKey(Key.Up, true, InputSource.Devices));
        Assert.Throws<ArgumentException>(() => input.SetKey(Key.Up, true, None));
    }

    public static TheoryData<string, InputSource, InputSource, float> Axes => new()
    {
        // what holds left, what holds right, the axis
        { "neither", None, None, 0f },
        { "right alone", None, K, 1f },
        { "left alone, on the gamepad", G, None, -1f },
        { "both keys: left wins", K, K, -1f },
        { "the left arrow on screen against the right key: left wins", S, K, -1f },
        { "the left key against the gamepad's right: left wins", K, G, -1f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void On_the_horizontal_axis_left_wins_over_right(string name, InputSource left, InputSource right, float axis)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var world = new World();
        // SetKey refuses an empty source, so a side that nobody holds is skipped.
        if (left != None) world.Input.SetKey(Key.Left, true, left);
        if (right != None) world.Input.SetKey(Key.Right, true, right);

        world.Step();

        // Opposite directions do not cancel out to 0: whenever left is held the axis is -1,
        // whichever sources are involved.
        Assert.Equal(axis, world.Input.HorizontalRaw);
    }
}
