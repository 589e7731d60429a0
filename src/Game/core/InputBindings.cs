using Engine;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Game.Core;

/// <summary>What the player can bind to a key or mouse button.</summary>
public enum GameAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Use, Examine, Zoom, Jump, SkipDiary, Pause,
}

/// <summary>
/// The keyboard-and-mouse bindings of the player's actions: one key or mouse button per action, stored under
/// "Binding." + the action's name as the key's name ("Binding.Use" = "E"). An absent or unreadable value
/// reads as the default. Two actions never share a key: <see cref="Rebind"/> refuses and says why.
/// The arrows always walk as well, and Escape always pauses and goes back, whatever is bound.
/// </summary>
public static class InputBindings
{
    public const string StorePrefix = "Binding.";

    /// <summary>Every bindable action, in the order a rebinding page lists them.</summary>
    public static IReadOnlyList<GameAction> Actions => actions;
    private static readonly GameAction[] actions = Enum.GetValues<GameAction>();

    /// <summary>Bumped on every change, so prompts and pages can redraw once.</summary>
    public static int Version { get; private set; }

    /// <summary>The store key of an action ("Binding.MoveForward"). Made once per action: the bindings are read every frame.</summary>
    public static string StoreKey(GameAction action) => (uint)action < (uint)storeKeys.Length ? storeKeys[(int)action] : StorePrefix + action;
    private static readonly string[] storeKeys = actions.Select(a => StorePrefix + a).ToArray();

