/*
 * Checks night 4 in two settings: a small ChoreScene, where the tests add the night script and a
 * doorway trigger themselves, and the full house of GameplayFixture, where nights 3 and 4 are read
 * as built. Two separate chains are covered. Picking the baby up settles it and opens the TV
 * volume, where dropping it hands over to the TV camera; walking through the doorway makes the
 * main light flicker and stay off. L4Script, RagdollHandler and the active camera are reached
 * through statics, so each test builds its own scene first.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class NightFourTests
{
    private const double F = ChoreTiming.Frame;

    /// <summary>Night 4's script in the small scene, its TV volume closed as the house has it.</summary>
    private static L4Script AddNightFour(ChoreScene s)
    {
        var tv = s.Volume(K.TV).GameObject;
        tv.SetActive(false);
        // Nights counts from zero, so entry 3 is night 4. The script is given the same volume that
        // was just closed, which is how a pick-up can open it.
        return s.Nights[3].AddComponent<L4Script>(l => l.chillCollider = tv);
    }

    [Fact]
    public void Picking_the_baby_up_settles_it_once_plain_skin_smile_the_tv_on_and_its_volume_open()
    {
        using var s = new ChoreScene(4);
        AddNightFour(s);
        s.Step();
        // The starting state that the pick-up has to undo: skin 1 and shape 2 at full.
        Assert.Same(BabyRigBuilder.SkinTextures[1], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.Equal(100f, s.Weight(2));

        RagdollHandler.Static.PickupBaby();
        Assert.True(s.IsComplete(3, "- SETTLE THE BABY (Complete)"));
        Assert.Same(BabyRigBuilder.SkinTextures[0], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.True(s.Volume(K.TV).GameObject.ActiveSelf);
        Assert.True(s.Screen.ActiveSelf);
        Assert.Equal(100f, s.Weight(1));
        Assert.Equal(0f, s.Weight(2));
        // Only objective 3 is finished; objective 4, watching TV, must not turn yellow with it.
        Assert.False(s.Stories[4].Color == ChoreScene.CompletedYellow);

        // A later pick-up changes nothing.
        s.Volume(K.TV).GameObject.SetActive(false);
        // The volume, the screen and shape 2 are set back by hand to what they were before the
        // first pick-up, so a second settling would show. The put-back makes the next call a new
        // pick-up.
        s.Screen.SetActive(false);
        ChoreKit.BlendShape(2, 100);
        RagdollHandler.Static.PutBackBaby();
        RagdollHandler.Static.PickupBaby();
        Assert.False(s.Volume(K.TV).GameObject.ActiveSelf);
        Assert.False(s.Screen.ActiveSelf);
        Assert.Equal(100f, s.Weight(2));
    }

    [Fact]
    public void On_another_night_the_night_four_check_does_nothing()
    {
        using var s = new ChoreScene(5);
        // The check is called directly and the TV volume is closed beforehand, so the result rests
        // on the check itself and not on whether a pick-up reached it.
        var l4 = new GameObject("Night4Script").AddComponent<L4Script>(l => l.chillCollider = s.Volume(K.TV).GameObject);
        s.Volume(K.TV).GameObject.SetActive(false);
        string before = s.Stories[3].Value;
        l4.CheckPickupFunctionlaity();
        Assert.Equal(before, s.Stories[3].Value);
        Assert.False(s.Volume(K.TV).GameObject.ActiveSelf);
        Assert.False(s.Screen.ActiveSelf);
    }

    /// <summary>A doorway trigger with night 4's flicker, and a solid thing to walk into it.</summary>
    private static (GameObject Doorway, GameObject Walker) Doorway(ChoreScene s, string tag)
    {
        var doorway = new GameObject("LightFlickerTrigger");
        doorway.Transform.Position = new Vector3(-40f, 50f, 0f);
        doorway.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 2f, 2.2f); c.IsTrigger = true; });
        doorway.AddComponent<L4Collider>();
        var walker = new GameObject("Walker") { Tag = tag };
        // Ten units from the doorway, while the two boxes touch only within 1.35 units (1.1 +
        // 0.25). The step below runs with them apart, so a later move counts as an entry.
        walker.Transform.Position = new Vector3(-40f, 50f, 10f);
        walker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        // Kinematic and without gravity, the walker stays where a test puts it instead of falling.
        walker.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        s.Step();
        return (doorway, walker);
    }

    [Fact]
    public void The_doorway_flickers_the_main_light_seven_times_for_the_player_and_leaves_it_off()
    {
        using var s = new ChoreScene(4);
        var (doorway, walker) = Doorway(s, "Player");
        walker.Transform.Position = doorway.Transform.Position;
        // The doorway switches its own collider off when it accepts the player, which marks the
        // start of the flicker.
        Assert.True(s.Runner.RunUntil(() => !doorway.GetComponent<BoxCollider>()!.Enabled, 1.0));
        double at = s.GameTime;

        // Off, on, off, on, off, on, off at 0.15 s steps; the light is read half a step after each switch.
        var seen = new List<bool>();
        // Readings fall at 0.225 s, 0.375 s and so on to 1.275 s. An odd number of switches leaves
        // the light off, so the seventh reads off, and the eighth reads off too because no switch
        // follows.
        for (int i = 1; i <= 8; i++)
        {
            s.AdvanceTo(at, 0.15 * i + 0.075);
            seen.Add(s.MainLight.ActiveSelf);
        }
        Assert.Equal(new[] { false, true, false, true, false, true, false, false }, seen);
        s.AdvanceSeconds(2);
        Assert.False(s.MainLight.ActiveSelf);

        // Walking through again does nothing: the light stays off.
        walker.Transform.Position = new Vector3(-40f, 50f, 10f);
        s.Step(3);
        // The first pass left this collider off. Turning it back on shows that something other
        // than the closed collider stops a second flicker.
        doorway.GetComponent<BoxCollider>()!.Enabled = true;
        walker.Transform.Position = doorway.Transform.Position;
        s.MainLight.SetActive(true);
        // Longer than the whole flicker, whose last switch falls at 1.05 s and would leave the
        // light off.
        s.AdvanceSeconds(1.5);
        Assert.True(s.MainLight.ActiveSelf);
    }

    [Fact]
    public void The_doorway_ignores_anything_but_the_player()
    {
        using var s = new ChoreScene(4);
        var (doorway, walker) = Doorway(s, "Baby");
        walker.Transform.Position = doorway.Transform.Position;
        s.AdvanceSeconds(1.5);
        // Still enabled, so the doorway never accepted the walker; only the tag differs from the
        // test above.
        Assert.True(doorway.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(s.MainLight.ActiveSelf);
    }
}

/// <summary>The real house on nights 3 and 4: the volumes, the script, the doorway and the screen's show as built.</summary>
public class NightThreeFourHouseTests
{
    /// <summary>
    /// The null-forgiving mark hides a missing component: the result would be null and the test
    /// would fail at its first use.
    /// </summary>
    private static H Chore(GameplayFixture f, string part) => f.House.Part(part).GetComponent<H>()!;

    [Fact]
    public void Night_three_waits_for_the_baby_at_the_crib()
    {
        using var f = new GameplayFixture(3);
        var bed = Chore(f, "Night3/BedVolume");
        Assert.Equal(K.Bed, bed.obj);
        // Read through the hierarchy, so a parent that is switched off fails the check too.
        Assert.True(bed.GameObject.ActiveInHierarchy);
        Assert.True(f.House.TvScreen.ActiveInHierarchy);
    }

    [Fact]
    public void Night_four_opens_the_tv_when_the_baby_is_picked_up_and_the_tv_camera_takes_over_when_it_is_dropped_there()
    {
        using var f = new GameplayFixture(4);
        var tv = Chore(f, "Night4/TvVolume");
        Assert.Equal(K.TV, tv.obj);
        Assert.False(tv.GameObject.ActiveSelf);
        Assert.Same(tv.GameObject, L4Script.Static.chillCollider);
        Assert.NotNull(f.House.Part("Night4/LightFlickerTrigger").GetComponent<L4Collider>());
        var show = f.House.TvScreen.GetComponent<TVShow>()!;
        Assert.True(show.texures.Length >= TVShow.Pictures);
        // The show changes the picture on its own material reference, so that must be the very
        // material the screen draws with, or the screen would never change.
        Assert.Same(f.House.TvScreen.GetComponent<MeshRenderer>()!.Material, show.mat);
        Assert.False(f.House.TvScreen.ActiveInHierarchy);

        // Called directly instead of picking the baby up, so the baby is not held when it is moved
        // to the sofa below.
        L4Script.Static.CheckPickupFunctionlaity();
        f.Runner.Step();
        Assert.True(tv.GameObject.ActiveInHierarchy);
        Assert.True(f.House.TvScreen.ActiveInHierarchy);
        Assert.Same(show.texures[0], show.mat.MainTexture);

        // Dropped (not held) on the sofa in front of the TV.
        var baby = f.House.Baby.Root;
        Assert.False(baby.GetComponent<VyrInteractablePickupScript>()!.pickedUp);
        baby.Transform.Position = tv.GameObject.Transform.Position;
        Assert.True(f.Runner.RunUntil(() => tv.IsSpent, 1.0));
        f.Runner.Step();
        Assert.Same(f.House.Cameras[1], Camera.Active?.GameObject);
        Assert.Equal("CameraTvNight4", Camera.Active!.GameObject.Name);
    }
}
