/*
 * Walks the player into two trigger areas and checks what PlayerTriggerCollision sets off: night
 * 5's chill area plays a timed TV scene, and night 7's reset area takes the baby out of bed at
 * once. Build equips the scene's player with a collider, a body and the watcher, lays out both
 * areas and adds the script of the night being played. The tests then put the scene in a state the
 * area has to change, call WalkInto and read the outcome, directly or at moments counted from the
 * entry.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using P = Game.Tasks.PlayerTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

/// <summary>The player's two areas in the small scene: night 5's chill area and night 7's reset area.</summary>
public class PlayerAreaTests
{
    private const double F = ChoreTiming.Frame;

    /// <summary>
    /// The objects a test walks into or reads afterwards. The null marks hold only until Build,
    /// which fills every field before it returns, whatever the night.
    /// </summary>
    private sealed class Areas
    {
        public GameObject Player = null!, Chill = null!, ChillChild = null!, Reset = null!, SecondBed = null!, Scare = null!, Fog = null!, Particles = null!;
        public P Watcher = null!;
    }

    private static GameObject Area(string name, string tag, Vector3 at)
    {
        var g = new GameObject(name) { Tag = tag };
        g.Transform.Position = at;
        g.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2f); c.IsTrigger = true; });
        // The child is needed because Build takes child 0 of the chill area as the marker that
        // should vanish on entry.
        new GameObject(name + "Marker").Transform.SetParent(g.Transform, false);
        return g;
    }

    private static Areas Build(ChoreScene s)
    {
        var a = new Areas { Player = s.Look.GameObject };
        a.Player.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        a.Player.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        a.Watcher = a.Player.AddComponent<P>();
        // The areas lie 20 and 40 units further along z and are 2 units wide, so the player starts
        // clear of both.
        a.Player.Transform.Position = new Vector3(-60f, 50f, 0f);
        a.Chill = Area("ChillArea", "PlayerChillArea", new Vector3(-60f, 50f, 20f));
        a.ChillChild = a.Chill.Transform.GetChild(0).GameObject;
        a.Reset = Area("ResetArea", "Reset", new Vector3(-60f, 50f, 40f));
        a.SecondBed = new GameObject("BedVolume2");
        // The second bed and the scare trigger start off, so finding them on shows that the reset
        // opened them.
        a.SecondBed.SetActive(false);
        a.Scare = new GameObject("ScareTrigger");
        a.Scare.SetActive(false);
        // Fog starts on and the particles off; the end of the TV scene swaps them.
        a.Fog = new GameObject("Fog");
        a.Particles = new GameObject("Particles");
        a.Particles.SetActive(false);
        // Nights counts from zero, so night 7 is entry 6. The chillCollider differs by night: here
        // it is the TV volume, on night 5 the player's chill area.
        if (s.Night == 7)
            s.Nights[6].AddComponent<L7Script>(l =>
            {
                l.chillCollider = s.Volume(K.TV).GameObject;
                l.sleepCollider1 = s.Volume(K.Bed).GameObject;
                l.resetCollider = a.Reset;
                l.sleepCollider2 = a.SecondBed;
                l.effectCollider = a.Scare;
            });
        if (s.Night == 5)
            s.Nights[4].AddComponent<L5Script>(l => { l.chillCollider = a.Chill; l.fog = a.Fog; l.particles = a.Particles; });
        // One step with the player outside, so that moving in later counts as an entry.
        s.Step();
        return a;
    }

    private static void WalkInto(ChoreScene s, Areas a, GameObject area)
    {
        // The player is moved straight to the centre of the area, then two frames run for the
        // trigger to be noticed and acted on.
        a.Player.Transform.Position = area.Transform.Position;
        s.Step(2);
    }

    [Fact]
    public void Night_seven_the_reset_area_takes_the_baby_out_of_bed_at_once_and_rewords_its_objective_in_white()
    {
        using var s = new ChoreScene(7);
        var a = Build(s);
        // The baby is fixed and objective 11 shown first, so freeing the one and hiding the other
        // are real changes.
        ChoreKit.FixBaby();
        s.Stories[11].GameObject.SetActive(true);
        WalkInto(s, a, a.Reset);

        ChoreScene.AssertNear(L7Script.BabyResetPosition, s.Baby.Root.Transform.Position);
        // Compared as an angle, with half a degree allowed for rounding, instead of component by
        // component.
        Assert.True(Quat.Angle(Quat.Euler(L7Script.BabyResetEuler), s.Baby.Root.Transform.Rotation) < 0.5f);
        Assert.True(s.Baby.Root.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(s.Baby.Root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("- TAKE BABY BACK TO BED", s.Stories[10].Value);
        // White and not yellow: the objective is open again under a new text, not completed.
        Assert.Equal(ChoreScene.White, s.Stories[10].Color);
        Assert.False(s.Stories[11].GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.isSecondTime);
        Assert.False(a.Reset.ActiveSelf);
        // The first bed volume ends up closed and the second open, so the baby has to be put to
        // bed at the second one.
        Assert.False(s.Volume(K.Bed).GameObject.ActiveSelf);
        Assert.True(a.SecondBed.ActiveSelf);
        Assert.True(a.Scare.ActiveSelf);
        Assert.Equal(100f, s.Weight(3));
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void Night_five_the_chill_area_plays_the_tv_scene_and_leaves_the_baby_glowing_elsewhere_ready_to_be_settled()
    {
        using var s = new ChoreScene(5);
        var a = Build(s);
        s.Screen.SetActive(true);
        ChoreKit.FixBaby();
        WalkInto(s, a, a.Chill);
        // WalkInto has already run two frames, so they are taken off to count from the moment the
        // player was moved in.
        double at = s.GameTime - 2 * F;

        Assert.False(s.ControlsShown);
        Assert.False(a.ChillChild.ActiveSelf);
        Assert.True(s.Cameras[P.WatchCamera].ActiveSelf);
        s.AdvanceTo(at, 0.3 + 2 * F);
        ChoreScene.AssertNear(P.ViewingPosition, a.Player.Transform.Position);

        // The player is in the viewing position by 0.3 s and watches for 5 s, which gives 5.3 s.
        // Just before that the camera is still on and isGrabForSettle still off; both have changed
        // just after.
        s.AdvanceTo(at, 5.3 - 3 * F);
        Assert.True(s.Cameras[P.WatchCamera].ActiveSelf);
        Assert.False(GameManager.Instance.isGrabForSettle);
        s.AdvanceTo(at, 5.3 + 2 * F);
        Assert.False(s.Cameras[P.WatchCamera].ActiveSelf);
        Assert.True(s.IsComplete(22, "- GO & WATCH TV (Complete)"));
        Assert.True(s.Stories[23].GameObject.ActiveSelf);
        Assert.False(s.Screen.ActiveSelf);
        Assert.False(a.Fog.ActiveSelf);
        Assert.True(a.Particles.ActiveSelf);
        Assert.True(GameManager.Instance.isGrabForSettle);
        Assert.True(s.ControlsShown);
        Assert.Equal(100f, s.Weight(3));
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal("Sit2", s.Baby.Animator.CurrentStateName);
        Assert.True(s.Baby.Root.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(s.Won);
    }

    [Fact]
    public void Once_either_area_has_fired_both_are_ignored()
    {
        using var s = new ChoreScene(7);
        var a = Build(s);
        WalkInto(s, a, a.Reset);
        Assert.True(GameManager.Instance.isSecondTime);

        // The chill area does nothing now, and neither does the reset area a second time.
        WalkInto(s, a, a.Chill);
        // On night 5 a first entry turns this camera on, hides the marker and takes the controls
        // away; none of that may happen here.
        Assert.False(s.Cameras[P.WatchCamera].ActiveSelf);
        Assert.True(a.ChillChild.ActiveSelf);
        Assert.True(s.ControlsShown);
        a.Player.Transform.Position = new Vector3(-60f, 50f, 0f);
        s.Step(2);
        // The reset area closed itself when it fired, so it is reopened by hand; otherwise walking
        // in would prove nothing.
        a.Reset.SetActive(true);
        // A second run would write the same sentence again and go unseen, so a text the game does
        // not use is put in its place.
        s.Stories[10].Value = "untouched";
        WalkInto(s, a, a.Reset);
        Assert.Equal("untouched", s.Stories[10].Value);
    }
}
