using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The HUD of a level: the on-screen arrows and pause button, the death and time counters, and the level's overlays
/// (pause, death, level complete, ending, the hint and rate dialogs). Every entity and widget below is optional; a missing one is passed over. The arrows feed
/// the frame's input snapshot as on-screen buttons (the player reads only the snapshot); the HUD also keeps its own
/// record of them in the input flags below.
/// </summary>
public sealed partial class UIGameSceneController : Component, IPlayerInputSource, ILevelHud, ICancelHandler, IPromoClickTarget
{
    /// <summary>How opaque an arrow is drawn while it is held, and while it is not.</summary>
    public const float HeldAlpha = 1f;
    public const float ReleasedAlpha = 0.5f;

    private static readonly WorldLocal<UIGameSceneController> s_instance = new();
    private static readonly Key[] OnScreenKeys = [Key.Left, Key.Right, Key.Up, Key.Down];

    public Entity? pauseLayer;
    public Entity? deathLayer;
    public Entity? endingLayer;
    public Entity? pauseBtn;
    public Button? hintButton;
    public Text? livesCounterPauseLayer;
    public Text? livesCounterDeathLayer;
    public Text? rewardedAdCountdownText;
    public Image? hintText;
    public Image? leftButton;
    public Image? rightButton;
    public Entity? userPermissionLayer;
    public Entity? noAdsDialogBox;
    public Entity? rateAppLayer;
    public Entity? tutorialLayer;
    public Entity? pointer;

    /// <summary>The death layer's cross-promotion panel.</summary>
    public Entity? crossPromotion;

    /// <summary>The pause layer's cross-promotion panel.</summary>
    public Entity? pauseCrossPromotion;

    public bool inputLeft;
    public bool inputRight;
    public bool rawInputUp;
    public bool inputUp;
    public bool inputUpReleased;
    public bool inputDown;

    /// <summary>The level's music; looked up in the scene when not set.</summary>
    public BGMController? BGMController;

    internal bool inputUpPrevFrame;

    /// <summary>When the arrows show: always, never, or after the first touch or click in the level.</summary>
    public TouchControlsMode touchControls = TouchControlsMode.On;

    private bool _arrowsWanted = true;

    public Entity? downArrow;
    public Entity? leftArrow;
    public Entity? rightArrow;
    public Entity? upArrow;

    /// <summary>The level's tile set; brick debris takes its look from it.</summary>
    public int tileset = 1;

    internal IDialogBoxDelegate? dialogBoxDelegate;

    /// <summary>Focused when the pause layer opens.</summary>
    public Selectable? resumeButton;

    /// <summary>Focused when the death layer opens, so that Enter restarts.</summary>
    public Selectable? deathRestartButton;

    /// <summary>Focused when the permission dialog opens: Enter on a fresh dialog commits to nothing.</summary>
    public Selectable? permissionDismissButton;

    /// <summary>Focused when the rate dialog opens: Enter on a fresh dialog commits to nothing.</summary>
    public Selectable? rateLaterButton;

    private bool _registered;
    private EventSystem? _events;

    /// <summary>The HUD of the latest level scene, or none.</summary>
    public static UIGameSceneController? instance
    {
        get => s_instance.Value is { IsDestroyed: false } hud ? hud : null;
        set => s_instance.Value = value;
    }

    public bool IsPaused => pauseLayer is { ActiveSelf: true };

