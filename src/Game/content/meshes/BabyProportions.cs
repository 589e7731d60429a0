using System.Numerics;

namespace Game.Content.Meshes;

/// <summary>
/// Where the baby's bones go, in metres, for the standing rest pose the body-part meshes are modelled in
/// (arms hanging straight down, legs straight, facing +z). Each part mesh has its origin on its joint and hangs
/// along −y from it (the head and torso rise along +y), so a bone of the listed length placed at the joint carries
/// it rigidly. Arm and leg meshes are mirror-symmetric in x: the same mesh serves the left and the right side,
/// with the left joints at −x.
/// </summary>
public static class BabyProportions
{
    /// <summary>Sole to crown when standing.</summary>
    public const float StandingHeight = 0.7f;

    /// <summary>Height of the hips joint (the root of the body, origin of "babyTorso" and "babyNappy") above the floor.</summary>
    public const float HipsHeight = 0.29f;

    /// <summary>The neck joint (origin of "babyHead", "babyFace" and "babyEyes") from the hips joint.</summary>
    public static readonly Vector3 NeckOffset = new(0f, 0.2f, -0.005f);

    /// <summary>The right shoulder joint from the hips joint; the left one has −x.</summary>
    public static readonly Vector3 ShoulderOffset = new(0.083f, 0.16f, -0.005f);

    /// <summary>The right hip joint (top of the thigh) from the hips joint; the left one has −x.</summary>
    public static readonly Vector3 HipOffset = new(0.05f, -0.02f, 0f);

    /// <summary>
    /// How far, in degrees, the upper arms are turned out from hanging straight down (a roll about z, outward on each
    /// side) for a relaxed pose whose elbows clear the round belly; straight down they sink into it.
    /// </summary>
    public const float ArmSpreadDegrees = 25f;

    /// <summary>Shoulder to elbow.</summary>
    public const float UpperArmLength = 0.095f;

    /// <summary>Elbow to wrist.</summary>
    public const float LowerArmLength = 0.08f;

    /// <summary>Wrist to fingertips (the hand is part of "babyLowerArm").</summary>
    public const float HandLength = 0.055f;

    /// <summary>Hip joint to knee.</summary>
    public const float UpperLegLength = 0.125f;

    /// <summary>Knee to ankle.</summary>
    public const float LowerLegLength = 0.11f;

    /// <summary>Ankle above the sole (the foot is part of "babyLowerLeg"); the toes point along +z.</summary>
    public const float AnkleHeight = 0.035f;

    /// <summary>Neck joint to the crown of the head.</summary>
    public const float HeadHeight = 0.207f;

    /// <summary>Where the eyes look from, relative to the neck joint: the midpoint between the eyeballs' centres.</summary>
    public static readonly Vector3 EyesCentre = BabyHeadShape.EyesMidpoint;

    /// <summary>Centre of the right (+x) eyeball, relative to the neck joint; the left one has −x.</summary>
    public static readonly Vector3 RightEyeCentre = BabyHeadShape.EyeballCentre(1);

    /// <summary>The middle of the closed lips on the skin, relative to the neck joint (where a bottle's teat goes).</summary>
    public static readonly Vector3 MouthCentre = BabyHeadShape.SkinPoint(0f, BabyHeadShape.MouthLine) + new Vector3(0f, 0f, BabyHeadShape.ShellLift);

    /// <summary>
    /// A suggested skin colour for the baby's material when no skin texture is bound: the baby's skin vertices are
    /// white and its painted details are tints, so the material or texture gives the tone.
    /// </summary>
    public static readonly Vector4 SkinTone = new(1f, 0.8f, 0.68f, 1f);
}
