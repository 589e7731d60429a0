using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Timing;
using Engine.UI;
using Game.Core;
using Game.Platform.Haptics;
using Game.Platform.Web;
using Game.Player;
using Game.Services;

namespace Game.UI.Gameplay;

/// <summary>
/// The night's outcome and the in-game panels: pause with the look sensitivity, win, final win, fail, the
/// rate-us invitation, and the ways out (next night, replay, main menu).
/// </summary>
public sealed class GamePlayScript : Component
{
    public static GamePlayScript Static = null!;

    /// <summary>The panels: 0 pause, 1 fail, 3 win, 4 final win (night 10), 6 rate-us invitation; 2 and 5 unused.</summary>
    public GameObject[] popups = new GameObject[7];
    public const int PausePanel = 0, FailPanel = 1, WinPanel = 3, FinalWinPanel = 4, RateUsPanel = 6;

    /// <summary>The canvas of the panels.</summary>
    public Canvas canvas = null!;
    /// <summary>The interaction kit's canvas (reticle and label): one of the in-game controls.</summary>
    public Canvas VyrCanvas = null!;
    public GameObject loading = null!;
    /// <summary>Shown instead of <see cref="loading"/> when a network is reachable (an advertisement may follow).</summary>
    public GameObject loadingAd = null!;
    /// <summary>The pause button: one of the in-game controls.</summary>
    public GameObject pause = null!;
    /// <summary>The on-screen movement and action controls: one of the in-game controls.</summary>
    public GameObject mobileControls = null!;
    public AudioSource click = null!;
    public Slider senstivitySlider = null!;

    /// <summary>The sensitivity stored on a first start.</summary>
    public const float DefaultSenstivity = 0.1f;
    /// <summary>Wins between two rate-us invitations.</summary>
    public const int WinsPerRateUs = 3;
    /// <summary>Real seconds from pause to the interstitial, and from the end screen to the interstitial.</summary>
    public const float PauseAdDelay = 0.5f, EndAdDelay = 1f;
    /// <summary>Game seconds from leaving to the interstitial and to the scene change.</summary>
    public const float LeaveAdDelay = 2f, LeaveLoadDelay = 4f;
    public const float MusicVolume = 0.5f;

    public override void Awake()
    {
        Static = this;
        // The time scale is global and outlives a scene, so a scene entered after a pause or an
        // end panel must not inherit 0.
        Time.TimeScale = 1f;
        GameObject.Find("AudioSource")!.GetComponent<AudioSource>()!.Volume = 0f;
    }

    public override void Start()
    {
        PlayerSettings.ApplyAll();
        var gm = GameManager.Instance;
        if (gm.isSound) AudioListener.Pause = false;
        Screen.SleepTimeout = Screen.NeverSleep;
        var sounds = SoundController.Static;
        sounds.GameplaySound.IgnoreListenerPause = true;
        click.IgnoreListenerPause = true;
        sounds.text.IgnoreListenerPause = true;
        sounds.GameplaySound.Play();
        sounds.GameplaySound.Volume = gm.isMusic ? MusicVolume : 0f;
        if (_PlayerPrefs.GetSenstivity() == 0f) _PlayerPrefs.SetSenstivity(DefaultSenstivity);
        senstivitySlider.Value = _PlayerPrefs.GetSenstivity();
        ApplySenstivity();
        Analytics.LogLevelStart(_PlayerPrefs.GetCurrentLevelNumber());
        ServerIconAD.serverAdInstance!.EnablePopupIconAd();
    }

    private static void ApplySenstivity() => ApplySenstivity(_PlayerPrefs.GetSenstivity());

    /// <summary>Puts a sensitivity on the night's look (the stored one, or one being dragged on the settings screen).</summary>
    public static void ApplySenstivity(float s)
    {
        if (Game_Controller.Static?.player?.GetComponent<MouseLook>() is not { } look) return;
        look.xSmoothness = s;
        look.ySmoothness = s;
    }

    private void Click()
    {
        if (GameManager.Instance.isSound) click.Play();
    }

    /// <summary>
    /// True once the night is decided in any way; pausing then no longer opens its panel.
    /// </summary>
    private static bool Finished => GameManager.Instance.gameover || GameManager.Instance.timeover || GameManager.Instance.win;

