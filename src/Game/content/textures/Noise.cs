using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>Small deterministic random source (splitmix64); every picture owns one with its own seed.</summary>
internal sealed class TextureRng
{
    private ulong state;

    public TextureRng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong NextU64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextU64() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Next01();

    public int Int(int count) => (int)((NextU64() >> 33) % (ulong)count);

    public bool Chance(float p) => Next01() < p;
}

/// <summary>
/// Lattice noise that tiles: every function takes texture coordinates in [0, 1) and a whole number of cells
/// across, so the pattern repeats exactly at the texture's edges. Outputs are in [0, 1].
/// </summary>
internal static class Noise
{
    private const int TableBits = 9, TableSize = 1 << TableBits, TableMask = TableSize - 1;

    // One fixed sheet of random numbers; a seed picks where on the sheet its lattice starts. Looking a
    // lattice value up is much cheaper than hashing it, and noise is most of the painting time.
    private static readonly float[] table = BuildTable();

    private static float[] BuildTable()
    {
        var rng = new TextureRng(0x5EEDu);
        var t = new float[TableSize * TableSize];
        for (int i = 0; i < t.Length; i++) t[i] = rng.Next01();
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Origin(uint seed)
    {
        uint h = Hash(0x51, 0x7A, seed);
        return (int)((h & TableMask) | (((h >> TableBits) & TableMask) << TableBits));
    }

    /// <summary>A random number in [0, 1) for one lattice point (repeats every 512 points).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Cell(int x, int y, uint seed)
    {
        int o = Origin(seed);
        return table[(((o >> TableBits) + y) & TableMask) << TableBits | (((o & TableMask) + x) & TableMask)];
    }

    /// <summary>One seed's sheet of cell values, for loops that read a value per pixel (grain, fibres, stars).</summary>
    public readonly struct Sheet
    {
        private readonly int ox, oy;

        public Sheet(uint seed)
        {
            int o = Origin(seed);
            ox = o & TableMask;
            oy = o >> TableBits;
        }

        public float this[int x, int y]
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => table[((oy + y) & TableMask) << TableBits | ((ox + x) & TableMask)];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int i, int period)
    {
        if ((period & (period - 1)) == 0) return i & (period - 1);
        i %= period;
        return i < 0 ? i + period : i;
    }

    /// <summary>Value noise on a lattice of <paramref name="px"/> by <paramref name="py"/> cells over the unit square.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float u, float v, int px, int py, uint seed)
    {
        float x = u * px, y = v * py;
        float fx0 = MathF.Floor(x), fy0 = MathF.Floor(y);
        int ix = (int)fx0, iy = (int)fy0;
        float fx = x - fx0, fy = y - fy0;
        int o = Origin(seed);
        int ox = o & TableMask, oy = o >> TableBits;
        int x0 = (Wrap(ix, px) + ox) & TableMask, x1 = (Wrap(ix + 1, px) + ox) & TableMask;
        int r0 = ((Wrap(iy, py) + oy) & TableMask) << TableBits, r1 = ((Wrap(iy + 1, py) + oy) & TableMask) << TableBits;
        float sx = fx * fx * fx * (fx * (fx * 6f - 15f) + 10f);
        float sy = fy * fy * fy * (fy * (fy * 6f - 15f) + 10f);
        var t = table;
        float a = t[r0 | x0], b = t[r0 | x1], c = t[r1 | x0], d = t[r1 | x1];
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>Fractal sum of value noise; each octave doubles the cell count so it still tiles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float u, float v, int px, int py, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u, v, px, py, seed + (uint)o * 7919u);
            norm += amp;
            amp *= gain;
            px *= 2;
            py *= 2;
        }
        return sum / norm;
    }

    public static float Fbm(float u, float v, int cells, int octaves, uint seed, float gain = 0.5f) =>
        Fbm(u, v, cells, cells, octaves, seed, gain);

    /// <summary>Ridged fractal noise: thin bright ridges where the noise crosses its middle (veins, cracks).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ridged(float u, float v, int px, int py, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Value(u, v, px, py, seed + (uint)o * 7919u) * 2f - 1f);
            sum += amp * n * n;
            norm += amp;
            amp *= gain;
            px *= 2;
            py *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Cellular noise over <paramref name="cells"/> by <paramref name="cells"/> jittered points: the distances to the
    /// nearest and second nearest point (in cell units) and the nearest point's id.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float F1, float F2, uint Id) Worley(float u, float v, int cells, uint seed, float jitter = 0.9f)
    {
        float x = u * cells, y = v * cells;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        int o = Origin(seed);
        int ox = o & TableMask, oy = o >> TableBits;
        var t = table;
        float f1 = 81f, f2 = 81f;
        uint id = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            int cy = iy + dy, wy = Wrap(cy, cells);
            int rowA = ((wy + oy) & TableMask) << TableBits, rowB = ((wy + oy + 517) & TableMask) << TableBits;
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx, wx = Wrap(cx, cells);
                float jx = t[rowA | ((wx + ox) & TableMask)], jy = t[rowB | ((wx + ox + 263) & TableMask)];
                float ddx = cx + 0.5f + jitter * (jx - 0.5f) - x, ddy = cy + 0.5f + jitter * (jy - 0.5f) - y;
                float d = ddx * ddx + ddy * ddy;
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = (uint)(wx * 73856093 ^ wy * 19349663);
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        f1 = MathF.Sqrt(f1);
        f2 = MathF.Sqrt(f2);
        return (f1, f2, id);
    }
}
