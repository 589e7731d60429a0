using System.Numerics;
using Engine.Hosting;
using Game.Dev;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

/// <summary>
/// The scripted walks of scripts/walks, played headless from the nights' starts with the walk and look axes only:
/// through the doors (which open as the player walks up), up the stairs, to every fixed point of the house.
/// </summary>
public class HouseWalkTests
{
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "scripts", "walks"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("scripts/walks not found above the test binaries");
        }
    }

    [Theory]
    [InlineData("night1-kitchen.txt", 1)]
    [InlineData("night2-washroom.txt", 2)]
    [InlineData("night3-tv-and-crib.txt", 3)]
    [InlineData("night5-kitchen.txt", 5)]
    [InlineData("night6-upstairs.txt", 6)]
    [InlineData("night9-study-and-hall.txt", 9)]
    public void A_scripted_walk_from_a_nights_start_reaches_every_point_on_its_way(string script, int night)
    {
        WalkCommands.Register();
        using var f = new GameplayFixture(night);
        var runner = ScriptRunner.Parse(File.ReadAllLines(Path.Combine(RepoRoot, "scripts", "walks", script)), script);
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        f.Runner.RunUntil(() => runner.Finished, 600);
        Assert.True(runner.Finished, $"{script} did not finish (line {runner.CurrentLine})");
        Assert.True(runner.ExitCode == 0, runner.Error);
    }
}
