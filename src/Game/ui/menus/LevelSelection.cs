using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Core;
using Game.Platform.Web;
using Game.Services;

namespace Game.UI.Menus;

/// <summary>
/// The night selection ("1_LevelSelection"): ten night buttons with locks over the nights not yet
/// unlocked and an outline around the selected one. An unlocked night starts in the gameplay scene
/// with an interstitial on the way; the next locked night can be unlocked by a rewarded video.
/// </summary>
public sealed class LevelSelection : Component
{
    public const int Nights = 10;
    /// <summary>Game seconds from a night's tap to the interstitial request, and to the scene change.</summary>
    public const float AdDelaySeconds = 2f, LoadDelaySeconds = 4f;

    public static LevelSelection Static = null!;

    public AsyncOperation? bar;
    public GameObject[] levels = new GameObject[Nights];
    /// <summary>Element i: the lock over night i+1.</summary>
    public GameObject[] locks = new GameObject[Nights];
    /// <summary>Element i: the selection outline of night i+1.</summary>
    public GameObject[] outlines = new GameObject[Nights];
    /// <summary>Element 0: the unlock confirmation; element 1: the no-video notice.</summary>
    public GameObject[] popups = new GameObject[2];
    /// <summary>Element i: the watch-a-video marker of night i+1.</summary>
    public GameObject[] watchAds = new GameObject[Nights];
    public GameObject loading = null!;
    public GameObject loadingAd = null!;
    public AudioSource click = null!;
    public AudioSource levelTap = null!;
    public int levelNum;
    /// <summary>The line under the heading: the rule at first, what a tapped locked night waits for after.</summary>
    public Text? hint;
    /// <summary>The words of the no-video notice.</summary>
    public Text? noVideoText;

    public override void Start()
    {
        Static = this;
        Time.TimeScale = 1f;
        if (GameManager.Instance.isSound) AudioListener.Pause = false;
        levelNum = 1;
        var bgm = GameObject.Find("AudioSource")!.GetComponent<AudioSource>()!;
        bgm.IgnoreListenerPause = true;
        bgm.Volume = GameManager.Instance.isMusic ? 1f : 0f;
        CheckLevelAtStart();
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    public override void OnApplicationQuit() => Analytics.LogEvent("LevelsSelection", "QuitGame", 1);

    /// <summary>Shows the stored progress: opens the unlocked nights, outlines the current one, marks the next locked one.</summary>
    public void CheckLevelAtStart()
    {
        if (_PlayerPrefs.GetLevelNumber() == 0) _PlayerPrefs.SetLevelNumber(1);
        if (_PlayerPrefs.GetCurrentLevelNumber() == 0) _PlayerPrefs.SetCurrentLevelNumber(1);
        int unlocked = _PlayerPrefs.GetLevelNumber();
        for (int i = 0; i < unlocked && i < locks.Length; i++) locks[i].SetActive(false);
        levelNum = _PlayerPrefs.GetCurrentLevelNumber();
        outlines[levelNum - 1].SetActive(true);
        // A build without advertisements has no videos to offer: its nights open by being survived.
        if (unlocked >= 1 && unlocked <= 9 && BuildSettings.Current.AdsEnabled) watchAds[unlocked].SetActive(true);
    }

    public void BtnLevel(int num)
    {
        levelTap.Play();
        levelNum = num;
        foreach (var o in outlines) o.SetActive(false);
        outlines[num - 1].SetActive(true);
        // A locked night starts nothing: the line under the heading says what opens it.
        if (_PlayerPrefs.GetLevelNumber() < num && hint != null) hint.Value = $"Survive night {num - 1} to open night {num}.";
        BtnStart();
    }

    public void BtnStart()
    {
        if (_PlayerPrefs.GetLevelNumber() < levelNum) return;
        _PlayerPrefs.SetCurrentLevelNumber(levelNum);
        if (Network.Reachability != NetworkReachability.NotReachable && AdsConsent.Allowed) loadingAd.SetActive(true);
        else loading.SetActive(true);
        StartCoroutine(AdCall());
        StartCoroutine(LoadLevel());
    }

    private IEnumerator AdCall()
    {
        yield return new WaitForSeconds(AdDelaySeconds);
        MobAdsNetwork.instance!.ShowInterstitial();
    }

    private IEnumerator LoadLevel()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        Analytics.LogEvent("LevelsSelection", "StartLevel", 1);
        bar = SceneManager.LoadSceneAsync("2_Gameplay");
    }

    public void BtnBack()
    {
        click.Play();
        SceneManager.LoadScene("0_MainMenu");
    }

    // ---- unlocking with a rewarded video ----

    public void UnlockLevelConfirmation()
    {
        click.Play();
        popups[0].SetActive(true);
    }

    public void ShowRewardedAd() => MobAdsNetwork.instance!.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        if (_PlayerPrefs.GetLevelNumber() <= 9) _PlayerPrefs.SetLevelNumber(_PlayerPrefs.GetLevelNumber() + 1);
        popups[0].SetActive(false);
        foreach (var o in outlines) o.SetActive(false);
        CheckLevelAtStart();
        Analytics.LogEvent("LevelsSelection", "RewardSkipLevel " + _PlayerPrefs.GetCurrentLevelNumber(), 1);
    }

    public void RewardFailed()
    {
        // Without the privacy terms accepted no video ever loads: say so rather than blame the connection.
        if (noVideoText != null) noVideoText.Value = AdsConsent.Allowed ? NoVideoNow : NoVideoWithoutConsent;
        popups[1].SetActive(true);
    }

    public const string NoVideoNow = "There is no video to watch at the moment. Check your connection and try again in a little while.";
    public const string NoVideoWithoutConsent = "Videos play only once the privacy terms are accepted (PRIVACY on the main menu).";

    public void NoAd() => popups[0].SetActive(false);

    public void BtnOk()
    {
        popups[0].SetActive(false);
        popups[1].SetActive(false);
    }
}
