/*
 * Drives a dialogue block frame by frame and checks its bubble from opening to closing, then the
 * wrapped text as it is really drawn. Block places the piece and sets it up, ShowDialogBox opens
 * the bubble, and each Step moves the animation on although the clock's time scale is 0. The text
 * tests read the UI draw list, so they measure glyphs on the screen rather than layout settings.
 * TextWrap is also tested alone, against the width of the real font.
 */
using System.Numerics;
using Quill.Engine;
using Quill.Game.Tests.Platforms;
using static Quill.Game.Tests.Blocks.SpecialBlockFixtures;

namespace Quill.Game.Tests.Blocks;

/// <summary>The dialogue block's bubble: its timing in real seconds while the game stands still, and its text on screens of two sizes.</summary>
public class DialogBlockTests
{
    private const string Short = "HELLO THERE! NOT EVERYTHING HERE IS WHAT IT SEEMS.";

    /// <summary>
    /// Far more than a bubble holds, so the text has to be cut. The last word has no space at which
    /// to break.
    /// </summary>
    private static readonly string Long = string.Concat(Enumerable.Repeat("THIS BLOCK HAS A GREAT DEAL TO SAY ABOUT BOXES, BRICKS AND CLOUDS. ", 12))
        + "SUPERCALIFRAGILISTICEXPIALIDOCIOUSANDTHENSOMEMOREOFTHESAMEWORDWITHOUTASPACE";

    /// <summary>
    /// The message and the settings are in place before the first frame runs, so the block starts
    /// with them. The bubble is still closed on return.
    /// </summary>
    private static DialogBlockController Block(PieceScene scene, string message, Action<DialogBlockController>? arrange = null)
    {
        DialogBlockController block = Place<DialogBlockController>(scene.World, "DialogBlock", new Vector2(0f, 2f));
        block.message = message;
        arrange?.Invoke(block);
        scene.Step();
        return block;
    }

    [Fact]
    public void The_bubble_grows_shows_the_text_and_shrinks_in_real_seconds_while_game_time_stands_still_then_gives_back_the_time_scale()
    {
        using var scene = new PieceScene();
        // At 60 frames a second this is 30 frames of growing, 60 of text and 30 of shrinking,
        // about 120 in all; the limit of 240 frames below leaves room to spare.
        DialogBlockController block = Block(scene, Short, b => (b.animationDuration, b.showDuration, b.startHeight, b.endHeight) = (0.5f, 1f, 20f, 280f));
        // The falling spikes move with game time, so they show whether the game really stands
        // still.
        SpikesController spikes = Place<SpikesController>(scene.World, "Spikes", new Vector2(5f, 10f));
        spikes.falling = true;
        // A scale other than 1 shows that closing gives back the earlier value and does not simply
        // set 1.
        scene.World.Clock.TimeScale = 0.5f;
        Assert.False(block.dialogBox!.Enabled);

        block.ShowDialogBox(false);
        float spikesY = spikes.Transform.Position.Y;
        var heights = new List<float>();
        // Frame numbers start at 1, and -1 means that the event has not happened yet.
        int textFrom = -1, textTo = -1, closedAt = -1;
        for (int frame = 1; frame <= 240 && closedAt < 0; frame++)
        {
            scene.Step();
            heights.Add(block.BubbleHeight);
            if (block.msg!.Enabled && textFrom < 0) textFrom = frame;
            if (!block.msg.Enabled && textFrom > 0 && textTo < 0) textTo = frame;
            if (!block.Showing) closedAt = frame;
            if (block.Showing) Assert.Equal(0f, scene.World.Clock.TimeScale);
        }

        Assert.InRange(textFrom, 29, 32);
        Assert.InRange(textTo - textFrom, 59, 61);
        Assert.InRange(closedAt - textTo, 29, 32);
        // Heights are stored from index 0, so the height seen in frame n is at n - 1. The bubble
        // must have its full height when the text appears and its start height when it closes.
        Assert.Equal(280f, heights[textFrom - 1]);
        Assert.Equal(20f, heights[closedAt - 1]);
        // A list equal to its own sorted copy never goes down; equal neighbours are allowed.
        Assert.True(heights.Take(textFrom).SequenceEqual(heights.Take(textFrom).Order()), "the bubble did not only grow");
        Assert.True(heights.Skip(textTo).SequenceEqual(heights.Skip(textTo).OrderDescending()), "the bubble did not only shrink");
        Assert.Equal(spikesY, spikes.Transform.Position.Y);
        Assert.False(block.dialogBox.Enabled);
        Assert.Equal(0.5f, scene.World.Clock.TimeScale);
        scene.Step();
        Assert.True(spikes.Transform.Position.Y < spikesY);
    }

