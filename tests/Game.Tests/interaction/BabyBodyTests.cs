/*
 * Checks how the baby in the gameplay house switches between a posed body with kinematic limbs and
 * a limp one with simulated limbs. A GameplayFixture builds the house for a night and its Runner
 * advances the frames; the tests then call doPickupPutdown on a pickup script directly, where
 * false picks up or, when already carried, drops, and true puts back. Sounds are observed through
 * the static AudioSystem.SoundStarted event, so a handler has to be removed in finally or it would
 * go on receiving sounds from later tests.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Interaction;

/// <summary>The baby's body in the gameplay house: posed, carried limp, posed again.</summary>
public sealed class BabyBodyTests
{
    /// <summary>
    /// The flag is true where the main body is simulated and its box collides; on nights 1 and 9
    /// both are off. The limbs stay kinematic in all four cases.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_baby_lies_as_a_solid_body_except_on_nights_one_and_nine(int night, bool dynamic)
    {
        using var f = new GameplayFixture(night);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        Assert.Equal(dynamic, !baby.Body.IsKinematic);
        Assert.Equal(dynamic, baby.Box.Enabled);
        Assert.All(baby.Limbs, l => Assert.True(l.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.Same(RagdollHandler.Static, baby.Root.GetComponent<RagdollHandler>());
    }

    [Fact]
    public void A_posed_baby_on_a_dynamic_night_stays_where_it_sits()
    {
        using var f = new GameplayFixture(2);
        var start = f.House.Baby.Root.Transform.Position;
        f.Runner.AdvanceSeconds(2.0);
        // Two seconds give an unsupported body time to fall far beyond the limit, while 0.02
        // leaves room for contact settling.
        Assert.True(System.Numerics.Vector3.Distance(start, f.House.Baby.Root.Transform.Position) < 0.02f,
            $"the baby moved from {start} to {f.House.Baby.Root.Transform.Position}");
    }

    [Fact]
    public void Picked_up_the_baby_goes_limp_growls_and_its_animator_stops_then_put_back_it_is_posed_again()
    {
        using var f = new GameplayFixture(2);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        var pickup = baby.Root.GetComponent<VyrInteractablePickupScript>()!;
        var growls = 0;
        // Filtering by source keeps other sounds of the pickup out of the count.
        Action<AudioSource, AudioClip> count = (s, _) => { if (s == baby.Growl) growls++; };
        AudioSystem.SoundStarted += count;
        try
        {
            pickup.doPickupPutdown(false);
            Assert.True(GameManager.Instance.isBaby);
            Assert.Equal("Idle", baby.Animator.CurrentStateName);
            Assert.True(baby.Body.IsKinematic);
            Assert.All(baby.Limbs, l => Assert.False(l.GetComponent<Rigidbody>()!.IsKinematic));
            Assert.All(baby.Limbs, l => Assert.True(l.GetComponent<Collider>()!.Enabled));
            f.Runner.Step(2);
            Assert.Equal(1, growls);
            // The animator stops with a delay: it still runs two frames after the pickup and is
            // off once a further 0.35 seconds have passed.
            Assert.True(baby.Animator.Enabled);
            f.Runner.AdvanceSeconds(0.35);
            Assert.False(baby.Animator.Enabled);

            // Putting back has to undo the limp state within the call itself, as no frame is
            // stepped before the checks.
            pickup.doPickupPutdown(true);
            Assert.True(baby.Animator.Enabled);
            Assert.False(baby.Body.IsKinematic);
            Assert.All(baby.Limbs, l => Assert.True(l.GetComponent<Rigidbody>()!.IsKinematic));
            Assert.All(baby.Limbs, l => Assert.False(l.GetComponent<Collider>()!.Enabled));
        }
        finally { AudioSystem.SoundStarted -= count; }
    }

    [Fact]
    public void Dropping_the_baby_cries_after_a_moment_and_leaves_it_limp()
    {
        using var f = new GameplayFixture(3);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        var pickup = baby.Root.GetComponent<VyrInteractablePickupScript>()!;
        var started = new List<AudioSource>();
        Action<AudioSource, AudioClip> count = (s, _) => started.Add(s);
        AudioSystem.SoundStarted += count;
        try
        {
            pickup.doPickupPutdown(false);
            f.Runner.AdvanceSeconds(0.5);
            // Forgets the sounds of the pickup, so the list holds what starts from the drop
            // onwards.
            started.Clear();
            pickup.doPickupPutdown(false);
            Assert.Contains(SoundController.Static.throwSound, started);
            // At 0.25 seconds after the drop the cry is still pending and at 0.35 it has started,
            // so its delay lies between the two.
            f.Runner.AdvanceSeconds(0.25);
            Assert.DoesNotContain(baby.Cry, started);
            f.Runner.AdvanceSeconds(0.1);
            Assert.Contains(baby.Cry, started);
            Assert.False(baby.Animator.Enabled);
            Assert.All(baby.Limbs, l => Assert.False(l.GetComponent<Rigidbody>()!.IsKinematic));
        }
        finally { AudioSystem.SoundStarted -= count; }
    }

    [Fact]
    public void Picking_up_the_nappy_frees_the_limbs_but_keeps_the_baby_posed_and_silent()
    {
        using var f = new GameplayFixture(2);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        var growls = 0;
        Action<AudioSource, AudioClip> count = (s, _) => { if (s == baby.Growl) growls++; };
        AudioSystem.SoundStarted += count;
        try
        {
            // The nappy shares the limb release with the baby's own pickup but not the rest: half
            // a second later, when a baby pickup would have stopped the animator, it still runs
            // outside the Idle state.
            f.House.Nappy.GetComponent<VyrInteractablePickupScript>()!.doPickupPutdown(false);
            Assert.True(GameManager.Instance.isNappi);
            Assert.False(GameManager.Instance.isBaby);
            Assert.All(baby.Limbs, l => Assert.False(l.GetComponent<Rigidbody>()!.IsKinematic));
            f.Runner.AdvanceSeconds(0.5);
            Assert.True(baby.Animator.Enabled);
            Assert.NotEqual("Idle", baby.Animator.CurrentStateName);
            Assert.Equal(0, growls);
        }
        finally { AudioSystem.SoundStarted -= count; }
    }
}
