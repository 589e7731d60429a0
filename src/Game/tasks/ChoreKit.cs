using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Platform.Tweening;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>
/// The steps every chore and night script shares: objective texts, the in-game controls, tweened poses,
/// seating, fixing and freeing the baby, its skins and its hands.
/// </summary>
public static class ChoreKit
{
    /// <summary>White of the one objective that is reworded rather than completed.</summary>
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Length of every tween of a chore pose, seconds.</summary>
    public const float PoseSeconds = 0.7f;

    private static Game_Controller Gc => Game_Controller.Static;
    public static GameObject Baby => Gc.baby;

    public static void ShowStory(int i) => Gc.stories[i].GameObject.SetActive(true);
    public static void HideStory(int i) => Gc.stories[i].GameObject.SetActive(false);

    /// <summary>Objective text i turns yellow and takes its finished wording.</summary>
    public static void CompleteStory(int i, string wording)
    {
        var t = Gc.stories[i];
        t.Color = Game_Controller.CompletedColour;
        t.Value = wording;
    }

    /// <summary>The interaction canvas off, the pause button and the on-screen controls away.</summary>
    public static void HideControls() => SetControls(false);
    public static void ShowControls() => SetControls(true);

    private static void SetControls(bool on)
    {
        var g = GamePlayScript.Static;
        g.VyrCanvas.Enabled = on;
        g.pause.SetActive(on);
        g.mobileControls.SetActive(on);
    }

    /// <summary>A world rotation and a world move side by side, linear, the completion step on the move.</summary>
    public static void TweenToPose(GameObject obj, Vector3 euler, Vector3 position, float time, Action? onComplete = null)
    {
        Tweener.RotateTo(obj, euler, time, shortest: true);
        Tweener.MoveTo(obj, position, time, onComplete: onComplete);
    }

    /// <summary>The baby's animator on, playing state <paramref name="state"/>.</summary>
    public static void SeatBaby(string state)
    {
        var a = Baby.GetComponent<Animator>()!;
        a.Enabled = true;
        a.Play(state);
    }

    /// <summary>Physics no longer moves the object and it can no longer be picked up.</summary>
    public static void Freeze(GameObject obj)
    {
        obj.GetComponent<Rigidbody>()!.IsKinematic = true;
        obj.GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>The object is a physical thing again that can be picked up.</summary>
    public static void Free(GameObject obj)
    {
        obj.GetComponent<BoxCollider>()!.Enabled = true;
        obj.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    public static void FixBaby() => Freeze(Baby);
    public static void FreeBaby() => Free(Baby);

    /// <summary>
    /// The baby can be taken (its box is on) but sits still where it was put until it is: left free on furniture,
    /// the sitting body tips over and off it (off the kitchen counter, behind the changing table, out of reach).
    /// </summary>
    public static void LeaveBabySitting()
    {
        Baby.GetComponent<BoxCollider>()!.Enabled = true;
        Baby.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    public static void BlendShape(int index, int value) => Gc.ChangeBlendShapes(index, 0, value, 1);

    /// <summary>Texture element 0, no emission.</summary>
    public static void PlainSkin()
    {
        Gc.babyMat.MainTexture = Gc.babyTextures[0];
        Gc.babyMat.DisableKeyword(Material.EmissionKeyword);
    }

    /// <summary>Texture element 1, emission on.</summary>
    public static void GlowingSkin()
    {
        Gc.babyMat.MainTexture = Gc.babyTextures[1];
        Gc.babyMat.EnableKeyword(Material.EmissionKeyword);
    }

    public static IKControl BabyIK => Baby.GetComponentInChildren<IKControl>(true)!;
    public static LookAtPlayer BabyLook => Baby.GetComponentInChildren<LookAtPlayer>(true)!;

    /// <summary>The baby's hands on element <paramref name="e"/> of a night's target lists.</summary>
    public static void SetHands(GameObject[] rightIKs, GameObject[] leftIKs, int e)
    {
        var ik = BabyIK;
        ik.IKPoints.rightHand = rightIKs[e].Transform;
        ik.IKPoints.leftHand = leftIKs[e].Transform;
    }

    /// <summary>The main light off or on.</summary>
    public static void MainLight(bool on) => PropsHandler.Static.directionalLight.SetActive(on);

    /// <summary>The trigger object's first child, if it has one.</summary>
    public static void HideFirstChild(GameObject volume)
    {
        if (volume.Transform.ChildCount > 0) volume.Transform.GetChild(0).GameObject.SetActive(false);
    }
}
