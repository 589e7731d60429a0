/*
 * Reads the keyboard, mouse and one gamepad through Raylib and turns its key and button numbers
 * into the engine's KeyCode slots. InputSystem asks WindowReady before creating the backend, then
 * each frame checks IsAvailable and calls Poll to fill the current world's arrays. Two static
 * tables drive the translation: one for keys, also indexed in reverse for Raylib's queue of
 * presses, and one for gamepad buttons. Cursor changes go the other way, through ApplyCursor, when
 * the cursor version has moved on.
 */
using System.Numerics;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Engine.Input;

/// <summary>Keyboard, mouse and the first gamepad of the Raylib window.</summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private const int Pad = 0;
    /// <summary>
    /// Must stay above keyLookup: static initializers run in textual order, and the lookup is built
    /// from this array.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Rl)[] keyMap = BuildKeyMap();
    /// <summary>
    /// ToDictionary throws on a repeated key, so each Raylib key may appear only once in keyMap; a
    /// duplicate would make the type's initialization fail.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> keyLookup = keyMap.ToDictionary(k => k.Rl, k => k.Key);
    /// <summary>
    /// Face buttons are paired by position, so GamepadA is the bottom one. The triggers appear here
    /// as on/off buttons and are also read as analog axes in Poll.
    /// </summary>
    private static readonly (KeyCode Key, GamepadButton Rl)[] padMap =
    {
        (KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft), (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.GamepadRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.GamepadLeftTrigger, GamepadButton.LeftTrigger2), (KeyCode.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (KeyCode.GamepadBack, GamepadButton.MiddleLeft), (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadLeftStick, GamepadButton.LeftThumb), (KeyCode.GamepadRightStick, GamepadButton.RightThumb),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp), (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    };

    internal static bool WindowReady()
    {
        // The first native call loads the Raylib library; where it is missing, the exception
        // becomes "no window", and InputSystem carries on with scripted input.
        try { return Raylib.IsWindowReady(); }
        catch (DllNotFoundException) { return false; }
    }

    public bool IsAvailable => Raylib.IsWindowReady();

    /// <summary>The first pad's motors, when a window and a pad are there.</summary>
    internal static void Rumble(float left, float right, float seconds)
    {
        try
        {
            // The window is tested first, so without one the gamepad is not queried and the
            // request is dropped silently.
            if (Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(Pad)) Raylib.SetGamepadVibration(Pad, left, right, seconds);
        }
        catch (DllNotFoundException) { }
    }

    /// <summary>
    /// Only ever sets keys to true, so the caller must clear both arrays first, as
    /// InputSystem.BeginFrame does; otherwise released keys would stay down.
    /// </summary>
    public void Poll(bool[] keys, float[] gamepadAxes, out Vector2 mousePosition, out Vector2 mouseDelta, out float scroll, out bool gamepadConnected)
    {
        foreach (var (key, rl) in keyMap) if (Raylib.IsKeyDown(rl)) keys[(int)key] = true;
        // A key pressed and let go between two frames (a quick tap, or any tap at a low frame rate) is no longer held
        // when the frame reads the keys; raylib's queue of the frame's presses still has it, so it counts as down for
        // this one frame and as let go in the next.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (keyLookup.TryGetValue((KeyboardKey)k, out var tapped)) keys[(int)tapped] = true;
        // Relies on Mouse0 to Mouse4 being consecutive and in Raylib's button order: b = 2 sets
        // Mouse2, the middle button.
        for (int b = 0; b < 5; b++) if (Raylib.IsMouseButtonDown((MouseButton)b)) keys[(int)KeyCode.Mouse0 + b] = true;
        mousePosition = Raylib.GetMousePosition();
        mouseDelta = Raylib.GetMouseDelta();
        scroll = Raylib.GetMouseWheelMove();
        gamepadConnected = Raylib.IsGamepadAvailable(Pad);
        // Leaves the axes as the caller passed them, so a cleared array reads as centred sticks
        // and released triggers.
        if (!gamepadConnected) return;
        foreach (var (key, rl) in padMap) if (Raylib.IsGamepadButtonDown(Pad, rl)) keys[(int)key] = true;
        gamepadAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX);
        gamepadAxes[(int)GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY);
        gamepadAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX);
        gamepadAxes[(int)GamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY);
        // Raylib reports triggers -1 (released) to 1 (pressed).
        gamepadAxes[(int)GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger) + 1f) * 0.5f;
        // Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
        gamepadAxes[(int)GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightTrigger) + 1f) * 0.5f;
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        // Locking ignores the visible flag, because DisableCursor also hides the cursor.
        if (lockState == CursorLockMode.Locked) { Raylib.DisableCursor(); return; }
        Raylib.EnableCursor();
        // Comes after EnableCursor, which makes the cursor visible again and would undo an earlier
        // HideCursor.
        if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // These loops need both enums to number each run consecutively: i = 2 pairs C with C here,
        // and Alpha2 with Two below. Inserting a member inside a run of KeyCode would shift the
        // pairs after it.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
        });
        return list.ToArray();
    }
}
