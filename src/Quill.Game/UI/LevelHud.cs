/*
 * Assembles a level's HUD in code, as one tree of UI entities under a single canvas, and hands the
 * parts to the controller on that canvas. Build makes the canvas and controller first, because
 * each private builder then does two things with the controller: it binds buttons to its methods
 * and stores the made entities in its fields. The builders run in drawing order, later ones over
 * earlier ones. This class keeps no state of its own; once Build returns, behaviour belongs to the
 * controller, reached through the bound handlers and the small lambdas made here.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Builds a level's HUD in its scene: an event system, a canvas above the level with the four arrows and the pause
/// button, and the overlays (pause and death, each with a cross-promotion panel, the death layer's hint button, the
/// hint and rate dialogs, the ending), all hidden but the controls, wired to a <see cref="UIGameSceneController"/>.
/// </summary>
public static class LevelHud
{
    /// <summary>
    /// Passed to the canvas so that the HUD draws over the level.
    /// </summary>
    public const int SortingOrder = 10;

    /// <summary>
    /// Sets both the button size and the image's pixel scale, so the two stay in step: 16 sprite
    /// pixels at scale 8 make a 128-unit square.
    /// </summary>
    private const float ArrowScale = 8f;
    private static readonly Vector2 ArrowSize = new(16f * ArrowScale);
    /// <summary>
    /// Fits three across the 920-unit death panel: centres at -280, 0 and 280 leave gaps of 20 and
    /// span 820.
    /// </summary>
    private static readonly Vector2 WideButton = new(260f, 80f);
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so offsets from the right edge are
    /// negative to come inwards, as in -100 for the up arrow.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Throws on a null scene before anything is created, then builds in that scene's world. The
    /// tileset is just stored on the controller, and the caller gets the controller back with its
    /// parts filled in.
    /// </summary>
    public static UIGameSceneController Build(Scene scene, int tileset)
    {
        ArgumentNullException.ThrowIfNull(scene);
        World world = scene.World;
        EventSystem events = Ui.EventSystem(world, "HudEventSystem");
        Canvas canvas = Ui.Canvas(world, "HudCanvas", SortingOrder);
        // Must exist before the builders run, since they capture its methods as button handlers.
        UIGameSceneController hud = canvas.Entity.AddComponent<UIGameSceneController>();
        hud.tileset = tileset;
        // Names the controller as the event system's fallback for cancel input.
        events.CancelFallback = hud;

        RectTransform root = canvas.RectTransform;
        Controls(root, hud);
        Counters(root, hud);
        // Under every overlay: a pause or a death covers it.
        hud.controlsHelp = ControlsHelpCard.Build(root);
        PauseLayer(root, hud);
        DeathLayer(root, hud);
        // Comes after the death layer because the hint button there leads to these dialogs, which
        // have to appear over it.
        HintDialogs(root, hud);
        RateDialog(root, hud);
        hud.levelCompleteCard = LevelCompleteCard.Build(root);
        EndingLayer(root, hud);
        // Built last so that the options, opened from the pause dialog, cover it.
        hud.options = OptionsPanel.Build(root);
        return hud;
    }

    /// <summary>
    /// Places left and right in one bottom corner and up and down in the other. Neighbours sit 150
    /// units apart, which leaves 22 between the 128-unit arrows.
    /// </summary>
    private static void Controls(RectTransform root, UIGameSceneController hud)
    {
        Button left = Arrow(root, "LeftArrow", "arrow_left", BottomLeft, new Vector2(100f, 100f), hud.InputLeft);
        Button right = Arrow(root, "RightArrow", "arrow_right", BottomLeft, new Vector2(250f, 100f), hud.InputRight);
        Button up = Arrow(root, "UpArrow", "arrow_up", BottomRight, new Vector2(-100f, 100f), hud.InputUp);
        Button down = Arrow(root, "DownArrow", "arrow_down", BottomRight, new Vector2(-250f, 100f), hud.InputDown);
        (hud.leftArrow, hud.rightArrow, hud.upArrow, hud.downArrow) = (left.Entity, right.Entity, up.Entity, down.Entity);
        // Despite their names, leftButton and rightButton hold the arrows' images, while leftArrow
        // and rightArrow hold their entities. The up and down arrows hand over their entities
        // alone.
        hud.leftButton = left.Entity.GetComponent<Image>();
        hud.rightButton = right.Entity.GetComponent<Image>();
        // The down arrow shows only while the player stands on a pipe it can go down.
        down.Entity.SetActive(false);

        Button pause = Ui.Button(root, "PauseButton", Sprite(root, "pause_icon"), new Vector2(1f, 1f), new Vector2(-70f, -70f),
            new Vector2(96f), hud.PauseBtnPressed);
        Image pauseImage = pause.Entity.GetComponent<Image>()!;
        // At scale 6 the 96-unit square covers 16 sprite pixels a side, so change the two numbers
        // together.
        pauseImage.PixelScale = 6f;
        pauseImage.Color = new Vector4(1f, 1f, 1f, UIGameSceneController.ReleasedAlpha);
        pause.Navigable = false;
        hud.pauseBtn = pause.Entity;
    }

    /// <summary>
    /// The top-left corner: "DEATHS n" and "TIME m:ss" on a dim strip. The minutes end where the seconds begin, so
    /// each part is a text of its own and the HUD swaps whole strings made once (nothing is built in a frame).
    /// </summary>
    private static void Counters(RectTransform root, UIGameSceneController hud)
    {
        Image strip = Ui.Image(root, "Counters", null, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(400f, 60f));
        strip.Color = MenuParts.Dim;
        // The strip is decoration and must not take pointer input.
        strip.RaycastTarget = false;
        RectTransform rect = strip.RectTransform;
        // The returned text is dropped for the two fixed labels; the three changing parts are kept
        // on the controller.
        CounterPart(rect, "DeathsLabel", "DEATHS", TextAlignment.MiddleLeft, 16f, 120f);
        hud.deathsCounter = CounterPart(rect, "Deaths", "0", TextAlignment.MiddleLeft, 140f, 70f);
        CounterPart(rect, "TimeLabel", "TIME", TextAlignment.MiddleLeft, 220f, 80f);
        // Right-aligned in a box from 286 to 326, and the seconds start at 326 aligned left, so a
        // second digit in the minutes grows leftwards and the colon stays put.
        hud.minutesCounter = CounterPart(rect, "Minutes", "0", TextAlignment.MiddleRight, 286f, 40f);
        hud.secondsCounter = CounterPart(rect, "Seconds", ":00", TextAlignment.MiddleLeft, 326f, 60f);
        // The five texts are children of the strip, so switching this one entity shows or hides
        // them together.
        hud.counters = strip.Entity;
    }

    /// <summary>A white text in the counters strip, from <paramref name="left"/> units of its left edge, <paramref name="width"/> wide.</summary>
    private static Text CounterPart(RectTransform strip, string name, string value, TextAlignment alignment, float left, float width)
    {
        Text text = MenuParts.Label(strip, name, value, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, 60f), 3f);
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// Binds one handler to both ends of a hold: it gets true on press and false on release.
    /// Without the release listener the controller would not be told that the arrow was let go.
    /// </summary>
    private static Button Arrow(RectTransform root, string name, string sprite, Vector2 anchor, Vector2 position, Action<bool> input)
    {
        Button button = Ui.Button(root, name, Sprite(root, sprite), anchor, position, ArrowSize);
        Image image = button.Entity.GetComponent<Image>()!;
        image.PixelScale = ArrowScale;
        image.Color = new Vector4(1f, 1f, 1f, UIGameSceneController.ReleasedAlpha);
        // Arrows are held, not clicked, and the keyboard moves the player rather than the focus onto them.
        button.Navigable = false;
        button.PressListeners.AddListener(() => input(true));
        button.ReleaseListeners.AddListener(() => input(false));
        return button;
    }

    private static void PauseLayer(RectTransform root, UIGameSceneController hud)
    {
        (Entity layer, RectTransform panel) = MenuParts.Dialog(root, "PauseLayer", new Vector2(920f, 420f), "PAUSED");
        hud.livesCounterPauseLayer = Lives(panel);
        // Narrower than WideButton because four share the row: centres 220 apart leave gaps of 20
        // and span 860 of the panel's 920 units.
        var size = new Vector2(200f, 80f);
        Button resume = MenuParts.LabelledButton(panel, "Resume", "button_green", "RESUME", Bottom, new Vector2(-330f, 40f),
            size, hud.ResumeBtnPressed);
        Button restart = MenuParts.LabelledButton(panel, "Restart", "button_gold", "RESTART", Bottom, new Vector2(-110f, 40f),
            size, hud.RestartBtnPressed);
        Button menu = MenuParts.LabelledButton(panel, "MainMenu", "button_gold", "MENU", Bottom, new Vector2(110f, 40f),
            size, hud.GoToMainBtnPressed);
        Button options = MenuParts.LabelledButton(panel, "PauseOptions", "button_gold", "OPTIONS", Bottom, new Vector2(330f, 40f),
            size, hud.OpenOptions);
        // The arguments follow the buttons' positions from left to right, so the focus moves the
        // way the row looks; keep both orders the same.
        Row(resume, restart, menu, options);
        hud.resumeButton = resume;
        hud.pauseOptionsButton = options;
        // The group sits on the panel rather than the layer, so it covers the dialog's buttons but
        // not the promotion, which hangs from the layer.
        hud.pauseButtons = panel.Entity.AddComponent<CanvasGroup>();
        hud.pauseCrossPromotion = CrossPromotion(root, layer, hud);
        hud.pauseLayer = layer;
        layer.SetActive(false);
    }

    /// <summary>
    /// Lays out the dialog, then the free-hint message and the pointer, which start hidden and are
    /// handed over as two separate entities for the controller to switch.
    /// </summary>
    private static void DeathLayer(RectTransform root, UIGameSceneController hud)
    {
        (Entity layer, RectTransform panel) = MenuParts.Dialog(root, "DeathLayer", new Vector2(920f, 520f), "OUCH!");
        hud.livesCounterDeathLayer = Lives(panel);
        Button restart = MenuParts.LabelledButton(panel, "Restart", "button_green", "RESTART", Bottom, new Vector2(-280f, 40f),
            WideButton, hud.RestartBtnPressed);
        Button menu = MenuParts.LabelledButton(panel, "MainMenu", "button_gold", "MENU", Bottom, new Vector2(0f, 40f),
            WideButton, hud.GoToMainBtnPressed);
        Button hint = HintButton(panel, hud);
        Row(restart, menu, hint);
        hud.deathRestartButton = restart;

        RectTransform tutorial = Ui.Child(panel, "Tutorial");
        tutorial.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(800f, 60f));
        MenuParts.Label(tutorial, "Message", "A FREE HINT! PRESS HINT.", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 60f), 4f);
        hud.tutorialLayer = tutorial.Entity;
        // Shares the hint button's x of 280, so moving that button means moving this too. Its 66
        // by 72 units are 11 by 12 sprite pixels at the scale of 6 set below.
        Image hand = Ui.Image(panel, "Pointer", Sprite(root, "hint_pointer"), Bottom, new Vector2(280f, -40f), new Vector2(11f, 12f) * 6f);
        hand.PixelScale = 6f;
        hand.RaycastTarget = false;
        hud.pointer = hand.Entity;
        tutorial.Entity.SetActive(false);
        hand.Entity.SetActive(false);

        hud.crossPromotion = CrossPromotion(root, layer, hud);

        hud.deathLayer = layer;
        layer.SetActive(false);
    }

    /// <summary>The cross-promotion panel at the right edge of a layer; the HUD opens the store page of a click.</summary>
    private static Entity CrossPromotion(RectTransform root, Entity layer, UIGameSceneController hud)
    {
        CorossPromoController promo = PromoPanel.Build(root, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(168f, 110f));
        // The panel is built under the root and then moved. Keeping its local placement makes its
        // anchor and offset apply to the layer, 10 units in from the middle of the right edge, and
        // from then on it shows only while the layer does.
        promo.Transform.SetParent(layer.Transform, worldPositionStays: false);
        // With a target set, a click goes through the controller's PromoButtonClick instead of
        // opening the store page directly.
        promo.clickTarget = hud;
        return promo.Entity;
    }

    /// <summary>
    /// Gives the button two alternative faces, the HINT label and a countdown that starts empty and
    /// hidden, so the controller can swap them without rebuilding the button.
    /// </summary>
    private static Button HintButton(RectTransform panel, UIGameSceneController hud)
    {
        Button hint = Ui.Button(panel, "Hint", Sprite(panel, "button_gold"), Bottom, new Vector2(280f, 40f), WideButton,
            hud.GetPermissionToShowAd);
        // Slicing lets the sprite fill the wide button without stretching its corners.
        hint.Entity.GetComponent<Image>()!.Type = ImageType.Sliced;
        hud.hintButton = hint;

        // A fully transparent holder: the controller keeps this image, and the visible word is its
        // child, so hiding the holder's entity hides the word. Neither takes pointer input, which
        // leaves clicks to the button beneath.
        Image label = Ui.Panel(hint.RectTransform, "HintLabel", null);
        label.Color = Vector4.Zero;
        label.RaycastTarget = false;
        Text labelText = Ui.Text(label.RectTransform, "Text", "HINT");
        (labelText.PixelScale, labelText.RaycastTarget, labelText.Color) = (4f, false, MenuParts.Ink);
        hud.hintText = label;

        Text countdown = Ui.Text(hint.RectTransform, "Countdown", "");
        (countdown.PixelScale, countdown.RaycastTarget, countdown.Color) = (4f, false, MenuParts.Ink);
        countdown.Entity.SetActive(false);
        hud.rewardedAdCountdownText = countdown;
        return hint;
    }

    /// <summary>
    /// Builds the question asked before a video and the notice that there is none. The CLOSE button
    /// needs a lambda because ShowNoAdsDialog takes a flag, here false.
    /// </summary>
    private static void HintDialogs(RectTransform root, UIGameSceneController hud)
    {
        (hud.userPermissionLayer, _, hud.permissionDismissButton) = MenuParts.ChoiceDialog(root, "PermissionLayer", new Vector2(760f, 360f),
            "WATCH A SHORT VIDEO\nFOR A HINT?", ("Watch", "button_green", "WATCH", hud.ShowRewardedAd),
            ("NoThanks", "button_gold", "NO THANKS", hud.DismissPermissionLayer));

        (Entity noAds, RectTransform noAdsPanel) = MenuParts.Dialog(root, "NoAdsDialog", new Vector2(760f, 360f),
            "NO VIDEO TO WATCH\nRIGHT NOW. TRY AGAIN LATER!");
        MenuParts.LabelledButton(noAdsPanel, "Close", "button_green", "CLOSE", Bottom, new Vector2(0f, 40f), WideButton,
            () => hud.ShowNoAdsDialog(false));
        hud.noAdsDialogBox = noAds;
        noAds.SetActive(false);
    }

    private static void RateDialog(RectTransform root, UIGameSceneController hud)
    {
        (hud.rateAppLayer, _, hud.rateLaterButton) = MenuParts.ChoiceDialog(root, "RateLayer", new Vector2(700f, 340f),
            "ENJOYING FICKLELAND?\nPLEASE RATE IT IN THE STORE!", ("RateNow", "button_gold", "RATE NOW", hud.RateNow),
            ("Later", "button_green", "LATER", hud.RateLater));
    }

    /// <summary>
    /// Has no panel or button, unlike the dialogs, so nothing built here closes it once it is
    /// shown.
    /// </summary>
    private static void EndingLayer(RectTransform root, UIGameSceneController hud)
    {
        RectTransform layer = Ui.Stretched(root, "EndingLayer");
        Image dim = layer.Entity.AddComponent<Image>();
        dim.Color = MenuParts.Dim;
        MenuParts.Label(layer, "Message", "THE END\n\nTHANK YOU FOR PLAYING!", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(1000f, 300f), 6f);
        hud.endingLayer = layer.Entity;
        layer.Entity.SetActive(false);
    }

    /// <summary>The lives counter, in the dialog's dark ink so it reads on the cream panel.</summary>
    private static Text Lives(RectTransform panel)
    {
        // Shows the text for zero lives until the controller writes the real count. The pause and
        // death layers each get their own text, so both need updating.
        Text lives = MenuParts.Label(panel, "Lives", UIGameSceneController.LivesText(0), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f),
            new Vector2(300f, 60f), 5f);
        lives.Color = new Vector4(0x20 / 255f, 0x1a / 255f, 0x2b / 255f, 1f);
        return lives;
    }

    /// <summary>Left and right move the focus along a row of buttons.</summary>
    private static void Row(params Button[] buttons)
    {
        // Links each neighbouring pair both ways. For restart, menu, hint that makes restart-menu
        // and menu-hint; the outer sides of the end buttons are left as they were, and a row of
        // one or none links nothing.
        for (int i = 0; i + 1 < buttons.Length; i++) (buttons[i].SelectOnRight, buttons[i + 1].SelectOnLeft) = (buttons[i + 1], buttons[i]);
    }

    /// <summary>
    /// The parent serves only to reach its world's atlas, so any transform of the HUD will do.
    /// </summary>
    private static Sprite Sprite(RectTransform parent, string name) => parent.World.Assets.Library.Atlas.GetSprite(name);
}
