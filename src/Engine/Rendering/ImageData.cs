namespace Engine.Rendering;

/// <summary>
/// A picture in memory: 8-bit RGBA, rows top to bottom. Generated textures and sprites are made as
/// image data and uploaded by the renderer when first drawn; the headless backend never uploads.
/// <para>A deferred picture (<see cref="Deferred"/>) knows its size at once and paints its pixels only when they
/// are first read, so a run that never draws it never paints it; once uploaded it may let its pixels go
/// (<see cref="ReleasePixels"/>) and paints them again if they are read later.</para>
/// </summary>
public sealed class ImageData
{
    private byte[]? rgba;
    private readonly Func<ImageData>? paint;
    private readonly object? gate;

    public ImageData(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        this.rgba = rgba ?? new byte[width * height * 4];
        if (this.rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
    }

    private ImageData(int width, int height, Func<ImageData> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        this.paint = paint;
        gate = new object();
    }

    /// <summary>A picture of a known size painted by <paramref name="paint"/> when its pixels are first read
    /// (the painter must give the same size, and the same pixels every time it is called).</summary>
    public static ImageData Deferred(int width, int height, Func<ImageData> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new ImageData(width, height, paint);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels (painted now if this is a deferred picture not painted yet).</summary>
    public byte[] Rgba => rgba ?? Paint();

    /// <summary>True while the pixels are in memory (always, except for a deferred picture not painted or let go).</summary>
    public bool HasPixels => rgba != null;

    /// <summary>True for a deferred picture that can paint its pixels again after letting them go.</summary>
    public bool CanRepaint => paint != null;

    /// <summary>True once <see cref="ReleasePixels"/> let the pixels go (they were uploaded): painting them ahead is no use.</summary>
    public bool PixelsLetGo { get; private set; }

    /// <summary>Bumped by whoever changes the pixels after creation, so the renderer re-uploads.</summary>
    public int Version { get; set; }

    /// <summary>Lets the pixels of an unchanged deferred picture go (its GPU copy is what is drawn); they are
    /// painted again if read. Does nothing for other pictures, or once the pixels have been changed.</summary>
    public void ReleasePixels()
    {
        if (paint == null || Version != 0) return;
        lock (gate!) { rgba = null; PixelsLetGo = true; }
    }

    private byte[] Paint()
    {
        lock (gate!)
        {
            if (rgba != null) return rgba;
            var painted = paint!();
            if (painted.Width != Width || painted.Height != Height)
                throw new InvalidOperationException($"A deferred picture of {Width}x{Height} was painted at {painted.Width}x{painted.Height}.");
            rgba = painted.Rgba;
            return rgba;
        }
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        var px = Rgba;
        int i = (y * Width + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var px = Rgba;
        int i = (y * Width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
