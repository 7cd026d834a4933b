namespace Quill.Engine;

/// <summary>
/// Scenes by name. A load asked for during a frame takes effect at the start of the next one: every entity not
/// kept alive across loads is destroyed, <see cref="SceneUnloaded"/> is raised, and the new scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The scene that holds entities kept alive across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _history = new();
    private string? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("", world);
        PersistentScene = new Scene(PersistentSceneName, world);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>The scene that new entities join; the one being built while a load runs.</summary>
    internal Scene TargetScene => ActiveScene;

    /// <summary>Names of the scenes loaded so far, in order.</summary>
    public IReadOnlyList<string> LoadedScenes => _history;

    public string? PendingLoad => _pending;

    /// <summary>Where to go when a scene's builder fails (the main menu, say); none by default.</summary>
    public string? FallbackScene { get; set; }

    /// <summary>Raised after a scene's entities have been destroyed, with that scene.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a new scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Loads the named scene at the start of the next frame. An unknown name is logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the game.");
            return false;
        }
        _pending = name;
        return true;
    }

    public void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    /// <summary>Keeps a root entity (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(Entity entity)
    {
        if (entity.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root entities; '{entity.Name}' has a parent.");
            return;
        }
        if (entity.Scene == PersistentScene) return;
        entity.Scene.RemoveRoot(entity);
        MoveTo(entity, PersistentScene);
        PersistentScene.AddRoot(entity);
        entity.PersistsAcrossLoads = true;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        string name = _pending;
        _pending = null;
        Switch(name, allowFallback: true);
    }

    private void Switch(string name, bool allowFallback)
    {
        Scene old = ActiveScene;
        UnloadEntities(old);
        _world.Lifecycle.SweepGone();
        if (old.Name.Length > 0) SceneUnloaded?.Invoke(old);

        var scene = new Scene(name, _world);
        ActiveScene = scene;
        _history.Add(name);
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' could not be built: {e.Message}");
            UnloadEntities(scene);
            if (allowFallback && FallbackScene is { } fallback && fallback != name && _builders.ContainsKey(fallback))
            {
                Switch(fallback, allowFallback: false);
            }
            return;
        }
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadEntities(Scene scene)
    {
        var roots = new List<Entity>(scene.Roots);
        foreach (Entity root in roots) _world.Lifecycle.DestroyNow(root);
    }

    private static void MoveTo(Entity entity, Scene scene)
    {
        entity.Scene = scene;
        for (int i = 0; i < entity.Transform.ChildCount; i++) MoveTo(entity.Transform.GetChild(i).Entity, scene);
    }
}
