using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using Game.UI.Effects;
using Game.UI.Gameplay;
using Game.World;
using L = Game.Nights.L10Script;

namespace Game.Tests.Nights;

/// <summary>The last night in the real house: the settling pick-up and the haunted doors, the cut scene, the closing.</summary>
public class Night10Tests
{
    /// <summary>
    /// One frame at 60 frames a second, used as the margin around due times.
    /// </summary>
    private const double F = 1.0 / 60.0;

    private static double Now => EngineWorld.Current!.Clock.Time;

    /// <summary>
    /// Goes to a moment counted from a fixed start, so the rounding of one advance to whole frames
    /// does not add up over later ones. A moment already passed leaves the clock alone.
    /// </summary>
    private static void AdvanceTo(GameplayFixture f, double since, double seconds)
    {
        double left = since + seconds - Now;
        if (left > 0) f.Runner.AdvanceSeconds(left);
    }

    private static bool ControlsShown
    {
        get
        {
            var g = GamePlayScript.Static;
            // One of the three being off is enough to make this false.
            return g.VyrCanvas.Enabled && g.pause.ActiveSelf && g.mobileControls.ActiveSelf;
        }
    }

    private static bool IsComplete(int story, string wording)
    {
        var t = Game_Controller.Static.stories[story];
        return t.Value == wording && t.Color == Game.Tests.Tasks.ChoreScene.CompletedYellow;
    }

    /// <summary>The player walks into a trigger of the way to the kitchen; the game time it took them.</summary>
    private static double Enter(GameplayFixture f, GameObject trigger)
    {
        var l10 = trigger.GetComponent<L10Collider>()!;
        f.House.Player.Transform.Position = trigger.Transform.Position;
        // The trigger needs frames to notice the player, so the world runs until it is spent, for
        // at most one second. The time returned is therefore that of the firing, to the frame, and
        // not that of the move.
        Assert.True(f.Runner.RunUntil(() => l10.IsSpent, 1.0), "the player never set the trigger off");
        return Now;
    }

    private static class ChoreAssert
    {
        public static void Near(Vector3 expected, Vector3 actual, float tolerance)
            => Assert.True(Vector3.Distance(expected, actual) <= tolerance + 1e-5f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// The door's first child is the leaf, and the leaf's first child is the handle; a change in
    /// that child order breaks this lookup.
    /// </summary>
    private static GameObject Handle(GameObject door) => door.Transform.GetChild(0).GetChild(0).GameObject;

    [Fact]
    public void The_night_waits_for_the_pick_up_with_the_way_to_the_kitchen_closed_and_the_doors_at_rest()
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        Assert.True(Game_Controller.Static.stories[18].GameObject.ActiveInHierarchy);
        Assert.False(l10.finalCollider1.ActiveSelf);
        Assert.False(l10.finalCollider2.ActiveSelf);
        Assert.False(l10.dummyBaby.ActiveSelf);
        Assert.False(l10.goodNight.ActiveSelf);
        // This flag tells the two triggers apart: false starts the cut scene, true the closing.
        Assert.False(l10.finalCollider1.GetComponent<L10Collider>()!.isFinalCollider);
        Assert.True(l10.finalCollider2.GetComponent<L10Collider>()!.isFinalCollider);
        // The haunted doors are four different doors, their handles the leaves' first children, none haunted yet.
        Assert.Equal(4, l10.Doors.Distinct().Count());
        foreach (var d in l10.Doors)
        {
            Assert.EndsWith("_Handle", Handle(d).Name, StringComparison.Ordinal);
            Assert.Null(d.GetComponent<Doorbehaviour>());
        }
    }

