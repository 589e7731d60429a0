/*
 * Calls GameHost.Run in-process and checks its exit codes, 2 for bad options and 0 for a short
 * headless run, along with the error text or log file left behind.
 */
using Game.Dev;

namespace Game.Tests.Core;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-3")]
    [InlineData("--headless=yes")]
    [InlineData("play")]
    public void Unknown_or_malformed_options_exit_with_2(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Console.Error is shared by the whole process, so it is put back even when the assertion
        // fails.
        try { Assert.Equal(2, GameHost.Run(args)); }
        finally { Console.SetError(old); }
        Assert.StartsWith("error: ", err.ToString());
        Assert.Contains("usage:", err.ToString());
    }

    [Fact]
    public void A_headless_run_of_n_frames_exits_0_and_keeps_its_files_in_the_data_dir()
    {
        // The new Guid keeps an earlier run's game.log from satisfying the check.
        var dir = Path.Combine(Path.GetTempPath(), "hon-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, GameHost.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }));
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
