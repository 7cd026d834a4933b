/*
 * Sets up a temporary content folder for one test and a configured world that reads from it. The
 * constructor copies the shared art and sound, writes the given files, and only then creates the
 * world, so the content is complete before anything can load it. Disposing removes both.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Content;

/// <summary>A content folder of its own, with the game's art and sound, a few files written into it and a world that reads it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(IReadOnlyDictionary<string, string> files)
    {
        Root = Directory.CreateTempSubdirectory("fickleland-content-").FullName;
        foreach (string folder in new[] { "Sprites", "Sounds", "Music" })
        {
            string to = Directory.CreateDirectory(Path.Combine(Root, folder)).FullName;
            foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", folder)))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
        foreach ((string relative, string text) in files)
        {
            string path = Path.Combine(Root, relative);
            // Paths such as "Prefabs/Block.json" name folders that do not exist yet, and
            // WriteAllText does not create them.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Data the world saves also lands in the temporary folder and goes with it.
        World = new World(new WorldOptions { ContentRoot = Root, DataDirectory = Root });
        GameSetup.Configure(World);
    }

    public string Root { get; }

    public World World { get; }

    public void Dispose()
    {
        // The world goes first, so that its folder is not deleted while it is still in use.
        World.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
