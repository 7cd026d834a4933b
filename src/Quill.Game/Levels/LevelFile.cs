using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A level as written in content/Levels: the tileset, the music, camera and other markers, the segment boundaries,
/// an ASCII map whose legend names templates (one cell is 0.6 world units, row 0 at the top, the bottom row at
/// y = 0), and entities made from templates with their entity records and their fields. The file becomes one
/// template tree, built as a <see cref="TemplateDraft"/>, so every check and every error of templates applies to
/// levels too.
/// </summary>
public sealed class LevelFile
{
    public const float CellSize = 0.6f;
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
        { "name", "title", "note", "tileset", "music", "markers", "segments", "legend", "map", "entities" };
    private static readonly HashSet<string> EntityKeys = new(StringComparer.Ordinal)
        { "id", "template", "name", "records", "fields", "position" };
    /// <summary>The longest scene name a level may take: ours are a dozen characters; a longer one is no name but a hostile line in every log.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The largest level file read: the biggest shipped level is well under 100 KB; a file past this is not a level.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The most map tiles and listed entities a level may have. Our levels have a few hundred of each; every one
    /// becomes an entity with its components, so a hostile file of millions would take the memory down.
    /// </summary>
    public const int MaxMapTiles = 65_536, MaxEntities = 16_384;

    // A key written twice is refused rather than settled by taking one of the values.
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    private readonly TemplateDraft _tree;
    private List<JsonElement>? _entities;

    private LevelFile(string source, string name, int tileset, string? music, Dictionary<char, string> legend, TemplateDraft tree, List<JsonElement> entities)
    {
        Source = source;
        Name = name;
        Tileset = tileset;
        Music = music;
        Legend = legend;
        _tree = tree;
        _entities = entities;
    }

    /// <summary>The file as named in errors.</summary>
    public string Source { get; }

    /// <summary>The scene name ("Level_1_1").</summary>
    public string Name { get; }

    /// <summary>1 meadow, 2 dusk or castle, 3 sky.</summary>
    public int Tileset { get; }

    public string? Music { get; }

    /// <summary>The template path each map character stands for, whether or not the map uses it (empty without a map).</summary>
    public IReadOnlyDictionary<char, string> Legend { get; }

    /// <summary>
    /// The template tree the level becomes, not yet checked against the templates it names. An entity's own name, id
    /// and position are checked here, as a template file's are when it is read, so a level that has its name can be
    /// registered under it even when they are wrong.
    /// </summary>
    public TemplateDraft Tree()
    {
        if (_entities is { } entities)
        {
            var errors = new EntityErrors($"{LevelBuilder.LevelsFolder}/{Source}", Name);
            foreach (JsonElement entity in entities) _tree.Children.Add(Entity(entity, errors));
            _entities = null;
        }
        return _tree;
    }

