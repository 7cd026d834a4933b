using Quill.Engine;

namespace Quill;

/// <summary>Replays as packaged assets: "Replays/Level_1_1" is content/Replays/Level_1_1.replay, sprites named from the game's art.</summary>
public static class ReplayAsset
{
    public const string Extension = ".replay";

    /// <summary>Reads the replay at an asset path at once.</summary>
    /// <exception cref="ReplayFileException">The file is not a replay this game can show.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public static Recording Load(AssetStore assets, string assetPath) => Read(assets, PrepareRead(assets, assetPath));

    /// <summary>
    /// The file of an asset path, with the game's sprites made findable by name; on the main thread, before a
    /// <see cref="Read"/> elsewhere.
    /// </summary>
    public static string PrepareRead(AssetStore assets, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        string path = assets.PathOf(assetPath, Extension);
        _ = assets.HasResolver(typeof(Sprite));
        return path;
    }

    /// <summary>Reads a replay file; safe on a worker thread once <see cref="PrepareRead"/> has run.</summary>
    public static Recording Read(AssetStore assets, string path)
    {
        // Guarded against a FIFO or endless device in the file's place; a file past the longest replay is not read whole.
        byte[] file = LocalFile.ReadAllBytes(path, ReplayFile.MaxFileLength);
        return ReplayFile.FromBytes(file, name => assets.Resolve(typeof(Sprite), name) as Sprite);
    }
}
