namespace Quill.Engine;

/// <summary>
/// The game's packaged content, loaded by asset path ("Prefabs/Pedro_Bear") from the content folder next to the
/// program. Templates are parsed and checked once and cached; other asset kinds (sprites, clips) are found through
/// resolvers registered by whoever loads them.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _resolvers = new();
    private readonly object _gate = new();

    public AssetStore(string? contentRoot = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
    }

    public string ContentRoot { get; }

    public ComponentTypes Types { get; } = new();

    /// <summary>The generated art and sound of the content folder; built on first use and registered for lookups by name.</summary>
    public ContentLibrary Library
    {
        get
        {
            if (_library is not null) return _library;
            ContentLibrary library = ContentLibrary.For(ContentRoot);
            library.RegisterWith(this);
            return _library = library;
        }
    }

    private ContentLibrary? _library;

    /// <summary>Templates being read on this thread, to refuse one that is (through others) an instance of itself.</summary>
    [ThreadStatic] private static HashSet<string>? t_loading;

    /// <summary>Makes assets of type T findable by name in data (a sprite by its name, say).</summary>
    public void RegisterResolver<T>(Func<string, T?> resolver) where T : class
    {
        lock (_gate) _resolvers[typeof(T)] = name => resolver(name);
    }

    public bool HasResolver(Type type)
    {
        bool generated = type == typeof(Sprite) || type == typeof(SpriteAnimation) || type == typeof(AudioClip);
        if (generated && _library is null && Directory.Exists(Path.Combine(ContentRoot, "Sprites"))) _ = Library;
        lock (_gate) return _resolvers.ContainsKey(type);
    }

    public object? Resolve(Type type, string name)
    {
        Func<string, object?>? resolver;
        lock (_gate) _resolvers.TryGetValue(type, out resolver);
        return resolver?.Invoke(name);
    }

    /// <summary>The full path of a content file; the asset path may not leave the content folder.</summary>
    public string PathOf(string assetPath, string extension)
    {
        if (!IsAssetPath(assetPath))
        {
            throw new ArgumentException($"'{assetPath}' is not an asset path inside the content folder.", nameof(assetPath));
        }
        string file = assetPath.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? assetPath : assetPath + extension;
        return Path.Combine(ContentRoot, file.Replace('\\', '/'));
    }

    /// <summary>Whether the text is an asset path at all: not empty, not rooted, never climbing out of the content folder.</summary>
    public static bool IsAssetPath(string assetPath) =>
        !string.IsNullOrWhiteSpace(assetPath) && !Path.IsPathRooted(assetPath) && !assetPath.Split('/', '\\').Contains("..")
        && assetPath.IndexOf('\0') < 0;

    public bool Exists(string assetPath, string extension) => File.Exists(PathOf(assetPath, extension));

    /// <summary>A template file is a few kilobytes; one past this is not a template and is not read whole.</summary>
    public const int MaxTemplateFileBytes = 1024 * 1024;

    private static string ReadTemplateFile(string path, string display)
    {
        try
        {
            return LocalFile.ReadAllText(path, MaxTemplateFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException(display, null, null, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Loads, checks and caches the template at an asset path such as "Prefabs/Pedro_Bear".</summary>
    public Template LoadTemplate(string assetPath)
    {
        string key = assetPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? assetPath[..^5] : assetPath;
        lock (_gate)
        {
            if (_templates.TryGetValue(key, out Template? cached)) return cached;
        }
        string path = PathOf(key, ".json");
        string display = key + ".json";
        if (!File.Exists(path)) throw new TemplateException(display, null, null, $"no template file at {path}");
        t_loading ??= new HashSet<string>(StringComparer.Ordinal);
        if (!t_loading.Add(key)) throw new TemplateException(display, null, "template", "the template is an instance of itself");
        Template template;
        try
        {
            template = Template.Parse(ReadTemplateFile(path, display), display, this);
        }
        finally
        {
            t_loading.Remove(key);
        }
        lock (_gate) _templates[key] = template;
        return template;
    }
}
