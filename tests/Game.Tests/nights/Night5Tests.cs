using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;
using Game.Tests.Tasks;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Night 5's settling pick-up in the small scene: it counts only between the TV scene and the second bedtime.</summary>
public class Night5SettleTests
{
    /// <summary>Night 5's script in the small scene, its second bed closed as the house has it.</summary>
    private static (L5Script Script, GameObject SecondBed) AddNightFive(ChoreScene s)
    {
        // Closed from the start, so a test that later finds it active knows the script opened it.
        var secondBed = new GameObject("BedVolume2");
        secondBed.SetActive(false);
        // Nights counts from zero: index 4 is night 5. The callback fills the fields the script
        // works on; the objects are bare, as these tests look only at their active state.
        var l5 = s.Nights[4].AddComponent<L5Script>(l =>
        {
            l.sleepCollider = secondBed;
            l.chillCollider = new GameObject("ChillArea");
            l.fog = new GameObject("Fog");
            l.particles = new GameObject("Particles");
            l.switchRaycaster = new GameObject("SwitchRayCaster");
        });
        // One step, so the new component has been through a frame before a test calls into it.
        s.Step();
        return (l5, secondBed);
    }

    /// <summary>What the end of the TV scene leaves: the baby glowing and evil, and the next pick-up due to settle it.</summary>
    private static void AfterTvScene()
    {
        // Shape 1 at 0 and shape 3 at 100 is the exact reverse of what settling leaves (100, 0,
        // 0), so a weight of 100 on shape 3 later proves that no settling ran.
        ChoreKit.BlendShape(1, 0);
        ChoreKit.BlendShape(3, 100);
        ChoreKit.GlowingSkin();
        // Pick-ups made before this flag is up leave story 23 alone; the settling itself lowers it
        // again.
        GameManager.Instance.isGrabForSettle = true;
    }

