/*
 * Builds the whole JSON report in memory and then writes it to the given path, or to the output
 * stream if the file fails. Write calls Build, which sets up the JSON writer over a memory stream
 * and lets WriteTo fill it from the world and from RunFacts.
 */
using System.Text.Json;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>The JSON summary of a run: frames, scenes, level ends, deaths, the player, the slot and the log.</summary>
public static class RunReport
{
    /// <summary>
    /// Writes the report. When the file cannot be written after all, the run's result is not lost: one line says why
    /// on the error stream and the report itself goes to the output stream.
    /// </summary>
    public static void Write(string path, World world, long frames)
    {
        // Built before the try, so the fallback has the complete report at hand and an error while
        // building is not mistaken for a failed write.
        byte[] report = Build(world, frames);
        try
        {
            // Missing parent folders are created here, since OutputFile.Check lets them pass.
            // GetDirectoryName returns null for a root path.
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null) Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The notice goes to the error stream so that the output stream carries the JSON alone
            // and can still be parsed.
            Console.Error.WriteLine($"Fickleland: the report cannot be written to {path} ({e.Message}); it follows on the output.");
            Console.Out.WriteLine(System.Text.Encoding.UTF8.GetString(report));
        }
    }

    private static byte[] Build(World world, long frames)
    {
        using var stream = new MemoryStream();
        // The writer buffers, and disposing it flushes the rest into the stream. Its block
        // therefore has to close before ToArray, or the end of the report would be missing.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(json, world, frames);
        }
        return stream.ToArray();
    }

    private static void WriteTo(Utf8JsonWriter json, World world, long frames)
    {
        json.WriteStartObject();
        json.WriteNumber("frames", frames);
        json.WriteString("scene", world.Scenes.ActiveScene.Name);
        json.WriteStartArray("scenesLoaded");
        foreach (string scene in world.Scenes.LoadedScenes) json.WriteStringValue(scene);
        json.WriteEndArray();
        // RunFacts.Of makes this world the current one before it reads the game's static
        // instances.
        RunFacts facts = RunFacts.Of(world);
        json.WriteNumber("levelEnds", facts.LevelEnds);
        json.WriteNumber("deaths", facts.Deaths);
        // Without a player, or with a destroyed one, the key is still written, as null, so readers
        // find it in either case. The slot below follows the same rule.
        if (facts.Player is { } player)
        {
            json.WriteStartObject("player");
            // Three decimals are kept: 12.34567 is written as 12.346.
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
