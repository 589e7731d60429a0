/*
 * Checks that a texture cache written to disk gives back each picture unchanged, and that a
 * damaged or mismatched one is refused and deleted. Pictures builds one synthetic image per bank
 * name, Written stores them through TextureCache.Write, and the tests reopen the file with
 * TextureFile.Open and read pictures by name. xUnit builds a new instance for each test case, so
 * each works in a temp folder of its own, which Dispose removes.
 */
using Engine.Rendering;
using Game.Content.Textures;

namespace Game.Tests.Content.Textures;

public sealed class TextureCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hon-texture-cache-" + Guid.NewGuid().ToString("N"));
    private string CacheFile => Path.Combine(folder, "textures.bin");

    public TextureCacheTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    // Every name of the bank at its size, each with pixels of its own (painting them all would only slow the test).
    internal static List<(string Name, ImageData Image)> Pictures(string? resized = null) => TextureBank.Names.Select((name, i) =>
    {
        var (w, h) = TextureSizes.Table.TryGetValue(name, out var size) ? size : (8, 4);
        if (name == resized) w *= 2;
        var px = new byte[w * h * 4];
        // The cast keeps the low 8 bits and i * 31 shifts the pattern for each picture: picture 0
        // starts 0, 7, 14 and picture 1 starts 31, 38, 45, so mixed-up pixels show.
        for (int p = 0; p < px.Length; p++) px[p] = (byte)(p * 7 + i * 31);
        return (name, new ImageData(w, h, px));
    }).ToList();

    private byte[] Written(List<(string Name, ImageData Image)> pictures)
    {
        // The stream must be closed before the read below, because File.Create opens the file
        // without sharing it.
        using (var s = File.Create(CacheFile)) TextureCache.Write(s, pictures);
        return File.ReadAllBytes(CacheFile);
    }

    [Fact]
    public void Every_picture_reads_back_with_its_size_and_pixels()
    {
        var pictures = Pictures();
        Written(pictures);
        var file = TextureFile.Open(CacheFile)!;
        foreach (var (name, img) in pictures)
        {
            var back = file.TryRead(name)!;
            Assert.Equal((img.Width, img.Height), (back.Width, back.Height));
            Assert.Equal(img.Rgba, back.Rgba);
        }
        Assert.Null(file.TryRead("no such picture"));
        Assert.False(file.Broken);
    }

    public static TheoryData<string> Damage() => new() { "torn", "index flipped", "foreign", "empty", "longer", "resized" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_torn_altered_foreign_or_mismatched_file_is_refused_and_deleted(string damage)
    {
        // The resized case is a well-formed file in which one picture is twice as wide as the size
        // table says, so it takes the default arm unchanged. The first table key must also be a
        // bank name, or nothing would differ.
        var good = Written(Pictures(damage == "resized" ? TextureSizes.Table.Keys.First() : null));
        byte[] bad = damage switch
        {
            "torn" => good[..(good.Length / 2)],
            "index flipped" => Flip(good, 40),
            "foreign" => "not a picture file at all, just words"u8.ToArray(),
            "empty" => [],
            "longer" => [.. good, 0],
            _ => good,
        };
        File.WriteAllBytes(CacheFile, bad);
        Assert.Null(TextureFile.Open(CacheFile));
        Assert.False(File.Exists(CacheFile));

        // XOR changes the byte whatever its value, and the clone leaves the good bytes alone.
        static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x10; return c; }
    }

    [Fact]
    public void A_picture_altered_on_disk_is_painted_instead_and_the_file_deleted()
    {
        var pictures = Pictures();
        var good = Written(pictures);
        good[^10] ^= 0x01; // inside the last picture's pixels
        File.WriteAllBytes(CacheFile, good);

        // Opening still succeeds, so damaged pixels surface only when their picture is read. The
        // order of the reads matters: the first bad one marks the file broken, and after it even
        // the whole picture gives null.
        var file = TextureFile.Open(CacheFile)!;
        Assert.NotNull(file.TryRead(pictures[0].Name)); // the others are still whole
        Assert.Null(file.TryRead(pictures[^1].Name));
        Assert.True(file.Broken);
        Assert.False(File.Exists(CacheFile));
        Assert.Null(file.TryRead(pictures[0].Name)); // nothing more is read from a file found bad
    }
}
