using Quill.Engine;

namespace Quill;

/// <summary>The level's looping music, silenced while the HUD mutes it or an advertisement is on screen.</summary>
public sealed class BGMController : Component
{
    private AudioSource? bgm;
    public bool mute;

    protected override void Start()
    {
        bgm = GetComponent<AudioSource>();
        if (bgm is not null) bgm.Category = AudioCategory.Music;
    }

    protected override void Update()
    {
        if (bgm is null) return;
        bgm.Mute = (GameState.instance?.adIsShowing ?? false) || mute;
    }

    /// <summary>Replaces the music and starts it.</summary>
    public void PlayClip(AudioClip clip)
    {
        bgm ??= GetComponent<AudioSource>();
        if (bgm is null) return;
        bgm.Clip = clip;
        bgm.Play();
    }
}
