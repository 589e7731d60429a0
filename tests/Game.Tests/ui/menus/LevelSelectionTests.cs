/*
 * Drives the night selection scene through its own widgets and checks which nights are open,
 * outlined or marked with a video, and what is stored and logged. Progress and build settings are
 * set before the scene loads, because the tests expect it to come up already showing them. Tests
 * that need advertisements go through OpenWithAds, which passes by the main menu first; those that
 * load the scene directly without storing consent run with no advertisement service started.
 */
using Engine;
using Game.Core;
using Game.Platform.Ads;
using Game.Platform.Web;
using Game.Scenes.Menus;
using Game.Services;
using Game.UI.Menus;

namespace Game.Tests.UI.Menus;

public class LevelSelectionTests : MenuFixture
{
    /// <summary>
    /// Read again on every use rather than kept, so a test that loads a scene later does not hold
    /// on to an earlier instance.
    /// </summary>
    private static LevelSelection Selection => LevelSelection.Static;

    /// <summary>
    /// A night counts as open when its Lock object is inactive. With level number 3, Lock1 to Lock3
    /// are off and the result is [1, 2, 3]. Active throws for an object that does not exist, so a
    /// missing lock fails the test instead of passing as an open night.
    /// </summary>
    private static int[] Open() => Enumerable.Range(1, 10).Where(n => !Active("Lock" + n)).ToArray();
    private static int[] Outlined() => Enumerable.Range(1, 10).Where(n => Active("Outline" + n)).ToArray();
    private static int[] Marked() => Enumerable.Range(1, 10).Where(n => Active("WatchAd" + n)).ToArray();

    /// <summary>The menu with consent given, its advertisements loaded, then the night selection.</summary>
    private void OpenWithAds()
    {
        // Consent has to be stored before the main menu loads, since the menu starts the
        // advertisements as it opens only when it finds consent.
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        // The wait is the initialise time plus the load time, with 0.1 s to spare, so the first
        // load is over before the night selection opens.
        AdvanceRealSeconds(AdsSdk.Options.InitializeSeconds + AdsSdk.Options.LoadSeconds + 0.1);
        Load(LevelSelectionScene.Name);
    }

    [Fact]
    public void A_fresh_install_opens_night_1_only_outlines_it_and_offers_a_video_for_night_2()
    {
        Load(LevelSelectionScene.Name);
        // The first number is the highest night opened, the second the night chosen to play; the
        // tests below move them separately.
        Assert.Equal((1, 1), (_PlayerPrefs.GetLevelNumber(), _PlayerPrefs.GetCurrentLevelNumber()));
        Assert.Equal([1], Open());
        Assert.Equal([1], Outlined());
        Assert.Equal([2], Marked());
        Assert.Equal(1, Selection.levelNum);
    }

    [Fact]
    public void A_build_without_advertisements_offers_no_video_to_open_a_night()
    {
        BuildSettings.Current = new BuildSettings { AdsEnabled = false };
        _PlayerPrefs.SetLevelNumber(3);
        Load(LevelSelectionScene.Name);
        Assert.Equal([1, 2, 3], Open());
        Assert.Empty(Marked());
        // Night 4 is the first locked one here, the very night that would carry the video mark in
        // a build with advertisements. The tap must explain the lock and open no popup.
        Click("Night4");
        Assert.Equal("Survive night 3 to open night 4.", Obj("Subtitle").GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(Active("UnlockPopup"));
    }

    [Fact]
    public void With_every_night_open_no_video_is_offered_and_a_rewarded_video_changes_nothing_but_the_log()
    {
        _PlayerPrefs.SetLevelNumber(10);
        _PlayerPrefs.SetCurrentLevelNumber(7);
        Load(LevelSelectionScene.Name);
        Assert.Equal(Enumerable.Range(1, 10), Open());
        Assert.Empty(Marked());
        Assert.Equal([7], Outlined());

        // Called directly because no night is marked, which leaves no button that leads to a
        // video. The level number must stay at 10, and the log entry carries the current night, 7.
        Selection.RewardSuccessfull();
        Assert.Equal(10, _PlayerPrefs.GetLevelNumber());
        Assert.Equal([7], Outlined());
        Assert.Empty(Marked());
        Assert.Contains("LevelsSelection:RewardSkipLevel 7:1", Analytics.DesignIds);
    }

    [Fact]
    public void Tapping_a_locked_night_moves_the_outline_to_it_says_what_opens_it_and_starts_nothing()
    {
        _PlayerPrefs.SetLevelNumber(3);
        OpenWithAds();
        Assert.Equal("Every night you survive opens the next.", Obj("Subtitle").GetComponent<Engine.UI.Text>()!.Value);
        Click("Night5");
        Assert.Equal([5], Outlined());
        Assert.Equal("Survive night 4 to open night 5.", Obj("Subtitle").GetComponent<Engine.UI.Text>()!.Value);
        // The tap moves only the selection held by the scene. The stored current night stays at 1,
        // so a locked night is never remembered as the one to play.
        Assert.Equal(5, Selection.levelNum);
        Assert.Equal(1, _PlayerPrefs.GetCurrentLevelNumber());
        // Six seconds outlast the 4 s between tapping an open night and the scene change, so a
        // start set off by mistake would show here.
        AdvanceSeconds(6);
        Assert.Equal(LevelSelectionScene.Name, ActiveScene);
        Assert.False(Active("Loading") || Active("LoadingAd"));
        Assert.Empty(Calls("Interstitial.Show"));
    }

    [Fact]
    public void A_video_watched_to_the_end_opens_the_next_night_logs_the_current_night_and_leaves_the_outline_on_it()
    {
        _PlayerPrefs.SetLevelNumber(3);
        _PlayerPrefs.SetCurrentLevelNumber(2);
        OpenWithAds();
        // The mark sits only on the night right after the highest open one: level number 3 gives
        // 4.
        Assert.Equal([4], Marked());

        Click("WatchAd4");
        Assert.True(Active("UnlockPopup"));
        Click("WatchVideoButton");
        Assert.NotNull(AdOverlay.Active);
        // Just past the full length, because the reward is given only for a video that played to
        // its end.
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds + 0.1);

        Assert.Equal(4, _PlayerPrefs.GetLevelNumber());
        Assert.Equal([1, 2, 3, 4], Open());
        // The video opened night 4, but the outline and the log entry below both stay with night
        // 2, the stored current night.
        Assert.Equal([2], Outlined());
        Assert.Contains(5, Marked());
        Assert.False(Active("UnlockPopup"));
        Assert.Contains("LevelsSelection:RewardSkipLevel 2:1", Analytics.DesignIds);
    }

