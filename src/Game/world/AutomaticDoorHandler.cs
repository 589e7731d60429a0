using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Timing;
using Game.Nights;

namespace Game.World;

/// <summary>A trigger volume in front of a door: opens the door when the player walks in, closes it 4 s after the player has left.</summary>
public class AutomaticDoorHandler : Component
{
    public GameObject? door;
    private bool once;

    private DemoCabinetInteractionScript? Handle => door?.GetComponent<DemoCabinetInteractionScript>();
    private Animator? DoorAnimator => door?.GetComponentInParent<Animator>();

    /// <summary>The door is open or opening.</summary>
    public bool IsOpen => once;

    public override void OnTriggerEnter(Collider other)
    {
        // A door shut by its handle after it opened by itself opens again when the player comes back to it.
        bool shutByHand = once && door?.GetComponentInParent<DemoDoorScript>() is { } d && !d.IsDoorOpen();
        if (other.GameObject.Tag == "Player" && (!once || shutByHand))
        {
            once = true;
            Handle?.DoorOpen();
            DoorAnimator?.SetTrigger("OpenDoor");
            Labels.Set(door, "Close the door");
        }
        StopAllCoroutines();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!NightPlans.Current.AutomaticDoorsStayOpen && other.GameObject.Tag == "Player" && once) StartCoroutine(WaitToClose());
    }

    public IEnumerator WaitToClose()
    {
        yield return new WaitForSeconds(4f);
        once = false;
        Handle?.DoorClose();
        DoorAnimator?.SetTrigger("CloseDoor");
        Labels.Set(door, "Open the door");
    }

    public void Open()
    {
        once = true;
        DoorAnimator?.SetTrigger("OpenDoor");
        Labels.Set(door, "Close the door");
    }

    public void Close()
    {
        once = false;
        DoorAnimator?.SetTrigger("CloseDoor");
        Labels.Set(door, "Open the door");
    }
}
