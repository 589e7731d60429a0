using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, gamepad, and the named axes and buttons built on
/// them. The <see cref="InputSystem"/> takes a fresh picture at the start of each frame, from the
/// window when there is one and from <see cref="VirtualInput"/> (scripts and tests) always.
/// <para>Named axes: "Horizontal" (A/D, arrows, left stick), "Vertical" (W/S, arrows, left stick,
/// up positive), "Mouse X", "Mouse Y" (mouse motion × 0.1 per pixel, up positive),
/// "Mouse ScrollWheel", "Gamepad Look X", "Gamepad Look Y" (right stick, y positive downwards).
/// Named buttons: "Jump" (Space, pad A), "Fire1" (left mouse,
/// left Ctrl), "Fire2" (right mouse, left Alt), "Fire3" (middle mouse, left Shift), "Submit"
/// (Return, pad A), "Cancel" (Escape, pad B). Games may define more.</para>
/// </summary>
public static class Input
{
    internal const int KeyCount = (int)KeyCode.GamepadDpadRight + 1;
    internal const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    internal static readonly bool[] Now = new bool[KeyCount];
    internal static readonly bool[] Before = new bool[KeyCount];
    internal static readonly float[] Gamepad = new float[GamepadAxisCount];
    internal static Vector2 mousePosition, mouseDelta;
    internal static float scroll;
    internal static bool anyKeyDown;

    private static readonly Dictionary<string, List<InputAxisDefinition>> axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, KeyCode[]> buttons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    static Input() => DefineDefaults();

    private static World? ensuredFor;

    /// <summary>Reading input in a world gives it an input system (from the next frame on), so no host can forget it.</summary>
    private static void Ensure()
    {
        if (!World.HasCurrent) return;
        var w = World.Current;
        if (ReferenceEquals(w, ensuredFor)) return;
        ensuredFor = w;
        if (w.GetSystem<InputSystem>() == null) w.AddSystem(new InputSystem());
    }

