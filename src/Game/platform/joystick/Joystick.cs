using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Platform.Joystick;

/// <summary>Which axes a joystick drives.</summary>
public enum JoystickAxes { Both, OnlyHorizontal, OnlyVertical }

/// <summary>
/// An on-screen stick: press inside its rectangle and drag; the knob follows the pointer up to
/// <see cref="MovementRange"/> canvas units from the centre, and the named axes read the offset
/// as −1..1 (right and up positive). Letting go puts the knob back and the axes to 0. Worked with
/// the mouse on the desktop (while the cursor is free).
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 value;
    private bool held;

    public string HorizontalAxisName { get; set; } = "Horizontal";
    public string VerticalAxisName { get; set; } = "Vertical";
    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;
    /// <summary>How far the knob travels from the centre, canvas units.</summary>
    public float MovementRange { get; set; } = 100f;
    /// <summary>Offsets below this share of the range read as 0.</summary>
    public float DeadZone { get; set; } = 0.08f;
    /// <summary>The knob's rectangle (a child anchored at the joystick's centre).</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The stick's value now, −1..1 on each axis.</summary>
    public Vector2 Value => value;
    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0 || Cursor.LockState == CursorLockMode.Locked) return;
        held = true;
        Apply(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (held && e.Button == 0) Apply(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.Button == 0) Release();
    }

    public override void OnDisable() => Release();

    private void Apply(Vector2 pixels)
    {
        var rt = RectTransform.Of(GameObject);
        var local = rt.ScreenToLocal(pixels);
        // The knob moves about the rectangle's centre, wherever the pivot is.
        var (min, size) = rt.LocalRectangle;
        var offset = local - (min + size * 0.5f);
        if (Axes == JoystickAxes.OnlyHorizontal) offset.Y = 0f;
        if (Axes == JoystickAxes.OnlyVertical) offset.X = 0f;
        float range = Math.Max(1e-3f, MovementRange);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        if (Knob != null && !Knob.IsDestroyed) Knob.AnchoredPosition = offset;
        var v = offset / range;
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Publish(v);
    }

    private void Release()
    {
        held = false;
        if (Knob != null && !Knob.IsDestroyed) Knob.AnchoredPosition = Vector2.Zero;
        Publish(Vector2.Zero);
    }

    private void Publish(Vector2 v)
    {
        value = v;
        if (Axes != JoystickAxes.OnlyVertical) VirtualControls.SetAxis(HorizontalAxisName, v.X);
        if (Axes != JoystickAxes.OnlyHorizontal) VirtualControls.SetAxis(VerticalAxisName, v.Y);
    }
}
