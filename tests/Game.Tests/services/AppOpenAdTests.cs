/*
 * Checks app open ads, the demo script that shows them, and the stand-alone rewarded loader. A
 * test starts a load, lets real time pass beyond AdsSdk.Options.LoadSeconds, shows the ad, and
 * steps a frame so that AdOverlay.Active holds it. Results are read from the overlay, from the SDK
 * calls that Calls returns by name, and from the captured log. AdvanceSeconds drives the scripts'
 * own delays, while AdvanceRealSeconds drives loading and viewing.
 */
using Game.Core;
using Engine;
using Game.Platform.Ads;
using Game.Services;

namespace Game.Tests.Services;

public class AppOpenAdTests : ServiceFixture
{
    // These follow the advertisements of a player who has accepted the privacy terms.
    public AppOpenAdTests() => _PlayerPrefs.SetPolicy(1);

    /// <summary>
    /// Looked up at each use, so a test works with whichever instance is current and keeps none of
    /// its own.
    /// </summary>
    private static AppOpenAdManager Manager => AppOpenAdManager.Instance;

    [Fact]
    public void A_loaded_app_open_ad_is_shown_and_a_new_one_loads_when_it_is_dismissed()
    {
        Manager.LoadAd();
        // Loading takes time: the ad becomes available only after LoadSeconds, and the extra 0.05
        // s below steps clear of that boundary.
        Assert.False(Manager.IsAdAvailable);
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);
        Assert.True(Manager.IsAdAvailable);

        Manager.ShowAdIfAvailable();
        Step();
        var overlay = AdOverlay.Active!;
        Assert.Equal(AdFormat.AppOpen, overlay.Ad.Format);
        Assert.True(Manager.IsShowingAd);
        Manager.ShowAdIfAvailable(); // already showing: nothing more
        AdvanceRealSeconds(AdsSdk.Options.AppOpenSeconds + 0.05);
        // The wait before this covers the ad's full viewing time, after which Close reports
        // success.
        Assert.True(overlay.Close());
        Step();

        Assert.False(Manager.IsShowingAd);
        // One load is the explicit call at the top, the other follows the dismissal. The single
        // show proves that the second ShowAdIfAvailable did nothing.
        Assert.Equal(2, Calls("AppOpen.Load").Length);
        Assert.Single(Calls("AppOpen.Show"));
        var messages = Logs.Lines.Select(l => l.Message).ToArray();
        Assert.Contains("Displayed app open ad", messages);
        Assert.Contains("Recorded ad impression", messages);
        Assert.Contains("Received paid event. (currency: USD, value: 1200", messages);
        Assert.Contains("Closed app open ad", messages);
        // The ad's money and the SDK's chatter are for a developer who asks (--verbose), not the player's console.
        Assert.Equal(LogLevel.Debug, Logs.Lines.Single(l => l.Message.StartsWith("Received paid event", StringComparison.Ordinal)).Level);
        Assert.All(Logs.Lines.Where(l => l.Message.Contains("app open ad", StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    [Fact]
    public void An_app_open_ad_loaded_more_than_four_hours_ago_is_not_shown()
    {
        var now = new DateTime(2026, 1, 1, 20, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so each later assignment to now moves
        // the manager's clock.
        AppOpenAdManager.UtcNow = () => now;
        Manager.LoadAd();
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);

        // The ad was loaded at 20:00 on this clock. At 23:59 it is still good; two minutes later,
        // at 00:01 the next day, it is too old. Crossing midnight also catches a comparison by
        // time of day alone.
        now = now.AddHours(4).AddMinutes(-1);
        Assert.True(Manager.IsAdAvailable);
        now = now.AddMinutes(2);
        Assert.False(Manager.IsAdAvailable);
        Manager.ShowAdIfAvailable();
        Step();
        Assert.Null(AdOverlay.Active);
        Assert.Empty(Calls("AppOpen.Show"));
    }

    [Fact]
    public void A_failed_load_is_logged_with_its_reason_and_leaves_nothing_to_show()
    {
        // A fill rate of 0 makes the load end without an ad, so it must be set before LoadAd is
        // called.
        AdsSdk.Options.FillRate = 0;
        Manager.LoadAd();
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);
        Assert.False(Manager.IsAdAvailable);
        Assert.Contains(Logs.Lines, l => l.Message == "Failed to load the ad. (reason: No fill.)");
    }

    [Fact]
    public void The_demo_script_shows_the_ad_three_seconds_after_start_and_again_when_the_game_comes_back()
    {
        Build(() => new GameObject("Demo").AddComponent<OpenAppDemoScript>());
        AdvanceSeconds(2.9);
        Assert.Null(AdOverlay.Active);
        // Brings the total to 3.05 s, just past the three-second delay.
        AdvanceSeconds(0.15);
        var first = AdOverlay.Active!;
        Assert.NotNull(first);
        AdvanceRealSeconds(AdsSdk.Options.AppOpenSeconds);
        first.Close();
        // Closing the first ad starts the load of its replacement, which must finish before focus
        // returns or there would be nothing to show.
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.1);

        World.NotifyFocus(false);
        World.NotifyFocus(true);
        Step();
        Assert.NotNull(AdOverlay.Active);
        // Rules out that the first overlay is merely still open.
        Assert.NotSame(first, AdOverlay.Active);
    }

    [Fact]
    public void The_stand_alone_rewarded_loader_loads_once_per_run_with_the_game_keyword_and_only_logs_the_reward()
    {
        Build(() => new GameObject("RV").AddComponent<RewardedVideo>(r => r.activeScene = RewardedVideo.ActiveScene.Selection));
        AdvanceSeconds(1.05);
        // The second component gets its own second of game time to begin a load. It must not,
        // because rewardedAd and isLoaded are static and shared by both components.
        Build(() => new GameObject("RV2").AddComponent<RewardedVideo>());
        AdvanceSeconds(1.1);
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);

        Assert.Single(Calls("Rewarded.Load"));
        Assert.Equal(["game"], RewardedVideo.rewardedAd!.Request!.Keywords);
        Assert.True(RewardedVideo.isLoaded);

        GameObject.Find("RV")!.GetComponent<RewardedVideo>()!.ShowRewardedAd();
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + 0.1);
        Assert.Contains(Logs.Lines, l => l.Message == "onSuccess: SS");
    }
}