    [Fact]
    public void A_video_closed_before_its_end_unlocks_nothing_and_leaves_the_confirmation_open()
    {
        OpenWithAds();
        Click("WatchAd2");
        Click("WatchVideoButton");
        // One second in, the video is still playing, so the close that follows counts as giving up
        // the reward.
        AdvanceRealSeconds(1);
        Assert.True(AdOverlay.Active!.Close());
        // Another full video length goes by, so a reward that arrived late despite the close would
        // be caught by the checks below.
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds);
        Assert.Equal(1, _PlayerPrefs.GetLevelNumber());
        Assert.True(Active("UnlockPopup"));
        Assert.False(Active("NoVideoPopup"));
    }

    [Fact]
    public void Without_a_video_the_notice_is_shown_and_ok_closes_both_popups()
    {
        Load(LevelSelectionScene.Name); // no consent: the facade never initialised
        Click("WatchAd2");
        Click("WatchVideoButton");
        Assert.True(Active("NoVideoPopup"));
        Assert.Equal("Videos play only once the privacy terms are accepted (PRIVACY on the main menu).", Obj("NoVideoText").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(1, _PlayerPrefs.GetLevelNumber());
        // One press has to close both popups, as the notice lies over the confirmation that led to
        // it.
        Click("NoVideoOkButton");
        Assert.False(Active("NoVideoPopup"));
        Assert.False(Active("UnlockPopup"));
    }

    [Fact]
    public void With_consent_given_and_no_video_filled_the_notice_points_to_the_connection()
    {
        // Set before OpenWithAds, which works out its waiting time from these options and starts
        // the advertisements with them. A fill rate of 0 means no load brings a video, although
        // consent is given.
        AdsSdk.Options = new AdsSdkOptions { LoadSeconds = 1.0, FillRate = 0.0 };
        OpenWithAds();
        Click("WatchAd2");
        Click("WatchVideoButton");
        // Longer than the 1.0 s load time set above, so a load begun by the click has time to come
        // back empty.
        AdvanceRealSeconds(2);
        Assert.True(Active("NoVideoPopup"));
        Assert.Equal("There is no video to watch at the moment. Check your connection and try again in a little while.", Obj("NoVideoText").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(1, _PlayerPrefs.GetLevelNumber());
    }

    [Fact]
    public void Not_now_closes_the_confirmation()
    {
        Load(LevelSelectionScene.Name);
        Click("WatchAd2");
        Click("UnlockCloseButton");
        Assert.False(Active("UnlockPopup"));
    }

    [Fact]
    public void Starting_a_night_asks_for_the_interstitial_2_s_after_the_tap_and_changes_scene_4_s_after_it()
    {
        _PlayerPrefs.SetLevelNumber(2);
        OpenWithAds();
        Click("Night2");
        // Click steps three frames after the press before it returns, so this is slightly later
        // than the tap itself. The intervals below are compared to one decimal place only.
        double tapped = GameTime;
        Assert.Equal(2, _PlayerPrefs.GetCurrentLevelNumber());
        Assert.True(Active("LoadingAd"));
        Assert.False(Active("Loading"));

        Runner.RunUntil(() => Calls("Interstitial.Show").Length > 0);
        Assert.Equal(2.0, GameTime - tapped, 1);
        Assert.NotNull(AdOverlay.Active);

        // The log entry serves as the mark of the moment the start happens; the scene itself
        // becomes active a little later.
        Runner.RunUntil(() => Analytics.DesignIds.Contains("LevelsSelection:StartLevel:1"));
        Assert.Equal(4.0, GameTime - tapped, 1);
        // Gives the scene load time to finish before the active scene is read.
        AdvanceRealSeconds(1);
        Assert.Equal("2_Gameplay", ActiveScene);
        Assert.NotNull(AdOverlay.Active); // the advertisement stays over the new scene until closed
    }

    [Fact]
    public void Offline_the_plain_loading_panel_is_shown()
    {
        // Set before the scene loads. With a network and loaded advertisements the same tap shows
        // LoadingAd, as the test above checks.
        Network.Override = NetworkReachability.NotReachable;
        Load(LevelSelectionScene.Name);
        Click("Night1");
        Assert.True(Active("Loading"));
        Assert.False(Active("LoadingAd"));
        // Just past the 4 s wait, which holds offline too even though there is no advertisement to
        // wait for.
        AdvanceSeconds(4.1);
        AdvanceRealSeconds(1);
        Assert.Equal("2_Gameplay", ActiveScene);
    }

    [Fact]
    public void Back_loads_the_menu_at_once()
    {
        Load(LevelSelectionScene.Name);
        Click("BackButton");
        // A single frame is enough: going back has none of the delay that starting a night has.
        Step();
        Assert.Equal(MainMenuScene.Name, ActiveScene);
    }

    [Fact]
    public void Quitting_in_the_night_selection_logs_it()
    {
        Load(LevelSelectionScene.Name);
        // The entry is written as the world shuts down, so the log can be read only after this
        // call.
        World.Shutdown();
        Assert.Contains("LevelsSelection:QuitGame:1", Analytics.DesignIds);
    }

    [Fact]
    public void Escape_closes_the_unlock_confirmation_and_with_nothing_open_goes_back_to_the_menu()
    {
        Load(LevelSelectionScene.Name);
        Click("WatchAd2");
        Assert.True(Active("UnlockPopup"));
        Engine.Input.VirtualInput.Press(Engine.Input.KeyCode.Escape);
        Step();
        // Let go and stepped before the second press, so the game sees two separate presses: the
        // first closes only the popup, the second leaves the scene.
        Engine.Input.VirtualInput.Release(Engine.Input.KeyCode.Escape);
        Step();
        Assert.False(Active("UnlockPopup"));
        Assert.Equal(LevelSelectionScene.Name, ActiveScene);
        Engine.Input.VirtualInput.Press(Engine.Input.KeyCode.Escape);
        Step();
        Engine.Input.VirtualInput.Release(Engine.Input.KeyCode.Escape);
        Step(2);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
    }

    /// <summary>
    /// GamepadA presses the focused button and GamepadB goes back, with Return and Escape as their
    /// keyboard counterparts. While a video covers the menu neither kind may act on what lies under
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Engine.Input.KeyCode.Return)]
    [InlineData(Engine.Input.KeyCode.Escape)]
    [InlineData(Engine.Input.KeyCode.GamepadA)]
    [InlineData(Engine.Input.KeyCode.GamepadB)]
    public void Keys_over_a_rewarded_video_never_reach_the_nights_under_it_and_close_it_once_it_has_played(Engine.Input.KeyCode key)
    {
        OpenWithAds();
        Click("WatchAd2");
        Click("WatchVideoButton");
        AdvanceRealSeconds(1);
        // Playing: the arrows and the key do nothing, neither to the video nor to the night buttons behind it.
        Tap(Engine.Input.KeyCode.DownArrow);
        Tap(key);
        Tap(key);
        Assert.NotNull(AdOverlay.Active);
        Assert.False(AdOverlay.Active!.Finished);
        Assert.False(Active("LoadingAd"));
        Assert.False(Active("Loading"));

        // Added to the second already played, this takes the video past its end. The reward
        // arrives then, raising the level number from 1 to 2 while the overlay is still up.
        AdvanceRealSeconds(AdsSdk.Options.RewardedSeconds);
        Assert.Equal(2, _PlayerPrefs.GetLevelNumber());
        Assert.False(Active("UnlockPopup"));
        // Played to its end, with the confirmation gone: the night buttons are still not the keys' to move or press.
        Tap(Engine.Input.KeyCode.DownArrow);
        Tap(key);
        // Extra frames, so that a press passed on to the menu after the overlay closed would have
        // time to show its effect.
        Step(3);
        Assert.Null(AdOverlay.Active);
        // The same press did not go on to start a night or leave the night selection.
        Assert.Equal(LevelSelectionScene.Name, ActiveScene);
        Assert.False(Active("LoadingAd"));
        Assert.False(Active("Loading"));
        // Still 1, so no night was chosen, not even the newly opened night 2.
        Assert.Equal(1, _PlayerPrefs.GetCurrentLevelNumber());
    }
}
