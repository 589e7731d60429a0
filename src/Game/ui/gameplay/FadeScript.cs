using System.Collections;
using Engine;
using Engine.Timing;
using Engine.UI;
using Game.Core;

namespace Game.UI.Gameplay;

/// <summary>The gameplay scene's screen fader: a full-screen dark layer whose opacity it animates.</summary>
public sealed class FadeScript : Component
{
    public static FadeScript Static = null!;

    /// <summary>The fade layer; its object also carries the image that is drawn.</summary>
    public CanvasGroup fadeImg = null!;

    /// <summary>Seconds of each fade; the fade to black runs its value up to three, so it is dark after a third of it.</summary>
    public const float FadeSeconds = 1f, BlackoutSeconds = 2.5f, FadeInTarget = 3f;
    /// <summary>Seconds before a requested fade back.</summary>
    public const float FadeBackDelay = 1.5f;

    public override void Awake() => Static = this;

    /// <summary>To black: dark after a third of a second, touches held for a second.</summary>
    public void FadeIn()
    {
        Prepare();
        StartCoroutine(FadeCanvasGroup(fadeImg, fadeImg.Alpha, FadeInTarget, FadeSeconds));
    }

    /// <summary>Slowly to black over two and a half seconds.</summary>
    public void Blackout()
    {
        Prepare();
        StartCoroutine(SlowFadeCanvasGroup(fadeImg, 0f, 1f, BlackoutSeconds));
    }

    /// <summary>From black back to the picture in a second.</summary>
    public void FadeOut()
    {
        fadeImg.GameObject.GetComponentInChildren<Image>(true)!.Enabled = true;
        fadeImg.Alpha = 1f;
        StartCoroutine(FadeCanvasGroup(fadeImg, 1f, 0f, FadeSeconds));
    }

    private void Prepare()
    {
        fadeImg.GameObject.SetActive(true);
        fadeImg.BlocksRaycasts = true;
        fadeImg.Alpha = 0f;
    }

    public IEnumerator FadeCanvasGroup(CanvasGroup cg, float start, float end, float lerpTime) => Fade(cg, start, end, lerpTime);

    public IEnumerator SlowFadeCanvasGroup(CanvasGroup cg, float start, float end, float lerpTime) => Fade(cg, start, end, lerpTime);

    private IEnumerator Fade(CanvasGroup cg, float start, float end, float lerpTime)
    {
        float beganAt = Time.GameTime;
        while (true)
        {
            float t = Mathf.Clamp01((Time.GameTime - beganAt) / lerpTime);
            cg.Alpha = Mathf.Lerp(start, end, t);
            if (t >= 1f) break;
            yield return new WaitForEndOfFrame();
        }
        var gm = GameManager.Instance;
        if (gm.Fade)
        {
            gm.Fade = false;
            Invoke(nameof(FadeOut), FadeBackDelay);
        }
        else
        {
            fadeImg.BlocksRaycasts = false;
        }
    }
}
