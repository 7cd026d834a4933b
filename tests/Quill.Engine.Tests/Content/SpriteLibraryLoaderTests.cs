/*
 * Each test writes a small sprite folder to disk, loads it with SpriteLibraryLoader and inspects
 * either the atlas or the ContentException. Expected colours come from the letters of
 * TestContent.PaletteText, and PixelOf turns a position within a sprite into one within the atlas.
 */
namespace Quill.Engine.Tests;

public class SpriteLibraryLoaderTests
{
    [Fact]
    public void Loads_every_sprite_file_of_a_folder_into_one_atlas_with_its_animations()
    {
        using TempFolder sprites = new TempFolder("Sprites")
            .With("palette.txt", TestContent.PaletteText)
            .With("a.txt", "sprite dot\npivot 0 0\nframe\nC")
            .With("b.txt", "sprite blink\npivot 0.5 0.5\nfps 2\nframe\nAB\nframe\nBA")
            .With("notes.md", "not a sprite file");

        TextureAtlas atlas = SpriteLibraryLoader.Load(sprites.Folder);

        Assert.Equal(new Color32(255, 0, 0, 255), PixelOf(atlas.GetSprite("dot"), 0, 0));
        SpriteAnimation blink = atlas.GetAnimation("blink");
        Assert.Equal(2, blink.FramesPerSecond);
        Assert.Equal(["blink_0", "blink_1"], blink.Frames.Select(f => f.Name));
        // Frame 1 is the row "BA", so white comes first; frame 0 would give black here.
        Assert.Equal(new Color32(255, 255, 255, 255), PixelOf(blink.Frames[1], 0, 0));
        Assert.Equal(new Color32(0, 0, 0, 255), PixelOf(blink.Frames[1], 1, 0));
        // A sprite with a single frame also gets an animation, which shares the sprite object
        // rather than holding a copy.
        Assert.Same(atlas.GetSprite("dot"), atlas.GetAnimation("dot").Frames[0]);
    }

    [Theory]
    [InlineData("sprite coin\npivot 0 0\nframe\nA", "b.txt", 1, "\"coin\" is already taken by sprite \"coin\" (Sprites/a.txt, line 2)")]
    [InlineData("\nsprite coin_1\npivot 0 0\nframe\nA", "b.txt", 2, "\"coin_1\" is already taken by sprite \"coin\"")]
    public void A_name_used_twice_across_files_is_an_error_at_its_second_use(string second, string file, int line, string reason)
    {
        using TempFolder sprites = new TempFolder("Sprites")
            .With("palette.txt", TestContent.PaletteText)
            .With("a.txt", "\nsprite coin\npivot 0 0\nframe\nA\nframe\nB")
            .With(file, second);

        var error = Assert.Throws<ContentException>(() => SpriteLibraryLoader.Load(sprites.Folder));

        Assert.Equal(("Sprites/" + file, line), (error.File, error.Line));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Errors_in_the_palette_or_a_missing_palette_name_the_palette_file()
    {
        using TempFolder noPalette = new TempFolder("Sprites").With("a.txt", "sprite a\npivot 0 0\nframe\nA");
        using TempFolder badPalette = new TempFolder("Sprites").With("palette.txt", "A 000000");

        // The bad palette has one entry written like those in TestContent.PaletteText, yet the
        // load must still fail and name the palette, just as when the file is absent.
        Assert.Equal("Sprites/palette.txt", Assert.Throws<ContentException>(() => SpriteLibraryLoader.Load(noPalette.Folder)).File);
        Assert.Equal("Sprites/palette.txt", Assert.Throws<ContentException>(() => SpriteLibraryLoader.Load(badPalette.Folder)).File);
    }

    private static Color32 PixelOf(Sprite sprite, int x, int y) => sprite.Atlas.GetPixel(sprite.Rect.X + x, sprite.Rect.Y + y);
}
