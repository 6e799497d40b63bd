namespace Brasswick.Engine;

/// <summary>The running runtime's frame time (see <see cref="FrameTime"/>).</summary>
public static class Time
{
    private static FrameTime Current => GameRuntime.Current.Time;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Current.FixedDeltaTime;
        set => Current.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static float GameTime => Current.GameTime;

    /// <summary>Game time in double precision, as routines' waits count it.</summary>
    public static double GameTimeExact => Current.GameTimeExact;

    public static float UnscaledTime => Current.UnscaledTime;

    public static float FixedTime => Current.FixedTime;

    public static int FrameCount => Current.FrameCount;

    public static bool InFixedStep => Current.InFixedStep;

    /// <summary>Real seconds since the runtime was created, read from its clock now.</summary>
    public static float RealtimeSinceStartup => GameRuntime.Current.RealtimeSinceStartup;
}
