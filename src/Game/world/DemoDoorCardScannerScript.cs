/*
 * Checks for a key card before unlocking the sliding door on the parent object, and shows the
 * outcome on a status light. activate sets the looks, the sounds and two countdowns; Update runs
 * the countdowns, blinking while errorLightTime lasts and clearing the door's doorLocked when
 * doorOpenDelay runs out. The light has two parts that are changed side by side: the material of
 * StatusLight under the door and the colour of the scanner's own light source.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Interaction;

namespace Game.World;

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
    /// Seconds of blinking left: a refusal sets 3, and zero or less means no blinking.
    /// </summary>
    public float errorLightTime;
    /// <summary>
    /// Time to the next blink. Update puts it back to 0.2, so another starting value alters the
    /// first interval only, and a start at zero or less means the light never blinks.
    /// </summary>
    public float errorLightBlinkInterval = 0.2f;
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

    private void SetLook(Material? m)
    {
        if (m != null && statusLight?.GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    private DemoSlidingDoorScript? Door => Transform.Parent?.GameObject.GetComponent<DemoSlidingDoorScript>();

    /// <summary>The status light's look now.</summary>
    public Material? StatusLook => statusLight?.GetComponent<MeshRenderer>()?.Material;
    public Light? StatusLightSource => lightSource;

    public override void activate()
    {
        var audio = GameObject.GetComponent<AudioSource>();
        var inventory = GameObject.Find("VyrInteractionManager")?.GetComponent<VyrInventoryManagerScript>();
        // A missing manager, a missing inventory script and a count of zero all end up as 0 here
        // and are refused alike.
        if ((inventory?.hasInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD) ?? 0) <= 0)
        {
            errorLightTime = 3f;
            interactionString = "I need a key card";
            if (audio != null && doorUnlockFailure != null) { audio.Clip = doorUnlockFailure; audio.Play(); }
            return;
        }
        // An unlocked door needs nothing more. Without a door script on the parent the pattern
        // does not match, and the unlock look and sound still follow.
        if (Door is { } door && !door.isDoorLocked()) return;
        // Ends a blink left from an earlier refusal; its last step in Update would otherwise turn
        // the green light red again.
        errorLightTime = 0f;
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
                    if (lightSource != null) lightSource.Enabled = !lightSource.Enabled;
                    errorLightBlinkInterval = 0.2f;
                    // The material now shown tells which half of the blink is next: errorMaterial
                    // goes back to locked and red, any other look goes to error and yellow.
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
            // Blinking can stop in either half, with the light off or yellow, so the end restores
            // a lit red light and the locked look.
            if (errorLightTime <= 0f)
            {
                if (lightSource != null) { lightSource.Enabled = true; lightSource.Color = Red; }
                SetLook(lockedMaterial);
            }
        }
        if (doorOpenDelay > 0f)
        {
            doorOpenDelay -= Time.DeltaTime;
            // Reached in the one frame where the delay crosses zero, about a second after the card
            // was accepted; from then on the outer test skips it.
            if (doorOpenDelay <= 0f && Door is { } door) door.doorLocked = false;
        }
    }
}
