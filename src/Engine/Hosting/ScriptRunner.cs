using System.Collections;
using System.Text;
using Engine.Input;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Engine.Hosting;

/// <summary>
/// Plays a script through the same input paths a player uses: one command a line, run in order,
/// each taking as many frames as it needs. Commands: <c>wait SECONDS</c>, <c>key NAME [SECONDS]</c>
/// (a key like E or Escape, or a named button like Jump; a tap without seconds), <c>axis NAME VALUE
/// SECONDS</c>, <c>click WIDGET</c> (at the centre of the named widget), <c>screenshot FILE</c>,
/// <c>expect active|inactive OBJECT</c>, <c>expect text OBJECT "TEXT"</c>, <c>quit</c>; <c>#</c>
/// starts a comment. A failed expectation, an unknown command or a bad line stops the run with the
/// line number and exit code 1; the end of the script quits with 0.
/// <para>The runner is a world system that steps before input is read, so what a command presses in
/// a frame counts in that frame. Games add commands with <see cref="RegisterCommand(string, ScriptCommandHandler, string)"/>.</para>
/// </summary>
public sealed class ScriptRunner : WorldSystem
{
    /// <summary>A parsed line of a script.</summary>
    public sealed record ScriptLine(int Number, string Command, string[] Args, string Text);

    private sealed record CommandInfo(ScriptCommandHandler Handler, string Usage);

    private static readonly Dictionary<string, CommandInfo> commands = new(StringComparer.Ordinal);

    private readonly List<ScriptLine> lines;
    private readonly ScriptContext context;
    private int next;
    private ScriptStepFunction? current;
    private bool started;

    static ScriptRunner() => RegisterBuiltIns();

    public ScriptRunner(IReadOnlyList<ScriptLine> lines, string name = "script")
    {
        this.lines = new List<ScriptLine>(lines);
        Name = name;
        context = new ScriptContext(this);
    }

    /// <summary>The script's name in messages (its file name).</summary>
    public string Name { get; }

    public override int Order => -110;

    /// <summary>True once the script ended, quit or failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>0 when the script ran to its end or quit, 1 when it failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The failure ("script.txt:12: expected ..."), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Line of the command running now (0 before the first).</summary>
    public int CurrentLine => context.Line;

    /// <summary>Quit the application when the script ends or fails (hosts); tests may turn it off.</summary>
    public bool QuitWhenFinished { get; set; } = true;

    /// <summary>Real seconds a single command may take before the run fails.</summary>
    public double CommandTimeoutSeconds { get; set; } = 300;

    /// <summary>Takes the screenshot command's pictures (the window host's screenshot queue).</summary>
    public static Action<string>? ScreenshotRequester { get; set; }

    /// <summary>Raised once when the script finishes, with its exit code.</summary>
    public event Action<int>? Completed;

    // ---- loading ----

    /// <summary>Reads a script file. Syntax errors and unknown commands are reported with their line as a failed runner.</summary>
    public static ScriptRunner Load(string path)
    {
        string name = Path.GetFileName(path);
        string[] text;
        try { text = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(name, $"{name}: cannot read the script: {e.Message}");
        }
        return Parse(text, name);
    }

    /// <summary>Parses script text (one command a line).</summary>
    public static ScriptRunner Parse(IReadOnlyList<string> text, string name = "script")
    {
        var parsed = new List<ScriptLine>();
        for (int i = 0; i < text.Count; i++)
        {
            int number = i + 1;
            string? error = Tokenize(text[i], out var words);
            if (error != null) return Failed(name, $"{name}:{number}: {error}");
            if (words.Count == 0) continue;
            if (!commands.ContainsKey(words[0]))
                return Failed(name, $"{name}:{number}: unknown command '{words[0]}' (known: {string.Join(", ", commands.Keys.OrderBy(k => k))})");
            parsed.Add(new ScriptLine(number, words[0], words.Skip(1).ToArray(), text[i].Trim()));
        }
        return new ScriptRunner(parsed, name);
    }

    private static ScriptRunner Failed(string name, string error)
    {
        var r = new ScriptRunner(Array.Empty<ScriptLine>(), name);
        r.pendingLoadError = error;
        return r;
    }

    private string? pendingLoadError;

