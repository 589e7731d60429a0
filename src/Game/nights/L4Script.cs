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

/// <summary>Night 4's doorway where the main light flickers and dies as the player walks through.</summary>
public sealed class L4Collider : Component
{
    /// <summary>Seconds between the light's switches; how many switches (off first, so it ends off).</summary>
    public const float SwitchSeconds = 0.15f;
    public const int Switches = 7;

    private bool once;

    public override void Start() => once = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || once) return;
        once = true;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        StartCoroutine(StartFade());
    }

    private IEnumerator StartFade()
    {
        for (int i = 0; i < Switches; i++)
        {
            yield return new WaitForSeconds(SwitchSeconds);
            ChoreKit.MainLight(i % 2 == 1);
        }
    }
}
