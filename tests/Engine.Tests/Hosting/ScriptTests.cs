/*
 * Runs small scripts against a headless menu scene and checks their effects, exit codes and error
 * texts. The constructor builds the menu; Run parses the lines, adds the resulting ScriptRunner to
 * the scene's world as a system and steps that world until the script has finished. A script ends
 * with exit code 0 when its lines are done or it quits, and with 1 at its first error, whose text
 * starts with the script's name and line number. Two tests go round Run, to check Tokenize and
 * Load directly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Hosting;

/// <summary>
/// xunit runs the classes of one collection one after another, which matters here because
/// Time.TimeScale and the registered commands are reached through static members.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ScriptTests : IDisposable
{
    private readonly UiScene scene = new();
    private Text label = null!;
    private GameObject menu = null!;

    public ScriptTests()
    {
        // A menu: a play button that hides the menu and writes a line, and a hidden settings button.
        scene.Runner.Build(() =>
        {
            menu = new GameObject("Menu", scene.Canvas.Transform);
            var (play, _) = scene.AddButton("PlayButton", menu.Transform, new Vector2(0, 0), new Vector2(200, 80));
            // The listener reads the label field when the click comes, so it may be added before
            // label is assigned further down.
            play.OnClick.AddListener(() => { label.Value = "NIGHT - 1"; menu.SetActive(false); });
            // Its parent is the canvas and not the menu, so it is hidden by its own inactive state
            // whether or not the menu is shown.
            var (settings, _) = scene.AddButton("SettingsButton", scene.Canvas.Transform, new Vector2(0, -200), new Vector2(200, 80));
            settings.GameObject.SetActive(false);
            var heading = UiScene.Rect("Heading", scene.Canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(600, 60));
            label = heading.GameObject.AddComponent<Text>();
        });
    }

    public void Dispose() => scene.Dispose();

    private ScriptRunner Run(params string[] lines)
    {
        var runner = ScriptRunner.Parse(lines, "test.script");
        // Set before the runner joins the world, so that a finished script leaves the ending to
        // RunUntil and the test can still read its result.
        runner.QuitWhenFinished = false;
        scene.Runner.World.AddSystem(runner);
        Assert.True(scene.Runner.RunUntil(() => runner.Finished, maxRealSeconds: 30), "the script did not finish");
        return runner;
    }

    [Fact]
    public void A_script_clicks_through_the_same_pointer_path_as_a_player_and_checks_what_is_shown()
    {
        // The comment and the empty line do nothing. By the last line the menu is hidden, so that
        // expectation would give exit code 1 if quit did not end the script first.
        var r = Run(
            "# the first night from the menu",
            "",
            "expect active Menu",
            "click PlayButton",
            "expect inactive Menu",
            "expect text Heading \"NIGHT - 1\"",
            "quit",
            "expect active Menu   # never reached");
        Assert.Equal(0, r.ExitCode);
        Assert.Null(r.Error);
    }

    [Fact]
    public void An_unknown_command_stops_the_run_with_its_line_number_and_exit_code_1()
    {
        var r = Run("wait 0.1", "# comment", "jump 3");
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith("test.script:3: unknown command 'jump'", r.Error);
    }

    [Theory]
    [InlineData("expect text Heading \"NIGHT - 2\"", "test.script:2: expected text \"NIGHT - 2\" on 'Heading', but it reads \"NIGHT - 1\"")]
    [InlineData("expect active Menu", "test.script:2: expected 'Menu' to be active, but it is inactive")]
    [InlineData("expect inactive Ghost", "test.script:2: expected 'Ghost' to be inactive, but there is no object of that name")]
    [InlineData("click SettingsButton", "test.script:2: cannot click 'SettingsButton': not shown: it is inactive")]
    [InlineData("click NoSuchButton", "test.script:2: no widget named 'NoSuchButton'")]
    [InlineData("wait soon", "test.script:2: 'soon' is not a number of seconds")]
    [InlineData("key Hyperspace", "test.script:2: unknown key 'Hyperspace'")]
    [InlineData("expect visible Menu", "test.script:2: unknown expectation 'visible'")]
    public void A_failed_expectation_or_a_bad_line_stops_the_run_with_its_line_number(string line, string error)
    {
        var r = Run("click PlayButton", line, "quit");
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith(error, r.Error);
    }

    [Fact]
    public void A_click_on_a_covered_widget_is_an_error_naming_what_covers_it()
    {
        // A second canvas with sorting order 50 puts its image over the button. The script's click
        // has to find the topmost widget at that point, as a player's would, so it fails and does
        // not reach the button behind.
        var cover = new GameObject("Blackout").AddComponent<Canvas>();
        cover.SortingOrder = 50;
        new GameObject("Fade", cover.Transform).AddComponent<Image>();
        var r = Run("click PlayButton");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("covered by 'Fade'", r.Error);
    }

    [Fact]
    public void Keys_and_axes_are_held_for_their_seconds_and_waits_take_real_time_even_when_the_game_is_paused()
    {
        int jumps = 0, heldFrames = 0;
        float maxAxis = 0f;
        var probe = new GameObject("Probe").AddComponent<FrameProbe>();
        probe.OnUpdate = () =>
        {
            if (InputApi.GetButtonDown("Jump")) jumps++;
            if (InputApi.GetKey(KeyCode.W)) heldFrames++;
            // The largest value is kept because the axis is back at 0 when the script ends.
            maxAxis = MathF.Max(maxAxis, InputApi.GetAxis("Horizontal"));
        };
        // With a time scale of 0 the game's own time stands still, so the script would never
        // finish if its seconds were counted in game time.
        Time.TimeScale = 0f;
        double start = scene.Runner.World.Clock.RealTime;
        var r = Run("key Jump", "key W 0.5", "axis Horizontal 0.7 0.25", "wait 1");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(1, jumps);
        Assert.InRange(heldFrames, 30, 31); // 0.5 s at 60 frames a second
        // The full 0.7 is reached exactly, and nothing above it is seen in any frame.
        Assert.Equal(0.7f, maxAxis);
        // The lines run one after another: 0.5 + 0.25 + 1 = 1.75 s. The remaining 0.1 s, six
        // frames, leaves room for the key tap and the steps between lines.
        Assert.InRange(scene.Runner.World.Clock.RealTime - start, 1.75, 1.85);
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        Time.TimeScale = 1f;
    }

    private sealed class FrameProbe : Component
    {
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void Game_commands_registered_later_can_take_several_frames_or_fail_with_their_line()
    {
        int frames = 0;
        // The handler checks its arguments and returns a step, which is called again for as long
        // as it answers Running. For "spin 5" it answers Running at counts 1 to 4 and Done at 5.
        ScriptRunner.RegisterCommand("spin", (ctx, args) =>
        {
            ScriptContext.ExpectArgs(args, 1, 1, "spin TURNS");
            int turns = (int)ScriptContext.ParseFloat(args[0]);
            return c => ++frames >= turns ? ScriptStep.Done : ScriptStep.Running;
        }, "spin TURNS");
        ScriptRunner.RegisterCommand("fail", (ctx, args) => Routine(), "fail");
        // A handler may also return an iterator. A yielded null lets it go on later, and a yielded
        // Fail ends the script with that message behind the line number.
        static System.Collections.IEnumerator Routine()
        {
            yield return null;
            yield return ScriptStep.Fail("the baby is not in the cot");
        }

        var ok = Run("spin 5");
        Assert.Equal((0, 5), (ok.ExitCode, frames));
        var bad = Run("spin 2", "fail");
        Assert.Equal(1, bad.ExitCode);
        Assert.StartsWith("test.script:2: the baby is not in the cot", bad.Error);
    }

    [Fact]
    public void Quoted_words_keep_their_spaces_and_escaped_quotes()
    {
        // Tokenize returns null when it succeeds and the error text when it does not. Single
        // quotes are plain characters, a backslash keeps a double quote inside the text, and the #
        // part is dropped.
        Assert.Null(ScriptRunner.Tokenize("expect text Label \"Playing 'Tape' - \\\"X\\\"\" # note", out var words));
        Assert.Equal(new[] { "expect", "text", "Label", "Playing 'Tape' - \"X\"" }, words);
        Assert.Equal("a quoted text is not closed", ScriptRunner.Tokenize("expect text A \"open", out _));
    }

    [Fact]
    public void A_script_file_that_cannot_be_read_fails_with_exit_code_1()
    {
        // The random folder name makes sure the path does not exist. Load still returns a runner
        // and does not throw; the failure is read from it after one step.
        var r = ScriptRunner.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "x.script"));
        r.QuitWhenFinished = false;
        scene.Runner.World.AddSystem(r);
        scene.Step();
        Assert.True(r.Finished);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot read the script", r.Error);
    }
}
