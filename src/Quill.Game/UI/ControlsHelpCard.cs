using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The keys in force, shown over the top of the first level when it starts until the player puts the card away with
/// its OK button; the game state remembers that, and the card is not shown again. Play goes on under it.
/// </summary>
public sealed class ControlsHelpCard : Component
{
    public const string FirstLevel = "Level_1_1";

    public Text? keys;
    public Button? okButton;

    public bool IsShowing => Entity.ActiveSelf;

    public static ControlsHelpCard Build(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Sprite panelSprite = root.World.Assets.Library.Atlas.GetSprite("panel");
        Image panel = Ui.Image(root, "ControlsHelp", panelSprite, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(760f, 420f));
        panel.Type = ImageType.Sliced;
        panel.PixelScale = 5f;
        ControlsHelpCard card = panel.Entity.AddComponent<ControlsHelpCard>();
        RectTransform rect = panel.RectTransform;
        Text title = MenuParts.Label(rect, "Title", "CONTROLS", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(700f, 44f), 4f);
        title.Color = MenuParts.Ink;
        card.keys = MenuParts.Label(rect, "Keys", "", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(700f, 230f), 3f);
        card.keys.Color = MenuParts.Ink;
        card.okButton = MenuParts.LabelledButton(rect, "ControlsHelpOk", "button_green", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 24f),
            new Vector2(200f, 64f), card.Dismiss, 3f);
        panel.Entity.SetActive(false);
        return card;
    }

    /// <summary>Shows the card with the keys of <paramref name="options"/>.</summary>
    public void Show(GameOptions options)
    {
        if (keys is not null) keys.Value = ControlsHelp.Text(options);
        Entity.SetActive(true);
    }

    /// <summary>OK: the card goes and is not shown again.</summary>
    public void Dismiss()
    {
        if (!IsShowing) return;
        Entity.SetActive(false);
        GameState.instance?.DismissControlsHelp();
    }

    /// <summary>Whether the card belongs at this level's start: the first level from its beginning, until dismissed.</summary>
    public static bool IsDue(string scene, GameState? state) =>
        scene == FirstLevel && state is { restartFromCheckpoint: false, statistics.controlsHelpDismissed: false };
}
