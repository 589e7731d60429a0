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

/// <summary>
/// A ball-and-socket joint with a cone limit on the swing of <see cref="Joint.Axis"/> and a limit on the
/// twist about it; the joint of ragdoll shoulders, hips and necks.
/// </summary>
public class CharacterJoint : Joint
{
    private Vector3 swingAxis = Vec3.Up;
    private float swingLimit1 = 40f, swingLimit2 = 40f, lowTwist = -20f, highTwist = 70f;

    /// <summary>The axis (local) about which <see cref="SwingLimit1"/> applies; <see cref="SwingLimit2"/> applies about the axis at right angles to it and the twist axis.</summary>
    public Vector3 SwingAxis { get => swingAxis; set { swingAxis = value; Changed(); } }

    /// <summary>Swing limit about <see cref="SwingAxis"/>, degrees (0..177).</summary>
    public float SwingLimit1 { get => swingLimit1; set { swingLimit1 = Math.Clamp(value, 0f, 177f); Changed(); } }

    /// <summary>Swing limit about the third axis, degrees (0..177).</summary>
    public float SwingLimit2 { get => swingLimit2; set { swingLimit2 = Math.Clamp(value, 0f, 177f); Changed(); } }

    /// <summary>Lowest twist about <see cref="Joint.Axis"/>, degrees (−177..177).</summary>
    public float LowTwistLimit { get => lowTwist; set { lowTwist = Math.Clamp(value, -177f, 177f); Changed(); } }

    /// <summary>Highest twist about <see cref="Joint.Axis"/>, degrees (−177..177).</summary>
    public float HighTwistLimit { get => highTwist; set { highTwist = Math.Clamp(value, -177f, 177f); Changed(); } }
}

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, optionally limited (elbows, knees, doors).</summary>
public class HingeJoint : Joint
{
    private bool useLimits;
    private float min = -90f, max = 90f;

    public bool UseLimits { get => useLimits; set { useLimits = value; Changed(); } }
    /// <summary>Lowest hinge angle from the rest pose, degrees.</summary>
    public float MinAngle { get => min; set { min = Math.Clamp(value, -177f, 177f); Changed(); } }
    /// <summary>Highest hinge angle from the rest pose, degrees.</summary>
    public float MaxAngle { get => max; set { max = Math.Clamp(value, -177f, 177f); Changed(); } }

    /// <summary>The current hinge angle from the rest pose, degrees.</summary>
    public float Angle => system != null && state != null ? system.HingeAngleDegrees(this) : 0f;
}
