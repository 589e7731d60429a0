/*
 * Checks the game's sound bank: which sounds it holds, whether their samples are usable audio, how
 * they survive the trip through WAV bytes, and whether generating them again gives the same
 * result. Class fixtures fill the bank once before a class's tests run, so the tests read shared
 * cached sounds through SoundBank.Get. The name list of SoundBankTests feeds the per-sound
 * theories of the other two test classes as well. One of those holds the table of lengths to the
 * synthesised audio, and the other compares the cached sounds with a second, independent
 * generation.
 */
using System.Collections.Concurrent;
using Engine;
using Engine.Audio;
using Game.Content.Audio;

namespace Game.Tests.Content.Audio;

/// <summary>Generates the whole bank once, on all cores, before the checks read it.</summary>
public sealed class WarmSoundBank
{
    /// <summary>
    /// xUnit builds a class fixture once per test class, before its first test, so the cost is paid
    /// here and not inside whichever theory row happens to run first.
    /// </summary>
    public WarmSoundBank() => SoundBank.GenerateAll();
}

public class SoundBankTests : IClassFixture<WarmSoundBank>
{
    /// <summary>What each sound should look like: length range in seconds and channel count.</summary>
    private static readonly Dictionary<string, (double Min, double Max, int Channels)> expected = new()
    {
        ["growl"] = (1.5, 2.5, 1), ["laugh"] = (1.2, 2.0, 1), ["cry"] = (1.2, 2.0, 1), ["milk"] = (2.5, 3.5, 1),
        ["shocking1"] = (2.0, 3.0, 1), ["shocking2"] = (2.0, 3.0, 1), ["horror"] = (2.0, 4.0, 1),
        ["text"] = (0.7, 1.3, 1), ["click"] = (0.03, 0.2, 1), ["unlock"] = (0.3, 1.2, 1), ["locked"] = (0.2, 1.0, 1),
        ["whoosh"] = (0.3, 0.8, 1),
        ["door"] = (1.5, 2.5, 1), ["doorOpen"] = (0.6, 1.5, 1), ["doorClose"] = (0.5, 1.5, 1),
        ["cabinetOpen"] = (0.3, 1.0, 1), ["cabinetClose"] = (0.2, 0.8, 1), ["fridgeHum"] = (2.0, 8.0, 1),
        ["flush"] = (3.0, 6.0, 1), ["tap"] = (2.0, 6.0, 1), ["radioStatic"] = (2.0, 6.0, 1), ["radioMusic"] = (12.0, 18.0, 1),
        ["switch"] = (0.05, 0.3, 1), ["pushButton"] = (0.1, 0.4, 1), ["alarm"] = (1.0, 4.0, 1),
        ["trapStart"] = (0.6, 1.5, 1), ["trapRelease"] = (0.5, 1.5, 1), ["scannerBeep"] = (0.2, 0.6, 1),
        ["scannerDeny"] = (0.3, 1.0, 1), ["slidingDoor"] = (1.0, 2.5, 1),
        ["inventoryGet"] = (0.4, 1.2, 1), ["pageTurn"] = (0.3, 0.8, 1), ["journalOpen"] = (0.4, 1.2, 1),
        ["journalClose"] = (0.3, 0.8, 1), ["throw"] = (0.2, 0.7, 1), ["pickup"] = (0.15, 0.5, 1), ["putBack"] = (0.15, 0.6, 1),
        ["impact1"] = (0.3, 1.2, 1), ["impact2"] = (0.3, 1.2, 1), ["impact3"] = (0.3, 1.2, 1),
        ["jump"] = (0.15, 0.6, 1), ["land"] = (0.2, 0.8, 1),
        ["footWood1"] = (0.2, 0.6, 1), ["footWood2"] = (0.2, 0.6, 1), ["footWood3"] = (0.2, 0.6, 1), ["footWood4"] = (0.2, 0.6, 1),
        ["footTile1"] = (0.1, 0.5, 1), ["footTile2"] = (0.1, 0.5, 1), ["footTile3"] = (0.1, 0.5, 1), ["footTile4"] = (0.1, 0.5, 1),
        ["heartbeat"] = (0.7, 2.5, 1), ["tvStatic"] = (2.0, 6.0, 1), ["tvShow"] = (8.0, 20.0, 1),
        ["wind"] = (4.0, 12.0, 1), ["thunder"] = (3.0, 7.0, 1),
        ["diary1"] = (12.0, 20.0, 1),
        ["menuMusic"] = (25.0, 35.0, 2), ["gameplayMusic"] = (35.0, 45.0, 2), ["loadingMusic"] = (15.0, 30.0, 2),
    };

