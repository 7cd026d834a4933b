using Quill.Engine;

namespace Quill;

/// <summary>
/// The desktop's logo-localisation plug-in. "LocalizeLogo" answers one frame later, through the receiver's
/// <see cref="Localization.LocalizedLogo"/>, with "Logo-" and the two-letter language of the player's interface.
/// </summary>
public sealed class StringLocalization : INativePlugin
{
    public const string ClassName = "com.localization.StringLocalization";
    public const string LocalizeLogoMethod = "LocalizeLogo";

    private readonly Localization _receiver;
    private readonly Func<string?> _uiLanguage;

    public StringLocalization(Localization receiver, Func<string?> uiLanguage)
    {
        _receiver = receiver;
        _uiLanguage = uiLanguage;
    }

    public void Call(string method)
    {
        if (method != LocalizeLogoMethod)
        {
            Log.Warning($"{ClassName} has no method '{method}'.");
            return;
        }
        string answer = "Logo-" + SystemUiLanguage.LanguageOf(_uiLanguage());
        _receiver.StartRoutine(AnswerNextFrame(answer));
    }

    private IEnumerator<object?> AnswerNextFrame(string answer)
    {
        yield return null;
        _receiver.LocalizedLogo(answer);
    }
}
