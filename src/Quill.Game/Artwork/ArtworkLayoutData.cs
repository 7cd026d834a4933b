using System.Text.Json;
using Quill.Engine;

namespace Quill;

/// <summary>
/// One prepared screen of the artwork scene as written in Artwork/screens.json: a scene or a level to open, the save
/// slot chosen first (none: the game as it starts), an input script to play it with, and the frames it plays before
/// it stands still for its picture.
/// </summary>
public sealed record ArtworkLayoutData(string Name, string? Scene, string? Level, string? Input, int Frames, int? Slot)
{
    public const string FileName = "Artwork/screens.json";

    /// <summary>The longest a layout may play before its picture: a minute.</summary>
    public const int MaxFrames = 60 * 60;

    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "name", "scene", "level", "input", "frames", "slot" };

    /// <summary>Reads the layouts; anything wrong is a <see cref="ContentException"/> naming the file, the layout and the field.</summary>
    public static IReadOnlyList<ArtworkLayoutData> Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException(FileName, (int)(e.LineNumber ?? 0) + 1, "not valid JSON");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("screens", out JsonElement screens) || screens.ValueKind != JsonValueKind.Array)
                throw new ContentException(FileName, 0, "the file is an object whose 'screens' lists the layouts");
            var layouts = new List<ArtworkLayoutData>();
            int index = 0;
            foreach (JsonElement screen in screens.EnumerateArray()) layouts.Add(Layout(screen, index++));
            if (layouts.Count == 0) throw new ContentException(FileName, 0, "'screens' lists no layout");
            return layouts;
        }
    }

    private static ArtworkLayoutData Layout(JsonElement screen, int index)
    {
        string where = $"screens[{index}]";
        if (screen.ValueKind != JsonValueKind.Object) throw new ContentException(FileName, 0, $"{where} is not an object");
        string? name = Text(screen, "name", where);
        if (string.IsNullOrWhiteSpace(name)) throw new ContentException(FileName, 0, $"{where}: field 'name': a layout needs a name");
        where = $"{where} ('{name}')";
        foreach (JsonProperty property in screen.EnumerateObject())
        {
            if (!Keys.Contains(property.Name)) throw new ContentException(FileName, 0, $"{where}: unknown field '{property.Name}'");
        }
        string? scene = Text(screen, "scene", where), level = Text(screen, "level", where), input = Text(screen, "input", where);
        if ((scene is null) == (level is null)) throw new ContentException(FileName, 0, $"{where}: field 'scene': a layout opens either a scene or a level");
        int frames = 0;
        if (screen.TryGetProperty("frames", out JsonElement f) && (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out frames) || frames is < 1 or > MaxFrames))
            throw new ContentException(FileName, 0, $"{where}: field 'frames': a whole number from 1 to {MaxFrames}, not {f.GetRawText()}");
        int? slot = null;
        if (screen.TryGetProperty("slot", out JsonElement s))
        {
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int chosen) || chosen is < 0 or > 2) throw new ContentException(FileName, 0, $"{where}: field 'slot': 0, 1 or 2, not {s.GetRawText()}");
            slot = chosen;
        }
        return new ArtworkLayoutData(name, scene, level, input, Math.Max(frames, 1), slot);
    }

    private static string? Text(JsonElement screen, string field, string where)
    {
        if (!screen.TryGetProperty(field, out JsonElement value)) return null;
        if (value.ValueKind != JsonValueKind.String) throw new ContentException(FileName, 0, $"{where}: field '{field}': text, not {value.GetRawText()}");
        return value.GetString();
    }
}
