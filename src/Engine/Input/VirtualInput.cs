using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input that scripts and tests drive, merged into what the player does at the start of each frame.
/// A key pressed and released between two frames still counts: it reads as down for one frame and
/// comes up in the next, so <see cref="Click"/> always gives a press and a release.
/// Named axes set here override the axis (both smoothed and raw) until cleared.
/// </summary>
public static class VirtualInput
{
    private static readonly bool[] held = new bool[Input.KeyCount];
    private static readonly bool[] pressedSincePoll = new bool[Input.KeyCount];
    private static readonly float[] gamepad = new float[Input.GamepadAxisCount];
    private static readonly Dictionary<string, float> axisOverrides = new(StringComparer.Ordinal);
    private static Vector2 position;
    private static Vector2 pendingDelta;
    private static float pendingScroll;
    // The world whose script or test drove this; a new world's input system starts from rest.
    private static World? owner;

    // Called before every change: what an earlier world left held is let go first.
    private static void Touch() { if (World.HasCurrent) ResetFor(World.Current); }

    /// <summary>Releases everything unless the current world drove it (the input system joining a world).</summary>
    internal static void ResetFor(World world)
    {
        if (ReferenceEquals(owner, world)) return;
        Reset();
        owner = world;
    }

    /// <summary>True once a script has placed the pointer; the window's pointer then does not move it until the real mouse moves.</summary>
    public static bool ControlsPointer { get; private set; }

    /// <summary>True once a script has driven the gamepad.</summary>
    public static bool DrivesGamepad { get; private set; }

    /// <summary>The pointer position scripts set, in window pixels (top-left origin).</summary>
    public static Vector2 PointerPosition => position;

    public static void Press(KeyCode key)
    {
        Touch();
        if (key == KeyCode.None) return;
        held[(int)key] = true;
        pressedSincePoll[(int)key] = true;
    }

    public static void Release(KeyCode key)
    {
        if (key == KeyCode.None) return;
        held[(int)key] = false;
    }

    public static bool IsHeld(KeyCode key) => held[(int)key];

    /// <summary>Overrides a named axis until <see cref="ClearAxis"/>.</summary>
    public static void SetAxis(string name, float value) { Touch(); axisOverrides[name] = value; }

    public static void ClearAxis(string name) => axisOverrides.Remove(name);

    /// <summary>The override of a named axis, if a script set one.</summary>
    public static bool TryGetAxis(string name, out float value) => axisOverrides.TryGetValue(name, out value);

    /// <summary>Moves the pointer to a window position (pixels, top-left origin); the motion counts as mouse delta.</summary>
    public static void MoveMouse(Vector2 pixels)
    {
        Touch();
        if (ControlsPointer) pendingDelta += pixels - position;
        position = pixels;
        ControlsPointer = true;
    }

    /// <summary>Moves the mouse by a number of pixels without placing it (look motion while the cursor is locked).</summary>
    public static void MoveMouseBy(Vector2 deltaPixels)
    {
        Touch();
        pendingDelta += deltaPixels;
        position += deltaPixels;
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
    public static void Scroll(float notches) { Touch(); pendingScroll += notches; }

    /// <summary>Sets a stick or trigger of the scripted gamepad.</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value)
    {
        Touch();
        gamepad[(int)axis] = Math.Clamp(value, -1f, 1f);
        DrivesGamepad = true;
    }

    /// <summary>Releases everything and forgets the pointer (a new world or test starts from rest).</summary>
    public static void Reset()
    {
        Array.Clear(held);
        Array.Clear(pressedSincePoll);
        Array.Clear(gamepad);
        axisOverrides.Clear();
        position = pendingDelta = Vector2.Zero;
        pendingScroll = 0f;
        ControlsPointer = false;
        DrivesGamepad = false;
        owner = World.HasCurrent ? World.Current : null;
    }

    /// <summary>Merges the scripted state into this frame's picture (after the window's was written).</summary>
    internal static void MergeInto(bool[] keys, float[] pad, ref Vector2 mousePosition, ref Vector2 mouseDelta, ref float scroll)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (held[i] || pressedSincePoll[i]) keys[i] = true;
            // A fresh press is a new press even when the last one was never seen let go (a tap after a tap).
            if (pressedSincePoll[i]) Input.Consumed[i] = false;
            pressedSincePoll[i] = false;
        }
        if (DrivesGamepad)
            for (int i = 0; i < pad.Length; i++) if (MathF.Abs(gamepad[i]) > MathF.Abs(pad[i])) pad[i] = gamepad[i];
        if (ControlsPointer) mousePosition = position;
        mouseDelta += pendingDelta;
        scroll += pendingScroll;
        pendingDelta = Vector2.Zero;
        pendingScroll = 0f;
    }

    /// <summary>The real mouse moved: it takes the pointer back from the script.</summary>
    internal static void YieldPointer() => ControlsPointer = false;
}
