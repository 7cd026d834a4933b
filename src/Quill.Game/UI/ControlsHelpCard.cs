using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The keys in force, shown over the top of the first level when it starts, until the player puts it away with OK
/// (a click, Enter, or the pad's Back); the game state remembers that, and the card is not shown again. Play goes on
/// under it. Space and the pad's A jump, so they leave it alone, and it takes no focus: a player who jumps at once
/// still gets to read it. Left alone it goes after <see cref="ShownSeconds"/> of play, to come back at the next start.
/// </summary>
public sealed class ControlsHelpCard : Component
{
    public const string FirstLevel = "Level_1_1";

    /// <summary>Game seconds the card stays over the play when nobody puts it away.</summary>
    public const float ShownSeconds = 12f;

    private float _shownFor;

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
        card.okButton.Navigable = false;
        Text hint = MenuParts.Label(rect, "OkKeys", "ENTER\nPAD BACK", new Vector2(0.5f, 0f), new Vector2(200f, 24f), new Vector2(160f, 64f), 2.5f);
        hint.Color = MenuParts.Ink;
        panel.Entity.SetActive(false);
        return card;
    }

    /// <summary>Shows the card with the keys of <paramref name="options"/>.</summary>
    public void Show(GameOptions options)
    {
        if (keys is not null) keys.Value = ControlsHelp.Text(options);
        _shownFor = 0f;
        Entity.SetActive(true);
    }

    /// <summary>
    /// Enter from the keyboard or the pad's Back puts it away; its time runs only while the level is played. Under a
    /// pause or a death the keys belong to the layer over it.
    /// </summary>
    protected override void Update()
    {
        if (UIGameSceneController.instance is { IsPlaying: false }) return;
        InputState input = World.Input;
        if (input.GetKeyDown(Key.Enter, InputSource.Keyboard) || input.GetPadDown(PadButtons.Back))
        {
            Dismiss();
            return;
        }
        _shownFor += Time.DeltaTime;
        if (_shownFor >= ShownSeconds) Entity.SetActive(false);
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
