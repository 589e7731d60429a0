/*
 * Checks the scripted walkto and lookat commands against the real house of night 3. A script is
 * parsed into a runner, which is added to the world as a system and so advances with the frames;
 * its exit code and error text then tell how it went.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.Dev;

namespace Game.Tests.Scenes;

public class WalkCommandTests
{
    private static ScriptRunner Run(GameplayFixture f, params string[] lines)
    {
        // Commands are registered before parsing, so that the script's lines can be recognised.
        WalkCommands.Register();
        var runner = ScriptRunner.Parse(lines, "test");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        f.Runner.RunUntil(() => runner.Finished, 120);
        return runner;
    }

    [Fact]
    public void Walkto_walks_at_walking_pace_and_never_jumps_the_player_forward()
    {
        using var f = new GameplayFixture(3);
        var player = f.House.Player.Transform;
        float fastest = 0f;
        var last = player.Position;
        // Does the work of Run by hand, because the player's position has to be sampled after
        // every frame.
        WalkCommands.Register();
        var runner = ScriptRunner.Parse(new[] { "walkto -1.0 27.9" }, "test");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        while (!runner.Finished)
        {
            f.Runner.Step();
            var p = player.Position;
            // Speed is the horizontal distance covered in a frame divided by the frame's length:
            // 0.03 m in 1/60 s is 1.8 m/s. Height is left out, so settling on the floor does not
            // count.
            fastest = MathF.Max(fastest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(last.X, last.Z)) / (float)f.Runner.FrameSeconds);
            last = p;
        }
        Assert.Equal(0, runner.ExitCode);
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(-1f, 27.9f)) <= WalkCommands.ArriveDistance);
        // The capsule never moves faster than about its walking speed (a teleport would cover metres in a frame).
        Assert.InRange(fastest, 1f, 3f);
    }

    [Fact]
    public void Walkto_a_point_behind_a_wall_fails_with_where_the_player_got_stuck()
    {
        using var f = new GameplayFixture(3);
        // From the living-room door straight at the kitchen behind the living room's south wall.
        var runner = Run(f, "walkto -3.0 18.0");
        Assert.Equal(1, runner.ExitCode);
        // The error prints the parsed numbers, so -3.0 and 18.0 appear as -3 and 18.
        Assert.Contains("walkto -3 18: still", runner.Error);
        Assert.Contains("m away at", runner.Error);
    }

    [Fact]
    public void Lookat_turns_the_view_onto_the_point_within_a_degree()
    {
        using var f = new GameplayFixture(3);
        var target = new Vector3(2.1f, 1.2f, 31.9f);
        var runner = Run(f, "lookat 2.1 1.2 31.9");
        Assert.Equal(0, runner.ExitCode);
        var cam = f.House.MainCamera.Transform;
        // Measured from the camera's final position, since the view turns about the eye and not
        // about the player's origin.
        Assert.True(Vec3.Angle(cam.Forward, target - cam.Position) <= WalkCommands.AimTolerance);
    }
}
