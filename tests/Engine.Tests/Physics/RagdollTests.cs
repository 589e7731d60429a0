/*
 * Checks that bodies linked by character joints stay joined, keep finite positions and settle
 * sensibly when their root is carried, dropped or swung about. Both test classes build a rig
 * inside Runner.Build, advance the simulation with Seconds or Runner.Step, then read transforms
 * and joint separation. The first rig hangs loose from a kinematic pelvis from the start; the
 * second begins wholly kinematic and is switched to loose and back by its test. In both, a bone's
 * object must exist before its body and joint are added, and a parent's body before the limb that
 * connects to it.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>Carries its object along +x at a constant speed for a while, the way the player carries the baby.</summary>
    private sealed class Carrier : Component
    {
        public float Speed = 3f, Duration = 1f;
        private float t;
        private Vector3 start;
        public override void Start() => start = Transform.Position;
        public override void Update()
        {
            // Clamping the elapsed time makes the end point exact: once t reaches Duration, later
            // updates keep writing start + 3 × 1 m, so the object stands still however long the
            // last frame was.
            t = MathF.Min(t + Time.DeltaTime, Duration);
            Transform.Position = start + new Vector3(Speed * t, 0, 0);
        }
    }

    /// <summary>Records the largest joint separation seen after any physics step.</summary>
    private sealed class SeparationProbe : Component
    {
        public Joint[] Joints = Array.Empty<Joint>();
        public float Worst;
        public override void FixedUpdate()
        {
            foreach (var j in Joints) Worst = MathF.Max(Worst, j.Separation);
        }
    }

    /// <summary>
    /// Eleven bodies: a kinematic pelvis, then spine, head, upper and lower arms and legs, each a child of
    /// the bone it hangs from, joined by ball-and-socket joints with cone and twist limits.
    /// </summary>
    private static (Rigidbody pelvis, Rigidbody[] all, CharacterJoint[] joints) BuildRagdoll(PhysicsScene s, Vector3 at)
    {
        // Filled parent first with the pelvis at index 0. The pelvis hangs from nothing, so there
        // is one joint fewer than bodies: 11 and 10.
        var bodies = new List<Rigidbody>();
        var joints = new List<CharacterJoint>();
        var pelvis = new GameObject("Pelvis", s.Runner.World) { Layer = 16 };
        pelvis.Transform.Position = at;
        pelvis.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.2f, 0.2f));
        var root = pelvis.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 3f; });
        bodies.Add(root);

        // Adds body and joint to a bone that Bone has already created under parent; the bone is
        // looked up by name, so Bone must run first. The body is returned so that the next limb
        // down can connect to it.
        Rigidbody Limb(string name, Rigidbody parent, Vector3 anchorWorld, Vector3 twist, float mass, float swing, float low, float high)
        {
            var go = parent.GameObject.Transform.Find(name)!.GameObject;
            var rb = go.AddComponent<Rigidbody>(r => r.Mass = mass);
            var j = go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parent;
                // The anchor arrives in world space and is converted to the bone's own space,
                // which works only because Bone has already placed the object.
                j.Anchor = go.Transform.InverseTransformPoint(anchorWorld);
                // The twist axis runs along the limb: up for spine and head, sideways for arms,
                // down for legs. The low and high limits bound turning about it, the swing limits
                // bending away from it.
                j.Axis = twist;
                j.SwingAxis = Vec3.Forward;
                j.SwingLimit1 = swing; j.SwingLimit2 = swing; j.LowTwistLimit = low; j.HighTwistLimit = high;
            });
            bodies.Add(rb);
            joints.Add(j);
            return rb;
        }

        GameObject Bone(string name, Transform parent, Vector3 world, Action<GameObject> collider)
        {
            var go = new GameObject(name, parent) { Layer = 16 };
            go.Transform.Position = world;
            collider(go);
            return go;
        }

        void Capsule(GameObject g, float r, float h, int dir) => g.AddComponent<CapsuleCollider>(c => { c.Radius = r; c.Height = h; c.Direction = dir; });

        var p = at;
        var spineGo = Bone("Spine", pelvis.Transform, p + new Vector3(0, 0.3f, 0), g => Capsule(g, 0.12f, 0.4f, 1));
        var spine = Limb("Spine", root, p + new Vector3(0, 0.1f, 0), Vec3.Up, 4f, 30f, -20f, 20f);
        Bone("Head", spineGo.Transform, p + new Vector3(0, 0.65f, 0), g => g.AddComponent<SphereCollider>(c => c.Radius = 0.12f));
        Limb("Head", spine, p + new Vector3(0, 0.5f, 0), Vec3.Up, 2f, 40f, -40f, 40f);
        // side mirrors the x offsets and the arms' twist axis. Joints sit where segments meet: an
        // upper arm centred at 0.3 with height 0.3 ends at 0.45, where the forearm begins; a thigh
        // spans −0.1 to −0.5, and the shin starts there.
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "L" : "R";
            var upperGo = Bone("UpperArm" + n, spineGo.Transform, p + new Vector3(side * 0.3f, 0.4f, 0), g => Capsule(g, 0.06f, 0.3f, 0));
            var upper = Limb("UpperArm" + n, spine, p + new Vector3(side * 0.15f, 0.4f, 0), new Vector3(side, 0, 0), 1f, 80f, -45f, 45f);
            Bone("ForeArm" + n, upperGo.Transform, p + new Vector3(side * 0.6f, 0.4f, 0), g => Capsule(g, 0.05f, 0.3f, 0));
            Limb("ForeArm" + n, upper, p + new Vector3(side * 0.45f, 0.4f, 0), new Vector3(side, 0, 0), 0.8f, 60f, -20f, 20f);
            var thighGo = Bone("Thigh" + n, pelvis.Transform, p + new Vector3(side * 0.1f, -0.3f, 0), g => Capsule(g, 0.08f, 0.4f, 1));
            var thigh = Limb("Thigh" + n, root, p + new Vector3(side * 0.1f, -0.1f, 0), Vec3.Down, 2f, 60f, -30f, 30f);
            Bone("Shin" + n, thighGo.Transform, p + new Vector3(side * 0.1f, -0.7f, 0), g => Capsule(g, 0.06f, 0.4f, 1));
            Limb("Shin" + n, thigh, p + new Vector3(side * 0.1f, -0.5f, 0), Vec3.Down, 1.5f, 45f, -10f, 10f);
        }
        return (root, bodies.ToArray(), joints.ToArray());
    }

    [Fact]
    public void A_ragdoll_dangles_from_a_kinematic_root_carried_three_metres_in_a_second()
    {
        using var s = new PhysicsScene();
        Rigidbody pelvis = null!;
        Rigidbody[] all = null!;
        CharacterJoint[] joints = null!;
        SeparationProbe probe = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            (pelvis, all, joints) = BuildRagdoll(s, new Vector3(0, 2.5f, 0));
            probe = pelvis.GameObject.AddComponent<SeparationProbe>();
            probe.Joints = joints;
        });
        Assert.Equal(11, all.Length);
        s.Seconds(1);                       // let it hang
        var hanging = all.Select(b => b.Transform.Position).ToArray();
        pelvis.GameObject.AddComponent<Carrier>();
        s.Seconds(1.5);                     // carried, then settling
        s.Seconds(1.5);

        Assert.Equal(3f, pelvis.Transform.Position.X, 3);
        Assert.True(probe.Worst < 0.02f, $"joint separation reached {probe.Worst * 100:0.0} cm");
        foreach (var b in all)
        {
            var pos = b.Transform.Position;
            Assert.True(float.IsFinite(pos.X + pos.Y + pos.Z), b.GameObject.Name);
            // As built, the farthest bone centres are the forearms, √(0.6² + 0.4²) ≈ 0.72 m away,
            // so 1.2 m allows swinging but catches a limb that has come loose.
            Assert.True(Vector3.Distance(pos, pelvis.Transform.Position) < 1.2f, $"{b.GameObject.Name} at {pos}");
            Assert.True(b.Velocity.Length() < 3f, $"{b.GameObject.Name} flung at {b.Velocity.Length():0.00} m/s"); // still swinging, not flung
        }
        // It dangles: the legs hang below the pelvis, and moved along with it.
        var shin = all.First(b => b.GameObject.Name == "ShinL");
        Assert.True(shin.Transform.Position.Y < pelvis.Transform.Position.Y - 0.5f);
        Assert.True(shin.Transform.Position.X > 2.5f);
        // Zip pairs bodies with their earlier positions by index. The pelvis at index 0 is
        // skipped, its travel being checked above; the other bones must have gained more than 2 of
        // the 3 m.
        Assert.True(all.Zip(hanging).Skip(1).All(p => p.First.Transform.Position.X > p.Second.X + 2f));
    }

    [Fact]
    public void Joined_limbs_do_not_collide_with_each_other_but_with_the_floor()
    {
        using var s = new PhysicsScene();
        Rigidbody pelvis = null!;
        Rigidbody[] all = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            (pelvis, all, _) = BuildRagdoll(s, new Vector3(0, 1.2f, 0));
        });
        // Freeing the pelvis lets the whole figure fall. Standing on straight legs it would be at
        // 0.9, so the 0.6 ceiling below also shows that the figure has folded.
        pelvis.IsKinematic = false;
        s.Seconds(4);
        // A heap on the floor, nothing below it.
        foreach (var b in all) Assert.True(b.Transform.Position.Y > 0f && b.Transform.Position.Y < 0.6f, $"{b.GameObject.Name} at {b.Transform.Position}");
    }
}

public class PosedRagdollTests
{
    /// <summary>
    /// A baby-like rig: a kinematic root with a box, a model scaled ×2, and bones whose limb bodies are kinematic
    /// with their capsules off until picked up; joints at the bone origins, the way the scene builds the baby.
    /// </summary>
    private static (Rigidbody root, List<(Rigidbody body, CapsuleCollider cap, CharacterJoint joint)> limbs) Rig(PhysicsScene s)
    {
        var root = new GameObject("Baby", s.Runner.World) { Tag = "Baby" };
        root.Transform.Position = new Vector3(0, 1.5f, 0);
        var box = root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.3f, 0); c.Size = new Vector3(0.4f, 0.6f, 0.3f); });
        var body = root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 9f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        var model = new GameObject("Model", root.Transform);
        // The scale doubles local offsets and lengths in world space: an upper arm of 0.12 becomes
        // 0.24 m, and the hips at 0.1 sit 0.2 m above the root.
        model.Transform.LocalScale = new Vector3(2f);
        var hips = new GameObject("Hips", model.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var limbs = new List<(Rigidbody, CapsuleCollider, CharacterJoint)>();
        var colliders = new List<Collider> { box };
        void Limb(Transform parent, string name, Vector3 local, float length, Rigidbody connected)
        {
            var g = new GameObject(name, parent);
            g.Transform.LocalPosition = local;
            // The bone's origin is the joint, so the capsule is centred half a length below it.
            // Adding twice the radius, 0.08, makes the straight part as long as the bone, with the
            // round ends reaching past the joints.
            var cap = g.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, -length / 2, 0); c.Radius = 0.04f; c.Height = length + 0.08f; c.Enabled = false; });
            var rb = g.AddComponent<Rigidbody>(r => { r.Mass = 0.45f; r.IsKinematic = true; r.AngularDrag = 1.5f; r.Drag = 0.2f; });
            var j = g.AddComponent<CharacterJoint>(j => { j.ConnectedBody = connected; j.Axis = Vec3.Right; j.SwingAxis = Vec3.Forward; j.SwingLimit1 = 70; j.SwingLimit2 = 70; j.LowTwistLimit = -20; j.HighTwistLimit = 20; });
            colliders.Add(cap);
            limbs.Add((rb, cap, j));
            // name[5..] drops "Upper", so UpperArm.L gains a LowerArm.L. That name fails this
            // test, which ends the recursion after one level; passing rb joins the lower limb to
            // the upper one, not to the root.
            if (name.StartsWith("Upper", StringComparison.Ordinal))
                Limb(g.Transform, "Lower" + name[5..], new Vector3(0, -length, 0), length * 0.9f, rb);
        }
        Limb(hips.Transform, "UpperArm.L", new Vector3(-0.1f, 0.2f, 0), 0.12f, body);
        Limb(hips.Transform, "UpperArm.R", new Vector3(0.1f, 0.2f, 0), 0.12f, body);
        Limb(hips.Transform, "UpperLeg.L", new Vector3(-0.05f, 0f, 0), 0.14f, body);
        Limb(hips.Transform, "UpperLeg.R", new Vector3(0.05f, 0f, 0), 0.14f, body);
        // Visits each unordered pair once: 9 colliders, the box included, give 36 pairs.
        // Neighbouring capsules overlap at their shared joint, and colliding there would push
        // against it.
        for (int i = 0; i < colliders.Count; i++)
            for (int k = i + 1; k < colliders.Count; k++)
                Engine.Physics.Physics.IgnoreCollision(colliders[i], colliders[k]);
        return (body, limbs);
    }

    [Fact]
    public void Picked_up_limbs_go_limp_and_stay_joined_while_the_body_is_swung_about()
    {
        using var s = new PhysicsScene();
        Rigidbody root = null!;
        List<(Rigidbody body, CapsuleCollider cap, CharacterJoint joint)> limbs = null!;
        s.Runner.Build(() => { s.Floor(); (root, limbs) = Rig(s); });
        s.Seconds(0.5);
        var posed = limbs.Select(l => l.body.Transform.Position).ToArray();
        Assert.All(limbs.Zip(posed), p => Assert.True(Vector3.Distance(p.First.body.Transform.Position, p.Second) < 1e-4f)); // posed: they do not fall

        // Picked up: capsules on, bodies loose; then carried about briskly, turning.
        foreach (var (body, cap, _) in limbs) { cap.Enabled = true; body.IsKinematic = false; }
        float worst = 0f;
        var start = root.Transform.Position;
        for (int i = 0; i < 150; i++)
        {
            float t = i * 0.02f;
            // The sideways swing peaks at 0.8 × 4 = 3.2 m/s and the bobbing at 0.2 × 7 = 1.4 m/s,
            // on top of a steady 1.5 m/s along z, so the joints are pulled in changing directions.
            root.Transform.Position = start + new Vector3(MathF.Sin(t * 4f) * 0.8f, MathF.Sin(t * 7f) * 0.2f, t * 1.5f);
            root.Transform.Rotation = Quat.Euler(0, t * 120f, 0);
            s.Runner.Step();
            foreach (var l in limbs) worst = MathF.Max(worst, l.joint.Separation);
        }
        Assert.True(worst < 0.02f, $"joint separation reached {worst * 100:0.0} cm");
        foreach (var (body, _, _) in limbs)
        {
            var p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            // A shoulder is about 0.63 m from the root and an upper arm 0.24 m long, so a lower
            // arm's origin stays within 0.87 m unless a joint gives way.
            Assert.True(Vector3.Distance(p, root.Transform.Position) < 1f, $"{body.GameObject.Name} at {p}");
        }
        // Limp: held still, the legs come to hang below the hips.
        s.Seconds(2);
        // The lower leg's origin is the knee. The hip is 0.2 m above the root and the thigh 0.28 m
        // long, so hanging straight puts the knee 0.08 m below the root.
        var leg = limbs.First(l => l.body.GameObject.Name == "LowerLeg.L").body;
        Assert.True(leg.Transform.Position.Y < root.Transform.Position.Y, $"leg at {leg.Transform.Position}, body at {root.Transform.Position}");

        // Put back: bodies posed again and capsules off; they stay where the animation puts them.
        foreach (var (body, cap, _) in limbs) { cap.Enabled = false; body.IsKinematic = true; }
        var arm = limbs[0].body.Transform;
        // Posed after the body is kinematic again and before held is read, so a pull from gravity
        // or the joint would show as drift during the next half second.
        arm.LocalRotation = Quaternion.Identity;
        var held = arm.Position;
        s.Seconds(0.5);
        Assert.True(Vector3.Distance(arm.Position, held) < 1e-4f);
    }
}
