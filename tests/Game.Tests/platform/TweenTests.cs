/*
 * Checks that tweens and the path mover reach the right place at the right time, by running frames
 * of 0.02 seconds and comparing positions with values worked out from distance, speed and
 * duration. Make supplies a runner and a bare object at the origin; a test starts a tween on it
 * and then advances time in stages. The later tests cover who ends a tween, and the call a
 * PathMover makes at the end of its path.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.Platform.Path;
using Game.Platform.Tweening;

namespace Game.Tests.Platform;

public class TweenTests
{
    /// <summary>
    /// The caller owns the runner and must dispose of it, which the tests do by binding it to a
    /// using variable.
    /// </summary>
    private static (HeadlessRunner, GameObject) Make()
    {
        var r = new HeadlessRunner(frameSeconds: 0.02);
        var go = new GameObject("Prop");
        return (r, go);
    }

    [Fact]
    public void A_move_arrives_on_time_and_runs_its_completion_step_once()
    {
        var (r, go) = Make();
        using var _ = r;
        int done = 0;
        Tweener.MoveTo(go, new Vector3(0, 0, 2), 0.7f, onComplete: () => done++);
        r.AdvanceSeconds(0.36);
        // At an even pace, 0.36 of 0.7 seconds covers 2 × 0.36 / 0.7 = 1.03 units; the band leaves
        // room for about a frame each way.
        Assert.InRange(go.Transform.Position.Z, 0.95f, 1.1f);
        Assert.Equal(0, done);
        r.AdvanceSeconds(0.34);
        Assert.Equal(2f, go.Transform.Position.Z, 4);
        Assert.Equal(1, done);
        // A further second shows that a finished tween does not call its completion step again.
        r.AdvanceSeconds(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_rotation_takes_the_short_way_round()
    {
        var (r, go) = Make();
        using var _ = r;
        go.Transform.EulerAngles = new Vector3(0, 350, 0);
        Tweener.RotateTo(go, new Vector3(0, 10, 0), 1f, shortest: true);
        r.AdvanceSeconds(0.5);
        // DeltaAngle is used because 0 and 359.99 are nearly the same heading. The long way round,
        // -340 degrees, would be at 180 by now.
        Assert.Equal(0f, Mathf.DeltaAngle(0, go.Transform.EulerAngles.Y), 1); // halfway through +20 degrees
        r.AdvanceSeconds(0.6);
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_ping_pong_swings_there_and_back_for_ever_at_its_speed()
    {
        var (r, go) = Make();
        using var _ = r;
        // Time is the length of one leg, so a full swing takes four seconds: 0.4 at two seconds,
        // 0.2 on the way back at three, and 0 at four.
        Tweener.MoveTo(go, new TweenArgs { Y = 0.4f, Time = 2f, Loop = LoopType.PingPong, IsLocal = true });
        r.AdvanceSeconds(2);
        Assert.Equal(0.4f, go.Transform.LocalPosition.Y, 3);
        r.AdvanceSeconds(1);
        Assert.Equal(0.2f, go.Transform.LocalPosition.Y, 2);
        r.AdvanceSeconds(1);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
        r.AdvanceSeconds(20);
        Assert.Equal(1, Tweener.Count(go));
    }

    [Fact]
    public void Pause_holds_an_objects_tweens_and_resume_continues_them()
    {
        var (r, go) = Make();
        using var _ = r;
        Tweener.MoveTo(go, new Vector3(1, 0, 0), 1f);
        r.AdvanceSeconds(0.5);
        float x = go.Transform.Position.X;
        Tweener.Pause(go);
        r.AdvanceSeconds(1);
        // Exact equality is meant: a paused tween must not write even a slightly different
        // position.
        Assert.Equal(x, go.Transform.Position.X);
        Tweener.Resume(go);
        r.AdvanceSeconds(0.5);
        Assert.Equal(1f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Tweens_run_in_game_time_and_end_with_their_object_or_owner()
    {
        var (r, go) = Make();
        using var _ = r;
        var owner = new GameObject("Spinner").AddComponent<PathMover>();
        // At 90 degrees a second the 150,000 degrees take over 1,600 seconds, so the tween neither
        // ends nor restarts during the test.
        Tweener.RotateTo(go, new TweenArgs { Y = -150000f, Speed = 90f, Loop = LoopType.Restart, IsLocal = true, Owner = owner });
        Time.TimeScale = 0f;
        r.AdvanceRealSeconds(1);
        Assert.Equal(0f, go.Transform.EulerAngles.Y, 3);
        Time.TimeScale = 1f;
        r.AdvanceSeconds(1);
        Assert.Equal(270f, go.Transform.EulerAngles.Y, 0); // 90 degrees a second, turning to negative angles
        // Only the owner component is destroyed while the turning object lives on, so the tween
        // must end because of its owner. The two frames after it give the removal time to take
        // effect.
        GameObject.Destroy(owner);
        r.Step(2);
        float y = go.Transform.EulerAngles.Y;
        r.AdvanceSeconds(1);
        Assert.Equal(y, go.Transform.EulerAngles.Y);
        Assert.Equal(0, Tweener.Count(go));
    }

    [Fact]
    public void The_path_mover_visits_its_points_at_its_speed_and_calls_its_end_binding()
    {
        using var r = new HeadlessRunner(frameSeconds: 0.02);
        var listener = new GameObject("Listener").AddComponent<EndListener>();
        var a = new GameObject("A"); a.Transform.Position = new Vector3(0, 0, 0);
        var b = new GameObject("B"); b.Transform.Position = new Vector3(0, 0, 2);
        var c = new GameObject("C"); c.Transform.Position = new Vector3(2, 0, 2);
        var mover = new GameObject("Dummy").AddComponent<PathMover>();
        mover.waypoints = new[] { a.Transform, b.Transform, c.Transform };
        mover.speed = 2f;
        // The binding names its method by text; nameof keeps that text right if the method is
        // renamed.
        mover.endBindings.Add((listener.GameObject, nameof(EndListener.Reached)));
        r.Step();
        mover.StartMove();
        r.AdvanceSeconds(1.5);
        // The path is 2 + 2 units long. At speed 2, 1.5 seconds covers 3 units: all of A to B and
        // one unit towards C, which is (1, 0, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), mover.Transform.Position) < 1e-4f);
        Assert.Equal(0, listener.count);
        r.AdvanceSeconds(0.6);
        // The whole path takes two seconds and 2.1 have passed. The mover must stand exactly on
        // the last point, not beyond it.
        Assert.Equal(new Vector3(2, 0, 2), mover.Transform.Position);
        Assert.Equal(1, listener.count);
        Assert.False(mover.IsMoving);
    }

    /// <summary>
    /// Counts its calls so that a test can tell one call from none or several. It is a Component so
    /// that it can sit on the object the binding names.
    /// </summary>
    private sealed class EndListener : Component
    {
        public int count;
        public void Reached() => count++;
    }
}
