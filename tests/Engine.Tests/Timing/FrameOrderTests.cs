using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Timing;

/// <summary>
/// The order of one frame, which the game's timings rely on: physics steps (FixedUpdate), Update, routines resumed
/// for the frame, delayed calls, LateUpdate, routines waiting for the end of the frame, then destruction.
/// </summary>
public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public bool Go;
        public GameObject? Victim;

        public override void FixedUpdate() => Log.Add("fixed");

        public override void Update()
        {
            Log.Add("update");
            if (!Go) return;
            Go = false;
            StartCoroutine(NextFrame());
            StartCoroutine(EndOfFrame());
            Invoke(nameof(Delayed), 0f);
            Destroy(Victim!);
        }

        public override void LateUpdate() => Log.Add("late");

        private IEnumerator NextFrame()
        {
            Log.Add("routine starts");
            yield return null;
            Log.Add("routine resumes");
        }

        private IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add("end of frame");
        }

        public void Delayed() => Log.Add("delayed call");
    }

    private sealed class Victim : Component
    {
        public List<string>? Log;
        public override void OnDestroy() => Log!.Add("destroyed");
    }

    [Fact]
    public void A_frame_runs_physics_steps_update_routines_delayed_calls_late_update_end_of_frame_then_destruction()
    {
        // One frame is one physics step long, so every frame has exactly one.
        using var runner = new HeadlessRunner(frameSeconds: 0.02);
        Probe? probe = null;
        runner.Build(() =>
        {
            probe = new GameObject("Probe").AddComponent<Probe>();
            var v = new GameObject("Victim").AddComponent<Victim>();
            v.Log = probe.Log;
            probe.Victim = v.GameObject;
        });
        runner.World.Clock.FixedDeltaTime = 0.02f;
        runner.Step();
        probe!.Log.Clear();

        probe.Go = true;
        runner.Step();
        // A routine runs to its first yield at once; a delayed call is due from the next frame on.
        Assert.Equal(new[] { "fixed", "update", "routine starts", "late", "end of frame", "destroyed" }, probe.Log);

        probe.Log.Clear();
        runner.Step();
        Assert.Equal(new[] { "fixed", "update", "routine resumes", "delayed call", "late" }, probe.Log);
    }
}
