using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Platform.Joystick;

/// <summary>
/// An on-screen area that turns drags into per-frame look motion: while pressed, each frame's drag
/// (in canvas units, so the same on every window size, times <see cref="Sensitivity"/>; right and up
/// positive) is published on the named axes and reads 0 again in frames without motion.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private bool held;

    public string HorizontalAxisName { get; set; } = "Camera X";
    public string VerticalAxisName { get; set; } = "Camera Y";
    public float Sensitivity { get; set; } = 1f;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button == 0 && Cursor.LockState != CursorLockMode.Locked) held = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!held || e.Button != 0) return;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        var d = e.Delta / scale * Sensitivity;
        VirtualControls.SetAxis(HorizontalAxisName, d.X, thisFrameOnly: true);
        // Window pixels grow downwards; dragging up looks up.
        VirtualControls.SetAxis(VerticalAxisName, -d.Y, thisFrameOnly: true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.Button == 0) held = false;
    }

    public override void OnDisable() => held = false;
}
