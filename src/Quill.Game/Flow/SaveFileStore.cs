using Quill.Engine;

namespace Quill;

/// <summary>
/// The save file on disk. A save never writes over the live file: it goes to a temporary file that is
/// flushed to the disk and then swapped in, so a crash at any moment leaves the old save or the new one,
/// and the previous good save stays beside it as a backup.
/// </summary>
public sealed class SaveFileStore
{
    public const string DefaultFileName = "gameData.bin";
    private const int MaxDamagedCopies = 1000;

    public SaveFileStore(string directory, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        DirectoryPath = directory;
        FileName = fileName;
        FilePath = directory + "/" + fileName;
    }

    public string DirectoryPath { get; }
    public string FileName { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>The library name written into new saves; any name is accepted when reading.</summary>
    public string LibraryName { get; init; } = SaveFileFormat.DefaultLibraryName;

    /// <summary>
    /// Reads the saved game data, or writes <paramref name="defaults"/> as the first save and reads it back.
    /// A damaged file is moved aside and the backup (or else the defaults) is used instead.
    /// </summary>
    public GameData LoadOrCreate(GameData defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        return Load(defaults, mayCreate: true);
    }

    /// <summary>Writes the data; input/output errors are logged and the game goes on with the data in memory.</summary>
    public void Save(GameData data) => Save(data, reportMissingFile: true);

    private GameData Load(GameData defaults, bool mayCreate)
    {
        GameData data;
        if (File.Exists(FilePath)) data = LoadExisting(defaults);
        else if (File.Exists(BackupPath)) data = LoadBackupOfMissingFile(defaults, mayCreate);
        else if (mayCreate) data = CreateWithDefaults(defaults);
        else data = NotCreated(defaults);
        Log.Info(data.ToString());
        return data;
    }

    private GameData LoadExisting(GameData defaults)
    {
        Log.Info("GameData file exists! " + FilePath);
        try
        {
            return ReadFile(FilePath);
        }
        catch (SaveFileFormatException exception)
        {
            return RecoverFromDamage(exception, defaults);
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            Log.Error("GameData file " + FilePath + " could not be read: " + exception.Message +
                " Going on with the default game data.");
            return defaults;
        }
    }

    private GameData CreateWithDefaults(GameData defaults)
    {
        Log.Info("GameData file does not exist! Creating default game data...");
        Save(defaults, reportMissingFile: false);
        GameData data = Load(defaults, mayCreate: false);
        Log.Info("Done.");
        return data;
    }

    private GameData NotCreated(GameData defaults)
    {
        Log.Error("GameData file " + FilePath + " could not be created. Going on with the default game data.");
        return defaults;
    }

    // A crash between the steps of swapping in a new save can leave only the backup behind.
    private GameData LoadBackupOfMissingFile(GameData defaults, bool mayCreate)
    {
        Log.Warning("GameData file " + FilePath + " is missing; reading the backup " + BackupPath + ".");
        GameData? backup = TryReadBackup();
        if (backup is not null) return backup;
        return mayCreate ? CreateWithDefaults(defaults) : NotCreated(defaults);
    }

    private GameData RecoverFromDamage(SaveFileFormatException damage, GameData defaults)
    {
        string? movedTo = MoveAside(FilePath, out string? moveError);
        Log.Error(movedTo is not null
            ? "GameData file " + FilePath + " is damaged: " + damage.Message + " It was moved aside as " + movedTo + "."
            : "GameData file " + FilePath + " is damaged: " + damage.Message + " It could not be moved aside: " + moveError);
        if (!File.Exists(BackupPath))
        {
            Log.Warning("There is no backup " + BackupPath + ". Going on with the default game data.");
            return defaults;
        }
        GameData? backup = TryReadBackup();
        if (backup is not null) return backup;
        Log.Warning("Going on with the default game data.");
        return defaults;
    }

    private GameData? TryReadBackup()
    {
        try
        {
            GameData backup = ReadFile(BackupPath);
            Log.Info("Read the game data from the backup " + BackupPath + ".");
            return backup;
        }
        catch (SaveFileFormatException exception)
        {
            string? movedTo = MoveAside(BackupPath, out string? moveError);
            Log.Error(movedTo is not null
                ? "The backup " + BackupPath + " is damaged: " + exception.Message + " It was moved aside as " + movedTo + "."
                : "The backup " + BackupPath + " is damaged: " + exception.Message + " It could not be moved aside: " + moveError);
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            Log.Error("The backup " + BackupPath + " could not be read: " + exception.Message);
        }
        return null;
    }

    private static GameData ReadFile(string path)
    {
        // Guarded against a FIFO or device in the file's place, which would otherwise hold start-up for ever.
        using var file = new MemoryStream(LocalFile.ReadHead(path, SaveFileFormat.MaxPayloadLength), writable: false);
        return SaveFileFormat.Read(file);
    }

    /// <summary>Renames the file to the first free name of ".damaged", ".damaged.1", ".damaged.2", …</summary>
    private static string? MoveAside(string path, out string? error)
    {
        error = null;
        for (int copy = 0; copy < MaxDamagedCopies; copy++)
        {
            string target = copy == 0 ? path + ".damaged" : path + ".damaged." + copy;
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (Exception exception) when (IsFileError(exception))
            {
                error = exception.Message;
                if (File.Exists(target)) continue;
                return null;
            }
        }
        error ??= "every name up to " + path + ".damaged." + (MaxDamagedCopies - 1) + " is taken.";
        return null;
    }

    private void Save(GameData data, bool reportMissingFile)
    {
        ArgumentNullException.ThrowIfNull(data);
        Log.Info("Saving data to persistent store.");
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            WriteFlushed(TemporaryPath, data);
            if (File.Exists(FilePath))
            {
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TemporaryPath, FilePath, overwrite: false);
                if (reportMissingFile) Log.Warning("GameData file " + FilePath + " was missing; it was written anew.");
            }
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            Log.Error(exception.Message);
            DeleteQuietly(TemporaryPath);
        }
    }

    private void WriteFlushed(string path, GameData data)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        SaveFileFormat.Write(file, data, LibraryName);
        file.Flush(flushToDisk: true);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            // The next save writes the temporary file again from the start.
        }
    }

    private static bool IsFileError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException;
}
