using System.Numerics;
using System.Text.Json;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Refuses a level entity's own name, id or position with the words a template file's would get, naming the
/// level's file and the entity's path in the level's tree.
/// </summary>
internal sealed class EntityErrors(string file, string levelName)
{
    public string Text(JsonElement value, string entityName, string field) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(entityName, field, $"expected a text, got {LevelFile.Written(value)}");

    public Vector3 Position(JsonElement at, string entityName)
    {
        int count = at.ValueKind == JsonValueKind.Array ? at.GetArrayLength() : 0;
        var parts = new float[3];
        bool numbers = count is >= 2 and <= 3;
        for (int i = 0; numbers && i < count; i++) numbers = LevelFile.TryFloat(at[i], out parts[i]);
        if (numbers) return new Vector3(parts[0], parts[1], parts[2]);
        string expected = at.ValueKind == JsonValueKind.Array ? "[x, y] or [x, y, z] of finite numbers" : "Vector3";
        throw Fail(entityName, "position", $"expected {expected}, got {LevelFile.Written(at)}");
    }

    public LevelException Fail(string entityName, string field, string problem, JsonElement value) =>
        Fail(entityName, field, $"{problem}, got {LevelFile.Written(value)}");

    private LevelException Fail(string entityName, string field, string problem) =>
        new(new TemplateException(file, $"{levelName}/{entityName}", field, problem).Message);
}
