/*
 * Checks the packing of sprite frames into one texture, and the lookups, measurements and
 * animations the resulting atlas offers. The packing tests use Patterned frames, whose pixels
 * identify both the sprite and the position, so a misplaced copy shows up in AssertPixelsAt. The
 * lookup, size and animation tests get their atlas from sprite text through TestContent instead.
 * Names matter throughout: the frames of an animation are stored as sprites called after it with a
 * number, such as spin_0.
 */
using System.Numerics;
using CsCheck;

namespace Quill.Engine.Tests;

public class AtlasPackerTests
{
    [Fact]
    public void Packed_sprites_stay_inside_a_power_of_two_atlas_apart_from_each_other_and_keep_their_pixels()
    {
        // CsCheck draws 150 random sets of 1 to 80 sprites, each side 1 to 48 pixels, since
        // packing faults tend to show only in certain mixes of sizes.
        Gen.Select(Gen.Int[1, 48], Gen.Int[1, 48]).Array[1, 80].Sample(sizes =>
        {
            SpriteFrame[] frames = sizes.Select((size, i) => Patterned($"s{i}", size.Item1, size.Item2, i)).ToArray();

            TextureAtlas atlas = AtlasPacker.Pack(frames);

            Assert.True(IsPowerOfTwo(atlas.Width) && IsPowerOfTwo(atlas.Height), $"{atlas.Width}x{atlas.Height}");
            Assert.True(atlas.Width <= AtlasPacker.MaxSize && atlas.Height <= AtlasPacker.MaxSize);
            Sprite[] sprites = frames.Select(f => atlas.GetSprite(f.Name)).ToArray();
            for (int i = 0; i < sprites.Length; i++)
            {
                // The packer may move a sprite but not turn or trim it, as the size must match
                // side for side.
                Assert.Equal((frames[i].Width, frames[i].Height), (sprites[i].Rect.Width, sprites[i].Rect.Height));
                for (int j = i + 1; j < sprites.Length; j++)
                {
                    // Padded grows a rectangle only to the right and along increasing y, so each
                    // of the pair is grown in turn to find a missing gap on either side.
                    bool touch = Padded(sprites[i].Rect).Overlaps(sprites[j].Rect) || Padded(sprites[j].Rect).Overlaps(sprites[i].Rect);
                    Assert.False(touch, $"{sprites[i]} touches {sprites[j]}");
                }
                AssertPixelsAt(frames[i], sprites[i]);
            }
        }, iter: 150);
    }

    [Fact]
    public void Pixels_outside_every_sprite_are_transparent()
    {
        SpriteFrame[] frames = [Patterned("a", 5, 9, 1), Patterned("b", 7, 3, 2), Patterned("c", 2, 2, 3)];
        TextureAtlas atlas = AtlasPacker.Pack(frames);
        PixelRect[] rects = frames.Select(f => atlas.GetSprite(f.Name).Rect).ToArray();

        for (int y = 0; y < atlas.Height; y++)
        {
            for (int x = 0; x < atlas.Width; x++)
            {
                // Treats the pixel as a 1 by 1 rectangle and skips it when a sprite covers it;
                // what is left is padding and unused space.
                if (rects.Any(r => r.Contains(new PixelRect(x, y, 1, 1)))) continue;
                Assert.True(atlas.GetPixel(x, y).IsTransparent, $"({x}, {y}) is painted outside every sprite");
            }
        }
    }

    [Fact]
    public void A_sprite_larger_than_the_largest_atlas_is_refused_by_name()
    {
        // Only the width is over the limit, by a single pixel, which tests the boundary itself.
        var huge = new SpriteFrame("banner", AtlasPacker.MaxSize + 1, 1, new Color32[AtlasPacker.MaxSize + 1], Vector2.Zero, SpriteBorder.None);

        var error = Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack([huge]));

