using System.Collections.Concurrent;

namespace Quill.Engine;

/// <summary>
/// The art and sound generated from the content folder: one texture atlas (sprites, animations, the font) and the
/// rendered effects and tunes, and the recorded voice clips. Built once per content folder and shared by every world of the process.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<ContentLibrary>> Cache = new(StringComparer.Ordinal);

    private ContentLibrary(string root)
    {
        Atlas = SpriteLibraryLoader.Load(Path.Combine(root, "Sprites"));
        Font = new PixelFont(Atlas);
        Sounds = Folder(root, "Sounds", AudioLibraryLoader.LoadSounds);
        Music = Folder(root, "Music", AudioLibraryLoader.LoadMusic);
        Voice = Folder(root, "Voice", AudioLibraryLoader.LoadRecordings);
    }

    public TextureAtlas Atlas { get; }

    public PixelFont Font { get; }

    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }

    public IReadOnlyDictionary<string, AudioClip> Music { get; }

    /// <summary>Recorded clips: the narrator's spoken lines.</summary>
    public IReadOnlyDictionary<string, AudioClip> Voice { get; }

    /// <summary>The library of a content folder, built on first use.</summary>
    public static ContentLibrary For(string contentRoot) =>
        Cache.GetOrAdd(Path.GetFullPath(contentRoot), root => new Lazy<ContentLibrary>(() => new ContentLibrary(root))).Value;

    /// <summary>A sound effect, a tune or a recording by name.</summary>
    public AudioClip? FindClip(string name) =>
        Sounds.TryGetValue(name, out AudioClip? clip) || Music.TryGetValue(name, out clip) || Voice.TryGetValue(name, out clip) ? clip : null;

    /// <summary>Lets data name sprites, animations and clips.</summary>
    public void RegisterWith(AssetStore assets)
    {
        assets.RegisterResolver(name => Atlas.TryGetSprite(name, out Sprite sprite) ? sprite : null);
        assets.RegisterResolver(name => Atlas.TryGetAnimation(name, out SpriteAnimation animation) ? animation : null);
        assets.RegisterResolver(FindClip);
    }

    private static IReadOnlyDictionary<string, AudioClip> Folder(string root, string name, Func<string, IReadOnlyDictionary<string, AudioClip>> load)
    {
        string folder = Path.Combine(root, name);
        return Directory.Exists(folder) ? load(folder) : new Dictionary<string, AudioClip>();
    }
}
