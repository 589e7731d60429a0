using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Interaction;
using Game.Nights;
using Game.Platform.Tweening;
using Game.UI.Gameplay;
using Game.World;

namespace Game.Tasks;

/// <summary>
/// The exorcism: the talisman reaches the possessed baby, which stops turning and drops onto the séance table,
/// the red smoke clears, the light comes back, and four seconds later the fire dies and the night is won.
/// </summary>
public sealed partial class HandleTriggerCollision
{
    /// <summary>Where the released baby is put: the séance table.</summary>
    public static readonly Vector3 ExorcisedBabyPosition = new(-16.4f, 0.82f, 25.91f);
    public const float ExorcisedMoveSeconds = 0.1f;

    /// <summary>Seconds from the talisman's arrival to the win.</summary>
    public const float ExorcismSeconds = 4f;

    public IEnumerator DoneTalisman()
    {
        var talisman = NightPlans.Current.Talisman!;
        var baby = ChoreKit.Baby;
        RagdollHandler.Static.DisableRagdoll(true);
        talisman.RedSmoke.SetActive(false);
        ChoreKit.MainLight(true);
        Tweener.MoveTo(baby, ExorcisedBabyPosition, ExorcisedMoveSeconds);
        ChoreKit.BlendShape(3, 0);
        ChoreKit.PlainSkin();
        ChoreKit.HideControls();
        ChoreKit.CompleteStory(talisman.Objective, talisman.Wording);
        // The spin ends with its component.
        if (baby.GetComponentInChildren<LoopRotate>(true) is { } spin) Destroy(spin);

        yield return new WaitForSeconds(ExorcismSeconds);
        talisman.FireSound.Stop();
        GamePlayScript.Static.LevelWin();
    }
}
