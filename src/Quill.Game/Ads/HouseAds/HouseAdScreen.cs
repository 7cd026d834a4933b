/*
 * Draws house advertisements on one canvas that `Create` builds once, with the overlay and the
 * banner both hidden, and keeps across scene loads. `ShowOverlay` opens the overlay, takes input
 * and mutes music. `Update` then counts down each frame until a rewarded video ends by itself or
 * an interstitial may be closed. Both endings and the close button meet in `Close`, which undoes
 * what `ShowOverlay` took before telling the provider. The banner is independent of all this and
 * is only switched on and off.
 */
using System.Globalization;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// What the house advertising draws: a full-screen overlay for interstitials and rewarded videos (a picture, a
/// countdown and a close button) and a banner strip at the bottom. It lives across scene loads, on a canvas above
/// every other, and drives its provider's loads. While the overlay shows it keeps the keyboard focus, Escape
/// closes it when closing is allowed, and the music is muted.
/// </summary>
public sealed class HouseAdScreen : Component, ICancelHandler
{
    public const int SortingOrder = 1000;
    private static readonly Vector4 Backdrop = new(0.13f, 0.19f, 0.43f, 0.97f);

    /// <summary>
    /// Holds only the sources this overlay muted itself, so music that was already muted stays so
    /// after `RestoreMusic`.
    /// </summary>
    private readonly List<AudioSource> _muted = new();
    private readonly List<AudioSource> _sources = new();
    private HouseAdProvider _provider = null!;
    private Entity _overlay = null!;
    private Entity _banner = null!;
    private Text _title = null!;
    private Text _countdown = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    private SpriteVideoPlayer _video = null!;
    private string? _placement;
    private float _remaining;
    /// <summary>
    /// The whole second now written in the countdown label. The countdown never goes below zero, so
    /// -1 matches no real value and forces the next `UpdateCountdown` to write.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Set only while the overlay runs on an event system it had to create; `GiveInputBack`
    /// destroys that one and never the scene's own.
    /// </summary>
    private Entity? _ownEventSystem;
    private ICancelHandler? _previousFallback;

    public AdKind Showing { get; private set; }

    public bool BannerShown => _banner.ActiveSelf;

    /// <summary>Real seconds left of the advertisement on screen.</summary>
    public float Remaining => _remaining;

    /// <summary>The close button may be pressed (at once for a rewarded video, after the countdown for an interstitial).</summary>
    public bool CanClose => Showing != AdKind.None && _close.Entity.ActiveSelf;

    public Button CloseButton => _close;

    internal static HouseAdScreen Create(World world, HouseAdProvider provider)
    {
        Canvas canvas = Ui.Canvas(world, "HouseAds", SortingOrder);
        DontDestroyOnLoad(canvas.Entity);
        HouseAdScreen screen = canvas.Entity.AddComponent<HouseAdScreen>();
        screen._provider = provider;
        screen.Build(canvas.RectTransform);
        return screen;
    }

    /// <summary>Runs every frame: the loads, the countdown and the focus.</summary>
    protected override void Update()
    {
        float realSeconds = World.Clock.UnscaledDeltaTime;
        // Ticks before the `Showing` test, so loads advance even when no advertisement is on
        // screen.
        _provider.Tick(realSeconds);
        if (Showing == AdKind.None) return;
        _remaining = Math.Max(0f, _remaining - realSeconds);
        UpdateCountdown();
        if (_remaining <= 0f)
        {
            if (Showing == AdKind.RewardedVideo)
            {
                // The reward is reported before the overlay closes, so the provider hears of the
                // finish first and the closing second.
                _provider.RewardedFinished(_placement);
                Close(finished: true);
                return;
            }
            // An interstitial stays at zero until the player closes it, so this branch is reached
            // every frame; the test reveals and selects the button only once.
            if (!_close.Entity.ActiveSelf)
            {
                _close.Entity.SetActive(true);
                _close.Select();
            }
        }
        KeepFocus();
    }

    /// <summary>The close button or Escape: a rewarded video closed before its end rewards nothing.</summary>
    public void OnCancel()
    {
        // Serves both the button's click and Escape. During an interstitial's countdown the button
        // is inactive, `CanClose` is false and the press does nothing.
        if (CanClose) Close(finished: false);
    }

    internal void ShowOverlay(AdKind kind, string? placement, float seconds)
    {
        Showing = kind;
        _placement = placement;
        _remaining = seconds;
        _shownSeconds = -1;
        bool rewarded = kind == AdKind.RewardedVideo;
        _title.Value = rewarded ? "WATCH TO THE END FOR YOUR HINT" : "A WORD FROM FICKLELAND";
        _closeLabel.Value = rewarded ? "SKIP" : "CLOSE";
        string clip = rewarded ? "promo_clip_sky" : placement == GameState.StartupPlacement ? "promo_clip_meadow" : "promo_clip_castle";
        // A clip missing from the atlas leaves the player without one; the countdown and closing
        // work the same.
        _video.clip = World.Assets.Library.Atlas.TryGetAnimation(clip, out SpriteAnimation animation) ? animation : null;
        _overlay.SetActive(true);
        _close.Entity.SetActive(rewarded);
        UpdateCountdown();
        TakeInput();
        // Must follow `TakeInput`, which clears the selection. An interstitial has no active
        // button yet, so `Update` selects it when the countdown ends.
        if (rewarded) _close.Select();
        MuteMusic();
    }

    internal void ShowBanner() => _banner.SetActive(true);

    internal void HideBanner() => _banner.SetActive(false);

