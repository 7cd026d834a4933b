using Quill.Engine;

namespace Quill;

/// <summary>The narrator of the first level: three voice lines started by trigger zones, whatever the effects switch says.</summary>
public sealed class Narator_Level1 : Component
{
    public AudioClip? introLine;
    public AudioClip? middleLine;
    public AudioClip? lastLine;
    private AudioSource? audioSource;
    public AudioClip? currentPlaying;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Plays "IntroLine", "MiddleLine" or "LastLine"; any other name does nothing.</summary>
    public void PlaySound(string name)
    {
        AudioClip? line = name switch
        {
            "IntroLine" => introLine,
            "MiddleLine" => middleLine,
            "LastLine" => lastLine,
            _ => null,
        };
        if (line is null) return;
        audioSource ??= GetComponent<AudioSource>();
        audioSource?.PlayOneShot(line);
        currentPlaying = line;
    }
}
