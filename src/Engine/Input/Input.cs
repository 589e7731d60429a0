using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, gamepad, and the named axes and buttons built on
/// them. The <see cref="InputSystem"/> takes a fresh picture at the start of each frame, from the
/// window when there is one and from <see cref="VirtualInput"/> (scripts and tests) always.
/// Each world has its own picture (a new world starts from rest; a key held in one world is not seen in another);
/// the static members read the current world's.
/// <para>Named axes: "Horizontal" (A/D, arrows, left stick), "Vertical" (W/S, arrows, left stick,
/// up positive), "Mouse X", "Mouse Y" (mouse motion × 0.1 per pixel, up positive),
/// "Mouse ScrollWheel", "Gamepad Look X", "Gamepad Look Y" (right stick, y positive downwards).
/// Named buttons: "Jump" (Space, pad A), "Fire1" (left mouse,
/// left Ctrl), "Fire2" (right mouse, left Alt), "Fire3" (middle mouse, left Shift), "Submit"
/// (Return, pad A), "Cancel" (Escape, pad B). Games may define more. The names and their keys are the game's
/// configuration, shared by every world of the process (the game defines them once at start); only their values
/// (the ramps of this frame) belong to a world.</para>
/// </summary>
public static class Input
{
    internal const int KeyCount = (int)KeyCode.GamepadDpadRight + 1;
    internal const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    // Input read or driven while no world is current (before the first world, or in tools).
    private static readonly InputState noWorld = new();

    /// <summary>The current world's input (or the no-world one), without giving the world an input system.</summary>
    internal static InputState State => World.CurrentOrNull is { } w ? w.InputState : noWorld;

    /// <summary>The current world's input for a read: reading input in a world gives it an input system (from the next
    /// frame on), so no host can forget it.</summary>
    private static InputState Read()
    {
        var w = World.CurrentOrNull;
        if (w == null) return noWorld;
        var s = w.InputState;
        if (!s.SystemEnsured) EnsureSystem(w, s);
        return s;
    }

    private static void EnsureSystem(World w, InputState s)
    {
        s.SystemEnsured = true;
        if (w.GetSystem<InputSystem>() == null) w.AddSystem(new InputSystem());
    }

    // ---- definitions (process-wide configuration) ----

    /// <summary>The named axes and buttons. Replaced whole on every definition (rare, at start), so readers on any
    /// thread see a complete table without a lock.</summary>
    private sealed class Definitions
    {
        public readonly Dictionary<string, InputAxisDefinition[]> Axes;
        public readonly Dictionary<string, KeyCode[]> Buttons;
        /// <summary>Every axis definition as listed under its names, in the order they are evaluated each frame.</summary>
        public readonly InputAxisDefinition[] AllAxes;
        public readonly int AxisSlots;

        public Definitions(Dictionary<string, InputAxisDefinition[]> axes, Dictionary<string, KeyCode[]> buttons, int axisSlots)
        {
            Axes = axes;
            Buttons = buttons;
            AllAxes = axes.Values.SelectMany(static l => l).ToArray();
            AxisSlots = axisSlots;
        }
    }

    private static readonly object defineLock = new();
    private static volatile Definitions defs = new(new(StringComparer.Ordinal), new(StringComparer.Ordinal), 0);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    static Input() => DefineDefaults();

