using System.Collections.Concurrent;
using Engine;
using Game.Platform.Web;

namespace Game.Platform.Ads;

/// <summary>
/// How our advertisements SDK behaves: how long loads take, how often they are filled, how long a
/// shown advertisement runs. Set by the host from the build settings; tests set their own.
/// </summary>
public sealed class AdsSdkOptions
{
    /// <summary>Share of loads that are filled while a network is reachable, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Real seconds from a load request to its outcome.</summary>
    public double LoadSeconds { get; set; } = 1.0;
    /// <summary>Real seconds the SDK takes to initialise.</summary>
    public double InitializeSeconds { get; set; } = 0.25;
    /// <summary>Real seconds an interstitial or app-open ad counts down before it can be closed.</summary>
    public double InterstitialSeconds { get; set; } = 3.0;
    public double AppOpenSeconds { get; set; } = 3.0;
    /// <summary>Real seconds a rewarded video runs; the reward is earned when it has played to the end.</summary>
    public double RewardedSeconds { get; set; } = 5.0;
    /// <summary>Seed of the fill decisions, so a run with a partial fill rate can be repeated.</summary>
    public int Seed { get; set; } = 1234;
    /// <summary>The picture shown in every advertisement (the host gives one; none draws a plain field).</summary>
    public Engine.Rendering.Texture2D? Creative { get; set; }
    /// <summary>When set, decides each load's fill instead of the rate (ad unit, format → filled).</summary>
    public Func<string, AdFormat, bool>? Decide { get; set; }
}

/// <summary>
/// The heart of our advertisements SDK inside one world: load timers, the queue of events and
/// the advertisement on screen. Every callback the SDK makes is queued and delivered here at the
/// start of a frame, on the main thread, whatever thread or timer produced it.
/// </summary>
public sealed class AdsSdkSystem : WorldSystem
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly List<(double At, Action Action)> timers = new();
    private readonly List<string> calls = new();
    private Random rng = new(AdsSdk.Options.Seed);

    public override int Order => -50; // after input, before any component runs

    public bool IsInitialized { get; internal set; }
    public bool PauseOnBackground { get; internal set; }

    /// <summary>The advertisement on screen, if any.</summary>
    public AdOverlay? Showing { get; internal set; }

    /// <summary>Every SDK operation the game asked for, in order ("Initialize", "Interstitial.Load unit"...).</summary>
    /// <remarks>Only the latest <see cref="KeptCalls"/> are kept: a game left running for hours would otherwise pile them up.</remarks>
    public IReadOnlyList<string> Calls { get { lock (calls) return calls.ToArray(); } }

    /// <summary>How many of the latest calls are kept.</summary>
    public const int KeptCalls = 1024;

    private int forgotten; // calls dropped from the front of the record

    public override void OnAttached() => rng = new Random(AdsSdk.Options.Seed);

    /// <summary>Number of calls recorded so far.</summary>
    public int CallCount { get { lock (calls) return forgotten + calls.Count; } }

    /// <summary>Copies the calls from index <paramref name="from"/> on into <paramref name="into"/> (a reader that polls every frame).</summary>
    public void CopyCalls(int from, List<string> into)
    {
        lock (calls) for (int i = Math.Max(from - forgotten, 0); i < calls.Count; i++) into.Add(calls[i]);
    }

    internal void Record(string call)
    {
        lock (calls)
        {
            if (calls.Count >= KeptCalls)
            {
                // Drop the oldest quarter at once, so the record is not shifted on every call.
                int drop = KeptCalls / 4;
                calls.RemoveRange(0, drop);
                forgotten += drop;
            }
            calls.Add(call);
        }
    }

    /// <summary>Queues a callback for the main thread; safe from any thread.</summary>
    public void Post(Action a) => queue.Enqueue(a);

    internal void After(double realSeconds, Action a) => timers.Add((World.Clock.RealTime + Math.Max(0, realSeconds), a));

    public override void BeginFrame()
    {
        double now = World.Clock.RealTime;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].At <= now + 1e-9)
            {
                queue.Enqueue(timers[i].Action);
                timers.RemoveAt(i--);
            }
        }
        // Only what is queued now: a callback that queues another leaves it for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    public override void OnShutdown()
    {
        timers.Clear();
        queue.Clear();
    }

    /// <summary>The outcome of a load that has waited its time: no network, no fill, or filled.</summary>
    internal AdError? DecideLoad(string adUnitId, AdFormat format)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (!Network.IsReachable) return new AdError(AdError.NetworkError, "Network error: no connection.");
        var decide = AdsSdk.Options.Decide;
        bool filled = decide != null ? decide(adUnitId, format) : rng.NextDouble() < AdsSdk.Options.FillRate;
        return filled ? null : new AdError(AdError.NoFill, "No fill.");
    }
}

/// <summary>Entry points of our advertisements SDK that are not tied to one ad.</summary>
public static class AdsSdk
{
    /// <summary>The behaviour of every world's SDK (set at start-up).</summary>
    public static AdsSdkOptions Options { get; set; } = new();

    /// <summary>The SDK of the current world.</summary>
    public static AdsSdkSystem Current => For(EngineWorld.Current);

    internal static AdsSdkSystem For(EngineWorld w) => w.GetSystem<AdsSdkSystem>() ?? w.AddSystem(new AdsSdkSystem());

    /// <summary>Initialises the SDK; the callback comes on the main thread once it is ready.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        var sdk = Current;
        sdk.Record("Initialize");
        sdk.After(Options.InitializeSeconds, () =>
        {
            sdk.IsInitialized = true;
            onComplete(new InitializationStatus(true));
        });
    }

    /// <summary>On phones that pause an app in the background, keep it paused while an ad covers it.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause)
    {
        var sdk = Current;
        sdk.Record("SetiOSAppPauseOnBackground");
        sdk.PauseOnBackground = pause;
    }
}
