/*
 * Drives the settings screen by mouse, keyboard and pad, and checks that each change is applied,
 * shown and stored. Tests reach the screen from the main menu, since it is a panel there and not a
 * scene of its own. Display, render settings, the preference store and the window size are static,
 * so tests that change them directly put them back in a finally block. Two smaller classes at the
 * end cover the way through by pad alone and the stepping of a choice by arrow keys.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Scenes.Menus;
using Game.UI.Menus;

namespace Game.Tests.UI.Menus;

public class SettingsScreenTests : MenuFixture
{
    /// <summary>
    /// Obj also finds inactive objects, so this works after the panel has closed. The name hides
    /// the engine's Screen inside this class, which is why the window size is set through
    /// Engine.Screen in full.
    /// </summary>
    private static SettingsScreen Screen => Obj("SettingsPanel").GetComponent<SettingsScreen>()!;

    /// <summary>
    /// Consent is stored first, because otherwise the privacy panel would open and the settings
    /// button would do nothing.
    /// </summary>
    private void OpenSettings()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("SettingsButton");
        Assert.True(Active("SettingsPanel"));
    }

    [Fact]
    public void Rebinding_use_to_a_key_another_action_holds_is_refused_with_the_reason_and_a_free_key_is_taken_and_stored()
    {
        OpenSettings();
        Click("SettingsTabKeys");
        Click("KeyUse");
        Assert.Equal(GameAction.Use, Screen.Capturing);
        // W is held by Move forward, so it is refused and the capture ends. Use keeps E and
        // nothing is written to the store.
        Tap(KeyCode.W);

        Assert.Null(Screen.Capturing);
        Assert.Equal(KeyCode.E, InputBindings.Key(GameAction.Use));
        Assert.False(PlayerPrefs.HasKey(InputBindings.StoreKey(GameAction.Use)));
        var status = Obj("SettingsStatus").GetComponent<Text>()!;
        Assert.Equal("W is already bound to Move forward.", status.Value);
        Assert.Equal(SettingsScreen.RefusalColour, status.Color);
        Assert.Equal("E", Obj("KeyUse").GetComponentInChildren<Text>()!.Value);

        // The refusal ended the capture, so the button has to be clicked again before another key
        // is taken.
        Click("KeyUse");
        Tap(KeyCode.F);
        Assert.Equal(KeyCode.F, InputBindings.Key(GameAction.Use));
        Assert.Equal("F", PlayerPrefs.GetString(InputBindings.StoreKey(GameAction.Use)));
        Assert.Equal("F", Obj("KeyUse").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("Use is now on F.", status.Value);

        Click("ResetKeysButton");
        Assert.Equal(KeyCode.E, InputBindings.Key(GameAction.Use));
        Assert.Equal("E", Obj("KeyUse").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Clicking_the_waiting_key_button_again_says_the_left_mouse_button_stays_with_the_menus_and_keeps_waiting()
    {
        OpenSettings();
        Click("SettingsTabKeys");
        Click("KeyUse");
        var status = Obj("SettingsStatus").GetComponent<Text>()!;
        Assert.Equal("Press a key or mouse button for Use (not the left button). Escape cancels.", status.Value);

        // The second click reaches the waiting screen as a press of the left mouse button. Unlike
        // W in the test above, it is refused without ending the capture, so another key can follow
        // directly.
        Click("KeyUse");
        Assert.Equal(GameAction.Use, Screen.Capturing);
        Assert.Equal("The left mouse button is kept for the menus.", status.Value);
        Assert.Equal(SettingsScreen.RefusalColour, status.Color);
        Assert.Equal("press a key...", Obj("KeyUse").GetComponentInChildren<Text>()!.Value);

        Tap(KeyCode.Mouse2);
        Assert.Null(Screen.Capturing);
        Assert.Equal(KeyCode.Mouse2, InputBindings.Key(GameAction.Use));
        Assert.Equal("Use is now on Middle Mouse.", status.Value);
    }

    [Fact]
    public void A_fullscreen_size_the_monitor_has_no_mode_for_is_explained_on_the_video_page()
    {
        OpenSettings();
        Click("SettingsTabVideo");
        var status = Obj("SettingsStatus").GetComponent<Text>()!;
        Assert.Equal("", status.Value);
        try
        {
            // What the window host does when the monitor keeps its own mode: fullscreen at the monitor's size.
            Display.Opened(DisplayMode.Fullscreen, 1920, 1080, true);
            // Names the size that was asked for and could not be had; the line above holds the
            // size actually in use. The message needs both.
            Display.Unavailable = (1280, 720);
            // The screen notices the change while a frame runs, so the status is read only after a
            // step.
            Runner.Step();
            Assert.Equal("The monitor has no 1280 x 720 mode: fullscreen stays at 1920 x 1080.", status.Value);
            Assert.Equal(SettingsScreen.RefusalColour, status.Color);

            // Honoured changes say nothing more.
            status.Value = "";
            Display.Unavailable = null;
            Display.Opened(DisplayMode.Windowed, 1280, 720, true);
            Runner.Step();
            Assert.Equal("", status.Value);
        }
        finally
        {
            // Display is static, so the window state is restored even when a check fails;
            // otherwise later tests would start in fullscreen.
            Display.Unavailable = null;
            Display.Opened(DisplayMode.Windowed, 1280, 720, true);
        }
    }

    [Fact]
    public void Escape_while_a_key_is_asked_for_cancels_the_question_and_keeps_the_screen_open_a_second_escape_closes_it()
    {
        OpenSettings();
        Click("SettingsTabKeys");
        Click("KeyJump");
        // Escape is taken by the question itself: it is neither bound to Jump nor passed on to
        // close the panel.
        Tap(KeyCode.Escape);
        Assert.Null(Screen.Capturing);
        Assert.True(Active("SettingsPanel"));
        Assert.Equal(KeyCode.Space, InputBindings.Key(GameAction.Jump));

        Tap(KeyCode.Escape);
        Assert.False(Active("SettingsPanel"));
        // The second Escape closes the settings and goes no further; the main menu must not read
        // the same press as a wish to leave.
        Assert.False(Active("ExitDialog"));
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_slider_moves_it_and_the_volume_is_heard_and_stored_at_once()
    {
        OpenSettings();
        Tap(KeyCode.DownArrow); // the highlight appears on the first tab
        Assert.IsType<Button>(Screen.navigator.Focused);
        Tap(KeyCode.RightArrow); // into the page: the master volume
        Assert.Equal("MasterVolumeSlider", Screen.navigator.Focused!.Name);
        Assert.True(Screen.navigator.ShowsFocus);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);

        // Two taps must show in three places at once: the volume heard, the value stored and the
        // label on the screen.
        Assert.Equal(0.9f, AudioListener.Volume, 3);
        Assert.Equal(0.9f, _PlayerPrefs.GetMasterVolume(), 3);
        Assert.Equal("90%", Obj("MasterVolumeSliderValue").GetComponent<Text>()!.Value);

        Tap(KeyCode.DownArrow);
        Assert.Equal("MusicVolumeSlider", Screen.navigator.Focused!.Name);
        Tap(KeyCode.PageDown); // the next page
        Assert.True(Active("SettingsPageVideo"));
    }

    [Fact]
    public void A_dragged_slider_is_applied_every_frame_but_stored_at_most_every_quarter_second_and_when_let_go()
    {
        OpenSettings();
        var slider = Obj("EffectsVolumeSlider").GetComponent<Slider>()!;
        var rect = UISystem.ScreenRectOf(slider.GameObject);
        var y = rect.Center.Y;
        // Two pixels inside the right edge, so the press lands on the slider near its full end.
        VirtualInput.MoveMouse(new(rect.XMax - 2f, y));
        Step();
        VirtualInput.SetMouseButton(0, true);
        Step();
        int writes = 0;
        // The last stored value seen. A write is counted whenever the stored volume differs from
        // it, so writes are told by their effect and not by watching the store.
        float last = _PlayerPrefs.GetEffectsVolume();
        for (int i = 0; i < 30; i++) // half a second of dragging to the left
        {
            // Each frame moves the pointer a fortieth of the width. After 30 frames it has gone
            // 30/40, or 0.75 of the slider, which leaves the value near 0.25 and explains the
            // range checked at the end.
            VirtualInput.MoveMouse(new(rect.XMax - 2f - (i + 1) * rect.Width / 40f, y));
            Step();
            Assert.Equal(slider.Value, AudioListener.ChannelVolume(AudioChannel.Effects), 3);
            if (_PlayerPrefs.GetEffectsVolume() != last) { writes++; last = _PlayerPrefs.GetEffectsVolume(); }
        }
        // Half a second with at most one write every quarter second gives about two, and three
        // with one at the very start. A write on every frame would give up to 30.
        Assert.InRange(writes, 1, 3);
        VirtualInput.SetMouseButton(0, false);
        // Letting go must store the final value even if the quarter second is not yet over.
        Step(2);
        Assert.Equal(slider.Value, _PlayerPrefs.GetEffectsVolume(), 3);
        Assert.InRange(slider.Value, 0.2f, 0.35f);
    }

    [Fact]
    public void Every_setting_changed_on_the_screen_is_shown_again_after_a_restart()
    {
        // The random part of the name keeps runs apart, so no run reads a settings file left by
        // another.
        string dir = Path.Combine(Path.GetTempPath(), "hon-screen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            PlayerPrefs.Store = new SettingsStore(Path.Combine(dir, "settings.json"));
            OpenSettings();
            Click("SettingsTabVideo");
            Click("DisplayModeChoiceNext");
            Click("VSyncToggle");
            Click("FrameCapChoiceNext");
            Click("SettingsTabControls");
            Click("InvertLookToggle");
            Click("TouchControlsToggle");
            Click("SettingsTabAccessibility");
            Click("CaptionsToggle");
            Click("ReduceFlashingToggle");
            Assert.Equal(0.5f, RenderSettings.LightSwitchRampSeconds);
            Assert.Equal(DisplayMode.Fullscreen, Display.Mode);
            Click("SettingsCloseButton");

            // A new store on the same file stands for the restart: whatever the screen shows now
            // must have been written to disk, not just kept in memory.
            PlayerPrefs.Store = new SettingsStore(Path.Combine(dir, "settings.json"));
            Load(MainMenuScene.Name);
            Click("SettingsButton");
            Assert.Equal(DisplayMode.Fullscreen, _PlayerPrefs.GetDisplayMode());
            Assert.Equal("30 fps", Obj("FrameCapChoice").GetComponent<ChoiceStepper>()!.valueText.Value);
            Assert.Equal("Fullscreen", Obj("DisplayModeChoice").GetComponent<ChoiceStepper>()!.valueText.Value);
            // Each toggle was clicked once, so each shows the opposite of its default: vertical
            // sync goes off, the others go on.
            foreach (var (toggle, on) in new[] { ("VSyncToggle", false), ("InvertLookToggle", true), ("TouchControlsToggle", true), ("CaptionsToggle", true), ("ReduceFlashingToggle", true) })
                Assert.True(Obj(toggle).GetComponent<Toggle>()!.IsOn == on, toggle);
        }
        finally
        {
            // Puts back a store without the test's file before the folder is deleted, then resets
            // the static render and display settings that the clicks changed.
            PlayerPrefs.Store = new SettingsStore();
            RenderSettings.LightSwitchRampSeconds = 0f;
            Display.Request(DisplayMode.Windowed, 1280, 720);
            Display.RequestVSync(true);
            // A folder that cannot be deleted is left behind rather than failing a test whose
            // checks have passed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_panel_keeps_clear_of_the_test_banner_and_inside_the_window_at_desktop_sizes_from_800x600_to_ultrawide()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600), (1024, 768), (2560, 1080), (3440, 1440) })
        {
            // Set before the menu is loaded, so the panel is laid out for this size from the
            // start.
            Engine.Screen.Width = w; Engine.Screen.Height = h;
            try
            {
                OpenSettings();
                var panel = UISystem.ScreenRectOf(Obj("SettingsHeading").Transform.Parent!.GameObject);
                // The banner is scaled by the smaller of the two ratios to 1280 x 720. At 800 x
                // 600 that is 0.625, from the width; at 3440 x 1440 it is 2, from the height.
                float bannerBottom = Game.Platform.Ads.AdBannerStrip.Size.Y * MathF.Min(w / 1280f, h / 720f);
                Assert.True(panel.Y > bannerBottom + 8f, $"{w}x{h}: the panel's top {panel.Y} is under the banner ({bannerBottom})");
                Assert.True(panel.X >= 0 && panel.XMax <= w && panel.YMax <= h, $"{w}x{h}: {panel}");
                Click("SettingsCloseButton");
            }
            finally { Engine.Screen.Width = 1280; Engine.Screen.Height = 720; }
        }
    }
}

/// <summary>
/// Walks from the main menu to a stored setting and back with pad buttons alone. The main menu and
/// the settings panel each have their own navigator, so the focus is read from SafePanel outside
/// the panel and from SettingsPanel inside it.
/// </summary>
public class MenuPadTests : MenuFixture
{
    [Fact]
    public void The_pad_alone_opens_the_settings_from_the_main_menu_turns_a_page_changes_a_setting_and_goes_back()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Tap(KeyCode.GamepadDpadDown); // the highlight comes up on PLAY
        Assert.Equal("PlayButton", Obj("SafePanel").GetComponent<ButtonNavigator>()!.Focused!.Name);
        Tap(KeyCode.GamepadDpadDown);
        Assert.Equal("SettingsButton", Obj("SafePanel").GetComponent<ButtonNavigator>()!.Focused!.Name);
        Tap(KeyCode.GamepadA);
        Assert.True(Active("SettingsPanel"));

        Tap(KeyCode.GamepadRightBumper); // video
        Tap(KeyCode.GamepadRightBumper); // controls
        Assert.True(Active("SettingsPageControls"));
        var nav = Obj("SettingsPanel").GetComponent<ButtonNavigator>()!;
        // The bumpers turn the pages but leave the highlight on the tab, so it has to be moved
        // into the page before a control can be reached.
        Tap(KeyCode.GamepadDpadRight); // from the tab into the page
        Tap(KeyCode.GamepadDpadDown);
        Assert.Equal("InvertLookToggle", nav.Focused!.Name);
        Tap(KeyCode.GamepadA);
        Assert.True(_PlayerPrefs.GetInvertLook());

        Tap(KeyCode.GamepadB);
        Assert.False(Active("SettingsPanel"));
        Assert.False(Active("ExitDialog"));
        // The highlight returns to the button that opened the settings, so a pad player carries on
        // from the same place.
        Assert.Equal("SettingsButton", Obj("SafePanel").GetComponent<ButtonNavigator>()!.Focused!.Name);
    }
}

/// <summary>
/// Checks that left and right change the value when a choice has the highlight, instead of moving
/// the highlight away, and that each step is stored at once.
/// </summary>
public class SettingsKeyboardChoiceTests : MenuFixture
{
    [Fact]
    public void Left_and_right_on_a_choice_step_it_and_store_it()
    {
        _PlayerPrefs.SetPolicy(1);
        Load(MainMenuScene.Name);
        Click("SettingsButton");
        Tap(KeyCode.PageDown); // the video page, the highlight on its tab
        Tap(KeyCode.RightArrow); // into the page: display mode
        var nav = Obj("SettingsPanel").GetComponent<ButtonNavigator>()!;
        Assert.Equal("DisplayModeChoice", nav.Focused!.Name);
        Tap(KeyCode.DownArrow);
        Assert.Equal("ResolutionChoice", nav.Focused!.Name);
        Tap(KeyCode.RightArrow);
        Assert.Equal((1366, 768), _PlayerPrefs.GetResolution());
        // Two steps down from 1366 x 768 pass over one size and arrive at 1024 x 768, so the list
        // has exactly one entry between them.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal((1024, 768), _PlayerPrefs.GetResolution()); // the 4:3 sizes come before
        Tap(KeyCode.LeftArrow);
        Assert.Equal((800, 600), _PlayerPrefs.GetResolution());
        Tap(KeyCode.LeftArrow); // round to the largest
        // 800 x 600 is the first entry, so one more step to the left wraps round to the last one
        // in the list.
        Assert.Equal(Display.Resolutions[^1], _PlayerPrefs.GetResolution());
    }
}
