namespace Game.Platform.Ads;

/// <summary>
/// A banner strip along one edge of the screen. It appears when its load succeeds unless it was
/// hidden, and stays until hidden or destroyed (drawn by <see cref="AdBannerStrip"/>).
/// </summary>
public sealed class BannerView
{
    private readonly AdsSdkSystem sdk;
    private bool hidden;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        sdk = AdsSdk.Current;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        sdk.Record($"Banner.Create {AdUnitId}");
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdState State { get; private set; } = AdState.New;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => State == AdState.Loaded && !hidden;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Loading;
        sdk.Record($"Banner.Load {AdUnitId}");
        sdk.After(AdsSdk.Options.LoadSeconds, () =>
        {
            if (State != AdState.Loading) return;
            var error = sdk.DecideLoad(AdUnitId, AdFormat.Banner);
            if (error == null)
            {
                State = AdState.Loaded;
                AdBannerStrip.Attach(sdk, this);
                OnAdLoaded?.Invoke();
            }
            else
            {
                State = AdState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    public void Show() { sdk.Record($"Banner.Show {AdUnitId}"); hidden = false; }
    public void Hide() { sdk.Record($"Banner.Hide {AdUnitId}"); hidden = true; }

    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        sdk.Record($"Banner.Destroy {AdUnitId}");
        State = AdState.Destroyed;
    }

    /// <summary>A tap on the banner: the SDK would open the advertiser's page and report both events.</summary>
    internal void Tap()
    {
        sdk.Post(() => OnAdOpening?.Invoke());
        sdk.Post(() => OnAdClosed?.Invoke());
    }
}
