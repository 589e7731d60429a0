/*
 * Handles a push switch whose press lasts as long as the sound on the button's parent. activate
 * sets buttonActionInProgress, plays the button animation, lights the bulb and starts the sound;
 * Update watches that sound and undoes the lighting when it stops. Awake looks up the button among
 * the descendants, but the bulb and light source by name in the whole scene.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Interaction;

namespace Game.World;

/// <summary>The push switch: the button sinks, the bulb lights while the switch's sound plays.</summary>
public class DemoSwitchActivationScript : VyrInteractableActivateScript
{
    public Material? lightOnMaterial, lightOffMaterial;
    private Transform? childSwitch;
    private bool buttonActionInProgress;
    private GameObject? demoSwitchLightBulb;
    private GameObject? demoSwitchLightSource;

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
        foreach (var t in Labels.Descendants(Transform))
            if (t.GameObject.Name == "testSwitch") childSwitch = t;
        // Each early return leaves the later fields null. The other methods check for that, so an
        // incomplete switch still takes presses and skips the parts it lacks.
        if (childSwitch == null) { Log.Info("demoSwitchActivationScript:: Cannot find test switch!"); return; }
        demoSwitchLightBulb = GameObject.Find("demoSwitchLightBulb");
        if (demoSwitchLightBulb == null) { Log.Info("demoSwitchActivationScript:: Cannot find demo Switch Light Bulb!"); return; }
        demoSwitchLightSource = GameObject.Find("demoSwitchLightSource");
        if (demoSwitchLightSource == null) Log.Info("demoSwitchActivationScript:: Cannot find demo Switch Light Source!");
    }

    /// <summary>
    /// Null when the button, its parent or the parent's audio source is missing. Update then ends
    /// the press at its next run, as nothing is playing.
    /// </summary>
    private AudioSource? ParentAudio => childSwitch?.Parent?.GameObject.GetComponent<AudioSource>();

    public override void activate()
    {
        // Further presses are ignored until Update has ended this one.
        if (buttonActionInProgress) return;
        buttonActionInProgress = true;
        if (childSwitch?.GameObject.GetComponent<Engine.Animation.Animation>() is { } anim && anim.GetState("SwitchTop|PushButton") is { } state)
        {
            state.Speed = 1.5f;
            anim.Play("SwitchTop|PushButton");
        }
        if (demoSwitchLightBulb?.GetComponent<MeshRenderer>() is { } bulb && lightOnMaterial != null) bulb.Material = lightOnMaterial;
        if (demoSwitchLightSource?.GetComponent<Light>() is { } light) light.Enabled = true;
        ParentAudio?.Play();
    }

    public override void Update()
    {
        if (!buttonActionInProgress || ParentAudio is { IsPlaying: true }) return;
        buttonActionInProgress = false;
        if (demoSwitchLightBulb?.GetComponent<MeshRenderer>() is { } bulb && lightOffMaterial != null) bulb.Material = lightOffMaterial;
        if (demoSwitchLightSource?.GetComponent<Light>() is { } light) light.Enabled = false;
        // Set only here, so the new prompt first appears after a completed press.
        interactionString = "Yay, what a fun switch!";
    }
}
