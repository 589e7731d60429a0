/*
 * Checks Night 8's script in the small scene, where distances and speeds are chosen to make the
 * timing easy to work out. Build gives L8Script a decoy with a two-point path, three doors and a
 * particles object, then steps the scene once. PutBack drives the baby's own pick-up script, and
 * the script's reactions are read just before and just after they are due. The first put-back
 * starts the flight, the nappy's first pick-up moves the baby to the counter, and later put-backs
 * open the nappy volume instead.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Platform.Path;
using Game.Tasks;
using Game.Tests.Tasks;
using Game.World;

namespace Game.Tests.Nights;

/// <summary>Night 8's script in the small scene: the put-backs, the nappy's flight with the doors it opens, and the pick-up that moves the baby.</summary>
public class Night8NappyTests
{
    private const double F = ChoreTiming.Frame;

    private sealed class Flight
    {
        public GameObject Dummy = null!, Particles = null!;
        public PathMover Mover = null!;
        public AutomaticDoorHandler[] Doors = null!;
        public L8Script Script = null!;
    }

    private static readonly Vector3 LandingPlace = new(-40f, 50f, 4f);

    /// <summary>
    /// The path runs 4 m along Z at 2 m/s, so a flight lasts two seconds. All references are set
    /// before the closing step, which lets the new components start with them in place.
    /// </summary>
    private static Flight Build(ChoreScene s)
    {
        var f = new Flight();
        var start = new GameObject("W0");
        start.Transform.Position = new Vector3(-40f, 50f, 0f);
        var end = new GameObject("W1");
        end.Transform.Position = LandingPlace;
        f.Dummy = new GameObject("DummyNappi");
        f.Dummy.Transform.Position = start.Transform.Position;
        f.Mover = f.Dummy.AddComponent<PathMover>(m => { m.waypoints = new[] { start.Transform, end.Transform }; m.speed = 2f; });
        // The landing is bound by method name to the night's object, so the mover reaches
        // L8Script.NaapiReached without knowing its type; the swap of decoy for real nappy depends
        // on this binding.
        f.Mover.endBindings.Add((s.Nights[7], nameof(L8Script.NaapiReached)));
        f.Particles = new GameObject("Particles");
        f.Particles.SetActive(false);
        f.Doors = new[] { "WashroomGate", "FrontGate", "TalismanGate" }.Select(n => new GameObject(n).AddComponent<AutomaticDoorHandler>()).ToArray();
        var props = PropsHandler.Static;
        props.automaticWashroomGate = f.Doors[0].GameObject;
        props.automaticFrontGate = f.Doors[1].GameObject;
        props.automaticTalismanGate = f.Doors[2].GameObject;
        // The night's own script (on other nights its object stays inactive and it never publishes itself).
        var script = f.Script = s.Nights[7].GetComponent<L8Script>()!;
        script.dummyNappi = f.Dummy;
        script.particles = f.Particles;
        // As the night's setup leaves it: the nappy hidden until it lands, the nappy volume closed.
        s.Nappy.SetActive(false);
        script.nappiCollider.SetActive(false);
        s.Step();
        return f;
    }

    private static VyrInteractablePickupScript Pickup(GameObject g) => g.GetComponent<VyrInteractablePickupScript>()!;

    /// <summary>The player picks the baby up and puts it back on its place.</summary>
    private static void PutBack(ChoreScene s)
    {
        var p = Pickup(s.Baby.Root);
        // A baby already in hand skips the pick-up, so the helper works from either state and ends
        // with exactly one put-back.
        if (!p.pickedUp) p.doPickupPutdown(false);
        p.doPickupPutdown(true);
    }

    /// <summary>
    /// Both halves matter: on the counter the baby is also kinematic, but its box is enabled so
    /// that it can be taken, and that must not count as fixed.
    /// </summary>
    private static bool BabyFixed(ChoreScene s)
        => s.Baby.Root.GetComponent<Rigidbody>()!.IsKinematic && !s.Baby.Root.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void The_first_put_back_shows_the_nappy_hint_and_the_nappy_flies_four_point_one_seconds_later_as_three_doors_open()
    {
        using var s = new ChoreScene(8);
        var f = Build(s);
        PutBack(s);
        double at = s.GameTime;

        Assert.True(s.Stories[13].GameObject.ActiveSelf);
        Assert.True(s.Baby.Animator.Enabled);
        Assert.Equal("Sit1", s.Baby.Animator.CurrentStateName);
        // Each delay is checked one frame early and one frame late, so the particles and the
        // fixing must both come within a frame of 0.1 s.
        s.AdvanceTo(at, 0.1 - F);
        Assert.False(f.Particles.ActiveSelf);
        Assert.False(BabyFixed(s));
        s.AdvanceTo(at, 0.1 + F);
        Assert.True(f.Particles.ActiveSelf);
        Assert.True(BabyFixed(s));

        // The doors and the mover are checked at the same two moments, because the nappy needs the
        // doors open as it sets off.
        s.AdvanceTo(at, 4.1 - F);
        Assert.False(f.Mover.IsMoving);
        Assert.All(f.Doors, d => Assert.False(d.IsOpen));
        s.AdvanceTo(at, 4.1 + F);
        Assert.True(f.Mover.IsMoving);
        Assert.All(f.Doors, d => Assert.True(d.IsOpen));
        Assert.False(s.Nappy.ActiveSelf);

        // 4 m at 2 m/s: the decoy lands and the real nappy is there instead.
        s.AdvanceTo(at, 4.1 + 2 - 2 * F);
        // Landing is due at 4.1 + 2 = 6.1 s. The margin is two frames here, since both the
        // take-off and the arrival can fall on a frame boundary.
        Assert.True(f.Dummy.ActiveSelf);
        s.AdvanceTo(at, 4.1 + 2 + 2 * F);
        Assert.False(f.Dummy.ActiveSelf);
        Assert.True(s.Nappy.ActiveSelf);
    }

    [Fact]
    public void Picking_up_the_baby_before_the_nappy_changes_nothing_and_the_nappys_first_pick_up_moves_the_baby_once()
    {
        using var s = new ChoreScene(8);
        Build(s);
        PutBack(s);
        // Seven seconds is past the landing at 6.1 s, so the real nappy is out and can be taken.
        s.AdvanceSeconds(7);
        Assert.True(s.Nappy.ActiveSelf);

        // The baby first: no check runs.
        var baby = s.Baby.Root;
        Pickup(baby).doPickupPutdown(false);
        s.Step();
        Assert.True(s.Stories[13].GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(baby.Transform.Position, L8Script.CounterPosition) > 1f);
        Pickup(baby).doPickupPutdown(false);
        // Returns the baby to the held state that a put-back ends in, so the checks below show
        // what the nappy's pick-up does to a fixed baby.
        ChoreKit.FixBaby();

        Pickup(s.Nappy).doPickupPutdown(false);
        Assert.True(GameManager.Instance.isNappi);
        Assert.False(s.Stories[13].GameObject.ActiveSelf);
        ChoreScene.AssertNear(L8Script.CounterPosition, baby.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(L8Script.CounterEuler), baby.Transform.Rotation) < 0.5f);
        Assert.Equal("Sit2", s.Baby.Animator.CurrentStateName);
        // It can be taken, and it sits still on the counter's edge until it is (free to fall, it tipped onto the floor).
        Assert.True(baby.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(baby.GetComponent<Rigidbody>()!.IsKinematic);

        // Never again: neither a second take of the nappy nor of the baby moves it back to the counter.
        s.Step();
        // The baby is moved far off and the hint shown again, so a repeated move would be visible
        // both in its position and in the hint.
        baby.Transform.Position = new Vector3(0f, 50f, 30f);
        s.Stories[13].GameObject.SetActive(true);
        Pickup(s.Nappy).doPickupPutdown(false);
        Pickup(s.Nappy).doPickupPutdown(false);
        Pickup(baby).doPickupPutdown(false);
        Assert.True(s.Stories[13].GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(baby.Transform.Position, L8Script.CounterPosition) > 1f);
    }

    [Fact]
    public void Every_later_put_back_opens_the_nappy_volume_and_fixes_the_baby_a_tenth_of_a_second_later_without_the_hint()
    {
        using var s = new ChoreScene(8);
        var f = Build(s);
        PutBack(s);
        s.AdvanceSeconds(7);
        Pickup(s.Nappy).doPickupPutdown(false);
        Assert.False(s.Stories[13].GameObject.ActiveSelf);
        var nappi = f.Script.nappiCollider;

        for (int i = 0; i < 3; i++)
        {
            // Each round closes the volume and frees the baby first, otherwise the state left by
            // the round before would satisfy the checks.
            nappi.SetActive(false);
            ChoreKit.FreeBaby();
            PutBack(s);
            double at = s.GameTime;
            Assert.True(nappi.ActiveSelf);
            Assert.False(s.Stories[13].GameObject.ActiveSelf);
            Assert.Equal("Sit1", s.Baby.Animator.CurrentStateName);
            s.AdvanceTo(at, 0.1 - F);
            Assert.False(BabyFixed(s));
            s.AdvanceTo(at, 0.1 + F);
            Assert.True(BabyFixed(s));
        }
        // The nappy flew once.
        s.AdvanceSeconds(5);
        // Five more seconds outlast the 4.1 s delay, so a second take-off from any of these
        // put-backs would have begun by now.
        Assert.False(f.Dummy.ActiveSelf);
        Assert.False(f.Mover.IsMoving);
    }

    [Fact]
    public void Stopping_the_flicker_ends_a_take_off_still_waiting()
    {
        using var s = new ChoreScene(8);
        var f = Build(s);
        PutBack(s);
        // After one second the baby is already fixed and only the take-off at 4.1 s is pending, so
        // that is what the stop has to cancel.
        s.AdvanceSeconds(1);
        f.Script.StopEffect();
        // This brings the clock to 6 s after the put-back. A flight from 4.1 s to 6.1 s would
        // still be under way, so a mover at rest and a visible decoy show that it never left.
        s.AdvanceSeconds(5);
        Assert.False(f.Mover.IsMoving);
        Assert.All(f.Doors, d => Assert.False(d.IsOpen));
        Assert.True(f.Dummy.ActiveSelf);
        Assert.True(s.MainLight.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void On_other_nights_the_checks_do_nothing(int night)
    {
        using var s = new ChoreScene(night);
        var f = Build(s);
        // With the flag raised, the pick-up check has the nappy it waits for, leaving the night
        // number as the reason for doing nothing.
        GameManager.Instance.isNappi = true;
        var before = s.Baby.Root.Transform.Position;
        f.Script.CheckPutBackFunctionlaity();
        f.Script.CheckPickupFunctionlaity();
        s.AdvanceSeconds(5);
        Assert.False(s.Stories[13].GameObject.ActiveSelf);
        Assert.False(f.Script.nappiCollider.ActiveSelf);
        Assert.False(f.Particles.ActiveSelf);
        Assert.False(f.Mover.IsMoving);
        // Confirms that the baby did not start near the counter; without this the next check could
        // not tell a baby left alone from one that was moved.
        Assert.True(Vector3.Distance(before, L8Script.CounterPosition) > 1f);
        Assert.True(Vector3.Distance(s.Baby.Root.Transform.Position, L8Script.CounterPosition) > 1f);
    }
}
