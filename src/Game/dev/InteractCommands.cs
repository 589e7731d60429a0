using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Game.Dev;

/// <summary>
/// The interaction kit's commands for scripted play, through the keys a player would press:
/// <c>interact</c> taps E (use, pick up, drop, put back), <c>examine SECONDS [FILE]</c> holds Left Shift for that long
/// while the mouse drifts sideways and a little up, turning the carried object in the hands, and with FILE takes a screenshot at the
/// end of the hold, while the object is still being examined.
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
        ScriptRunner.RegisterCommand("examine", Examine, "examine SECONDS [FILE]");
    }

    private static IEnumerator Interact(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 0, 0, "interact");
        // The use key of the script's scheme (E by default).
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
    }

    private static IEnumerator Examine(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 2, "examine SECONDS [FILE]");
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
                VirtualInput.SetAxis("Mouse Y", ExamineDrift * 0.5f);
                yield return null;
            }
        }
        finally
        {
            VirtualInput.ClearAxis("Mouse X");
            VirtualInput.ClearAxis("Mouse Y");
        }
        if (args.Length == 2)
        {
            if (Application.IsHeadless || ScriptRunner.ScreenshotRequester == null) Log.Warning("InteractCommands:: no window, so no screenshot '" + args[1] + "'.");
            else ScriptRunner.ScreenshotRequester(args[1]);
            // Held a little longer, so the picture is taken while the object is still in front of the eyes.
            yield return null;
            yield return null;
        }
        yield return null;
        VirtualInput.Release(KeyCode.LeftShift);
        yield return null;
    }
}
