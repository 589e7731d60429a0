using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Game.Core;
using Game.Platform.Tweening;
using Game.Tasks;
using Game.UI.Effects;
using Game.UI.Gameplay;
using Game.World;

namespace Game.Nights;

// Night 10 in one place: its setup row, objectives and wordings, the settling pick-up, the cut scene and the closing
// blackout are here; the two triggers on the way to the kitchen are L10Collider.cs. The house's layout of the night
// is in scenes/gameplay/NightsBuilder.cs and ChoresBuilder.Night10.cs; the autoplay's route in dev/Autoplay.Night10.cs.

/// <summary>
/// The last night: the first pick-up settles the baby, opens the way to the kitchen and haunts four doors; on
/// the way the baby vanishes and its double is seen hopping through the house to the stairs; at the kitchen the
/// double climbs away and a slow blackout with a red goodnight ends the game.
/// </summary>
public sealed class L10Script : Component, INightScript
{
    public static L10Script Static = null!;

    public static class Objective
    {
        /// <summary>"- SETTLE THE BABY".</summary>
        public const int Settle = 18;
        /// <summary>"- GO TO KITCHEN", shown when the baby is settled.</summary>
        public const int Kitchen = 19;
    }

    public const string SettledWording = "- SETTLE THE BABY (Complete)";
    public const string KitchenWording = "- GO TO KITCHEN (Complete)";

    /// <summary>The first trigger on the way (opened by the pick-up) and the second (opened by the first).</summary>
    public GameObject finalCollider1 = null!;
    public GameObject finalCollider2 = null!;
    /// <summary>The baby's double of the cut scene and the disappearance, inactive until the cut scene.</summary>
    public GameObject dummyBaby = null!;
    /// <summary>The closing text, inactive until the blackout.</summary>
    public GameObject goodNight = null!;
    /// <summary>The doors that swing by themselves once the baby is picked up.</summary>
    public GameObject door1 = null!, door2 = null!, door3 = null!, door4 = null!;

    private bool once;

    /// <summary>Which cut-scene camera watches the double hop; which watches it climb away.</summary>
    public const int HopCamera = 4, ClimbCamera = 5;
    /// <summary>The house's light for the rest of the night, once the double has been seen.</summary>
    public static readonly Color DarkAmbient = new(0.03f, 0.03f, 0.03f, 1f);

    /// <summary>The double's spots in the order it jumps to them: the hall table, the foyer table, the newel table, the fifth step.</summary>
    public static readonly Vector3[] DummySpots =
    {
        new(-8.03f, 0.75f, 23.43f), new(-8.03f, 0.75f, 18.08f), new(-12.358f, 0.75f, 18.08f), new(-13.01f, 0.93f, 16.56f),
    };
    public static readonly Vector3 DummyLastEuler = new(0f, 58f, 0f);
    /// <summary>Where the double climbs to, and how long it takes.</summary>
    public static readonly Vector3 DummyLanding = new(-16.31f, 2.39f, 13.07f);
    public const float ClimbSeconds = 3f;

    /// <summary>Seconds of the cut scene: before the cut, of black, on the first spot, the second, the third.</summary>
    public const float CutDelay = 0.5f, CutBlack = 1f, FirstSpotSeconds = 2.5f, SpotSeconds = 2f, LastHopSeconds = 0.1f;
    /// <summary>Seconds of the closing: before the blackout, of blackout before the text shows, per brightening step, on the full text.</summary>
    public const float BlackOutDelay = 0.5f, BlackOutSeconds = 4f, TextStepSeconds = 0.15f, TextHoldSeconds = 2f;
    public static readonly Color GoodNightColour = new(0.9f, 0.05f, 0.05f, 0.2f);

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    public IEnumerable<GameObject> Doors => new[] { door1, door2, door3, door4 };

