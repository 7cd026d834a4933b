/*
 * Checks that play statistics survive a save and load, and that a missing, malformed or oversized
 * file leads to zero counts instead of an exception. Each test works in its own temporary
 * directory, so the files never meet. LogCapture is opened before Load wherever warnings are
 * checked, because it has to be listening when the file is judged. A missing file is normal and
 * silent, while a file that cannot be used gives exactly one warning.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

/// <summary>
/// statistics.json: what is written reads back, and a file the game cannot use is reported naming the file and the
/// reason, moved aside, and the game counts from zero; the save file is never touched.
/// </summary>
public sealed class StatisticsFileTests
{
    [Fact]
    public void What_is_written_reads_back_and_no_temporary_file_is_left()
    {
        using var directory = new TemporaryDirectory();
        var file = new StatisticsFile(directory.Path);
        // Three different counts, one of them zero, would reveal a swapped order or a dropped
        // zero.
        var written = new PlayStatistics { slotDeaths = [3, 0, 41], controlsHelpDismissed = true };

        file.Save(written);
        PlayStatistics read = file.Load();

        Assert.Equal([3, 0, 41], read.slotDeaths);
        Assert.True(read.controlsHelpDismissed);
        // Comparing the whole directory listing catches a leftover file under any name.
        Assert.Equal([StatisticsFile.FileName], Directory.GetFiles(directory.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_is_no_deaths_and_no_dismissal_and_nothing_is_reported()
    {
        using var directory = new TemporaryDirectory();
        using var log = new LogCapture();
        PlayStatistics read = new StatisticsFile(directory.Path).Load();
        Assert.Equal([0, 0, 0], read.slotDeaths);
        Assert.False(read.controlsHelpDismissed);
        Assert.Empty(log.TextsAt(LogLevel.Warning));
    }

    /// <summary>
    /// Entries are numbered from zero, so "entry 1" is the second count. 1e12 is a whole number but
    /// too large for an int, so it is refused with the same reason as 2.5 and -2. A repeated
    /// property is refused outright rather than letting the last one win.
    /// </summary>
    [Theory]
    [InlineData("{", "")]
    [InlineData("[1, 2, 3]", "does not hold a JSON object")]
    [InlineData("{\"slotDeaths\": [1, 2]}", "must list 3 counts")]
    [InlineData("{\"slotDeaths\": [1, -2, 3]}", "entry 1 must be a whole number")]
    [InlineData("{\"slotDeaths\": [1, 2.5, 3]}", "entry 1 must be a whole number")]
    [InlineData("{\"slotDeaths\": [1, 2, 1e12]}", "entry 2 must be a whole number")]
    [InlineData("{\"slotDeaths\": \"many\"}", "must list 3 counts")]
    [InlineData("{\"controlsHelpDismissed\": 1}", "must be true or false")]
    [InlineData("{\"slotDeaths\": [1, 2, 3], \"slotDeaths\": [4, 5, 6]}", "written twice")]
    public void A_bad_file_is_reported_moved_aside_and_counting_starts_from_zero(string text, string reason)
    {
        using var directory = new TemporaryDirectory();
        var file = new StatisticsFile(directory.Path);
        File.WriteAllText(file.FilePath, text);
        using var log = new LogCapture();

        PlayStatistics read = file.Load();

        Assert.Equal([0, 0, 0], read.slotDeaths);
        string warning = Assert.Single(log.TextsAt(LogLevel.Warning));
        Assert.Contains(file.FilePath, warning);
        Assert.Contains(reason, warning);
        Assert.False(File.Exists(file.FilePath));
        // The damaged file must keep its text unchanged after the move, so its contents can still
        // be inspected.
        Assert.Equal(text, File.ReadAllText(file.DamagedPath));
    }

    [Fact]
    public void A_file_past_the_size_cap_is_not_read_whole()
    {
        using var directory = new TemporaryDirectory();
        var file = new StatisticsFile(directory.Path);
        // Trailing spaces are legal JSON, so the text itself is valid and only its length, 25
        // bytes past the cap, can cause the refusal.
        File.WriteAllText(file.FilePath, "{\"slotDeaths\": [1, 2, 3]}" + new string(' ', StatisticsFile.MaxFileBytes));
        using var log = new LogCapture();

        Assert.Equal([0, 0, 0], file.Load().slotDeaths);
        Assert.Single(log.TextsAt(LogLevel.Warning));
    }
}
