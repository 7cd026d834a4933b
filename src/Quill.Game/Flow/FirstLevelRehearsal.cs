using Quill.Engine;

namespace Quill;

/// <summary>
/// Plays the first second of the first level once, headless, in a world of its own on a background thread while the
/// player looks at the menu: the level's file is read, its pieces built and every path of a frame run once, so the
/// player's own first level load finds the code compiled and the shared art and sound made. The rehearsal keeps its
/// own data folder, deleted afterwards: nothing the player has is read or written, and nothing it does is heard,
/// drawn or logged in the player's game.
/// </summary>
public static class FirstLevelRehearsal
{
    private const int Frames = 60;

    /// <summary>Starts the rehearsal on a background thread of low priority; the task gives what went wrong, if anything.</summary>
    public static Task<string?> Start(string contentRoot)
    {
        var done = new TaskCompletionSource<string?>();
        var worker = new Thread(() => done.SetResult(Run(contentRoot)))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "First level rehearsal",
        };
        worker.Start();
        return done.Task;
    }

    /// <summary>Runs the rehearsal on the calling thread; returns what went wrong, or null.</summary>
    public static string? Run(string contentRoot)
    {
        CodeWarmUp.Prepare([typeof(GameSetup).Assembly, typeof(World).Assembly]);
        string folder = Directory.CreateTempSubdirectory("fickleland-rehearsal-").FullName;
        try
        {
            using var world = new World(new WorldOptions { Seed = 1, ContentRoot = contentRoot, DataDirectory = folder, LoadsOnFirstPoll = true });
            GameSetup.Configure(world);
            world.Scenes.LoadScene(GameSetup.StartScene);
            world.Step();
            GameState.instance?.ChooseSlot(0);
            string level = GameState.LevelScenes[0];
            world.Scenes.LoadScene(level);
            world.Step(Frames);
            return world.Scenes.ActiveScene.Name == level ? null : $"the rehearsal of {level} ended in '{world.Scenes.ActiveScene.Name}'";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary directory is harmless.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
