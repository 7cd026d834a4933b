/*
 * Guards the rule that a settled UI frame makes no garbage, covering both World.Step and the
 * collecting of draw commands. BuildBusyScreen fills a screen with widgets and returns a live
 * counter plus the points the pointer visits; RunRound then plays a fixed script of pointer and
 * key input over them. The same round runs twice, so one-time costs fall in the first and only the
 * second is measured. The checks after the measurement make sure that the input really clicked,
 * paged and drew something.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

/// <summary>
/// xUnit doesn't run tests of the same collection in parallel, which keeps the others in it from
/// allocating during the measurement.
/// </summary>
[Collection(Quill.Engine.Tests.AllocationCollection.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_busy_screen_allocates_nothing()
    {
        using var screen = new UiScreen(1920, 1080);
        int[] clicks = BuildBusyScreen(screen, out Vector2[] stops);
        // The builder makes 8 graphics for the arrows, 1 panel, 6 for the buttons, 3 for the
        // counters and bar, and 12 for the covers: 30, counting one per button.
        Assert.True(screen.World.FindObjectsOfType(new List<Graphic>()) >= 30);

        // The pointer wanders over the widgets, clicks now and then and drags the pages; arrows and Enter move
        // and press the focus. One round warms everything up, the next is measured.
        RunRound(screen, stops);
        long before = AllocatedBytes.Start();
        RunRound(screen, stops);
        // Read before any assertion, since the assertions and the searches may allocate.
        long allocated = AllocatedBytes.Since(before);

        Assert.Equal(0, allocated);
        Assert.True(screen.UiRoot.DrawList.Count > 30);
        Assert.True(clicks[0] > 0);
        Assert.Equal(2, screen.World.FindObjectOfType<ScrollView>()!.CurrentPage);
    }

    private static void RunRound(UiScreen screen, Vector2[] stops)
    {
        InputState input = screen.World.Input;
        for (int frame = 0; frame < 600; frame++)
        {
            // Each stop is visited for 10 frames; with 9 stops the tour repeats every 90 frames.
            Vector2 at = stops[frame / 10 % stops.Length];
            // Down for the last 5 of every 20 frames, and for the last 30 of every 150. The drags
            // at 270 and 570 start on the strip; those at 120 and 420 continue a press begun on a
            // button 5 frames earlier. The round ends with the pointer down, so the last drag is
            // released in the first frame of the next round.
            bool held = frame % 20 >= 15 || frame % 150 >= 120;
            // Moves left 40 pixels a frame, from 1500 to 340.
            if (frame % 150 >= 120) at = new Vector2(1500f - (frame % 150 - 120) * 40f, 200f); // across the covers
            input.SetPointer(at, held);
            input.SetKey(Key.Right, frame % 40 == 0);
            input.SetKey(Key.Enter, frame % 90 == 45);
            screen.World.Step();
            screen.UiRoot.Collect();
        }
    }

    /// <summary>A HUD's worth of widgets: arrows, a pause layer with buttons and counters, a progress bar and paged covers.</summary>
    /// <returns>The count of clicks and page changes, as it goes up.</returns>
    private static int[] BuildBusyScreen(UiScreen screen, out Vector2[] stops)
    {
        Sprite panel = screen.Sprite("panel");
        // An array and not an int, so that the handlers and the caller share one count that keeps
        // rising after this method returns.
        var counter = new int[1];
        Action count = () => counter[0]++;
        var buttons = new List<Button>();
        for (int i = 0; i < 4; i++)
        {
            Button arrow = Ui.Button(screen.Root, $"Arrow{i}", panel, Vector2.Zero, new Vector2(40f + i * 140f, 40f), new Vector2(120f, 120f), count);
            Ui.Text(arrow.RectTransform, "Label", i % 2 == 0 ? "<" : ">");
            buttons.Add(arrow);
        }
        CanvasGroup pause = Ui.Layer(screen.Root, "PauseLayer");
        RectTransform layer = pause.Entity.GetComponent<RectTransform>()!;
        Ui.Panel(layer, "Panel", panel, inset: 200f).Color = new Vector4(1f, 1f, 1f, 0.9f);
        for (int i = 0; i < 3; i++)
        {
            Button button = Ui.Button(layer, $"Button{i}", panel, new Vector2(0.5f), new Vector2(-300f + i * 300f, 0f), new Vector2(240f, 90f), count);
            Ui.Text(button.RectTransform, "Label", i switch { 0 => "Resume", 1 => "Restart", _ => "Menu" });
            buttons.Add(button);
        }
        Ui.Text(layer, "Lives", "x4", TextAlignment.TopRight);
        Ui.Text(layer, "Countdown", "2:05", TextAlignment.BottomCentre);
        Image bar = Ui.Image(layer, "Progress", null, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 20f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;

        RectTransform strip = Ui.Child(screen.Root, "Strip");
        strip.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(1280f, 300f));
        ScrollView scroll = Ui.PagedScrollView(strip, "Covers", pages: 3);
        scroll.PageChanged += _ => counter[0]++;
        for (int page = 0; page < 3; page++)
        {
            RectTransform pageRect = scroll.Content!.Transform.GetChild(page).Entity.GetComponent<RectTransform>()!;
            for (int i = 0; i < 2; i++)
            {
                Button cover = Ui.Button(pageRect, $"Cover{page}{i}", panel, new Vector2(0.5f), new Vector2(-200f + i * 400f, 0f), new Vector2(300f, 200f), count);
                // The lock lies over the middle of the cover, so it must let the pointer through
                // for the cover to be clicked there.
                Ui.Image(cover.RectTransform, "Lock", null, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f)).RaycastTarget = false;
            }
        }
        screen.Events.FirstSelected = buttons[0].Entity;

        // Seven button centres and two points on the strip, in screen pixels. Turned into an array
        // here so that reading a stop during the measured round allocates nothing.
        stops = buttons.Select(UiScreen.CentreOf).Append(new Vector2(960f, 100f)).Append(new Vector2(5f, 5f)).ToArray();
        return counter;
    }
}
