using Engine;
using Engine.Animation;

namespace Game.World;

/// <summary>A door body with its animator; its flag follows the animation's end events.</summary>
public class DemoDoorScript : Component
{
    public GameObject? doorOpener;
    private bool doorOpen;

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public void OpenDoor() { Labels.Set(doorOpener, "Close the door"); Anim?.SetTrigger("OpenDoor"); }
    public void CloseDoor() { Labels.Set(doorOpener, "Open the door"); Anim?.SetTrigger("CloseDoor"); }
    public void SetDoorOpen() => doorOpen = true;
    public void SetDoorClosed() => doorOpen = false;
    public bool IsDoorOpen() => doorOpen;
}
