/*
 * Checks colliders, rigid bodies and a hinge by running short simulations and reading where things
 * end up. Each test makes its own PhysicsScene, fills it inside Runner.Build, lets time pass with
 * Seconds or Runner.Step, and compares positions, ray hits or counts with values that follow from
 * the sizes given. Objects with a collider but no Rigidbody stay where they are, as level
 * geometry, and those with one fall and collide unless they are kinematic or frozen. Ray casts and
 * ignored pairs go through the static P.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_convex_mesh_body_rests_on_a_triangle_mesh_floor()
    {
        using var s = new PhysicsScene();
        Rigidbody crate = null!;
        s.Runner.Build(() =>
        {
            var floor = new GameObject("Floor", s.Runner.World);
            floor.AddComponent<MeshCollider>(m => m.SharedMesh = Primitives.Plane(20, 20, 1f, 4));
            var go = new GameObject("Crate", s.Runner.World);
            go.Transform.Position = new Vector3(0.3f, 2, 0.2f);
            go.AddComponent<MeshCollider>(m => { m.SharedMesh = Primitives.Box(new Vector3(0.6f)); m.Convex = true; });
            crate = go.AddComponent<Rigidbody>();
        });
        s.Seconds(3);
        // The box has sides of 0.6, so its centre rests half of that, 0.3, above the floor; the
        // range allows 0.02 either way.
        Assert.InRange(crate.Transform.Position.Y, 0.28f, 0.32f);
        // The ray goes down at x = 3, z = 1.7, well clear of the crate, from 1 above the floor. It
        // must meet the mesh at distance 1, on the side that faces up.
        Assert.True(P.Raycast(new Vector3(3, 1, 1.7f), Vec3.Down, out var hit, 2f));
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 3);
        Assert.Equal(Vec3.Up, hit.Normal);
    }

    /// <summary>
    /// Direction picks the long axis: 0 is x, 1 is y and 2 is z. Height is the full length with the
    /// round ends, so a standing capsule has its centre at 1 / 2 = 0.5 and a lying one at its
    /// radius, 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.2f)]   // lying along x: half its radius high
    [InlineData(1, 1f, 0.5f)]   // standing on its end
    [InlineData(2, 1f, 0.2f)]
    public void A_capsule_rests_on_the_axis_it_was_given(int direction, float height, float restHeight)
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            var go = new GameObject("Bottle", s.Runner.World);
            go.Transform.Position = new Vector3(0, 1.5f, 0);
            go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = height; c.Direction = direction; });
            // Without the frozen rotation the standing capsule could tip over and come to rest at
            // the lying height.
            rb = go.AddComponent<Rigidbody>(r => r.Constraints = RigidbodyConstraints.FreezeRotation);
        });
        s.Seconds(2);
        Assert.Equal(restHeight, rb.Transform.Position.Y, 1);
        var b = rb.GetComponent<CapsuleCollider>()!.Bounds;
        // The box around the capsule is as long as Height along its own axis and two radii, 0.4,
        // across it. For direction 2 both sizes checked here are therefore 0.4.
        Assert.Equal(direction == 0 ? 1f : 0.4f, b.Size.X, 2);
        Assert.Equal(direction == 1 ? 1f : 0.4f, b.Size.Y, 2);
    }

    [Fact]
    public void A_scaled_sphere_grows_with_its_object()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            var go = new GameObject("Ball", s.Runner.World);
            go.Transform.Position = new Vector3(0, 2, 0);
            // The scale of 2 turns the radius of 0.25 into 0.5, which is the height at which the
            // centre must come to rest.
            go.Transform.LocalScale = new Vector3(2f);
            go.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
            rb = go.AddComponent<Rigidbody>();
        });
        s.Seconds(2);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_platform_moved_with_MovePosition_carries_and_pushes_a_box()
    {
        using var s = new PhysicsScene();
        Rigidbody platform = null!, box = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            platform = s.DynamicBox("Platform", new Vector3(0, 0.5f, 0));
            // A kinematic body is not moved by gravity or by contacts, so only the MovePosition
            // calls below move the platform.
            platform.IsKinematic = true;
            box = s.DynamicBox("Crate", new Vector3(2, 0.5f, 0), size: 0.5f);
        });
        s.Seconds(0.5);
        // The platform moves 0.03 a frame and ends at 99 * 0.03 = 2.97, past the place where the
        // box began, x = 2. A box it had passed through would still be near 2, so 3.2 tells
        // pushing from passing.
        for (int i = 0; i < 100; i++)
        {
            platform.MovePosition(new Vector3(i * 0.03f, 0.5f, 0));
            s.Runner.Step();
        }
        Assert.Equal(2.97f, platform.Transform.Position.X, 2);
        Assert.True(box.Transform.Position.X > 3.2f, $"box at {box.Transform.Position}"); // pushed ahead, not passed through
    }

    [Fact]
    public void A_door_on_a_hinge_swings_within_its_limits()
    {
        using var s = new PhysicsScene();
        Rigidbody door = null!;
        HingeJoint hinge = null!;
        s.Runner.Build(() =>
        {
            var go = s.Box("Door", new Vector3(0.5f, 1, 0), new Vector3(1f, 2f, 0.05f));
            // Gravity is off so that only the push and the hinge act on the door.
            door = go.AddComponent<Rigidbody>(r => { r.Mass = 10; r.UseGravity = false; });
            // The anchor is in the door's own space: half a width to the left of the centre at x =
            // 0.5, which puts the hinge line at world x = 0.
            hinge = go.AddComponent<HingeJoint>(h => { h.Anchor = new Vector3(-0.5f, 0, 0); h.Axis = Vec3.Up; h.UseLimits = true; h.MinAngle = -90; h.MaxAngle = 90; });
        });
        s.Runner.Step();
        // The push lands on the free edge, 1 from the hinge. For an evenly filled door that gives
        // about 20 / (10 * 1 / 3) = 6 radians a second, enough to reach 90 degrees well within the
        // 100 steps.
        door.AddForceAtPosition(new Vector3(0, 0, 20), new Vector3(1, 1, 0), ForceMode.Impulse);
        float widest = 0f;
        // The widest angle is gathered step by step because the door may swing back from its limit
        // before the loop ends.
        for (int i = 0; i < 100; i++) { s.Runner.Step(); widest = MathF.Max(widest, MathF.Abs(hinge.Angle)); }
        Assert.InRange(widest, 85f, 95f); // swung open to its limit, not through it
        Assert.True(MathF.Abs(hinge.Angle) > 30f);
        // The hinge side stays put.
        var hingeEdge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        // The hinge edge is worked out from the door's present position and rotation, so a door
        // that slid or was pulled off its hinge would show here.
        Assert.True(Vector3.Distance(hingeEdge, new Vector3(0, 1, 0)) < 0.02f, $"hinge at {hingeEdge}");
        Assert.True(hinge.Separation < 0.01f);
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() =>
        {
            rb = s.DynamicBox("Slider", new Vector3(0, 5, 0));
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        s.Runner.Step();
        // The push has an upward part and acts 0.5 above and 0.5 beside the centre, so a free body
        // would rise and turn. Only x is left free and moves; the frozen y also holds against
        // gravity.
        rb.AddForceAtPosition(new Vector3(1, 1, 0), new Vector3(0, 5.5f, 0.5f), ForceMode.Impulse);
        s.Seconds(1);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        Assert.True(rb.Transform.Position.X > 0.5f);
        Assert.True(Quat.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_rigid_body_added_later_takes_over_its_objects_colliders_and_gives_them_back_when_removed()
    {
        using var s = new PhysicsScene();
        GameObject go = null!;
        s.Runner.Build(() => { s.Floor(); go = s.Box("Crate", new Vector3(0, 3, 0), Vector3.One); });
        s.Seconds(0.5);
        Assert.Equal(3f, go.Transform.Position.Y, 3); // level geometry
        // The box collider was level geometry until now. With the new body it must move along,
        // fall and rest at half its side, 0.5.
        var rb = go.AddComponent<Rigidbody>();
        s.Seconds(2);
        Assert.InRange(go.Transform.Position.Y, 0.48f, 0.52f);
        GameObject.Destroy(rb);
        // Time passes between Destroy and the move, so that the body is gone before the crate is
        // put back in the air.
        s.Seconds(0.1);
        go.Transform.Position = new Vector3(0, 3, 0);
        s.Seconds(1);
        Assert.Equal(3f, go.Transform.Position.Y, 3);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), Vec3.Down, out var hit, 10f));
        // The top of the crate is at 3.5 and the ray starts at 5, so a distance of 1.5 shows that
        // the collider is still there and was moved with its object.
        Assert.Equal(1.5f, hit.Distance, 2);
    }

    [Fact]
    public void A_destroyed_colliders_ignored_pairs_go_with_it_and_a_disabled_one_keeps_them()
    {
        using var s = new PhysicsScene();
        GameObject a = null!, b = null!, c = null!;
        s.Runner.Build(() =>
        {
            a = s.Box("A", Vector3.Zero, Vector3.One);
            b = s.Box("B", new Vector3(3, 0, 0), Vector3.One);
            c = s.Box("C", new Vector3(6, 0, 0), Vector3.One);
        });
        P.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        P.IgnoreCollision(a.GetComponent<Collider>()!, c.GetComponent<Collider>()!);
        Assert.Equal(2, s.System.IgnoredColliderPairCount);

        // An inactive object may come back, so its pair with A has to stay in the count.
        c.SetActive(false);
        s.Seconds(0.1);
        Assert.Equal(2, s.System.IgnoredColliderPairCount);

        GameObject.Destroy(b);
        s.Seconds(0.1);
        // Only A-B goes with B. Destroying A then removes A-C too, although C is still inactive at
        // that time.
        Assert.Equal(1, s.System.IgnoredColliderPairCount);
        GameObject.Destroy(a);
        s.Seconds(0.1);
        Assert.Equal(0, s.System.IgnoredColliderPairCount);
    }
}
