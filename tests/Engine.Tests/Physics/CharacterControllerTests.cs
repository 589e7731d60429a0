/*
 * Drives a CharacterController over small hand-built levels and checks where it ends up, which
 * collision flags Move returns and what it touches. Each test builds its level inside
 * Runner.Build, places a player with Player, lets simulated time pass, then compares positions
 * with values worked out from the geometry. Walker turns a direction and speed into one Move per
 * fixed step and records the flags, while Pusher reacts to the controller's hit callback. Expected
 * positions include the skin, the gap the controller keeps between its capsule and a surface.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks like the player: a fixed speed along <see cref="Direction"/>, pressed to the ground, falling when in the air.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Multiplied by Speed without being normalised, so its length scales the walk. Its Y has
        /// no effect, because FixedUpdate overwrites that part of the velocity.
        /// </summary>
        public Vector3 Direction;
        public float Speed = 1.5f;
        public float StickToGround = 10f;
        /// <summary>
        /// Kept between fixed steps so that gravity adds up during a fall; it is set back to
        /// -StickToGround while grounded.
        /// </summary>
        public float VerticalSpeed;
        /// <summary>
        /// Holds one entry per fixed step, oldest first, so the last entry is the newest move and a
        /// search finds the first landing.
        /// </summary>
        public readonly List<CollisionFlags> Flags = new();
        private CharacterController cc = null!;

        /// <summary>
        /// Looks the controller up once, so the CharacterController has to be on the object before
        /// the Walker is added; Player adds them in that order.
        /// </summary>
        public override void Awake() => cc = GetComponent<CharacterController>()!;

        public override void FixedUpdate()
        {
            float dt = Time.FixedDeltaTime;
            // IsGrounded reflects the previous Move. Pressing down while grounded keeps contact on
            // steps and slopes; a plain horizontal move would lose the ground when the surface
            // drops away.
            if (cc.IsGrounded) VerticalSpeed = -StickToGround;
            else VerticalSpeed += Engine.Physics.Physics.Gravity.Y * dt;
            var v = Direction * Speed;
            v.Y = VerticalSpeed;
            Flags.Add(cc.Move(v * dt));
        }
    }

    /// <summary>Pushes loose bodies the capsule runs into with an impulse along the move, at the hit point.</summary>
    private sealed class Pusher : Component
    {
        public int Hits;
        public override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            var body = hit.Rigidbody;
            // Static geometry has no body and a kinematic one ignores impulses. The direction test
            // leaves out downward moves, so the ground underfoot is not pushed.
            if (body == null || body.IsKinematic || hit.MoveDirection.Y < -0.3f) return;
            Hits++;
            Assert.Same(GetComponent<CharacterController>(), hit.Controller);
            // The vertical part is dropped so the push does not lift or press the body. On a 1 kg
            // crate, a level hit changes its speed by up to 1.5 m/s, the walker's own default
            // speed.
            body.AddForceAtPosition(new Vector3(hit.MoveDirection.X, 0, hit.MoveDirection.Z) * 1.5f, hit.Point, ForceMode.Impulse);
        }
    }

    private const float Radius = 0.5f, Height = 2f, Skin = 0.08f;

    private static (CharacterController cc, Walker walker) Player(PhysicsScene s, Vector3 feet, Vector3 direction)
    {
        var go = new GameObject("Player", s.Runner.World) { Tag = "Player" };
        // The transform is the capsule's centre, so feet at y = 0 give 1 + 0.08 = 1.08. Starting
        // one skin above the floor keeps the capsule from overlapping it.
        go.Transform.Position = feet + new Vector3(0, Height / 2 + Skin, 0);
        var cc = go.AddComponent<CharacterController>(c => { c.Radius = Radius; c.Height = Height; c.SkinWidth = Skin; c.StepOffset = 0.3f; });
        var w = go.AddComponent<Walker>(w => w.Direction = direction);
        return (cc, w);
    }

    /// <summary>
    /// The bottom of the capsule itself, without the skin, so a player resting on a floor at y = 0
    /// reads about 0.08.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.Transform.Position.Y - Height / 2;

    [Theory]
    [InlineData(0.2f, true)]    // the house's stairs
    [InlineData(0.28f, true)]   // just under the step height
    [InlineData(0.36f, false)]  // a ledge: a wall
    public void Walks_up_a_flight_of_steps_no_higher_than_its_step_offset(float rise, bool climbs)
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        Walker walker = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            // Six steps of 0.3 m tread from z = 2, then a landing.
            for (int i = 0; i < 6; i++)
            {
                // Each box reaches from the floor to its own top, so its centre is at half that
                // height. With a rise of 0.2, step 0 tops out at 0.2 and step 5 at 1.2, level with
                // the landing.
                float top = rise * (i + 1);
                s.Box("Step" + i, new Vector3(0, top / 2, 2.15f + 0.3f * i), new Vector3(2, top, 0.3f));
            }
            s.Box("Landing", new Vector3(0, 3f * rise, 4.8f), new Vector3(2, 6f * rise, 2));
            (cc, walker) = Player(s, Vector3.Zero, Vec3.Forward);
        });
        s.Seconds(3.5); // 5.25 m of walking: onto the landing
        if (climbs)
        {
            // The landing begins at z = 3.8, so 4.5 puts the whole 0.5 m radius past its edge.
            Assert.True(cc.Transform.Position.Z > 4.5f, $"stopped at z = {cc.Transform.Position.Z}");
            // On the landing, within its skin of the top.
            Assert.InRange(Feet(cc), 6f * rise - 0.005f, 6f * rise + Skin + 0.005f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Stopped against the ledge's edge (the rounded end meets it a little past the flat of the capsule).
            Assert.InRange(cc.Transform.Position.Z, 2f - Radius - Skin - 0.02f, 2f - 0.44f);
            // Still one skin above the floor, so the player did not creep partway up the ledge.
            Assert.Equal(Skin, Feet(cc), 2);
            Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.Flags[^1]);
        }
    }

    [Fact]
    public void Walks_up_a_thirty_degree_ramp_and_stands_on_it()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        Walker walker = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            // A 6 m ramp rising along +z from z = 2 (its top surface meets the floor there).
            var rot = Quat.Euler(-30, 0, 0);
            // Half the ramp's length, measured up the slope; the negative pitch makes forward
            // point upwards.
            var along = Vector3.Transform(Vec3.Forward, rot) * 3f;
            var up = Vector3.Transform(Vec3.Up, rot) * 0.1f;
            // Going half a length up the slope and half the thickness down its normal makes the
            // top surface, not the box's middle, start at z = 2 on the floor.
            var center = new Vector3(0, 0, 2) + along - up;
            s.Box("Ramp", center, new Vector3(2, 0.2f, 6), rot);
            (cc, walker) = Player(s, Vector3.Zero, Vec3.Forward);
        });
        s.Seconds(3);
        // Without walking speed, only the downward press of Walker acts on the capsule.
        walker.Speed = 0f;
        s.Seconds(1);
        float z = cc.Transform.Position.Z;
        Assert.InRange(z, 3.5f, 4.6f);
        // Resting on the slope: the capsule's lower sphere touches the surface below its centre line.
        float ground = (z - 2f) * MathF.Tan(30f * Mathf.Deg2Rad);
        // The lower sphere's centre is Radius + Skin from the slope along its normal, which is
        // 0.58 / cos 30° = 0.67 m straight up. Taking off the radius puts the feet about 0.17 m
        // above the surface on the centre line.
        float expected = ground + (Radius + Skin) / MathF.Cos(30f * Mathf.Deg2Rad) - Radius;
        Assert.Equal(expected, Feet(cc), 1);
        Assert.True(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Z > z - 0.01f); // does not slide back down
    }

    [Fact]
    public void Stops_at_a_wall_with_the_sides_flag_and_slides_along_it()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        Walker walker = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            s.Box("Wall", new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1));
            (cc, walker) = Player(s, Vector3.Zero, Vector3.Normalize(new Vector3(0.5f, 0, 1)));
        });
        s.Seconds(3);
        // The wall's near face is at z = 3, so the centre stops between 2.40 and 2.50.
        Assert.InRange(cc.Transform.Position.Z, 3f - Radius - Skin - 0.02f, 3f - Radius);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.Flags[^1]);
        Assert.True(cc.Transform.Position.X > 1f); // the part of the walk along the wall goes on
        // Velocity reports the movement achieved, not the one asked for: Walker still requests
        // about 1.34 m/s towards the wall.
        Assert.True(cc.Velocity.Z < 0.01f);
    }

    [Fact]
    public void Lands_with_the_below_flag()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        Walker walker = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            (cc, walker) = Player(s, new Vector3(0, 2, 0), Vector3.Zero);
        });
        // Long enough to fall about 0.2 m of the 2 m drop, so the player must still be in the air.
        s.Seconds(0.2);
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, walker.Flags[^1]);
        Assert.True(cc.Velocity.Y < -1f);
        s.Seconds(1);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.Flags[^1]);
        Assert.Equal(Skin, Feet(cc), 2);
        // The check on the last flag has already shown that a Below entry exists, so the index is
        // valid. Each move before it must have touched nothing.
        int firstGrounded = walker.Flags.FindIndex(f => f == CollisionFlags.Below);
        Assert.All(walker.Flags.Take(firstGrounded), f => Assert.Equal(CollisionFlags.None, f));
    }

    [Fact]
    public void Bumps_its_head_with_the_above_flag()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            s.Box("Ceiling", new Vector3(0, 2.6f, 0), new Vector3(4, 0.2f, 4));
            (cc, _) = Player(s, Vector3.Zero, Vector3.Zero);
        });
        s.Seconds(0.3);
        // Called straight from the test for a single upward move. The head rests at 2.08 and the
        // ceiling's underside is at 2.5, so a 1 m move has to be cut short.
        var flags = cc.Move(new Vector3(0, 1, 0));
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.InRange(cc.Transform.Position.Y + Height / 2, 2.5f - Skin - 0.01f, 2.5f);
    }

    [Fact]
    public void Pushes_a_dynamic_box_it_walks_into()
    {
        using var s = new PhysicsScene();
        Rigidbody box = null!;
        Pusher pusher = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            box = s.DynamicBox("Crate", new Vector3(0, 0.25f, 1.5f), size: 0.5f, mass: 1f);
            var (cc, _) = Player(s, Vector3.Zero, Vec3.Forward);
            // Pusher must share the controller's object, since that is where the hit callback
            // arrives.
            pusher = cc.GameObject.AddComponent<Pusher>();
        });
        s.Seconds(3);
        Assert.True(pusher.Hits > 0);
        Assert.True(box.Transform.Position.Z > 2.5f, $"box at z = {box.Transform.Position.Z}");
        // The crate's centre is at 0.25 when flat and about 0.35 when balanced on an edge, so 0.45
        // still allows tipping.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.45f); // pushed high up it may tip onto an edge, not fly
    }

    [Fact]
    public void Is_solid_to_a_box_dropped_on_it_and_enters_triggers()
    {
        using var s = new PhysicsScene();
        Rigidbody box = null!;
        PhysicsLog door = null!;
        CharacterController cc = null!;
        s.Runner.Build(() =>
        {
            s.Floor();
            (cc, _) = Player(s, Vector3.Zero, Vector3.Zero);
            box = s.DynamicBox("Crate", new Vector3(0, 3.5f, 0), size: 0.4f);
            door = s.Box("DoorVolume", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true).AddComponent<PhysicsLog>();
        });
        s.Seconds(2);
        // The capsule's top is at 2.08, and half of the 0.4 m crate adds 0.2.
        Assert.InRange(box.Transform.Position.Y, 2.08f + 0.15f, 2.08f + 0.25f); // on the capsule's top
        cc.GetComponent<Walker>()!.Direction = Vec3.Forward;
        s.Seconds(2.5);
        // Walking 3.75 m carries the player into the volume spanning z = 2.5 to 3.5. Counting by
        // name keeps the crate out of the result, and a count of one rules out repeated enter
        // events on later steps.
        Assert.Equal(1, door.Count("enter:Player"));
    }
}
