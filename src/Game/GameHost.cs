/*
 * Turns the command line into a played game or a one-off job, and into the process's exit code.
 * Run parses the options, cross-checks them and answers the jobs that need no stored data, such as
 * help, benches and picture files. It then sets up the data directory, its lock, the log, the
 * settings store and the content caches, in that order, because each step uses the one before.
 * After that it splits into a windowed and a headless branch, which attach the same script,
 * timeline, autoplay, campaign and chaos helpers to a world, so a change to one branch usually
 * belongs in the other too.
 */
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Game.Core;
using Game.Dev;

namespace Game;

/// <summary>Start-up: the command line, the data directory, the stored settings, the scenes and the host loop.</summary>
public static class GameHost
{
    /// <summary>
    /// Names the folder used when --data-dir is absent; with another value such a run would look
    /// for its settings and log in a different place.
    /// </summary>
    public const string GameFolder = "house-of-nights";

    /// <summary>
    /// Only single options and their ranges are declared here. Rules between options are checked in
    /// CampaignOptionsError, WindowedStart.ReadOptions and Run, so a new option that depends on
    /// another needs a check there as well.
    /// </summary>
    public static CommandLine BuildCommandLine() => new CommandLine("house-of-nights")
        .AddCommand("bench", "measure the engine's cost per frame and exit")
        .AddCommand("bench-physics", "measure one physics step of a house-sized scene and exit")
        .AddCommand("bench-icons", "measure the memory the promotional icons take from a long icon list (--icons N entries) and exit")
        .AddInt("--icons", "N", 1, 100_000, $"with bench-icons: entries in the icon list (default {Dev.Bench.IconsBench.DefaultEntries})")
        .Add("--headless", null, "run without a window, sound or GPU")
        .AddInt("--frames", "N", 0, int.MaxValue, "run N frames and exit (headless)")
        .AddFolder("--data-dir", "DIR", "keep settings, logs and analytics in DIR (made if missing)")
        .AddCommand("bench-house", "measure frame times of the gameplay house from a round of views (needs a display; --night N picks the night)")
        .AddInt("--night", "N", 1, 10, "start straight into night N (1 to 10)")
        .AddOutputFile("--floorplan", "FILE", "draw both storeys of the house to a PNG file and exit")
        .AddOutputFile("--timeline", "FILE", "record what the player sees and hears as JSON lines in FILE")
        .Add("--autoplay", null, "play the current night with input only and exit 0 when it is won")
        .Add("--campaign", null, "with --autoplay: play the whole game from the loading screen through the menus, every night to the final win")
        .AddInt("--seed", "N", int.MinValue, int.MaxValue, "with --campaign or --soak: an odd N answers the rate-us invitation with RATE US, an even one with NO THANKS (default 1); with --chaos: which random play")
        .AddInt("--soak", "N", 1, 1000, "play the campaign N times in one process (headless) and print each round's figures; exit 1 on an error or growing memory")
        .Add("--keep-progress", null, "with --soak: keep the stored progress between rounds (default: a first start each round)")
        .Add("--version", null, "print the version and the commit it was built from")
        .AddNumber("--chaos", "SECONDS", 1, 3600, "with --night N: play that night for SECONDS of game time as a careless random player (--seed N picks the play), checking every frame that nothing leaves the house; with --autoplay the autoplay then takes the night over from wherever things lie")
        .Add("--verbose", null, "also log the advertisement and analytics services' own messages and the graphics library's")
        .Add("--no-content-cache", null, "build every mesh, paint every picture and synthesise every sound anew instead of reading them from the user's cache directory (nothing is read or written there)")
        .Add("--as-left", null, "with --chaos and --autoplay: accepted for older scripts; the autoplay always takes over from wherever the careless play left the player and things")
        .Add("--no-safety-net", null, "let things that leave the house stay lost (the net only counts them)")
        .AddFolder("--write-icons", "DIR", "write the game's icon (PNG files of 16 to 256 pixels and a Windows .ico) into DIR and exit")
        .AddScriptOption()
        .AddBuildSettingsOptions()
        .Add("--help", null, "show this help")
        .AddWindowOptions();

