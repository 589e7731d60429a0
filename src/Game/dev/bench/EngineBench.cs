using System.Diagnostics;
using Engine;
using Engine.Hosting;

namespace Game.Dev.Bench;

/// <summary>
/// The engine's own cost per headless frame: 2,000 objects with three per-frame components each,
/// and the bytes allocated per frame once running.
/// </summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float speed = 30f;
        public override void Update() => Transform.Rotate(Vec3.Up, speed * Time.DeltaTime, Space.Self);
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

    private sealed class Counter : Component
    {
        public int frames;
        public override void LateUpdate() => frames++;
    }

    public const int Objects = 2000;

    public static int Run()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var runner = new HeadlessRunner();
        runner.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("Bench" + i);
                go.Transform.Position = new System.Numerics.Vector3(i % 50, 0, i / 50);
                go.AddComponent<Spinner>();
                go.AddComponent<Bobber>();
                go.AddComponent<Counter>();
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
        double median = samples[frames / 2], p99 = samples[(int)(frames * 0.99)];
        Console.WriteLine($"engine frame, {Objects} objects x 3 per-frame components, {frames} frames:");
        Console.WriteLine($"  median {median:F3} ms, p99 {p99:F3} ms (goal: under 0.2 ms)");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame, {gcs} gen-0 collections (goal: 0)");
        return 0;
    }
}