    // The "an advertisement may follow" panel only where one can follow.
    private static bool Online => Network.Reachability != NetworkReachability.NotReachable && AdsConsent.Allowed;

    // ---- pause ----

    public void BtnPause()
    {
        Click();
        AudioListener.Pause = true;
        // After an outcome an end panel may already be up, so the pause panel, its event and its
        // interstitial are skipped. Sound and time stop in either case.
        if (!Finished)
        {
            popups[PausePanel].SetActive(true);
            Analytics.LogEvent("GamePlay", "Pause", 1);
            StartCoroutine(AdCallOnPause());
        }
        Time.TimeScale = 0f;
    }

    private IEnumerator AdCallOnPause()
    {
        yield return new WaitForSecondsRealtime(PauseAdDelay);
        // A pause the player left the window for (focus lost, or gone by now) shows no advertisement to nobody.
        if (Application.IsFocused) MobAdsNetwork.instance!.ShowInterstitial();
    }

    public void BtnResume()
    {
        Time.TimeScale = 1f;
        // With sound switched off in the settings the listener stays paused after resuming.
        if (GameManager.Instance.isSound)
        {
            AudioListener.Pause = false;
            click.Play();
        }
        ColorChangeToOne();
        popups[PausePanel].SetActive(false);
    }

    public void HandleSenstivity()
    {
        _PlayerPrefs.SetSenstivity(senstivitySlider.Value);
        ApplySenstivity();
    }

    /// <summary>
    /// Changes no colour: it lets the listener sound again if the setting allows and shows the
    /// panels' canvas.
    /// </summary>
    public void ColorChangeToOne()
    {
        if (GameManager.Instance.isSound) AudioListener.Pause = false;
        canvas.Enabled = true;
    }

    public void ColorChangeToZero() { }

    // ---- the outcome ----

    public void LevelWin()
    {
        canvas.Enabled = true;
        var gm = GameManager.Instance;
        // Set before the test below so that a later LevelFail finds it and opens no second panel.
        // LevelFail does the same with gameover, so the first outcome decides which panel is seen.
        gm.win = true;
        if (!gm.gameover && !gm.timeover)
        {
            int n = _PlayerPrefs.GetCurrentLevelNumber();
            Analytics.LogLevelComplete(n);
            if (_PlayerPrefs.GetRateUs() == 0) CheckForRateUs();
            // Night 10 is the last, so it gets the final panel; nights 1 to 9 get the ordinary win
            // panel.
            popups[n == 10 ? FinalWinPanel : WinPanel].SetActive(true);
            OpenLock();
            StartCoroutine(ShowChart());
            if (GameObject.Find("IconsCanvas")?.GetComponent<Canvas>() is { } icons) icons.Enabled = true;
        }
        Time.TimeScale = 0f;
    }

    /// <summary>The next night opens when the night just won is the highest open one.</summary>
    public void OpenLock()
    {
        int level = _PlayerPrefs.GetLevelNumber();
        // Night 10 is the highest, so nothing is left to open. Below that, winning night 4 with 4
        // as the highest opens 5, while replaying night 2 leaves 4 as it is.
        if (level > 9) return;
        if (_PlayerPrefs.GetCurrentLevelNumber() == level) _PlayerPrefs.SetLevelNumber(level + 1);
    }

    /// <summary>Every third win of a run invites the player to rate the game, until they have.</summary>
    public void CheckForRateUs()
    {
        if (_PlayerPrefs.GetRateUs() != 0) return;
        var gm = GameManager.Instance;
        gm.CountForRateUs++;
        // The count is kept on GameManager because this component is created anew with each scene
        // load. The first two wins only raise it; the third opens the panel and starts again from
        // 0.
        if (gm.CountForRateUs == WinsPerRateUs)
        {
            gm.CountForRateUs = 0;
            popups[RateUsPanel].SetActive(true);
        }
    }

    private IEnumerator ShowChart()
    {
        if (GameManager.Instance.isSound) SoundController.Static.text.Play();
        // LevelWin stops game time, so this second has to be counted in real time.
        yield return new WaitForSecondsRealtime(EndAdDelay);
        MobAdsNetwork.instance!.ShowInterstitial();
    }