    // ---- keys ----

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => Read().Now[(int)key];
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) { var s = Read(); return s.Now[(int)key] && !s.Before[(int)key]; }
    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) { var s = Read(); return !s.Now[(int)key] && s.Before[(int)key]; }

    /// <summary>
    /// Takes a key for whoever handled it: from now until it is let go it reads as not held, so a panel that
    /// closed on Escape does not also hand the held Escape to the menu under it.
    /// </summary>
    public static void ConsumeKey(KeyCode key)
    {
        if (key == KeyCode.None) return;
        var s = State;
        s.Consumed[(int)key] = s.Now[(int)key];
        s.Now[(int)key] = s.Before[(int)key] = false;
    }

    /// <summary>Keeps consumed keys unheld until they are released (the input system, after each poll).</summary>
    internal static void MaskConsumed(InputState s)
    {
        bool[] consumed = s.Consumed, now = s.Now, before = s.Before;
        for (int i = 1; i < KeyCount; i++)
        {
            if (!consumed[i]) continue;
            if (!now[i]) consumed[i] = false;
            else now[i] = before[i] = false;
        }
    }

    /// <summary>True in a frame when any key, mouse button or gamepad button went down.</summary>
    public static bool AnyKeyDown => Read().AnyKeyDown;

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public static bool AnyKey
    {
        get
        {
            var now = Read().Now;
            for (int i = 1; i < KeyCount; i++) if (now[i]) return true;
            return false;
        }
    }

    // ---- mouse ----

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Pointer position in window pixels, origin at the top left (as widgets and <see cref="VirtualInput.Click"/> count).</summary>
    public static Vector2 MousePosition => Read().MousePosition;

    /// <summary>
    /// The pointer in the cameras' screen convention: pixels with the origin at the bottom left, for
    /// <c>Camera.ScreenPointToRay</c> and <c>WorldToScreenPoint</c>.
    /// </summary>
    public static Vector2 MouseScreenPoint { get { var p = MousePosition; return new(p.X, Screen.Height - p.Y); } }
    /// <summary>Pointer motion this frame in pixels (y grows downwards); also while the cursor is locked.</summary>
    public static Vector2 MouseDelta => Read().MouseDelta;
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float MouseScrollDelta => Read().Scroll;

    internal static KeyCode MouseKey(int button)
    {
        if (button is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 to 4.");
        return KeyCode.Mouse0 + button;
    }

    // ---- gamepad ----

    /// <summary>A stick or trigger of the first gamepad, without dead zone.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => Read().Gamepad[(int)axis];

    /// <summary>True when a gamepad is connected (or a script drives one).</summary>
    public static bool GamepadConnected { get => State.GamepadConnected; internal set => State.GamepadConnected = value; }

    /// <summary>A rumble asked of the first gamepad: motor strengths 0..1 and its length in seconds, and when (real time).</summary>
    public readonly record struct Rumble(float Left, float Right, float Seconds, double At);

    /// <summary>The last rumble asked for in the current world (tests and scripted runs read it); null before the first.</summary>
    public static Rumble? LastRumble => State.LastRumble;

    /// <summary>Shakes the first gamepad's motors, where the pad has them (nothing happens without a pad or a window).</summary>
    public static void RumbleGamepad(float left, float right, float seconds)
    {
        left = Math.Clamp(float.IsNaN(left) ? 0f : left, 0f, 1f);
        right = Math.Clamp(float.IsNaN(right) ? 0f : right, 0f, 1f);
        seconds = Math.Clamp(float.IsNaN(seconds) ? 0f : seconds, 0f, 5f);
        var w = World.CurrentOrNull;
        (w != null ? w.InputState : noWorld).LastRumble = new Rumble(left, right, seconds, w != null ? w.Clock.RealTime : 0);
        if (!Application.IsHeadless) RaylibInputBackend.Rumble(left, right, seconds);
    }

    // ---- named axes and buttons ----

    /// <summary>A named axis, -1..1 for keys and sticks (keys ramp in and out like a stick); mouse axes are unbounded.</summary>
    public static float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>A named axis without ramping: keys give -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    private static float ReadAxis(string name, bool raw)
    {
        var s = Read();
        if (s.AxisOverrides.Count > 0 && s.AxisOverrides.TryGetValue(name, out float v)) return v;
        if (!defs.Axes.TryGetValue(name, out var list)) { WarnUnknown(name, "axis"); return 0f; }
        var values = raw ? s.AxisRaw : s.AxisValue;
        float best = 0f;
        for (int i = 0; i < list.Length; i++)
        {
            int slot = list[i].Slot;
            float x = slot < values.Length ? values[slot] : 0f; // defined since this world's last frame: not ramped yet
            if (MathF.Abs(x) > MathF.Abs(best)) best = x;
        }
        return best;
    }

    /// <summary>True while any key of the named button is held.</summary>
    public static bool GetButton(string name)
    {
        var s = Read();
        if (!TryButton(name, out var keys)) return false;
        var now = s.Now;
        foreach (var k in keys) if (now[(int)k]) return true;
        return false;
    }

    /// <summary>True in the frame the named button went down (one of its keys went down while none was held).</summary>
    public static bool GetButtonDown(string name)
    {
        var s = Read();
        if (!TryButton(name, out var keys)) return false;
        bool down = false, before = false;
        foreach (var k in keys) { down |= s.Now[(int)k] && !s.Before[(int)k]; before |= s.Before[(int)k]; }
        return down && !before;
    }

    /// <summary>True in the frame the named button was let go (none of its keys held any more).</summary>
    public static bool GetButtonUp(string name)
    {
        var s = Read();
        if (!TryButton(name, out var keys)) return false;
        bool now = false, before = false;
        foreach (var k in keys) { now |= s.Now[(int)k]; before |= s.Before[(int)k]; }
        return before && !now;
    }

    /// <summary>True when the name is a defined axis.</summary>
    public static bool HasAxis(string name) => defs.Axes.ContainsKey(name);
    /// <summary>True when the name is a defined button.</summary>
    public static bool HasButton(string name) => defs.Buttons.ContainsKey(name);

    /// <summary>The keys of a named button (scripts press the first one).</summary>
    public static IReadOnlyList<KeyCode> ButtonKeys(string name) => defs.Buttons.TryGetValue(name, out var k) ? k : Array.Empty<KeyCode>();

    /// <summary>Adds a way of driving a named axis (a name may have several). For every world of the process.</summary>
    public static void DefineAxis(InputAxisDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        lock (defineLock)
        {
            var d = defs;
            int slots = d.AxisSlots;
            if (definition.Slot < 0) definition.Slot = slots++;
            var axes = new Dictionary<string, InputAxisDefinition[]>(d.Axes, StringComparer.Ordinal);
            axes[definition.Name] = axes.TryGetValue(definition.Name, out var list) ? [.. list, definition] : [definition];
            defs = new Definitions(axes, d.Buttons, slots);
        }
    }

    /// <summary>Defines (or redefines) a named button as any of the given keys. For every world of the process.</summary>
    public static void DefineButton(string name, params KeyCode[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A button needs at least one key.", nameof(keys));
        lock (defineLock)
        {
            var d = defs;
            var buttons = new Dictionary<string, KeyCode[]>(d.Buttons, StringComparer.Ordinal) { [name] = (KeyCode[])keys.Clone() };
            defs = new Definitions(d.Axes, buttons, d.AxisSlots);
        }
    }

    private static bool TryButton(string name, out KeyCode[] keys)
    {
        if (defs.Buttons.TryGetValue(name, out keys!)) return true;
        WarnUnknown(name, "button");
        return false;
    }

    private static void WarnUnknown(string name, string kind)
    {
        bool first;
        lock (warned) first = warned.Add(kind + ":" + name);
        if (first) Log.Warning($"Input:: no {kind} named '{name}'.");
    }

    // ---- frame update (the input system) ----

    internal static void EvaluateAxes(InputState s, float dt)
    {
        var d = defs;
        s.EnsureAxisSlots(d.AxisSlots);
        var all = d.AllAxes;
        for (int i = 0; i < all.Length; i++) all[i].Evaluate(s, dt);
    }

    private static void DefineDefaults()
    {
        const float KeySensitivity = 3f, KeyGravity = 3f, StickDeadZone = 0.19f, PixelsToMouseAxis = 0.1f;
        DefineAxis(new InputAxisDefinition("Horizontal", InputAxisSource.Keys)
        { PositiveKey = KeyCode.D, NegativeKey = KeyCode.A, AltPositiveKey = KeyCode.RightArrow, AltNegativeKey = KeyCode.LeftArrow, Sensitivity = KeySensitivity, Gravity = KeyGravity });
        DefineAxis(new InputAxisDefinition("Horizontal", InputAxisSource.Gamepad) { GamepadAxis = GamepadAxis.LeftX, Dead = StickDeadZone, Sensitivity = 1f });
        DefineAxis(new InputAxisDefinition("Vertical", InputAxisSource.Keys)
        { PositiveKey = KeyCode.W, NegativeKey = KeyCode.S, AltPositiveKey = KeyCode.UpArrow, AltNegativeKey = KeyCode.DownArrow, Sensitivity = KeySensitivity, Gravity = KeyGravity });
        // Sticks report y positive downwards; forward on the stick walks forward.
        DefineAxis(new InputAxisDefinition("Vertical", InputAxisSource.Gamepad) { GamepadAxis = GamepadAxis.LeftY, Dead = StickDeadZone, Sensitivity = 1f, Invert = true });
        DefineAxis(new InputAxisDefinition("Mouse X", InputAxisSource.MouseMotion) { MouseAxis = 0, Sensitivity = PixelsToMouseAxis });
        DefineAxis(new InputAxisDefinition("Mouse Y", InputAxisSource.MouseMotion) { MouseAxis = 1, Sensitivity = PixelsToMouseAxis });
        DefineAxis(new InputAxisDefinition("Mouse ScrollWheel", InputAxisSource.MouseWheel) { Sensitivity = 0.1f });
        DefineAxis(new InputAxisDefinition("Gamepad Look X", InputAxisSource.Gamepad) { GamepadAxis = GamepadAxis.RightX, Dead = StickDeadZone, Sensitivity = 1f });
        DefineAxis(new InputAxisDefinition("Gamepad Look Y", InputAxisSource.Gamepad) { GamepadAxis = GamepadAxis.RightY, Dead = StickDeadZone, Sensitivity = 1f });

        DefineButton("Jump", KeyCode.Space, KeyCode.GamepadA);
        DefineButton("Fire1", KeyCode.Mouse0, KeyCode.LeftControl);
        DefineButton("Fire2", KeyCode.Mouse1, KeyCode.LeftAlt);
        DefineButton("Fire3", KeyCode.Mouse2, KeyCode.LeftShift);
        DefineButton("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.GamepadA);
        DefineButton("Cancel", KeyCode.Escape, KeyCode.GamepadB);
    }
}

/// <summary>The mouse cursor: locked (hidden, only motion counts) or free, shown or hidden, per world (a new world starts with a free, shown cursor). The input system applies changes to the window.</summary>
public static class Cursor
{
    private sealed class State
    {
        public CursorLockMode LockState;
        public bool Visible = true;
    }

    private static readonly State noWorld = new();
    private static State S => World.StateOrDefault(noWorld, static () => new State());

    /// <summary>Locking hides the cursor; unlocking shows it again unless <see cref="Visible"/> was set false afterwards.</summary>
    public static CursorLockMode LockState
    {
        get => S.LockState;
        set
        {
            var s = S;
            if (s.LockState == value) return;
            s.LockState = value;
            Changed();
        }
    }

    public static bool Visible
    {
        get => S.Visible;
        set
        {
            var s = S;
            if (s.Visible == value) return;
            s.Visible = value;
            Changed();
        }
    }

    private static int version;

    /// <summary>Bumped on every change, so the window backend applies it once.</summary>
    internal static int Version => Volatile.Read(ref version);

    private static void Changed() => Interlocked.Increment(ref version);

    /// <summary>A world joining the window: its own cursor is applied.</summary>
    internal static void ResetFor(World world) => Changed();
}
