using System.Collections;
using Engine;
using Game.Core;
using Engine.Timing;
using Game.Services;

namespace Game.UI.Menus;

/// <summary>
/// The first scene of the build: asks for an app-open advertisement, shows it 2.5 s later if it has
/// arrived by then, and goes on to the main menu 2.5 s after that, whether or not an ad was shown.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>Game seconds before the app-open ad is shown, and again before the menu loads.</summary>
    public const float AdWaitSeconds = 2.5f, MenuWaitSeconds = 2.5f;

    public override void Start()
    {
        PlayerSettings.ApplyAll();
        AppOpenAdManager.Instance.LoadAd();
        StartCoroutine(ShowOpenAd());
    }

    private IEnumerator ShowOpenAd()
    {
        yield return new WaitForSeconds(AdWaitSeconds);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        yield return new WaitForSeconds(MenuWaitSeconds);
        SceneManager.LoadScene("0_MainMenu");
    }
}