    /// <summary>The options that go with the campaign and the soak, checked together; an error message or null.</summary>
    private static string? CampaignOptionsError(CommandLine cl)
    {
        // The first broken rule is the one reported. Run relies on this one: it hands the campaign
        // a non-null autoplay in the window branch because --campaign without --autoplay never
        // gets that far.
        if (cl.Has("--campaign") && !cl.Has("--autoplay")) return "option '--campaign' goes with '--autoplay' (the campaign is played by the autoplay)";
        if (cl.Has("--campaign") && cl.Has("--night")) return "option '--campaign' starts from the loading screen: leave out '--night'";
        if (cl.Has("--seed") && !cl.Has("--campaign") && !cl.Has("--soak") && !cl.Has("--chaos")) return "option '--seed' goes with '--campaign', '--soak' or '--chaos'";
        if (cl.Has("--as-left") && !(cl.Has("--chaos") && cl.Has("--autoplay"))) return "option '--as-left' goes with '--chaos' and '--autoplay'";
        // "--chaos 60" alone is refused and "--chaos 60 --night 3" passes, so a chaos run has a
        // night to load.
        if (cl.Has("--chaos") && (cl.Has("--campaign") || cl.Has("--soak") || !cl.Has("--night"))) return "option '--chaos' plays one night: give '--night N' and leave out '--campaign' and '--soak'";
        if (cl.Has("--keep-progress") && !cl.Has("--soak")) return "option '--keep-progress' goes with '--soak N'";
        // --campaign is not needed with --soak: a positive round count makes Run attach both the
        // autoplay and the campaign itself.
        if (cl.Has("--soak") && (cl.Has("--night") || cl.Has("--script"))) return "option '--soak' plays the whole campaign: leave out '--night' and '--script'";
        return null;
    }

    /// <summary>The careless random player of <c>--chaos SECONDS</c> (null without it); the autoplay waits for it to finish.</summary>
    private static Chaos? AttachChaos(CommandLine cl, EngineWorld world, Autoplay? autoplay, int seed)
    {
        // The option's range starts at 1, so zero here means that it was not given.
        float seconds = (float)cl.GetNumber("--chaos");
        if (seconds <= 0f) return null;
        var chaos = world.AddSystem(new Chaos(seconds, seed));
        // The autoplay is held while the careless play lasts, and stays held if the night ended
        // during it; the quit condition below covers that case.
        if (autoplay != null) autoplay.HoldUntil = () => chaos.Done && !chaos.NightEnded;
        // Done, and nothing left to play: the run ends (the headless loop checks the same).
        world.AddSystem(new QuitWhen(() => chaos.Done && (autoplay == null || chaos.NightEnded)));
        return chaos;
    }

    /// <summary>The exit code a chaos run decides (a broken rule, an unfinished play, or the night's outcome), else null.</summary>
    private static int? ChaosExitCode(Chaos chaos)
    {
        // A broken rule or an unfinished play gives 1 before the night's outcome is looked at, so
        // even a won night cannot hide it.
        if (chaos.Broken != null || !chaos.Done) { Console.Error.WriteLine("error: chaos: " + (chaos.Broken ?? "the play did not finish")); return 1; }
        if (chaos.NightEnded) return Game.Core.GameManager.Instance.win ? 0 : 1;
        // Null means the play finished cleanly with the night still open; the caller then takes
        // the code from the autoplay, the script or the run itself.
        return null;
    }

    /// <summary>The script commands with their syntax (every command the game adds, and the engine's own).</summary>
    public static string ScriptHelp()
    {
        // The commands must be registered before the help text is asked for. Run answers --help
        // long before its own registrations, so this method cannot count on them.
        WalkCommands.Register();
        SchemeDriver.Register();
        InteractCommands.Register();
        Autoplay.Register();
        MenuScriptCommands.Register();
        return ScriptRunner.CommandsHelp();
    }

