/*
 * Checks when the keyboard focus is shown, how it is drawn, and how keys act on it. The selected
 * entity and the visible focus are separate things: a pointer press still selects a widget but
 * hides its focus, and a key press shows it again. UiRoot.NavigatingByKeys holds which of the two
 * modes is on, and the tests switch it by tapping keys or clicking.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class FocusTests
{
    private static UiDrawCommand[] Commands(UiScreen screen) => screen.UiRoot.Collect().Commands.ToArray();

    [Fact]
    public void The_focused_widget_is_drawn_grown_about_its_centre_with_a_two_colour_ring_over_its_label()
    {
        using var screen = new UiScreen();
        screen.Button("Other", 700f, 200f);
        Button button = screen.Button("Play", 200f, 200f, 200f, 100f);
        Ui.Text(button.RectTransform, "Label", "PLAY");
        screen.Events.FirstSelected = button.Entity;
        // Taken before anything is focused, to be compared with the rectangle at the end.
        UiRect rect = button.RectTransform.ScreenRect;
        int unfocused = Commands(screen).Length;

        screen.Tap(Key.Right);
        Assert.Same(button.Entity, screen.Events.Selected);
        UiDrawCommand[] drawn = Commands(screen);

        FocusStyle style = button.Focus;
        // The ring is eight commands, four strips in each of the two colours, added to what the
        // screen drew before.
        Assert.Equal(unfocused + 8, drawn.Length);
        // Command 0 is the Other button, which was created first, so Play's face is command 1.
        UiDrawCommand face = drawn[1];
        Assert.Equal(rect.Center, face.Rect.Center);
        Assert.Equal(rect.Width * style.Scale, face.Width, 3);
        Assert.Equal(rect.Height * style.Scale, face.Height, 3);
        // The ring comes after the label's glyphs, in both colours, and lies outside the grown face.
        int lastGlyph = Array.FindLastIndex(drawn, c => c.Sprite != face.Sprite);
        UiDrawCommand[] ring = drawn[^8..];
        // The search finds the last command whose sprite differs from the face's. It can only land
        // on a glyph while the ring strips share the face's sprite, and it must stop before the
        // last eight commands.
        Assert.InRange(lastGlyph, 1, drawn.Length - 9);
        Assert.Equal(4, ring.Count(c => c.Tint == style.Inner));
        Assert.Equal(4, ring.Count(c => c.Tint == style.Outer));
        Assert.All(ring, c => Assert.False(face.Rect.Contains(c.Rect.Center), $"a ring strip at {c.Rect} covers the face {face.Rect}"));
        // Layout, hits and navigation keep the widget's own rectangle.
        Assert.Equal(rect, button.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_focus_and_a_key_brings_it_back_with_the_first_control_focused_on_a_new_screen()
    {
        using var screen = new UiScreen();
        screen.UiRoot.NavigatingByKeys = true;
        Button first = screen.Button("First", 100f, 100f);
        Button second = screen.Button("Second", 400f, 100f);
        screen.World.Step();
        Assert.Same(first.Entity, screen.Events.Selected);
        Assert.True(first.ShowsFocus);

        screen.Click(UiScreen.CentreOf(second));
        Assert.Same(second.Entity, screen.Events.Selected);
        Assert.False(second.ShowsFocus);
        Assert.DoesNotContain(Commands(screen), c => c.Tint == second.Focus.Inner);

        // With the pointer in use, an empty selection stays empty over a step; in key mode the
        // first step above filled it.
        screen.Events.SetSelected(null);
        screen.World.Step();
        Assert.Null(screen.Events.Selected);

        // No cancel handler exists here, so Escape serves as just any key that turns key mode back
        // on.
        screen.Tap(Key.Escape);
        Assert.True(screen.UiRoot.NavigatingByKeys);
        Assert.Same(first.Entity, screen.Events.Selected);
        Assert.True(first.ShowsFocus);
    }

    [Fact]
    public void Space_confirms_the_focus_and_up_held_with_it_does_not_move_it()
    {
        using var screen = new UiScreen();
        Button low = screen.Button("Low", 100f, 100f);
        Button high = screen.Button("High", 100f, 400f);
        int clicks = 0;
        low.Clicked += () => clicks++;
        low.Select();

        // The desktop binds Space to jump as well as to confirm: both keys go down together.
        screen.World.Input.SetKey(Key.Space, true);
        screen.World.Input.SetKey(Key.Up, true);
        screen.World.Step();
        screen.World.Input.SetKey(Key.Space, false);
        screen.World.Input.SetKey(Key.Up, false);
        screen.World.Step();

        Assert.Equal(1, clicks);
        Assert.Same(low.Entity, screen.Events.Selected);
        // Up on its own does move the focus, so High was within reach while Space was held.
        screen.Tap(Key.Up);
        Assert.Same(high.Entity, screen.Events.Selected);
    }
}
