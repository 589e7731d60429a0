/*
 * Plays the bottle feeding of nights 1 and 6 and the seating at the dining table on nights 6 and
 * 8, reading the scene at set moments. Each test drops an object on its volume, takes the game
 * time at which StepUntilAccepted finds that volume spent, and counts later moments from it.
 * AdvanceTo only moves forward, so checks have to stay in rising time order. Night scripts, the
 * controller and the skin material are reached through statics, so the ChoreScene must be built
 * before they are read.
 */
using Engine;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class FeedingTests
{
    private static IKControl Ik(ChoreScene s) => s.Baby.IK;

    /// <summary>
    /// Counted from the frame the bottle is taken: milk starts at 0.7 s, stops 3 s later at 3.7 s,
    /// blend shape 1 is full by 4.2 s and the win comes at 5.2 s.
    /// </summary>
    [Fact]
    public void Night_one_the_bottle_is_fed_under_the_feeding_camera_and_the_night_is_won_five_point_two_seconds_later()
    {
        using var s = new ChoreScene(1);
        s.AdvanceSeconds(1.5);
        s.Drop(s.Bottle, K.Bottle);
        double at = s.StepUntilAccepted(s.Volume(K.Bottle));

        // At once: controls gone, the camera cut, the objective yellow.
        Assert.False(s.ControlsShown);
        Assert.True(s.Cameras[0].ActiveSelf);
        Assert.True(s.IsComplete(0, "- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY (Complete)"));
        Assert.False(s.Baby.LookAt.isLookAt);
        Assert.True(s.Baby.Animator.Enabled);
        Assert.Equal("ChairSit", s.Baby.Animator.CurrentStateName);

        // The two readings, at about 0.667 s and 0.733 s, pin the start of the milk to 0.7 s
        // without depending on the exact frame.
        s.AdvanceTo(at, 0.7 - 2 * ChoreTiming.Frame);
        Assert.False(s.Milk.IsPlaying);
        s.AdvanceTo(at, 0.7 + 2 * ChoreTiming.Frame);
        Assert.True(s.Milk.IsPlaying);
        ChoreScene.AssertNear(HandleTriggerCollision.BottleFeedingPosition, s.Bottle.Transform.Position);
        // The hands hold entry 1 of the IK arrays while feeding and go back to entry 0 once the
        // milk stops.
        Assert.Same(L1Script.Static.rightIKs[1].Transform, Ik(s).IKPoints.rightHand);
        Assert.Same(L1Script.Static.leftIKs[1].Transform, Ik(s).IKPoints.leftHand);
        // Shape 3 and the emission keyword make up the glow that night 6 turns on; night 1 has to
        // keep both off.
        Assert.Equal(0f, s.Weight(3));
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));

        s.AdvanceTo(at, 3.7 + 2 * ChoreTiming.Frame);
        Assert.False(s.Milk.IsPlaying);
        Assert.True(s.Laugh.IsPlaying);
        Assert.False(s.Bottle.ActiveSelf);
        Assert.Same(L1Script.Static.rightIKs[0].Transform, Ik(s).IKPoints.rightHand);
        // The laugh comes first: shape 1 is still 0 here and reaches 100 about half a second
        // later.
        Assert.Equal(0f, s.Weight(1));
        s.AdvanceTo(at, 4.2 + 2 * ChoreTiming.Frame);
        Assert.Equal(100f, s.Weight(1));
        Assert.False(s.Won);

        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 5.2 - ChoreTiming.Frame, 5.2 + 2 * ChoreTiming.Frame);
        Assert.True(s.Panel(GameplayPanels.Win));
        Assert.True(s.Cameras[0].ActiveSelf);
    }

    [Fact]
    public void Night_six_the_growl_and_the_flicker_run_from_the_seating_until_the_bottle_arrives()
    {
        using var s = new ChoreScene(6);
        // Closed by hand, so that finding it open after the seating proves the seating opened it.
        s.Volume(K.Bottle).GameObject.SetActive(false);
        s.Drop(s.Baby.Root, K.Feed);
        double fed = s.StepUntilAccepted(s.Volume(K.Feed));
        s.AdvanceTo(fed, 0.7 + 2 * ChoreTiming.Frame);
        ChoreScene.AssertNear(HandleTriggerCollision.TableSeatPosition, s.Baby.Root.Transform.Position);
        Assert.False(s.Volume(K.Feed).GameObject.ActiveSelf);
        Assert.True(s.Volume(K.Bottle).GameObject.ActiveSelf);
        Assert.True(s.Growl.IsPlaying && s.Growl.Loop);
        Assert.True(Ik(s).ikActive);
        Assert.Same(L6Script.Static.rightIKs[0].Transform, Ik(s).IKPoints.rightHand);
        Assert.Equal(100f, s.Weight(3));
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));

        // The light goes off and on every 0.2 s.
        int switches = 0;
        bool last = s.MainLight.ActiveSelf;
        // 60 steps are one second, which holds five switches at 0.2 s each; 4 to 6 allows for one
        // falling just inside or outside the window.
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            // Counts changes in both directions, so one off and on again makes two.
            if (s.MainLight.ActiveSelf != last) { switches++; last = s.MainLight.ActiveSelf; }
        }
        Assert.InRange(switches, 4, 6);
        // Turned on the player, it growls on and on.
        Assert.True(s.Growl.Loop);

        s.Drop(s.Bottle, K.Bottle);
        double at = s.StepUntilAccepted(s.Volume(K.Bottle));
        Assert.True(s.IsComplete(8, "- TAKE BABY TO THE DINING TABLE & FEED HIM (Complete)"));
        Assert.True(s.Cameras[2].ActiveSelf);
        // Still growling and flickering until the bottle reaches the mouth.
        s.AdvanceTo(at, 0.6);
        Assert.True(s.Growl.IsPlaying);
        s.AdvanceTo(at, 0.7 + 2 * ChoreTiming.Frame);
        Assert.False(s.Growl.IsPlaying);
        // Fed, it stops for good: a later pick-up would growl once, not on and on.
        Assert.False(s.Growl.Loop);
        // The flicker may be cut short while the light is off, so it has to end switched on. The
        // second reading comes more than six 0.2 s switches later.
        Assert.True(s.MainLight.ActiveSelf);
        s.AdvanceTo(at, 2.0);
        Assert.True(s.MainLight.ActiveSelf);
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 5.2 - ChoreTiming.Frame, 5.2 + 2 * ChoreTiming.Frame);
    }

    [Fact]
    public void Night_eight_seating_the_baby_changes_neither_its_face_nor_its_skin()
    {
        // Shapes and skin are given unusual values before the drop; with the defaults, a seating
        // that reset them could not be told from one that left them alone.
        using var s = new ChoreScene(8);
        Game_Controller.Static.ChangeBlendShapes(1, 0, 100, 1);
        Game_Controller.Static.ChangeBlendShapes(3, 0, 100, 1);
        BabyRigBuilder.SkinMaterial.MainTexture = BabyRigBuilder.SkinTextures[1];
        s.Drop(s.Baby.Root, K.Feed);
        double at = s.StepUntilAccepted(s.Volume(K.Feed));
        s.AdvanceTo(at, 1.2);
        Assert.True(s.Growl.IsPlaying);
        Assert.True(s.Volume(K.Bottle).GameObject.ActiveSelf);
        Assert.Same(L8Script.Static.leftIKs[0].Transform, Ik(s).IKPoints.leftHand);
        Assert.Equal(100f, s.Weight(1));
        Assert.Equal(100f, s.Weight(3));
        Assert.Same(BabyRigBuilder.SkinTextures[1], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        L8Script.Static.StopEffect();
    }
}
