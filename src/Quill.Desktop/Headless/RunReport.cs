using System.Text.Json;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>The JSON summary of a run: frames, scenes, level ends, deaths, the player, the slot and the log.</summary>
public static class RunReport
{
    public static void Write(string path, World world, long frames)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", frames);
        json.WriteString("scene", world.Scenes.ActiveScene.Name);
        json.WriteStartArray("scenesLoaded");
        foreach (string scene in world.Scenes.LoadedScenes) json.WriteStringValue(scene);
        json.WriteEndArray();
        RunFacts facts = RunFacts.Of(world);
        json.WriteNumber("levelEnds", facts.LevelEnds);
        json.WriteNumber("deaths", facts.Deaths);
        if (facts.Player is { } player)
        {
            json.WriteStartObject("player");
            json.WriteNumber("x", Math.Round(player.Transform.Position.X, 3));
            json.WriteNumber("y", Math.Round(player.Transform.Position.Y, 3));
            json.WriteBoolean("isDead", player.isDead);
            json.WriteBoolean("isSuper", player.isSuper);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("player");
        }
        if (facts.Slot is { } slot)
        {
            json.WriteStartObject("slot");
            json.WriteNumber("index", facts.SlotIndex);
            json.WriteBoolean("inUse", slot.inUse);
            json.WriteNumber("level", slot.level);
            json.WriteNumber("lives", slot.lives);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("slot");
        }
        json.WriteStartArray("log");
        foreach (LogLine line in world.Log.Lines)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", line.Frame);
            json.WriteString("level", line.LevelName);
            json.WriteString("text", line.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
