using System.Numerics;
using Quill.Desktop;
using Quill.Engine;

namespace Quill.Planner;

/// <summary>
/// Carries a plan out: plays the level headless through the game's own session (slot 0, the given seed), step by
/// step from where the run stands, holding the keys each step asks for and writing down when they change. A step
/// that is not done within <see cref="StepFrameLimit"/> frames, or a death, stops the plan with a message naming
/// the step. The same level, plan and seed always give the same script.
/// </summary>
public sealed class PlanRunner
{
    /// <summary>The frames one step may take: fifteen seconds of play.</summary>
    public const int StepFrameLimit = 60 * 15;

    /// <summary>How long after pressing down the player must be on the way into a pipe.</summary>
    private const int PipeEntryFrames = 10;

    /// <summary>How close a platform counts as at the height waited for, where it stops on it rather than passes it.</summary>
    private const float PlatformTolerance = 0.005f;

    private readonly GameSession _session;
    private readonly LevelEntities _entities;
    private readonly string _source;
    private readonly PlannedKeys _keys = new();
    private readonly Dictionary<string, Entity> _waitedFor = new(StringComparer.Ordinal);
    private PlanStep? _step;

    private PlanRunner(GameSession session, LevelEntities entities, string source)
    {
        _session = session;
        _entities = entities;
        _source = source;
    }

