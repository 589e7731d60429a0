/*
 * Plays the bedtime chore, dropping the baby into the bed volume, on nights 3, 5, 6 and 7 and
 * checks what happens at which moment. A test builds a ChoreScene, adds the night's extra objects,
 * sets any GameManager flags and then calls Accept, whose result is the zero point for the later
 * times. AdvanceTo and SecondsUntil are both given that moment, so the sequence must be walked
 * forwards. Moments are bracketed by a frame or two on either side, since events can only land on
 * a step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tasks;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class BedtimeTests
{
    private const double F = ChoreTiming.Frame;

    /// <summary>Night 7's volumes in the small scene: the TV, the first bed and a reset area (inactive).</summary>
    internal static GameObject AddNightSeven(ChoreScene s)
    {
        // Starts inactive so that a test can see the moment at which bedtime turns it on.
        var reset = new GameObject("ResetArea");
        reset.SetActive(false);
        // Nights counts from zero, so index 6 is Night7. The script reuses the scene's own TV and
        // bed volumes, so the bed that Accept drops into is the one it controls.
        s.Nights[6].AddComponent<L7Script>(l =>
        {
            l.chillCollider = s.Volume(K.TV).GameObject;
            l.sleepCollider1 = s.Volume(K.Bed).GameObject;
            l.resetCollider = reset;
        });
        return reset;
    }

    /// <summary>The light switch by the upstairs bed, off until bedtime enables it.</summary>
    private static SwitchHandler AddSwitch(ChoreScene s)
    {
        // The switch gets one step to start up before its off state is checked, so a later true
        // value can only come from what the test does.
        var glow = new GameObject("SwitchGlow");
        var sw = new GameObject("LightSwitch").AddComponent<SwitchHandler>(h => h.glow = glow);
        s.Step();
        Assert.False(sw.enableSwitch);
        return sw;
    }

    /// <summary>
    /// Compares rotations as quaternions, because different Euler triples can describe the same
    /// orientation and would not match number by number.
    /// </summary>
    private static float DegreesFrom(Vector3 euler, Quaternion actual)
        => Quat.Angle(Quat.Euler(euler), actual);

    /// <summary>
    /// Lets go of the baby in the bed and steps until the volume has taken it. The returned time is
    /// what the tests pass on as the start of bedtime.
    /// </summary>
    private static double Accept(ChoreScene s)
    {
        s.Drop(s.Baby.Root, K.Bed);
        return s.StepUntilAccepted(s.Volume(K.Bed));
    }

    [Fact]
    public void Night_three_the_baby_is_turned_over_the_whole_move_laughs_at_one_second_and_the_night_is_won_at_six()
    {
        using var s = new ChoreScene(3);
        // The marker is the volume's first child because BuildScene gives each volume just that
        // one. It has to be fetched while it is still known by its index.
        var marker = s.Volume(K.Bed).GameObject.Transform.GetChild(0).GameObject;
        double at = Accept(s);

        // At once: the controls are gone, the objective is done, the baby is seated and the marker hidden.
        Assert.False(s.ControlsShown);
        Assert.True(s.IsComplete(2, "- FIND THE BABY & TAKE HIM TO BED (Complete)"));
        Assert.True(s.Baby.Animator.Enabled);
        Assert.Equal("Sit1", s.Baby.Animator.CurrentStateName);
        Assert.False(marker.ActiveSelf);

        // In the crib after 0.3 s while still turning; turned after 0.7 s.
        s.AdvanceTo(at, 0.3 + 2 * F);
        // Position and rotation run for different lengths: at about 0.33 s the place is already
        // exact while more than 60 degrees of turn remain, and by about 0.73 s less than half a
        // degree is left.
        ChoreScene.AssertNear(H.CribBedPosition, s.Baby.Root.Transform.Position);
        Assert.True(DegreesFrom(H.CribBedEuler, s.Baby.Root.Transform.Rotation) > 60f);
        s.AdvanceTo(at, 0.7 + 2 * F);
        Assert.True(DegreesFrom(H.CribBedEuler, s.Baby.Root.Transform.Rotation) < 0.5f);

        // Two frames before the second nothing may have happened, and two frames after it both
        // sound and face must have changed. At 60 frames a second that is roughly 0.97 s and 1.03
        // s.
        s.AdvanceTo(at, 1 - 2 * F);
        Assert.False(s.Laugh.IsPlaying);
        Assert.Equal(0f, s.Weight(1));
        s.AdvanceTo(at, 1 + 2 * F);
        Assert.True(s.Laugh.IsPlaying);
        Assert.Equal(100f, s.Weight(1));

        s.AdvanceTo(at, 4 - 2 * F);
        // Either an inactive fade image or a zero alpha counts as no fade, whereas the check after
        // 4 s needs both an active image and some alpha.
        Assert.False(s.Fader.fadeImg.GameObject.ActiveSelf && s.Fader.fadeImg.Alpha > 0f);
        s.AdvanceTo(at, 4 + 2 * F);
        Assert.True(s.Fader.fadeImg.GameObject.ActiveSelf && s.Fader.fadeImg.Alpha > 0f);
        Assert.False(s.Won);

        double won = s.SecondsUntil(() => s.Won, at);
        // The window is one frame early to two frames late, about 5.98 s to 6.03 s, to allow for
        // the step on which the drop was noticed.
        Assert.InRange(won, 6 - F, 6 + 2 * F);
        Assert.True(s.Panel(GameplayPanels.Win));
        Assert.False(s.ControlsShown);
    }

    [Fact]
    public void A_baby_carried_into_the_bed_starts_nothing_and_once_bedtime_has_started_the_bed_ignores_it()
    {
        using var s = new ChoreScene(3);
        // Read from the running scene rather than written out, so the later comparison shows that
        // the text was left alone whatever it says.
        string before = s.Stories[2].Value;
        s.Carry(s.Baby.Root, K.Bed);
        s.AdvanceSeconds(0.5);
        Assert.False(s.Volume(K.Bed).IsSpent);
        Assert.Equal(before, s.Stories[2].Value);
        Assert.True(s.ControlsShown);

        // Out and dropped in: bedtime starts.
        s.Baby.Root.Transform.Position = new Vector3(0f, 50f, 30f);
        // At z 30 the baby is clear of the volumes, which reach only 0.75 from z 0. The steps
        // outside let the next drop count as a new entry.
        s.AdvanceSeconds(0.2);
        double at = Accept(s);

        // Freed, taken out and dropped in again after the move: the bed does not take it a second time.
        s.AdvanceTo(at, 0.8);
        ChoreKit.FreeBaby();
        s.Baby.Root.Transform.Position = new Vector3(0f, 50f, 30f);
        s.Step(2);
        s.Drop(s.Baby.Root, K.Bed);
        s.Step(3);
        // An enabled collider and a body still moved by physics are the signs that the bed has
        // left the baby alone.
        Assert.True(s.Baby.Root.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(s.Baby.Root.GetComponent<Rigidbody>()!.IsKinematic);
        // Still measured from the first drop, so this also shows that the second one did not
        // restart the countdown to the win.
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 6 - F, 6 + 2 * F);
    }

    /// <summary>
    /// Each bedtime by night and flags: the objective it completes, where the baby lies, whether the controls go
    /// and when the night is won (0: not won).
    /// </summary>
    [Theory]
    [InlineData(3, false, false, 2, "- FIND THE BABY & TAKE HIM TO BED (Complete)", true, true, 6.0)]
    [InlineData(5, false, false, 20, "- FIND THE BABY & TAKE HIM TO BED (Complete)", false, false, 0.0)]
    [InlineData(5, true, false, 24, "- TAKE BABY TO BED AGAIN (Complete)", true, true, 6.0)]
    [InlineData(7, false, false, 10, "- TAKE BABY TO BED (Complete)", false, false, 0.0)]
    [InlineData(7, false, true, 10, "- TAKE BABY BACK TO BED (Complete)", false, true, 5.0)]
    [InlineData(6, false, false, -1, "", false, false, 6.0)]
    public void Each_bedtime_completes_its_objective_lays_the_baby_in_its_bed_and_wins_when_it_is_the_last(
        int night, bool secondSleep, bool secondTime, int story, string wording, bool crib, bool controlsGone, double winAt)
    {
        using var s = new ChoreScene(night);
        if (night == 7) AddNightSeven(s);
        if (night == 5) AddSwitch(s);
        // Set after the scene is built, because the fixture resets GameManager in its constructor,
        // and before the drop, so that they are in place when bedtime begins.
        GameManager.Instance.isGrabForSecondSleep = secondSleep;
        GameManager.Instance.isSecondTime = secondTime;
        double at = Accept(s);
        // Where the baby was when the bed took it. Night 6 is expected to leave it there, so this
        // serves as that row's target.
        var taken = s.Baby.Root.Transform.Position;

        Assert.Equal(!controlsGone, s.ControlsShown);
        // Night 6 passes -1 because it has no objective to check, and a negative index would
        // throw.
        if (story >= 0) Assert.True(s.IsComplete(story, wording));
        s.AdvanceTo(at, 0.7 + 2 * F);
        var expected = night == 6 ? taken : crib ? H.CribBedPosition : H.UpstairsBedPosition;
        ChoreScene.AssertNear(expected, s.Baby.Root.Transform.Position);

        // Zero marks a row that does not end the night. Ten seconds is well past the latest win in
        // the table, 6 s, so a win that was merely late would still be caught.
        if (winAt == 0)
        {
            s.AdvanceTo(at, 10);
            Assert.False(s.Won);
            Assert.True(s.ControlsShown);
        }
        else
        {
            double won = s.SecondsUntil(() => s.Won, at);
            Assert.InRange(won, winAt - F, winAt + 2 * F);
        }
    }

    [Fact]
    public void Night_five_first_bedtime_laughs_shows_the_light_objective_and_enables_the_switch_one_second_after_the_drop()
    {
        using var s = new ChoreScene(5);
        var sw = AddSwitch(s);
        double at = Accept(s);
        Assert.True(s.IsComplete(20, "- FIND THE BABY & TAKE HIM TO BED (Complete)"));
        Assert.True(s.ControlsShown);

        // The laugh, the next objective and the switch are checked together on both sides of the
        // second, which ties all three to the same moment.
        s.AdvanceTo(at, 1 - 2 * F);
        Assert.False(s.Laugh.IsPlaying);
        Assert.False(s.Stories[21].GameObject.ActiveSelf);
        Assert.False(sw.enableSwitch);
        s.AdvanceTo(at, 1 + 2 * F);
        Assert.True(s.Laugh.IsPlaying);
        Assert.Equal(100f, s.Weight(1));
        Assert.Equal(0f, s.Weight(2));
        Assert.True(s.Stories[21].GameObject.ActiveSelf);
        Assert.True(sw.enableSwitch);
        Assert.True(sw.glow.ActiveSelf);
        Assert.True(s.ControlsShown);
    }

    [Fact]
    public void Night_seven_first_bedtime_shows_the_next_objective_and_the_reset_area_when_the_baby_reaches_the_bed()
    {
        using var s = new ChoreScene(7);
        var reset = AddNightSeven(s);
        double at = Accept(s);
        Assert.True(s.IsComplete(10, "- TAKE BABY TO BED (Complete)"));

        // The moment here is the end of the 0.7 s move, not the one-second mark that night 5 uses,
        // and no laugh goes with it.
        s.AdvanceTo(at, 0.7 - 2 * F);
        Assert.False(s.Stories[11].GameObject.ActiveSelf);
        Assert.False(reset.ActiveSelf);
        s.AdvanceTo(at, 0.7 + 2 * F);
        Assert.True(s.Stories[11].GameObject.ActiveSelf);
        Assert.True(reset.ActiveSelf);
        Assert.True(s.ControlsShown);
        Assert.False(s.Laugh.IsPlaying);
    }

    [Fact]
    public void Night_seven_second_bedtime_stops_the_growl_and_turns_the_skin_plain_at_once_and_wins_five_seconds_later()
    {
        using var s = new ChoreScene(7);
        var reset = AddNightSeven(s);
        GameManager.Instance.isSecondTime = true;
        // The glow, the raised face shape and the growl are put in place first. ChoreScene starts
        // with plain skin, so without them the checks after the drop would pass even if bedtime
        // changed nothing.
        ChoreKit.GlowingSkin();
        ChoreKit.BlendShape(3, 100);
        // Looping keeps the ten-second clip from running out, so silence later means that
        // something stopped it.
        s.Growl.Loop = true;
        s.Growl.Play();
        double at = Accept(s);

        Assert.False(s.Growl.IsPlaying);
        Assert.True(s.Laugh.IsPlaying);
        Assert.Equal(0f, s.Weight(3));
        Assert.Equal(100f, s.Weight(1));
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(BabyRigBuilder.SkinTextures[0], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.False(s.ControlsShown);

        s.AdvanceTo(at, 0.7 + 2 * F);
        // The second bedtime opens no reset area and no new objective.
        Assert.False(reset.ActiveSelf);
        Assert.False(s.Stories[11].GameObject.ActiveSelf);
        // The second bedtime wins at 5 s, one second sooner than on nights 3 and 6.
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 5 - F, 5 + 2 * F);
    }
}
