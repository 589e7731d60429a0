namespace Engine.Timing;

/// <summary>
/// The one source of time for a world. The host advances it once per frame by the real time that
/// passed (a fixed amount in the headless host, so every run is deterministic).
/// </summary>
public sealed class Clock
{
    /// <summary>Largest game-time step of one frame, so a stall does not become a leap.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Physics step length in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private float timeScale = 1f;

    /// <summary>Game seconds since the world started (scaled).</summary>
    public double Time { get; private set; }
    /// <summary>Game seconds at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }
    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }
    /// <summary>Unscaled seconds since the world started (capped per frame like game time).</summary>
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    private double accumulator;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealTime += realDelta;
        float unscaled = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * timeScale;
        Time += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>Takes one physics step off the backlog if one is due.</summary>
    internal bool TryTakeFixedStep(ref int stepsThisFrame)
    {
        if (accumulator + 1e-9 < FixedDeltaTime) return false;
        if (stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        stepsThisFrame++;
        return true;
    }
}
