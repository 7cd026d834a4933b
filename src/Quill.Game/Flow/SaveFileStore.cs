using Quill.Engine;

namespace Quill;

/// <summary>
/// The save file on disk, written so that a crash or power cut at any moment leaves a complete save: the new bytes
/// go to a temporary file in the same folder, are flushed to the disk, and replace the file in one rename, the
/// previous file being kept as the backup ("gameData.bin.bak"). A file that cannot be read is moved aside rather
/// than overwritten.
/// </summary>
public sealed class SaveFileStore
{
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string DamagedSuffix = ".damaged";

    private readonly string _libraryName;

    /// <summary>The file was read or written by this store and has not been moved aside since.</summary>
    private bool _fileExpected;

    public SaveFileStore(string directory, string fileName, string libraryName = SaveFileFormat.DefaultLibraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        BackupPath = FilePath + BackupSuffix;
        TemporaryPath = FilePath + TemporarySuffix;
        _libraryName = libraryName;
    }

    public string Directory { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    public bool FileExists => File.Exists(FilePath);

    public bool BackupExists => File.Exists(BackupPath);

    /// <exception cref="SaveFileFormatException">The file is not a save.</exception>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public GameData ReadFile()
    {
        GameData data = ReadAt(FilePath);
        _fileExpected = true;
        return data;
    }

    /// <inheritdoc cref="ReadFile"/>
    public GameData ReadBackup() => ReadAt(BackupPath);

    /// <summary>
    /// Renames the file at <paramref name="path"/> to path + ".damaged", adding ".1", ".2" … when such a file is
    /// there already; returns the new path.
    /// </summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    public string MoveAside(string path)
    {
        string target = path + DamagedSuffix;
        for (int n = 1; ; n++)
        {
            if (!File.Exists(target))
            {
                try
                {
                    File.Move(path, target, overwrite: false);
                    if (path == FilePath) _fileExpected = false;
                    return target;
                }
                catch (IOException) when (File.Exists(target) && File.Exists(path))
                {
                    // Another file of that name appeared meanwhile: take the next number.
                }
            }
            target = path + DamagedSuffix + "." + n;
        }
    }

    /// <summary>Writes the data crash-safely; a file deleted while the game ran is written anew (and logged).</summary>
    /// <exception cref="IOException">The save could not be written; the file on disk is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Write(GameData data)
    {
        bool exists = File.Exists(FilePath);
        if (!exists)
        {
            if (_fileExpected) Log.Warning("GameData file " + FilePath + " was deleted while the game ran; writing it anew.");
            System.IO.Directory.CreateDirectory(Directory);
        }

        try
        {
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                SaveFileWriter.Write(stream, data, _libraryName);
                stream.Flush(flushToDisk: true);
            }
            if (exists) ReplaceKeepingBackup();
            else File.Move(TemporaryPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(TemporaryPath);
            throw;
        }
        _fileExpected = true;
    }

    private void ReplaceKeepingBackup()
    {
        try
        {
            File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (FileNotFoundException) when (File.Exists(TemporaryPath) && !File.Exists(FilePath))
        {
            // The file went away between the check and the replace: there is nothing to keep as the backup.
            File.Move(TemporaryPath, FilePath, overwrite: true);
        }
    }

    private static GameData ReadAt(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return SaveFileReader.Read(stream);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save truncates it.
        }
    }
}
