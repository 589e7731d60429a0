using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input that scripts and tests drive, merged into what the player does at the start of each frame.
/// A key pressed and released between two frames still counts: it reads as down for one frame and
/// comes up in the next, so <see cref="Click"/> always gives a press and a release.
/// Named axes set here override the axis (both smoothed and raw) until cleared.
/// Each world has its own (a script driving one world is never seen in another, and a new world starts with
/// nothing held); the static members act on the current world's.
/// </summary>
public static class VirtualInput
{
    private static InputState S => Input.State;

    /// <summary>True once a script has placed the pointer; the window's pointer then does not move it until the real mouse moves.</summary>
    public static bool ControlsPointer => S.ControlsPointer;

    /// <summary>True once a script has driven the gamepad.</summary>
    public static bool DrivesGamepad => S.DrivesGamepad;

    /// <summary>The pointer position scripts set, in window pixels (top-left origin).</summary>
    public static Vector2 PointerPosition => S.ScriptPointer;

    public static void Press(KeyCode key)
    {
        if (key == KeyCode.None) return;
        var s = S;
        s.Held[(int)key] = true;
        s.PressedSincePoll[(int)key] = true;
    }

    public static void Release(KeyCode key)
    {
        if (key == KeyCode.None) return;
        S.Held[(int)key] = false;
    }

    public static bool IsHeld(KeyCode key) => S.Held[(int)key];

    /// <summary>Overrides a named axis until <see cref="ClearAxis"/>.</summary>
    public static void SetAxis(string name, float value) => S.AxisOverrides[name] = value;

    public static void ClearAxis(string name) => S.AxisOverrides.Remove(name);

    /// <summary>The override of a named axis, if a script set one.</summary>
    public static bool TryGetAxis(string name, out float value) => S.AxisOverrides.TryGetValue(name, out value);

    /// <summary>Moves the pointer to a window position (pixels, top-left origin); the motion counts as mouse delta.</summary>
    public static void MoveMouse(Vector2 pixels)
    {
        var s = S;
        if (s.ControlsPointer) s.PendingDelta += pixels - s.ScriptPointer;
        s.ScriptPointer = pixels;
        s.ControlsPointer = true;
    }

    /// <summary>Moves the mouse by a number of pixels without placing it (look motion while the cursor is locked).</summary>
    public static void MoveMouseBy(Vector2 deltaPixels)
    {
        var s = S;
        s.PendingDelta += deltaPixels;
        s.ScriptPointer += deltaPixels;
    }

    /// <summary>Places the pointer and presses and releases a mouse button (0 left) there.</summary>
    public static void Click(Vector2 pixels, int button = 0)
    {
        MoveMouse(pixels);
        var k = Input.MouseKey(button);
        Press(k);
        Release(k);
    }

    public static void SetMouseButton(int button, bool down)
    {
        var k = Input.MouseKey(button);
        if (down) Press(k); else Release(k);
    }

    /// <summary>Turns the wheel by a number of notches (positive away from the user).</summary>
    public static void Scroll(float notches) => S.PendingScroll += notches;

    /// <summary>Sets a stick or trigger of the scripted gamepad.</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value)
    {
        var s = S;
        s.ScriptPad[(int)axis] = Math.Clamp(value, -1f, 1f);
        s.DrivesGamepad = true;
    }

    /// <summary>Releases everything and forgets the pointer (a test starting from rest); the current world's only.</summary>
    public static void Reset() => S.ResetScripted();

    /// <summary>Merges a world's scripted state into its picture of this frame (after the window's was written).</summary>
    internal static void MergeInto(InputState s, ref Vector2 mousePosition, ref Vector2 mouseDelta, ref float scroll)
    {
        bool[] keys = s.Now, held = s.Held, pressed = s.PressedSincePoll, consumed = s.Consumed;
        for (int i = 1; i < keys.Length; i++)
        {
            if (held[i] || pressed[i]) keys[i] = true;
            // A fresh press is a new press even when the last one was never seen let go (a tap after a tap).
            if (pressed[i]) consumed[i] = false;
            pressed[i] = false;
        }
        if (s.DrivesGamepad)
        {
            float[] pad = s.Gamepad, scripted = s.ScriptPad;
            for (int i = 0; i < pad.Length; i++) if (MathF.Abs(scripted[i]) > MathF.Abs(pad[i])) pad[i] = scripted[i];
        }
        if (s.ControlsPointer) mousePosition = s.ScriptPointer;
        mouseDelta += s.PendingDelta;
        scroll += s.PendingScroll;
        s.PendingDelta = Vector2.Zero;
        s.PendingScroll = 0f;
    }
}
