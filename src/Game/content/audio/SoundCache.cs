using System.Runtime.InteropServices;
using Engine.Audio;
using Game.Content.Meshes;

namespace Game.Content.Audio;

/// <summary>
/// Every synthesised sound of the bank kept on disk between runs that have a sound device, beside the meshes and
/// pictures (same folder, same build key), so a later start reads a sound when it is first played instead of
/// synthesising every sound ahead. Each sound's length, rate and channels in the file must be the bank's own
/// (<see cref="SoundLengths"/>), so a clip read back lasts exactly as long as the synthesised one.
/// The file is written beside its place and renamed into it; it is checked like the pictures' file (header, index
/// checksum, length, then each sound's checksum when it is read), and a torn, altered or foreign file is deleted and
/// the sounds synthesised as before.
/// </summary>
public static class SoundCache
{
    private const string FileName = "sounds.bin";
    internal static readonly byte[] Magic = "HONSNDF1"u8.ToArray();

    private static readonly object gate = new();
    private static ContentPack? current;

    /// <summary>True while sounds come from the file.</summary>
    public static bool IsOpen { get { lock (gate) return current != null; } }

    /// <summary>The file's place for this build under <paramref name="root"/> (the user's cache folder by default).</summary>
    public static string PathUnder(string? root = null) => Path.Combine(root ?? MeshCache.DefaultRoot(), MeshCache.BuildKey, FileName);

    /// <summary>Opens this build's file when it is whole and matches the bank; a bad file is deleted. Off with
    /// --no-content-cache (<see cref="MeshCache.Enabled"/>). Never throws for a bad file or disk.</summary>
    public static bool Open(string? root = null)
    {
        Close();
        if (!MeshCache.Enabled) return false;
        var pack = OpenFile(PathUnder(root));
        lock (gate) current = pack;
        return pack != null;
    }

    /// <summary>Stops reading from the file (sounds are synthesised again).</summary>
    public static void Close()
    {
        lock (gate) current = null;
    }

    internal static ContentPack? OpenFile(string path) =>
        ContentPack.Open(path, Magic, 3, SoundBank.Names.Count, Judge, nameof(SoundCache));

    /// <summary>The sound's samples read from the file, or null when the file is not open, lacks it, or fails its
    /// check (the file is then deleted and closed).</summary>
    public static float[]? TryRead(string name)
    {
        ContentPack? pack;
        lock (gate) pack = current;
        if (pack == null) return null;
        var samples = Samples(pack, name);
        if (pack.Broken) lock (gate) if (current == pack) current = null;
        return samples;
    }

    internal static float[]? Samples(ContentPack pack, string name)
    {
        if (pack.TryRead(name) is not { } bytes) return null;
        var samples = new float[bytes.Length / sizeof(float)];
        bytes.AsSpan(0, samples.Length * sizeof(float)).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    /// <summary>Writes the file from every sound of the bank (synthesised by the caller, in the bank's order) and opens it.
    /// Returns false when the disk would not take it (the sounds are then synthesised each run).</summary>
    public static bool WriteAndOpen(IReadOnlyList<(string Name, PcmData Pcm)> sounds, string? root = null)
    {
        if (!MeshCache.Enabled) return false;
        return ContentPack.WriteAside(PathUnder(root), Magic, Items(sounds), nameof(SoundCache)) && Open(root);
    }

    internal static void Write(Stream stream, IReadOnlyList<(string Name, PcmData Pcm)> sounds) => ContentPack.Write(stream, Magic, Items(sounds));

    private static List<(string, int[], ContentPack.Bytes)> Items(IReadOnlyList<(string Name, PcmData Pcm)> sounds) =>
        sounds.Select(s => (s.Name, new[] { s.Pcm.FrameCount, s.Pcm.SampleRate, s.Pcm.Channels },
            (ContentPack.Bytes)(() => MemoryMarshal.AsBytes(s.Pcm.Samples.AsSpan())))).ToList();

    /// <summary>A sound's bytes when the bank has it at exactly that length, rate and channels; null refuses the file.</summary>
    internal static long? Judge(string name, int[] figures) =>
        SoundLengths.Table.TryGetValue(name, out var len) && (len.Frames, len.SampleRate, len.Channels) == (figures[0], figures[1], figures[2])
            ? (long)len.Frames * len.Channels * sizeof(float)
            : null;
}
