using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The solution scene's controls: play/pause (the replay starts paused, a pointing finger shows the button), restart
/// (the same segment from its start), quit (back to the level; Escape too), the progress bar and the loading panel. The
/// scene plays at 30 frames a second, one recorded frame each.
/// </summary>
public sealed class UISolutionScene : Component, ICancelHandler
{
    public const int SceneFrameRate = 30;
    public const int GameFrameRate = 60;

    public PlayRecording? player;
    public Sprite? playButtonSprite;
    public Sprite? pauseButtonSprite;
    public Image? buttonImage;
    public Image? fingerImage;
    public Image? finger2Image;
    public Image? finger3Image;
    public Image? progressImage;
    private Vector3 fullProgressScale = Vector3.One;
    public Entity? loadingPanel;
    private bool playerLoaded;

    private bool started;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        if (buttonImage is not null) buttonImage.Sprite = playButtonSprite;
        if (progressImage is not null) fullProgressScale = progressImage.Transform.LocalScale;
        Application.TargetFrameRate = SceneFrameRate;
        if (EventSystem.Current is { } events) events.CancelFallback = this;
        Invoke(LoadPLayer, 0.1f);
    }

    /// <summary>Escape or a pad's B: back to the level, as quit.</summary>
    public void OnCancel() => onQuit();

    public void LoadPLayer()
    {
        if (player is { loaded: false }) player.Load();
        playerLoaded = true;
    }

    public void onPauseResume()
    {
        if (player is null) return;
        fingerImage?.Entity.SetActive(false);
        player.paused = !player.paused;
        if (buttonImage is not null) buttonImage.Sprite = player.paused ? playButtonSprite : pauseButtonSprite;
    }

    public void onRestart() => World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);

    public void onQuit()
    {
        Application.TargetFrameRate = GameFrameRate;
        GameState.instance?.RestartLevel();
    }

    protected override void Update()
    {
        if (player is null) return;
        if (player.failedToLoad)
        {
            onQuit();
            return;
        }
        if (!player.loaded) return;
        loadingPanel?.SetActive(false);
        float progress = player.Progress();
        if (progressImage is not null)
        {
            progressImage.Transform.LocalScale = new Vector3(progress * fullProgressScale.X, fullProgressScale.Y, fullProgressScale.Z);
        }
        if (progress == 1f)
        {
            finger2Image?.Entity.SetActive(true);
            finger3Image?.Entity.SetActive(true);
        }
    }

    /// <summary>Whether the player was asked to load; kept for the scene's own bookkeeping.</summary>
    internal bool PlayerLoaded => playerLoaded;
}
