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
/// goes on to its bed (night 7) or to the dining table (night 8).
/// </summary>
public sealed partial class HandleTriggerCollision
{
    public const string TvDone = "- TAKE BABY TO WATCH TV (Complete)";
    public const string TvDoneNight7 = "- FIND THE BABY & TAKE HIM TO WATCH TV (Complete)";

    /// <summary>The baby's seat in front of the TV.</summary>
    public static readonly Vector3 TvSeatEuler = Vector3.Zero;
    public static readonly Vector3 TvSeatPosition = new(2.111f, 0.569f, 26.83f);

    /// <summary>Seconds the baby watches before the fade; seconds of black before the win (night 4) or the follow-up (nights 7, 8).</summary>
    public const float WatchSeconds = 5f, TvWinBlackSeconds = 2f, TvFollowUpBlackSeconds = 1f;

    /// <summary>Which cut-scene camera watches the baby on night 4.</summary>
    public const int TvCameraNight4 = 1;

    private static bool ServesTv(int n) => n is 4 or 7 or 8;

    partial void WatchTV()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (!ServesTv(n)) return;
        ChoreKit.HideFirstChild(GameObject);
        if (n == 4)
        {
            ChoreKit.HideControls();
            Game_Controller.Static.cameras[TvCameraNight4].SetActive(true);
        }
        switch (n)
        {
            case 4: ChoreKit.CompleteStory(4, TvDone); break;
            case 7: ChoreKit.CompleteStory(9, TvDoneNight7); break;
            default: ChoreKit.CompleteStory(14, TvDone); break;
        }
        ChoreKit.SeatBaby("Sit1");
        ChoreKit.TweenToPose(temp, TvSeatEuler, TvSeatPosition, ChoreKit.PoseSeconds, () => StartCoroutine(DoneWatching()));
    }

    /// <summary>The baby watches; then black, and the night is won or goes on.</summary>
    public IEnumerator DoneWatching()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (!ServesTv(n)) yield break;
        yield return new WaitForSeconds(WatchSeconds);
        FadeScript.Static.FadeIn();
        if (n == 4)
        {
            yield return new WaitForSeconds(TvWinBlackSeconds);
            GamePlayScript.Static.LevelWin();
            yield break;
        }
        yield return new WaitForSeconds(TvFollowUpBlackSeconds);
        FadeScript.Static.FadeOut();
        PropsHandler.Static.screen.SetActive(false);
        ChoreKit.FreeBaby();
        if (n == 7)
        {
            var l7 = L7Script.Static;
            l7.chillCollider.SetActive(false);
            l7.sleepCollider1.SetActive(true);
            ChoreKit.ShowStory(10);
            SoundController.Static.laughing.Play();
            ChoreKit.BlendShape(1, 100);
        }
        else
        {
            var l8 = L8Script.Static;
            l8.chillCollider.SetActive(false);
            l8.feedCollider.SetActive(true);
            ChoreKit.ShowStory(15);
            ChoreKit.BlendShape(1, 0);
            ChoreKit.BlendShape(3, 100);
            ChoreKit.GlowingSkin();
        }
    }
}
