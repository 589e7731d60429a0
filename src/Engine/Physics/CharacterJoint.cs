using System.Numerics;

namespace Engine.Physics;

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
