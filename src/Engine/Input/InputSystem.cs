using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Takes the picture of the input at the start of every frame (first of all systems): the window's
/// keys, mouse and gamepad when a window exists, merged with <see cref="VirtualInput"/>; then ramps
/// the named axes. Without a window only scripted input counts.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private IInputBackend? backend;
    private int appliedCursorVersion = -1;
    private Vector2 lastRealPointer;
    private bool haveRealPointer;

    /// <summary>Uses the Raylib window when one is open (and the host is not headless).</summary>
    public InputSystem() { }

    /// <summary>Uses the given backend (null: scripted input only).</summary>
    public InputSystem(IInputBackend? backend) { this.backend = backend; explicitBackend = true; }

    private readonly bool explicitBackend;

    public override int Order => -100;

    public override void OnAttached()
    {
        // A world joining the input system starts from rest (what a script of this world drives is kept).
        var s = World.InputState;
        s.ResetPicture();
        s.SystemEnsured = true;
        Cursor.ResetFor(World);
        appliedCursorVersion = -1;
    }

    public override void BeginFrame()
    {
        if (!explicitBackend && backend == null && !Application.IsHeadless && RaylibInputBackend.WindowReady())
            backend = new RaylibInputBackend();

        var s = World.InputState;
        Array.Copy(s.Now, s.Before, Input.KeyCount);
        Array.Clear(s.Now);
        Array.Clear(s.Gamepad);
        Vector2 pos = s.MousePosition, delta = Vector2.Zero;
        float scroll = 0f;
        bool pad = false;
        if (backend != null && backend.IsAvailable)
        {
            backend.Poll(s.Now, s.Gamepad, out var realPos, out delta, out scroll, out pad);
            // A script owns the pointer until the real mouse moves.
            if (!haveRealPointer || Vector2.DistanceSquared(realPos, lastRealPointer) > 0.25f) s.ControlsPointer = false;
            lastRealPointer = realPos;
            haveRealPointer = true;
            pos = realPos;
            if (appliedCursorVersion != Cursor.Version)
            {
                backend.ApplyCursor(Cursor.LockState, Cursor.Visible);
                appliedCursorVersion = Cursor.Version;
            }
        }
        VirtualInput.MergeInto(s, ref pos, ref delta, ref scroll);
        Input.MaskConsumed(s);
        s.MousePosition = pos;
        s.MouseDelta = delta;
        s.Scroll = scroll;
        s.GamepadConnected = pad || s.DrivesGamepad;

        bool any = false;
        for (int i = 1; i < Input.KeyCount; i++) if (s.Now[i] && !s.Before[i]) { any = true; break; }
        s.AnyKeyDown = any;

        Input.EvaluateAxes(s, World.Clock.UnscaledDeltaTime);
    }
}
