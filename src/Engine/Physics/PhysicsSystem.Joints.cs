/*
 * Builds and tears down the Jitter constraints behind the engine's joints. Adding or changing a
 * joint only marks its JointState dirty; RebuildDirtyJoints later destroys the old constraints and
 * builds new ones from the bodies' current pose. Removal takes the constraints out at once.
 * BuildJoint records in the state whatever it registers elsewhere, and DestroyJointConstraints
 * relies on that record to undo it.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

internal sealed class JointState
{
    public JointState(Joint joint) { Joint = joint; }
    public readonly Joint Joint;
    /// <summary>
    /// InWorld means listed in joints; Dirty means waiting in dirtyJoints, which keeps a state from
    /// being queued twice.
    /// </summary>
    public bool InWorld, Dirty;
    /// <summary>
    /// The bodies whose Joints lists hold this state; both stay null while the joint is not built.
    /// </summary>
    public BodyState? Own, Connected;
    public BallSocket? Socket;
    public JHingeJoint? Hinge;
    public readonly List<Constraint> Constraints = new();
    /// <summary>
    /// Key this joint put in ignoredBodyPairs, or 0 when it added none.
    /// </summary>
    public long IgnoredPair;
}

public sealed partial class PhysicsSystem
{
    private readonly List<JointState> joints = new();
    private readonly List<JointState> dirtyJoints = new();

    /// <summary>Joints holding bodies together now.</summary>
    public int JointCount { get { int n = 0; foreach (var j in joints) if (j.Socket != null) n++; return n; } }

    /// <summary>
    /// Can be called again for a joint already added: it is listed once and only marked for
    /// rebuilding.
    /// </summary>
    internal void AddJoint(Joint j)
    {
        j.system = this;
        var st = j.state ??= new JointState(j);
        if (!st.InWorld) { st.InWorld = true; joints.Add(st); }
        MarkJointStateDirty(st);
    }

    internal void RemoveJoint(Joint j)
    {
        var st = j.state;
        if (st == null || !st.InWorld) return;
        // The state may still sit in dirtyJoints; with InWorld false, RebuildDirtyJoints clears
        // its flag and builds nothing.
        st.InWorld = false;
        joints.Remove(st);
        DestroyJointConstraints(st);
    }

    internal void MarkJointDirty(Joint j) { if (j.state is { InWorld: true } st) MarkJointStateDirty(st); }

    private void MarkJointStateDirty(JointState st)
    {
        if (st.Dirty) return;
        st.Dirty = true;
        dirtyJoints.Add(st);
    }

    /// <summary>Joints on the body's object or connected to it are made again.</summary>
    private void ReattachJoints(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.Joint.GameObject == rb.GameObject || j.Joint.ConnectedBody == rb) MarkJointStateDirty(j);
    }

    private void RebuildDirtyJoints()
    {
        for (int i = 0; i < dirtyJoints.Count; i++)
        {
            var st = dirtyJoints[i];
            st.Dirty = false;
            // The old constraints go first, as BuildJoint only adds and would otherwise leave
            // duplicates.
            DestroyJointConstraints(st);
            if (st.InWorld) BuildJoint(st);
        }
        dirtyJoints.Clear();
    }

    private void DestroyJointConstraints(JointState st)
    {
        // Constraints that are no longer valid have nothing left to remove from the world.
        foreach (var c in st.Constraints) if (c.IsValid) world.Remove(c);
        st.Constraints.Clear();
        st.Socket = null;
        st.Hinge = null;
        st.Own?.Joints.Remove(st);
        st.Connected?.Joints.Remove(st);
        st.Own = st.Connected = null;
        if (st.IgnoredPair != 0) { ignoredBodyPairs.Remove(st.IgnoredPair); st.IgnoredPair = 0; }
    }

    /// <summary>
    /// Creates the constraints for one joint. It returns before registering anything if its own
    /// body, or a connected body that is set, is not available.
    /// </summary>
    private void BuildJoint(JointState st)
    {
        var j = st.Joint;
        var own = j.Body?.state;
        if (own == null || own.Removed) return; // made when the body appears
        var cb = j.ConnectedBody;
        BodyState? connected = null;
        if (cb != null)
        {
            connected = cb.state;
            // A body cannot be joined to itself.
            if (connected == null || connected.Removed || connected == own) return;
        }
        // The rest pose is the bodies' pose now: joints are made (and made again when a body's shapes change)
        // while the limbs are posed.
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = SafeNormal(t.TransformDirection(j.Axis), Vec3.Right);
        var swing = j is CharacterJoint chj ? SafeNormal(t.TransformDirection(chj.SwingAxis), Vec3.Up) : Vec3.Up;
        var axis1 = axis;
        var swing1 = swing;

        // Body 1 is the connected one, and body 2 the joint's own. With no connected body, the
        // world's null body stands in and the joint holds to a fixed place.
        var b1 = connected?.Body ?? world.NullBody;
        var b2 = own.Body;
        st.Own = own; st.Connected = connected;
        own.Joints.Add(st);
        connected?.Joints.Add(st);

        switch (j)
        {
            case CharacterJoint cj:
            {
                var socket = world.CreateConstraint<BallSocket>(b1, b2);
                socket.Initialize(anchor);
                st.Socket = socket;
                st.Constraints.Add(socket);
                // Swing: the twist axis of the limb stays in an elliptical cone around the parent's.
                var reference = Vector3.Cross(axis1, swing1);
                // Parallel axes give a cross product near zero, which cannot be normalized. Up
                // replaces the swing axis, or Right when the twist axis is itself close to
                // vertical.
                if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(axis1, MathF.Abs(axis1.Y) < 0.9f ? Vec3.Up : Vec3.Right);
                reference = Vector3.Normalize(reference);
                var cone = world.CreateConstraint<EllipticalConeLimit>(b1, b2);
                // Each swing limit is at least 1 degree, so a setting of 0 still leaves a narrow
                // cone.
                cone.Initialize(axis1, axis, reference,
                    AngularLimit.FromDegree(0f, MathF.Max(cj.SwingLimit1, 1f)),
                    AngularLimit.FromDegree(0f, MathF.Max(cj.SwingLimit2, 1f)));
                st.Constraints.Add(cone);
                float lo = MathF.Min(cj.LowTwistLimit, cj.HighTwistLimit), hi = MathF.Max(cj.LowTwistLimit, cj.HighTwistLimit);
                // Widens a very narrow twist range: limits of 10 and 10 become 9.75 to 10.25.
                if (hi - lo < 0.5f) { lo -= 0.25f; hi += 0.25f; }
                var twist = world.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(axis1, axis, AngularLimit.FromDegree(lo, hi));
                st.Constraints.Add(twist);
                break;
            }
            case HingeJoint hj:
            {
                // Swapped limits are put in order; without limits the hinge turns freely.
                var limit = hj.UseLimits ? AngularLimit.FromDegree(MathF.Min(hj.MinAngle, hj.MaxAngle), MathF.Max(hj.MinAngle, hj.MaxAngle)) : AngularLimit.Full;
                var hinge = new JHingeJoint(world, b1, b2, anchor, axis, limit, JointDrive.None);
                st.Hinge = hinge;
                // Sharing the hinge's socket lets JointCount and JointSeparation treat hinges like
                // other joints.
                st.Socket = hinge.BallSocket;
                // The hinge's parts are listed one by one so that DestroyJointConstraints can
                // remove them.
                foreach (var c in hinge.Constraints) st.Constraints.Add(c);
                break;
            }
            default:
            {
                var socket = world.CreateConstraint<BallSocket>(b1, b2);
                socket.Initialize(anchor);
                st.Socket = socket;
                st.Constraints.Add(socket);
                break;
            }
        }
        // Turns off collision between the two joined bodies; the key is kept so the entry can be
        // taken out again.
        if (!j.EnableCollision && connected != null)
        {
            st.IgnoredPair = BodyPairKey(own, connected);
            ignoredBodyPairs.Add(st.IgnoredPair);
        }
        // Wakes the body, since a sleeping one would not respond to the new constraints.
        b2.SetActivationState(true);
    }

    /// <summary>
    /// Uses the fallback for vectors no longer than about 1e-6, whose direction means nothing.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>
    /// Distance between the two sides' anchor points, which grows as the joint is pulled apart; 0
    /// when no joint is built.
    /// </summary>
    internal float JointSeparation(Joint j)
    {
        var s = j.state?.Socket;
        if (s == null || !s.IsValid) return 0f;
        return Vector3.Distance(s.Anchor1, s.Anchor2);
    }

    /// <summary>
    /// Current hinge angle in degrees, or 0 while the hinge is not built.
    /// </summary>
    internal float HingeAngleDegrees(HingeJoint j)
    {
        var h = j.state?.Hinge;
        if (h == null) return 0f;
        return h.HingeAngle.Angle.Degree;
    }
}
