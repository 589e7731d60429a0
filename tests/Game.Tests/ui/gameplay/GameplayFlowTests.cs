/*
 * Drives a night's pause, resume, win, loss, next-night and rate-us steps by calling the methods
 * of s.Flow on a ChoreScene, then checks panels, stored preferences, time scale, listener,
 * analytics and advertisement calls. Pausing and winning set the time scale to 0, so delays after
 * them are measured with AdvanceRealSeconds. Tests that expect an interstitial first accept the
 * policy, initialise the ads and let two seconds pass so that one is loaded. The listener's pause
 * flag and the window's focus are static, so tests that would end with them changed put them back.
 */
using Engine;
using Engine.Audio;
using Engine.Storage;
using Game.Core;
using Game.Platform.Haptics;
using Game.Tests.Tasks;

namespace Game.Tests.UI.Gameplay;

public class GameplayFlowTests
{
    [Fact]
    public void A_first_start_stores_sensitivity_one_tenth_and_shows_it_on_the_slider_and_the_look()
    {
        using var s = new ChoreScene(3);
        Assert.Equal(0.1f, _PlayerPrefs.GetSenstivity());
        Assert.Equal(0.1f, s.Flow.senstivitySlider.Value);
        Assert.Equal(0.1f, s.Look.xSmoothness);
        Assert.Equal(0.1f, s.Look.ySmoothness);

        s.Flow.senstivitySlider.Value = 0.6f;
        // The handler is called by hand after the slider has moved; it stores the new value and
        // passes it on to the look.
        s.Flow.HandleSenstivity();
        Assert.Equal(0.6f, _PlayerPrefs.GetSenstivity());
        Assert.Equal(0.6f, s.Look.xSmoothness);
    }

    [Fact]
    public void A_stored_sensitivity_is_kept()
    {
        // The preference is written in the configure callback so that it is in place before the
        // flow reads it; otherwise the first-start value of 0.1 would be used.
        using var s = new ChoreScene(3, configure: _ => _PlayerPrefs.SetSenstivity(0.45f));
        Assert.Equal(0.45f, s.Flow.senstivitySlider.Value);
        Assert.Equal(0.45f, s.Look.ySmoothness);
    }

