/*
 * Runs whole-house checks on the gameplay scene: held, thrown or dropped things, and the player,
 * must end up inside the house, and doors, props and aim targets must behave. Each test builds its
 * own GameplayFixture, poses the player with Stand or by writing transforms, drives the controls
 * through VirtualInput, advances the simulation, and then reads positions or the interaction
 * manager. The toss tests share one order: stand facing open room, take the thing, turn to the
 * wall or doorway, tap E. HouseSafetyNet.Active is static, so tests that switch it off restore it
 * in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using Game.World;

namespace Game.Tests.Interaction;

/// <summary>Carried, examined and thrown things stay in the house, and so does the player.</summary>
public class HouseHoldsEverythingTests
{
    /// <summary>
    /// Wall coordinates in HousePlan run along the middle of a wall, so its inner face lies half a
    /// thickness further in: South + T for the south wall, East - T for the east one.
    /// </summary>
    private const float T = HouseKit.WallThickness / 2f;

    /// <summary>Stands the player on the ground floor at (x, z) looking along (dx, dz), a little down.</summary>
    internal static void Stand(GameplayFixture f, float x, float z, float dx, float dz, float pitchDown = 10f, float floor = 0f)
    {
        // The yaw comes from Atan2(dx, dz), so (0, 1) gives 0 degrees, (1, 0) gives 90 and (0, -1)
        // gives 180. Positive pitch looks down, which is why callers pass a negative pitchDown to
        // look up. MouseLook.Init comes after both angles are written so that it starts from this
        // pose, and SyncTransforms lets physics queries see the moved player before the next step.
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        player.Position = new Vector3(x, floor + PlayerBuilder.OriginHeight, z);
        player.EulerAngles = new Vector3(0f, MathF.Atan2(dx, dz) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(pitchDown, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        Physics.SyncTransforms();
    }

    /// <summary>
    /// Holds the key for one step and then runs another with it up, so press and release are each
    /// seen by a step. A tap therefore costs two steps of simulated time.
    /// </summary>
    internal static void Tap(GameplayFixture f, KeyCode key)
    {
        VirtualInput.Press(key);
        f.Runner.Step();
        VirtualInput.Release(key);
        f.Runner.Step();
    }

    /// <summary>
    /// Any name other than "baby" yields the bottle; use Watched when the player may be meant too.
    /// </summary>
    private static GameObject Thing(GameplayFixture f, string name) => name == "baby" ? f.House.Baby.Root : f.House.Bottle;

    /// <summary>Puts the thing in front of the eye, aims at it and takes it.</summary>
    internal static void TakeInFront(GameplayFixture f, GameObject thing)
    {
        // Needs about a metre of free space ahead, so callers face the player into the room first.
        // The velocity is cleared because the thing may still be moving from its former place.
        var cam = f.House.MainCamera.Transform;
        var body = thing.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        thing.Transform.Position = cam.Position + cam.Forward * 0.9f - Vector3.UnitY * 0.1f;
        Physics.SyncTransforms();
        var centre = Centre(thing);
        var d = centre - cam.Position;
        var look = f.House.Player.GetComponent<MouseLook>()!;
        // Only the pitch is corrected, since the thing was placed straight ahead and its drawn
        // middle may sit above or below its origin. With the centre 0.3 below the eye and 0.9
        // away, Atan2 gives -18.4 degrees, and the minus sign turns that into 18.4 down.
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        look.Init(f.House.Player.Transform, cam);
        // One step lets the manager find its target under the new aim before E is pressed.
        f.Runner.Step();
        var ray = Camera.Main!.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        // This ray only feeds the failure message below; the take itself goes through the manager.
        Physics.Raycast(ray, out var hh, 10f, InteractablesBuilder.Manager!.interactionLayerMask, QueryTriggerInteraction.Ignore);
        Tap(f, KeyCode.E);
        Assert.True(ReferenceEquals(thing, InteractablesBuilder.Manager!.currentHeldObject), $"hit {hh} cam {cam.Position} fwd {cam.Forward} thing {centre} target {InteractablesBuilder.Manager!.currentInteractableObject?.Name}");
    }

    /// <summary>The middle of what is drawn of a thing.</summary>
    private static Vector3 Centre(GameObject g)
    {
        // The box starts inside out, so the first renderer's bounds replace both corners. If
        // nothing is drawn the two extremes cancel and the result is the zero vector.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in g.GetComponentsInChildren<Renderer>())
        {
            // Renderers with no mesh or on inactive objects are left out, as they would stretch
            // the box beyond what is seen.
            if (r.DrawnMesh == null || !r.GameObject.ActiveInHierarchy) continue;
            var (a, b) = r.Bounds;
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
        }
        return (lo + hi) / 2f;
    }

    /// <summary>
    /// Picks the storey from the height, switching 0.5 below the upper floor, and tries the other
    /// storey's plan if that one has no room at this spot. The height must then fit the room found,
    /// with 0.05 of slack under the floor and 0.1 over the ceiling, so a point between storeys
    /// fails even with a room above or below it.
    /// </summary>
    private static bool InsideTheHouse(Vector3 p)
    {
        bool upper = p.Y > HousePoints.UpperFloor - 0.5f;
        var room = HousePlan.RoomAt(p.X, p.Z, upper) ?? HousePlan.RoomAt(p.X, p.Z, !upper);
        return room != null && p.Y > room.Floor - 0.05f && p.Y < room.Ceiling + 0.1f;
    }

    /// <summary>Standing 0.45 m from an outer wall, facing it: (x, z, facing x, facing z, the wall's inner face along the facing axis).</summary>
    public static TheoryData<string, string> Walls() => new()
    {
        { "kitchen south", "baby" }, { "kitchen south", "bottle" },
        { "kitchen east", "baby" }, { "kitchen east", "bottle" },
        { "study west", "baby" }, { "study west", "bottle" },
        { "living north", "baby" }, { "living north", "bottle" },
    };

    /// <summary>
    /// Gives the standing spot, the facing direction and a test for being on the room's side of the
    /// wall's inner face. For "kitchen south" the player stands at South + T + 0.45 facing -Z, and
    /// a point passes while its Z exceeds South + T. The test looks along one axis only, so the
    /// final check pairs it with InsideTheHouse.
    /// </summary>
    private static (float X, float Z, float Dx, float Dz, Func<Vector3, bool> InFront) Wall(string name) => name switch
    {
        "kitchen south" => (0.3f, HousePlan.South + T + 0.45f, 0f, -1f, p => p.Z > HousePlan.South + T),
        "kitchen east" => (HousePlan.East - T - 0.45f, 16.2f, 1f, 0f, p => p.X < HousePlan.East - T),
        "study west" => (HousePlan.West + T + 0.45f, 27.4f, -1f, 0f, p => p.X > HousePlan.West + T),
        "living north" => (0.9f, HousePlan.NorthMain - T - 0.45f, 0f, 1f, p => p.Z < HousePlan.NorthMain - T),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Four walls times two things give eight cases. Each checks the drawn middle while the thing
    /// is carried and examined, then its origin after the toss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void Carried_examined_and_tossed_at_an_outer_wall_the_thing_stays_in_front_of_it_and_in_the_house(string wall, string what)
    {
        using var f = new GameplayFixture(3);
        var w = Wall(wall);
        var thing = Thing(f, what);
        // Taken facing into the room, then turned to the wall.
        Stand(f, w.X, w.Z, -w.Dx, -w.Dz);
        f.Runner.Step();
        TakeInFront(f, thing);
        // Level with the wall again, then carried for a moment right against it.
        Stand(f, w.X, w.Z, w.Dx, w.Dz, pitchDown: 5f);
        f.Runner.Step(10);
        Assert.True(w.InFront(Centre(thing)), $"carried {what} at {Centre(thing)} is behind the {wall} wall");
        // Examining lasts while the key is down. It is released and given two steps before the
        // toss, so that E acts on a thing that is merely carried.
        VirtualInput.Press(KeyCode.LeftShift);
        f.Runner.Step(10);
        Assert.True(InteractablesBuilder.Manager!.examiningObject);
        Assert.True(w.InFront(Centre(thing)), $"examined {what} at {Centre(thing)} is behind the {wall} wall");
        VirtualInput.Release(KeyCode.LeftShift);
        f.Runner.Step(2);
        // Collects the position of each rigid body before the toss and the thing's path
        // afterwards, so a failure shows where it got through.
        var trace = new System.Text.StringBuilder();
        trace.Append($"before toss {thing.Transform.Position} limbs ");
        foreach (var b in thing.GetComponentsInChildren<Rigidbody>()) trace.Append($"{b.GameObject.Name}{b.Transform.Position} ");
        Tap(f, KeyCode.E);
        Assert.Null(InteractablesBuilder.Manager!.currentHeldObject);
        // Eighteen advances of a sixth of a second make 3 seconds of flight and settling, with a
        // position noted after each.
        for (int i = 0; i < 18; i++) { f.Runner.AdvanceSeconds(1.0 / 6); trace.Append($"| {thing.Transform.Position}"); }
        var p = thing.Transform.Position;
        if (!(w.InFront(p) && InsideTheHouse(p))) Assert.Fail(trace.ToString());
        Assert.True(w.InFront(p) && InsideTheHouse(p), $"tossed {what} ended at {p}, outside the house");
    }

    /// <summary>
    /// Aims at the real handle and uses it as a player would, so target choice, prompt, sound and
    /// the shut door are checked together.
    /// </summary>
    [Fact]
    public void The_front_door_is_locked_its_handle_says_so_and_rattles()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.FrontDoor);
        var a = HousePlan.ApertureNamed(HousePlan.FrontDoor);
        Stand(f, a.Centre, HousePlan.South + 1.2f, 0f, -1f, pitchDown: 0f);
        var cam = f.House.MainCamera.Transform;
        var d = door.Handle.Transform.Position - cam.Position;
        // Turns the eye-to-handle vector into a yaw for the body and a pitch for the camera. For d
        // = (0.3, -0.3, -1) the yaw is about 163 degrees and the pitch about 16 down.
        f.House.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        f.House.Player.GetComponent<MouseLook>()!.Init(f.House.Player.Transform, cam);
        f.Runner.Step(2);
        Assert.True(ReferenceEquals(door.Handle, InteractablesBuilder.Manager!.currentInteractableObject), $"aimed at {InteractablesBuilder.Manager!.currentInteractableObject?.Name} from {cam.Position} handle {door.Handle.Transform.Position}");
        var handle = door.Handle.GetComponent<LockedDoorHandle>()!;
        Assert.Equal("Locked", handle.interactionString);
        Tap(f, KeyCode.E);
        Assert.True(handle.IsRattling);
        Assert.True(door.Handle.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        // The next test shows that 1.5 seconds is enough for this door to swing open, so a door
        // still shut by now did not start to open.
        f.Runner.AdvanceSeconds(1.5);
        Assert.False(door.Root.GetComponent<DemoDoorScript>()!.IsDoorOpen());
        Assert.Equal("Locked", handle.interactionString);
    }

    [Theory]
    [InlineData("player")]
    [InlineData("baby")]
    [InlineData("bottle")]
    public void With_the_front_door_swung_open_nothing_leaves_by_it(string what)
    {
        using var f = new GameplayFixture(10);
        var door = f.House.Door(HousePlan.FrontDoor);
        // Opens the door through its script, going round the locked handle, so that only what
        // blocks the doorway is left to hold things in.
        door.Root.GetComponent<DemoDoorScript>()!.OpenDoor();
        f.Runner.AdvanceSeconds(1.5);
        Assert.True(door.Root.GetComponent<DemoDoorScript>()!.IsDoorOpen());
        var a = HousePlan.ApertureNamed(HousePlan.FrontDoor);
        // Z falls on the way out, so this limit is the wall's outer face, less the depth of the
        // stop, less 0.05 of slack. Anything with a larger Z has not got past the stop.
        float outside = HousePlan.South - T - InteractablesBuilder.FrontStopDepth - 0.05f;
        Stand(f, a.Centre, HousePlan.South + 1.3f, 0f, -1f, pitchDown: 0f);
        f.Runner.Step();
        if (what == "player")
        {
            // Walks forward for 4 seconds against the doorway. The axis stays set until cleared,
            // so it is cleared before the asserts can end the test.
            VirtualInput.SetAxis("Vertical", 1f);
            f.Runner.AdvanceSeconds(4);
            VirtualInput.ClearAxis("Vertical");
            Assert.True(f.House.Player.Transform.Position.Z > outside, $"the player walked out to {f.House.Player.Transform.Position}");
            Assert.True(f.House.Player.Transform.Position.Y > 0.5f);
            return;
        }
        var thing = Thing(f, what);
        // The thing is taken with the back to the door, then the player turns round and throws it
        // slightly upwards through the opening.
        Stand(f, a.Centre, HousePlan.South + 1.3f, 0f, 1f, pitchDown: 0f);
        TakeInFront(f, thing);
        Stand(f, a.Centre, HousePlan.South + 1.3f, 0f, -1f, pitchDown: -10f);
        f.Runner.Step(5);
        Tap(f, KeyCode.E);
        f.Runner.AdvanceSeconds(3);
        var p = thing.Transform.Position;
        Assert.True(p.Z > outside && p.Y > -0.1f, $"the thrown {what} went out to {p}");
    }

    private static GameObject Watched(GameplayFixture f, string name) => name switch
    {
        "player" => f.House.Player,
        "baby" => f.House.Baby.Root,
        _ => f.House.Bottle,
    };

    /// <summary>
    /// Each row teleports one thing to a place outside any room, and the net must return it to its
    /// own resting place rather than to just any spot indoors.
    /// </summary>
    [Theory]
    [InlineData("bottle", 0.3f, -0.6f, 14f)]   // sunk through the kitchen floor
    [InlineData("baby", 0.3f, 0.5f, 10.5f)]    // out through the kitchen's south wall
    [InlineData("player", -8.9f, 1f, 10.6f)]   // out past the front door
    [InlineData("bottle", -4f, 5.7f, 14f)]     // between the storeys, under the guest room's floor
    public void The_safety_net_brings_a_thing_that_left_the_house_back_to_where_it_last_rested_within_a_second_with_one_line(string what, float x, float y, float z)
    {
        // Capture starts before the fixture is built, so a warning given while the scene is set up
        // would also count against the single line expected.
        using var logs = Log.Capture();
        using var f = new GameplayFixture(3);
        var thing = Watched(f, what);
        // Two seconds let the thing settle, so the position read next is a true resting place and
        // the net has had time to see it there.
        f.Runner.AdvanceSeconds(2);
        var rest = thing.Transform.Position;
        var net = GameObject.Find("HouseSafetyNet")!.GetComponent<HouseSafetyNet>()!;
        Assert.True(net.Inside(rest));
        thing.Transform.Position = new Vector3(x, y, z);
        Physics.SyncTransforms();
        f.Runner.AdvanceSeconds(1);
        Assert.True(net.Inside(thing.Transform.Position), $"{what} still at {thing.Transform.Position}");
        // The 0.3 allowance covers a little settling after the return, yet is far less than the
        // distance moved.
        Assert.True(Vector3.Distance(rest, thing.Transform.Position) < 0.3f, $"{what} came back to {thing.Transform.Position}, not {rest}");
        // Assert.Single fails on two matches as well as on none, so a net that brings the thing
        // back repeatedly is caught.
        Assert.Single(logs.Warnings, l => l.Message.StartsWith("HouseSafetyNet:: brought '" + thing.Name + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the net off, the bottle put under the kitchen floor must keep falling, while the escape
    /// is still counted and reported once.
    /// </summary>
    [Fact]
    public void With_the_net_off_an_escape_is_counted_and_logged_once_and_the_thing_stays_lost()
    {
        using var logs = Log.Capture();
        HouseSafetyNet.Active = false;
        try
        {
            using var f = new GameplayFixture(3);
            f.Runner.AdvanceSeconds(1);
            // Escapes is a running static count, so the test compares it with its value just
            // before the move instead of with a fixed number.
            int before = HouseSafetyNet.Escapes;
            f.House.Bottle.Transform.Position = new Vector3(0.3f, -0.6f, 14f);
            Physics.SyncTransforms();
            f.Runner.AdvanceSeconds(1);
            Assert.True(f.House.Bottle.Transform.Position.Y < -0.6f);
            Assert.Equal(before + 1, HouseSafetyNet.Escapes);
            Assert.Single(logs.Warnings, l => l.Message.Contains("HouseSafetyNet:: 'Bottle' left the house", StringComparison.Ordinal));
        }
        finally { HouseSafetyNet.Active = true; }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Every_thing_the_net_watches_starts_inside_the_house(int night)
    {
        using var f = new GameplayFixture(night);
        f.Runner.AdvanceSeconds(2);
        // FirstOutside returning null means that no watched thing is out of bounds once the scene
        // has had 2 seconds to settle.
        var net = GameObject.Find("HouseSafetyNet")!.GetComponent<HouseSafetyNet>()!;
        Assert.Contains(f.House.Bottle, net.Watched);
        Assert.Contains(f.House.Player, net.Watched);
        Assert.Null(net.FirstOutside());
    }

    /// <summary>
    /// Guards against the automatic opening working only once: the handle shuts the door, and a
    /// fresh approach must still open it.
    /// </summary>
    [Fact]
    public void A_door_that_opened_by_itself_and_was_shut_by_its_handle_opens_again_when_the_player_walks_up()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.KitchenDoor);
        var script = door.Root.GetComponent<DemoDoorScript>()!;
        var trigger = door.AutoTrigger!.Transform.Position;
        var away = trigger + new Vector3(-3f, 0f, 0f);
        // Takes only X and Z from the point and sets the standing height itself, because the
        // trigger's own height is not where the player's origin belongs.
        void StandAt(Vector3 p) { f.House.Player.Transform.Position = new Vector3(p.X, PlayerBuilder.OriginHeight, p.Z); Physics.SyncTransforms(); }
        StandAt(trigger);
        f.Runner.AdvanceSeconds(1.5);
        Assert.True(script.IsDoorOpen());
        door.Handle.GetComponent<DemoCabinetInteractionScript>()!.activate();
        f.Runner.AdvanceSeconds(1.5);
        Assert.False(script.IsDoorOpen());
        // The player spends half a second 3 units away, so that the return counts as a new entry
        // into the trigger.
        StandAt(away);
        f.Runner.AdvanceSeconds(0.5);
        StandAt(trigger);
        f.Runner.AdvanceSeconds(1.5);
        Assert.True(script.IsDoorOpen());
    }

    [Theory]
    [InlineData("PictureFrameLoose")]
    [InlineData("TableClock")]
    [InlineData("Teddy")]
    [InlineData("ToyBlocksLoose")]
    [InlineData("PottedPlant")]
    public void A_loose_prop_rests_where_the_house_puts_it(string name)
    {
        using var f = new GameplayFixture(3);
        var prop = GameObject.Find(name)!;
        // Read before the first step, so this is the placed position. A prop set floating,
        // overlapping something or off balance would drift more than 0.05 within the 3 seconds.
        var start = prop.Transform.Position;
        f.Runner.AdvanceSeconds(3);
        var now = prop.Transform.Position;
        Assert.True(Vector3.Distance(start, now) < 0.05f, $"{name} moved from {start} to {now}");
    }

    [Fact]
    public void Night_ones_black_opening_takes_every_click_until_it_goes_at_4_7_seconds_even_once_it_is_clear()
    {
        using var f = new GameplayFixture(1);
        var black = f.House.Part("Night1/BlackScreen");
        var ui = Engine.UI.UISystem.EnsureIn(f.Runner.World);
        // Asks the UI which widget is hit at the middle of the screen and climbs its parents, so a
        // hit on a child of the black panel counts as well. No hit at all gives false.
        bool UnderBlack()
        {
            var hit = ui.WidgetAt(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            for (var t = hit?.Transform; t != null; t = t.Parent) if (t.GameObject == black) return true;
            return false;
        }
        // The advances add up to 2, 4.2 and 4.9 seconds, so the last two checks fall on either
        // side of the 4.7 second mark.
        f.Runner.AdvanceSeconds(2);
        Assert.True(UnderBlack());
        f.Runner.AdvanceSeconds(2.2);   // 4.2 s: clear (alpha 0) but still there
        Assert.Equal(0f, black.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(UnderBlack(), "a click at 4.2 s went through the clear black panel");
        f.Runner.AdvanceSeconds(0.7);   // 4.9 s: gone
        Assert.False(black.ActiveSelf);
        Assert.False(UnderBlack());
    }

    /// <summary>
    /// Each part is approached from both sides, because from an angle a neighbouring collider could
    /// come between the eye and the part.
    /// </summary>
    [Theory]
    [InlineData("seat", -0.35f)]
    [InlineData("seat", 0.35f)]
    [InlineData("lever", -0.3f)]
    [InlineData("lever", 0.3f)]
    public void The_toilets_seat_and_flush_lever_are_targets_of_their_own(string part, float side)
    {
        using var f = new GameplayFixture(3);
        var target = part == "seat" ? f.House.ToiletSeat : f.House.ToiletFlushHandle;
        // Aims at the middle of the collider, taken from local to world space, since the object's
        // origin need not lie within it.
        var centre = target.Transform.TransformPoint(target.GetComponent<BoxCollider>()!.Center);
        var toilet = f.House.ToiletRoot.Transform.Position;
        // In front of the toilet, a little to one side.
        Stand(f, toilet.X + side, toilet.Z - 1.1f, 0f, 1f);
        var cam = f.House.MainCamera.Transform;
        var d = centre - cam.Position;
        f.House.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        f.House.Player.GetComponent<MouseLook>()!.Init(f.House.Player.Transform, cam);
        f.Runner.Step(2);
        Assert.Same(target, InteractablesBuilder.Manager!.currentInteractableObject);
    }

    [Fact]
    public void The_vaults_status_light_sits_just_above_its_card_scanner_in_view_while_using_it()
    {
        using var f = new GameplayFixture(3);
        var light = GameObject.Find("StatusLight")!.Transform.Position;
        var scanner = GameObject.Find("CardScanner")!.Transform.Position;
        // World heights are compared, so the light must be 0.05 to 0.25 above the scanner. The
        // next check keeps it within 0.05 sideways, where it stays in sight with the scanner.
        Assert.InRange(light.Y - scanner.Y, 0.05f, 0.25f);
        Assert.True(new Vector2(light.X - scanner.X, light.Z - scanner.Z).Length() < 0.05f);
    }

    [Fact]
    public void A_baby_thrown_from_a_tilted_view_leaves_the_hands_level_not_with_the_arms_tilt()
    {
        using var f = new GameplayFixture(3);
        var baby = f.House.Baby.Root;
        Stand(f, -1.5f, 28.3f, 1f, 0f);
        TakeInFront(f, baby);
        // Carried while looking up: the arms (and the baby) tilt with the view.
        Stand(f, -1.5f, 28.3f, 1f, 0f, pitchDown: -40f);
        // Thirty steps give the held baby time to follow the raised view, so there is a tilt to
        // lose when it is thrown.
        f.Runner.Step(30);
        // Tap is not used here because its second step would let the baby start to tumble before
        // its rotation is read.
        VirtualInput.Press(KeyCode.E);
        f.Runner.Step();
        VirtualInput.Release(KeyCode.E);
        Assert.Null(InteractablesBuilder.Manager!.currentHeldObject);
        // The Y part of the turned up vector is the cosine of the tilt, so 0.99 allows about 8
        // degrees. A baby that kept the view's 40 degrees would give 0.77. Turning about the
        // vertical does not affect it.
        var up = Vector3.Transform(Vector3.UnitY, baby.Transform.Rotation);
        Assert.True(up.Y > 0.99f, $"the thrown baby kept a tilt: its up is {up}");
    }

    [Theory]
    [InlineData(-10.3f, 27.0f, 0f)]     // study
    [InlineData(-12.3f, 26.5f, 90f)]
    [InlineData(0.3f, 17.0f, 90f)]      // kitchen
    [InlineData(-8.3f, 26.0f, 90f)]     // hallway
    [InlineData(-3.0f, 17.3f, 90f)]     // upstairs corridor
    public void A_thin_thing_thrown_hard_at_the_floor_stays_on_it(float x, float z, float tilt)
    {
        // The net must be off, or it could bring back a photograph that fell through and hide the
        // failure.
        HouseSafetyNet.Active = false;
        try
        {
            using var f = new GameplayFixture(4);
            var photo = GameObject.Find("PictureFrameLoose")!;
            var body = photo.GetComponent<Rigidbody>()!;
            // Only the upstairs corridor row falls in this rectangle: (-3.0, 17.3) uses the upper
            // floor, while the kitchen's (0.3, 17.0) fails x < 0 and uses 0.
            float floor = z < 17.5f && x > -3.5f && x < 0f ? HousePoints.UpperFloor : 0f;
            // One photograph is thrown eight times, with position, rotation and both velocities
            // reset each time. The yaw runs from 20 to 300 degrees and the roll from 0 to 70, so
            // it lands on different edges and faces.
            for (int k = 0; k < 8; k++)
            {
                photo.Transform.Position = new Vector3(x, floor + 0.6f, z);
                photo.Transform.EulerAngles = new Vector3(tilt, 20f + k * 40f, 10f * k);
                Physics.SyncTransforms();
                body.Velocity = new Vector3(1.5f, -5f, 0.8f);
                body.AngularVelocity = new Vector3(3f, 1f, 2f);
                f.Runner.AdvanceSeconds(1.5);
                // Checked after each throw, since the next one lifts the photograph back up and
                // would wipe out the evidence.
                Assert.True(photo.Transform.Position.Y > floor - 0.05f, $"throw {k}: the photograph went through the floor to {photo.Transform.Position}");
            }
        }
        finally { HouseSafetyNet.Active = true; }
    }

    /// <summary>
    /// The counterpart of the floor test, from the same kitchen spot. At 8 per second the
    /// photograph covers the 0.6 to the ceiling in under a tenth of a second, and the rest of the 2
    /// seconds lets it drop back.
    /// </summary>
    [Fact]
    public void A_thin_thing_flung_hard_at_a_ceiling_comes_back_down_into_the_room()
    {
        HouseSafetyNet.Active = false;
        try
        {
            using var f = new GameplayFixture(4);
            var photo = GameObject.Find("PictureFrameLoose")!;
            var body = photo.GetComponent<Rigidbody>()!;
            for (int k = 0; k < 8; k++)
            {
                photo.Transform.Position = new Vector3(0.3f, HousePoints.GroundCeiling - 0.6f, 17.0f);
                photo.Transform.EulerAngles = new Vector3(90f, 20f + k * 40f, 10f * k);
                Physics.SyncTransforms();
                body.Velocity = new Vector3(0.5f, 8f, 0.3f);
                body.AngularVelocity = new Vector3(3f, 1f, 2f);
                f.Runner.AdvanceSeconds(2);
                // Only the height is tested: a photograph that got through and came to rest above
                // would stay over GroundCeiling.
                Assert.True(photo.Transform.Position.Y < HousePoints.GroundCeiling, $"throw {k}: the photograph went up through the kitchen's ceiling to {photo.Transform.Position}");
            }
        }
        finally { HouseSafetyNet.Active = true; }
    }
}
