
namespace Engine.Physics;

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
