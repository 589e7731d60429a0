using Engine.Hosting;

namespace Game;

/// <summary>The window options of the command line, and the windowed run.</summary>
public static class WindowedStart
{
    /// <summary>Adds the window options to the game's command line.</summary>
    public static CommandLine AddWindowOptions(this CommandLine cl) => cl
        .AddCommand("bench-render", "measure frame times of the showcase room with 500 lit props and 8 lights (needs a display)")
        .Add("--fullscreen", null, "fill the monitor")
        .Add("--resolution", "WxH", "window size in pixels (default 1280x720)",
            v => WindowOptions.TryParseResolution(v, out _, out _) ? null : $"needs WIDTHxHEIGHT such as 1280x720, not '{v}'")
        .AddInt("--fps", "N", 1, 1000, "cap the frame rate at N frames per second")
        .AddNumber("--render-scale", "F", 0.25, 1, "draw the world at F (0.25 to 1) of the window size (default: 1, or 0.75 on a software rasteriser)")
        .AddOutputFile("--screenshot", "FILE", "save a PNG picture after --after seconds, then exit")
        .AddNumber("--after", "SECONDS", 0, 3600, "when to take the --screenshot (default 1)")
        .Add("--showcase", null, "show the renderer's showcase room instead of the game");

    /// <summary>Reads the window options; an error message or null.</summary>
    public static string? ReadOptions(CommandLine cl, out WindowOptions options)
    {
        options = new WindowOptions { Title = "House of Nights", Fullscreen = cl.Has("--fullscreen"), VerboseGraphicsLog = cl.Has("--verbose") };
        if (cl.Get("--resolution") is { } res && WindowOptions.TryParseResolution(res, out int w, out int h))
        {
            options.Width = w; options.Height = h;
        }
        else if (options.Fullscreen) options.Width = options.Height = 0; // the monitor's own size
        if (cl.Has("--fps")) options.FrameCap = cl.GetInt("--fps");
        if (cl.Has("--render-scale")) options.RenderScale = (float)cl.GetNumber("--render-scale");
        if (cl.Has("--after")) options.ScreenshotAfterSeconds = cl.GetNumber("--after");
        if (cl.Has("--after") && !cl.Has("--screenshot")) return "option '--after' needs '--screenshot FILE'";
        options.ScreenshotPath = cl.Get("--screenshot");
        if (options.ScreenshotPath != null && cl.Has("--headless")) return "option '--screenshot' needs a window (leave out '--headless')";
        return null;
    }

    /// <summary>
    /// Paints the window's icon into <paramref name="options"/> (once): only a run that opens a window needs it, so a
    /// headless run no longer paints it at every start (12-24 ms of a headless night's start).
    /// </summary>
    public static WindowOptions WithIcon(WindowOptions options)
    {
        options.Icon ??= Game.Content.Textures.GameIcon.Render(64);
        return options;
    }

    /// <summary>
    /// The player's stored display (mode, size, sync, frame cap) for the window to open with; what the command line
    /// gives wins for this run and is not stored.
    /// </summary>
    public static void TakeStoredDisplay(CommandLine cl, WindowOptions options)
    {
        if (!cl.Has("--fullscreen") && !cl.Has("--resolution"))
        {
            var mode = Game.Core._PlayerPrefs.GetDisplayMode();
            (options.Width, options.Height) = Game.Core._PlayerPrefs.GetResolution();
            options.Fullscreen = mode == DisplayMode.Fullscreen;
            options.Borderless = mode == DisplayMode.Borderless;
        }
        options.VSync = Game.Core._PlayerPrefs.GetVSync();
        if (!cl.Has("--fps")) options.FrameCap = Game.Core._PlayerPrefs.GetFrameCap();
    }

    /// <summary>The one-line complaint when there is no display to open a window on, or null.</summary>
    public static string? NoDisplayError() => WindowHost.HasDisplay ? null
        : "error: no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run -a";

    /// <summary>Opens the window and runs the world in it until it closes or the game quits.</summary>
    public static int Run(EngineWorld world, WindowOptions options, Action loadFirstScene)
    {
        // Build and paint the content on spare cores while the window opens and the first scene is built (the sounds
        // once the sound device is known).
        Game.Content.ContentWarmup.Start();
        using var host = new WindowHost(WithIcon(options));
        host.Attach(world);
        // No sound device (a virtual display, a machine without sound): nothing is heard, so nothing is synthesised.
        if (!Engine.Audio.AudioSystem.EnsureIn(world).HasDevice) Game.Content.Audio.SoundBank.SynthesiseSamples = false;
        else Game.Content.ContentWarmup.StartSounds();
        loadFirstScene();
        int code = host.Run(world);
        world.Shutdown();
        return code;
    }
}
