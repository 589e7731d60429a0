using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Game.Dev;
using Game.Tests.Scenes;
using Game.World;

namespace Game.Tests.Dev;

/// <summary>The autoplay's ways through the house from wherever a careless play left the player and things.</summary>
public class RouteCommandTests
{
    private static (ScriptRunner Runner, float Fastest) Run(GameplayFixture f, params string[] lines)
    {
        Autoplay.Register();
        var runner = ScriptRunner.Parse(lines, "test");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        var player = f.House.Player.Transform;
        var last = player.Position;
        float fastest = 0f;
        for (int i = 0; i < 60 * 120 && !runner.Finished; i++)
        {
            f.Runner.Step();
            fastest = MathF.Max(fastest, Vector2.Distance(new(player.Position.X, player.Position.Z), new(last.X, last.Z)) / (float)f.Runner.FrameSeconds);
            last = player.Position;
        }
        Assert.True(runner.Finished, "the script did not finish");
        return (runner, fastest);
    }

    private static Vector3 Feet(GameplayFixture f) => RouteCommands.Feet(f.House.Player.Transform);

    [Fact]
    public void Goto_walks_through_the_shut_nursery_door_opening_it_by_its_handle()
    {
        using var f = new GameplayFixture(2);
        var door = f.House.Door(Game.Scenes.Gameplay.HousePlan.BedroomDoor).Root.GetComponent<DemoDoorScript>()!;
        Assert.False(door.IsDoorOpen());
        var (runner, fastest) = Run(f, "goto -8.4 0 35.6");
        Assert.True(runner.ExitCode == 0, runner.Error);
        Assert.True(Vector2.Distance(new(Feet(f).X, Feet(f).Z), new(-8.4f, 35.6f)) <= 0.3f, $"ended at {Feet(f)}");
        Assert.True(door.IsDoorOpen());
        // Walked, never moved by hand.
        Assert.InRange(fastest, 1f, 3f);
    }

    [Fact]
    public void Goto_climbs_the_stairs_to_the_gallery_and_comes_back_down_to_the_hall()
    {
        using var f = new GameplayFixture(2);
        var (up, _) = Run(f, "goto -11.97 8 17");
        Assert.True(up.ExitCode == 0, up.Error);
        Assert.True(Feet(f).Y > 7f, $"ended at {Feet(f)}");
        var (down, fastest) = Run(f, "goto -9 0 20.6");
        Assert.True(down.ExitCode == 0, down.Error);
        Assert.True(Feet(f).Y < 0.5f, $"ended at {Feet(f)}");
        Assert.InRange(fastest, 1f, 3f);
    }

    [Fact]
    public void Take_finds_the_bottle_thrown_into_the_living_room_and_picks_it_up()
    {
        using var f = new GameplayFixture(1);
        var bottle = f.House.Bottle;
        // Where a careless throw left it: on the living-room floor, out of sight of the kitchen.
        bottle.Transform.Position = new Vector3(-2.0f, 0.12f, 27.5f);
        Physics.SyncTransforms();
        f.Runner.Step(30);
        var (runner, _) = Run(f, "take bottle");
        Assert.True(runner.ExitCode == 0, runner.Error);
        Assert.Same(bottle, Game.Scenes.Gameplay.InteractablesBuilder.Manager!.currentHeldObject);
    }

    [Fact]
    public void Open_uses_the_fridge_only_while_it_is_shut()
    {
        using var f = new GameplayFixture(1);
        var fridge = f.House.Fridge.GetComponent<DemoFridgeScript>()!;
        var centre = f.House.FridgeDoor.Transform.Position;
        string look = FormattableString.Invariant($"lookat {centre.X} {centre.Y} {centre.Z}");
        var (first, _) = Run(f, "walkto -5.55 20.2", look, "open fridge", "wait 1.5");
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.True(fridge.IsFridgeOpen());
        // Left open by someone else: a second 'open' leaves it so (a plain 'interact' would shut it).
        var (second, _) = Run(f, "open fridge", "wait 1.5");
        Assert.True(second.ExitCode == 0, second.Error);
        Assert.True(fridge.IsFridgeOpen());
    }

