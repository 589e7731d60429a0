using Engine;

namespace Game.Platform.Ads;

/// <summary>Where one advertisement object is in its life.</summary>
public enum AdState { New, Loading, Loaded, FailedToLoad, Showing, Shown, Destroyed }

/// <summary>
/// What interstitials, rewarded videos and app-open ads share: one ad unit, one load, one show.
/// Outcomes are queued to the main thread by the SDK; a destroyed ad hears nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly AdsSdkSystem sdk;

    private protected FullScreenAd(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId ?? "";
        Format = format;
        sdk = AdsSdk.Current;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public AdState State { get; private protected set; } = AdState.New;
    public AdRequest? Request { get; private set; }

    private protected string Name => Format.ToString();

    /// <summary>Starts a load; the outcome comes after the SDK's load time.</summary>
    private protected void BeginLoad(AdRequest request, Action loaded, Action<AdError> failed)
    {
        if (State is AdState.Destroyed or AdState.Showing) return;
        Request = request;
        State = AdState.Loading;
        sdk.Record($"{Name}.Load {AdUnitId}");
        sdk.After(AdsSdk.Options.LoadSeconds, () =>
        {
            if (State != AdState.Loading) return; // destroyed or reloaded meanwhile
            var error = sdk.DecideLoad(AdUnitId, Format);
            if (error == null) { State = AdState.Loaded; loaded(); }
            else { State = AdState.FailedToLoad; failed(error); }
        });
    }

    /// <summary>Puts the ad on screen; false (with the reason) when it cannot be shown now.</summary>
    private protected bool BeginShow(double seconds, bool closableEarly, out AdError? error)
    {
        sdk.Record($"{Name}.Show {AdUnitId}");
        error = State switch
        {
            AdState.Loaded when sdk.Showing != null => new AdError(AdError.AnotherAdShowing, "Another full-screen ad is already showing."),
            AdState.Loaded => null,
            AdState.Shown or AdState.Showing => new AdError(AdError.AlreadyShown, "The ad has already been shown."),
            _ => new AdError(AdError.NotReady, "The ad is not ready to be shown."),
        };
        if (error != null) return false;
        State = AdState.Showing;
        AdOverlay.Open(sdk, this, seconds, closableEarly);
        return true;
    }

    /// <summary>The overlay ran to its end (rewarded videos earn here).</summary>
    internal virtual void OnWatchedToEnd() { }

    /// <summary>The player closed the overlay.</summary>
    internal void OnOverlayClosed()
    {
        if (State == AdState.Showing) State = AdState.Shown;
        sdk.Post(RaiseClosed);
    }

    private protected abstract void RaiseClosed();

    /// <summary>Frees the ad; a pending load's outcome is dropped.</summary>
    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        sdk.Record($"{Name}.Destroy {AdUnitId}");
        // An ad destroyed while on screen stays on screen until closed, as on a phone.
        State = AdState.Destroyed;
    }
}

/// <summary>A full-screen advertisement between screens.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial) { sdk.Record($"Interstitial.Create {AdUnitId}"); }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;

    public void LoadAd(AdRequest request) => BeginLoad(request, () => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        if (BeginShow(AdsSdk.Options.InterstitialSeconds, closableEarly: false, out var error)) sdk.Post(() => OnAdOpening?.Invoke());
        else sdk.Post(() => OnAdFailedToShow?.Invoke(error!));
    }

    private protected override void RaiseClosed() => OnAdClosed?.Invoke();
}

/// <summary>A video that grants a reward when it has played to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded) { sdk.Record($"Rewarded.Create {AdUnitId}"); }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    /// <summary>The reward this unit grants.</summary>
    public Reward Reward { get; } = new("night", 1);

    public void LoadAd(AdRequest request) => BeginLoad(request, () => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        if (BeginShow(AdsSdk.Options.RewardedSeconds, closableEarly: true, out var error)) sdk.Post(() => OnAdOpening?.Invoke());
        else sdk.Post(() => OnAdFailedToShow?.Invoke(error!));
    }

    internal override void OnWatchedToEnd() => sdk.Post(() => OnUserEarnedReward?.Invoke(Reward));

    private protected override void RaiseClosed() => OnAdClosed?.Invoke();
}

/// <summary>A full-screen advertisement shown when the application starts or comes back.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string adUnitId, ScreenOrientation orientation) : base(adUnitId, AdFormat.AppOpen) { Orientation = orientation; }

    public ScreenOrientation Orientation { get; }

    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>What one impression of a test app-open ad earns.</summary>
    public static readonly AdValue TestImpressionValue = new("USD", 1200);

    /// <summary>Loads an app-open ad; the completion gets the ad, or null and the error, on the main thread.</summary>
    public static void LoadAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onComplete)
    {
        var ad = new AppOpenAd(adUnitId, orientation);
        ad.BeginLoad(request, () => onComplete(ad, null), e => onComplete(null, e));
    }

    public void Show()
    {
        if (BeginShow(AdsSdk.Options.AppOpenSeconds, closableEarly: false, out var error))
        {
            sdk.Post(() =>
            {
                OnAdDidPresentFullScreenContent?.Invoke();
                OnAdDidRecordImpression?.Invoke();
                OnPaidEvent?.Invoke(TestImpressionValue);
            });
        }
        else sdk.Post(() => OnAdFailedToPresentFullScreenContent?.Invoke(error!));
    }

    private protected override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke();
}
