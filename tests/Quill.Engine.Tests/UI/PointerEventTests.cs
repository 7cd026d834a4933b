/*
 * Drives the pointer over buttons and probes and checks which events reach them, in what order and
 * in which frame. Positions are screen pixels with Y running down, so boxes placed near the bottom
 * of the canvas have large Y values. Record and PointerProbe keep the events in lists that are
 * compared as a whole, so an extra event fails a test as surely as a missing one.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// The tests rely on no box lying under this point.
    /// </summary>
    private static readonly Vector2 Away = new(1000f, 100f);

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        using var screen = new UiScreen();
        Button play = screen.Button("Play", 100f, 100f);
        var log = Record(play);

        screen.Click(UiScreen.CentreOf(play));
        // Further frames with the button up must not repeat any event.
        screen.World.Step(3);

        Assert.Equal(["press", "release", "listener", "click"], log);
    }

    [Fact]
    public void Releasing_elsewhere_does_not_click_but_still_releases()
    {
        using var screen = new UiScreen();
        Button play = screen.Button("Play", 100f, 100f);
        Button other = screen.Button("Other", 500f, 100f);
        var log = Record(play);
        var otherLog = Record(other);

        screen.PointerAt(UiScreen.CentreOf(play), true);
        screen.PointerAt(UiScreen.CentreOf(other), true);
        screen.PointerAt(UiScreen.CentreOf(other), false);
        // A press that begins elsewhere and ends on the button does nothing to it either.
        screen.PointerAt(Away, true);
        screen.PointerAt(UiScreen.CentreOf(play), false);

        // No click for Play in either case: the first release was off it, and the second press did
        // not start on it.
        Assert.Equal(["press", "release"], log);
        Assert.Empty(otherLog);
    }

    [Fact]
    public void A_held_arrow_gets_one_down_and_one_up_even_when_released_off_it()
    {
        using var screen = new UiScreen();
        Image arrow = screen.Box("RightArrow", 100f, 100f, 100f, 100f);
        var probe = arrow.Entity.AddComponent<PointerProbe>();
        var held = new List<bool>();

        // Uses up frame 1, so the numbers in the probe's log start at 2.
        screen.World.Step(); // frame 1
        screen.PointerAt(UiScreen.CentreOf(arrow), true); // frame 2
        for (int i = 0; i < 3; i++)
        {
            screen.PointerAt(UiScreen.CentreOf(arrow), true);
            held.Add(probe.Held);
        }
        screen.PointerAt(Away, true); // frame 6: slides off, still held
        held.Add(probe.Held);
        screen.PointerAt(Away, false); // frame 7
        held.Add(probe.Held);

        // Enter and down fall in the same frame, and the repeated held frames 3 to 5 add nothing.
        Assert.Equal(["2:enter", "2:down", "6:exit", "7:up"], probe.Seen);
        // Three entries come from the loop, the fourth is the slide off, where exit leaves Held
        // true, and the last is the release.
        Assert.Equal([true, true, true, true, false], held);
    }

    [Fact]
    public void Enter_and_exit_reach_every_entity_the_pointer_comes_over_or_leaves()
    {
        using var screen = new UiScreen();
        Image panel = screen.Box("Panel", 0f, 0f, 400f, 400f);
        Image icon = screen.Box("Icon", 0f, 0f, 100f, 100f, panel.RectTransform);
        var panelProbe = panel.Entity.AddComponent<PointerProbe>();
        var iconProbe = icon.Entity.AddComponent<PointerProbe>();

        screen.PointerAt(new Vector2(50f, 670f), false); // frame 1: on the icon, inside the panel
        screen.PointerAt(new Vector2(300f, 500f), false); // frame 2: on the panel only
        screen.PointerAt(new Vector2(50f, 670f), false); // frame 3
        screen.PointerAt(Away, false); // frame 4

        // The panel gets no exit in frame 2 and no second enter in frame 3: the icon is its child,
        // so the pointer counts as over the panel the whole time.
        Assert.Equal(["1:enter", "4:exit"], panelProbe.Seen);
        Assert.Equal(["1:enter", "2:exit", "3:enter", "4:exit"], iconProbe.Seen);
    }

    [Fact]
    public void A_graphic_without_a_handler_hands_the_press_to_the_nearest_ancestor_that_has_one()
    {
        using var screen = new UiScreen();
        Button hint = screen.Button("Hint", 100f, 100f, 200f, 100f);
        Text label = Ui.Text(hint.RectTransform, "Label", "HINT");
        var log = Record(hint);

        screen.Click(UiScreen.CentreOf(label));

        // The hit itself is the label, so the press must have been passed up to the button rather
        // than landing on it directly.
        Assert.Same(label, screen.UiRoot.Raycast(UiScreen.CentreOf(label)));
        Assert.Equal(["press", "release", "listener", "click"], log);
    }

    public static TheoryData<string> WaysToSwitchAButtonOff => new() { "not interactable", "group not interactable" };

    [Theory]
    [MemberData(nameof(WaysToSwitchAButtonOff))]
    public void A_button_that_is_switched_off_neither_presses_nor_clicks_and_shows_its_disabled_tint(string way)
    {
        using var screen = new UiScreen();
        CanvasGroup layer = Ui.Layer(screen.Root, "Layer");
        Button button = screen.Button("Restart", 100f, 100f, parent: layer.Entity.GetComponent<RectTransform>());
        var log = Record(button);
        if (way == "not interactable") button.Interactable = false;
        else layer.Interactable = false;

        screen.Click(UiScreen.CentreOf(button));
        // A click asked for in code is refused just like one from the pointer.
        button.Click();

        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        using var screen = new UiScreen();
        Button button = screen.Button("Pause", 100f, 100f);
        button.Colors = new ColorTints(new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0f, 0f, 0f, 0.5f));
        Graphic graphic = button.TargetGraphic!;
        Vector2 on = UiScreen.CentreOf(button);
        var seen = new List<SelectionState>();

        // Runs one frame, notes the state and checks that the graphic already has the matching
        // tint in that same frame.
        void Frame(Vector2 at, bool held)
        {
            screen.PointerAt(at, held);
            seen.Add(button.State);
            Assert.Equal(seen[^1] switch
            {
                SelectionState.Normal => button.Colors.Normal,
                SelectionState.Highlighted => button.Colors.Highlighted,
                SelectionState.Pressed => button.Colors.Pressed,
                _ => button.Colors.Disabled,
            }, graphic.StateTint);
        }

        Frame(Away, false);
        Frame(on, false);
        Frame(on, true);
        // Held but no longer over the button, it shows as Highlighted, not Pressed.
        Frame(Away, true);
        // The press had selected the button; that is cleared so that the last frame can come back
        // to Normal.
        screen.Events.SetSelected(null);
        Frame(Away, false);

        Assert.Equal([SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed,
            SelectionState.Highlighted, SelectionState.Normal], seen);
    }

    [Fact]
    public void A_button_hidden_while_held_is_released()
    {
        using var screen = new UiScreen();
        Button down = screen.Button("DownArrow", 100f, 100f);
        var log = Record(down);

        screen.PointerAt(UiScreen.CentreOf(down), true);
        down.Entity.SetActive(false);
        // The release was already reported when the button was hidden, so letting go of the
        // pointer adds neither a second release nor a click.
        screen.PointerAt(UiScreen.CentreOf(down), false);
        down.Entity.SetActive(true);
        screen.World.Step();

        Assert.Equal(["press", "release"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        using var screen = new UiScreen();
        Button button = screen.Button("Rate", 100f, 100f);
        int clicks = 0;
        button.ClickListeners.AddListener(() => throw new InvalidOperationException("store unavailable"));
        button.ClickListeners.AddListener(() => clicks++);
        button.Clicked += () => clicks++;

        screen.Click(UiScreen.CentreOf(button));
        screen.Click(UiScreen.CentreOf(button));

        // Two clicks, each counted by the second listener and by Clicked, although the first
        // listener throws both times.
        Assert.Equal(4, clicks);
        Assert.Equal(2, screen.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("store unavailable")));
    }

    [Fact]
    public void Pressing_a_button_gives_it_the_focus()
    {
        using var screen = new UiScreen();
        Button left = screen.Button("LeftArrow", 100f, 100f);

        screen.PointerAt(UiScreen.CentreOf(left), true);

        Assert.Same(left.Entity, screen.Events.Selected);
        Assert.True(left.IsSelected);
        // Hiding the selected button clears the selection at once, with no step needed.
        left.Entity.SetActive(false);
        Assert.Null(screen.Events.Selected);
    }

    /// <summary>Everything a button reports, in order: its three events and a click listener.</summary>
    private static List<string> Record(Button button)
    {
        // The caller gets the live list, which goes on filling as the button raises events, so it
        // can be set up before the pointer moves and read at the end.
        var log = new List<string>();
        button.Pressed += () => log.Add("press");
        button.Released += () => log.Add("release");
        button.ClickListeners.AddListener(() => log.Add("listener"));
        button.Clicked += () => log.Add("click");
        return log;
    }
}