    /// <summary>
    /// Returns 2 when the start is refused (bad options, no display, a build settings error) and 1
    /// when a play failed or did not finish; the benches and file writers return codes of their
    /// own.
    /// </summary>
    public static int Run(string[] args)
    {
        var cl = BuildCommandLine();
        var error = cl.Parse(args);
        WindowOptions? window = null;
        // Each check runs only while there is no error, so the earliest one is reported.
        // ReadOptions is skipped for --help, which leaves window null; that is harmless to the
        // later uses because help returns before them.
        if (error == null && !cl.Has("--help")) error = WindowedStart.ReadOptions(cl, out window);
        if (error == null && !cl.Has("--help")) error = CampaignOptionsError(cl);
        if (error == null && cl.Has("--icons") && cl.Command != "bench-icons") error = "option '--icons' goes with the command 'bench-icons'";
        if (error != null)
        {
            Console.Error.WriteLine($"error: {error} {CommandLine.HelpHint}");
            return 2;
        }
        if (cl.Has("--help")) { Console.Write(cl.Usage()); Console.WriteLine(); Console.Write(ScriptHelp()); return 0; }
        if (cl.Has("--version")) { Console.WriteLine(BuildInfo.VersionLine); return 0; }
        if (cl.Has("--verbose")) Log.ConsoleLevel = Log.FileLevel = LogLevel.Debug;
        // -1 stands for "not given", since 0 is a valid count: "--frames 0" runs no frame at all.
        int frames = cl.GetInt("--frames", -1);
        // The range starts at 1, so the tests for night > 0 below mean "a night was asked for";
        // the soak's round count works the same way.
        int night = cl.GetInt("--night");
        int seed = cl.GetInt("--seed", 1), soakRounds = cl.GetInt("--soak");
        if (cl.Command == "bench") return Dev.Bench.EngineBench.Run();
        if (cl.Command == "bench-physics") return Dev.Bench.PhysicsBench.Run();
        if (cl.Command == "bench-icons") return Dev.Bench.IconsBench.Run(cl.GetInt("--icons", Dev.Bench.IconsBench.DefaultEntries));
        if (cl.Get("--write-icons") is { } iconFolder) return IconFiles.Write(iconFolder);
        if (cl.Get("--floorplan") is { } floorplan) return Floorplan.Write(floorplan);
        // A soak is headless even without --headless.
        bool windowed = !cl.Has("--headless") && soakRounds == 0;
        // The two rendering benches need a display whether or not --headless was given, so they
        // are named beside the windowed case.
        if ((windowed || cl.Command is "bench-render" or "bench-house") && WindowedStart.NoDisplayError() is { } noDisplay) { Console.Error.WriteLine(noDisplay); return 2; }
        if (cl.Command == "bench-render") return Dev.Bench.RenderBench.Run(WindowedStart.WithIcon(window!));
        if (cl.Command == "bench-house") return Dev.Bench.HouseBench.Run(WindowedStart.WithIcon(window!), night > 0 ? night : 1);

        string dataDir = cl.Get("--data-dir") ?? Application.DefaultDataDirectory(GameFolder);
        // An absolute path keeps the lock, log and settings in one place whatever the working
        // directory becomes later.
        dataDir = Path.GetFullPath(dataDir);
        Application.PersistentDataPath = dataDir;
        // One copy of the game owns a data directory; a second one waits a moment, then plays without saving.
        // So does a copy whose (default) data directory cannot be written: it plays, and says so.
        string? unusable = cl.Has("--data-dir") ? null : PathChecks.Folder(dataDir); // a given one was checked before start
        // Stays false when the folder is already known to be unusable, because TryAcquire is then
        // not called; the message below then blames the folder, not another copy.
        bool heldByAnother = false;
        // Held until Run returns, so the directory stays claimed through the whole play. From here
        // on a null dataLock means "play without saving".
        using var dataLock = unusable == null ? DataDirectoryLock.TryAcquire(dataDir, DataDirectoryLock.DefaultWait, out heldByAnother) : null;
        string? notSaved = dataLock != null ? null
            : heldByAnother ? $"another copy of the game is running on '{dataDir}'"
            : $"the data directory '{dataDir}' cannot be written ({unusable ?? "no lock file can be made in it"})";
        // A copy without the lock logs to a file of its own, so that it does not write into the
        // owner's log. An unusable folder gets no log file.
        if (unusable == null) Log.OpenFile(Path.Combine(dataDir, dataLock != null ? "game.log" : "game.second-copy.log"));
        if (notSaved != null) Log.Warning($"GameHost:: {notSaved}; this copy plays, but saves no settings or progress.");
        // Has to be in place before the stored display settings are read just below.
        PlayerPrefs.Store = new SettingsStore(Path.Combine(dataDir, "settings.json"), readOnly: dataLock == null);
        if (windowed && window != null) WindowedStart.TakeStoredDisplay(cl, window);
        if (BuildSettings.Startup(dataDir, cl) is { } settingsError) { Console.Error.WriteLine($"error: {settingsError}"); return 2; }
        if (night > 0) NightStart.Apply(night);
        Game.World.HouseSafetyNet.Active = !cl.Has("--no-safety-net");
        // The meshes from the last run's cache (or built now and kept for the next run).
        Game.Content.Meshes.MeshCache.Enabled = !cl.Has("--no-content-cache");
        // Comes after the Enabled switch, which decides whether the cache may be used.
        Game.Content.Meshes.MeshCache.LoadOrBuild();
        // A window draws pictures: read them from the last run's cache as they are first drawn.
        if (windowed) Game.Content.Textures.TextureCache.Open();
        // Registered ahead of both branches, so the commands exist by the time a script is
        // attached.
        WalkCommands.Register();
        SchemeDriver.Register();
        InteractCommands.Register();
        Autoplay.Register();

        if (windowed)
        {
            var world = new EngineWorld();
            Scenes.SceneRegistry.RegisterAll(world);
            if (dataLock == null) UI.Menus.SecondCopyNotice.Show(world, heldByAnother ? UI.Menus.SecondCopyNotice.Message : UI.Menus.SecondCopyNotice.UnwritableMessage);
            world.Scenes.Register(Showcase.SceneName, () => Showcase.Build());
            var windowScript = cl.AttachScript(world);
            if (cl.Get("--timeline") is { } windowTimeline) Timeline.Attach(world, windowTimeline);
            var windowAutoplay = cl.Has("--autoplay") ? Autoplay.Attach(world) : null;
            var windowCampaign = cl.Has("--campaign") ? world.AddSystem(new Campaign(windowAutoplay!, seed)) : null;
            // The careless player can be watched in a window too; the window closes when it is done, as headless.
            var windowChaos = AttachChaos(cl, world, windowAutoplay, seed);
            ScriptRunner.ScreenshotRequester = Screenshots.Request;
            // The scene is loaded through a callback because WindowedStart.Run first opens the
            // window, attaches the world and settles whether there is sound. The showcase wins
            // over a chosen night, and scene 0 is the start without either.
            int code = WindowedStart.Run(world, window!, () => { if (cl.Has("--showcase")) world.Scenes.LoadNow(Showcase.SceneName); else if (night > 0) world.Scenes.LoadNow(Scenes.SceneRegistry.Gameplay); else world.Scenes.LoadNow(0); });
            Log.CloseFile();
            // The most specific player decides the code: campaign, then chaos, then autoplay, then
            // script, then the window's own code. Closing the window in the middle of a campaign
            // therefore gives 1.
            if (windowCampaign != null) return windowCampaign.Finished ? windowCampaign.ExitCode : 1;
            if (windowChaos != null && ChaosExitCode(windowChaos) is { } windowChaosCode) return windowChaosCode;
            if (windowAutoplay != null) return windowAutoplay.Runner?.Finished == true ? windowAutoplay.Runner.ExitCode : 1;
            return windowScript?.Finished == true ? windowScript.ExitCode : code;
        }

        // Nothing is heard without a window: sounds keep their lengths but are never synthesised.
        Game.Content.Audio.SoundBank.SynthesiseSamples = false;

        using var runner = new HeadlessRunner();
        Scenes.SceneRegistry.RegisterAll(runner.World);
        var script = cl.AttachScript(runner.World);
        if (cl.Get("--timeline") is { } timeline) Timeline.Attach(runner.World, timeline);
        var autoplay = cl.Has("--autoplay") || soakRounds > 0 ? Autoplay.Attach(runner.World) : null;
        var campaign = cl.Has("--campaign") || soakRounds > 0 ? runner.World.AddSystem(new Campaign(autoplay!, seed)) : null;
        var chaos = AttachChaos(cl, runner.World, autoplay, seed);
        if (soakRounds > 0)
        {
            // The soak returns before the scene loading and frame loop below, so it drives the
            // runner itself.
            int soakCode = Soak.Run(runner, campaign!, soakRounds, cl.Has("--keep-progress"), Console.Out);
            Log.CloseFile();
            return soakCode;
        }
        runner.World.Scenes.Register(Showcase.SceneName, () => Showcase.Build());
        if (cl.Has("--showcase")) runner.LoadScene(Showcase.SceneName); else if (night > 0 && campaign == null) runner.LoadScene(Scenes.SceneRegistry.Gameplay); else runner.LoadScene(0);
        // An explicit count wins. Otherwise a script, autoplay or chaos run goes on until
        // something asks to quit, and a plain headless start stops after 60 frames.
        int n = frames >= 0 ? frames : script != null || autoplay != null || chaos != null ? int.MaxValue : 60;
        for (int i = 0; i < n && !runner.World.QuitRequested; i++)
        {
            runner.Step();
            // Checked right after the step, with the same condition as AttachChaos, so no further
            // frame runs once the careless play has nothing left to do.
            if (chaos != null && chaos.Done && (autoplay == null || chaos.NightEnded)) break;
        }
        Log.Info($"GameHost:: ran {runner.FramesRun} frames of '{SceneManager.GetActiveScene().Name}'.");
        Log.CloseFile();
        if (campaign != null) return campaign.Finished ? campaign.ExitCode : 1;
        if (chaos != null && ChaosExitCode(chaos) is { } chaosCode) return chaosCode;
        if (autoplay != null) return autoplay.Runner?.Finished == true ? autoplay.Runner.ExitCode : 1;
        // Without a script, reaching the end counts as success. A script cut short, for example by
        // a small --frames, gives 1, whereas the window branch falls back to the window's code.
        return script == null ? 0 : script.Finished ? script.ExitCode : 1;
    }
}
