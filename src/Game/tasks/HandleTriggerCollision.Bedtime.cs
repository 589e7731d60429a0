using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>
/// Bedtime: the baby is laid into bed and, after a laugh and a fade, the night is won, unless the night has
/// more to come (the first bedtimes of nights 5 and 7, whose plans say what follows).
/// </summary>
public sealed partial class HandleTriggerCollision
{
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
        // Which bedtime it is, read now.
        var bed = NightPlans.Current.Bedtime;
        ChoreKit.HideFirstChild(GameObject);
        if (bed != null)
        {
            if (bed.HidesControls) ChoreKit.HideControls();
            ChoreKit.CompleteStory(bed.Objective, bed.Wording);
            if (bed.Crib) LayIntoCrib();
            else
            {
                ChoreKit.SeatBaby("Sit1");
                Rotate(UpstairsBedEuler, ChoreKit.PoseSeconds);
                Move(UpstairsBedPosition, ChoreKit.PoseSeconds, bed.InBed);
            }
        }

        // The night's own ending, or: night 3, night 5's second bedtime, and any night without a bedtime of its own.
        var ending = bed?.Ending?.Invoke() ?? LaughFadeWin();
        while (ending.MoveNext()) yield return ending.Current;
    }

    private static IEnumerator LaughFadeWin()
    {
        yield return new WaitForSeconds(BedSettleSeconds);
        SoundController.Static.laughing.Play();
        ChoreKit.BlendShape(1, 100);
        var win = FadeToWin();
        while (win.MoveNext()) yield return win.Current;
    }

    /// <summary>The end of every winning bedtime: the baby is left a while, then black, then the night is won.</summary>
    public static IEnumerator FadeToWin()
    {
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

    private void Rotate(Vector3 euler, float time) => Game.Platform.Tweening.Tweener.RotateTo(temp, euler, time, shortest: true);

    private void Move(Vector3 position, float time, Action? onComplete = null)
        => Game.Platform.Tweening.Tweener.MoveTo(temp, position, time, onComplete: onComplete);
}
