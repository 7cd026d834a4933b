using Quill.Engine;

namespace Quill;

/// <summary>
/// The native plug-ins this platform has, by class name. The desktop has one: the logo localisation, answered from
/// the player's interface language. A class the platform lacks gives no object, and the caller keeps its defaults.
/// </summary>
public static class NativePlugins
{
    private static readonly WorldLocal<Func<string?>> s_uiLanguage = new();

    /// <summary>
    /// Where the player's interface language comes from (a culture name such as "ja-JP"); the system's unless set,
    /// which tests do.
    /// </summary>
    public static Func<string?> UiLanguage
    {
        get => s_uiLanguage.Value ?? SystemUiLanguage.Read;
        set => s_uiLanguage.Value = value;
    }

    /// <summary>Creates the plug-in object of the class, answering to <paramref name="receiver"/>; null when there is none.</summary>
    public static INativePlugin? Create(string className, Component receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        return className switch
        {
            StringLocalization.ClassName when receiver is Localization localization => new StringLocalization(localization, UiLanguage),
            _ => null,
        };
    }
}
