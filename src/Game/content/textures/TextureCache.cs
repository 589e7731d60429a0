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
    internal static readonly byte[] Magic = "HONTEXR1"u8.ToArray();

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
        return ContentPack.WriteAside(PathUnder(root), Magic, Items(pictures), nameof(TextureCache)) && Open(root);
    }

    // ---- the file: a content pack of every picture's RGBA, each with its width and height ----

    private static List<(string, int[], ContentPack.Bytes)> Items(IReadOnlyList<(string Name, ImageData Image)> pictures) =>
        pictures.Select(p => (p.Name, new[] { p.Image.Width, p.Image.Height }, (ContentPack.Bytes)(() => p.Image.Rgba))).ToList();

    internal static void Write(Stream stream, IReadOnlyList<(string Name, ImageData Image)> pictures) => ContentPack.Write(stream, Magic, Items(pictures));

    /// <summary>A picture's bytes when the bank knows it at that size; null refuses the file.</summary>
    internal static long? Judge(string name, int[] size)
    {
        int width = size[0], height = size[1];
        if (width is <= 0 or > 8192 || height is <= 0 or > 8192 || !TextureBank.Names.Contains(name)) return null;
        if (TextureSizes.Table.TryGetValue(name, out var known) && known != (width, height)) return null;
        return (long)width * height * 4;
    }

}

/// <summary>One opened picture cache file: its checked index, and each picture read and checked on demand.</summary>
internal sealed class TextureFile
{
    private readonly ContentPack pack;

    private TextureFile(ContentPack pack) => this.pack = pack;

    /// <summary>True once a picture failed its check or the file could not be read: nothing more is read from it.</summary>
    public bool Broken => pack.Broken;

    /// <summary>The file at <paramref name="path"/> when its header and index are whole and match the bank; null when
    /// there is none or it is bad (a bad file is deleted).</summary>
    public static TextureFile? Open(string path) =>
        ContentPack.Open(path, TextureCache.Magic, 2, TextureBank.Names.Count, TextureCache.Judge, nameof(TextureCache)) is { } pack ? new TextureFile(pack) : null;

    /// <summary>The picture, or null when the file lacks it or it fails its check (the file is then deleted).</summary>
    public ImageData? TryRead(string name)
    {
        if (!pack.Entries.TryGetValue(name, out var e)) return null;
        return pack.TryRead(name) is { } pixels ? new ImageData(e.Figures[0], e.Figures[1], pixels) : null;
    }
}
