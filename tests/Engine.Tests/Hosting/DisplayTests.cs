/*
 * Checks which resolutions Display offers on five monitor sizes, joined into one string so that
 * their order counts too.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

[Collection(ProcessWideState.Name)]
public class DisplayTests
{
    [Theory]
    [InlineData(1280, 720, "800x600 1280x720")] // 1024x768 is taller than the monitor
    [InlineData(1920, 1080, "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080")]
    [InlineData(2560, 1080, "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080 2560x1080")]
    [InlineData(3440, 1440, "800x600 1024x768 1280x720 1366x768 1600x900 1920x1080 2560x1080 2560x1440 3440x1440")]
    [InlineData(1024, 600, "800x600 1280x720")] // a netbook: what fits, and the size the window was asked for
    public void The_sizes_offered_are_those_that_fit_the_monitor_4_3_and_ultrawide_among_them(int mw, int mh, string expected)
    {
        // Static state, so it is put back in the finally even when an assertion fails.
        var before = Display.MonitorSize;
        try
        {
            Display.MonitorSize = (mw, mh);
            // The window's size does not follow the monitor: it stays 1280x720 even on the
            // 1024x600 one, where the list still holds it though it does not fit.
            Assert.Equal((1280, 720), (Display.Width, Display.Height));
            Assert.Equal(expected, string.Join(" ", Display.Resolutions.Select(r => $"{r.Width}x{r.Height}")));
        }
        finally { Display.MonitorSize = before; }
    }
}
