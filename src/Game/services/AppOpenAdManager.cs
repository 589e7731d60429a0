using Engine;
using Game.Core;
using Game.Dev;
using Game.Platform.Ads;

namespace Game.Services;

/// <summary>
/// Loads and shows app-open advertisements; one plain object for the whole run, made on first use.
/// A loaded ad is kept until shown or until it is four hours old. Needs no consent and no facade.
/// </summary>
public sealed class AppOpenAdManager
{
    /// <summary>How long a loaded app-open ad stays fit to show.</summary>
    public static readonly TimeSpan MaxAdAge = TimeSpan.FromHours(4);

    private static AppOpenAdManager? instance;

    /// <summary>The app-open ad unit of this build.</summary>
    public static string AD_UNIT_ID => BuildSettings.Current.AppOpenAdUnitId;

    private AppOpenAd? ad;
    private bool isShowingAd;
    private DateTime loadTime;

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    /// <summary>The clock the ad's age is measured on (tests move it on by hours).</summary>
    internal static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Forgets the manager, as a new start of the application would (tests).</summary>
    internal static void ResetForTests() { instance = null; UtcNow = () => DateTime.UtcNow; }

    public bool IsAdAvailable => ad != null && UtcNow() - loadTime < MaxAdAge;

    public bool IsShowingAd => isShowingAd;

    public void LoadAd()
    {
        // Nothing is requested before the privacy terms are accepted (the loading screen comes before the panel).
        if (!AdsConsent.Check("app-open advertisement")) return;
        AppOpenAd.LoadAd(AD_UNIT_ID, ScreenOrientation.Portrait, AdRequest.Empty, (appOpenAd, error) =>
        {
            if (error != null)
            {
                Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error.GetMessage()));
                return;
            }
            ad = appOpenAd;
            loadTime = UtcNow();
        });
    }

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd || !AdsConsent.Check("app-open advertisement")) return;
        var shown = ad!;
        shown.OnAdDidDismissFullScreenContent += HandleAdDidDismissFullScreenContent;
        shown.OnAdFailedToPresentFullScreenContent += HandleAdFailedToPresentFullScreenContent;
        shown.OnAdDidPresentFullScreenContent += HandleAdDidPresentFullScreenContent;
        shown.OnAdDidRecordImpression += HandleAdDidRecordImpression;
        shown.OnPaidEvent += HandlePaidEvent;
        shown.Show();
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        Log.Debug("Closed app open ad");
        isShowingAd = false;
        ad = null;
        LoadAd();
    }

    private void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.GetMessage()));
        ad = null;
        LoadAd();
    }

    private void HandleAdDidPresentFullScreenContent()
    {
        Log.Debug("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression() => Log.Debug("Recorded ad impression");

    private void HandlePaidEvent(AdValue value)
        => Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
}
