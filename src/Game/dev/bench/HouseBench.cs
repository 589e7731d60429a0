using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Player;
using Game.Scenes.Gameplay;

namespace Game.Dev.Bench;

/// <summary>
/// Frame times of the gameplay house in a 1280×720 window: the whole scene of a night, its lamps, the baby and the
/// player, looked at from a round of viewpoints through both storeys (each held while its frames are measured, the view
/// turning slowly). Run it under Xvfb on the software rasteriser to see the worst case.
/// </summary>
public static class HouseBench
{
    public const int WarmupFrames = 60;

    /// <summary>Frames measured a view (HOUSE_BENCH_FRAMES overrides, for profiling).</summary>
    public static readonly int FramesPerView = int.TryParse(Environment.GetEnvironmentVariable("HOUSE_BENCH_FRAMES"), out int f) && f > 0 ? f : 90;

    /// <summary>Viewpoints of the round: eye position and a point looked at.</summary>
    public static readonly (string Name, Vector3 Eye, Vector3 At)[] Views =
    {
        ("kitchen", new Vector3(-1.6f, 1.62f, 17.9f), new Vector3(2.8f, 1.2f, 15f)),
        ("living room", new Vector3(-5.5f, 1.62f, 25.2f), new Vector3(2.1f, 1f, 31f)),
        ("hallway", new Vector3(-8.05f, 1.62f, 21.6f), new Vector3(-8.05f, 1.4f, 32f)),
        ("stair hall", new Vector3(-9.8f, 1.62f, 18.2f), new Vector3(-15f, 4f, 15f)),
        ("first landing", new Vector3(-13.6f, StairsGeometry.L1Top + 1.62f, 13.4f), new Vector3(-16.5f, 5f, 18f)),
        ("gallery", new Vector3(-12.1f, HousePoints.UpperFloor + 1.62f, 16.8f), new Vector3(-15.5f, 4f, 18f)),
        ("upstairs corridor", new Vector3(-10.5f, HousePoints.UpperFloor + 1.62f, 17.15f), new Vector3(5f, 9.3f, 17.2f)),
        ("nursery", new Vector3(-8.1f, 1.62f, 33.7f), new Vector3(-12f, 1f, 38f)),
        ("washroom", new Vector3(-13.9f, 1.62f, 23.4f), new Vector3(-11.4f, 0.9f, 21f)),
    };

