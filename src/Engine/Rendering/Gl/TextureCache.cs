using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Rendering.Gl;

/// <summary>
/// GPU copies of <see cref="Texture2D"/> pictures for the window backends (3D renderer and interface):
/// uploaded when first used, updated when the picture's version changes, filter and wrap kept in step.
/// Main-thread only, after the window is open.
/// </summary>
public static unsafe class TextureCache
{
    private sealed class GpuTexture
    {
        public RTexture Texture;
        public int Version;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
        public bool HasMips;
    }

    private static readonly List<Texture2D> uploaded = new();

    /// <summary>Mipmapped textures sample one mip level (bilinear) instead of blending two (set for software rasterisers).</summary>
    public static bool CheapFiltering { get; set; }

    internal static bool NeedsUpload(Texture2D t) =>
        t.GpuData is not GpuTexture g || g.Texture.Id == 0 || g.Version != t.Image.Version;

    /// <summary>The GPU texture of a picture, uploading or updating it first when needed.</summary>
    public static RTexture Get(Texture2D t)
    {
        if (t.GpuData is not GpuTexture g)
        {
            g = new GpuTexture { Version = int.MinValue };
            t.GpuData = g;
            uploaded.Add(t);
        }
        var img = t.Image;
        if (g.Texture.Id == 0 || g.Texture.Width != img.Width || g.Texture.Height != img.Height)
        {
            if (g.Texture.Id != 0) RL.UnloadTexture(g.Texture);
            fixed (byte* p = img.Rgba)
            {
                var rimg = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = RL.LoadTextureFromImage(rimg);
            }
            img.ReleasePixels(); // the GPU copy is what is drawn; a deferred picture paints itself again if read
            g.Version = img.Version;
            g.HasMips = false;
            g.Filter = (FilterMode)(-1);
            g.Wrap = (TextureWrapMode)(-1);
        }
        else if (g.Version != img.Version)
        {
            fixed (byte* p = img.Rgba) RL.UpdateTexture(g.Texture, p);
            g.Version = img.Version;
            if (g.HasMips) RL.GenTextureMipmaps(ref g.Texture);
        }
        if (g.Filter != t.FilterMode)
        {
            if (t.FilterMode == FilterMode.Trilinear && !g.HasMips && IsPowerOfTwo(img.Width) && IsPowerOfTwo(img.Height))
            {
                RL.GenTextureMipmaps(ref g.Texture);
                g.HasMips = true;
            }
            RL.SetTextureFilter(g.Texture, t.FilterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Bilinear => TextureFilter.Bilinear,
                // On a software rasteriser blending two mip levels costs a tenth of the frame: take the nearer one.
                _ => g.HasMips && !CheapFiltering ? TextureFilter.Trilinear : TextureFilter.Bilinear,
            });
            g.Filter = t.FilterMode;
        }
        if (g.Wrap != t.WrapMode)
        {
            RL.SetTextureWrap(g.Texture, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            g.Wrap = t.WrapMode;
        }
        return g.Texture;
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>Frees every GPU copy (the window is closing); pictures upload again if drawn later.</summary>
    public static void UnloadAll()
    {
        foreach (var t in uploaded)
        {
            if (t.GpuData is GpuTexture g && g.Texture.Id != 0) RL.UnloadTexture(g.Texture);
            t.GpuData = null;
        }
        uploaded.Clear();
    }
}