    [Fact]
    public void The_first_pick_up_settles_the_baby_opens_the_way_and_haunts_the_doors_and_a_later_one_changes_nothing()
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        // Read before the pick-up, because the doors begin to swing after it.
        var rests = l10.Doors.Select(d => d.Transform.LocalEulerAngles.Y).ToArray();
        RagdollHandler.Static.PickupBaby();
        Assert.True(IsComplete(18, L.SettledWording));
        Assert.True(l10.finalCollider1.ActiveInHierarchy);
        Assert.True(Game_Controller.Static.stories[19].GameObject.ActiveInHierarchy);
        foreach (var d in l10.Doors)
        {
            // No handle to use, no automatic opening; the leaf's panel is still there.
            Assert.False(Handle(d).ActiveSelf);
            Assert.True(d.Transform.GetChild(0).GameObject.ActiveInHierarchy);
            Assert.Null(d.GetComponentInChildren<AutomaticDoorHandler>());
            Assert.Single(d.GetComponents<Doorbehaviour>());
        }
        // The kitchen door, on the way, still opens for the player.
        Assert.True(f.House.Door(HousePlan.KitchenDoor).AutoTrigger!.ActiveSelf);

        // The doors swing on their own between their rest and −50° and back, again and again, creaking.
        var doors = l10.Doors.ToArray();
        // Both extremes start where real yaws replace them: the lowest at 0, the highest at -360,
        // below any angle DeltaAngle gives.
        var least = rests.Select(_ => 0f).ToArray();
        var most = rests.Select(_ => -360f).ToArray();
        var reachedBack = new bool[doors.Length];
        // 150 frames are 2.5 seconds, enough for each door to go out and come back.
        for (int frame = 0; frame < 150; frame++)
        {
            f.Runner.Step();
            for (int i = 0; i < doors.Length; i++)
            {
                // Brings the angle into the range around zero, so a yaw read as 310 counts as -50.
                float yaw = Mathf.DeltaAngle(0f, doors[i].Transform.LocalEulerAngles.Y);
                least[i] = Math.Min(least[i], yaw);
                // Counts only once the door has been beyond -49, so its resting position at the
                // start does not pass for a return.
                if (least[i] < -49f && yaw > -1f) reachedBack[i] = true;
                most[i] = Math.Max(most[i], yaw);
            }
        }
        Assert.True(SoundController.Static.door.IsPlaying);
        for (int i = 0; i < doors.Length; i++)
        {
            Assert.Equal(0f, rests[i], 3);
            Assert.InRange(least[i], -50.5f, -49f);
            Assert.InRange(most[i], -0.5f, 0.5f);
            Assert.True(reachedBack[i], $"{doors[i].Name} did not swing back");
        }

        // A later pick-up: nothing is attached again, the handles stay as the player left them.
        foreach (var d in doors) Handle(d).SetActive(true);
        // The baby has to be put back first, so that the next call is a real second pick-up.
        RagdollHandler.Static.PutBackBaby();
        RagdollHandler.Static.PickupBaby();
        f.Runner.Step();
        foreach (var d in doors)
        {
            Assert.Single(d.GetComponents<Doorbehaviour>());
            Assert.True(Handle(d).ActiveSelf);
        }
    }

    [Fact]
    public void On_another_night_the_pick_up_check_does_nothing()
    {
        using var f = new GameplayFixture(10);
        // The house is still built for night ten, so its script exists; only the stored level
        // differs, and that is what the check must go by.
        _PlayerPrefs.SetCurrentLevelNumber(9);
        L.Static.CheckPickupFunctionlaity();
        Assert.False(L.Static.finalCollider1.ActiveSelf);
        Assert.All(L.Static.Doors, d => Assert.Null(d.GetComponent<Doorbehaviour>()));
        _PlayerPrefs.SetCurrentLevelNumber(10);
    }

    [Fact]
    public void The_cut_scene_hides_the_baby_and_shows_its_double_hopping_from_spot_to_spot_then_gives_the_controls_back()
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        var cameras = Game_Controller.Static.cameras;
        var dummy = l10.dummyBaby;
        var baby = f.House.Baby.Root;
        RagdollHandler.Static.PickupBaby();
        f.Runner.Step();
        double at = Enter(f, l10.finalCollider1);
        Assert.True(l10.finalCollider2.ActiveInHierarchy);
        // Setting the trigger off also switches its collider off.
        Assert.False(l10.finalCollider1.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);

