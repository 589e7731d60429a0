/*
 * Walks, drops and jumps a player built by PlayerFixture and checks its speed, footsteps and
 * contacts with other bodies. Tests set the Vertical and Horizontal axes or press Space through
 * VirtualInput, run the fixture's frames, and compare positions, sounds and the controller's step
 * cycle. Many let the player settle on the floor first, so that the landing is over before
 * anything is measured. Objects to bump into are built in the fixture's extra callback.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Platform.Joystick;

namespace Game.Tests.Player;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Distance over the floor only: Y is dropped so that settling, falling or jumping does not
    /// count as walking.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void With_the_stick_at_rest_the_player_only_sticks_to_the_floor_and_takes_no_steps()
    {
        using var f = new PlayerFixture();
        // Half a second to come to rest, so the start position and the cycle are read from a
        // player who is already standing.
        f.Runner.AdvanceSeconds(0.5);
        var start = f.Player.Transform.Position;
        float cycle = f.Controller.StepCycle;
        f.Runner.AdvanceSeconds(2);
        Assert.True(Flat(start, f.Player.Transform.Position) < 1e-3f);
        Assert.True(f.Capsule.IsGrounded);
        Assert.Equal(cycle, f.Controller.StepCycle);
        // On the floor the downward speed is a fixed pull and does not build up as it would in a
        // fall; this is what keeps the capsule grounded.
        Assert.Equal(-f.Controller.m_StickToGroundForce, f.Controller.MoveDirection.Y);
        Assert.Equal(0, f.FootstepCount);
    }

    /// <summary>
    /// The strength of the push does not matter, only its direction: 0.1 walks as fast as 1, and
    /// the equal pair 0.35 and 0.35 walks at full speed at 45 degrees, no faster than straight
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Any_push_of_the_stick_walks_at_full_walking_speed_in_the_pushed_direction(float vertical, float horizontal)
    {
        using var f = new PlayerFixture();
        f.Runner.AdvanceSeconds(0.3);
        VirtualInput.SetAxis("Vertical", vertical);
        VirtualInput.SetAxis("Horizontal", horizontal);
        // The first 0.2 seconds are left out, so that the measured second holds steady walking and
        // not the start.
        f.Runner.AdvanceSeconds(0.2);
        var mid = f.Player.Transform.Position;
        f.Runner.AdvanceSeconds(1);
        var moved = f.Player.Transform.Position - mid;
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), f.Controller.m_WalkSpeed * 0.93f, f.Controller.m_WalkSpeed * 1.05f);
        // Normalised because the stick values give a direction, not a distance; the angle between
        // it and the real movement must stay below two degrees.
        var wanted = Vector3.Normalize(new Vector3(horizontal, 0f, vertical));
        Assert.True(Vec3.Angle(new Vector3(moved.X, 0f, moved.Z), wanted) < 2f);
    }

    [Fact]
    public void Walking_plays_footsteps_from_the_step_cycle_and_never_the_same_clip_twice_running()
    {
        using var f = new PlayerFixture();
        VirtualInput.SetAxis("Vertical", 1f);
        f.Runner.AdvanceSeconds(6);
        // Keeps only clips whose names begin with "step", so a landing sound does not enter the
        // count or the comparison of neighbours.
        var steps = f.Sounds.Where(c => c.Name.StartsWith("step", StringComparison.Ordinal)).ToList();
        // 2 m/s plus the walking stride of 2 m/s over 6 s fills the cycle by about 24: one step per 1.5 of it.
        Assert.InRange(steps.Count, 14, 17);
        // NotSame compares the clip objects themselves, pair by pair, so a clip may come back
        // later but not straight after itself.
        for (int i = 1; i < steps.Count; i++) Assert.NotSame(steps[i - 1], steps[i]);
    }

    [Fact]
    public void With_movement_sounds_off_the_step_cycle_still_runs_but_nothing_is_heard()
    {
        using var f = new PlayerFixture(configure: c => c.enableMovementSounds = false);
        VirtualInput.SetAxis("Vertical", 1f);
        f.Runner.AdvanceSeconds(3);
        // The cycle fills by about 4 a second, so three seconds give roughly 12; a limit of 8
        // leaves room for the start.
        Assert.True(f.Controller.StepCycle > 8f);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void After_a_landing_the_next_footstep_waits_half_a_unit_of_the_step_cycle()
    {
        // Starts above the resting height of about 1, so that there is a real fall and a landing
        // to hear.
        using var f = new PlayerFixture(start: new Vector3(0f, 2.2f, 0f));
        // The fall ends on the floor: the landing sound plays and the next step is put off.
        Assert.True(f.Runner.RunUntil(() => f.Count(f.Land) == 1, 5));
        // Half a unit is shorter than the usual 1.5 between steps, so a landing sets its own
        // distance to the next step.
        Assert.Equal(f.Controller.StepCycle + 0.5f, f.Controller.NextStep, 3);
        VirtualInput.SetAxis("Vertical", 1f);
        float landedCycle = f.Controller.StepCycle;
        Assert.True(f.Runner.RunUntil(() => f.FootstepCount > 0, 5));
        // The small allowance covers rounding in the sum of many frames; a step before the half
        // unit would still fail.
        Assert.True(f.Controller.StepCycle - landedCycle >= 0.5f - 1e-4f);
    }

    [Fact]
    public void With_movement_switched_off_the_player_cannot_walk_but_still_falls_and_jumps()
    {
        using var f = new PlayerFixture(start: new Vector3(0f, 3f, 0f), configure: c => { c.enableMovement = false; c.enableJump = true; });
        // The stick stays pushed forward for the whole test, so standing, falling and jumping are
        // all checked against a wish to walk.
        VirtualInput.SetAxis("Vertical", 1f);
        Assert.True(f.Runner.RunUntil(() => f.Capsule.IsGrounded, 5));
        var landed = f.Player.Transform.Position;
        // The position is the middle of the capsule, which rests about one unit above the floor.
        Assert.InRange(landed.Y, 0.95f, 1.08f);
        f.Runner.AdvanceSeconds(0.5);
        VirtualInput.Press(KeyCode.Space);
        // The key is down for a single frame, which must be enough for one jump and one jump
        // sound.
        f.Runner.Step();
        VirtualInput.Release(KeyCode.Space);
        // 0.15 seconds is early in the jump, so the player should still be clearly above the
        // landing height.
        f.Runner.AdvanceSeconds(0.15);
        Assert.True(f.Player.Transform.Position.Y > landed.Y + 0.2f, "the jump lifts the player");
        Assert.Equal(1, f.Count(f.Jump));
        Assert.True(f.Runner.RunUntil(() => f.Capsule.IsGrounded, 3));
        Assert.True(Flat(landed, f.Player.Transform.Position) < 0.01f, "no walking while movement is off");
    }

    [Fact]
    public void Without_enable_jump_the_jump_button_does_nothing()
    {
        // The fixture is used as it comes, without turning jumping on, and the key is held for 0.3
        // seconds so that a missed single frame cannot explain the result.
        using var f = new PlayerFixture();
        f.Runner.AdvanceSeconds(0.3);
        float y = f.Player.Transform.Position.Y;
        VirtualInput.Press(KeyCode.Space);
        f.Runner.AdvanceSeconds(0.3);
        VirtualInput.Release(KeyCode.Space);
        Assert.Equal(y, f.Player.Transform.Position.Y, 3);
        Assert.Equal(0, f.Count(f.Jump));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Brushing_past_a_loose_ball_pushes_it_but_a_kinematic_one_stays(bool kinematic, bool expectPushed)
    {
        // The capsule grazes the ball and slides round it, so it is still moving when it touches it.
        GameObject ball = null!;
        using var f = new PlayerFixture(extra: () =>
        {
            ball = new GameObject("Ball");
            // Off to one side of the path along X = 0: with a radius of 0.25 the ball spans 0.15
            // to 0.65, so the capsule clips its edge and is not stopped by it.
            ball.Transform.Position = new Vector3(0.4f, 0.25f, 1.5f);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
            ball.AddComponent<Rigidbody>(r => { r.Mass = 0.05f; r.IsKinematic = kinematic; });
        });
        f.Runner.AdvanceSeconds(0.3);
        var before = ball.Transform.Position;
        VirtualInput.SetAxis("Vertical", 1f);
        f.Runner.AdvanceSeconds(1.5);
        float moved = Flat(before, ball.Transform.Position);
        if (expectPushed) Assert.True(moved > 0.02f, $"the ball moved {moved} m");
        else Assert.True(moved < 1e-4f, $"the ball moved {moved} m");
        // The ball lies at Z = 1.5, so ending past 2 shows that the player went by it. Without
        // this, a kinematic ball that stayed put might never have been touched.
        Assert.True(f.Player.Transform.Position.Z > 2f, "the player got past");
    }

    [Fact]
    public void Walking_square_into_a_loose_box_from_the_floor_pushes_nothing_as_the_first_touch_follows_a_move_that_touched_only_the_floor()
    {
        GameObject crate = null!;
        using var f = new PlayerFixture(extra: () =>
        {
            crate = new GameObject("Crate");
            // Centred on the path, so the walk meets its front face squarely at Z = 1.2 - 0.25 =
            // 0.95.
            crate.Transform.Position = new Vector3(0f, 0.25f, 1.2f);
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            // The box is as light as the ball that does get pushed, so its weight is not the
            // reason it stays.
            crate.AddComponent<Rigidbody>(r => r.Mass = 0.05f);
        });
        f.Runner.AdvanceSeconds(0.3);
        var before = crate.Transform.Position;
        VirtualInput.SetAxis("Vertical", 1f);
        f.Runner.AdvanceSeconds(1);
        Assert.True(Flat(before, crate.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Walking_into_a_wall_without_a_body_stops_the_player_and_moves_nothing()
    {
        GameObject wall = null!;
        using var f = new PlayerFixture(extra: () =>
        {
            wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 1.2f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 2f, 0.2f));
        });
        VirtualInput.SetAxis("Vertical", 1f);
        f.Runner.AdvanceSeconds(2);
        // The wall's near face is at 1.2 - 0.1 = 1.1, and the player's centre must stop one radius
        // before it, with 0.05 to spare. The lower bound of 0.6 proves that the player did walk up
        // to the wall.
        Assert.InRange(f.Player.Transform.Position.Z, 0.6f, 1.1f - f.Capsule.Radius + 0.05f);
        Assert.Equal(new Vector3(0f, 1f, 1.2f), wall.Transform.Position);
        // The flags can hold several contacts at once, the floor among them, so only the Sides bit
        // is tested.
        Assert.True((f.Controller.LastCollisionFlags & CollisionFlags.Sides) != 0);
    }
}
