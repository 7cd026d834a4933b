/*
 * Pins down the plain save data without a running world: the label a slot shows for its level, its
 * state after first use, and the text that slots and the whole data give for the log.
 * GameStateTests compares log lines with the same texts, so their exact spelling, missing spaces
 * included, counts there too.
 */
namespace Quill.Game.Tests.Flow;

public sealed class GameDataTests
{
    /// <summary>
    /// Two stages make a world: level 5 gives 5 / 2 + 1 = 3 and 5 % 2 + 1 = 2, so "3-2". Numbers on
    /// both sides of 0 to 10 are tried as well, because the lookup must not throw for them.
    /// </summary>
    [Theory]
    [InlineData(0, "1-1")]
    [InlineData(1, "1-2")]
    [InlineData(2, "2-1")]
    [InlineData(3, "2-2")]
    [InlineData(4, "3-1")]
    [InlineData(5, "3-2")]
    [InlineData(6, "4-1")]
    [InlineData(7, "4-2")]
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
        var slot = new SaveSlot();

        slot.Use();

        Assert.True(slot.inUse);
        Assert.Equal(0, slot.level);
        Assert.Equal(5, slot.lives);
        Assert.Equal(5, SaveSlot.kStartLivesCount);
    }

    [Theory]
    [InlineData(false, 0, 0, "Slot: In use: NoLevel: 0 Lives: 0")]
    [InlineData(true, 2, 3, "Slot: In use: YesLevel: 2 Lives: 3")]
    [InlineData(true, 10, -5, "Slot: In use: YesLevel: 10 Lives: -5")]
    public void A_slot_reads_in_the_log_as_its_use_level_and_lives(bool inUse, int level, int lives, string text)
    {
        Assert.Equal(text, new SaveSlot { inUse = inUse, level = level, lives = lives }.ToString());
    }

    [Fact]
    public void Initialized_data_holds_three_distinct_empty_slots_with_sound_on_and_keeps_the_rating()
    {
        var data = new GameData { appRated = true };

        data.Initialize();

        Assert.Equal(3, data.saveSlots.Length);
        // Three slots that look alike count as three only if they are separate objects; one shared
        // instance would carry progress from one slot into the others.
        Assert.Equal(3, data.saveSlots.Distinct().Count());
        Assert.All(data.saveSlots, slot => Assert.Equal("Slot: In use: NoLevel: 0 Lives: 0", slot.ToString()));
        Assert.True(data.SFX);
        Assert.True(data.appRated);
    }

    [Theory]
    [InlineData(false, "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: YesLevel: 4 Lives: -2\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Not Rated")]
    [InlineData(true, "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: YesLevel: 4 Lives: -2\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Rated")]
    public void The_data_reads_in_the_log_as_its_three_slots_and_the_rating(bool rated, string text)
    {
        var data = new GameData { appRated = rated };
        data.Initialize();
        // Lives below zero are printed as they are, not clamped.
        data.saveSlots[1] = new SaveSlot { inUse = true, level = 4, lives = -2 };

        Assert.Equal(text, data.ToString());
    }
}
