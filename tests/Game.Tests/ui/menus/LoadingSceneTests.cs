/*
 * Checks the timetable of the loading scene: an app-open advertisement is shown at 2.5 s if it has
 * loaded by then, and the main menu follows at 5 s either way. The constructor stores consent, and
 * since xUnit creates a new instance for every test, each one starts with it.
 */
using Game.Core;
using Game.Platform.Ads;
using Game.Platform.Web;
using Game.Scenes.Menus;
using Game.Services;

namespace Game.Tests.UI.Menus;

public class LoadingSceneTests : MenuFixture
{
    // These follow the advertisements of a player who has accepted the privacy terms.
    public LoadingSceneTests() => _PlayerPrefs.SetPolicy(1);

    [Fact]
    public void Without_a_network_no_ad_is_shown_and_the_menu_follows_5_s_after_start()
    {
        Network.Override = NetworkReachability.NotReachable;
        Load(LoadingSceneBuilder.Name);
        // 4.9 s and then 0.15 s more enclose the 5 s mark from both sides.
        AdvanceSeconds(4.9);
        Assert.Equal(LoadingSceneBuilder.Name, ActiveScene);
        Assert.Null(AdOverlay.Active);
        AdvanceSeconds(0.15);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.Null(AdOverlay.Active);
        Assert.Contains(Logs.Lines, l => l.Message.StartsWith("Failed to load the ad. (reason: Network error"));
    }

    [Fact]
    public void An_app_open_ad_that_arrived_in_time_is_shown_at_2_5_s_and_stays_over_the_menu_until_closed()
    {
        Load(LoadingSceneBuilder.Name);
        AdvanceSeconds(2.4);
        Assert.Null(AdOverlay.Active);
        AdvanceSeconds(0.15);
        var overlay = AdOverlay.Active!;
        Assert.Equal(AdFormat.AppOpen, overlay.Ad.Format);
        // Brings the total to 5.15 s, past the menu change, with the overlay still open.
        AdvanceSeconds(2.6);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.Same(overlay, AdOverlay.Active);
        AdvanceSeconds(0.5);
        Assert.True(overlay.Close());
    }

    [Fact]
    public void An_ad_that_arrives_after_2_5_s_is_not_shown_then_but_stays_loaded_for_later()
    {
        // Too late for 2.5 s, yet done before the check at 5.1 s.
        AdsSdk.Options.LoadSeconds = 3.0;
        Load(LoadingSceneBuilder.Name);
        AdvanceSeconds(5.1);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.Null(AdOverlay.Active);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);

        AppOpenAdManager.Instance.ShowAdIfAvailable();
        Assert.NotNull(AdOverlay.Active);
    }
}
