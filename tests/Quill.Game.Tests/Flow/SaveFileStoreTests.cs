/*
 * Tests SaveFileStore directly on a temporary folder, without the game around it. A test usually
 * puts files in place, starts a LogCapture, calls LoadOrCreate or Save, and then compares the log,
 * the returned data and the folder. The capture is opened after the preparation so that earlier
 * messages stay out of the expected list. Sample data and Describe come from SaveFileFormatTests
 * through the static using.
 */
using Quill.Engine;
using static Quill.Game.Tests.Flow.SaveFileFormatTests;

namespace Quill.Game.Tests.Flow;

public sealed class SaveFileStoreTests : IDisposable
{
    private const string EmptyDataText =
        "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: NoLevel: 0 Lives: 0\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Not Rated";

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so tests
    /// do not see each other's files.
    /// </summary>
    private readonly TemporaryDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    private string MainFile => _directory.File("gameData.bin");
    private string BackupFile => _directory.File("gameData.bin.bak");

    [Fact]
    public void The_first_start_writes_the_defaults_reads_them_back_and_says_so()
    {
        // Several missing levels, so the store has to create the whole path and not just the last
        // folder.
        string folder = _directory.Path + "/not/yet/made";
        var store = new SaveFileStore(folder);
        using var log = new LogCapture();

        GameData data = store.LoadOrCreate(Defaults());

        // Compares the complete log in order. The data text appears twice: once when the new file
        // is read back and once after "Done.".
        Assert.Equal(
            [
                "GameData file does not exist! Creating default game data...",
                "Saving data to persistent store.",
                "GameData file exists! " + folder + "/gameData.bin",
                EmptyDataText,
                "Done.",
                EmptyDataText,
            ],
            log.Texts);
        Assert.All(log.Lines, line => Assert.Equal(LogLevel.Info, line.Level));
        Assert.Equal(SaveFileFormat.ToBytes(Defaults()), File.ReadAllBytes(folder + "/gameData.bin"));
        Assert.Equal(Describe(Defaults()), Describe(data));
    }

    [Fact]
    public void A_later_start_reads_the_saved_data()
    {
        new SaveFileStore(_directory.Path).Save(Varied());
        using var log = new LogCapture();

        // A second store object stands for a new start of the game, so the data can come from
        // nowhere but the disk.
        GameData data = new SaveFileStore(_directory.Path).LoadOrCreate(Defaults());

        Assert.Equal(Describe(Varied()), Describe(data));
        Assert.Equal(["GameData file exists! " + MainFile, Varied().ToString()], log.Texts);
    }

