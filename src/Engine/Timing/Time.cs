namespace Engine;

/// <summary>Time of the current world, as components read it.</summary>
public static class Time
{
    private static Timing.Clock Clock => World.Current.Clock;

    /// <summary>Game seconds of this frame; the physics step length inside a physics step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>Game seconds since start (inside a physics step: the step's time).</summary>
    public static float GameTime => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);
    public static double GameTimeDouble => Clock.Time;
    public static float RealtimeSinceStartup => (float)Clock.RealTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;
}
