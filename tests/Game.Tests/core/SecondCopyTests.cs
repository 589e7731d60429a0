/*
 * Starts the game on a data directory it cannot own or cannot create, and checks that it still
 * plays, exits with 0 and reports the reason once. The first test runs the game in this process
 * through GameHost.Run while holding the directory's lock itself, then releases it and runs again.
 * The second needs its own environment variables, so it starts Game.dll as a child process and
 * reads its error output.
 */
using Engine.Storage;

namespace Game.Tests.Core;

/// <summary>A second copy of the game on a data directory another copy holds: it plays, saves nothing and says so once.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hon-second-" + Guid.NewGuid().ToString("N"));

    public SecondCopyTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Console.Error belongs to the whole process, so it is put back even when the game throws. The
    /// captured text is dropped; callers judge by the exit code and the files left behind.
    /// </summary>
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
        // The test plays the first copy by holding the lock. The run must stay inside this block,
        // because leaving it frees the directory for the later start.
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
        // Read from disk by a new store: the 4 is the night given on the command line.
        Assert.Equal(4, new SettingsStore(Path.Combine(dir, "settings.json")).GetInt("levelConditions"));
    }

    /// <summary>The default data directory under a file (a hostile machine): the game plays without saving and says why, once.</summary>
    [Fact]
    public async Task A_default_data_directory_that_cannot_be_made_plays_without_saving()
    {
        // A plain file where a parent folder is expected makes creating anything beneath it fail.
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--frames", "5", "--night", "3" }) psi.ArgumentList.Add(a);
        // No --data-dir is passed, so the default location is used; these two variables steer it
        // for the child only.
        psi.Environment["XDG_DATA_HOME"] = blocker;
        psi.Environment["APPDATA"] = blocker;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading of errors starts before output is awaited, as a child blocked on a full error
        // pipe would never end its output.
        var errors = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        string text = await errors;
        Assert.True(p.ExitCode == 0, text);
        Assert.Single(text.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("saves no settings or progress", StringComparison.Ordinal));
        // This is how .NET begins a stack trace line: the player gets a message, not a trace.
        Assert.DoesNotContain("   at ", text);
    }
}
