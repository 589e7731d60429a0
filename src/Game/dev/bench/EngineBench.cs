using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Game.Dev.Bench;

/// <summary>
/// The engine's own cost per headless frame: 2,000 objects with three per-frame components each,
/// and the bytes allocated per frame once running. The first scene's components do almost nothing,
/// so the figure is the engine's dispatch; the second moves and turns every object each frame, so
/// it adds transform work as a real scene would.
/// </summary>
public static class EngineBench
{
    private sealed class Accumulator : Component
    {
        public float total;
        public override void Update() => total += Time.DeltaTime;
    }

    private sealed class Watcher : Component
    {
        public int frames;
        public override void Update() { if (GameObject.ActiveInHierarchy) frames++; }
    }

    private sealed class Late : Component
    {
        public int frames;
        public override void LateUpdate() => frames++;
    }

    private sealed class Spinner : Component
    {
        public override void Update() => Transform.Rotate(Vec3.Up, 30f * Time.DeltaTime, Space.Self);
    }

    private sealed class Bobber : Component
    {
        private float t;
        public override void Update()
        {
            t += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(t) * 0.1f;
            Transform.LocalPosition = p;
        }
    }

    public const int Objects = 2000;

    public static int Run()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Console.WriteLine($"engine frame, {Objects} objects x 3 per-frame components, headless:");
        Measure("dispatch (components doing almost nothing)", go => { go.AddComponent<Accumulator>(); go.AddComponent<Watcher>(); go.AddComponent<Late>(); });
        Measure("with transform work (turn, bob, late)", go => { go.AddComponent<Spinner>(); go.AddComponent<Bobber>(); go.AddComponent<Late>(); });
        return 0;
    }

    private static void Measure(string label, Action<GameObject> attach)
    {
        using var runner = new HeadlessRunner();
        runner.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("Bench" + i);
                go.Transform.Position = new Vector3(i % 50, 0, i / 50);
                attach(go);
            }
        });
        runner.Step(600); // warm up: JIT, caches, list growth

        const int frames = 3000;
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            runner.Step();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(samples);
        Console.WriteLine($"  {label}: median {samples[frames / 2]:F3} ms, p99 {samples[(int)(frames * 0.99)]:F3} ms; " +
                          $"{allocated / (double)frames:F1} bytes allocated per frame, {gcs} collections");
    }
}
