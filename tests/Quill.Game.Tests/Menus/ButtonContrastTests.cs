/*
 * Measures how readable button texts are on the game's real screens. For a text it walks up the
 * transform tree to the nearest visible sprite, reads that sprite's middle pixel from the atlas,
 * applies the image's tint, and computes the contrast ratio from relative luminances. The helpers
 * at the end do this arithmetic, and a test with known ratios checks them, since the screen
 * results are only as good as that formula.
 */
using System.Numerics;
using Quill.Engine;

namespace Quill.Game.Tests.Menus;

/// <summary>
/// Every text on every button of every screen reads against the colour of what it is drawn on: the nearest sprite
/// behind it (the button's face, or a name plate on it), taken from the atlas, which holds only palette colours.
/// </summary>
public sealed class ButtonContrastTests
{
    /// <summary>The least contrast a button's text may have against its face (the usual bar for normal text).</summary>
    private const double MinContrast = 4.5;

    private static readonly Palette GamePalette = PaletteParser.Parse("palette.txt",
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Sprites", "palette.txt")));

    public static TheoryData<string> Screens() => new()
    {
        GameSetup.StartScene, MainMenuScene.Name, LevelSelectScene.Name, SolutionScene.Name, GameState.LevelScenes[0],
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_text_has_at_least_4_5_to_1_contrast_with_its_button(string screen)
    {
        using var menu = new MenuWorld(ads: new HouseAdProvider(), real: true).Start();
        // A slot in use is made current before the screen opens, so that screens which depend on a
        // chosen slot have one.
        menu.Slot(0).Use();
        menu.State.currentSlot = menu.Slot(0);
        // The start scene is already showing after Start, so only the other screens are opened.
        if (screen != GameSetup.StartScene) menu.Open(screen);
        menu.World.Step(3);

        var checkedTexts = new List<string>();
        // Failures are gathered instead of asserted one by one, so a single run names all
        // unreadable texts of the screen.
        var failures = new List<string>();
        foreach (Button button in Buttons(menu.World))
        {
            var texts = new List<Text>();
            button.Entity.GetComponentsInChildren(texts, includeInactive: true);
            // The exact type is compared, so components of a class derived from Text are left out.
            foreach (Text text in texts.Where(t => t.GetType() == typeof(Text)))
            {
                Vector4 face = FaceBehind(text, button);
                double contrast = Contrast(text.Color, face);
                string what = $"{screen}: {button.Entity.Name}/{text.Entity.Name} '{text.Value}'";
                checkedTexts.Add(what);
                if (contrast < MinContrast) failures.Add($"{what} {contrast:0.00}:1");
            }
        }

        // Without this, a screen on which no button text was found would pass unchecked.
        Assert.NotEmpty(checkedTexts);
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData("button_gold")]
    [InlineData("button_green")]
    [InlineData("panel")]
    public void Button_faces_are_palette_colours_and_white_would_not_do_on_the_light_ones(string sprite)
    {
        using var menu = new MenuWorld().Start();
        Color32 face = Centre(menu.World.Assets.Library.Atlas.GetSprite(sprite));

        Assert.Contains(face, GamePalette.Colors.Values);
        Assert.True(GamePalette.TryGet('K', out Color32 outline));
        Assert.Equal(ToVector(outline), MenuParts.Ink);
        Assert.True(Contrast(MenuParts.Ink, ToVector(face)) >= MinContrast);
        // Keeps the reason for dark ink true: if a face were darkened until white reached 4.5,
        // this fails.
        Assert.True(Contrast(Vector4.One, ToVector(face)) < MinContrast, "white text would have read here too");
    }

    /// <summary>
    /// White on black is (1 + 0.05) / (0 + 0.05) = 21, and equal colours give 1. The grey 0.4667
    /// has a luminance of about 0.184, so white on it gives 1.05 / 0.234, about 4.48, just under
    /// the bar.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21.0)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1.0)]
    [InlineData(1f, 1f, 1f, 0.4667f, 0.4667f, 0.4667f, 4.48)]
    public void Contrast_is_the_ratio_of_relative_luminances(float r1, float g1, float b1, float r2, float g2, float b2, double expected)
    {
        Assert.Equal(expected, Contrast(new Vector4(r1, g1, b1, 1f), new Vector4(r2, g2, b2, 1f)), 2);
    }

    private static IEnumerable<Button> Buttons(World world) =>
        world.Entities.Where(e => !e.IsDestroyed).Select(e => e.GetComponent<Button>()).OfType<Button>();

    /// <summary>The colour at the middle of the nearest sprite under the text, up to and including the button.</summary>
    private static Vector4 FaceBehind(Text text, Button button)
    {
        for (Transform? t = text.Transform; t is not null; t = t.Parent)
        {
            // An image without a sprite or with zero alpha shows nothing, so the search goes on to
            // its parent.
            if (t.Entity.GetComponent<Image>() is { Sprite: { } sprite } image && image.Color.W > 0f)
            {
                return ToVector(Centre(sprite)) * image.Color;
            }
            // Tested after the image check, so the button's own face still counts but nothing
            // above the button does.
            if (t.Entity == button.Entity) break;
        }
        // Throwing makes a text without a background fail the test instead of being skipped.
        throw new Xunit.Sdk.XunitException($"{button.Entity.Name}/{text.Entity.Name} has no sprite behind it");
    }

    /// <summary>
    /// One pixel stands for the whole sprite, so the result holds only where text lies on the
    /// colour at the sprite's middle.
    /// </summary>
    private static Color32 Centre(Sprite sprite) =>
        sprite.Atlas.GetPixel(sprite.Rect.X + sprite.Rect.Width / 2, sprite.Rect.Y + sprite.Rect.Height / 2);

    private static Vector4 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static double Contrast(Vector4 a, Vector4 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter and the
        // ratio is at least 1. Alpha is ignored.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector4 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, with the straight segment near black. The
    /// luminance weights sum to 1, so white gives 1.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
