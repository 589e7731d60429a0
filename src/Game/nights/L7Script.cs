using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.UI;
using Game.Core;
using Game.Interaction;
using Game.Tasks;

namespace Game.Nights;

// Night 7 in one place: its setup row, objectives and wordings, its TV, both bedtimes, the reset area's outcome and
// the blackout are here; the scare on the stairs that starts the blackout is L7Collider.cs. The reset area itself is
// tasks/PlayerTriggerCollision.cs; the house's layout of the night is in scenes/gameplay/NightsBuilder.cs and
// ChoresBuilder.Night7.cs; the autoplay's route in dev/Autoplay.Night7.cs.

/// <summary>
/// Night 7's volumes as the TV, the bedtimes and the reset area switch them, and the blackout on the stairs: the
/// main light dies, the house goes dark for a moment, and the light stays off.
/// </summary>
public sealed class L7Script : Component
{
    public static L7Script Static = null!;

    public static class Objective
    {
        /// <summary>"- FIND THE BABY & TAKE HIM TO WATCH TV".</summary>
        public const int Tv = 9;
        /// <summary>"- TAKE BABY TO BED", shown after the TV; reworded by the reset area, completed by either bedtime.</summary>
        public const int Bed = 10;
        /// <summary>"- LET HIM SLEEP, LEAVE THE ROOM", shown after the first bedtime, hidden by the reset area.</summary>
        public const int LeaveRoom = 11;
    }

    public const string WatchedWording = "- FIND THE BABY & TAKE HIM TO WATCH TV (Complete)";
    public const string BedWording = "- TAKE BABY TO BED (Complete)";
    /// <summary>The reset area's wording, in white.</summary>
    public const string BackToBedWording = "- TAKE BABY BACK TO BED";
    public const string BackInBedWording = "- TAKE BABY BACK TO BED (Complete)";

    /// <summary>Where the reset area puts the baby.</summary>
    public static readonly Vector3 BabyResetPosition = new(-11.73f, 1.123f, 14.546f);
    public static readonly Vector3 BabyResetEuler = Vector3.Zero;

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
        var group = blackEffect.GetComponent<CanvasGroup>();
        if (_PlayerPrefs.GetReduceFlashing() && group != null)
        {
            // The same three seconds of darkness, eased in and out instead of cut.
            float began = Time.GameTime;
            while (Time.GameTime - began < BlackoutSeconds)
            {
                group.Alpha = PlayerSettings.Eased(Time.GameTime - began, BlackoutSeconds);
                yield return null;
            }
            group.Alpha = 1f;
        }
        else yield return new WaitForSeconds(BlackoutSeconds);
        blackEffect.SetActive(false);
    }

    public sealed class Plan : NightPlan
    {
        public override int Night => 7;

        /// <summary>Sitting; the TV on.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Tv],
            AnimatorState = "Sit1",
            Screen = true,
            BabyStartsFree = true,
        };

        /// <summary>After the TV, the first bed opens and the baby laughs.</summary>
        public override TvSteps Tv => new(Objective.Tv, WatchedWording, Then: () =>
        {
            var l7 = Static;
            l7.chillCollider.SetActive(false);
            l7.sleepCollider1.SetActive(true);
            ChoreKit.ShowStory(Objective.Bed);
            SoundController.Static.laughing.Play();
            ChoreKit.BlendShape(1, 100);
        });

        /// <summary>Both bedtimes are upstairs; the second, after the reset area, wins the night.</summary>
        public override BedtimeSteps Bedtime => GameManager.Instance.isSecondTime
            ? new(Objective.Bed, BackInBedWording, Crib: false, HidesControls: true, InBed: InUpstairsBed, Ending: BackInBed)
            : new(Objective.Bed, BedWording, Crib: false, HidesControls: false, InBed: InUpstairsBed, Ending: Nothing);

        /// <summary>On the first bedtime, the next objective and the reset area once the baby lies in bed.</summary>
        private static void InUpstairsBed()
        {
            if (GameManager.Instance.isSecondTime) return;
            ChoreKit.ShowStory(Objective.LeaveRoom);
            Static.resetCollider.SetActive(true);
        }

        private static IEnumerator Nothing() { yield break; }

        private static IEnumerator BackInBed()
        {
            var sounds = SoundController.Static;
            sounds.growling.Stop();
            sounds.growling.Loop = false;
            sounds.laughing.Play();
            ChoreKit.BlendShape(3, 0);
            ChoreKit.BlendShape(1, 100);
            ChoreKit.PlainSkin();
            var win = HandleTriggerCollision.FadeToWin();
            while (win.MoveNext()) yield return win.Current;
        }

        /// <summary>The reset area takes the baby out of its bed again, glowing, and opens the second bed and the scare.</summary>
        public override void ResetAreaEntered()
        {
            var baby = ChoreKit.Baby;
            // Its limbs posed first: limbs still hanging from their joints would be torn after the root and fling it.
            RagdollHandler.Static.DisableRagdoll(false);
            baby.Transform.Position = BabyResetPosition;
            baby.Transform.EulerAngles = BabyResetEuler;
            ChoreKit.FreeBaby();
            var story = Game_Controller.Static.stories[Objective.Bed];
            story.Color = ChoreKit.White;
            story.Value = BackToBedWording;
            ChoreKit.HideStory(Objective.LeaveRoom);
            GameManager.Instance.isSecondTime = true;
            var l7 = Static;
            l7.resetCollider.SetActive(false);
            l7.sleepCollider1.SetActive(false);
            l7.sleepCollider2.SetActive(true);
            l7.effectCollider.SetActive(true);
            ChoreKit.BlendShape(1, 0);
            ChoreKit.BlendShape(3, 100);
            ChoreKit.GlowingSkin();
        }
    }
}
