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
        ScriptRunner.RegisterCommand("open", Open, "open fridge|door NAME");
        ScriptRunner.RegisterCommand("examine", Examine, "examine SECONDS [FILE]");
    }

    private static IEnumerator Interact(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 0, 0, "interact");
        // The use key of the script's scheme (E by default).
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
    }

    /// <summary>
    /// <c>open fridge</c>, <c>open door NAME</c>: uses the fridge or the door (looked at already) while it is shut; one a
    /// careless play left open is left as it is.
    /// </summary>
    private static IEnumerator Open(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 2, "open fridge|door NAME");
        var o = Game.Scenes.Gameplay.HouseObjects.Current ?? throw new ScriptException("no house in the scene");
        bool open = args switch
        {
            ["fridge"] => o.Fridge.GetComponent<Game.World.DemoFridgeScript>()?.IsFridgeOpen() ?? false,
            ["door", var name] when o.Doors.TryGetValue(name, out var d) => d.Root.GetComponent<Game.World.DemoDoorScript>()?.IsDoorOpen() ?? false,
            _ => throw new ScriptException("open: 'fridge' or 'door NAME' (a door of the house), got '" + string.Join(' ', args) + "'"),
        };
        if (open) yield break;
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