    /// <summary>
    /// Gives one theory row per sound, so a failure names its sound. It stays public and static
    /// because MemberData in the other test classes reads it too.
    /// </summary>
    public static IEnumerable<object[]> AllNames() => SoundBank.Names.Select(n => new object[] { n });

    [Fact]
    public void EverySoundTheGameAsksForIsInTheBank()
    {
        // Both sides are sorted the same way, so only the sets of names matter, not their order. A
        // sound added to the bank needs a row in the expected table too, or this fails and
        // SoundIsSaneAudio throws on the lookup.
        Assert.Equal(expected.Keys.OrderBy(k => k, StringComparer.Ordinal), SoundBank.Names.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void SoundIsSaneAudio(string name)
    {
        var pcm = SoundBank.Get(name);
        var (min, max, channels) = expected[name];

        Assert.Equal(44100, pcm.SampleRate);
        Assert.Equal(channels, pcm.Channels);
        Assert.InRange(pcm.Length, min, max);
        // The peak is the largest absolute sample over all channels. The lower bound of 0.05
        // rejects a sound that is silent or nearly so, the upper one a sample beyond full scale.
        float peak = 0;
        foreach (float s in pcm.Samples)
        {
            // Checked before the peak is updated: MathF.Max passes NaN on, which would otherwise
            // show up only as a puzzling range failure.
            Assert.True(float.IsFinite(s), $"{name}: a sample is not finite");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.05f, 1.0f);

        for (int c = 0; c < pcm.Channels; c++)
        {
            // Each channel is judged alone, since offsets of opposite sign in left and right would
            // cancel in a common mean, and neighbouring interleaved samples belong to different
            // channels.
            var ch = Channel(pcm, c);
            double sum = 0, steps = 0;
            for (int i = 0; i < ch.Length; i++)
            {
                sum += ch[i];
                // Sums the squared differences between neighbours; there are Length - 1 of them,
                // hence the divisor of the root mean square below.
                if (i > 0) steps += (ch[i] - ch[i - 1]) * (double)(ch[i] - ch[i - 1]);
            }
            double mean = sum / ch.Length;
            Assert.True(Math.Abs(mean) < 0.01, $"{name}: DC offset {mean:F4} on channel {c}");
            if (SoundBank.IsLoop(name))
            {
                // Playing on from the last sample into the first must be no bigger a step than the
                // sound takes anyway between neighbouring samples.
                double typical = Math.Sqrt(steps / (ch.Length - 1));
                // With a typical step of 0.01 the seam may be up to 0.04; with 0.001 the floor of
                // 0.02 applies, so very smooth sounds are not held to an inaudibly small limit.
                double seam = Math.Abs(ch[^1] - ch[0]);
                Assert.True(seam <= Math.Max(0.02, 4 * typical), $"{name}: seam step {seam:F4} on channel {c} (typical step {typical:F4})");
            }
            else
            {
                // A one-shot starts from silence and falls back to it, so both its end samples
                // must lie near zero.
                Assert.True(Math.Abs(ch[0]) < 0.01 && Math.Abs(ch[^1]) < 0.01, $"{name}: starts at {ch[0]:F4} / ends at {ch[^1]:F4}, a click");
            }
        }
    }

    [Fact]
    public void GetKeepsTheFirstGeneration()
    {
        Assert.Same(SoundBank.Get("click"), SoundBank.Get("click"));
    }

    [Fact]
    public void UnknownNameIsRefusedByName()
    {
        // The name must stay out of the bank for this test to mean anything.
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("doorbell"));
        Assert.Contains("doorbell", e.Message);
    }

    [Fact]
    public void LoopsAreTheSoundsThatRunOnForever()
    {
        // Kept by hand: a sound's place here also decides whether SoundIsSaneAudio checks its seam
        // or its two ends.
        string[] loops = { "growl", "milk", "fridgeHum", "tap", "radioStatic", "radioMusic", "alarm", "heartbeat", "tvStatic", "tvShow", "wind", "menuMusic", "gameplayMusic", "loadingMusic" };
        Assert.Equal(loops.OrderBy(x => x, StringComparer.Ordinal), SoundBank.Names.Where(SoundBank.IsLoop).OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void TheDiaryIsTheShippedRecording()
    {
        // Capturing starts before the load, so that an error logged during it is seen.
        using var log = Log.Capture();
        var pcm = DiarySounds.LoadRecording("diary1.wav", 1);
        Assert.DoesNotContain(log.Errors, l => l.Message.Contains("diary1.wav", StringComparison.Ordinal));
        Assert.True(pcm.Length > 12, $"the recording is {pcm.Length:F1} s, the blank tape is what plays");
        // Speech, not hiss: loud stretches and quiet gaps between words.
        var rms = Enumerable.Range(0, pcm.FrameCount / 4410)
            .Select(b => Math.Sqrt(pcm.Samples.Skip(b * 4410).Take(4410).Average(s => (double)s * s))).ToArray();
        // Each block is 4410 samples, 0.1 s at 44100 Hz, and an incomplete last block is dropped.
        // Blocks of pure zeros are left out because a minimum of 0 would let any audible recording
        // pass.
        Assert.True(rms.Max() > 4 * rms.Where(r => r > 0).Min());
    }

    [Fact]
    public void AMissingRecordingIsLoggedAndPlaysABlankTape()
    {
        using var log = Log.Capture();
        var pcm = DiarySounds.LoadRecording("no-such-diary.wav", 7);
        Assert.True(log.Contains("no-such-diary.wav"));
        Assert.InRange(pcm.Length, 1f, 10f);
        Assert.True(pcm.Samples.Max(MathF.Abs) < 0.5f);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("menuMusic")]
    public void WavRoundTripKeepsTheSound(string name)
    {
        var pcm = SoundBank.Get(name);
        var bytes = SoundBank.ToWav(pcm);
        // A 44-byte header, then two bytes per sample, counted over all channels.
        Assert.Equal(44 + pcm.Samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        var back = WavFile.Read(bytes);
        Assert.Equal(pcm.SampleRate, back.SampleRate);
        Assert.Equal(pcm.Channels, back.Channels);
        Assert.Equal(pcm.Samples.Length, back.Samples.Length);
        // Every 97th sample keeps this quick; the step is odd, so in stereo it alternates between
        // the channels. The tolerance is one and a half steps of 16-bit audio.
        for (int i = 0; i < pcm.Samples.Length; i += 97)
            Assert.True(Math.Abs(pcm.Samples[i] - back.Samples[i]) <= 1.5f / 32768f, $"sample {i}");
    }

    [Fact]
    public void WavReaderSkipsForeignChunksAndReadsFloat()
    {
        // A float WAV with a LIST chunk before the data, as editors write them.
        float[] samples = { 0f, 0.5f, -0.25f, 1f };
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size counts what follows it: 4 for WAVE, 24 for the fmt chunk, 12 for LIST,
            // 8 for the data header and 16 for four floats, 64 in all. The u8 literals are written
            // as raw bytes, whereas a string would get a length prefix.
            w.Write("RIFF"u8); w.Write(4 + 24 + 12 + 8 + 16); w.Write("WAVE"u8);
            // Format tag 3 is IEEE float: one channel, 4 bytes per frame, 32 bits per sample.
            w.Write("fmt "u8); w.Write(16); w.Write((ushort)3); w.Write((ushort)1); w.Write(22050); w.Write(22050 * 4); w.Write((ushort)4); w.Write((ushort)32);
            w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
            w.Write("data"u8); w.Write(16); foreach (float s in samples) w.Write(s);
        }
        var pcm = WavFile.Read(ms.ToArray());
        Assert.Equal(22050, pcm.SampleRate);
        Assert.Equal(samples, pcm.Samples);
        // A RIFF container whose form type is not WAVE must be refused.
        Assert.Throws<InvalidDataException>(() => WavFile.Read("RIFF0000AVI "u8));
    }

    [Fact]
    public void DumpAllWritesEverySoundAsAWav()
    {
        // A fresh name for each run keeps test processes running side by side out of each other's
        // folder.
        string folder = Path.Combine(Path.GetTempPath(), "soundbank-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundBank.DumpAll(folder);
            foreach (string name in SoundBank.Names)
            {
                var pcm = WavFile.Read(File.ReadAllBytes(Path.Combine(folder, name + ".wav")));
                // Only the length is compared here; WavRoundTripKeepsTheSound covers the sample
                // values.
                Assert.Equal(SoundBank.Get(name).FrameCount, pcm.FrameCount);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static float[] Channel(PcmData pcm, int c)
    {
        var x = new float[pcm.FrameCount];
        // Samples are interleaved by frame: in stereo, frame 3 of channel 1 is at index 3 * 2 + 1
        // = 7.
        for (int i = 0; i < x.Length; i++) x[i] = pcm.Samples[i * pcm.Channels + c];
        return x;
    }
}

public class SoundLengthTests : IClassFixture<WarmSoundBank>
{
    [Theory]
    [MemberData(nameof(SoundBankTests.AllNames), MemberType = typeof(SoundBankTests))]
    public void A_sound_never_synthesised_lasts_exactly_as_long_as_the_synthesised_one(string name)
    {
        var real = SoundBank.Get(name);
        Assert.True(SoundLengths.Table.ContainsKey(name), $"{name} is missing from SoundLengths: add [\"{name}\"] = ({real.FrameCount}, {real.SampleRate}, {real.Channels}).");
        var standIn = SoundBank.LengthOnlyOf(name);
        Assert.True((real.FrameCount, real.SampleRate, real.Channels) == (standIn.FrameCount, standIn.SampleRate, standIn.Channels),
            $"{name} now lasts {real.FrameCount} frames: write [\"{name}\"] = ({real.FrameCount}, {real.SampleRate}, {real.Channels}) into SoundLengths.");
        Assert.Equal(real.Length, standIn.Length);
        Assert.False(standIn.HasSamples);
        Assert.Empty(standIn.Samples);
        Assert.True(real.HasSamples);
    }
}

/// <summary>A second generation of every sound, made on all cores, next to the bank's own.</summary>
public sealed class SecondGeneration
{
    /// <summary>
    /// Concurrent because the parallel loop below adds entries from several threads.
    /// </summary>
    public ConcurrentDictionary<string, PcmData> Fresh { get; } = new();

    public SecondGeneration()
    {
        SoundBank.GenerateAll();
        Parallel.ForEach(SoundBank.Names, name => Fresh[name] = SoundBank.Generate(name));
    }
}

public class SoundBankDeterminismTests(SecondGeneration second) : IClassFixture<SecondGeneration>
{
    [Theory]
    [MemberData(nameof(SoundBankTests.AllNames), MemberType = typeof(SoundBankTests))]
    public void GenerationIsDeterministic(string name)
    {
        var cached = SoundBank.Get(name);
        // Two distinct objects are needed, or the sample comparison would only compare an array
        // with itself.
        var fresh = second.Fresh[name];
        Assert.NotSame(cached, fresh);
        Assert.Equal(cached.Channels, fresh.Channels);
        Assert.Equal(cached.Samples, fresh.Samples);
    }
}
