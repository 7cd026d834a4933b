using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quill;

/// <summary>
/// A level as written in content/Levels: the tileset, the music, camera and other markers, the segment boundaries,
/// an ASCII map whose legend names templates (one cell is 0.6 world units, row 0 at the top, the bottom row at
/// y = 0), and entities made from templates with their entity records and their fields. The file is turned into one
/// template tree, so every check and every error of templates applies to levels too.
/// </summary>
public sealed class LevelFile
{
    public const float CellSize = 0.6f;
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
        { "name", "title", "note", "tileset", "music", "markers", "segments", "legend", "map", "entities" };
    private static readonly HashSet<string> EntityKeys = new(StringComparer.Ordinal)
        { "id", "template", "name", "records", "fields", "position" };

    private LevelFile(string source, string name, int tileset, string? music, JsonObject tree)
    {
        Source = source;
        Name = name;
        Tileset = tileset;
        Music = music;
        Tree = tree;
    }

    /// <summary>The file as named in errors.</summary>
    public string Source { get; }

    /// <summary>The scene name ("Level_1_1").</summary>
    public string Name { get; }

    /// <summary>1 meadow, 2 dusk or castle, 3 sky.</summary>
    public int Tileset { get; }

    public string? Music { get; }

    /// <summary>The template tree the level becomes.</summary>
    public JsonObject Tree { get; }

