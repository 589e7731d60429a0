/*
 * Checks which enter, stay, exit and hit events colliders report, to which objects and how often.
 * PhysicsLog components record events as strings named after the other object, such as
 * enter:Probe, and the tests compare counts. Several tests share Scene, which puts a trigger at
 * the origin and a kinematic probe well outside it; they then move, disable or reconfigure the
 * probe. Events come from simulation steps, so a change must be followed by Seconds before the
 * logs are read.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger volume at the origin and a kinematic probe that a routine carries through it.</summary>
    private static (PhysicsScene s, PhysicsLog volume, PhysicsLog probe, GameObject probeObject) Scene()
    {
        // Not disposed here: ownership passes to the caller, which binds s to a using variable.
        var s = new PhysicsScene();
        GameObject vol = null!, probe = null!;
        s.Runner.Build(() =>
        {
            vol = s.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            vol.AddComponent<PhysicsLog>();
            // The volume spans −1 to 1, so the probe at x = −5 starts clear of it and the first
            // enter is caused by the test's own move.
            probe = s.Box("Probe", new Vector3(-5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            // The body is what makes the pair report: two colliders without one stay silent, as
            // the static wall test shows.
            probe.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            probe.AddComponent<PhysicsLog>();
        });
        return (s, vol.GetComponent<PhysicsLog>()!, probe.GetComponent<PhysicsLog>()!, probe);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_enters_once_stays_then_leaves()
    {
        var (s, volume, probe, go) = Scene();
        using var _ = s;
        s.Seconds(0.2);
        Assert.Empty(volume.Events);

        go.Transform.Position = Vector3.Zero;
        s.Seconds(0.5);
        Assert.Equal(1, volume.Count("enter:Probe"));
        Assert.Equal("enter:Probe", volume.Events[0]);
        // Half a second is 25 steps of 0.02 s; asking for 20 leaves room for the step that reports
        // the entry.
        Assert.True(volume.Count("stay:Probe") >= 20);
        Assert.Equal(0, volume.Count("exit:Probe"));
        // The other side hears the same.
        Assert.Equal(1, probe.Count("enter:Volume"));

        go.Transform.Position = new Vector3(5, 0, 0);
        s.Seconds(0.2);
        Assert.Equal(1, volume.Count("exit:Probe"));
        Assert.Equal(1, probe.Count("exit:Volume"));
        Assert.Equal("exit:Probe", volume.Events[^1]);
        // Comparing the length of the whole log, not just the exits, also catches a stay that goes
        // on after the leave.
        int after = volume.Events.Count;
        s.Seconds(0.5);
        Assert.Equal(after, volume.Events.Count);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_reports_a_leave()
    {
        var (s, volume, _, go) = Scene();
        using var __ = s;
        go.Transform.Position = Vector3.Zero;
        s.Seconds(0.2);
        go.GetComponent<BoxCollider>()!.Enabled = false;
        s.Seconds(0.1);
        Assert.Equal(1, volume.Count("exit:Probe"));
        // The probe has not moved, so the second enter comes from re-enabling alone.
        go.GetComponent<BoxCollider>()!.Enabled = true;
        s.Seconds(0.1);
        Assert.Equal(2, volume.Count("enter:Probe"));
    }

    [Fact]
    public void Deactivating_an_object_inside_a_trigger_reports_a_leave_to_the_trigger_only()
    {
        var (s, volume, probe, go) = Scene();
        using var __ = s;
        go.Transform.Position = Vector3.Zero;
        s.Seconds(0.2);
        go.SetActive(false);
        s.Seconds(0.1);
        Assert.Equal(1, volume.Count("exit:Probe"));
        Assert.Equal(0, probe.Count("exit:Volume")); // an inactive object hears nothing
    }

    [Fact]
    public void A_collider_without_a_rigid_body_does_not_report_with_a_static_trigger()
    {
        using var s = new PhysicsScene();
        PhysicsLog log = null!;
        s.Runner.Build(() =>
        {
            log = s.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<PhysicsLog>();
            // The wall spans 0 to 1 on x, inside the volume, so the two do overlap; the silence is
            // due to neither having a body.
            s.Box("Wall", new Vector3(0.5f, 0, 0), new Vector3(1, 1, 1));
        });
        s.Seconds(0.5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Making_a_held_trigger_solid_again_inside_a_volume_counts_as_coming_in()
    {
        // Carried objects are kinematic triggers; dropping one inside a volume must be seen by the volume.
        var (s, volume, _, go) = Scene();
        using var __ = s;
        var col = go.GetComponent<BoxCollider>()!;
        col.IsTrigger = true;
        go.Transform.Position = Vector3.Zero;
        s.Seconds(0.2);
        Assert.Equal(1, volume.Count("enter:Probe"));
        col.IsTrigger = false;
        go.GetComponent<Rigidbody>()!.IsKinematic = false;
        // Without gravity it stays at the centre, so the extra exit and enter come from the change
        // of kind and not from falling out.
        go.GetComponent<Rigidbody>()!.UseGravity = false;
        s.Seconds(0.1);
        Assert.Equal(2, volume.Count("enter:Probe"));
        Assert.Equal(1, volume.Count("exit:Probe"));
    }

    [Fact]
    public void A_layer_the_trigger_ignores_passes_unseen()
    {
        var (s, volume, _, go) = Scene();
        using var __ = s;
        go.Layer = 12;
        // The pair names the volume's layer, 0, and the probe's new one. Both calls precede the
        // first step, so no entry can slip in before the rule holds.
        Engine.Physics.Physics.IgnoreLayerCollision(0, 12);
        go.Transform.Position = Vector3.Zero;
        s.Seconds(0.3);
        Assert.Empty(volume.Events);
    }

    [Fact]
    public void A_falling_body_reports_its_collision_on_both_objects_with_the_impact_speed()
    {
        using var s = new PhysicsScene();
        PhysicsLog floorLog = null!, crateLog = null!;
        s.Runner.Build(() =>
        {
            floorLog = s.Floor().AddComponent<PhysicsLog>();
            // At 5.5 the unit crate's underside is 5 m up, which gives √(2 × 9.81 × 5) ≈ 9.9 m/s
            // on landing after about 1 s; the rest of the 3 s would reveal repeated hits.
            crateLog = s.DynamicBox("Crate", new Vector3(0, 5.5f, 0)).GameObject.AddComponent<PhysicsLog>();
        });
        s.Seconds(3);
        Assert.Equal(1, crateLog.Count("hit:Floor"));
        Assert.Equal(1, floorLog.Count("hit:Crate"));
        // Fell 5 m: about 9.9 m/s; the floor sees the crate coming down, the crate sees the floor coming up.
        Assert.InRange(crateLog.Collisions[0].RelativeVelocity.Y, 8.5f, 10.5f);
        Assert.InRange(floorLog.Collisions[0].RelativeVelocity.Y, -10.5f, -8.5f);
        Assert.Equal(0, crateLog.CountPrefix("unhit:")); // resting, asleep: still touching
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_on_its_own_object_and_on_the_body()
    {
        using var s = new PhysicsScene();
        PhysicsLog volume = null!, bodyLog = null!, handLog = null!;
        GameObject baby = null!;
        s.Runner.Build(() =>
        {
            volume = s.Box("Bed", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<PhysicsLog>();
            baby = new GameObject("Baby", s.Runner.World);
            baby.Transform.Position = new Vector3(-5, 0, 0);
            // This object has no collider; the hand's sphere belongs to its body, which is why the
            // contact reaches both logs.
            baby.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            bodyLog = baby.AddComponent<PhysicsLog>();
            var hand = new GameObject("Hand", baby.Transform);
            hand.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            hand.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            handLog = hand.AddComponent<PhysicsLog>();
        });
        // The hand's centre comes to −1.4 + 0.5 = −0.9 and its sphere covers −1.1 to −0.7, across
        // the volume's face at −1, while the body's origin stays outside.
        baby.Transform.Position = new Vector3(-1.4f, 0, 0); // only the hand reaches in
        s.Seconds(0.1);
        Assert.Equal(1, volume.Count("enter:Hand"));
        Assert.Equal(1, handLog.Count("enter:Bed"));
        Assert.Equal(1, bodyLog.Count("enter:Bed"));
    }

    [Fact]
    public void Two_triggers_report_when_one_moves_with_a_body()
    {
        using var s = new PhysicsScene();
        PhysicsLog volume = null!;
        GameObject held = null!;
        s.Runner.Build(() =>
        {
            volume = s.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<PhysicsLog>();
            held = s.Box("Nappy", new Vector3(-5, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
            // A body on one side is enough for two triggers to notice each other.
            held.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        held.Transform.Position = Vector3.Zero;
        s.Seconds(0.1);
        Assert.Equal(1, volume.Count("enter:Nappy"));
    }
}
