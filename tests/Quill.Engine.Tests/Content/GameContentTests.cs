/*
 * Loads the sprites, sounds and music of the game through the same loaders as the other tests and
 * holds them to limits the game relies on, such as names that must exist, lengths and loudness. An
 * edit to a content file can therefore fail here without any change in code. Peak gives the sounds
 * and the tune a common scale for loudness.
 */
namespace Quill.Engine.Tests;

/// <summary>The real content folder, as shipped next to the game, loads without error.</summary>
public class GameContentTests
{
    [Fact]
    public void The_sprite_folder_packs_into_one_atlas_with_the_coin_and_the_panel()
    {
        TextureAtlas atlas = SpriteLibraryLoader.Load(TestContent.Folder("Sprites"));

        SpriteAnimation coin = atlas.GetAnimation("coin");
        Assert.Equal(4, coin.Frames.Count);
        Assert.True(coin.Loop);
        Assert.All(coin.Frames, frame => Assert.Equal((12, 14), (frame.Rect.Width, frame.Rect.Height)));
        Assert.Equal(new SpriteBorder(4, 4, 4, 4), atlas.GetSprite("panel").Border);
        Assert.True(atlas.GetSprite("panel").IsSliced);
        Assert.True(atlas.Width <= AtlasPacker.MaxSize && atlas.Height <= AtlasPacker.MaxSize);
    }

    [Fact]
    public void Every_sound_effect_renders_short_and_within_range()
    {
        IReadOnlyDictionary<string, AudioClip> sounds = AudioLibraryLoader.LoadSounds(TestContent.Folder("Sounds"));

        // The first set lists the names that must be there; further effects may be added freely.
        Assert.Superset(new HashSet<string> { "jump", "coin", "bump", "brick_break", "stomp", "death" }, sounds.Keys.ToHashSet());
        Assert.All(sounds.Values, clip =>
        {
            Assert.InRange(clip.Length, 0.05f, 1.5f);
            Assert.False(clip.Loop);
            Assert.InRange(Peak(clip), 0.2, 0.9);
        });
    }

    [Fact]
    public void The_world_one_tune_loops_and_sits_under_the_effects()
    {
        IReadOnlyDictionary<string, AudioClip> music = AudioLibraryLoader.LoadMusic(TestContent.Folder("Music"));
        IReadOnlyDictionary<string, AudioClip> sounds = AudioLibraryLoader.LoadSounds(TestContent.Folder("Sounds"));

        AudioClip tune = music["world1"];
        Assert.True(tune.Loop);
        Assert.InRange(tune.Length, 4f, 60f);
        // Compares with the loudest effect, so quieter ones may still peak below the tune.
        Assert.True(Peak(tune) < sounds.Values.Max(Peak), "the tune is louder than every effect");
        Assert.True(Peak(tune) < 0.5);
    }

    private static double Peak(AudioClip clip)
    {
        int peak = 0;
        // Widens to int first, because Math.Abs on a short throws for -32768.
        foreach (short sample in clip.Samples) peak = Math.Max(peak, Math.Abs((int)sample));
        return peak / (double)short.MaxValue;
    }
}
