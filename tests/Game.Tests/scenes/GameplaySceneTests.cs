/*
 * Loads each of the ten nights and lets it run for two seconds, failing with the messages of any
 * errors logged.
 */
using Engine;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

public class GameplaySceneTests
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Every_night_loads_and_runs_two_seconds_without_errors(int night)
    {
        // Opened before the fixture, so that errors during loading count too.
        using var log = Log.Capture();
        using var f = new GameplayFixture(night);
        f.Runner.AdvanceSeconds(2);
        Assert.Empty(log.Errors.Select(l => l.Message));
    }
}
