using System.Collections;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

// Night 4 in one place: its setup row, its objectives and wordings, its settling pick-up and its TV are here; its
// doorway where the light dies is L4Collider.cs. The house's layout of the night is in
// scenes/gameplay/NightsBuilder.cs and ChoresBuilder.cs; the autoplay's route in dev/Autoplay.cs.

/// <summary>
/// Night 4: the first time the player picks the baby up it is settled (its objective done, its skin plain, a
/// smile) and the TV comes on with its volume open.
/// </summary>
public sealed class L4Script : Component, INightScript
{
    public static L4Script Static = null!;

    public static class Objective
    {
        /// <summary>"- SETTLE THE BABY".</summary>
        public const int Settle = 3;
        /// <summary>"- TAKE BABY TO WATCH TV".</summary>
        public const int Tv = 4;
    }

    public const string SettledWording = "- SETTLE THE BABY (Complete)";
    public const string WatchedWording = "- TAKE BABY TO WATCH TV (Complete)";

    /// <summary>Which cut-scene camera watches the baby at the TV.</summary>
    public const int TvCamera = 1;

    /// <summary>The TV volume, closed until the baby is settled.</summary>
    public GameObject chillCollider = null!;
    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>The baby has been picked up.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 4 || once) return;
        once = true;
        ChoreKit.CompleteStory(Objective.Settle, SettledWording);
        var gc = Game_Controller.Static;
        gc.babyMat.MainTexture = gc.babyTextures[0];
        chillCollider.SetActive(true);
        PropsHandler.Static.screen.SetActive(true);
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
    }

    public sealed class Plan : NightPlan
    {
        public override int Night => 4;

        /// <summary>Sitting, its face changed, glowing; the nappy away.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Settle, Objective.Tv],
            AnimatorState = "Sit1",
            Face = (2, 100),
            GlowingTexture = true,
            NappyInactive = true,
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>The TV wins the night, watched through its camera.</summary>
        public override TvSteps Tv => new(Objective.Tv, WatchedWording, Camera: TvCamera);
    }
}
