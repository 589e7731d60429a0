using System.Numerics;
using Engine;
using Engine.Input;
using Game.Core;
using Game.Platform.Ads;
using Game.Platform.Joystick;
using Game.UI;
using Game.UI.Gameplay;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>How the player is playing: which device the prompts show and the look reads.</summary>
public enum InputScheme { KeyboardMouse, Gamepad, Touch }

/// <summary>
/// The one way the player's movement, look and actions reach the game, whatever the device. The touch scheme
/// (the "Touch controls" setting) reads the on-screen controls as the phone did; otherwise mouse and keyboard
/// (through <see cref="InputBindings"/>) and the gamepad both work and the one used last is the active scheme,
/// whose bindings the prompts show. The gate: nothing moves, turns or uses while the in-game controls are hidden
/// (cut scenes, chores' camera shots), a panel, dialog or journal is open, the window is unfocused or an
/// advertisement covers the game.
/// </summary>
public static class PlayerInput
{
    /// <summary>Sticks within this much of the centre count as at rest.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>A trigger pulled this far counts as held.</summary>
    public const float TriggerPressed = 0.5f;
    /// <summary>The pad turns the view this many times its look sensitivity per second at full tilt (degrees).</summary>
    public const float PadLookRate = 60f;

    // The gamepad's fixed buttons.
    public const KeyCode PadUse = KeyCode.GamepadA, PadExamine = KeyCode.GamepadX, PadSkip = KeyCode.GamepadY,
        PadJump = KeyCode.GamepadRightBumper, PadPause = KeyCode.GamepadStart, PadBack = KeyCode.GamepadB;

    // A pad in use rumbles with every haptic pulse.
    static PlayerInput() => Game.Platform.Haptics.Haptics.PadInUse = () => Scheme == InputScheme.Gamepad;

    private static InputScheme desktopScheme = InputScheme.KeyboardMouse;
    private static int seenFrame = -1;
    private static EngineWorld? seenWorld;

    /// <summary>The scheme in use now.</summary>
    public static InputScheme Scheme
    {
        get
        {
            if (GameManager.Instance.MobileController) return InputScheme.Touch;
            Track();
            return desktopScheme;
        }
    }

    /// <summary>Turns the touch scheme on or off: stored at once and applied to the running scene.</summary>
    public static void ApplyTouchControls(bool on)
    {
        _PlayerPrefs.SetTouchControls(on);
        GameManager.Instance.MobileController = on;
    }

    /// <summary>Forgets which device was used last (a test starts on mouse and keyboard).</summary>
    public static void ResetForTests()
    {
        desktopScheme = InputScheme.KeyboardMouse;
        seenFrame = -1;
        seenWorld = null;
    }

    // The device that did something this frame becomes the scheme.
    private static void Track()
    {
        if (!EngineWorld.HasCurrent) return;
        var w = EngineWorld.Current;
        int f = w.Clock.FrameCount;
        if (ReferenceEquals(w, seenWorld) && f == seenFrame) return;
        if (!ReferenceEquals(w, seenWorld)) desktopScheme = InputScheme.KeyboardMouse;
        seenWorld = w;
        seenFrame = f;
        if (PadActive()) desktopScheme = InputScheme.Gamepad;
        else if (KeyboardOrMouseActive()) desktopScheme = InputScheme.KeyboardMouse;
    }

    private static bool PadActive()
    {
        for (var k = KeyCode.GamepadA; k <= KeyCode.GamepadDpadRight; k++) if (InputApi.GetKeyDown(k)) return true;
        return Math.Abs(InputApi.GetGamepadAxis(GamepadAxis.LeftX)) > 0.5f || Math.Abs(InputApi.GetGamepadAxis(GamepadAxis.LeftY)) > 0.5f
            || Math.Abs(InputApi.GetGamepadAxis(GamepadAxis.RightX)) > 0.5f || Math.Abs(InputApi.GetGamepadAxis(GamepadAxis.RightY)) > 0.5f
            || InputApi.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed || InputApi.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed;
    }

    private static bool KeyboardOrMouseActive()
    {
        for (var k = KeyCode.A; k < KeyCode.GamepadA; k++) if (InputApi.GetKeyDown(k)) return true;
        return InputApi.MouseDelta.LengthSquared() > 4f;
    }

    // ---- the gate ----

    /// <summary>Why the player's input is shut now ("controls hidden", "panel", "journal", "unfocused", "advertisement"), or null when it flows.</summary>
    public static string? ClosedBecause
    {
        get
        {
            if (!Application.IsFocused) return "unfocused";
            if (AdOverlay.Active != null) return "advertisement";
            if (ModalPanel.AnyOpen) return "panel";
            var flow = GamePlayScript.Static;
            if (flow != null && !flow.IsDestroyed)
            {
                if (flow.mobileControls != null && !flow.mobileControls.ActiveSelf) return "controls hidden";
                if (flow.VyrCanvas != null && !flow.VyrCanvas.Enabled) return "controls hidden";
                if (Time.TimeScale == 0f) return "panel";
            }
            if (JournalOpen()) return "journal";
            return null;
        }
    }

    /// <summary>True while the player's input reaches the game.</summary>
    public static bool IsOpen => ClosedBecause == null;

    private static bool JournalOpen()
    {
        var m = Game.Interaction.VyrInteractionManagerScript.Current;
        return m != null && !m.IsDestroyed && m.currentJournal != null;
    }

    // ---- movement and look ----

