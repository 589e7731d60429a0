using System.Diagnostics;
using Engine.Rendering;
using Engine.Rendering.Gl;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Game";

    /// <summary>The window's icon (the task bar's and the title bar's), or null for the system's default.</summary>
    public Rendering.ImageData? Icon { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Fills the monitor, at <see cref="Width"/>×<see cref="Height"/> (0×0: the monitor's own size).</summary>
    public bool Fullscreen { get; set; }
    /// <summary>Opens as a frameless window over the whole monitor (after opening at <see cref="Width"/>×<see cref="Height"/>).</summary>
    public bool Borderless { get; set; }
    /// <summary>Wait for the display's refresh; off for benchmarks.</summary>
    public bool VSync { get; set; } = true;
    /// <summary>Frame cap in frames per second; 0 for the automatic cap (see <see cref="Application.TargetFrameRate"/>), below 0 for none.</summary>
    public int FrameCap { get; set; }
    /// <summary>4× multisampling: on, off, or null for "when it is cheap" — on unless the GL driver is a
    /// software rasteriser (Mesa llvmpipe under Xvfb), where it doubles the cost of every frame.</summary>
    public bool? Msaa { get; set; }
    public bool Resizable { get; set; } = true;
    /// <summary>Share of the window the world is drawn at before being stretched over it (0.25 to 1), or null for
    /// "as the driver affords": 1 on a GPU, 0.75 on a software rasteriser, where every pixel costs CPU time.</summary>
    public float? RenderScale { get; set; }

    /// <summary>Take one picture after <see cref="ScreenshotAfterSeconds"/> real seconds, then close.</summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfterSeconds { get; set; } = 1.0;
    /// <summary>Close after this many frames (negative: run until closed or quit).</summary>
    public int MaxFrames { get; set; } = -1;
    /// <summary>Raylib's own log: warnings and errors only unless asked.</summary>
    public bool VerboseGraphicsLog { get; set; }

    /// <summary>Parses "WxH" (e.g. "1920x1080"); false when malformed or out of 320..7680 × 200..4320.</summary>
    public static bool TryParseResolution(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 200 and <= 4320;
    }
}

/// <summary>
/// Runs a world in a desktop window with raylib. Each frame: keep <see cref="Screen"/> and focus
/// current, begin drawing, tick the world (its systems draw inside the tick in their order: 3D at 100,
/// interface at 200, overlays at 300), take asked-for screenshots, end drawing (shows the frame and
/// applies the frame cap). Ends when the window closes, the world asks to quit, or the options say so.
/// All raylib calls stay on the thread that created the host.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions options;
    private bool open;
    private int appliedFrameCap = int.MinValue;
    private int appliedDisplay;

    /// <summary>The renderer drawing the 3D world (available after the window opened).</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>Called after each frame with the seconds the frame took (tick, drawing and presenting).</summary>
    public Action<double>? FrameFinished { get; set; }

    /// <summary>True when a window can be opened here: an X11 or Wayland display is set.</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>How much of raylib's own log reaches the console (Warning unless the graphics log is asked for).</summary>
    internal static TraceLogLevel TraceLevel { get; private set; } = TraceLogLevel.Warning;

    public WindowHost(WindowOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        if (!HasDisplay) throw new InvalidOperationException("No display: set DISPLAY (or run under xvfb-run), or run headless.");
        TraceLevel = options.VerboseGraphicsLog ? TraceLogLevel.Info : TraceLogLevel.Warning;
        RL.SetTraceLogLevel(TraceLevel);
        bool msaa = options.Msaa ?? !GlDriver.SoftwareRasteriserLikely();
        Open(msaa);
        if (msaa && options.Msaa == null && GlDriver.IsSoftwareRasteriser())
        {
            // Found out only now: open again without multisampling.
            RL.CloseWindow();
            msaa = false;
            Open(msaa);
        }
        Multisampled = msaa;
        GlRenderer = GlDriver.RendererName();
        SoftwareRasteriser = GlDriver.IsSoftwareRasteriser();
        TextureCache.CheapFiltering = SoftwareRasteriser;
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game's pause menu
        RL.SetWindowMinSize(320, 200);
        Application.IsHeadless = false;
        Application.IsFocused = RL.IsWindowFocused();
        if (options.Fullscreen) FillMonitor();
        UpdateScreen();
        Screen.FullScreen = options.Fullscreen;
        UpdateMonitor();
        Display.Opened(options.Fullscreen ? DisplayMode.Fullscreen : DisplayMode.Windowed, Screen.Width, Screen.Height, options.VSync);
        appliedDisplay = Display.Version;
        if (options.Borderless && !options.Fullscreen) Display.Request(DisplayMode.Borderless, Screen.Width, Screen.Height);
        if (options.FrameCap != 0) Application.TargetFrameRate = options.FrameCap;
        try { Renderer = new RaylibRenderer { RenderScale = options.RenderScale ?? (SoftwareRasteriser ? SoftwareRenderScale : 1f) }; }
        catch
        {
            RL.CloseWindow();
            open = false;
            Application.IsHeadless = true;
            throw;
        }
    }

    /// <summary>The share of the window the world is drawn at on a software rasteriser unless asked otherwise.</summary>
    public const float SoftwareRenderScale = 0.75f;

    /// <summary>The GL driver draws on the CPU (Mesa llvmpipe): multisampling off, cheaper texture filtering.</summary>
    public bool SoftwareRasteriser { get; }

    /// <summary>Whether the window was opened with 4× multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>The OpenGL driver's renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name...).</summary>
    public string GlRenderer { get; }

    private void Open(bool msaa)
    {
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context?).");
        open = true;
        if (options.Icon is { } icon) SetIcon(icon);
    }

    /// <summary>Hands the icon's pixels to the window system (which keeps its own copy).</summary>
    private static unsafe void SetIcon(Rendering.ImageData icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            RL.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Attaches the window renderer to the world's render system.</summary>
    public void Attach(World world) => RenderSystem.Of(world).Backend = Renderer;

    /// <summary>Runs frames until the window closes or the world quits. Returns the process exit code (0).</summary>
    public int Run(World world) => Run(world, options.MaxFrames);

    /// <summary>Runs at most <paramref name="maxFrames"/> frames (negative: no limit).</summary>
    public int Run(World world, int maxFrames)
    {
        Attach(world);
        var collector = new PostLoadCollector();
        int frames = 0;
        void Loaded(Scenes.SceneInfo _) => collector.SceneLoaded(frames);
        world.Scenes.SceneLoaded += Loaded;
        try { return RunFrames(world, maxFrames, collector, ref frames); }
        finally { world.Scenes.SceneLoaded -= Loaded; }
    }

    private int RunFrames(World world, int maxFrames, PostLoadCollector collector, ref int frames)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double elapsed = 0;
        double frameBegan = last;
        bool shotAsked = false;
        string? shotPath = options.ScreenshotPath != null ? Path.GetFullPath(options.ScreenshotPath) : null;
        while (!RL.WindowShouldClose() && !world.QuitRequested)
        {
            ApplyFrameCap();
            ApplyDisplay();
            UpdateScreen();
            bool focused = RL.IsWindowFocused();
            if (focused != Application.IsFocused)
            {
                Application.IsFocused = focused;
                world.NotifyFocus(focused);
            }
            double now = clock.Elapsed.TotalSeconds;
            double dt = frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            elapsed += dt;
            if (shotPath != null && !shotAsked && elapsed >= options.ScreenshotAfterSeconds)
            {
                Screenshots.Request(shotPath);
                shotAsked = true;
            }

            double start = clock.Elapsed.TotalSeconds;
            RL.BeginDrawing();
            world.Tick(dt);
            Screenshots.Fulfil();
            RL.EndDrawing();
            WatchVSync(clock.Elapsed.TotalSeconds - frameBegan);
            frameBegan = clock.Elapsed.TotalSeconds;
            FrameFinished?.Invoke(clock.Elapsed.TotalSeconds - start);
            frames++;
            collector.FrameDone(frames);
            if (shotAsked) break;
            if (maxFrames >= 0 && frames >= maxFrames) break;
        }
        return 0;
    }

    private void ApplyFrameCap()
    {
        int cap = EffectiveFrameCap(Application.TargetFrameRate, Display.VSync, vsyncAbsent);
        if (cap == appliedFrameCap) return;
        RL.SetTargetFPS(cap);
        appliedFrameCap = cap;
    }

    /// <summary>The frames-a-second limit the host applies (0: none) for the asked cap (see
    /// <see cref="Application.TargetFrameRate"/>), whether vertical sync is asked for, and whether it was found not to work.</summary>
    public static int EffectiveFrameCap(int asked, bool vsyncOn, bool vsyncAbsent) =>
        asked > 0 ? asked : asked < 0 ? 0 : vsyncOn && !vsyncAbsent ? 0 : Application.AutomaticFrameCap;

    // Vertical sync asked for but frames come much faster than the display refreshes: it is absent here (a virtual
    // display, a driver that ignores it). Found from the intervals of uncapped frames.
    private bool vsyncAbsent;
    private int fastFrames, timedFrames;

    private void WatchVSync(double frameSeconds)
    {
        if (vsyncAbsent || !Display.VSync || appliedFrameCap != 0) { timedFrames = fastFrames = 0; return; }
        int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        double refresh = 1.0 / (hz is >= 24 and <= 500 ? hz : 60);
        timedFrames++;
        if (frameSeconds < refresh * 0.85) fastFrames++; // with vertical sync working a frame never comes much sooner than the refresh
        if (timedFrames < 30) return;
        if (fastFrames >= 24)
        {
            vsyncAbsent = true;
            Log.Info($"WindowHost:: vertical sync has no effect here; frames capped at {Application.AutomaticFrameCap} a second.");
        }
        timedFrames = fastFrames = 0;
    }

    /// <summary>Puts the window into the mode, size and sync last asked for through <see cref="Display"/>.</summary>
    private void ApplyDisplay()
    {
        if (appliedDisplay == Display.Version) return;
        appliedDisplay = Display.Version;
        Display.Unavailable = null;
        UpdateMonitor();
        if (Display.VSync != RL.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (Display.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Leave the current mode first, then size the window, then enter the new mode.
        bool borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless && Display.Mode != DisplayMode.Borderless) RL.ToggleBorderlessWindowed();
        if (RL.IsWindowFullscreen() && Display.Mode != DisplayMode.Fullscreen) RL.ToggleFullscreen();
        var (mw, mh) = Display.MonitorSize;
        int w = Math.Min(Display.Width, mw), h = Math.Min(Display.Height, mh);
        switch (Display.Mode)
        {
            case DisplayMode.Windowed:
                RL.SetWindowSize(w, h);
                RL.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
                break;
            case DisplayMode.Fullscreen:
                RL.SetWindowSize(w, h);
                if (!RL.IsWindowFullscreen()) RL.ToggleFullscreen();
                if (FillMonitor()) Display.Opened(DisplayMode.Fullscreen, RL.GetScreenWidth(), RL.GetScreenHeight(), Display.VSync);
                break;
            case DisplayMode.Borderless:
                if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
                break;
        }
        Screen.FullScreen = Display.Mode != DisplayMode.Windowed;
        Log.Info($"WindowHost:: display {Display.Mode} {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, vsync {(Display.VSync ? "on" : "off")}.");
    }

    /// <summary>
    /// Fullscreen at a size the monitor has no mode for: the monitor keeps a mode of its own and raylib draws the
    /// asked size into one corner of it, the rest black. Then go fullscreen at the monitor's current size instead.
    /// True when it had to.
    /// </summary>
    private static bool FillMonitor()
    {
        if (!RL.IsWindowFullscreen()) return false;
        int m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (sw == mw && sh == mh)) return false;
        RL.ToggleFullscreen();
        RL.SetWindowSize(mw, mh);
        RL.ToggleFullscreen();
        Display.Unavailable = (sw, sh);
        Log.Info($"WindowHost:: the monitor has no {sw}x{sh} mode; fullscreen at its own {RL.GetScreenWidth()}x{RL.GetScreenHeight()}.");
        return true;
    }

    private static void UpdateMonitor()
    {
        int m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        if (mw > 0 && mh > 0) Display.MonitorSize = (mw, mh);
    }

    private static void UpdateScreen()
    {
        Screen.Width = Math.Max(1, RL.GetScreenWidth());
        Screen.Height = Math.Max(1, RL.GetScreenHeight());
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Renderer.Dispose();
        RL.CloseWindow();
        Application.IsHeadless = true;
    }
}
