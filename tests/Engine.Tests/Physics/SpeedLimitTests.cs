using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The world's speed limit for loose bodies: what the solver would fling (a deep overlap pushed apart, a kinematic
/// body that jumps) moves no faster than the limit, and a kinematic body that jumps further than the limit allows in
/// one step is teleported instead of shoving what it lands in.
/// </summary>
public class SpeedLimitTests
{
    [Theory]
    [InlineData(16f, 400f)]
    [InlineData(16f, 10f)]   // under the limit: untouched
    [InlineData(float.PositiveInfinity, 400f)]
    public void A_fast_body_moves_no_faster_than_the_limit(float limit, float launch)
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Runner.Build(() => { rb = s.DynamicBox("Puck", new Vector3(0, 10, 0), size: 0.3f); rb.UseGravity = false; });
        s.System.MaxBodySpeed = limit;
        s.Runner.Step();
        rb.Velocity = new Vector3(0, 0, launch);
        s.Seconds(0.5);

        float expected = MathF.Min(limit, launch) * 0.5f;
        Assert.InRange(rb.Transform.Position.Z, expected * 0.95f, expected * 1.05f);
        Assert.InRange(rb.Velocity.Z, MathF.Min(limit, launch) * 0.99f, MathF.Min(limit, launch) * 1.01f);
        Assert.Equal(0f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_that_jumps_onto_a_resting_box_does_not_fling_it()
    {
        const float limit = 16f;
        using var s = new PhysicsScene();
        Rigidbody carried = null!, teddy = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            carried = s.DynamicBox("Carried", new Vector3(-0.5f, 0.3f, 0), size: 0.5f);
            carried.IsKinematic = true;
            teddy = s.DynamicBox("Teddy", new Vector3(0, 0.15f, 0), size: 0.3f, mass: 0.5f);
        });
        s.System.MaxBodySpeed = limit;
        s.Seconds(0.3);

        // Carried at a walk against the teddy's side, the carried thing's pose snaps most of a metre in one frame.
        var at = carried.Transform.Position;
        for (int i = 0; i < 20; i++) { at.X += 0.02f; carried.Transform.Position = at; s.Runner.Step(); }
        at.X += 0.9f;
        carried.Transform.Position = at;
        float fastest = 0f;
        for (int i = 0; i < 50; i++) { s.Runner.Step(); fastest = MathF.Max(fastest, teddy.Velocity.Length()); }

        Assert.True(fastest <= limit + 1e-3f, $"teddy reached {fastest} m/s");
        // Pushed out of the overlap, not across the room.
        Assert.InRange(teddy.Transform.Position.X, -0.5f, 1.5f);
        Assert.InRange(teddy.Transform.Position.Z, -1.5f, 1.5f);
    }
}
