/*
 * Covers the TV chore from both ends: what follows when the baby is dropped in the TV volume on
 * nights 3, 4, 5, 7 and 8, and how TVShow changes the pictures on the screen. The night tests go
 * through Accept, whose result is the zero point for the later times. Night 4 ends in a fade and a
 * win, nights 7 and 8 hand over to the next chore, and nights 3 and 5 only freeze the baby. The
 * show tests need no house and run in a bare ServiceFixtureScene.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class WatchingTvTests
{
    /// <summary>
    /// Checks 2 * F before and after a moment pin it to a window of about 0.067 s.
    /// </summary>
    private const double F = ChoreTiming.Frame;

    /// <summary>
    /// Frozen means both a kinematic body and a disabled box, so a negated check passes as soon as
    /// one of the two is undone.
    /// </summary>
    private static bool Frozen(GameObject g) => g.GetComponent<Rigidbody>()!.IsKinematic && !g.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// Returns the game time at which the volume took the baby; the test fails here if that does
    /// not happen within one second.
    /// </summary>
    private static double Accept(ChoreScene s)
    {
        s.Drop(s.Baby.Root, K.TV);
        return s.StepUntilAccepted(s.Volume(K.TV));
    }

    /// <summary>
    /// Both parts are needed: an active image that is still fully transparent does not count as a
    /// started fade.
    /// </summary>
    private static bool FadeStarted(ChoreScene s) => s.Fader.fadeImg.GameObject.ActiveSelf && s.Fader.fadeImg.Alpha > 0f;

    [Fact]
    public void Night_four_the_controls_go_and_camera_one_takes_over_at_once_and_the_night_is_won_seven_point_seven_seconds_later()
    {
        using var s = new ChoreScene(4);
        var marker = s.Volume(K.TV).GameObject.Transform.GetChild(0).GameObject;
        double at = Accept(s);

        Assert.False(s.ControlsShown);
        Assert.True(s.Cameras[1].ActiveSelf);
        // Exactly one camera, so turning on camera 1 leaves no other running beside it.
        Assert.Equal(1, s.Cameras.Count(c => c.ActiveSelf));
        Assert.True(s.IsComplete(4, "- TAKE BABY TO WATCH TV (Complete)"));
        Assert.False(marker.ActiveSelf);
        Assert.Equal("Sit1", s.Baby.Animator.CurrentStateName);
        Assert.True(Frozen(s.Baby.Root));

        s.AdvanceTo(at, 0.7 + 2 * F);
        ChoreScene.AssertNear(H.TvSeatPosition, s.Baby.Root.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(H.TvSeatEuler), s.Baby.Root.Transform.Rotation) < 0.5f);

        // Five seconds of watching from the arrival, then black.
        s.AdvanceTo(at, 5.7 - 2 * F);
        Assert.False(FadeStarted(s));
        s.AdvanceTo(at, 5.7 + 2 * F);
        Assert.True(FadeStarted(s));
        Assert.False(s.Won);

        // The sum is 0.7 s to the seat, 5 s of watching and 2 s of fade, 7.7 s in all; a win from
        // about 7.683 s to 7.733 s passes.
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 7.7 - F, 7.7 + 2 * F);
        Assert.True(s.Panel(GameplayPanels.Win));
        Assert.True(s.Cameras[1].ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void On_a_night_without_the_tv_chore_the_baby_is_frozen_where_it_entered_and_nothing_else_happens(int night)
    {
        using var s = new ChoreScene(night);
        var stories = s.Stories.Select(t => t.Value).ToArray();
        double at = Accept(s);
        // Taken in the frame of acceptance, so the later comparison shows that the baby does not
        // move to the TV seat.
        var where = s.Baby.Root.Transform.Position;
        // Longer than night 4's full 7.7 s, so any step of that sequence would have shown by now.
        s.AdvanceTo(at, 9);

        Assert.True(Frozen(s.Baby.Root));
        ChoreScene.AssertNear(where, s.Baby.Root.Transform.Position);
        Assert.Equal(stories, s.Stories.Select(t => t.Value).ToArray());
        Assert.True(s.ControlsShown);
        Assert.DoesNotContain(s.Cameras, c => c.ActiveSelf);
        Assert.False(FadeStarted(s));
        Assert.False(s.Won);
    }

    [Fact]
    public void Night_seven_six_point_seven_seconds_after_the_drop_the_screen_is_off_the_baby_free_and_the_first_bed_open()
    {
        using var s = new ChoreScene(7);
        BedtimeTests.AddNightSeven(s);
        // The screen is switched on and the first bed closed beforehand, so the end of the chore
        // has something to change.
        s.Screen.SetActive(true);
        s.Volume(K.Bed).GameObject.SetActive(false);
        double at = Accept(s);
        Assert.True(s.IsComplete(9, "- FIND THE BABY & TAKE HIM TO WATCH TV (Complete)"));
        // Unlike night 4, no chore camera takes over and the player keeps the controls while the
        // baby watches.
        Assert.DoesNotContain(s.Cameras, c => c.ActiveSelf);

        s.AdvanceTo(at, 6.7 - 2 * F);
        Assert.True(s.Screen.ActiveSelf);
        Assert.True(Frozen(s.Baby.Root));
        Assert.True(s.ControlsShown);
        s.AdvanceTo(at, 6.7 + 2 * F);
        Assert.False(s.Screen.ActiveSelf);
        Assert.False(Frozen(s.Baby.Root));
        Assert.True(s.Stories[10].GameObject.ActiveSelf);
        // The hand-over: the bed volume opens as the TV volume closes.
        Assert.True(s.Volume(K.Bed).GameObject.ActiveSelf);
        Assert.False(s.Volume(K.TV).GameObject.ActiveSelf);
        Assert.True(s.Laugh.IsPlaying);
        Assert.Equal(100f, s.Weight(1));
        Assert.True(s.ControlsShown);
        Assert.False(s.Won);
    }

    [Fact]
    public void Night_eight_after_the_tv_the_baby_glows_and_the_dining_table_opens()
    {
        using var s = new ChoreScene(8);
        s.Screen.SetActive(true);
        s.Volume(K.Feed).GameObject.SetActive(false);
        double at = Accept(s);
        Assert.True(s.IsComplete(14, "- TAKE BABY TO WATCH TV (Complete)"));

        s.AdvanceTo(at, 6.7 + 2 * F);
        Assert.False(s.Screen.ActiveSelf);
        Assert.False(Frozen(s.Baby.Root));
        Assert.True(s.Stories[15].GameObject.ActiveSelf);
        Assert.True(s.Volume(K.Feed).GameObject.ActiveSelf);
        Assert.False(s.Volume(K.TV).GameObject.ActiveSelf);
        // The opposite of night 7, where shape 1 is at 100 after the TV: here it stays at 0 and
        // shape 3 comes on with the emission.
        Assert.Equal(0f, s.Weight(1));
        Assert.Equal(100f, s.Weight(3));
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(s.ControlsShown);
        Assert.False(s.Won);
    }
}

public class TvShowTests
{
    private static (ServiceFixtureScene Scene, TVShow Show, Texture2D[] Pictures) Build()
    {
        // Nine pictures, one more than the show uses, so the cycle test would catch the ninth
        // being shown.
        var pictures = Enumerable.Range(0, 9).Select(i => new Texture2D(new ImageData(2, 2), "picture" + i)).ToArray();
        var material = new Material("Screen", Color.White);
        // Assigned inside the action below, which the scene's constructor runs at once, so it is
        // set by the time Build returns.
        TVShow show = null!;
        var scene = new ServiceFixtureScene(() =>
        {
            var screen = new GameObject("Screen");
            show = screen.AddComponent<TVShow>(t => { t.texures = pictures; t.mat = material; });
            // Left off, so the frame stepped by the constructor does not start the show and each
            // test picks its own starting moment.
            screen.SetActive(false);
        });
        return (scene, show, pictures);
    }

    [Fact]
    public void The_show_cycles_the_first_eight_pictures_two_seconds_each_while_the_screen_is_on()
    {
        var (scene, show, pictures) = Build();
        using var _ = scene;
        show.GameObject.SetActive(true);
        scene.Step();
        var seen = new List<Texture2D?>();
        // Readings come one frame after the start and every 2 s from there, so each falls early in
        // a picture's turn. Ten of them give pictures 0 to 7, then 0 and 1.
        for (int i = 0; i < 10; i++)
        {
            seen.Add(show.mat.MainTexture);
            scene.AdvanceSeconds(2.0);
        }
        Assert.Equal(pictures.Take(8).Concat(pictures.Take(2)), seen);
    }

    [Fact]
    public void Switching_the_screen_off_and_on_again_restarts_the_show_at_the_first_picture()
    {
        var (scene, show, pictures) = Build();
        using var _ = scene;
        show.GameObject.SetActive(true);
        // The picture changes at 2 s and 4 s, so at 5 s the third one, index 2, is showing.
        scene.AdvanceSeconds(5.0);
        Assert.Same(pictures[2], show.mat.MainTexture);
        show.GameObject.SetActive(false);
        scene.AdvanceSeconds(3.0);
        // Three seconds would have brought another change, but the show stands still while off and
        // the material keeps its last picture.
        Assert.Same(pictures[2], show.mat.MainTexture);

        show.GameObject.SetActive(true);
        scene.Step();
        Assert.Same(pictures[0], show.mat.MainTexture);
        Assert.Equal(0, show.Counter);
        // Just past the 2 s change counted from the restart, so the turn also began afresh and did
        // not carry on from the 5 s before.
        scene.AdvanceSeconds(2.1);
        Assert.Same(pictures[1], show.mat.MainTexture);
    }
}

/// <summary>A bare scene built from one action and stepped at 60 frames a second.</summary>
public sealed class ServiceFixtureScene : Game.Tests.Services.ServiceFixture
{
    /// <summary>
    /// Runs the action, then one frame, so a test receives objects that have already been through a
    /// step.
    /// </summary>
    public ServiceFixtureScene(Action build)
    {
        Build(build);
        Step();
    }
}
