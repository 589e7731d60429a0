using Engine.Input;
using Engine.UI;

namespace Game.Platform.Joystick;

/// <summary>An on-screen button that holds a named button ("Jump", "Interact") while pressed, with the usual hover and pressed looks.</summary>
public sealed class TouchButton : Selectable
{
    private bool down;

    public string ButtonName { get; set; } = "Interact";

    public bool IsDown => down;

    public override void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0 || Cursor.LockState == CursorLockMode.Locked || !IsInteractable()) return;
        base.OnPointerDown(e);
        down = true;
        VirtualControls.SetButton(ButtonName, true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (e.Button == 0) Let();
    }

    public override void OnDisable() => Let();

    private void Let()
    {
        if (!down) return;
        down = false;
        VirtualControls.SetButton(ButtonName, false);
    }
}
