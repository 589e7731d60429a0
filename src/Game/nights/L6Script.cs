using System.Collections;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Night 6: the first pick-up settles the baby and opens the dining-table feeding; the feeding's volumes, hand
/// targets and the flicker of the main light while the baby waits for its bottle.
/// </summary>
public sealed class L6Script : Component
{
    public static L6Script Static = null!;

    /// <summary>Where the baby is carried to be seated at the table (inactive until it is settled).</summary>
    public GameObject feedCollider = null!;
    /// <summary>Where the bottle is brought (activated when the baby is seated).</summary>
    public GameObject bottleCollider = null!;
    public GameObject[] rightIKs = Array.Empty<GameObject>();
    public GameObject[] leftIKs = Array.Empty<GameObject>();

    /// <summary>Half a period of the flicker, seconds.</summary>
    public const float FlickerSeconds = 0.2f;

    public const string SettledWording = "- SETTLE THE BABY (Complete)";

    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>The baby has been picked up: the first time, it is settled and the table's volume opens.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 6 || once) return;
        once = true;
        ChoreKit.CompleteStory(7, SettledWording);
        feedCollider.SetActive(true);
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
    }

    /// <summary>The main light starts flickering.</summary>
    public void StartEffect() => StartCoroutine(StartFade());

    private IEnumerator StartFade()
    {
        yield return new WaitForSeconds(FlickerSeconds);
        ChoreKit.MainLight(false);
        yield return new WaitForSeconds(FlickerSeconds);
        ChoreKit.MainLight(true);
        StartCoroutine(StartFade());
    }

    /// <summary>Every flicker ends and the main light stays on.</summary>
    public void StopEffect()
    {
        StopAllCoroutines();
        ChoreKit.MainLight(true);
    }
}
