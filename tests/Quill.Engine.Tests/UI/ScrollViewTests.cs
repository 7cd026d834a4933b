/*
 * Drives a three-page scroll view through drags, direct page calls, taps and keyboard focus, and
 * checks where it comes to rest. LevelSelect builds the screen, runs one frame and returns a list
 * that PageChanged fills, so a test can compare the exact sequence of changes. CurrentPage and
 * PageChanged give the chosen page as soon as it is chosen, while Position, measured in pages,
 * glides there over later frames. Tests therefore check the choice first and step about 30 frames
 * before checking the resting place. The caller owns the returned screen and disposes it.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// Width of one page in pixels, equal to UiScreen's default width; another screen size would
    /// break the expected positions.
    /// </summary>
    private const float Page = 1280f;

    /// <summary>A full-screen scroll view of three pages, each with one level cover in its middle.</summary>
    private static (UiScreen Screen, ScrollView Scroll, Button[] Covers, List<int> Changes) LevelSelect()
    {
        var screen = new UiScreen();
        ScrollView scroll = Ui.PagedScrollView(screen.Root, "Covers", pages: 3);
        var covers = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            RectTransform page = scroll.Content!.Transform.GetChild(i).Entity.GetComponent<RectTransform>()!;
            covers[i] = Ui.Button(page, $"Cover{i}", null, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        }
        var changes = new List<int>();
        // Subscribed before the first frame, so a change raised during set-up would show up in the
        // list too.
        scroll.PageChanged += changes.Add;
        screen.World.Step();
        return (screen, scroll, covers, changes);
    }

    [Fact]
    public void Pages_sit_side_by_side_one_viewport_wide()
    {
        (UiScreen screen, ScrollView scroll, Button[] covers, _) = LevelSelect();
        using (screen)
        {
            Assert.Equal(3, scroll.PageCount);
            // A 200 x 200 cover centred on a 1280 x 720 page starts at 640 - 100 = 540 and 360 -
            // 100 = 260; page 1 adds 1280, giving x = 1820.
            for (int i = 0; i < 3; i++) Assert.Equal(new Vector2(540f + i * Page, 260f), covers[i].RectTransform.ScreenRect.Min);

            // Without animation the position and the rectangles are right at once, with no frame
            // run in between.
            scroll.GoToPage(2, animate: false);

            Assert.Equal((2, 2f), (scroll.CurrentPage, scroll.Position));
            Assert.Equal(new Vector2(540f, 260f), covers[2].RectTransform.ScreenRect.Min);
            Assert.Null(screen.UiRoot.Raycast(UiScreen.CentreOf(covers[0]))); // off screen, and outside the viewport's mask
        }
    }

    [Theory]
    [InlineData(-300f, 60, 0)] // a slow drag of less than half a page goes back
    [InlineData(-400f, 30, 0)] // brisk, but under a page a second and under half a page: back
    [InlineData(-700f, 60, 1)] // past half a page: on to the next one
    [InlineData(-150f, 3, 1)] // short but fast: on to the next one
    [InlineData(150f, 3, 0)] // fast towards before the first page: stays
    [InlineData(-2000f, 60, 2)] // over a page and a half, on past the screen's edge: the third page
    public void A_release_snaps_to_a_page(float dragPixels, int frames, int expectedPage)
    {
        (UiScreen screen, ScrollView scroll, _, List<int> changes) = LevelSelect();
        using (screen)
        {
            // Above and to the right of the first cover, which spans (540, 260) to (740, 460), so
            // the press does not land on a button.
            var start = new Vector2(900f, 100f);
            screen.Drag(start, start + new Vector2(dragPixels, 0f), frames);

            Assert.Equal(expectedPage, scroll.CurrentPage);
            // A jump from page 0 to 2 raises one change with the final page, not one for the page
            // passed on the way.
            Assert.Equal(expectedPage == 0 ? [] : [expectedPage], changes);
            screen.World.Step(30);
            Assert.False(scroll.IsAnimating);
            Assert.Equal(expectedPage, scroll.Position);
        }
    }

    [Fact]
    public void The_content_follows_the_drag_and_glides_to_the_page_in_real_time()
    {
        (UiScreen screen, ScrollView scroll, Button[] covers, _) = LevelSelect();
        using (screen)
        {
            // Game time stands still from here on, so any glide after the release must run on real
            // time.
            screen.World.Clock.TimeScale = 0f;
            screen.PointerAt(new Vector2(900f, 100f), true);
            screen.PointerAt(new Vector2(600f, 100f), true);
            screen.PointerAt(new Vector2(200f, 100f), true);
            Assert.True(scroll.IsDragging);
            // The pointer went from 900 to 200, so the second cover moves from 1820 to 1820 - 700
            // = 1120.
            Assert.Equal(540f + Page - 700f, covers[1].RectTransform.ScreenRect.X, 3);

            var positions = new List<float>();
            screen.PointerAt(new Vector2(200f, 100f), false);
            for (int i = 0; i < 20; i++)
            {
                positions.Add(scroll.Position);
                screen.World.Step();
            }

            Assert.Equal(1, scroll.CurrentPage);
            Assert.All(positions.Zip(positions.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
            // One frame after the release the content is at or past the 0.547 pages where it was
            // let go, yet short of page 1: it glides and doesn't jump.
            Assert.InRange(positions[1], 700f / Page, 0.999f);
            Assert.Equal(1f, scroll.Position);
            Assert.Equal(540f, covers[1].RectTransform.ScreenRect.X, 3);
        }
    }

    [Fact]
    public void Go_to_page_next_and_previous_stay_within_the_pages()
    {
        (UiScreen screen, ScrollView scroll, _, List<int> changes) = LevelSelect();
        using (screen)
        {
            // On page 0 this raises no change, so the list starts with the 1 from NextPage.
            scroll.PreviousPage();
            scroll.NextPage();
            Assert.True(scroll.IsAnimating);
            // 99 is clamped to the last page, 2, even while the glide to page 1 is under way; the
            // NextPage after it then has nowhere to go and raises nothing.
            scroll.GoToPage(99);
            scroll.NextPage();
            screen.World.Step(30);

            Assert.Equal([1, 2], changes);
            Assert.Equal(2f, scroll.Position);
        }
    }

    [Fact]
    public void A_tap_on_a_cover_clicks_it_but_a_drag_that_starts_on_it_does_not()
    {
        (UiScreen screen, ScrollView scroll, Button[] covers, _) = LevelSelect();
        using (screen)
        {
            var log = new List<string>();
            covers[0].Pressed += () => log.Add("press");
            covers[0].Released += () => log.Add("release");
            covers[0].Clicked += () => log.Add("click");

            screen.Click(UiScreen.CentreOf(covers[0]));
            Vector2 on = UiScreen.CentreOf(covers[0]);
            // The cover moves along with the content, so the pointer is still over it on release;
            // the click is dropped because of the drag, not because the pointer left the button.
            // 40 pixels in 4 frames is too short and too slow to turn the page.
            screen.Drag(on, on + new Vector2(-40f, 0f), 4);

            Assert.Equal(["press", "release", "click", "press", "release"], log);
            Assert.Equal(0, scroll.CurrentPage);
        }
    }

    [Fact]
    public void Moving_the_focus_onto_another_page_brings_that_page_in()
    {
        (UiScreen screen, ScrollView scroll, Button[] covers, List<int> changes) = LevelSelect();
        using (screen)
        {
            covers[0].Select();
            // The right arrow moves the selection to a cover that lies off screen, and the scroll
            // view follows the selection.
            screen.Tap(Key.Right);
            screen.World.Step(30);

            Assert.Same(covers[1].Entity, screen.Events.Selected);
            Assert.Equal([1], changes);
            Assert.Equal(1f, scroll.Position);
        }
    }
}
