using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.Player;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>
/// Bedtime: the baby is laid into bed and, after a laugh and a fade, the night is won, unless the night has
/// more to come (the first bedtimes of nights 5 and 7).
/// </summary>
public sealed partial class HandleTriggerCollision
{
    public const string BedDoneNight3 = "- FIND THE BABY & TAKE HIM TO BED (Complete)";
    public const string BedDoneNight5Again = "- TAKE BABY TO BED AGAIN (Complete)";
    public const string BedDoneNight7 = "- TAKE BABY TO BED (Complete)";
    public const string BedDoneNight7Back = "- TAKE BABY BACK TO BED (Complete)";

    /// <summary>The crib (night 3, night 5's second bedtime): rotated over 0.7 s, moved over 0.3 s.</summary>
    public static readonly Vector3 CribBedEuler = new(0f, 180f, 0f);
    public static readonly Vector3 CribBedPosition = new(-9.03f, 0.75f, 38.599f);
    public const float CribBedMoveSeconds = 0.3f;
    /// <summary>The bed upstairs (night 5's first bedtime, both of night 7's): rotated and moved over 0.7 s.</summary>
    public static readonly Vector3 UpstairsBedEuler = Vector3.Zero;
    public static readonly Vector3 UpstairsBedPosition = new(-14.95f, 8.83f, 13.9f);

    /// <summary>Seconds before the laugh; from the laugh to the fade; of black before the win.</summary>
    public const float BedSettleSeconds = 1f, BedLaughSeconds = 3f, BedBlackSeconds = 2f;

    public IEnumerator DoneSleeping()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        var gm = GameManager.Instance;
        ChoreKit.HideFirstChild(GameObject);
        if (n == 3 || gm.isSecondTime) ChoreKit.HideControls();
        switch (n)
        {
            case 3:
                ChoreKit.CompleteStory(2, BedDoneNight3);
                LayIntoCrib();
                break;
            case 5 when gm.isGrabForSecondSleep:
                ChoreKit.HideControls();
                ChoreKit.CompleteStory(24, BedDoneNight5Again);
                LayIntoCrib();
                break;
            case 5:
                ChoreKit.CompleteStory(20, BedDoneNight3);
                ChoreKit.SeatBaby("Sit1");
                Rotate(UpstairsBedEuler, ChoreKit.PoseSeconds);
                Move(UpstairsBedPosition, ChoreKit.PoseSeconds);
                break;
            case 7:
                ChoreKit.CompleteStory(10, gm.isSecondTime ? BedDoneNight7Back : BedDoneNight7);
                ChoreKit.SeatBaby("Sit1");
                Rotate(UpstairsBedEuler, ChoreKit.PoseSeconds);
                Move(UpstairsBedPosition, ChoreKit.PoseSeconds, InUpstairsBed);
                break;
        }

        // Which bedtime it is, read now.
        if (n == 5 && !gm.isGrabForSecondSleep)
        {
            yield return new WaitForSeconds(BedSettleSeconds);
            SoundController.Static.laughing.Play();
            ChoreKit.BlendShape(2, 0);
            ChoreKit.BlendShape(1, 100);
            ChoreKit.ShowStory(21);
            SwitchHandler.Static.EnableSwitch();
            yield break;
        }
        if (n == 7)
        {
            if (!gm.isSecondTime) yield break;
            var sounds = SoundController.Static;
            sounds.growling.Stop();
            sounds.laughing.Play();
            ChoreKit.BlendShape(3, 0);
            ChoreKit.BlendShape(1, 100);
            ChoreKit.PlainSkin();
            yield return new WaitForSeconds(BedLaughSeconds);
            FadeScript.Static.FadeIn();
            yield return new WaitForSeconds(BedBlackSeconds);
            GamePlayScript.Static.LevelWin();
            yield break;
        }

        // Night 3, night 5's second bedtime, and any night without a bedtime of its own.
        yield return new WaitForSeconds(BedSettleSeconds);
        SoundController.Static.laughing.Play();
        ChoreKit.BlendShape(1, 100);
        yield return new WaitForSeconds(BedLaughSeconds);
        FadeScript.Static.FadeIn();
        yield return new WaitForSeconds(BedBlackSeconds);
        GamePlayScript.Static.LevelWin();
    }

    /// <summary>Seated and turned into the crib; it reaches the crib before it has finished turning.</summary>
    private void LayIntoCrib()
    {
        ChoreKit.SeatBaby("Sit1");
        Rotate(CribBedEuler, ChoreKit.PoseSeconds);
        Move(CribBedPosition, CribBedMoveSeconds);
    }

    /// <summary>Night 7: on the first bedtime, the next objective and the reset area once the baby lies in bed.</summary>
    private static void InUpstairsBed()
    {
        if (GameManager.Instance.isSecondTime) return;
        ChoreKit.ShowStory(11);
        L7Script.Static.resetCollider.SetActive(true);
    }

    private void Rotate(Vector3 euler, float time) => Game.Platform.Tweening.Tweener.RotateTo(temp, euler, time, shortest: true);

    private void Move(Vector3 position, float time, Action? onComplete = null)
        => Game.Platform.Tweening.Tweener.MoveTo(temp, position, time, onComplete: onComplete);
}
