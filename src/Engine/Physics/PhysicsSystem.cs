using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>What a body of the physics world stands for.</summary>
internal enum BodyKind
{
    /// <summary>The colliders of one object without a rigid body: level geometry (kinematic once it has moved).</summary>
    Static,
    /// <summary>A <see cref="Physics.Rigidbody"/> and the colliders under it.</summary>
    Rigid,
    /// <summary>A character controller's capsule (kinematic, moved by sweeps).</summary>
    Controller,
}

/// <summary>One shape of a collider in its body's frame.</summary>
internal struct ShapeEntry
{
    public RigidBodyShape Shape;          // what the body holds (the wrapper when there is one)
    public TransformedShape? Wrapper;     // offset or turned shapes, and every shape of a rigid body (so the centre of mass can move)
    public JVector BaseTranslation;       // the wrapper's offset before the centre-of-mass shift
}

internal sealed class ColliderState
{
    public ColliderState(Collider c) { Collider = c; }
    public readonly Collider Collider;
    public BodyState? Owner;
    public readonly List<ShapeEntry> Shapes = new();
    public bool Dirty;
    public bool InWorld;            // enabled and registered
    public bool IsTrigger;          // as built
    public int Layer;               // as built
    public int Generation;          // bumped on every rebuild: trigger pairs start again
    public int TriggerIndex = -1;
    public Vector3 BuiltScale;
}

internal sealed class BodyState
{
    public BodyState(BodyKind kind, RigidBody body, Transform transform) { Kind = kind; Body = body; Transform = transform; }
    public readonly BodyKind Kind;
    public readonly RigidBody Body;
    public readonly Transform Transform;
    public Rigidbody? Rigidbody;
    public CharacterController? Controller;
    public readonly List<ColliderState> Colliders = new();
    /// <summary>Centre of mass from the transform's origin, in the transform's rotation frame (world units).</summary>
    public Vector3 ComOffset;
    public Vector3 ComLocal;
    public int SyncedVersion = -1;
    public Vector3 WrittenLocalPosition;
    public Quaternion WrittenLocalRotation;
    public bool MassDirty, SettingsDirty;
    public bool Moved;              // a static body that has moved: kinematic from then on
    public Vector3? MoveTargetPosition;
    public Quaternion? MoveTargetRotation;
    public Vector3 PreStepVelocity;
    public Vector3 SubstepStart;    // where the body began the current substep (for the speed limit)
    public bool SleepRequested;
    public int Depth;
    public int ListIndex = -1;
    public bool Removed;
    public readonly List<JointState> Joints = new();

    public bool IsDynamic => Kind == BodyKind.Rigid && Rigidbody != null && !Rigidbody.IsKinematic;
}

