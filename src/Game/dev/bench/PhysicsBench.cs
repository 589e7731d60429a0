using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Dev.Bench;

/// <summary>
/// The cost of one physics step in a house-sized scene: 400 static boxes (two floors, walls, stairs and
/// furniture), 30 loose bodies of which one is tossed every second, a ragdoll of eleven bodies carried
/// around by its kinematic root, the player's capsule walking a loop, and ten trigger volumes on its way.
/// Reports the median and the 95th percentile of the step, the controller's move, and the bytes allocated
/// per step once running.
/// </summary>
public static class PhysicsBench
{
    private const int StaticBoxes = 400, LooseBodies = 30, Triggers = 10;
    private const double StepSeconds = 0.02, WarmUpSeconds = 3, MeasuredSeconds = 20;

    /// <summary>Walks the player's capsule round a rectangle on the ground floor, pressed to the ground.</summary>
    private sealed class LoopWalker : Component
    {
        public readonly List<double> MoveMs = new();
        public bool Record;
        private CharacterController cc = null!;
        private float vertical, angle;

        public override void Awake() => cc = GetComponent<CharacterController>()!;

        public override void FixedUpdate()
        {
            float dt = Time.FixedDeltaTime;
            // Round the 4 m circle at 2 m/s (half a radian a second), facing along it.
            angle += dt * 0.5f;
            var dir = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            vertical = cc.IsGrounded ? -10f : vertical + Engine.Physics.Physics.Gravity.Y * dt;
            var v = dir * 2f;
            v.Y = vertical;
            long t0 = Stopwatch.GetTimestamp();
            cc.Move(v * dt);
            if (Record) MoveMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>Carries the ragdoll's root round a circle at walking pace, as the player carries the baby.</summary>
    private sealed class Carrier : Component
    {
        public Vector3 Center;
        private float angle;
        public override void Update()
        {
            angle += Time.DeltaTime * 1.2f;
            Transform.Position = Center + new Vector3(MathF.Cos(angle), 0.3f * MathF.Sin(angle * 2f), MathF.Sin(angle)) * 1.2f;
            Transform.Rotation = Quat.Euler(0, -angle * Mathf.Rad2Deg, 0);
        }
    }

    /// <summary>Every second, tosses one of the loose bodies the way the player throws things.</summary>
    private sealed class Tosser : Component
    {
        public Rigidbody[] Bodies = Array.Empty<Rigidbody>();
        private float timer;
        private int next;
        public override void FixedUpdate()
        {
            timer += Time.FixedDeltaTime;
            if (timer < 1f || Bodies.Length == 0) return;
            timer = 0f;
            var b = Bodies[next++ % Bodies.Length];
            b.AddForce(new Vector3(1.5f, 4f, 1f) * b.Mass, ForceMode.Impulse);
        }
    }

    private sealed class Counter : Component
    {
        public int Enters;
        public override void OnTriggerEnter(Collider other) => Enters++;
    }

    public static int Run()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var runner = new HeadlessRunner(frameSeconds: StepSeconds);
        LoopWalker walker = null!;
        var counters = new List<Counter>();
        runner.Build(() => BuildHouse(runner.World, out walker, counters));
        var physics = PhysicsSystem.For(runner.World);

        runner.AdvanceSeconds(WarmUpSeconds);
        int frames = (int)Math.Round(MeasuredSeconds / StepSeconds);
        var steps = new List<double>(frames);
        walker.Record = true;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int awakeSum = 0;
        for (int i = 0; i < frames; i++)
        {
            runner.Step();
            steps.Add(physics.LastStepMilliseconds);
            awakeSum += physics.AwakeBodyCount;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int enters = counters.Sum(c => c.Enters);

        Console.WriteLine($"physics step, house scene: {StaticBoxes} static boxes, {LooseBodies} loose bodies, an 11-body ragdoll, a walking controller, {Triggers} triggers");
        Console.WriteLine($"  bodies in the world: {physics.BodyCount}, joints: {physics.JointCount}, awake on average: {awakeSum / (double)frames:0.0}");
        Console.WriteLine($"  step ({physics.Substeps} substeps, {physics.SolverIterations} iterations, single-threaded): median {Median(steps):0.000} ms, 95th percentile {Percentile(steps, 0.95):0.000} ms, mean {steps.Average():0.000} ms over {frames} steps");
        Console.WriteLine($"  controller move: median {Median(walker.MoveMs):0.000} ms");
        Console.WriteLine($"  allocated while running: {bytes / (double)frames:0} bytes per step (includes the game loop)");
        Console.WriteLine($"  trigger entries seen: {enters}");
        return 0;
    }

    private static void BuildHouse(EngineWorld world, out LoopWalker walker, List<Counter> counters)
    {
        int statics = 0;
        GameObject Box(string name, Vector3 center, Vector3 size, bool trigger = false)
        {
            var go = new GameObject(name, world);
            go.Transform.Position = center;
            go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
            if (!trigger) statics++;
            return go;
        }

        // Two floors of a 16 × 12 m house with outer walls.
        Box("GroundFloor", new Vector3(0, -0.1f, 0), new Vector3(16, 0.2f, 12));
        Box("UpperFloor", new Vector3(3, 2.9f, 0), new Vector3(10, 0.2f, 12));
        Box("WallN", new Vector3(0, 2.75f, 6), new Vector3(16, 5.5f, 0.2f));
        Box("WallS", new Vector3(0, 2.75f, -6), new Vector3(16, 5.5f, 0.2f));
        Box("WallE", new Vector3(8, 2.75f, 0), new Vector3(0.2f, 5.5f, 12));
        Box("WallW", new Vector3(-8, 2.75f, 0), new Vector3(0.2f, 5.5f, 12));
        // A flight of stairs up the west side.
        for (int i = 0; i < 15; i++) Box("Stair" + i, new Vector3(-6.5f, 0.1f + 0.2f * i, -4f + 0.3f * i), new Vector3(1.2f, 0.2f, 0.3f));
        // Inner walls with door gaps.
        for (int i = 0; i < 6; i++)
        {
            Box("InnerWallA" + i, new Vector3(-2 + i * 0.0f, 1.4f, -5f + i * 2f), new Vector3(0.15f, 2.8f, 1.2f));
            Box("InnerWallB" + i, new Vector3(4f, 4.2f, -5f + i * 2f), new Vector3(0.15f, 2.6f, 1.2f));
        }
        // Furniture: tables, shelves, boxes of clutter, until the count is reached.
        var rng = new Random(7);
        int n = 0;
        while (statics < StaticBoxes)
        {
            bool upper = n % 3 == 0;
            float x = upper ? -1.5f + (float)rng.NextDouble() * 9f : -7f + (float)rng.NextDouble() * 14f;
            float z = -5.4f + (float)rng.NextDouble() * 10.8f;
            // Keep the walking loop and the ragdoll's circle clear.
            if (!upper && MathF.Abs(MathF.Sqrt(x * x + z * z) - 4f) < 1.2f) continue;
            if (!upper && new Vector2(x - 3f, z).Length() < 2.5f) continue;
            float w = 0.2f + (float)rng.NextDouble() * 0.8f, h = 0.1f + (float)rng.NextDouble() * 1.0f, d = 0.2f + (float)rng.NextDouble() * 0.8f;
            float baseY = upper ? 3f : 0f;
            Box("Furniture" + n, new Vector3(x, baseY + h / 2, z), new Vector3(w, h, d));
            n++;
        }

        // Loose bodies on the floors: boxes, balls and bottles.
        var loose = new List<Rigidbody>();
        for (int i = 0; i < LooseBodies; i++)
        {
            float angle = i * MathF.Tau / LooseBodies;
            var at = new Vector3(MathF.Cos(angle) * 5.5f, 0.5f + (i % 3) * 0.3f, MathF.Sin(angle) * 4.5f);
            var go = new GameObject("Loose" + i, world);
            go.Transform.Position = at;
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f)); break;
                case 1: go.AddComponent<SphereCollider>(s => s.Radius = 0.15f); break;
                default: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.3f; c.Direction = 2; }); break;
            }
            loose.Add(go.AddComponent<Rigidbody>(r => r.Mass = 0.5f + (i % 4) * 0.5f));
        }
        var tosser = new GameObject("Tosser", world).AddComponent<Tosser>();
        tosser.Bodies = loose.ToArray();

        // The ragdoll, carried round a circle by its kinematic pelvis.
        var pelvis = BuildRagdoll(world, new Vector3(3f, 1.6f, 0f));
        pelvis.GameObject.AddComponent<Carrier>(c => c.Center = new Vector3(3f, 1.6f, 0f));

        // Ten trigger volumes on the player's loop and at the furniture.
        for (int i = 0; i < Triggers; i++)
        {
            float a = i * MathF.Tau / Triggers;
            var t = Box("Volume" + i, new Vector3(MathF.Cos(a) * 4f, 1f, MathF.Sin(a) * 4f), new Vector3(1f, 2f, 1f), trigger: true);
            counters.Add(t.AddComponent<Counter>());
        }

        // The player: a capsule walking a circle of 4 m radius.
        var player = new GameObject("Player", world) { Tag = "Player" };
        player.Transform.Position = new Vector3(4f, 1.08f, 0f);
        player.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        walker = player.AddComponent<LoopWalker>();
    }

    /// <summary>Eleven bodies: a kinematic pelvis, spine, head, two-part arms and legs, joined by limited ball-and-socket joints.</summary>
    private static Rigidbody BuildRagdoll(EngineWorld world, Vector3 at)
    {
        var pelvis = new GameObject("Pelvis", world);
        pelvis.Transform.Position = at;
        pelvis.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.2f, 0.2f));
        var root = pelvis.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 3f; });

        Rigidbody Limb(string name, Rigidbody parent, Vector3 center, Vector3 anchor, Vector3 twist, float radius, float length, int direction, float mass, float swing, float twistLimit)
        {
            var go = new GameObject(name, parent.Transform);
            go.Transform.Position = center;
            if (length <= 0f) go.AddComponent<SphereCollider>(s => s.Radius = radius);
            else go.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = length; c.Direction = direction; });
            var rb = go.AddComponent<Rigidbody>(r => r.Mass = mass);
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parent;
                j.Anchor = go.Transform.InverseTransformPoint(anchor);
                j.Axis = twist;
                j.SwingAxis = Vec3.Forward;
                j.SwingLimit1 = swing; j.SwingLimit2 = swing;
                j.LowTwistLimit = -twistLimit; j.HighTwistLimit = twistLimit;
            });
            return rb;
        }

        var p = at;
        var spine = Limb("Spine", root, p + new Vector3(0, 0.3f, 0), p + new Vector3(0, 0.1f, 0), Vec3.Up, 0.12f, 0.4f, 1, 4f, 30f, 20f);
        Limb("Head", spine, p + new Vector3(0, 0.65f, 0), p + new Vector3(0, 0.5f, 0), Vec3.Up, 0.12f, 0f, 1, 2f, 40f, 40f);
        foreach (float side in new[] { -1f, 1f })
        {
            var axis = new Vector3(side, 0, 0);
            var upper = Limb("UpperArm", spine, p + new Vector3(side * 0.3f, 0.4f, 0), p + new Vector3(side * 0.15f, 0.4f, 0), axis, 0.06f, 0.3f, 0, 1f, 80f, 45f);
            Limb("ForeArm", upper, p + new Vector3(side * 0.6f, 0.4f, 0), p + new Vector3(side * 0.45f, 0.4f, 0), axis, 0.05f, 0.3f, 0, 0.8f, 60f, 20f);
            var thigh = Limb("Thigh", root, p + new Vector3(side * 0.1f, -0.3f, 0), p + new Vector3(side * 0.1f, -0.1f, 0), Vec3.Down, 0.08f, 0.4f, 1, 2f, 60f, 30f);
            Limb("Shin", thigh, p + new Vector3(side * 0.1f, -0.7f, 0), p + new Vector3(side * 0.1f, -0.5f, 0), Vec3.Down, 0.06f, 0.4f, 1, 1.5f, 45f, 10f);
        }
        return root;
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    private static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return 0;
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
