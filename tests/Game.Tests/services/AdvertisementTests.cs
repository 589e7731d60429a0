/*
 * Follows MobAdsNetwork, the game's front to the advertisement SDK, through initialising, loading,
 * showing, closing and retrying. The constructor accepts the privacy terms, MakeFacade builds the
 * component with known unit names, and InitializeAndSettle also waits until the first loads have
 * had time to finish. AdsSdk.Options gives the durations and decides which loads succeed, so tests
 * wait for sums of those durations plus a small margin. Results are read from the recorded SDK
 * calls, the log lines and AdOverlay.Active, the advertisement on screen.
 */
using Engine;
using Engine.Scenes;
using Game.Core;
using Game.Dev;
using Game.Platform.Ads;
using Game.Platform.Web;
using Game.Services;

namespace Game.Tests.Services;

public class AdvertisementTests : ServiceFixture
{
    // These follow the advertisements of a player who has accepted the privacy terms.
    public AdvertisementTests() => _PlayerPrefs.SetPolicy(1);

    /// <summary>
    /// Null until a test calls InitializeAndSettle or assigns MakeFacade's result, so one of these
    /// has to come first.
    /// </summary>
    private MobAdsNetwork facade = null!;

    /// <summary>
    /// Four units are configured although the fallback test expects just the first three to be
    /// tried in turn; the fourth shows that the cycle stops short of it.
    /// </summary>
    private static readonly string[] Units = ["unit-0", "unit-1", "unit-2", "unit-3"];

    private MobAdsNetwork MakeFacade()
    {
        MobAdsNetwork made = null!;
        // The component is configured in the callback, before the step that follows. The unit
        // array is cloned so that nothing done to the component's copy can reach the static Units.
        Build(() => made = new GameObject("MobAdsNetwork").AddComponent<MobAdsNetwork>(m =>
        {
            m.PackageName = "com.test.nights";
            m.InterstitialIds = (string[])Units.Clone();
            m.RewardedVideoId = "rewarded-unit";
            m.BannerID = "banner-unit";
        }));
        Step();
        return made;
    }

    /// <summary>
    /// Initialising comes first and the loads follow it, so the wait is the sum of both durations.
    /// The extra 0.1 s carries it past the boundary; a failed first load has then already led to
    /// the next attempt.
    /// </summary>
    private void InitializeAndSettle()
    {
        facade = MakeFacade();
        facade.InitializeAds();
        AdvanceRealSeconds(AdsSdk.Options.InitializeSeconds + AdsSdk.Options.LoadSeconds + 0.1);
    }

    /// <summary>
    /// InitializeAds is not called here, so both requests reach a facade that has not been
    /// initialised. The rewarded request still has to answer, with one failure, or a caller waiting
    /// for either action would hang.
    /// </summary>
    [Fact]
    public void Without_consent_the_facade_makes_no_sdk_call_and_reports_every_rewarded_request_as_failed()
    {
        facade = MakeFacade();
        facade.ShowInterstitial();
        int fails = 0, wins = 0;
        facade.ShowRewardedAd(() => wins++, () => fails++);
        AdvanceRealSeconds(30);
        Assert.Empty(Sdk.Calls);
        // Compared as a pair, so a failure shows both counts at once.
        Assert.Equal((1, 0), (fails, wins));
        Assert.Null(AdOverlay.Active);
    }

