using System.Numerics;
using Engine;

namespace Game.Interaction;

/// <summary>Turns a part of the baby (its head) towards a target (the player's view) while <see cref="isLookAt"/> is set.</summary>
public sealed class LookAtPlayer : Component
{
    public bool isLookAt;
    public Transform m_TargetTransform = null!;
    public float m_RotationSpeed = 1f;

    public override void Update()
    {
        if (!isLookAt || m_TargetTransform == null) return;
        var dir = m_TargetTransform.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        var target = Quat.LookRotation(dir);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Mathf.Clamp01(Time.DeltaTime * m_RotationSpeed));
    }
}
