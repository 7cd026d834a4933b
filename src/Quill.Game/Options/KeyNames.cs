using System.Text;
using Quill.Engine;

namespace Quill;

/// <summary>Keys and pad buttons as the screens show them: "LEFT", "2", "LEFT SHIFT", "PAD A".</summary>
public static class KeyNames
{
    public static string Display(string hostName)
    {
        ArgumentNullException.ThrowIfNull(hostName);
        // The host names the number row D0..D9 and the number pad NumPad0..NumPad9.
        if (hostName.Length == 2 && hostName[0] == 'D' && char.IsAsciiDigit(hostName[1])) return hostName[1..];
        if (hostName.StartsWith("NumPad", StringComparison.Ordinal)) return "NUM " + hostName["NumPad".Length..];
        if (hostName == "Escape") return "ESC";
        var text = new StringBuilder(hostName.Length + 4);
        for (int i = 0; i < hostName.Length; i++)
        {
            char c = hostName[i];
            if (i > 0 && char.IsAsciiLetterUpper(c) && char.IsAsciiLetterLower(hostName[i - 1])) text.Append(' ');
            text.Append(char.ToUpperInvariant(c));
        }
        return text.ToString();
    }

    public static string Display(PadButtons button) => button == PadButtons.None ? "-" : "PAD " + button.ToString().ToUpperInvariant();
}
