using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>
/// On the player: night 5's chill area in front of the TV (a short scene, after which the night goes on as its plan
/// says) and night 7's reset area (the night's plan takes the baby out of its bed again). Whichever fires first,
/// neither fires again until the scene is loaded again.
/// </summary>
public sealed class PlayerTriggerCollision : Component
{
    /// <summary>Where the player watches on night 5: turned over 0.7 s, moved over 0.3 s.</summary>
    public static readonly Vector3 ViewingEuler = Vector3.Zero;
    public static readonly Vector3 ViewingPosition = new(2.1f, 1f, 27.86f);
    public const float ViewingMoveSeconds = 0.3f;
    /// <summary>Which cut-scene camera watches with the player on night 5.</summary>
    public const int WatchCamera = 6;
    /// <summary>Seconds of watching; of black before the picture comes back.</summary>
    public const float WatchSeconds = 3f, BlackSeconds = 2f;

    private bool once;

    public override void Start() => once = false;

    public override void OnTriggerEnter(Collider other)
    {
        var area = other.GameObject;
        if (area.Tag == "Reset" && !once) ResetArea();
        else if (area.Tag == "PlayerChillArea" && !once) ChillArea(area);
    }

    private void ResetArea()
    {
        once = true;
        NightPlans.Current.ResetAreaEntered();
    }

    private void ChillArea(GameObject area)
    {
        once = true;
        ChoreKit.HideControls();
        ChoreKit.HideFirstChild(area);
        Game_Controller.Static.cameras[WatchCamera].SetActive(true);
        var player = Game_Controller.Static.player;
        Game.Platform.Tweening.Tweener.RotateTo(player, ViewingEuler, ChoreKit.PoseSeconds, shortest: true);
        Game.Platform.Tweening.Tweener.MoveTo(player, ViewingPosition, ViewingMoveSeconds, onComplete: () => StartCoroutine(WatchTVEnd()));
    }

    public IEnumerator WatchTVEnd()
    {
        yield return new WaitForSeconds(WatchSeconds);
        FadeScript.Static.FadeIn();
        yield return new WaitForSeconds(BlackSeconds);
        FadeScript.Static.FadeOut();
        Game_Controller.Static.cameras[WatchCamera].SetActive(false);
        NightPlans.Current.TvSceneWatched();
    }
}
