/*
 * Checks how the arrow keys, Enter and Escape act on the selected widget through the screen's
 * EventSystem. Most tests start from the Menu layout, tap keys and then look at which entity is
 * selected or which callbacks ran. With nothing selected, the first arrow key only picks a
 * starting widget, so key sequences here spend one tap on that before any move.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class KeyboardNavigationTests
{
    /// <summary>Three save-slot buttons in a row, and Back and Privacy below the first and last.</summary>
    private static (UiScreen Screen, Dictionary<string, Button> Buttons) Menu()
    {
        // Ownership of the screen passes to the caller, who has to dispose it. Slot2 sits 20 units
        // higher than its neighbours, so a move along the row must put up with a small offset.
        var screen = new UiScreen();
        var buttons = new Dictionary<string, Button>
        {
            ["Slot1"] = screen.Button("Slot1", 100f, 400f),
            ["Slot2"] = screen.Button("Slot2", 400f, 420f),
            ["Slot3"] = screen.Button("Slot3", 700f, 400f),
            ["Back"] = screen.Button("Back", 100f, 100f),
            ["Privacy"] = screen.Button("Privacy", 700f, 100f),
        };
        return (screen, buttons);
    }

    /// <summary>
    /// Seen from Slot2, Back and Privacy are both 320 units down and 300 to the side, and the last
    /// row expects Back to win.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "Slot1")] // nothing selected: the first selectable takes the focus
    [InlineData(new[] { Key.Right, Key.Right }, "Slot2")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right }, "Slot3")] // nothing further right: stays
    [InlineData(new[] { Key.Right, Key.Down }, "Back")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Right }, "Privacy")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Right, Key.Up }, "Slot3")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Down }, "Back")] // Back and Privacy are as far; Back lies straighter below
    public void Arrow_keys_move_the_focus_to_the_nearest_selectable_that_way(Key[] keys, string expected)
    {
        (UiScreen screen, var buttons) = Menu();
        using (screen)
        {
            foreach (Key key in keys) screen.Tap(key);

            Assert.Same(buttons[expected].Entity, screen.Events.Selected);
        }
    }

    [Fact]
    public void Explicit_neighbours_win_and_switched_off_or_unnavigable_ones_are_skipped()
    {
        (UiScreen screen, var buttons) = Menu();
        using (screen)
        {
            screen.Events.FirstSelected = buttons["Slot2"].Entity;
            buttons["Slot2"].SelectOnRight = buttons["Privacy"];
            buttons["Slot1"].Interactable = false;
            buttons["Back"].Navigable = false;

            // This tap does not move left from anywhere; it only puts the focus on FirstSelected.
            screen.Tap(Key.Left);
            Assert.Same(buttons["Slot2"].Entity, screen.Events.Selected);
            // By position Slot3 would be next on the right, but the explicit neighbour comes
            // first.
            screen.Tap(Key.Right);
            Assert.Same(buttons["Privacy"].Entity, screen.Events.Selected);
            // Back, straight to the left, would win; it is not navigable and Slot1 is off, so the move goes up-left.
            screen.Tap(Key.Left);
            Assert.Same(buttons["Slot2"].Entity, screen.Events.Selected);
        }
    }

    [Fact]
    public void Enter_presses_releases_and_clicks_the_focused_button_only()
    {
        (UiScreen screen, var buttons) = Menu();
        using (screen)
        {
            // All five buttons write to one log, so an event from the wrong button would show up
            // in the comparison.
            var log = new List<string>();
            foreach ((string name, Button button) in buttons)
            {
                button.Pressed += () => log.Add(name + " press");
                button.Released += () => log.Add(name + " release");
                button.Clicked += () => log.Add(name + " click");
            }

            screen.Tap(Key.Enter); // nothing selected yet
            buttons["Slot3"].Select();
            screen.Tap(Key.Enter);
            buttons["Slot3"].Interactable = false;
            // Slot3 is still the last one selected, but it no longer takes input, so this tap adds
            // nothing.
            screen.Tap(Key.Enter);

            Assert.Equal(["Slot3 press", "Slot3 release", "Slot3 click"], log);
        }
    }

    [Fact]
    public void Escape_goes_to_the_nearest_cancel_handler_above_the_focus_else_to_the_fallback()
    {
        using var screen = new UiScreen();
        CanvasGroup dialog = Ui.Layer(screen.Root, "RateDialog");
        var dialogCancel = dialog.Entity.AddComponent<CancelProbe>();
        Button later = screen.Button("Later", 100f, 100f, parent: dialog.Entity.GetComponent<RectTransform>());
        Button pause = screen.Button("Pause", 600f, 100f);
        // Hud is a sibling of the dialog and of Pause, not an ancestor, so its probe can be
        // reached only as the fallback.
        var fallback = Ui.Stretched(screen.Root, "Hud").Entity.AddComponent<CancelProbe>();
        screen.Events.CancelFallback = fallback;

        later.Select();
        screen.Tap(Key.Escape);
        Assert.Equal((1, 0), (dialogCancel.Cancels, fallback.Cancels));

        pause.Select();
        screen.Tap(Key.Escape);
        screen.Events.SetSelected(null);
        screen.Tap(Key.Escape);
        // The counts add up over the test: Escape reached the fallback once from Pause, which has
        // no handler above it, and once with nothing selected.
        Assert.Equal((1, 2), (dialogCancel.Cancels, fallback.Cancels));

        // A hidden dialog's handler is passed over, and a disabled fallback hears nothing.
        later.Select();
        dialog.SetShown(false);
        fallback.Enabled = false;
        screen.Tap(Key.Escape);
        // Neither count moves, since both possible receivers are out of play.
        Assert.Equal((1, 2), (dialogCancel.Cancels, fallback.Cancels));
    }

    [Fact]
    public void Without_navigation_events_the_keys_are_left_to_the_game()
    {
        (UiScreen screen, var buttons) = Menu();
        using (screen)
        {
            int clicks = 0;
            buttons["Slot1"].Clicked += () => clicks++;
            buttons["Slot1"].Select();
            screen.Events.SendNavigationEvents = false;

            screen.Tap(Key.Right);
            screen.Tap(Key.Enter);

            // The selection is kept rather than cleared; the keys just have no effect on it.
            Assert.Same(buttons["Slot1"].Entity, screen.Events.Selected);
            Assert.Equal(0, clicks);
        }
    }

    [Fact]
    public void Only_the_first_event_system_handles_input_and_each_frame_only_once()
    {
        (UiScreen screen, var buttons) = Menu();
        using (screen)
        {
            EventSystem second = Ui.EventSystem(screen.World, "Second");
            int clicks = 0;
            buttons["Slot1"].Clicked += () => clicks++;
            buttons["Slot1"].Select();
            // Both systems now point at the same button, so if the second one also handled Enter
            // there would be an extra click.
            second.SetSelected(buttons["Slot1"].Entity);

            screen.World.Input.SetKey(Key.Enter, true);
            screen.World.Step();
            // Enter is still down and no new frame has begun, so a repeated call must not take the
            // same key press again.
            screen.Events.ProcessInput();
            second.ProcessInput();

            Assert.Equal(1, clicks);
            Assert.Same(screen.Events, EventSystem.Current);
        }
    }
}
