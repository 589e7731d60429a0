using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Player;
using Game.Tasks;

namespace Game.Nights;

// Night 5 in one place: its setup row, objectives and wordings, both bedtimes, the light switch's part, the TV scene's
// outcome and the settling pick-up are here. The chill area's cut scene is tasks/PlayerTriggerCollision.cs, the
// switch itself player/SwitchHandler.cs; the house's layout of the night is in scenes/gameplay/NightsBuilder.cs and
// ChoresBuilder.Night5.cs; the autoplay's route in dev/Autoplay.Night5.cs.

/// <summary>
/// Night 5: the objects the light switch and the TV scene switch (the chill area in front of the TV, the switch's
/// sight ray, the fog and the particles), and the settling pick-up after the TV scene, which opens the second bed.
/// </summary>
public sealed class L5Script : Component, INightScript
{
    public static L5Script Static = null!;

    public static class Objective
    {
        /// <summary>"- FIND THE BABY & TAKE HIM TO BED".</summary>
        public const int Bed = 20;
        /// <summary>"- SWITCH OFF LIGHT", shown by the first bedtime.</summary>
        public const int LightOff = 21;
        /// <summary>"- GO & WATCH TV", shown when the light is off.</summary>
        public const int WatchTv = 22;
        /// <summary>"- SETTLE THE BABY", shown after the TV scene.</summary>
        public const int Settle = 23;
        /// <summary>"- TAKE BABY TO BED AGAIN", shown when the baby is settled.</summary>
        public const int BedAgain = 24;
    }

    public const string BedWording = "- FIND THE BABY & TAKE HIM TO BED (Complete)";
    public const string LightOffWording = "- SWITCH OFF LIGHT (Complete)";
    public const string WatchedWording = "- GO & WATCH TV (Complete)";
    public const string SettledWording = "- SETTLE THE BABY (Complete)";
    public const string BedAgainWording = "- TAKE BABY TO BED AGAIN (Complete)";

    /// <summary>Where the baby is found after the TV scene.</summary>
    public static readonly Vector3 BabyAfterTvPosition = new(-15.25f, 0.737f, 36f);
    public static readonly Vector3 BabyAfterTvEuler = new(0f, 90f, 0f);

    /// <summary>The area in front of the TV the player walks into (opened by switching the light off).</summary>
    public GameObject chillCollider = null!;
    /// <summary>The second bed, closed until the baby is settled after the TV scene.</summary>
    public GameObject sleepCollider = null!;
    /// <summary>Switched on after the TV scene.</summary>
    public GameObject particles = null!;
    /// <summary>The object carrying the light switch's sight ray, on while the switch can be used.</summary>
    public GameObject switchRaycaster = null!;
    /// <summary>Switched off after the TV scene.</summary>
    public GameObject fog = null!;

    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>
    /// The baby has been picked up. Only the first pick-up after the TV scene counts: before it (the first bedtime,
    /// the light, the scene itself) nothing happens, and after it the baby is already settled.
    /// </summary>
    public void CheckPickupFunctionlaity()
    {
        var gm = GameManager.Instance;
        if (_PlayerPrefs.GetCurrentLevelNumber() != 5 || !gm.isGrabForSettle || once) return;
        once = true;
        sleepCollider.SetActive(true);
        gm.isGrabForSettle = false;
        gm.isGrabForSecondSleep = true;
        ChoreKit.CompleteStory(Objective.Settle, SettledWording);
        ChoreKit.ShowStory(Objective.BedAgain);
        var gc = Game_Controller.Static;
        gc.babyMat.MainTexture = gc.babyTextures[0];
        gc.babyMat.DisableKeyword(Material.EmissionKeyword);
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
        ChoreKit.BlendShape(3, 0);
    }

    public sealed class Plan : NightPlan
    {
        public override int Night => 5;

        /// <summary>Sitting, its face changed; the nappy away.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Bed],
            AnimatorState = "Sit1",
            Face = (2, 100),
            NappyInactive = true,
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>A cabinet's door gives a shock the first time it is opened.</summary>
        public override bool CabinetDoorStinger => true;

        /// <summary>The first bedtime upstairs opens the light switch; the second, in the crib after the settling, wins the night.</summary>
        public override BedtimeSteps Bedtime => GameManager.Instance.isGrabForSecondSleep
            ? new(Objective.BedAgain, BedAgainWording, Crib: true, HidesControls: true)
            : new(Objective.Bed, BedWording, Crib: false, HidesControls: false, Ending: FirstBedtime);

        private static IEnumerator FirstBedtime()
        {
            yield return new WaitForSeconds(HandleTriggerCollision.BedSettleSeconds);
            SoundController.Static.laughing.Play();
            ChoreKit.BlendShape(2, 0);
            ChoreKit.BlendShape(1, 100);
            ChoreKit.ShowStory(Objective.LightOff);
            SwitchHandler.Static.EnableSwitch();
        }

        /// <summary>The light is off: the TV comes on and the chill area in front of it opens.</summary>
        public override void LightSwitchedOff(SwitchHandler light)
        {
            ChoreKit.CompleteStory(Objective.LightOff, LightOffWording);
            ChoreKit.ShowStory(Objective.WatchTv);
            PropsHandler.Static.screen.SetActive(true);
            light.chillCollider?.SetActive(true);
            light.switchRaycaster?.SetActive(false);
        }

        /// <summary>After the TV scene the baby is found in the playroom, glowing, waiting to be settled.</summary>
        public override void TvSceneWatched()
        {
            ChoreKit.CompleteStory(Objective.WatchTv, WatchedWording);
            ChoreKit.ShowStory(Objective.Settle);
            ChoreKit.BlendShape(1, 0);
            ChoreKit.BlendShape(3, 100);
            ChoreKit.GlowingSkin();
            PropsHandler.Static.screen.SetActive(false);
            var l5 = Static;
            l5.fog.SetActive(false);
            l5.particles.SetActive(true);
            GameManager.Instance.isGrabForSettle = true;
            ChoreKit.ShowControls();
            var baby = ChoreKit.Baby;
            // Its limbs posed first, as for the reset area: limbs left hanging from their joints since the drop into bed
            // would be torn after the root and fling the baby when it is next let go.
            RagdollHandler.Static.DisableRagdoll(false);
            baby.Transform.Position = BabyAfterTvPosition;
            baby.Transform.EulerAngles = BabyAfterTvEuler;
            baby.GetComponent<Animator>()!.Play("Sit2");
            ChoreKit.FreeBaby();
        }
    }
}
