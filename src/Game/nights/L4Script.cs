using System.Collections;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Night 4: the first time the player picks the baby up it is settled (its objective done, its skin plain, a
/// smile) and the TV comes on with its volume open.
/// </summary>
public sealed class L4Script : Component
{
    public static L4Script Static = null!;

    public const string SettledWording = "- SETTLE THE BABY (Complete)";

    /// <summary>The TV volume, closed until the baby is settled.</summary>
    public GameObject chillCollider = null!;
    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>The baby has been picked up.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 4 || once) return;
        once = true;
        ChoreKit.CompleteStory(3, SettledWording);
        var gc = Game_Controller.Static;
        gc.babyMat.MainTexture = gc.babyTextures[0];
        chillCollider.SetActive(true);
        PropsHandler.Static.screen.SetActive(true);
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
    }
}
