using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Content;

/// <summary>
/// A file of named items kept in the content cache (the pictures, the sounds), read one item at a time.
/// Layout: magic, index length (8 bytes), index, SHA-256 of the index, then each item's bytes in the index's order.
/// The index: count, then per item its name, its figures (a fixed number of whole numbers: a picture's size, a sound's
/// frames, rate and channels) and the SHA-256 of its bytes. On opening, the header, the index's checksum, every
/// item's figures (checked by the owner) and the file's length are checked; each item's own checksum is checked
/// when it is read. A file that fails is deleted.
/// </summary>
internal sealed class ContentPack
{
    internal sealed record Entry(int[] Figures, long Offset, long Length, byte[] Hash);

    /// <summary>An item's bytes, asked for when it is written.</summary>
    internal delegate ReadOnlySpan<byte> Bytes();

    /// <summary>What a pack's owner says of an item in the index: its length in bytes, or null to refuse the file.</summary>
    internal delegate long? Judge(string name, int[] figures);

    private readonly string path, what;
    private readonly Dictionary<string, Entry> entries;

    private ContentPack(string path, string what, Dictionary<string, Entry> entries)
    {
        this.path = path;
        this.what = what;
        this.entries = entries;
    }

    /// <summary>True once an item failed its check or the file could not be read: nothing more is read from it.</summary>
    public bool Broken { get; private set; }

    public IReadOnlyDictionary<string, Entry> Entries => entries;

    public static void Write(Stream stream, ReadOnlySpan<byte> magic, IReadOnlyList<(string Name, int[] Figures, Bytes Bytes)> items)
    {
        using var index = new MemoryStream();
        using (var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(items.Count);
            foreach (var (name, figures, bytes) in items)
            {
                w.Write(name);
                foreach (int f in figures) w.Write(f);
                w.Write(SHA256.HashData(bytes()));
            }
        }
        var body = index.ToArray();
        Span<byte> length = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(length, body.Length);
        stream.Write(magic);
        stream.Write(length);
        stream.Write(body);
        stream.Write(SHA256.HashData(body));
        foreach (var (_, _, bytes) in items) stream.Write(bytes());
    }

    /// <summary>Writes the pack beside <paramref name="file"/> and renames it into place. False when the disk would not take it.</summary>
    public static bool WriteAside(string file, ReadOnlySpan<byte> magic, IReadOnlyList<(string Name, int[] Figures, Bytes Bytes)> items, string what)
    {
        string aside = file + "." + Environment.ProcessId + ".tmp";
        try
        {
            var copy = items;
            var head = magic.ToArray();
            IntoFolder(file, () =>
            {
                using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
                    Write(stream, head, copy);
                File.Move(aside, file, overwrite: true);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}:: cannot write '{file}' ({e.Message}); they are made each run.");
            try { File.Delete(aside); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The index of a pack, or null when its header, index, length or any item's figures are wrong.</summary>
    internal static Dictionary<string, Entry>? ReadIndex(string file, ReadOnlySpan<byte> magic, int figureCount, int itemCount, Judge judge)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        int head = magic.Length + 8;
        var header = new byte[head];
        if (stream.Length < head + 32 || stream.ReadAtLeast(header, head, throwOnEndOfStream: false) != head) return null;
        if (!header.AsSpan(0, magic.Length).SequenceEqual(magic)) return null;
        long length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(magic.Length));
        if (length is < 4 or > 1 << 20 || stream.Length < head + length + 32) return null;
        var body = new byte[length + 32];
        if (stream.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) != body.Length) return null;
        if (!SHA256.HashData(body.AsSpan(0, (int)length)).AsSpan().SequenceEqual(body.AsSpan((int)length, 32))) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, 0, (int)length, writable: false), Encoding.UTF8);
            if (r.ReadInt32() != itemCount) return null;
            var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
            long offset = head + length + 32;
            for (int i = 0; i < itemCount; i++)
            {
                string name = r.ReadString();
                var figures = new int[figureCount];
                for (int f = 0; f < figureCount; f++) figures[f] = r.ReadInt32();
                byte[] hash = r.ReadBytes(32);
                if (hash.Length != 32 || result.ContainsKey(name)) return null;
                if (judge(name, figures) is not long bytes || bytes is < 0 or > int.MaxValue) return null;
                result[name] = new Entry(figures, offset, bytes, hash);
                offset += bytes;
            }
            return r.BaseStream.Position == r.BaseStream.Length && offset == stream.Length ? result : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or FormatException) { return null; }
    }

    /// <summary>The pack at <paramref name="path"/> when its header and index are whole and its owner accepts every item;
    /// null when there is none or it is bad (a bad file is deleted). <paramref name="what"/> names the owner in warnings.</summary>
    public static ContentPack? Open(string path, ReadOnlySpan<byte> magic, int figureCount, int itemCount, Judge judge, string what)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var index = ReadIndex(path, magic, figureCount, itemCount, judge);
            if (index != null) return new ContentPack(path, what, index);
            Log.Warning($"{what}:: '{path}' is torn, altered or not ours; deleted, they are made again.");
            File.Delete(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Gone(what, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}:: cannot read '{path}' ({e.Message}); they are made instead.");
        }
        return null;
    }

    /// <summary>No file, or its folder cleared while we looked (another build's start evicts old caches): normal on a
    /// first run, not a fault.</summary>
    private static void Gone(string what, string path) => Log.Info($"{what}:: no cache at '{path}' yet; they are made and kept for the next run.");

    /// <summary>Runs <paramref name="write"/> into <paramref name="file"/>'s folder, made first; made again and tried once
    /// more when the folder vanishes meanwhile (another copy of the game clearing old caches).</summary>
    internal static void IntoFolder(string file, Action write)
    {
        string folder = Path.GetDirectoryName(file)!;
        Directory.CreateDirectory(folder);
        try { write(); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(folder);
            write();
        }
    }

    /// <summary>The item's bytes, or null when the pack lacks it or it fails its check (the file is then deleted).</summary>
    public byte[]? TryRead(string name)
    {
        if (Broken || !entries.TryGetValue(name, out var e)) return null;
        var bytes = new byte[e.Length];
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int got = 0;
            while (got < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(got), e.Offset + got);
                if (n <= 0) break;
                got += n;
            }
            if (got == bytes.Length && SHA256.HashData(bytes).AsSpan().SequenceEqual(e.Hash)) return bytes;
            Log.Warning($"{what}:: '{path}' has a torn or altered item '{name}'; deleted, they are made again.");
            Broken = true;
            try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception x) when (x is FileNotFoundException or DirectoryNotFoundException)
        {
            Gone(what, path);
            Broken = true;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}:: cannot read '{path}' ({x.Message}); they are made instead.");
            Broken = true;
        }
        return null;
    }
}
