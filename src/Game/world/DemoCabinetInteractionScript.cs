/*
 * Turns a press on a handle into the opening or closing of the body in scriptableObject, with a
 * sound through this object's own AudioSource. activate picks the body's script by ObjectType,
 * asks it whether it is open and calls the opposite action, so the open state lives in the body
 * and not here. An opening of a fridge or door can also start a delayed stinger when the night's
 * plan has one. AutomaticDoorHandler calls just DoorOpen and DoorClose.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Nights;

namespace Game.World;

/// <summary>The handle of a cabinet, a door or the fridge: opens and closes its body with sounds; the night's shock sounds.</summary>
public class DemoCabinetInteractionScript : VyrInteractableActivateScript
{
#pragma warning disable CS8981 // the kinds keep the names the scene data uses
    public enum type { cabinet = 0, door = 1, fridge = 2 }
#pragma warning restore CS8981

    public type ObjectType;
    public AudioClip? cabinetOpen;
    public AudioClip? cabinetClose;
    public GameObject? scriptableObject;
    private AudioSource? _audio;
    /// <summary>
    /// Shared by the fridge and door cases and never cleared, so a handle starts at most one
    /// stinger; openings while the plan's flag is off do not use it up.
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
                // ObjectType has to match the script on scriptableObject: the ! checks nothing at
                // run time, so a missing body or another kind throws at the first use.
                var fridge = scriptableObject!.GetComponent<DemoFridgeScript>()!;
                if (!fridge.IsFridgeOpen())
                {
                    fridge.OpenFridge();
                    Labels.Play(_audio, cabinetOpen);
                    if (NightPlans.Current.FridgeStinger && !once) { once = true; StartCoroutine(ShockingSound2()); }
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
                    if (NightPlans.Current.CabinetDoorStinger && !once) { once = true; StartCoroutine(ShockingSound1()); }
                }
                else { door.CloseDoor(); Labels.Play(_audio, cabinetClose); }
                break;
            }
            case type.cabinet:
            {
                var cabinet = scriptableObject!.GetComponent<DemoCabinetScript>()!;
                // The cabinet flips its flag inside the call itself, so the next press reverses
                // this one even in mid-animation.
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
    /// Sound alone: AutomaticDoorHandler sets the animator trigger and the label itself.
    /// </summary>
    public void DoorOpen() => Labels.Play(_audio, cabinetOpen);
    public void DoorClose() => Labels.Play(_audio, cabinetClose);
}
