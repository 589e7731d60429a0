/*
 * Checks that starting straight into a night stores it as the current one and raises the reached
 * level to that night when it was lower, leaving a higher level alone.
 */
using Engine;
using Engine.Storage;
using Game.Core;
using Game.Dev;

namespace Game.Tests.Core;

public class NightStartTests
{
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(3, 7, 7)]
    [InlineData(9, 2, 9)]
    [InlineData(10, 10, 10)]
    public void Starting_straight_into_a_night_makes_it_the_current_one_and_opens_every_night_up_to_it(int level, int night, int expectedLevel)
    {
        // A new store for this case keeps numbers saved by an earlier case out of the result.
        PlayerPrefs.Store = new SettingsStore();
        _PlayerPrefs.SetLevelNumber(level);
        NightStart.Apply(night);
        Assert.Equal(night, _PlayerPrefs.GetCurrentLevelNumber());
        Assert.Equal(expectedLevel, _PlayerPrefs.GetLevelNumber());
    }
}
