/*
 * Checks that the file level filters the file alone: of three lines logged, the capture sees all
 * three, while the file gets the Info line and the Debug line written after FileLevel was lowered.
 */
using Engine;

namespace Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Debug_lines_reach_the_sinks_but_not_the_log_file_unless_its_level_is_lowered()
    {
        string path = Path.Combine(Path.GetTempPath(), "log-levels-" + Guid.NewGuid().ToString("N")[..8] + ".log");
        string tag = Guid.NewGuid().ToString("N");
        using var capture = Log.Capture();
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path);
            Log.Debug($"{tag} internal");
            Log.Info($"{tag} for everyone");
            Log.FileLevel = LogLevel.Debug;
            Log.Debug($"{tag} asked for");
        }
        finally
        {
            Log.FileLevel = LogLevel.Info;
            Log.CloseFile();
            Log.ToConsole = console;
        }
        // The log is static, so tests running alongside may write to this file too; the random tag
        // picks out this test's own lines.
        var lines = File.ReadAllLines(path).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToList();
        File.Delete(path);
        Assert.Equal(2, lines.Count);
        Assert.Contains("INFO  " + tag + " for everyone", lines[0]);
        Assert.Contains("DEBUG " + tag + " asked for", lines[1]);
        Assert.Equal(3, capture.Lines.Count(l => l.Message.StartsWith(tag, StringComparison.Ordinal)));
    }
}
