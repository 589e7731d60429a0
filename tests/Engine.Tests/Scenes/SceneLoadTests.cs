/*
 * Checks how scenes replace each other: a reload, an asynchronous load that is held back, and a
 * request for an unknown name. Scenes are registered on a HeadlessRunner as builder callbacks, and
 * reloading a scene runs its callback again. SceneManager requests are carried out while frames
 * are stepped, so the tests advance the runner before they check the active scene, the surviving
 * objects or the logged errors.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Ticker : Component
    {
        public int ticks;
        public bool destroyedFlag;
        /// <summary>
        /// Never ends by itself, so a ticks value that stops growing means the routine was ended
        /// from outside.
        /// </summary>
        public IEnumerator Tick() { while (true) { yield return new WaitForSeconds(0.1f); ticks++; } }
        public override void OnDestroy() => destroyedFlag = true;
    }

    [Fact]
    public void Reloading_ends_the_old_scenes_routines_and_keeps_the_survivors()
    {
        using var r = new HeadlessRunner();
        var built = new List<Ticker>();
        Ticker? keeper = null;
        r.WithScene("Night", () =>
        {
            var t = new GameObject("Local").AddComponent<Ticker>();
            built.Add(t);
            // The callback runs again on reload; keeper is already set then, so no second survivor
            // is made.
            if (keeper == null)
            {
                var k = new GameObject("Keeper");
                GameObject.DontDestroyOnLoad(k);
                keeper = k.AddComponent<Ticker>();
            }
        });
        r.LoadScene("Night");
        r.Step();
        built[0].StartCoroutine(built[0].Tick());
        keeper!.StartCoroutine(keeper.Tick());
        r.AdvanceSeconds(0.35);
        // Waits of 0.1 s end near 0.1, 0.2 and 0.3; the fourth would need 0.4.
        Assert.Equal(3, built[0].ticks);

        SceneManager.ReloadActiveScene();
        r.Step(); // the load happens at the end of this frame
        Assert.Equal(2, built.Count);
        Assert.True(built[0].destroyedFlag);
        Assert.False(keeper.destroyedFlag);
        int oldTicks = built[0].ticks, keeperTicks = keeper.ticks;
        r.AdvanceSeconds(0.5);
        Assert.Equal(oldTicks, built[0].ticks);
        // Half a second holds five waits; asking for four leaves room for the phase of the wait in
        // progress.
        Assert.True(keeper.ticks >= keeperTicks + 4);
        Assert.Single(GameObject.FindObjectsOfType<Ticker>(), t => t.Name == "Local");
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_then_activates_and_waits_while_activation_is_held()
    {
        using var r = new HeadlessRunner();
        r.WithScene("A", () => new GameObject("InA")).WithScene("B", () => new GameObject("InB"));
        r.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        r.AdvanceRealSeconds(0.25);
        Assert.InRange(op.Progress, 0.3f, 0.6f);
        r.AdvanceRealSeconds(2);
        // Progress stops at 0.9 while activation is held, even after two more seconds.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);

        op.AllowSceneActivation = true;
        r.Step();
        Assert.True(op.IsDone);
        // B was registered second and has build index 1.
        Assert.Equal(("B", 1), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        Assert.Null(GameObject.Find("InA"));
        Assert.NotNull(GameObject.Find("InB"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_one()
    {
        using var r = new HeadlessRunner();
        r.WithScene("A", () => new GameObject("InA"));
        r.LoadScene("A");
        using var log = Log.Capture();
        SceneManager.LoadScene("Nowhere");
        r.Step();
        // An unknown name is reported through the log, not by an exception.
        Assert.Contains(log.Errors, l => l.Message.Contains("Nowhere"));
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
    }
}
