using System.Diagnostics;

namespace Quill;

/// <summary>
/// Measures, from one tick to the next, the real time a frame took and the bytes the calling thread allocated in
/// it. Ticked once per drawn frame on the main thread; nothing is known before the second tick.
/// </summary>
public sealed class FrameMeter
{
    private long _lastTimestamp;
    private long _lastBytes;

    /// <summary>At least two ticks were made, so the readings describe a whole frame.</summary>
    public bool HasReading { get; private set; }

    public double FrameMilliseconds { get; private set; }

    public long AllocatedBytes { get; private set; }

    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_lastTimestamp != 0)
        {
            FrameMilliseconds = Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalMilliseconds;
            AllocatedBytes = bytes - _lastBytes;
            HasReading = true;
        }
        _lastTimestamp = now;
        _lastBytes = bytes;
    }

    /// <summary>Forgets the last tick (the overlay was hidden), so the next reading is not a gap of many frames.</summary>
    public void Restart()
    {
        _lastTimestamp = 0;
        HasReading = false;
    }
}
