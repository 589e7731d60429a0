/*
 * Plays Night 7's scare on the stairs in a small ChoreScene and checks the light, the black effect
 * and the growl. Build places a trigger with an L7Collider and adds the L7Script it works with,
 * while the player's body waits out of reach. Enter then puts a body into the trigger and runs two
 * frames so that the overlap is noticed. Times are read from the scene's clock with a margin of a
 * frame or two, and Build has to come first because the tests rely on the script it adds.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Nights;
using Game.Tests.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Night 7's scare on the stairs in the small scene: the blackout, the growl, and who sets it off.</summary>
public class Night7ScareTests
{
    private const double F = ChoreTiming.Frame;

    private sealed class Stairs
    {
        public GameObject Player = null!, Baby = null!, Scare = null!, Black = null!;
        public BoxCollider ScareBox = null!;
        public static readonly Vector3 Away = new(-60f, 50f, 0f), On = new(-60f, 50f, 20f);
    }

    /// <summary>
    /// The player is kinematic and without gravity, so it stays exactly where a test puts it. Away
    /// and On lie 20 m apart and the trigger is only 2 m wide, so the closing step runs with nobody
    /// inside.
    /// </summary>
    private static Stairs Build(ChoreScene s)
    {
        var a = new Stairs { Player = s.Look.GameObject, Baby = s.Baby.Root };
        a.Player.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        a.Player.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        a.Player.Transform.Position = Stairs.Away;
        a.Scare = new GameObject("ScareTrigger");
        a.Scare.Transform.Position = Stairs.On;
        a.ScareBox = a.Scare.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2f); c.IsTrigger = true; });
        a.Scare.AddComponent<L7Collider>();
        a.Black = new GameObject("BlackEffect");
        a.Black.SetActive(false);
        s.Nights[6].AddComponent<L7Script>(l =>
        {
            l.chillCollider = s.Volume(K.TV).GameObject;
            l.sleepCollider1 = s.Volume(K.Bed).GameObject;
            l.resetCollider = new GameObject("ResetArea");
            l.sleepCollider2 = new GameObject("BedVolume2");
            l.effectCollider = a.Scare;
            l.blackEffect = a.Black;
        });
        s.Step();
        return a;
    }

    private static void Enter(ChoreScene s, GameObject who, Vector3 at)
    {
        who.Transform.Position = at;
        s.Step(2);
    }

    [Fact]
    public void The_blackout_darkens_the_house_for_three_seconds_and_leaves_the_main_light_off_even_with_the_trigger_gone()
    {
        using var s = new ChoreScene(7);
        var a = Build(s);
        Enter(s, a.Player, Stairs.On);
        // Enter has already used two frames, so the start is reckoned from before them; the checks
        // round the third second allow two frames for the same reason.
        double at = s.GameTime - 2 * F;

        Assert.False(s.MainLight.ActiveSelf);
        Assert.True(a.Black.ActiveSelf);
        Assert.True(s.Growl.IsPlaying);
        Assert.True(s.Growl.Loop);
        Assert.False(a.ScareBox.Enabled);
        // The blackout is the night script's: the trigger switched off does not cut it short.
        a.Scare.SetActive(false);

        s.AdvanceTo(at, 3 - 2 * F);
        Assert.True(a.Black.ActiveSelf);
        s.AdvanceTo(at, 3 + 2 * F);
        Assert.False(a.Black.ActiveSelf);
        Assert.False(s.MainLight.ActiveSelf);
        s.AdvanceSeconds(5);
        Assert.False(s.MainLight.ActiveSelf);
        Assert.True(s.Growl.IsPlaying);
    }

    [Fact]
    public void The_scare_ignores_everything_but_the_player_and_fires_only_once()
    {
        using var s = new ChoreScene(7);
        var a = Build(s);
        // Without gravity the baby stays inside the trigger for both frames; if it fell out, the
        // checks below would prove nothing.
        a.Baby.GetComponent<Rigidbody>()!.UseGravity = false;
        Enter(s, a.Baby, Stairs.On);
        Assert.True(s.MainLight.ActiveSelf);
        Assert.False(a.Black.ActiveSelf);
        Assert.False(s.Growl.IsPlaying);
        Assert.True(a.ScareBox.Enabled);
        Enter(s, a.Baby, new Vector3(0f, 50f, 30f));

        Enter(s, a.Player, Stairs.On);
        Assert.False(s.MainLight.ActiveSelf);
        s.AdvanceSeconds(3 + 0.5);

        // Even with its collider back, a second walk through does nothing.
        s.MainLight.SetActive(true);
        // The light is put back on and the growl silenced, so a second scare would show in either
        // of them.
        s.Growl.Stop();
        a.ScareBox.Enabled = true;
        Enter(s, a.Player, Stairs.Away);
        Enter(s, a.Player, Stairs.On);
        Assert.True(s.MainLight.ActiveSelf);
        Assert.False(a.Black.ActiveSelf);
        Assert.False(s.Growl.IsPlaying);
    }

    [Fact]
    public void The_scripts_own_blackout_does_the_same_for_any_other_binding()
    {
        using var s = new ChoreScene(7);
        var a = Build(s);
        // Called directly with the player still away: the light and the black effect follow, but
        // the growl stays silent, so the growl belongs to the walk through the trigger.
        L7Script.Static.StartEffect();
        s.Step();
        Assert.False(s.MainLight.ActiveSelf);
        Assert.True(a.Black.ActiveSelf);
        Assert.False(s.Growl.IsPlaying);
        s.AdvanceSeconds(3 + 2 * F);
        Assert.False(a.Black.ActiveSelf);
        Assert.False(s.MainLight.ActiveSelf);
    }
}
