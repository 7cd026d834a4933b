/*
 * Resolves a component name from data to a concrete class. AddAssembly scans an assembly into two
 * indexes, and Find tries the full name before the short one. One lock covers both, so a lookup
 * cannot see a half-finished scan.
 */
using System.Reflection;

namespace Quill.Engine;

/// <summary>The component classes data may name, by full name ("Quill.BoxController") or, where unique, by short name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly object _gate = new();

    public ComponentTypes() => AddAssembly(typeof(Component).Assembly);

    public void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            // Scanning an assembly again would list its types twice under their short names,
            // making each look ambiguous.
            if (!_assemblies.Add(assembly)) return;
            foreach (Type type in assembly.GetTypes())
            {
                // Abstract and open generic classes cannot be instantiated, so Find reports them
                // as unknown.
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
                _byFullName[type.FullName!] = type;
                if (!_byShortName.TryGetValue(type.Name, out List<Type>? list)) _byShortName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    /// <summary>Finds a component type; explains in <paramref name="problem"/> why not.</summary>
    public Type? Find(string name, out string? problem)
    {
        lock (_gate)
        {
            problem = null;
            if (_byFullName.TryGetValue(name, out Type? type)) return type;
            if (_byShortName.TryGetValue(name, out List<Type>? list))
            {
                // With A.Door and B.Door loaded, "Door" finds two entries and is refused; "A.Door"
                // already matched above.
                if (list.Count == 1) return list[0];
                problem = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
            problem = $"unknown component type '{name}'";
            return null;
        }
    }
}
