namespace Quill.Engine;

/// <summary>Renders every sound-effect file (*.sfx) or tune (*.mus) of a folder into clips named after their files.</summary>
public static class AudioLibraryLoader
{
    public const string SoundExtension = ".sfx";
    public const string MusicExtension = ".mus";

    public static IReadOnlyDictionary<string, AudioClip> LoadSounds(string folder)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string path in ContentPaths.Files(folder, SoundExtension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            SoundEffectDefinition effect = SoundEffectParser.Parse(ContentPaths.DisplayName(folder, path), name, File.ReadAllText(path));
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
            MusicScore score = MusicParser.Parse(ContentPaths.DisplayName(folder, path), name, File.ReadAllText(path));
            clips.Add(name, MusicRenderer.Render(score));
        }
        Log.Info($"Music: {clips.Count} tunes rendered.");
        return clips;
    }
}
