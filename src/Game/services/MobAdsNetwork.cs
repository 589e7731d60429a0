/*
 * Drives the banner, interstitial and rewarded ads from one component that survives scene changes.
 * InitializeAds starts the SDK, retrying while offline, and its callback OnInitialized requests
 * the first ad of each enabled kind. After that, events lead to new loads: an interstitial that
 * closed or failed to load, or a rewarded video that closed or failed to show. The current ads sit
 * in static fields used by both the public methods and the handlers. Start must run before the
 * parameterless LoadInterstitial, because it moves the unit index from -1 to 0.
 */
using Game.Core;
using System.Collections;
using Engine;
using Engine.Timing;
using Game.Dev;
using Game.Platform.Ads;
using Game.Platform.Web;

namespace Game.Services;

/// <summary>The banner state last asked for.</summary>
public enum BannerStatus { Show = 0, Hide = 1 }

/// <summary>
/// The advertisement facade: one object for the whole run, reached through <see cref="instance"/>.
/// It initialises the SDK once consent is given, keeps one banner, one interstitial and one
/// rewarded video loaded, and offers <see cref="ShowInterstitial"/>, <see cref="ShowRewardedAd(Action, Action)"/>
/// and <see cref="RateUs"/> to the screens. Every SDK event arrives on the main thread.
/// </summary>
public sealed class MobAdsNetwork : Component
{
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string BannerID = BuildSettings.Current.BannerAdUnitId;
    public string RewardedVideoId = BuildSettings.Current.RewardedVideoAdUnitId;
    public string PackageName = "";
    /// <summary>Interstitial units in order of preference; the loader falls back through the first three.</summary>
    public string[] InterstitialIds = (string[])BuildSettings.Current.InterstitialAdUnitIds.Clone();
    /// <summary>
    /// Index into InterstitialIds that the parameterless LoadInterstitial uses; -1 until Start sets
    /// it to 0.
    /// </summary>
    public int interstitialCounter = -1;

    public static BannerView? bannerView;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;

    public bool initialized;
    /// <summary>
    /// True only while an offline wait is running, so repeated InitializeAds calls share one timer.
    /// </summary>
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    public static MobAdsNetwork? instance;
    /// <summary>
    /// Tracks whether the banner counts as shown, not whether it exists: HideBanner clears it while
    /// bannerView stays.
    /// </summary>
    public static bool isBannerCreated;

    /// <summary>
    /// Callbacks of the latest two-argument ShowRewardedAd call; they stay stored after use until
    /// the next such call replaces them.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    /// <summary>Seconds between initialisation attempts while no network is reachable.</summary>
    public const float OfflineRetrySeconds = 5f;

    public override void Awake()
    {
        // The static reference can outlive its object, so a destroyed instance counts as none and
        // this component takes over.
        if (instance == null || instance.IsDestroyed)
        {
            // The first facade of the run (or of a new world in tests): nothing of an older one is kept.
            bannerView = null; interstitial = null; rewardedAd = null; isBannerCreated = false;
            GameObject.DontDestroyOnLoad(GameObject);
            instance = this;
        }
        else
        {
            GameObject.Destroy(GameObject);
        }
    }

    public override void Start()
    {
        if (instance != this) return;
        if (!instance.initialized)
        {
            if (string.IsNullOrEmpty(PackageName)) Log.Error("Enter a valid package name in inspector view!");
            else Log.Debug("Package Name IS :" + PackageName);
        }
        interstitialCounter = 0;
    }

    private static bool AnyNetwork => Network.Reachability != NetworkReachability.NotReachable;

    // ---- initialisation ----

    public void InitializeAds()
    {
        // Consent is looked up on every call, offline retries included. A refused call leaves
        // nothing pending, so it must be made again after acceptance.
        if (initialized || !AdsConsent.Check("advertisement")) return;
        if (!AnyNetwork)
        {
            StartCoroutine(InitializeWithTimeDelay());
            return;
        }
        AdsSdk.Initialize(OnInitialized);
        AdsSdk.SetiOSAppPauseOnBackground(true);
    }

