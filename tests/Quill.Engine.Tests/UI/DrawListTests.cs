/*
 * Checks the draw commands that UiRoot.Collect gives for small UI trees: their rectangles, tints,
 * clips, sprites and order. A test builds its own UiScreen, adds images to it and collects at
 * once, with no world step of its own in between. Images are placed in canvas units with Y running
 * up from the bottom, while commands are in screen pixels with Y running down from the top, so the
 * expected rectangles carry that flip. DrawnNames turns a list of commands back into entity names
 * for the ordering test.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// At 1920 x 1080 the canvas scale factor is 1.5, so the slice scale grows from 4 to 6. It is
    /// filled in even for the rows where Sliced comes out false.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ImageType.Sliced, "panel", true, 4f)]
    [InlineData(1920, 1080, ImageType.Sliced, "panel", true, 6f)]
    [InlineData(1280, 720, ImageType.Simple, "panel", false, 4f)]
    [InlineData(1280, 720, ImageType.Sliced, "pixel", false, 4f)] // a sprite without a border cannot be sliced
    public void An_image_is_one_command_in_screen_pixels(int width, int height, ImageType type, string sprite, bool sliced, float sliceScale)
    {
        using var screen = new UiScreen(width, height);
        float k = screen.Canvas.ScaleFactor;
        Image image = Ui.Image(screen.Root, "Dialog", screen.Sprite(sprite), Vector2.Zero, new Vector2(100f, 50f), new Vector2(300f, 200f));
        image.Type = type;
        image.Color = new Vector4(1f, 0.5f, 0.25f, 0.8f);

        UiDrawCommand command = Assert.Single(screen.UiRoot.Collect().Commands.ToArray());

        Assert.Same(screen.Sprite(sprite), command.Sprite);
        // The box's upper edge is 50 + 200 = 250 units from the bottom. At 1920 x 1080 that puts
        // the top at 1080 - 375 = 705, with X at 150 and a size of 450 x 300.
        LayoutTests.AssertRect(new UiRect(100f * k, height - 250f * k, 300f * k, 200f * k), command.Rect, 0.001f);
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 0.8f), command.Tint);
        Assert.Equal(sliced, command.Sliced);
        Assert.Equal(sliceScale, command.SliceScale, 4);
        Assert.Equal(1f, command.Fill);
        Assert.Equal(new UiRect(0f, 0f, width, height), command.Clip);
    }

    /// <summary>
    /// An amount above 1 is drawn as 1. At zero or below there is no command at all, which null
    /// stands for in these rows.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, null)]
    [InlineData(0f, null)]
    public void A_filled_image_carries_its_fill_and_an_empty_one_is_not_drawn(float amount, float? drawn)
    {
        using var screen = new UiScreen();
        Image bar = Ui.Image(screen.Root, "Progress", screen.Sprite("pixel"), Vector2.Zero, Vector2.Zero, new Vector2(400f, 20f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = amount;

        UiDrawCommand[] commands = screen.UiRoot.Collect().Commands.ToArray();

        if (drawn is null) Assert.Empty(commands);
        else Assert.Equal(drawn.Value, Assert.Single(commands).Fill);
    }

    /// <summary>
    /// Sorting order ranks whole canvases; inside one the walk is depth first, a parent and then
    /// each child with all that lies beneath it. So FirstChild precedes Second although it is
    /// deeper, and Badge, a later sibling of Panel, follows Panel's whole subtree.
    /// </summary>
    [Fact]
    public void Commands_run_back_to_front_by_canvas_order_then_hierarchy()
    {
        using var screen = new UiScreen();
        Canvas overlay = Ui.Canvas(screen.World, "Overlay", sortingOrder: 5);
        Canvas under = Ui.Canvas(screen.World, "Under", sortingOrder: -1);
        Image panel = screen.Box("Panel", 0f, 0f, 500f, 500f);
        Image first = screen.Box("First", 10f, 10f, 50f, 50f, panel.RectTransform);
        screen.Box("FirstChild", 0f, 0f, 10f, 10f, first.RectTransform);
        screen.Box("Second", 100f, 10f, 50f, 50f, panel.RectTransform);
        screen.Box("Badge", 0f, 0f, 10f, 10f);
        Ui.Image(overlay.RectTransform, "Fade", null, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
        Ui.Image(under.RectTransform, "Sky", null, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));

        Assert.Equal(["Sky", "Panel", "First", "FirstChild", "Second", "Badge", "Fade"], DrawnNames(screen));

        // The new order has to count at the very next collection: -2 is below Under's -1, so Fade
        // goes from last to first.
        overlay.SortingOrder = -2;
        Assert.Equal(["Fade", "Sky", "Panel", "First", "FirstChild", "Second", "Badge"], DrawnNames(screen));
    }

    [Fact]
    public void Groups_multiply_their_alpha_and_hidden_or_inactive_parts_draw_nothing()
    {
        using var screen = new UiScreen();
        CanvasGroup layer = Ui.Layer(screen.Root, "Layer");
        layer.Alpha = 0.5f;
        CanvasGroup inner = Ui.Layer(layer.Entity.GetComponent<RectTransform>()!, "Inner");
        inner.Alpha = 0.5f;
        Image dimmed = screen.Box("Dimmed", 0f, 0f, 10f, 10f, inner.Entity.GetComponent<RectTransform>());
        dimmed.Color = new Vector4(1f, 1f, 1f, 0.8f);
        Image off = screen.Box("Off", 0f, 0f, 10f, 10f);
        off.Entity.SetActive(false);
        Image disabled = screen.Box("Disabled", 0f, 0f, 10f, 10f);
        disabled.Enabled = false;
        Image clear = screen.Box("Clear", 0f, 0f, 10f, 10f);
        clear.Color = Vector4.Zero;
        // Starts at X 2000 on a canvas 1280 units wide, so nothing of it could be seen.
        screen.Box("Offscreen", 2000f, 0f, 10f, 10f);

        UiDrawCommand only = Assert.Single(screen.UiRoot.Collect().Commands.ToArray());
        // The image's own alpha times that of both groups: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, only.Tint.W, 5);

        layer.SetShown(false);
        Assert.Empty(screen.UiRoot.Collect().Commands.ToArray());
        // Shown again first, so that the empty list below can only come from the disabled canvas.
        layer.SetShown(true);
        screen.Canvas.Enabled = false;
        Assert.Empty(screen.UiRoot.Collect().Commands.ToArray());
    }

    [Fact]
    public void A_mask_clips_what_lies_below_it_and_drops_what_lies_outside()
    {
        using var screen = new UiScreen();
        Image window = screen.Box("Window", 100f, 100f, 200f, 200f);
        window.Entity.AddComponent<RectMask>();
        // Placed from the window's bottom-left corner.
        screen.Box("Straddling", 150f, 50f, 100f, 50f, window.RectTransform);
        // Canvas X is 100 + 300 = 400, past the window's right edge at 300, so this box yields no
        // command.
        screen.Box("Outside", 300f, 0f, 100f, 50f, window.RectTransform);
        screen.Box("Beside", 400f, 100f, 10f, 10f);

        UiDrawCommand[] commands = screen.UiRoot.Collect().Commands.ToArray();

        Assert.Equal(3, commands.Length);
        // The top is 720 - (100 + 200) = 420. The mask's own image is clipped to this rectangle
        // too.
        var windowOnScreen = new UiRect(100f, 420f, 200f, 200f);
        Assert.Equal(windowOnScreen, commands[0].Clip);
        Assert.Equal(windowOnScreen, commands[1].Clip);
        // The rectangle is not cut to the mask: it runs from X 250 to 350 although the clip ends
        // at 300. Only Clip carries the limit.
        Assert.Equal(new UiRect(250f, 520f, 100f, 50f), commands[1].Rect);
        Assert.Equal(new UiRect(0f, 0f, 1280f, 720f), commands[2].Clip);
    }

    [Fact]
    public void An_image_without_a_sprite_is_drawn_with_the_white_pixel()
    {
        using var screen = new UiScreen();
        screen.Box("Fade", 0f, 0f, 1280f, 720f).Color = new Vector4(0f, 0f, 0f, 0.5f);

        Assert.Same(screen.Sprite("pixel"), Assert.Single(screen.UiRoot.Collect().Commands.ToArray()).Sprite);
    }

    [Fact]
    public void Set_native_size_gives_each_sprite_pixel_the_pixel_scale()
    {
        using var screen = new UiScreen();
        Image stretched = Ui.Panel(screen.Root, "Panel", screen.Sprite("panel"), inset: 100f);
        stretched.PixelScale = 5f;
        stretched.SetNativeSize();

        // The stretched panel ends up 12 sprite pixels a side at 5 units each, so its former inset
        // no longer shows in its size.
        Assert.Equal(new Vector2(60f, 60f), stretched.RectTransform.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => stretched.PixelScale = 0f);
    }

    /// <summary>
    /// Overwrites the colour of every image in the world, so a test must not rely on its own
    /// colours afterwards. Alpha is set to 1 because a fully clear image would not be drawn.
    /// </summary>
    private static string[] DrawnNames(UiScreen screen)
    {
        // Each box gets a tint unique to it, so the commands can be told apart.
        var boxes = new List<Image>();
        screen.World.FindObjectsOfType(boxes);
        for (int i = 0; i < boxes.Count; i++) boxes[i].Color = new Vector4(i / 100f, 0f, 0f, 1f);
        UiDrawCommand[] commands = screen.UiRoot.Collect().Commands.ToArray();
        // Undoes the tint: box 3 was given red 0.03, and 0.03 x 100 rounds back to index 3.
        // Rounding is needed because the product may fall just short of the whole number, which a
        // bare cast would cut down.
        return commands.Select(c => boxes[(int)MathF.Round(c.Tint.X * 100f)].Name).ToArray();
    }
}
