namespace Quill.Game.Tests;

/// <summary>A data directory shared by several worlds in turn (a game started again); removed when disposed.</summary>
internal sealed class TempDirectory : IDisposable
{
    public string Path { get; } = GameWorld.NewDirectory();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
