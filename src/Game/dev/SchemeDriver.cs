using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Player;

namespace Game.Dev;

/// <summary>
/// How the scripted player's walking, turning and using reach the game. By default (no <c>scheme</c> line) the walk
/// commands set the named axes ("Horizontal", "Camera X"/"Mouse X"), as the autoplay always has. After
/// <c>scheme keyboard|gamepad|touch</c> they go through that scheme's devices only: the bound keys and mouse motion
/// (no drag), the pad's sticks and buttons, or the on-screen controls worked with the one pointer as a player
/// with a mouse does (the joystick held and pushed to walk, drags on the touchpad to turn, a click on USE). <c>hold KEY</c> and <c>release KEY</c> keep a key or button down across other commands.
/// </summary>
public static class SchemeDriver
{
    /// <summary>The scheme the script plays with; null: the named axes.</summary>
    public static InputScheme? Scheme { get; private set; }

    /// <summary>Pixels of mouse motion per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerMouseUnit = 10f;
    /// <summary>A walking direction must lean this much before a key is held for it.</summary>
    public const float KeyThreshold = 0.35f;

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ScriptRunner.RegisterCommand("scheme", SchemeCommand, "scheme keyboard|gamepad|touch");
        ScriptRunner.RegisterCommand("mouse", MouseCommand, "mouse DX DY [SECONDS]");
        ScriptRunner.RegisterCommand("stick", StickCommand, "stick left|right X Y SECONDS");
        ScriptRunner.RegisterCommand("trigger", TriggerCommand, "trigger left|right VALUE SECONDS");
        ScriptRunner.RegisterCommand("hold", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "hold KEY");
            VirtualInput.Press(ScriptRunner.ParseKey(a[0]));
            return c => c.Frames >= 1 ? ScriptStep.Done : ScriptStep.Running;
        }, "hold KEY");
        ScriptRunner.RegisterCommand("release", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "release KEY");
            VirtualInput.Release(ScriptRunner.ParseKey(a[0]));
            return c => c.Frames >= 1 ? ScriptStep.Done : ScriptStep.Running;
        }, "release KEY");
    }

    /// <summary>Back to the named axes (a new run or test).</summary>
    public static void Reset() { Scheme = null; grip = Grip.None; }

    // ---- the commands ----

    /// <summary><c>scheme S</c>: plays on with that scheme's input only; touch turns the "Touch controls" setting on, the others off.</summary>
    private static IEnumerator SchemeCommand(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "scheme keyboard|gamepad|touch");
        Scheme = args[0] switch
        {
            "keyboard" => InputScheme.KeyboardMouse,
            "gamepad" => InputScheme.Gamepad,
            "touch" => InputScheme.Touch,
            _ => throw new ScriptException("scheme: keyboard, gamepad or touch"),
        };
        PlayerInput.ApplyTouchControls(Scheme == InputScheme.Touch);
        yield break;
    }

    /// <summary><c>mouse DX DY [SECONDS]</c>: moves the mouse by that many pixels (y down), at once or spread evenly over the time.</summary>
    private static IEnumerator MouseCommand(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 2, 3, "mouse DX DY [SECONDS]");
        var total = new Vector2(ScriptContext.ParseFloat(args[0], "DX"), ScriptContext.ParseFloat(args[1], "DY"));
        float seconds = args.Length == 3 ? ScriptContext.ParseFloat(args[2], "SECONDS") : 0f;
        if (seconds < 0f) throw new ScriptException("seconds cannot be negative");
        if (seconds == 0f) { VirtualInput.MoveMouseBy(total); yield return null; yield break; }
        var moved = Vector2.Zero;
        while (true)
        {
            float share = (float)Math.Min(1.0, ctx.Elapsed / seconds);
            var now = total * share;
            VirtualInput.MoveMouseBy(now - moved);
            moved = now;
            if (share >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary><c>stick left|right X Y SECONDS</c>: holds a pad stick (x right, y up, −1..1) for the time, then lets it go.</summary>
    private static IEnumerator StickCommand(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 4, 4, "stick left|right X Y SECONDS");
        var (ax, ay) = args[0] switch
        {
            "left" => (GamepadAxis.LeftX, GamepadAxis.LeftY),
            "right" => (GamepadAxis.RightX, GamepadAxis.RightY),
            _ => throw new ScriptException("stick: left or right"),
        };
        float x = ScriptContext.ParseFloat(args[1], "X"), y = ScriptContext.ParseFloat(args[2], "Y"), s = ScriptContext.ParseFloat(args[3], "SECONDS");
        if (s < 0f) throw new ScriptException("seconds cannot be negative");
        try
        {
            do
            {
                VirtualInput.SetGamepadAxis(ax, x);
                VirtualInput.SetGamepadAxis(ay, -y); // the pad's own y points down
                yield return null;
            } while (ctx.Elapsed + 1e-9 < s);
        }
        finally
        {
            VirtualInput.SetGamepadAxis(ax, 0f);
            VirtualInput.SetGamepadAxis(ay, 0f);
        }
    }

    /// <summary><c>trigger left|right VALUE SECONDS</c>: pulls a pad trigger (0..1) for the time.</summary>
    private static IEnumerator TriggerCommand(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 3, 3, "trigger left|right VALUE SECONDS");
        var axis = args[0] switch
        {
            "left" => GamepadAxis.LeftTrigger,
            "right" => GamepadAxis.RightTrigger,
            _ => throw new ScriptException("trigger: left or right"),
        };
        float v = ScriptContext.ParseFloat(args[1], "VALUE"), s = ScriptContext.ParseFloat(args[2], "SECONDS");
        if (s < 0f) throw new ScriptException("seconds cannot be negative");
        try
        {
            do { VirtualInput.SetGamepadAxis(axis, v); yield return null; } while (ctx.Elapsed + 1e-9 < s);
        }
        finally { VirtualInput.SetGamepadAxis(axis, 0f); }
    }

    // ---- what the walk commands use ----

    /// <summary>Walks this frame: x to the right, y forward, each −1..1.</summary>
    public static void Walk(float x, float y)
    {
        switch (Scheme)
        {
            case InputScheme.KeyboardMouse:
                Hold(GameAction.MoveForward, y > KeyThreshold);
                Hold(GameAction.MoveBack, y < -KeyThreshold);
                Hold(GameAction.MoveRight, x > KeyThreshold);
                Hold(GameAction.MoveLeft, x < -KeyThreshold);
                break;
            case InputScheme.Gamepad:
                var v = PastDeadZone(new Vector2(x, y));
                VirtualInput.SetGamepadAxis(GamepadAxis.LeftX, v.X);
                VirtualInput.SetGamepadAxis(GamepadAxis.LeftY, -v.Y);
                break;
            case InputScheme.Touch:
                StickTo(x, y);
                break;
            default: // the named axes, as the on-screen joystick publishes them
                VirtualInput.SetAxis("Horizontal", x);
                VirtualInput.SetAxis("Vertical", y);
                break;
        }
    }

    // ---- the on-screen controls, worked with the one pointer ----

    private enum Grip { None, Stick, Pad }
    private static Grip grip;
    private static Vector2 pointer;
    private static int walkedFrame = -1;

    private static int FrameNow => EngineWorld.HasCurrent ? EngineWorld.Current.Clock.FrameCount : 0;

    private static (Vector2 Centre, ScreenRect Rect, float Scale) Widget(string name)
    {
        var ui = UISystem.EnsureIn(EngineWorld.Current);
        var obj = ui.FindWidget(name) ?? throw new ScriptException($"no on-screen '{name}'");
        var why = ui.WhyNotClickable(obj, out var centre);
        if (why != null) throw new ScriptException($"the on-screen '{name}' cannot be worked: {why}");
        var canvas = obj.GetComponentInParent<Canvas>();
        return (centre, UISystem.ScreenRectOf(obj), canvas?.ScaleFactor ?? 1f);
    }

    private static int releasedFrame = -1;

    // Presses on a control (true once it is held). A pointer must come up for a frame before it goes down again.
    private static bool Grab(Grip g, Vector2 at)
    {
        if (grip == g) return true;
        if (grip != Grip.None) { LetGo(); return false; }
        if (releasedFrame == FrameNow) return false;
        pointer = at;
        VirtualInput.MoveMouse(at);
        VirtualInput.SetMouseButton(0, true);
        grip = g;
        return false; // down this frame; it works the control from the next
    }

    private static void LetGo()
    {
        if (grip != Grip.None)
        {
            VirtualInput.SetMouseButton(0, false);
            releasedFrame = FrameNow;
        }
        grip = Grip.None;
    }

    // Holds the joystick's knob at the wanted push (x right, y up).
    private static void StickTo(float x, float y)
    {
        walkedFrame = FrameNow;
        var (centre, _, scale) = Widget("Joystick");
        var stick = GameObject.FindIncludingInactive("Joystick")?.GetComponent<Game.Platform.Joystick.Joystick>();
        float range = (stick?.MovementRange ?? 100f) * scale;
        if (!Grab(Grip.Stick, centre)) return;
        var push = new Vector2(x, y);
        if (push.Length() > 1f) push = Vector2.Normalize(push);
        pointer = centre + new Vector2(push.X, -push.Y) * range * 0.98f; // window pixels grow downwards
        VirtualInput.MoveMouse(pointer);
    }

    // Drags on the touchpad by the wanted turn this frame; a drag that nears the pad's edge takes a fresh grip in the middle.
    private static void PadBy(MouseLook look, float yawDegrees, float pitchUpDegrees)
    {
        if (walkedFrame == FrameNow) return; // one pointer: a walking thumb does not also turn
        var (centre, rect, scale) = Widget("TouchPad");
        var pad = GameObject.FindIncludingInactive("TouchPad")?.GetComponent<Game.Platform.Joystick.TouchPad>();
        float sens = pad?.Sensitivity ?? 1f;
        var delta = new Vector2(
            look.xSmoothness != 0f ? yawDegrees / look.xSmoothness : 0f,
            look.ySmoothness != 0f ? -pitchUpDegrees / look.ySmoothness : 0f) * scale / sens;
        var next = pointer + delta;
        var inner = new ScreenRect(rect.X + rect.Width * 0.15f, rect.Y + rect.Height * 0.15f, rect.Width * 0.7f, rect.Height * 0.7f);
        if (grip == Grip.Pad && !inner.Contains(next)) { LetGo(); return; } // a fresh grip in the middle next time
        if (!Grab(Grip.Pad, centre)) return;
        pointer = next;
        VirtualInput.MoveMouse(pointer);
    }

    /// <summary>Turns the view this frame by about this much (degrees; pitch positive looking down).</summary>
    public static void Turn(MouseLook look, float yawDegrees, float pitchDownDegrees)
    {
        float pitchUp = -pitchDownDegrees;
        switch (Scheme)
        {
            case InputScheme.KeyboardMouse:
            {
                float ux = look.MouseDegreesPerUnitX, uy = look.MouseDegreesPerUnitY;
                var units = new Vector2(ux != 0f ? yawDegrees / ux : 0f, uy != 0f ? pitchUp / uy : 0f);
                // Mouse motion: pixels, y growing downwards.
                VirtualInput.MoveMouseBy(new Vector2(units.X, -units.Y) * PixelsPerMouseUnit);
                break;
            }
            case InputScheme.Gamepad:
            {
                float dt = EngineWorld.HasCurrent ? MathF.Max(1f / 240f, EngineWorld.Current.Clock.DeltaTime) : 1f / 60f;
                float perFull = PlayerInput.PadLookRate * dt * Core.LookSettings.MouseFactor();
                float sx = look.XSensitivity * perFull, sy = look.YSensitivity * perFull;
                var o = new Vector2(sx != 0f ? yawDegrees / sx : 0f, sy != 0f ? pitchUp / sy : 0f);
                if (o.Length() > 1f) o = Vector2.Normalize(o);
                if (!look.flipGamepadY) o.Y = -o.Y;
                var v = PastDeadZone(o);
                VirtualInput.SetGamepadAxis(GamepadAxis.RightX, v.X);
                VirtualInput.SetGamepadAxis(GamepadAxis.RightY, -v.Y);
                break;
            }
            case InputScheme.Touch:
                PadBy(look, yawDegrees, pitchUp);
                break;
            default:
            {
                bool touch = GameManager.Instance.MobileController;
                float xScale = touch ? look.xSmoothness : look.MouseDegreesPerUnitX;
                float yScale = touch ? look.ySmoothness : look.MouseDegreesPerUnitY;
                VirtualInput.SetAxis(touch ? "Camera X" : "Mouse X", xScale != 0f ? yawDegrees / xScale : 0f);
                VirtualInput.SetAxis(touch ? "Camera Y" : "Mouse Y", yScale != 0f ? pitchUp / yScale : 0f);
                break;
            }
        }
    }

    /// <summary>Lets go of everything the walk and turn held.</summary>
    public static void Release()
    {
        foreach (var axis in new[] { "Horizontal", "Vertical", "Camera X", "Camera Y", "Mouse X", "Mouse Y" }) VirtualInput.ClearAxis(axis);
        if (Scheme == InputScheme.KeyboardMouse)
            foreach (var a in new[] { GameAction.MoveForward, GameAction.MoveBack, GameAction.MoveLeft, GameAction.MoveRight }) Hold(a, false);
        if (Scheme == InputScheme.Gamepad)
            foreach (var a in new[] { GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY }) VirtualInput.SetGamepadAxis(a, 0f);
        if (Scheme == InputScheme.Touch) LetGo();
    }

    /// <summary>One use: the bound key, the pad's A, or a click on the on-screen USE button (down one frame, up the next).</summary>
    public static IEnumerator Use()
    {
        if (Scheme == InputScheme.Touch)
        {
            // The pointer left the stick or the pad this frame: it comes up for a frame before it presses USE.
            LetGo();
            if (releasedFrame == FrameNow) yield return null;
            var ui = UISystem.EnsureIn(EngineWorld.Current);
            var button = ui.FindWidget("InteractButton") ?? throw new ScriptException("no on-screen USE button");
            var why = ui.WhyNotClickable(button, out var centre);
            if (why != null) throw new ScriptException("cannot press the on-screen USE button: " + why);
            VirtualInput.Click(centre);
            yield return null;
            yield return null;
            yield break;
        }
        var key = Scheme == InputScheme.Gamepad ? PlayerInput.PadUse : InputBindings.Key(GameAction.Use);
        VirtualInput.Press(key);
        yield return null;
        VirtualInput.Release(key);
        yield return null;
    }

    private static void Hold(GameAction action, bool down)
    {
        var k = InputBindings.Key(action);
        if (down) VirtualInput.Press(k);
        else if (VirtualInput.IsHeld(k)) VirtualInput.Release(k);
    }

    // A stick pushed this far gives the wanted value once the game's dead zone is taken off.
    private static Vector2 PastDeadZone(Vector2 wanted)
    {
        float len = wanted.Length();
        if (len < 1e-3f) return Vector2.Zero;
        len = MathF.Min(1f, len);
        return Vector2.Normalize(wanted) * (PlayerInput.StickDeadZone + (1f - PlayerInput.StickDeadZone) * len);
    }
}
