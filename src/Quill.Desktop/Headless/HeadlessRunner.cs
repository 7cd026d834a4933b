using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Runs the game with no window, GPU or audio device: the same engine and frame order as the window.</summary>
public static class HeadlessRunner
{
    /// <summary>How long a run goes when neither a frame count nor a script says otherwise.</summary>
    public const int DefaultFrames = 60;

    /// <summary>The longest a run waiting for a level's end may take: ten minutes of play.</summary>
    public const int UntilLevelEndCap = 60 * 60 * 10;

    public static int Run(LaunchOptions options)
    {
        InputScript? script = LoadScript(options.InputFile);
        string dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        using var world = new World(new WorldOptions { Seed = options.Seed, DataDirectory = dataDirectory, LoadsOnFirstPoll = true });
        DesktopServices.ConfigureHeadless(world, options);
        if (options.Scene is { } scene && !world.Scenes.IsRegistered(scene))
        {
            throw new UsageException($"unknown scene '{scene}'; scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order())}");
        }

        string? level = null;
        if (options.LevelFile is { } levelFile)
        {
            try
            {
                level = GameSetup.AddLevelFile(world, levelFile);
            }
            catch (FileNotFoundException e)
            {
                throw new UsageException(e.Message);
            }
        }

        using RecordingRun? recording = options.RecordFile is { } recordFile ? RecordingRun.Start(world, recordFile, level) : null;
        int limit = options.Frames ?? (options.UntilLevelEnd ? UntilLevelEndCap : Math.Max(DefaultFrames, (script?.LastFrame ?? 0) + DefaultFrames));
        world.Scenes.LoadScene(GameSetup.StartScene);
        long frames = 0;
        while (frames < limit && !world.QuitRequested)
        {
            script?.Apply((int)frames, world.Input);
            world.Step();
            frames++;
            if (frames == 1)
            {
                if (options.Slot is { } slot) GameState.instance?.ChooseSlot(slot);
                GameSetup.LeaveStartScene(world, options.Scene, level);
            }
            if (options.UntilLevelEnd && RunStatistics.LevelEnds > 0) break;
        }

        recording?.Stop();
        if (options.ReportFile is { } report) RunReport.Write(report, world, frames);
        return 0;
    }

    private static InputScript? LoadScript(string? path)
    {
        if (path is null) return null;
        try
        {
            return InputScript.Load(path);
        }
        catch (FormatException e)
        {
            throw new UsageException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the input script {path}: {e.Message}");
        }
    }
}
