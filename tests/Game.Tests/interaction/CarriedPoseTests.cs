using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Interaction;
using Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Interaction;

/// <summary>How the things the player carries sit in the view.</summary>
public class CarriedPoseTests
{
    private readonly ITestOutputHelper output;
    public CarriedPoseTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The share of the view inside the box round the thing's drawn corners as they land on the screen (clipped to the view).</summary>
    private static float ShareOfView(Camera cam, GameObject thing)
    {
        float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
        foreach (var r in thing.GetComponentsInChildren<Renderer>(true))
        {
            if (r.DrawnMesh is not { } mesh) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions)
            {
                var v = cam.WorldToViewportPoint(Vector3.Transform(p, toWorld));
                if (v.Z <= 0f) continue;
                x0 = MathF.Min(x0, Math.Clamp(v.X, 0f, 1f)); x1 = MathF.Max(x1, Math.Clamp(v.X, 0f, 1f));
                y0 = MathF.Min(y0, Math.Clamp(v.Y, 0f, 1f)); y1 = MathF.Max(y1, Math.Clamp(v.Y, 0f, 1f));
            }
        }
        return x1 > x0 && y1 > y0 ? (x1 - x0) * (y1 - y0) : 0f;
    }

    [Fact]
    public void The_carried_baby_sits_low_on_the_right_and_fills_at_most_a_sixth_of_the_view()
    {
        using var f = new GameplayFixture(3);
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        // In the middle of the living room, the baby in front of the player.
        player.Position = new Vector3(-1f, PlayerBuilder.OriginHeight, 24.5f);
        player.EulerAngles = Vector3.Zero;
        cam.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        var baby = f.House.Baby.Root;
        baby.Transform.Position = cam.Position + cam.Forward * 0.9f - Vector3.UnitY * 0.35f;
        baby.GetComponent<Rigidbody>()!.IsKinematic = true;
        Physics.SyncTransforms();
        f.Runner.Step();
        var aim = baby.GetComponent<BoxCollider>()!.Bounds.Center - cam.Position;
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        f.Runner.Step();
        VirtualInput.Press(KeyCode.E); f.Runner.Step(); VirtualInput.Release(KeyCode.E); f.Runner.Step();
        Assert.Same(baby, InteractablesBuilder.Manager!.currentHeldObject);

        // Looking straight ahead, a little up and a little down, as one walks.
        foreach (float pitch in new[] { 0f, -10f, 6f })
        {
            cam.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
            player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
            f.Runner.AdvanceSeconds(1);
            var camera = f.House.MainCamera.GetComponent<Camera>()!;
            float share = ShareOfView(camera, baby);
            var v = camera.WorldToViewportPoint(baby.GetComponent<BoxCollider>()!.Bounds.Center);
            output.WriteLine($"pitch {pitch}: share {share:0.00}, middle at {v}, root {baby.Transform.Position - cam.Position}");
            Assert.True(share <= 1f / 6f, $"the carried baby covers {share:P0} of the view at pitch {pitch}");
            Assert.True(v.X > 0.6f, $"the carried baby's middle is at {v.X:0.00} across the view, not on the right");
        }
        // Looking down at it: it stays low on the right of the view, its feet no further under the floor than its
        // dangling legs bend, its head in sight.
        foreach (float pitch in new[] { 50f, 80f })
        {
            cam.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
            player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
            f.Runner.AdvanceSeconds(1);
            var camera = f.House.MainCamera.GetComponent<Camera>()!;
            var box = BoxInView(camera, baby);
            var head = BoxInView(camera, baby, "HeadMesh");
            output.WriteLine($"pitch {pitch}: box {box}, head {head}, feet at {baby.Transform.Position.Y:0.00}");
            Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"looked down at {pitch}, the baby covers the middle of the view: {box}");
            Assert.True(head.X1 > head.X0 && head.Y1 > head.Y0, $"looked down at {pitch}, the baby's head is out of sight");
            Assert.True(baby.Transform.Position.Y > -CarrySweep.UnderFloor - 0.01f, $"looked down at {pitch}, the baby's feet are {-baby.Transform.Position.Y:0.00} m under the floor");
        }
    }

    /// <summary>The box round the thing's drawn corners as they land on the screen, clipped to the view: (left, bottom, right, top).</summary>
    private static (float X0, float Y0, float X1, float Y1) BoxInView(Camera cam, GameObject thing, params string[] parts)
    {
        float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
        foreach (var r in thing.GetComponentsInChildren<Renderer>(true))
        {
            if (r.DrawnMesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            if (parts.Length > 0 && Array.IndexOf(parts, r.GameObject.Name) < 0) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions)
            {
                var v = cam.WorldToViewportPoint(Vector3.Transform(p, toWorld));
                if (v.Z <= 0f) continue;
                x0 = MathF.Min(x0, Math.Clamp(v.X, 0f, 1f)); x1 = MathF.Max(x1, Math.Clamp(v.X, 0f, 1f));
                y0 = MathF.Min(y0, Math.Clamp(v.Y, 0f, 1f)); y1 = MathF.Max(y1, Math.Clamp(v.Y, 0f, 1f));
            }
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Standing on the stair hall's first flight (or at its foot) facing up it, or upstairs on the gallery and along the corridor: (x, z, facing x, facing z, pitch down).</summary>
    [Theory]
    [InlineData(-13.55f, 18.15f, 0f, -1f, 5f)]    // at the foot, the first risers ahead
    [InlineData(-13.55f, 17.3f, 0f, -1f, 0f)]     // two steps up, looking ahead
    [InlineData(-13.55f, 16.4f, 0f, -1f, -12f)]   // half way, looking up the flight
    [InlineData(-13.2f, 15.2f, 0f, -1f, 8f)]      // near the top, by the rail, a little down
    [InlineData(-12.3f, 16.6f, 1f, 0f, 0f)]       // upstairs on the gallery, towards the corridor door
    [InlineData(-10.9f, 17.15f, 1f, 0f, 0f)]      // through the corridor door
    [InlineData(-7f, 16.5f, 1f, 0f, 3f)]          // along the upstairs corridor, near its south wall
    public void Carried_up_the_stairs_and_along_the_upstairs_corridor_the_baby_stays_out_of_the_middle_of_the_view(float x, float z, float dx, float dz, float pitch)
    {
        using var f = new GameplayFixture(7);
        HouseHoldsEverythingTests.Stand(f, -1f, 24.5f, 0f, 1f);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        bool upstairs = dx != 0f;
        HouseHoldsEverythingTests.Stand(f, x, z, dx, dz, pitch, upstairs ? HousePoints.UpperFloor : StairsGeometry.SurfaceAt(x, z));
        f.Runner.AdvanceSeconds(1);
        Assert.Same(baby, InteractablesBuilder.Manager!.currentHeldObject);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        float share = ShareOfView(camera, baby);
        var box = BoxInView(camera, baby);
        var v = camera.WorldToViewportPoint(baby.GetComponent<BoxCollider>()!.Bounds.Center);
        output.WriteLine($"at ({x}, {z}) facing ({dx}, {dz}) pitch {pitch}: share {share:0.00}, box {box}, middle at {v}, root {baby.Transform.Position - camera.Transform.Position}");
        Assert.True(share <= 1f / 6f, $"the carried baby covers {share:P0} of the view at ({x}, {z})");
        Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"the carried baby covers the middle of the view: {box}");
        Assert.True(v.Z <= 0f || v.Y < 0.5f && v.X > 0.5f, $"the carried baby's middle is at {v}, not below and right of the middle of the view");
    }

    /// <summary>Walks carrying the baby: up all four flights of the stairs, round both landings and along the upstairs corridor; the same back down; through the washroom's, the study's and the living room's doorways and the hallway.</summary>
    public static TheoryData<string> Walks() => new() { "up the stairs", "down the stairs", "through the doorways" };

    private static Vector2[] Route(string walk) => walk switch
    {
        "up the stairs" => UpTheStairs,
        "down the stairs" => UpTheStairs.Reverse().ToArray(),
        _ => new Vector2[]
        {
            new(-12.6f, 22.1f), new(-10.4f, 22.1f), new(-9.0f, 22.1f), new(-8.05f, 24.5f), new(-8.05f, 28.3f),
            new(-10.4f, 28.3f), new(-8.05f, 28.3f), new(-8.05f, 26.2f), new(-5.6f, 26.2f), new(-1.0f, 27.9f),
        },
    };

    private static readonly Vector2[] UpTheStairs =
    {
        new(-11.0f, 18.9f), new(-13.55f, 18.9f), new(-13.55f, 14.6f), new(-13.55f, 13.7f), new(-16.55f, 13.7f),
        new(-16.55f, 14.4f), new(-16.55f, 18.3f), new(-16.55f, 19.85f), new(-12.0f, 19.85f), new(-11.97f, 17.0f),
        new(-12.3f, 16.6f), new(-10.6f, 16.65f), new(-7.0f, 16.6f),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Carried_at_a_walk_the_baby_never_covers_the_middle_of_the_view_and_never_pops(string walk)
    {
        using var f = new GameplayFixture(7);
        var route = Route(walk);
        var dir = Vector2.Normalize(route[1] - route[0]);
        float floor = route[0].X > -12.2f && route[0].Y < 17.3f ? HousePoints.UpperFloor : 0f;
        HouseHoldsEverythingTests.Stand(f, route[0].X, route[0].Y, dir.X, dir.Y, 0f, floor);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        HouseHoldsEverythingTests.Stand(f, route[0].X, route[0].Y, dir.X, dir.Y, 0f, floor);
        f.Runner.AdvanceSeconds(0.5);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        Game.Dev.WalkCommands.Register();
        var runner = ScriptRunner.Parse(route.Skip(1).Select(p => FormattableString.Invariant($"walkto {p.X} {p.Y}")).ToArray(), "walk");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        Vector3? last = null;
        var lastView = camera.Transform.Rotation;
        float worstJump = 0f, seen = 0f, frames = 0f;
        string worstAt = "";
        while (!runner.Finished && frames < 60 * 90)
        {
            f.Runner.Step();
            frames++;
            Assert.Same(baby, InteractablesBuilder.Manager!.currentHeldObject);
            var at = f.House.Player.Transform.Position;
            var box = BoxInView(camera, baby);
            Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"at ({at.X:0.00}, {at.Z:0.00}) the carried baby covers the middle of the view: {box}");
            // Its body (the trunk and head; the limbs swing loose as they should): where its middle lands in the
            // view, in or just out of it.
            var trunk = BoxInView(camera, baby, "Torso", "Nappy", "HeadMesh");
            bool turning = MathF.Abs(Quaternion.Dot(lastView, camera.Transform.Rotation)) < 0.99996f;
            lastView = camera.Transform.Rotation;
            if (trunk.X1 > trunk.X0 && trunk.Y1 > trunk.Y0) seen++;
            // Never behind a wall, a door or the stairs: the eye sees the middle of its head.
            var head = baby.GetComponentsInChildren<Renderer>().First(r => r.GameObject.Name == "HeadMesh").Bounds;
            var eye = camera.Transform.Position;
            bool hidden = Physics.Linecast(eye, (head.Min + head.Max) / 2f, out var wall, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore);
            Assert.False(hidden, $"at ({at.X:0.00}, {at.Z:0.00}) the carried baby's head is behind {wall.Collider?.GameObject.Name}");
            var body = baby.GetComponentsInChildren<Renderer>().Where(r => r.GameObject.Name is "Torso" or "HeadMesh").Select(r => (r.Bounds.Min + r.Bounds.Max) / 2f).Aggregate((a, c) => (a + c) / 2f);
            var v = Vector3.Transform(body - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            if (last is { } before && !turning)
            {
                float jump = Vector3.Distance(before, v);
                if (jump > 0.08f) output.WriteLine($"jump {jump:0.000} at ({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00}): {before} -> {v}, body in view {trunk}");
                if (jump > worstJump) { worstJump = jump; worstAt = $"({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00})"; }
            }
            last = v;
        }
        Assert.Equal(0, runner.ExitCode);
        output.WriteLine($"{walk}: seen in {seen / frames:P0} of {frames} frames; the largest move of its body against the eye in one frame {worstJump:0.000} m at {worstAt}");
        Assert.True(worstJump < 0.3f, $"the carried baby jumped {worstJump:0.000} m against the eye in one frame at {worstAt}");
        Assert.True(seen >= 0.9f * frames, $"the carried baby was in sight in only {seen / frames:P0} of the frames {walk}");
    }

    public static TheoryData<string> Rooms() => new(HousePlan.AllRooms.Select(r => r.Name));

    /// <summary>
    /// In every room, carried from its middle straight into each of its four walls (or whatever stands in the way),
    /// looking level, a little up or down: in sight, never over the middle of the view, never behind a wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void Carried_into_each_wall_of_every_room_the_baby_stays_in_sight(string name)
    {
        var room = HousePlan.AllRooms.First(r => r.Name == name);
        using var f = new GameplayFixture(7);
        HouseHoldsEverythingTests.Stand(f, -1f, 24.5f, 0f, 1f, 0f);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        var head = baby.GetComponentsInChildren<Renderer>().First(r => r.GameObject.Name == "HeadMesh");
        float seen = 0f, frames = 0f;
        var ways = new (float Dx, float Dz, float Pitch)[] { (0f, 1f, 0f), (1f, 0f, 20f), (0f, -1f, -10f), (-1f, 0f, 45f) };
        foreach (var (dx, dz, pitch) in ways)
        {
            HouseHoldsEverythingTests.Stand(f, room.CentreX, room.CentreZ, dx, dz, pitch, room.Floor);
            f.Runner.AdvanceSeconds(0.3);
            VirtualInput.Press(KeyCode.W);
            for (int i = 0; i < 60 * 3; i++)
            {
                f.Runner.Step();
                frames++;
                Assert.Same(baby, InteractablesBuilder.Manager!.currentHeldObject);
                var at = f.House.Player.Transform.Position;
                var box = BoxInView(camera, baby);
                Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"in the {name} at ({at.X:0.00}, {at.Z:0.00}) the carried baby covers the middle of the view: {box}");
                var trunk = BoxInView(camera, baby, "Torso", "Nappy", "HeadMesh");
                if (trunk.X1 > trunk.X0 && trunk.Y1 > trunk.Y0) seen++;
                var middle = (head.Bounds.Min + head.Bounds.Max) / 2f;
                Assert.False(Physics.Linecast(camera.Transform.Position, middle, out var wall, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore),
                    $"in the {name} at ({at.X:0.00}, {at.Z:0.00}) the carried baby's head is behind {wall.Collider?.GameObject.Name}");
            }
            VirtualInput.Release(KeyCode.W);
        }
        output.WriteLine($"{name}: seen in {seen / frames:P0} of {frames} frames");
        Assert.True(seen >= 0.9f * frames, $"in the {name} the carried baby was in sight in only {seen / frames:P0} of the frames");
    }

    /// <summary>
    /// Its place in the arms changes (the player steps back from a wall it was held in close against): it glides
    /// there, gently at first, most of the way in a tenth of a second and all of it in three, the same whatever the
    /// frame rate.
    /// </summary>
    [Fact]
    public void A_change_of_place_in_the_arms_glides_over_a_tenth_or_two_of_a_second_at_any_frame_rate()
    {
        float t = HouseKit.WallThickness / 2f;
        float wall = HousePlan.NorthMain - t - 0.45f;
        Vector3 Run(double frameSeconds, double after)
        {
            using var f = new GameplayFixture(3);
            f.Runner.FrameSeconds = frameSeconds;
            HouseHoldsEverythingTests.Stand(f, 0.9f, wall, 0f, -1f, 0f);
            f.Runner.Step();
            var baby = f.House.Baby.Root;
            HouseHoldsEverythingTests.TakeInFront(f, baby);
            HouseHoldsEverythingTests.Stand(f, 0.9f, wall, 0f, 1f, 0f);
            f.Runner.AdvanceSeconds(1);
            var cam = f.House.MainCamera.Transform;
            Vector3 Seen() => Vector3.Transform(baby.Transform.Position - cam.Position, Quaternion.Inverse(cam.Rotation));
            if (after <= 0.0) return Seen();
            HouseHoldsEverythingTests.Stand(f, 0.9f, wall - 1f, 0f, 1f, 0f);
            f.Runner.AdvanceSeconds(after);
            return Seen();
        }
        var start = Run(1.0 / 60.0, 0.0);
        var end = Run(1.0 / 60.0, 1.0);
        float way = Vector3.Distance(start, end);
        Assert.True(way > 0.1f, $"stepping back from the wall moved the baby's place in the arms only {way:0.00} m");
        // It starts gently: a small share of the way in the first frame.
        var firstFrame = Run(1.0 / 60.0, 1.0 / 60.0);
        float share = Vector3.Distance(start, firstFrame) / way;
        Assert.InRange(share, 0.01f, 0.2f);
        foreach (double rate in new[] { 1.0 / 30.0, 1.0 / 60.0, 1.0 / 144.0 })
        {
            var at = Run(rate, 0.1);
            float left = Vector3.Distance(at, end) / way;
            output.WriteLine($"frame {rate * 1000:0.0} ms: {left:P0} of the way left after 0.1 s");
            Assert.InRange(left, 0.15f, 0.45f);
            Assert.True(Vector3.Distance(Run(rate, 0.3), end) < 0.02f, $"at {rate * 1000:0.0} ms frames the baby has not reached its place after 0.3 s");
        }
    }

    /// <summary>Carried right up to a wall (0.45 m from the living room's north wall or the kitchen's south wall), looking level or up.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, -15f)]
    [InlineData(false, 0f)]
    [InlineData(false, -15f)]
    public void Carried_up_to_a_wall_the_baby_gives_way_down_but_never_under_the_floor_nor_into_the_middle(bool living, float pitch)
    {
        using var f = new GameplayFixture(3);
        float t = HouseKit.WallThickness / 2f;
        var (x, z, dz) = living ? (0.9f, HousePlan.NorthMain - t - 0.45f, 1f) : (0.3f, HousePlan.South + t + 0.45f, -1f);
        HouseHoldsEverythingTests.Stand(f, x, z, 0f, -dz);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        HouseHoldsEverythingTests.Stand(f, x, z, 0f, dz, pitch);
        f.Runner.AdvanceSeconds(1);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        var box = BoxInView(camera, baby);
        output.WriteLine($"feet at {baby.Transform.Position.Y:0.00}, box in view {box}");
        Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"the carried baby covers the middle of the view: {box}");
        Assert.True(baby.Transform.Position.Y > -CarrySweep.UnderFloor - 0.01f, $"the carried baby's feet went {-baby.Transform.Position.Y:0.00} m under the floor");
    }

    /// <summary>
    /// The bottle, the plant and the teddy carried in the open, right up to a wall (looking level, up and down) and
    /// on the stairs facing the next risers: in sight low on the right, never over the middle, never behind the wall.
    /// (x, z, facing z, pitch down, floor: 0 the ground floor, 1 the stair under the player)
    /// </summary>
    [Theory]
    [InlineData("bottle", -1f, 24.5f, 1f, 0f, 0)]
    [InlineData("bottle", 0.9f, 32.25f, 1f, 0f, 0)]
    [InlineData("bottle", 0.9f, 32.25f, 1f, -30f, 0)]
    [InlineData("bottle", 0.9f, 32.25f, 1f, 45f, 0)]
    [InlineData("bottle", -13.55f, 16.4f, -1f, 0f, 1)]
    [InlineData("bottle", -13.55f, 17.3f, -1f, -10f, 1)]
    [InlineData("PottedPlant", 0.9f, 32.25f, 1f, 0f, 0)]
    [InlineData("Teddy", 0.9f, 32.25f, 1f, -30f, 0)]
    [InlineData("Teddy", -13.55f, 16.4f, -1f, 0f, 1)]
    public void Things_carried_in_the_hands_stay_in_sight_low_on_the_right_and_in_front_of_walls(string what, float x, float z, float dz, float pitch, int stair)
    {
        using var f = new GameplayFixture(2);
        HouseHoldsEverythingTests.Stand(f, -1f, 24.5f, 0f, 1f, 0f);
        f.Runner.Step();
        var thing = what == "bottle" ? f.House.Bottle : GameObject.FindIncludingInactive(what)!;
        HouseHoldsEverythingTests.TakeInFront(f, thing);
        HouseHoldsEverythingTests.Stand(f, x, z, 0f, dz, pitch, stair == 1 ? StairsGeometry.SurfaceAt(x, z) : 0f);
        f.Runner.AdvanceSeconds(1);
        Assert.Same(thing, InteractablesBuilder.Manager!.currentHeldObject);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        var box = BoxInView(camera, thing);
        var middle = thing.GetComponentsInChildren<Renderer>().Select(r => (r.Bounds.Min + r.Bounds.Max) / 2f).Aggregate((a, c) => (a + c) / 2f);
        var v = camera.WorldToViewportPoint(middle);
        output.WriteLine($"{what} at ({x}, {z}) pitch {pitch}: box {box}, middle at {v}");
        Assert.True(box.X1 > box.X0 && box.Y1 > box.Y0, $"the carried {what} is out of sight");
        Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"the carried {what} covers the middle of the view: {box}");
        Assert.True(v.X > 0.5f && v.Y < 0.5f, $"the carried {what}'s middle is at {v}, not low on the right");
        Assert.False(Physics.Linecast(camera.Transform.Position, middle, out var wall, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore), $"the carried {what} is behind {wall.Collider?.GameObject.Name}");
    }

    /// <summary>
    /// Examined right up to a wall the baby is seen by its face, not its nappy at point blank; let go of again it
    /// is back upright in the arms, in sight (it came back tipped over, out of sight).
    /// </summary>
    [Fact]
    public void Examined_against_a_wall_the_baby_shows_its_face_and_comes_back_into_the_arms_in_sight()
    {
        using var f = new GameplayFixture(3);
        float t = HouseKit.WallThickness / 2f;
        float z = HousePlan.NorthMain - t - 0.45f;
        HouseHoldsEverythingTests.Stand(f, 0.9f, z, 0f, -1f, 0f);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        HouseHoldsEverythingTests.Stand(f, 0.9f, z, 0f, 1f, 0f);
        f.Runner.AdvanceSeconds(1);
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        VirtualInput.Press(KeyCode.LeftShift);
        f.Runner.AdvanceSeconds(1);
        var face = BoxInView(camera, baby, "Face");
        output.WriteLine($"examined: face {face}");
        Assert.True(face.X0 < 0.5f && face.X1 > 0.5f && face.Y0 < 0.5f && face.Y1 > 0.5f, $"examined against the wall, the baby's face is not in the middle of the view: {face}");
        VirtualInput.Release(KeyCode.LeftShift);
        f.Runner.AdvanceSeconds(1);
        var head = BoxInView(camera, baby, "HeadMesh");
        var box = BoxInView(camera, baby);
        output.WriteLine($"back in the arms: head {head}, all {box}, up {baby.Transform.Up}");
        Assert.True(head.X1 > head.X0 && head.Y1 > head.Y0, "back in the arms after examining, the baby's head is out of sight");
        Assert.False(box.X0 < 0.5f && box.X1 > 0.5f && box.Y0 < 0.5f && box.Y1 > 0.5f, $"back in the arms the baby covers the middle of the view: {box}");
        Assert.True(Vector3.Dot(baby.Transform.Up, Vector3.UnitY) > 0.95f, $"back in the arms the baby is tipped over: up {baby.Transform.Up}");
    }

    [Fact]
    public void Let_go_on_the_floor_the_baby_tips_over_and_lies_limp_but_a_put_back_baby_stays_posed()
    {
        using var f = new GameplayFixture(3);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        var pickup = baby.Root.GetComponent<VyrInteractablePickupScript>()!;
        var slump = baby.Root.GetComponent<Game.Interaction.BabySlump>()!;
        // Taken and let go in the middle of the living room: it lands upright, then lies down.
        pickup.doPickupPutdown(false);
        baby.Root.Transform.Position = new Vector3(-1f, 0.5f, 25f);
        baby.Root.Transform.Rotation = Quaternion.Identity;
        f.Runner.AdvanceSeconds(0.5);
        pickup.doPickupPutdown(false);
        // Let go as the manager lets go: the body free again.
        baby.Root.GetComponent<Rigidbody>()!.IsKinematic = false;
        f.Runner.AdvanceSeconds(0.4);
        Assert.Equal(0, slump.Slumps);
        f.Runner.AdvanceSeconds(2.5);
        Assert.Equal(1, slump.Slumps);
        Assert.True(Vector3.Dot(baby.Root.Transform.Up, Vector3.UnitY) < 0.4f, $"the dropped baby still stands: up {baby.Root.Transform.Up}");
        Assert.InRange(baby.Root.Transform.Position.Y, -0.05f, 0.6f);
        Assert.False(baby.Animator.Enabled);

        // Taken again and put back on its place: posed, not tipped.
        pickup.doPickupPutdown(false);
        f.Runner.AdvanceSeconds(0.5);
        pickup.doPickupPutdown(true);
        f.Runner.AdvanceSeconds(3);
        Assert.Equal(1, slump.Slumps);
    }

    [Fact]
    public void The_hands_hold_what_is_carried_and_are_hidden_with_empty_hands_and_while_examining()
    {
        using var f = new GameplayFixture(1);
        var hands = f.House.MainCamera.GetComponent<Game.Player.PlayerHands>()!;
        var manager = InteractablesBuilder.Manager!;
        f.Runner.Step(2);
        Assert.Null(hands.Holding);
        Assert.False(hands.rightArm.ActiveSelf || hands.leftArm.ActiveSelf);

        // The bottle taken: the right hand holds it, the left is free.
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        player.Position = new Vector3(-1f, PlayerBuilder.OriginHeight, 16f);
        player.EulerAngles = Vector3.Zero;
        cam.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        var bottle = f.House.Bottle;
        bottle.GetComponent<Rigidbody>()!.IsKinematic = true;
        bottle.Transform.Position = cam.Position + cam.Forward * 0.7f;
        Physics.SyncTransforms();
        f.Runner.Step();
        VirtualInput.Press(KeyCode.E); f.Runner.Step(); VirtualInput.Release(KeyCode.E); f.Runner.Step(3);
        Assert.Same(bottle, manager.currentHeldObject);
        Assert.Same(bottle, hands.Holding);
        Assert.True(hands.rightArm.ActiveSelf);
        Assert.False(hands.leftArm.ActiveSelf);
        var palm = hands.rightArm.Transform.TransformPoint(new Vector3(0f, 0f, Game.Content.Meshes.PlayerMeshes.ArmLength));
        Assert.True(Vector3.Distance(palm, bottle.GetComponentInChildren<MeshRenderer>()!.Bounds.Min * 0.5f + bottle.GetComponentInChildren<MeshRenderer>()!.Bounds.Max * 0.5f) < 0.1f, $"the right palm at {palm} is not at the bottle");

        // Examined: hidden; back in the hands: shown again.
        VirtualInput.Press(KeyCode.LeftShift);
        f.Runner.Step(3);
        Assert.Null(hands.Holding);
        Assert.False(hands.rightArm.ActiveSelf);
        VirtualInput.Release(KeyCode.LeftShift);
        f.Runner.Step(3);
        Assert.True(hands.rightArm.ActiveSelf);

        // Let go: empty hands, no arms.
        VirtualInput.Press(KeyCode.E); f.Runner.Step(); VirtualInput.Release(KeyCode.E); f.Runner.Step(2);
        Assert.Null(manager.currentHeldObject);
        Assert.False(hands.rightArm.ActiveSelf || hands.leftArm.ActiveSelf);
    }

    [Theory]
    [InlineData("Baby", true, true)]
    [InlineData("Nappi", true, true)]
    [InlineData("Bottle", true, false)]
    [InlineData("Talisman", true, false)]
    [InlineData("Untagged", true, true)]
    public void Each_thing_has_its_grip(string tag, bool right, bool left)
    {
        var (r, l) = Game.Player.PlayerHands.Grip(tag);
        Assert.Equal(right, r != null);
        Assert.Equal(left, l != null);
    }
}
