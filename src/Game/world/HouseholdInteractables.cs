/*
 * Runs the household props a player can use: doors, fridge, cabinets, toilet, sink tap, radios and
 * a push switch. A handle's activate reads its body script's state, calls the opposite action and
 * plays the matching sound, while the body sets the animator trigger and rewrites the prompt on
 * its opener through Labels. Door, fridge and seat flags change only through separate setter
 * methods, not when the movement is asked for. The toilet script owns the cooldowns that its flush
 * handle, its seat and the tap must pass before they act. The radio and the switch keep their own
 * state and finish their effects in Update.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.Interaction;

namespace Game.WorldObjects;

/// <summary>Sets the label of the activatable on <paramref name="opener"/>, when there is one.</summary>
internal static class Labels
{
    public static void Set(GameObject? opener, string text)
    {
        if (opener?.GetComponent<VyrInteractableBaseScript>() is { } s) s.interactionString = text;
    }

    /// <summary>Every transform under <paramref name="root"/> (not itself), depth first.</summary>
    public static IEnumerable<Transform> Descendants(Transform root)
    {
        // Lazy walk: a root with children A (which has a child A1) and B yields A, A1, B.
        // ChildCount is read again at each step, so adding, removing or reordering children during
        // the loop can skip or repeat some.
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    /// <summary>
    /// A null source is ignored. A null clip does not silence the call: the source plays whatever
    /// clip it already holds.
    /// </summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null) return;
        if (clip != null) source.Clip = clip;
        source.Play();
    }
}

/// <summary>The handle of a cabinet, a door or the fridge: opens and closes its body with sounds; the night's shock sounds.</summary>
public class DemoCabinetInteractionScript : VyrInteractableActivateScript
{
#pragma warning disable CS8981 // the kinds keep the names the scene data uses
    public enum type { cabinet = 0, door = 1, fridge = 2 }
#pragma warning restore CS8981

    /// <summary>
    /// Selects the branch of activate, and with it which body script must sit on scriptableObject.
    /// </summary>
    public type ObjectType;
    public AudioClip? cabinetOpen;
    public AudioClip? cabinetClose;
    /// <summary>
    /// Must carry the DemoFridgeScript, DemoDoorScript or DemoCabinetScript that matches
    /// ObjectType; activate uses the object and the component without a null check.
    /// </summary>
    public GameObject? scriptableObject;
    private AudioSource? _audio;
    /// <summary>
    /// Set when a stinger is started, so this handle starts one on the first qualifying opening and
    /// not on later ones.
    /// </summary>
    private bool once;

    public override void Awake()
    {
        base.Awake();
        canInteractWithWhileHoldingObject = false;
        interactionType = eInteractionType.ACTIVATE;
        _audio = GameObject.GetComponent<AudioSource>();
    }

    public override void activate()
    {
        switch (ObjectType)
        {
            case type.fridge:
            {
                var fridge = scriptableObject!.GetComponent<DemoFridgeScript>()!;
                if (!fridge.IsFridgeOpen())
                {
                    fridge.OpenFridge();
                    Labels.Play(_audio, cabinetOpen);
                    // The stinger belongs to level 1 and to opening only. It runs as a coroutine
                    // so that it sounds 0.3 s after the fridge's own opening sound has started.
                    if (_PlayerPrefs.GetCurrentLevelNumber() == 1 && !once) { once = true; StartCoroutine(ShockingSound2()); }
                }
                else { fridge.CloseFridge(); Labels.Play(_audio, cabinetClose); }
                break;
            }
            case type.door:
            {
                var door = scriptableObject!.GetComponent<DemoDoorScript>()!;
                if (!door.IsDoorOpen())
                {
                    door.OpenDoor();
                    Labels.Play(_audio, cabinetOpen);
                    // Same pattern as the fridge, but for level 5 and with the other stinger.
                    if (_PlayerPrefs.GetCurrentLevelNumber() == 5 && !once) { once = true; StartCoroutine(ShockingSound1()); }
                }
                else { door.CloseDoor(); Labels.Play(_audio, cabinetClose); }
                break;
            }
            case type.cabinet:
            {
                var cabinet = scriptableObject!.GetComponent<DemoCabinetScript>()!;
                // The cabinet changes its flag inside openCabinet and closeCabinet, so the very
                // next press already sees the new state.
                if (!cabinet.isCabinetOpen()) { cabinet.openCabinet(); Labels.Play(_audio, cabinetOpen); }
                else { cabinet.closeCabinet(); Labels.Play(_audio, cabinetClose); }
                break;
            }
        }
    }

    /// <summary>Night 5's door stinger.</summary>
    public IEnumerator ShockingSound1()
    {
        yield return new WaitForSeconds(0.3f);
        SoundController.Static?.shocking2?.Play();
    }

    /// <summary>Night 1's fridge stinger.</summary>
    public IEnumerator ShockingSound2()
    {
        yield return new WaitForSeconds(0.3f);
        SoundController.Static?.shocking1?.Play();
    }

    /// <summary>
    /// Sound only: AutomaticDoorHandler calls these two and sets the animator trigger itself, so
    /// neither the stinger nor the flag in DemoDoorScript is involved.
    /// </summary>
    public void DoorOpen() => Labels.Play(_audio, cabinetOpen);
    public void DoorClose() => Labels.Play(_audio, cabinetClose);
}

/// <summary>A door body with its animator; its flag follows the animation's end events.</summary>
public class DemoDoorScript : Component
{
    public GameObject? doorOpener;
    /// <summary>
    /// Changed only by SetDoorOpen and SetDoorClosed. OpenDoor leaves it false, so until
    /// SetDoorOpen is called IsDoorOpen still answers false and a further activate takes the
    /// opening branch again.
    /// </summary>
    private bool doorOpen;

    private Animator? Anim => GameObject.GetComponent<Animator>();

    /// <summary>
    /// The prompt switches as the movement is requested, ahead of the flag.
    /// </summary>
    public void OpenDoor() { Labels.Set(doorOpener, "Close Door"); Anim?.SetTrigger("OpenDoor"); }
    public void CloseDoor() { Labels.Set(doorOpener, "Open Door"); Anim?.SetTrigger("CloseDoor"); }
    public void SetDoorOpen() => doorOpen = true;
    public void SetDoorClosed() => doorOpen = false;
    public bool IsDoorOpen() => doorOpen;
}

/// <summary>The fridge body with its animator; its flag follows the animation's end events.</summary>
public class DemoFridgeScript : Component
{
    public GameObject? fridgeOpener;
    /// <summary>
    /// Works like the door's flag: OpenFridge and CloseFridge do not touch it, only the two setters
    /// do.
    /// </summary>
    private bool fridgeOpen;

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public void OpenFridge() { Labels.Set(fridgeOpener, "Close Fridge"); Anim?.SetTrigger("OpenFridge"); }
    public void CloseFridge() { Labels.Set(fridgeOpener, "Open Fridge"); Anim?.SetTrigger("CloseFridge"); }
    public void SetFridgeOpen() => fridgeOpen = true;
    public void SetFridgeClosed() => fridgeOpen = false;
    public bool IsFridgeOpen() => fridgeOpen;
}

/// <summary>A two-door cabinet; both doors' labels follow it (the openers are found by name in the whole scene).</summary>
public class DemoCabinetScript : Component
{
    private bool cabinetOpen;
    private GameObject? doorOpenerLeft;
    private GameObject? doorOpenerRight;

    public override void Awake()
    {
        // A name that is not found leaves the field null, which Labels.Set accepts, so the cabinet
        // still opens without that prompt.
        doorOpenerLeft = GameObject.Find("DoorOpenerLeft");
        doorOpenerRight = GameObject.Find("DoorOpenerRight");
    }

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public void openCabinet()
    {
        Labels.Set(doorOpenerLeft, "Close cabinet");
        Labels.Set(doorOpenerRight, "Close cabinet");
        Anim?.SetTrigger("OpenCabinet");
        // Set at once rather than at the end of the movement; setCabinetOpen may set the same
        // value again without effect.
        cabinetOpen = true;
    }

    public void closeCabinet()
    {
        Labels.Set(doorOpenerLeft, "Open cabinet");
        Labels.Set(doorOpenerRight, "Open cabinet");
        Anim?.SetTrigger("CloseCabinet");
        cabinetOpen = false;
    }

    public void setCabinetOpen() => cabinetOpen = true;
    public void setCabinetClosed() => cabinetOpen = false;
    public bool isCabinetOpen() => cabinetOpen;
}

/// <summary>The toilet: its seat and flush, each locked for a moment after use.</summary>
public class DemoToiletScript : Component
{
    public bool seatUp;
    /// <summary>
    /// False from an accepted seat move until seatCountdown runs out in Update. canFlush and
    /// reflushCountdown form the same kind of pair for the flush, and the two locks run
    /// independently.
    /// </summary>
    public bool canMoveSeat = true;
    public float seatCooldown = 0.5f;
    public float seatCountdown;
    public bool canFlush = true;
    public float flushCooldown = 1.5f;
    public float reflushCountdown;

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public override void Update()
    {
        // The countdown runs only while locked. With the default 1.5 s, the flush is free again in
        // the first Update at which the summed frame times reach 1.5 s.
        if (!canFlush)
        {
            reflushCountdown -= Time.DeltaTime;
            if (reflushCountdown <= 0f) canFlush = true;
        }
        if (!canMoveSeat)
        {
            seatCountdown -= Time.DeltaTime;
            if (seatCountdown <= 0f) canMoveSeat = true;
        }
    }

    /// <summary>
    /// Returns true only when the flush was accepted. Callers play their sound on that result, so a
    /// refused press is silent and does not lengthen the lock.
    /// </summary>
    public bool flushToilet()
    {
        if (!canFlush) return false;
        Anim?.SetTrigger("PressToiletHandle");
        canFlush = false;
        reflushCountdown = flushCooldown;
        return true;
    }

    public bool openCloseToiletSeat()
    {
        if (!canMoveSeat) return false;
        // The trigger is chosen from the position before the move. seatUp itself stays as it is
        // until setSeatState reports the end position.
        Anim?.SetTrigger(seatUp ? "PutSeatDown" : "PutSeatUp");
        canMoveSeat = false;
        seatCountdown = seatCooldown;
        return true;
    }

    /// <summary>Reported by the seat's animation at its end positions: 1 up, anything else down.</summary>
    public void setSeatState(int state)
    {
        if (state == 1) { seatUp = true; return; }
        seatUp = false;
        // Clears the animator's MoveSeatDown flag once the seat is reported down; reporting it up
        // leaves that flag alone.
        Anim?.SetBool("MoveSeatDown", false);
    }

    public bool isSeatUp() => seatUp;
}

/// <summary>The toilet's flush handle.</summary>
public class DemoToiletFlushScript : VyrInteractableActivateScript
{
    private GameObject? toiletRoot;

    public override void Awake()
    {
        base.Awake();
        toiletRoot = GameObject.Find("toiletRoot");
        if (toiletRoot == null) Log.Error("DemoToiletFlushScript:: Cannot find toiletRoot Game Object!");
    }

    public override void activate()
    {
        // The order of the test matters: flushToilet starts the flush as a side effect, and its
        // result decides whether the sound plays.
        if (toiletRoot?.GetComponent<DemoToiletScript>() is { } t && t.flushToilet()) GameObject.GetComponent<AudioSource>()?.Play();
    }
}

/// <summary>The toilet's seat: lifts and lowers it with its sounds.</summary>
public class DemoToiletSeatScript : VyrInteractableActivateScript
{
    public AudioClip? toiletSeatUp;
    public AudioClip? toiletSeatDown;
    private GameObject? toiletRoot;

    public override void Awake()
    {
        base.Awake();
        toiletRoot = GameObject.Find("toiletRoot");
        if (toiletRoot == null) Log.Error("DemoToiletFlushScript:: Cannot find toiletRoot Game Object!");
    }

    public override void activate()
    {
        // Asking for the move and checking the lock are one call, so past this line the seat has
        // already been told to move.
        if (toiletRoot?.GetComponent<DemoToiletScript>() is not { } t || !t.openCloseToiletSeat()) return;
        var audio = GameObject.GetComponent<AudioSource>();
        // seatUp still holds the old position here, because openCloseToiletSeat does not change
        // it. False therefore means the seat is on its way up, which calls for the lifting sound
        // and the prompt to put it down.
        if (!t.seatUp) { Labels.Play(audio, toiletSeatUp); interactionString = "Put seat down"; }
        else { Labels.Play(audio, toiletSeatDown); interactionString = "Lift seat"; }
    }
}

/// <summary>The sink's tap: runs water, sharing the flush lock of the toilet it points to.</summary>
public class DemoToiletTapScript : VyrInteractableActivateScript
{
    public GameObject? scriptRoot;

    public override void Awake()
    {
        base.Awake();
        if (scriptRoot == null) Log.Error("Cannot find Script Game Object!");
    }

    public override void activate()
    {
        // Goes through flushToilet, so an accepted use also sets that toilet's handle trigger and
        // starts its flush cooldown. A flush on the handle blocks the tap for the same time if
        // both point to one toilet.
        if (scriptRoot?.GetComponent<DemoToiletScript>() is { } t && t.flushToilet()) GameObject.GetComponent<AudioSource>()?.Play();
    }
}

/// <summary>A simple radio: on and off.</summary>
public class DemoRadioSimpleScript : VyrInteractableActivateScript
{
#pragma warning disable CS8981 // the kinds keep the names the scene data uses
    public enum type { radio = 0, tv = 1 }
#pragma warning restore CS8981

    public type ObjectType;
    private bool radioOn;

    public override void activate()
    {
        // Objects of kind tv ignore the press: no sound and no change of prompt.
        if (ObjectType != type.radio) return;
        var audio = GameObject.GetComponent<AudioSource>();
        if (radioOn) { radioOn = false; interactionString = "Turn on simple radio"; audio?.Stop(); }
        else { radioOn = true; interactionString = "Turn off simple radio"; audio?.Play(); }
    }

    public bool IsOn => radioOn;
}

/// <summary>The complex radio: a turning power knob, click sounds, lit dial and flickering lights.</summary>
public class DemoRadioComplexScript : VyrInteractableActivateScript
{
    public AudioClip? switchOn, switchOff;
    public Material? radioIlluminated, radioRegular;
    private GameObject? switchSound;
    private bool radioOn;
    private Light[] radioLights = Array.Empty<Light>();
    /// <summary>
    /// Counted in Update calls, not seconds, because Update takes 1 off the counter each time.
    /// </summary>
    public float lightFlickerInterval = 1f;
    public float lightFlickerCounter;
    private Transform? powerKnob;
    /// <summary>
    /// World rotations captured in Awake, so they fit only while the radio keeps the orientation it
    /// had then.
    /// </summary>
    private Quaternion powerOffKnobRotation = Quaternion.Identity, powerOnKnobRotation = Quaternion.Identity;
    /// <summary>
    /// One generator with a fixed seed, shared by all complex radios, so the sequence of flicker
    /// values repeats from run to run.
    /// </summary>
    private static readonly Random random = new(11);

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
        radioLights = GameObject.GetComponentsInChildren<Light>(true);
        // Searches the whole subtree without stopping, so the last object with a matching name
        // wins. A missing knob or click object stays null and its effect is left out.
        foreach (var t in Labels.Descendants(Transform))
        {
            if (t.GameObject.Name == "RightKnob") powerKnob = t;
            if (t.GameObject.Name == "SwitchClick") switchSound = t.GameObject;
        }
        if (powerKnob != null)
        {
            powerOffKnobRotation = powerKnob.Rotation;
            // Multiplying on the right turns the knob by 50 degrees about its own axis instead of
            // a world axis.
            powerOnKnobRotation = powerOffKnobRotation * Quat.AngleAxis(50f, Vec3.Right);
        }
    }

    public override void Update()
    {
        // Covers half the remaining angle per Update: 50 degrees left becomes 25, then 12.5, then
        // 6.25. It stands before the radioOn check so that the knob also turns back after
        // switching off.
        if (powerKnob != null) powerKnob.Rotation = Quaternion.Slerp(powerKnob.Rotation, radioOn ? powerOnKnobRotation : powerOffKnobRotation, 0.5f);
        if (!radioOn) return;
        // With an interval of 1, one Update flickers and resets the counter to 1, the next lowers
        // it to 0, and the one after flickers again: every second Update.
        if (lightFlickerCounter <= 0f)
        {
            // Only lights named RadioLight2 flicker, with a range from 2.2 up to about 2.65; the
            // others stay steady.
            foreach (var l in radioLights)
                if (l.GameObject.Name == "RadioLight2") l.Range = 2.2f + (float)random.NextDouble() * 0.45f;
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
            interactionString = "Turn on complex radio";
            // The click has its own source on the SwitchClick object, so stopping the radio's
            // source on the next line does not cut it off.
            Labels.Play(click, switchOff);
            own?.Stop();
            SetBody(radioRegular);
        }
        else
        {
            radioOn = true;
            foreach (var l in radioLights) l.Enabled = true;
            interactionString = "Turn off complex radio";
            lightFlickerCounter = lightFlickerInterval;
            Labels.Play(click, switchOn);
            own?.Play();
            SetBody(radioIlluminated);
        }
    }

    private void SetBody(Material? m)
    {
        if (m == null) return;
        // Only renderers on objects named Radio change material, which keeps the knobs and other
        // parts as they are.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.GameObject.Name == "Radio") r.Material = m;
    }

    public bool IsOn => radioOn;
}

/// <summary>The push switch: the button sinks, the bulb lights while the switch's sound plays.</summary>
public class DemoSwitchActivationScript : VyrInteractableActivateScript
{
    public Material? lightOnMaterial, lightOffMaterial;
    private Transform? childSwitch;
    /// <summary>
    /// Set by activate and cleared by Update when the sound has ended; presses in between are
    /// ignored.
    /// </summary>
    private bool buttonActionInProgress;
    private GameObject? demoSwitchLightBulb;
    private GameObject? demoSwitchLightSource;

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
        foreach (var t in Labels.Descendants(Transform))
            if (t.GameObject.Name == "testSwitch") childSwitch = t;
        // Each failed search ends Awake, so the later objects are not looked for and stay null.
        // activate and Update check each one before use, so the switch goes on working with what
        // was found.
        if (childSwitch == null) { Log.Info("demoSwitchActivationScript:: Cannot find test switch!"); return; }
        demoSwitchLightBulb = GameObject.Find("demoSwitchLightBulb");
        if (demoSwitchLightBulb == null) { Log.Info("demoSwitchActivationScript:: Cannot find demo Switch Light Bulb!"); return; }
        demoSwitchLightSource = GameObject.Find("demoSwitchLightSource");
        if (demoSwitchLightSource == null) Log.Info("demoSwitchActivationScript:: Cannot find demo Switch Light Source!");
    }

    /// <summary>
    /// The sound sits on the button's parent, not on the button. It also serves as the timer for
    /// how long the bulb stays lit.
    /// </summary>
    private AudioSource? ParentAudio => childSwitch?.Parent?.GameObject.GetComponent<AudioSource>();

    public override void activate()
    {
        if (buttonActionInProgress) return;
        buttonActionInProgress = true;
        // If the animation component or that state is missing, only the button's movement is
        // skipped; light and sound still follow.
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
        // A missing audio source counts as not playing, so the light then goes off at the next
        // Update.
        if (!buttonActionInProgress || ParentAudio is { IsPlaying: true }) return;
        buttonActionInProgress = false;
        if (demoSwitchLightBulb?.GetComponent<MeshRenderer>() is { } bulb && lightOffMaterial != null) bulb.Material = lightOffMaterial;
        if (demoSwitchLightSource?.GetComponent<Light>() is { } light) light.Enabled = false;
        interactionString = "Yay, what a fun switch!";
    }
}
