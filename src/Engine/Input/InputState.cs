using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One world's input: this frame's and the last frame's keys, the pad's sticks, the pointer, consumed keys, the named
/// axes' ramps, the last rumble, and what scripts and tests drive (<see cref="VirtualInput"/>). A world makes its own
/// on first use and starts from rest, so a key held or a script run in one world is never seen in another. The
/// static facades (<see cref="Input"/>, <see cref="VirtualInput"/>) act on the current world's; while no world is
/// current, on one of their own.
/// </summary>
internal sealed class InputState
{
    // ---- the picture of this frame (the input system writes it at the start of each frame) ----
    public readonly bool[] Now = new bool[Input.KeyCount];
    public readonly bool[] Before = new bool[Input.KeyCount];
    public readonly bool[] Consumed = new bool[Input.KeyCount];
    public readonly float[] Gamepad = new float[Input.GamepadAxisCount];
    public Vector2 MousePosition, MouseDelta;
    public float Scroll;
    public bool AnyKeyDown, GamepadConnected;
    public Input.Rumble? LastRumble;
    /// <summary>The named axes' values (smoothed and raw), by each definition's slot; grown when the game defines more.</summary>
    public float[] AxisValue = Array.Empty<float>(), AxisRaw = Array.Empty<float>();
    /// <summary>Set once the world has been given an input system (reading input in a world gives it one).</summary>
    public bool SystemEnsured;

    // ---- scripted input (VirtualInput), merged into the picture at the start of each frame ----
    public readonly bool[] Held = new bool[Input.KeyCount];
    public readonly bool[] PressedSincePoll = new bool[Input.KeyCount];
    public readonly float[] ScriptPad = new float[Input.GamepadAxisCount];
    public readonly Dictionary<string, float> AxisOverrides = new(StringComparer.Ordinal);
    public Vector2 ScriptPointer, PendingDelta;
    public float PendingScroll;
    public bool ControlsPointer, DrivesGamepad;

    /// <summary>Forgets every held key, motion and ramp of the picture (the input system joining a world); scripted input is kept.</summary>
    public void ResetPicture()
    {
        Array.Clear(Now);
        Array.Clear(Before);
        Array.Clear(Consumed);
        Array.Clear(Gamepad);
        MousePosition = MouseDelta = Vector2.Zero;
        Scroll = 0f;
        AnyKeyDown = false;
        GamepadConnected = false;
        Array.Clear(AxisValue);
        Array.Clear(AxisRaw);
    }

    /// <summary>Releases every scripted key, stick and axis and forgets the scripted pointer.</summary>
    public void ResetScripted()
    {
        Array.Clear(Held);
        Array.Clear(PressedSincePoll);
        Array.Clear(ScriptPad);
        AxisOverrides.Clear();
        ScriptPointer = PendingDelta = Vector2.Zero;
        PendingScroll = 0f;
        ControlsPointer = false;
        DrivesGamepad = false;
    }

    /// <summary>Room for the axis slots defined so far (only when the game defined more since the last frame).</summary>
    public void EnsureAxisSlots(int count)
    {
        if (AxisValue.Length >= count) return;
        Array.Resize(ref AxisValue, count);
        Array.Resize(ref AxisRaw, count);
    }
}