    private void Close(bool finished)
    {
        // Kept in a local because `Showing` is reset first, while the provider still needs the
        // kind at the end.
        AdKind kind = Showing;
        Showing = AdKind.None;
        _overlay.SetActive(false);
        _video.clip = null;
        GiveInputBack();
        RestoreMusic();
        // Comes last, so a provider that opens another advertisement in response starts with input
        // and music already restored, and nothing here undoes its new state.
        _provider.OverlayClosed(kind, finished);
    }

    private void UpdateCountdown()
    {
        // Rounds up, so 4.2 seconds left reads 5 and zero appears only when the time is really
        // over. At zero an interstitial's label goes blank.
        int seconds = (int)MathF.Ceiling(_remaining);
        // Rewrites the text only when the whole second changes, not every frame.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        string number = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.Value = Showing == AdKind.RewardedVideo ? "REWARD IN " + number : seconds > 0 ? "CLOSE IN " + number : "";
    }

    /// <summary>The overlay takes Escape and the focus from the scene below; a scene without an event system gets one for now.</summary>
    private void TakeInput()
    {
        EventSystem? events = EventSystem.Current;
        if (events is null)
        {
            Entity own = World.CreateEntity("HouseAdsEventSystem");
            own.Transform.SetParent(Transform, worldPositionStays: false);
            events = own.AddComponent<EventSystem>();
            _ownEventSystem = own;
        }
        _previousFallback = events.CancelFallback;
        events.CancelFallback = this;
        events.SetSelected(null);
    }

    private void GiveInputBack()
    {
        if (EventSystem.Current is { } events)
        {
            // Puts the earlier handler back only if this screen is still the fallback; one
            // installed by other code meanwhile is left in place.
            if (events.CancelFallback == this) events.CancelFallback = _previousFallback;
            if (events.Selected is { } selected && selected.Transform.IsChildOf(Transform)) events.SetSelected(null);
        }
        _previousFallback = null;
        if (_ownEventSystem is not null) Destroy(_ownEventSystem);
        _ownEventSystem = null;
    }

    /// <summary>Arrow keys must not walk the focus onto the scene below the overlay.</summary>
    private void KeepFocus()
    {
        if (EventSystem.Current is not { } events) return;
        // A selection already inside the overlay is left alone. Otherwise focus returns to the
        // close button, or to nothing while that button is hidden.
        if (events.Selected is { } selected && selected.Transform.IsChildOf(_overlay.Transform)) return;
        if (_close.Entity.ActiveSelf) _close.Select();
        else events.SetSelected(null);
    }

    private void MuteMusic()
    {
        _sources.Clear();
        _sources.AddRange(World.Audio.Sources);
        foreach (AudioSource source in _sources)
        {
            if (source.Category != AudioCategory.Music || source.Mute) continue;
            source.Mute = true;
            _muted.Add(source);
        }
    }

    private void RestoreMusic()
    {
        foreach (AudioSource source in _muted)
        {
            // A source can be destroyed while the overlay shows, for example with its scene, so
            // each is checked before it is touched.
            if (!source.IsDestroyed) source.Mute = false;
        }
        _muted.Clear();
    }

    private void Build(RectTransform root)
    {
        TextureAtlas atlas = World.Assets.Library.Atlas;
        RectTransform overlay = Ui.Stretched(root, "Overlay");
        Image back = overlay.Entity.AddComponent<Image>();
        back.Color = Backdrop;
        _overlay = overlay.Entity;

        _title = MenuParts.Label(overlay, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1100f, 60f), 5f);
        // The 720 by 440 frame leaves a border of 40 units at the sides of the 640 by 384 picture,
        // and 28 above and below, before its offset of 10.
        Image frame = Ui.Image(overlay, "Frame", atlas.GetSprite("panel"), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(720f, 440f));
        frame.Type = ImageType.Sliced;
        frame.PixelScale = 5f;
        Image picture = Ui.Image(frame.RectTransform, "Picture", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 384f));
        picture.PixelScale = 16f;
        _video = picture.Entity.AddComponent<SpriteVideoPlayer>();
        _video.target = picture;
        _countdown = MenuParts.Label(overlay, "Countdown", "", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 60f), 5f);
        _close = MenuParts.LabelledButton(overlay, "Close", "button_gold", "CLOSE", new Vector2(1f, 1f), new Vector2(-30f, -30f),
            new Vector2(200f, 70f), OnCancel);
        // Kept because `ShowOverlay` changes the wording between SKIP and CLOSE.
        _closeLabel = _close.Entity.GetComponentInChildren<Text>()!;
        _overlay.SetActive(false);

        RectTransform banner = Ui.Child(root, "Banner");
        // Anchored to both bottom corners, so a width delta of 0 means the full canvas width; the
        // bottom pivot makes the strip's height extend upwards from the edge.
        banner.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.SizeDelta = new Vector2(0f, BannerCanvasHeight);
        banner.AnchoredPosition = Vector2.Zero;
        Image strip = banner.Entity.AddComponent<Image>();
        strip.Color = new Vector4(0.96f, 0.53f, 0.17f, 1f);
        Button click = banner.Entity.AddComponent<Button>();
        // Keeps arrow-key navigation in the scene from landing on the banner.
        click.Navigable = false;
        click.ClickListeners.AddListener(() => _provider.Clicked(AdKind.Banner));
        Text bannerText = Ui.Text(banner, "Text", "AD  FICKLELAND: NOTHING IS WHAT IT SEEMS. EVERY BOX IS A SURPRISE!");
        bannerText.PixelScale = 3f;
        bannerText.RaycastTarget = false;
        _banner = banner.Entity;
        _banner.SetActive(false);
    }

    private const float BannerCanvasHeight = 70f;
}
