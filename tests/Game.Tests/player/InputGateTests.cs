/*
 * Feeds virtual keys, mouse motion, pad axes and touch axes into the night 3 gameplay scene and
 * checks what gets through to the player, the panels, the cursor, the sound and the on-screen
 * hints. Input takes effect when a frame runs, so the tests set it, step the fixture's runner and
 * only then assert. The constructor builds and settles a scene for each test. PlayerInput and
 * Application hold static state, so Dispose has to put back the focus and reset the input for the
 * next test.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Game.Core;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;
using Game.UI.Gameplay;
using Game.UI.Menus;

namespace Game.Tests.Player;

/// <summary>The player's input as a desktop player meets it in the real gameplay scene: the gate, Escape, the cursor and focus.</summary>
public class InputGateTests : IDisposable
{
    private readonly GameplayFixture f;

    public InputGateTests()
    {
        // Reset before the fixture is built, so the scene does not start under a scheme or touch
        // setting left by another test.
        PlayerInput.ResetForTests();
        f = new GameplayFixture(3);
        f.Runner.Step(5);
    }

    public void Dispose()
    {
        // The test that loses focus over the win panel never gives it back, so it is restored
        // here, where it also happens after a failed assertion.
        Application.IsFocused = true;
        f.Dispose();
        PlayerInput.ResetForTests();
    }

    private GamePlayScript Flow => GamePlayScript.Static;
    private bool Paused => Flow.popups[GamePlayScript.PausePanel].ActiveSelf;
    private static Game.Interaction.VyrInteractionManagerScript Kit => InteractablesBuilder.Manager!;

    /// <summary>
    /// One frame with the key down and one with it up, so that a second tap of the same key counts
    /// as a new press and not as a key still held. Each tap therefore costs two frames.
    /// </summary>
    private void Tap(KeyCode key)
    {
        VirtualInput.Press(key);
        f.Runner.Step();
        VirtualInput.Release(key);
        f.Runner.Step();
    }

    private void Escape() => Tap(KeyCode.Escape);

    /// <summary>
    /// Needs both the lock and the hidden pointer, so a false result alone does not say that the
    /// pointer can be seen.
    /// </summary>
    private bool CursorLocked => Cursor.LockState == CursorLockMode.Locked && !Cursor.Visible;

    [Fact]
    public void The_cursor_is_locked_in_play_and_free_over_the_pause_panel_the_settings_and_the_journal()
    {
        Assert.True(CursorLocked);
        Escape();
        Assert.True(Paused);
        Assert.False(CursorLocked);
        Assert.True(Cursor.Visible);
        // The settings screen may be inactive until it is opened, so the search has to include
        // inactive objects.
        var settings = GameObject.FindIncludingInactive(Game.Scenes.Menus.SettingsScreenBuilder.RootName)!.GetComponent<SettingsScreen>()!;
        settings.Open();
        f.Runner.Step();
        Assert.False(CursorLocked);
        Escape(); // the settings close, the pause panel stays
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(Paused);
        Assert.False(CursorLocked);
        // Escape peels off one layer at a time: the first press closed the settings, and this one
        // closes the pause panel beneath them.
        Escape();
        Assert.False(Paused);
        Assert.True(CursorLocked);

        // A journal open in the hands frees the cursor; Escape closes it and play takes the cursor back.
        Kit.currentJournal = f.House.Bottle;
        // The bottle serves as the journal: having currentJournal set is enough to close the gate
        // on the next frame.
        f.Runner.Step();
        Assert.False(CursorLocked);
        Assert.Equal("journal", PlayerInput.ClosedBecause);
        Escape();
        Assert.Null(Kit.currentJournal);
        // The press that closes the journal must not also count as a request to pause.
        Assert.False(Paused);
        Assert.True(CursorLocked);

        // The touch controls are worked with the pointer: never locked.
        PlayerInput.ApplyTouchControls(true);
        f.Runner.Step();
        Assert.False(CursorLocked);
    }

    public enum Case { Play, Pause, WinPanel, FailPanel, RateUs, CutScene }

    /// <summary>
    /// Escape opens the pause panel from play and from a cut scene, even with the controls hidden,
    /// and stops time. From the pause panel it resumes, which is the one row ending with time at 1.
    /// Over the win, fail and rate-us panels it opens no pause panel and time stays at 0.
    /// </summary>
    [Theory]
    [InlineData(Case.Play, true, 0f)]
    [InlineData(Case.Pause, false, 1f)]
    [InlineData(Case.WinPanel, false, 0f)]
    [InlineData(Case.FailPanel, false, 0f)]
    [InlineData(Case.RateUs, false, 0f)]
    [InlineData(Case.CutScene, true, 0f)]
    public void Escape_in_a_night(Case before, bool pausedAfter, float timeScaleAfter)
    {
        // Play has no branch because the fixture already leaves the scene in play.
        switch (before)
        {
            case Case.Pause: Flow.BtnPause(); break;
            case Case.WinPanel: Flow.LevelWin(); break;
            case Case.FailPanel: Flow.LevelFail(); break;
            // The rate-us panel is shown over a level already won, so LevelWin has to run first.
            case Case.RateUs: Flow.LevelWin(); Flow.popups[GamePlayScript.RateUsPanel].SetActive(true); break;
            case Case.CutScene: ChoreKit.HideControls(); break;
        }
        f.Runner.Step();
        Escape();
        Assert.Equal(pausedAfter, Paused);
        Assert.Equal(timeScaleAfter, Time.TimeScale);
        // Escape dismisses the rate-us panel, but the win and fail panels must survive it.
        if (before == Case.RateUs) Assert.False(Flow.popups[GamePlayScript.RateUsPanel].ActiveSelf);
        if (before == Case.WinPanel) Assert.True(Flow.popups[GamePlayScript.WinPanel].ActiveSelf);
        if (before == Case.FailPanel) Assert.True(Flow.popups[GamePlayScript.FailPanel].ActiveSelf);
    }

    [Fact]
    public void The_pads_start_pauses_and_b_resumes()
    {
        Tap(KeyCode.GamepadStart);
        Assert.True(Paused);
        Tap(KeyCode.GamepadB);
        Assert.False(Paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    // What each scheme does to walk and to turn, held for a while.
    private void Drive(InputScheme scheme, bool on)
    {
        switch (scheme)
        {
            case InputScheme.KeyboardMouse:
                // The mouse move is a single motion that Hold repeats on each frame, so letting go
                // only has to release the key.
                if (on) { VirtualInput.Press(KeyCode.W); VirtualInput.MoveMouseBy(new Vector2(40f, 0f)); }
                else VirtualInput.Release(KeyCode.W);
                break;
            case InputScheme.Gamepad:
                // The pad's walking axis is driven with -1 and the on-screen joystick's with 1;
                // the two sources use opposite signs.
                VirtualInput.SetGamepadAxis(GamepadAxis.LeftY, on ? -1f : 0f);
                VirtualInput.SetGamepadAxis(GamepadAxis.RightX, on ? 1f : 0f);
                break;
            case InputScheme.Touch:
                // What the on-screen joystick publishes, and a drag on the touchpad.
                Game.Platform.Joystick.VirtualControls.SetAxis("Vertical", on ? 1f : 0f);
                if (on) VirtualInput.SetAxis("Camera X", 20f); else VirtualInput.ClearAxis("Camera X");
                break;
        }
    }

    [Fact]
    public void The_window_changing_size_under_the_locked_cursor_does_not_turn_the_view()
    {
        f.Runner.AdvanceSeconds(6);
        // The lock is checked first because the jump simulated below is that of a pointer held in
        // the middle of the window.
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        float yaw = Pose().Yaw;
        try
        {
            // The frame the window shrinks the held pointer is put at the new middle: the motion of that jump.
            Engine.Screen.Width = 320; Engine.Screen.Height = 200;
            // The new size and the jump reach the game in the same frame, which is how it can tell
            // this motion from a real one.
            VirtualInput.MoveMouseBy(new Vector2(-321f, -161f));
            f.Runner.Step(4);
            Assert.Equal(yaw, Pose().Yaw, 2);
            // A real move afterwards turns it as ever.
            VirtualInput.MoveMouseBy(new Vector2(40f, 0f));
            f.Runner.Step(4);
            // Compared to one decimal, so the turn has to be a visible one and not rounding noise.
            Assert.NotEqual(yaw, Pose().Yaw, 1);
        }
        finally { Engine.Screen.Width = 1280; Engine.Screen.Height = 720; }
    }

    /// <summary>
    /// Position on the ground plane and heading only; height and camera pitch are left out, so a
    /// change in those does not count as walking or turning.
    /// </summary>
    private (Vector2 Where, float Yaw) Pose()
    {
        var p = f.House.Player.Transform;
        return (new Vector2(p.Position.X, p.Position.Z), p.EulerAngles.Y);
    }

    /// <summary>
    /// Drives the scheme anew before each step, then releases it and steps once more so that no
    /// input is left over when the pose is read. At 60 frames a second, 30 frames are half a
    /// second.
    /// </summary>
    private void Hold(InputScheme scheme, int frames)
    {
        for (int i = 0; i < frames; i++) { Drive(scheme, true); f.Runner.Step(); }
        Drive(scheme, false);
        f.Runner.Step();
    }

    [Theory]
    [InlineData(InputScheme.KeyboardMouse)]
    [InlineData(InputScheme.Gamepad)]
    [InlineData(InputScheme.Touch)]
    public void While_the_controls_are_hidden_no_scheme_moves_or_turns_the_player(InputScheme scheme)
    {
        // Touch has to be switched on explicitly, while keyboard and pad become the scheme in use
        // through their own input.
        if (scheme == InputScheme.Touch) PlayerInput.ApplyTouchControls(true);
        f.Runner.Step();
        ChoreKit.HideControls();
        var before = Pose();
        Hold(scheme, 30);
        var hidden = Pose();
        // A centimetre of leeway lets the body settle without passing for a walk.
        Assert.True(Vector2.Distance(before.Where, hidden.Where) < 0.01f, $"{scheme} walked {Vector2.Distance(before.Where, hidden.Where):0.###} m while the controls were hidden");
        Assert.Equal(before.Yaw, hidden.Yaw, 3);

        // Shown again, the same input walks and turns.
        ChoreKit.ShowControls();
        f.Runner.Step();
        Hold(scheme, 30);
        var shown = Pose();
        // The second half guards the first: without it, input that never reached the player at all
        // would pass the test.
        Assert.True(Vector2.Distance(hidden.Where, shown.Where) > 0.3f, $"{scheme} did not walk once the controls were back");
        Assert.NotEqual(hidden.Yaw, shown.Yaw, 1);
    }

    [Fact]
    public void A_pause_panel_shuts_every_scheme_too()
    {
        Flow.BtnPause();
        var before = Pose();
        foreach (var s in new[] { InputScheme.KeyboardMouse, InputScheme.Gamepad }) Hold(s, 20);
        // Compared exactly, without the centimetre allowed when the controls are hidden: under the
        // pause panel the player may not shift at all.
        Assert.Equal(before, Pose());
        Assert.Equal("panel", PlayerInput.ClosedBecause);
    }

    [Fact]
    public void Losing_focus_in_play_opens_the_pause_panel_and_silences_the_game_until_focus_returns()
    {
        Assert.Equal(1f, AudioListener.EffectiveVolume);
        // The flag is the state that can be polled and NotifyFocus is the event; both are changed
        // before the step so that the frame sees them agree.
        Application.IsFocused = false;
        f.Runner.World.NotifyFocus(false);
        f.Runner.Step();
        Assert.True(Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.EffectiveVolume);
        // The pause panel is open as well, but the lost focus takes precedence as the reason; the
        // panel alone would give "panel".
        Assert.Equal("unfocused", PlayerInput.ClosedBecause);
        Assert.False(CursorLocked);

        Application.IsFocused = true;
        f.Runner.World.NotifyFocus(true);
        f.Runner.Step();
        Assert.True(Paused); // the player resumes when ready
        // Sound follows the focus and not the pause, so it is back while the panel is still up.
        Assert.Equal(1f, AudioListener.EffectiveVolume);
    }

    [Fact]
    public void Losing_focus_over_the_win_panel_opens_no_pause_panel()
    {
        Flow.LevelWin();
        f.Runner.Step();
        Application.IsFocused = false;
        f.Runner.World.NotifyFocus(false);
        f.Runner.Step();
        Assert.False(Paused);
        Assert.True(Flow.popups[GamePlayScript.WinPanel].ActiveSelf);
    }

    [Fact]
    public void Haptic_pulses_rumble_the_pad_only_while_it_is_the_scheme_in_use()
    {
        Tap(KeyCode.Q); // mouse and keyboard in use
        // The last rumble is static and may come from an earlier test, so it is compared with its
        // earlier value and not with null.
        var before = Input.LastRumble;
        Game.Platform.Haptics.Haptics.Haptic(Game.Platform.Haptics.HapticTypes.MediumImpact);
        Assert.Equal(before, Input.LastRumble);

        Tap(KeyCode.GamepadY); // the pad in use
        Assert.Equal(InputScheme.Gamepad, PlayerInput.Scheme);
        Game.Platform.Haptics.Haptics.Haptic(Game.Platform.Haptics.HapticTypes.HeavyImpact);
        var r = Assert.NotNull(Input.LastRumble);
        Assert.Equal(Game.Platform.Haptics.Haptics.HeavyStrength, r.Left);
        Assert.Equal(Game.Platform.Haptics.Haptics.HeavyMilliseconds / 1000f, r.Seconds, 3);
        // The pulse is stamped with real time, which does not depend on the game's time scale.
        Assert.Equal(f.Runner.World.Clock.RealTime, r.At);
    }

    [Fact]
    public void The_zoom_hint_shows_the_binding_of_the_scheme_in_use_and_none_on_the_touch_controls()
    {
        var hints = Kit.GameObject.GetComponent<Game.UI.Interaction.HintBindings>()!;
        string zoom = Kit.mouseHintZoomText;
        f.Runner.Step();
        // Each hint is a pair of key text and caption.
        Assert.Equal(("", zoom), hints.Right); // the mouse's right button: its picture, no key text

        Assert.True(InputBindings.Rebind(GameAction.Zoom, KeyCode.Z, out _));
        f.Runner.Step();
        Assert.Equal(("Z", zoom), hints.Right);

        Tap(KeyCode.GamepadY);
        // The keyboard rebinding to Z does not carry over to the pad, which keeps its own trigger
        // for zoom.
        Assert.Equal(("LT", zoom), hints.Right);

        PlayerInput.ApplyTouchControls(true);
        f.Runner.Step();
        Assert.Equal(("", ""), hints.Right); // nothing on the touch controls zooms
    }

    [Fact]
    public void Holding_zoom_narrows_the_view_and_letting_go_widens_it_again()
    {
        var cam = f.House.MainCamera.GetComponent<Engine.Rendering.Camera>()!;
        float rest = cam.FieldOfView;
        Assert.Equal(LookSettings.FieldOfView, rest, 2);
        VirtualInput.Press(KeyCode.Mouse1);
        f.Runner.AdvanceSeconds(0.3);
        // Zoom narrows the view to 55 percent of its resting angle, for example from 60 degrees to
        // 33, and 0.3 seconds are enough to get there.
        Assert.Equal(rest * 0.55f, cam.FieldOfView, 2);
        Assert.True(Kit.cameraZoomedIn);
        VirtualInput.Release(KeyCode.Mouse1);
        f.Runner.AdvanceSeconds(0.3);
        Assert.Equal(rest, cam.FieldOfView, 2);
    }

    [Fact]
    public void The_hints_sit_at_the_foot_of_the_screen_clear_of_the_crosshair()
    {
        f.Runner.Step(2);
        var crosshair = Engine.UI.UISystem.ScreenRectOf(GameObject.Find("Reticle")!);
        foreach (var name in new[] { "MouseLMBHelperBackdrop", "MouseRMBHelperBackdrop", "MouseLMBHelperIcon", "MouseRMBHelperText" })
        {
            // Hints can be inactive when nothing is aimed at, so they are looked up with inactive
            // objects included.
            var r = Engine.UI.UISystem.ScreenRectOf(GameObject.FindIncludingInactive(name)!);
            // Y grows downwards, so below means a larger Y. On a screen 720 high the gap must be
            // more than 180 pixels.
            Assert.True(r.Y > crosshair.YMax + Screen.Height * 0.25f, $"{name} at {r} is not well below the crosshair at {crosshair}");
            Assert.True(r.YMax <= Screen.Height, $"{name} at {r} runs off the foot of the screen");
        }
    }
}