    public static LevelFile Load(string path) => Parse(LocalFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads a level; <paramref name="defaultName"/> names it when the file does not.</summary>
    public static LevelFile Parse(string json, string source, string defaultName)
    {
        JsonElement level;
        try
        {
            // A copy outside the pooled document: the tree keeps the entities' records and fields until it is built.
            using JsonDocument document = JsonDocument.Parse(json, Options);
            level = document.RootElement.Clone();
        }
        catch (JsonException e) when (JsonDuplicates.KeyOf(e) is { } key)
        {
            throw new LevelException($"{source}: {JsonDuplicates.Problem(key)}");
        }
        catch (JsonException e)
        {
            throw new LevelException($"{source}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}");
        }
        if (level.ValueKind != JsonValueKind.Object) throw new LevelException($"{source}: a level is a JSON object");
        foreach (JsonProperty property in level.EnumerateObject())
        {
            if (!Keys.Contains(property.Name)) throw new LevelException($"{source}: unknown level key '{property.Name}'");
        }

        string name = Find(level, "name") is { ValueKind: JsonValueKind.String } n ? n.GetString()! : defaultName;
        if (NameProblem(name) is { } problem) throw new LevelException($"{source}: field 'name': {problem}");
        JsonElement? tilesetValue = Find(level, "tileset");
        int tileset = tilesetValue is { ValueKind: JsonValueKind.Number } t && t.TryGetInt32(out int number) ? number : 1;
        if (tileset is < 1 or > 3) throw new LevelException($"{source}: tileset must be 1, 2 or 3, not {Written(tilesetValue)}");
        string? music = Find(level, "music") is { ValueKind: JsonValueKind.String } m ? m.GetString() : null;

        var tree = new TemplateDraft { Name = name };
        AddMarkers(level, tree.Children, source);
        AddSegments(level, tree.Children, source);
        Dictionary<char, string> legend = AddMap(level, tree.Children, tileset, source);
        return new LevelFile(source, name, tileset, music, legend, tree, Entities(level, source));
    }

    private static void AddMarkers(JsonElement level, List<TemplateDraft> children, string source)
    {
        if (Find(level, "markers") is not { } markers) return;
        if (markers.ValueKind != JsonValueKind.Object) throw new LevelException($"{source}: markers is an object of id to [x, y]");
        foreach (JsonProperty marker in markers.EnumerateObject())
        {
            children.Add(new TemplateDraft { Id = marker.Name, Name = marker.Name, Position = Point(marker.Value, source, $"markers.{marker.Name}") });
        }
    }

    private static void AddSegments(JsonElement level, List<TemplateDraft> children, string source)
    {
        if (Find(level, "segments") is not { ValueKind: JsonValueKind.Array } segments || segments.GetArrayLength() == 0)
        {
            throw new LevelException($"{source}: the level has no segment keeper: 'segments' must list the x of each segment boundary");
        }
        var keeper = new TemplateDraft { Name = "Segments" };
        var refs = new object?[segments.GetArrayLength()];
        double previous = double.NegativeInfinity;
        int i = 0;
        foreach (JsonElement segment in segments.EnumerateArray())
        {
            if (!TryFloat(segment, out float x))
            {
                throw new LevelException($"{source}: segments[{i}] is not a number: {Written(segment)}");
            }
            if (x <= previous) throw new LevelException($"{source}: segments[{i}] ({x}) must lie right of the boundary before it");
            previous = x;
            keeper.Children.Add(new TemplateDraft { Id = $"segment{i}", Name = $"Segment{i}", Position = new Vector3(x, 0f, 0f) });
            refs[i] = new TemplateReference($"segment{i}");
            i++;
        }
        var controller = new TemplateDraftComponent("Quill.SegmentsController");
        controller.Fields.Add(new("segments", refs));
        keeper.Components.Add(controller);
        children.Add(keeper);
    }

    /// <summary>Adds an instance for every map cell that is not empty; returns the legend they were made by.</summary>
    private static Dictionary<char, string> AddMap(JsonElement level, List<TemplateDraft> children, int tileset, string source)
    {
        if (Find(level, "map") is not { } rows) return new Dictionary<char, string>();
        if (rows.ValueKind != JsonValueKind.Array) throw new LevelException($"{source}: map is a list of rows of text");
        Dictionary<char, string> legend = ReadLegend(level, source);
        // The name a tile's records give, once for each character rather than for each tile.
        Dictionary<char, string> names = legend.ToDictionary(entry => entry.Key, entry => Path.GetFileName(entry.Value));
        var map = new TemplateDraft { Name = "Map" };
        int rowCount = rows.GetArrayLength(), row = 0, tiles = 0;
        foreach (JsonElement r in rows.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.String) throw new LevelException($"{source}: map row {row} is not text");
            string line = r.GetString()!;
            int fromBottom = rowCount - 1 - row;
            for (int column = 0; column < line.Length; column++)
            {
                char cell = line[column];
                if (cell is '.' or ' ') continue;
                if (++tiles > MaxMapTiles) throw new LevelException($"{source}: map row {row}: the map has more than {MaxMapTiles} tiles, far more than any level");
                if (!legend.TryGetValue(cell, out string? template))
                {
                    throw new LevelException($"{source}: map row {row}, column {column}: the character '{cell}' is not in the legend");
                }
                float x = (column + 0.5f) * CellSize, y = (fromBottom + 0.5f) * CellSize;
                // The same records a level object of the template written out in the entity list would carry.
                object?[] records =
                [
                    new object?[] { "name", names[cell] },
                    new object?[] { "tileset", (long)tileset },
                    new object?[] { "position", (long)MathF.Round(x * EntityRecords.LevelUnitsPerWorldUnit), (long)MathF.Round(y * EntityRecords.LevelUnitsPerWorldUnit) },
                ];
                map.Children.Add(new TemplateDraft { InstanceOf = template, Position = new Vector3(x, y, 0f), Records = records });
            }
            row++;
        }
        children.Add(map);
        return legend;
    }

