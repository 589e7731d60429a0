using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

// Night 2 in one place: its setup row, its objective and wording, its put-back check and its nappy change are here.
// The house's layout of the night (the nappy's volume, the hint) is in scenes/gameplay/NightsBuilder.cs and
// ChoresBuilder.cs; the autoplay's route in dev/Autoplay.cs.

/// <summary>Night 2: once the baby is put down on the changing table, it is seated and held there and the nappy can be taken.</summary>
public sealed class L2Script : Component, INightScript
{
    public static L2Script Static = null!;

    public static class Objective
    {
        /// <summary>"- FIND THE BABY, TAKE HIM TO WASHROOM & CHANGE BABY NAPPI".</summary>
        public const int Nappy = 1;
    }

    public const string ChangedWording = "- FIND THE BABY, TAKE HIM TO WASHROOM & CHANGE BABY NAPPI (Complete)";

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

    public sealed class Plan : NightPlan
    {
        public override int Night => 2;

        /// <summary>Sitting, the green smoke over the changing table, the nappy held until the baby is put down there.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Nappy],
            AnimatorState = "Sit1",
            GreenSmoke = true,
            NappyFixed = true,
            PutBackOnChangingTable = true,
            Face = (2, 100),
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>The change wins the night.</summary>
        public override NappySteps Nappy => new(Objective.Nappy, ChangedWording);
    }
}
