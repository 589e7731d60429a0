using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>
/// A smooth value sampled every few pixels and interpolated in between. Broad noise (stains, clouds, fog,
/// wear) has no detail finer than a few pixels, and painting it pixel by pixel costs many times as much.
/// A tiling field wraps at its edges, so a surface built from it still has no seam.
/// </summary>
internal sealed class Field
{
    /// <summary>For hot per-pixel code: compile optimised at once instead of warming up slowly.</summary>
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    private readonly float[] v;
    private readonly int gw, gh;
    private readonly float inv;
    private readonly bool wrap, pow2;

    private Field(int gw, int gh, int step, bool wrap)
    {
        this.gw = gw;
        this.gh = gh;
        this.wrap = wrap;
        pow2 = (gw & (gw - 1)) == 0 && (gh & (gh - 1)) == 0;
        inv = 1f / step;
        v = new float[gw * gh];
    }

    /// <summary>A field over a tiling square of <paramref name="size"/> pixels; f gets pixel coordinates.</summary>
    [MethodImpl(Hot)]
    public static Field Tile(int size, int step, Func<float, float, float> f)
    {
        int g = size / step;
        var field = new Field(g, g, step, true);
        for (int j = 0; j < g; j++)
            for (int i = 0; i < g; i++) field.v[j * g + i] = f(i * step, j * step);
        return field;
    }

    /// <summary>A field over a picture that does not tile; sampling past the edge holds the last value.</summary>
    [MethodImpl(Hot)]
    public static Field Flat(int width, int height, int step, Func<float, float, float> f)
    {
        var field = new Field(width / step + 2, height / step + 2, step, false);
        for (int j = 0; j < field.gh; j++)
            for (int i = 0; i < field.gw; i++) field.v[j * field.gw + i] = f(i * step, j * step);
        return field;
    }

    public float this[float x, float y]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | Hot)]
        get
        {
            float gx = x * inv, gy = y * inv;
            int i0, j0, i1, j1;
            float fx, fy;
            if (wrap)
            {
                float flx = MathF.Floor(gx), fly = MathF.Floor(gy);
                fx = gx - flx; fy = gy - fly;
                if (pow2)
                {
                    i0 = (int)flx & (gw - 1);
                    j0 = (int)fly & (gh - 1);
                }
                else
                {
                    i0 = (int)flx % gw; if (i0 < 0) i0 += gw;
                    j0 = (int)fly % gh; if (j0 < 0) j0 += gh;
                }
                i1 = i0 + 1 == gw ? 0 : i0 + 1;
                j1 = j0 + 1 == gh ? 0 : j0 + 1;
            }
            else
            {
                gx = Math.Clamp(gx, 0f, gw - 1.001f);
                gy = Math.Clamp(gy, 0f, gh - 1.001f);
                i0 = (int)gx; j0 = (int)gy;
                fx = gx - i0; fy = gy - j0;
                i1 = i0 + 1; j1 = j0 + 1;
            }
            float a = v[j0 * gw + i0], b = v[j0 * gw + i1], c = v[j1 * gw + i0], d = v[j1 * gw + i1];
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }
    }
}