    /// <summary>Splits a line into words; double quotes group words (\" and \\ inside them), '#' outside quotes starts a comment.</summary>
    internal static string? Tokenize(string line, out List<string> words)
    {
        words = new List<string>();
        var sb = new StringBuilder();
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) { sb.Append(line[++i]); continue; }
                if (c == '"') { quoted = false; continue; }
                sb.Append(c);
                continue;
            }
            if (c == '#') break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(sb.ToString()); sb.Clear(); inWord = false; }
                continue;
            }
            if (c == '"') { quoted = true; inWord = true; continue; }
            sb.Append(c);
            inWord = true;
        }
        if (quoted) return "a quoted text is not closed";
        if (inWord) words.Add(sb.ToString());
        return null;
    }

    // ---- commands ----

    /// <summary>Adds (or replaces) a command. The handler parses the arguments and returns the command's step function.</summary>
    public static void RegisterCommand(string name, ScriptCommandHandler handler, string usage = "")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        commands[name] = new CommandInfo(handler, usage.Length > 0 ? usage : name);
    }

    /// <summary>Adds a command written as a routine: each frame moves it on once; it is done when it ends; yield <see cref="ScriptStep.Fail"/> to fail.</summary>
    public static void RegisterCommand(string name, Func<ScriptContext, string[], IEnumerator> routine, string usage = "")
    {
        ArgumentNullException.ThrowIfNull(routine);
        RegisterCommand(name, (ctx, args) => ScriptRoutine.From(routine(ctx, args)), usage);
    }

    public static bool IsCommand(string name) => commands.ContainsKey(name);

    public static IReadOnlyCollection<string> CommandNames => commands.Keys;

    /// <summary>Every command with its syntax, one a line, sorted (the help text).</summary>
    public static string CommandsHelp()
    {
        var sb = new StringBuilder();
        sb.AppendLine("script commands (--script FILE, one a line, '#' starts a comment):");
        foreach (var name in commands.Keys.OrderBy(k => k, StringComparer.Ordinal)) sb.Append("  ").AppendLine(commands[name].Usage);
        return sb.ToString();
    }

    // ---- running ----

    /// <summary>Adds a runner for a script file to a world (the host's --script option).</summary>
    public static ScriptRunner Attach(World world, string path) => Attach(world, Load(path));

    /// <summary>Adds a loaded runner to a world.</summary>
    public static ScriptRunner Attach(World world, ScriptRunner r)
    {
        world.AddSystem(r);
        return r;
    }

    public override void OnAttached()
    {
        // Commands press keys and click widgets: the input and interface systems must be there.
        UISystem.EnsureIn(World);
    }

    public override void BeginFrame()
    {
        if (Finished) return;
        if (!started)
        {
            started = true;
            if (pendingLoadError != null) { Fail(pendingLoadError); return; }
        }
        // Commands that finish at once (expect, screenshot) run on in the same frame.
        for (int guard = 0; guard < 10_000 && !Finished; guard++)
        {
            if (current == null)
            {
                if (next >= lines.Count) { Finish(0, null); return; }
                var line = lines[next++];
                context.Line = line.Number;
                context.Command = line.Command;
                context.StartedAt = World.Clock.RealTime;
                context.Frames = 0;
                try { current = commands[line.Command].Handler(context, line.Args); }
                catch (Exception e) when (e is ScriptException or FormatException or ArgumentException)
                {
                    Fail(At(line, e.Message));
                    return;
                }
            }
            ScriptStep step;
            try { step = current(context); }
            catch (Exception e) when (e is ScriptException or FormatException or ArgumentException or InvalidOperationException)
            {
                Fail(At(lines[next - 1], e.Message));
                return;
            }
            if (step.Status == ScriptStatus.Failed) { Fail(At(lines[next - 1], step.Message ?? "failed")); return; }
            if (step.Status == ScriptStatus.Running)
            {
                if (context.Elapsed > CommandTimeoutSeconds) { Fail(At(lines[next - 1], $"timed out after {CommandTimeoutSeconds:0.#} s")); return; }
                context.Frames++;
                return;
            }
            current = null;
        }
    }

    private string At(ScriptLine line, string message) => $"{Name}:{line.Number}: {message} (in '{line.Text}')";

    private void Fail(string message)
    {
        Log.Error($"ScriptRunner:: {message}");
        Finish(1, message);
    }

    private void Finish(int code, string? error)
    {
        Finished = true;
        ExitCode = code;
        Error = error;
        current = null;
        if (code == 0) Log.Info($"ScriptRunner:: '{Name}' finished.");
        if (QuitWhenFinished) Application.Quit();
        Completed?.Invoke(code);
    }

    /// <summary>Ends the run with exit code 0 (the quit command).</summary>
    internal void Quit()
    {
        next = lines.Count;
        Finish(0, null);
    }

    // ---- built-in commands ----

    private static void RegisterBuiltIns()
    {
        RegisterCommand("wait", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "wait SECONDS");
            float s = ScriptContext.ParseFloat(a[0], "number of seconds");
            if (s < 0) throw new ScriptException("seconds cannot be negative");
            return c => c.Elapsed + 1e-9 >= s ? ScriptStep.Done : ScriptStep.Running;
        }, "wait SECONDS");

        RegisterCommand("key", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 2, "key NAME [SECONDS]");
            var key = ParseKey(a[0]);
            if (a.Length == 1)
            {
                VirtualInput.Press(key);
                VirtualInput.Release(key);
                // The tap is down for one frame and up the next.
                return c => c.Frames >= 1 ? ScriptStep.Done : ScriptStep.Running;
            }
            float s = ScriptContext.ParseFloat(a[1], "number of seconds");
            if (s < 0) throw new ScriptException("seconds cannot be negative");
            VirtualInput.Press(key);
            return c =>
            {
                if (c.Elapsed + 1e-9 < s || c.Frames == 0) return ScriptStep.Running;
                VirtualInput.Release(key);
                return ScriptStep.Done;
            };
        }, "key NAME [SECONDS]");

        RegisterCommand("axis", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 3, 3, "axis NAME VALUE SECONDS");
            string name = a[0];
            float value = ScriptContext.ParseFloat(a[1], "value");
            float s = ScriptContext.ParseFloat(a[2], "number of seconds");
            if (s < 0) throw new ScriptException("seconds cannot be negative");
            VirtualInput.SetAxis(name, value);
            return c =>
            {
                if (c.Elapsed + 1e-9 < s || c.Frames == 0) return ScriptStep.Running;
                VirtualInput.ClearAxis(name);
                return ScriptStep.Done;
            };
        }, "axis NAME VALUE SECONDS");

        RegisterCommand("click", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "click WIDGET");
            var ui = UISystem.EnsureIn(ctx.World);
            var widget = ui.FindWidget(a[0]) ?? throw new ScriptException($"no widget named '{a[0]}'");
            var why = ui.WhyNotClickable(widget, out var centre);
            if (why != null) throw new ScriptException($"cannot click '{a[0]}': {why}");
            VirtualInput.Click(centre);
            // Down in the next frame, up in the one after.
            return c => c.Frames >= 2 ? ScriptStep.Done : ScriptStep.Running;
        }, "click WIDGET");

        RegisterCommand("screenshot", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "screenshot FILE");
            if (Application.IsHeadless || ScreenshotRequester == null)
            {
                Log.Warning($"ScriptRunner:: line {ctx.Line}: no window, so no screenshot '{a[0]}'.");
                return _ => ScriptStep.Done;
            }
            ScreenshotRequester(a[0]);
            // The picture is taken once this frame is drawn: the next command waits for the next frame, so a
            // scene change or click after it cannot show up in the picture.
            return c => c.Frames >= 1 ? ScriptStep.Done : ScriptStep.Running;
        }, "screenshot FILE");

        RegisterCommand("expect", (ctx, a) =>
        {
            if (a.Length == 0) throw new ScriptException("usage: expect active|inactive OBJECT, or expect text OBJECT \"TEXT\"");
            switch (a[0])
            {
                case "active":
                case "inactive":
                {
                    ScriptContext.ExpectArgs(a, 2, 2, $"expect {a[0]} OBJECT");
                    bool want = a[0] == "active";
                    return _ =>
                    {
                        var o = ScriptContext.FindObject(a[1]);
                        if (o == null) return ScriptStep.Fail($"expected '{a[1]}' to be {a[0]}, but there is no object of that name");
                        return o.ActiveInHierarchy == want ? ScriptStep.Done
                            : ScriptStep.Fail($"expected '{a[1]}' to be {a[0]}, but it is {(o.ActiveInHierarchy ? "active" : "inactive")}");
                    };
                }
                case "text":
                {
                    ScriptContext.ExpectArgs(a, 3, 3, "expect text OBJECT \"TEXT\"");
                    return _ =>
                    {
                        var o = ScriptContext.FindObject(a[1]);
                        if (o == null) return ScriptStep.Fail($"expected text \"{a[2]}\" on '{a[1]}', but there is no object of that name");
                        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(true);
                        if (t == null) return ScriptStep.Fail($"expected text \"{a[2]}\" on '{a[1]}', but it has no text");
                        return t.Value == a[2] ? ScriptStep.Done : ScriptStep.Fail($"expected text \"{a[2]}\" on '{a[1]}', but it reads \"{t.Value}\"");
                    };
                }
                default:
                    throw new ScriptException($"unknown expectation '{a[0]}' (active, inactive or text)");
            }
        }, "expect active|inactive OBJECT | expect text OBJECT \"TEXT\"");

        RegisterCommand("quit", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 0, 0, "quit");
            return c => { c.Runner.Quit(); return ScriptStep.Done; };
        }, "quit");
    }

    /// <summary>A key by name (E, Escape, Space, Mouse0, GamepadA; case-insensitive) or a named button (its first key).</summary>
    public static KeyCode ParseKey(string name)
    {
        if (InputApi.HasButton(name)) return InputApi.ButtonKeys(name)[0];
        if (name.Length == 1 && char.IsDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var k) && k != KeyCode.None && !int.TryParse(name, out _)) return k;
        var alias = name.ToLowerInvariant() switch
        {
            "enter" => KeyCode.Return,
            "esc" => KeyCode.Escape,
            "shift" => KeyCode.LeftShift,
            "ctrl" or "control" => KeyCode.LeftControl,
            "alt" => KeyCode.LeftAlt,
            "up" => KeyCode.UpArrow,
            "down" => KeyCode.DownArrow,
            "left" => KeyCode.LeftArrow,
            "right" => KeyCode.RightArrow,
            _ => KeyCode.None,
        };
        if (alias == KeyCode.None) throw new ScriptException($"unknown key '{name}'");
        return alias;
    }
}
