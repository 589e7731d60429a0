using Engine;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Game.Platform.Joystick;

/// <summary>
/// The named controls of the on-screen joystick library: axes "Horizontal", "Vertical" (the
/// joystick, −1..1), "Camera X", "Camera Y" (the touchpad's drag this frame, in canvas units, up
/// positive) and buttons "Jump", "Interact" (touch buttons). The widgets publish through
/// <see cref="SetAxis"/> and <see cref="SetButton"/>; the game reads by name.
/// <para>On the desktop the same names also take the keyboard, mouse and gamepad (unless
/// <see cref="DesktopInput"/> is off): W/A/S/D and the arrows and the left stick for walking, mouse
/// motion while the cursor is locked and the right stick for the camera, Space or pad A for "Jump",
/// E or pad X for "Interact". Scripted axes (<see cref="VirtualInput.SetAxis"/>) override an axis.
/// Any other name is read from the engine's input ("Mouse X", "Mouse Y", ...).</para>
/// </summary>
public static class VirtualControls
{
    /// <summary>Camera drag a full gamepad stick gives per second, in the touchpad's units.</summary>
    public const float GamepadLookUnitsPerSecond = 1800f;

    private sealed class AxisState { public float Value; public int Frame = -1; public bool PerFrame; }
    private sealed class ButtonState { public bool Held; public int DownFrame = -1, UpFrame = -1; }

    private static readonly Dictionary<string, AxisState> axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private static EngineWorld? world;

    /// <summary>Keyboard, mouse and gamepad also drive the named controls (on by default).</summary>
    public static bool DesktopInput { get; set; } = true;

    private static int Frame
    {
        get
        {
            if (!EngineWorld.HasCurrent) return 0;
            var w = EngineWorld.Current;
            if (!ReferenceEquals(w, world)) { world = w; ClearState(); }
            return w.Clock.FrameCount;
        }
    }

    // ---- publishing (the widgets) ----

    /// <summary>Sets a named axis; with <paramref name="thisFrameOnly"/> it reads 0 again from the next frame (touchpad drags).</summary>
    public static void SetAxis(string name, float value, bool thisFrameOnly = false)
    {
        if (!axes.TryGetValue(name, out var a)) axes[name] = a = new AxisState();
        a.Value = value;
        a.Frame = Frame;
        a.PerFrame = thisFrameOnly;
    }

    /// <summary>Holds or lets go of a named button.</summary>
    public static void SetButton(string name, bool down)
    {
        int f = Frame;
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new ButtonState();
        if (down == b.Held) return;
        b.Held = down;
        if (down) b.DownFrame = f; else b.UpFrame = f;
    }

    // ---- reading (the game) ----

    public static float GetAxis(string name)
    {
        if (VirtualInput.TryGetAxis(name, out float scripted)) return scripted;
        int f = Frame;
        float touch = 0f;
        if (axes.TryGetValue(name, out var a) && (!a.PerFrame || a.Frame == f)) touch = a.Value;
        if (!DesktopInput) return touch;
        float desk = DesktopAxis(name);
        return MathF.Abs(desk) > MathF.Abs(touch) ? desk : touch;
    }

    public static bool GetButton(string name)
    {
        _ = Frame;
        if (buttons.TryGetValue(name, out var b) && b.Held) return true;
        return DesktopInput && DesktopButton(name, 0);
    }

    public static bool GetButtonDown(string name)
    {
        int f = Frame;
        if (buttons.TryGetValue(name, out var b) && b.DownFrame == f) return true;
        return DesktopInput && DesktopButton(name, 1);
    }

    public static bool GetButtonUp(string name)
    {
        int f = Frame;
        if (buttons.TryGetValue(name, out var b) && b.UpFrame == f) return true;
        return DesktopInput && DesktopButton(name, 2);
    }

    /// <summary>Lets go of every button and zeroes every axis (a new scene, or tests).</summary>
    public static void Reset()
    {
        ClearState();
        world = EngineWorld.HasCurrent ? EngineWorld.Current : null;
    }

    private static void ClearState()
    {
        axes.Clear();
        buttons.Clear();
    }

    // ---- the desktop's share ----

    private static float DesktopAxis(string name)
    {
        switch (name)
        {
            case "Horizontal": return InputApi.GetAxis("Horizontal");
            case "Vertical": return InputApi.GetAxis("Vertical");
            case "Camera X":
            {
                float v = Cursor.LockState == CursorLockMode.Locked ? InputApi.MouseDelta.X : 0f;
                return v + InputApi.GetAxis("Gamepad Look X") * GamepadLookUnitsPerSecond * DeltaTime();
            }
            case "Camera Y":
            {
                float v = Cursor.LockState == CursorLockMode.Locked ? -InputApi.MouseDelta.Y : 0f;
                // Sticks report down as positive; the camera axis is up-positive like the mouse.
                return v - InputApi.GetAxis("Gamepad Look Y") * GamepadLookUnitsPerSecond * DeltaTime();
            }
            default:
                return InputApi.HasAxis(name) ? InputApi.GetAxis(name) : 0f;
        }
    }

    private static float DeltaTime() => EngineWorld.HasCurrent ? EngineWorld.Current.Clock.UnscaledDeltaTime : 0f;

    /// <summary>0 held, 1 went down, 2 came up.</summary>
    private static bool DesktopButton(string name, int kind)
    {
        switch (name)
        {
            case "Jump": return Read("Jump", kind);
            case "Interact": return Read("Interact", kind) || Read("Gamepad Interact", kind);
            default: return InputApi.HasButton(name) && Read(name, kind);
        }
    }

    private static bool Read(string button, int kind) => kind switch
    {
        0 => InputApi.GetButton(button),
        1 => InputApi.GetButtonDown(button),
        _ => InputApi.GetButtonUp(button),
    };
}
