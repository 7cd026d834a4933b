using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// One run of the game as the command line asks, the same in the window and headless: the world, the input script,
/// the level file, the start-scene hand-off, the frame limit, the recording, the captured sound and the report. The
/// window adds devices, drawing and sound around it; a headless run only steps it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly InputScript? _script;
    private readonly string? _level;
    private readonly long? _frameLimit;
    private readonly RecordingRun? _recording;
    private readonly AudioCapture? _audioCapture;
    private readonly InputRecorder? _inputRecorder;
    private bool _finished;
    private string? _scratchData;

    private GameSession(LaunchOptions options, InputScript? script, World world, string? level, RecordingRun? recording, AudioCapture? audioCapture)
    {
        _audioCapture = audioCapture;
        Options = options;
        _script = script;
        World = world;
        _level = level;
        _recording = recording;
        _frameLimit = FrameLimit.Of(options, script);
        _inputRecorder = options.RecordInputFile is null ? null : new InputRecorder();
        AdsInEffect = options.EffectiveAds;
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The level cover tool, in a run that makes covers.</summary>
    public LevelCoverMaker? CoverMaker { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether an input script or a maker's tool plays the run (the devices are then not listened to).</summary>
    public bool IsScripted => _script is not null || IsMakersTool;

    /// <summary>The artwork scene and the cover tool play themselves; a key pressed at the window must not reach them.</summary>
    private bool IsMakersTool => IsMakersToolRun(Options);

    private static bool IsMakersToolRun(LaunchOptions options) => options.CoversFolder is not null || options.Scene == ArtworkScene.Name;

    /// <summary>The advertising provider the run plays with: the command line's, else the mode's default (the window sets its settings' choice).</summary>
    public AdsProvider AdsInEffect { get; set; }

    /// <summary>Whether the run's input is written down as a script (--record-input), so nothing but input may steer it.</summary>
    public bool IsRecordingInput => _inputRecorder is not null;

    /// <summary>The game asked to quit, the frame limit is reached, or the level ended in a run waiting for that.</summary>
    public bool IsOver =>
        World.QuitRequested
        || (_frameLimit is { } limit && Frames >= limit)
        || (Options.UntilLevelEnd && LevelEnded());

    /// <summary>
    /// Makes the session's world and checks everything the command line named; a script, level file or scene that
    /// cannot be had is a <see cref="UsageException"/>, thrown before anything is shown.
    /// </summary>
    /// <param name="setUp">the mode's own services for the fresh world, given the data directory</param>
    /// <param name="configure">extra set-up after the game's own (tests add fixture scenes)</param>
    public static GameSession Open(LaunchOptions options, Action<World, string> setUp, Action<World>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        InputScript? script = LoadScript(options.InputFile);
        // A maker's tool plays from a fresh game of its own and never touches the player's saves.
        string? scratchData = IsMakersToolRun(options) && options.DataDirectory is null
            ? Path.Combine(Path.GetTempPath(), "fickleland-tool-" + Guid.NewGuid().ToString("N"))
            : null;
        string dataDirectory = scratchData ?? DataDirectory.Resolve(options.DataDirectory);
        var world = new World(WorldOptionsFor(options, dataDirectory));
        try
        {
            setUp(world, dataDirectory);
            configure?.Invoke(world);
            if (options.ArtworkFolder is { } artwork) ArtworkScene.RootFolder = artwork;
            CheckScene(world, options.Scene);
            string? level = AddLevel(world, options.LevelFile);
            RecordingRun? recording = options.RecordFile is { } recordFile ? RecordingRun.Start(world, recordFile, level) : null;
            AudioCapture? audioCapture = StartAudioCapture(world, options.AudioOutFile);
            return new GameSession(options, script, world, level, recording, audioCapture) { _scratchData = scratchData };
        }
        catch
        {
            world.Dispose();
            DeleteScratch(scratchData);
            throw;
        }
    }

    /// <summary>
    /// How the session's world is made: the one place for world options of either mode. Headless and scripted runs
    /// finish background loads at their first poll, so one seed and one script repeat frame for frame, and so does a
    /// window whose input is recorded, for its script to replay the same run; a window played by hand keeps loading
    /// in the background so a long read never stalls a frame.
    /// </summary>
    private static WorldOptions WorldOptionsFor(LaunchOptions options, string dataDirectory) => new()
    {
        Seed = options.Seed,
        DataDirectory = dataDirectory,
        LoadsOnFirstPoll = options.Headless || options.InputFile is not null || options.RecordInputFile is not null,
    };

    /// <summary>Loads the build's first scene; the run's first frame then plays it.</summary>
    public void Begin()
    {
        World.MakeCurrent();
        World.Scenes.LoadScene(GameSetup.StartScene);
    }

    /// <summary>
    /// One frame: the script's events for it (or, unscripted, the devices' input), the world's step, and after the
    /// first frame the hand-off from the start scene to the slot, scene or level asked for.
    /// </summary>
    /// <param name="devices">the window's devices; null for a run that has none</param>
    public void Step(IFrameInput? devices)
    {
        World.MakeCurrent();
        if (_script is not null) _script.Apply((int)Frames, World.Input);
        else if (!IsMakersTool) devices?.Feed(World.Input);
        World.Step();
        _inputRecorder?.Capture((int)Frames, World.Input);
        Frames++;
        if (Frames == 1) LeaveStartScene();
    }

    /// <summary>Ends the run: writes the recording, the recorded input and the report. Later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _recording?.Stop();
        _audioCapture?.Dispose();
        if (_inputRecorder is not null) InputRecordingFile.Write(Options.RecordInputFile!, _inputRecorder, Options, AdsInEffect, Frames);
        if (Options.ReportFile is { } report) RunReport.Write(report, World, Frames);
    }

    public void Dispose()
    {
        _recording?.Dispose();
        _audioCapture?.Dispose();
        World.Dispose();
        DeleteScratch(_scratchData);
    }

    private static void DeleteScratch(string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log file still open elsewhere: the temporary folder is left for the system to clear.
        }
    }

    private void LeaveStartScene()
    {
        if (Options.Slot is { } slot) GameState.instance?.ChooseSlot(slot);
        if (Options.CoversFolder is { } covers)
        {
            CoverMaker = LevelCoverMaker.Begin(World, covers);
            return;
        }
        GameSetup.LeaveStartScene(World, Options.Scene, _level);
    }

    private bool LevelEnded()
    {
        World.MakeCurrent();
        return RunStatistics.LevelEnds > 0;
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

    private static AudioCapture? StartAudioCapture(World world, string? path)
    {
        if (path is null) return null;
        try
        {
            return AudioCapture.Start(world, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot write the audio file {path}: {e.Message}");
        }
    }

    private static void CheckScene(World world, string? scene)
    {
        if (scene is not null && !world.Scenes.IsRegistered(scene))
        {
            throw new UsageException($"unknown scene '{scene}'; scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order())}");
        }
    }

    private static string? AddLevel(World world, string? levelFile)
    {
        if (levelFile is null) return null;
        try
        {
            return GameSetup.AddLevelFile(world, levelFile);
        }
        catch (Exception e) when (e is FileNotFoundException or LevelException)
        {
            throw new UsageException(e.Message);
        }
    }
}
