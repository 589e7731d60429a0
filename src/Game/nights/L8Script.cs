using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Core;
using Game.Platform.Path;
using Game.Tasks;
using Game.World;

namespace Game.Nights;

// Night 8 in one place: its setup row, objectives and wordings, the put-backs and the nappy's flight, its nappy
// change, TV and feeding at the dining table are here. The house's layout of the night (volumes, the nappy's path)
// is in scenes/gameplay/NightsBuilder.cs, ChoresBuilder.cs and ChoresBuilder.Night8.cs; the autoplay's route in
// dev/Autoplay.Night8.cs.

/// <summary>
/// Night 8: the baby put back on the changing table sends the nappy flying through the house (the doors on its
/// way swing open) to land upstairs; taking the nappy moves the baby to the kitchen counter, and every later
/// put-back opens the nappy volume. Then the readying of the baby for the TV once its nappy is changed, and the
/// flicker of the main light while it waits at the table.
/// </summary>
public sealed class L8Script : Component, INightScript
{
    public static L8Script Static = null!;

    public static class Objective
    {
        /// <summary>"- CHANGE BABY NAPPI".</summary>
        public const int Nappy = 12;
        /// <summary>"- FIND THE NAPPI", shown by the first put-back, hidden when the nappy is picked up.</summary>
        public const int FindNappy = 13;
        /// <summary>"- TAKE BABY TO WATCH TV", shown by the nappy change.</summary>
        public const int Tv = 14;
        /// <summary>"- TAKE BABY TO THE DINING TABLE & FEED HIM", shown after the TV.</summary>
        public const int Feed = 15;
    }

    public const string ChangedWording = "- CHANGE BABY NAPPI (Complete)";
    public const string WatchedWording = "- TAKE BABY TO WATCH TV (Complete)";
    public const string FedWording = "- TAKE BABY TO THE DINING TABLE & FEED HIM (Complete)";

    /// <summary>Which cut-scene camera watches the feeding.</summary>
    public const int FeedingCamera = 3;
    /// <summary>Where the nappy waits (inactive) until the decoy lands: its local position and angles.</summary>
    public static readonly System.Numerics.Vector3 NappyLocalPosition = new(3.59f, 8.794f, 19f);
    public static readonly System.Numerics.Vector3 NappyLocalEuler = new(270f, 0f, 0f);

    /// <summary>Where the nappy is brought.</summary>
    public GameObject nappiCollider = null!;
    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>Where the baby is seated at the table (activated after the TV).</summary>
    public GameObject feedCollider = null!;
    /// <summary>Where the bottle is brought.</summary>
    public GameObject bottleCollider = null!;
    /// <summary>The decoy nappy that flies along its path (a path mover whose end calls <see cref="NaapiReached"/>).</summary>
    public GameObject dummyNappi = null!;
    /// <summary>Shown when the nappy's flight is about to begin.</summary>
    public GameObject particles = null!;
    public GameObject[] rightIKs = Array.Empty<GameObject>();
    public GameObject[] leftIKs = Array.Empty<GameObject>();

    /// <summary>Seconds before the baby can be picked up again, or is held still after a put-back.</summary>
    public const float ReadySeconds = 0.1f;
    /// <summary>Seconds the particles show before the nappy flies.</summary>
    public const float TakeOffSeconds = 4f;
    /// <summary>Half a period of the flicker, seconds.</summary>
    public const float FlickerSeconds = 0.2f;

    /// <summary>Where the baby is found once the nappy has been taken: on the kitchen counter.</summary>
    public static readonly System.Numerics.Vector3 CounterPosition = new(-0.957f, 0.867f, 21f);
    public static readonly System.Numerics.Vector3 CounterEuler = new(0f, 180f, 0f);

    private bool once;
    private bool onetime;

    public override void Awake() => Static = this;

    public override void Start()
    {
        once = false;
        onetime = false;
    }

