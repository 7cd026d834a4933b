/*
 * Moves components through the flags Awoken, Live, Started and IsGone, and calls the matching hook
 * at each change. Attach files a component in the lists its type needs; Activate and Deactivate
 * then follow changes of its enabled state and its entity's activity. RunStarts has to come before
 * RunUpdates and RunLateUpdates, which skip what has not started. Destruction has two stages:
 * marking takes effect at once, while the teardown hooks wait for FlushDestroyed unless DestroyNow
 * is used. A hook that throws is logged and the work goes on with the next component.
 */
namespace Quill.Engine;

/// <summary>
/// Runs the lifecycle of every component in a world: creation, activation, the per-frame passes and destruction.
/// Lists are only appended to while a pass runs (each pass walks the count it started with) and are compacted at
/// the end of the frame, so nothing is changed under a loop.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly World _world;
    private readonly ComponentsByType _byType = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    /// <summary>
    /// Components whose Start is still due. An inactive or disabled one stays here, over many
    /// frames if need be, until it can start or is gone.
    /// </summary>
    private readonly List<Component> _awaitingStart = new();
    private readonly List<Entity> _entities = new();
    // Room for a busy frame from the start, so the first destruction in a level does not grow them.
    private readonly List<Entity> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private long _nextOrder;
    /// <summary>
    /// Set by each teardown and cleared by SweepGone, so a frame in which nothing went costs no
    /// walk through the lists.
    /// </summary>
    private bool _anyGone;

    public ComponentLifecycle(World world) => _world = world;

    public ComponentsByType ByType => _byType;

    public IReadOnlyList<Entity> Entities => _entities;

    public void Register(Entity entity) => _entities.Add(entity);

    /// <summary>
    /// The entity link, hooks and lists are set up before Activate, because Awake and OnEnable run
    /// inside this call and may use them. On a suspended or inactive entity no hook runs yet.
    /// </summary>
    public Component Attach(Entity entity, Component component)
    {
        if (entity.IsGone) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{entity.Name}': the entity is gone.");
        component.AttachTo(entity);
        component.Order = _nextOrder++;
        component.Hooks = ComponentHooks.For(component.GetType());
        entity.AddComponentInstance(component);
        _byType.Add(component, component.Hooks);
        if (component.Hooks.HasUpdate) _updaters.Add(component);
        if (component.Hooks.HasLateUpdate) _lateUpdaters.Add(component);
        // A type with just Update or LateUpdate waits here too, since both passes skip a component
        // until Started is set.
        if (component.Hooks.NeedsStart) _awaitingStart.Add(component);
        if (entity.ActiveInHierarchy && !entity.Suspended) Activate(component);
        return component;
    }

    public void RefreshActivation(Entity entity)
    {
        // A root has no parent to hold it back, so it counts as having an active one.
        bool parentActive = entity.Transform.Parent?.Entity.ActiveInHierarchy ?? true;
        Apply(entity, entity.ActiveSelf && parentActive);
    }

    public void RefreshEnabled(Component component)
    {
        Entity entity = component.Entity;
        // Only the component's own flag has changed in these cases; Activate reads Enabled when
        // the entity later becomes active or is resumed.
        if (!entity.ActiveInHierarchy || entity.Suspended || component.IsGone) return;
        if (component.Enabled) Activate(component);
        else Deactivate(component);
    }

    /// <summary>Runs the creation hooks of a tree that was built while suspended (a template being instantiated).</summary>
    public void Resume(Entity root)
    {
        // Suspension is lifted first, because Apply runs no hooks on a suspended entity.
        SetSuspended(root, false);
        RefreshActivation(root);
        // Activity may have been set while the tree was suspended, in which case Apply saw no
        // change and ran nothing. This walk catches those; components already activated are passed
        // over through Awoken and Live.
        RunCreationHooks(root);
    }

    public void SetSuspended(Entity entity, bool suspended)
    {
        entity.Suspended = suspended;
        for (int i = 0; i < entity.Transform.ChildCount; i++) SetSuspended(entity.Transform.GetChild(i).Entity, suspended);
    }

    /// <summary>
    /// Expects the transform to have its new parent already, with the old one passed in. The entity
    /// leaves the root list of its old scene before Scene is overwritten, or the wrong list would
    /// be searched.
    /// </summary>
    public void OnReparented(Entity entity, Entity? oldParent)
    {
        Transform? newParent = entity.Transform.Parent;
        if (oldParent is null) entity.Scene.RemoveRoot(entity);
        // An entity that becomes a root stays in the scene it was in.
        Scene scene = newParent?.Entity.Scene ?? entity.Scene;
        if (newParent is null) scene.AddRoot(entity);
        SetScene(entity, scene);
        if (newParent is not null && newParent.Entity.Suspended != entity.Suspended) SetSuspended(entity, newParent.Entity.Suspended);
        RefreshActivation(entity);
    }

    public void RunStarts()
    {
        // Count is read afresh on each turn, so a component attached by another's Start is reached
        // in this same pass.
        for (int i = 0; i < _awaitingStart.Count; i++)
        {
            Component c = _awaitingStart[i];
            if (c.Started || c.IsGone) continue;
            if (!c.Awoken || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again and one that calls
            // StartAgain is accepted.
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Report(e, c, "Start"); }
        }
        _awaitingStart.RemoveAll(static c => c.Started || c.IsGone);
    }

    public void StartAgain(Component component)
    {
        // Started is also false for types that never wait for a start, so the call does nothing
        // for them. Clearing it below keeps Update and LateUpdate away until the new Start has
        // run.
        if (!component.Started || component.IsGone) return;
        component.Started = false;
        _awaitingStart.Add(component);
    }

    public void RunUpdates()
    {
        // Components attached during the pass land beyond this count and are first considered in
        // the next one.
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updaters[i];
            // Destroyed components remain listed until the sweep; IsActiveAndEnabled is false for
            // them, which keeps them from running.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Report(e, c, "Update"); }
        }
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _lateUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(e, c, "LateUpdate"); }
        }
    }

    public void QueueDestroy(Entity entity)
    {
        if (entity.IsDestroyed || entity.IsGone) return;
        // Marks the whole tree, so a later request for one of its children returns at the check
        // above; the child goes with its parent.
        MarkDestroyed(entity);
        _destroyQueue.Add(entity);
    }

    public void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || component.IsGone) return;
        component.RequestDestroy();
        // Scheduled work stops now, though OnDisable and OnDestroy wait for the flush.
        _world.Routines.StopAll(component);
        _world.DelayedCalls.CancelAll(component);
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys what was destroyed during the frame.</summary>
    public void FlushDestroyed()
    {
        // Count is read on each turn, so a component queued by a teardown hook in this loop is
        // removed in this flush too.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) RemoveComponent(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) RemoveEntity(_destroyQueue[i]);
        _destroyQueue.Clear();
        SweepGone();
    }

    /// <summary>
    /// Drops what is gone from the lists. Called at the end of every frame, and by a scene load right after the old
    /// scene is torn down, so that a type none of whose components is left is emptied at once rather than read
    /// through together with the next scene's.
    /// </summary>
    public void SweepGone()
    {
        if (!_anyGone) return;
        _anyGone = false;
        _byType.RemoveGone();
        RemoveGone(_updaters);
        RemoveGone(_lateUpdaters);
        RemoveGone(_awaitingStart);
        // Survivors move down in place and keep their order: from A, gone, C, the C moves to index
        // 1, kept ends at 2 and the one leftover slot is cut off.
        int kept = 0;
        for (int i = 0; i < _entities.Count; i++)
        {
            if (!_entities[i].IsGone) _entities[kept++] = _entities[i];
        }
        _entities.RemoveRange(kept, _entities.Count - kept);
    }

    // A loop rather than RemoveAll: no predicate delegate to create, not even the first time.
    internal static void RemoveGone(List<Component> components)
    {
        int kept = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsGone) components[kept++] = components[i];
        }
        components.RemoveRange(kept, components.Count - kept);
    }

    /// <summary>
    /// Runs the teardown hooks inside the call but leaves the pass lists uncompacted, so it can be
    /// used from within a pass. An entity that was also queued is skipped by the flush because
    /// IsGone is set.
    /// </summary>
    public void DestroyNow(Entity entity)
    {
        if (entity.IsGone) return;
        if (!entity.IsDestroyed) MarkDestroyed(entity);
        RemoveEntity(entity);
    }

    private void MarkDestroyed(Entity entity)
    {
        entity.IsDestroyed = true;
        if (entity.HasScheduledWork)
        {
            foreach (Component c in entity.ComponentList)
            {
                _world.Routines.StopAll(c);
                _world.DelayedCalls.CancelAll(c);
            }
        }
        for (int i = 0; i < entity.Transform.ChildCount; i++) MarkDestroyed(entity.Transform.GetChild(i).Entity);
    }

    private void RemoveEntity(Entity entity)
    {
        if (entity.IsGone) return;
        // Set before the hooks run, so a hook that destroys this entity again does not re-enter.
        // It also tells the children below that their parent is going, and they leave its child
        // list alone during the loop.
        entity.IsGone = true;
        _anyGone = true;
        for (int i = entity.Transform.ChildCount - 1; i >= 0; i--)
        {
            Entity child = entity.Transform.GetChild(i).Entity;
            RemoveEntity(child);
        }
        IReadOnlyList<Component> components = entity.ComponentList;
        // Children were removed first, so their OnDestroy hooks run before those of their parent.
        for (int i = 0; i < components.Count; i++) Teardown(components[i]);
        entity.SetActiveInHierarchy(false);
        _world.Tags.Remove(entity);
        Transform? parent = entity.Transform.Parent;
        // Only the top of a removed tree is detached: from the scene's roots, or from a parent
        // that stays.
        if (parent is null) entity.Scene.RemoveRoot(entity);
        else if (!parent.Entity.IsGone) parent.RemoveChildForDestroy(entity.Transform);
    }

    private void RemoveComponent(Component component)
    {
        if (component.IsGone) return;
        // The hooks run while the component is still in its entity's list.
        Teardown(component);
        component.Entity.RemoveComponentInstance(component);
    }

    private void Teardown(Component c)
    {
        if (c.IsGone) return;
        if (c.Live)
        {
            c.Live = false;
            try { c.OnDisable(); }
            catch (Exception e) { Report(e, c, "OnDisable"); }
        }
        // A component that never awoke, say on an entity that was never active, gets no OnDestroy.
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Report(e, c, "OnDestroy"); }
        }
        c.IsGone = true;
        _byType.NoteGone(c);
        _anyGone = true;
        // Stopped once more because the hooks above may have scheduled new work.
        _world.Routines.StopAll(c);
        _world.DelayedCalls.CancelAll(c);
    }

    private void Apply(Entity entity, bool active)
    {
        if (entity.IsGone) return;
        if (entity.ActiveInHierarchy != active)
        {
            entity.SetActiveInHierarchy(active);
            if (!entity.Suspended)
            {
                IReadOnlyList<Component> components = entity.ComponentList;
                for (int i = 0; i < components.Count; i++)
                {
                    if (active) Activate(components[i]);
                    else Deactivate(components[i]);
                }
                if (!active) _world.Routines.StopAllOnEntity(entity);
            }
        }
        // Children are visited even when this entity did not change. Under an active parent, a
        // child with ActiveSelf false becomes inactive and so does its whole subtree.
        for (int i = 0; i < entity.Transform.ChildCount; i++)
        {
            Entity child = entity.Transform.GetChild(i).Entity;
            Apply(child, active && child.ActiveSelf);
        }
    }

    private void RunCreationHooks(Entity entity)
    {
        if (!entity.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++) Activate(components[i]);
        for (int i = 0; i < entity.Transform.ChildCount; i++) RunCreationHooks(entity.Transform.GetChild(i).Entity);
    }

    private void Activate(Component c)
    {
        if (c.IsGone) return;
        // Awake does not depend on Enabled: a disabled component on an active entity awakes but
        // gets no OnEnable. The flag is set first so that a nested activation from inside Awake
        // cannot repeat it.
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Report(e, c, "Awake"); }
        }
        // Checked after Awake, which may have disabled the component, deactivated the entity or
        // already brought it live through a nested call.
        if (c.Enabled && !c.Live && !c.IsGone && c.Entity.ActiveInHierarchy)
        {
            c.Live = true;
            try { c.OnEnable(); }
            catch (Exception e) { Report(e, c, "OnEnable"); }
        }
    }

    private void Deactivate(Component c)
    {
        // OnDisable is paired with an earlier OnEnable; a component that never went live gets
        // neither.
        if (!c.Live) return;
        c.Live = false;
        try { c.OnDisable(); }
        catch (Exception e) { Report(e, c, "OnDisable"); }
    }

    private static void SetScene(Entity entity, Scene scene)
    {
        entity.Scene = scene;
        for (int i = 0; i < entity.Transform.ChildCount; i++) SetScene(entity.Transform.GetChild(i).Entity, scene);
    }

    internal static void Report(Exception e, Component c, string hook) =>
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{hook} of '{c.Entity.Name}': {e.Message}\n{FirstFrames(e)}");

    private static string FirstFrames(Exception e)
    {
        string trace = e.StackTrace ?? "";
        int cut = 0;
        // Each turn moves cut to the next line break. A trace of six lines is cut at the fourth
        // break, leaving four lines; with fewer than four breaks cut becomes -1 and the trace is
        // kept whole.
        for (int lines = 0; lines < 4 && cut >= 0; lines++) cut = trace.IndexOf('\n', cut + 1);
        return cut < 0 ? trace : trace[..cut];
    }
}
