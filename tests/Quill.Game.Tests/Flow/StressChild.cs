/*
 * Runs the save stress program in a separate dotnet process, so that a test can kill it in the
 * middle of its work and then compare the file with what was reported. StartIn launches it and
 * returns once the start line has arrived; the caller then reads LastSavedStep and ends the run
 * with KillAndWait. Output and error lines arrive on background threads, which share the steps and
 * the error list with the test under _gate. Dispose comes last.
 */
using System.Diagnostics;

namespace Quill.Game.Tests.Flow;

/// <summary>
/// One run of the save stress program: it reports the step it started from, then every step whose save
/// has returned, until it is killed.
/// </summary>
internal sealed class StressChild : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    /// <summary>
    /// Set when the start line has been parsed, which lets StartIn return only when StartStep has a
    /// value.
    /// </summary>
    private readonly ManualResetEventSlim _started = new();
    private readonly object _gate = new();
    private readonly List<string> _errors = new();
    private int? _startStep;
    private int? _lastStep;

    private StressChild(string directory)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quill.SaveStress.dll"));
        info.ArgumentList.Add(directory);
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => OnOutput(e.Data);
        _process.ErrorDataReceived += (_, e) => OnError(e.Data);
    }

    /// <summary>The step found in the file when the run began.</summary>
    public int StartStep => _startStep ?? throw new InvalidOperationException("The run has not reported its start.");

    /// <summary>The last step reported saved, or the start step when none was.</summary>
    public int LastSavedStep
    {
        get { lock (_gate) return _lastStep ?? StartStep; }
    }

    public IReadOnlyList<string> Errors
    {
        // Returns a copy made under the lock, because error lines can still be added while the
        // caller reads the list.
        get { lock (_gate) return _errors.ToArray(); }
    }

    public static StressChild StartIn(string directory)
    {
        var child = new StressChild(directory);
        child._process.Start();
        // Reading can begin only after the process has started. Both streams are drained
        // continuously, since a full pipe would block the child.
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        if (!child._started.Wait(StartTimeout))
        {
            child.KillAndWait();
            throw new TimeoutException("The save stress program did not start: " + string.Join(" | ", child.Errors));
        }
        return child;
    }

    public void KillAndWait()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It already ended, for example after an error line.
        }
        // Without a timeout this also waits until the redirected output has been handled, so
        // LastSavedStep is final once the method returns.
        _process.WaitForExit();
    }

    /// <summary>
    /// Releases the handles but does not end the process, so KillAndWait has to come first.
    /// </summary>
    public void Dispose()
    {
        _process.Dispose();
        _started.Dispose();
    }

    private void OnOutput(string? line)
    {
        // A null line marks the end of the stream and carries no data.
        if (line is null) return;
        lock (_gate)
        {
            // "start 12" sets the start step to 12, and a later "13" sets the last saved step to
            // 13. Any other line has to be a bare number.
            if (line.StartsWith("start ", StringComparison.Ordinal))
            {
                _startStep = int.Parse(line["start ".Length..]);
                _started.Set();
            }
            else
            {
                _lastStep = int.Parse(line);
            }
        }
    }

    private void OnError(string? line)
    {
        if (line is null) return;
        lock (_gate) _errors.Add(line);
    }

    /// <summary>
    /// Reuses the host running the tests when that is dotnet itself. Under another test host it
    /// falls back to DOTNET_HOST_PATH, then to whichever dotnet the search path finds.
    /// </summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
