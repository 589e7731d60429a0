using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Game.Core;
using Game.Dev;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Haptics;
using Game.Platform.Web;
using Game.Services;
using Game.UI.Effects;

namespace Game.Tests.Services;

/// <summary>
/// A fresh start of the game for one test: a new world stepped at 60 frames a second, empty stored
/// settings, default build settings, a reachable network, ads that load in one real second and are
/// always filled, analytics kept in memory, and no haptic pulses or opened links yet.
/// </summary>
public class ServiceFixture : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly MemoryAnalyticsSink Analytics = new();
    public readonly LogCapture Logs = Log.Capture();

    public ServiceFixture()
    {
        Log.ToConsole = false;
        Runner = new HeadlessRunner();
        PlayerPrefs.Store = new SettingsStore();
        GameManager.ResetForTests();
        BuildSettings.Current = new BuildSettings();
        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdsSdk.Options = new AdsSdkOptions { LoadSeconds = 1.0, FillRate = 1.0 };
        AnalyticsSdk.Reset();
        AnalyticsSdk.AddSink(Analytics);
        AppOpenAdManager.ResetForTests();
        RewardedVideo.ResetForTests();
        MobAdsNetwork.instance = null;
        ServerIconAD.serverAdInstance = null;
        BgSoundController.instance = null;
        Haptics.ClearPulses();
        Application.OpenedUrls.Clear();
        AudioListener.Pause = false;
        Screen.ResetSafeArea();
    }

    public EngineWorld World => Runner.World;
    public AdsSdkSystem Sdk => AdsSdk.Current;
    public double GameTime => World.Clock.Time;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void AdvanceSeconds(double s) => Runner.AdvanceSeconds(s);
    public void AdvanceRealSeconds(double s) => Runner.AdvanceRealSeconds(s);

    /// <summary>Builds objects the way a scene load does (fields first, creation steps after).</summary>
    public void Build(Action build) => Runner.Build(build);

    /// <summary>SDK calls of a kind, in order ("Interstitial.Load" gives the units loaded).</summary>
    public string[] Calls(string prefix) => Sdk.Calls.Where(c => c.StartsWith(prefix + " ", StringComparison.Ordinal)).Select(c => c[(prefix.Length + 1)..]).ToArray();

    /// <summary>Waits (wall clock) until no web request is in flight, without stepping the game.</summary>
    public static void WaitForWeb(double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (WebRequest.InFlight > 0)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("a web request did not finish");
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames one at a time, letting every web request finish before the next frame.</summary>
    public void StepWeb(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { WaitForWeb(); Step(); }
        WaitForWeb();
    }

    /// <summary>Advances game time with every web request finished before each frame.</summary>
    public void AdvanceSecondsWeb(double seconds)
    {
        double target = GameTime + seconds - 1e-5;
        while (GameTime < target) StepWeb();
    }

    public virtual void Dispose()
    {
        Runner.Dispose();
        Logs.Dispose();
        Network.Override = null;
        AnalyticsSdk.Reset();
        AdsSdk.Options = new AdsSdkOptions();
        AudioListener.Pause = false;
        Log.ToConsole = true;
    }
}