    /// <summary>The baby has been picked up.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 10 || once) return;
        once = true;
        ChoreKit.CompleteStory(Objective.Settle, SettledWording);
        finalCollider1.SetActive(true);
        ChoreKit.ShowStory(Objective.Kitchen);
        var doors = Doors.ToArray();
        // The doors can no longer be used by hand...
        foreach (var d in doors) d.Transform.GetChild(0).GetChild(0).GameObject.SetActive(false);
        // ...nor open as the player walks up...
        foreach (var d in doors)
            if (d.GetComponentInChildren<AutomaticDoorHandler>() is { } auto) auto.GameObject.SetActive(false);
        // ...they swing on their own.
        foreach (var d in doors) d.AddComponent<Doorbehaviour>();
    }

    /// <summary>The cut scene, for bindings in the scene.</summary>
    public void CutScene() => StartCoroutine(StartCutScene());

    public IEnumerator StartCutScene()
    {
        var cameras = Game_Controller.Static.cameras;
        yield return new WaitForSeconds(CutDelay);
        // Carried there in the arms, it vanishes from them: the hands are empty, nothing is left to drop.
        Game.Interaction.VyrInteractionManagerScript.Current?.LetGoOf(ChoreKit.Baby);
        ChoreKit.Baby.SetActive(false);
        ChoreKit.HideControls();
        FadeScript.Static.FadeIn();
        yield return new WaitForSeconds(CutBlack);
        RenderSettings.AmbientLight = DarkAmbient;
        cameras[HopCamera].SetActive(true);
        dummyBaby.SetActive(true);
        FadeScript.Static.FadeOut();
        yield return new WaitForSeconds(FirstSpotSeconds);
        dummyBaby.Transform.LocalPosition = DummySpots[0];
        yield return new WaitForSeconds(SpotSeconds);
        dummyBaby.Transform.LocalPosition = DummySpots[1];
        yield return new WaitForSeconds(SpotSeconds);
        dummyBaby.Transform.LocalPosition = DummySpots[2];
        yield return new WaitForSeconds(LastHopSeconds);
        dummyBaby.Transform.LocalPosition = DummySpots[3];
        dummyBaby.Transform.LocalEulerAngles = DummyLastEuler;
        dummyBaby.AddComponent<ArrowEffect>();
        cameras[HopCamera].SetActive(false);
        ChoreKit.ShowControls();
    }

    /// <summary>At the kitchen: the double climbs away under another camera, and the night closes.</summary>
    public void Invisible()
    {
        ChoreKit.CompleteStory(Objective.Kitchen, KitchenWording);
        ChoreKit.HideControls();
        Game_Controller.Static.cameras[ClimbCamera].SetActive(true);
        // The climb takes over from the bob on the step (a new move replaces the running one).
        Tweener.Stop(dummyBaby);
        Tweener.MoveTo(dummyBaby, DummyLanding, ClimbSeconds);
        StartCoroutine(BlackOut());
    }

    public IEnumerator BlackOut()
    {
        yield return new WaitForSeconds(BlackOutDelay);
        SoundController.Static.door.Stop();
        FadeScript.Static.Blackout();
        goodNight.SetActive(true);
        yield return new WaitForSeconds(BlackOutSeconds);
        var text = goodNight.GetComponent<Text>()!;
        text.Color = GoodNightColour;
        foreach (float alpha in new[] { 0.4f, 0.6f, 0.8f, 1f })
        {
            yield return new WaitForSeconds(TextStepSeconds);
            text.Color = new Color(GoodNightColour.R, GoodNightColour.G, GoodNightColour.B, alpha);
        }
        yield return new WaitForSeconds(TextHoldSeconds);
        GamePlayScript.Static.LevelWin();
    }

    public sealed class Plan : NightPlan
    {
        public override int Night => 10;

        /// <summary>Sitting, its face changed, glowing; the nappy away. No chore volume: the pick-up settles the baby.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Settle],
            AnimatorState = "Sit1",
            Face = (2, 100),
            GlowingTexture = true,
            NappyInactive = true,
            BabyStartsFree = true,
        };

        public override INightScript Script => Static;

        /// <summary>The doors swing by themselves tonight; the automatic ones do not close behind the player.</summary>
        public override bool AutomaticDoorsStayOpen => true;
    }
}
