using Quill.Engine;

namespace Quill;

/// <summary>
/// The base of the one-shot actions a trigger zone runs. The zone makes its script on an entity of its own when the
/// level is built; a pull hands it the entity that walked in and the zone's own lists (shared, not copied), and the
/// script does its work in the coming pass of starts, as a script just made would. A script that may run again is
/// reused by the zone once its run is over.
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

    /// <summary>A pull was handed over and its run has not come yet.</summary>
    private bool runDue;

    /// <summary>Neither waiting for its run nor still at work on the last one (a delayed call of its own pending).</summary>
    internal bool IsFree => !runDue && !IsDestroyed && !IsInvoking();

    /// <summary>Takes a pull of the zone: the script runs with these in the coming pass of starts.</summary>
    internal void Answer(Entity triggeringEntity, List<Entity?> entities, List<string> argumentNames, List<string> argumentValues)
    {
        this.triggeringEntity = triggeringEntity;
        this.entities = entities;
        this.argumentNames = argumentNames;
        this.argumentValues = argumentValues;
        runDue = true;
        StartAgain();
    }

    /// <summary>After the zone has handed over a pull: the script's work. Made ahead of any pull, it waits for one.</summary>
    protected override void Start()
    {
        if (!runDue) return;
        runDue = false;
        Run();
    }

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
