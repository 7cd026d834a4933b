using System.Globalization;

namespace Quill;

/// <summary>
/// The player's interface language as the system tells it. The game runs with invariant globalisation, so the
/// interface culture is read from the usual environment variables first and from the runtime only when they say nothing.
/// </summary>
public static class SystemUiLanguage
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    public static string? Read()
    {
        foreach (string variable in Variables)
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // "ja_JP.UTF-8" or a list like "pt_BR:pt"; the first entry's language is what counts.
            string first = value.Split(':')[0].Split('.')[0].Split('@')[0];
            if (first.Length > 0 && first != "C" && first != "POSIX") return first.Replace('_', '-');
        }
        string name = CultureInfo.CurrentUICulture.Name;
        return name.Length > 0 ? name : null;
    }

    /// <summary>The two-letter language of a culture name in lower case ("pt-BR" → "pt"); empty when there is none.</summary>
    public static string LanguageOf(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return "";
        string language = cultureName.Trim().Split('-', '_')[0];
        return language.ToLowerInvariant();
    }
}
