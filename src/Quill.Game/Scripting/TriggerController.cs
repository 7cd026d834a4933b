using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// An invisible trigger area from level data. When an entity of the zone's role walks in, the zone starts the script
/// it names, handing it the entity that entered, its linked entities and its argument values. A one-shot script runs
/// once per zone (leaving does not re-arm it); a counted zone destroys itself on the pull after its last run. The
/// script and its arguments are checked when the level is built, and the script's entity is made as the zone starts,
/// so a pull makes nothing: a script that runs again reuses one whose run is over (another is made only while every
/// one is still busy, or gone).
/// </summary>
public sealed class TriggerController : Component, IDeserializable, ITriggerZone, ICanArmTriggers
{
    public const int CornerRecord = 2;
    public const int SizeRecord = 3;
    public const int IdRecord = 4;
    public const int ArgumentsRecord = 5;
    public const int ScriptRecord = 6;
    public const int CollisionTypeRecord = 7;

    /// <summary>The further argument dictionaries, each read only when the list reaches it, appended in this order.</summary>
    private static readonly int[] MoreArgumentRecords = [8, 11, 12];

    public string idString = "";

    /// <summary>Full class name of the script, e.g. "Quill.ShakeAndBreak".</summary>
    public string script = "";

    /// <summary>The role an entering entity must report.</summary>
    public CollisionType collisionType;

    /// <summary>Passed on to the scripts; none reads them.</summary>
    public List<string> argumentNames = [];

    /// <summary>Read by the scripts by position.</summary>
    public List<string> argumentValues = [];

    /// <summary>The boxes and bricks the scripts act on; linked by the pieces themselves when the level is built.</summary>
    public List<Entity?> entities = [];

    public bool canCollideFromRight = true;

    public bool canCollideFromLeft = true;

    public bool canCollideFromTop = true;

    public bool canCollideFromBottom = true;

    /// <summary>Scripts started since the last exit from the zone.</summary>
    public List<TriggeredScript> triggeredScripts = [];

    /// <summary>Set after the first script has been started.</summary>
    public bool pulled;

    /// <summary>Runs left: negative is unlimited; 0 means the next pull destroys the zone and runs nothing.</summary>
    public int pullCount = -1;

    /// <summary>The zone's scripts, each on an entity of its own, made ahead of the pulls that run them.</summary>
    private readonly List<TriggeredScript> scripts = [];

    /// <summary>Whether the named script runs only once per zone; known from the first script made.</summary>
    private bool oneShot;

    /// <summary>Room in the started list for the pulls of a busy stay, so the first ones do not grow it.</summary>
    private const int StartedRoom = 4;

    string ITriggerZone.idString => idString;

    public void AddEntity(Entity entity) => entities.Add(entity);

    /// <summary>Runs the zone once, with the zone itself as the entity that set it off.</summary>
    public void Pull() => Pull(Entity);

    /// <summary>
    /// Runs the zone once: a counted zone spends a run (or, with none left, destroys itself); then the named script
    /// starts on a new entity, unless it is a one-shot script and the zone has been pulled before.
    /// </summary>
    public void Pull(Entity triggeringEntity)
    {
        if (pullCount == 0)
        {
            Destroy(Entity);
            return;
        }
        if (pullCount > 0) pullCount--;

        if (TriggeredScriptTypes.Find(script) is not { } type)
        {
            Log.Error($"Trigger zone '{Name}' names the script '{script}', which the game does not have; nothing runs.");
            return;
        }
        if (pulled && oneShot) return;
        TriggeredScript started = FreeScript(type);
        started.Answer(triggeringEntity, entities, argumentNames, argumentValues);
        triggeredScripts.Add(started);
        pulled = true;
    }

    /// <summary>The zone's script made ahead of the first pull, when the level starts (none for a zone with no run left).</summary>
    protected override void Start()
    {
        triggeredScripts.EnsureCapacity(StartedRoom);
        if (scripts.Count == 0 && pullCount != 0 && TriggeredScriptTypes.Find(script) is { } type) MakeScript(type);
    }

    /// <summary>A script whose run is over (forgetting those that are gone), or a new one when every one is busy.</summary>
    private TriggeredScript FreeScript(ScriptType type)
    {
        for (int i = scripts.Count - 1; i >= 0; i--)
        {
            TriggeredScript made = scripts[i];
            if (made.IsDestroyed) scripts.RemoveAt(i);
            else if (made.IsFree) return made;
        }
        return MakeScript(type);
    }

