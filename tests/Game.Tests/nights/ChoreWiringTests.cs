/*
 * Checks that the house built for a night and that night's script agree on the chore volumes. Each
 * test builds a GameplayFixture for its night, looks parts up by their path in the house, and
 * compares their kind, their active state and their identity with the fields of the night script's
 * static instance. No frames are stepped here, so what is checked is the state the fixture hands
 * over.
 */
using Game.Nights;
using Game.Tasks;
using Game.Tests.Scenes;
using Game.UI.Gameplay;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>The real house: each night's chore volumes carry their chores, and the night scripts find them.</summary>
public class ChoreWiringTests
{
    /// <summary>
    /// A part without the component gives null here, and the test then stops at its first use of
    /// the result.
    /// </summary>
    private static HandleTriggerCollision Chore(GameplayFixture f, string part) => f.House.Part(part).GetComponent<HandleTriggerCollision>()!;

    [Fact]
    public void Night_one_waits_for_the_bottle_at_the_high_chair_behind_the_black_opening()
    {
        using var f = new GameplayFixture(1);
        Assert.Equal(K.Bottle, Chore(f, "Night1/BottleVolume").obj);
        Assert.True(f.House.Part("Night1/BottleVolume").ActiveInHierarchy);
        // Compared by reference: the script must hold this very house part at index 1, not one
        // that merely looks like it.
        Assert.Same(f.House.Part("Night1/RightHand1"), L1Script.Static.rightIKs[1]);
        Assert.True(L1Script.Static.blackScreen.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, L1Script.Static.blackScreen.Alpha);
        Assert.True(GamePlayScript.Static.VyrCanvas.Enabled && GamePlayScript.Static.pause.ActiveInHierarchy && GamePlayScript.Static.mobileControls.ActiveInHierarchy);
    }

    [Fact]
    public void Night_two_waits_for_the_nappy_at_the_changing_table_with_the_hint_shown()
    {
        using var f = new GameplayFixture(2);
        Assert.Equal(K.Nappi, Chore(f, "Night2/NappiVolume").obj);
        Assert.True(f.House.Part("Night2/NappiVolume").ActiveInHierarchy);
        Assert.True(L2Script.Static.text.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void The_dining_table_volumes_of_nights_six_and_eight_wait_inactive(int night)
    {
        using var f = new GameplayFixture(night);
        var feed = Chore(f, $"Night{night}/FeedVolume");
        var bottle = Chore(f, $"Night{night}/BottleVolume");
        Assert.Equal(K.Feed, feed.obj);
        Assert.Equal(K.Bottle, bottle.obj);
        // ActiveSelf shows that the volume itself is switched off, where ActiveInHierarchy would
        // also be false under an inactive parent.
        Assert.False(feed.GameObject.ActiveSelf);
        Assert.False(bottle.GameObject.ActiveSelf);
        if (night == 6)
        {
            Assert.Same(feed.GameObject, L6Script.Static.feedCollider);
            Assert.Same(bottle.GameObject, L6Script.Static.bottleCollider);
        }
        else
        {
            Assert.Same(feed.GameObject, L8Script.Static.feedCollider);
            Assert.Same(bottle.GameObject, L8Script.Static.bottleCollider);
            // Night eight's script holds two more volumes than are checked for night six, and both
            // must be the house's own parts.
            Assert.Same(f.House.Part("Night8/NappiVolume"), L8Script.Static.nappiCollider);
            Assert.Same(f.House.Part("Night8/TvVolume"), L8Script.Static.chillCollider);
        }
    }
}
