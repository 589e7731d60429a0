namespace Engine.Hosting;

/// <summary>The host's side of scripted play: the --script option and the exit code.</summary>
public static class ScriptHosting
{
    public const string Option = "--script";

    /// <summary>Adds <c>--script FILE</c> to a command line.</summary>
    public static CommandLine AddScriptOption(this CommandLine cl) =>
        cl.AddInputFile(Option, "FILE", MaxScriptBytes, "drive the game with a script of input commands and checks (a text file of at most 1 MB); exit 1 when one fails");

    /// <summary>The longest script read: a script is a few hundred lines, so more is a wrong file.</summary>
    public const long MaxScriptBytes = 1024 * 1024;

    /// <summary>Adds a runner to the world when the command line asks for a script; null otherwise.</summary>
    public static ScriptRunner? AttachScript(this CommandLine cl, World world) =>
        cl.GetText(Option) is { } text ? ScriptRunner.Attach(world, ScriptRunner.Parse(SplitLines(text), Path.GetFileName(cl.Get(Option)!))) : null;

    private static string[] SplitLines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
}
