using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tests.Interaction;
using Game.Tests.Scenes;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// A door swinging where the player stands never pins them: it comes to rest with them stepped out to the side it
/// swung from (the doorway's side, not the corner behind the open door), they walk away and can shut it again from
/// there; and it turns solid round nothing loose.
/// </summary>
public class DoorLeafTests
{
    private const float Radius = PlayerBuilder.CapsuleRadius;

    private static DemoDoorScript Body(DoorParts d) => d.Root.GetComponent<DemoDoorScript>()!;

    /// <summary>Turns the player and the view to the middle of the thing.</summary>
    private static void AimAt(GameplayFixture f, GameObject thing)
    {
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        var at = thing.GetComponent<Collider>()!.Bounds.Center;
        var d = at - cam.Position;
        player.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        f.Runner.Step();
    }

    private static float Walk(GameplayFixture f, float dx, float dz, double seconds)
    {
        var player = f.House.Player.Transform;
        player.EulerAngles = new Vector3(0f, MathF.Atan2(dx, dz) * Mathf.Rad2Deg, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, f.House.MainCamera.Transform);
        var start = player.Position;
        VirtualInput.Press(KeyCode.W);
        f.Runner.AdvanceSeconds(seconds);
        VirtualInput.Release(KeyCode.W);
        f.Runner.Step();
        var end = player.Position;
        return new Vector2(end.X - start.X, end.Z - start.Z).Length();
    }

