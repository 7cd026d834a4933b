namespace Quill.Engine;

/// <summary>
/// Something loaded away from the frame, polled by whoever waits for it (a routine, say) until <see cref="IsDone"/>.
/// Every load off the world's thread goes through here, so a world that loads on first poll
/// (<see cref="WorldOptions.LoadsOnFirstPoll"/>) makes each load finish on the world's thread at the same frame in
/// every run; elsewhere the load runs on a worker thread and finishes when it finishes.
/// </summary>
public sealed class BackgroundLoad<T>
{
    private Func<T>? _deferred;
    private readonly Task<T>? _task;
    private T? _result;
    private Exception? _error;
    private bool _finished;

    private BackgroundLoad(Func<T> deferred) => _deferred = deferred;

    private BackgroundLoad(Task<T> task) => _task = task;

    /// <summary>Starts <paramref name="load"/> the way <paramref name="world"/> loads; it must be safe off the world's thread.</summary>
    public static BackgroundLoad<T> Start(World world, Func<T> load)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(load);
        return world.LoadsOnFirstPoll ? new BackgroundLoad<T>(load) : new BackgroundLoad<T>(Task.Run(load));
    }

    /// <summary>A load that failed before it could start.</summary>
    public static BackgroundLoad<T> Failed(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new BackgroundLoad<T>(Task.FromException<T>(error));
    }

    /// <summary>Whether the load has ended, well or not; in a world that loads on first poll the first call does the load.</summary>
    public bool IsDone
    {
        get
        {
            if (_finished) return true;
            if (_deferred is { } load)
            {
                _deferred = null;
                try
                {
                    _result = load();
                }
                catch (Exception e)
                {
                    _error = e;
                }
                _finished = true;
                return true;
            }
            if (!_task!.IsCompleted) return false;
            if (_task.IsCompletedSuccessfully) _result = _task.Result;
            else _error = _task.Exception?.InnerException ?? new OperationCanceledException("The load was cancelled.");
            _finished = true;
            return true;
        }
    }

    /// <summary>Why the load failed, once it is done; null when it succeeded.</summary>
    public Exception? Error => IsDone ? _error : throw new InvalidOperationException("The load has not ended yet.");

    /// <summary>What was loaded.</summary>
    /// <exception cref="InvalidOperationException">The load has not ended, or it failed.</exception>
    public T Result
    {
        get
        {
            if (Error is { } error) throw new InvalidOperationException("The load failed: " + error.Message, error);
            return _result!;
        }
    }
}
