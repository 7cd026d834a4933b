using System.Collections.Concurrent;
using System.Reflection;

namespace Quill.Engine;

/// <summary>Which of the start and per-frame hooks a component type overrides, worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();
    private static int s_lastSlot = -1;

    public static readonly ComponentHooks None = new(typeof(Component), false, false, false);

    private ComponentHooks(Type type, bool start, bool update, bool lateUpdate)
    {
        Type = type;
        Slot = Interlocked.Increment(ref s_lastSlot);
        HasStart = start;
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
    }

    public Type Type { get; }

    /// <summary>A number of this type's own, the same in every world: where a world keeps its components of the type.</summary>
    public int Slot { get; }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>
    /// Whether being started changes anything: a type with no start and no per-frame hook (a collider, a sprite, most
    /// tiles) never waits for its start, so a level of many tiles does not walk them all on its first frame.
    /// </summary>
    public bool NeedsStart => HasStart || HasUpdate || HasLateUpdate;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t =>
        new ComponentHooks(t, Overrides(t, nameof(Component.Start)), Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
