using System.Collections;
using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// Base of every behaviour attached to an entity. The world calls the hooks below in a fixed order each frame:
/// pending scene load, physics and its callbacks, <see cref="Start"/>s, <see cref="Update"/>s, delayed calls and
/// routines, <see cref="LateUpdate"/>s, then the destruction of what was destroyed during the frame.
/// </summary>
public abstract class Component
{
    private Entity? _entity;
    private bool _enabled = true;

    public Entity Entity => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    public Transform Transform => Entity.Transform;

    public World World => Entity.World;

    public string Name => Entity.Name;

    public string Tag => Entity.Tag;

    /// <summary>Whether this component takes part in the frame; enabling and disabling call OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_entity is not null) World.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _entity is not null && _entity.ActiveInHierarchy && !IsDestroyed && !_entity.Suspended;

    /// <summary>Destroy was asked for (of this component or of its entity).</summary>
    public bool IsDestroyed => _destroyRequested || (_entity?.IsDestroyed ?? false);

    internal bool IsGone { get; set; }

    internal long Order { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool Live { get; set; }

    internal ComponentHooks Hooks { get; set; } = ComponentHooks.None;

    /// <summary>
    /// A routine or a delayed call was ever scheduled for this component. Most never have one, and tearing down a
    /// large scene then skips looking through every routine and call for theirs.
    /// </summary>
    internal bool HasScheduledWork { get; private set; }

    internal void NoteScheduledWork()
    {
        HasScheduledWork = true;
        if (_entity is not null) _entity.HasScheduledWork = true;
    }

    private bool _destroyRequested;

    internal void RequestDestroy() => _destroyRequested = true;

    internal void AttachTo(Entity entity) => _entity = entity;

    /// <summary>True for a live component, false for null or a destroyed one.</summary>
    public static implicit operator bool(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Runs once, when the component is created on an active entity (or when its entity first becomes active).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled on an active entity.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while the component is enabled on an active entity.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every frame after all updates, delayed calls and routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs each time the component stops being enabled on an active entity, and before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, at the end of the frame in which the component or its entity was destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs on the physics step in which another collider starts overlapping a trigger of this entity (or this one enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Runs on the physics step in which such an overlap ends.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Runs on the physics step in which a solid contact with another collider begins.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Runs when the entity moves to another layer.</summary>
    protected internal virtual void OnLayerChanged() { }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine the caller keeps no handle to; nothing is allocated for it but its body (which the caller may
    /// make once and keep). It stops with this component as any routine does.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);

    /// <summary>
    /// Has <see cref="Start"/> run once more, in the coming pass of starts after every component already waiting, as it
    /// would for one just made: for a component made when the scene is built and reused each time it acts. A component
    /// whose first Start is still to come is left as it is.
    /// </summary>
    protected void StartAgain() => World.Lifecycle.StartAgain(this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after the given game seconds, unless cancelled or the entity is destroyed.</summary>
    public void Invoke(Action action, float seconds) => World.DelayedCalls.Schedule(this, action, seconds);

    public void CancelInvoke() => World.DelayedCalls.CancelAll(this);

    public void CancelInvoke(Action action) => World.DelayedCalls.Cancel(this, action);

    public bool IsInvoking(Action action) => World.DelayedCalls.IsPending(this, action);

    public bool IsInvoking() => World.DelayedCalls.IsPending(this, null);

    public static void Destroy(Entity? entity, float delaySeconds = 0f) => entity?.World.Destroy(entity, delaySeconds);

    public static void Destroy(Component? component) => component?.World.Destroy(component);

    public static void DestroyImmediate(Entity? entity) => entity?.World.DestroyImmediate(entity);

    public static void DontDestroyOnLoad(Entity entity) => entity.World.Scenes.DontDestroyOnLoad(entity);

    public Entity Instantiate(Template template) => World.Instantiate(template);

    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public override string ToString() => _entity is null ? GetType().Name : $"{_entity.Name} ({GetType().Name})";
}
