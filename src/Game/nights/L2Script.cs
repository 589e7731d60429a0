using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

/// <summary>Night 2: once the baby is put down on the changing table, it is seated and held there and the nappy can be taken.</summary>
public sealed class L2Script : Component
{
    public static L2Script Static = null!;

    /// <summary>The hint shown until the baby has been put back.</summary>
    public GameObject text = null!;
    private bool once;

    /// <summary>Seconds after the put-back before the baby is held still and the nappy released.</summary>
    public const float SettleSeconds = 0.1f;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>The baby has been put back on its place.</summary>
    public void CheckPutBackFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 2 || once) return;
        once = true;
        ChoreKit.Baby.GetComponent<Animator>()!.Play("Sit1");
        text.SetActive(false);
        StartCoroutine(DisbaleComponents());
    }

    private IEnumerator DisbaleComponents()
    {
        yield return new WaitForSeconds(SettleSeconds);
        ChoreKit.FixBaby();
        ChoreKit.Free(PropsHandler.Static.nappi);
    }
}