    /// <summary>Walking input: x to the right, y forward, each −1..1.</summary>
    public static Vector2 Move()
    {
        if (!IsOpen) return Vector2.Zero;
        // A script's named axes stand for the stick it drives.
        bool scriptedX = VirtualInput.TryGetAxis("Horizontal", out float sx), scriptedY = VirtualInput.TryGetAxis("Vertical", out float sy);
        if (scriptedX || scriptedY) return new Vector2(sx, sy);
        var scheme = Scheme;
        if (scheme == InputScheme.Touch) return new Vector2(VirtualControls.GetAxis("Horizontal"), VirtualControls.GetAxis("Vertical"));
        var keys = new Vector2(
            (InputBindings.Held(GameAction.MoveRight) ? 1f : 0f) - (InputBindings.Held(GameAction.MoveLeft) ? 1f : 0f),
            (InputBindings.Held(GameAction.MoveForward) ? 1f : 0f) - (InputBindings.Held(GameAction.MoveBack) ? 1f : 0f));
        var stick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        return stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
    }

    /// <summary>A stick with its dead zone, y up-positive.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(InputApi.GetGamepadAxis(x), -InputApi.GetGamepadAxis(y));
        float len = v.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        // Rescaled so the stick leaves the dead zone smoothly.
        return v / len * Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>The right stick (dead zone applied, up positive).</summary>
    public static Vector2 LookStick()
    {
        if (!IsOpen) return Vector2.Zero;
        // A script's "Gamepad Look" axes stand for the right stick (their y points down, as the stick's).
        bool sx = VirtualInput.TryGetAxis("Gamepad Look X", out float x), sy = VirtualInput.TryGetAxis("Gamepad Look Y", out float y);
        if (sx || sy) return new Vector2(x, -y);
        return Stick(GamepadAxis.RightX, GamepadAxis.RightY);
    }

    /// <summary>Mouse motion this frame in the look axes' units ("Mouse X", "Mouse Y": up positive), zero while shut.</summary>
    public static Vector2 MouseLook()
    {
        if (!IsOpen) return Vector2.Zero;
        // The frames right after the cursor is locked or focus returns carry the pointer's jump to the middle, not a look.
        // So do the frames after the window changed size: the locked cursor is held at the window's middle, which moved.
        var world = EngineWorld.HasCurrent ? EngineWorld.Current : null;
        if ((Screen.Width, Screen.Height) != lookScreen || !ReferenceEquals(world, lookWorld))
        {
            bool resized = ReferenceEquals(world, lookWorld) && lookScreen != default;
            lookScreen = (Screen.Width, Screen.Height);
            lookWorld = world;
            if (resized) SettleMouse();
        }
        if (EngineWorld.HasCurrent && EngineWorld.Current.Clock.FrameCount <= settleUntilFrame && ReferenceEquals(EngineWorld.Current, settleWorld)) return Vector2.Zero;
        return new Vector2(InputApi.GetAxis("Mouse X"), InputApi.GetAxis("Mouse Y"));
    }

    /// <summary>Frames the mouse's look is ignored after the cursor is locked or the window regains focus.</summary>
    public const int SettleFrames = 2;
    private static int settleUntilFrame = -1;
    private static (int Width, int Height) lookScreen;
    private static EngineWorld? lookWorld;
    private static EngineWorld? settleWorld;

    /// <summary>Ignores the mouse's look for the next few frames (the cursor was just locked, or focus came back).</summary>
    public static void SettleMouse()
    {
        if (!EngineWorld.HasCurrent) return;
        settleWorld = EngineWorld.Current;
        settleUntilFrame = settleWorld.Clock.FrameCount + SettleFrames;
    }

    /// <summary>The touchpad's drag this frame ("Camera X", "Camera Y"), zero while shut.</summary>
    public static Vector2 TouchLook() => IsOpen ? new Vector2(VirtualControls.GetAxis("Camera X"), VirtualControls.GetAxis("Camera Y")) : Vector2.Zero;

    // ---- actions ----

    /// <summary>Use, pick up, drop, put back, flip the switch: pressed this frame.</summary>
    public static bool UseDown() => IsOpen && (Scheme == InputScheme.Touch
        ? VirtualControls.GetButtonDown("Interact")
        : InputBindings.Down(GameAction.Use) || InputApi.GetKeyDown(PadUse));

    public static bool ExamineHeld() => IsOpen && (InputBindings.Held(GameAction.Examine) || InputApi.GetKey(PadExamine));
    public static bool ExamineDown() => IsOpen && (InputBindings.Down(GameAction.Examine) || InputApi.GetKeyDown(PadExamine));

    public static bool ZoomHeld() => IsOpen && (InputBindings.Held(GameAction.Zoom) || PadZoomHeld());
    private static bool PadZoomHeld() => InputApi.GetKey(KeyCode.GamepadLeftTrigger) || InputApi.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed;

    public static bool SkipDown() => IsOpen && (InputBindings.Down(GameAction.SkipDiary) || InputApi.GetKeyDown(PadSkip));

    public static bool JumpDown() => IsOpen && (Scheme == InputScheme.Touch
        ? VirtualControls.GetButtonDown("Jump")
        : InputBindings.Down(GameAction.Jump) || InputApi.GetKeyDown(PadJump));

    /// <summary>
    /// Pause or go back: Escape, the pad's Start or B, and in a night also the bound pause key. Read by the menus too,
    /// so not gated.
    /// </summary>
    public static bool BackDown(bool inPlay = true) =>
        (inPlay ? InputBindings.Down(GameAction.Pause) : InputApi.GetKeyDown(KeyCode.Escape))
        || InputApi.GetKeyDown(PadPause) || InputApi.GetKeyDown(PadBack);
}