    [Fact]
    public void Pick_ups_before_the_tv_scene_and_during_the_first_bedtime_leave_the_settling_untouched_the_first_after_it_settles_and_later_ones_change_nothing()
    {
        using var s = new ChoreScene(5);
        var (_, secondBed) = AddNightFive(s);
        string untouched = s.Stories[23].Value;

        // Before anything: picking the baby up from its seat.
        RagdollHandler.Static.PickupBaby();
        Assert.Equal(untouched, s.Stories[23].Value);
        Assert.False(secondBed.ActiveSelf);

        // The first bedtime, and a pick-up while it runs.
        RagdollHandler.Static.PutBackBaby();
        s.Drop(s.Baby.Root, K.Bed);
        s.StepUntilAccepted(s.Volume(K.Bed));
        s.AdvanceSeconds(0.5);
        RagdollHandler.Static.PickupBaby();
        s.AdvanceSeconds(1.0);
        Assert.True(s.Stories[21].GameObject.ActiveSelf);
        Assert.Equal(untouched, s.Stories[23].Value);
        Assert.False(s.Stories[24].GameObject.ActiveSelf);
        Assert.False(secondBed.ActiveSelf);
        Assert.False(GameManager.Instance.isGrabForSecondSleep);

        // The TV scene is over: the first pick-up settles the baby and opens the crib.
        AfterTvScene();
        RagdollHandler.Static.PickupBaby();
        Assert.True(s.IsComplete(23, "- SETTLE THE BABY (Complete)"));
        Assert.True(s.Stories[24].GameObject.ActiveSelf);
        Assert.True(secondBed.ActiveSelf);
        Assert.False(GameManager.Instance.isGrabForSettle);
        Assert.True(GameManager.Instance.isGrabForSecondSleep);
        Assert.Same(BabyRigBuilder.SkinTextures[0], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(new[] { 100f, 0f, 0f }, new[] { s.Weight(1), s.Weight(2), s.Weight(3) });

        // Later pick-ups change nothing, even with the settling flag raised again.
        secondBed.SetActive(false);
        s.Stories[24].GameObject.SetActive(false);
        AfterTvScene();
        RagdollHandler.Static.PutBackBaby();
        RagdollHandler.Static.PickupBaby();
        Assert.False(secondBed.ActiveSelf);
        Assert.False(s.Stories[24].GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.isGrabForSettle);
        Assert.Equal(100f, s.Weight(3));
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(s.Won);
    }

    [Fact]
    public void The_tv_scene_poses_the_limbs_left_hanging_since_the_drop_into_bed_before_it_moves_the_baby()
    {
        using var s = new ChoreScene(5);
        AddNightFive(s);
        // Dropped into the first bed: the root freezes, and the limbs keep hanging from their joints as the carry left them.
        s.Drop(s.Baby.Root, K.Bed);
        s.StepUntilAccepted(s.Volume(K.Bed));
        foreach (var limb in s.Baby.Limbs) limb.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = false;
        Assert.Contains(s.Baby.Limbs, l => !l.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);

        var watcher = s.Look.GameObject.AddComponent<PlayerTriggerCollision>();
        s.Step();
        watcher.StartCoroutine(watcher.WatchTVEnd());
        s.AdvanceSeconds(3 + 2 + 0.1);
        ChoreScene.AssertNear(L5Script.BabyAfterTvPosition, s.Baby.Root.Transform.Position, 0.05f);
        Assert.All(s.Baby.Limbs, l => Assert.True(l.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic));
        Assert.False(s.Baby.Root.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.True(s.Baby.Root.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.True(GameManager.Instance.isGrabForSettle);
    }

    /// <summary>
    /// Uses the nights on either side of 5. Since the settling flag is raised, only the night
    /// number can hold the check back.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void On_another_night_the_night_five_check_does_nothing_even_when_settling_is_due(int night)
    {
        using var s = new ChoreScene(night);
        var (l5, secondBed) = AddNightFive(s);
        AfterTvScene();
        string before = s.Stories[23].Value;
        // Called directly, so the result doesn't depend on which checks a pick-up runs on that
        // night.
        l5.CheckPickupFunctionlaity();
        Assert.Equal(before, s.Stories[23].Value);
        Assert.False(secondBed.ActiveSelf);
        Assert.True(GameManager.Instance.isGrabForSettle);
        Assert.False(GameManager.Instance.isGrabForSecondSleep);
        Assert.Equal(100f, s.Weight(3));
    }

    [Fact]
    public void The_second_bedtime_after_the_settling_lays_the_baby_in_the_crib_and_wins_six_seconds_after_the_drop()
    {
        using var s = new ChoreScene(5);
        AddNightFive(s);
        AfterTvScene();
        RagdollHandler.Static.PickupBaby();
        RagdollHandler.Static.PutBackBaby();
        s.Drop(s.Baby.Root, K.Bed);
        double at = s.StepUntilAccepted(s.Volume(K.Bed));
        Assert.False(s.ControlsShown);
        Assert.True(s.IsComplete(24, "- TAKE BABY TO BED AGAIN (Complete)"));
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 6.0 - ChoreTiming.Frame, 6.0 + ChoreTiming.Frame);
        ChoreScene.AssertNear(H.CribBedPosition, s.Baby.Root.Transform.Position);
    }
}

/// <summary>Night 5 in the real house: the volumes, the script's objects and the light switch as built.</summary>
public class Night5HouseTests
{
    private static H Chore(GameplayFixture f, string part) => f.House.Part(part).GetComponent<H>()!;

    /// <summary>
    /// Compares by identity, so the script must hold the very objects of the house and not
    /// look-alikes. Open parts are checked with ActiveInHierarchy, which also needs active parents;
    /// for closed ones ActiveSelf is enough.
    /// </summary>
    [Fact]
    public void Night_five_opens_with_the_upstairs_bed_the_crib_closed_and_the_script_holding_the_switch_ray_the_chill_area_and_the_effects()
    {
        using var f = new GameplayFixture(5);
        var first = Chore(f, "Night5/BedVolume1");
        var second = Chore(f, "Night5/BedVolume2");
        Assert.Equal(K.Bed, first.obj);
        Assert.Equal(K.Bed, second.obj);
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.False(second.GameObject.ActiveSelf);
        var l5 = L5Script.Static;
        Assert.Same(second.GameObject, l5.sleepCollider);
        Assert.Same(f.House.Part("Night5/ChillArea"), l5.chillCollider);
        Assert.Equal("PlayerChillArea", l5.chillCollider.Tag);
        Assert.False(l5.chillCollider.ActiveSelf);
        Assert.Same(f.House.SwitchRayCaster, l5.switchRaycaster);
        Assert.False(l5.switchRaycaster.ActiveSelf);
        Assert.True(l5.fog.ActiveInHierarchy);
        Assert.False(l5.particles.ActiveSelf);
        // One component for the player's areas, however many nights ask for it.
        Assert.Single(f.House.Player.GetComponents<PlayerTriggerCollision>());
    }

    /// <summary>
    /// Starts from the state after the first bedtime, set by hand: EnableSwitch turns the ray
    /// object on, and story 21 is shown without playing the chore.
    /// </summary>
    [Fact]
    public void Switching_the_light_off_after_the_first_bedtime_opens_the_chill_area_and_switches_the_ray_and_the_switch_off()
    {
        using var f = new GameplayFixture(5);
        var l5 = L5Script.Static;
        var sw = SwitchHandler.Static;
        sw.EnableSwitch();
        Assert.True(l5.switchRaycaster.ActiveSelf);
        f.Controller.stories[21].GameObject.SetActive(true);

        // The sight ray has seen the switch (the autoplay aims at it for real); the player presses "Interact".
        f.House.SwitchRayCaster.GetComponent<SwitchRayCaster>()!.Enabled = false;
        // Set by hand in place of a real hit, with the ray component disabled just before so that
        // it takes no part in the steps below.
        GameManager.Instance.isSwitchRaycaster = true;
        VirtualInput.Press(KeyCode.E);
        // One step with the key down and one after its release, so the game sees a single complete
        // press.
        f.Runner.Step();
        VirtualInput.Release(KeyCode.E);
        f.Runner.Step();

        Assert.False(f.House.MainLight.ActiveSelf);
        Assert.False(sw.enableSwitch);
        Assert.True(l5.chillCollider.ActiveInHierarchy);
        Assert.False(l5.switchRaycaster.ActiveSelf);
        Assert.True(f.House.TvScreen.ActiveInHierarchy);
        Assert.Equal("- SWITCH OFF LIGHT (Complete)", f.Controller.stories[21].Value);
        Assert.True(f.Controller.stories[22].GameObject.ActiveSelf);
    }
}
