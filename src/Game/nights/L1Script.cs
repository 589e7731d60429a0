using System.Collections;
using Engine;
using Engine.Timing;
using Engine.UI;
using Game.Tasks;

namespace Game.Nights;

// Night 1 in one place: its setup row, its objective and wording, its feeding and its black opening are here. The
// house's layout of the night (the bottle's volume, the hand targets, the black panel) is in
// scenes/gameplay/NightsBuilder.cs and ChoresBuilder.cs; the autoplay's route in dev/Autoplay.cs.

/// <summary>
/// Night 1: holds the baby's hand targets in the high chair (element 0 while it waits, element 1 while it
/// drinks) and opens the night on a black screen that clears after three seconds.
/// </summary>
public sealed class L1Script : Component
{
    public static L1Script Static = null!;

    public static class Objective
    {
        /// <summary>"- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY".</summary>
        public const int Feed = 0;
    }

    public const string FedWording = "- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY (Complete)";

    /// <summary>Which cut-scene camera watches the feeding.</summary>
    public const int FeedingCamera = 0;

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

    public sealed class Plan : NightPlan
    {
        public override int Night => 1;

        /// <summary>In the high chair with its hands on the first targets, staring, glowing; the animator stops after a second.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Feed],
            AnimatorState = "ChairSit",
            HandTargets = (Static.rightIKs[0], Static.leftIKs[0]),
            Face = (3, 100),
            GlowingTexture = true,
            Emission = true,
            AnimatorOffSoon = true,
        };

        /// <summary>The fridge gives a shock the first time it is opened.</summary>
        public override bool FridgeStinger => true;

        public override FeedingSteps Feeding => new(FeedingCamera, Objective.Feed, FedWording, Static.rightIKs, Static.leftIKs);
    }
}
