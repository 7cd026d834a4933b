namespace Quill.Engine;

/// <summary>The clock of the running world, as game code reads it.</summary>
public static class Time
{
    public static float DeltaTime => World.RequireCurrent().Clock.DeltaTime;

    public static float UnscaledDeltaTime => World.RequireCurrent().Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => World.RequireCurrent().Clock.TimeScale;
        set => World.RequireCurrent().Clock.TimeScale = value;
    }

    /// <summary>Game seconds since the world started.</summary>
    public static float GameTime => (float)World.RequireCurrent().Clock.GameTime;

    /// <summary>Real seconds since the world started.</summary>
    public static float RealTime => (float)World.RequireCurrent().Clock.RealTime;

    public static long FrameCount => World.RequireCurrent().Clock.FrameCount;
}
