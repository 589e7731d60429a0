/*
 * Loads one rewarded video per run and logs its events. The first component to start sets
 * FirstTimeFlag and schedules CreateAndLoadRewardedAd after the delay; later ones return at once.
 * The ad and its flags are static and shared, while the handlers belong to the component that made
 * the load, so its activeScene picks the text logged for a reward.
 */
using Engine;
using Game.Core;
using Game.Dev;
using Game.Platform.Ads;

namespace Game.Services;

/// <summary>
/// A stand-alone rewarded-video loader that only logs what happens; nothing calls it and it grants
/// nothing. It loads once per run, 1 s after the first scene holding it starts.
/// </summary>
public sealed class RewardedVideo : Component
{
    public enum ActiveScene { MainMenu = 0, Selection = 1, Level = 2, Gameplay = 3 }

    /// <summary>This loader's ad unit (a setting of the build).</summary>
    public static string rewardedVideoUnit = BuildSettings.Current.RewardedVideoLoaderAdUnitId;
    /// <summary>Another platform's unit; empty and not read.</summary>
    public static string rewardedVideoUnitOtherPlatform = "";

    public static string RewardedInterstitialFinal = "";
    public static string adUnitId = "";
    public static RewardedAd? rewardedAd;
    public static bool FirstTimeFlag;
    /// <summary>
    /// Set by the loaded event and cleared on close; ShowRewardedAd asks the ad itself instead.
    /// </summary>
    public static bool isLoaded;

    public ActiveScene activeScene = ActiveScene.MainMenu;

    public const float LoadDelaySeconds = 1f;

    /// <summary>Forgets the once-per-run load (tests).</summary>
    internal static void ResetForTests()
    {
        FirstTimeFlag = false; isLoaded = false; rewardedAd = null;
        RewardedInterstitialFinal = ""; adUnitId = "";
        // A static initialiser runs only once, so the unit is read again here from the current
        // settings.
        rewardedVideoUnit = BuildSettings.Current.RewardedVideoLoaderAdUnitId;
    }

    public override void Start()
    {
        if (FirstTimeFlag) return;
        // Set before the delay, so another component starting within that second schedules no
        // second load.
        FirstTimeFlag = true;
        RewardedInterstitialFinal = rewardedVideoUnit;
        Invoke(nameof(CreateAndLoadRewardedAd), LoadDelaySeconds);
    }

    public void CreateAndLoadRewardedAd()
    {
        // Relies on Start having filled RewardedInterstitialFinal; the copy is made even when
        // consent is then refused.
        adUnitId = RewardedInterstitialFinal;
        if (!AdsConsent.Check("rewarded video")) return;
        rewardedAd = new RewardedAd(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest("game"));
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Debug("Rewarded ad is not ready yet");
    }

    private void HandleRewardedAdLoaded() { isLoaded = true; Log.Debug("RewardedAdLoaded event received"); }
    private void HandleRewardedAdOpening() => Log.Debug("RewardedAdOpening event received");
    private void HandleRewardedAdFailedToShow(AdError e) => Log.Debug("RewardedAdFailedToShow event received with message: " + e.Message);
    /// <summary>
    /// Closing starts no new load, and the handlers stay attached to the closed ad.
    /// </summary>
    private void HandleRewardedAdClosed() { isLoaded = false; Log.Debug("RewardedAdClosed event received"); }

    private void HandleUserEarnedReward(Reward reward)
    {
        // The reward is only logged; a value outside the first three scenes gives the "GP" text.
        Log.Debug(activeScene switch
        {
            ActiveScene.MainMenu => "onSuccess: MM",
            ActiveScene.Selection => "onSuccess: SS",
            ActiveScene.Level => "onSuccess: LS",
            _ => "onSuccess: GP",
        });
    }
}
