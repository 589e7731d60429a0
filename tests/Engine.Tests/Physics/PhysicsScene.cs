/*
 * Shared support for the physics tests: a headless world with builders for boxes, floors and
 * bodies, and a component that records physics callbacks as text. Tests normally call the builders
 * inside Runner.Build, advance time with Seconds or Runner.Step, then read transforms or the log.
 * A scene owns its runner, so it has to be disposed at the end of a test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers to lay out level geometry and bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// One frame is 0.02 s, so a loop of 100 steps covers 2 s.
    /// </summary>
    public PhysicsScene() { Runner = new HeadlessRunner(frameSeconds: 1.0 / 50.0); }

    public HeadlessRunner Runner { get; }
    public PhysicsSystem System => PhysicsSystem.For(Runner.World);

    /// <summary>
    /// Without a Rigidbody the box is fixed level geometry. The size goes into the collider and the
    /// transform's scale is left alone, so local points such as a hinge anchor stay in metres.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name, Runner.World) { Layer = layer };
        go.Transform.Position = position;
        // The parameter is nullable because a default Quaternion is all zeros, which is not a
        // rotation.
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return go;
    }

    /// <summary>A 20 m square floor whose top is at y = 0.</summary>
    public GameObject Floor(int layer = 0) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: layer);

    /// <summary>
    /// Makes a cube with Box and then adds the body to it. Mass is set directly and does not follow
    /// from the size.
    /// </summary>
    public Rigidbody DynamicBox(string name, Vector3 position, float size = 1f, float mass = 1f, int layer = 0)
    {
        var go = Box(name, position, new Vector3(size), layer: layer);
        return go.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    public void Seconds(double s) => Runner.AdvanceSeconds(s);

    public void Dispose() => Runner.Dispose();
}

/// <summary>Writes every physics callback it receives as "kind:other".</summary>
internal sealed class PhysicsLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
    public override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.GameObject.Name);
    public override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    /// <summary>
    /// Keeps a new Collision made from the collider and relative velocity, so the log does not hold
    /// on to the callback's own argument.
    /// </summary>
    public override void OnCollisionEnter(Collision c) { Events.Add("hit:" + c.GameObject.Name); Collisions.Add(new Collision(c.Collider, c.RelativeVelocity)); }
    public override void OnCollisionExit(Collision c) => Events.Add("unhit:" + c.GameObject.Name);

    /// <summary>
    /// Needs the whole "kind:name" text; use CountPrefix with "hit:" to count hits on any object.
    /// That prefix does not match "unhit:" entries.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
    public int CountPrefix(string p) => Events.Count(x => x.StartsWith(p, StringComparison.Ordinal));
}
