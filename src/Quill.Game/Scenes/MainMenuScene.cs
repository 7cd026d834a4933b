/*
 * Assembles the title screen in one pass: camera and backdrop first, then the canvas with its menu
 * controller, then the widgets. Build makes no decisions about clicks; it hands controller methods
 * to the buttons as callbacks and stores the widgets in the controller's fields. Arrow-key links
 * are set once both ends of a link exist. TitleLogo stands apart from the rest, so another screen
 * can place the same localised logo on its own canvas.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The title screen: the meadow backdrop, the logo in the player's language, the three save-slot buttons with each
/// slot's progress and a reset button under each slot in use, the options and privacy buttons, the options screen and
/// the rate-the-game, quit and reset dialogs.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        World world = scene.World;
        Camera camera = SceneParts.MainCamera(scene, 3.6f);
        Backdrop.Meadow(scene, camera);

        EventSystem events = Ui.EventSystem(world);
        Canvas canvas = Ui.Canvas(world, "MenuCanvas");
        // Added before any widget, because the callbacks and field assignments below all need this
        // instance.
        UIMainMenuController menu = canvas.Entity.AddComponent<UIMainMenuController>();

        TitleLogo(canvas.RectTransform, new Vector2(0f, -70f), 6f);

        // The slot, reset, privacy and options buttons share this group, while the logo and the
        // dialogs hang directly from the canvas, so a change to the group leaves those alone.
        CanvasGroup slots = Ui.Layer(canvas.RectTransform, "Slots");
        menu.slotGroup = slots;
        RectTransform slotsRect = slots.Entity.GetComponent<RectTransform>()!;
        // Centres 360 apart with buttons 300 wide leave a gap of 60 between neighbours.
        float[] xs = [-360f, 0f, 360f];
        var buttons = new Button[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            // A for loop has one variable that its lambdas share; without this copy, each click
            // would pass the final value, 3, instead of 0, 1 or 2.
            int index = i;
            buttons[i] = MenuParts.LabelledButton(slotsRect, $"Slot{i + 1}", "button_green", $"SLOT {i + 1}",
                new Vector2(0.5f, 0.5f), new Vector2(xs[i], -80f), new Vector2(300f, 190f), () => menu.SlotBtnPushed(index), 4f);
            // Finds the label that LabelledButton put under the button, so the controller can
            // reach the slot's text.
            menu.slotLabels[i] = buttons[i].Entity.GetComponentInChildren<Text>();
            Button reset = MenuParts.LabelledButton(slotsRect, $"ResetSlot{i + 1}", "button_gold", "RESET",
                new Vector2(0.5f, 0.5f), new Vector2(xs[i], -207f), new Vector2(200f, 48f), () => menu.AskResetSlot(index), 3f);
            (buttons[i].SelectOnDown, reset.SelectOnUp) = (reset, buttons[i]);
            menu.resetButtons[i] = reset;
        }
        menu.firstSlotButton = buttons[0];
        events.FirstSelected = buttons[0].Entity;

        Button privacy = MenuParts.LabelledButton(slotsRect, "Privacy", "button_gold", "PRIVACY", new Vector2(1f, 0f),
            new Vector2(-24f, 24f), new Vector2(200f, 64f), menu.GoToDataPrivacy, 3f);
        Button optionsButton = MenuParts.LabelledButton(slotsRect, "Options", "button_gold", "OPTIONS", new Vector2(0f, 0f),
            new Vector2(24f, 24f), new Vector2(240f, 64f), menu.OpenOptions, 3f);
        // Up from a corner button leads to the slot on its own side: privacy to the last, options
        // to the first.
        privacy.SelectOnUp = buttons[^1];
        optionsButton.SelectOnUp = buttons[0];
        (optionsButton.SelectOnRight, privacy.SelectOnLeft) = (privacy, optionsButton);
        menu.optionsButton = optionsButton;

        (menu.rateLayer, _, menu.rateLaterButton) = MenuParts.ChoiceDialog(canvas.RectTransform, "RateLayer", new Vector2(700f, 340f),
            "ENJOYING FICKLELAND?\nPLEASE RATE IT IN THE STORE!", ("RateNow", "button_gold", "RATE NOW", menu.RateNow),
            ("Later", "button_green", "LATER", menu.RateLater));
        (menu.quitLayer, _, menu.quitNoButton) = MenuParts.ChoiceDialog(canvas.RectTransform, "QuitLayer", new Vector2(700f, 300f),
            "Quit Fickleland?", ("QuitYes", "button_gold", "YES", menu.QuitGame), ("QuitNo", "button_green", "NO", menu.KeepPlaying));
        (menu.resetLayer, _, menu.resetKeepButton) = MenuParts.ChoiceDialog(canvas.RectTransform, "ResetLayer", new Vector2(760f, 380f),
            "", ("ResetYes", "button_gold", "RESET", menu.ConfirmResetSlot), ("ResetKeep", "button_green", "KEEP", menu.KeepSlot));
        // The path relies on the names "Panel" and "Message" given in MenuParts.Dialog; if either
        // changes, this quietly becomes null.
        menu.resetQuestion = menu.resetLayer.Transform.Find("Panel/Message")?.Entity.GetComponent<Text>();
        menu.options = OptionsPanel.Build(canvas.RectTransform);
    }

    /// <summary>The logo at the top of a screen, localised; the English one until the plug-in answers.</summary>
    public static Image TitleLogo(RectTransform parent, Vector2 position, float scale)
    {
        TextureAtlas atlas = parent.World.Assets.Library.Atlas;
        Sprite english = atlas.GetSprite("logo_en");
        Image title = Ui.Image(parent, "Logo", english, new Vector2(0.5f, 1f), position,
            new Vector2(english.Rect.Width, english.Rect.Height) * scale);
        // Must match the factor in the size above: at scale 6, a sprite 100 wide gets a rectangle
        // 600 wide.
        title.PixelScale = scale;
        title.RaycastTarget = false;
        Localization localization = title.Entity.AddComponent<Localization>();
        localization.logo = title;
        localization.LogoEn = english;
        localization.LogoZh = Optional(atlas, "logo_zh");
        localization.LogoJa = Optional(atlas, "logo_ja");
        localization.LogoKo = Optional(atlas, "logo_ko");
        localization.LogoEsPt = Optional(atlas, "logo_es_pt");
        return title;
    }

    /// <summary>
    /// Turns a missing sprite into null, so an atlas without some language's logo still builds the
    /// screen.
    /// </summary>
    private static Sprite? Optional(TextureAtlas atlas, string name) => atlas.TryGetSprite(name, out Sprite sprite) ? sprite : null;
}
