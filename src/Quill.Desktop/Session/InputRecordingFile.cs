using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// The input a run was played with, written at its end as an input script (--record-input), with a header naming the
/// options it replays under: the same seed, advertising, scene, level and slot give the same run again.
/// </summary>
public static class InputRecordingFile
{
    /// <summary>Writes the script; when the file cannot be written after all, one line says why and the script goes to the output.</summary>
    /// <param name="ads">the advertising provider the run played with: a replay needs the same</param>
    public static void Write(string path, InputRecorder recorder, LaunchOptions options, AdsProvider ads, long frames)
    {
        string script = recorder.ToScript(Header(options, ads, frames));
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null) Directory.CreateDirectory(directory);
            File.WriteAllText(path, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Fickleland: the input cannot be written to {path} ({e.Message}); it follows on the output.");
            Console.Out.WriteLine(script);
        }
    }

    private static string Header(LaunchOptions options, AdsProvider ads, long frames)
    {
        var replay = new List<string>
        {
            "--input", "THIS_FILE", "--seed", options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--ads", ads.ToString().ToLowerInvariant(),
        };
        if (options.Scene is { } scene) replay.AddRange(["--scene", scene]);
        if (options.LevelFile is { } level) replay.AddRange(["--level", level]);
        if (options.Slot is { } slot) replay.AddRange(["--slot", slot.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        return $"Input recorded over {frames} frames; frames count from the first frame of the run.\n"
            + $"Plays back with: {string.Join(' ', replay)}";
    }
}
