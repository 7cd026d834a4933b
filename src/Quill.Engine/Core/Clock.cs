namespace Quill.Engine;

/// <summary>
/// The world's two clocks. Every frame lasts exactly 1 / <see cref="TargetFrameRate"/> seconds of real time, so runs
/// are reproducible; game time advances by that times <see cref="TimeScale"/>.
/// </summary>
public sealed class Clock
{
    private int _targetFrameRate = 60;
    private float _timeScale = 1f;

    /// <summary>Frames per second; also fixes the length of a frame.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Clamp(value, 1, 1000);
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game length of the current frame (frame length times the time scale at the frame's start).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame()
    {
        FrameCount++;
        UnscaledDeltaTime = 1f / _targetFrameRate;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
    }
}
