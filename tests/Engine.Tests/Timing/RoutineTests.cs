/*
 * Checks coroutines and delayed calls on a simulated clock. Make builds one Waiter in a runner
 * with 10 ms frames and steps it once; a test then starts routines or named calls, advances time
 * and compares the entries in the Waiter's log. Time.TimeScale is static state that sets how fast
 * game time runs against real time, and the first test moves it from 0 back to 1 to see the
 * stalled waits finish.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> log = new();
        public IEnumerator GameWait(float s) { yield return new WaitForSeconds(s); log.Add("game"); }
        public IEnumerator RealWait(float s) { yield return new WaitForSecondsRealtime(s); log.Add("real"); }
        /// <summary>
        /// The entries between the yields show which point of the frame resumed the routine.
        /// </summary>
        public IEnumerator Frames() { log.Add("f0"); yield return null; log.Add("f1"); yield return WaitForEndOfFrame.Instance; log.Add("eof"); }
        public void Ping() => log.Add("ping");
        public void Repeat() => log.Add("rep");
    }

    /// <summary>
    /// The caller owns the returned runner and must dispose it, which each test does through its
    /// using declaration.
    /// </summary>
    private static (HeadlessRunner, Waiter) Make()
    {
        var r = new HeadlessRunner(frameSeconds: 0.01);
        Waiter? w = null;
        r.Build(() => w = new GameObject("W").AddComponent<Waiter>());
        r.Step();
        return (r, w!);
    }

    [Fact]
    public void Time_scale_zero_stalls_game_waits_and_delayed_calls_while_real_waits_run()
    {
        var (r, w) = Make();
        using var _ = r;
        w.StartCoroutine(w.GameWait(0.5f));
        w.StartCoroutine(w.RealWait(0.5f));
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        Time.TimeScale = 0f;
        r.AdvanceRealSeconds(2.0);
        Assert.Equal(new[] { "real" }, w.log);

        Time.TimeScale = 1f;
        // The two seconds at scale zero do not count: 0.49 s of game time is still short of 0.5,
        // and 0.02 more passes it.
        r.AdvanceRealSeconds(0.49);
        Assert.Equal(new[] { "real" }, w.log);
        r.AdvanceRealSeconds(0.02);
        Assert.Equal(new[] { "real", "game", "ping" }, w.log);
    }

    [Fact]
    public void A_game_wait_ends_on_the_first_frame_at_or_after_its_time()
    {
        var (r, w) = Make();
        using var _ = r;
        double start = r.World.Clock.Time;
        w.StartCoroutine(w.GameWait(0.3f));
        r.RunUntil(() => w.log.Count > 0, 5);
        // The lower bound allows a rounding error of 1e-6; the upper one allows about one 0.01 s
        // frame of lateness.
        Assert.InRange(r.World.Clock.Time - start, 0.3 - 1e-6, 0.3 + 0.0100001);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_next_frame_then_at_the_end_of_that_frame()
    {
        var (r, w) = Make();
        using var _ = r;
        w.StartCoroutine(w.Frames());
        // StartCoroutine itself runs the body up to the first yield; no frame has passed yet.
        Assert.Equal(new[] { "f0" }, w.log);
        r.Step();
        Assert.Equal(new[] { "f0", "f1", "eof" }, w.log);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_but_delayed_calls_go_on()
    {
        var (r, w) = Make();
        using var _ = r;
        w.StartCoroutine(w.GameWait(0.2f));
        w.Invoke(nameof(Waiter.Ping), 0.2f);
        w.GameObject.SetActive(false);
        r.AdvanceSeconds(0.5);
        // Reactivating does not revive the routine: "game" stays absent, though the delayed ping
        // still arrives.
        w.GameObject.SetActive(true);
        r.AdvanceSeconds(0.5);
        Assert.Equal(new[] { "ping" }, w.log);
    }

    [Fact]
    public void Delayed_calls_are_cancelled_by_name_or_all_at_once_and_repeat_until_cancelled()
    {
        var (r, w) = Make();
        using var _ = r;
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        w.InvokeRepeating(nameof(Waiter.Repeat), 0.1f, 0.1f);
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.True(w.IsInvoking(nameof(Waiter.Repeat)));
        r.AdvanceSeconds(0.35);
        // Calls fall due at 0.1, 0.2 and 0.3; the next, at 0.4, lies beyond 0.35.
        Assert.Equal(new[] { "rep", "rep", "rep" }, w.log);
        w.CancelInvoke();
        r.AdvanceSeconds(0.5);
        Assert.Equal(3, w.log.Count);
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var (r, w) = Make();
        using var _ = r;
        var a = w.StartCoroutine(w.GameWait(0.1f));
        w.StartCoroutine(w.RealWait(0.1f));
        w.StopCoroutine(a);
        r.AdvanceSeconds(0.3);
        Assert.Equal(new[] { "real" }, w.log);
    }
}