/// <summary>
/// The physics world of a <see cref="World"/>, over Jitter2: bodies, colliders, joints, triggers, collision
/// callbacks and queries. Created on demand (<see cref="For"/>, or the first time a collider or rigid body
/// is enabled). Every physics step (<see cref="FixedStep"/>) it applies the scene's changes (new and removed
/// colliders, moved transforms), steps the simulation single-threaded, writes the dynamic bodies' poses to
/// their transforms, then reports collisions and triggers to the components of both objects.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>A kinematic or static body whose transform jumps further than this in one step is moved there at once instead of swept (metres).</summary>
    public const float TeleportDistance = 2f;

    private readonly JWorld world;
    private readonly uint[] layerMatrix = new uint[32];
    private readonly List<BodyState> bodies = new();            // rigid bodies, parents before children
    private readonly List<BodyState> staticBodies = new();
    private readonly List<BodyState> controllerBodies = new();
    private readonly List<ColliderState> dirtyColliders = new();
    private readonly List<BodyState> dirtyBodies = new();
    private readonly List<ColliderState> triggers = new();
    private readonly Dictionary<RigidBodyShape, ColliderState> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, ColliderState> shapeIdOwners = new();
    private readonly HashSet<long> ignoredColliderPairs = new();
    private readonly HashSet<long> ignoredBodyPairs = new();
    private bool bodiesUnsorted;
    private int stepStamp;

    public PhysicsSystem()
    {
        for (int i = 0; i < 32; i++) layerMatrix[i] = ~0u;
        world = NewPhysicsWorld();
        world.AllowDeactivation = true;
        // Contacts solved in a repeatable order: the regular mode's order depends on timing, so two runs of the same
        // night (same inputs, same frames) could land a thrown baby differently.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        world.BroadPhaseFilter = new PairFilter(this);
        ApplySolverSettings();
        InitQueries();
    }

    /// <summary>The physics system of <paramref name="world"/>, created on first use.</summary>
    public static PhysicsSystem For(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    /// <summary>Runs before the other systems' physics-step hooks.</summary>
    public override int Order => -100;

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked to follow the global setting report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    private int substeps = 4, solverIterations = 8;

    /// <summary>Solver substeps per simulation step (more: stiffer joints and stacks).</summary>
    public int Substeps { get => substeps; set { substeps = Math.Max(1, value); ApplySolverSettings(); } }

    /// <summary>Solver iterations per substep.</summary>
    public int SolverIterations { get => solverIterations; set { solverIterations = Math.Max(1, value); ApplySolverSettings(); } }

    /// <summary>Longest simulation step; a longer physics step is split into several (seconds).</summary>
    public float MaxStepSeconds { get; set; } = 1f / 50f;

    /// <summary>
    /// Fastest a dynamic body may move (m/s); infinity (the default) for no limit. A body the solver sends faster
    /// (a ragdoll pinched between a kinematic leaf and a wall, a deep overlap pushed apart) is held to this speed
    /// within the substep, so it cannot be flung through a wall or out of the level. Kinematic bodies asked to move
    /// faster than this teleport instead of shoving what they overlap.
    /// </summary>
    public float MaxBodySpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Dynamic bodies held to <see cref="MaxBodySpeed"/> since the world was made.</summary>
    public int SpeedLimited { get; private set; }

    /// <summary>Bodies that take part in the simulation (rigid bodies, level colliders, controllers).</summary>
    public int BodyCount => bodies.Count + staticBodies.Count + controllerBodies.Count;

    /// <summary>Rigid bodies that are awake.</summary>
    public int AwakeBodyCount { get { int n = 0; foreach (var b in bodies) if (b.Body.IsActive) n++; return n; } }

    private void ApplySolverSettings()
    {
        world.SubstepCount = substeps;
        world.SolverIterations = (solverIterations, Math.Max(1, solverIterations / 2));
    }

    public override void OnShutdown()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    // ---- the physics library's body numbering ----
    // The library numbers every body (and its contacts) from one private counter for the whole process, and the
    // numbers decide the order contacts are kept and solved in. So a world made after others would play
    // differently from the same world made first. When a physics world is made while no other is alive, the
    // counter is set back to where a fresh process starts, so the new world plays exactly as in a new process.
    // While another world is alive the numbers must stay unique, and the counter is left alone.
    private static readonly System.Reflection.FieldInfo? bodyCounter =
        typeof(JWorld).GetField("_idCounter", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
    private static readonly List<WeakReference<JWorld>> liveWorlds = new();

    /// <summary>The library's counter could be found (a later library version may name it differently).</summary>
    internal static bool CanRenumber => bodyCounter?.FieldType == typeof(ulong);

    private static JWorld NewPhysicsWorld()
    {
        lock (liveWorlds)
        {
            liveWorlds.RemoveAll(r => !r.TryGetTarget(out var w) || w.IsDisposed);
            if (liveWorlds.Count == 0 && CanRenumber) bodyCounter!.SetValue(null, 0UL);
            var world = new JWorld();
            liveWorlds.Add(new WeakReference<JWorld>(world));
            return world;
        }
    }

    // ---- the library's table of pairs that may touch ----
    // The broad phase keeps the pairs of shapes whose boxes overlap in an open hash table that it never makes smaller
    // than 16,384 slots, and every step it walks the whole table. The house has a few hundred such pairs once the
    // scene has settled, so most of that walk is over empty slots (about a tenth of a headless frame). Once few pairs
    // are left the table is rebuilt smaller with the library's own rebuilding; it grows again by itself when pairs
    // come. The pairs' order in the table decides nothing (the solver orders its work itself: the nights play the
    // same), and if a later library version names these parts differently nothing is done.
    private const int SmallPairTable = 1024;
    private static readonly System.Reflection.FieldInfo? pairsField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    private static readonly System.Reflection.FieldInfo? pairSlotsField = pairsField?.FieldType.GetField("Slots");
    private static readonly System.Reflection.FieldInfo? pairCountField = pairsField?.FieldType.GetField("count", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    private static readonly System.Reflection.MethodInfo? pairResize = pairsField?.FieldType.GetMethod("Resize", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, null, new[] { typeof(int) }, null);
    private object? pairTable;

    /// <summary>The library's pair table could be found and rebuilt (a later library version may differ).</summary>
    internal static bool CanTrimPairTable => pairSlotsField?.FieldType.IsArray == true && pairCountField?.FieldType == typeof(int) && pairResize != null;

    /// <summary>Slots in the broad phase's pair table now (tests and tools).</summary>
    internal int PairTableSlots => CanTrimPairTable && (pairTable ??= pairsField!.GetValue(world.DynamicTree)) is { } t ? ((Array)pairSlotsField!.GetValue(t)!).Length : 0;

    /// <summary>Tests: leave the pair table at the library's size.</summary>
    internal bool TrimPairTable { get; set; } = true;

    private void TrimPairs()
    {
        if (!TrimPairTable || !CanTrimPairTable) return;
        pairTable ??= pairsField!.GetValue(world.DynamicTree);
        if (pairTable == null) return;
        // Only with few pairs left: at most an eighth of the small table, so it stays under half full for a while.
        if (((Array)pairSlotsField!.GetValue(pairTable)!).Length <= SmallPairTable || (int)pairCountField!.GetValue(pairTable)! * 8 > SmallPairTable) return;
        pairResize!.Invoke(pairTable, new object[] { SmallPairTable });
    }

    // ================= registration =================

    internal void AddCollider(Collider c)
    {
        c.system = this;
        var st = c.state ??= new ColliderState(c);
        st.InWorld = true;
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var st = c.state;
        if (st == null || c.system != this) return;
        st.InWorld = false;
        DetachShapes(st);
        SetTrigger(st, false);
        // Its trigger and contact pairs end at the next step (they no longer find it).
    }

    internal void MarkColliderDirty(Collider c)
    {
        var st = c.state;
        if (st == null || !st.InWorld || st.Dirty) return;
        st.Dirty = true;
        dirtyColliders.Add(st);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.system = this;
        if (rb.state != null && !rb.state.Removed) return;
        var body = world.CreateRigidBody();
        var st = new BodyState(BodyKind.Rigid, body, rb.Transform) { Rigidbody = rb };
        body.Tag = st;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        st.Depth = Depth(t);
        rb.state = st;
        st.ListIndex = bodies.Count;
        bodies.Add(st);
        bodiesUnsorted = true;
        MarkBodyDirty(st, mass: true);
        var v = rb.TakePendingVelocity();
        var w = rb.TakePendingAngularVelocity();
        if (!rb.IsKinematic && (v != Vector3.Zero || w != Vector3.Zero)) { body.Velocity = v; body.AngularVelocity = w; }
        st.SyncedVersion = t.Version;
        // Colliders on the object and its children now belong to this body.
        ReattachCollidersUnder(rb.GameObject);
        ReattachJoints(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var st = rb.state;
        if (st == null || rb.system != this) return;
        // The colliders go back to being level geometry (or join a rigid body higher up).
        foreach (var cs in st.Colliders.ToArray()) { DetachShapes(cs); MarkColliderDirty(cs.Collider); }
        st.Removed = true;
        RemoveBodyFromLists(st);
        foreach (var j in st.Joints.ToArray()) DestroyJointConstraints(j);
        world.Remove(st.Body);
        rb.state = null;
        ReattachJoints(rb);
    }

    private void ReattachCollidersUnder(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>())
            if (c.state is { InWorld: true }) MarkColliderDirty(c);
    }

    private static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    private void RemoveBodyFromLists(BodyState st)
    {
        var list = st.Kind switch { BodyKind.Rigid => bodies, BodyKind.Static => staticBodies, _ => controllerBodies };
        int i = st.ListIndex;
        if (i >= 0 && i < list.Count && list[i] == st)
        {
            var last = list[^1];
            list[i] = last; last.ListIndex = i;
            list.RemoveAt(list.Count - 1);
            if (st.Kind == BodyKind.Rigid) bodiesUnsorted = true;
        }
        st.ListIndex = -1;
    }

    /// <summary>Kinematic flag, gravity, drag and constraints apply at once, so a force added right after making a body dynamic counts.</summary>
    internal void MarkBodySettingsDirty(Rigidbody rb)
    {
        var b = rb.state;
        if (b == null || b.Removed || world.IsDisposed) return;
        ApplyRigidSettings(b, mass: false);
        // A mass change needs the shapes: with the other structural changes.
        if (MathF.Abs(b.Body.Mass - rb.Mass) > 1e-6f) MarkBodyDirty(b, mass: true);
    }
    internal void MarkBodyShapesDirty(Rigidbody rb) { if (rb.state != null) foreach (var c in rb.state.Colliders) MarkColliderDirty(c.Collider); }

    private void MarkBodyDirty(BodyState st, bool mass)
    {
        if (!st.MassDirty && !st.SettingsDirty) dirtyBodies.Add(st);
        if (mass) st.MassDirty = true; else st.SettingsDirty = true;
    }

    // ================= applying changes =================

    private enum SyncMode
    {
        /// <summary>Before a query: colliders added, removed or changed (moved transforms wait for the next step).</summary>
        Query,
        /// <summary>On request: also moves every body to its transform at once.</summary>
        Explicit,
        /// <summary>Before a step: dynamic bodies jump to moved transforms; kinematic ones get the velocity that takes them there.</summary>
        Step,
    }

    /// <summary>Moves every body to its transform now, without sweeping kinematic ones (queries then see this frame's moves).</summary>
    internal void SyncTransforms() => Sync(SyncMode.Explicit);

    private void Sync(SyncMode mode)
    {
        if (dirtyColliders.Count > 0) RebuildDirtyColliders();
        if (dirtyBodies.Count > 0) ApplyDirtyBodies();
        if (dirtyJoints.Count > 0) RebuildDirtyJoints();
        if (bodiesUnsorted) { bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth)); for (int i = 0; i < bodies.Count; i++) bodies[i].ListIndex = i; bodiesUnsorted = false; }
        if (mode != SyncMode.Query) SyncMovedTransforms(mode == SyncMode.Step);
    }

    private void RebuildDirtyColliders()
    {
        // Rebuilding may mark more (a rigid body's colliders); keep going until none is left.
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var cs = dirtyColliders[i];
            cs.Dirty = false;
            RebuildCollider(cs);
        }
        dirtyColliders.Clear();
    }

    private void RebuildCollider(ColliderState cs)
    {
        DetachShapes(cs);
        var c = cs.Collider;
        if (!cs.InWorld || c.IsDestroyed || !c.IsActiveAndEnabled) { SetTrigger(cs, false); return; }

        BodyState owner;
        if (c is CharacterController cc) owner = ControllerBody(cc);
        else
        {
            var rb = c.FindAttachedRigidbody();
            if (rb?.state != null && rb.system == this) owner = rb.state;
            else owner = CreateStaticBody(c.Transform);
        }
        cs.Owner = owner;
        cs.IsTrigger = c.IsTrigger;
        cs.Layer = c.GameObject.Layer;
        cs.Generation++;
        cs.BuiltScale = c.Transform.LossyScale;
        BuildShapes(cs, owner);
        owner.Colliders.Add(cs);
        foreach (var s in cs.Shapes)
        {
            owner.Body.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.Shape] = cs;
            shapeIdOwners[s.Shape.ShapeId] = cs;
        }
        SetTrigger(cs, c.IsTrigger);
        MarkBodyDirty(owner, mass: true);
    }

    private BodyState CreateStaticBody(Transform t)
    {
        var body = world.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = MotionType.Static;
        var st = new BodyState(BodyKind.Static, body, t) { SyncedVersion = t.Version };
        body.Tag = st;
        st.ListIndex = staticBodies.Count;
        staticBodies.Add(st);
        return st;
    }

    private BodyState ControllerBody(CharacterController cc)
    {
        var existing = cc.state?.Owner;
        if (existing != null && !existing.Removed && existing.Kind == BodyKind.Controller) return existing;
        var body = world.CreateRigidBody();
        body.Position = cc.WorldCenter;
        body.MotionType = MotionType.Kinematic;
        body.AllowedMotion = MotionAxes.Linear;
        var st = new BodyState(BodyKind.Controller, body, cc.Transform) { Controller = cc, SyncedVersion = cc.Transform.Version };
        body.Tag = st;
        st.ListIndex = controllerBodies.Count;
        controllerBodies.Add(st);
        return st;
    }

    private void DetachShapes(ColliderState cs)
    {
        var owner = cs.Owner;
        if (owner == null) return;
        foreach (var s in cs.Shapes)
        {
            shapeOwners.Remove(s.Shape);
            shapeIdOwners.Remove(s.Shape.ShapeId);
            if (!owner.Removed && s.Shape.RigidBody == owner.Body) owner.Body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
        }
        cs.Shapes.Clear();
        owner.Colliders.Remove(cs);
        cs.Owner = null;
        if (owner.Removed) return;
        if (owner.Colliders.Count == 0 && owner.Kind != BodyKind.Rigid)
        {
            // Level geometry and controller capsules live as long as their collider.
            owner.Removed = true;
            RemoveBodyFromLists(owner);
            world.Remove(owner.Body);
        }
        else MarkBodyDirty(owner, mass: true);
    }

    private void SetTrigger(ColliderState cs, bool on)
    {
        if (on && cs.TriggerIndex < 0) { cs.TriggerIndex = triggers.Count; triggers.Add(cs); }
        else if (!on && cs.TriggerIndex >= 0)
        {
            int i = cs.TriggerIndex;
            var last = triggers[^1];
            triggers[i] = last; last.TriggerIndex = i;
            triggers.RemoveAt(triggers.Count - 1);
            cs.TriggerIndex = -1;
        }
    }

    private void ApplyDirtyBodies()
    {
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            bool mass = b.MassDirty;
            b.MassDirty = b.SettingsDirty = false;
            if (b.Removed) continue;
            if (b.Kind == BodyKind.Rigid) ApplyRigidSettings(b, mass);
            else ApplyMaterial(b);
        }
        dirtyBodies.Clear();
    }

    private void ApplyRigidSettings(BodyState b, bool mass)
    {
        var rb = b.Rigidbody!;
        var body = b.Body;
        var wantType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wantType)
        {
            body.MotionType = wantType;
            // A body let go starts at rest, whatever speed it had following its transform.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
            if (wantType == MotionType.Dynamic)
            {
                // Its transform may have been placed this frame: start from there.
                b.SyncedVersion = -1;
            }
        }
        body.AffectedByGravity = rb.UseGravity;
        float dt = MathF.Min(Time.FixedDeltaTime, MaxStepSeconds);
        float lin = rb.Drag * dt / (1f + rb.Drag * dt), ang = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        // Frozen axes hold a body against forces; a kinematic body goes wherever its transform goes.
        body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : ToMotionAxes(rb.Constraints);
        ApplyMaterial(b);
        if (mass) ApplyMass(b);
    }

    private static void ApplyMaterial(BodyState b)
    {
        if (b.Colliders.Count == 0) return;
        float f = 0f, r = 0f;
        foreach (var c in b.Colliders) { f += c.Collider.Friction; r += c.Collider.Bounciness; }
        b.Body.Friction = f / b.Colliders.Count;
        b.Body.Restitution = r / b.Colliders.Count;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Puts the centre of mass at the body's origin and sets mass and inertia from the shapes.</summary>
    private void ApplyMass(BodyState b)
    {
        var rb = b.Rigidbody!;
        var body = b.Body;
        // Centre of mass: the shapes' centres weighted by their volume.
        float total = 0f;
        var com = JVector.Zero;
        foreach (var c in b.Colliders)
            foreach (var s in c.Shapes)
            {
                if (s.Wrapper == null) continue;
                s.Wrapper.Translation = s.BaseTranslation;
                s.Wrapper.CalculateMassInertia(out _, out var sc, out var sm);
                if (sm <= 0f || !float.IsFinite(sm)) continue;
                com += sc * sm;
                total += sm;
            }
        Vector3 offset = total > 0f ? (Vector3)(com * (1f / total)) : Vector3.Zero;
        foreach (var c in b.Colliders)
            foreach (var s in c.Shapes)
                if (s.Wrapper != null) s.Wrapper.Translation = s.BaseTranslation - (JVector)offset;
        bool comMoved = Vector3.DistanceSquared(offset, b.ComOffset) > 1e-10f;
        b.ComOffset = offset;
        var scale = b.Transform.LossyScale;
        b.ComLocal = new Vector3(SafeDiv(offset.X, scale.X), SafeDiv(offset.Y, scale.Y), SafeDiv(offset.Z, scale.Z));
        try
        {
            if (total > 0f) body.SetMassInertia(rb.Mass);
            else
            {
                var inertia = new JSymmetricMatrix(1f, 0f, 0f, 1f, 0f, 1f) * rb.Mass;
                body.SetMassInertia(inertia, rb.Mass, false);
            }
        }
        catch (ArgumentException) { body.SetMassInertia(new JSymmetricMatrix(1f, 0f, 0f, 1f, 0f, 1f) * rb.Mass, rb.Mass, false); }
        // The body's origin is the centre of mass; the transform stays where it is.
        var t = b.Transform;
        body.Position = t.Position + Vector3.Transform(offset, t.Rotation);
        body.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        b.WrittenLocalPosition = t.LocalPosition;
        b.WrittenLocalRotation = t.LocalRotation;
        if (comMoved) foreach (var j in b.Joints) MarkJointStateDirty(j);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    // ================= transforms =================

    private Vector3 BodyTargetPosition(BodyState b) => b.Kind == BodyKind.Controller
        ? b.Controller!.WorldCenter
        : b.Transform.Position + Vector3.Transform(b.ComOffset, b.Transform.Rotation);

    private void SyncMovedTransforms(bool forStep)
    {
        // Dynamic bodies moved by the game jump to their new place (and keep their velocity).
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Transform.Version == b.SyncedVersion) continue;
            if (b.IsDynamic) SyncDynamicFromTransform(b);
            else if (!forStep) TeleportToTransform(b);
        }
        // Level geometry that moved becomes kinematic and is moved with the step (doors, lids).
        for (int i = 0; i < staticBodies.Count; i++)
        {
            var b = staticBodies[i];
            if (b.Transform.Version == b.SyncedVersion) continue;
            if (ScaleChanged(b)) { b.SyncedVersion = b.Transform.Version; continue; }
            if (!b.Moved)
            {
                b.Moved = true;
                b.Body.MotionType = MotionType.Kinematic;
            }
            if (!forStep) TeleportToTransform(b);
        }
        if (!forStep)
        {
            for (int i = 0; i < controllerBodies.Count; i++) if (controllerBodies[i].Transform.Version != controllerBodies[i].SyncedVersion) TeleportToTransform(controllerBodies[i]);
            return;
        }
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic) FollowTransform(b, dt);
        }
        for (int i = 0; i < staticBodies.Count; i++) { var b = staticBodies[i]; if (b.Moved) FollowTransform(b, dt); }
        for (int i = 0; i < controllerBodies.Count; i++) FollowTransform(controllerBodies[i], dt);
    }

    private bool ScaleChanged(BodyState b)
    {
        // A transform whose scale changed needs its shapes made again at the new size.
        bool changed = false;
        foreach (var c in b.Colliders)
            if (Vector3.DistanceSquared(c.BuiltScale, c.Collider.Transform.LossyScale) > 1e-10f) { MarkColliderDirty(c.Collider); changed = true; }
        if (changed) { RebuildDirtyColliders(); ApplyDirtyBodies(); }
        return changed;
    }

    private void SyncDynamicFromTransform(BodyState b)
    {
        var t = b.Transform;
        if (ScaleChanged(b)) return;
        var target = BodyTargetPosition(b);
        bool parentMoved = t.LocalPosition == b.WrittenLocalPosition && t.LocalRotation == b.WrittenLocalRotation && t.Parent != null;
        if (parentMoved && Vector3.Distance(target, b.Body.Position) < TeleportDistance)
        {
            // Only a parent moved: the body keeps its own place; put the transform back on it.
            WriteTransform(b);
            return;
        }
        b.Body.Position = target;
        b.Body.Orientation = t.Rotation;
        b.Body.SetActivationState(true);
        b.SyncedVersion = t.Version;
        b.WrittenLocalPosition = t.LocalPosition;
        b.WrittenLocalRotation = t.LocalRotation;
    }

    /// <summary>Kinematic bodies reach their transform's pose over the step, pushing what is in the way.</summary>
    private void FollowTransform(BodyState b, float dt)
    {
        var body = b.Body;
        Vector3 targetPos;
        Quaternion targetRot;
        if (b.MoveTargetPosition != null || b.MoveTargetRotation != null)
        {
            targetPos = b.MoveTargetPosition ?? (Vector3)body.Position;
            targetRot = b.MoveTargetRotation ?? (Quaternion)body.Orientation;
            b.MoveTargetPosition = null; b.MoveTargetRotation = null;
            // The transform follows where the body is going.
            b.Transform.SetPositionAndRotation(targetPos - Vector3.Transform(b.ComOffset, targetRot), targetRot);
        }
        else
        {
            if (b.Transform.Version == b.SyncedVersion)
            {
                if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
                return;
            }
            targetPos = BodyTargetPosition(b);
            targetRot = b.Kind == BodyKind.Controller ? Quaternion.Identity : b.Transform.Rotation;
        }
        b.SyncedVersion = b.Transform.Version;
        Vector3 pos = body.Position;
        Quaternion rot = body.Orientation;
        var delta = targetPos - pos;
        var dq = targetRot * Quaternion.Inverse(rot);
        if (dq.W < 0f) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        // A jump (a carried thing's pose snapping back into the arms, a door set open at once) is a teleport: at the
        // speed it would need it would fling whatever it touches.
        if (delta.Length() > TeleportDistance || angle > MathF.PI * 0.5f || dt <= 0f || delta.Length() > MaxBodySpeed * dt)
        {
            body.Position = targetPos;
            body.Orientation = targetRot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            TakeHangingBodiesAlong(b, pos, rot, targetPos, targetRot);
            return;
        }
        body.Velocity = delta / dt;
        if (angle > 1e-6f)
        {
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            body.AngularVelocity = len > 1e-9f ? axis / len * (angle / dt) : JVector.Zero;
        }
        else body.AngularVelocity = JVector.Zero;
    }

    private readonly List<BodyState> hanging = new();

    /// <summary>
    /// Dynamic bodies below a teleported kinematic body in the scene and hanging from it by joints (a carried baby's
    /// limp limbs) go with it, keeping their place relative to it: dragged there by their joints they would cross walls
    /// and floors.
    /// </summary>
    private void TakeHangingBodiesAlong(BodyState anchor, Vector3 fromPos, Quaternion fromRot, Vector3 toPos, Quaternion toRot)
    {
        if (anchor.Joints.Count == 0) return;
        var turn = toRot * Quaternion.Inverse(fromRot);
        hanging.Clear();
        hanging.Add(anchor);
        for (int k = 0; k < hanging.Count; k++)
        {
            foreach (var j in hanging[k].Joints)
            {
                if (j.Socket == null && j.Hinge == null) continue;
                foreach (var other in (ReadOnlySpan<BodyState?>)[j.Own, j.Connected])
                {
                    // Only what hangs below it in the scene (its limbs), never the body it is itself a limb of.
                    if (other == null || !other.IsDynamic || hanging.Contains(other) || !other.Transform.IsChildOf(anchor.Transform)) continue;
                    hanging.Add(other);
                    var ob = other.Body;
                    ob.Position = toPos + Vector3.Transform((Vector3)ob.Position - fromPos, turn);
                    ob.Orientation = Quaternion.Normalize(turn * (Quaternion)ob.Orientation);
                    ob.Velocity = JVector.Zero;
                    ob.AngularVelocity = JVector.Zero;
                }
            }
        }
        hanging.Clear();
    }

    private void TeleportToTransform(BodyState b)
    {
        Vector3 fromPos = b.Body.Position;
        Quaternion fromRot = b.Body.Orientation;
        b.Body.Position = BodyTargetPosition(b);
        b.Body.Orientation = b.Kind == BodyKind.Controller ? Quaternion.Identity : b.Transform.Rotation;
        if (b.Joints.Count > 0 && Vector3.Distance(fromPos, b.Body.Position) > MathF.Min(TeleportDistance, MaxBodySpeed * Time.FixedDeltaTime)) TakeHangingBodiesAlong(b, fromPos, fromRot, b.Body.Position, b.Body.Orientation);
        b.Body.Velocity = JVector.Zero;
        b.Body.AngularVelocity = JVector.Zero;
        b.SyncedVersion = b.Transform.Version;
    }

    private void WriteTransform(BodyState b)
    {
        var t = b.Transform;
        Quaternion q = b.Body.Orientation;
        Vector3 p = b.Body.Position;
        t.SetPositionAndRotation(p - Vector3.Transform(b.ComOffset, q), q);
        b.SyncedVersion = t.Version;
        b.WrittenLocalPosition = t.LocalPosition;
        b.WrittenLocalRotation = t.LocalRotation;
    }

    // ================= the step =================

    /// <summary>Wall-clock time the last physics step took, in milliseconds (sync, simulation, callbacks).</summary>
    public double LastStepMilliseconds { get; private set; }

    public override void FixedStep(float dt)
    {
        if (world.IsDisposed) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Step(dt);
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void Step(float dt)
    {
        Sync(SyncMode.Step);
        world.Gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.PreStepVelocity = b.Body.Velocity;
            if (b.SleepRequested) { b.SleepRequested = false; b.Body.SetActivationState(false); }
        }
        int n = Math.Max(1, (int)MathF.Ceiling(dt / MathF.Max(1e-4f, MaxStepSeconds) - 1e-4f));
        float h = dt / n;
        if (float.IsFinite(MaxBodySpeed) && !speedLimitHooked)
        {
            speedLimitHooked = true;
            world.PreSubStep += RememberSubstepStart;
            world.PostSubStep += LimitSpeeds;
        }
        for (int i = 0; i < n; i++) world.Step(h, false);
        TrimPairs();

        // Dynamic bodies write their poses, parents first.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDynamic && b.Body.IsActive) WriteTransform(b);
        }
        // Kinematic bodies are where their transforms asked them to be.
        for (int i = 0; i < controllerBodies.Count; i++) controllerBodies[i].Body.Velocity = JVector.Zero;

        stepStamp++;
        UpdateContacts();
        UpdateTriggers();
        DispatchEvents();
    }

    private bool speedLimitHooked;

    private void RememberSubstepStart(TimeStep step)
    {
        if (!float.IsFinite(MaxBodySpeed)) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDynamic && b.Body.IsActive) b.SubstepStart = b.Body.Position;
        }
    }

    /// <summary>
    /// After each substep: a dynamic body faster than <see cref="MaxBodySpeed"/> is put where it would be at that
    /// speed along the same direction (from where the substep began) and keeps that speed.
    /// </summary>
    private void LimitSpeeds(TimeStep step)
    {
        float max = MaxBodySpeed, h = step.SubstepDt;
        if (!float.IsFinite(max)) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic || !b.Body.IsActive) continue;
            Vector3 v = b.Body.Velocity;
            float speed = v.Length();
            if (!(speed > max)) continue;
            var limited = float.IsFinite(speed) ? v * (max / speed) : Vector3.Zero;
            b.Body.Position = b.SubstepStart + limited * h;
            b.Body.Velocity = limited;
            Vector3 w = b.Body.AngularVelocity;
            float spin = w.Length();
            if (spin > MaxSpin) b.Body.AngularVelocity = float.IsFinite(spin) ? w * (MaxSpin / spin) : Vector3.Zero;
            SpeedLimited++;
        }
    }

    /// <summary>Spin a speed-limited body keeps at most (radians per second).</summary>
    private const float MaxSpin = 30f;

    // ================= rigid body operations =================

    internal Vector3 GetVelocity(BodyState b) => b.Body.Velocity;
    internal void SetVelocity(BodyState b, Vector3 v) { if (b.Body.MotionType == MotionType.Dynamic) { b.Body.Velocity = v; if (v != Vector3.Zero) b.Body.SetActivationState(true); } }
    internal Vector3 GetAngularVelocity(BodyState b) => b.Body.AngularVelocity;
    internal void SetAngularVelocity(BodyState b, Vector3 v) { if (b.Body.MotionType == MotionType.Dynamic) { b.Body.AngularVelocity = v; if (v != Vector3.Zero) b.Body.SetActivationState(true); } }
    internal Vector3 GetBodyPosition(BodyState b) => b.Transform.Position;
    internal Quaternion GetBodyRotation(BodyState b) => b.Transform.Rotation;

    internal void TeleportBody(BodyState b, Vector3? position, Quaternion? rotation)
    {
        var t = b.Transform;
        if (position is { } p) t.Position = p;
        if (rotation is { } q) t.Rotation = q;
        b.Body.Position = BodyTargetPosition(b);
        b.Body.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        b.WrittenLocalPosition = t.LocalPosition;
        b.WrittenLocalRotation = t.LocalRotation;
    }

    internal void MoveBody(BodyState b, Vector3? position, Quaternion? rotation)
    {
        if (b.IsDynamic) { TeleportBody(b, position, rotation); return; }
        var rot = rotation ?? b.MoveTargetRotation ?? b.Transform.Rotation;
        if (position is { } p) b.MoveTargetPosition = p + Vector3.Transform(b.ComOffset, rot);
        else if (b.MoveTargetPosition == null) b.MoveTargetPosition = BodyTargetPosition(b);
        if (rotation is { } q) b.MoveTargetRotation = q;
    }

    internal void AddForce(Rigidbody rb, Vector3 force, Vector3? at, ForceMode mode)
    {
        var b = rb.state;
        if (b == null || !b.IsDynamic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        var body = b.Body;
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force:
                if (at is { } p) { JVector jp = p; body.AddForce(f, jp, true); } else body.AddForce(f, true);
                break;
            case ForceMode.Acceleration:
                f *= rb.Mass;
                if (at is { } pa) { JVector jp = pa; body.AddForce(f, jp, true); } else body.AddForce(f, true);
                break;
            case ForceMode.Impulse:
                if (at is { } pi) { JVector jp = pi; body.ApplyImpulse(f, jp, true); } else body.ApplyImpulse(f, true);
                break;
            case ForceMode.VelocityChange:
                f *= rb.Mass;
                if (at is { } pv) { JVector jp = pv; body.ApplyImpulse(f, jp, true); } else body.ApplyImpulse(f, true);
                break;
        }
    }

    internal void AddTorque(Rigidbody rb, Vector3 torque, ForceMode mode)
    {
        var b = rb.state;
        if (b == null || !b.IsDynamic || !float.IsFinite(torque.X + torque.Y + torque.Z)) return;
        var body = b.Body;
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force: body.Torque += t; break;
            case ForceMode.Acceleration: body.AngularVelocity += t * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
        body.SetActivationState(true);
    }

    internal void Sleep(BodyState b) { if (b.IsDynamic) { b.SleepRequested = true; b.Body.Velocity = JVector.Zero; b.Body.AngularVelocity = JVector.Zero; } }
    internal void WakeUp(BodyState b) { b.SleepRequested = false; if (b.Body.MotionType != MotionType.Static) b.Body.SetActivationState(true); }
    internal bool IsSleeping(BodyState b) => b.SleepRequested || (b.Body.MotionType == MotionType.Dynamic && !b.Body.IsActive);

    // ================= layers and pair filtering =================

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (ignore) { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        else { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
    }

    internal bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (layerMatrix[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    internal bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a.id, b.id));

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long k = PairKey(a.id, b.id);
        if (ignore) ignoredColliderPairs.Add(k); else ignoredColliderPairs.Remove(k);
    }

    /// <summary>A destroyed collider's ignored pairs go with it (a disabled one keeps them for when it is enabled
    /// again); otherwise every scene that sets pairs aside adds its own to the set for the rest of the run.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (ignoredColliderPairs.Count == 0) return;
        int id = c.id;
        ignoredColliderPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)(uint)k == id);
    }

    /// <summary>Pairs of colliders set not to touch (tests).</summary>
    internal int IgnoredColliderPairCount => ignoredColliderPairs.Count;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool DetectsCollisions(BodyState b) => b.Kind switch
    {
        BodyKind.Rigid => b.Rigidbody!.DetectCollisions,
        BodyKind.Controller => b.Controller!.DetectCollisions,
        _ => true,
    };

    /// <summary>Whether two solid colliders may touch: layers, ignored pairs, joined bodies.</summary>
    private bool SolidPairAllowed(ColliderState a, ColliderState b)
    {
        if (!LayersCollide(a.Layer, b.Layer)) return false;
        if (ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a.Collider.id, b.Collider.id))) return false;
        var ba = a.Owner; var bb = b.Owner;
        if (ba == null || bb == null) return false;
        if (!DetectsCollisions(ba) || !DetectsCollisions(bb)) return false;
        if (ignoredBodyPairs.Count > 0 && ignoredBodyPairs.Contains(BodyPairKey(ba, bb))) return false;
        return true;
    }

    private static long BodyPairKey(BodyState a, BodyState b)
    {
        ulong x = a.Body.RigidBodyId, y = b.Body.RigidBodyId;
        return x < y ? (long)((x << 32) ^ y) : (long)((y << 32) ^ x);
    }

    /// <summary>The broad phase's pair test: triggers never make contacts; layers and ignored pairs pass through each other.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem sys;
        public PairFilter(PhysicsSystem sys) { this.sys = sys; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!sys.shapeOwners.TryGetValue(sa, out var ca) || !sys.shapeOwners.TryGetValue(sb, out var cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return sys.SolidPairAllowed(ca, cb);
        }
    }

    internal Bounds ColliderBounds(Collider c)
    {
        var st = c.state!;
        if (st.Shapes.Count == 0 || st.Owner == null) return c.LocalBounds();
        var body = st.Owner.Body;
        JQuaternion q = body.Orientation; JVector p = body.Position;
        JBoundingBox box = default;
        bool first = true;
        foreach (var s in st.Shapes)
        {
            s.Shape.CalculateBoundingBox(q, p, out var sb);
            if (first) { box = sb; first = false; }
            else box = JBoundingBox.CreateMerged(box, sb);
        }
        return Bounds.FromMinMax(box.Min, box.Max);
    }
}
