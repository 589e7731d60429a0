using System.Runtime.InteropServices;

namespace Engine.Tests.Windowed;

/// <summary>
/// Fullscreen at a size the monitor has no mode for (a virtual display has only its own): raylib used to draw the
/// asked size into one corner and leave the rest of the monitor black, so the top of every panel was off the picture.
/// </summary>
[Collection(WindowedCollection.Name)]
public class FullscreenWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fullscreen-window-" + Guid.NewGuid().ToString("N"));

    public FullscreenWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowedFact]
    public void Fullscreen_at_a_size_the_monitor_lacks_fills_the_whole_monitor()
    {
        var (mw, mh) = X11.ScreenSize();
        Assert.True(mw > 1000 && mh > 600, $"the display is {mw}x{mh}; this test needs one larger than 1000x600");
        var shot = Path.Combine(dir, "fullscreen.png");
        var result = GameProcess.Run(new[] { "--showcase", "--fullscreen", "--resolution", "1000x600", "--screenshot", shot, "--after", "2", "--data-dir", Path.Combine(dir, "data") }, TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains($"the monitor has no 1000x600 mode; fullscreen at its own {mw}x{mh}.", result.Output + result.Errors);
        var pic = Png.Read(shot);
        Assert.Equal((mw, mh), (pic.Width, pic.Height));
        // The lit room reaches the far corner: the top right quarter is not the black left over round a corner picture.
        int lit = 0, seen = 0;
        for (int y = 0; y < mh / 2; y += 4)
            for (int x = mw / 2; x < mw; x += 4)
            {
                var (r, g, b) = pic.At(x, y);
                seen++;
                if (r + g + b > 24) lit++;
            }
        Assert.True(lit > seen / 4, $"only {lit} of {seen} pixels of the top right quarter are lit");
    }

    private static class X11
    {
        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
        [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
        [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

        /// <summary>The size of the X display's default screen (DISPLAY).</summary>
        public static (int Width, int Height) ScreenSize()
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
            try
            {
                int s = XDefaultScreen(d);
                return (XDisplayWidth(d, s), XDisplayHeight(d, s));
            }
            finally { XCloseDisplay(d); }
        }
    }
}
