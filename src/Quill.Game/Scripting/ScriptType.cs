using Quill.Engine;

namespace Quill;

/// <summary>
/// A script a trigger zone may name: its full class name, how it is attached, the arguments it reads and the template
/// it makes, if any.
/// </summary>
public sealed class ScriptType(string fullName, Func<Entity, TriggeredScript> attach, params ScriptArgument[] arguments)
{
    public string FullName { get; } = fullName;

    /// <summary>The asset path of a template the script makes when it runs, checked when the level is built.</summary>
    public string? Template { get; init; }

    public IReadOnlyList<ScriptArgument> Arguments { get; } = arguments;

    /// <summary>Attaches a new instance of the script to <paramref name="entity"/>.</summary>
    public TriggeredScript AttachTo(Entity entity) => attach(entity);

    /// <summary>Why the argument values do not do for this script (naming the argument), or null when they do.</summary>
    public string? Problem(IReadOnlyList<string> values)
    {
        for (int i = 0; i < Arguments.Count; i++)
        {
            ScriptArgument argument = Arguments[i];
            if (i >= values.Count)
            {
                if (argument.Optional) return null;
                return $"script '{FullName}' argument {i} ('{argument.Name}') is missing ({values.Count} given)";
            }
            if (argument.Problem(values[i]) is { } problem)
                return $"script '{FullName}' argument {i} ('{argument.Name}') is \"{values[i]}\", which {problem}";
        }
        return null;
    }
}
