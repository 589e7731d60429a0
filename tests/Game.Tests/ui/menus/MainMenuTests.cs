/*
 * Drives the main menu through its buttons and keys and checks the switches, the consent panel,
 * the exit dialog, the links and the way to the night selection. Most tests store consent first,
 * because without it the privacy panel opens and holds back the other buttons. The stored switches
 * use 2 for on and 1 for off, and the sprite pairs use index 1 for on and 0 for off. Several tests
 * leave the menu and load it again, to tell what is stored from what lives only in the scene.
 */
using Engine;
using Engine.Audio;
using Engine.Input;
using Game.Core;
using Game.Platform.Haptics;
using Game.Scenes.Menus;
using Game.Services;
using Game.UI.Menus;

namespace Game.Tests.UI.Menus;

public class MainMenuTests : MenuFixture
{
    /// <summary>
    /// Looked up on every use, because each load builds the menu anew and a kept reference would
    /// belong to the scene left behind.
    /// </summary>
    private static MainMenu Menu => GameObject.Find("MainMenu")!.GetComponent<MainMenu>()!;

    [Fact]
    public void First_start_stores_every_switch_on_asks_for_consent_and_starts_no_advertisement()
    {
        Load(MainMenuScene.Name);

        Assert.Equal((2, 2, 2), (_PlayerPrefs.GetVibration(), _PlayerPrefs.GetSound(), _PlayerPrefs.GetMusic()));
        Assert.Same(Menu.sound[1], SpriteOf("SoundSwitch"));
        Assert.Same(Menu.music[1], SpriteOf("MusicSwitch"));
        Assert.Same(Menu.vibration[1], SpriteOf("VibrationSwitch"));
        Assert.True(Active("PrivacyPanel"));
        // isPress is set while a panel or dialog holds the menu, and is cleared again once the
        // panel has been answered.
        Assert.True(Menu.isPress);
        Assert.Equal(1, PlayerPrefs.GetInt("ConsentSet"));
        Assert.False(IconsCanvasEnabled);
        Assert.True(MenuMusic.IsPlaying);
        Assert.Equal(1f, MenuMusic.Volume);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);

