using System.Diagnostics;

namespace Engine;

/// <summary>Process-wide facts and requests: quitting, the data directory, opening links, focus.</summary>
public static class Application
{
    /// <summary>Folder for settings, logs and other files the game keeps (set by the host).</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataDirectory("game");

    /// <summary>False when the window has lost focus.</summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>True in the headless host (tests, benchmarks, scripted runs without a window).</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>
    /// Frame cap of the windowed host. Above 0: at most that many frames a second. 0 (the default): automatic —
    /// the display's refresh paces the frames while vertical sync is on and works; where it is off or absent
    /// (a virtual display has none), at most <see cref="AutomaticFrameCap"/>. Below 0: no cap at all (benchmarks).
    /// </summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>The automatic cap where vertical sync is off or absent.</summary>
    public const int AutomaticFrameCap = 60;

    /// <summary>Links asked to be opened, newest last (tests and the headless host read them).</summary>
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>Decides how links are opened; the default hands http and https links to the desktop.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void Quit()
    {
        if (World.HasCurrent) World.Current.QuitRequested = true;
    }

    /// <summary>
    /// Opens a web or store link in the user's browser. Only absolute http and https addresses are
    /// handed on, as one argument, so a link can never become a command.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Application:: refused to open '{url}': only http and https links are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener != null) { UrlOpener(uri.AbsoluteUri); return true; }
        if (IsHeadless) return true;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Application:: cannot open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Where each platform keeps a user's application data: %APPDATA%\&lt;game&gt; on Windows,
    /// ~/Library/Application Support/&lt;game&gt; on macOS, else XDG_DATA_HOME/&lt;game&gt; (an absolute
    /// XDG_DATA_HOME only, as the XDG rules say), else ~/.local/share/&lt;game&gt;.
    /// </summary>
    public static string DefaultDataDirectory(string gameFolder)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), gameFolder);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", gameFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, gameFolder);
    }
}

/// <summary>A rectangle in pixels, origin at the bottom left as the safe area is reported.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>The screen: size in pixels, the safe area and the sleep timeout. The window backend keeps it current.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen on the desktop unless overridden.</summary>
    public static PixelRect SafeArea
    {
        get => safeArea ?? new PixelRect(0, 0, Width, Height);
        set => safeArea = value;
    }

    private static PixelRect? safeArea;

    /// <summary>Clears an overridden safe area.</summary>
    public static void ResetSafeArea() => safeArea = null;

    public static int SleepTimeout { get; set; } = 0;
    public static bool FullScreen { get; set; }
}
