namespace Engine.Hosting;

/// <summary>The host's side of scripted play: the --script option and the exit code.</summary>
public static class ScriptHosting
{
    public const string Option = "--script";

    /// <summary>Adds <c>--script FILE</c> to a command line.</summary>
    public static CommandLine AddScriptOption(this CommandLine cl) =>
        cl.Add(Option, "FILE", "drive the game with a script of input commands and checks; exit 1 when one fails");

    /// <summary>Adds a runner to the world when the command line asks for a script; null otherwise.</summary>
    public static ScriptRunner? AttachScript(this CommandLine cl, World world) =>
        cl.Get(Option) is { } path ? ScriptRunner.Attach(world, path) : null;
}
