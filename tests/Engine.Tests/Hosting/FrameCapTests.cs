using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class FrameCapTests
{
    [Theory]
    // asked, vsync asked, vsync found absent -> applied cap (0: none)
    [InlineData(0, true, false, 0)]     // the default: the display's refresh paces the frames
    [InlineData(0, true, true, 60)]     // vsync asked but absent (a virtual display): at most 60
    [InlineData(0, false, false, 60)]   // vsync turned off: at most 60
    [InlineData(144, true, false, 144)] // a chosen cap holds with or without vsync
    [InlineData(30, false, false, 30)]
    [InlineData(240, true, true, 240)]
    [InlineData(-1, false, false, 0)]   // benchmarks: no cap
    [InlineData(-1, true, true, 0)]
    public void The_frame_cap_follows_the_setting_and_whether_vertical_sync_works(int asked, bool vsync, bool absent, int applied) =>
        Assert.Equal(applied, WindowHost.EffectiveFrameCap(asked, vsync, absent));
}
