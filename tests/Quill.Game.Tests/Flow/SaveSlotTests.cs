/*
 * Checks how a save slot turns its level number into a label, what first use resets, how slots and
 * game data print themselves, and what Initialize replaces. The tests build their objects
 * directly, with no world or file. They share no state, so their order does not matter.
 */
namespace Quill.Game.Tests.Flow;

public class SaveSlotTests
{
    /// <summary>
    /// Labels come two to a group: level / 2 + 1, then level % 2 + 1, so level 5 gives "3-2". Level
    /// 10 is one past the last playable level, and numbers outside 0 to 10 must still return
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "1-1")]
    [InlineData(1, "1-2")]
    [InlineData(2, "2-1")]
    [InlineData(5, "3-2")]
    [InlineData(8, "5-1")]
    [InlineData(9, "5-2")]
    [InlineData(10, "Complete!")]
    [InlineData(11, "")]
    [InlineData(-1, "")]
    [InlineData(int.MinValue, "")]
    public void A_slot_labels_its_progress(int level, string label)
    {
        Assert.Equal(label, new SaveSlot { level = level }.LevelDescription());
    }

    [Fact]
    public void A_slot_used_for_the_first_time_starts_at_the_first_level_with_five_lives()
    {
        var slot = new SaveSlot { level = 7, lives = -3 };

        slot.Use();

        Assert.Equal((true, 0, 5), (slot.inUse, slot.level, slot.lives));
        Assert.Equal(SaveSlot.kStartLivesCount, slot.lives);
    }

    [Fact]
    public void The_text_forms_run_the_yes_no_word_into_the_level()
    {
        var data = new GameData { appRated = true };
        data.Initialize();
        data.saveSlots[0] = new SaveSlot { inUse = true, level = 2, lives = 3 };
        data.saveSlots[2] = new SaveSlot { inUse = true, level = 10, lives = -12 };

        Assert.Equal("Slot: In use: YesLevel: 2 Lives: 3", data.saveSlots[0].ToString());
        Assert.Equal(
            "1: Slot: In use: YesLevel: 2 Lives: 3\n2: Slot: In use: NoLevel: 0 Lives: 0\n3: Slot: In use: YesLevel: 10 Lives: -12\nrated: Rated",
            data.ToString());
    }

    [Fact]
    public void Initialize_makes_three_new_slots_with_sound_on_and_leaves_the_rating()
    {
        var data = new GameData { appRated = true, SFX = false };
        SaveSlot old = data.saveSlots[0];
        // Using the old slot first makes its values differ from a new slot's, so reusing it would
        // also fail the value check below.
        old.Use();

        data.Initialize();

        Assert.Equal(3, data.saveSlots.Length);
        Assert.DoesNotContain(old, data.saveSlots);
        Assert.All(data.saveSlots, s => Assert.Equal((false, 0, 0), (s.inUse, s.level, s.lives)));
        Assert.True(data.SFX);
        Assert.True(data.appRated);
    }
}
