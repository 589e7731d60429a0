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
        // Input is process-wide; a new world starts from rest.
        Input.ResetState();
        VirtualInput.ResetFor(World);
        Cursor.ResetFor(World);
        appliedCursorVersion = -1;
    }

    public override void BeginFrame()
    {
        if (!explicitBackend && backend == null && !Application.IsHeadless && RaylibInputBackend.WindowReady())
            backend = new RaylibInputBackend();

        Array.Copy(Input.Now, Input.Before, Input.KeyCount);
        Array.Clear(Input.Now);
        Array.Clear(Input.Gamepad);
        Vector2 pos = Input.mousePosition, delta = Vector2.Zero;
        float scroll = 0f;
        bool pad = false;
        if (backend != null && backend.IsAvailable)
        {
            backend.Poll(Input.Now, Input.Gamepad, out var realPos, out delta, out scroll, out pad);
            // A script owns the pointer until the real mouse moves.
            if (!haveRealPointer || Vector2.DistanceSquared(realPos, lastRealPointer) > 0.25f) VirtualInput.YieldPointer();
            lastRealPointer = realPos;
            haveRealPointer = true;
            pos = realPos;
            if (appliedCursorVersion != Cursor.Version)
            {
                backend.ApplyCursor(Cursor.LockState, Cursor.Visible);
                appliedCursorVersion = Cursor.Version;
            }
        }
        VirtualInput.MergeInto(Input.Now, Input.Gamepad, ref pos, ref delta, ref scroll);
        Input.MaskConsumed();
        Input.mousePosition = pos;
        Input.mouseDelta = delta;
        Input.scroll = scroll;
        Input.GamepadConnected = pad || VirtualInput.DrivesGamepad;

        bool any = false;
        for (int i = 1; i < Input.KeyCount; i++) if (Input.Now[i] && !Input.Before[i]) { any = true; break; }
        Input.anyKeyDown = any;

        Input.EvaluateAxes(World.Clock.UnscaledDeltaTime);
    }
}
