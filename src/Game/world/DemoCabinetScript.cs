/*
 * Keeps the open flag of a cabinet and changes it in the same call that relabels both openers and
 * fires the animator trigger, so isCabinetOpen gives the new state before the animation has
 * played. The cabinet handle reads it to choose between openCabinet and closeCabinet.
 */
using Engine;
using Engine.Animation;

namespace Game.World;

/// <summary>A two-door cabinet; both doors' labels follow it (the openers are found by name in the whole scene).</summary>
public class DemoCabinetScript : Component
{
    private bool cabinetOpen;
    private GameObject? doorOpenerLeft;
    private GameObject? doorOpenerRight;

    public override void Awake()
    {
        doorOpenerLeft = GameObject.Find("DoorOpenerLeft");
        doorOpenerRight = GameObject.Find("DoorOpenerRight");
    }

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public void openCabinet()
    {
        Labels.Set(doorOpenerLeft, "Close the cabinet");
        Labels.Set(doorOpenerRight, "Close the cabinet");
        Anim?.SetTrigger("OpenCabinet");
        cabinetOpen = true;
    }

    public void closeCabinet()
    {
        Labels.Set(doorOpenerLeft, "Open the cabinet");
        Labels.Set(doorOpenerRight, "Open the cabinet");
        Anim?.SetTrigger("CloseCabinet");
        cabinetOpen = false;
    }

    /// <summary>
    /// Changes the flag alone; labels and animator stay as they are.
    /// </summary>
    public void setCabinetOpen() => cabinetOpen = true;
    public void setCabinetClosed() => cabinetOpen = false;
    public bool isCabinetOpen() => cabinetOpen;
}