    /// <summary>The action's name as the player reads it.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.MoveForward => "Move forward",
        GameAction.MoveBack => "Move back",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Use => "Use",
        GameAction.Examine => "Examine",
        GameAction.Zoom => "Zoom",
        GameAction.Jump => "Jump",
        GameAction.SkipDiary => "Skip diary",
        GameAction.Pause => "Pause",
        _ => action.ToString(),
    };

    public static KeyCode DefaultKey(GameAction action) => action switch
    {
        GameAction.MoveForward => KeyCode.W,
        GameAction.MoveBack => KeyCode.S,
        GameAction.MoveLeft => KeyCode.A,
        GameAction.MoveRight => KeyCode.D,
        GameAction.Use => KeyCode.E,
        GameAction.Examine => KeyCode.LeftShift,
        GameAction.Zoom => KeyCode.Mouse1,
        GameAction.Jump => KeyCode.Space,
        GameAction.SkipDiary => KeyCode.X,
        GameAction.Pause => KeyCode.P,
        _ => KeyCode.None,
    };

    /// <summary>The key bound to the action now (the default when nothing usable is stored).</summary>
    public static KeyCode Key(GameAction action)
    {
        // Read from the store once a frame (the prompts and the movement ask many times); a rebind reads again at once.
        if (EngineWorld.HasCurrent)
        {
            var w = EngineWorld.Current;
            int frame = w.Clock.FrameCount;
            if (!ReferenceEquals(w, cacheWorld) || frame != cacheFrame || Version != cacheVersion || !ReferenceEquals(PlayerPrefs.Store, cacheStore))
            {
                for (int i = 0; i < actions.Length; i++) cache[(int)actions[i]] = Read(actions[i]);
                cacheWorld = w; cacheFrame = frame; cacheVersion = Version; cacheStore = PlayerPrefs.Store;
            }
            return cache[(int)action];
        }
        return Read(action);
    }

    private static readonly KeyCode[] cache = new KeyCode[Enum.GetValues<GameAction>().Length];
    private static EngineWorld? cacheWorld;
    private static int cacheFrame = -1, cacheVersion = -1;
    private static Engine.Storage.SettingsStore? cacheStore;

    private static KeyCode Read(GameAction action)
    {
        string stored = PlayerPrefs.GetString(StoreKey(action));
        if (stored.Length == 0) return DefaultKey(action);
        if (TryParseKey(stored, out var key) && IsBindable(key) && !SharedWithOther(action, key)) return key;
        return DefaultKey(action);
    }

    /// <summary>Why the key cannot go to the action, or null when it can.</summary>
    public static string? WhyNot(GameAction action, KeyCode key)
    {
        if (key == KeyCode.None) return "No key was pressed.";
        if (key == KeyCode.Escape) return "Escape is kept for pausing and going back.";
        if (key >= KeyCode.GamepadA) return "The gamepad's buttons are fixed.";
        if (key == KeyCode.Mouse0) return "The left mouse button is kept for the menus.";
        if (key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow)
            return "The arrow keys always walk.";
        foreach (var other in Actions)
            if (other != action && Key(other) == key)
                return $"{KeyName(key)} is already bound to {Label(other)}.";
        return null;
    }

    /// <summary>Binds the key to the action and stores it at once; refuses (false, with the reason) a key another action uses.</summary>
    public static bool Rebind(GameAction action, KeyCode key, out string? refusal)
    {
        refusal = WhyNot(action, key);
        if (refusal != null) return false;
        PlayerPrefs.SetString(StoreKey(action), key.ToString());
        Version++;
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in Actions)
            if (PlayerPrefs.HasKey(StoreKey(a))) PlayerPrefs.DeleteKey(StoreKey(a));
        Version++;
    }

    /// <summary>Reads the stored bindings again at the next question (something wrote the store behind the API's back).</summary>
    public static void Reload() => Version++;

    // ---- reading the bound keys ----

    /// <summary>True while the action's key is held (Escape counts for pause, the arrows for walking).</summary>
    public static bool Held(GameAction action) => InputApi.GetKey(Key(action)) || (Extra(action) is var k && k != KeyCode.None && InputApi.GetKey(k));
    /// <summary>True in the frame the action's key went down.</summary>
    public static bool Down(GameAction action) => InputApi.GetKeyDown(Key(action)) || (Extra(action) is var k && k != KeyCode.None && InputApi.GetKeyDown(k));

    // The fixed second keys: the arrows walk, Escape pauses.
    private static KeyCode Extra(GameAction action) => action switch
    {
        GameAction.MoveForward => KeyCode.UpArrow,
        GameAction.MoveBack => KeyCode.DownArrow,
        GameAction.MoveLeft => KeyCode.LeftArrow,
        GameAction.MoveRight => KeyCode.RightArrow,
        GameAction.Pause => KeyCode.Escape,
        _ => KeyCode.None,
    };

    // ---- key names ----

    /// <summary>The key as printed on a key cap ("E", "Left Shift", "Right Mouse").</summary>
    public static string KeyName(KeyCode key)
    {
        int i = (int)key;
        if (i < 0 || i >= names.Length) return NameOf(key);
        return names[i] ??= NameOf(key);
    }

    // Made once per key: the prompts ask every frame.
    private static readonly string?[] names = new string?[(int)KeyCode.GamepadDpadRight + 1];

    private static string NameOf(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => "Left Mouse",
        KeyCode.Mouse1 => "Right Mouse",
        KeyCode.Mouse2 => "Middle Mouse",
        KeyCode.Mouse3 => "Mouse 4",
        KeyCode.Mouse4 => "Mouse 5",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.BackQuote => "`",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (key - KeyCode.Keypad0),
        _ => key.ToString(),
    };

    /// <summary>True for a key or mouse button the keyboard-and-mouse scheme can bind at all.</summary>
    public static bool IsBindable(KeyCode key) =>
        key is not (KeyCode.None or KeyCode.Escape or KeyCode.Mouse0 or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow)
        && key < KeyCode.GamepadA;

    private static bool TryParseKey(string s, out KeyCode key) =>
        Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(s, out _);

    // A hand-edited store could give two actions the same key: the one listed later keeps its default then.
    private static bool SharedWithOther(GameAction action, KeyCode key)
    {
        foreach (var other in actions)
        {
            if (other == action) return false;
            string s = PlayerPrefs.GetString(StoreKey(other));
            var k = s.Length > 0 && TryParseKey(s, out var p) && IsBindable(p) ? p : DefaultKey(other);
            if (k == key) return true;
        }
        return false;
    }
}
