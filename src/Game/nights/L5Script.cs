using Engine;
using Engine.Rendering;
using Game.Core;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Night 5: the objects the light switch and the TV scene switch (the chill area in front of the TV, the switch's
/// sight ray, the fog and the particles), and the settling pick-up after the TV scene, which opens the second bed.
/// </summary>
public sealed class L5Script : Component
{
    public static L5Script Static = null!;

    public const string SettledWording = "- SETTLE THE BABY (Complete)";

    /// <summary>The area in front of the TV the player walks into (opened by switching the light off).</summary>
    public GameObject chillCollider = null!;
    /// <summary>The second bed, closed until the baby is settled after the TV scene.</summary>
    public GameObject sleepCollider = null!;
    /// <summary>Switched on after the TV scene.</summary>
    public GameObject particles = null!;
    /// <summary>The object carrying the light switch's sight ray, on while the switch can be used.</summary>
    public GameObject switchRaycaster = null!;
    /// <summary>Switched off after the TV scene.</summary>
    public GameObject fog = null!;

    private bool once;

    public override void Awake() => Static = this;
    public override void Start() => once = false;

    /// <summary>
    /// The baby has been picked up. Only the first pick-up after the TV scene counts: before it (the first bedtime,
    /// the light, the scene itself) nothing happens, and after it the baby is already settled.
    /// </summary>
    public void CheckPickupFunctionlaity()
    {
        var gm = GameManager.Instance;
        if (_PlayerPrefs.GetCurrentLevelNumber() != 5 || !gm.isGrabForSettle || once) return;
        once = true;
        sleepCollider.SetActive(true);
        gm.isGrabForSettle = false;
        gm.isGrabForSecondSleep = true;
        ChoreKit.CompleteStory(23, SettledWording);
        ChoreKit.ShowStory(24);
        var gc = Game_Controller.Static;
        gc.babyMat.MainTexture = gc.babyTextures[0];
        gc.babyMat.DisableKeyword(Material.EmissionKeyword);
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
        ChoreKit.BlendShape(3, 0);
    }
}
