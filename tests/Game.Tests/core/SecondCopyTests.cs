using Engine.Storage;

namespace Game.Tests.Core;

/// <summary>A second copy of the game on a data directory another copy holds: it plays, saves nothing and says so once.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hon-second-" + Guid.NewGuid().ToString("N"));

    public SecondCopyTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private int Run(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return GameHost.Run(args); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void A_second_copy_waits_then_plays_without_saving_and_the_first_copy_keeps_its_log()
    {
        File.WriteAllText(Path.Combine(dir, "game.log"), "the first copy's log");
        using (var first = DataDirectoryLock.TryAcquire(dir, TimeSpan.Zero))
        {
            Assert.NotNull(first);
            Assert.Equal(0, Run("--headless", "--frames", "3", "--night", "4", "--data-dir", dir));
        }
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "the second copy saved its night");
        Assert.Equal("the first copy's log", File.ReadAllText(Path.Combine(dir, "game.log")));
        var log = File.ReadAllLines(Path.Combine(dir, "game.second-copy.log"));
        Assert.Single(log, l => l.Contains("another copy of the game is running", StringComparison.Ordinal));

        // Once the first copy has gone, the next start owns the directory and saves.
        Assert.Equal(0, Run("--headless", "--frames", "3", "--night", "4", "--data-dir", dir));
        Assert.Equal(4, new SettingsStore(Path.Combine(dir, "settings.json")).GetInt("levelConditions"));
    }
}
