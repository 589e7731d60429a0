/*
 * Switches a radio between on and off each time it is activated, changing its sound, lights, body
 * material, prompt and knob. Awake finds the parts by name and works out the knob's two end
 * rotations. activate flips radioOn and makes the instant changes, while Update eases the knob
 * towards the matching end and varies the dial light for as long as the radio is on.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;

namespace Game.World;

/// <summary>The complex radio: a turning power knob, click sounds, lit dial and flickering lights.</summary>
public class DemoRadioComplexScript : VyrInteractableActivateScript
{
    public AudioClip? switchOn, switchOff;
    public Material? radioIlluminated, radioRegular;
    private GameObject? switchSound;
    private bool radioOn;
    private Light[] radioLights = Array.Empty<Light>();
    public float lightFlickerInterval = 1f;
    public float lightFlickerCounter;
    private Transform? powerKnob;
    private Quaternion powerOffKnobRotation = Quaternion.Identity, powerOnKnobRotation = Quaternion.Identity;
    /// <summary>
    /// The fixed seed gives the same flicker sequence on every run.
    /// </summary>
    private readonly Random random = new(11);

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
        radioLights = GameObject.GetComponentsInChildren<Light>(true);
        foreach (var t in Labels.Descendants(Transform))
        {
            if (t.GameObject.Name == "RightKnob") powerKnob = t;
            if (t.GameObject.Name == "SwitchClick") switchSound = t.GameObject;
        }
        if (powerKnob != null)
        {
            powerOffKnobRotation = powerKnob.Rotation;
            // Multiplying on the right turns the knob 50 degrees about its own axis, not the
            // world's. Both ends are world rotations taken once here, so the knob is held to them
            // even if the radio itself is turned later.
            powerOnKnobRotation = powerOffKnobRotation * Quat.AngleAxis(50f, Vec3.Right);
        }
    }

    public override void Update()
    {
        // Each Update covers half of the angle left: 50 degrees, then 25, 12.5 and so on. This
        // stands before the radioOn check so that the knob also turns back after switching off.
        if (powerKnob != null) powerKnob.Rotation = Quaternion.Slerp(powerKnob.Rotation, radioOn ? powerOnKnobRotation : powerOffKnobRotation, 0.5f);
        if (!radioOn) return;
        // The counter falls by 1 per Update, so it counts frames, not seconds. With an interval of
        // 1, one Update lowers it to 0 and the next picks a new range, from 2.2 up to just under
        // 2.65.
        if (lightFlickerCounter <= 0f)
        {
            // With flashing reduced the dial's glow holds still instead of flickering.
            bool still = _PlayerPrefs.GetReduceFlashing();
            foreach (var l in radioLights)
                if (l.GameObject.Name == "RadioLight2") l.Range = 2.2f + (still ? 0.22f : (float)random.NextDouble() * 0.45f);
            lightFlickerCounter = lightFlickerInterval;
        }
        else lightFlickerCounter -= 1f;
    }

    public override void activate()
    {
        var own = GameObject.GetComponent<AudioSource>();
        var click = switchSound?.GetComponent<AudioSource>();
        if (radioOn)
        {
            radioOn = false;
            foreach (var l in radioLights) l.Enabled = false;
            interactionString = "Turn on the radio";
            Labels.Play(click, switchOff);
            own?.Stop();
            SetBody(radioRegular);
        }
        else
        {
            radioOn = true;
            foreach (var l in radioLights) l.Enabled = true;
            interactionString = "Turn off the radio";
            lightFlickerCounter = lightFlickerInterval;
            Labels.Play(click, switchOn);
            own?.Play();
            SetBody(radioIlluminated);
        }
    }

    private void SetBody(Material? m)
    {
        // Without a material assigned the body keeps the one it has.
        if (m == null) return;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.GameObject.Name == "Radio") r.Material = m;
    }

    public bool IsOn => radioOn;
}
