using Quill.Engine;
using Quill.Game.Tests.Replay;

namespace Quill.Game.Tests.Levels;

/// <summary>
/// Every game level in content/Levels is checked with its solution script and its replay: the script clears the level
/// without dying, and the committed replay is what recording the script gives. A later level is checked by adding its
/// files; a game level without them fails, naming what is missing.
/// </summary>
public sealed class LevelSolutionTests : IClassFixture<LevelSolutionTests.Runs>
{
    private readonly Runs _runs;

    public LevelSolutionTests(Runs runs) => _runs = runs;

    /// <summary>The game's levels that exist as files (a player's own level files are not the game's).</summary>
    public static TheoryData<string> GameLevels()
    {
        var levels = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(SolutionRecording.ContentFile("Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            string level = Path.GetFileNameWithoutExtension(file);
            if (GameState.LevelScenes.Contains(level)) levels.Add(level);
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(GameLevels))]
    public void A_game_level_s_solution_plays_it_to_its_end_without_dying(string level)
    {
        SolutionRun run = _runs.Of(level);

        Assert.True(run.Deaths == 0 && run.LevelEnds == 1,
            $"{level}: its solution must reach the level's end without dying; it died {run.Deaths} time(s) and reached the end {run.LevelEnds} time(s) within {SolutionRecording.MaxFrames / 3600} minutes.");
        Assert.Equal(GameState.LevelScenes.ToList().IndexOf(level) + 1, run.SlotLevel);
        Assert.Equal(5, run.SavedLives);
        Assert.Contains("Saving data to persistent store.", run.Lines);
    }

    [Theory]
    [MemberData(nameof(GameLevels))]
    public void A_game_level_s_committed_replay_is_what_recording_its_solution_gives(string level)
    {
        SolutionRun run = _runs.Of(level);
        string replay = $"Replays/{level}{ReplayAsset.Extension}";

        Assert.True(File.Exists(SolutionRecording.ContentFile(replay)),
            $"{level}: content/{replay} is missing; record it from the solution with --headless --level content/Levels/{level}.json --slot 0 --input content/Solutions/{level}.txt --until-level-end --record content/{replay}");
        byte[] committed = File.ReadAllBytes(SolutionRecording.ContentFile(replay));
        Assert.True(committed.AsSpan().SequenceEqual(run.Bytes),
            $"content/{replay} differs from a fresh recording of its solution script; record it again with --record.");
    }

    /// <summary>Each level's solution played and recorded once for both checks.</summary>
    public sealed class Runs : IDisposable
    {
        private readonly string _directory = GameWorld.NewDirectory();
        private readonly Dictionary<string, SolutionRun> _runs = new(StringComparer.Ordinal);

        internal SolutionRun Of(string level)
        {
            if (_runs.TryGetValue(level, out SolutionRun? known)) return known;
            string solution = $"Solutions/{level}.txt";
            Assert.True(File.Exists(SolutionRecording.ContentFile(solution)),
                $"{level}: content/{solution} is missing; every game level needs a solution script that clears it (tools/README.md)");
            string directory = Path.Combine(_directory, level);
            Directory.CreateDirectory(directory);
            SolutionRun run = SolutionRecording.Play(level, Path.Combine(directory, level + ReplayAsset.Extension));
            _runs[level] = run;
            return run;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(_directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