    /// <summary>The baby has been put back on its place.</summary>
    public void CheckPutBackFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 8) return;
        if (once)
        {
            // Every later put-back: the nappy can be brought now.
            ChoreKit.SeatBaby("Sit1");
            nappiCollider.SetActive(true);
            StartCoroutine(FixBaby());
            return;
        }
        once = true;
        ChoreKit.SeatBaby("Sit1");
        ChoreKit.ShowStory(Objective.FindNappy);
        StartCoroutine(MoveNappi());
    }

    private IEnumerator MoveNappi()
    {
        yield return new WaitForSeconds(ReadySeconds);
        particles.SetActive(true);
        ChoreKit.FixBaby();
        yield return new WaitForSeconds(TakeOffSeconds);
        StartMoving();
    }

    private IEnumerator FixBaby()
    {
        yield return new WaitForSeconds(ReadySeconds);
        ChoreKit.FixBaby();
    }

    /// <summary>The decoy nappy takes off and the doors on its way swing open.</summary>
    public void StartMoving()
    {
        dummyNappi.GetComponent<PathMover>()!.StartMove();
        var props = PropsHandler.Static;
        foreach (var gate in new[] { props.automaticWashroomGate, props.automaticFrontGate, props.automaticTalismanGate })
            gate.GetComponent<AutomaticDoorHandler>()!.Open();
    }

    /// <summary>The decoy has landed: the real nappy is there instead.</summary>
    public void NaapiReached()
    {
        dummyNappi.SetActive(false);
        PropsHandler.Static.nappi.SetActive(true);
    }

    /// <summary>The baby or the nappy has been picked up: the first time it is the nappy, the baby moves to the counter.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 8 || onetime || !GameManager.Instance.isNappi) return;
        onetime = true;
        ChoreKit.HideStory(Objective.FindNappy);
        var baby = ChoreKit.Baby;
        baby.Transform.Position = CounterPosition;
        baby.Transform.EulerAngles = CounterEuler;
        baby.GetComponent<Animator>()!.Play("Sit2");
        // Taken from the edge of the counter, not fallen off it.
        ChoreKit.LeaveBabySitting();
    }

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
        // Changed, it can be taken from the changing table.
        ChoreKit.LeaveBabySitting();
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

    public sealed class Plan : NightPlan
    {
        public override int Night => 8;

        /// <summary>Sitting, its face changed, the green smoke over the changing table; the nappy waits upstairs, inactive.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Nappy],
            AnimatorState = "Sit1",
            GreenSmoke = true,
            NappyPlaced = (NappyLocalPosition, NappyLocalEuler),
            PutBackOnChangingTable = true,
            Face = (2, 100),
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>After the change, the TV comes on and the baby is readied for it.</summary>
        public override NappySteps Nappy => new(Objective.Nappy, ChangedWording, Then: () =>
        {
            ChoreKit.ShowStory(Objective.Tv);
            PropsHandler.Static.screen.SetActive(true);
            Static.ReadyForTV();
        });

        /// <summary>After the TV, the table's volume opens and the baby turns: it glares and glows.</summary>
        public override TvSteps Tv => new(Objective.Tv, WatchedWording, Then: () =>
        {
            var l8 = Static;
            l8.chillCollider.SetActive(false);
            l8.feedCollider.SetActive(true);
            ChoreKit.ShowStory(Objective.Feed);
            ChoreKit.BlendShape(1, 0);
            ChoreKit.BlendShape(3, 100);
            ChoreKit.GlowingSkin();
        });

        /// <summary>Seated at the table (it has glowed since the TV), growling while the light flickers.</summary>
        public override FeedingSteps Feeding => new(FeedingCamera, Objective.Feed, FedWording, Static.rightIKs, Static.leftIKs,
            new TableFeedingSteps(Static.feedCollider, Static.bottleCollider, Static.StartEffect, Static.StopEffect));
    }
}
