using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Core;
using Game.Nights;
using Game.Platform.Joystick;
using Game.Platform.Tweening;

namespace Game.Player;

/// <summary>
/// The light switch by the upstairs bed. Once enabled (by bedtime on night 5) and looked at, "Interact" turns the
/// main light off (and disables the switch again) or back on. On night 5 switching it off completes the objective,
/// switches the TV on and opens the chill area in front of it.
/// </summary>
public sealed class SwitchHandler : Component
{
    public static SwitchHandler Static = null!;

    public GameObject glow = null!;
    public bool enableSwitch;
    public bool switchOn;

    /// <summary>Night 5's chill area in front of the TV (the same object as <c>L5Script.chillCollider</c>).</summary>
    public GameObject? chillCollider;
    /// <summary>The object carrying the switch's sight ray (the same object as <c>L5Script.switchRaycaster</c>).</summary>
    public GameObject? switchRaycaster;

    public override void Awake() => Static = this;

    public override void Start()
    {
        switchOn = true;
        DisableSwitch();
    }

    public void EnableSwitch()
    {
        switchRaycaster?.SetActive(true);
        enableSwitch = true;
        glow.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    public void DisableSwitch()
    {
        enableSwitch = false;
        glow.SetActive(false);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    public override void Update()
    {
        if (!enableSwitch || !GameManager.Instance.isSwitchRaycaster || !PlayerInput.UseDown()) return;
        if (!switchOn)
        {
            switchOn = true;
            PropsHandler.Static.directionalLight.SetActive(true);
            Tweener.RotateTo(GameObject, new Vector3(-5f, 0f, 0f), 1f, shortest: true);
            return;
        }
        switchOn = false;
        PropsHandler.Static.directionalLight.SetActive(false);
        Tweener.RotateTo(GameObject, new Vector3(5f, 0f, 0f), 1f, shortest: true);
        DisableSwitch();
        // Night 5 goes on to the TV (nights/L5Script.cs); the switch means nothing more on the other nights.
        NightPlans.Current.LightSwitchedOff(this);
    }
}
