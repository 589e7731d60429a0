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
/// On the player: night 5's chill area in front of the TV (a short scene, after which the baby is found elsewhere,
/// glowing) and night 7's reset area (the baby is taken out of its bed again). Whichever fires first, neither
/// fires again until the scene is loaded again.
/// </summary>
public sealed class PlayerTriggerCollision : Component
{
    public const string ResetWording = "- TAKE BABY BACK TO BED";
    public const string WatchedWording = "- GO & WATCH TV (Complete)";

    /// <summary>Where the player watches on night 5: turned over 0.7 s, moved over 0.3 s.</summary>
    public static readonly Vector3 ViewingEuler = Vector3.Zero;
    public static readonly Vector3 ViewingPosition = new(2.1f, 1f, 27.86f);
    public const float ViewingMoveSeconds = 0.3f;
    /// <summary>Where the baby is found after the TV scene.</summary>
    public static readonly Vector3 BabyAfterTvPosition = new(-15.25f, 0.737f, 36f);
    public static readonly Vector3 BabyAfterTvEuler = new(0f, 90f, 0f);
    /// <summary>Where the reset area puts the baby.</summary>
    public static readonly Vector3 BabyResetPosition = new(-11.73f, 1.123f, 14.546f);
    public static readonly Vector3 BabyResetEuler = Vector3.Zero;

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
        var baby = ChoreKit.Baby;
        // Its limbs posed first: limbs still hanging from their joints would be torn after the root and fling it.
        RagdollHandler.Static.DisableRagdoll(false);
        baby.Transform.Position = BabyResetPosition;
        baby.Transform.EulerAngles = BabyResetEuler;
        ChoreKit.FreeBaby();
        var story = Game_Controller.Static.stories[10];
        story.Color = ChoreKit.White;
        story.Value = ResetWording;
        ChoreKit.HideStory(11);
        GameManager.Instance.isSecondTime = true;
        var l7 = L7Script.Static;
        l7.resetCollider.SetActive(false);
        l7.sleepCollider1.SetActive(false);
        l7.sleepCollider2.SetActive(true);
        l7.effectCollider.SetActive(true);
        ChoreKit.BlendShape(1, 0);
        ChoreKit.BlendShape(3, 100);
        ChoreKit.GlowingSkin();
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
        ChoreKit.CompleteStory(22, WatchedWording);
        ChoreKit.ShowStory(23);
        ChoreKit.BlendShape(1, 0);
        ChoreKit.BlendShape(3, 100);
        ChoreKit.GlowingSkin();
        PropsHandler.Static.screen.SetActive(false);
        var l5 = L5Script.Static;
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