    public bool IsDeathLayerShowing => deathLayer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        instance = this;
        HudLink.Input = this;
        HudLink.Hud = this;
    }

    /// <summary>An arrow held while the HUD goes away (a restart, the menu) must not stay held in the next scene.</summary>
    protected override void OnDisable()
    {
        InputState input = World.Input;
        foreach (Key key in OnScreenKeys) input.SetKey(key, false, InputSource.OnScreen);
    }

    protected override void Start()
    {
        _events = EventSystem.Current;
        if (_events is not null) _events.CancelFallback ??= this;
        BGMController ??= World.FindObjectOfType<BGMController>();
        Tint(leftButton, ReleasedAlpha);
        Tint(rightButton, ReleasedAlpha);
        GameOptions chosen = GameServices.Current.Options.Current;
        ApplyLevelOptions(chosen, starting: true);
        ShowControlsHelpIfDue(chosen);
    }

    protected override void Update()
    {
        if (IsDeathLayerShowing) UpdateHintCountdown();
        CheckInstantRestart();
        UpdateCounters();
        // The arrows are for a player who touches or clicks; one who only uses keys never has them over the play.
        if (touchControls == TouchControlsMode.Auto && !_arrowsWanted && World.Input.PointerWentDown && IsPlaying) ShowArrows(true);
    }

    /// <summary>Shows or hides the left, right and up arrows (the down arrow has its own rule).</summary>
    private void ShowArrows(bool shown)
    {
        _arrowsWanted = shown;
        Show(leftArrow, shown);
        Show(rightArrow, shown);
        Show(upArrow, shown);
    }

    /// <summary>The one-frame flags of the up arrow: the press edge lasts its frame, the release the frame after.</summary>
    protected override void LateUpdate()
    {
        if (inputUpReleased) inputUpReleased = false;
        if (rawInputUp)
        {
            inputUpPrevFrame = true;
            inputUp = false;
            return;
        }
        if (inputUpPrevFrame) inputUpReleased = true;
        inputUpPrevFrame = false;
    }

    public void InputLeft(bool state)
    {
        inputLeft = state;
        Press(Key.Left, state);
        if (state && leftArrow is not null) Focus(leftArrow);
        Tint(leftButton, state ? HeldAlpha : ReleasedAlpha);
    }

    public void InputRight(bool state)
    {
        inputRight = state;
        Press(Key.Right, state);
        if (state && rightArrow is not null) Focus(rightArrow);
        Tint(rightButton, state ? HeldAlpha : ReleasedAlpha);
    }

    public void InputDown(bool state)
    {
        inputDown = state;
        Press(Key.Down, state);
    }

    public void InputUp(bool state)
    {
        inputUp = state;
        rawInputUp = state;
        Press(Key.Up, state);
    }

    /// <summary>Holds or lets go of an arrow's key in the input snapshot, from this frame's updates on.</summary>
    private void Press(Key key, bool held) => World.Input.SetKey(key, held, InputSource.OnScreen);

    bool IPlayerInputSource.InputUp => inputUp;
    bool IPlayerInputSource.InputDown => inputDown;
    bool IPlayerInputSource.InputLeft => inputLeft;
    bool IPlayerInputSource.InputRight => inputRight;
    bool IPlayerInputSource.RawInputUp => rawInputUp;
    bool IPlayerInputSource.InputUpReleased => inputUpReleased;

    public void muteBGM()
    {
        if (Music() is { } music) music.mute = true;
    }

    public void unmuteBGM()
    {
        if (Music() is { } music) music.mute = false;
    }

    /// <summary>
    /// Sets both lives counters, shows or hides the free-hint tutorial, and shows the cross-promotion panels (each
    /// picks its promotion when its layer opens).
    /// </summary>
    public void RefreshUI()
    {
        GameState? state = GameState.instance;
        string lives = LivesText(state?.currentSlot?.lives ?? 0);
        if (livesCounterPauseLayer is not null) livesCounterPauseLayer.Value = lives;
        if (livesCounterDeathLayer is not null) livesCounterDeathLayer.Value = lives;
        bool freeHint = state?.showFreeHint ?? false;
        tutorialLayer?.SetActive(freeHint);
        pointer?.SetActive(freeHint);
        if (freeHint && state is not null)
        {
            state.HideBanner();
            state.rewarded_ad_countdown = 0f;
        }
        crossPromotion?.SetActive(true);
        pauseCrossPromotion?.SetActive(true);
    }

    /// <summary>"x4" for four lives.</summary>
    public static string LivesText(int lives) => "x" + lives.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private BGMController? Music()
    {
        if (BGMController is { IsDestroyed: false } music) return music;
        BGMController = World.FindObjectOfType<BGMController>();
        return BGMController;
    }

    /// <summary>Gives the keyboard focus to the entity; none takes the focus away.</summary>
    private void Focus(Entity? entity) => (_events ?? EventSystem.Current)?.SetSelected(entity);

    private static void Tint(Image? image, float alpha)
    {
        if (image is not null) image.Color = new Vector4(1f, 1f, 1f, alpha);
    }

    private static void Show(Entity? entity, bool shown) => entity?.SetActive(shown);
}