    // ---- keys ----

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) { Ensure(); return Now[(int)key]; }
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) { Ensure(); return Now[(int)key] && !Before[(int)key]; }
    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) { Ensure(); return !Now[(int)key] && Before[(int)key]; }

    internal static readonly bool[] Consumed = new bool[KeyCount];

    /// <summary>
    /// Takes a key for whoever handled it: from now until it is let go it reads as not held, so a panel that
    /// closed on Escape does not also hand the held Escape to the menu under it.
    /// </summary>
    public static void ConsumeKey(KeyCode key)
    {
        if (key == KeyCode.None) return;
        Consumed[(int)key] = Now[(int)key];
        Now[(int)key] = Before[(int)key] = false;
    }

    /// <summary>Keeps consumed keys unheld until they are released (the input system, after each poll).</summary>
    internal static void MaskConsumed()
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (!Consumed[i]) continue;
            if (!Now[i]) Consumed[i] = false;
            else Now[i] = Before[i] = false;
        }
    }

    /// <summary>True in a frame when any key, mouse button or gamepad button went down.</summary>
    public static bool AnyKeyDown { get { Ensure(); return anyKeyDown; } }

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public static bool AnyKey
    {
        get
        {
            Ensure();
            for (int i = 1; i < KeyCount; i++) if (Now[i]) return true;
            return false;
        }
    }

    // ---- mouse ----

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Pointer position in window pixels, origin at the top left (as widgets and <see cref="VirtualInput.Click"/> count).</summary>
    public static Vector2 MousePosition { get { Ensure(); return mousePosition; } }

    /// <summary>
    /// The pointer in the cameras' screen convention: pixels with the origin at the bottom left, for
    /// <c>Camera.ScreenPointToRay</c> and <c>WorldToScreenPoint</c>.
    /// </summary>
    public static Vector2 MouseScreenPoint { get { var p = MousePosition; return new(p.X, Screen.Height - p.Y); } }
    /// <summary>Pointer motion this frame in pixels (y grows downwards); also while the cursor is locked.</summary>
    public static Vector2 MouseDelta { get { Ensure(); return mouseDelta; } }
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float MouseScrollDelta { get { Ensure(); return scroll; } }

    internal static KeyCode MouseKey(int button)
    {
        if (button is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 to 4.");
        return KeyCode.Mouse0 + button;
    }

    // ---- gamepad ----

    /// <summary>A stick or trigger of the first gamepad, without dead zone.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) { Ensure(); return Gamepad[(int)axis]; }

    /// <summary>True when a gamepad is connected (or a script drives one).</summary>
    public static bool GamepadConnected { get; internal set; }

    /// <summary>A rumble asked of the first gamepad: motor strengths 0..1 and its length in seconds, and when (real time).</summary>
    public readonly record struct Rumble(float Left, float Right, float Seconds, double At);

    /// <summary>The last rumble asked for (tests and scripted runs read it); null before the first.</summary>
    public static Rumble? LastRumble { get; private set; }

    /// <summary>Shakes the first gamepad's motors, where the pad has them (nothing happens without a pad or a window).</summary>
    public static void RumbleGamepad(float left, float right, float seconds)
    {
        left = Math.Clamp(float.IsNaN(left) ? 0f : left, 0f, 1f);
        right = Math.Clamp(float.IsNaN(right) ? 0f : right, 0f, 1f);
        seconds = Math.Clamp(float.IsNaN(seconds) ? 0f : seconds, 0f, 5f);
        LastRumble = new Rumble(left, right, seconds, World.HasCurrent ? World.Current.Clock.RealTime : 0);
        if (!Application.IsHeadless) RaylibInputBackend.Rumble(left, right, seconds);
    }

    // ---- named axes and buttons ----

    /// <summary>A named axis, -1..1 for keys and sticks (keys ramp in and out like a stick); mouse axes are unbounded.</summary>
    public static float GetAxis(string name)
    {
        Ensure();
        if (VirtualInput.TryGetAxis(name, out float v)) return v;
        if (!axes.TryGetValue(name, out var defs)) { WarnUnknown(name, "axis"); return 0f; }
        float best = 0f;
        for (int i = 0; i < defs.Count; i++) if (MathF.Abs(defs[i].Value) > MathF.Abs(best)) best = defs[i].Value;
        return best;
    }

    /// <summary>A named axis without ramping: keys give -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name)
    {
        Ensure();
        if (VirtualInput.TryGetAxis(name, out float v)) return v;
        if (!axes.TryGetValue(name, out var defs)) { WarnUnknown(name, "axis"); return 0f; }
        float best = 0f;
        for (int i = 0; i < defs.Count; i++) if (MathF.Abs(defs[i].Raw) > MathF.Abs(best)) best = defs[i].Raw;
        return best;
    }

    /// <summary>True while any key of the named button is held.</summary>
    public static bool GetButton(string name)
    {
        if (!TryButton(name, out var keys)) return false;
        foreach (var k in keys) if (Now[(int)k]) return true;
        return false;
    }

    /// <summary>True in the frame the named button went down (one of its keys went down while none was held).</summary>
    public static bool GetButtonDown(string name)
    {
        if (!TryButton(name, out var keys)) return false;
        bool down = false, before = false;
        foreach (var k in keys) { down |= Now[(int)k] && !Before[(int)k]; before |= Before[(int)k]; }
        return down && !before;
    }

    /// <summary>True in the frame the named button was let go (none of its keys held any more).</summary>
    public static bool GetButtonUp(string name)
    {
        if (!TryButton(name, out var keys)) return false;
        bool now = false, before = false;
        foreach (var k in keys) { now |= Now[(int)k]; before |= Before[(int)k]; }
        return before && !now;
    }

    /// <summary>True when the name is a defined axis.</summary>
    public static bool HasAxis(string name) => axes.ContainsKey(name);
    /// <summary>True when the name is a defined button.</summary>
    public static bool HasButton(string name) => buttons.ContainsKey(name);

    /// <summary>The keys of a named button (scripts press the first one).</summary>
    public static IReadOnlyList<KeyCode> ButtonKeys(string name) => buttons.TryGetValue(name, out var k) ? k : Array.Empty<KeyCode>();

    /// <summary>Adds a way of driving a named axis (a name may have several).</summary>
    public static void DefineAxis(InputAxisDefinition definition)
    {
        if (!axes.TryGetValue(definition.Name, out var list)) axes[definition.Name] = list = new List<InputAxisDefinition>();
        list.Add(definition);
    }

    /// <summary>Defines (or redefines) a named button as any of the given keys.</summary>
    public static void DefineButton(string name, params KeyCode[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A button needs at least one key.", nameof(keys));
        buttons[name] = (KeyCode[])keys.Clone();
    }

    private static bool TryButton(string name, out KeyCode[] keys)
    {
        Ensure();
        if (buttons.TryGetValue(name, out keys!)) return true;
        WarnUnknown(name, "button");
        return false;
    }

    private static void WarnUnknown(string name, string kind)
    {
        if (warned.Add(kind + ":" + name)) Log.Warning($"Input:: no {kind} named '{name}'.");
    }

    // ---- frame update (the input system) ----

    internal static void EvaluateAxes(float dt)
    {
        foreach (var list in axes.Values)
            for (int i = 0; i < list.Count; i++) list[i].Evaluate(dt);
    }

    /// <summary>Forgets every held key, motion and ramp (a new world starts from rest).</summary>
    internal static void ResetState()
    {
        Array.Clear(Now);
        Array.Clear(Before);
        Array.Clear(Consumed);
        Array.Clear(Gamepad);
        mousePosition = mouseDelta = Vector2.Zero;
        scroll = 0f;
        anyKeyDown = false;
        GamepadConnected = false;
        foreach (var list in axes.Values) foreach (var d in list) d.Reset();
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
