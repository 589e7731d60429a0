/*
 * Checks that a settings store keeps typed values in a JSON file and copes with a damaged file or
 * a folder it cannot write. A restart is imitated by opening a second store on the same path, so
 * its values have to come from disk. Warnings are counted through Log.Capture, opened before the
 * store is constructed so that those raised while loading count too.
 */
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder name. The
    /// folder is not created here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "settings.json");

    /// <summary>
    /// A missing folder raises DirectoryNotFoundException, which is an IOException, so cleanup does
    /// not fail the test in that case.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Absent_keys_read_zero_and_values_survive_a_restart()
    {
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.GetInt("Level"));
        Assert.Equal(0f, s.GetFloat("Senstivity"));
        Assert.Equal("", s.GetString("Name"));
        s.SetInt("Level", 3);
        s.SetFloat("Senstivity", 0.1f);
        s.SetString("Name", "night \"owl\"");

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
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath)); // always a complete document
            // Each key maps to an object whose number sits under "value"; a bare number counts as
            // corrupt in the test below.
            Assert.Equal(i, doc.RootElement.GetProperty("Level").GetProperty("value").GetInt32());
        }
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Level\": 5}")]
    [InlineData("")]
    public void A_corrupt_file_gives_one_warning_is_kept_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);
        Assert.Single(log.Warnings);
        Assert.Equal(0, s.GetInt("Level"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        s.SetInt("Level", 2); // and it can be written again
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("Level"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        Directory.CreateDirectory(dir);
        var blocked = Path.Combine(dir, "blocked");
        // A plain file in the path makes the folder impossible to create, whatever rights the test
        // runs with.
        File.WriteAllText(blocked, "a file where a folder should be");
        using var log = Log.Capture();
        var s = new SettingsStore(Path.Combine(blocked, "settings.json"));
        s.SetInt("Level", 4);
        s.SetInt("Level", 5);
        Assert.Equal(5, s.GetInt("Level"));
        Assert.Single(log.Warnings);
    }
}