        // Two frames either side of 0.5 s, about 0.467 and 0.533, pin the change to that moment
        // while allowing for frame rounding.
        AdvanceTo(f, at, 0.5 - 2 * F);
        Assert.True(baby.ActiveSelf);
        Assert.True(ControlsShown);
        AdvanceTo(f, at, 0.5 + 2 * F);
        Assert.False(baby.ActiveSelf);
        Assert.False(ControlsShown);
        Assert.False(dummy.ActiveSelf);

        AdvanceTo(f, at, 1.5 + 2 * F);
        Assert.Equal(L.DarkAmbient, RenderSettings.AmbientLight);
        Assert.True(cameras[L.HopCamera].ActiveSelf);
        Assert.Same(cameras[L.HopCamera], Camera.Active?.GameObject);
        Assert.True(dummy.ActiveSelf);

        // It jumps: it stays on each spot until the next is due and is there a frame later, never in between.
        (double Time, Vector3 Spot)[] hops = { (4.0, L.DummySpots[0]), (6.0, L.DummySpots[1]), (8.0, L.DummySpots[2]), (8.1, L.DummySpots[3]) };
        // The double's first place is the hall table, before any of the timed hops.
        var before = dummy.Transform.LocalPosition;
        Assert.Equal(HousePoints.DummyHallTable, before);
        foreach (var (time, spot) in hops)
        {
            // Three frames before and two after keep the checks in order even for the closest
            // hops: the one at 8.0 is last checked at 8.033, and the one at 8.1 is first checked
            // at 8.05.
            AdvanceTo(f, at, time - 3 * F);
            Assert.Equal(before, dummy.Transform.LocalPosition);
            AdvanceTo(f, at, time + 2 * F);
            // (On the last spot it has begun to bob.)
            ChoreAssert.Near(spot, dummy.Transform.LocalPosition, time > 8.05 ? 0.02f : 0f);
            before = spot;
            // Left out for the last hop only, since the controls come back with it.
            if (time < 8.05) Assert.False(ControlsShown);
        }

