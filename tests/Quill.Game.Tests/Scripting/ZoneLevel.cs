using Quill.Game.Tests.Levels;

namespace Quill.Game.Tests.Scripting;

/// <summary>A fixture level with every game template, into which a test writes its zones and pieces.</summary>
internal static class ZoneLevel
{
    public static LevelFixture Fixture()
    {
        var level = new LevelFixture();
        foreach (string path in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs"), "*.json"))
            // The fixture's own player stand-in shares the short name, so the game's player is named in full.
            level.Write($"Prefabs/{Path.GetFileName(path)}", File.ReadAllText(path).Replace("\"type\": \"Player\"", "\"type\": \"Quill.Player\""));
        return level;
    }

    public static string Game(string template) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Prefabs", template + ".json"));

    /// <summary>A level of a player stand-in and the given entities, written as JSON objects.</summary>
    public static string With(params string[] entities) => $$"""
        {
          "name": "Level_Test",
          "segments": [6.0],
          "entities": [
            { "template": "Prefabs/Hero", "records": [["name", "Player"], ["type", 0], ["position", 30, 100]] }{{string.Concat(entities.Select(e => ",\n" + e))}}
          ]
        }
        """;

    /// <summary>A zone entity of the given records, written as the JSON list after "records".</summary>
    public static string Zone(string records, string name = "Zone") => $$"""{ "template": "Prefabs/TriggerZone", "name": "{{name}}", "records": {{records}} }""";
}
