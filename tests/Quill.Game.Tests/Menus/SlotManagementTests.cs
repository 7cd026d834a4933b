/*
 * Drives the save slots through the main menu and through real play, then compares the labels, the
 * game state and the files on disk. GameWorld plays the levels and MenuWorld shows the menu; both
 * work on a directory, so a second world, or a fresh read of the files, proves that a change was
 * stored and not only held in memory. The tests mark slots as used and save before they open the
 * menu, then click its buttons by name. Slot indices in code start at 0, while labels and button
 * names start at 1.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

/// <summary>
/// Each slot shows its deaths beside its level and lives; a slot is reset only after a question that names it, and
/// then both the save and the statistics start it afresh while the other slots keep everything.
/// </summary>
public sealed class SlotManagementTests
{
    /// <summary>
    /// Takes the number in the entity's name, one more than the slot index: Label(menu, 2) reads
    /// the slot that ChooseSlot(1) plays.
    /// </summary>
    private static string Label(MenuWorld menu, int slot) => menu.Find($"Slot{slot}").GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Deaths_are_counted_per_slot_across_runs_and_shown_on_the_slot()
    {
        string directory = GameWorld.NewDirectory();
        // The game is disposed before the menu opens on the same directory, so the counts can
        // reach the menu only through the files.
        using (var game = new GameWorld(directory).Start())
        {
            game.ChooseSlot(1);
            game.State.CountSlotDeath();
            game.State.CountSlotDeath();
            game.ChooseSlot(2);
            game.State.CountSlotDeath();
            game.State.SaveData();
        }

        using MenuWorld menu = new MenuWorld(directory: directory).Start().Open("MainMenu");
        // Deaths go to the slot chosen last before each count: two while index 1 was chosen, one
        // after the change to index 2.
        Assert.Equal([0, 2, 1], menu.State.statistics.slotDeaths);
        Assert.EndsWith("\nDEATHS 2", Label(menu, 2));
        Assert.Equal("SLOT 1\nNEW GAME", Label(menu, 1));
        Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_death_in_a_level_counts_for_the_slot_being_played()
    {
        using GameWorld game = GameWorld.InFirstLevel();
        Quill.Player.instance!.Die();
        game.World.Step();

        Assert.Equal([1, 0, 0], game.State.statistics.slotDeaths);
        // The test never calls SaveData here, so a freshly loaded file with the death in it shows
        // that dying stores the count by itself.
        Assert.Equal([1, 0, 0], new StatisticsFile(game.Directory).Load().slotDeaths);
    }

    [Fact]
    public void The_question_names_the_slot_and_reset_starts_only_that_slot_afresh_in_both_files()
    {
        using MenuWorld menu = new MenuWorld().Start();
        menu.Slot(0).Use();
        menu.Slot(2).Use();
        menu.Slot(2).level = 4;
        menu.State.statistics.slotDeaths[0] = 5;
        menu.State.statistics.slotDeaths[2] = 7;
        // Makes the slot to be reset the current one, so that the null check after the reset has
        // something to prove.
        menu.State.currentSlot = menu.Slot(2);
        menu.State.SaveData();
        menu.Open("MainMenu");
        var controller = menu.World.FindObjectOfType<UIMainMenuController>()!;
        // The rating dialog may be up when the menu opens; it is put off first so that the clicks
        // below meet only the reset question.
        if (controller.IsRateDialogShowing) controller.RateLater();
        Assert.False(menu.Find("ResetSlot2").ActiveSelf, "a slot not in use has nothing to reset");

        menu.Click("ResetSlot3");
        Assert.True(controller.IsResetDialogShowing);
        Assert.StartsWith("RESET SLOT 3?", controller.resetQuestion!.Value);
        Assert.True(menu.Slot(2).inUse, "nothing changes before the answer");

        menu.Click("ResetYes");

        Assert.False(controller.IsResetDialogShowing);
        Assert.Equal("SLOT 3\nNEW GAME", Label(menu, 3));
        Assert.False(menu.Find("ResetSlot3").ActiveSelf);
        Assert.Null(menu.State.currentSlot);
        SaveSlot saved = GameWorld.ReadSave(Path.Combine(menu.Directory, SaveFileStore.DefaultFileName)).saveSlots[2];
        Assert.Equal((false, 0, 0), (saved.inUse, saved.level, saved.lives));
        // The 7 deaths of index 2 are gone while the 5 of index 0 stay, so the reset cleared one
        // entry and not the whole array.
        Assert.Equal([5, 0, 0], new StatisticsFile(menu.Directory).Load().slotDeaths);
        Assert.True(GameWorld.ReadSave(Path.Combine(menu.Directory, SaveFileStore.DefaultFileName)).saveSlots[0].inUse);
    }

    [Fact]
    public void Keep_leaves_the_slot_as_it_was_and_the_focus_on_its_reset_button()
    {
        using MenuWorld menu = new MenuWorld().Start();
        menu.Slot(1).Use();
        menu.Open("MainMenu");
        var controller = menu.World.FindObjectOfType<UIMainMenuController>()!;
        if (controller.IsRateDialogShowing) controller.RateLater();

        menu.Click("ResetSlot2");
        Assert.StartsWith("RESET SLOT 2?", controller.resetQuestion!.Value);
        menu.Click("ResetKeep");

        Assert.True(menu.Slot(1).inUse);
        // Focus must return to the button that raised the question, or keyboard and gamepad
        // players would lose their place.
        Assert.Equal("ResetSlot2", UiRoot.Of(menu.World).EventSystem!.Selected?.Name);
    }
}