    private static Dictionary<char, string> ReadLegend(JsonElement level, string source)
    {
        var legend = new Dictionary<char, string>();
        if (Find(level, "legend") is not { ValueKind: JsonValueKind.Object } entries) return legend;
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (entry.Name.Length != 1 || entry.Value.ValueKind != JsonValueKind.String)
            {
                throw new LevelException($"{source}: legend entries map one character to a template path, not '{entry.Name}': {Written(entry.Value)}");
            }
            legend[entry.Name[0]] = entry.Value.GetString()!;
        }
        return legend;
    }

    /// <summary>The listed entities, each an object of known keys that names its template.</summary>
    private static List<JsonElement> Entities(JsonElement level, string source)
    {
        if (Find(level, "entities") is not { ValueKind: JsonValueKind.Array } entities) throw new LevelException($"{source}: the level has no entities (at least the player)");
        if (entities.GetArrayLength() > MaxEntities) throw new LevelException($"{source}: entities: {entities.GetArrayLength()} entities, more than the {MaxEntities} a level may have");
        var result = new List<JsonElement>(entities.GetArrayLength());
        foreach (JsonElement entity in entities.EnumerateArray())
        {
            string where = $"{source}: entities[{result.Count}]";
            if (entity.ValueKind != JsonValueKind.Object) throw new LevelException($"{where} is not an object");
            foreach (JsonProperty property in entity.EnumerateObject())
            {
                if (!EntityKeys.Contains(property.Name)) throw new LevelException($"{where}: unknown key '{property.Name}'");
            }
            if (Find(entity, "template") is not { ValueKind: JsonValueKind.String }) throw new LevelException($"{where} needs a \"template\"");
            result.Add(entity);
        }
        return result;
    }

    private static TemplateDraft Entity(JsonElement entity, EntityErrors errors)
    {
        string? name = Find(entity, "name") is { } n ? errors.Text(n, "Entity", "name") : null;
        string? id = Find(entity, "id") is { } i ? errors.Text(i, name ?? "Entity", "id") : null;
        JsonElement? records = Find(entity, "records");
        Vector3? position = Find(entity, "position") is { } at ? errors.Position(at, name ?? "Entity") : PositionOfRecords(records, errors, name ?? "Entity");
        return new TemplateDraft
        {
            Id = id,
            Name = name,
            InstanceOf = entity.GetProperty("template").GetString(),
            Position = position,
            Records = records,
            Overrides = Find(entity, "fields"),
        };
    }

    /// <summary>An entity without a position stands where its position record puts it.</summary>
    private static Vector3? PositionOfRecords(JsonElement? records, EntityErrors errors, string entityName)
    {
        if (records is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() <= EntityRecords.PositionRecord) return null;
        JsonElement at = list[EntityRecords.PositionRecord];
        if (at.ValueKind != JsonValueKind.Array || at.GetArrayLength() < 3) return null;
        if (at[1].ValueKind != JsonValueKind.Number || at[2].ValueKind != JsonValueKind.Number) return null;
        if (!at[1].TryGetDouble(out double x) || !at[2].TryGetDouble(out double y)) x = y = double.NaN;
        var position = new Vector3((float)(x / EntityRecords.LevelUnitsPerWorldUnit), (float)(y / EntityRecords.LevelUnitsPerWorldUnit), 0f);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw errors.Fail(entityName, "records", "the position record holds a number no position can take", at);
        return position;
    }

    private static Vector3 Point(JsonElement at, string source, string what)
    {
        if (at.ValueKind == JsonValueKind.Array && at.GetArrayLength() == 2 && TryFloat(at[0], out float x) && TryFloat(at[1], out float y))
        {
            return new Vector3(x, y, 0f);
        }
        throw new LevelException($"{source}: {what} must be [x, y], not {(at.ValueKind == JsonValueKind.Null ? "nothing" : Written(at))}");
    }

    /// <summary>A number a float holds as a finite value (1e999 or 1e39 is refused, not turned into infinity).</summary>
    internal static bool TryFloat(JsonElement value, out float result)
    {
        result = value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) ? (float)number : float.NaN;
        return float.IsFinite(result);
    }

    /// <summary>Why a text cannot name a level's scene, or null when it can.</summary>
    public static string? NameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a level needs a name that is not empty";
        if (name.Length > MaxNameLength) return $"a level's name is at most {MaxNameLength} characters, not {name.Length}";
        if (name.Any(char.IsControl)) return "a level's name may not hold control characters";
        return null;
    }

    /// <summary>A key's value; a JSON null counts as no value.</summary>
    private static JsonElement? Find(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out JsonElement value) && value.ValueKind != JsonValueKind.Null ? value : null;

    /// <summary>A value as errors quote it: compact JSON, and nothing for null.</summary>
    internal static string Written(JsonElement? value) =>
        value is { ValueKind: not JsonValueKind.Null } v ? JsonSerializer.Serialize(v) : "";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Source}, tileset {Tileset})");
}
