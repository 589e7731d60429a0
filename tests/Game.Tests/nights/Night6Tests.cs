using Engine;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Tasks;
using Game.Tests.Scenes;
using Game.Tests.Tasks;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Night 6's settling pick-up and the flicker of the main light while the baby waits at the table.</summary>
public class Night6Tests
{
    private const double F = ChoreTiming.Frame;

    [Fact]
    public void The_first_pick_up_settles_the_baby_and_opens_the_table_later_ones_change_nothing()
    {
        using var s = new ChoreScene(6);
        var feed = s.Volume(K.Feed).GameObject;
        feed.SetActive(false);
        ChoreKit.BlendShape(2, 100);

        RagdollHandler.Static.PickupBaby();
        Assert.True(s.IsComplete(7, "- SETTLE THE BABY (Complete)"));
        Assert.True(feed.ActiveSelf);
        Assert.Equal(100f, s.Weight(1));
        Assert.Equal(0f, s.Weight(2));
        Assert.False(s.Stories[8].Color == ChoreScene.CompletedYellow);

        feed.SetActive(false);
        ChoreKit.BlendShape(2, 100);
        s.Stories[7].Value = "again";
        RagdollHandler.Static.PutBackBaby();
        RagdollHandler.Static.PickupBaby();
        Assert.False(feed.ActiveSelf);
        Assert.Equal(100f, s.Weight(2));
        Assert.Equal("again", s.Stories[7].Value);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void On_another_night_the_night_six_check_does_nothing(int night)
    {
        using var s = new ChoreScene(night);
        var feed = s.Volume(K.Feed).GameObject;
        feed.SetActive(false);
        string before = s.Stories[7].Value;
        // Night 6's own script in this scene (its night object is inactive tonight, so it never published itself).
        var script = GameObject.FindIncludingInactive("Night6")!.GetComponent<L6Script>()!;
        script.CheckPickupFunctionlaity();
        Assert.Equal(before, s.Stories[7].Value);
        Assert.False(feed.ActiveSelf);
    }

    /// <summary>Whether the main light is on at each of <paramref name="times"/> seconds after <paramref name="since"/>.</summary>
    private static bool[] LightAt(ChoreScene s, double since, params double[] times)
        => times.Select(t => { s.AdvanceTo(since, t); return s.MainLight.ActiveSelf; }).ToArray();

    [Fact]
    public void One_effect_flickers_the_light_with_a_period_of_four_tenths()
    {
        using var s = new ChoreScene(6);
        double at = s.GameTime;
        L6Script.Static.StartEffect();
        // Off from 0.2 s to 0.4 s, on to 0.6 s, off to 0.8 s...
        Assert.Equal(new[] { true, false, true, false, true }, LightAt(s, at, 0.1, 0.3, 0.5, 0.7, 0.9));
        L6Script.Static.StopEffect();
    }

    [Fact]
    public void Two_effects_run_two_interleaved_flickers_and_one_stop_ends_both_with_the_light_on()
    {
        using var s = new ChoreScene(6);
        var l6 = L6Script.Static;
        double at = s.GameTime;
        l6.StartEffect();
        s.AdvanceTo(at, 0.3);
        l6.StartEffect();
        // The first loop switches off at 0.2 s, on at 0.4, off at 0.6, on at 0.8; the second off at 0.5, on at 0.7,
        // off at 0.9: off, on, off from 0.5 (one loop alone would be on until 0.6), on from 0.7, off from 0.9.
        Assert.Equal(new[] { false, true, false, false, true, true, false }, LightAt(s, at, 0.25, 0.45, 0.55, 0.65, 0.75, 0.85, 0.95));

        // Stopped while the light is off: it comes on and stays on.
        Assert.False(s.MainLight.ActiveSelf);
        l6.StopEffect();
        Assert.True(s.MainLight.ActiveSelf);
        double stopped = s.GameTime;
        for (int i = 1; i <= 120; i++)
        {
            s.AdvanceTo(stopped, i * F);
            Assert.True(s.MainLight.ActiveSelf, $"the light went off {i} frames after the stop");
        }
    }
}

/// <summary>Night 6 in the real house: the baby on the first landing settles when picked up, and the table's volume opens.</summary>
public class Night6HouseTests
{
    [Fact]
    public void Picking_the_baby_up_opens_the_table_and_dropping_it_there_seats_it_and_opens_the_bottle_volume()
    {
        using var f = new GameplayFixture(6);
        var feed = f.House.Part("Night6/FeedVolume").GetComponent<H>()!;
        var bottle = f.House.Part("Night6/BottleVolume").GetComponent<H>()!;
        Assert.False(feed.GameObject.ActiveSelf);

        RagdollHandler.Static.PickupBaby();
        f.Runner.Step();
        Assert.True(feed.GameObject.ActiveInHierarchy);
        Assert.Equal("- SETTLE THE BABY (Complete)", f.Controller.stories[7].Value);

        RagdollHandler.Static.PutBackBaby();
        var baby = f.House.Baby.Root;
        Assert.False(baby.GetComponent<VyrInteractablePickupScript>()!.pickedUp);
        baby.Transform.Position = feed.GameObject.Transform.Position;
        Assert.True(f.Runner.RunUntil(() => feed.IsSpent, 1.0));
        Assert.True(f.Runner.RunUntil(() => bottle.GameObject.ActiveInHierarchy, 1.0));
        Assert.False(feed.GameObject.ActiveSelf);
        Assert.True(f.House.Baby.Root.GetComponentInChildren<IKControl>(true)!.ikActive);
        Assert.Same(L6Script.Static.rightIKs[0].Transform, ChoreKit.BabyIK.IKPoints.rightHand);
        Assert.True(SoundController.Static.growling.Loop);
        Assert.False(GameManager.Instance.win);
    }
}
