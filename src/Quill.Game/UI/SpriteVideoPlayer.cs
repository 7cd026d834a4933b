using Quill.Engine;

namespace Quill;

/// <summary>
/// Plays a sprite-frame clip on an image, in real time so that it also runs while the game is paused. Giving it a
/// new clip starts that clip from its first frame.
/// </summary>
public sealed class SpriteVideoPlayer : Component
{
    private SpriteAnimation? _clip;
    private float _time;

    /// <summary>The image the frames are shown on; the one on this entity unless set.</summary>
    public Image? target;

    public SpriteAnimation? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _time = 0f;
            ShowFrame();
        }
    }

    /// <summary>Real seconds since the clip started.</summary>
    public float time => _time;

    protected override void Awake() => target ??= GetComponent<Image>();

    /// <summary>Runs every frame: the next frame of the clip when its time has come.</summary>
    protected override void Update()
    {
        if (_clip is null) return;
        _time += World.Clock.UnscaledDeltaTime;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (_clip is not null && target is not null) target.Sprite = _clip.FrameAt(_time);
    }
}
