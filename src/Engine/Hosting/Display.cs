namespace Engine.Hosting;

/// <summary>How the window sits on the monitor.</summary>
public enum DisplayMode
{
    /// <summary>A window of the asked size, centred on the monitor.</summary>
    Windowed,
    /// <summary>The monitor switched to the asked size, the picture filling it.</summary>
    Fullscreen,
    /// <summary>A window without a frame covering the whole monitor at the monitor's own size.</summary>
    Borderless,
}

/// <summary>
/// The display the game asks for: mode, size and vertical sync. A change is only a request; the window host
/// applies it between two frames (and the headless host ignores it), so a settings screen can change it from
/// any frame step. The frame cap is <see cref="Application.TargetFrameRate"/>.
/// </summary>
public static class Display
{
    /// <summary>Window sizes offered to players, smallest first (4:3 ones and ultrawide monitors' among the 16:9 ones);
    /// those larger than the monitor are left out of <see cref="Resolutions"/>.</summary>
    public static readonly (int Width, int Height)[] CommonResolutions =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    public static DisplayMode Mode { get; private set; }
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static bool VSync { get; private set; } = true;

    /// <summary>The monitor's size in pixels (kept current by the window host; 1920×1080 without one).</summary>
    public static (int Width, int Height) MonitorSize { get; internal set; } = (1920, 1080);

    /// <summary>The fullscreen size last asked for that the monitor had no mode for (the window took the monitor's own
    /// size instead), or null when the last change was honoured.</summary>
    public static (int Width, int Height)? Unavailable { get; internal set; }

    /// <summary>Bumped by every request that changes something, so the host applies it once.</summary>
    internal static int Version { get; private set; }

    /// <summary>The sizes that fit the monitor, with the asked size among them even if it is not a common one.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            var list = new List<(int, int)>();
            foreach (var r in CommonResolutions)
                if (r.Width <= MonitorSize.Width && r.Height <= MonitorSize.Height) list.Add(r);
            if (list.Count == 0) list.Add(CommonResolutions[0]);
            if (!list.Contains((Width, Height))) list.Add((Width, Height));
            list.Sort((a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2));
            return list;
        }
    }

    /// <summary>Asks for a mode and size (the size counts in windowed and fullscreen mode; borderless uses the monitor's).</summary>
    public static void Request(DisplayMode mode, int width, int height)
    {
        if (!Enum.IsDefined(mode)) mode = DisplayMode.Windowed;
        width = Math.Clamp(width, 320, 7680);
        height = Math.Clamp(height, 200, 4320);
        if (mode == Mode && width == Width && height == Height) return;
        Mode = mode; Width = width; Height = height;
        Version++;
    }

    /// <summary>Asks for vertical sync on or off.</summary>
    public static void RequestVSync(bool on)
    {
        if (on == VSync) return;
        VSync = on;
        Version++;
    }

    /// <summary>What the window opened with, taken as the current request without asking for a change.</summary>
    internal static void Opened(DisplayMode mode, int width, int height, bool vsync)
    {
        Mode = mode; Width = width; Height = height; VSync = vsync;
    }
}