        AdvanceTo(f, at, 8.1 + 2 * F);
        Assert.Equal(58f, dummy.Transform.LocalEulerAngles.Y, 2);
        Assert.NotNull(dummy.GetComponent<ArrowEffect>());
        Assert.False(cameras[L.HopCamera].ActiveSelf);
        Assert.True(ControlsShown);
        // The house stays dark; the double bobs on its step.
        f.Runner.AdvanceSeconds(1.0);
        Assert.Equal(L.DarkAmbient, RenderSettings.AmbientLight);
        // A second later the bob has lifted the double more than 5 cm, which shows that the effect
        // runs and is not just attached.
        Assert.True(dummy.Transform.LocalPosition.Y > L.DummySpots[3].Y + 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // examined (Left Shift held) as it vanishes, and let go of during the cut scene
    public void Carried_to_the_cut_scene_the_baby_vanishes_from_the_arms_and_nothing_is_left_to_drop_on_the_way_to_the_kitchen(bool examining)
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        var baby = f.House.Baby.Root;
        var manager = InteractablesBuilder.Manager!;
        // Taken from the crib (which settles him), he is carried straight down the hallway.
        Game.Tests.Interaction.HouseHoldsEverythingTests.TakeInFront(f, baby);
        Assert.True(l10.finalCollider1.ActiveInHierarchy);
        f.Runner.Step(3);
        Assert.Equal("Drop", manager.HintTexts.Left);
        if (examining)
        {
            Engine.Input.VirtualInput.Press(Engine.Input.KeyCode.LeftShift);
            f.Runner.Step(3);
            Assert.True(manager.examiningObject);
        }
        using var log = Log.Capture();
        double at = Enter(f, l10.finalCollider1);

        AdvanceTo(f, at, 0.5 + 2 * F);
        Assert.False(baby.ActiveSelf);
        Assert.Null(manager.currentHeldObject);
        Assert.False(baby.GetComponent<VyrInteractablePickupScript>()!.pickedUp);

        // The controls are back: the prompts offer nothing to drop, and E drops nothing and brings nothing back.
        AdvanceTo(f, at, 4.0);
        Engine.Input.VirtualInput.Release(Engine.Input.KeyCode.LeftShift);
        AdvanceTo(f, at, 8.1 + 2 * F);
        Assert.True(ControlsShown);
        f.Runner.Step(3);
        Assert.False(manager.examiningObject);
        Assert.NotEqual("Drop", manager.HintTexts.Left);
        Game.Tests.Interaction.HouseHoldsEverythingTests.Tap(f, Engine.Input.KeyCode.E);
        f.Runner.AdvanceSeconds(1);
        Assert.False(baby.ActiveSelf);
        Assert.Null(manager.currentHeldObject);
        Assert.Empty(log.Warnings);

        // The player walks on down the hallway.
        var player = f.House.Player.Transform;
        var start = player.Position;
        Engine.Input.VirtualInput.Press(Engine.Input.KeyCode.W);
        f.Runner.AdvanceSeconds(1.0);
        Engine.Input.VirtualInput.Release(Engine.Input.KeyCode.W);
        Assert.True(Vector3.Distance(start with { Y = 0f }, player.Position with { Y = 0f }) > 0.8f, "the player could not walk on after the cut scene");

        // And the night still closes at the kitchen.
        Enter(f, l10.finalCollider2);
        Assert.True(f.Runner.RunUntil(() => GameManager.Instance.win, 10.0));
        Assert.True(GamePlayScript.Static.popups[GamePlayScript.FinalWinPanel].ActiveSelf);
    }

    [Fact]
    public void At_the_kitchen_the_double_climbs_away_and_the_goodnight_brightens_in_five_steps_before_the_final_win()
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        var cameras = Game_Controller.Static.cameras;
        RagdollHandler.Static.PickupBaby();
        f.Runner.Step();
        double cut = Enter(f, l10.finalCollider1);
        // 8.5 s is past the last hop at 8.1, so the cut scene has ended before the player enters
        // the second trigger.
        AdvanceTo(f, cut, 8.5);
        Assert.True(SoundController.Static.door.IsPlaying);

        double at = Enter(f, l10.finalCollider2);
        // The closing is the script's: the triggers going away does not stop it.
        l10.finalCollider1.SetActive(false);
        l10.finalCollider2.SetActive(false);
        Assert.True(IsComplete(19, L.KitchenWording));
        Assert.False(ControlsShown);
        Assert.True(cameras[L.ClimbCamera].ActiveSelf);
        var text = l10.goodNight.GetComponent<Text>()!;

        AdvanceTo(f, at, 0.5 - 2 * F);
        Assert.False(l10.goodNight.ActiveSelf);
        // The creaking goes on until the blackout at 0.5 s, so it is checked on both sides of that
        // moment.
        Assert.True(SoundController.Static.door.IsPlaying);
        AdvanceTo(f, at, 0.5 + 2 * F);
        Assert.True(l10.goodNight.ActiveSelf);
        Assert.False(SoundController.Static.door.IsPlaying);
        Assert.True(FadeScript.Static.fadeImg.GameObject.ActiveSelf);

        // The double climbs to the landing in three seconds, linearly, and stays there.
        var from = L.DummySpots[3];
        // Half of the three-second climb, hence the 0.5 in the interpolation; the 5 cm tolerance
        // covers a frame or so of movement.
        AdvanceTo(f, at, 1.5);
        ChoreAssert.Near(Vector3.Lerp(from, L.DummyLanding, 0.5f), l10.dummyBaby.Transform.Position, 0.05f);
        AdvanceTo(f, at, 3.0 + 2 * F);
        ChoreAssert.Near(L.DummyLanding, l10.dummyBaby.Transform.Position, 0.001f);
        AdvanceTo(f, at, 4.0);
        ChoreAssert.Near(L.DummyLanding, l10.dummyBaby.Transform.Position, 0.001f);

