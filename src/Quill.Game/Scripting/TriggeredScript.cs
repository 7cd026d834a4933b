using Quill.Engine;

namespace Quill;

/// <summary>
/// The base of the one-shot actions a trigger zone runs. The zone attaches a script to a fresh entity, hands it the
/// entity that walked in and the zone's own lists (shared, not copied), and the script does its work when it first
/// starts, which is after the zone has filled these fields.
/// </summary>
public abstract class TriggeredScript : Component
{
    public Entity? triggeringEntity;

    /// <summary>The zone's linked entities (boxes, bricks), the zone's own list.</summary>
    public List<Entity?> entities = [];

    public List<string> argumentNames = [];

    /// <summary>Read by position; numbers are parsed from the text.</summary>
    public List<string> argumentValues = [];

    /// <summary>Whether the zone may start this script again once it has been pulled.</summary>
    public virtual bool CanRunMultipleTimes() => false;

    /// <summary>The entity of the zone's role left the zone.</summary>
    public virtual void OnExitTriggerZone(Collider2D? collider)
    {
    }

    /// <summary>When first enabled, after the zone has handed over its lists: the script's work.</summary>
    protected override void Start() => Run();

    protected abstract void Run();

    /// <summary>Argument <paramref name="index"/> as a 16-bit whole number; a missing or unreadable one is logged and gives false.</summary>
    protected bool TryShortArgument(int index, out short value)
    {
        value = 0;
        if (Argument(index) is { } text && ScriptArgument.TryShort(text, out value)) return true;
        Log.Error(ArgumentProblem(index, "a 16-bit whole number"));
        return false;
    }

    /// <summary>Argument <paramref name="index"/> as a decimal number; a missing or unreadable one is logged and gives false.</summary>
    protected bool TryDecimalArgument(int index, out float value)
    {
        value = 0f;
        if (Argument(index) is { } text && ScriptArgument.TryDecimal(text, out value)) return true;
        Log.Error(ArgumentProblem(index, "a decimal number"));
        return false;
    }

    /// <summary>Argument <paramref name="index"/> as text; a missing one is logged and gives false.</summary>
    protected bool TryTextArgument(int index, out string value)
    {
        value = Argument(index) ?? "";
        if (index < argumentValues.Count) return true;
        Log.Error(ArgumentProblem(index, "a text"));
        return false;
    }

    private string? Argument(int index) => index >= 0 && index < argumentValues.Count ? argumentValues[index] : null;

    private string ArgumentProblem(int index, string wanted)
    {
        string? text = Argument(index);
        string found = text is null ? $"missing ({argumentValues.Count} given)" : $"\"{text}\"";
        return $"{GetType().Name}: argument {index} is {found}, not {wanted}; the script stops.";
    }
}
