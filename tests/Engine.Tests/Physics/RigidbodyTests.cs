/*
 * Checks single-body dynamics: falling and resting, kinematic switching, impulses, layer
 * filtering, compound shapes and sleep, then the carry, toss and put-back sequence for held
 * objects. A test builds its bodies inside Runner.Build, changes their state, and runs Runner.Step
 * or Seconds before reading the result. Expected values come from plain mechanics, with tolerances
 * for the error left by stepping and contact.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_and_rests_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.Runner.Build(() => { s.Floor(); s.DynamicBox("Crate", new Vector3(0, 3, 0)); });
        var crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;

        s.Seconds(0.5);
        // Free fall covers about ½ × 9.81 × 0.5² ≈ 1.2 m, leaving the crate near 1.8, well inside
        // both bounds.
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.9f); // on its way down
        Assert.True(crate.Velocity.Y < -1f);

        s.Seconds(3);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.True(Quat.Angle(Quaternion.Identity, crate.Transform.Rotation) < 2f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_it_is_made_dynamic()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() => { s.Floor(); rb = s.DynamicBox("Crate", new Vector3(0, 3, 0)); rb.IsKinematic = true; });
        s.Seconds(1);
        // Pushed while kinematic, so it must leave no trace: the height still has to be 3 half a
        // second later.
        rb.AddForce(new Vector3(0, -100, 0), ForceMode.Impulse);
        s.Seconds(0.5);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);

        rb.IsKinematic = false;
        s.Seconds(2);
        Assert.InRange(rb.Transform.Position.Y, 0.48f, 0.52f);
    }

    /// <summary>
    /// The first two rows leave out mass and take its default of 1 kg; the third gives 2 N·s / 4 kg
    /// = 0.5 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]          // 2 N·s on 1 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f, 4f)]    // on 4 kg
    public void An_impulse_changes_velocity_by_impulse_over_mass(ForceMode mode, float push, float expectedSpeed, float mass = 1f)
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() => { rb = s.DynamicBox("Puck", new Vector3(0, 10, 0), mass: mass); rb.UseGravity = false; });
        s.Runner.Step();
        rb.AddForce(new Vector3(push, 0, 0), mode);
        s.Runner.Step();
        // A velocity change ignores mass, so push is itself the expected speed and expectedSpeed
        // is not consulted for that mode.
        float expected = mode == ForceMode.VelocityChange ? push : expectedSpeed;
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Fact]
    public void A_force_at_an_off_centre_point_spins_the_body()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() => { rb = s.DynamicBox("Puck", new Vector3(0, 10, 0)); rb.UseGravity = false; });
        s.Runner.Step();
        // A push along +x on the top edge turns the box about −z.
        rb.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 10.5f, 0), ForceMode.Impulse);
        s.Runner.Step();
        Assert.True(rb.Velocity.X > 0.5f);
        // The angular impulse is (0, 0.5, 0) × (1, 0, 0) = (0, 0, −0.5). A uniform 1 kg unit cube
        // has inertia 1/6, so about −3 rad/s is expected, well past the threshold.
        Assert.True(rb.AngularVelocity.Z < -0.5f, $"angular velocity {rb.AngularVelocity}");
    }

    [Fact]
    public void Layers_the_matrix_ignores_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        Rigidbody ghost = null!, crate = null!;
        s.Runner.Build(() =>
        {
            s.Floor(layer: 13);
            ghost = s.DynamicBox("Ghost", new Vector3(-2, 2, 0), layer: 12);
            crate = s.DynamicBox("Crate", new Vector3(2, 2, 0), layer: 8);
        });
        Engine.Physics.Physics.IgnoreLayerCollision(12, 13);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(13, 12));
        s.Seconds(2);
        // In 2 s of free fall the ghost drops about 19.6 m, so it gets below −3 only by passing
        // through the floor, while the crate on layer 8 lands.
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void Colliders_on_children_form_one_compound_body()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            var table = new GameObject("Table", s.Runner.World);
            table.Transform.Position = new Vector3(0, 2, 0);
            var top = new GameObject("Top", table.Transform);
            top.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            top.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 0.1f, 1));
            foreach (var x in new[] { -0.9f, 0.9f })
            {
                var leg = new GameObject("Leg", table.Transform);
                leg.Transform.LocalPosition = new Vector3(x, 0, 0);
                leg.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 1f, 1f));
            }
            // The root has no collider of its own; the body gathers the three on its children.
            // Weighted by volume, the centre is (0.2 × 0.5 + 0.2 × 0) / 0.4 = 0.25, whatever the
            // total mass.
            rb = table.AddComponent<Rigidbody>(r => r.Mass = 10f);
        });
        s.Seconds(3);
        // The legs stand on the floor: the table's origin (leg centres) is half a leg above it, upright.
        Assert.InRange(rb.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(Quat.Angle(Quaternion.Identity, rb.Transform.Rotation) < 3f);
        // Centre of mass by volume: the top (0.2 m³ at 0.5) and two legs (0.1 m³ each at 0).
        Assert.Equal(0.25f, rb.CenterOfMass.Y, 2);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() => { s.Floor(); rb = s.DynamicBox("Crate", new Vector3(0, 0.5f, 0)); });
        s.Seconds(3);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        s.Runner.Step();
        Assert.False(rb.IsSleeping());
        // Rising at 5 m/s for 0.2 s against gravity gives about 0.5 + 1 − 0.2 = 1.3, so passing
        // 0.9 shows that the push was kept and did more than wake the body.
        s.Seconds(0.2);
        Assert.True(rb.Transform.Position.Y > 0.9f);
    }
}

public class CarryAndTossTests
{
    [Fact]
    public void A_carried_body_let_go_takes_the_toss_impulse_given_in_the_same_frame()
    {
        using var s = new PhysicsScene();
        Rigidbody held = null!;
        s.Runner.Build(() => { s.Floor(); held = s.DynamicBox("Bottle", new Vector3(0, 0.5f, 0), size: 0.2f); });
        held.IsKinematic = true;
        held.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Carried about for a second in front of the player.
        for (int i = 0; i < 50; i++) { held.Transform.Position = new Vector3(i * 0.04f, 1.5f, 0); s.Runner.Step(); }
        // Toss: solid, dynamic, placed at the toss point, pushed forward along +z.
        held.GetComponent<BoxCollider>()!.IsTrigger = false;
        // Must come before AddForce: a kinematic body ignores forces, and the toss would be lost.
        held.IsKinematic = false;
        held.Transform.Position = new Vector3(2f, 1.5f, 0.2f);
        held.AddForce(new Vector3(0, 0, 2.5f * 0.5f), ForceMode.Impulse);
        s.Runner.Step();
        Assert.InRange(held.Velocity.Z, 1.1f, 1.35f);       // 1.25 N·s on 1 kg
        // Carrying moved it 0.04 m per step, 2 m/s at 0.02 s a step; a speed derived from those
        // moves must not leak into the toss.
        Assert.True(MathF.Abs(held.Velocity.X) < 0.05f);    // the carrying speed is not kept
        Assert.True(held.Transform.Position.Z > 0.2f);
        s.Seconds(2);
        Assert.InRange(held.Transform.Position.Y, 0.08f, 0.12f);
    }

    [Fact]
    public void Put_back_with_zero_velocity_stays_where_it_was_placed()
    {
        using var s = new PhysicsScene();
        Rigidbody held = null!;
        s.Runner.Build(() => { s.Floor(); held = s.DynamicBox("Bottle", new Vector3(0, 0.1f, 0), size: 0.2f); });
        held.IsKinematic = true;
        for (int i = 0; i < 20; i++) { held.Transform.Position = new Vector3(0, 1.5f, i * 0.1f); s.Runner.Step(); }
        // 0.1 is half the 0.2 box, so it is set down exactly at resting height with nothing left
        // to fall.
        held.Transform.Position = new Vector3(1, 0.1f, 1);
        held.IsKinematic = false;
        // Cleared after the switch to dynamic, so speed left over from the carry, 0.1 m per step,
        // cannot slide it off the spot.
        held.Velocity = Vector3.Zero;
        held.AngularVelocity = Vector3.Zero;
        s.Seconds(1);
        Assert.True(Vector3.Distance(new Vector3(1, 0.1f, 1), held.Transform.Position) < 0.02f, $"at {held.Transform.Position}");
    }
}
