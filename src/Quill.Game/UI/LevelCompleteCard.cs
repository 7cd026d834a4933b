using System.Globalization;
using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The card shown when a level is finished: the level's name, the time it took and the deaths it cost. Its button
/// (Enter, or a gamepad's A, on the focused button) goes on; left alone, it goes on by itself after
/// <see cref="AutoContinueSeconds"/>, so a run driven by a script reaches the next scene without pressing anything.
/// </summary>
public sealed class LevelCompleteCard : Component
{
    /// <summary>Game seconds after which a card nobody answers goes on by itself.</summary>
    public const float AutoContinueSeconds = 6f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Text? levelName;
    public Text? time;
    public Text? deaths;
    public Button? continueButton;

    private Action? _onContinue;
    private float _shownFor;

    public bool IsShowing => Entity.ActiveSelf;

    /// <summary>Builds the hidden card over <paramref name="root"/>.</summary>
    public static LevelCompleteCard Build(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        (Entity layer, RectTransform panel) = MenuParts.Dialog(root, "LevelCompleteCard", new Vector2(760f, 560f), "LEVEL COMPLETE!");
        LevelCompleteCard card = layer.AddComponent<LevelCompleteCard>();
        card.levelName = Line(panel, "LevelName", 50f, 6f);
        card.time = Line(panel, "Time", -20f, 5f);
        card.deaths = Line(panel, "Deaths", -85f, 5f);
        card.continueButton = MenuParts.LabelledButton(panel, "Continue", "button_green", "CONTINUE", new Vector2(0.5f, 0f),
            new Vector2(0f, 40f), new Vector2(300f, 80f), card.Continue);
        layer.SetActive(false);
        return card;
    }

    /// <summary>Opens the card with the level's figures; <paramref name="onContinue"/> runs once, when it goes on.</summary>
    public void Show(string level, float seconds, int deathCount, Action onContinue)
    {
        ArgumentNullException.ThrowIfNull(onContinue);
        if (levelName is not null) levelName.Value = level;
        if (time is not null) time.Value = "TIME " + TimeText(seconds);
        if (deaths is not null) deaths.Value = "DEATHS " + deathCount.ToString(CultureInfo.InvariantCulture);
        (_onContinue, _shownFor) = (onContinue, 0f);
        Entity.SetActive(true);
    }

    /// <summary>Goes on: the card closes and the action given to <see cref="Show"/> runs, once.</summary>
    public void Continue()
    {
        if (_onContinue is not { } onContinue) return;
        _onContinue = null;
        Entity.SetActive(false);
        onContinue();
    }

    protected override void Update()
    {
        _shownFor += Time.DeltaTime;
        if (_shownFor >= AutoContinueSeconds) Continue();
    }

    /// <summary>"1:05.4" for 65.43 seconds: minutes, seconds in two digits and tenths, each cut rather than rounded.</summary>
    public static string TimeText(float seconds)
    {
        int tenths = (int)(MathF.Max(seconds, 0f) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    /// <summary>"LEVEL 2-1" for the scene Level_2_1; any other scene (a level of its own file) by its name in capitals.</summary>
    public static string LevelTitle(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        string[] parts = sceneName.Split('_');
        if (parts is ["Level", var world, var stage] && GameState.LevelScenes.Contains(sceneName)) return $"LEVEL {world}-{stage}";
        return sceneName.ToUpperInvariant();
    }

    private static Text Line(RectTransform panel, string name, float y, float scale)
    {
        Text text = MenuParts.Label(panel, name, "", Centre, new Vector2(0f, y), new Vector2(700f, 60f), scale);
        text.Color = MenuParts.Ink;
        return text;
    }
}
