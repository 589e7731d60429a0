/*
 * Checks how nights 1 and 2 begin: the black opening screen and the baby's seat on night 1, and on
 * night 2 the nappy that stays locked until the baby is put back. Each test builds a ChoreScene
 * for one night and moves game time on to just before and just after an expected change. The
 * scripts are reached through their Static instances, and time scale is static too, so a test that
 * changes it has to restore it.
 */
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Tests.Tasks;

namespace Game.Tests.Nights;

public class NightOneTwoTests
{
    [Fact]
    public void Night_one_opens_black_blocking_touches_clears_in_one_second_and_the_panel_goes_at_four_point_seven()
    {
        // The opening has four stages: fully black up to 3.0 seconds, fading until 4.0, clear but
        // still blocking touches, and gone at 4.7. Each edge is checked one frame to either side.
        using var s = new ChoreScene(1);
        // The scene's first frame has run: the routine started there.
        double start = s.GameTime - ChoreTiming.Frame;
        var black = s.BlackScreen;
        Assert.True(black.GameObject.ActiveSelf);
        Assert.True(black.BlocksRaycasts);
        Assert.Equal(1f, black.Alpha);
        s.AdvanceTo(start, 3.0 - ChoreTiming.Frame);
        Assert.Equal(1f, black.Alpha);
        s.AdvanceTo(start, 3.5);
        // Half a second into the one-second fade the alpha should be about 1 - 0.5 = 0.5; the 0.05
        // on each side allows for the frame it lands on.
        Assert.InRange(black.Alpha, 0.45f, 0.55f);
        s.AdvanceTo(start, 4.0 + ChoreTiming.Frame);
        Assert.Equal(0f, black.Alpha);
        Assert.True(black.GameObject.ActiveSelf);
        Assert.True(black.BlocksRaycasts);
        s.AdvanceTo(start, 4.7 - ChoreTiming.Frame);
        Assert.True(black.GameObject.ActiveSelf);
        s.AdvanceTo(start, 4.7 + ChoreTiming.Frame);
        Assert.False(black.GameObject.ActiveSelf);
    }

    [Fact]
    public void Night_one_the_baby_waits_in_the_high_chair_with_its_hands_on_the_first_targets()
    {
        using var s = new ChoreScene(1);
        Assert.Same(L1Script.Static, s.Nights[0].GetComponent<L1Script>());
        Assert.True(s.Baby.IK.ikActive);
        Assert.Same(L1Script.Static.rightIKs[0].Transform, s.Baby.IK.IKPoints.rightHand);
        Assert.Same(L1Script.Static.leftIKs[0].Transform, s.Baby.IK.IKPoints.leftHand);
    }

    [Fact]
    public void The_opening_stands_still_while_time_is_stopped()
    {
        using var s = new ChoreScene(1);
        // 3.4 seconds falls inside the fade, where the alpha would change with each frame if time
        // were running.
        s.AdvanceSeconds(3.4);
        float alpha = s.BlackScreen.Alpha;
        Engine.Time.TimeScale = 0f;
        // Real seconds are needed here: game time stands still at scale zero, so waiting for it to
        // pass would get nowhere.
        s.AdvanceRealSeconds(2);
        Assert.Equal(alpha, s.BlackScreen.Alpha);
        // The scale is static and would otherwise stay at zero for whatever runs next.
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Free means both that the collider is on and that physics moves the body; either one missing
    /// counts as locked.
    /// </summary>
    private static bool NappyFree(ChoreScene s)
        => s.Nappy.GetComponent<BoxCollider>()!.Enabled && !s.Nappy.GetComponent<Rigidbody>()!.IsKinematic;

    [Fact]
    public void Night_two_the_nappy_cannot_be_taken_until_the_baby_is_put_back_and_is_released_once()
    {
        using var s = new ChoreScene(2);
        Assert.False(NappyFree(s));
        Assert.True(s.Hint.ActiveSelf);
        s.AdvanceSeconds(2);
        Assert.False(NappyFree(s));

        GameManager.Instance.isBaby = true;
        RagdollHandler.Static.PutBackBaby();
        Assert.Equal("Sit1", s.Baby.Animator.CurrentStateName);
        Assert.False(s.Hint.ActiveSelf);
        Assert.False(NappyFree(s));
        // The release comes 0.1 seconds after the put-back, not with it; the extra frame makes
        // sure that moment has passed.
        s.AdvanceSeconds(0.1 + ChoreTiming.Frame);
        Assert.True(NappyFree(s));
        Assert.True(s.Baby.Body.IsKinematic);
        Assert.False(s.Baby.Box.Enabled);

        // A second put-back changes nothing: the baby stays where the player left it, free.
        Game.Tasks.ChoreKit.FreeBaby();
        // The baby is freed and the nappy made kinematic, the reverse of what the first put-back
        // left. A second release would undo both marks, so their survival proves that it runs
        // once.
        s.Nappy.GetComponent<Rigidbody>()!.IsKinematic = true;
        L2Script.Static.CheckPutBackFunctionlaity();
        s.AdvanceSeconds(0.3);
        Assert.True(s.Baby.Box.Enabled);
        Assert.True(s.Nappy.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_put_back_check_of_night_two_does_nothing_on_other_nights(int night)
    {
        using var s = new ChoreScene(night);
        // Night 2's script is added to its object and switched on while another night is being
        // played, so only the night itself can hold the check back.
        var script = s.Nights[1].AddComponent<L2Script>(l => l.text = s.Hint);
        s.Nights[1].SetActive(true);
        s.Step();
        // Nights leave these objects in different states, so the test compares with what it found
        // and not with fixed values.
        bool nappyFree = NappyFree(s), babyBox = s.Baby.Box.Enabled, babyKinematic = s.Baby.Body.IsKinematic;
        script.CheckPutBackFunctionlaity();
        s.AdvanceSeconds(0.3);
        Assert.True(s.Hint.ActiveSelf);
        Assert.Equal(nappyFree, NappyFree(s));
        Assert.Equal(babyBox, s.Baby.Box.Enabled);
        Assert.Equal(babyKinematic, s.Baby.Body.IsKinematic);
    }
}
