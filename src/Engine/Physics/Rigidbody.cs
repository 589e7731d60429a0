using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies fall, collide and write their pose to the transform after
/// every physics step; kinematic bodies follow their transform (or <see cref="MovePosition"/>) and push
/// dynamic bodies out of the way. The colliders on the object and on its children (down to the next rigid
/// body) are the body's shapes.
/// </summary>
public class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private bool detectCollisions = true;
    // Velocities set before the body joins a world.
    private Vector3 pendingVelocity, pendingAngularVelocity;

    internal PhysicsSystem? system;
    internal BodyState? state;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-4f, value); system?.MarkBodySettingsDirty(this); } }

    /// <summary>Kinematic bodies are moved by their transform, not by forces.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; system?.MarkBodySettingsDirty(this); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; system?.MarkBodySettingsDirty(this); } }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); system?.MarkBodySettingsDirty(this); } }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); system?.MarkBodySettingsDirty(this); } }

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; system?.MarkBodySettingsDirty(this); } }

    /// <summary>When false the body's colliders pass through everything (queries and triggers still see them).</summary>
    public bool DetectCollisions { get => detectCollisions; set { if (detectCollisions == value) return; detectCollisions = value; system?.MarkBodyShapesDirty(this); } }

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => state != null ? system!.GetVelocity(state) : pendingVelocity;
        set { if (state != null) system!.SetVelocity(state, value); else pendingVelocity = value; }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => state != null ? system!.GetAngularVelocity(state) : pendingAngularVelocity;
        set { if (state != null) system!.SetAngularVelocity(state, value); else pendingAngularVelocity = value; }
    }

    /// <summary>The body's position: its object's world position.</summary>
    public Vector3 Position
    {
        get => state != null ? system!.GetBodyPosition(state) : Transform.Position;
        set { if (state != null) system!.TeleportBody(state, value, null); else Transform.Position = value; }
    }

    /// <summary>The body's rotation: its object's world rotation.</summary>
    public Quaternion Rotation
    {
        get => state != null ? system!.GetBodyRotation(state) : Transform.Rotation;
        set { if (state != null) system!.TeleportBody(state, null, value); else Transform.Rotation = value; }
    }

    /// <summary>The centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass => state?.ComLocal ?? Vector3.Zero;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    internal Vector3 TakePendingVelocity() { var v = pendingVelocity; pendingVelocity = default; return v; }
    internal Vector3 TakePendingAngularVelocity() { var v = pendingAngularVelocity; pendingAngularVelocity = default; return v; }

    /// <summary>Adds a force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => system?.AddForce(this, force, null, mode);

    /// <summary>Adds a force at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) => system?.AddForce(this, force, worldPosition, mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a torque (world axes; N·m, or rad/s² for acceleration modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => system?.AddTorque(this, torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body to sleep until something touches it or a force wakes it.</summary>
    public void Sleep() { if (state != null) system!.Sleep(state); }
    public void WakeUp() { if (state != null) system!.WakeUp(state); }
    public bool IsSleeping() => state != null && system!.IsSleeping(state);

    /// <summary>Moves a kinematic body to a position over the next physics step, pushing what is in the way (a dynamic body is moved there at once).</summary>
    public void MovePosition(Vector3 position) { if (state != null) system!.MoveBody(state, position, null); else Transform.Position = position; }

    /// <summary>Turns a kinematic body to a rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) { if (state != null) system!.MoveBody(state, null, rotation); else Transform.Rotation = rotation; }

    internal override void EngineOnEnable() => PhysicsSystem.For(GameObject.World).AddRigidbody(this);
    internal override void EngineOnDisable() => system?.RemoveRigidbody(this);
}
