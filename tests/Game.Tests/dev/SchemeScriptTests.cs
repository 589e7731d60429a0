/*
 * Plays the game in three child processes, one per input scheme, and checks what each leaves
 * behind: exit code, timeline events and stored settings. The first theory case to read runs.Value
 * starts all three, and each case then awaits its own scheme's task. Run collects its results in a
 * tuple before it deletes the data directory, so the assertions need no files. The help test
 * starts no process and only reads the text from ScriptHelp.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Nights;

namespace Game.Tests.Dev;

/// <summary>
/// The scripts in scripts/schemes win night 1 each with one scheme's input only (mouse and keyboard through the
/// bindings and mouse motion, the pad's sticks and buttons, the on-screen controls), run headless as the command
/// line is used, the three side by side.
/// </summary>
[Collection("Scheme script processes")]
[WholeInOneShare]
public class SchemeScriptTests
{
    /// <summary>
    /// Later readers get the same tasks, so a script is played once even if its result is awaited
    /// again. LongRunning asks for a thread outside the pool's usual ones, as Run blocks for up to
    /// three minutes.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Task<(int Code, string Output, List<JsonElement> Timeline, JsonElement Settings)>>> runs = new(() =>
        new[] { "keyboard", "gamepad", "touch" }.ToDictionary(s => s, s => Task.Factory.StartNew(() => Run(s), TaskCreationOptions.LongRunning)));

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the one holding the solution file; above the
        // drive's root d is null, which ends in the exception.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "HouseOfNights.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output, List<JsonElement> Timeline, JsonElement Settings) Run(string scheme)
    {
        // The random suffix gives each run its own settings and timeline, even beside another test
        // run on the same machine.
        string dir = Path.Combine(Path.GetTempPath(), "scheme-" + scheme + "-" + Guid.NewGuid().ToString("N")[..8]);
        string timeline = Path.Combine(dir, "timeline.jsonl");
        string script = Path.Combine(RepoRoot(), "scripts", "schemes", "night1-" + scheme + ".txt");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--data-dir", dir, "--night", "1", "--script", script, "--timeline", timeline })
            psi.ArgumentList.Add(a);
        int code;
        string output;
        using (var process = Process.Start(psi)!)
        {
            // Both pipes are drained while the game runs: a child blocks once a pipe's buffer is
            // full, and the wait below would then time out.
            var o = process.StandardOutput.ReadToEndAsync();
            var e = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(180_000)) { process.Kill(true); throw new TimeoutException($"the {scheme} script did not finish in 3 minutes"); }
            process.WaitForExit();
            code = process.ExitCode;
            output = o.Result + e.Result;
        }
        // Without a timeline the list is empty, but a missing settings.json throws on the next
        // line and surfaces where the case awaits its task.
        var lines = File.Exists(timeline) ? File.ReadAllLines(timeline).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new List<JsonElement>();
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement.Clone();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (code, output, lines, settings);
    }

    private static string Event(JsonElement e) => e.GetProperty("event").GetString()!;

    [Theory]
    [InlineData("keyboard", 1, true)]
    [InlineData("gamepad", 1, true)]
    [InlineData("touch", 2, false)]
    public async Task Each_scheme_wins_night_1_with_its_own_input_only(string scheme, int touchControls, bool pausesOnTheWay)
    {
        var (code, output, timeline, settings) = await runs.Value[scheme];
        Assert.True(code == 0, $"the {scheme} script exited {code}:\n{output}");
        var win = Assert.Single(timeline, e => Event(e) == "win");
        Assert.Equal(1, win.GetProperty("night").GetInt32());
        Assert.Equal(touchControls, settings.GetProperty("TouchControls").GetProperty("value").GetInt32());
        // Escape (keyboard) or Start (pad) paused on the way, and play went on after it.
        bool paused = timeline.Any(e => Event(e) == "panel-shown" && e.GetProperty("panel").GetString() == "PausePanel");
        // Compared both ways: touch expects false, so a PausePanel shown in that run fails it.
        Assert.Equal(pausesOnTheWay, paused);
    }

    [Fact]
    public void The_help_lists_every_script_command_with_its_syntax()
    {
        string help = Game.GameHost.ScriptHelp();
        // The newline makes each syntax end its line, so an extra argument listed after it would
        // fail.
        foreach (var line in new[] { "scheme keyboard|gamepad|touch", "mouse DX DY [SECONDS]", "stick left|right X Y SECONDS", "trigger left|right VALUE SECONDS",
                     "walkto X Z", "key NAME [SECONDS]", "wait SECONDS", "screenshot FILE", "interact" })
            Assert.Contains("  " + line + "\n", help.Replace("\r\n", "\n"));
        foreach (var name in Engine.Hosting.ScriptRunner.CommandNames) Assert.Contains("  " + name, help);
    }
}
