using Engine.Hosting;
using Game.Core;
using Game.Dev;
using Game.Tests.Scenes;

namespace Game.Tests.Dev;

/// <summary>The autoplay taking a night over part-way, from the chores a player has already done.</summary>
public class TakeOverTests
{
    [Fact]
    public void Night_8_taken_over_after_the_baby_was_put_back_once_goes_on_from_the_nappy_and_is_won()
    {
        using var f = new GameplayFixture(8);
        Autoplay.Register();
        // A player does the first chore by input: the baby from the hallway, put back on the changing table.
        var plan = Autoplay.Plan(f.House, 8);
        var first = plan.TakeWhile(l => l != "mark first-put-back").ToList();
        var runner = ScriptRunner.Parse(first, "player");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        for (int i = 0; i < 60 * 90 && !runner.Finished; i++) f.Runner.Step();
        Assert.True(runner.Finished && runner.ExitCode == 0, runner.Error);
        f.Runner.Step(30);
        Assert.True(f.Controller.stories[Game.Nights.L8Script.Objective.FindNappy].GameObject.ActiveInHierarchy, "the put-back did not show FIND THE NAPPI");

        // Taken over from here: the autoplay must not try to take the baby fixed on the changing table again.
        var autoplay = Autoplay.Attach(f.Runner.World);
        for (int i = 0; i < 60 * 400 && !GameManager.Instance.win && autoplay.Runner is not { Finished: true }; i++) f.Runner.Step();
        Assert.True(GameManager.Instance.win, autoplay.Runner?.Error ?? "the autoplay never started");
    }
}
