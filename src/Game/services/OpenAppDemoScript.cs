using Engine;

namespace Game.Services;

/// <summary>Shows an app-open ad 3 s after its scene starts and whenever the application comes back to the front.</summary>
public sealed class OpenAppDemoScript : Component
{
    public const float ShowDelaySeconds = 3f;

    public override void Start()
    {
        AppOpenAdManager.Instance.LoadAd();
        Invoke(nameof(ShowOpenAppAd), ShowDelaySeconds);
    }

    public void ShowOpenAppAd() => AppOpenAdManager.Instance.ShowAdIfAvailable();

    public override void OnApplicationFocus(bool focused)
    {
        if (focused) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }
}
