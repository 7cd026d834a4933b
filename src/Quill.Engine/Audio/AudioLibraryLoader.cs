/*
 * Loads a folder of audio files into a dictionary of clips, with one method for each kind of file.
 * Each method lists the files by extension, names a clip after its file without the extension, and
 * has a parser, renderer or reader make it. The methods share no state, and a failure in any file
 * ends that load, since nothing is caught here.
 */
namespace Quill.Engine;

/// <summary>
/// Renders every sound-effect file (*.sfx) or tune (*.mus) of a folder into clips named after their files, and reads
/// recorded clips (*.wav, the narrator's spoken lines) as they are.
/// </summary>
public static class AudioLibraryLoader
{
    public const string SoundExtension = ".sfx";
    public const string MusicExtension = ".mus";
    public const string RecordingExtension = ".wav";

    public static IReadOnlyDictionary<string, AudioClip> LoadSounds(string folder)
    {
        // Names are compared ordinally, so "Hit" and "hit" are two clips.
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string path in ContentPaths.Files(folder, SoundExtension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            SoundEffectDefinition effect = SoundEffectParser.Parse(ContentPaths.DisplayName(folder, path), name, File.ReadAllText(path));
            // Add throws on a name already present, so two files with the same bare name stop the
            // load instead of one replacing the other.
            clips.Add(name, Synthesizer.Render(effect));
        }
        Log.Info($"Sounds: {clips.Count} effects rendered.");
        return clips;
    }

    public static IReadOnlyDictionary<string, AudioClip> LoadMusic(string folder)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string path in ContentPaths.Files(folder, MusicExtension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            // The parser gets the display name as well as the clip name and the text.
            MusicScore score = MusicParser.Parse(ContentPaths.DisplayName(folder, path), name, File.ReadAllText(path));
            clips.Add(name, MusicRenderer.Render(score));
        }
        Log.Info($"Music: {clips.Count} tunes rendered.");
        return clips;
    }

    public static IReadOnlyDictionary<string, AudioClip> LoadRecordings(string folder)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string path in ContentPaths.Files(folder, RecordingExtension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            // Recordings are binary, so they are read as bytes and skip the synthesis step.
            clips.Add(name, WaveFile.Read(ContentPaths.DisplayName(folder, path), name, File.ReadAllBytes(path)));
        }
        Log.Info($"Sounds: {clips.Count} voice recordings read.");
        return clips;
    }
}
