using System.Collections;
using Engine;
using Engine.Timing;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Night 7's volumes as the TV, the bedtimes and the reset area switch them, and the blackout on the stairs: the
/// main light dies, the house goes dark for a moment, and the light stays off.
/// </summary>
public sealed class L7Script : Component
{
    public static L7Script Static = null!;

    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>The first bed, opened when the TV is over.</summary>
    public GameObject sleepCollider1 = null!;
    /// <summary>The area on the gallery that takes the baby out of its bed, opened by the first bedtime.</summary>
    public GameObject resetCollider = null!;
    /// <summary>The second bed, opened by the reset area.</summary>
    public GameObject sleepCollider2 = null!;
    /// <summary>The scare on the stairs, opened by the reset area.</summary>
    public GameObject effectCollider = null!;
    /// <summary>The darkness shown for a moment by the blackout.</summary>
    public GameObject blackEffect = null!;

    /// <summary>Seconds the darkness stays.</summary>
    public const float BlackoutSeconds = 3f;

    public override void Awake() => Static = this;

    /// <summary>The blackout, for any other binding that wants it.</summary>
    public void StartEffect() => StartCoroutine(StartFade());

    /// <summary>The main light off and the darkness shown; the darkness lifts, the light stays off.</summary>
    public IEnumerator StartFade()
    {
        ChoreKit.MainLight(false);
        blackEffect.SetActive(true);
        yield return new WaitForSeconds(BlackoutSeconds);
        blackEffect.SetActive(false);
    }
}
