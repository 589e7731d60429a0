/*
 * Asks the DemoToiletScript on toiletRoot to move the seat and, if it agrees, plays the matching
 * sound and changes the prompt. A request refused by the seat's cooldown changes nothing.
 */
using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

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
        if (toiletRoot?.GetComponent<DemoToiletScript>() is not { } t || !t.openCloseToiletSeat()) return;
        var audio = GameObject.GetComponent<AudioSource>();
        // openCloseToiletSeat does not change seatUp itself, so this still reads the position the
        // seat is leaving: false means it is now going up.
        if (!t.seatUp) { Labels.Play(audio, toiletSeatUp); interactionString = "Put the seat down"; }
        else { Labels.Play(audio, toiletSeatDown); interactionString = "Lift the seat"; }
    }
}