    [Fact]
    public void Ten_deaths_on_a_fresh_slot_leave_minus_five_lives_in_the_file()
    {
        var store = new SaveFileStore(_directory.Path);
        GameData data = store.LoadOrCreate(Defaults());
        SaveSlot slot = data.saveSlots[1];
        // Gives the fresh slot five lives; ten deaths then lead to 5 - 10 = -5. Lives are neither
        // stopped at zero nor changed on the way to the file and back.
        slot.Use();

        for (int death = 0; death < 10; death++)
        {
            slot.lives--;
            store.Save(data);
        }

        Assert.Equal(-5, ReadFile(MainFile).saveSlots[1].lives);
        // The backup is one save behind: it holds the state after the ninth death, 5 - 9 = -4.
        Assert.Equal(-4, ReadFile(BackupFile).saveSlots[1].lives);
        Assert.Equal(-5, new SaveFileStore(_directory.Path).LoadOrCreate(Defaults()).saveSlots[1].lives);
        Assert.False(File.Exists(_directory.File("gameData.bin.tmp")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_deleted_while_the_game_runs_is_written_anew(bool backupDeletedToo)
    {
        var store = new SaveFileStore(_directory.Path);
        GameData data = store.LoadOrCreate(Defaults());
        // LoadOrCreate writes the first file with nothing before it to keep, so this further save
        // is what produces the backup that one of the two cases deletes.
        store.Save(data);
        File.Delete(MainFile);
        if (backupDeletedToo) File.Delete(BackupFile);
        data.saveSlots[0].Use();
        using var log = new LogCapture();

        // This save finds the file missing and warns after writing it; the next one finds it in
        // place and logs its usual line alone.
        store.Save(data);
        data.saveSlots[0].lives--;
        store.Save(data);

        Assert.Equal(
            [
                "Saving data to persistent store.",
                "GameData file " + MainFile + " was missing; it was written anew.",
                "Saving data to persistent store.",
            ],
            log.Texts);
        Assert.Equal(LogLevel.Warning, log.Lines[1].Level);
        Assert.Equal(Describe(data), Describe(ReadFile(MainFile)));
    }

    /// <summary>
    /// Index 22 in the last row is the length byte of the library name: 17 header bytes, one record
    /// type byte and a four-byte id come before it. The copy count decides the expected name, so
    /// two existing copies lead to .damaged.2.
    /// </summary>
    public static TheoryData<string, byte[], int, string> DamageCases()
    {
        byte[] good = SaveFileFormat.ToBytes(Varied());
        return new()
        {
            // description, damaged bytes, damaged copies already there, what the backup holds
            { "garbage, good backup", "not a save"u8.ToArray(), 0, "good" },
            { "cut short, good backup, two damaged copies already", good[..150], 2, "good" },
            { "empty, no backup", [], 0, "none" },
            { "a flipped length byte, damaged backup", Flip(good, 22), 1, "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_file_is_moved_aside_and_the_backup_or_else_the_defaults_used(
        string description, byte[] damaged, int earlierCopies, string backup)
    {
        _ = description;
        File.WriteAllBytes(MainFile, damaged);
        for (int copy = 0; copy < earlierCopies; copy++)
        {
            // The first copy has no number and the second is .damaged.1, the order in which the
            // store hands out names.
            File.WriteAllText(copy == 0 ? MainFile + ".damaged" : MainFile + ".damaged." + copy, "earlier " + copy);
        }
        GameData backupData = Varied();
        // Makes the backup differ from the data in the main file, so the test can tell which one
        // was loaded.
        backupData.saveSlots[1].Use();
        if (backup == "good") File.WriteAllBytes(BackupFile, SaveFileFormat.ToBytes(backupData));
        // The remaining value, "none", writes no backup at all.
        if (backup == "damaged") File.WriteAllText(BackupFile, "torn");
        GameData defaults = Defaults();
        var store = new SaveFileStore(_directory.Path);
        using var log = new LogCapture();

        GameData data = store.LoadOrCreate(defaults);

        // The number of earlier copies is also the next number: one existing copy, .damaged, is
        // followed by .damaged.1.
        string movedTo = earlierCopies == 0 ? MainFile + ".damaged" : MainFile + ".damaged." + earlierCopies;
        Assert.Equal(damaged, File.ReadAllBytes(movedTo));
        for (int copy = 0; copy < earlierCopies; copy++)
        {
            Assert.Equal("earlier " + copy, File.ReadAllText(copy == 0 ? MainFile + ".damaged" : MainFile + ".damaged." + copy));
        }
        Assert.False(File.Exists(MainFile));
        // A damaged backup may log an error of its own, so just the errors that begin with the
        // words for the main file are counted.
        string error = Assert.Single(log.TextsAt(LogLevel.Error), text => text.StartsWith("GameData file "));
        Assert.Contains(" is damaged: ", error);
        Assert.EndsWith(" It was moved aside as " + movedTo + ".", error);
        Assert.Equal(backup == "good" ? Describe(backupData) : Describe(defaults), Describe(data));
        Assert.Equal(data.ToString(), log.Texts[^1]);
        if (backup == "damaged") Assert.Equal("torn", File.ReadAllText(BackupFile + ".damaged"));

        // The first save creates a new main file and the second has a previous file to keep as the
        // backup. Neither may write over the copy that was moved aside.
        store.Save(data);
        store.Save(data);
        Assert.Equal(damaged, File.ReadAllBytes(movedTo));
        Assert.Equal(Describe(data), Describe(ReadFile(MainFile)));
    }

    [Fact]
    public void A_start_that_finds_only_the_backup_reads_it_instead_of_starting_over()
    {
        GameData saved = Varied();
        File.WriteAllBytes(BackupFile, SaveFileFormat.ToBytes(saved));
        using var log = new LogCapture();

        GameData data = new SaveFileStore(_directory.Path).LoadOrCreate(Defaults());

        Assert.Equal(Describe(saved), Describe(data));
        Assert.Equal(
            "GameData file " + MainFile + " is missing; reading the backup " + BackupFile + ".",
            Assert.Single(log.TextsAt(LogLevel.Warning)));
        // The backup is the last good copy at this point, so reading it must leave it unchanged.
        Assert.Equal(SaveFileFormat.ToBytes(saved), File.ReadAllBytes(BackupFile));
    }

    [Fact]
    public void A_fifo_in_the_files_place_gives_the_defaults_at_once_and_the_next_save_puts_a_file_there()
    {
        // Windows has no mkfifo, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        System.Diagnostics.Process.Start("mkfifo", MainFile).WaitForExit();
        var store = new SaveFileStore(_directory.Path);
        GameData defaults = Defaults();
        using var log = new LogCapture();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        GameData data = store.LoadOrCreate(defaults);

        // Opening a named pipe for reading normally blocks until someone writes to it, which would
        // hang the start. Three times the timeout leaves room for a slow machine.
        Assert.True(clock.Elapsed < LocalFile.ReadTimeout * 3, $"start-up waited {clock.Elapsed}");
        // The caller gets back the very object it passed in, not a copy.
        Assert.Same(defaults, data);
        Assert.Contains(log.TextsAt(LogLevel.Error), e => e.Contains(MainFile) && e.Contains("not an ordinary file"));
        store.Save(Varied());
        // A new store reads the saved values, so an ordinary file must have taken the place of the
        // pipe.
        Assert.Equal(Describe(Varied()), Describe(new SaveFileStore(_directory.Path).LoadOrCreate(Defaults())));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_and_the_game_goes_on_with_the_data_in_memory()
    {
        // An ordinary file where a parent folder is needed makes creating the directory fail.
        string blocker = _directory.File("occupied");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new SaveFileStore(blocker + "/data");
        GameData defaults = Defaults();
        using var log = new LogCapture();

        GameData data = store.LoadOrCreate(defaults);
        data.saveSlots[0].Use();
        store.Save(data);

        Assert.Same(defaults, data);
        Assert.Equal(5, data.saveSlots[0].lives);
        IReadOnlyList<string> errors = log.TextsAt(LogLevel.Error);
        // Loading logs two errors, the failed write and the decision to go on with the defaults;
        // the later save logs the first one again. That makes three, with the first and last
        // equal.
        Assert.Equal(3, errors.Count);
        Assert.Contains(blocker, errors[0]);
        Assert.Equal("GameData file " + blocker + "/data/gameData.bin could not be created. Going on with the default game data.", errors[1]);
        Assert.Equal(errors[0], errors[2]);
        Assert.Equal(["occupied"], Directory.GetFileSystemEntries(_directory.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_is_logged_and_leaves_nothing_behind()
    {
        // A directory under the file's own name lets the save begin but not finish.
        Directory.CreateDirectory(MainFile);
        var store = new SaveFileStore(_directory.Path);
        using var log = new LogCapture();

        store.Save(Varied());

        Assert.Equal("Saving data to persistent store.", log.Texts[0]);
        Assert.Single(log.TextsAt(LogLevel.Error));
        // Listing the whole folder also catches a temporary file left over from the failed save.
        Assert.Equal(["gameData.bin"], Directory.GetFileSystemEntries(_directory.Path).Select(Path.GetFileName));
    }

    private static GameData ReadFile(string path)
    {
        using var file = File.OpenRead(path);
        return SaveFileFormat.Read(file);
    }

    /// <summary>
    /// Works on a copy, so the sound bytes stay usable for other rows. XOR with 0xFF inverts all
    /// eight bits, so the byte is certain to change.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        byte[] copy = bytes.ToArray();
        copy[index] ^= 0xFF;
        return copy;
    }
}
