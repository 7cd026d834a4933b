namespace Quill.Engine.Tests;

/// <summary>A content folder of files written by a test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    private readonly string _root;

    public TempFolder(string folderName)
    {
        _root = Path.Combine(Path.GetTempPath(), "quill-tests-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(_root, folderName);
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The folder itself, named as the test asked ("Sprites", "Sounds" …).</summary>
    public string Folder { get; }

    public TempFolder With(string fileName, string text)
    {
        File.WriteAllText(Path.Combine(Folder, fileName), text);
        return this;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
