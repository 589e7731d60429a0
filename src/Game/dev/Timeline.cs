using System.Globalization;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Nights;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Tasks;
using Game.UI.Gameplay;

namespace Game.Dev;

/// <summary>
/// The <c>--timeline FILE</c> recorder: one JSON line per thing a player or tester would notice, with the game
/// time and real time it happened at. It watches the scene from outside (the objective texts, the chore volumes,
/// the panels and the fade layers polled every frame, the sounds the audio system starts, the analytics events in
/// memory, the advertisement SDK's calls), so the game's own components log nothing for it.
/// </summary>
public sealed class Timeline : WorldSystem, IDisposable
{
    private readonly TextWriter output;
    private readonly MemoryAnalyticsSink analytics = new();
    private readonly List<string> lines = new();
    private readonly bool keepLines;
    private readonly List<AnalyticsEvent> analyticsPending = new();
    private readonly List<string> adCallsPending = new();
    private int adCallsSeen;

    private sealed record StoryState(bool Shown, string Text, Color Colour);
    private StoryState[] stories = Array.Empty<StoryState>();
    private readonly Dictionary<HandleTriggerCollision, bool> volumes = new();
    private readonly Dictionary<GameObject, bool> panels = new();
    private readonly Dictionary<CanvasGroup, string> layers = new();
    private readonly Dictionary<CanvasGroup, float> layerAlpha = new();
    private bool won, lost, watching;
    private Captions? captions;
    private string shownCaptions = "";

    /// <param name="keepLines">Also keep every line in memory for <see cref="Lines"/> (tests); a file-backed
    /// recorder of a long run does not, or the campaign's hours would pile up in the heap.</param>
    public Timeline(TextWriter output, bool keepLines = true)
    {
        this.output = output;
        this.keepLines = keepLines;
        AnalyticsSdk.AddSink(analytics);
        AudioSystem.SoundStarted += OnSound;
    }