    private TriggeredScript MakeScript(ScriptType type)
    {
        TriggeredScript made = type.AttachTo(World.CreateEntity(script));
        oneShot = !made.CanRunMultipleTimes();
        scripts.Add(made);
        return made;
    }

    /// <summary>Tells every script started since the last exit that the zone's role left, and forgets them.</summary>
    public void OnExitTriggerZone()
    {
        foreach (TriggeredScript started in triggeredScripts) started.OnExitTriggerZone(null);
        triggeredScripts.Clear();
    }

    /// <summary>Something entered the area: the role test, the side rule, then a pull.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info("On trigger enter.");
        if (!HasRole(other)) return;
        bool restricted = !(canCollideFromRight && canCollideFromLeft && canCollideFromTop && canCollideFromBottom);
        if (restricted && !(canCollideFromRight && other.Transform.Position.X > Transform.Position.X)) return;
        Pull(other.Entity);
    }

    /// <summary>Something left the area: only the zone's role ends the scripts' stay.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (HasRole(other)) OnExitTriggerZone();
    }

    private bool HasRole(Collider2D other) =>
        other.Entity.GetComponent<ICollisionType>() is { } role && role.CollisionType() == collisionType;

    /// <summary>
    /// Record 2 the lower-left corner and 3 the size (level units), 4 the id, 5 (and 8, 11, 12 when the list reaches
    /// them) dictionaries of argument name to value, 6 the script's class name without "Quill.", 7 the role.
    /// </summary>
    public void Deserialize(EntityRecords serializedData)
    {
        int x = serializedData.Int(CornerRecord, 1), y = serializedData.Int(CornerRecord, 2);
        int w = serializedData.Int(SizeRecord, 1), h = serializedData.Int(SizeRecord, 2);
        if (w <= 0 || h <= 0) throw new EntityRecordException(serializedData.EntityName, SizeRecord, $"the zone is {w} × {h} level units; both must be above 0");
        if (GetComponent<BoxCollider2D>() is { } area) area.Size = new Vector2(w, h) / EntityRecords.LevelUnitsPerWorldUnit;
        Transform.Position = new Vector3((w * 0.5f + x) / EntityRecords.LevelUnitsPerWorldUnit, (h * 0.5f + y) / EntityRecords.LevelUnitsPerWorldUnit, 0f);
        idString = serializedData.Text(IdRecord);

        argumentNames = [];
        argumentValues = [];
        AddArguments(serializedData, ArgumentsRecord);
        foreach (int position in MoreArgumentRecords)
        {
            if (serializedData.Has(position)) AddArguments(serializedData, position);
        }

        script = TriggeredScriptTypes.RecordNamespace + serializedData.Text(ScriptRecord);
        int role = serializedData.Int(CollisionTypeRecord);
        if (!Enum.IsDefined((CollisionType)role))
        {
            string known = string.Join(", ", Enum.GetValues<CollisionType>().Select(v => $"{(int)v} ({v})"));
            throw new EntityRecordException(serializedData.EntityName, CollisionTypeRecord, $"the role is {role}, not one of {known}");
        }
        collisionType = (CollisionType)role;
    }

    private void AddArguments(EntityRecords serializedData, int position)
    {
        foreach ((string name, object? value) in serializedData.DictionaryRecord(position))
        {
            if (string.IsNullOrEmpty(name)) continue;
            if (!RecordValue.TryToText(value, out string text))
                throw new EntityRecordException(serializedData.EntityName, position, $"argument '{name}' is {RecordValue.Describe(value)}, which does not read as a text");
            argumentNames.Add(name);
            argumentValues.Add(text);
        }
    }

    /// <summary>
    /// Once the level is built: the zone's script must be one of the game's, its arguments must do for it, and the
    /// template it makes must be there.
    /// </summary>
    public void ArmTriggers()
    {
        if (TriggeredScriptTypes.Find(script) is not { } type)
            throw new EntityFieldException(Name, nameof(script), $"script '{script}' is not one of the game's scripts ({string.Join(", ", TriggeredScriptTypes.Names)})");
        if (type.Problem(argumentValues) is { } problem) throw new EntityFieldException(Name, nameof(argumentValues), problem);
        if (type.Template is not { } template) return;
        try
        {
            World.Assets.LoadTemplate(template);
        }
        catch (TemplateException e)
        {
            throw new EntityFieldException(Name, nameof(script), $"script '{script}' makes '{template}', which cannot be used: {e.Message}");
        }
    }
}
