using System.Numerics;

namespace Engine.Physics;

internal sealed class ColliderState
{
    public BodyState? Body;
    public readonly List<object> Shapes = new();
}

internal sealed class BodyState
{
    public Rigidbody? Rigidbody;
    public Vector3 ComLocal;
    public Vector3 Velocity, AngularVelocity;
}

internal sealed class JointState { }

/// <summary>The physics world of a <see cref="World"/>: bodies, colliders, joints, triggers and queries.</summary>
public sealed class PhysicsSystem : WorldSystem
{
    private readonly uint[] layerMatrix = new uint[32];

    public PhysicsSystem() { for (int i = 0; i < 32; i++) layerMatrix[i] = ~0u; }

    /// <summary>The physics system of <paramref name="world"/>, created on first use.</summary>
    public static PhysicsSystem For(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public bool QueriesHitTriggers { get; set; } = true;

    internal void AddCollider(Collider c) { c.system = this; c.state ??= new ColliderState(); }
    internal void RemoveCollider(Collider c) { c.state = null; }
    internal void MarkColliderDirty(Collider c) { }
    internal Bounds ColliderBounds(Collider c) => c.LocalBounds();
    internal Vector3 ClosestPoint(Collider c, Vector3 p) => c.LocalBounds().ClosestPoint(p);
    internal bool RaycastCollider(Collider c, Vector3 o, Vector3 d, float max, out RaycastHit hit) { hit = default; return false; }

    internal void AddRigidbody(Rigidbody rb) { rb.system = this; rb.state = new BodyState { Rigidbody = rb }; }
    internal void RemoveRigidbody(Rigidbody rb) { rb.state = null; }
    internal void MarkBodySettingsDirty(Rigidbody rb) { }
    internal void MarkBodyShapesDirty(Rigidbody rb) { }
    internal Vector3 GetVelocity(BodyState b) => b.Velocity;
    internal void SetVelocity(BodyState b, Vector3 v) => b.Velocity = v;
    internal Vector3 GetAngularVelocity(BodyState b) => b.AngularVelocity;
    internal void SetAngularVelocity(BodyState b, Vector3 v) => b.AngularVelocity = v;
    internal Vector3 GetBodyPosition(BodyState b) => b.Rigidbody!.Transform.Position;
    internal Quaternion GetBodyRotation(BodyState b) => b.Rigidbody!.Transform.Rotation;
    internal void TeleportBody(BodyState b, Vector3? p, Quaternion? q) { if (p is { } pp) b.Rigidbody!.Transform.Position = pp; if (q is { } qq) b.Rigidbody!.Transform.Rotation = qq; }
    internal void MoveBody(BodyState b, Vector3? p, Quaternion? q) => TeleportBody(b, p, q);
    internal void AddForce(Rigidbody rb, Vector3 f, Vector3? at, ForceMode mode) { }
    internal void AddTorque(Rigidbody rb, Vector3 t, ForceMode mode) { }
    internal void Sleep(BodyState b) { }
    internal void WakeUp(BodyState b) { }
    internal bool IsSleeping(BodyState b) => false;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        cc.Transform.Position += motion;
        return CollisionFlags.None;
    }

    internal void AddJoint(Joint j) { j.system = this; j.state = new JointState(); }
    internal void RemoveJoint(Joint j) { j.state = null; }
    internal void MarkJointDirty(Joint j) { }
    internal float JointSeparation(Joint j) => 0f;
    internal float HingeAngleDegrees(HingeJoint j) => 0f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q) { hit = default; return false; }
    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q) => Array.Empty<RaycastHit>();
    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q) => 0;
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q) { hit = default; return false; }
    internal Collider[] OverlapSphere(Vector3 c, float r, int layerMask, QueryTriggerInteraction q) => Array.Empty<Collider>();
    internal int OverlapSphereNonAlloc(Vector3 c, float r, Collider[]? results, int layerMask, QueryTriggerInteraction q) => 0;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore) { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        else { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
    }
    internal bool GetIgnoreLayerCollision(int a, int b) => (layerMatrix[a] & (1u << b)) == 0;
    internal void IgnoreCollision(Collider a, Collider b, bool ignore) { }
    internal void SyncTransforms() { }
}
