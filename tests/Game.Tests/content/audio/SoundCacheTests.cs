/*
 * Checks that sounds written by SoundCache come back sample for sample, and that a damaged cache
 * file is refused and removed from disk. Each test takes its sounds from SoundBank, writes them to
 * its own temporary file through Written, and reads them through OpenFile and then Samples. Damage
 * shows at one of two points: OpenFile returns null, or a later Samples call returns null and
 * marks the pack Broken. The last test leaves the file out and checks that SoundBank itself can
 * restore released samples.
 */
using Engine.Audio;
using Game.Content.Audio;

namespace Game.Tests.Content.Audio;

public sealed class SoundCacheTests : IClassFixture<WarmSoundBank>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps cases from touching
    /// each other's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hon-sound-cache-" + Guid.NewGuid().ToString("N"));
    private string CacheFile => Path.Combine(folder, "sounds.bin");

    public SoundCacheTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private static List<(string Name, PcmData Pcm)> Bank() => SoundBank.Names.Select(n => (n, SoundBank.Get(n))).ToList();

    private byte[] Written(List<(string Name, PcmData Pcm)> sounds)
    {
        // The braceless using closes the stream before the next line; the file could not be read
        // back while File.Create still held it.
        using (var s = File.Create(CacheFile)) SoundCache.Write(s, sounds);
        return File.ReadAllBytes(CacheFile);
    }

    [Fact]
    public void Every_sound_reads_back_with_exactly_the_synthesised_samples_and_length()
    {
        var sounds = Bank();
        Written(sounds);
        var pack = SoundCache.OpenFile(CacheFile)!;
        foreach (var (name, pcm) in sounds)
        {
            var back = SoundCache.Samples(pack, name)!;
            Assert.Equal(SoundLengths.Table[name].Frames * SoundLengths.Table[name].Channels, back.Length);
            Assert.Equal(pcm.Samples, back);
        }
        // An unknown name also gives null but leaves Broken false, so null alone does not mean
        // damage.
        Assert.Null(SoundCache.Samples(pack, "no such sound"));
        Assert.False(pack.Broken);
    }

    public static TheoryData<string> Damage() => new() { "torn", "index flipped", "foreign", "empty", "longer", "a sound of another length" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_torn_altered_foreign_or_mismatched_file_is_refused_and_deleted(string damage)
    {
        var sounds = Bank();
        if (damage == "a sound of another length")
            sounds[0] = (sounds[0].Name, new PcmData(new float[sounds[0].Pcm.FrameCount + 1], sounds[0].Pcm.SampleRate, sounds[0].Pcm.Channels));
        var good = Written(sounds);
        // The mismatched sound falls to the last arm unchanged: its file is written whole, and
        // only a length that disagrees with SoundLengths gives it away.
        byte[] bad = damage switch
        {
            "torn" => good[..(good.Length / 2)],
            "index flipped" => Flip(good, 40),
            "foreign" => "not a sound file at all, just words"u8.ToArray(),
            "empty" => [],
            "longer" => [.. good, 0],
            _ => good,
        };
        File.WriteAllBytes(CacheFile, bad);
        Assert.Null(SoundCache.OpenFile(CacheFile));
        Assert.False(File.Exists(CacheFile));

        static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x10; return c; }
    }

    [Fact]
    public void A_sound_altered_on_disk_is_not_handed_out_and_the_file_is_deleted()
    {
        var sounds = Bank();
        var good = Written(sounds);
        good[^10] ^= 0x01; // inside the last sound's samples
        File.WriteAllBytes(CacheFile, good);

        // Opening still succeeds, since altered samples are noticed only when that sound is asked
        // for.
        var pack = SoundCache.OpenFile(CacheFile)!;
        Assert.NotNull(SoundCache.Samples(pack, sounds[0].Name)); // the others are still whole
        Assert.Null(SoundCache.Samples(pack, sounds[^1].Name));
        Assert.True(pack.Broken);
        Assert.False(File.Exists(CacheFile));
        Assert.Null(SoundCache.Samples(pack, sounds[0].Name)); // nothing more is read from a file found bad
    }

    [Theory]
    [InlineData("click")]
    [InlineData("menuMusic")]
    public void A_sound_let_go_once_the_device_holds_it_comes_back_the_same(string name)
    {
        var pcm = SoundBank.Get(name);
        // ToArray takes a copy, so the comparison below does not depend on the array being
        // released.
        var heard = pcm.Samples.ToArray();
        pcm.ReleaseSamples();
        Assert.False(pcm.SamplesInMemory);
        Assert.Equal(SoundLengths.Table[name].Frames, pcm.FrameCount); // its length is known without its samples
        Assert.Equal(heard, pcm.Samples);
        Assert.Same(pcm, SoundBank.Get(name));
    }
}
