using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>One texel of a surface: its colour and its height (for the baked relief).</summary>
internal readonly record struct Texel(Vector4 Colour, float Height);

/// <summary>
/// Builds tiling surfaces: a per-texel function gives colour and height, then the relief is lit from the
/// upper left with wrap-around slopes, so the light stays continuous across the seams.
/// </summary>
internal static class SurfaceKit
{
    // Light from the upper left, a little towards the viewer; flat ground keeps its colour.
    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.55f, -0.6f, 0.58f));

    /// <param name="size">Square size in pixels.</param>
    /// <param name="texel">Called with the pixel centre (x, y) in pixels.</param>
    /// <param name="bump">How many pixels of rise a height step of 1 stands for.</param>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static ImageData Build(int size, Func<float, float, Texel> texel, float bump)
    {
        var cols = new Vector4[size * size];
        var h = new float[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var t = texel(x + 0.5f, y + 0.5f);
                cols[y * size + x] = t.Colour;
                h[y * size + x] = t.Height;
            }
        }
        return Light(size, size, cols, h, bump);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static ImageData Light(int w, int hgt, Vector4[] cols, float[] h, float bump)
    {
        var canvas = new Canvas(w, hgt);
        for (int y = 0; y < hgt; y++)
        {
            int yu = (y + hgt - 1) % hgt, yd = (y + 1) % hgt;
            for (int x = 0; x < w; x++)
            {
                int xl = (x + w - 1) % w, xr = (x + 1) % w;
                float dx = (h[y * w + xr] - h[y * w + xl]) * 0.5f * bump;
                float dy = (h[yd * w + x] - h[yu * w + x]) * 0.5f * bump;
                var n = Vector3.Normalize(new Vector3(-dx, -dy, 1f));
                float shade = Math.Clamp(Vector3.Dot(n, light) / light.Z, 0.35f, 1.6f);
                var c = cols[y * w + x];
                canvas.Px[y * w + x] = new Vector4(c.X * shade, c.Y * shade, c.Z * shade, 1f);
            }
        }
        return canvas.ToImage();
    }

    /// <summary>Distance between two positions on a loop of the given length.</summary>
    public static float CycDist(float a, float b, float period)
    {
        float d = Wrap(MathF.Abs(a - b), period);
        return MathF.Min(d, period - d);
    }

    /// <summary>a modulo period, into [0, period) (floor-based: the float remainder operator is slow).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float a, float period)
    {
        float r = a - MathF.Floor(a / period) * period;
        return r >= period ? r - period : r;
    }
}
