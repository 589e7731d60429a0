using System.Collections;
using Engine;
using Engine.Timing;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Night 8's volumes and hand targets, the readying of the baby for the TV once its nappy is changed, and the
/// flicker of the main light while it waits at the table.
/// </summary>
public sealed class L8Script : Component
{
    public static L8Script Static = null!;

    /// <summary>Where the nappy is brought.</summary>
    public GameObject nappiCollider = null!;
    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>Where the baby is seated at the table (activated after the TV).</summary>
    public GameObject feedCollider = null!;
    /// <summary>Where the bottle is brought.</summary>
    public GameObject bottleCollider = null!;
    public GameObject[] rightIKs = Array.Empty<GameObject>();
    public GameObject[] leftIKs = Array.Empty<GameObject>();

    /// <summary>Seconds before the baby can be picked up again.</summary>
    public const float ReadySeconds = 0.1f;
    /// <summary>Half a period of the flicker, seconds.</summary>
    public const float FlickerSeconds = 0.2f;

    public override void Awake() => Static = this;

    /// <summary>The nappy is changed: the TV volume opens, the nappy volume closes, the baby is freed shortly after.</summary>
    public void ReadyForTV()
    {
        StartCoroutine(ReadyBaby());
        chillCollider.SetActive(true);
        nappiCollider.SetActive(false);
    }

    private IEnumerator ReadyBaby()
    {
        yield return new WaitForSeconds(ReadySeconds);
        ChoreKit.FreeBaby();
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

    /// <summary>Every routine of this script ends and the main light stays on.</summary>
    public void StopEffect()
    {
        StopAllCoroutines();
        ChoreKit.MainLight(true);
    }
}
