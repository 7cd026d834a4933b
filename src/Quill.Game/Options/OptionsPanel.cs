/*
 * Lays out the options dialog and wires its controls to the OptionsScreen component it returns.
 * Build creates that component first, so the helpers can hand it their texts and give the controls
 * callbacks such as Cycle, SetVolume and BeginRebind. Value texts start empty and are filled when
 * OptionsScreen refreshes, so each must be stored in the screen's fields or dictionaries. Focus
 * links between controls are set by hand once both ends exist, and the layer and its prompt are
 * left inactive.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Builds the options screen: a dimmed layer with one panel, the settings on the left (two volume sliders and a
/// button per choice), the keys and pad buttons of the actions on the right, the keys nobody moves below them,
/// BACK at the bottom, and the rebinding prompt over it all. Built hidden; <see cref="OptionsScreen.Open"/> shows it.
/// </summary>
public static class OptionsPanel
{
    private const float RowHeight = 56f;
    private const float FirstRow = -96f;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 ValueButton = new(300f, 48f);

    /// <summary>
    /// Choice must match a case in OptionsScreen.Cycle, which throws on an unknown name, and in
    /// ChoiceText, which would show an empty text for one. The order here is the order on screen,
    /// rows 2 to 8, below the two sliders.
    /// </summary>
    private static readonly (string Choice, string Label)[] ChoiceLabels =
    [
        ("Fullscreen", "FULLSCREEN"), ("Window", "WINDOW SIZE"), ("TouchControls", "TOUCH CONTROLS"),
        ("PauseOnFocusLoss", "PAUSE ON FOCUS LOSS"), ("ReducedFlashing", "REDUCED FLASHING"), ("HudCounters", "DEATHS AND TIME"),
        ("Ads", "ADS (NEXT START)"),
    ];

    public static OptionsScreen Build(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        (Entity layer, RectTransform panel) = MenuParts.Dialog(parent, "OptionsLayer", new Vector2(1240f, 700f), "OPTIONS");
        // The title is looked up by the child name "Message", so the dialog must have a child of
        // that name or the chain fails on null.
        RectTransform title = panel.Transform.Find("Message")!.Entity.GetComponent<RectTransform>()!;
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 50f));
        OptionsScreen screen = layer.AddComponent<OptionsScreen>();
        screen.sampler = layer.AddComponent<AudioSource>();
        // SetVolume plays the sample when an effects change is committed, so the source belongs to
        // the category whose level was just set.
        screen.sampler.Category = AudioCategory.Effects;
        screen.effectsSample = parent.World.Assets.Library.FindClip("coin");

        var column = new List<Selectable>();
        screen.musicSlider = Slider(panel, screen, "Music", "MUSIC", 0, music: true, out screen.musicValue);
        screen.effectsSlider = Slider(panel, screen, "Effects", "EFFECTS", 1, music: false, out screen.effectsValue);
        column.Add(screen.musicSlider);
        column.Add(screen.effectsSlider);
        for (int i = 0; i < ChoiceLabels.Length; i++)
        {
            (string choice, string label) = ChoiceLabels[i];
            Row(panel, label, 40f, i + 2, 340f);
            // choice is declared inside the loop, so each callback holds its own name. The same
            // name keys choiceValues, through which Refresh finds the text to fill.
            Button button = ValueButtonAt(panel, choice, new Vector2(360f, Y(i + 2)), ValueButton, () => screen.Cycle(choice), out Text value);
            screen.choiceValues[choice] = value;
            column.Add(button);
        }
        screen.firstControl = screen.musicSlider;

        Button reset = Controls(panel, screen, column);
        Button back = MenuParts.LabelledButton(panel, "OptionsBack", "button_green", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 24f),
            new Vector2(260f, 72f), screen.Back);
        Chain(column);
        (column[^1].SelectOnDown, back.SelectOnUp) = (back, column[^1]);
        // Chain leaves the last control's down link unset. RESET CONTROLS ends the right column,
        // and BACK did not exist yet when Controls linked it.
        reset.SelectOnDown = back;

        Prompt(layer, screen);
        layer.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The right column: an action a row, its keys and its pad button as buttons that open the prompt, then RESET
    /// CONTROLS (returned) and the keys nobody moves.
    /// </summary>
    private static Button Controls(RectTransform panel, OptionsScreen screen, List<Selectable> leftColumn)
    {
        Label(panel, "ControlsTitle", "CONTROLS", 700f, FirstRow, 500f);
        var keyColumn = new List<Selectable>();
        IReadOnlyList<BoundAction> actions = KeyRebinding.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            BoundAction action = actions[i];
            float y = Y(i + 1);
            Label(panel, $"{action.Label}Label", action.Label, 700f, y, 150f);
            Button keys = ValueButtonAt(panel, $"Keys{action.Label}", new Vector2(850f, y), new Vector2(250f, 48f),
                () => screen.BeginRebind(action.Key, pad: false), out Text keyText);
            screen.keyValues[action.Key] = keyText;
            keyColumn.Add(keys);
            // The key button is already in keyColumn, so up and down still reach this row. Refresh
            // walks the entries of padValues, so an action without one needs no placeholder.
            if (!action.OnPad) continue;
            Button pad = ValueButtonAt(panel, $"Pad{action.Label}", new Vector2(1110f, y), new Vector2(110f, 48f),
                () => screen.BeginRebind(action.Key, pad: true), out Text padText);
            screen.padValues[action.Key] = padText;
            (keys.SelectOnRight, pad.SelectOnLeft) = (pad, keys);
        }
        Button reset = MenuParts.LabelledButton(panel, "ResetControls", "button_gold", "RESET CONTROLS", TopLeft,
            new Vector2(850f, Y(actions.Count + 1)), new Vector2(370f, 48f), screen.ResetControls, 3f);
        keyColumn.Add(reset);
        Chain(keyColumn);
        // The action rows start one row lower than the settings: each setting's right is the action on its row.
        for (int i = 1; i - 1 < keyColumn.Count && i < leftColumn.Count; i++)
        {
            // Left and right step a slider's volume, so it gets no link. FULLSCREEN at i = 2 pairs
            // with keyColumn[1], the RIGHT action, both at Y(2); REDUCED FLASHING at i = 6 pairs
            // with RESET CONTROLS, and the two choices below it have no partner.
            if (leftColumn[i] is OptionSlider) continue;
            leftColumn[i].SelectOnRight = keyColumn[i - 1];
        }
        Text help = Label(panel, "ControlsHelp", ControlsHelp.PauseAndConfirm, 700f, Y(actions.Count + 2) - 10f, 520f);
        // Label gives every text the height of one row, 48, and centres it vertically; this block
        // is made taller and starts at its top instead.
        help.RectTransform.SizeDelta = new Vector2(520f, 90f);
        help.PixelScale = 2.5f;
        help.Alignment = TextAlignment.TopLeft;
        return reset;
    }

    private static OptionSlider Slider(RectTransform panel, OptionsScreen screen, string name, string label, int row, bool music, out Text? value)
    {
        Row(panel, label, 40f, row, 200f);
        float y = Y(row);
        // The track is 32 high in a 48 high row, so it is moved down by 8 to sit in the middle.
        Image track = Ui.Image(panel, name + "Slider", null, TopLeft, new Vector2(360f, y - 8f), new Vector2(220f, 32f));
        track.Color = MenuParts.Ink;
        OptionSlider slider = track.Entity.AddComponent<OptionSlider>();
        Image fill = Ui.Panel(track.RectTransform, "Fill", null, 4f);
        fill.Type = ImageType.Simple;
        fill.Color = new Vector4(0x3f / 255f, 0xa1 / 255f, 0x4d / 255f, 1f);
        // Presses must land on the track, which carries the OptionSlider and whose screen width
        // turns the pointer's position into a value.
        fill.RaycastTarget = false;
        slider.fill = fill.RectTransform;
        // SetVolume ends in a refresh that writes Value back to this slider. That cannot loop,
        // because the Value setter moves the fill without calling Changed.
        slider.Changed = (v, committed) => screen.SetVolume(music, v, committed);
        value = Label(panel, name + "Value", "", 606f, y, 90f);
        return slider;
    }

    private static Button ValueButtonAt(RectTransform panel, string name, Vector2 position, Vector2 size, Action onClick, out Text value)
    {
        Button button = MenuParts.LabelledButton(panel, name, "button_green", "", TopLeft, position, size, onClick, 3f);
        // The button must have a Text child even though its label is empty, since this is the text
        // Refresh later writes to.
        value = button.Entity.GetComponentInChildren<Text>()!;
        return button;
    }

    private static void Row(RectTransform panel, string label, float x, int row, float width) => Label(panel, label.Replace(' ', '_') + "Label", label, x, Y(row), width);

    private static Text Label(RectTransform panel, string name, string value, float x, float y, float width)
    {
        Text text = MenuParts.Label(panel, name, value, TopLeft, new Vector2(x, y), new Vector2(width, 48f), 3f);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = MenuParts.Ink;
        return text;
    }

    /// <summary>
    /// Rows run down from the panel's top edge, so offsets are negative: Y(0) is -96 and Y(2) is
    /// -96 - 2 * 56 = -208.
    /// </summary>
    private static float Y(int row) => FirstRow - row * RowHeight;

    /// <summary>Up and down walk a column in its order.</summary>
    private static void Chain(List<Selectable> column)
    {
        // Links neighbours both ways without wrapping: nine controls give eight pairs. The first
        // one's up and the last one's down are left to the caller, and a column of one or none is
        // untouched.
        for (int i = 0; i + 1 < column.Count; i++) (column[i].SelectOnDown, column[i + 1].SelectOnUp) = (column[i + 1], column[i]);
    }

    /// <summary>The prompt over the whole screen: what to press, why the last key was refused, and CANCEL for the pointer.</summary>
    private static void Prompt(Entity layer, OptionsScreen screen)
    {
        RectTransform root = layer.GetComponent<RectTransform>()!;
        (Entity prompt, RectTransform panel) = MenuParts.Dialog(root, "RebindPrompt", new Vector2(820f, 380f), "");
        screen.promptText = panel.Transform.Find("Message")!.Entity.GetComponent<Text>();
        Text problem = MenuParts.Label(panel, "Problem", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(760f, 70f), 3f);
        problem.Color = new Vector4(0x9c / 255f, 0x23 / 255f, 0x36 / 255f, 1f);
        screen.promptProblem = problem;
        // While the prompt is up, Back closes just the prompt and turns navigation events on
        // again, so the same callback serves here and on the BACK button.
        MenuParts.LabelledButton(panel, "PromptCancel", "button_gold", "CANCEL", new Vector2(0.5f, 0f), new Vector2(0f, 30f),
            new Vector2(240f, 64f), screen.Back, 3f);
        // BeginRebind does nothing while promptLayer is null, so rebinding depends on this
        // assignment.
        screen.promptLayer = prompt;
        prompt.SetActive(false);
    }
}
