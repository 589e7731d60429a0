/*
 * Starts the fridge's animation and relabels its opener, while the flag changes only through
 * SetFridgeOpen and SetFridgeClosed, so IsFridgeOpen keeps its old answer until one of those two
 * is called.
 */
using Engine;
using Engine.Animation;

namespace Game.World;

/// <summary>The fridge body with its animator; its flag follows the animation's end events.</summary>
public class DemoFridgeScript : Component
{
    public GameObject? fridgeOpener;
    private bool fridgeOpen;

    private Animator? Anim => GameObject.GetComponent<Animator>();

    public void OpenFridge() { Labels.Set(fridgeOpener, "Close the fridge"); Anim?.SetTrigger("OpenFridge"); }
    public void CloseFridge() { Labels.Set(fridgeOpener, "Open the fridge"); Anim?.SetTrigger("CloseFridge"); }
    public void SetFridgeOpen() => fridgeOpen = true;
    public void SetFridgeClosed() => fridgeOpen = false;
    public bool IsFridgeOpen() => fridgeOpen;
}
