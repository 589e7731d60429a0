using System.Collections;
using Engine;
using Engine.Timing;
using Engine.UI;

namespace Game.Nights;

/// <summary>
/// Night 1: holds the baby's hand targets in the high chair (element 0 while it waits, element 1 while it
/// drinks) and opens the night on a black screen that clears after three seconds.
/// </summary>
public sealed class L1Script : Component
{
    public static L1Script Static = null!;

    public GameObject[] rightIKs = Array.Empty<GameObject>();
    public GameObject[] leftIKs = Array.Empty<GameObject>();
    /// <summary>The full-screen black panel of the opening.</summary>
    public CanvasGroup blackScreen = null!;

    /// <summary>Seconds the opening stays black, then clears, then keeps the panel (clear) in place.</summary>
    public const float BlackSeconds = 3f, ClearSeconds = 1f, HoldSeconds = 1.7f;

    public override void Awake() => Static = this;

    public override void Start() => StartCoroutine(StartScene());

    private IEnumerator StartScene()
    {
        FadeIn();
        yield return new WaitForSeconds(BlackSeconds);
        FadeOut();
        yield return new WaitForSeconds(HoldSeconds);
        blackScreen.GameObject.SetActive(false);
    }

    /// <summary>Black at once; touches do not reach the controls.</summary>
    public void FadeIn()
    {
        blackScreen.GameObject.SetActive(true);
        blackScreen.BlocksRaycasts = true;
        blackScreen.Alpha = 1f;
    }

    /// <summary>From black to clear in one second.</summary>
    public void FadeOut()
    {
        blackScreen.GameObject.GetComponentInChildren<Image>(true)!.Enabled = true;
        blackScreen.Alpha = 1f;
        StartCoroutine(FadeCanvasGroup(blackScreen, blackScreen.Alpha, 0f, ClearSeconds));
    }

    /// <summary>Drives the group's alpha from start to end over lerpTime seconds of game time.</summary>
    public IEnumerator FadeCanvasGroup(CanvasGroup cg, float start, float end, float lerpTime)
    {
        float startedAt = Time.GameTime;
        while (true)
        {
            float p = Mathf.Clamp01((Time.GameTime - startedAt) / lerpTime);
            cg.Alpha = Mathf.Lerp(start, end, p);
            if (p >= 1f) yield break;
            yield return new WaitForEndOfFrame();
        }
    }
}
