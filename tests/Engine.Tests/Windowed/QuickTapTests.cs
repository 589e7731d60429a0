using System.Runtime.InteropServices;

namespace Engine.Tests.Windowed;

/// <summary>
/// A key pressed and let go between two frames (a quick tap, or an ordinary one at a low frame rate) used to be
/// lost: the window only reported which keys were held when the frame read them. Real key events are sent to the
/// game's window through the X server's test extension, press and release in one go.
/// </summary>
[Collection(WindowedCollection.Name)]
public class QuickTapTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quick-tap-" + Guid.NewGuid().ToString("N"));

    public QuickTapTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Needs a display and the X test extension's library to send real keys with.</summary>
    public sealed class XTestFactAttribute : FactAttribute
    {
        public XTestFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display (DISPLAY is not set).";
            else if (!XTest.Available) Skip = "No libXtst.so.6: real key events cannot be sent.";
        }
    }

    [XTestFact]
    public void A_key_tapped_within_one_frame_still_reaches_the_menu()
    {
        var ready = Path.Combine(dir, "ready.png");
        var script = Path.Combine(dir, "tap.txt");
        File.WriteAllLines(script, new[]
        {
            "wait-until active PrivacyPanel 60",
            "wait-until clickable AcceptButton",
            "click AcceptButton",
            "wait-until inactive PrivacyPanel",
            "wait 1.0",
            "screenshot " + ready,
            // The test taps Escape now: the main menu asks whether to leave.
            "wait-until active ExitDialog 20",
            "quit",
        });
        var game = Task.Run(() => GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--script", script }, TimeSpan.FromSeconds(120)));
        var deadline = DateTime.UtcNow.AddSeconds(100);
        while (!File.Exists(ready) && !game.IsCompleted && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.True(File.Exists(ready), "the main menu never came up");
        Thread.Sleep(500); // the picture is written; let the script reach its wait
        XTest.Tap(0xff1b); // Escape: pressed and released in the same instant

        var result = game.Result;
        Assert.True(result.ExitCode == 0, $"the tap was lost (exit code {result.ExitCode})\n{result.Output}\n{result.Errors}");
    }

    internal static class XTest
    {
        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, UIntPtr delay);

        public static bool Available => NativeLibrary.TryLoad("libXtst.so.6", out var h) && Free(h);

        private static bool Free(IntPtr handle) { NativeLibrary.Free(handle); return true; }

        /// <summary>Presses and releases the key of <paramref name="keysym"/>, both events flushed together.</summary>
        public static void Tap(uint keysym)
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
            try
            {
                uint code = XKeysymToKeycode(d, (UIntPtr)keysym);
                XTestFakeKeyEvent(d, code, 1, UIntPtr.Zero);
                XTestFakeKeyEvent(d, code, 0, UIntPtr.Zero);
                XFlush(d);
            }
            finally { XCloseDisplay(d); }
        }
    }
}
