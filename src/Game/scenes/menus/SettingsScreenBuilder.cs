/*
 * Wires a tree of widgets to one SettingsScreen component and keeps no state of its own. Build
 * creates that component first, because the tabs, rows and foot buttons take its methods as
 * handlers, then lets one method per page fill its page through shared row helpers. Each setting
 * is passed as small functions that read, apply or store it. Toggle and choice rows add a closure
 * to the screen's refreshers that copies the current setting into the widget, sliders go through
 * BindSlider, and the picture switches are handed to the screen with their sprites. Build runs
 * none of the refreshers itself.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// Builds the settings screen for the main menu and the pause panel: a dark panel that keeps clear of the test
/// banner at the top of the window, the five page tabs on the left, the page's rows on the right (a label, then a
/// slider with its value, a switch, or a choice with arrows), a status line and DONE at the foot, a close cross.
/// Laid out on the 1280×720 reference canvas, so it reads the same at 1920×1080.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>The panel's size: 70 units of window stay free above it for the test banner (46) and a gap.</summary>
    public static readonly Vector2 PanelSize = new(1040f, 580f);
    public const string RootName = "SettingsPanel";

    /// <summary>
    /// Positions are offsets from the panel's centre. Row n sits at RowTop - n * RowStep, so rows 0
    /// to 5 run from 176 down to -144. A seventh row would land at -208, and its hint would reach
    /// down into the status line, which is centred on -246.
    /// </summary>
    private const float ContentLeft = -245f, RowTop = 176f, RowStep = 64f, WidgetLeft = 110f;
    /// <summary>
    /// The index is the page number, shared by the captions, the tab object names below, the tabs,
    /// the page objects and the page constants of SettingsScreen. Adding or moving a page means
    /// changing all of them together, or a tab opens the wrong page.
    /// </summary>
    private static readonly string[] PageNames = ["AUDIO", "VIDEO", "CONTROLS", "KEYS", "ACCESSIBILITY"];
    private static readonly string[] PageTabNames = ["SettingsTabAudio", "SettingsTabVideo", "SettingsTabControls", "SettingsTabKeys", "SettingsTabAccessibility"];

    /// <summary>The sensitivity slider's range, as on the pause panel.</summary>
    public const float SenstivityMin = 0.02f, SenstivityMax = 1f;

    /// <summary>Builds the screen under <paramref name="parent"/> (inactive); <paramref name="menu"/> serves the original switches on the main menu.</summary>
    public static SettingsScreen Build(Transform parent, MainMenu? menu, AudioSource? click)
    {
        // The root carries the screen component and the navigator and is what gets switched on and
        // off; the panel inside it is the parent of all visible content.
        var (root, panel) = MenuKit.Modal(parent, RootName, PanelSize);
        var screen = root.AddComponent<SettingsScreen>(s => { s.menu = menu; s.click = click; });
        var p = panel.Transform;
        // Opened over the pause panel, nothing of it may show through: a darker shade and a solid face.
        if (root.Transform.Find("Shade")?.GameObject.GetComponent<Image>() is { } shade) shade.Color = new Color(0f, 0f, 0.01f, 0.86f);
        var face = MenuKit.Picture(p, "SettingsFace", MenuKit.Sprite("uiWhite"), new Color(0.035f, 0.033f, 0.04f, 0.93f));
        UIFactory.Rounded(face, 10f);
        // Set again after Rounded, so the face ends up with this colour whatever Rounded leaves on
        // the picture.
        face.Color = new Color(0.035f, 0.033f, 0.04f, 0.93f);
        face.RectTransform.Stretch(9f, 9f, 9f, 9f);

        var heading = MenuKit.Label(p, "SettingsHeading", "SETTINGS", 34f, MenuKit.Bone, TextAlignment.MiddleLeft, bold: true);
        heading.Wrap = false;
        heading.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-360f, 246f), new Vector2(280f, 50f));
        MenuKit.Rule(p, "SettingsHeadingRule", 200f, new Vector2(-400f, 216f));
        MenuKit.IconButton(p, "SettingsCloseCross", "uiIconClose", screen.Close, 52f, new Vector2(476f, 246f));

        // Tabs down the left.
        var tabs = new Button[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            // The handler runs long after the loop and needs its own copy: a for loop has one i
            // shared by all its closures, so without the copy every tab would ask for page 5, one
            // past the last.
            int page = i;
            tabs[i] = MenuKit.TextButton(p, PageTabNames[i], PageNames[i], () => screen.ShowPage(page), new Vector2(230f, 54f),
                new Vector2(-385f, 150f - i * 66f), fontSize: 21f);
            // The open page's tab wears the red rim; the pointer over a tab only brightens it, so the two never look alike.
            tabs[i].HoverSprite = null;
        }
        var divider = MenuKit.Picture(p, "SettingsDivider", MenuKit.Sprite("uiWhite"), new Color(MenuKit.Blood.R, MenuKit.Blood.G, MenuKit.Blood.B, 0.45f));
        divider.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-262f, 0f), new Vector2(2f, 420f));

        var pages = new GameObject[PageNames.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // Turns the caption into an object name: "AUDIO" keeps its first letter and lowers the
            // rest, giving "SettingsPageAudio". Stretching the page over the panel lets the rows
            // use the same centre-based offsets as the tabs and heading.
            pages[i] = new GameObject("SettingsPage" + PageNames[i][0] + PageNames[i][1..].ToLowerInvariant(), p);
            RectTransform.Of(pages[i]).Stretch();
        }
        screen.pages = pages;
        screen.tabs = tabs;
        screen.tabOpenSprite = MenuKit.Sprite("uiButtonHover");

        // Pages are picked by the screen's own constants, not by loop position, so each constant
        // has to be the index of its caption in PageNames.
        AudioPage(pages[SettingsScreen.AudioPage].Transform, screen);
        VideoPage(pages[SettingsScreen.VideoPage].Transform, screen);
        ControlsPage(pages[SettingsScreen.ControlsPage].Transform, screen);
        KeysPage(pages[SettingsScreen.KeysPage].Transform, screen);
        AccessibilityPage(pages[SettingsScreen.AccessibilityPage].Transform, screen);

        // The foot: what just happened, and DONE.
        var status = MenuKit.Label(p, "SettingsStatus", "", 19f, MenuKit.BoneDim, TextAlignment.MiddleLeft);
        // 640 wide around x = 80, so it runs from -240 to 400 and starts clear of the DONE button,
        // whose right edge is at -285.
        status.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, -246f), new Vector2(640f, 40f));
        screen.status = status;
        MenuKit.TextButton(p, "SettingsCloseButton", "DONE", screen.Close, new Vector2(200f, 54f), new Vector2(-385f, -246f), primary: true);

        // Reuses a navigator already on the root and adds one only if there is none, so that two
        // of them don't answer the same key or button.
        var nav = root.GetComponent<ButtonNavigator>() ?? MenuKit.Navigate(root);
        nav.onBack = screen.Back;
        nav.firstFocus = tabs[0];
        nav.route = screen.Route;
        // The step is added to the open page without a limit: one step on from page 4 asks for
        // page 5, and one back from page 0 asks for -1. Wrapping or limiting is left to ShowPage.
        nav.onPage = d => screen.ShowPage(screen.Page + d);
        screen.navigator = nav;
        // Switched off only after everything is wired. At this point sliders were created at their
        // minimum and the choice, key and state captions are empty, so the refreshers have to run
        // before the player sees the rows.
        root.SetActive(false);
        return screen;
    }

    // ---- pages ----

    private static void AudioPage(Transform page, SettingsScreen screen)
    {
        // Reading and storing go through the preferences, while the middle function changes only
        // the live listener. That split lets a change be heard without being written. Master sets
        // the listener's overall volume; the two rows below set one channel each.
        VolumeRow(page, screen, 0, "Master volume", "MasterVolumeSlider", _PlayerPrefs.GetMasterVolume,
            v => AudioListener.Volume = v, _PlayerPrefs.SetMasterVolume);
        VolumeRow(page, screen, 1, "Music volume", "MusicVolumeSlider", _PlayerPrefs.GetMusicVolume,
            v => AudioListener.SetChannelVolume(AudioChannel.Music, v), _PlayerPrefs.SetMusicVolume);
        VolumeRow(page, screen, 2, "Effects volume", "EffectsVolumeSlider", _PlayerPrefs.GetEffectsVolume,
            v => AudioListener.SetChannelVolume(AudioChannel.Effects, v), _PlayerPrefs.SetEffectsVolume);
        screen.soundSwitch = SwitchPicture(page, 3, "Sound", "Creaks, cries and footsteps", "SoundSwitch", screen.ToggleSound);
        screen.musicSwitch = SwitchPicture(page, 4, "Music", "The menu and night themes", "MusicSwitch", screen.ToggleMusic);
        screen.vibrationSwitch = SwitchPicture(page, 5, "Vibration", "A jolt when something happens (pad rumble)", "VibrationSwitch", screen.ToggleVibration);
        // Each pair is ordered off, then on, so the switch's state as 0 or 1 is the index of its
        // sprite.
        screen.soundSprites = [MenuArt.Switch("Sound", false), MenuArt.Switch("Sound", true)];
        screen.musicSprites = [MenuArt.Switch("Music", false), MenuArt.Switch("Music", true)];
        screen.vibrationSprites = [MenuArt.Switch("Vibration", false), MenuArt.Switch("Vibration", true)];
    }

    /// <summary>
    /// The first two rows depend on each other: the display mode decides whether the resolution can
    /// be changed. Both are refreshed as a group with the closure that keeps them consistent. The
    /// other rows stand alone.
    /// </summary>
    private static void VideoPage(Transform page, SettingsScreen screen)
    {
        // The order has to follow the numeric values of DisplayMode, since the enum is cast to an
        // index to show the choice and the index is cast back to store it.
        var modes = new[] { "Windowed", "Fullscreen", "Borderless" };
        // Declared before the mode row because that row's handler captures it, and filled in just
        // after. The handler runs only on a change, by which time the variable holds the
        // resolution row.
        ChoiceStepper? resolution = null;
        // Remembers how many refreshers the earlier pages have registered, so that the ones added
        // from here on can be singled out below.
        int displayRowsFrom = screen.refreshers.Count;
        ChoiceRow(page, screen, 0, "Display mode", "DisplayModeChoice",
            () => (modes, (int)ShownMode()),
            i =>
            {
                // Stored before ApplyDisplay, which takes no argument and so has to find the new
                // mode in the preferences. The resolution row is updated last, because the size it
                // shows is read from the display after the change.
                _PlayerPrefs.SetDisplayMode((DisplayMode)i);
                PlayerSettings.ApplyDisplay();
                ShowResolutionFor(resolution!, (DisplayMode)i);
            });
        resolution = ChoiceRow(page, screen, 1, "Resolution", "ResolutionChoice",
            () =>
            {
                var list = Display.Resolutions;
                // Looks for the current size in the list. If the window has a size that isn't
                // listed, the index stays 0, and the closure registered after this row then writes
                // the real size over the first option's text.
                var (w, h) = ShownSize();
                int at = 0;
                for (int i = 0; i < list.Count; i++) if (list[i] == (w, h)) at = i;
                return (list.Select(r => Size(r.Width, r.Height)).ToArray(), at);
            },
            i =>
            {
                // The list is fetched again when the choice changes, so the index is held within
                // its present bounds in case it is shorter than when the options were made.
                var r = Display.Resolutions[Math.Clamp(i, 0, Display.Resolutions.Count - 1)];
                _PlayerPrefs.SetResolution(r.Width, r.Height);
                PlayerSettings.ApplyDisplay();
            });
        // Added after the refreshers of both rows, so when the list runs in order this one has the
        // last word on the resolution text and arrows.
        screen.refreshers.Add(() => ShowResolutionFor(resolution, ShownMode()));
        // Takes the three closures added since the count was noted: mode, resolution and the one
        // tying them together. They stay in the full list too. A row added between the two points
        // would join this group.
        screen.displayRefreshers.AddRange(screen.refreshers.Skip(displayRowsFrom));
        ToggleRow(page, screen, 2, "Vertical sync", "VSyncToggle", _PlayerPrefs.GetVSync,
            on => { _PlayerPrefs.SetVSync(on); PlayerSettings.ApplyDisplay(); });
        var caps = _PlayerPrefs.FrameCaps;
        // Labels are made from caps in order, so option i always stands for caps[i] and the
        // handler can index the array directly. A cap of 0 reads "Auto", and 60 would read "60
        // fps".
        ChoiceRow(page, screen, 3, "Frame cap", "FrameCapChoice",
            () => (caps.Select(c => c == 0 ? "Auto" : c.ToString(CultureInfo.InvariantCulture) + " fps").ToArray(), Array.IndexOf(caps, _PlayerPrefs.GetFrameCap())),
            i => { _PlayerPrefs.SetFrameCap(caps[i]); PlayerSettings.ApplyDisplay(); });
        // Dragging acts on the renderer at once; the preference is written by the separate store
        // function. The percentage may pass 100 if the maximum is above 1.
        SliderRow(page, screen, 4, "Brightness", "BrightnessSlider", _PlayerPrefs.MinBrightness, _PlayerPrefs.MaxBrightness, false,
            _PlayerPrefs.GetBrightness, v => RenderSettings.Brightness = v, _PlayerPrefs.SetBrightness, v => Percent(v));
        ToggleRow(page, screen, 5, "Edge smoothing", "EdgeSmoothingToggle", _PlayerPrefs.GetEdgeSmoothing,
            on => { _PlayerPrefs.SetEdgeSmoothing(on); PlayerSettings.ApplyPicture(); });
    }

    // With a window the page shows the display as it is (the command line may have overridden the stored one for this
    // run); without one, what is stored.
    private static DisplayMode ShownMode() => Application.IsHeadless ? _PlayerPrefs.GetDisplayMode() : Display.Mode;
    private static (int, int) ShownSize() => Application.IsHeadless ? _PlayerPrefs.GetResolution() : (Display.Width, Display.Height);

    /// <summary>
    /// Brings the resolution row in line with a display mode. It is called after a mode change and
    /// on refresh, and undoes itself when the mode is no longer borderless, so it can be called
    /// repeatedly in any order of modes.
    /// </summary>
    private static void ShowResolutionFor(ChoiceStepper resolution, DisplayMode mode)
    {
        // ChoiceRow puts the button and the stepper on the same object, which is why the lookup is
        // taken to succeed. The button has to be disabled as well as the arrows, since a click on
        // the row's body also steps the choice.
        var b = resolution.GetComponent<Button>()!;
        bool borderless = mode == DisplayMode.Borderless;
        b.Interactable = !borderless;
        // Borderless always covers the monitor: the size is shown, without arrows to change it.
        resolution.previous?.GameObject.SetActive(!borderless);
        resolution.next?.GameObject.SetActive(!borderless);
        if (borderless) resolution.valueText.Value = "Monitor, " + Size(Display.MonitorSize.Width, Display.MonitorSize.Height);
        else
        {
            var (w, h) = ShownSize();
            resolution.valueText.Value = Size(w, h);
        }
    }

    private static void ControlsPage(Transform page, SettingsScreen screen)
    {
        // A stored sensitivity of zero or less counts as not set, and the slider then shows the
        // reference value. While the slider moves, the value lives in SenstivityPreview; storing
        // writes the preference first and then clears the preview, so the new value is in place
        // when readers fall back to it. The caption shows the resulting mouse factor, not the raw
        // value.
        SliderRow(page, screen, 0, "Look sensitivity", "LookSensitivitySlider", SenstivityMin, SenstivityMax, false,
            () => _PlayerPrefs.GetSenstivity() is var s && s > 0f ? s : LookSettings.ReferenceSenstivity,
            v => { LookSettings.SenstivityPreview = v; SettingsScreen.ApplySenstivity(v); },
            v => { _PlayerPrefs.SetSenstivity(v); LookSettings.SenstivityPreview = null; },
            v => LookSettings.MouseFactor(v).ToString("0.0", CultureInfo.InvariantCulture) + "x");
        ToggleRow(page, screen, 1, "Invert look", "InvertLookToggle", _PlayerPrefs.GetInvertLook, _PlayerPrefs.SetInvertLook);
        // Whole degrees throughout: the slider steps in whole numbers, and the preview, the stored
        // integer and the caption all round the same way, so they can't disagree. The preview is
        // cleared only after the value is stored.
        SliderRow(page, screen, 2, "Field of view", "FieldOfViewSlider", _PlayerPrefs.MinFieldOfView, _PlayerPrefs.MaxFieldOfView, true,
            () => _PlayerPrefs.GetFieldOfView(),
            // The night's camera follows at once, also while the game is paused (the zoom reads the preview once play resumes).
            v => { LookSettings.FieldOfViewPreview = MathF.Round(v); LookSettings.ApplyFieldOfView(); },
            v => { _PlayerPrefs.SetFieldOfView((int)MathF.Round(v)); LookSettings.FieldOfViewPreview = null; },
            v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "\u00b0");
        // The setter is the player input's own method rather than a plain preference setter, so
        // the change goes through the input code.
        ToggleRow(page, screen, 3, "Touch controls", "TouchControlsToggle", _PlayerPrefs.GetTouchControls, Game.Player.PlayerInput.ApplyTouchControls,
            hint: "On-screen stick and buttons, not the mouse");
    }

    private static void KeysPage(Transform page, SettingsScreen screen)
    {
        var actions = InputBindings.Actions;
        var buttons = new Button[actions.Count];
        // Half the actions, rounded up, so the left column takes the odd one: 9 actions give 5 and
        // 4. Action 5 then has column 1, row 0. With no actions this is 0, but the loop that
        // divides by it doesn't run.
        int perColumn = (actions.Count + 1) / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            int col = i / perColumn, row = i % perColumn;
            // Columns are 380 apart. Within one, the label takes the first 180 units and the
            // button runs from 190 to 360, leaving 20 before the next column.
            float x0 = ContentLeft + col * 380f, y = RowTop - row * RowStep;
            var label = MenuKit.Label(page, "KeyLabel" + action, InputBindings.Label(action), 21f, MenuKit.Bone, TextAlignment.MiddleLeft, bold: true);
            label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x0 + 90f, y), new Vector2(180f, 40f));
            // Built without a caption; the buttons go to the screen in the order of
            // InputBindings.Actions, so that a button's index identifies its action.
            var b = MenuKit.TextButton(page, "Key" + action, "", () => screen.BeginCapture(action), new Vector2(170f, 48f), new Vector2(x0 + 275f, y), fontSize: 20f);
            buttons[i] = b;
        }
        screen.keyButtons = buttons;
        var note = MenuKit.Label(page, "KeysNote", "Escape always pauses and goes back; the arrows always walk. The gamepad's buttons are fixed.",
            17f, MenuKit.BoneDim, TextAlignment.MiddleLeft);
        // The note and the reset button hang below the longer column. With 5 rows they sit at -138
        // and -198, just above the status line; a sixth row would push the button to -262, on top
        // of it.
        note.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ContentLeft + 370f, RowTop - perColumn * RowStep + 6f), new Vector2(740f, 30f));
        MenuKit.TextButton(page, "ResetKeysButton", "RESET TO DEFAULTS", screen.ResetKeys, new Vector2(300f, 50f),
            new Vector2(ContentLeft + 150f, RowTop - (perColumn + 1) * RowStep + 10f), icon: "uiIconReplay", fontSize: 19f);
    }

    private static void AccessibilityPage(Transform page, SettingsScreen screen)
    {
        // Captions only need storing, while the flashing row below also applies its setting after
        // storing it, so that it takes effect at once.
        ToggleRow(page, screen, 0, "Captions", "CaptionsToggle", _PlayerPrefs.GetCaptions, _PlayerPrefs.SetCaptions,
            hint: "Words on screen for the sounds that matter");
        ToggleRow(page, screen, 1, "Reduce flashing", "ReduceFlashingToggle", _PlayerPrefs.GetReduceFlashing,
            on => { _PlayerPrefs.SetReduceFlashing(on); PlayerSettings.ApplyFlashing(); },
            hint: "Flickers and blackouts fade instead of strobing");
    }

    // ---- rows ----

    private static float RowY(int row) => RowTop - row * RowStep;

    /// <summary>
    /// With a hint the pair is spread around the row's centre, the label 11 up and the hint 15
    /// down; alone, the label sits on the centre. Row 3 has its centre at -16, so a hinted label
    /// there is at -5 and its hint at -31.
    /// </summary>
    private static void RowLabel(Transform page, int row, string text, string name, string? hint)
    {
        float y = RowY(row);
        var t = MenuKit.Label(page, name + "Label", text, 22f, MenuKit.Bone, TextAlignment.MiddleLeft, bold: true);
        t.Wrap = false;
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ContentLeft + 170f, hint == null ? y : y + 11f), new Vector2(340f, 34f));
        if (hint == null) return;
        var h = MenuKit.Label(page, name + "Hint", hint, 16f, MenuKit.BoneDim, TextAlignment.MiddleLeft);
        h.Wrap = false;
        h.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ContentLeft + 175f, y - 15f), new Vector2(350f, 24f));
    }

    private static void VolumeRow(Transform page, SettingsScreen screen, int row, string label, string name, Func<float> read, Action<float> apply, Action<float> store)
        => SliderRow(page, screen, row, label, name, 0f, 1f, false, read, apply, store, v => Percent(v));

    /// <summary>
    /// Shared by all sliders. The caller gives the value range and four functions: read for the
    /// current value, apply for the live effect, store for the preference, and format for the text
    /// beside the slider.
    /// </summary>
    private static void SliderRow(Transform page, SettingsScreen screen, int row, string label, string name, float min, float max, bool whole,
        Func<float> read, Action<float> apply, Action<float> store, Func<float, string> format)
    {
        RowLabel(page, row, label, name, null);
        float y = RowY(row);
        // The last argument, the starting value, is only the minimum; the real one comes from
        // read, which is handed to BindSlider below.
        var slider = UIFactory.CreateSlider(page, name, new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 150f, y), new Vector2(290f, 40f), min, max, min);
        slider.WholeNumbers = whole;
        var value = MenuKit.Label(page, name + "Value", "", 20f, MenuKit.Candle, TextAlignment.MiddleLeft, bold: true);
        value.Wrap = false;
        value.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 360f, y), new Vector2(80f, 34f));
        slider.onValueChanged.AddListener(v => value.Value = format(v));
        // The caption is written here as well as in the listener above, so it follows the value
        // whether a change arrives through the slider's event or through a call to apply.
        screen.BindSlider(slider, read, v => { apply(v); value.Value = format(v); }, store);
    }

    private static void ToggleRow(Transform page, SettingsScreen screen, int row, string label, string name, Func<bool> read, Action<bool> store, string? hint = null)
    {
        RowLabel(page, row, label, name, hint);
        float y = RowY(row);
        var t = UIFactory.CreateToggle(page, name, MenuKit.Sprite("uiToggleOn"), MenuKit.Sprite("uiToggleOff"), new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 50f, y), new Vector2(100f, 50f));
        t.HighlightedColor = new Color(1.1f, 1.08f, 1.05f);
        var state = MenuKit.Label(page, name + "State", "", 20f, MenuKit.Candle, TextAlignment.MiddleLeft, bold: true);
        state.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 150f, y), new Vector2(80f, 34f));
        // The toggle is set without raising its event, because a refresh must not store the value
        // it has just read. The state text therefore has to be written here too.
        screen.refreshers.Add(() => { t.SetIsOnWithoutNotify(read()); state.Value = t.IsOn ? "ON" : "OFF"; });
        t.onValueChanged.AddListener(on => { store(on); state.Value = on ? "ON" : "OFF"; });
    }

    /// <summary>A switch picture of the original settings (its own icons), kept with its name and handler.</summary>
    private static GameObject SwitchPicture(Transform page, int row, string label, string hint, string name, Action toggle)
    {
        // The label doubles as the key for the switch's art, so rewording it would also change
        // which picture is asked for. No refresher is registered here: the picture starts as "on",
        // and the returned object lets the screen swap its sprite.
        RowLabel(page, row, label, name, hint);
        float y = RowY(row);
        var sw = MenuKit.Picture(page, name, MenuArt.Switch(label, true), Color.White, catchesPointer: true);
        sw.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 52f, y), new Vector2(104f, 52f));
        var b = sw.GameObject.AddComponent<Button>();
        b.HighlightedColor = new Color(1.1f, 1.08f, 1.05f);
        b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        b.onClick.AddListener(toggle);
        return sw.GameObject;
    }

    /// <summary>
    /// The row doesn't call read while it is being built, only when refreshed, so callers may pass
    /// functions that use things created later. Changes come back as an index into the options last
    /// given to the stepper.
    /// </summary>
    private static ChoiceStepper ChoiceRow(Transform page, SettingsScreen screen, int row, string label, string name,
        Func<(string[] Options, int Index)> read, Action<int> changed)
    {
        RowLabel(page, row, label, name, null);
        float y = RowY(row);
        var body = MenuKit.Picture(page, name, MenuKit.Sprite("uiButton"), Color.White, catchesPointer: true);
        body.Type = ImageType.Sliced;
        body.NineSliceBorder = 14;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(WidgetLeft + 170f, y), new Vector2(340f, 48f));
        var button = body.GameObject.AddComponent<Button>();
        button.HoverSprite = MenuKit.Sprite("uiButtonHover");
        button.HighlightedColor = new Color(1.08f, 1.04f, 1.02f);
        var choice = body.GameObject.AddComponent<ChoiceStepper>();
        // A click on the body steps forward, the same as the right arrow, so a focused row can be
        // changed without reaching for the arrows.
        button.onClick.AddListener(() => choice.Step(1));
        var value = MenuKit.Label(body.Transform, "Value", "", 21f, MenuKit.Bone, bold: true);
        value.Wrap = false;
        // The side insets of 48 keep long values from running under the arrows.
        value.RectTransform.Stretch(48f, 0f, 48f, 0f);
        choice.valueText = value;
        choice.previous = Arrow(body.Transform, name + "Previous", "<", new Vector2(0f, 0.5f), new Vector2(24f, 0f), () => choice.Step(-1));
        choice.next = Arrow(body.Transform, name + "Next", ">", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), () => choice.Step(1));
        choice.onChanged = changed;
        screen.refreshers.Add(() => { var (o, i) = read(); choice.SetOptions(o, i); });
        return choice;
    }

    private static Button Arrow(Transform parent, string name, string glyph, Vector2 anchor, Vector2 position, Action onClick)
    {
        // An almost clear square that catches the pointer, giving the small glyph a 40 by 40 area
        // to click.
        var img = MenuKit.Picture(parent, name, MenuKit.Sprite("uiWhite"), new Color(1f, 1f, 1f, 0.06f), catchesPointer: true);
        img.RectTransform.Place(anchor, position, new Vector2(40f, 40f));
        var b = img.GameObject.AddComponent<Button>();
        b.HighlightedColor = new Color(3f, 3f, 3f, 3f);
        b.onClick.AddListener(onClick);
        var t = MenuKit.Label(img.Transform, "Glyph", glyph, 26f, MenuKit.Candle, bold: true);
        t.RectTransform.Stretch();
        return b;
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut off the fraction: 0.996 gives "100%", not
    /// "99%". The invariant culture keeps the digits the same on every system.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string Size(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
}
