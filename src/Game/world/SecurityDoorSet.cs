/*
 * Runs a card-locked sliding door, an idol trap and an alarm zone, each as a small state machine
 * stepped in Update. The door opens and closes by the player's distance, but stays shut while
 * doorLocked is set; the card scanner, a child of the door's object, clears that flag after a
 * delay. Picking up the idol starts a chain in which each stage waits for the one before: plate,
 * then sign, then bars. Target positions are worked out in Awake from where the objects stand in
 * the scene, so they must be placed in their expected start positions.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;

namespace Game.WorldObjects;

/// <summary>A double sliding door that opens as the player comes near, once its card scanner has unlocked it.</summary>
public class DemoSlidingDoorScript : Component
{
    /// <summary>
    /// The usual cycle is CLOSED, OPENING, OPEN, CLOSING. CLOSING can also go straight back to
    /// OPENING when the player returns.
    /// </summary>
    public enum eDoorState { CLOSED = 0, CLOSING = 1, OPENING = 2, OPEN = 3 }

    private GameObject? thePlayer;
    private GameObject? doorA, doorB;
    private GameObject? walkBlocker;
    /// <summary>
    /// World positions: the closed ones are where the leaves stand in Awake, the open ones lie 1.2
    /// units away along world z, in opposite directions for the two leaves.
    /// </summary>
    private Vector3 doorAOpenPosition, doorAClosedPosition, doorBOpenPosition, doorBClosedPosition;
    public float doorMovementSpeed = 3f;
    public float doorAutoCloseTime = 3f;
    public float doorAutoCloseCountdown;
    public float doorAutoCloseZoneRadius = 2f;
    /// <summary>
    /// Recomputed in each Update: true while the player is outside the zone. It only permits the
    /// closing countdown and does not open anything.
    /// </summary>
    public bool doAutoOpenClose;
    public bool doorLocked = true;
    public eDoorState currentDoorState = eDoorState.CLOSED;

    public override void Awake()
    {
        thePlayer = GameObject.FindWithTag("Player");
        doorA = Transform.Find("doubleSlidingDoor/DoorA")?.GameObject;
        doorB = Transform.Find("doubleSlidingDoor/DoorB")?.GameObject;
        walkBlocker = Transform.Find("WalkBlocker")?.GameObject;
        if (doorA != null) { doorAClosedPosition = doorA.Transform.Position; doorAOpenPosition = doorAClosedPosition - new Vector3(0f, 0f, 1.2f); }
        if (doorB != null) { doorBClosedPosition = doorB.Transform.Position; doorBOpenPosition = doorBClosedPosition + new Vector3(0f, 0f, 1.2f); }
    }

    public bool isDoorLocked() => doorLocked;
    public void unlockTheDoor() => doorLocked = false;

    /// <summary>
    /// Moves by the fraction t of the remaining distance, so the leaf slows as it nears its goal
    /// and needs a snap to arrive exactly.
    /// </summary>
    private static void MoveTowards(GameObject door, Vector3 p, float t) => door.Transform.Position = Vector3.Lerp(door.Transform.Position, p, t);

    private void SetBlocker(bool on)
    {
        if (walkBlocker?.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    public override void Update()
    {
        // Both leaves are required; without either, the door does nothing at all.
        if (doorA == null || doorB == null) return;
        // Searches again for as long as no player has been found, so a player created after this
        // door is still picked up.
        thePlayer ??= GameObject.FindWithTag("Player");
        // With no player the distance is infinite, which counts as outside the zone, so an open
        // door can still close.
        float d = thePlayer == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, thePlayer.Transform.Position);
        if (d >= doorAutoCloseZoneRadius) doAutoOpenClose = true;
        else
        {
            doAutoOpenClose = false;
            // The "or" belongs to the pattern, so the lock check covers both states. Leaving out
            // OPENING and OPEN keeps the sound from restarting in every frame the player stands
            // near.
            if (currentDoorState is eDoorState.CLOSED or eDoorState.CLOSING && !doorLocked)
            {
                GameObject.GetComponent<AudioSource>()?.Play();
                currentDoorState = eDoorState.OPENING;
            }
        }
        // At 60 frames a second and speed 3, t is 0.05. The clamp matters on long frames: 0.5 s
        // would give 1.5 and throw the leaf past its goal.
        float t = Mathf.Clamp01(doorMovementSpeed * Time.DeltaTime);
        switch (currentDoorState)
        {
            case eDoorState.CLOSING:
                MoveTowards(doorA, doorAClosedPosition, t);
                MoveTowards(doorB, doorBClosedPosition, t);
                // Only leaf A is measured. Both leaves travel 1.2 units with the same t, so B is
                // equally far along.
                if (Vector3.Distance(doorA.Transform.Position, doorAClosedPosition) < 0.2f)
                {
                    doorA.Transform.Position = doorAClosedPosition;
                    doorB.Transform.Position = doorBClosedPosition;
                    currentDoorState = eDoorState.CLOSED;
                }
                break;
            case eDoorState.OPEN:
                // While the player is near, the countdown pauses but is not reset: with 1 s left
                // when they return, 1 s is left when they leave again.
                if (!doAutoOpenClose) break;
                doorAutoCloseCountdown -= Time.DeltaTime;
                if (doorAutoCloseCountdown <= 0f)
                {
                    currentDoorState = eDoorState.CLOSING;
                    // The blocker comes back as soon as closing starts, before the gap has
                    // narrowed.
                    SetBlocker(true);
                    GameObject.GetComponent<AudioSource>()?.Play();
                }
                break;
            case eDoorState.OPENING:
                MoveTowards(doorA, doorAOpenPosition, t);
                MoveTowards(doorB, doorBOpenPosition, t);
                float left = Vector3.Distance(doorA.Transform.Position, doorAOpenPosition);
                // The way is cleared after about 0.55 of the 1.2 units, before the leaves come to
                // rest. At t = 0.05 that takes 12 updates, and the snap below follows at update
                // 35.
                if (left < 0.65f) SetBlocker(false);
                if (left < 0.2f)
                {
                    doorA.Transform.Position = doorAOpenPosition;
                    doorB.Transform.Position = doorBOpenPosition;
                    currentDoorState = eDoorState.OPEN;
                    doorAutoCloseCountdown = doorAutoCloseTime;
                }
                break;
        }
    }
}

/// <summary>The sliding door's card scanner: with a key card it unlocks the door after a second; without one it blinks and refuses.</summary>
public class DemoDoorCardScannerScript : VyrInteractableActivateScript
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Material? lockedMaterial, errorMaterial, unlockedMaterial;
    public AudioClip? doorUnlockFailure, doorUnlockSuccess;
    private GameObject? statusLight;
    private Light? lightSource;
    /// <summary>
    /// Seconds of error blinking left; zero or less means no error is showing.
    /// </summary>
    public float errorLightTime;
    /// <summary>
    /// Time to the next blink, counted down by Update and set back to 0.2 there, so a scene value
    /// affects only the first blink.
    /// </summary>
    public float errorLightBlinkInterval = 0.2f;
    /// <summary>
    /// Seconds until the door is unlocked; it runs only while above zero.
    /// </summary>
    public float doorOpenDelay;

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
        statusLight = Transform.Parent?.Find("doubleSlidingDoor/StatusLight")?.GameObject;
        lightSource = Transform.Find("StatusLightSource")?.GameObject.GetComponent<Light>();
    }

    public override void Start()
    {
        SetLook(lockedMaterial);
        if (lightSource != null) lightSource.Color = Red;
    }

    /// <summary>
    /// Does nothing when the material or the status light's renderer is missing, so callers need no
    /// checks.
    /// </summary>
    private void SetLook(Material? m)
    {
        if (m != null && statusLight?.GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    /// <summary>
    /// The scanner must be a direct child of the object that carries the sliding door script.
    /// </summary>
    private DemoSlidingDoorScript? Door => Transform.Parent?.GameObject.GetComponent<DemoSlidingDoorScript>();

    /// <summary>The status light's look now.</summary>
    public Material? StatusLook => statusLight?.GetComponent<MeshRenderer>()?.Material;
    public Light? StatusLightSource => lightSource;

    public override void activate()
    {
        var audio = GameObject.GetComponent<AudioSource>();
        var inventory = GameObject.Find("VyrInteractionManager")?.GetComponent<VyrInventoryManagerScript>();
        // A missing manager object or inventory counts as holding no cards, which leads to the
        // refusal.
        if ((inventory?.hasInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD) ?? 0) <= 0)
        {
            // Only starts the timer; the blinking itself happens in Update. Another refused press
            // sets it back to the full 3 s.
            errorLightTime = 3f;
            interactionString = "I need a key card";
            if (audio != null && doorUnlockFailure != null) { audio.Clip = doorUnlockFailure; audio.Play(); }
            return;
        }
        // With the door already unlocked, a valid card changes nothing: no sound and no new delay.
        if (Door is { } door && !door.isDoorLocked()) return;
        // Ends any running error display; otherwise Update would paint the locked look and red
        // over the green when it ran out.
        errorLightTime = 0f;
        // The door stays locked for now: Update clears doorLocked when this second has passed.
        // Using the card again before then starts the second afresh.
        doorOpenDelay = 1f;
        SetLook(unlockedMaterial);
        if (lightSource != null) { lightSource.Enabled = true; lightSource.Color = Green; }
        interactionString = "";
        if (audio != null && doorUnlockSuccess != null) { audio.Clip = doorUnlockSuccess; audio.Play(); }
    }

    public override void Update()
    {
        if (errorLightTime > 0f)
        {
            errorLightTime -= Time.DeltaTime;
            if (errorLightBlinkInterval > 0f)
            {
                errorLightBlinkInterval -= Time.DeltaTime;
                if (errorLightBlinkInterval <= 0f)
                {
                    // Each blink switches the lamp on or off and also swaps colour and material,
                    // both every 0.2 s while the error lasts.
                    if (lightSource != null) lightSource.Enabled = !lightSource.Enabled;
                    errorLightBlinkInterval = 0.2f;
                    if (StatusLook == errorMaterial)
                    {
                        SetLook(lockedMaterial);
                        if (lightSource != null) lightSource.Color = Red;
                    }
                    else
                    {
                        SetLook(errorMaterial);
                        if (lightSource != null) lightSource.Color = Yellow;
                    }
                }
            }
            // The blinking can stop in either phase, so the light is put back to lit, red and
            // locked whatever it showed last.
            if (errorLightTime <= 0f)
            {
                if (lightSource != null) { lightSource.Enabled = true; lightSource.Color = Red; }
                SetLook(lockedMaterial);
            }
        }
        if (doorOpenDelay > 0f)
        {
            doorOpenDelay -= Time.DeltaTime;
            if (doorOpenDelay <= 0f && Door is { } door) door.doorLocked = false;
        }
    }
}

/// <summary>The idol on its pressure plate: taking it springs the trap (bars up, plate sinks, light red, sign out, bars down).</summary>
public class DemoIdolPickupScript : VyrInteractablePickupScript
{
    public Material? lightOff;
    public AudioClip? stoneScrape, trapStartSound, trapReleaseSound;
    private GameObject? trapTriggerPlate, trapSign, trapLight, trapLightbulb, trapBars;
    /// <summary>
    /// Latched on the first pickup, so putting the idol back and taking it again does not spring
    /// the trap a second time.
    /// </summary>
    public bool idolRemoved;
    public bool startTrap;
    public Vector3 signPosition;
    public Vector3 platePosition;
    public bool plateDoneMoving;
    public float barsDisableCounter = 2.5f;
    public bool trapStartSoundPlayed, trapReleaseSoundPlayed;
    public bool releaseBars;
    public Vector3 releasedBarsPosition;
    public Vector3 barsLockedPosition;

    public override void Awake()
    {
        base.Awake();
        trapTriggerPlate = GameObject.Find("TrapTriggerPlate");
        trapSign = GameObject.Find("TrapSign");
        trapLight = GameObject.Find("TrapLight");
        trapLightbulb = GameObject.Find("TrapLightBulb");
        trapBars = GameObject.Find("TrapBars");
        if (trapTriggerPlate == null || trapSign == null || trapLight == null || trapLightbulb == null || trapBars == null)
        {
            Log.Error("DemoIdolPickupScript:: The idol trap's objects are missing (TrapTriggerPlate, TrapSign, TrapLight, TrapLightBulb, TrapBars).");
            return;
        }
        signPosition = trapSign.Transform.Position + new Vector3(0f, 0f, 0.8f);
        platePosition = trapTriggerPlate.Transform.Position - new Vector3(0f, 0.1f, 0f);
        // The bars stand in their locked position in the scene. Awake notes it, then sinks them by
        // 3 units so that the passage is open until the trap starts.
        barsLockedPosition = trapBars.Transform.Position;
        releasedBarsPosition = barsLockedPosition - new Vector3(0f, 3f, 0f);
        trapBars.Transform.Position = releasedBarsPosition;
    }

    private AudioSource? PlateAudio => trapTriggerPlate?.GetComponent<AudioSource>();

    private void PlayOnPlate(AudioClip? clip)
    {
        // A missing clip plays nothing here, unlike Labels.Play, which would replay the source's
        // current clip.
        if (PlateAudio is not { } a || clip == null) return;
        a.Clip = clip;
        a.Play();
    }

    public override void doPickupPutdown(bool putback)
    {
        // The base call comes first because pickedUp is tested below as it stands after that call.
        base.doPickupPutdown(putback);
        if (pickedUp && !idolRemoved)
        {
            idolRemoved = true;
            startTrap = true;
            if (PlateAudio is { IsPlaying: false }) PlayOnPlate(stoneScrape);
        }
        if (putback) interactionString = "It's the artifact I returned. Nearly died for this thing.";
    }

    public override void Update()
    {
        base.Update();
        // Stays idle until the idol is taken. startTrap is not cleared afterwards, so the steps
        // below keep running, and each must bear being repeated.
        if (!startTrap || trapTriggerPlate == null || trapSign == null || trapBars == null) return;
        var plate = trapTriggerPlate.Transform;
        // The fraction applies per Update, not per second: from 0.1 units away the plate needs
        // about 153 updates to come within 0.01, which sets the pause before the sign moves.
        plate.Position = Vector3.Lerp(plate.Position, platePosition, 0.015f);
        if (releaseBars) trapBars.Transform.Position = Vector3.Lerp(trapBars.Transform.Position, releasedBarsPosition, 0.25f);
        else
        {
            if (trapBars.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
            // The bars jump to the locked position in a single update and are held there until
            // releaseBars is set.
            trapBars.Transform.Position = barsLockedPosition;
        }
        if (!plateDoneMoving)
        {
            if (Vector3.Distance(plate.Position, platePosition) < 0.01f)
            {
                plateDoneMoving = true;
                if (trapLight?.GetComponent<Light>() is { } l) l.Color = new Color(1f, 0f, 0f, 1f);
                if (lightOff != null && trapLightbulb?.GetComponent<MeshRenderer>() is { } bulb) bulb.Material = lightOff;
            }
        }
        if (plateDoneMoving)
        {
            // The flag limits the sound to one start, since this block runs in every later Update.
            // The clip replaces the stone scrape on the same source.
            if (!trapStartSoundPlayed) { trapStartSoundPlayed = true; PlayOnPlate(trapStartSound); }
            trapSign.Transform.Position = Vector3.Lerp(trapSign.Transform.Position, signPosition, 0.25f);
        }
        // The sign has 0.8 units to go and covers a quarter of the rest per Update, so it gets
        // here after about 16 updates. Only then does the 2.5 s bar countdown begin.
        if (Vector3.Distance(trapSign.Transform.Position, signPosition) < 0.01f)
        {
            barsDisableCounter -= Time.DeltaTime;
            if (barsDisableCounter <= 0f)
            {
                if (!trapReleaseSoundPlayed) { trapReleaseSoundPlayed = true; PlayOnPlate(trapReleaseSound); }
                // Takes effect in the next Update, because the bars were already handled above;
                // from then on they sink by a quarter of the remaining way each time.
                releaseBars = true;
                if (trapLight?.GetComponent<Light>() is { } l) l.Enabled = false;
            }
        }
    }
}

/// <summary>A zone that raises an alarm when the special cardboard box is set down in it, then removes itself.</summary>
public class DemoLevelBoxTriggerIndicator : Component
{
    public Vector3 myRotation;
    /// <summary>
    /// Set once the alarm has been raised. It blocks a second alarm and tells Update to remove the
    /// zone.
    /// </summary>
    public bool destroyMe;
    public AudioClip? alarmSound;
    private GameObject? indicatorMesh;

    public override void Start()
    {
        myRotation = new Vector3(0f, 0.8f, 0f);
        foreach (var t in Labels.Descendants(Transform))
            if (t.GameObject.Name == "IndicatorMesh") indicatorMesh = t.GameObject;
        if (indicatorMesh == null) Log.Error("DemoLevelBoxTriggerIndicator:: Indicator Mesh is missing.");
    }

    public override void Update()
    {
        indicatorMesh?.Transform.Rotate(myRotation, Space.Self);
        // Removal waits until the alarm has finished, as destroying the object would take its
        // audio source with it. With no source or no clip playing, the zone goes at once.
        if (destroyMe && GameObject.GetComponent<AudioSource>() is not { IsPlaying: true }) GameObject.Destroy(GameObject);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name != "demoCardboardBoxSpecial" || destroyMe) return;
        // A box still in the player's hands does not count. Since this is the stay event and not
        // the enter event, a box carried in is noticed when it is let go inside.
        if (other.GameObject.GetComponent<VyrInteractablePickupScript>() is { pickedUp: true }) return;
        if (GameObject.GetComponent<AudioSource>() is { } audio && alarmSound != null) { audio.Clip = alarmSound; audio.Play(); }
        destroyMe = true;
    }
}
