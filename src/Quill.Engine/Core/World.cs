using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Everything a running game holds: entities and their components, scenes, clocks, routines, physics, input and
/// assets. A test makes a fresh world and disposes it; nothing is shared between worlds, so tests run in parallel.
/// The world made or stepped last on a thread is that thread's <see cref="Current"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? t_current;

    private readonly List<object?> _locals = new();
    private readonly LogBook? _previousLog;
    private readonly World? _previousWorld;
    private int _nextEntityId;
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new LogBook();
        Log.FrameSource = () => Clock.FrameCount;
        Random = new SeededRandom(options.Seed);
        DataDirectory = options.DataDirectory ?? "";
        Assets = options.Assets ?? new AssetStore(options.ContentRoot);
        LoadsOnFirstPoll = options.LoadsOnFirstPoll;
        Lifecycle = new ComponentLifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallQueue(this);
        Physics = new PhysicsWorld(this);
        _previousWorld = t_current;
        _previousLog = LogBook.SwapCurrent(Log);
        t_current = this;
    }

    /// <summary>The world running on this thread, if any.</summary>
    public static World? Current => t_current;

    public static World RequireCurrent() =>
        t_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public Clock Clock { get; } = new();

    public LogBook Log { get; }

    public SeededRandom Random { get; }

    public LayerTable Layers { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Work posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public AssetStore Assets { get; }

    /// <summary>Whether background loads finish on the world's thread at their first poll (see <see cref="WorldOptions.LoadsOnFirstPoll"/>).</summary>
    public bool LoadsOnFirstPoll { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCallQueue DelayedCalls { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld Rendering { get; } = new();

    public AudioWorld Audio { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>Screenshots and off-screen renderings; the window sets its own, a world without one logs each request.</summary>
    public IScreenCapture ScreenCapture { get; set; } = new NoScreenCapture();

    /// <summary>The persistent data directory; empty when the world keeps no files.</summary>
    public string DataDirectory { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised after the starts and before the updates of each frame: input is turned into UI events here, so
    /// every update of the frame sees them whatever the creation order. On-screen buttons pressed here join the
    /// frame's input snapshot right after.</summary>
    public event Action? BeforeUpdates;

    /// <summary>Raised after each frame's end-of-frame step, where the host renders and recorders flush.</summary>
    public event Action? FrameEnded;

    internal ComponentLifecycle Lifecycle { get; }

    internal TagIndex Tags { get; } = new();

    public IReadOnlyList<Entity> Entities => Lifecycle.Entities;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        LogBook.SwapCurrent(Log);
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        MainThread.RunPending();
        Clock.BeginFrame();
        Input.BeginFrame();
        Scenes.ApplyPendingLoad();
        Physics.Step(Clock.DeltaTime);
        Lifecycle.RunStarts();
        BeforeUpdates?.Invoke();
        Input.CompleteSnapshot();
        Lifecycle.RunUpdates();
        DelayedCalls.Run();
        Routines.Run();
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroyed();
        FrameEnded?.Invoke();
        Audio.EndFrame(Audio.HostListens);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public Entity CreateEntity(string name) => CreateEntity(name, Scenes.TargetScene);

    internal Entity CreateEntity(string name, Scene scene)
    {
        var entity = new Entity(this, name, scene);
        Lifecycle.Register(entity);
        Tags.Add(entity);
        scene.AddRoot(entity);
        entity.SetActiveInHierarchy(true);
        return entity;
    }

    internal int NextEntityId() => ++_nextEntityId;

    public void Destroy(Entity entity, float delaySeconds = 0f)
    {
        if (delaySeconds > 0f)
        {
            DestroyLater(entity, delaySeconds);
            return;
        }
        Lifecycle.QueueDestroy(entity);
    }

    // Apart, so that the closure is made only for a delayed destruction, not on every call of Destroy.
    private void DestroyLater(Entity entity, float delaySeconds) => DelayedCalls.Schedule(null, () => Destroy(entity), delaySeconds);

    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(Entity entity) => Lifecycle.DestroyNow(entity);

    public Entity Instantiate(Template template) => template.Instantiate(this, null, null, null);

    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>Loads the template at an asset path such as "Prefabs/Pedro_Bear" and instantiates it.</summary>
    public Entity Instantiate(string assetPath, Vector3 position, Quaternion rotation) =>
        Instantiate(Assets.LoadTemplate(assetPath), position, rotation);

    /// <summary>The first component of type T on an active entity, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class => Lifecycle.ByType.FindFirst<T>();

    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Lifecycle.ByType.FindAll(results, includeInactive);

    public Entity? FindWithTag(string tag) => Tags.FindFirstActive(tag);

    public int FindEntitiesWithTag(string tag, List<Entity> results) => Tags.FindActive(tag, results);

    /// <summary>An active entity by name, or by a path from a root such as "Canvas/DeathLayer".</summary>
    public Entity? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (Entity e in Lifecycle.Entities)
        {
            if (e.IsDestroyed || !e.ActiveInHierarchy) continue;
            if (slash < 0)
            {
                if (e.Name == nameOrPath) return e;
                continue;
            }
            if (e.Transform.Parent is null && e.Name == first)
            {
                Transform? found = e.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.Entity.ActiveInHierarchy) return found.Entity;
            }
        }
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    internal LocalBox<T> LocalBox<T>(int slot)
    {
        while (_locals.Count <= slot) _locals.Add(null);
        if (_locals[slot] is LocalBox<T> box) return box;
        box = new LocalBox<T>();
        _locals[slot] = box;
        return box;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Entity root in new List<Entity>(Scenes.ActiveScene.Roots)) Lifecycle.DestroyNow(root);
        foreach (Entity root in new List<Entity>(Scenes.PersistentScene.Roots)) Lifecycle.DestroyNow(root);
        if (t_current == this)
        {
            t_current = _previousWorld is { _disposed: false } ? _previousWorld : null;
            LogBook.SwapCurrent(t_current?.Log ?? _previousLog);
        }
    }
}