    public static LevelFile Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads a level; <paramref name="defaultName"/> names it when the file does not.</summary>
    public static LevelFile Parse(string json, string source, string defaultName)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelException($"{source}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}");
        }
        if (root is not JsonObject level) throw new LevelException($"{source}: a level is a JSON object");
        foreach ((string key, _) in level)
        {
            if (!Keys.Contains(key)) throw new LevelException($"{source}: unknown level key '{key}'");
        }

        string name = level["name"] is JsonValue n && n.TryGetValue(out string? given) ? given : defaultName;
        int tileset = level["tileset"] is JsonValue t && t.TryGetValue(out int number) ? number : 1;
        if (tileset is < 1 or > 3) throw new LevelException($"{source}: tileset must be 1, 2 or 3, not {level["tileset"]?.ToJsonString()}");
        string? music = level["music"] is JsonValue m && m.TryGetValue(out string? tune) ? tune : null;

        var children = new JsonArray();
        AddMarkers(level, children, source);
        AddSegments(level, children, source);
        AddMap(level, children, tileset, source);
        AddEntities(level, children, source);
        var tree = new JsonObject { ["name"] = name, ["children"] = children };
        return new LevelFile(source, name, tileset, music, tree);
    }

    private static void AddMarkers(JsonObject level, JsonArray children, string source)
    {
        if (level["markers"] is null) return;
        if (level["markers"] is not JsonObject markers) throw new LevelException($"{source}: markers is an object of id to [x, y]");
        foreach ((string id, JsonNode? at) in markers)
        {
            children.Add(new JsonObject { ["id"] = id, ["name"] = id, ["position"] = Point(at, source, $"markers.{id}") });
        }
    }

    private static void AddSegments(JsonObject level, JsonArray children, string source)
    {
        if (level["segments"] is not JsonArray segments || segments.Count == 0)
        {
            throw new LevelException($"{source}: the level has no segment keeper: 'segments' must list the x of each segment boundary");
        }
        var boundaries = new JsonArray();
        var refs = new JsonArray();
        double previous = double.NegativeInfinity;
        for (int i = 0; i < segments.Count; i++)
        {
            if (segments[i] is not JsonValue v || !v.TryGetValue(out double x) || !double.IsFinite(x))
            {
                throw new LevelException($"{source}: segments[{i}] is not a number: {segments[i]?.ToJsonString()}");
            }
            if (x <= previous) throw new LevelException($"{source}: segments[{i}] ({x}) must lie right of the boundary before it");
            previous = x;
            boundaries.Add(new JsonObject { ["id"] = $"segment{i}", ["name"] = $"Segment{i}", ["position"] = new JsonArray(x, 0) });
            refs.Add(new JsonObject { ["ref"] = $"segment{i}" });
        }
        children.Add(new JsonObject
        {
            ["name"] = "Segments",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Quill.SegmentsController", ["fields"] = new JsonObject { ["segments"] = refs } }),
            ["children"] = boundaries,
        });
    }

    private static void AddMap(JsonObject level, JsonArray children, int tileset, string source)
    {
        if (level["map"] is null) return;
        if (level["map"] is not JsonArray rows) throw new LevelException($"{source}: map is a list of rows of text");
        var legend = new Dictionary<char, string>();
        if (level["legend"] is JsonObject entries)
        {
            foreach ((string key, JsonNode? value) in entries)
            {
                if (key.Length != 1 || value is not JsonValue v || !v.TryGetValue(out string? template))
                {
                    throw new LevelException($"{source}: legend entries map one character to a template path, not '{key}': {value?.ToJsonString()}");
                }
                legend[key[0]] = template;
            }
        }
        var tiles = new JsonArray();
        for (int row = 0; row < rows.Count; row++)
        {
            if (rows[row] is not JsonValue r || !r.TryGetValue(out string? line)) throw new LevelException($"{source}: map row {row} is not text");
            int fromBottom = rows.Count - 1 - row;
            for (int column = 0; column < line.Length; column++)
            {
                char cell = line[column];
                if (cell is '.' or ' ') continue;
                if (!legend.TryGetValue(cell, out string? template))
                {
                    throw new LevelException($"{source}: map row {row}, column {column}: the character '{cell}' is not in the legend");
                }
                float x = (column + 0.5f) * CellSize, y = (fromBottom + 0.5f) * CellSize;
                tiles.Add(new JsonObject
                {
                    ["template"] = template,
                    ["position"] = new JsonArray(x, y),
                    ["records"] = new JsonArray(
                        new JsonArray("name", Path.GetFileName(template)),
                        new JsonArray("tileset", tileset),
                        new JsonArray("position", (int)MathF.Round(x * EntityRecords.LevelUnitsPerWorldUnit), (int)MathF.Round(y * EntityRecords.LevelUnitsPerWorldUnit))),
                });
            }
        }
        children.Add(new JsonObject { ["name"] = "Map", ["children"] = tiles });
    }

    private static void AddEntities(JsonObject level, JsonArray children, string source)
    {
        if (level["entities"] is not JsonArray entities) throw new LevelException($"{source}: the level has no entities (at least the player)");
        for (int i = 0; i < entities.Count; i++)
        {
            if (entities[i] is not JsonObject entity) throw new LevelException($"{source}: entities[{i}] is not an object");
            foreach ((string key, _) in entity)
            {
                if (!EntityKeys.Contains(key)) throw new LevelException($"{source}: entities[{i}]: unknown key '{key}'");
            }
            if (entity["template"] is not JsonValue t || !t.TryGetValue(out string? _))
            {
                throw new LevelException($"{source}: entities[{i}] needs a \"template\"");
            }
            var node = new JsonObject { ["template"] = entity["template"]!.DeepClone() };
            foreach (string key in new[] { "id", "name", "position", "records" })
            {
                if (entity[key] is { } value) node[key] = value.DeepClone();
            }
            if (entity["fields"] is { } fields) node["overrides"] = fields.DeepClone();
            if (node["position"] is null && entity["records"] is JsonArray records && records.Count > EntityRecords.PositionRecord
                && records[EntityRecords.PositionRecord] is JsonArray at && at.Count >= 3
                && at[1] is JsonValue px && px.TryGetValue(out double lx) && at[2] is JsonValue py && py.TryGetValue(out double ly))
            {
                node["position"] = new JsonArray(lx / EntityRecords.LevelUnitsPerWorldUnit, ly / EntityRecords.LevelUnitsPerWorldUnit);
            }
            children.Add(node);
        }
    }

    private static JsonArray Point(JsonNode? at, string source, string what)
    {
        if (at is JsonArray xy && xy.Count == 2 && xy[0] is JsonValue a && a.TryGetValue(out double x) && xy[1] is JsonValue b && b.TryGetValue(out double y))
        {
            return new JsonArray(x, y);
        }
        throw new LevelException($"{source}: {what} must be [x, y], not {at?.ToJsonString() ?? "nothing"}");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Source}, tileset {Tileset})");
}
