namespace Engine.Audio;

/// <summary>
/// Generated or decoded sound in memory: interleaved 32-bit float samples in -1..1.
/// Audio clips are made from it; the silent mixer only needs its length, so a run without a sound device
/// can carry a length-only sound (<see cref="LengthOnly"/>) whose samples were never made.
/// </summary>
public sealed class PcmData
{
    private readonly int frames;

    public PcmData(float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        frames = samples.Length / channels;
    }

    private PcmData(int frames, int sampleRate, int channels)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Samples = [];
        SampleRate = sampleRate;
        Channels = channels;
        this.frames = frames;
        HasSamples = false;
    }

    /// <summary>A sound of exactly this many frames with no samples behind it (for runs that never play sound).</summary>
    public static PcmData LengthOnly(int frames, int sampleRate, int channels) => new(frames, sampleRate, channels);

    /// <summary>The samples; empty for a length-only sound.</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>False for a length-only sound: it lasts <see cref="Length"/> but has nothing to play.</summary>
    public bool HasSamples { get; } = true;

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => frames;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