    [Fact]
    public void An_open_bubble_is_not_opened_twice_and_a_closed_one_opens_again()
    {
        using var scene = new PieceScene();
        DialogBlockController block = Block(scene, Short, b => (b.animationDuration, b.showDuration) = (0.1f, 0.2f));

        // Opens the bubble and returns the frame in which it closed. The phases add up to 0.1 +
        // 0.2 + 0.1 = 0.4 s, or 24 frames, so the extra call in frame 10 arrives while the text is
        // showing and must not lengthen the run.
        int Open()
        {
            block.ShowDialogBox(false);
            for (int frame = 1; frame <= 120; frame++)
            {
                scene.Step();
                if (frame == 10) block.ShowDialogBox(true);
                if (!block.Showing) return frame;
            }
            throw new Xunit.Sdk.XunitException("the bubble never closed");
        }

        int first = Open();
        int second = Open();

        Assert.InRange(first, 23, 27);
        // Equal lengths show that the first run left nothing behind that changes the second.
        Assert.Equal(first, second);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void A_block_taken_away_with_its_bubble_open_takes_the_bubble_along_and_gives_the_game_its_time_back()
    {
        using var scene = new PieceScene();
        DialogBlockController block = Block(scene, Short);
        block.ShowDialogBox(false);
        scene.Step(5);
        Assert.Equal(0f, scene.World.Clock.TimeScale);

        // Fetched while the block still exists, so that the bubble's canvas can be checked after
        // the block is gone.
        Canvas bubbleCanvas = block.dialogBox!.RectTransform.Canvas!;
        Component.Destroy(block.Entity);
        scene.Step();

        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.True(bubbleCanvas.Entity.IsGone);
    }

    public static TheoryData<int, int, string> Screens => new()
    {
        { 800, 600, Short },
        { 1920, 1080, Short },
        { 800, 600, Long },
        { 1920, 1080, Long },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_message_is_wrapped_inside_its_bubble_and_drawn_large_enough_to_read(int width, int height, string message)
    {
        using var scene = new PieceScene();
        scene.World.Screen.Resize(width, height);
        DialogBlockController block = Block(scene, message);
        block.ShowDialogBox(false);
        // Waits for the text, which appears after the bubble has grown; the limit keeps a bubble
        // that never shows it from hanging the test.
        for (int frame = 0; frame < 120 && !block.msg!.Enabled; frame++) scene.Step();

        UiDrawList drawn = UiRoot.Of(scene.World).Collect();
        UiRect bubble = Single(drawn, c => c.Sprite.Name == DialogBlockController.BubbleSpriteName).Rect;
        UiDrawCommand[] glyphs = [.. All(drawn, c => c.Sprite.Name.StartsWith(PixelFont.GlyphPrefix, StringComparison.Ordinal))];

        Assert.NotEmpty(glyphs);
        // Compares whole glyph rectangles with the bubble, so a letter that sticks out by a part
        // of its width also fails.
        Assert.All(glyphs, g => Assert.True(bubble.X <= g.X && g.X + g.Width <= bubble.X + bubble.Width && bubble.Y <= g.Y && g.Y + g.Height <= bubble.Y + bubble.Height,
            $"a glyph at {g.Rect} runs out of the bubble {bubble}"));
        Assert.Contains('\n', block.msg!.Value);
        // Drawn height divided by the height in the font image: a glyph 8 pixels high drawn 16
        // high gives 2.
        float screenPixelsPerFontPixel = glyphs[0].Height / glyphs[0].Sprite.Rect.Height;
        Assert.True(screenPixelsPerFontPixel >= 1.8f, $"the text is drawn at {screenPixelsPerFontPixel} screen pixels a font pixel");
        // A long message is cut and ends in the ellipsis. A short one must come back whole once
        // its line breaks are turned into spaces again.
        if (message == Long) Assert.EndsWith(TextWrap.Ellipsis, block.msg.Value);
        else Assert.Equal(message, block.msg.Value.Replace('\n', ' '));
    }

    /// <summary>
    /// The cases are a break at spaces, a word wider than the line that has to be split, and a
    /// message with a line break of its own.
    /// </summary>
    [Theory]
    [InlineData("ONE TWO THREE FOUR FIVE", 40)]
    [InlineData("A WORDTHATISFARTOOLONGFORALINE B", 30)]
    [InlineData("FIRST LINE\nSECOND, AFTER ITS OWN BREAK", 60)]
    public void Wrapping_keeps_every_line_within_the_width_and_loses_no_character(string message, int width)
    {
        using var scene = new PieceScene();
        PixelFont font = scene.World.Assets.Library.Font!;

        List<string> lines = TextWrap.Wrap(font, message, width);

        Assert.True(lines.Count > 1);
        Assert.All(lines, line => Assert.True(font.MeasureWidth(line) <= width, $"'{line}' is {font.MeasureWidth(line)} pixels wide"));
        // Spaces and line breaks are left out on both sides, because wrapping may drop a space
        // where it breaks a line.
        Assert.Equal(message.Replace("\n", "").Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    private static UiDrawCommand Single(UiDrawList list, Func<UiDrawCommand, bool> match) => Assert.Single(All(list, match));

    private static List<UiDrawCommand> All(UiDrawList list, Func<UiDrawCommand, bool> match)
    {
        var found = new List<UiDrawCommand>();
        foreach (UiDrawCommand command in list.Commands)
        {
            if (match(command)) found.Add(command);
        }
        return found;
    }
}
