using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Game.Dev;

/// <summary>
/// The interaction kit's commands for scripted play, through the keys a player would press:
/// <c>interact</c> taps E (use, pick up, drop, put back), <c>examine SECONDS</c> holds Left Shift for that long while
/// the mouse drifts sideways, turning the carried object in the hands.
/// </summary>
public static class InteractCommands
{
    /// <summary>Mouse drift while examining (the "Mouse X" axis), enough to turn an object slowly.</summary>
    public const float ExamineDrift = 0.45f;

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ScriptRunner.RegisterCommand("interact", Interact, "interact");
        ScriptRunner.RegisterCommand("examine", Examine, "examine SECONDS");
    }

    private static IEnumerator Interact(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 0, 0, "interact");
        VirtualInput.Press(KeyCode.E);
        yield return null;
        VirtualInput.Release(KeyCode.E);
        yield return null;
    }

    private static IEnumerator Examine(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "examine SECONDS");
        float seconds = ScriptContext.ParseFloat(args[0], "SECONDS");
        if (seconds < 0f) throw new ScriptException("examine: SECONDS must not be negative, got " + seconds.ToString(CultureInfo.InvariantCulture));
        double start = ctx.Elapsed;
        VirtualInput.Press(KeyCode.LeftShift);
        try
        {
            yield return null;
            while (ctx.Elapsed - start < seconds)
            {
                VirtualInput.SetAxis("Mouse X", ExamineDrift);
                yield return null;
            }
        }
        finally
        {
            VirtualInput.ClearAxis("Mouse X");
        }
        yield return null;
        VirtualInput.Release(KeyCode.LeftShift);
        yield return null;
    }
}
