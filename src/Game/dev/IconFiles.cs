using Engine.Rendering;
using Game.Content.Textures;

namespace Game.Dev;

/// <summary>
/// The <c>icons DIR</c> command: writes the game's icon for the desktop — one PNG per size in the freedesktop
/// theme layout (<c>hicolor/16x16/apps/house-of-nights.png</c> … <c>256x256</c>) and a Windows
/// <c>house-of-nights.ico</c> holding the sizes Windows uses.
/// </summary>
public static class IconFiles
{
    public const string Name = "house-of-nights";

    /// <summary>The sizes put in the .ico (Explorer picks among them; 256 is stored as PNG, as Windows expects).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    public static int Write(string folder)
    {
        try
        {
            foreach (int size in GameIcon.Sizes)
            {
                string dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, Name + ".png"), Png.Encode(GameIcon.Render(size)));
            }
            File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), Ico(IcoSizes.Select(GameIcon.Render).ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the icons into '{folder}': {e.Message}");
            return 2;
        }
        Console.WriteLine($"icons: wrote {GameIcon.Sizes.Length} sizes and {Name}.ico into {Path.GetFullPath(folder)}");
        return 0;
    }

    /// <summary>An .ico file whose entries are PNG pictures (read by Windows Vista and later).</summary>
    public static byte[] Ico(IReadOnlyList<ImageData> images)
    {
        var pngs = images.Select(Png.Encode).ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            w.Write((byte)(images[i].Width >= 256 ? 0 : images[i].Width));
            w.Write((byte)(images[i].Height >= 256 ? 0 : images[i].Height));
            w.Write((byte)0); w.Write((byte)0);          // no palette, reserved
            w.Write((ushort)1); w.Write((ushort)32);     // planes, bits per pixel
            w.Write(pngs[i].Length); w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var p in pngs) w.Write(p);
        w.Flush();
        return ms.ToArray();
    }
}
