using System.Globalization;

namespace Quill;

/// <summary>
/// One positional argument a triggered script reads from its zone's argument values: what it is called in errors,
/// what its text must read as, and whether the script does without it. A zone's arguments are checked against these
/// when the level is built, so a level with a bad one is refused before it starts.
/// </summary>
public readonly record struct ScriptArgument(string Name, ScriptArgumentKind Kind, bool Optional = false)
{
    private static readonly string[] NarratorLines = ["IntroLine", "MiddleLine", "LastLine"];

    public static ScriptArgument Required(string name, ScriptArgumentKind kind) => new(name, kind);

    public static ScriptArgument Maybe(string name, ScriptArgumentKind kind) => new(name, kind, Optional: true);

    /// <summary>Why <paramref name="text"/> does not do for this argument, or null when it does.</summary>
    public string? Problem(string text) => Kind switch
    {
        ScriptArgumentKind.Short when !TryShort(text, out _) => "does not read as a 16-bit whole number",
        ScriptArgumentKind.Decimal when !TryDecimal(text, out _) => "does not read as a decimal number",
        ScriptArgumentKind.NarratorLine when Array.IndexOf(NarratorLines, text) < 0 => $"is not a narrator line ({string.Join(", ", NarratorLines)})",
        _ => null,
    };

    public static bool TryShort(string text, out short value) =>
        short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryDecimal(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
