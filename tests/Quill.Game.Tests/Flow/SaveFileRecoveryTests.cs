/*
 * Runs the whole game through GameWorld on a temporary folder and checks what happens to
 * gameData.bin, its .bak backup, the .damaged copies and the .tmp file. Each test prepares the
 * folder or disturbs it while the game runs, then looks at the log, the loaded data and the files
 * left on disk. The order on start is main file, then backup, then defaults, and a file that
 * cannot be read is renamed, not replaced. Tests that start the game with prepared files must
 * write them before Start, which does the loading.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Flow;

/// <summary>Damaged, missing and unwritable save files: nothing that could still be recovered is overwritten.</summary>
public class SaveFileRecoveryTests
{
    private const string DefaultText = "1: Slot: In use: NoLevel: 0 Lives: 0\n2: Slot: In use: NoLevel: 0 Lives: 0\n3: Slot: In use: NoLevel: 0 Lives: 0\nrated: Not Rated";

    /// <summary>
    /// Differs from the defaults in slots and rating, so the tests can tell from the text whether
    /// the backup or the defaults were loaded.
    /// </summary>
    private static readonly GameData BackupData = SaveFileFormatTests.Data([(true, 6, -2), (false, 0, 0), (true, 1, 4)], sfx: true, appRated: true);

    /// <summary>
    /// Five kinds of damage, each with and without a backup, make ten rows. The noise comes from a
    /// fixed seed, so the rows are the same in each run.
    /// </summary>
    public static TheoryData<string, byte[], bool> DamagedFiles()
    {
        byte[] good = SaveFileWriter.ToBytes(SaveFileFormatTests.Data([(true, 3, 3), (false, 0, 0), (false, 0, 0)], true, false));
        byte[] noise = new byte[300];
        new Random(7).NextBytes(noise);
        (bool, int, int)[] slots = [(true, 3, 3), (false, 0, 0), (false, 0, 0)];
        var rows = new TheoryData<string, byte[], bool>();
        foreach (bool withBackup in new[] { true, false })
        {
            rows.Add("empty", [], withBackup);
            rows.Add("cut short", good[..200], withBackup);
            rows.Add("another class", NrbfBytes.SaveFile(slots, true, false, gameDataClass: "System.Diagnostics.Process"), withBackup);
            // The array claims int.MaxValue slots while three are supplied, so the count must be
            // refused before memory is reserved for it.
            rows.Add("a huge slot count", NrbfBytes.SaveFile(slots, true, false, arrayLength: int.MaxValue), withBackup);
            rows.Add("random bytes", noise, withBackup);
        }
        return rows;
    }

    /// <summary>
    /// Two phases: the start must move the damaged file aside byte for byte and load the backup or
    /// the defaults, and the first save afterwards must create a new main file without touching the
    /// damaged copy or the backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_backup_or_the_defaults_are_loaded(string damage, byte[] file, bool withBackup)
    {
        using var directory = new TempDirectory();
        string path = Path.Combine(directory.Path, "gameData.bin");
        File.WriteAllBytes(path, file);
        byte[] backup = SaveFileWriter.ToBytes(BackupData);
        if (withBackup) File.WriteAllBytes(path + ".bak", backup);

        using var game = new GameWorld(directory.Path).Start();

        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("GameData file " + path + " cannot be read: ", StringComparison.Ordinal));
        Assert.Contains("The damaged GameData file was moved aside as " + path + ".damaged", game.Lines);
        Assert.Equal(file, File.ReadAllBytes(path + ".damaged"));
        // Loading writes nothing in the place of the moved file, so the path stays free until the
        // game saves.
        Assert.False(File.Exists(path), damage);
        if (withBackup)
        {
            Assert.Contains("Loading the backup " + path + ".bak", game.Lines);
            Assert.Equal(BackupData.ToString(), game.State.gameData.ToString());
        }
        else
        {
            Assert.Contains("There is no backup of the GameData file; using the default game data.", game.Lines);
            Assert.Equal(DefaultText, game.State.gameData.ToString());
        }

        game.ChooseSlot(1);
        game.State.SaveData();

        Assert.Equal(game.State.gameData.ToString(), game.ReadSaveFile().ToString());
        Assert.Equal(file, File.ReadAllBytes(path + ".damaged"));
        // There was no main file to turn into a backup at this save, so the good backup that was
        // just loaded must survive it.
        if (withBackup) Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        // The main file is absent because the game moved it, so the warning meant for a file
        // deleted from outside must not appear.
        Assert.DoesNotContain(game.Lines, l => l.Contains("writing it anew", StringComparison.Ordinal));
    }

    /// <summary>
    /// With .damaged and .damaged.1 taken, the next free name is .damaged.2. Reusing a name would
    /// destroy a copy that might still be recovered.
    /// </summary>
    [Fact]
    public void Earlier_damaged_files_are_kept_and_the_next_gets_a_number()
    {
        using var directory = new TempDirectory();
        string path = Path.Combine(directory.Path, "gameData.bin");
        File.WriteAllText(path + ".damaged", "first");
        File.WriteAllText(path + ".damaged.1", "second");
        File.WriteAllText(path, "third");

        using var game = new GameWorld(directory.Path).Start();

        Assert.Equal(["first", "second", "third"], new[] { ".damaged", ".damaged.1", ".damaged.2" }.Select(s => File.ReadAllText(path + s)));
        Assert.Contains("The damaged GameData file was moved aside as " + path + ".damaged.2", game.Lines);
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup_instead_of_the_defaults()
    {
        using var directory = new TempDirectory();
        string path = Path.Combine(directory.Path, "gameData.bin");
        File.WriteAllBytes(path + ".bak", SaveFileWriter.ToBytes(BackupData));

        using var game = new GameWorld(directory.Path).Start();

        // Checks the first two lines in order: the reason for using the backup, then the data read
        // from it.
        Assert.Equal(["GameData file does not exist, but its backup does: loading " + path + ".bak", BackupData.ToString()], game.Lines.Take(2));
        Assert.Equal(BackupData.ToString(), game.State.gameData.ToString());
        // Loading from the backup does not recreate the main file; that is left to the next save.
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// When neither file can be read, each is kept under its own .damaged name and the game starts
    /// with the defaults.
    /// </summary>
    [Fact]
    public void A_damaged_backup_of_a_damaged_file_is_moved_aside_too()
    {
        using var directory = new TempDirectory();
        string path = Path.Combine(directory.Path, "gameData.bin");
        File.WriteAllText(path, "not a save");
        File.WriteAllText(path + ".bak", "not a save either");

        using var game = new GameWorld(directory.Path).Start();

        Assert.Equal(DefaultText, game.State.gameData.ToString());
        Assert.Equal("not a save", File.ReadAllText(path + ".damaged"));
        Assert.Equal("not a save either", File.ReadAllText(path + ".bak.damaged"));
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The GameData backup " + path + ".bak cannot be read either: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the backup with the bytes of the save before, not just its values. The missing .tmp
    /// shows that the temporary file does not outlive a successful save.
    /// </summary>
    [Fact]
    public void Every_save_keeps_the_previous_file_as_the_backup()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        game.State.SaveData();
        byte[] first = File.ReadAllBytes(game.SavePath);

        slot.lives = 2;
        game.State.SaveData();

        Assert.Equal(first, File.ReadAllBytes(game.BackupPath));
        Assert.Equal(2, game.ReadSaveFile().saveSlots[0].lives);
        Assert.False(File.Exists(game.SavePath + ".tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_deleted_while_the_game_runs_is_written_anew(bool folderToo)
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        // Deleting the folder also takes the backup and makes the save create the directory again
        // before it can write.
        if (folderToo) Directory.Delete(game.Directory, recursive: true);
        else File.Delete(game.SavePath);

        slot.lives = 1;
        game.State.SaveData();

        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "GameData file " + game.SavePath + " was deleted while the game ran; writing it anew.");
        Assert.Equal(1, game.ReadSaveFile().saveSlots[0].lives);
        slot.lives = 0;
        game.State.SaveData();
        // The second save finds the file in place again, so the warning must still be there
        // exactly once.
        Assert.Single(game.Lines, l => l.Contains("writing it anew", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_leaves_the_file_and_the_data_as_they_were()
    {
        using var game = new GameWorld().Start();
        SaveSlot slot = game.ChooseSlot(0);
        game.State.SaveData();
        byte[] before = File.ReadAllBytes(game.SavePath);
        // A directory under the temporary name makes it impossible to open that file for writing,
        // so the save fails before it reaches the real one.
        Directory.CreateDirectory(game.SavePath + ".tmp");
        slot.lives = 3;

        game.State.SaveData();

        Assert.Equal(LogLevel.Error, game.World.Log.Lines[^1].Level);
        Assert.Contains("gameData.bin.tmp", game.World.Log.Lines[^1].Text);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        // A failed save must not roll back the data in memory, since the next successful save has
        // to write it.
        Assert.Equal(3, slot.lives);

        // With the obstacle gone, the same game saves again, so one failure does not switch saving
        // off.
        Directory.Delete(game.SavePath + ".tmp");
        game.State.SaveData();
        Assert.Equal(3, game.ReadSaveFile().saveSlots[0].lives);
    }
}