    /// <summary>
    /// Waits, then calls InitializeAds, which starts this routine again if the network is still
    /// missing: one attempt about every 5 s. A call made during the wait takes the else branch and
    /// ends without retrying.
    /// </summary>
    private IEnumerator InitializeWithTimeDelay()
    {
        if (!initializedCalled)
        {
            initializedCalled = true;
            yield return new WaitForSecondsRealtime(OfflineRetrySeconds);
            // Cleared before the retry; left set, it would send the next offline routine into the
            // else branch and the retries would stop.
            initializedCalled = false;
            InitializeAds();
        }
        else
        {
            yield return new WaitForSecondsRealtime(0f);
        }
    }

    private void OnInitialized(InitializationStatus status)
    {
        // Set before the loads, because a failed interstitial is only retried while this is true.
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) RequestBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
    }

    // ---- banner ----

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerView(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.LoadAd(AdRequest.Empty);
        // Counts the banner as shown before it has loaded; HandleAdLoaded corrects this if the
        // last request was to hide it.
        isBannerCreated = true;
    }

    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (!initialized) return;
        if (bannerView == null) RequestBanner();
        else if (!isBannerCreated)
        {
            isBannerCreated = true;
            bannerView.Show();
        }
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (initialized && isBannerCreated)
        {
            isBannerCreated = false;
            bannerView?.Hide();
        }
    }

    private void HandleAdLoaded()
    {
        Log.Debug("HandleAdLoaded event received");
        // HideBanner before initialisation only records the status, so the hiding is done here
        // once the banner arrives.
        if (statusOfBanner == BannerStatus.Hide)
        {
            bannerView?.Hide();
            isBannerCreated = false;
        }
        else
        {
            isBannerCreated = true;
            statusOfBanner = BannerStatus.Show;
        }
    }

    private void HandleAdFailedToLoad(AdError e) => Log.Debug("HandleFailedToReceiveAd event received with message: " + e.Message);
    private void HandleAdOpened() => Log.Debug("HandleAdOpened event received");
    private void HandleAdClosed() => Log.Debug("HandleAdClosed event received");

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        // Wraps an index past the end. With two units, failures move the counter from 0 to 1 to 2,
        // and 2 becomes 0 here, so the first unit is tried again.
        if (interstitialCounter >= InterstitialIds.Length) interstitialCounter = 0;
        LoadInterstitial(interstitialCounter);
    }

    public void LoadInterstitial(int id)
    {
        // Must come before the range check: with an empty array the two overloads would call each
        // other without end.
        if (InterstitialIds.Length == 0)
        {
            // Nothing to load from; the scene data always gives at least one unit.
            Log.Warning("MobAdsNetwork:: no interstitial ad units are set; no interstitial is loaded.");
            return;
        }
        // An index past the end defers to the counter, which the other overload first brings below
        // the array's length.
        if (id >= InterstitialIds.Length)
        {
            LoadInterstitial();
            return;
        }
        interstitial?.Destroy();
        interstitial = new InterstitialAd(InterstitialIds[id]);
        Subscribe(interstitial);
        interstitial.LoadAd(AdRequest.Empty);
    }

    private void Subscribe(InterstitialAd ad)
    {
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
    }

    /// <summary>
    /// Detaches the handlers from an ad that is finished with, so a late event from it cannot start
    /// another load.
    /// </summary>
    private void Unsubscribe(InterstitialAd? ad)
    {
        if (ad == null) return;
        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        ad.OnAdOpening -= HandleInterstitialOpened;
        ad.OnAdClosed -= HandleInterstitialClosed;
    }

    public void ShowInterstitial()
    {
        if (!AdsConsent.Check("interstitial")) return;
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else if (AnyNetwork && initialized)
        {
            // Loads for a later call; nothing is shown this time and the caller is not told.
            LoadInterstitial();
        }
    }

    private void HandleInterstitialLoaded()
    {
        Log.Debug("HandleInterstitialLoaded event received");
        // A fallback unit has filled, so the next load starts again from the preferred unit 0.
        if (interstitialCounter is 1 or 2) interstitialCounter = 0;
    }

    private void HandleInterstitialFailedToLoad(AdError e)
    {
        Log.Debug("HandleInterstitialFailedToLoad event received with message: " + e.Message);
        Unsubscribe(interstitial);
        // Steps from 0 to 1 to 2 and back to 0. Offline the step is still taken, but the load then
        // waits for a later call such as ShowInterstitial.
        interstitialCounter = interstitialCounter switch { 0 => 1, 1 => 2, _ => 0 };
        if (AnyNetwork && initialized) LoadInterstitial();
    }

    private void HandleInterstitialOpened() => Log.Debug("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Log.Debug("HandleInterstitialClosed event received");
        Unsubscribe(interstitial);
        LoadInterstitial();
    }

    // ---- rewarded video ----

    public void CreateAndLoadRewardedAd()
    {
        // No load-failure event is subscribed here; after a failed load, the next attempt comes
        // when the two-argument ShowRewardedAd finds nothing loaded.
        rewardedAd = new RewardedAd(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.Empty);
    }

    private void UnsubscribeRewarded()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>Shows the rewarded video: <paramref name="Success"/> when the reward is earned, <paramref name="Fail"/> at once when none is ready or showing fails.</summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        // Stored first because the event handlers read these fields after this method has
        // returned.
        successAction = Success;
        failAction = Fail;
        // Without consent (or in an ad-free build) no video can be shown: as when none has loaded.
        if (!AdsConsent.Check("rewarded video")) { failAction?.Invoke(); return; }
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        // Starts a load for a later request; this one still fails at once below instead of waiting
        // for it.
        if (AnyNetwork && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        bool existed = rewardedAd != null;
        failAction?.Invoke();
        if (existed) Log.Debug("Rewarded ad is not ready yet");
    }

    /// <summary>
    /// Uses the callbacks left by the last two-argument call. With nothing loaded it only logs: no
    /// load is started and failAction is not run.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Debug("Rewarded ad is not ready yet");
    }

    private void HandleRewardedAdLoaded() => Log.Debug("RewardedAdLoaded event received");
    private void HandleRewardedAdOpening() => Log.Debug("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(AdError e)
    {
        // Detach while rewardedAd still points at the finished ad; CreateAndLoadRewardedAd
        // overwrites the reference.
        UnsubscribeRewarded();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log.Debug("RewardedAdFailedToShow event received with message: " + e.Message);
    }

    /// <summary>
    /// The reward has its own event; closing the video grants nothing and only prepares the next
    /// one.
    /// </summary>
    private void HandleUserEarnedReward(Reward reward) => successAction?.Invoke();

    private void HandleRewardedAdClosed()
    {
        UnsubscribeRewarded();
        CreateAndLoadRewardedAd();
        Log.Debug("RewardedAdClosed event received");
    }

    // ---- store ----

    /// <summary>
    /// Opens the game's page in the store app (scheme://details?id=package). A desktop has no store
    /// app to take that link, so there the store's web page of the same package is opened instead.
    /// </summary>
    public void RateUs()
    {
        var s = BuildSettings.Current;
        string appLink = s.StoreAppLink(PackageName);
        // A link with an app scheme fails this test and falls through to the web page; an http or
        // https link is opened directly.
        if (WebRequest.IsWebAddress(appLink)) { Application.OpenURL(appLink); return; }
        Log.Debug($"MobAdsNetwork:: no store app takes '{appLink}' here; opening the store's web page instead.");
        Application.OpenURL(s.StoreWebPage(PackageName));
    }
}
