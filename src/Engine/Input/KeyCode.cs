namespace Engine.Input;

/// <summary>
/// Keys, mouse buttons and gamepad buttons, read through <see cref="Input.GetKey"/> and friends.
/// Mouse buttons are keys too (<see cref="Mouse0"/> is the left button), as are the buttons of the
/// first gamepad (Xbox layout names).
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Escape, Return, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
    Mouse3, Mouse4,
    GamepadA, GamepadB, GamepadX, GamepadY,
    GamepadLeftBumper, GamepadRightBumper, GamepadLeftTrigger, GamepadRightTrigger,
    GamepadBack, GamepadStart, GamepadLeftStick, GamepadRightStick,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
}

/// <summary>How the mouse cursor is held.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,
    /// <summary>The cursor is held in the window and hidden; only its motion (<see cref="Input.MouseDelta"/>) counts.</summary>
    Locked,
    /// <summary>The cursor stays inside the window.</summary>
    Confined,
}

/// <summary>The sticks and triggers of a gamepad, -1..1 (triggers 0..1; sticks' y positive downwards).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