        Assert.Contains("\"banner\"", error.Message);
    }

    [Fact]
    public void An_unknown_name_is_a_clear_error_and_an_animation_name_points_to_its_frames()
    {
        TextureAtlas atlas = TestContent.Atlas("sprite spin\npivot 0 0\nframe\nA\nframe\nB\nframe\nC");

        var unknown = Assert.Throws<KeyNotFoundException>(() => atlas.GetSprite("spinner"));
        var animation = Assert.Throws<KeyNotFoundException>(() => atlas.GetSprite("spin"));
        // The rule works both ways: a frame name finds a sprite but no animation.
        var noAnimation = Assert.Throws<KeyNotFoundException>(() => atlas.GetAnimation("spin_0"));

        Assert.Contains("no sprite named \"spinner\"", unknown.Message);
        Assert.Contains("\"spin_0\" to \"spin_2\"", animation.Message);
        Assert.Contains("no animation named \"spin_0\"", noAnimation.Message);
    }

    [Fact]
    public void A_sprite_measures_sixteen_pixels_to_a_tile_and_its_bounds_sit_around_its_pivot()
    {
        // Builds a block of 16 by 32 pixels, one tile by two. A tile is 0.6 units, so the size is
        // 0.6 by 1.2, and a pivot a quarter across puts the left edge at -0.25 * 0.6 = -0.15 and
        // the right edge at 0.45.
        TextureAtlas atlas = TestContent.Atlas("sprite block\npivot 0.25 0\nframe\n" + string.Join('\n', Enumerable.Repeat(new string('A', 16), 32)));
        Sprite block = atlas.GetSprite("block");

        Assert.Equal(0.6f, block.Size.X, 5);
        Assert.Equal(1.2f, block.Size.Y, 5);
        Assert.Equal(new Vector2(4, 0), block.PivotInPixels);
        Assert.Equal(-0.15f, block.BoundsMin.X, 5);
        Assert.Equal(0f, block.BoundsMin.Y, 5);
        Assert.Equal(0.45f, block.BoundsMax.X, 5);
        Assert.Equal(1.2f, block.BoundsMax.Y, 5);
    }

    [Theory]
    [InlineData(true, 0.0f, 0)]
    [InlineData(true, 0.49f, 0)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(true, 1.6f, 0)]
    [InlineData(false, 1.6f, 2)]
    [InlineData(false, -1f, 0)]
    public void An_animation_shows_its_frames_at_its_rate_looping_or_holding_the_last(bool loop, float seconds, int frame)
    {
        // At 2 frames a second each frame lasts 0.5 s and a round 1.5 s. So 1.6 s is 0.1 s into
        // the second round, frame 0, when looping, and stays on frame 2 when not.
        string text = $"sprite spin\npivot 0 0\nfps 2\nloop {(loop ? "yes" : "no")}\nframe\nA\nframe\nB\nframe\nC";
        SpriteAnimation spin = TestContent.Atlas(text).GetAnimation("spin");

        Assert.Equal($"spin_{frame}", spin.FrameAt(seconds).Name);
    }

    private static SpriteFrame Patterned(string name, int width, int height, int seed)
    {
        var pixels = new Color32[width * height];
        // Red holds the seed, green and blue the low and high byte of the pixel index. Alpha runs
        // from 1 to 255 and is never 0, so a painted pixel cannot pass for empty space.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)seed, (byte)i, (byte)(i >> 8), (byte)(1 + i % 255));
        return new SpriteFrame(name, width, height, pixels, new Vector2(0.5f, 0.5f), SpriteBorder.None);
    }

    private static void AssertPixelsAt(SpriteFrame frame, Sprite sprite)
    {
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                Assert.Equal(frame[x, y], sprite.Atlas.GetPixel(sprite.Rect.X + x, sprite.Rect.Y + y));
            }
        }
    }

    private static PixelRect Padded(PixelRect rect) =>
        new(rect.X, rect.Y, rect.Width + AtlasPacker.Padding, rect.Height + AtlasPacker.Padding);

    /// <summary>
    /// Taking 1 away flips the lowest set bit and those below it, so only a single-bit value gives
    /// 0: 64 &amp; 63 = 0, but 48 &amp; 47 = 32. Zero would pass that step, hence the first check.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
}
