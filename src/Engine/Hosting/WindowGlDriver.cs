using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>What is known about the OpenGL driver before and after the window opens.</summary>
internal static class GlDriver
{
    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    /// <summary>Hands the drawing queued so far to the driver: a software rasteriser starts on it while we queue the rest.</summary>
    public static void Flush()
    {
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Before the window exists: Mesa is told to render in software, or there is no GPU device to render on.</summary>
    public static bool SoftwareRasteriserLikely()
    {
        var sw = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (sw is "1" or "true") return true;
        var gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The current context's renderer string, or "unknown".</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "unknown";
        try
        {
            var p = GlGetString(GlRenderer);
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(p) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "unknown"; }
    }

    /// <summary>After the window opened: the driver rasterises on the CPU.</summary>
    public static bool IsSoftwareRasteriser()
    {
        var name = RendererName();
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }
}
