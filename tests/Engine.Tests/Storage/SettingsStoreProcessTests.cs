/*
 * Runs the StoreProbe program through the dotnet host against a temporary folder, then checks in
 * the test process what SettingsStore and DataDirectoryLock find there. Start launches the probe
 * with a verb and a path; tests either read its first output line as the signal that it has
 * reached a known state, or let Finish collect its exit code and output. xUnit builds a new
 * instance per test case, so the constructor and Dispose give each case a folder of its own.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The settings file shared by real processes: two writers and a reader at once, writers killed in the
/// middle of a save, and the data directory's lock. Each run is a few seconds of wall time.
/// </summary>
public sealed class SettingsStoreProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "store-proc-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "settings.json");

    public SettingsStoreProcessTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// An IOException is swallowed because a folder that cannot be deleted should not turn a passed
    /// test into a failed one.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private static string ProbeDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory); // .../tests/Engine.Tests/bin/<Configuration>/net10.0/
        string configuration = here.Parent?.Name ?? "Debug";
        // Four parents up from net10.0: the configuration, bin, Engine.Tests, then the tests
        // folder, where StoreProbe sits beside this project. The same configuration name is
        // reused, so a Release test run starts a Release probe.
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "StoreProbe", "bin", configuration, "net10.0", "StoreProbe.dll");
        Assert.True(File.Exists(dll), $"'{dll}' is not built (dotnet build builds it with these tests)");
        return dll;
    }

    private static Process Start(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false. ArgumentList passes each
        // argument whole, so a temp path with spaces stays one argument.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProbeDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static (int Code, string Output) Finish(Process p, int seconds = 60)
    {
        // Reading starts before the wait: a child that fills its output pipe would otherwise block
        // on writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000)) { p.Kill(true); Assert.Fail($"the probe did not finish within {seconds} s"); }
        return (p.ExitCode, output.Result + p.StandardError.ReadToEnd());
    }

    [Fact]
    public void Two_writers_and_a_reader_for_three_seconds_never_see_an_empty_or_torn_file()
    {
        var a = Start("write", FilePath, "3", "A");
        var b = Start("write", FilePath, "3", "B");
        // The probes are all started before the first Finish so that they overlap. The reader runs
        // half a second longer than the writers and so also sees the file at rest.
        var reader = Start("read", FilePath, "3.5");
        var (codeA, outA) = Finish(a);
        var (codeB, outB) = Finish(b);
        var (codeR, outR) = Finish(reader);
        Assert.True(codeA == 0 && codeB == 0, $"writers: {outA} / {outB}");
        Assert.True(codeR == 0, "reader: " + outR);
        Assert.StartsWith("read ", outR);
        // The second word of the output is the number of reads; a reader that hardly ran would
        // prove nothing about torn files.
        Assert.True(int.Parse(outR.Split(' ')[1]) > 10, "the reader hardly read: " + outR);

        var s = new SettingsStore(FilePath); // the last whole save of one writer
        Assert.Empty(s.MalformedKeys);
        // Which writer saved last is not fixed, so a count from either one will do.
        Assert.True(s.GetInt("CountA") > 0 || s.GetInt("CountB") > 0);
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(150)]
    [InlineData(400)]
    [InlineData(900)]
    public void A_writer_killed_mid_save_leaves_a_whole_file_and_its_leftover_is_swept(int afterMs)
    {
        var p = Start("write-forever", FilePath);
        // Blocks until the probe reports that it is writing, so the delay is counted from there
        // and not from process start. The three delays aim the kill at different moments of the
        // saving loop.
        Assert.Equal("writing", p.StandardOutput.ReadLine());
        Thread.Sleep(afterMs);
        p.Kill(); // SIGKILL: no clean-up runs
        p.WaitForExit();

        var s = new SettingsStore(FilePath);
        Assert.Empty(s.MalformedKeys);
        Assert.Null(s.MovedAsideTo);
        Assert.True(s.GetInt("Round") >= 1);
        // A value this long makes a save large, and its length shows that the text was not cut.
        Assert.Equal(20_000, s.GetString("Key7").Length);
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName)); // no temporary file left
    }

    [Fact]
    public void The_data_directory_lock_is_held_by_one_process_and_let_go_when_it_is_killed()
    {
        var holder = Start("lock", dir);
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        var started = Stopwatch.StartNew();
        // The holder has already said "locked", so this attempt has to wait out its half second
        // and give null. The check below allows 0.05 s for timer inaccuracy.
        Assert.Null(DataDirectoryLock.TryAcquire(dir, TimeSpan.FromSeconds(0.5)));
        Assert.True(started.Elapsed >= TimeSpan.FromSeconds(0.45), "it did not wait");

        holder.Kill();
        holder.WaitForExit();
        // The timeout leaves the system time to release the dead process's lock. The lock then
        // stays held to the end of the method, which is why the second probe must report "busy".
        using var mine = DataDirectoryLock.TryAcquire(dir, TimeSpan.FromSeconds(2));
        Assert.NotNull(mine);
        var second = Start("lock", dir);
        Assert.Equal("busy", second.StandardOutput.ReadLine());
        second.StandardInput.Close();
        Finish(second);
    }
}