    /// <summary>Opens the file and adds the recorder to the world.</summary>
    public static Timeline Attach(EngineWorld world, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var t = new Timeline(new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true }, keepLines: false);
        world.AddSystem(t);
        return t;
    }

    /// <summary>Every line written so far (tests read them); empty when the recorder keeps none.</summary>
    public IReadOnlyList<string> Lines => lines;

    public override int Order => 1000; // after everything else of the frame

    public override void OnSceneLoaded(SceneInfo scene)
    {
        Write("scene", ("name", scene.Name));
        watching = false;
    }

    public override void Render()
    {
        if (!watching) Watch();
        PollStories();
        PollVolumes();
        PollPanels();
        PollLayers();
        PollAnalytics();
        PollAds();
        PollOutcome();
        PollCaptions();
    }

    private void Watch()
    {
        watching = true;
        volumes.Clear(); panels.Clear(); layers.Clear(); layerAlpha.Clear();
        // An outcome carried over from the scene before (the menu after the final win) is no news.
        won = GameManager.Instance.win;
        lost = GameManager.Instance.gameover;
        stories = Array.Empty<StoryState>();
        if (!HasComponent<Game_Controller>()) return;
        var gc = Game_Controller.Static;
        stories = gc.stories.Select(s => new StoryState(s.GameObject.ActiveInHierarchy, s.Value, s.Color)).ToArray();
        for (int i = 0; i < gc.stories.Length; i++)
            if (stories[i].Shown) Write("objective-shown", ("index", i), ("text", stories[i].Text));
        foreach (var v in GameObject.FindObjectsOfType<HandleTriggerCollision>(true)) volumes[v] = v.IsSpent;
        if (HasComponent<GamePlayScript>())
        {
            var flow = GamePlayScript.Static;
            foreach (var p in flow.popups) if (p != null) panels[p] = p.ActiveInHierarchy;
            panels[flow.loading] = flow.loading.ActiveInHierarchy;
            panels[flow.loadingAd] = flow.loadingAd.ActiveInHierarchy;
        }
        if (HasComponent<FadeScript>()) layers[FadeScript.Static.fadeImg] = "fader";
        if (GameObject.FindObjectOfType<L1Script>(true) is { } opening && opening.GameObject.ActiveInHierarchy) layers[opening.blackScreen] = "opening";
        foreach (var l in layers.Keys) layerAlpha[l] = Opacity(l);
        captions = GameObject.FindObjectOfType<Captions>(true);
        shownCaptions = "";
    }

    /// <summary>The captions on screen, whenever they change (only while the player has captions on).</summary>
    private void PollCaptions()
    {
        if (captions == null || captions.IsDestroyed) return;
        string now = string.Join(" | ", captions.Showing);
        if (now == shownCaptions) return;
        shownCaptions = now;
        Write("captions", ("text", now));
    }

    private static bool HasComponent<T>() where T : class => GameObject.FindObjectOfType<T>(true) != null;

    private void PollStories()
    {
        // Also keeps scenes without a controller from reaching Game_Controller.Static below.
        if (stories.Length == 0) return;
        var texts = Game_Controller.Static.stories;
        for (int i = 0; i < stories.Length; i++)
        {
            var t = texts[i];
            var now = new StoryState(t.GameObject.ActiveInHierarchy, t.Value, t.Color);
            var was = stories[i];
            // The three checks are independent: a text that appears, changes and is recoloured in
            // one frame gives three lines.
            if (now.Shown != was.Shown) Write(now.Shown ? "objective-shown" : "objective-hidden", ("index", i), ("text", now.Text));
            if (now.Text != was.Text) Write("objective-reworded", ("index", i), ("text", now.Text));
            // The completed field needs exact equality, so a colour still blending towards the
            // completed one is written as false.
            if (now.Colour != was.Colour) Write("objective-recoloured", ("index", i), ("colour", ColourText(now.Colour)), ("completed", now.Colour == Game_Controller.CompletedColour));
            stories[i] = now;
        }
    }

    private void PollVolumes()
    {
        // Loops over a copy of the keys because the body writes to the same dictionary.
        foreach (var v in volumes.Keys.ToArray())
        {
            // Destroyed volumes are passed over first, then those already recorded, so each volume
            // gives at most one line per scene.
            if (v.IsDestroyed || volumes[v] || !v.IsSpent) continue;
            volumes[v] = true;
            Write("chore-accepted", ("volume", v.Name), ("chore", v.obj.ToString()), ("object", v.Accepted?.Name ?? "talisman"));
        }
    }

    private void PollPanels()
    {
        foreach (var p in panels.Keys.ToArray())
        {
            if (p.IsDestroyed) continue;
            bool now = p.ActiveInHierarchy;
            if (now == panels[p]) continue;
            panels[p] = now;
            Write(now ? "panel-shown" : "panel-hidden", ("panel", p.Name));
        }
    }

    /// <summary>
    /// An inactive layer covers nothing whatever its alpha, so switching off a black layer counts
    /// as a change from 1 to 0.
    /// </summary>
    private static float Opacity(CanvasGroup g) => g.GameObject.ActiveInHierarchy ? g.Alpha : 0f;

    private void PollLayers()
    {
        foreach (var (g, name) in layers)
        {
            if (g.IsDestroyed) continue;
            float was = layerAlpha[g], now = Opacity(g);
            if (now == was) continue;
            layerAlpha[g] = now;
            // Only the ends and the first step away from an end are written. Opacities 0, 0.3,
            // 0.7, 1, 0.6, 0 give fade-to-black, nothing, screen-dark, fade-to-clear,
            // screen-clear. A jump from 0 to 1 gives screen-dark alone, and a fade that reverses
            // halfway is silent until it reaches an end.
            if (now >= 1f) Write("screen-dark", ("layer", name));
            else if (now <= 0f) Write("screen-clear", ("layer", name));
            else if (was >= 1f || was <= 0f) Write(now > was ? "fade-to-black" : "fade-to-clear", ("layer", name));
        }
    }

    private void PollAnalytics()
    {
        analytics.Drain(analyticsPending);
        foreach (var e in analyticsPending) Write("analytics", ("kind", e.Kind.ToString()), ("id", e.EventId));
        analyticsPending.Clear();
    }

    private void PollAds()
    {
        var sdk = World.GetSystem<AdsSdkSystem>();
        if (sdk == null) return;
        if (sdk.CallCount == adCallsSeen) return;
        sdk.CopyCalls(adCallsSeen, adCallsPending);
        adCallsSeen += adCallsPending.Count;
        foreach (var c in adCallsPending)
        {
            string kind = c.Contains(".Show ", StringComparison.Ordinal) ? "ad-shown" : c.Contains(".Load ", StringComparison.Ordinal) ? "ad-requested" : "ad-call";
            Write(kind, ("call", c));
        }
        adCallsPending.Clear();
    }

    /// <summary>
    /// Writes on the rise of a flag, so a win that stays set for many frames gives one line. Watch
    /// clears the remembered values, so a flag already set in a scene's first frame counts as a
    /// rise.
    /// </summary>
    private void PollOutcome()
    {
        var gm = GameManager.Instance;
        if (gm.win && !won) Write("win", ("night", _PlayerPrefs.GetCurrentLevelNumber()), ("level", _PlayerPrefs.GetLevelNumber()));
        if (gm.gameover && !lost) Write("loss", ("night", _PlayerPrefs.GetCurrentLevelNumber()));
        won = gm.win;
        lost = gm.gameover;
    }

    private void OnSound(AudioSource source, AudioClip clip)
    {
        // The event is static and reports sounds of other worlds too.
        if (source.World != World) return;
        Write("sound", ("clip", clip.Name), ("source", source.Name));
    }

    private static string ColourText(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R:0.###},{c.G:0.###},{c.B:0.###},{c.A:0.###}");

    /// <summary>Texts as a reader sees them ("&amp;" stays "&amp;"); quotes and control characters are still escaped.</summary>
    private static readonly System.Text.Json.JsonSerializerOptions JsonText = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private bool disposed;

    private void Write(string kind, params (string Key, object Value)[] fields)
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"game\":").Append(World.Clock.Time.ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append(",\"real\":").Append(World.Clock.RealTime.ToString("0.####", CultureInfo.InvariantCulture));
        sb.Append(",\"frame\":").Append(World.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"event\":\"").Append(kind).Append('"');
        foreach (var (key, value) in fields)
        {
            sb.Append(",\"").Append(key).Append("\":");
            switch (value)
            {
                case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case bool b: sb.Append(b ? "true" : "false"); break;
                default: sb.Append(System.Text.Json.JsonSerializer.Serialize(value.ToString(), JsonText)); break;
            }
        }
        sb.Append('}');
        string line = sb.ToString();
        if (keepLines) lines.Add(line);
        if (disposed || broken) return;
        try { output.WriteLine(line); }
        catch (IOException e)
        {
            // A full disk or a file that takes no writing: the run goes on, the recording stops.
            broken = true;
            Log.Error($"Timeline:: cannot write the timeline ({e.Message}); recording stopped.");
        }
    }

    private bool broken;

    public override void OnShutdown() => Dispose();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AudioSystem.SoundStarted -= OnSound;
        AnalyticsSdk.RemoveSink(analytics);
        try { output.Dispose(); }
        catch (IOException) { } // already reported when the writing broke
    }
}