    public void LevelFail()
    {
        canvas.Enabled = true;
        var gm = GameManager.Instance;
        gm.gameover = true;
        if (gm.isVibrate) Haptics.Haptic(HapticTypes.MediumImpact);
        // A night already won or timed out keeps its result: the failure is neither logged nor
        // shown, though the vibration above and the time stop below still happen.
        if (!gm.win && !gm.timeover)
        {
            Analytics.LogLevelFail(_PlayerPrefs.GetCurrentLevelNumber());
            popups[FailPanel].SetActive(true);
            StartCoroutine(ShowZeripAd());
        }
        Time.TimeScale = 0f;
    }

    private IEnumerator ShowZeripAd()
    {
        if (GameManager.Instance.isSound) SoundController.Static.text.Play();
        yield return new WaitForSecondsRealtime(EndAdDelay);
        MobAdsNetwork.instance!.ShowInterstitial();
    }

    // ---- the ways out ----

    public void BtnNextLevel()
    {
        // Must come before the coroutines below: they wait in game time, which the end panel had
        // stopped, and would otherwise never reach the scene change.
        Time.TimeScale = 1f;
        Click();
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        // Stored before the reload because the same scene is loaded again and reads this number in
        // Start. Night 3 becomes 4; night 10 stays 10 and is played again.
        if (n <= 9) _PlayerPrefs.SetCurrentLevelNumber(n + 1);
        (Online ? loadingAd : loading).SetActive(true);
        HideIcons();
        // Both timers start together: the interstitial is asked for after 2 seconds and the scene
        // changes after 4, which leaves 2 seconds between them.
        StartCoroutine(AdCallOnLoad());
        StartCoroutine(LoadSameScene());
    }

    private IEnumerator AdCallOnLoad()
    {
        yield return new WaitForSeconds(LeaveAdDelay);
        MobAdsNetwork.instance!.ShowInterstitial();
    }

    private IEnumerator LoadSameScene()
    {
        yield return new WaitForSeconds(LeaveLoadDelay);
        // Night() is read after the number was raised, so leaving night 3 logs "NextLevel 4".
        Analytics.LogEvent("GamePlay", "NextLevel " + Night(), 1);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>
    /// Reloads at once, without the delays or the interstitial of the other ways out, and keeps the
    /// stored night number.
    /// </summary>
    public void BtnReplay()
    {
        Time.TimeScale = 1f;
        Click();
        loading.SetActive(true);
        Game_Controller.Static.ResetBabyExpression();
        Analytics.LogEvent("GamePlay", "Replay " + Night(), 1);
        HideIcons();
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    public void BtnMenu()
    {
        Time.TimeScale = 1f;
        Click();
        (Online ? loadingAd : loading).SetActive(true);
        // Undoes the EnablePopupIconAd call made in Start before the menu takes over.
        ServerIconAD.serverAdInstance!.DisablePopupIconAd();
        StartCoroutine(AdCall());
        StartCoroutine(LoadLevel());
    }

    private IEnumerator AdCall()
    {
        yield return new WaitForSeconds(LeaveAdDelay);
        MobAdsNetwork.instance!.ShowInterstitial();
    }

    private IEnumerator LoadLevel()
    {
        yield return new WaitForSeconds(LeaveLoadDelay);
        Analytics.LogEvent("GamePlay", "MovedToMainMenuFromGameplay", 1);
        yield return SceneManager.LoadSceneAsync("0_MainMenu");
    }

    // ---- rate us ----

    public void BtnRateUs()
    {
        Click();
        popups[RateUsPanel].SetActive(false);
        // A stored value other than 0 ends the invitations for good, since both LevelWin and
        // CheckForRateUs test for it.
        _PlayerPrefs.SetRateUs(1);
        Analytics.LogEvent("Gameplay", "RateUs", 1);
        MobAdsNetwork.instance!.RateUs();
    }

    /// <summary>
    /// Stores nothing, so the invitation comes back after three more wins.
    /// </summary>
    public void BtnNo()
    {
        Click();
        popups[RateUsPanel].SetActive(false);
    }

    private static string Night() => _PlayerPrefs.GetCurrentLevelNumber().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Switches off only the Canvas component, which LevelWin switches on. If no such object or
    /// canvas is found, nothing happens.
    /// </summary>
    private static void HideIcons()
    {
        if (GameObject.Find("IconsCanvas")?.GetComponent<Canvas>() is { } icons) icons.Enabled = false;
    }
}
