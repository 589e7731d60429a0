/*
 * Checks the life of particles: birth at a steady rate, death after a lifetime, stopping,
 * restarting, bursts, the maximum count, and the directions and gravity they move under. Each test
 * builds one system through Smoke, lets the runner advance game time in frames of 0.02 seconds,
 * and reads the count or the particles. Variation is set to 0 where a test depends on exact
 * lifetimes or speeds.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessRunner runner = new(frameSeconds: 0.02);

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// The settings are applied while the component is being added, so they are in place before the
    /// system starts to play. The result is assigned inside the Build callback, which therefore has
    /// to run before this returns.
    /// </summary>
    private ParticleSystem Smoke(Action<ParticleSystem> configure)
    {
        ParticleSystem? ps = null;
        runner.Build(() =>
        {
            var go = new GameObject("Smoke");
            ps = go.AddComponent(configure);
        });
        return ps!;
    }

    [Theory]
    [InlineData(10f, 5f, 1.0, 10)]
    [InlineData(25f, 5f, 2.0, 50)]
    [InlineData(10f, 0.5f, 3.0, 5)]   // short lives: about rate x lifetime alive at once
    public void Particles_are_born_at_the_emission_rate_and_die_after_their_lifetime(float rate, float lifetime, double seconds, int expected)
    {
        var ps = Smoke(p => { p.EmissionRate = rate; p.StartLifetime = lifetime; p.LifetimeVariation = 0f; });
        runner.AdvanceSeconds(seconds);
        // The expected count is rate × the shorter of elapsed time and lifetime: 25 × 2 = 50, or
        // 10 × 0.5 = 5. One either way is allowed for births and deaths that fall on a frame's
        // edge.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_is_done_when_the_last_particle_dies()
    {
        var ps = Smoke(p => { p.EmissionRate = 20f; p.Duration = 1f; p.Loop = false; p.StartLifetime = 0.5f; p.LifetimeVariation = 0f; });
        // Emission ends at 1.0 and the last particles live until about 1.5, so at 1.2 the system
        // no longer emits but still plays. At 1.8 everything has died.
        runner.AdvanceSeconds(1.2);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        runner.AdvanceSeconds(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_Play_starts_again()
    {
        var ps = Smoke(p => { p.EmissionRate = 50f; p.StartLifetime = 1f; p.LifetimeVariation = 0f; });
        runner.AdvanceSeconds(0.5);
        int alive = ps.ParticleCount;
        ps.Stop();
        runner.AdvanceSeconds(0.2);
        // The oldest particle is only about 0.7 seconds old, so some must be left, and none may
        // have been added since Stop.
        Assert.InRange(ps.ParticleCount, 1, alive);
        runner.AdvanceSeconds(1.0);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        runner.AdvanceSeconds(0.2);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Without_play_on_awake_nothing_is_emitted_until_played_and_a_burst_emits_at_once()
    {
        var ps = Smoke(p => { p.PlayOnAwake = false; p.EmissionRate = 100f; });
        runner.AdvanceSeconds(1);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(12);
        // No frame runs between Emit and this check, so a burst must add its particles during the
        // call.
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void The_particle_count_never_exceeds_the_maximum()
    {
        // Without the cap about 1000 particles would be alive after a second, since they live for
        // many seconds.
        var ps = Smoke(p => { p.EmissionRate = 1000f; p.StartLifetime = 10f; p.MaxParticles = 40; });
        runner.AdvanceSeconds(1);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Deactivating_the_object_clears_the_particles_and_game_time_stopped_freezes_them()
    {
        var ps = Smoke(p => { p.EmissionRate = 30f; p.StartLifetime = 5f; });
        runner.AdvanceSeconds(1);
        int alive = ps.ParticleCount;
        // The time scale is static, so the finally block restores it even when the assertion
        // fails; later tests would otherwise run with time frozen.
        Time.TimeScale = 0f;
        try
        {
            runner.AdvanceRealSeconds(1);
            Assert.Equal(alive, ps.ParticleCount);
        }
        finally { Time.TimeScale = 1f; }

        ps.GameObject.SetActive(false);
        // Read without running a frame: deactivation itself has to clear the particles.
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        runner.AdvanceSeconds(0.5);
        Assert.True(ps.ParticleCount > 0); // plays again on waking
    }

    [Fact]
    public void Particles_fly_out_within_the_cone_and_gravity_pulls_them()
    {
        var ps = Smoke(p =>
        {
            // Spread is the full angle of the cone, so a particle may leave at most 15 degrees off
            // the axis; the check adds 0.01 for rounding.
            p.PlayOnAwake = false; p.StartSpeed = 2f; p.SpeedVariation = 0f; p.Spread = 30f; p.StartLifetime = 10f;
            p.Direction = Vector3.UnitY; p.Gravity = new Vector3(0, -9.81f, 0);
        });
        ps.Emit(200);
        // Directions are checked before time advances, because gravity would bend them out of the
        // cone.
        foreach (var p in ps.Particles)
            Assert.True(Vec3.Angle(p.Velocity, Vector3.UnitY) <= 15.01f, $"a particle left at {Vec3.Angle(p.Velocity, Vector3.UnitY)} degrees");
        runner.AdvanceSeconds(1);
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < 0f); // 2 m/s up is gone after a second of gravity
    }
}
