using System.Collections.Concurrent;
using System.Reflection;

namespace Quill.Engine;

/// <summary>Which per-frame hooks a component type overrides, worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static readonly ComponentHooks None = new(false, false);

    private ComponentHooks(bool update, bool lateUpdate)
    {
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t =>
        new ComponentHooks(Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
