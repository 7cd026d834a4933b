using System.Numerics;
using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The narrator's words on screen while a line plays: light text on a dark panel across the top of the screen, under
/// the counters and clear of the player and the arrows, drawn above the level and below the HUD's layers, so a pause
/// or death layer covers it. A new line replaces the one
/// showing; each stays for as long as its clip lasts.
/// </summary>
public sealed class Subtitles : Component
{
    /// <summary>Characters on one line of the panel before the words wrap.</summary>
    public const int LineCharacters = 40;

    public static readonly Vector4 PanelColour = new(0.08f, 0.06f, 0.14f, 0.85f);

    public Entity? panel;
    public Text? line;
    private readonly Action hide;

    /// <summary>Lines wrapped ahead, by their words, so that showing one in play makes no new text.</summary>
    private readonly Dictionary<string, string> wrapped = new(StringComparer.Ordinal);

    public Subtitles() => hide = Hide;

    /// <summary>Whether a line is on screen.</summary>
    public bool Showing => panel is { ActiveSelf: true };

    /// <summary>The text on screen, wrapped as shown.</summary>
    public string Shown => Showing && line is not null ? line.Value : "";

    public static Subtitles Build(World world)
    {
        Canvas canvas = Ui.Canvas(world, "SubtitleCanvas", LevelHud.SortingOrder - 1);
        Subtitles subtitles = canvas.Entity.AddComponent<Subtitles>();
        Image panel = Ui.Image(canvas.RectTransform, "SubtitlePanel", null, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 140f));
        panel.Color = PanelColour;
        panel.RaycastTarget = false;
        subtitles.line = MenuParts.Label(panel.RectTransform, "Line", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 120f), 4f);
        subtitles.panel = panel.Entity;
        panel.Entity.SetActive(false);
        return subtitles;
    }

    /// <summary>Wraps <paramref name="words"/> now, ahead of their showing.</summary>
    public void Prepare(string words)
    {
        if (words.Length > 0 && !wrapped.ContainsKey(words)) wrapped.Add(words, Wrap(words, LineCharacters));
    }

    /// <summary>Shows <paramref name="words"/> for <paramref name="seconds"/> of game time.</summary>
    public void Show(string words, float seconds)
    {
        if (panel is null || line is null) return;
        line.Value = wrapped.TryGetValue(words, out string? ready) ? ready : Wrap(words, LineCharacters);
        panel.SetActive(true);
        CancelInvoke(hide);
        Invoke(hide, seconds);
    }

    public void Hide() => panel?.SetActive(false);

    /// <summary>Breaks the words into lines of at most <paramref name="width"/> characters (a longer word keeps a line of its own).</summary>
    public static string Wrap(string words, int width)
    {
        var text = new StringBuilder(words.Length + 4);
        int lineLength = 0;
        foreach (string word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                text.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                text.Append(' ');
                lineLength++;
            }
            text.Append(word);
            lineLength += word.Length;
        }
        return text.ToString();
    }
}
