/*
 * Checks the pooled sound effects, and how the narrator and the music behave beside them. Level
 * starts a game world and adds an SFXPool; effects then go through the static SFXPlayer.Play,
 * which takes a resting player from that pool or drops the effect. Sounding counts the players in
 * use, and stepping the world at 60 frames a second lets clips run out and players return. The
 * class belongs to the allocation collection because one test counts allocated bytes.
 */
using Quill.Engine;

namespace Quill.Game.Tests.Audio;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class SoundEffectTests
{
    /// <summary>
    /// Silence is enough here, since the tests depend on a clip's length and not on its sound.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Silence("beep", seconds, AudioClip.LowSampleRate);

    private static (GameWorld Game, SFXPool Pool) Level()
    {
        GameWorld game = new GameWorld().Start();
        SFXPool pool = game.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        return (game, pool);
    }

    /// <summary>
    /// The count works because a resting player is not found by the search: it is 0 once the clips
    /// have ended, although the pooled entities still exist.
    /// </summary>
    private static int Sounding(World world)
    {
        var players = new List<SFXPlayer>();
        world.FindObjectsOfType(players);
        return players.Count;
    }

    [Fact]
    public void Five_effects_sound_at_once_and_a_sixth_is_dropped_without_anything_being_made()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            // Taken after the pool has been made, so an equal count after six plays shows that the
            // effects reused existing entities.
            int entities = game.World.Entities.Count;
            for (int i = 0; i < 6; i++) SFXPlayer.Play(Clip(0.5f), 1f);
            Assert.Equal(5, Sounding(game.World));
            Assert.Equal(entities, game.World.Entities.Count);

            // Half a second is 30 frames; the 31st makes sure that the last player has gone back.
            game.World.Step(31);
            Assert.Equal(0, Sounding(game.World));
            SFXPlayer.Play(Clip(0.5f), 1f);
            Assert.Equal(1, Sounding(game.World));
            Assert.Single(game.Lines, l => l == "Init sfx pool");
        }
    }

    [Fact]
    public void Playing_an_effect_allocates_nothing()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            // Let the start-up settle first: the remote settings answer a few frames in and write to the log.
            game.World.Step(120);
            AudioClip clip = Clip(0.1f);
            // The first uses pay one-time costs before counting. A 0.1 second clip lasts 6 frames,
            // so 10 steps return the player each time and no effect is dropped.
            for (int i = 0; i < 3; i++)
            {
                SFXPlayer.Play(clip, 1f);
                game.World.Step(10);
            }
            // An effect that allocated would do so in every round; a stray first-time cost shows in one round only.
            long least = long.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                long before = AllocatedBytes.Start();
                for (int i = 0; i < 20; i++)
                {
                    SFXPlayer.Play(clip, 1f);
                    game.World.Step(10);
                }
                least = Math.Min(least, AllocatedBytes.Since(before));
            }
            Assert.Equal(0, least);
        }
    }

    [Fact]
    public void A_paused_game_keeps_the_player_until_the_clip_length_has_passed_in_game_time()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            // With the time scale at 0, 120 frames add no game time, so the player must still be
            // held. After the scale returns to 1, the clip's 0.25 seconds are 15 frames, and 16
            // steps pass its end.
            game.World.Clock.TimeScale = 0f;
            SFXPlayer.Play(Clip(0.25f), 1f);
            game.World.Step(120);
            Assert.Equal(1, Sounding(game.World));
            game.World.Clock.TimeScale = 1f;
            game.World.Step(16);
            Assert.Equal(0, Sounding(game.World));
        }
    }

    [Fact]
    public void With_effects_off_no_pooled_effect_plays_but_the_narrator_and_music_do()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            game.State.gameData.SFX = false;
            SFXPlayer.Play(Clip(0.5f), 1f);
            Assert.Equal(0, Sounding(game.World));

            Entity narrator = game.World.CreateEntity("Narrator");
            AudioSource voice = narrator.AddComponent<AudioSource>();
            Narator_Level1 lines = narrator.AddComponent<Narator_Level1>();
            // The clip is assigned before the first step, so the narrator has it when it starts.
            lines.introLine = Clip(1f);
            game.World.Step();
            lines.PlaySound("IntroLine");
            Assert.Same(lines.introLine, lines.currentPlaying);
            var shots = new List<OneShot>();
            game.World.Audio.TakeOneShots(shots);
            // The narrator speaks through its own AudioSource and not through the pool, which is
            // why the effects setting does not silence it.
            Assert.Single(shots, s => s.Source == voice);

            // An unknown name leaves the line already playing in place.
            lines.PlaySound("Outro");
            Assert.Same(lines.introLine, lines.currentPlaying);
        }
    }

    /// <summary>
    /// Either reason alone is enough to mute, and both together still mean muted.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Music_is_muted_while_an_advertisement_shows_or_the_hud_mutes_it(bool adShowing, bool hudMute, bool muted)
    {
        using GameWorld game = new GameWorld().Start();
        Entity music = game.World.CreateEntity("Music");
        AudioSource source = music.AddComponent<AudioSource>();
        BGMController bgm = music.AddComponent<BGMController>();
        game.World.Step();
        bgm.PlayClip(Clip(10f));
        // Both flags change after the clip has started, so the step has to apply them to a source
        // that is already playing.
        game.State.adIsShowing = adShowing;
        bgm.mute = hudMute;
        game.World.Step();
        Assert.Equal(muted, source.Mute);
        // Muting must not stop the music, so that it can be heard again without a restart.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_second_pool_in_the_scene_removes_itself()
    {
        (GameWorld game, SFXPool first) = Level();
        using (game)
        {
            SFXPool second = game.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
            // The pool removes itself by the end of one step, and the static instance must still
            // point to the first.
            game.World.Step();
            Assert.True(second.Entity.IsGone);
            Assert.Same(first, SFXPool.instance);
            Assert.Contains("Destroyng gameobject that tries to instantiate sfx player pool.", game.Lines);
        }
    }
}