        // After four seconds of blackout: alpha 0.2, 0.4, 0.6, 0.8, 1 at 0.15 s steps, red throughout.
        float[] alphas = { 0.2f, 0.4f, 0.6f, 0.8f, 1f };
        for (int i = 0; i < alphas.Length; i++)
        {
            // Samples the middle of each 0.15 s step: the first at 4.575 s, the last at 5.175 s,
            // each 0.075 s away from a change.
            AdvanceTo(f, at, 4.5 + 0.15 * i + 0.075);
            Assert.Equal(alphas[i], text.Color.A, 3);
            Assert.Equal(0.9f, text.Color.R, 3);
            Assert.Equal(0.05f, text.Color.G, 3);
        }
        // At 5.175 s the text is at full strength but the night is not yet won, so the win has a
        // wait of its own.
        Assert.False(GameManager.Instance.win);
        Assert.True(f.Runner.RunUntil(() => GameManager.Instance.win, 5.0));
        Assert.InRange(Now - at, 7.1 - F, 7.1 + F);
        Assert.True(GamePlayScript.Static.popups[GamePlayScript.FinalWinPanel].ActiveSelf);
        Assert.False(GamePlayScript.Static.popups[GamePlayScript.WinPanel].ActiveSelf);
        // The goodnight stays over the black, under the final win panel.
        int order = l10.goodNight.GetComponent<Canvas>()!.SortingOrder;
        // InRange includes its ends, so the +1 and -1 make the order strict: with the fade at 10
        // and the game canvas at 20, only 11 to 19 would pass.
        Assert.InRange(order, FadeScript.Static.fadeImg.GameObject.GetComponentInParent<Canvas>()!.SortingOrder + 1, GamePlayScript.Static.canvas.SortingOrder - 1);
    }

    [Fact]
    public void Each_trigger_of_the_way_fires_once_and_only_for_the_player()
    {
        using var f = new GameplayFixture(10);
        var l10 = L.Static;
        RagdollHandler.Static.PickupBaby();
        f.Runner.Step();
        var first = l10.finalCollider1.GetComponent<L10Collider>()!;
        // The baby dropped into the trigger sets nothing off.
        f.House.Baby.Root.Transform.Position = l10.finalCollider1.Transform.Position;
        // About 18 frames, which gives the trigger time to react to the baby if it were going to.
        f.Runner.AdvanceSeconds(0.3);
        Assert.False(first.IsSpent);
        Assert.False(l10.finalCollider2.ActiveSelf);

        Enter(f, l10.finalCollider1);
        // Nine seconds cover the whole cut scene, whose last hop comes at 8.1 s.
        f.Runner.AdvanceSeconds(9);
        // Walking in again (the trigger made live again) replays nothing: the baby stays gone, no second cut.
        f.House.Player.Transform.Position = new Vector3(-8.9f, 1f, 28.3f);
        // The player stays outside for a few frames so that moving back counts as a new entry and
        // not as a continued stay.
        f.Runner.Step(3);
        l10.finalCollider1.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = true;
        f.House.Player.Transform.Position = l10.finalCollider1.Transform.Position;
        // A replay would have taken the controls away at 0.5 s and switched the hop camera on at
        // 1.5 s, so two seconds would reveal it.
        f.Runner.AdvanceSeconds(2);
        Assert.True(ControlsShown);
        Assert.False(Game_Controller.Static.cameras[L.HopCamera].ActiveSelf);
        // Only X is compared, because the bob keeps changing the double's height.
        Assert.Equal(L.DummySpots[3].X, l10.dummyBaby.Transform.LocalPosition.X, 3);
    }
}