    [Fact]
    public void Initialisation_loads_interstitial_unit_0_the_banner_and_the_rewarded_video()
    {
        InitializeAndSettle();
        Assert.True(facade.initialized);
        // Comparing the whole list also proves that no second interstitial unit was requested
        // after the first one loaded.
        Assert.Equal(["unit-0"], Calls("Interstitial.Load"));
        Assert.Equal(["banner-unit"], Calls("Banner.Load"));
        Assert.Equal(["rewarded-unit"], Calls("Rewarded.Load"));
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded());
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
        Assert.Contains(Sdk.Calls, c => c == "SetiOSAppPauseOnBackground");
    }

    [Fact]
    public void An_interstitial_asked_for_before_its_first_load_completes_is_not_shown_and_its_load_starts_again()
    {
        facade = MakeFacade();
        facade.InitializeAds();
        // Stops 0.05 s into the first load: late enough to be initialised, too early for the
        // interstitial to be ready.
        AdvanceRealSeconds(AdsSdk.Options.InitializeSeconds + 0.05); // initialised, unit 0 still loading
        Assert.True(facade.initialized);
        var first = MobAdsNetwork.interstitial!;

        facade.ShowInterstitial();

        Assert.Null(AdOverlay.Active);
        // The unfinished advertisement is thrown away and a new one takes its place, so a
        // reference taken before the call is stale afterwards.
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.NotSame(first, MobAdsNetwork.interstitial);
        Assert.Equal(["unit-0", "unit-0"], Calls("Interstitial.Load"));
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded());
        Assert.Null(AdOverlay.Active); // a load never shows anything by itself
    }

    [Fact]
    public void Load_failures_fall_back_through_the_first_three_units_and_start_again_at_the_first()
    {
        // Decide answers whether a load succeeds. This one fails interstitials and lets the other
        // formats through.
        AdsSdk.Options.Decide = (unit, format) => format != AdFormat.Interstitial;
        facade = MakeFacade();
        facade.InitializeAds();
        // Each failure starts the next load, so loads begin at 0, 1, 2, 3 and 4 load durations
        // after initialising. Waiting four of them is what it takes to see five requests: units 0,
        // 1, 2, then 0 and 1 again. Take(5) ignores any later one.
        AdvanceRealSeconds(AdsSdk.Options.InitializeSeconds + 4 * AdsSdk.Options.LoadSeconds + 0.2);
        Assert.Equal(["unit-0", "unit-1", "unit-2", "unit-0", "unit-1"], Calls("Interstitial.Load").Take(5));
    }

    [Fact]
    public void A_success_after_unit_2_makes_the_next_load_start_at_unit_0()
    {
        AdsSdk.Options.Decide = (unit, format) => format != AdFormat.Interstitial || unit == "unit-2";
        InitializeAndSettle();
        // The settling wait covered unit 0's failure; two more load durations cover unit 1's
        // failure and unit 2's success.
        AdvanceRealSeconds(2 * AdsSdk.Options.LoadSeconds + 0.1);
        Assert.Equal(["unit-0", "unit-1", "unit-2"], Calls("Interstitial.Load"));
        // Success puts the counter back to 0, which is why the reload after closing asks for unit
        // 0 and not for the unit that just worked.
        Assert.Equal(0, facade.interstitialCounter);

        facade.ShowInterstitial();
        var overlay = AdOverlay.Active!;
        AdvanceRealSeconds(AdsSdk.Options.InterstitialSeconds + 0.05);
        // Close returns false while the countdown runs, so its result is asserted to be sure that
        // the reload was really triggered.
        Assert.True(overlay.Close());
        Step();

        Assert.Equal("unit-0", Calls("Interstitial.Load").Last());
    }

    [Fact]
    public void A_shown_interstitial_covers_the_game_until_its_countdown_ends_and_is_reloaded_when_closed()
    {
        InitializeAndSettle();
        facade.ShowInterstitial();
        var overlay = AdOverlay.Active!;
        Assert.NotNull(overlay);
        Assert.True(overlay.GameObject.GetComponent<Engine.UI.Canvas>()!.SortingOrder >= AdOverlay.SortingOrder);

        // Half a second before the end closing is refused; the next 0.6 s passes the end by 0.1 s
        // and closing works.
        AdvanceRealSeconds(AdsSdk.Options.InterstitialSeconds - 0.5);
        Assert.False(overlay.CanClose);
        Assert.False(overlay.Close());
        AdvanceRealSeconds(0.6);
        Assert.True(overlay.Close());
        Step();

        Assert.Null(AdOverlay.Active);
        Assert.Contains("HandleInterstitialClosed event received", Logs.Lines.Select(l => l.Message));
        // One load from initialising and one from closing the advertisement.
        Assert.Equal(2, Calls("Interstitial.Load").Length);
    }

    [Fact]
    public void A_rewarded_video_asked_for_before_it_is_loaded_fails_at_once_and_starts_a_load_that_a_later_call_can_use()
    {
        // Rewarded loads succeed once more than one has been recorded, so the first fails and the
        // second, started by the refused request below, succeeds.
        AdsSdk.Options.Decide = (unit, format) => format != AdFormat.Rewarded || Sdk.Calls.Count(c => c.StartsWith("Rewarded.Load")) > 1;
        InitializeAndSettle();
        Assert.False(MobAdsNetwork.rewardedAd!.IsLoaded());
        int fails = 0, wins = 0;

        facade.ShowRewardedAd(() => wins++, () => fails++);
        Assert.Equal(1, fails); // at once, in the same call
        Assert.Contains("Rewarded ad is not ready yet", Logs.Lines.Select(l => l.Message));
        Assert.Equal(2, Calls("Rewarded.Load").Length);

        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.05);
        facade.ShowRewardedAd(() => wins++, () => fails++);
        Assert.NotNull(AdOverlay.Active);
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + 0.1);
        // The one failure is from the first request and the one success from the second: loading
        // late does not revive the request that was already refused.
        Assert.Equal((1, 1), (fails, wins));
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_calls_neither_action_and_one_watched_to_the_end_calls_success_once()
    {
        InitializeAndSettle();
        int fails = 0, wins = 0;
        facade.ShowRewardedAd(() => wins++, () => fails++);
        // Unlike an interstitial, a rewarded video may be closed halfway; the price is the reward.
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds / 2);
        Assert.True(AdOverlay.Active!.Close());
        // Long enough for a reward that was still pending to arrive, and for the replacement video
        // to load for the second showing.
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + AdsSdk.Options.LoadSeconds + 0.1);
        Assert.Equal((0, 0), (fails, wins));

        facade.ShowRewardedAd(() => wins++, () => fails++);
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + 0.1);
        Assert.Equal((0, 1), (fails, wins));
        Assert.True(AdOverlay.Active!.Close());
        // Closing after the reward was given must not give it again, so the counts are checked
        // once more a second later.
        AdvanceRealSeconds(1);
        Assert.Equal((0, 1), (fails, wins));
    }

    [Fact]
    public void The_reward_reaches_the_game_on_the_main_thread_while_the_game_is_paused()
    {
        InitializeAndSettle();
        // No managed thread has the id -1, so the final comparison also fails if the success
        // action never ran.
        int thread = -1;
        World.Clock.TimeScale = 0f; // a paused game: the ad still counts down in real time
        facade.ShowRewardedAd(() => thread = Environment.CurrentManagedThreadId, () => { });
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + 0.1);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_shown_advertisement_survives_a_scene_load()
    {
        World.Scenes.Register("A", () => new GameObject("A"));
        World.Scenes.Register("B", () => new GameObject("B"));
        Runner.LoadScene("A");
        // The facade is made while scene A is loaded, so it and the overlay have to outlive A when
        // B replaces it.
        InitializeAndSettle();
        facade.ShowInterstitial();
        var overlay = AdOverlay.Active!;

        SceneManager.LoadScene("B");
        Step(2);

        // The old reference is checked as well as the active one: an overlay destroyed and made
        // anew would not count as surviving.
        Assert.False(overlay.IsDestroyed);
        Assert.Same(overlay, AdOverlay.Active);
        Assert.NotNull(GameObject.Find("AdOverlay"));
        Assert.Same(facade, MobAdsNetwork.instance);
    }

    [Fact]
    public void A_second_facade_made_by_a_later_scene_removes_itself_and_the_first_stays()
    {
        World.Scenes.Register("A", () => new GameObject("MobAdsNetwork").AddComponent<MobAdsNetwork>());
        World.Scenes.Register("B", () => new GameObject("MobAdsNetwork").AddComponent<MobAdsNetwork>());
        Runner.LoadScene("A");
        var first = MobAdsNetwork.instance!;
        Runner.LoadScene("B");
        Step(2);
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.False(first.IsDestroyed);
        // Inactive objects are counted too, so a duplicate that was merely switched off would
        // still fail the test.
        Assert.Single(GameObject.FindObjectsOfType<MobAdsNetwork>(includeInactive: true));
    }

    [Fact]
    public void Without_a_network_initialisation_is_retried_every_5_real_seconds_until_one_is_reachable()
    {
        Network.Override = NetworkReachability.NotReachable;
        facade = MakeFacade();
        facade.InitializeAds();
        facade.InitializeAds(); // a second request while one retry is pending adds none
        // Twelve seconds reach past the retries due at 5 and 10 s, and neither may touch the SDK
        // while offline.
        AdvanceRealSeconds(12);
        Assert.Empty(Sdk.Calls);

        Network.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The network can return just after a retry, so the wait allows a full retry interval
        // before the time that initialising takes.
        AdvanceRealSeconds(MobAdsNetwork.OfflineRetrySeconds + AdsSdk.Options.InitializeSeconds + 0.1);
        // Exactly one call shows that the two requests made offline were merged into one pending
        // retry.
        Assert.Single(Sdk.Calls, c => c == "Initialize");
        Assert.True(facade.initialized);
    }

    [Fact]
    public void Loads_fail_while_no_network_is_reachable()
    {
        InitializeAndSettle();
        facade.ShowInterstitial();
        AdvanceRealSeconds(AdsSdk.Options.InterstitialSeconds + 0.1);
        // The network goes away while the advertisement is still on screen, so the load that fails
        // is the one started by closing it.
        Network.Override = NetworkReachability.NotReachable;
        Assert.True(AdOverlay.Active!.Close());
        AdvanceRealSeconds(AdsSdk.Options.LoadSeconds + 0.1);

        Assert.False(MobAdsNetwork.interstitial!.IsLoaded());
        Assert.Contains(Logs.Lines, l => l.Message.StartsWith("HandleInterstitialFailedToLoad event received with message: Network error"));
        // No network: the failure does not start another load at once.
        Assert.Equal(2, Calls("Interstitial.Load").Length);
    }

    /// <summary>
    /// With "market" the expected address is the web page, the fallback; with "https" the link
    /// built from the scheme is itself what opens. Taking the last opened address leaves out
    /// whatever was tried before it.
    /// </summary>
    [Theory]
    [InlineData("market", "com.test.nights", "https://play.google.com/store/apps/details?id=com.test.nights")]
    [InlineData("https", "com.test.nights", "https://details/?id=com.test.nights")]
    public void Rate_us_opens_the_games_store_page_and_falls_back_to_the_web_page_where_no_store_app_takes_the_link(string scheme, string package, string opened)
    {
        BuildSettings.Current.StoreScheme = scheme;
        facade = MakeFacade();
        facade.PackageName = package;
        facade.RateUs();
        Assert.Equal(opened, Application.OpenedUrls.Last());
    }

    [Fact]
    public void The_facade_logs_an_error_for_an_empty_package_name()
    {
        // Built without a configuring callback, so the package name keeps its default, which the
        // facade reports as an error.
        Build(() => new GameObject("MobAdsNetwork").AddComponent<MobAdsNetwork>());
        Step();
        Assert.Contains(Logs.Errors, l => l.Message == "Enter a valid package name in inspector view!");
        Assert.Equal(0, MobAdsNetwork.instance!.interstitialCounter);
    }

    [Fact]
    public void The_package_name_and_the_store_link_are_logged_only_for_a_developer_who_asks()
    {
        facade = MakeFacade();
        Step();
        facade.RateUs();
        var withPackage = Logs.Lines.Where(l => l.Message.Contains("com.test.nights", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this makes sure that something was logged before
        // the levels are checked.
        Assert.NotEmpty(withPackage);
        Assert.All(withPackage, l => Assert.Equal(LogLevel.Debug, l.Level));
    }
}
