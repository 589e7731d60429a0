namespace Engine.Hosting;

/// <summary>
/// Runs a world frame by frame at a fixed frame time, as fast as the machine allows, with no window,
/// GPU or sound card. Every run is deterministic. Tests use it as their fixture: build or load a
/// scene, step frames, advance exact seconds of game time.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public HeadlessRunner(World? world = null, double frameSeconds = 1.0 / 60.0)
    {
        World = world ?? new World();
        World.Current = World;
        FrameSeconds = frameSeconds;
        Application.IsHeadless = true;
    }

    public World World { get; }

    /// <summary>Real seconds each frame takes (game time is this times the time scale).</summary>
    public double FrameSeconds { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Registers a scene built by <paramref name="build"/>.</summary>
    public HeadlessRunner WithScene(string name, Action build)
    {
        World.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Builds objects outside any scene file, running their creation steps together at the end, as a scene load does.</summary>
    public void Build(Action build)
    {
        World.Current = World;
        World.BeginBuild();
        try { build(); }
        finally { World.EndBuild(); }
    }

    public void LoadScene(string name) { World.Current = World; World.Scenes.LoadNow(name); }
    public void LoadScene(int index) { World.Current = World; World.Scenes.LoadNow(index); }

    public void Step(int frames = 1)
    {
        World.Current = World;
        for (int i = 0; i < frames; i++)
        {
            World.Tick(FrameSeconds);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real frame time has passed.</summary>
    public void AdvanceRealSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(Math.Max(0, frames));
    }

    /// <summary>Runs frames until game time has moved on by <paramref name="seconds"/> (whole frames; the last may overshoot by less than one).</summary>
    public void AdvanceSeconds(double seconds, int maxFrames = 1_000_000)
    {
        double target = World.Clock.Time + seconds - 1e-5; // frame times are floats: allow for their rounding
        int n = 0;
        while (World.Clock.Time < target)
        {
            if (World.Clock.TimeScale <= 0f) throw new InvalidOperationException("Game time is stopped (time scale 0); advance real seconds instead.");
            Step();
            if (++n > maxFrames) throw new InvalidOperationException("Game time did not advance.");
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxRealSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds = 60)
    {
        double end = World.Clock.RealTime + maxRealSeconds;
        while (!condition())
        {
            if (World.Clock.RealTime >= end) return false;
            Step();
        }
        return true;
    }

    public void Dispose()
    {
        World.Shutdown();
    }
}
