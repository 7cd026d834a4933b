using Quill.Engine;

namespace Quill;

/// <summary>
/// The narrator of the first level: three voice lines started by trigger zones, whatever the effects switch says.
/// Each line's words are shown as subtitles for as long as it plays.
/// </summary>
public sealed class Narator_Level1 : Component
{
    public AudioClip? introLine;
    public AudioClip? middleLine;
    public AudioClip? lastLine;
    private AudioSource? audioSource;
    public AudioClip? currentPlaying;

    /// <summary>The words of each line, as spoken; tools/render-narrator.sh renders the clips from these.</summary>
    public string introSubtitle = "";
    public string middleSubtitle = "";
    public string lastSubtitle = "";

    private Subtitles? subtitles;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        subtitles ??= Subtitles.Build(World);
        subtitles.Prepare(introSubtitle);
        subtitles.Prepare(middleSubtitle);
        subtitles.Prepare(lastSubtitle);
    }

    /// <summary>Plays "IntroLine", "MiddleLine" or "LastLine"; any other name does nothing.</summary>
    public void PlaySound(string name)
    {
        (AudioClip? line, string words) = name switch
        {
            "IntroLine" => (introLine, introSubtitle),
            "MiddleLine" => (middleLine, middleSubtitle),
            "LastLine" => (lastLine, lastSubtitle),
            _ => (null, ""),
        };
        if (line is null) return;
        audioSource ??= GetComponent<AudioSource>();
        audioSource?.PlayOneShot(line);
        currentPlaying = line;
        if (words.Length == 0) return;
        subtitles ??= Subtitles.Build(World);
        subtitles.Show(words, line.Length);
    }
}
