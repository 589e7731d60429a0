/*
 * Checks when the engine calls a component's lifecycle methods, and how objects are activated,
 * destroyed and looked up. Tests build objects inside a runner callback, advance frames by hand
 * with Step, and compare the calls that Recorder components write down. That list is static and
 * shared by the recorders, so NewRunner empties it before a test starts. The last test reads no
 * calls and checks lookups instead.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so calls from several components land in one list and their relative order can
        /// be compared.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "";
        /// <summary>
        /// Copy of label taken during Awake; it shows whether the builder's assignment came before
        /// or after that call.
        /// </summary>
        public string seenInAwake = "";
        public override void Awake() { seenInAwake = label; Calls.Add(label + ".Awake"); }
        public override void OnEnable() => Calls.Add(label + ".OnEnable");
        public override void Start() => Calls.Add(label + ".Start");
        public override void Update() => Calls.Add(label + ".Update");
        public override void OnDisable() => Calls.Add(label + ".OnDisable");
        public override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    private static HeadlessRunner NewRunner()
    {
        Recorder.Calls.Clear();
        return new HeadlessRunner();
    }

    [Fact]
    public void Every_creation_step_of_a_scene_load_runs_before_any_first_frame_step_and_sees_the_builders_fields()
    {
        using var r = NewRunner();
        Recorder? a = null, b = null;
        r.WithScene("S", () =>
        {
            a = new GameObject("A").AddComponent<Recorder>();
            a.label = "a";
            b = new GameObject("B").AddComponent<Recorder>();
            b.label = "b";
        });
        // Both labels are assigned after AddComponent returns, so "a.Awake" can appear only if
        // Awake waits until the builder has finished.
        r.LoadScene("S");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Calls);
        Assert.Equal("a", a!.seenInAwake);

        r.Step();
        // Start and Update run in phases across objects: b.Start comes before a.Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Calls);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated()
    {
        using var r = NewRunner();
        Recorder? c = null;
        r.Build(() =>
        {
            var go = new GameObject("Hidden");
            go.SetActive(false);
            c = go.AddComponent<Recorder>();
            c.label = "h";
        });
        r.Step(3);
        Assert.Empty(Recorder.Calls);

        // The three earlier frames gave no calls, so activation has to bring the whole sequence,
        // creation included.
        c!.GameObject.SetActive(true);
        r.Step();
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.Update" }, Recorder.Calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_deactivating_a_parent_disables_its_children()
    {
        using var r = NewRunner();
        Recorder? child = null;
        GameObject? parent = null;
        r.Build(() =>
        {
            parent = new GameObject("P");
            var go = new GameObject("C", parent.Transform);
            child = go.AddComponent<Recorder>();
            child.label = "c";
        });
        r.Step();
        Recorder.Calls.Clear();
        parent!.SetActive(false);
        // The child's own flag stays true; it is inactive because its parent is.
        Assert.False(child!.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        r.Step();
        // No c.Update follows, since the child was already disabled when the frame ran.
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(true);
        child.Enabled = false;
        r.Step();
        // No second Start and no Update: the component was enabled through its parent, then
        // switched off again before the frame.
        Assert.Equal(new[] { "c.OnEnable", "c.OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var r = NewRunner();
        Recorder? c = null;
        r.Build(() => { c = new GameObject("D").AddComponent<Recorder>(); c.label = "d"; });
        r.Step();
        // The request leaves the object alive and findable until the next Step completes a frame.
        GameObject.Destroy(c!.GameObject);
        Assert.False(c.GameObject.IsDestroyed);
        Assert.NotNull(GameObject.Find("D"));
        r.Step();
        Assert.True(c.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("D"));
        Assert.EndsWith("d.OnDestroy", Recorder.Calls[^1]);
        Assert.Contains("d.OnDisable", Recorder.Calls);
    }

    [Fact]
    public void Find_by_name_skips_inactive_objects_and_tags_and_children_are_found()
    {
        using var r = NewRunner();
        r.Build(() =>
        {
            var root = new GameObject("Root");
            var kid = new GameObject("Kid", root.Transform) { Tag = "Baby" };
            kid.AddComponent<Recorder>();
            var off = new GameObject("Off");
            off.SetActive(false);
        });
        Assert.Null(GameObject.Find("Off"));
        Assert.NotNull(GameObject.FindIncludingInactive("Off"));
        Assert.Equal("Kid", GameObject.FindWithTag("Baby")!.Name);
        Assert.Equal("Kid", GameObject.Find("Root/Kid")!.Name);
        Assert.NotNull(GameObject.Find("Root")!.GetComponentInChildren<Recorder>());
        // The recorder sits on Kid itself, so the upward search includes the starting object.
        Assert.NotNull(GameObject.Find("Kid")!.GetComponentInParent<Recorder>());
    }
}
