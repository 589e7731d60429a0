using Engine.Hosting;
using Game.Core;
using Game.Dev;
using Game.Tests.Scenes;

namespace Game.Tests.Dev;

/// <summary>The autoplay taking a night over part-way, from the chores a player has already done.</summary>
public class TakeOverTests
{
    /// <summary>
    /// A night played by input up to one of its moments (the chore before it done, what was carried dropped at the
    /// feet, as the careless play hands over), then taken over by the autoplay, which must win it.
    /// </summary>
    [Theory]
    [InlineData(2, "take nappy")]          // the baby on the changing table
    [InlineData(8, "first-put-back")]      // the baby put back once, held there: the first chore must not be done again
    [InlineData(4, "settled")]
    [InlineData(5, "first-bedtime")]
    [InlineData(5, "light-off")]
    [InlineData(6, "settled")]
    [InlineData(6, "seated")]
    [InlineData(7, "tv")]
    [InlineData(7, "first-bedtime")]
    [InlineData(7, "reset")]
    [InlineData(8, "nappy-taken")]
    [InlineData(8, "nappy-changed")]
    [InlineData(9, "talisman")]
    [InlineData(10, "settled")]
    public void A_night_handed_over_part_way_is_won_from_there(int night, string moment)
    {
        using var f = new GameplayFixture(night);
        Autoplay.Register();
        var plan = Autoplay.Plan(f.House, night);
        var first = plan.TakeWhile(l => l != "mark " + moment && l != moment).ToList();
        Assert.True(first.Count < plan.Count, "no moment '" + moment + "' in the plan");
        Play(f, first);
        // Handed over with empty hands: what was carried is dropped at the feet, looking down.
        if (Game.Scenes.Gameplay.InteractablesBuilder.Manager?.currentHeldObject != null)
        {
            var feet = f.House.Player.Transform.Position + f.House.Player.Transform.Forward * 0.6f - new System.Numerics.Vector3(0f, 0.9f, 0f);
            Play(f, [FormattableString.Invariant($"lookat {feet.X} {feet.Y} {feet.Z}"), "interact"]);
        }
        // As the careless play's hand-over, a moment passes before the autoplay looks at the house.
        Play(f, ["wait 1.5"]);
        var autoplay = Autoplay.Attach(f.Runner.World);
        for (int i = 0; i < 60 * 400 && !GameManager.Instance.win && autoplay.Runner is not { Finished: true }; i++) f.Runner.Step();
        Assert.True(GameManager.Instance.win, autoplay.Runner?.Error ?? "the autoplay never started");
    }

    private static void Play(GameplayFixture f, List<string> lines)
    {
        var runner = ScriptRunner.Parse(lines, "player");
        runner.QuitWhenFinished = false;
        f.Runner.World.AddSystem(runner);
        for (int i = 0; i < 60 * 300 && !runner.Finished; i++) f.Runner.Step();
        Assert.True(runner.Finished && runner.ExitCode == 0, runner.Error);
        f.Runner.World.RemoveSystem(runner);
    }
}