    /// <summary>Plays <paramref name="steps"/> in the level file and gives back the keys they pressed, frame by frame.</summary>
    /// <param name="source">the plan's file name, for messages</param>
    /// <param name="recordFile">where to write the recording of the planned run (its replay), if anywhere</param>
    /// <exception cref="PlanException">A step cannot be done, the player dies, or the level cannot be played.</exception>
    public static PlannedRun Run(IReadOnlyList<PlanStep> steps, string source, string levelFile, int seed = 0, string? recordFile = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!File.Exists(levelFile)) throw new PlanException($"no level file {levelFile}");
        LevelEntities entities = LevelEntities.Read(levelFile);
        string dataDirectory = Directory.CreateTempSubdirectory("fickleland-planner-").FullName;
        try
        {
            var options = new LaunchOptions
            {
                Headless = true, LevelFile = levelFile, Slot = 0, Seed = seed, DataDirectory = dataDirectory, Ads = AdsProvider.Off,
                // Recorded aside and copied over only once every step is done: a plan that fails leaves no half a replay.
                RecordFile = recordFile is null ? null : Path.Combine(dataDirectory, Path.GetFileName(OutputFile.Check("--record", recordFile))),
            };
            using GameSession session = GameSession.Open(options, (world, _) => DesktopServices.ConfigureHeadless(world, options));
            session.Begin();
            var runner = new PlanRunner(session, entities, source);
            runner.StepToTheLevel(steps);
            foreach (PlanStep step in steps) runner.Do(step);
            session.Finish();
            if (options.RecordFile is { } recorded) File.Copy(recorded, recordFile!, overwrite: true);
            RunFacts facts = RunFacts.Of(session.World);
            Vector3? end = facts.Player?.Transform.Position;
            return new PlannedRun(runner._keys.Events, session.Frames, facts.LevelEnds > 0, end);
        }
        catch (UsageException e)
        {
            throw new PlanException(e.Message);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Steps the start scene until the level's player stands, then finds the entities the plan waits for.</summary>
    private void StepToTheLevel(IReadOnlyList<PlanStep> steps)
    {
        for (int i = 0; Quill.Player.instance is not { IsDestroyed: false }; i++)
        {
            if (i >= StepFrameLimit) throw new PlanException($"{_source}: the level never started");
            Frame();
        }
        foreach (PlanStep step in steps.Where(s => s.Kind == PlanStepKind.WaitForPlatform))
        {
            if (!_waitedFor.ContainsKey(step.EntityId!)) _waitedFor[step.EntityId!] = _entities.Find(_session.World, step.EntityId!, step.Where(_source));
        }
    }

    private void Do(PlanStep step)
    {
        _step = step;
        switch (step.Kind)
        {
            case PlanStepKind.RunTo:
                _keys.Set(Key.Left, false, step);
                _keys.Set(Key.Right, true, step);
                Until(() => X >= step.X, $"reaching x {step.X}");
                break;
            case PlanStepKind.RunLeftTo:
                _keys.Set(Key.Right, false, step);
                _keys.Set(Key.Left, true, step);
                Until(() => X <= step.X, $"reaching x {step.X}");
                break;
            case PlanStepKind.JumpAt:
                JumpAt(step);
                break;
            case PlanStepKind.HoldJump:
                Jump(step.Frames);
                break;
            case PlanStepKind.WaitUntilGrounded:
                Frame();
                Until(() => Player.controller?.collisions.below == true, "landing");
                break;
            case PlanStepKind.Wait:
                for (int i = 0; i < step.Frames; i++) Frame();
                break;
            case PlanStepKind.WaitForPlatform:
                WaitForPlatform(step);
                break;
            case PlanStepKind.Release:
                _keys.ReleaseAll(step);
                break;
            case PlanStepKind.Down:
                GoDownPipe(step);
                break;
            case PlanStepKind.UntilLevelEnd:
                Until(() => RunStatistics.LevelEnds > 0, "the level's end");
                break;
        }
    }

    private void JumpAt(PlanStep step)
    {
        int direction = _keys.IsHeld(Key.Right) ? 1 : _keys.IsHeld(Key.Left) ? -1 : 0;
        if (direction == 0) throw Fail("jump-at needs the player running: put a run-to or run-left-to before it");
        Until(() => direction > 0 ? X >= step.X : X <= step.X, $"reaching x {step.X}");
        Jump(step.Frames);
    }

    /// <summary>Presses jump (letting go first if it is held), checks a jump started, and holds it for the frames asked.</summary>
    private void Jump(int frames)
    {
        if (_keys.IsHeld(Key.Up))
        {
            _keys.Set(Key.Up, false, _step!);
            Frame();
        }
        // Only a jump (or a bounce) lifts the player faster than the frame before; gravity only ever slows it.
        float before = Player.velocity.Y;
        _keys.Set(Key.Up, true, _step!);
        Frame();
        if (Player.velocity.Y <= before) throw Fail($"no jump started at frame {_session.Frames - 1}: the player was not on the ground{At()}");
        for (int i = 1; i < frames; i++) Frame();
        _keys.Set(Key.Up, false, _step!);
    }

    private void WaitForPlatform(PlanStep step)
    {
        Entity platform = _waitedFor[step.EntityId!];
        float Height() => platform.IsDestroyed
            ? throw Fail($"'{step.EntityId}' was destroyed before it reached y {step.X}")
            : platform.Transform.Position.Y;
        int side = Math.Sign(Height() - step.X);
        Until(() => Math.Abs(Height() - step.X) <= PlatformTolerance || Math.Sign(Height() - step.X) != side, $"'{step.EntityId}' reaching y {step.X}");
    }

    private void GoDownPipe(PlanStep step)
    {
        _keys.Set(Key.Down, true, step);
        for (int i = 0; !Player.ignoreInput; i++)
        {
            if (i >= PipeEntryFrames) throw Fail($"the player did not go into a pipe: stand on one that can be entered first{At()}");
            Frame();
        }
        _keys.Set(Key.Down, false, step);
    }

    /// <summary>Steps frames, the keys held as they are, until <paramref name="done"/>; fails past the step's frame limit.</summary>
    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; !done(); i++)
        {
            if (i >= StepFrameLimit) throw Fail($"{what} did not happen within {StepFrameLimit} frames ({StepFrameLimit / 60} s){At()}");
            Frame();
        }
    }

    private void Frame()
    {
        _session.Step(_keys);
        _keys.Frame = (int)_session.Frames;
        if (RunStatistics.Deaths > 0 || Quill.Player.instance is { isDead: true })
        {
            throw Fail($"the player died at frame {_session.Frames - 1}{At()}");
        }
    }

    // A level that has ended stops the step even when the next level has its own player by then.
    private Player Player => RunStatistics.LevelEnds > 0
        ? throw Fail($"the level ended at frame {_session.Frames - 1}, before this step was done; only until-level-end may come last")
        : Quill.Player.instance is { IsDestroyed: false } player ? player : throw Fail("the scene has no player");

    private float X => Player.Transform.Position.X;

    private string At() => Quill.Player.instance is { IsDestroyed: false } p
        ? FormattableString.Invariant($" (the player at x {p.Transform.Position.X:0.00}, y {p.Transform.Position.Y:0.00})")
        : "";

    private PlanException Fail(string problem) => new(_step is null ? $"{_source}: {problem}" : $"{_step.Where(_source)}: {problem}");
}
