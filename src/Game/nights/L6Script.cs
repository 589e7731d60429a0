using System.Collections;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

// Night 6 in one place: its setup row, objectives and wordings, the settling pick-up and its feeding at the dining
// table are here. The house's layout of the night is in scenes/gameplay/NightsBuilder.cs and ChoresBuilder.cs; the
// autoplay's route in dev/Autoplay.Night6.cs.

/// <summary>
/// Night 6: the first pick-up settles the baby and opens the dining-table feeding; the feeding's volumes, hand
/// targets and the flicker of the main light while the baby waits for its bottle.
/// </summary>
public sealed class L6Script : Component, INightScript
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

    public static class Objective
    {
        /// <summary>"- SETTLE THE BABY".</summary>
        public const int Settle = 7;
        /// <summary>"- TAKE BABY TO THE DINING TABLE & FEED HIM".</summary>
        public const int Feed = 8;
    }

    public const string SettledWording = "- SETTLE THE BABY (Complete)";
    public const string FedWording = "- TAKE BABY TO THE DINING TABLE & FEED HIM (Complete)";

    /// <summary>Which cut-scene camera watches the feeding.</summary>
    public const int FeedingCamera = 2;

    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>The baby has been picked up: the first time, it is settled and the table's volume opens.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 6 || once) return;
        once = true;
        ChoreKit.CompleteStory(Objective.Settle, SettledWording);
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

    public sealed class Plan : NightPlan
    {
        public override int Night => 6;

        /// <summary>Sitting, its face changed; the nappy away.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Settle, Objective.Feed],
            AnimatorState = "Sit1",
            Face = (2, 100),
            NappyInactive = true,
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>At the table the baby turns: it glares and glows, growling, while the light flickers.</summary>
        public override FeedingSteps Feeding => new(FeedingCamera, Objective.Feed, FedWording, Static.rightIKs, Static.leftIKs,
            new TableFeedingSteps(Static.feedCollider, Static.bottleCollider, Static.StartEffect, Static.StopEffect, Face: () =>
            {
                ChoreKit.BlendShape(1, 0);
                ChoreKit.BlendShape(2, 0);
                ChoreKit.BlendShape(3, 100);
                ChoreKit.GlowingSkin();
            }));
    }
}
