/*
 * Exercises the main menu from outside: choosing a slot by mouse or keyboard, the question whether
 * to rate the game, and the privacy button. Each test sets the save slots and flags after Start,
 * which has loaded the game state, and before Open, where the menu reads them. Results are read
 * from the game state, the active scene and the pages a logging opener records. A second MenuWorld
 * stands for a second run of the game, and shares a save with the first if given the same
 * directory.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fresh_slot_starts_at_the_first_level_with_five_lives_before_the_level_select_opens(int index)
    {
        using var menu = new MenuWorld().Start().Open("MainMenu");

        menu.Click($"Slot{index + 1}");

        // Checked straight after the click, before the next scene is up: the slot is already
        // current and filled in by then.
        Assert.Same(menu.Slot(index), menu.State.currentSlot);
        Assert.Equal((true, 0, 5), (menu.Slot(index).inUse, menu.Slot(index).level, menu.Slot(index).lives));
        menu.World.Step();
        Assert.Equal("LevelSelect", menu.Scene);
        // A backup file would show that the save had been written, which choosing a slot must not
        // do.
        Assert.False(File.Exists(Path.Combine(menu.Directory, "gameData.bin.bak")), "choosing a slot wrote the save");
    }

    [Fact]
    public void A_slot_in_use_keeps_its_level_and_lives_and_its_button_shows_them()
    {
        using var menu = new MenuWorld().Start();
        (menu.Slot(1).inUse, menu.Slot(1).level, menu.Slot(1).lives) = (true, 3, -2);
        menu.Open("MainMenu");

        Assert.Equal("SLOT 1\nNEW GAME", menu.Find("Slot1").GetComponentInChildren<Text>()!.Value);
        // Level 3 is shown as 2-2. Negative lives are shown as they are and are not topped up to
        // the five of a fresh slot.
        Assert.Equal("SLOT 2\n2-2\nLIVES -2\nDEATHS 0", menu.Find("Slot2").GetComponentInChildren<Text>()!.Value);
        menu.Click("Slot2");

        Assert.Same(menu.Slot(1), menu.State.currentSlot);
        Assert.Equal((3, -2), (menu.Slot(1).level, menu.Slot(1).lives));
    }

    [Fact]
    public void Enter_with_nothing_focused_chooses_the_first_slot_and_presses_the_focused_button_otherwise()
    {
        // A player on the mouse opens the menu with nothing focused.
        using var menu = new MenuWorld().Start();
        // Has to be set before the menu opens, because the menu decides then whether to focus its
        // first slot.
        UiRoot.Of(menu.World).NavigatingByKeys = false;
        menu.Open("MainMenu");
        Assert.Null(EventSystem.Current!.Selected);
        menu.Press(Key.Enter);
        Assert.Same(menu.Slot(0), menu.State.currentSlot);

        // On the keyboard the first slot is focused at once.
        using var focused = new MenuWorld().Start().Open("MainMenu");
        focused.Press(Key.Right);
        Assert.Equal("Slot2", EventSystem.Current!.Selected!.Name);
        focused.Press(Key.Enter);
        Assert.Same(focused.Slot(1), focused.State.currentSlot);
        // Enter must press the focused slot alone; the first-slot fallback may not fire beside it.
        Assert.False(focused.Slot(0).inUse);
    }

    public static TheoryData<bool, bool, bool> RateCases() => new()
    {
        // first slot in use, already rated, dialog shown
        { true, false, true },
        { false, false, false },
        { true, true, false },
    };

    [Theory]
    [MemberData(nameof(RateCases))]
    public void The_rate_dialog_asks_only_a_player_of_the_first_slot_who_has_not_rated(bool firstInUse, bool rated, bool shown)
    {
        using var menu = new MenuWorld().Start();
        menu.Slot(0).inUse = firstInUse;
        // The second slot is in use in each case, which shows that just the first slot's use
        // counts.
        menu.Slot(1).Use();
        menu.State.gameData.appRated = rated;
        menu.Open("MainMenu");

        Assert.Equal(shown, menu.Find("RateLayer").ActiveSelf);
    }

    [Fact]
    public void The_rate_dialog_waits_for_an_advertisement_to_close_and_comes_once_a_run_of_the_game()
    {
        using var menu = new MenuWorld().Start();
        menu.Slot(0).Use();
        // Set before opening, so the question is held back from the first frame. Thirty further
        // frames show that it waits for the advertisement and not for a short delay.
        menu.State.adIsShowing = true;
        menu.Open("MainMenu");
        menu.World.Step(30);
        Assert.False(menu.Find("RateLayer").ActiveSelf);

        menu.State.adIsShowing = false;
        // One frame after the advertisement closes is enough: the menu keeps looking while it
        // waits.
        menu.World.Step();
        Assert.True(menu.Find("RateLayer").ActiveSelf);
        Assert.True(menu.Button("Slot1").State == SelectionState.Disabled, "the slots stay pressable under the dialog");

        menu.Press(Key.Escape);
        Assert.False(menu.Find("RateLayer").ActiveSelf);
        // Closed without rating, the dialog must not return, either as the frames go by or when
        // the menu is opened again below.
        menu.World.Step(30);
        Assert.False(menu.Find("RateLayer").ActiveSelf);

        menu.Open("MainMenu");
        Assert.False(menu.Find("RateLayer").ActiveSelf);

        // A fresh world forgets that the question was asked, and as the player has not rated, it
        // comes again.
        using var nextRun = new MenuWorld().Start();
        nextRun.Slot(0).Use();
        nextRun.Open("MainMenu");
        Assert.True(nextRun.Find("RateLayer").ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_rate_dialog_opens_on_later_and_enter_or_escape_there_commit_to_nothing(Key key)
    {
        using var menu = new MenuWorld().Start();
        menu.Slot(0).Use();
        menu.Open("MainMenu");
        // Focus starts on the choice that commits to nothing, so a hasty Enter cannot open the
        // store.
        Assert.Equal("Later", EventSystem.Current!.Selected!.Name);

        menu.Press(key);

        Assert.False(menu.Find("RateLayer").ActiveSelf);
        Assert.False(menu.State.gameData.appRated);
        Assert.Empty(menu.Pages.Opened);
        Assert.Equal("MainMenu", menu.Scene);
        // The Enter that closes the dialog must not also press the slot underneath.
        Assert.Null(menu.State.currentSlot);
    }

    [Fact]
    public void Rate_now_opens_the_store_page_and_the_question_never_comes_again_even_after_a_restart()
    {
        // The directory is made here and given to both worlds. A world deletes on Dispose just a
        // directory it made itself, so the save outlives the first one.
        string directory = GameWorld.NewDirectory();
        // The block disposes the first world before the second starts on the same save.
        using (var menu = new MenuWorld(directory: directory).Start())
        {
            menu.Slot(0).Use();
            menu.Open("MainMenu");
            // Left moves from Later to RateNow.
            menu.Press(Key.Left);
            Assert.Equal("RateNow", EventSystem.Current!.Selected!.Name);
            menu.Press(Key.Enter);

            Assert.Equal(["market://details?id=com.quill.fickleland"], menu.Pages.Opened);
            Assert.False(menu.Find("RateLayer").ActiveSelf);
            Assert.Null(menu.State.currentSlot);
            menu.Open("MainMenu");
            Assert.False(menu.Find("RateLayer").ActiveSelf);
        }

        using var again = new MenuWorld(directory: directory).Start();
        // The answer is read back from the save, unlike the once-a-run memory, which a new world
        // does not have.
        Assert.True(again.State.gameData.appRated);
        again.Open("MainMenu");
        Assert.False(again.Find("RateLayer").ActiveSelf);
        // Neither world owns the directory, so the test removes it.
        Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void Rate_later_only_hides_the_dialog()
    {
        using var menu = new MenuWorld().Start();
        menu.Slot(0).Use();
        menu.Open("MainMenu");

        menu.Click("Later");

        Assert.False(menu.Find("RateLayer").ActiveSelf);
        Assert.False(menu.State.gameData.appRated);
        Assert.Empty(menu.Pages.Opened);
        Assert.Equal("MainMenu", menu.Scene);
    }

    [Fact]
    public void The_privacy_button_opens_the_data_privacy_page_when_its_address_can_be_had()
    {
        using var menu = new MenuWorld().Start().Open("MainMenu");
        // With no address to be had the button does nothing. The address is looked up at each
        // press, so setting it below works without opening the menu again.
        menu.Click("Privacy");
        Assert.Empty(menu.Pages.Opened);

        GamePages.DataPrivacyAddress = "https://privacy.invalid/me";
        menu.Click("Privacy");
        Assert.Equal(["https://privacy.invalid/me"], menu.Pages.Opened);
    }
}
