using System.Globalization;
using Engine;
using Engine.Hosting;

namespace Game.Dev;

/// <summary>
/// Script commands for the menus' scripted runs: <c>expect-setting KEY VALUE</c> checks a stored
/// whole number; <c>wait-until active|inactive|clickable NAME [SECONDS]</c> waits (30 s at most by
/// default) for an object to become active or inactive, or for a widget to take a click, so a script
/// does not depend on how fast the machine draws its frames; <c>load-scene NAME</c> loads a scene
/// directly (a shortcut for scripts, not a way the player has).
/// </summary>
public static class MenuScriptCommands
{
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ScriptRunner.RegisterCommand("expect-setting", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 2, 2, "expect-setting KEY VALUE");
            if (!int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int want)) throw new ScriptException($"'{a[1]}' is not a whole number");
            return _ =>
            {
                int got = PlayerPrefs.GetInt(a[0]);
                return got == want ? ScriptStep.Done : ScriptStep.Fail($"expected the stored '{a[0]}' to be {want}, but it is {got}");
            };
        }, "expect-setting KEY VALUE");

        ScriptRunner.RegisterCommand("wait-until", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 2, 3, "wait-until active|inactive|clickable NAME [SECONDS]");
            string what = a[0], name = a[1];
            if (what is not ("active" or "inactive" or "clickable")) throw new ScriptException($"unknown state '{what}' (active, inactive or clickable)");
            float limit = a.Length == 3 ? ScriptContext.ParseFloat(a[2], "number of seconds") : 30f;
            Engine.UI.ScreenRect? last = null;
            return c =>
            {
                bool reached;
                if (what == "clickable")
                {
                    // Clickable and at rest: a panel still sliding in would move away under the click.
                    var ui = Engine.UI.UISystem.EnsureIn(c.World);
                    var w = ui.FindWidget(name);
                    var rect = w == null ? (Engine.UI.ScreenRect?)null : Engine.UI.UISystem.ScreenRectOf(w);
                    reached = w != null && ui.WhyNotClickable(w, out _) == null && last is { } l && rect is { } r
                        && MathF.Abs(l.X - r.X) < 0.5f && MathF.Abs(l.Y - r.Y) < 0.5f;
                    last = rect;
                }
                else reached = (GameObject.FindIncludingInactive(name)?.ActiveInHierarchy ?? false) == (what == "active");
                if (reached) return ScriptStep.Done;
                return c.Elapsed > limit ? ScriptStep.Fail($"'{name}' did not become {what} within {limit} s") : ScriptStep.Running;
            };
        }, "wait-until active|inactive|clickable NAME [SECONDS]");

        ScriptRunner.RegisterCommand("load-scene", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "load-scene NAME");
            if (ctx.World.Scenes.IndexOf(a[0]) < 0) throw new ScriptException($"no scene named '{a[0]}'");
            Time.TimeScale = 1f;
            SceneManager.LoadScene(a[0]);
            return c => c.Frames >= 1 ? ScriptStep.Done : ScriptStep.Running;
        }, "load-scene NAME");
    }
}
