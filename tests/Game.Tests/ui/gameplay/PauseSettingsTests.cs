/*
 * Works the pause and settings panels of a simulated night with pointer clicks and key presses,
 * and checks that each change reaches both the stored preferences and the running night at once.
 * Click and Tap feed VirtualInput and step the runner, so callers can check results straight away;
 * Active and Screen look up panels even while they are hidden. Each test first lets six seconds
 * pass, so that the black opening is over before the pause panel is used. The time scale tells
 * whether the night is held or running.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player;
using Game.Tests.Scenes;
using Game.UI.Gameplay;
using Game.UI.Menus;

namespace Game.Tests.UI.Gameplay;

/// <summary>The settings opened from the pause panel during a night, and what they change in the night at once.</summary>
public class PauseSettingsTests
{
    private static void Click(GameplayFixture f, string widget)
    {
        var ui = UISystem.EnsureIn(f.Runner.World);
        var obj = ui.FindWidget(widget) ?? throw new InvalidOperationException($"no widget '{widget}'");
        // The reason is null when the widget can be clicked, and the click then goes to the centre
        // returned with it. Otherwise the reason becomes the failure message, so a blocked click
        // is not mistaken for a setting that does nothing.
        var why = ui.WhyNotClickable(obj, out var centre);
        Assert.True(why == null, $"cannot click '{widget}': {why}");
        VirtualInput.Click(centre);
        f.Runner.Step(3);
    }

    /// <summary>
    /// Press and release fall in separate frames, so repeated taps of the same key count as
    /// separate presses.
    /// </summary>
    private static void Tap(GameplayFixture f, KeyCode key)
    {
        VirtualInput.Press(key);
        f.Runner.Step();
        VirtualInput.Release(key);
        f.Runner.Step();
    }

    /// <summary>
    /// True only if the object and all its parents are active. Hidden objects are found too, so a
    /// closed panel gives false and not a failed lookup.
    /// </summary>
    private static bool Active(string name) => GameObject.FindIncludingInactive(name)!.ActiveInHierarchy;

    [Fact]
    public void Settings_open_over_the_pause_panel_change_the_night_at_once_and_escape_goes_back_one_layer_at_a_time()
    {
        using var f = new GameplayFixture(1);
        f.Runner.AdvanceSeconds(6); // past the black opening
        GamePlayScript.Static.BtnPause();
        f.Runner.Step();
        Click(f, "PauseSettingsButton");
        Assert.True(Active("SettingsPanel"));
        Assert.True(Active("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);

        var look = f.Controller.player.GetComponent<MouseLook>()!;
        // Read before the toggle, because inverting must change only the sign: a value of 2 has to
        // become -2.
        float before = look.MouseDegreesPerUnitY;
        Click(f, "SettingsTabControls");
        Click(f, "InvertLookToggle");
        Assert.True(_PlayerPrefs.GetInvertLook());
        Assert.Equal(-before, look.MouseDegreesPerUnitY, 3);

        // The field of view slider, moved with the keyboard: the night's camera follows at once and it is stored.
        var cam = f.Controller.player.GetComponentInChildren<Camera>()!;
        var fov = GameObject.Find("FieldOfViewSlider")!.GetComponent<Slider>()!;
        Screen(f).navigator.Focus(fov);
        Tap(f, KeyCode.RightArrow); // the first press shows the highlight on it
        Assert.Equal(62f, fov.Value);
        // The first press left the value at 62; each further press adds 2, so two of them give 66.
        Tap(f, KeyCode.RightArrow);
        Tap(f, KeyCode.RightArrow);
        Assert.Equal(66f, fov.Value);
        Assert.Equal(66f, cam.FieldOfView);
        Assert.Equal(66, _PlayerPrefs.GetFieldOfView());

        Click(f, "SettingsTabAccessibility");
        Click(f, "ReduceFlashingToggle");
        Assert.Equal(0.5f, RenderSettings.LightSwitchRampSeconds);

        // The first Escape closes only the settings, so the pause panel stays and time is still
        // stopped; the second closes that panel and lets time run.
        Tap(f, KeyCode.Escape);
        Assert.False(Active("SettingsPanel"));
        Assert.True(Active("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);

        Tap(f, KeyCode.Escape);
        Assert.False(Active("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        // The ramp is static and would otherwise stay at 0.5 for later tests.
        RenderSettings.LightSwitchRampSeconds = 0f;
    }

    [Fact]
    public void The_keys_on_the_pause_panel_start_on_resume_and_enter_plays_on()
    {
        using var f = new GameplayFixture(1);
        f.Runner.AdvanceSeconds(6);
        Tap(f, KeyCode.Escape);
        Assert.True(Active("PausePanel"));
        var nav = GameObject.Find("PausePanel")!.GetComponent<ButtonNavigator>()!;
        Tap(f, KeyCode.DownArrow); // the first press shows where the keys are
        Assert.Equal("ResumeButton", nav.Focused?.GameObject.Name);
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("PauseSettingsButton", nav.Focused?.GameObject.Name);
        // Moves back from the settings button to resume, so that Return acts on resume.
        Tap(f, KeyCode.UpArrow);
        Tap(f, KeyCode.Return);
        Assert.False(Active("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
    }

    private static SettingsScreen Screen(GameplayFixture _) => GameObject.FindIncludingInactive("SettingsPanel")!.GetComponent<SettingsScreen>()!;
}
