using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>The four targets the baby's hands and feet are pinned to; none means "not pinned".</summary>
public sealed class IKPointsClass
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;
}

/// <summary>
/// Pins the baby's hands (and feet) to target points during scripted poses, in the animator's inverse-kinematics
/// pass. The limb chains are bound on the animator by the baby's rig.
/// </summary>
public sealed class IKControl : Component, IAnimatorIKHandler
{
    private Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();
    public Transform player = null!;

    public override void Awake() => animator = player.GameObject.GetComponent<Animator>();

    public void OnAnimatorIK(int layerIndex)
    {
        if (animator == null || !animator.Enabled) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            return;
        }
        foreach (var goal in new[] { AvatarIKGoal.LeftFoot, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftHand, AvatarIKGoal.RightHand })
        {
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotationWeight(goal, 1f);
        }
        Pin(AvatarIKGoal.LeftHand, IKPoints.leftHand);
        Pin(AvatarIKGoal.RightHand, IKPoints.rightHand);
        Pin(AvatarIKGoal.RightFoot, IKPoints.rightFoot);
        Pin(AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
    }

    private void Pin(AvatarIKGoal goal, Transform? target)
    {
        if (target == null || animator == null) return;
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    /// <summary>Switches the physics of everything under <see cref="player"/>: bodies kinematic unless active, colliders (triggers too) enabled when active.</summary>
    public void DisableRagdoll(bool active)
    {
        foreach (var body in player.GameObject.GetComponentsInChildren<Rigidbody>(true)) body.IsKinematic = !active;
        foreach (var c in player.GameObject.GetComponentsInChildren<Collider>(true)) c.Enabled = active;
    }
}