    public static int Run(WindowOptions window, int night)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        window.Title = "House of Nights — house bench";
        window.VSync = false;
        window.FrameCap = -1;
        Application.TargetFrameRate = -1; // no cap: measure every frame the machine can draw
        PlayerPrefs.Store = new SettingsStore();
        // HOUSE_BENCH_EDGE_SMOOTHING=0 measures the picture without edge smoothing (the stored setting, off);
        // =alternate, see below.
        if (Environment.GetEnvironmentVariable("HOUSE_BENCH_EDGE_SMOOTHING") == "0") Game.Core._PlayerPrefs.SetEdgeSmoothing(false);
        NightStart.Apply(night);
        using var host = new WindowHost(window);
        var world = new EngineWorld();
        host.Attach(world);
        world.Scenes.Register(Scenes.SceneRegistry.Gameplay, () => GameplaySceneBuilder.Build());
        world.Scenes.LoadNow(Scenes.SceneRegistry.Gameplay);
        var house = HouseObjects.Current!;
        // The bench holds the player still at each view: no walking, no physics moving it.
        house.Player.GetComponent<FirstPersonController>()!.enableMovement = false;
        var samples = new List<double>();
        // HOUSE_BENCH_EDGE_SMOOTHING=alternate switches the edge smoothing every frame and times the two kinds of
        // frame apart: side by side in one process, the machine's load falls on both alike.
        // HOUSE_BENCH_DRESSING=alternate does the same with the garden outside and the rooms' clutter shown and hidden.
        bool alternate = Environment.GetEnvironmentVariable("HOUSE_BENCH_EDGE_SMOOTHING") == "alternate";
        var dressing = Environment.GetEnvironmentVariable("HOUSE_BENCH_DRESSING") == "alternate"
            ? new[] { house.House.Transform.Find("Outside")?.GameObject, house.House.Transform.Find("Dressing")?.GameObject }.OfType<GameObject>().ToArray()
            : Array.Empty<GameObject>();
        bool dressed = true;
        var smoothed = new List<double>();
        var plain = new List<double>();
        host.FrameFinished = dt =>
        {
            samples.Add(dt * 1000.0);
            if (alternate)
            {
                (RenderSettings.EdgeSmoothing ? smoothed : plain).Add(dt * 1000.0);
                RenderSettings.EdgeSmoothing = !RenderSettings.EdgeSmoothing;
            }
            else if (dressing.Length > 0)
            {
                (dressed ? smoothed : plain).Add(dt * 1000.0);
                dressed = !dressed;
                foreach (var g in dressing) g.SetActive(dressed);
            }
        };
        Console.WriteLine($"house bench: night {night}, {Screen.Width}x{Screen.Height}, {(host.Multisampled ? "4x MSAA" : "no MSAA")}, GL renderer '{host.GlRenderer}', " +
                          $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, {GameObject.FindObjectsOfType<Renderer>().Length} renderers, " +
                          $"{GameObject.FindObjectsOfType<Light>().Length} lights, edge smoothing {(RenderSettings.EdgeSmoothing ? "on" : "off")}, {WarmupFrames} warm-up + {FramesPerView} frames a view");
        var all = new List<double>();
        var reference = new RawReference();
        var allReference = new List<double>();
        double worstRatio = 0, allHouseCpu = 0, allRefCpu = 0;
        host.Run(world, WarmupFrames);
        for (int i = 0; i < 20; i++) ReferenceFrame(reference);
        // HOUSE_BENCH_VIEWS=kitchen,washroom measures only the named views (for profiling one view at a time).
        var only = Environment.GetEnvironmentVariable("HOUSE_BENCH_VIEWS")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, eye, at) in Views)
        {
            if (only != null && !only.Contains(name)) continue;
            Place(house, eye, at);
            host.Run(world, 5);
            samples.Clear();
            // Frame by frame in turn with the raw reference, under the same load: a house frame, then a reference frame.
            var refSamples = new List<double>(FramesPerView);
            double houseCpu = 0, refCpu = 0, mainCpu = 0;
            for (int i = 0; i < FramesPerView; i++)
            {
                double c0 = ProcessCpuMs(), m0 = ThreadCpuMs();
                host.Run(world, 1);
                double c1 = ProcessCpuMs();
                mainCpu += ThreadCpuMs() - m0;
                refSamples.Add(ReferenceFrame(reference));
                houseCpu += c1 - c0;
                refCpu += ProcessCpuMs() - c1;
            }
            double mean = samples.Average();
            allHouseCpu += houseCpu; allRefCpu += refCpu;
            var stats = host.Renderer.Stats;
            var sorted = samples.OrderBy(s => s).ToList();
            all.AddRange(sorted);
            refSamples.Sort();
            allReference.AddRange(refSamples);
            double median = sorted[sorted.Count / 2], refMedian = refSamples[refSamples.Count / 2];
            worstRatio = Math.Max(worstRatio, median / refMedian);
            var zones = house.MainCamera.GetComponent<ZoneVisibility>();
            int lamps = GameObject.FindObjectsOfType<Light>().Count(l => l.Type != LightType.Directional && l.IsActiveAndEnabled);
            string seen = zones == null ? "all" : string.Join("+", zones.zones.Where((z, i) => zones.IsVisible(i)).Select(z => z.name));
            Console.WriteLine($"  {name,-18} [{seen}; {lamps} lamps lit]");
            Console.WriteLine($"  {"",-18} median {median:F2} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:F2} ms, mean {mean:F2} ms; " +
                              $"{stats.Triangles} triangles, {stats.DrawCalls} draw calls; raw reference median {refMedian:F2} ms: {median / refMedian:F2}x; " +
                              $"processor time a frame (all threads) {houseCpu / FramesPerView:F2} ms against {refCpu / FramesPerView:F2} ms: {houseCpu / refCpu:F2}x, " +
                              $"{mainCpu / FramesPerView:F2} ms of it on the main thread");
            Console.WriteLine($"  {"",-18} {stats}");
            if (Environment.GetEnvironmentVariable("HOUSE_BENCH_HEAVIEST") is "1") PrintHeaviest(house.MainCamera.GetComponent<Camera>()!);
            // HOUSE_BENCH_SHOTS=DIR saves each view's picture (DIR/<view>.png) after its frames, to compare looks before and after a change.
            if (Environment.GetEnvironmentVariable("HOUSE_BENCH_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                Screenshots.Request(Path.GetFullPath(Path.Combine(shots, name.Replace(' ', '-') + ".png")));
                host.Run(world, 1);
            }
        }
        // Frame work that does not depend on the view: the same frames with nothing of the world in the camera's layers
        // (clear, film look, stretch, interface, the game's own tick).
        var camera = house.MainCamera.GetComponent<Camera>()!;
        var zoneVisibility = house.MainCamera.GetComponent<ZoneVisibility>();
        if (zoneVisibility != null) zoneVisibility.Enabled = false;
        int mask = camera.CullingMask;
        camera.CullingMask = 0;
        var emptyReference = new List<double>();
        double emptyCpu = 0, emptyRefCpu = 0, emptyMainCpu = 0;
        double EmptyMedian()
        {
            host.Run(world, 5);
            samples.Clear();
            double hc = 0, rc = 0, mc = 0;
            for (int i = 0; i < FramesPerView; i++)
            {
                double c0 = ProcessCpuMs(), m0 = ThreadCpuMs();
                host.Run(world, 1);
                double c1 = ProcessCpuMs();
                mc += ThreadCpuMs() - m0;
                emptyReference.Add(ReferenceFrame(reference));
                hc += c1 - c0; rc += ProcessCpuMs() - c1;
            }
            if (RenderSettings.EdgeSmoothing) { emptyCpu += hc; emptyRefCpu += rc; emptyMainCpu += mc; }
            var empty = samples.OrderBy(s => s).ToList();
            return empty[empty.Count / 2];
        }
        bool smoothing = RenderSettings.EdgeSmoothing;
        float vignette = RenderSettings.Vignette, grain = RenderSettings.FilmGrain;
        double emptyAll = 0, noSmoothing = 0, noFilm = 0;
        for (int round = 0; round < 2; round++)
        {
            // In turn, so the machine's load weighs on each alike.
            emptyAll += EmptyMedian() / 2;
            RenderSettings.EdgeSmoothing = false;
            noSmoothing += EmptyMedian() / 2;
            RenderSettings.Vignette = 0f; RenderSettings.FilmGrain = 0f;
            noFilm += EmptyMedian() / 2;
            RenderSettings.EdgeSmoothing = smoothing; RenderSettings.Vignette = vignette; RenderSettings.FilmGrain = grain;
        }
        camera.CullingMask = mask;
        if (zoneVisibility != null) zoneVisibility.Enabled = true;
        emptyReference.Sort();
        double emptyRef = emptyReference[emptyReference.Count / 2];
        Console.WriteLine($"  no world in view (the work every view pays): median {emptyAll:F2} ms (goal: under 3 ms); without edge smoothing {noSmoothing:F2} ms, " +
                          $"without the film look too {noFilm:F2} ms; raw reference beside them {emptyRef:F2} ms: {emptyAll / emptyRef:F2}x, {noSmoothing / emptyRef:F2}x, {noFilm / emptyRef:F2}x; " +
                          $"processor time a frame with edge smoothing {emptyCpu / (2 * FramesPerView):F2} ms against the reference's {emptyRefCpu / (2 * FramesPerView):F2} ms " +
                          $"({emptyMainCpu / (2 * FramesPerView):F2} ms of it on the main thread)");
        all.Sort();
        allReference.Sort();
        double allMedian = all[all.Count / 2], allP99 = all[(int)(all.Count * 0.99)], refAll = allReference[allReference.Count / 2];
        Console.WriteLine($"  all views: median {allMedian:F2} ms, p99 {allP99:F2} ms (p99/median {allP99 / allMedian:F2}; goal at most 2)");
        Console.WriteLine($"  raw reference ({RawReference.Boxes} lit boxes, {RawReference.Lights} lights, fog, {RawReference.Width}x{RawReference.Height}), interleaved: median {refAll:F2} ms");
        Console.WriteLine($"  processor time a frame over all views (every thread of the process, the rasteriser's too): house / reference {allHouseCpu / allRefCpu:F2}x");
        Console.WriteLine($"  house / reference: all views {allMedian / refAll:F2}x (goal at most 0.85x), worst view {worstRatio:F2}x (goal at most 1.1x)");
        if ((alternate || dressing.Length > 0) && smoothed.Count > 0 && plain.Count > 0)
        {
            smoothed.Sort();
            plain.Sort();
            double on = smoothed[smoothed.Count / 2], off = plain[plain.Count / 2];
            Console.WriteLine($"  {(alternate ? "edge smoothing" : "garden and clutter")}, frames alternating: with median {on:F2} ms, without median {off:F2} ms, with / without {on / off:F2}x");
        }
        reference.Dispose();
        host.FrameFinished = null;
        world.Shutdown();
        return 0;
    }

    /// <summary>The renderers in view with the most triangles (HOUSE_BENCH_HEAVIEST=1), to see where a view's triangles come from.</summary>
    private static void PrintHeaviest(Camera camera)
    {
        var ct = camera.Transform;
        var forward = ct.Forward;
        var heavy = new List<(int Triangles, string Name)>();
        foreach (var r in GameObject.FindObjectsOfType<Renderer>())
        {
            if (!r.IsVisible || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var (lo, hi) = r.Bounds;
            var to = (lo + hi) / 2f - ct.Position;
            if (Vector3.Dot(Vector3.Normalize(to), forward) < 0.5f && to.Length() > (hi - lo).Length()) continue; // well outside the view
            heavy.Add((r.DrawnMesh!.TriangleCount * r.Materials.Length, $"{r.GameObject.Name}{(r.GameObject.IsStatic ? " (static)" : "")} layer {r.GameObject.Layer}"));
        }
        foreach (var (t, n) in heavy.OrderByDescending(h => h.Triangles).Take(12)) Console.WriteLine($"      {t,7} {n}");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec ts);
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>Processor time used so far by every thread of the process (the rasteriser's threads too), in milliseconds.</summary>
    private static double ProcessCpuMs() => CpuMs(2); // CLOCK_PROCESS_CPUTIME_ID

    /// <summary>Processor time used so far by the calling thread, in milliseconds.</summary>
    private static double ThreadCpuMs() => CpuMs(3); // CLOCK_THREAD_CPUTIME_ID

    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var ts) != 0) return 0;
        return ts.Seconds * 1000.0 + ts.Nanoseconds / 1e6;
    }

    /// <summary>One frame of the raw reference, presented like the game's; its time in milliseconds.</summary>
    private static double ReferenceFrame(RawReference reference)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        reference.DrawFrame();
        Raylib_cs.Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Puts the camera at eye, looking at the given point, with yaw on the body and pitch on the
    /// camera. For the kitchen the direction is (4.4, -0.42, -2.9), giving a yaw of about 123.4
    /// degrees and a pitch of about 4.6, positive being down.
    /// </summary>
    private static void Place(HouseObjects house, Vector3 eye, Vector3 at)
    {
        var player = house.Player.Transform;
        var cam = house.MainCamera.Transform;
        var dir = at - eye;
        // The offset is subtracted unrotated, which is exact when it is purely vertical, as yaw
        // then leaves it unchanged.
        player.Position = eye - cam.LocalPosition;
        player.EulerAngles = new Vector3(0f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        // Comes after both rotations are set, so the look component is initialised with the new
        // pose.
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        Physics.SyncTransforms();
    }
}
