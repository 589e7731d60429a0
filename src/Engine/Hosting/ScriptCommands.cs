using System.Collections;
using System.Globalization;

namespace Engine.Hosting;

/// <summary>What a script command's step says after a frame.</summary>
public enum ScriptStatus { Running, Done, Failed }

/// <summary>The outcome of one frame of a script command.</summary>
public readonly record struct ScriptStep(ScriptStatus Status, string? Message = null)
{
    public static ScriptStep Running => new(ScriptStatus.Running);
    public static ScriptStep Done => new(ScriptStatus.Done);
    public static ScriptStep Fail(string message) => new(ScriptStatus.Failed, message);
}

/// <summary>One frame of a command: called at the start of every frame (before input is read) until it is done or fails.</summary>
public delegate ScriptStep ScriptStepFunction(ScriptContext context);

/// <summary>
/// Starts a command from its arguments (the words after the command's name, quotes removed) and
/// returns its step function. Throw <see cref="ScriptException"/> (or a format error) for bad arguments.
/// </summary>
public delegate ScriptStepFunction ScriptCommandHandler(ScriptContext context, string[] args);

/// <summary>A script line that cannot run: bad arguments, a missing object.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}

/// <summary>What a running command sees: the world, its line, timing, and helpers for parsing and finding things.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(ScriptRunner runner) { Runner = runner; }

    public ScriptRunner Runner { get; }
    public World World => Runner.World;
    /// <summary>The line of the script the command is on (1-based).</summary>
    public int Line { get; internal set; }
    /// <summary>The command's name.</summary>
    public string Command { get; internal set; } = "";
    /// <summary>Real seconds since the command started (frame time of the host).</summary>
    public double Elapsed => World.Clock.RealTime - StartedAt;
    /// <summary>Frames since the command started (0 in its first step).</summary>
    public int Frames { get; internal set; }
    internal double StartedAt;

    /// <summary>A number argument (invariant culture).</summary>
    public static float ParseFloat(string s, string what = "number")
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || float.IsInfinity(v))
            throw new ScriptException($"'{s}' is not a {what}");
        return v;
    }

    /// <summary>Checks the argument count.</summary>
    public static void ExpectArgs(string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max) throw new ScriptException($"usage: {usage}");
    }

    /// <summary>An object by name (or path "Parent/Child"), active or not.</summary>
    public static GameObject? FindObject(string name) => GameObject.FindIncludingInactive(name);

    /// <summary>An object by name, or a script error.</summary>
    public static GameObject RequireObject(string name) => FindObject(name) ?? throw new ScriptException($"no object named '{name}'");
}

/// <summary>Turns routines into step functions: each frame moves the routine on once; yield a <see cref="ScriptStep"/> failure to fail.</summary>
internal static class ScriptRoutine
{
    public static ScriptStepFunction From(IEnumerator routine) => _ =>
    {
        if (!routine.MoveNext()) return ScriptStep.Done;
        if (routine.Current is ScriptStep { Status: ScriptStatus.Failed } f) return f;
        if (routine.Current is ScriptStep { Status: ScriptStatus.Done }) return ScriptStep.Done;
        return ScriptStep.Running;
    };
}
