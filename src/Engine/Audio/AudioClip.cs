namespace Engine.Audio;

/// <summary>A sound to play: PCM data in memory (generated or decoded) and its name.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, PcmData data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Data.Length;
    public PcmData Data { get; }
    public int Frequency => Data.SampleRate;
    public int Channels => Data.Channels;

    /// <summary>The sound device's copy of the samples, made when the clip is first played on a device.</summary>
    internal object? DeviceHandle;

    public static AudioClip FromPcm(string name, PcmData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AudioClip(name, data);
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
