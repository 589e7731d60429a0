/*
 * Checks how a trigger volume takes an object: which tag it accepts, when it becomes spent and
 * what becomes of the object's body and collider. Each test builds a ChoreScene for one night,
 * drops or carries an object to a volume and then steps the scene; most wait for IsSpent through
 * StepUntilAccepted. Night 3 serves several tests because neither the bottle nor the seating goes
 * on to a chore there, which leaves the common acceptance behaviour by itself.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Core;
using Game.Platform.Haptics;
using Game.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Tasks;

public class ChoreVolumeTests
{
    /// <summary>
    /// Needs both a kinematic body and a disabled box collider, so a false result means that at
    /// least one of the two still holds. The object must carry both components, or the call throws.
    /// </summary>
    private static bool Frozen(GameObject g) => g.GetComponent<Rigidbody>()!.IsKinematic && !g.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void A_bottle_carried_into_the_volume_starts_nothing_until_it_is_dropped_into_it()
    {
        using var s = new ChoreScene(1);
        s.Carry(s.Bottle, K.Bottle);
        s.AdvanceSeconds(0.5);
        Assert.False(s.Volume(K.Bottle).IsSpent);
        Assert.False(Frozen(s.Bottle));
        Assert.True(s.ControlsShown);

        // Taken out again and dropped in: now it counts.
        s.Bottle.Transform.Position = new System.Numerics.Vector3(0f, 50f, -10f);
        // Time has to pass with the bottle away, so that the drop below is a new entry and not the
        // overlap left from carrying it.
        s.AdvanceSeconds(0.2);
        s.Drop(s.Bottle, K.Bottle);
        s.StepUntilAccepted(s.Volume(K.Bottle));
        Assert.True(Frozen(s.Bottle));
        Assert.Same(s.Bottle, s.Volume(K.Bottle).Accepted);
    }

    [Fact]
    public void A_bottle_on_the_wrong_night_is_frozen_and_spends_the_volume_with_no_other_effect()
    {
        using var s = new ChoreScene(3);
        string before = s.Stories[0].Value;
        s.Drop(s.Bottle, K.Bottle);
        s.StepUntilAccepted(s.Volume(K.Bottle));
        Assert.True(Frozen(s.Bottle));
        var at = s.Bottle.Transform.Position;
        // Six seconds outlast the 5.2 s that a night 1 feeding takes to win, so a chore started by
        // mistake would have shown itself by now.
        s.AdvanceSeconds(6);
        Assert.Equal(at, s.Bottle.Transform.Position);
        Assert.True(s.ControlsShown);
        Assert.False(s.Cameras[0].ActiveSelf);
        Assert.Equal(before, s.Stories[0].Value);
        Assert.False(s.Won);

        // Spent: a second bottle-tagged object is ignored.
        var other = s.Nappy;
        // The new tag lets the nappy pass the tag check, which leaves the spent state as the
        // reason for its being ignored.
        other.Tag = "Bottle";
        s.Drop(other, K.Bottle);
        s.AdvanceSeconds(0.3);
        Assert.False(Frozen(other));
    }

    [Fact]
    public void Objects_with_the_wrong_tag_pass_through()
    {
        using var s = new ChoreScene(1);
        s.Drop(s.Nappy, K.Bottle);
        s.AdvanceSeconds(0.3);
        Assert.False(s.Volume(K.Bottle).IsSpent);
        Assert.False(Frozen(s.Nappy));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Taking_an_object_gives_a_medium_pulse_only_with_vibration_on(bool vibrate, int pulses)
    {
        using var s = new ChoreScene(3);
        GameManager.Instance.isVibrate = vibrate;
        // The pulse list is static, so it is emptied before the drop to make the count cover this
        // acceptance alone.
        Haptics.ClearPulses();
        s.Drop(s.Bottle, K.Bottle);
        s.StepUntilAccepted(s.Volume(K.Bottle));
        Assert.Equal(pulses, Haptics.Pulses.Count(p => p.Type == HapticTypes.MediumImpact));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_talisman_thrown_in_gives_a_heavy_pulse_and_keeps_its_physics(bool vibrate, int pulses)
    {
        using var s = new ChoreScene(9);
        GameManager.Instance.isVibrate = vibrate;
        Haptics.ClearPulses();
        s.Drop(s.Talisman, K.Talisman);
        s.StepUntilAccepted(s.Volume(K.Talisman));
        Assert.Equal(pulses, Haptics.Pulses.Count(p => p.Type == HapticTypes.HeavyImpact));
        Assert.False(Frozen(s.Talisman));
        // The volume is spent although Accepted stays null, so code must not use Accepted to tell
        // whether a talisman has gone in.
        Assert.Null(s.Volume(K.Talisman).Accepted);
    }

    [Fact]
    public void A_feed_volume_freezes_the_baby_and_turns_its_head_one_second_later_on_any_night()
    {
        using var s = new ChoreScene(3);
        var animator = s.Baby.Root.GetComponent<Animator>()!;
        // Switched on by hand so that its being off after one second is a visible change.
        animator.Enabled = true;
        s.Drop(s.Baby.Root, K.Feed);
        double at = s.StepUntilAccepted(s.Volume(K.Feed));
        Assert.True(Frozen(s.Baby.Root));
        // The table seat belongs to nights 6 and 8: nothing moves the baby here.
        Assert.True(s.Volume(K.Feed).Transform.GetChild(0).GameObject.ActiveSelf);
        // Both offsets count from the acceptance, so the waits do not add up. 0.95 s lies three
        // frames before the one-second mark, and the next check one frame after it.
        s.AdvanceTo(at, 0.95);
        Assert.True(animator.Enabled);
        Assert.False(s.Baby.LookAt.isLookAt);
        s.AdvanceTo(at, 1.0 + ChoreTiming.Frame);
        Assert.False(animator.Enabled);
        Assert.True(s.Baby.LookAt.isLookAt);
        Assert.All(s.Baby.Limbs, l => Assert.True(l.GetComponent<Rigidbody>()!.IsKinematic));
    }
}
