using Quill.Engine;
using static Quill.ScriptArgument;

namespace Quill;

/// <summary>
/// The game's own triggered scripts by the full class name a zone names them with, made once when the game starts.
/// A zone's text can only ever pick one of these: no type is looked up by a name read from a file. The scripts the
/// game keeps outside its namespace go by their bare class name, so a record, which always names "Quill." and a
/// class, cannot reach them; a zone set up in the scene can.
/// </summary>
public static class TriggeredScriptTypes
{
    private static readonly Dictionary<string, ScriptType> s_byName = Build(
        new ScriptType("BringToFront", e => e.AddComponent<BringToFront>()),
        new ScriptType("ChangeDirection", e => e.AddComponent<ChangeDirection>()),
        new ScriptType("PlaySound", e => e.AddComponent<PlaySound>(), Required("line", ScriptArgumentKind.NarratorLine)),
        new ScriptType("PushToBack", e => e.AddComponent<PushToBack>()),
        new ScriptType("SetFollowPosition", e => e.AddComponent<SetFollowPosition>(), Maybe("position", ScriptArgumentKind.Text)),
        new ScriptType("Quill.BreakableBox", e => e.AddComponent<BreakableBox>()),
        new ScriptType("Quill.EnableVerticalScroll", e => e.AddComponent<EnableVerticalScroll>()),
        new ScriptType("Quill.MakeBricksFallNoBreak", e => e.AddComponent<MakeBricksFallNoBreak>(), Maybe("guard", ScriptArgumentKind.Short)),
        new ScriptType("Quill.MakePedroBearJump", e => e.AddComponent<MakePedroBearJump>(),
            Required("x", ScriptArgumentKind.Decimal), Required("y", ScriptArgumentKind.Short), Maybe("unused", ScriptArgumentKind.Unread),
            Maybe("verticalSpeed", ScriptArgumentKind.Short)) { Template = MakePedroBearJump.TemplatePath },
        new ScriptType("Quill.PlaySoundNoInput", e => e.AddComponent<PlaySoundNoInput>(), Required("line", ScriptArgumentKind.NarratorLine)),
        new ScriptType("Quill.ShakeAndBreak", e => e.AddComponent<ShakeAndBreak>(), Maybe("count", ScriptArgumentKind.Short)));

    /// <summary>The prefix a zone's record puts before the class name it gives.</summary>
    public const string RecordNamespace = "Quill.";

    public static IEnumerable<string> Names => s_byName.Keys;

    /// <summary>The script of that full class name, or null when the game has none.</summary>
    public static ScriptType? Find(string fullName) => s_byName.GetValueOrDefault(fullName);

    private static Dictionary<string, ScriptType> Build(params ScriptType[] types)
    {
        var byName = new Dictionary<string, ScriptType>(StringComparer.Ordinal);
        foreach (ScriptType type in types) byName.Add(type.FullName, type);
        return byName;
    }
}
