/*
 * Checks SettingsStore within one process: typed reads and writes, recovery from damaged files,
 * read-only use and folders that cannot be written. The usual pattern is to put a file in place,
 * start a log capture, construct a store on the path, since loading happens in the constructor,
 * and then compare values, warnings and what is left in the folder. A second store on the same
 * path plays the part of a restart and shows what really reached the disk.
 */
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// xUnit runs the tests of one collection one after another. Tests outside it may still run
/// alongside and log, which is why Warnings filters by this instance's path.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "settings.json");

    public SettingsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The value goes in as raw JSON, so text must bring its own quotes: Entry("string", "\"owl\"")
    /// gives {"type":"string","value":"owl"}.
    /// </summary>
    private static string Entry(string type, string value) => $"{{\"type\":\"{type}\",\"value\":{value}}}";

    /// <summary>The warnings about this test's file (other tests log in parallel).</summary>
    private string[] Warnings(LogCapture log) => log.Warnings.Select(l => l.Message).Where(m => m.Contains(FilePath, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Absent_keys_read_zero_and_values_survive_a_restart()
    {
        // No file exists yet, so the constructor must accept a missing one and the getters fall
        // back to zero or empty text.
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.GetInt("Level"));
        Assert.Equal(0f, s.GetFloat("Senstivity"));
        Assert.Equal("", s.GetString("Name"));
        s.SetInt("Level", 3);
        s.SetFloat("Senstivity", 0.1f);
        s.SetString("Name", "night \"owl\"");

        // Nothing is flushed or closed before this, so the setters themselves must have written
        // the file. The exact comparison with 0.1f requires floats to round-trip, and the quotes
        // in the name require escaping.
        var again = new SettingsStore(FilePath);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(0.1f, again.GetFloat("Senstivity"));
        Assert.Equal("night \"owl\"", again.GetString("Name"));
    }

    [Fact]
    public void Every_write_replaces_the_file_whole_and_leaves_nothing_aside()
    {
        var s = new SettingsStore(FilePath);
        for (int i = 0; i < 20; i++)
        {
            s.SetInt("Level", i);
            // Parsing after each save, not just at the end, catches a save that returns before the
            // file is complete.
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath)); // always a complete document
            Assert.Equal(i, doc.RootElement.GetProperty("Level").GetProperty("value").GetInt32());
        }
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>One malformed key among good ones: it reads as absent with one warning naming it; the rest keep their values.</summary>
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":\"three\"}", "text where a whole number belongs")]
    [InlineData("{\"type\":\"int\",\"value\":2.5}", "not a whole number")]
    [InlineData("{\"type\":\"int\",\"value\":1e40}", "range")]
    [InlineData("{\"type\":\"int\",\"value\":3000000000}", "range")]
    [InlineData("{\"type\":\"float\",\"value\":\"NaN\"}", "text where a number belongs")]
    [InlineData("{\"type\":\"float\",\"value\":1e40}", "range")]
    [InlineData("{\"type\":\"string\",\"value\":4}", "a number where text belongs")]
    [InlineData("{\"type\":\"double\",\"value\":4}", "unknown type 'double'")]
    [InlineData("{\"value\":4}", "has no type")]
    [InlineData("{\"type\":7,\"value\":4}", "not a name")]
    [InlineData("{\"type\":\"int\"}", "has no value")]
    [InlineData("{\"type\":\"int\",\"value\":null}", "null")]
    [InlineData("{\"type\":\"int\",\"value\":[1,2]}", "a list")]
    [InlineData("5", "a number, not a type and a value")]
    public void A_malformed_key_reads_as_absent_and_the_others_keep_their_values(string bad, string reason)
    {
        // The bad entry stands between good ones, so the store has to read on past it: Policy
        // comes after Bad and must still load.
        File.WriteAllText(FilePath, "{\"Level\":" + Entry("int", "7") + ",\"Senstivity\":" + Entry("float", "0.5") +
            ",\"Bad\":" + bad + ",\"Name\":" + Entry("string", "\"owl\"") + ",\"Policy\":" + Entry("int", "1") + "}");
        // The capture has to begin before the store is constructed, because the warning is logged
        // while loading.
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);

        var warning = Assert.Single(Warnings(log));
        Assert.Contains("'Bad'", warning);
        Assert.Contains(reason, warning);
        Assert.Equal(["Bad"], s.MalformedKeys);
        Assert.False(s.HasKey("Bad"));
        // The failed key gives zero through either getter, whatever type its entry claimed.
        Assert.Equal(0, s.GetInt("Bad"));
        Assert.Equal(0f, s.GetFloat("Bad"));
        Assert.Equal((7, 0.5f, "owl", 1), (s.GetInt("Level"), s.GetFloat("Senstivity"), s.GetString("Name"), s.GetInt("Policy")));
        Assert.Null(s.MovedAsideTo);

        s.SetInt("Rate", 1); // the next save keeps every good key
        var again = new SettingsStore(FilePath);
        // This save rewrites the whole file, so a good key dropped while loading would be lost for
        // good here.
        Assert.Equal((7, 0.5f, "owl", 1, 1), (again.GetInt("Level"), again.GetFloat("Senstivity"), again.GetString("Name"), again.GetInt("Policy"), again.GetInt("Rate")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"Level\"")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("\u0001\u0002binary\u0000")]
    public void A_file_that_is_no_key_value_document_is_moved_aside_with_one_warning(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);
        Assert.Single(Warnings(log));
        Assert.Equal(0, s.GetInt("Level"));
        Assert.NotNull(s.MovedAsideTo);
        // Moving must keep the content unchanged, so a user can still recover something from the
        // file by hand.
        Assert.Equal(content, File.ReadAllText(s.MovedAsideTo!));
        s.SetInt("Level", 2); // and it can be written again
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_moved_aside_without_waiting_for_a_writer()
    {
        // Windows has no mkfifo command, so the test ends here there and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [FilePath])) await mk.WaitForExitAsync();
        using var log = Log.Capture();
        // Opening a pipe for reading normally blocks until something opens it for writing. The
        // constructor therefore runs on another thread, where a hang cannot stall the test itself.
        var reading = Task.Run(() => new SettingsStore(FilePath));
        // WhenAny returns whichever task ends first; after ten seconds that is the delay, and the
        // comparison fails instead of waiting forever.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10)))); // did not wait on the pipe
        Assert.Single(Warnings(log));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_cut_short_keeps_the_keys_before_the_cut()
    {
        string whole = "{\"Level\":" + Entry("int", "4") + ",\"Sound\":" + Entry("int", "2") + ",\"Music\":" + Entry("int", "1") + "}";
        // Twelve characters from the M of Music leave the text ending in Music":{"typ, inside that
        // entry's first property name. Level and Sound are complete before the cut, while Music
        // has no value and reads 0.
        File.WriteAllText(FilePath, whole[..(whole.IndexOf("Music", StringComparison.Ordinal) + 12)]);
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);
        Assert.Contains("breaks off after 'Sound'", Assert.Single(Warnings(log)));
        Assert.Equal((4, 2, 0), (s.GetInt("Level"), s.GetInt("Sound"), s.GetInt("Music")));
    }

    [Fact]
    public void A_byte_order_mark_and_comments_from_a_text_editor_are_read()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark first. The text also has a
        // comma after its last entry, which must be accepted without a warning too.
        File.WriteAllText(FilePath, "// edited by hand\n{\"Level\":" + Entry("int", "6") + ",}", new UTF8Encoding(true));
        using var log = Log.Capture();
        Assert.Equal(6, new SettingsStore(FilePath).GetInt("Level"));
        Assert.Empty(Warnings(log));
    }

    /// <summary>A file of gigabytes (sparse here, so the test is cheap) is moved aside unread, not read into memory.</summary>
    [Theory]
    [InlineData(SettingsStore.MaxFileBytes + 1)]
    [InlineData(3L << 30)]
    public void A_huge_file_is_moved_aside_unread(long size)
    {
        // SetLength gives the file its size without writing any content. One case is a single byte
        // over the limit; the other, 3 << 30 = 3,221,225,472 bytes, is more than an int can hold.
        using (var f = new FileStream(FilePath, FileMode.Create)) f.SetLength(size);
        using var log = Log.Capture();
        // The counter covers this thread only, so tests running elsewhere do not disturb it. The
        // constructor must therefore do its work on the calling thread for the measurement to mean
        // anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = new SettingsStore(FilePath);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the file was read");
        Assert.Contains("was not read", Assert.Single(Warnings(log)));
        Assert.False(File.Exists(FilePath));
        s.SetInt("Level", 3);
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_cannot_be_written_is_refused_and_the_file_stays_readable(float value)
    {
        var s = new SettingsStore(FilePath);
        s.SetFloat("Senstivity", 0.3f);
        using var log = Log.Capture();
        // JSON has no number for NaN or infinity, so writing one would spoil the file. The setter
        // warns and leaves the earlier 0.3 both in memory and on disk.
        s.SetFloat("Senstivity", value);
        Assert.Single(Warnings(log));
        Assert.Equal(0.3f, s.GetFloat("Senstivity"));
        Assert.Equal(0.3f, new SettingsStore(FilePath).GetFloat("Senstivity"));
    }

    [Fact]
    public void Temporary_files_left_by_killed_copies_are_swept_at_start()
    {
        File.WriteAllText(FilePath + ".tmp", "{");                  // older builds' fixed name
        File.WriteAllText(FilePath + ".999999999-dead0001.tmp", "{"); // a process that is gone
        // The folder is listed only after a store has been opened and has saved, so neither the
        // old leftovers nor this save's own temporary file may remain.
        new SettingsStore(FilePath).SetInt("Level", 1);
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_read_only_store_reads_the_file_and_never_writes_or_moves_it()
    {
        File.WriteAllText(FilePath, "{\"Level\":" + Entry("int", "5") + "}");
        // Comparing bytes instead of values also catches a rewrite that keeps the same settings
        // but formats them differently.
        var before = File.ReadAllBytes(FilePath);
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath, readOnly: true);
        Assert.Equal(5, s.GetInt("Level"));
        s.SetInt("Level", 6);
        s.SetInt("Sound", 2);
        Assert.Equal(6, s.GetInt("Level")); // the copy plays on with its own values
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // Two sets were kept from the file, yet the warning comes once and not per call.
        Assert.Single(Warnings(log));

        File.WriteAllText(FilePath, "[broken]");
        // A writable store would move this file aside; a read-only one reads zero and leaves it
        // where it is.
        Assert.Equal(0, new SettingsStore(FilePath, readOnly: true).GetInt("Level"));
        Assert.Equal("[broken]", File.ReadAllText(FilePath));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        var blocked = Path.Combine(dir, "blocked");
        // A plain file in the folder's place blocks the path on any platform and for any user,
        // whereas permission bits would not stop an administrator.
        File.WriteAllText(blocked, "a file where a folder should be");
        using var log = Log.Capture();
        var s = new SettingsStore(Path.Combine(blocked, "settings.json"));
        s.SetInt("Level", 4);
        s.SetInt("Level", 5);
        Assert.Equal(5, s.GetInt("Level"));
        // Warnings cannot be used here: it looks for FilePath, and this store's path goes through
        // the blocked folder. Two failed saves must give one message.
        Assert.Single(log.Warnings, l => l.Message.Contains(blocked, StringComparison.Ordinal));
    }
}
