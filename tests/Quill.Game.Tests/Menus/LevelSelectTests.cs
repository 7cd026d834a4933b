/*
 * Checks which covers the level select lets a player press, when they start to take touches, and
 * which scene and state a press leads to. Most tests begin at AtLevelSelect, which puts the first
 * slot at a chosen level and opens the scene directly; the last walks there from the main menu by
 * keyboard. Cover names count from one while level indexes count from zero, so Cover4 is level
 * index 3.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

public sealed class LevelSelectTests
{
    /// <summary>
    /// The slot is filled in and made current before the scene loads, as the covers are locked or
    /// unlocked from its level. The caller owns the returned world and must dispose it.
    /// </summary>
    private static MenuWorld AtLevelSelect(int slotLevel)
    {
        var menu = new MenuWorld().Start();
        menu.Slot(0).Use();
        menu.Slot(0).level = slotLevel;
        menu.State.currentSlot = menu.Slot(0);
        return menu.Open("LevelSelect");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_cover_is_pressable_exactly_when_the_slot_has_reached_its_level_and_shows_its_lock_otherwise(int slotLevel)
    {
        using var menu = AtLevelSelect(slotLevel);

        for (int index = 0; index < 10; index++)
        {
            Entity cover = menu.Find($"Cover{index + 1}");
            // The slot's own level is included: at level 2, indexes 0, 1 and 2 are open and 3 to 9
            // are locked.
            bool unlocked = index <= slotLevel;
            Assert.True(unlocked == cover.GetComponent<Button>()!.Interactable, $"cover {index} at slot level {slotLevel}");
            // The lock is the cover's first child, so the order of a cover's children matters
            // here.
            Assert.True(unlocked != cover.Transform.GetChild(0).Entity.ActiveSelf, $"lock of cover {index} at slot level {slotLevel}");
            Assert.Equal(index, cover.GetComponent<UICoverController>()!.levelIndex);
        }
    }

    [Fact]
    public void Touches_reach_the_covers_only_after_half_a_second()
    {
        using var menu = AtLevelSelect(0);
        // Opening ran one frame and these make 28, so the click lands in the 29th, just short of
        // the 30 frames in half a second.
        menu.World.Step(27);
        menu.Click("Cover1");
        menu.World.Step();
        Assert.Equal("LevelSelect", menu.Scene);

        // With these the count is past 30, and the same click now gets through.
        menu.World.Step(2);
        menu.Click("Cover1");
        menu.World.Step();
        Assert.Equal("Level_1_1", menu.Scene);
    }

    [Fact]
    public void A_cover_starts_its_level_from_the_beginning_and_a_locked_one_does_nothing()
    {
        using var menu = AtLevelSelect(1);
        (menu.State.restartFromCheckpoint, menu.State.checkpointID) = (true, 2);
        menu.Seconds(0.5f);

        // Cover3 is index 2, above the slot's level of 1.
        menu.Click("Cover3");
        menu.World.Step();
        Assert.Equal("LevelSelect", menu.Scene);

        menu.Click("Cover2");
        menu.World.Step();
        // Starting from a cover must clear the checkpoint flag set above, or the level would
        // resume part way.
        Assert.Equal(("Level_1_2", 1, false), (menu.Scene, menu.State.currentLevel, menu.State.restartFromCheckpoint));
    }

    [Fact]
    public void Back_and_Escape_return_to_the_main_menu()
    {
        using var menu = AtLevelSelect(0);
        menu.Seconds(0.5f);
        menu.Click("Back");
        menu.World.Step();
        Assert.Equal("MainMenu", menu.Scene);

        menu.Open("LevelSelect");
        menu.Press(Key.Escape);
        Assert.Equal("MainMenu", menu.Scene);
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_main_menu_through_the_covers_to_a_level_on_a_later_page()
    {
        using var menu = new MenuWorld().Start();
        (menu.Slot(1).inUse, menu.Slot(1).level, menu.Slot(1).lives) = (true, 3, 4);
        menu.Open("MainMenu");

        menu.Press(Key.Right);
        menu.Press(Key.Enter);
        Assert.Equal("LevelSelect", menu.Scene);
        Assert.Same(menu.Slot(1), menu.State.currentSlot);

        menu.World.Step();
        Assert.Equal("Cover1", EventSystem.Current!.Selected!.Name);
        menu.Press(Key.Right);
        menu.Press(Key.Right);
        menu.Press(Key.Right);
        Assert.Equal("Cover4", EventSystem.Current!.Selected!.Name);
        // Cover5 is index 4, above the slot's level of 3, so a fourth Right leaves the focus where
        // it was.
        menu.Press(Key.Right);
        Assert.Equal("Cover4", EventSystem.Current!.Selected!.Name);
        // Pages count from zero, so moving the focus has scrolled to the second page by itself.
        Assert.Equal(1, menu.Find("Covers").GetComponent<ScrollView>()!.CurrentPage);

        menu.Press(Key.Enter);
        Assert.Equal(("Level_2_2", 3), (menu.Scene, menu.State.currentLevel));
    }
}
