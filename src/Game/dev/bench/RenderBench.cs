using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Dev.Bench;

/// <summary>
/// Frame times of the showcase room filled up to 500 lit mesh renderers with 8 point and spot lights,
/// in a 1280×720 window (run it under Xvfb on the software rasteriser to see the worst case).
/// Two runs: half of the extra props turning (the rest merged as static geometry), then every extra
/// prop turning (nothing of theirs can be merged).
/// </summary>
public static class RenderBench
{
    public const int LitMeshes = 500;
    public const int WarmupFrames = 120, MeasuredFrames = 600;

    public static int Run(WindowOptions window)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        window.Title = "House of Nights — render bench";
        window.VSync = false;
        window.FrameCap = -1;
        Application.TargetFrameRate = -1; // no cap: measure every frame the machine can draw
        using var host = new WindowHost(window);
        Console.WriteLine($"render bench: showcase room, {LitMeshes} lit mesh renderers, 8 lights, {Screen.Width}x{Screen.Height}, " +
                          $"{(host.Multisampled ? "4x MSAA" : "no MSAA")}, world drawn at {host.Renderer.RenderScale:0.##} of the window, GL renderer '{host.GlRenderer}', " +
                          $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, {WarmupFrames} warm-up + {MeasuredFrames} measured frames");
        Measure(host, "half the props moving (the rest static, merged)", moving: true);
        Measure(host, "every prop moving (no merging of props)", moving: false, allMoving: true);
        return 0;
    }

    private static void Measure(WindowHost host, string label, bool moving, bool allMoving = false)
    {
        var world = new EngineWorld();
        world.BeginBuild();
        Showcase.Build(animateCamera: true);
        int existing = RenderSystemCount(world);
        world.EndBuild();
        world.BeginBuild();
        int extra = Math.Max(0, LitMeshes - CountMeshRenderers());
        Showcase.AddExtraProps(extra, moving);
        if (allMoving) foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>()) if (r.GameObject.Name.StartsWith("Bench prop", StringComparison.Ordinal)) r.GameObject.IsStatic = false;
        Showcase.AddCandles(2);
        world.EndBuild();
        _ = existing;

        var samples = new List<double>(MeasuredFrames);
        host.FrameFinished = dt => samples.Add(dt * 1000.0);
        host.Run(world, WarmupFrames);
        samples.Clear();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        string loadBefore = LoadAverage();
        var sw = Stopwatch.StartNew();
        host.Run(world, MeasuredFrames);
        double wall = sw.Elapsed.TotalMilliseconds;
        process.Refresh();
        double cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
        host.FrameFinished = null;
        var stats = host.Renderer.Stats;
        int renderers = CountMeshRenderers();
        world.Shutdown();

        samples.Sort();
        double median = samples[samples.Count / 2], p99 = samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.99))];
        Console.WriteLine($"  {label}: {renderers} mesh renderers");
        Console.WriteLine($"    median {median:F2} ms, p99 {p99:F2} ms, mean {wall / MeasuredFrames:F2} ms per frame (goal: median at most 16 ms)");
        Console.WriteLine($"    CPU time of the whole process (all rasteriser threads) {cpuPerFrame:F1} ms per frame; load average before: {loadBefore}");
        Console.WriteLine($"    last frame: {stats}");
    }

    /// <summary>The machine's load (other work competes with the rasteriser's threads).</summary>
    private static string LoadAverage()
    {
        // The first three fields are the 1, 5 and 15 minute averages. Where the file does not
        // exist, the IOException handler gives "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static int CountMeshRenderers() => GameObject.FindObjectsOfType<Renderer>().Length;

    private static int RenderSystemCount(EngineWorld world) => world.GetSystem<RenderSystem>()?.ActiveRenderers.Count ?? 0;
}
