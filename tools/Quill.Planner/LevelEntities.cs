using System.Numerics;
using System.Text.Json;
using Quill.Engine;

namespace Quill.Planner;

/// <summary>
/// The entities a level file gives an id, with the name and place it builds them at, so a plan can name one by its
/// id; once the level stands, each is found as the entity of that name nearest that place.
/// </summary>
public sealed class LevelEntities
{
    /// <summary>How far from its place in the file a built entity may stand at the level's start and still be the one meant.</summary>
    public const float MatchDistance = 0.3f;

    private readonly Dictionary<string, (string? Name, Vector2 At)> _placed;
    private readonly string _source;

    private LevelEntities(Dictionary<string, (string?, Vector2)> placed, string source)
    {
        _placed = placed;
        _source = source;
    }

    public static LevelEntities Read(string levelFile)
    {
        var placed = new Dictionary<string, (string?, Vector2)>(StringComparer.Ordinal);
        try
        {
            using JsonDocument level = JsonDocument.Parse(File.ReadAllText(levelFile));
            if (level.RootElement.TryGetProperty("entities", out JsonElement entities) && entities.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement entity in entities.EnumerateArray())
                {
                    if (!entity.TryGetProperty("id", out JsonElement id) || id.ValueKind != JsonValueKind.String) continue;
                    if (Place(entity) is { } at) placed[id.GetString()!] = (NameOf(entity), at);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new PlanException($"cannot read the level {levelFile}: {e.Message}");
        }
        return new LevelEntities(placed, Path.GetFileName(levelFile));
    }

    /// <summary>The built entity the file's <paramref name="id"/> stands for; call it once the level has been built.</summary>
    public Entity Find(World world, string id, string where)
    {
        if (!_placed.TryGetValue(id, out (string? Name, Vector2 At) placed))
        {
            string known = _placed.Count == 0 ? "none" : string.Join(", ", _placed.Keys.Order(StringComparer.Ordinal));
            throw new PlanException($"{where}: {_source} has no entity with the id '{id}' and a position (ids: {known})");
        }
        // Every entity of the world with a component: a plan waits for pieces, and every piece has one.
        var components = new List<Component>();
        world.FindObjectsOfType(components, includeInactive: true);
        Entity? nearest = null;
        float best = MatchDistance;
        foreach (Entity entity in components.Select(c => c.Entity).Distinct())
        {
            if (placed.Name is { } name && entity.Name != name) continue;
            Vector3 position = entity.Transform.Position;
            float distance = Vector2.Distance(new Vector2(position.X, position.Y), placed.At);
            if (distance > best) continue;
            best = distance;
            nearest = entity;
        }
        return nearest ?? throw new PlanException(
            $"{where}: no entity {(placed.Name is null ? "" : $"named '{placed.Name}' ")}stands where {_source} places '{id}' ({placed.At.X}, {placed.At.Y})");
    }

    private static string? NameOf(JsonElement entity)
    {
        if (entity.TryGetProperty("name", out JsonElement name) && name.ValueKind == JsonValueKind.String) return name.GetString();
        if (Records(entity) is { } records && records.GetArrayLength() > 0 && records[0] is { ValueKind: JsonValueKind.Array } first
            && first.GetArrayLength() == 2 && first[0].ValueKind == JsonValueKind.String && first[0].GetString() == "name"
            && first[1].ValueKind == JsonValueKind.String)
        {
            return first[1].GetString();
        }
        return null;
    }

    /// <summary>The "position" in world units, else the position record in level units.</summary>
    private static Vector2? Place(JsonElement entity)
    {
        if (entity.TryGetProperty("position", out JsonElement position))
        {
            return Pair(position, 0, 1f);
        }
        if (Records(entity) is { } records && records.GetArrayLength() > EntityRecords.PositionRecord)
        {
            return Pair(records[EntityRecords.PositionRecord], 1, EntityRecords.LevelUnitsPerWorldUnit);
        }
        return null;
    }

    private static JsonElement? Records(JsonElement entity) =>
        entity.TryGetProperty("records", out JsonElement records) && records.ValueKind == JsonValueKind.Array ? records : null;

    private static Vector2? Pair(JsonElement array, int first, float unitsPerWorldUnit)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() < first + 2) return null;
        if (array[first].ValueKind != JsonValueKind.Number || array[first + 1].ValueKind != JsonValueKind.Number) return null;
        if (!array[first].TryGetDouble(out double x) || !array[first + 1].TryGetDouble(out double y)) return null;
        return new Vector2((float)(x / unitsPerWorldUnit), (float)(y / unitsPerWorldUnit));
    }
}