    [Fact]
    public void Pause_stops_time_and_the_listener_and_asks_for_an_interstitial_half_a_real_second_later()
    {
        using var s = new ChoreScene(3);
        _PlayerPrefs.SetPolicy(1); // a returning player who accepted the privacy terms
        Game.Services.MobAdsNetwork.instance!.InitializeAds();
        s.AdvanceSeconds(2);
        s.Flow.BtnPause();
        Assert.True(s.Panel(GameplayPanels.Pause));
        Assert.True(AudioListener.Pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("GamePlay:Pause:1", s.Analytics.DesignIds);
        // Game time stands still here, so the delay is counted in real time: nothing after 0.4 s,
        // one interstitial after 0.6 s.
        s.AdvanceRealSeconds(0.4);
        Assert.Empty(s.Calls("Interstitial.Show"));
        s.AdvanceRealSeconds(0.2);
        Assert.Single(s.Calls("Interstitial.Show"));
        s.Flow.BtnResume();
        Assert.False(s.Panel(GameplayPanels.Pause));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_pause_from_losing_the_window_opens_the_panel_but_shows_no_advertisement_to_an_unfocused_window()
    {
        using var s = new ChoreScene(3);
        _PlayerPrefs.SetPolicy(1);
        Game.Services.MobAdsNetwork.instance!.InitializeAds();
        s.AdvanceSeconds(2);
        try
        {
            // What losing the window does in a night (the focus-loss path itself is tested with the whole scene).
            Application.IsFocused = false;
            s.Flow.BtnPause();
            Assert.True(s.Panel(GameplayPanels.Pause));
            // Three real seconds are well past the half second after which a focused window gets
            // its interstitial.
            s.AdvanceRealSeconds(3);
            Assert.Empty(s.Calls("Interstitial.Show"));

            // Back in the window: the panel waits for the player, still without an advertisement.
            Application.IsFocused = true;
            // The request made without focus must be dropped and not just put off, so a further
            // second with the focus back still shows none.
            s.AdvanceRealSeconds(1);
            Assert.True(s.Panel(GameplayPanels.Pause));
            Assert.Empty(s.Calls("Interstitial.Show"));
        }
        finally { Application.IsFocused = true; }
    }

    [Fact]
    public void An_interstitial_over_a_night_frees_the_locked_pointer_so_it_can_be_closed_and_the_look_locks_it_again()
    {
        using var s = new ChoreScene(3);
        new GameObject("BackKey").AddComponent<Game.UI.BackKeyRouter>(r => r.locksCursorInPlay = true); // as the night's panels have it
        Engine.Input.Cursor.LockState = Engine.Input.CursorLockMode.Locked; // mouse and keyboard, as the night starts
        Engine.Input.Cursor.Visible = false;
        _PlayerPrefs.SetPolicy(1);
        Game.Services.MobAdsNetwork.instance!.InitializeAds();
        s.AdvanceSeconds(2);
        Game.Services.MobAdsNetwork.instance!.ShowInterstitial();
        // Gives the overlay time to open and the router time to release the pointer before both
        // are checked.
        s.Step(2);
        var ad = Game.Platform.Ads.AdOverlay.Active;
        Assert.NotNull(ad);
        Assert.Equal(Engine.Input.CursorLockMode.None, Engine.Input.Cursor.LockState);
        Assert.True(Engine.Input.Cursor.Visible);

        // The overlay can be closed only once its playing time is over, so the full length passes
        // first, with 0.1 s to spare.
        s.AdvanceRealSeconds(Game.Platform.Ads.AdsSdk.Options.InterstitialSeconds + 0.1);
        Assert.True(ad!.Close());
        // No click or key is sent after the close: the router has to lock and hide the pointer
        // again by itself, since play goes on.
        s.Step(2);
        Assert.Equal(Engine.Input.CursorLockMode.Locked, Engine.Input.Cursor.LockState);
        Assert.False(Engine.Input.Cursor.Visible);

        s.Flow.LevelWin(); // NEXT NIGHT must be clickable too
        s.Step(2);
        Assert.Equal(Engine.Input.CursorLockMode.None, Engine.Input.Cursor.LockState);
    }

    [Fact]
    public void Escape_over_an_interstitial_does_nothing_until_it_has_played_then_closes_it_without_pausing_the_night()
    {
        using var s = new ChoreScene(3);
        int pauses = 0;
        // The back action only counts, so every Escape that gets through to the night shows up in
        // pauses.
        new GameObject("BackKey").AddComponent<Game.UI.BackKeyRouter>(r => { r.locksCursorInPlay = true; r.DefaultBack = () => pauses++; });
        _PlayerPrefs.SetPolicy(1);
        Game.Services.MobAdsNetwork.instance!.InitializeAds();
        s.AdvanceSeconds(2);
        Game.Services.MobAdsNetwork.instance!.ShowInterstitial();
        s.Step(2);
        // Press and release each get a frame of their own, so the key is seen going down and the
        // next tap counts as a new press.
        void TapEscape()
        {
            Engine.Input.VirtualInput.Press(Engine.Input.KeyCode.Escape);
            s.Step();
            Engine.Input.VirtualInput.Release(Engine.Input.KeyCode.Escape);
            s.Step();
        }

        TapEscape();
        Assert.NotNull(Game.Platform.Ads.AdOverlay.Active);
        s.AdvanceRealSeconds(Game.Platform.Ads.AdsSdk.Options.InterstitialSeconds + 0.1);
        // This tap closes the overlay and must be used up by it: pauses is still 0 afterwards.
        TapEscape();
        Assert.Null(Game.Platform.Ads.AdOverlay.Active);
        Assert.Equal(0, pauses);
        // The next press is the night's again.
        TapEscape();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Resume_with_sound_off_is_silent_and_leaves_the_listener_paused()
    {
        using var s = new ChoreScene(3);
        GameManager.Instance.isSound = false;
        s.Flow.BtnPause();
        s.Flow.BtnResume();
        // Resuming starts time again, but with isSound off the listener stays paused and the click
        // is not played.
        Assert.True(AudioListener.Pause);
        Assert.False(s.Flow.click.IsPlaying);
        Assert.Equal(1f, Time.TimeScale);
        AudioListener.Pause = false;
    }

    [Fact]
    public void Pause_after_a_win_shows_no_panel_and_logs_nothing_but_pauses_the_listener_and_keeps_time_stopped()
    {
        using var s = new ChoreScene(3);
        s.Flow.LevelWin();
        // Counted after the win, whose own events are therefore left out; any increase could come
        // only from BtnPause.
        int events = s.Analytics.Events.Count;
        s.Flow.BtnPause();
        Assert.False(s.Panel(GameplayPanels.Pause));
        Assert.Equal(events, s.Analytics.Events.Count);
        // A pause after a win still silences the listener although no panel opens, and time stays
        // at the 0 that the win has set.
        Assert.True(AudioListener.Pause);
        Assert.Equal(0f, Time.TimeScale);
        AudioListener.Pause = false;
    }

    /// <summary>
    /// Whichever result comes first holds. Each order gets its own scene, and the first is disposed
    /// before the second is built, so no outcome carries over.
    /// </summary>
    [Fact]
    public void Win_after_a_loss_shows_only_the_fail_panel_and_a_loss_after_a_win_only_vibrates()
    {
        using (var s = new ChoreScene(3))
        {
            s.Flow.LevelFail();
            s.Flow.LevelWin();
            Assert.True(s.Panel(GameplayPanels.Fail));
            Assert.False(s.Panel(GameplayPanels.Win));
            // The win came too late to count: night 4 is not opened and no completion is logged.
            Assert.Equal(3, _PlayerPrefs.GetLevelNumber());
            Assert.DoesNotContain("LevelComplete:levelNumber:3", s.Analytics.DesignIds);
            Assert.True(s.PanelsCanvas.Enabled);
            Assert.Equal(0f, Time.TimeScale);
        }
        using (var s = new ChoreScene(3))
        {
            s.Flow.LevelWin();
            // Clears any pulse from the win, so that the single one found below belongs to the
            // loss.
            Haptics.ClearPulses();
            s.Flow.LevelFail();
            Assert.True(s.Panel(GameplayPanels.Win));
            Assert.False(s.Panel(GameplayPanels.Fail));
            Assert.Single(Haptics.Pulses);
            Assert.DoesNotContain("LevelFail:levelNumber:3", s.Analytics.DesignIds);
        }
    }

    [Fact]
    public void A_win_stores_the_progress_shows_the_panel_stops_time_and_asks_for_an_interstitial_a_real_second_later()
    {
        using var s = new ChoreScene(3);
        _PlayerPrefs.SetPolicy(1); // a returning player who accepted the privacy terms
        Game.Services.MobAdsNetwork.instance!.InitializeAds();
        s.AdvanceSeconds(2); // initialised and an interstitial loaded, as after the menus
        s.Flow.LevelWin();
        Assert.True(s.Panel(GameplayPanels.Win));
        Assert.Equal(4, _PlayerPrefs.GetLevelNumber());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("LevelComplete:levelNumber:3", s.Analytics.DesignIds);
        // Game time is noted right after the win and compared at the end: 1.1 real seconds pass
        // without it moving.
        double t = s.GameTime;
        s.AdvanceRealSeconds(0.9);
        Assert.Empty(s.Calls("Interstitial.Show"));
        s.AdvanceRealSeconds(0.2);
        Assert.Single(s.Calls("Interstitial.Show"));
        Assert.Equal(t, s.GameTime);
    }

    /// <summary>
    /// Winning night 3 with 7 open leaves 7, winning night 7 with 7 open opens 8, and winning night
    /// 10 stays at 10 because there is no later night.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 7)]
    [InlineData(7, 7, 8)]
    [InlineData(10, 10, 10)]
    public void Winning_unlocks_the_next_night_only_from_the_highest_open_one(int night, int level, int after)
    {
        using var s = new ChoreScene(night, level);
        s.Flow.LevelWin();
        Assert.Equal(after, _PlayerPrefs.GetLevelNumber());
    }

    [Fact]
    public void Night_ten_shows_the_final_win_panel_and_the_next_night_button_reloads_night_ten()
    {
        using var s = new ChoreScene(10);
        _PlayerPrefs.SetPolicy(1); // a returning player who accepted the privacy terms
        // Registers a bare object under the gameplay scene's name, so loading that scene has
        // something to build without setting up a whole night.
        s.World.Scenes.Register("2_Gameplay", () => new GameObject("Reloaded"));
        s.Flow.LevelWin();
        Assert.True(s.Panel(GameplayPanels.FinalWin));
        Assert.False(s.Panel(GameplayPanels.Win));
        s.Flow.BtnNextLevel();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(10, _PlayerPrefs.GetCurrentLevelNumber());
        Assert.True(s.Flow.loadingAd.ActiveSelf);
        // The press has set the time scale back to 1, so game time runs again. The event is due
        // about 4 s after the press: absent at 3.9 s, present at 4.1 s.
        s.AdvanceSeconds(3.9);
        Assert.DoesNotContain("GamePlay:NextLevel 10:1", s.Analytics.DesignIds);
        s.AdvanceSeconds(0.2);
        Assert.Contains("GamePlay:NextLevel 10:1", s.Analytics.DesignIds);
    }

    [Fact]
    public void The_next_night_event_carries_the_new_night()
    {
        using var s = new ChoreScene(3);
        s.Flow.LevelWin();
        s.Flow.BtnNextLevel();
        // The current night moves from 3 to 4 at the press itself, before the delayed event is
        // logged, so the event carries 4.
        Assert.Equal(4, _PlayerPrefs.GetCurrentLevelNumber());
        s.AdvanceSeconds(4.1);
        Assert.Contains("GamePlay:NextLevel 4:1", s.Analytics.DesignIds);
    }

    [Fact]
    public void The_rate_us_invitation_comes_on_every_third_win_until_the_player_rates()
    {
        // Collects the numbers of the wins that opened the invitation. Every win is played in a
        // new scene, with only the count handed on between them.
        var shownOnWin = new List<int>();
        for (int win = 1; win <= 9; win++)
        {
            using var s = new ChoreScene(3, configure: _ => { });
            // The count lives in memory for the whole run: carry it over the fixture's fresh state.
            GameManager.Instance.CountForRateUs = carried;
            s.Flow.LevelWin();
            if (s.Panel(GameplayPanels.RateUs)) shownOnWin.Add(win);
            // Declining at the sixth win must not end the invitations: the ninth still shows one.
            // At the third and ninth the panel is left unanswered.
            if (win == 6) s.Flow.BtnNo();
            carried = GameManager.Instance.CountForRateUs;
        }
        Assert.Equal(new[] { 3, 6, 9 }, shownOnWin);
    }

    /// <summary>
    /// The rate-us count handed from one win's scene to the next. The expected 3, 6 and 9 rely on
    /// it starting at its default of 0.
    /// </summary>
    private static int carried;

    [Fact]
    public void After_the_rate_us_button_the_invitation_never_returns()
    {
        using var s = new ChoreScene(3);
        // With two wins already counted, the next one is the third and opens the invitation at
        // once.
        GameManager.Instance.CountForRateUs = 2;
        s.Flow.LevelWin();
        Assert.True(s.Panel(GameplayPanels.RateUs));
        s.Flow.BtnRateUs();
        Assert.False(s.Panel(GameplayPanels.RateUs));
        Assert.Equal(1, _PlayerPrefs.GetRateUs());
        Assert.Contains("Gameplay:RateUs:1", s.Analytics.DesignIds);
        // Six checks would be enough for two more invitations. The count staying at 0 shows that
        // they are no longer even counted once the player has rated.
        for (int i = 0; i < 6; i++) s.Flow.CheckForRateUs();
        Assert.False(s.Panel(GameplayPanels.RateUs));
        Assert.Equal(0, GameManager.Instance.CountForRateUs);
    }

    [Fact]
    public void The_countdown_runs_only_when_started_and_stops_below_one_second()
    {
        using var s = new ChoreScene(3);
        var text = new GameObject("Timer").AddComponent<Engine.UI.Text>();
        var handler = new GameObject("Countdown").AddComponent<Game.UI.Gameplay.TimeHandler>(t => t.timer = text);
        s.AdvanceSeconds(1);
        Assert.Equal(60f, GameManager.Instance.timeCounter);
        // The flag reads the other way round from its name: false lets the countdown run, and the
        // handler sets it to true when it stops.
        handler.startTime = false;
        // One frame takes a little off 62.5, which still leaves 62 whole seconds, shown as one
        // minute and two seconds.
        GameManager.Instance.timeCounter = 62.5f;
        s.Step();
        Assert.Equal("01:02", text.Value);
        // From 1.2 the counter drops below 1 after about 0.2 s, so half a second is enough to
        // reach the stop. It halts at whatever value it then has, not at 0, which is why that
        // value is read and compared a second later.
        GameManager.Instance.timeCounter = 1.2f;
        s.AdvanceSeconds(0.5);
        string last = text.Value;
        Assert.True(handler.startTime);
        float left = GameManager.Instance.timeCounter;
        s.AdvanceSeconds(1);
        Assert.Equal(left, GameManager.Instance.timeCounter);
        Assert.Equal(last, text.Value);
    }
}