    /// <summary>
    /// The living room's door (hinges at z 26.7 on the hallway's east wall) opens into the room and comes to rest
    /// along z 26.68-26.81. Standing where it comes to rest, on its line or just behind it.
    /// </summary>
    [Theory]
    [InlineData(-6.0f, 26.75f)]   // on the open leaf's line, half way along it
    [InlineData(-5.8f, 26.5f)]    // in its sweep, near its free edge
    [InlineData(-6.35f, 26.95f)]  // against the wall where the leaf ends up
    public void A_door_opened_onto_the_player_leaves_them_on_the_doorway_side_free_to_walk_away_and_to_shut_it(float x, float z)
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.LivingRoomDoor);
        HouseHoldsEverythingTests.Stand(f, x, z, -1f, 0f);
        f.Runner.AdvanceSeconds(0.5);
        door.Handle.GetComponent<DemoCabinetInteractionScript>()!.activate();
        f.Runner.AdvanceSeconds(2);

        var leaf = door.Leaf.GetComponent<BoxCollider>()!;
        Assert.True(Body(door).IsDoorOpen());
        Assert.False(leaf.IsTrigger);
        var p = f.House.Player.Transform.Position;
        // Clear of the open leaf on the side it swung from, not in the corner behind it.
        Assert.True(p.Z < leaf.Bounds.Min.Z - Radius + 0.01f, $"the player stands at {p}, the open leaf spans z {leaf.Bounds.Min.Z}-{leaf.Bounds.Max.Z}");

        // Shut again from there: aimed at the handle, E.
        AimAt(f, door.Handle);
        HouseHoldsEverythingTests.Tap(f, KeyCode.E);
        f.Runner.AdvanceSeconds(1.5);
        Assert.False(Body(door).IsDoorOpen());
        Assert.True(Walk(f, 1f, 0f, 1.0) > 1.2f, "the player could not walk away from the door");
    }

    [Fact]
    public void A_door_shut_on_the_player_in_the_doorway_leaves_them_in_the_room_it_swung_from()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.LivingRoomDoor);
        var handle = door.Handle.GetComponent<DemoCabinetInteractionScript>()!;
        handle.activate();
        f.Runner.AdvanceSeconds(2);
        HouseHoldsEverythingTests.Stand(f, HousePlan.HallwayEast, 26.2f, 1f, 0f);
        f.Runner.Step();
        handle.activate();
        f.Runner.AdvanceSeconds(2);

        Assert.False(Body(door).IsDoorOpen());
        var p = f.House.Player.Transform.Position;
        Assert.True(p.X > HousePlan.HallwayEast + 0.025f + Radius - 0.01f, $"the player stands at {p}, in the shut leaf");
        Assert.False(door.Leaf.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(Walk(f, 1f, 0f, 1.0) > 1.2f, "the player could not walk into the living room");
    }

    /// <summary>
    /// A body the player walks through anyway (as they do the baby lying loose) is no obstacle where they would step:
    /// the shut door leaves them in the room it swung from, not put through it into the hallway.
    /// </summary>
    [Fact]
    public void A_door_shut_on_the_player_with_a_body_they_pass_through_lying_where_they_would_step_leaves_them_there()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.LivingRoomDoor);
        var handle = door.Handle.GetComponent<DemoCabinetInteractionScript>()!;
        handle.activate();
        f.Runner.AdvanceSeconds(2);
        // A limp body's size lying on the floor, in the living room where the player would be stepped to.
        var body = new GameObject("LyingBody");
        body.Transform.Position = new Vector3(HousePlan.HallwayEast + 0.45f, 0.25f, 26.2f);
        var box = body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.42f, 0.45f, 0.6f));
        body.AddComponent<Rigidbody>(r => r.Mass = 8f);
        Physics.IgnoreCollision(f.House.Player.GetComponent<CharacterController>()!, box);
        HouseHoldsEverythingTests.Stand(f, HousePlan.HallwayEast, 26.2f, 1f, 0f);
        f.Runner.AdvanceSeconds(0.5);
        handle.activate();
        f.Runner.AdvanceSeconds(2);

        Assert.False(Body(door).IsDoorOpen());
        Assert.True(body.Transform.Position.Y > 0.15f, $"the body sank to {body.Transform.Position}");
        var p = f.House.Player.Transform.Position;
        Assert.True(p.X > HousePlan.HallwayEast + 0.025f + Radius - 0.01f, $"the player stands at {p}, put through the shut door");
        Assert.False(door.Leaf.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void A_door_shut_on_the_player_with_a_teddy_lying_where_they_would_step_leaves_them_on_the_other_side()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.LivingRoomDoor);
        var handle = door.Handle.GetComponent<DemoCabinetInteractionScript>()!;
        var teddy = GameObject.Find("Teddy")!;
        handle.activate();
        f.Runner.AdvanceSeconds(2);
        teddy.Transform.Position = new Vector3(HousePlan.HallwayEast + 0.45f, 0.01f, 26.2f);
        teddy.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        HouseHoldsEverythingTests.Stand(f, HousePlan.HallwayEast, 26.2f, 1f, 0f);
        f.Runner.AdvanceSeconds(0.5);
        handle.activate();
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++) { f.Runner.Step(); lowest = MathF.Min(lowest, teddy.Transform.Position.Y); }

        var p = f.House.Player.Transform.Position;
        Assert.True(p.X < HousePlan.HallwayEast - 0.025f - Radius + 0.01f, $"the player stands at {p}, not in the hallway");
        Assert.True(lowest > -0.05f, $"the teddy was pushed down to {lowest}");
        Assert.False(door.Leaf.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void A_door_coming_to_rest_on_a_lying_teddy_lets_it_be_and_stops_it_again_once_it_has_been_taken_out()
    {
        using var f = new GameplayFixture(3);
        var door = f.House.Door(HousePlan.LivingRoomDoor);
        var teddy = GameObject.Find("Teddy")!;
        var body = teddy.GetComponent<Rigidbody>()!;
        HouseHoldsEverythingTests.Stand(f, -3f, 24f, 0f, 1f);
        teddy.Transform.Position = new Vector3(-6.1f, 0.01f, 26.75f);
        body.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        f.Runner.AdvanceSeconds(1);
        door.Handle.GetComponent<DemoCabinetInteractionScript>()!.activate();
        var leaf = door.Leaf.GetComponent<BoxCollider>()!;
        float fastest = 0f;
        for (int i = 0; i < 150; i++) { f.Runner.Step(); fastest = MathF.Max(fastest, body.Velocity.Length()); }

        Assert.True(Body(door).IsDoorOpen());
        Assert.True(fastest < 2f, $"the teddy was sent off at {fastest} m/s");
        // Solid to the player all the same.
        Assert.False(leaf.IsTrigger);

        // Taken out of the leaf and thrown back at it, the teddy bounces off.
        teddy.Transform.Position = new Vector3(-6.1f, 0.3f, 27.4f);
        body.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        f.Runner.AdvanceSeconds(0.2);
        body.Velocity = new Vector3(0f, 0f, -3f);
        f.Runner.AdvanceSeconds(1);
        Assert.True(teddy.Transform.Position.Z > leaf.Bounds.Max.Z, $"the teddy at {teddy.Transform.Position} went through the open leaf (z {leaf.Bounds.Min.Z}-{leaf.Bounds.Max.Z})");
    }
}
