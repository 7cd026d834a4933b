using Quill.Engine;

namespace Quill.Game.Tests.Menus;

public sealed class LogoAndPromoTests
{
    [Theory]
    [InlineData("zh-CN", "logo_zh")]
    [InlineData("ja-JP", "logo_ja")]
    [InlineData("ko", "logo_ko")]
    [InlineData("es-MX", "logo_es_pt")]
    [InlineData("pt_BR", "logo_es_pt")]
    [InlineData("en-US", "logo_en")]
    [InlineData("fr-FR", "logo_en")]
    [InlineData("", "logo_en")]
    [InlineData(null, "logo_en")]
    public void The_logo_follows_the_interface_language_one_frame_after_the_menu_opens(string? culture, string sprite)
    {
        using var menu = new MenuWorld(uiLanguage: () => culture).Start().Open("MainMenu");
        Image logo = menu.Find("Logo").GetComponent<Image>()!;
        // The menu opens with the English logo in place, and the language's own arrives a frame
        // later.
        Assert.Equal("logo_en", logo.Sprite!.Name);

        menu.World.Step();

        Assert.Equal(sprite, logo.Sprite!.Name);
        // The width has to follow the new sprite, or a logo of another shape would be stretched.
        Assert.Equal(logo.Sprite.Rect.Width * logo.PixelScale, logo.RectTransform.Size.X);
    }

    [Theory]
    [InlineData("Logo-pt", "logo_es_pt")]
    [InlineData("Logo-es", "logo_es_pt")]
    [InlineData("Logo-ja", "logo_ja")]
    [InlineData("Logo-zz", "logo_en")]
    [InlineData("logo-ja", "logo_en")]
    [InlineData("", "logo_en")]
    public void The_answer_is_matched_exactly(string answer, string sprite)
    {
        // Starting in Korean keeps an unknown answer from passing by chance: "Logo-zz", or
        // "logo-ja" in the wrong case, must put the English logo back.
        using var menu = new MenuWorld(uiLanguage: () => "ko-KR").Start().Open("MainMenu");
        menu.World.Step();
        Localization localization = menu.Find("Logo").GetComponent<Localization>()!;

        localization.LocalizedLogo(answer);

        Assert.Equal(sprite, menu.Find("Logo").GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void A_platform_without_the_plug_in_class_gives_no_object()
    {
        using var menu = new MenuWorld().Start().Open("MainMenu");
        Localization localization = menu.Find("Logo").GetComponent<Localization>()!;
        Assert.Null(NativePlugins.Create("com.localization.Other", localization));
        Assert.NotNull(NativePlugins.Create("com.localization.StringLocalization", localization));
    }

    /// <summary>
    /// Lives can be negative, and their size without the sign counts: -4 over 3 gives 4 % 3 = 1,
    /// where a plain % would give -1. int.MinValue has no positive int, yet 2147483648 % 3 = 2 must
    /// come out without an overflow.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(-4, 3, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(int.MinValue, 3, 2)]
    public void The_promotion_shown_is_the_lives_modulo_the_promotions(int lives, int count, int index) =>
        Assert.Equal(index, CorossPromoController.PromoIndex(lives, count));

    [Fact]
    public void Each_showing_of_the_panel_plays_the_promotion_of_the_current_lives_and_a_click_opens_its_store_page()
    {
        using var menu = new MenuWorld().Start().Open("MainMenu");
        menu.Slot(0).Use();
        menu.State.currentSlot = menu.Slot(0);
        menu.Slot(0).lives = 4;
        RectTransform canvas = menu.Find("MenuCanvas").GetComponent<RectTransform>()!;
        CorossPromoController promo = PromoPanel.Build(canvas, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(300f, 200f));
        // The panel's own promotions are replaced by three known ones, so that an index can be
        // matched to a clip and an id.
        promo.appPromos.Clear();
        string[] clips = ["promo_clip_meadow", "promo_clip_castle", "promo_clip_sky"];
        for (int i = 0; i < 3; i++)
        {
            menu.World.Assets.Library.Atlas.TryGetAnimation(clips[i], out SpriteAnimation clip);
            promo.appPromos.Add(new AppPromo { videoClip = clip, androidAppId = $"app.{i}" });
        }

        // Activation makes the choice, so slot, lives and list have to be ready first. Four lives
        // over three promotions give index 1, the castle.
        promo.Entity.SetActive(true);
        Assert.Equal(1, promo.index);
        Assert.Equal("promo_clip_castle", promo.player!.clip!.Name);
        menu.Click("CrossPromo");
        Assert.Equal(["market://details?id=app.1"], menu.Pages.Opened);

        // Changed lives count at the next activation, hence off and on again: 3 % 3 = 0 gives the
        // meadow.
        promo.Entity.SetActive(false);
        menu.Slot(0).lives = 3;
        promo.Entity.SetActive(true);
        Assert.Equal("promo_clip_meadow", promo.player.clip!.Name);
        // Two showings must log two lines, so building the panel may not count as one.
        Assert.Equal(2, menu.Lines.Count(l => l == "OnEnablePromo"));
        Assert.Contains("OnPromoClick", menu.Lines);
    }
}
