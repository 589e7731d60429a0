using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.Platform.Tweening;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>Feeding: the baby seated at the table (nights 6 and 8), then the bottle (nights 1, 6 and 8).</summary>
public sealed partial class HandleTriggerCollision
{
    public const string FeedingDoneNight1 = "- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY (Complete)";
    public const string FeedingDoneAtTable = "- TAKE BABY TO THE DINING TABLE & FEED HIM (Complete)";

    /// <summary>The bottle at the baby's mouth, the same on every night.</summary>
    public static readonly Vector3 BottleFeedingEuler = new(0f, 0f, -68.5f);
    public static readonly Vector3 BottleFeedingPosition = new(2.464f, 1.471f, 15.007f);
    /// <summary>The baby's seat at the dining table.</summary>
    public static readonly Vector3 TableSeatEuler = new(0f, 270f, 0f);
    public static readonly Vector3 TableSeatPosition = new(2.881f, 0.759f, 15.01f);

    /// <summary>Seconds the baby drinks, then laughs before its face changes, then before the night is won.</summary>
    public const float DrinkSeconds = 3f, LaughSeconds = 0.5f, SmileSeconds = 1f;

    private static (GameObject[] Right, GameObject[] Left) HandTargets(int night) => night switch
    {
        1 => (L1Script.Static.rightIKs, L1Script.Static.leftIKs),
        6 => (L6Script.Static.rightIKs, L6Script.Static.leftIKs),
        _ => (L8Script.Static.rightIKs, L8Script.Static.leftIKs),
    };

    /// <summary>The bottle goes to the baby's mouth under the night's feeding camera.</summary>
    public void FeedBaby()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (n is not (1 or 6 or 8)) return;
        ChoreKit.HideControls();
        Game_Controller.Static.cameras[n switch { 1 => 0, 6 => 2, _ => 3 }].SetActive(true);
        ChoreKit.CompleteStory(n switch { 1 => 0, 6 => 8, _ => 15 }, n == 1 ? FeedingDoneNight1 : FeedingDoneAtTable);
        ChoreKit.BabyLook.isLookAt = false;
        ChoreKit.SeatBaby("ChairSit");
        ChoreKit.TweenToPose(temp, BottleFeedingEuler, BottleFeedingPosition, ChoreKit.PoseSeconds, () => BottleArrived(n));
    }

    private void BottleArrived(int n)
    {
        var sounds = SoundController.Static;
        if (n is 6 or 8) sounds.growling.Stop();
        sounds.milk.Play();
        if (n == 6) L6Script.Static.StopEffect();
        else if (n == 8) L8Script.Static.StopEffect();
        ChoreKit.BlendShape(3, 0);
        ChoreKit.PlainSkin();
        var (right, left) = HandTargets(n);
        ChoreKit.SetHands(right, left, 1);
        StartCoroutine(DoneFeeding());
    }

    /// <summary>The baby drinks, laughs, smiles, and the night is won.</summary>
    public IEnumerator DoneFeeding()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        yield return new WaitForSeconds(DrinkSeconds);
        var sounds = SoundController.Static;
        sounds.milk.Stop();
        sounds.laughing.Play();
        temp.SetActive(false);
        var (right, left) = HandTargets(n);
        ChoreKit.SetHands(right, left, 0);
        yield return new WaitForSeconds(LaughSeconds);
        ChoreKit.BlendShape(3, 0);
        ChoreKit.BlendShape(1, 100);
        yield return new WaitForSeconds(SmileSeconds);
        GamePlayScript.Static.LevelWin();
    }

    /// <summary>Nights 6 and 8: the baby is seated at the dining table to wait for its bottle.</summary>
    public void SetForFeed()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (n is not (6 or 8)) return;
        ChoreKit.HideFirstChild(GameObject);
        ChoreKit.SeatBaby("ChairSit");
        ChoreKit.TweenToPose(temp, TableSeatEuler, TableSeatPosition, ChoreKit.PoseSeconds, () => Seated(n));
    }

    private static void Seated(int n)
    {
        var sounds = SoundController.Static;
        if (n == 6)
        {
            var l6 = L6Script.Static;
            l6.bottleCollider.SetActive(true);
            l6.feedCollider.SetActive(false);
            ChoreKit.SetHands(l6.rightIKs, l6.leftIKs, 0);
            ChoreKit.BabyIK.ikActive = true;
            ChoreKit.BlendShape(1, 0);
            ChoreKit.BlendShape(2, 0);
            ChoreKit.BlendShape(3, 100);
            ChoreKit.GlowingSkin();
            sounds.growling.Loop = true;
            sounds.growling.Play();
            l6.StartEffect();
        }
        else
        {
            // Night 8's baby has glowed since the TV.
            var l8 = L8Script.Static;
            l8.bottleCollider.SetActive(true);
            l8.feedCollider.SetActive(false);
            ChoreKit.SetHands(l8.rightIKs, l8.leftIKs, 0);
            ChoreKit.BabyIK.ikActive = true;
            sounds.growling.Loop = true;
            sounds.growling.Play();
            l8.StartEffect();
        }
    }
}
