namespace Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>What a texture does outside 0..1 texture coordinates.</summary>
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture the renderer can draw, made from <see cref="ImageData"/>. The pixels stay in memory;
/// the window renderer uploads them when first drawn and again whenever <see cref="ImageData.Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(ImageData image, string name = "Texture")
    {
        Image = image ?? throw new ArgumentNullException(nameof(image));
        Name = name;
    }

    /// <summary>A blank (transparent black) texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "Texture") : this(new ImageData(width, height), name) { }

    public string Name { get; set; }
    public ImageData Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>The renderer's upload of this texture (window backend only).</summary>
    internal object? GpuData;

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
