using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>
/// Watching TV: the baby is seated in front of the screen, watches a while, and the night is won (night 4) or
/// goes on as the night says (night 7 to its bed, night 8 to the dining table).
/// </summary>
public sealed partial class HandleTriggerCollision
{
    /// <summary>The baby's seat in front of the TV.</summary>
    public static readonly Vector3 TvSeatEuler = Vector3.Zero;
    public static readonly Vector3 TvSeatPosition = new(2.111f, 0.569f, 26.83f);

    /// <summary>Seconds the baby watches before the fade; seconds of black before the win (night 4) or the follow-up (nights 7, 8).</summary>
    public const float WatchSeconds = 5f, TvWinBlackSeconds = 2f, TvFollowUpBlackSeconds = 1f;

    public void WatchTV()
    {
        if (NightPlans.Current.Tv is not { } tv) return;
        ChoreKit.HideFirstChild(GameObject);
        if (tv.Camera is { } camera)
        {
            ChoreKit.HideControls();
            Game_Controller.Static.cameras[camera].SetActive(true);
        }
        ChoreKit.CompleteStory(tv.Objective, tv.Wording);
        ChoreKit.SeatBaby("Sit1");
        ChoreKit.TweenToPose(temp, TvSeatEuler, TvSeatPosition, ChoreKit.PoseSeconds, () => StartCoroutine(DoneWatching()));
    }

    /// <summary>The baby watches; then black, and the night is won or goes on.</summary>
    public IEnumerator DoneWatching()
    {
        if (NightPlans.Current.Tv is not { } tv) yield break;
        yield return new WaitForSeconds(WatchSeconds);
        FadeScript.Static.FadeIn();
        if (tv.Then == null)
        {
            yield return new WaitForSeconds(TvWinBlackSeconds);
            GamePlayScript.Static.LevelWin();
            yield break;
        }
        yield return new WaitForSeconds(TvFollowUpBlackSeconds);
        FadeScript.Static.FadeOut();
        PropsHandler.Static.screen.SetActive(false);
        ChoreKit.FreeBaby();
        tv.Then();
    }
}
