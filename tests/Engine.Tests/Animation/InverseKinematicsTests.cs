/*
 * Checks the animator's inverse kinematics on an arm of two 0.3 bones, whose shoulder is at (0, 1,
 * 0) and whose resting hand is at (0.6, 1, 0). Arm builds the scene, and a test then places the
 * target, gives it to HandPin and steps the runner. In each frame the animator applies the
 * captured pose and calls HandPin, which sets goals and weights; the arm is then bent to meet
 * them. The bones' world positions after the step are the result.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class InverseKinematicsTests
{
    /// <summary>Pins the right hand to a target in the animator's inverse-kinematics pass, as the baby's feeding pose does.</summary>
    private sealed class HandPin : Component, IAnimatorIKHandler
    {
        public Transform? Target;
        public float Weight = 1f;
        public readonly List<string> Order = new();
        public Transform Hand = null!;

        /// <summary>
        /// Called by the animator between applying the pose and solving the arm, so the goals set
        /// here count in the same frame. Hand still shows the plain pose at this point.
        /// </summary>
        public void OnAnimatorIK(int layerIndex)
        {
            // The pose has been applied: the arm is straight along +x again.
            Order.Add($"ik layer {layerIndex}, hand at x {Hand.Position.X:0.00}");
            var a = GetComponent<Animator>()!;
            // The goal's weight has to be set to 0 here; with the target gone, the pose alone then
            // decides where the hand is.
            if (Target == null) { a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f); return; }
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
            a.SetIKRotationWeight(AvatarIKGoal.RightHand, Weight);
            a.SetIKPosition(AvatarIKGoal.RightHand, Target.Position);
            a.SetIKRotation(AvatarIKGoal.RightHand, Target.Rotation);
        }
    }

    private static (HeadlessRunner runner, Animator animator, HandPin pin, Transform shoulder, Transform elbow, Transform hand, Transform target) Arm(Vector3? hint = null)
    {
        var runner = new HeadlessRunner(frameSeconds: 0.02);
        Animator a = null!; HandPin pin = null!;
        Transform shoulder = null!, elbow = null!, hand = null!, target = null!;
        runner.Build(() =>
        {
            var body = new GameObject("Baby", runner.World);
            shoulder = new GameObject("Shoulder", body.Transform).Transform;
            shoulder.LocalPosition = new Vector3(0, 1, 0);
            elbow = new GameObject("Elbow", shoulder).Transform;
            elbow.LocalPosition = new Vector3(0.3f, 0, 0);
            hand = new GameObject("Hand", elbow).Transform;
            hand.LocalPosition = new Vector3(0.3f, 0, 0);
            target = new GameObject("Bottle", runner.World).Transform;
            // The animated pose: the arm held straight out (every frame).
            var c = new AnimatorController("Baby");
            // Captured only after the bones have their positions, since the clip records them as
            // they are now. Playing it rewrites the straight arm each frame, so one frame's bend
            // does not carry into the next.
            c.AddState("Idle", AnimationClip.Capture("Idle", body.Transform));
            a = body.AddComponent<Animator>(x => x.Controller = c);
            Transform? hintPoint = null;
            if (hint is { } hp)
            {
                hintPoint = new GameObject("Hint", runner.World).Transform;
                hintPoint.Position = hp;
            }
            // The chain runs from root to tip. A null hint is allowed and leaves the bend
            // direction to the solver.
            a.SetIKChain(AvatarIKGoal.RightHand, shoulder, elbow, hand, hintPoint);
            pin = body.AddComponent<HandPin>(p => p.Hand = hand);
        });
        return (runner, a, pin, shoulder, elbow, hand, target);
    }

    /// <summary>
    /// All four targets are closer to the shoulder than the arm's 0.6: about 0.47, 0.51, 0.37 and
    /// 0.56 away.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.3f, 0.2f)]
    [InlineData(0.1f, 0.6f, 0.3f)]
    [InlineData(-0.2f, 1.1f, -0.3f)]
    [InlineData(0.55f, 1.0f, 0.1f)]   // almost straight
    public void The_hand_reaches_a_target_within_reach_to_a_centimetre(float x, float y, float z)
    {
        var (runner, _, pin, shoulder, elbow, hand, target) = Arm();
        using var _ = runner;
        target.Position = new Vector3(x, y, z);
        target.Rotation = Quat.Euler(0, 45, 0);
        pin.Target = target;
        runner.Step();
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.01f, $"hand at {hand.Position}");
        Assert.True(Quat.Angle(hand.Rotation, target.Rotation) < 1f);
        // The bones keep their lengths.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Position, elbow.Position), 3);
        Assert.Equal(0.3f, Vector3.Distance(elbow.Position, hand.Position), 3);
    }

    [Fact]
    public void The_pass_runs_after_the_pose_every_frame_and_weight_zero_leaves_the_pose()
    {
        var (runner, _, pin, _, _, hand, target) = Arm();
        using var _ = runner;
        target.Position = new Vector3(0.2f, 1.3f, 0.2f);
        pin.Target = target;
        runner.Step(3);
        Assert.Equal(3, pin.Order.Count);
        // The target draws the hand away from x 0.60 in each frame, so seeing 0.60 again at the
        // next call proves that the pose was applied first.
        Assert.All(pin.Order, o => Assert.Equal("ik layer 0, hand at x 0.60", o));
        pin.Target = null;
        runner.Step();
        // With weight 0 the hand is exactly where the pose puts it: shoulder at y 1 and two bones
        // of 0.3 along x.
        Assert.Equal(new Vector3(0.6f, 1f, 0f), hand.Position);
    }

    [Fact]
    public void A_target_out_of_reach_stretches_the_arm_towards_it()
    {
        var (runner, _, pin, shoulder, _, hand, target) = Arm();
        using var _ = runner;
        // Two units along the diagonal is well beyond the arm's 0.6, so only direction and full
        // stretch can be checked.
        target.Position = shoulder.Position + Vector3.Normalize(new Vector3(0, 1, 1)) * 2f;
        pin.Target = target;
        runner.Step();
        var dir = Vector3.Normalize(hand.Position - shoulder.Position);
        Assert.True(Vec3.Angle(dir, new Vector3(0, 1, 1)) < 1f);
        Assert.InRange(Vector3.Distance(hand.Position, shoulder.Position), 0.59f, 0.6f);
    }

    [Fact]
    public void The_elbow_bends_towards_the_hint()
    {
        var (runner, _, pin, _, elbow, _, target) = Arm(hint: new Vector3(0.2f, 1f, -1f));
        using var _ = runner;
        // The target is 0.4 from the shoulder, so the elbow must stand about 0.22 off the line
        // between them (the root of 0.3² - 0.2²). The hint at z -1 decides to which side.
        target.Position = new Vector3(0.4f, 1f, 0f);
        pin.Target = target;
        runner.Step();
        Assert.True(elbow.Position.Z < -0.05f, $"elbow at {elbow.Position}");
    }

    [Fact]
    public void Half_weight_moves_the_hand_half_way()
    {
        var (runner, _, pin, _, _, hand, target) = Arm();
        using var _ = runner;
        target.Position = new Vector3(0.4f, 1.2f, 0f);
        pin.Target = target;
        pin.Weight = 0.5f;
        runner.Step();
        // Weight mixes the posed and the target position of the hand: halfway is (0.5, 1.1, 0),
        // which the arm can reach.
        var halfway = Vector3.Lerp(new Vector3(0.6f, 1f, 0f), target.Position, 0.5f);
        Assert.True(Vector3.Distance(hand.Position, halfway) < 0.01f, $"hand at {hand.Position}");
    }
}
