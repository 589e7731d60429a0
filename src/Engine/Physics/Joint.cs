using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of the joints: ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world
/// when that is null) at <see cref="Anchor"/>. The joint's rest pose (zero swing and twist) is the pose of
/// both bodies when the joint is made: when it is enabled, and again when either body's colliders change.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vec3.Right;
    private bool enableCollision;

    internal PhysicsSystem? system;
    internal JointState? state;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; Changed(); } }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Changed(); } }

    /// <summary>The main axis in this object's local space (the twist axis of a character joint, the hinge axis of a hinge).</summary>
    public Vector3 Axis { get => axis; set { axis = value; Changed(); } }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Changed(); } }

    /// <summary>The body on this object.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>World-space distance between the pivot as seen by this body and by the connected body (0 when the joint holds).</summary>
    public float Separation => system != null && state != null ? system.JointSeparation(this) : 0f;

    protected void Changed() => system?.MarkJointDirty(this);

    internal override void EngineOnEnable() => PhysicsSystem.For(GameObject.World).AddJoint(this);
    internal override void EngineOnDisable() => system?.RemoveJoint(this);
}
