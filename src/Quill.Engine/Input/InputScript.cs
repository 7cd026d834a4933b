using System.Globalization;
using System.Numerics;

namespace Quill.Engine;

/// <summary>
/// A timed input script, one event a line: "FRAME KEY down|up", "FRAME pad BUTTON down|up", "FRAME pad left-stick X Y"
/// or "FRAME click X Y", '#' starting a comment, frames counted from the first frame of the run. Keys: left, right, up,
/// down, digit2, enter, escape, r, space. Gamepad buttons: a, b, x, y, start, back, dpad-left, dpad-right, dpad-up, dpad-down;
/// the stick's axes go from −1 to 1, y up. A scripted pad reaches the game exactly as a real one does.
/// </summary>
public sealed class InputScript
{
    private readonly InputEvent[] _events;
    private int _next;

    private InputScript(InputEvent[] events) => _events = events;

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The frame of the last event, or −1 for an empty script.</summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    /// <summary>
    /// The largest script file read: ten minutes of play with a key pressed and released on every frame take about
    /// 1 MB, so 8 MB leaves room for any real script and keeps a wrong file (a device, a huge log) out of the memory.
    /// </summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Reads a script file; a file that is too large or is no ordinary file is an <see cref="IOException"/> naming it.</summary>
    public static InputScript Load(string path) => Parse(LocalFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path));

    /// <summary>Reads a script; a bad line is a <see cref="FormatException"/> naming the source and line.</summary>
    public static InputScript Parse(string text, string source)
    {
        var events = new List<InputEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            events.Add(ParseLine(words, source, i + 1));
        }
        for (int i = 1; i < events.Count; i++)
        {
            if (events[i].Frame < events[i - 1].Frame)
            {
                throw new FormatException($"{source}: events must be in frame order (frame {events[i].Frame} comes after {events[i - 1].Frame})");
            }
        }
        return new InputScript(events.ToArray());
    }

    /// <summary>Feeds every event of <paramref name="frame"/> (and any skipped earlier ones) to the input.</summary>
    public void Apply(int frame, InputState input)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            _events[_next].ApplyTo(input);
            _next++;
        }
    }

    private static InputEvent ParseLine(string[] words, string source, int line)
    {
        string where = $"{source}, line {line}";
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            throw new FormatException($"{where}: '{words[0]}' is not a frame number");
        }
        if (words.Length < 2) throw new FormatException($"{where}: a frame needs an event after it");
        string what = words[1];
        if (what == "click")
        {
            if (words.Length != 4
                || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                throw new FormatException($"{where}: click takes two pixel coordinates, as in '200 click 640 400'");
            }
            return new InputEvent(frame, null, false, new Vector2(x, y));
        }
        if (what == "pad") return ParsePad(words, where, frame);
        Key key = what switch
        {
            "left" => Key.Left,
            "right" => Key.Right,
            "up" => Key.Up,
            "down" => Key.Down,
            "digit2" => Key.Digit2,
            "enter" => Key.Enter,
            "escape" => Key.Escape,
            "r" => Key.R,
            "space" => Key.Space,
            _ => throw new FormatException($"{where}: unknown key or event '{what}'"),
        };
        if (words.Length != 3 || (words[2] != "down" && words[2] != "up"))
        {
            throw new FormatException($"{where}: a key takes down or up, as in '90 up down'");
        }
        return new InputEvent(frame, key, words[2] == "down", null);
    }

    private static InputEvent ParsePad(string[] words, string where, int frame)
    {
        if (words.Length >= 3 && words[2] == "left-stick")
        {
            if (words.Length != 5 || !StickAxis(words[3], out float x) || !StickAxis(words[4], out float y))
            {
                throw new FormatException($"{where}: the left stick takes two values from -1 to 1, as in '90 pad left-stick -1 0'");
            }
            return new InputEvent(frame, null, false, null, LeftStick: new Vector2(x, y));
        }
        if (words.Length < 3) throw new FormatException($"{where}: pad needs a button or left-stick after it, as in '90 pad a down'");
        PadButtons button = words[2] switch
        {
            "a" => PadButtons.A,
            "b" => PadButtons.B,
            "x" => PadButtons.X,
            "y" => PadButtons.Y,
            "start" => PadButtons.Start,
            "back" => PadButtons.Back,
            "dpad-left" => PadButtons.DPadLeft,
            "dpad-right" => PadButtons.DPadRight,
            "dpad-up" => PadButtons.DPadUp,
            "dpad-down" => PadButtons.DPadDown,
            var other => throw new FormatException($"{where}: unknown gamepad button '{other}' (a, b, x, y, start, back, dpad-left, dpad-right, dpad-up, dpad-down, left-stick)"),
        };
        if (words.Length != 4 || (words[3] != "down" && words[3] != "up"))
        {
            throw new FormatException($"{where}: a gamepad button takes down or up, as in '90 pad a down'");
        }
        return new InputEvent(frame, null, words[3] == "down", null, button);
    }

    private static bool StickAxis(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= -1f and <= 1f;
}
