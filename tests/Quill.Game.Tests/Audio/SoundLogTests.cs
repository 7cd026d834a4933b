using Quill.Engine;

namespace Quill.Game.Tests.Audio;

/// <summary>Each pooled effect started or dropped is a debug line of the log, written without allocating.</summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class SoundLogTests
{
    private static (GameWorld Game, SFXPool Pool) Level()
    {
        GameWorld game = new GameWorld().Start();
        SFXPool pool = game.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        return (game, pool);
    }

    private static LogLine[] SoundLines(World world) => world.Log.Lines.Where(l => l.Text.StartsWith("Sound: ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Six_effects_in_one_frame_log_five_starts_naming_clip_and_player_and_one_drop_at_that_frame()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            game.World.Step(3);
            long frame = game.World.Clock.FrameCount;
            AudioClip jump = AudioClip.Silence("jump", 0.5f), coin = AudioClip.Silence("coin", 0.5f);
            for (int i = 0; i < 5; i++) SFXPlayer.Play(i % 2 == 0 ? jump : coin, 1f);
            SFXPlayer.Play(coin, 1f);
            game.World.Step();

            LogLine[] lines = SoundLines(game.World);
            Assert.Equal(
                ["Sound: jump started on player 4.", "Sound: coin started on player 3.", "Sound: jump started on player 2.",
                 "Sound: coin started on player 1.", "Sound: jump started on player 0.", "Sound: coin dropped, all 5 players busy."],
                lines.Select(l => l.Text));
            Assert.All(lines, l => Assert.Equal((LogLevel.Debug, frame, "debug"), (l.Level, l.Frame, l.LevelName)));

            // Once a player is back in the pool its next effect logs it again.
            game.World.Step(31);
            SFXPlayer.Play(jump, 1f);
            Assert.Equal("Sound: jump started on player 0.", SoundLines(game.World)[^1].Text);
        }
    }

    [Fact]
    public void With_effects_off_nothing_is_played_or_logged_and_without_a_pool_the_line_says_so()
    {
        using GameWorld game = new GameWorld().Start();
        SFXPlayer.Play(AudioClip.Silence("jump", 0.1f), 1f);
        Assert.Equal(["Sound: not played, the scene has no effect pool."], SoundLines(game.World).Select(l => l.Text));

        game.State.gameData.SFX = false;
        game.World.CreateEntity("SFXPool").AddComponent<SFXPool>();
        SFXPlayer.Play(AudioClip.Silence("jump", 0.1f), 1f);
        Assert.Single(SoundLines(game.World));
    }

    [Fact]
    public void Logging_effects_started_and_dropped_allocates_nothing_per_effect()
    {
        (GameWorld game, SFXPool _) = Level();
        using (game)
        {
            // Let the start-up settle first: the remote settings answer a few frames in and write to the log.
            game.World.Step(120);
            AudioClip[] clips = [AudioClip.Silence("jump", 0.1f), AudioClip.Silence("coin", 0.1f), AudioClip.Silence("death", 0.1f)];
            void SevenEffects()
            {
                // Five start, two find every player busy.
                for (int i = 0; i < 7; i++) SFXPlayer.Play(clips[i % clips.Length], 1f);
                game.World.Step(10);
            }
            // Fill the log past what the counted effects write, then empty it: its list keeps the room, so a line
            // written below costs nothing unless making it does.
            for (int i = 0; i < 40; i++) SevenEffects();
            game.World.Log.Clear();
            // A listener is handed each line as it comes, as the window's log file is.
            int heard = 0;
            game.World.Log.AddListener(_ => heard++);

            long before = AllocatedBytes.Start();
            for (int i = 0; i < 30; i++) SevenEffects();
            long allocated = AllocatedBytes.Since(before);

            LogLine[] lines = SoundLines(game.World);
            Assert.Equal(30 * 7, lines.Length);
            Assert.Equal(lines.Length, heard);
            Assert.Equal(30 * 2, lines.Count(l => l.Text.EndsWith(" dropped, all 5 players busy.", StringComparison.Ordinal)));
            Assert.Equal(0, allocated);
        }
    }
}
