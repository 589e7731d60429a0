/*
 * Exercises MeshCache both in memory, by feeding the bytes of Write to Read, and on disk, through
 * LoadOrBuild and SweepOldBuilds under a temporary root. LoadOrBuild answers true when it read the
 * cache and false when it did not, so the order of calls within a test matters. The sweep tests
 * pass in their own clock and set folder write times by hand. MeshCache.Enabled, TextureCache and
 * the log sinks are static and outlive a test, so whoever changes them puts them back in a finally
 * block.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Meshes;
using Game.Content.Textures;
using Game.Tests.Content.Textures;

namespace Game.Tests.Content.Meshes;

public sealed class MeshCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a root of its own. The folder is
    /// only named here, not created: some tests assert that it does not exist yet.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hon-mesh-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The switched-off and in-memory tests never create the root, so a missing folder is
        // normal here; other failures to delete still surface.
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string CacheFile => Path.Combine(root, MeshCache.BuildKey, "meshes.bin");

    private static Dictionary<string, MeshData> Sample() => new(StringComparer.Ordinal)
    {
        ["babyFace"] = MeshBank.Get("babyFace"),
        ["door"] = MeshBank.Get("door"),
    };

    [Fact]
    public void What_is_written_reads_back_the_same_blend_shapes_and_colours_included()
    {
        // Read answers null for bytes it refuses, so the null-forgiving mark turns a refusal of
        // good bytes into a failed test at the first lookup.
        var back = MeshCache.Read(MeshCache.Write(Sample()))!;
        foreach (var (name, m) in Sample())
        {
            var b = back[name];
            Assert.Equal(m.Positions, b.Positions);
            Assert.Equal(m.Normals, b.Normals);
            Assert.Equal(m.Uvs, b.Uvs);
            Assert.Equal(m.Indices, b.Indices);
            Assert.Equal(m.Colors, b.Colors);
            // Comparing the name lists first also proves that the counts agree, so the loop below
            // cannot run past the end of the shapes read back.
            Assert.Equal(m.BlendShapes.Select(s => s.Name), b.BlendShapes.Select(s => s.Name));
            for (int s = 0; s < m.BlendShapes.Count; s++)
            {
                Assert.Equal(m.BlendShapes[s].DeltaPositions, b.BlendShapes[s].DeltaPositions);
                Assert.Equal(m.BlendShapes[s].DeltaNormals, b.BlendShapes[s].DeltaNormals);
            }
        }
    }

    public static TheoryData<string> Damage() => new() { "torn", "flipped", "foreign", "empty", "longer" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_torn_altered_or_foreign_file_is_refused(string damage)
    {
        var good = MeshCache.Write(Sample());
        // Each case breaks the file in one way: half of it missing, one bit changed a third of the
        // way in, unrelated text, no bytes, or one zero byte too many. The last arm catches
        // "longer", and would also catch a new name in Damage that has no arm of its own.
        byte[] bad = damage switch
        {
            "torn" => good[..(good.Length / 2)],
            "flipped" => Flip(good, good.Length / 3),
            "foreign" => "not a mesh file at all, just words"u8.ToArray(),
            "empty" => [],
            _ => [.. good, 0],
        };
        Assert.Null(MeshCache.Read(bad));

        // Works on a clone so the good bytes stay intact; the exclusive-or changes exactly one
        // bit, so the byte is sure to differ.
        static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x10; return c; }
    }

    [Fact]
    public void The_first_run_writes_the_cache_the_next_reads_it_and_a_damaged_one_is_deleted_and_written_again()
    {
        Assert.False(MeshCache.LoadOrBuild(root));
        Assert.True(File.Exists(CacheFile));
        var written = File.ReadAllBytes(CacheFile);
        // LoadOrBuild stores the whole bank, unlike the two-mesh sample above.
        Assert.Equal(MeshBank.Names.Count, MeshCache.Read(written)!.Count);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!, "*.tmp")); // written aside, then renamed

        Assert.True(MeshCache.LoadOrBuild(root));

        // Keeps the first 1000 bytes, so the real file has to be longer than that for this to be
        // damage.
        File.WriteAllBytes(CacheFile, written[..1000]);
        Assert.False(MeshCache.LoadOrBuild(root));
        // Equality byte for byte also requires that building and writing the same meshes gives the
        // same file each time.
        Assert.Equal(written, File.ReadAllBytes(CacheFile));
    }

    [Fact]
    public void The_builds_used_last_keep_their_folders_older_ones_and_long_unused_ones_go_and_our_other_files_stay()
    {
        var now = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
        string Build(char c, double daysUnused)
        {
            var dir = Directory.CreateDirectory(Path.Combine(root, new string(c, 32))).FullName;
            File.WriteAllText(Path.Combine(dir, "meshes.bin"), "another build's");
            // Set last, because creating meshes.bin inside the folder would itself move the
            // folder's write time to the real clock.
            Directory.SetLastWriteTimeUtc(dir, now.AddDays(-daysUnused));
            return dir;
        }
        var debugCopy = Build('a', 0.01);    // a Debug copy run a moment ago
        var lastRelease = Build('b', 2);
        var older = Build('c', 5);           // beyond the newest three (with ours)
        var oldest = Build('d', 9);
        var notOurs = Directory.CreateDirectory(Path.Combine(root, "screens")).FullName;

        MeshCache.SweepOldBuilds(root, now);
        Assert.True(Directory.Exists(debugCopy));
        Assert.True(Directory.Exists(lastRelease));
        Assert.False(Directory.Exists(older));
        Assert.False(Directory.Exists(oldest));
        Assert.True(Directory.Exists(notOurs));

        // A month later the other two have not been used again: only ours is left, marked as used.
        Directory.CreateDirectory(Path.Combine(root, MeshCache.BuildKey));
        // One day past the limit: debugCopy has now been idle for UnusedFor plus 1.01 days. With
        // ours there are just three build folders, so age and not number removes the two.
        var later = now.AddDays(MeshCache.UnusedFor.TotalDays + 1);
        MeshCache.SweepOldBuilds(root, later);
        Assert.False(Directory.Exists(debugCopy));
        Assert.False(Directory.Exists(lastRelease));
        Assert.Equal(later, Directory.GetLastWriteTimeUtc(Path.Combine(root, MeshCache.BuildKey)));
        Assert.True(Directory.Exists(notOurs));
    }

    [Fact]
    public void Two_builds_started_in_turn_both_keep_their_cache()
    {
        // The other build's folder, used just before this start.
        var other = Directory.CreateDirectory(Path.Combine(root, new string('e', 32))).FullName;
        // This text is no mesh file, so the LoadOrBuild calls below must neither read it as their
        // own nor overwrite it.
        File.WriteAllText(Path.Combine(other, "meshes.bin"), "another build's");
        Assert.False(MeshCache.LoadOrBuild(root));
        Assert.True(MeshCache.LoadOrBuild(root));
        Assert.Equal("another build's", File.ReadAllText(Path.Combine(other, "meshes.bin")));
    }

    /// <summary>No cache yet (a first start), or its folder cleared under a running copy by another build's start:
    /// normal, so no warning; the meshes and pictures are made and both files written.</summary>
    [Fact]
    public void A_first_start_and_a_cleared_cache_folder_log_no_warning_and_write_both_caches()
    {
        var warnings = new List<string>();
        // Log is shared by the whole process, so only messages that mention this test's root
        // count. The lock is there because a sink may be called from several threads.
        void Sink(LogLine line) { if (line.Level >= LogLevel.Warning && line.Message.Contains(root)) lock (warnings) warnings.Add(line.Message); }
        Log.AddSink(Sink);
        try
        {
            var pictures = TextureCacheTests.Pictures();
            string textures = TextureCache.PathUnder(root);
            Assert.False(Directory.Exists(root));
            Assert.False(MeshCache.LoadOrBuild(root));
            Assert.False(TextureCache.Open(root));
            Assert.True(TextureCache.WriteAndOpen(pictures, root));
            Assert.True(File.Exists(CacheFile));
            Assert.True(File.Exists(textures));
            Assert.Equal(pictures[0].Image.Rgba, TextureCache.TryRead(pictures[0].Name)!.Rgba);

            // The whole folder goes while the pictures are open: the next picture is painted instead, the next start
            // writes both again.
            Directory.Delete(root, recursive: true);
            // The failed read itself has to notice the loss: it gives null instead of throwing,
            // and leaves the cache closed, as the next line checks.
            Assert.Null(TextureCache.TryRead(pictures[1].Name));
            Assert.False(TextureCache.IsOpen);
            Assert.False(MeshCache.LoadOrBuild(root));
            Assert.True(TextureCache.WriteAndOpen(pictures, root));
            Assert.True(File.Exists(CacheFile));
            Assert.True(File.Exists(textures));
            Assert.Empty(warnings);
        }
        finally
        {
            // Runs before Dispose, so the picture file is closed by the time the root folder is
            // deleted.
            Log.RemoveSink(Sink);
            TextureCache.Close();
        }
    }

    [Fact]
    public void A_build_folder_used_within_the_hour_is_kept_however_many_builds_came_since()
    {
        var now = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
        // The folders are 5, 10, 15, 20 and 25 minutes old, more of them than the sweep keeps by
        // number alone. ToList is needed because Select is lazy: without it no folder would exist
        // until after the sweep.
        var dirs = "abcde".Select((c, i) =>
        {
            var dir = Directory.CreateDirectory(Path.Combine(root, new string(c, 32))).FullName;
            Directory.SetLastWriteTimeUtc(dir, now.AddMinutes(-5 * (i + 1)));
            return dir;
        }).ToList();
        var stale = Directory.CreateDirectory(Path.Combine(root, new string('f', 32))).FullName;
        // One minute past InUseFor and older than the other five, so neither recent use nor its
        // rank protects it.
        Directory.SetLastWriteTimeUtc(stale, now - MeshCache.InUseFor - TimeSpan.FromMinutes(1));
        MeshCache.SweepOldBuilds(root, now);
        Assert.All(dirs, d => Assert.True(Directory.Exists(d))); // five other copies may be running right now
        Assert.False(Directory.Exists(stale));
    }

    [Fact]
    public void Switched_off_it_neither_reads_nor_writes()
    {
        MeshCache.Enabled = false;
        try
        {
            Assert.False(MeshCache.LoadOrBuild(root));
            Assert.False(Directory.Exists(root));
        }
        finally { MeshCache.Enabled = true; }
    }
}
