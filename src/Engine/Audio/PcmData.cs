namespace Engine.Audio;

/// <summary>
/// Generated or decoded sound in memory: interleaved 32-bit float samples in -1..1.
/// Audio clips are made from it; the silent mixer only needs its length, so a run without a sound device
/// can carry a length-only sound (<see cref="LengthOnly"/>) whose samples were never made.
/// <para>A deferred sound (<see cref="Deferred"/>) knows its length at once and loads its samples when they are
/// first read; once the sound device holds its own copy it lets them go (<see cref="ReleaseSamples"/>) and loads
/// them again if they are read later.</para>
/// </summary>
public sealed class PcmData
{
    private readonly int frames;
    private float[]? samples;
    private readonly Func<float[]>? load;
    private readonly object? gate;

    public PcmData(float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(sampleRate, channels);
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        frames = samples.Length / channels;
    }

    private PcmData(int frames, int sampleRate, int channels, bool hasSamples, Func<float[]>? load, float[]? samples)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        Check(sampleRate, channels);
        SampleRate = sampleRate;
        Channels = channels;
        this.frames = frames;
        HasSamples = hasSamples;
        this.load = load;
        this.samples = hasSamples ? samples : [];
        if (load != null) gate = new object();
        if (samples != null && hasSamples && samples.Length != frames * channels)
            throw new ArgumentException("The samples do not match the sound's length.", nameof(samples));
    }

    private static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
    }

    /// <summary>A sound of exactly this many frames with no samples behind it (for runs that never play sound).</summary>
    public static PcmData LengthOnly(int frames, int sampleRate, int channels) => new(frames, sampleRate, channels, false, null, null);

    /// <summary>A sound of exactly this many frames whose samples <paramref name="load"/> gives when first read (it must give
    /// the same samples every time it is called); <paramref name="samples"/>, when given, are its samples already in hand.</summary>
    public static PcmData Deferred(int frames, int sampleRate, int channels, Func<float[]> load, float[]? samples = null)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new(frames, sampleRate, channels, true, load, samples);
    }

    /// <summary>The samples (loaded now if this is a deferred sound whose samples are not in memory); empty for a length-only sound.</summary>
    public float[] Samples => samples ?? Load();

    /// <summary>True while the samples are in memory (always, except for a deferred sound not loaded or let go).</summary>
    public bool SamplesInMemory => samples != null;

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>False for a length-only sound: it lasts <see cref="Length"/> but has nothing to play.</summary>
    public bool HasSamples { get; } = true;

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => frames;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Lets the samples of a deferred sound go (the sound device holds its own copy); they are loaded again if
    /// read. Does nothing for other sounds.</summary>
    public void ReleaseSamples()
    {
        if (load == null) return;
        lock (gate!) samples = null;
    }

    private float[] Load()
    {
        lock (gate!)
        {
            if (samples != null) return samples;
            var loaded = load!();
            if (loaded.Length != frames * Channels)
                throw new InvalidOperationException($"A deferred sound of {frames} frames loaded {loaded.Length / Channels}.");
            samples = loaded;
            return samples;
        }
    }
}