    /// <summary>Every room of both storeys, by a place a player can stand on in it.</summary>
    public static TheoryData<string> Rooms() => new(Game.Scenes.Gameplay.HousePlan.AllRooms.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_ways_join_the_entrance_hall_to_every_room_of_both_storeys(string name)
    {
        using var f = new GameplayFixture(2);
        var room = Game.Scenes.Gameplay.HousePlan.AllRooms.Single(r => r.Name == name);
        var routes = HouseRoutes.Current;
        // Some place of the room (not necessarily its middle, where a bed may stand) is reached from the entrance hall.
        var reached = routes.Reachable(new Vector3(-8.9f, 0f, 14f))
            .Where(p => MathF.Abs(p.Y - room.Floor) < 0.1f && room.Contains(p.X, p.Z) && room.X0 + 0.4f < p.X && p.X < room.X1 - 0.4f && room.Z0 + 0.4f < p.Z && p.Z < room.Z1 - 0.4f)
            .ToList();
        Assert.True(reached.Count > 2, $"only {reached.Count} places of the {name} are joined to the entrance hall");
        var path = routes.Find(new Vector3(-8.9f, 0f, 14f), reached[reached.Count / 2]);
        Assert.NotNull(path);
    }

    [Fact]
    public void Goto_walks_up_the_stairs_through_the_narrow_gallery_door_and_the_corridor_into_the_playroom()
    {
        using var f = new GameplayFixture(2);
        var (runner, fastest) = Run(f, "goto 3 8 20");
        Assert.True(runner.ExitCode == 0, runner.Error);
        Assert.Same(Game.Scenes.Gameplay.HousePlan.Playroom, Game.Scenes.Gameplay.HousePlan.RoomAt(Feet(f).X, Feet(f).Z, upper: true));
        Assert.InRange(fastest, 1f, 3f);
    }

    [Theory]
    [InlineData(Game.Scenes.Gameplay.HousePlan.BedroomDoor, -9.0f, 0f, 33.3f)]          // beside the hinge in the nursery
    [InlineData(Game.Scenes.Gameplay.HousePlan.UpstairsBedroomDoor, -11.61f, 8f, 15.57f)] // between the leaf and the wall upstairs
    public void Goto_gets_out_of_the_corner_behind_an_open_door_and_through_it(string doorName, float x, float y, float z)
    {
        using var f = new GameplayFixture(2);
        var door = f.House.Door(doorName).Root.GetComponent<DemoDoorScript>()!;
        door.OpenDoor();
        f.Runner.Step(90);
        Assert.True(door.IsDoorOpen());
        f.Controller.PositonPlayer(f.Controller.player, new Vector3(x, y + Game.Scenes.Gameplay.PlayerBuilder.OriginHeight + 0.05f, z), new Vector3(0f, 90f, 0f));
        Physics.SyncTransforms();
        f.Runner.Step(30);
        // Out through the doorway the leaf stands beside: into the hallway below, or over the gallery into the corridor.
        var to = y > 4f ? "goto -10.6 8 16.65" : "goto -8.6 0 31.4";
        var (runner, fastest) = Run(f, to);
        Assert.True(runner.ExitCode == 0, runner.Error);
        Assert.Equal(y > 4f ? "Upstairs corridor" : "Hallway", Game.Scenes.Gameplay.HousePlan.RoomAt(Feet(f).X, Feet(f).Z, upper: y > 4f)?.Name);
        // Walked (a swinging leaf may shove the body for a frame), never put there: a metre in a frame would be 60 m/s.
        Assert.InRange(fastest, 1f, 8f);
    }

    [Fact]
    public void Goto_gets_down_off_the_kitchen_counter_a_player_jumped_onto()
    {
        using var f = new GameplayFixture(2);
        // Standing on the counter's top where night 8 seats the baby.
        var top = Game.Nights.L8Script.CounterPosition;
        f.Controller.PositonPlayer(f.Controller.player, new Vector3(top.X, top.Y + Game.Scenes.Gameplay.PlayerBuilder.OriginHeight + 0.1f, top.Z - 0.1f), Vector3.Zero);
        Physics.SyncTransforms();
        f.Runner.Step(60);
        Assert.True(Feet(f).Y > 0.6f, $"not on the counter: {Feet(f)}");
        var (runner, _) = Run(f, "goto -1 0 13.2");
        Assert.True(runner.ExitCode == 0, runner.Error);
        Assert.True(Feet(f).Y < 0.3f && Vector2.Distance(new(Feet(f).X, Feet(f).Z), new(-1f, 13.2f)) <= 0.3f, $"ended at {Feet(f)}");
    }
}
