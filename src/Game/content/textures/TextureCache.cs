using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Content.Textures;

/// <summary>
/// Every painted picture of the bank kept on disk between windowed runs, beside the meshes (same folder, same build
/// key), so a later start reads a picture when it is first drawn instead of painting every picture ahead. Pictures are
/// read one at a time, so the ones a night never draws are neither painted nor held in memory.
/// The file is written beside its place and renamed into it. On opening, its header, its index (names and sizes,
/// checked against the bank) with its SHA-256 and its length are checked; each picture's own SHA-256 is checked when
/// it is read. A torn, altered or foreign file is deleted, and pictures are painted as before.
/// </summary>
public static class TextureCache
{
    private const string FileName = "textures.bin";
    private static readonly byte[] Magic = "HONTEXR1"u8.ToArray();

    private static readonly object gate = new();
    private static TextureFile? current;

    /// <summary>True while pictures come from the file.</summary>
    public static bool IsOpen { get { lock (gate) return current != null; } }

    /// <summary>The file's place for this build under <paramref name="root"/> (the user's cache folder by default).</summary>
    public static string PathUnder(string? root = null) => Path.Combine(root ?? MeshCache.DefaultRoot(), MeshCache.BuildKey, FileName);

    /// <summary>
    /// Opens this build's file when it is whole and matches the bank. Returns true when pictures can be read from it;
    /// a bad file is deleted. Off with --no-content-cache (<see cref="MeshCache.Enabled"/>). Never throws for a bad file or disk.
    /// </summary>
    public static bool Open(string? root = null)
    {
        Close();
        if (!MeshCache.Enabled) return false;
        var file = TextureFile.Open(PathUnder(root));
        lock (gate) current = file;
        return file != null;
    }

    /// <summary>Stops reading from the file (pictures are painted again).</summary>
    public static void Close()
    {
        lock (gate) current = null;
    }

    /// <summary>The picture read from the file, or null when the file is not open, lacks it, or fails its check (the
    /// file is then deleted and closed).</summary>
    public static ImageData? TryRead(string name)
    {
        TextureFile? file;
        lock (gate) file = current;
        if (file == null) return null;
        var img = file.TryRead(name);
        if (file.Broken) lock (gate) if (current == file) current = null;
        return img;
    }

    /// <summary>Writes the file from every picture of the bank (painted by the caller, in the bank's order) and opens it.
    /// Returns false when the disk would not take it (the pictures are then painted each run).</summary>
    public static bool WriteAndOpen(IReadOnlyList<(string Name, ImageData Image)> pictures, string? root = null)
    {
        if (!MeshCache.Enabled) return false;
        string file = PathUnder(root);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string aside = file + "." + Environment.ProcessId + ".tmp";
            using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
                Write(stream, pictures);
            File.Move(aside, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TextureCache:: cannot write '{file}' ({e.Message}); the pictures are painted each run.");
            try { File.Delete(file + "." + Environment.ProcessId + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
        return Open(root);
    }

    // ---- the file: magic, index length (8 bytes), index, SHA-256 of the index, then each picture's RGBA in the index's order ----
    // The index: count, then per picture its name, width, height and the SHA-256 of its pixels.

    internal static void Write(Stream stream, IReadOnlyList<(string Name, ImageData Image)> pictures)
    {
        using var index = new MemoryStream();
        using (var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(pictures.Count);
            foreach (var (name, img) in pictures)
            {
                w.Write(name);
                w.Write(img.Width);
                w.Write(img.Height);
                w.Write(SHA256.HashData(img.Rgba));
            }
        }
        var body = index.ToArray();
        Span<byte> length = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(length, body.Length);
        stream.Write(Magic);
        stream.Write(length);
        stream.Write(body);
        stream.Write(SHA256.HashData(body));
        foreach (var (_, img) in pictures) stream.Write(img.Rgba);
    }

    /// <summary>The index of a cache file, or null when its header, index, length or names and sizes are wrong.</summary>
    internal static Dictionary<string, TextureFile.Entry>? ReadIndex(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        int head = Magic.Length + 8;
        var header = new byte[head];
        if (stream.Length < head + 32 || stream.ReadAtLeast(header, head, throwOnEndOfStream: false) != head) return null;
        if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        long length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(Magic.Length));
        if (length is < 4 or > 1 << 20 || stream.Length < head + length + 32) return null;
        var body = new byte[length + 32];
        if (stream.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) != body.Length) return null;
        if (!SHA256.HashData(body.AsSpan(0, (int)length)).AsSpan().SequenceEqual(body.AsSpan((int)length, 32))) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, 0, (int)length, writable: false), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count != TextureBank.Names.Count) return null;
            var result = new Dictionary<string, TextureFile.Entry>(StringComparer.Ordinal);
            long offset = head + length + 32;
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                byte[] hash = r.ReadBytes(32);
                if (hash.Length != 32 || width is <= 0 or > 8192 || height is <= 0 or > 8192) return null;
                if (!TextureBank.Names.Contains(name) || result.ContainsKey(name)) return null;
                if (TextureSizes.Table.TryGetValue(name, out var size) && size != (width, height)) return null;
                result[name] = new TextureFile.Entry(width, height, offset, hash);
                offset += (long)width * height * 4;
            }
            return r.BaseStream.Position == r.BaseStream.Length && offset == stream.Length ? result : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or FormatException) { return null; }
    }
}

/// <summary>One opened picture cache file: its checked index, and each picture read and checked on demand.</summary>
internal sealed class TextureFile
{
    internal sealed record Entry(int Width, int Height, long Offset, byte[] Hash);

    private readonly string path;
    private readonly Dictionary<string, Entry> entries;

    private TextureFile(string path, Dictionary<string, Entry> entries)
    {
        this.path = path;
        this.entries = entries;
    }

    /// <summary>True once a picture failed its check or the file could not be read: nothing more is read from it.</summary>
    public bool Broken { get; private set; }

    /// <summary>The file at <paramref name="path"/> when its header and index are whole and match the bank; null when
    /// there is none or it is bad (a bad file is deleted).</summary>
    public static TextureFile? Open(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var index = TextureCache.ReadIndex(path);
            if (index != null) return new TextureFile(path, index);
            Log.Warning($"TextureCache:: '{path}' is torn, altered or not ours; deleted, the pictures are painted again.");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TextureCache:: cannot read '{path}' ({e.Message}); the pictures are painted.");
        }
        return null;
    }

    /// <summary>The picture, or null when the file lacks it or it fails its check (the file is then deleted).</summary>
    public ImageData? TryRead(string name)
    {
        if (Broken || !entries.TryGetValue(name, out var e)) return null;
        var pixels = new byte[e.Width * e.Height * 4];
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int got = 0;
            while (got < pixels.Length)
            {
                int n = RandomAccess.Read(handle, pixels.AsSpan(got), e.Offset + got);
                if (n <= 0) break;
                got += n;
            }
            if (got == pixels.Length && SHA256.HashData(pixels).AsSpan().SequenceEqual(e.Hash)) return new ImageData(e.Width, e.Height, pixels);
            Log.Warning($"TextureCache:: '{path}' has a torn or altered picture '{name}'; deleted, the pictures are painted again.");
            Broken = true;
            try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TextureCache:: cannot read '{path}' ({x.Message}); the pictures are painted.");
            Broken = true;
        }
        return null;
    }
}
