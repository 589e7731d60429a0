using Engine;
using Game.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class NappyChangeTests
{
    [Fact]
    public void Night_two_the_controls_vanish_at_once_and_the_night_is_won_two_seconds_after_the_nappy_enters()
    {
        using var s = new ChoreScene(2);
        Assert.True(s.GreenSmoke.ActiveSelf);
        // Released by the put-back on the changing table.
        ChoreKit.Free(s.Nappy);
        s.Drop(s.Nappy, K.Nappi);
        double at = s.StepUntilAccepted(s.Volume(K.Nappi));
        Assert.False(s.ControlsShown);
        Assert.True(s.IsComplete(1, "- FIND THE BABY, TAKE HIM TO WASHROOM & CHANGE BABY NAPPI (Complete)"));
        Assert.False(s.Nappy.ActiveSelf);
        Assert.False(s.GreenSmoke.ActiveSelf);
        Assert.False(s.Volume(K.Nappi).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(s.Laugh.IsPlaying);
        Assert.Equal(100f, s.Weight(1));
        Assert.Equal(0f, s.Weight(2));

        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 2.0 - ChoreTiming.Frame, 2.0 + 2 * ChoreTiming.Frame);
        Assert.True(s.Panel(GameplayPanels.Win));
    }

    [Fact]
    public void Night_eight_the_nappy_does_not_win_and_readies_the_tv_chore()
    {
        using var s = new ChoreScene(8);
        Assert.True(s.GreenSmoke.ActiveSelf);
        s.Volume(K.TV).GameObject.SetActive(false);
        ChoreKit.FixBaby();
        // The nappy has flown to its place and been fetched.
        s.Nappy.SetActive(true);
        s.Drop(s.Nappy, K.Nappi);
        double at = s.StepUntilAccepted(s.Volume(K.Nappi));
        Assert.True(s.IsComplete(12, "- CHANGE BABY NAPPI (Complete)"));
        Assert.False(s.PutBackPlace.ActiveSelf);
        Assert.False(s.Nappy.ActiveSelf);
        Assert.False(s.GreenSmoke.ActiveSelf);
        Assert.True(s.Screen.ActiveSelf);
        Assert.True(s.Stories[14].GameObject.ActiveSelf);
        // The nappy volume closed itself in the same frame; the TV volume opened.
        Assert.False(s.Volume(K.Nappi).GameObject.ActiveSelf);
        Assert.True(s.Volume(K.TV).GameObject.ActiveSelf);
        Assert.True(s.ControlsShown);
        Assert.False(s.Baby.Box.Enabled);

        s.AdvanceTo(at, 0.1 + 2 * ChoreTiming.Frame);
        Assert.True(s.Baby.Box.Enabled);
        // It can be taken, and sits still on the changing table until it is (free to fall it tipped off the table).
        Assert.True(s.Baby.Body.IsKinematic);
        s.AdvanceSeconds(3);
        Assert.False(s.Won);
    }
}
