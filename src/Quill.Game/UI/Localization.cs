using Quill.Engine;

namespace Quill;

/// <summary>
/// The title logo in the player's language: when first enabled it asks the localisation plug-in, which answers later
/// through <see cref="LocalizedLogo"/>. Without the plug-in, or with an answer it does not know, the English logo stays.
/// </summary>
public sealed class Localization : Component
{
    public Sprite? LogoEn;
    public Sprite? LogoZh;
    public Sprite? LogoJa;
    public Sprite? LogoKo;
    public Sprite? LogoEsPt;

    /// <summary>The image that shows the logo; the one on this entity unless set.</summary>
    public Image? logo;

    private INativePlugin? _plugin;

    /// <summary>Runs before the first update: shows the English logo and asks the plug-in for the player's.</summary>
    protected override void Start()
    {
        logo ??= GetComponent<Image>();
        if (logo is not null && LogoEn is not null) logo.Sprite = LogoEn;
        _plugin = NativePlugins.Create(StringLocalization.ClassName, this);
        _plugin?.Call(StringLocalization.LocalizeLogoMethod);
    }

    /// <summary>The plug-in's answer, "Logo-" and a language.</summary>
    public void LocalizedLogo(string s)
    {
        Sprite? chosen = s switch
        {
            "Logo-zh" => LogoZh,
            "Logo-ja" => LogoJa,
            "Logo-ko" => LogoKo,
            "Logo-es" or "Logo-pt" => LogoEsPt,
            _ => LogoEn,
        };
        if (logo is null || (chosen ?? LogoEn) is not { } sprite) return;
        bool resized = logo.Sprite != sprite;
        logo.Sprite = sprite;
        // The versions differ in size; each is shown at its own proportions and the image's pixel scale.
        if (resized) logo.SetNativeSize();
    }
}
