using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>Feeding: the baby seated at the table (nights 6 and 8), then the bottle (nights 1, 6 and 8).</summary>
public sealed partial class HandleTriggerCollision
{
    /// <summary>The bottle at the baby's mouth, the same on every night.</summary>
    public static readonly Vector3 BottleFeedingEuler = new(0f, 0f, -68.5f);
    public static readonly Vector3 BottleFeedingPosition = new(2.464f, 1.471f, 15.007f);
    /// <summary>The baby's seat at the dining table.</summary>
    public static readonly Vector3 TableSeatEuler = new(0f, 270f, 0f);
    public static readonly Vector3 TableSeatPosition = new(2.881f, 0.759f, 15.01f);

    /// <summary>Seconds the baby drinks, then laughs before its face changes, then before the night is won.</summary>
    public const float DrinkSeconds = 3f, LaughSeconds = 0.5f, SmileSeconds = 1f;

    /// <summary>The bottle goes to the baby's mouth under the night's feeding camera.</summary>
    public void FeedBaby()
    {
        if (NightPlans.Current.Feeding is not { } feeding) return;
        ChoreKit.HideControls();
        Game_Controller.Static.cameras[feeding.Camera].SetActive(true);
        ChoreKit.CompleteStory(feeding.Objective, feeding.Wording);
        ChoreKit.BabyLook.isLookAt = false;
        ChoreKit.SeatBaby("ChairSit");
        ChoreKit.TweenToPose(temp, BottleFeedingEuler, BottleFeedingPosition, ChoreKit.PoseSeconds, () => BottleArrived(feeding));
    }

    private void BottleArrived(FeedingSteps feeding)
    {
        var sounds = SoundController.Static;
        // Fed, the baby stops growling for good: a later pick-up growls once again.
        if (feeding.Table != null) { sounds.growling.Stop(); sounds.growling.Loop = false; }
        sounds.milk.Play();
        feeding.Table?.StopEffect();
        ChoreKit.BlendShape(3, 0);
        ChoreKit.PlainSkin();
        ChoreKit.SetHands(feeding.RightHands, feeding.LeftHands, 1);
        StartCoroutine(DoneFeeding());
    }

    /// <summary>The baby drinks, laughs, smiles, and the night is won.</summary>
    public IEnumerator DoneFeeding()
    {
        var feeding = NightPlans.Current.Feeding;
        yield return new WaitForSeconds(DrinkSeconds);
        var sounds = SoundController.Static;
        sounds.milk.Stop();
        sounds.laughing.Play();
        temp.SetActive(false);
        if (feeding != null) ChoreKit.SetHands(feeding.RightHands, feeding.LeftHands, 0);
        yield return new WaitForSeconds(LaughSeconds);
        ChoreKit.BlendShape(3, 0);
        ChoreKit.BlendShape(1, 100);
        yield return new WaitForSeconds(SmileSeconds);
        GamePlayScript.Static.LevelWin();
    }

    /// <summary>Nights 6 and 8: the baby is seated at the dining table to wait for its bottle.</summary>
    public void SetForFeed()
    {
        if (NightPlans.Current.Feeding is not { Table: { } table } feeding) return;
        ChoreKit.HideFirstChild(GameObject);
        ChoreKit.SeatBaby("ChairSit");
        ChoreKit.TweenToPose(temp, TableSeatEuler, TableSeatPosition, ChoreKit.PoseSeconds, () => Seated(feeding, table));
    }

    private static void Seated(FeedingSteps feeding, TableFeedingSteps table)
    {
        var sounds = SoundController.Static;
        table.BottleVolume.SetActive(true);
        table.FeedVolume.SetActive(false);
        ChoreKit.SetHands(feeding.RightHands, feeding.LeftHands, 0);
        ChoreKit.BabyIK.ikActive = true;
        table.Face?.Invoke();
        sounds.growling.Loop = true;
        sounds.growling.Play();
        table.StartEffect();
    }
}