        // A long wait, so that advertisements started late without consent would show up among the
        // calls.
        AdvanceSeconds(20);
        Assert.Empty(Sdk.Calls);
        Assert.Contains(Analytics.Events, e => e.EventId == "session_start");
    }

    [Fact]
    public void Accepting_stores_consent_starts_the_advertisements_shows_the_icons_and_the_next_menu_start_skips_the_panel()
    {
        Load(MainMenuScene.Name);
        Click("AcceptButton");

        Assert.Equal(1, _PlayerPrefs.GetPolicy());
        Assert.False(Active("PrivacyPanel"));
        Assert.False(Menu.isPress);
        Assert.True(IconsCanvasEnabled);
        Assert.Single(Sdk.Calls, c => c == "Initialize");
        // Initialising takes time, so the flag is read a second after the call rather than
        // straight away.
        AdvanceRealSeconds(1);
        Assert.True(MobAdsNetwork.instance!.initialized);

        // Going away and coming back starts the menu a second time within the same run, which must
        // not call Initialize again.
        Load(LevelSelectionScene.Name);
        Load(MainMenuScene.Name);
        Assert.False(Active("PrivacyPanel"));
        Assert.True(IconsCanvasEnabled);
        Assert.Single(Sdk.Calls, c => c == "Initialize"); // already initialised: not again
    }

    [Fact]
    public void A_fresh_run_with_consent_stored_starts_the_advertisements_at_once()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Assert.False(Active("PrivacyPanel"));
        Assert.Single(Sdk.Calls, c => c == "Initialize");
        Assert.True(IconsCanvasEnabled);
    }

    [Fact]
    public void Declining_closes_the_panel_keeps_the_icons_off_and_asks_again_at_the_next_menu_start()
    {
        Load(MainMenuScene.Name);
        Click("DeclineButton");
        Assert.False(Active("PrivacyPanel"));
        Assert.False(Menu.isPress);
        Assert.False(IconsCanvasEnabled);
        // Declining leaves the policy at 0, the value that makes the next menu start ask again.
        Assert.Equal(0, _PlayerPrefs.GetPolicy());

        Load(LevelSelectionScene.Name);
        Load(MainMenuScene.Name);
        Assert.True(Active("PrivacyPanel"));
        Assert.Empty(Sdk.Calls);
    }

    [Fact]
    public void With_sound_stored_off_the_listener_is_paused_in_the_menu_and_the_next_scene_until_sound_is_turned_on()
    {
        _PlayerPrefs.SetSound(1);
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Assert.True(AudioListener.Pause);
        Assert.False(GameManager.Instance.isSound);
        Assert.Same(Menu.sound[0], SpriteOf("SoundSwitch"));

        // The pause belongs to the listener and not to a scene, so it has to survive the change.
        Load(LevelSelectionScene.Name);
        Assert.True(AudioListener.Pause);

        Load(MainMenuScene.Name);
        // The switches sit on the settings panel, and Click accepts a widget only once it can be
        // reached and has stopped moving.
        Click("SettingsButton");
        Click("SoundSwitch");
        Assert.False(AudioListener.Pause);
        Assert.Equal(2, _PlayerPrefs.GetSound());
        Assert.Same(Menu.sound[1], SpriteOf("SoundSwitch"));
    }

    [Fact]
    public void Music_off_silences_the_menu_music_and_stores_it()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("SettingsButton");
        Click("MusicSwitch");
        Assert.Equal(0f, MenuMusic.Volume);
        Assert.Equal(1, _PlayerPrefs.GetMusic());
        Assert.False(GameManager.Instance.isMusic);

        // MenuMusic finds the source by name in the scene now loaded, so this checks that the
        // night selection applies the stored choice to its own music too.
        Load(LevelSelectionScene.Name);
        Assert.Equal(0f, MenuMusic.Volume);
    }

    [Fact]
    public void Turning_vibration_on_gives_exactly_one_medium_pulse_and_turning_it_off_gives_none()
    {
        // Stored as off, so the first click below is the one that turns vibration on. Loading the
        // menu must not pulse by itself.
        _PlayerPrefs.SetVibration(1);
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Assert.False(GameManager.Instance.isVibrate);
        Assert.Empty(Haptics.Pulses);

        Click("SettingsButton");
        Click("VibrationSwitch");
        Assert.Equal([HapticTypes.MediumImpact], Haptics.Pulses.Select(p => p.Type));
        Assert.True(GameManager.Instance.isVibrate);

        Click("VibrationSwitch");
        // Still the one pulse from turning it on; the second click added none.
        Assert.Single(Haptics.Pulses);
        Assert.Equal(1, _PlayerPrefs.GetVibration());
    }

    /// <summary>
    /// Holds the key for ten frames where Tap holds it for one, so a menu that acted on every frame
    /// of a held key would take several steps and fail. The last step lets the release register
    /// before another press.
    /// </summary>
    private void Escape()
    {
        VirtualInput.Press(KeyCode.Escape);
        Step(10); // held for a while: one press is one step back
        VirtualInput.Release(KeyCode.Escape);
        Step();
    }

    [Fact]
    public void Escape_closes_the_settings_then_asks_to_leave_and_a_second_escape_cancels()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("SettingsButton");
        Escape();
        Assert.False(Active("SettingsPanel"));
        Assert.False(Active("ExitDialog"));
        Assert.False(Menu.isPress);

        int clicks = 0;
        // Listens only around this one Escape, so the click sounds of the earlier buttons are not
        // counted. The event is static, so the handler has to be removed or it would go on
        // counting after the test.
        AudioSystem.SoundStarted += CountClicks;
        Escape();
        AudioSystem.SoundStarted -= CountClicks;
        Assert.True(Active("ExitDialog"));
        Assert.False(IconsCanvasEnabled);
        Assert.Equal(0, clicks); // the dialog opens without a click sound

        // This Escape only cancels: the dialog closes, the icons come back and no quit is
        // requested.
        Escape();
        Assert.False(Active("ExitDialog"));
        Assert.True(IconsCanvasEnabled);
        Assert.False(World.QuitRequested);

        void CountClicks(AudioSource s, AudioClip c) { if (c.Name == "click") clicks++; }
    }

    [Theory]
    [InlineData(true, "House of Nights is free to play because it shows advertisements.")]
    [InlineData(false, "House of Nights shows no advertisements.")]
    public void The_privacy_terms_speak_of_advertisements_only_in_a_build_that_shows_them(bool ads, string opening)
    {
        BuildSettings.Current = new BuildSettings { AdsEnabled = ads };
        Load(MainMenuScene.Name);
        Assert.True(Active("PrivacyPanel"));
        var text = Obj("PrivacyText").GetComponent<Engine.UI.Text>()!.Value;
        Assert.StartsWith(opening, text);
        // Ties the phrase to the build in both directions: it must be there with advertisements
        // and absent without them.
        Assert.Equal(ads, text.Contains("advertising identifier"));
        Assert.Contains("No names, contacts or locations are collected.", text);
    }

    [Fact]
    public void Escape_leaves_the_privacy_panel_to_its_own_buttons()
    {
        Load(MainMenuScene.Name);
        Assert.True(Active("PrivacyPanel"));
        // The consent question needs an answer, so Escape must neither close the panel nor open
        // the exit dialog over it.
        Escape();
        Assert.True(Active("PrivacyPanel"));
        Assert.False(Active("ExitDialog"));
    }

    [Fact]
    public void Leave_in_the_exit_dialog_quits_and_the_menu_logs_the_quit()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("ExitButton");
        Click("ExitYesButton");
        Assert.True(World.QuitRequested);
        // The button only requests the quit; the log entry comes when the world actually shuts
        // down.
        World.Shutdown();
        Assert.Contains("MainMenu:QuitGame:1", Analytics.DesignIds);
    }

    [Fact]
    public void Play_shows_the_loading_panel_and_loads_the_night_selection_2_s_later_without_an_advertisement()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        AdvanceRealSeconds(3); // the advertisements have loaded
        Click("PlayButton");
        Assert.True(Active("Loading"));
        Assert.False(IconsCanvasEnabled);
        Assert.False(ServerIconAD.serverAdInstance!.iconsPlacements[0]!.ActiveSelf);

        // 1.9 s and then 0.15 s more enclose the 2 s mark. The log entry belongs to the moment of
        // loading, not to the click, so it must be missing here and present after the second wait.
        AdvanceSeconds(1.9);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.DoesNotContain("MainMenu:PlayButtonClicked:1", Analytics.DesignIds);
        AdvanceSeconds(0.15);
        Assert.Contains("MainMenu:PlayButtonClicked:1", Analytics.DesignIds);
        AdvanceRealSeconds(1);
        Assert.Equal(LevelSelectionScene.Name, ActiveScene);
        // An interstitial was ready, as the wait at the start let it load, so its absence is a
        // choice of the menu and not a lack of advertisements.
        Assert.Empty(Calls("Interstitial.Show"));
        Assert.Null(Game.Platform.Ads.AdOverlay.Active);
    }

    [Fact]
    public void Rate_us_stores_the_answer_logs_it_and_opens_the_games_store_page()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("RateUsButton");
        Assert.Equal(1, _PlayerPrefs.GetRateUs());
        Assert.Contains("MainMenu:RateUs:1", Analytics.DesignIds);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.smallhours.houseofnights", Application.OpenedUrls.Last());
    }

    [Fact]
    public void The_privacy_link_and_more_games_open_their_pages()
    {
        Load(MainMenuScene.Name);
        Click("PolicyLinkButton");
        Assert.Equal(Game.Core.BuildSettings.Current.PrivacyPolicyUrl, Application.OpenedUrls.Last());
        // The policy link works with the panel open, but the panel has to be answered before the
        // buttons of the menu can be clicked.
        Click("AcceptButton");
        Click("MoreGamesButton");
        Assert.Equal(Game.Core.BuildSettings.Current.PublisherPageUrl, Application.OpenedUrls.Last());
    }

    [Fact]
    public void The_exit_settings_and_privacy_buttons_do_nothing_while_the_privacy_panel_is_open()
    {
        Load(MainMenuScene.Name);
        // The handlers are called directly because Click throws for a widget that cannot be
        // clicked. This way the test reaches the guard inside the menu itself.
        Menu.BtnSetting();
        Menu.BtnExit();
        Step();
        Assert.False(Active("SettingsPanel"));
        Assert.False(Active("ExitDialog"));
        Assert.True(Active("PrivacyPanel"));
    }
}
