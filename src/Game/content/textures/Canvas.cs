/*
 * Paints pictures on the CPU: colour helpers feed a grid of float pixels that ends up as an 8-bit
 * ImageData. Callers pass straight-alpha colours, and the painting methods premultiply them and
 * blend them into the shared Px array. Shape fills and glows first sort 8-pixel blocks by signed
 * distance, so empty areas cost little and full ones can often skip the distance test per pixel.
 * Whole-picture effects rewrite Px in place, so the order of calls shapes the result. ToImage
 * reads Px without changing it, undoes the premultiplication, rounds to bytes and bleeds colour
 * into transparent pixels beside visible ones.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>Colour helpers: straight-alpha RGBA in [0, 1] as <see cref="Vector4"/>.</summary>
internal static class Col
{
    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>From a hex code such as 0xD8D0BC.</summary>
    public static Vector4 Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Replaces the alpha rather than scaling it, and leaves the colour channels alone because
    /// these colours are straight, not premultiplied.
    /// </summary>
    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>
    /// Blends all four channels, alpha included. t is not clamped, so values outside 0 to 1
    /// extrapolate past a or b.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Multiplies the colour channels and keeps alpha.</summary>
    public static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>Pulls a colour towards its own grey (0 = unchanged, 1 = grey).</summary>
    public static Vector4 Desaturate(Vector4 c, float t)
    {
        // The same weights as Luma. They add up to 1, so a colour that is already grey comes out
        // unchanged.
        float l = c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;
        return new(c.X + (l - c.X) * t, c.Y + (l - c.Y) * t, c.Z + (l - c.Z) * t, c.W);
    }

    public static float Luma(Vector4 c) => c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;

    /// <summary>
    /// Smoothstep: 0 at e0, 1 at e1, with a flat slope at both ends. With edges 0 and 1, x = 0.25
    /// gives 0.0625 * 2.5 = 0.156. Passing e0 above e1 gives a falling ramp; equal edges would
    /// divide by zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saturate(float x) => Math.Clamp(x, 0f, 1f);

    // The shared look of the game's pictures.
    public static readonly Vector4 Bone = Hex(0xD9D1BD);
    public static readonly Vector4 BoneDim = Hex(0x9C9484);
    public static readonly Vector4 Blood = Hex(0x8A1410);
    public static readonly Vector4 BloodBright = Hex(0xC0281C);
    public static readonly Vector4 BloodDark = Hex(0x4A0807);
    public static readonly Vector4 Ink = Hex(0x0D0C0E);
    public static readonly Vector4 PanelDark = Hex(0x111014);
    public static readonly Vector4 Moon = Hex(0xD6DCDA);
    public static readonly Vector4 NightSky = Hex(0x1A2129);
}

/// <summary>
/// A floating-point picture being painted. Pixels are stored premultiplied so layered strokes blend
/// correctly; <see cref="ToImage"/> hands back straight alpha.
/// </summary>
internal sealed class Canvas
{
    public readonly int Width, Height;
    /// <summary>
    /// Row by row, index y * Width + x, premultiplied. Code that writes here directly must store
    /// premultiplied values too, or later blends and ToImage will give wrong colours.
    /// </summary>
    public readonly Vector4[] Px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Px = new Vector4[width * height];
    }

    public Canvas(int width, int height, Vector4 fill) : this(width, height) => Clear(fill);

    public void Clear(Vector4 c) => Array.Fill(Px, Premul(c));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Premul(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    /// <summary>
    /// Neither Get nor Set checks x against Width: an x past the row's end lands in the next row
    /// instead of failing, so callers keep coordinates in range.
    /// </summary>
    public Vector4 Get(int x, int y) => Unpremul(Px[y * Width + x]);

    public void Set(int x, int y, Vector4 straight) => Px[y * Width + x] = Premul(straight);

    /// <summary>
    /// Near-zero alpha returns fully transparent black, because dividing by it would blow up
    /// rounding noise or produce NaN. The colour of such a pixel is lost.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Unpremul(Vector4 p) => p.W > 1e-6f ? new(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : Vector4.Zero;

    /// <summary>Paints every pixel from a function of its centre (straight alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(Func<float, float, Vector4> f)
    {
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            // The 0.5 offsets sample at pixel centres, matching FillCore and the glows, so a
            // function and a shape given the same coordinates line up.
            for (int x = 0; x < Width; x++) Px[row + x] = Premul(f(x + 0.5f, y + 0.5f));
        }
    }

    /// <summary>Changes every pixel from a function of its centre and its current straight colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Modify(Func<float, float, Vector4, Vector4> f)
    {
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            // The function sees the pixel as it was before this call, and its result replaces the
            // pixel instead of being blended over it.
            for (int x = 0; x < Width; x++) Px[row + x] = Premul(f(x + 0.5f, y + 0.5f, Unpremul(Px[row + x])));
        }
    }

    /// <summary>
    /// Source-over blending of a straight colour onto the premultiplied pixel at index i. Coverage
    /// scales the alpha, so white with alpha 1 at coverage 0.5 over opaque black gives 0.5 grey
    /// with alpha 0.5 + 1 * 0.5 = 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Over(int i, Vector4 straight, float coverage)
    {
        float a = straight.W * coverage;
        if (a <= 0f) return;
        Vector4 p = Px[i];
        float k = 1f - a;
        Px[i] = new Vector4(straight.X * a + p.X * k, straight.Y * a + p.Y * k, straight.Z * a + p.Z * k, a + p.W * k);
    }

    /// <summary>Anti-aliased fill: coverage ramps over <paramref name="soft"/> pixels across the edge.</summary>
    public void Fill(Shape s, Vector4 c, float soft = 1f) => FillCore(s, [MethodImpl(Field.Hot)] (_, _, _) => c, soft, false);

    /// <summary>
    /// The distance argument is dropped here, which is why needDistance is false: fully covered
    /// blocks can then skip the distance call and pass 0 instead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape s, Func<float, float, Vector4> colourAt, float soft = 1f) => FillCore(s, [MethodImpl(Field.Hot)] (x, y, _) => colourAt(x, y), soft, false);

    /// <summary>Fill whose colour also depends on the signed distance to the edge (pools, rims, bevels).</summary>
    public void FillBy(Shape s, Func<float, float, float, Vector4> colourAt, float soft = 1f) => FillCore(s, colourAt, soft, true);

    private const int BlockSize = 8;
    // A block is settled from its centre when the centre is this far past the edge. Twice the half-diagonal,
    // so shapes whose distance is only an estimate (ellipses, hills, smooth unions) are still safe.
    private const float BlockMargin = 2f * 0.7072f * BlockSize;

    /// <summary>
    /// Outside blocks are skipped, Inside blocks count as fully covered, and Edge blocks have the
    /// distance worked out for each pixel.
    /// </summary>
    private enum Block : byte { Outside, Inside, Edge }

    /// <summary>
    /// Scratch space reused between calls to avoid allocating. Its contents hold only until the
    /// next Classify on this canvas, so a colour callback must not fill or glow on the same canvas,
    /// and one canvas must not be painted from two threads.
    /// </summary>
    private Block[] blocks = [];

    /// <summary>Sorts the blocks of a box into empty, full and the ones along the edge that need every pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Classify(Shape s, int x0, int y0, int x1, int y1, float outsideAt, float insideAt)
    {
        // x1 and y1 are inclusive, hence the + 1: a box from 0 to 15 needs 2 blocks across, one
        // from 0 to 16 needs 3. The last blocks may reach past the box.
        int bw = (x1 - x0) / BlockSize + 1, bh = (y1 - y0) / BlockSize + 1;
        float margin = BlockMargin + s.Slack;
        // The array only grows, so it can be longer than this box needs and hold old entries at
        // the end. Callers index it with the returned width, not with its length.
        if (blocks.Length < bw * bh) blocks = new Block[bw * bh];
        for (int j = 0; j < bh; j++)
        {
            for (int i = 0; i < bw; i++)
            {
                float cx = x0 + i * BlockSize + BlockSize * 0.5f, cy = y0 + j * BlockSize + BlockSize * 0.5f;
                float d = s.Distance(cx, cy);
                // The margin covers how much the distance can change between the centre and any
                // pixel of the block. With outsideAt 0.5, insideAt -0.5 and no slack it is about
                // 11.3, so a centre at 13 is Outside (1.7 > 0.5), at -13 Inside, and at 5 Edge.
                blocks[j * bw + i] = d - margin > outsideAt ? Block.Outside : d + margin < insideAt ? Block.Inside : Block.Edge;
            }
        }
        return bw;
    }

    /// <summary>
    /// Shared by the plain, coloured and distance-based fills. Coverage is found per pixel from the
    /// signed distance, negative inside, and then blended through Over. With needDistance set,
    /// Inside blocks are measured too, since their colour depends on the real distance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillCore(Shape s, Func<float, float, float, Vector4> colourAt, float soft, bool needDistance)
    {
        float pad = soft + 1f;
        // The shape's bounds are widened for the soft edge and clipped to the canvas, so the loops
        // below need no bounds checks. A shape wholly off the canvas leaves an empty box and
        // returns early.
        int x0 = Math.Max(0, (int)MathF.Floor(s.X0 - pad)), y0 = Math.Max(0, (int)MathF.Floor(s.Y0 - pad));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.X1 + pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.Y1 + pad));
        if (x1 < x0 || y1 < y0) return;
        float inv = 1f / soft;
        // These limits are where coverage reaches 0 and 1, so a settled block gets the same
        // coverage the per-pixel formula would give.
        int bw = Classify(s, x0, y0, x1, y1, soft * 0.5f, -soft * 0.5f);
        for (int y = y0; y <= y1; y++)
        {
            float fy = y + 0.5f;
            int brow = (y - y0) / BlockSize * bw;
            for (int x = x0; x <= x1; x++)
            {
                var block = blocks[brow + (x - x0) / BlockSize];
                if (block == Block.Outside)
                {
                    // Jumps to the last pixel of this block, and the loop's x++ then enters the
                    // next one. At the block's first pixel this adds 7; at its last it adds 0.
                    x += BlockSize - 1 - (x - x0) % BlockSize;
                    continue;
                }
                float fx = x + 0.5f;
                if (block == Block.Inside && !needDistance)
                {
                    Over(y * Width + x, colourAt(fx, fy, 0f), 1f);
                    continue;
                }
                float d = s.Distance(fx, fy);
                // On the edge itself coverage is 0.5. It reaches 1 at soft / 2 inside and 0 at
                // soft / 2 outside, so with soft = 1 a distance of 0.25 gives 0.25.
                float cov = 0.5f - d * inv;
                if (cov <= 0f) continue;
                if (cov > 1f) cov = 1f;
                Over(y * Width + x, colourAt(fx, fy, d), cov);
            }
        }
    }

    /// <summary>Fills a shape on a tiling picture: copies that cross an edge also appear on the opposite side.</summary>
    public void FillWrapped(Shape s, Vector4 c, float soft = 1f)
    {
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                float dx = ox * Width, dy = oy * Height;
                // Drops copies lying more than 2 pixels off the canvas. On a 64-wide canvas a
                // shape spanning 60 to 70 is kept at its own place and at -4 to 6, where its
                // overhang shows on the left; the copy at 124 is dropped.
                if (s.X1 + dx < -2 || s.X0 + dx > Width + 2 || s.Y1 + dy < -2 || s.Y0 + dy > Height + 2) continue;
                Fill(ox == 0 && oy == 0 ? s : s.Translate(dx, dy), c, soft);
            }
        }
    }

    /// <summary>A soft halo around a shape: full inside, fading as exp(-(d / radius)²) outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(Shape s, Vector4 c, float radius, float strength = 1f)
    {
        // At 2.6 radii the falloff is exp(-6.76), about 0.001, which is already under the 0.002
        // cut-off below at strength 1, so the box ends without a visible edge.
        float reach = radius * 2.6f;
        int x0 = Math.Max(0, (int)(s.X0 - reach)), y0 = Math.Max(0, (int)(s.Y0 - reach));
        int x1 = Math.Min(Width - 1, (int)(s.X1 + reach)), y1 = Math.Min(Height - 1, (int)(s.Y1 + reach));
        if (x1 < x0 || y1 < y0) return;
        // Inside starts at distance 0 because negative distances are clamped to 0 further down:
        // the whole interior has falloff 1 and can take the full strength directly.
        int bw = Classify(s, x0, y0, x1, y1, reach, 0f);
        for (int y = y0; y <= y1; y++)
        {
            int brow = (y - y0) / BlockSize * bw;
            for (int x = x0; x <= x1; x++)
            {
                var block = blocks[brow + (x - x0) / BlockSize];
                if (block == Block.Outside) continue;
                if (block == Block.Inside)
                {
                    Over(y * Width + x, c, strength);
                    continue;
                }
                float d = MathF.Max(s.Distance(x + 0.5f, y + 0.5f), 0f) / radius;
                float cov = MathF.Exp(-d * d) * strength;
                if (cov > 0.002f) Over(y * Width + x, c, cov);
            }
        }
    }

    /// <summary>Adds light (premultiplied add), for glows and emissive bits on opaque pictures.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddGlow(Shape s, Vector4 c, float radius, float strength = 1f)
    {
        float reach = radius * 2.6f;
        int x0 = Math.Max(0, (int)(s.X0 - reach)), y0 = Math.Max(0, (int)(s.Y0 - reach));
        int x1 = Math.Min(Width - 1, (int)(s.X1 + reach)), y1 = Math.Min(Height - 1, (int)(s.Y1 + reach));
        if (x1 < x0 || y1 < y0) return;
        // Alpha is 0, so adding light leaves the pixel's alpha alone. The alpha of c is ignored;
        // strength sets the brightness.
        var add = new Vector4(c.X, c.Y, c.Z, 0f);
        // The lowest float as the inside limit keeps interior blocks as Edge. They then run
        // through the same formula, where the clamped distance gives them full strength.
        int bw = Classify(s, x0, y0, x1, y1, reach, float.MinValue);
        for (int y = y0; y <= y1; y++)
        {
            int brow = (y - y0) / BlockSize * bw;
            for (int x = x0; x <= x1; x++)
            {
                if (blocks[brow + (x - x0) / BlockSize] == Block.Outside) continue;
                float d = MathF.Max(s.Distance(x + 0.5f, y + 0.5f), 0f) / radius;
                float k = MathF.Exp(-d * d) * strength;
                if (k > 0.002f)
                {
                    int i = y * Width + x;
                    // Scaled by the pixel's own alpha to stay premultiplied, so transparent pixels
                    // receive no light. Channels may rise above 1 here; ToImage clamps them.
                    Px[i] += add * (k * Px[i].W);
                }
            }
        }
    }

    /// <summary>Darkens towards the edges; <paramref name="strength"/> is the darkening at the corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength, float inner = 0.35f, Vector4? tint = null)
    {
        var t = tint ?? Vector4.Zero;
        float cx = Width * 0.5f, cy = Height * 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f - cx) / cx, dy = (y + 0.5f - cy) / cy;
                // Divided by the square root of 2 so that r is about 1 at the corners and 0.71 at
                // the middle of each side, whatever the aspect ratio.
                float r = MathF.Sqrt(dx * dx + dy * dy) / 1.4142f;
                float k = Col.Smooth(inner, 1f, r) * strength;
                int i = y * Width + x;
                var p = Px[i];
                Px[i] = new Vector4(p.X + (t.X * p.W - p.X) * k, p.Y + (t.Y * p.W - p.Y) * k, p.Z + (t.Z * p.W - p.Z) * k, p.W);
            }
        }
    }

    /// <summary>The last touch of every full picture: vignette and film grain in one pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Finish(float vignette, float inner, float grain, uint seed, Vector4? tint = null)
    {
        var t = tint ?? Vector4.Zero;
        // With W = 1 the tint times p.W has the pixel's own alpha, so the mix below pulls only the
        // colour channels.
        t.W = 1f;
        var sheet = new Noise.Sheet(seed);
        // Precomputed so each pixel multiplies instead of dividing when inner..1 is mapped to
        // 0..1. inner must stay below 1.
        float cx = Width * 0.5f, cy = Height * 0.5f, span = 1f / (1f - inner);
        var dx2 = new float[Width];
        for (int x = 0; x < Width; x++)
        {
            float dx = (x + 0.5f - cx) / cx;
            // The half stands in for Vignette's division by the square root of 2: sqrt((dx² + dy²)
            // / 2) is the same radius. Column terms are stored once as they repeat on every row.
            dx2[x] = dx * dx * 0.5f;
        }
        var px = Px.AsSpan(0, Width * Height);
        for (int y = 0; y < Height; y++)
        {
            float dy = (y + 0.5f - cy) / cy, dy2 = dy * dy * 0.5f;
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                float r = Math.Clamp((MathF.Sqrt(dx2[x] + dy2) - inner) * span, 0f, 1f);
                float k = r * r * (3f - 2f * r) * vignette;
                var p = px[row + x];
                float g = (sheet[x, y] - 0.5f) * 2f * grain * p.W;
                // Towards the tint (premultiplied, so scaled by alpha), plus grain; alpha is kept.
                var q = Vector4.Max(p + (t * p.W - p) * k + new Vector4(g, g, g, 0f), Vector4.Zero);
                q.W = p.W;
                px[row + x] = q;
            }
        }
    }

    /// <summary>Film grain on the colour (not the alpha), deterministic per seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(float amount, uint seed)
    {
        var sheet = new Noise.Sheet(seed);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                float n = (sheet[x, y] - 0.5f) * 2f * amount;
                var p = Px[i];
                // Noise is scaled by alpha because the pixel is premultiplied: a transparent pixel
                // gets none, and a half-transparent one shows the same grain once converted back.
                float g = n * p.W;
                Px[i] = new Vector4(MathF.Max(p.X + g, 0f), MathF.Max(p.Y + g, 0f), MathF.Max(p.Z + g, 0f), p.W);
            }
        }
    }

    /// <summary>Dark horizontal lines every <paramref name="period"/> rows, like an old picture tube.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Scanlines(int period, float darkness)
    {
        for (int y = 0; y < Height; y++)
        {
            // A cosine wave over the rows, darkest where y is a multiple of period. With period 4
            // and darkness 0.2 the factors run 0.8, 0.9, 1, 0.9. The period must not be 0, since y
            // % 0 throws.
            float k = 1f - darkness * (0.5f + 0.5f * MathF.Cos((y % period) * MathF.PI * 2f / period));
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                var p = Px[i];
                Px[i] = new Vector4(p.X * k, p.Y * k, p.Z * k, p.W);
            }
        }
    }

    /// <summary>Gaussian-like blur (three box passes) of a rectangle, for smudged faces and soft shadows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blur(int radius, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative end means the last column or row. Both ends are inclusive, and pixels outside
        // the rectangle are neither read nor changed.
        if (x1 < 0) x1 = Width - 1;
        if (y1 < 0) y1 = Height - 1;
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(Width - 1, x1); y1 = Math.Min(Height - 1, y1);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var line = new Vector4[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = y0; y <= y1; y++)
            {
                // Each line is copied out first because BoxLine writes into Px while it still
                // needs the unblurred values. Averaging premultiplied pixels keeps transparent
                // ones from adding colour.
                for (int x = 0; x < w; x++) line[x] = Px[y * Width + x0 + x];
                BoxLine(line, w, radius, (i, v) => Px[y * Width + x0 + i] = v);
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int y = 0; y < h; y++) line[y] = Px[(y0 + y) * Width + x];
                BoxLine(line, h, radius, (i, v) => Px[(y0 + i) * Width + x] = v);
            }
        }
    }

    /// <summary>
    /// Running average over 2r + 1 samples, with the end samples repeated beyond the line. Each
    /// step adds the entering sample and drops the leaving one, so the cost does not grow with r.
    /// With r = 1 the values 0, 3, 6 become 1, 3, 5.
    /// </summary>
    private static void BoxLine(Vector4[] line, int n, int r, Action<int, Vector4> write)
    {
        var sum = Vector4.Zero;
        for (int i = -r; i <= r; i++) sum += line[Math.Clamp(i, 0, n - 1)];
        float inv = 1f / (2 * r + 1);
        for (int i = 0; i < n; i++)
        {
            write(i, sum * inv);
            sum += line[Math.Min(i + r + 1, n - 1)] - line[Math.Max(i - r, 0)];
        }
    }

    /// <summary>A copy <paramref name="k"/> times the size, bilinearly interpolated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Enlarged(int k)
    {
        var big = new Canvas(Width * k, Height * k);
        float inv = 1f / k;
        for (int y = 0; y < big.Height; y++)
        {
            // Maps pixel centres to source coordinates: with k = 2, rows 0, 1, 2 read from 0
            // (clamped from -0.25), 0.25 and 0.75. The upper limit keeps y0 + 1 on the canvas. The
            // source must be at least 2 pixels each way, or Math.Clamp gets a maximum below its
            // minimum and throws.
            float sy = Math.Clamp((y + 0.5f) * inv - 0.5f, 0f, Height - 1.001f);
            int y0 = (int)sy;
            float fy = sy - y0;
            for (int x = 0; x < big.Width; x++)
            {
                float sx = Math.Clamp((x + 0.5f) * inv - 0.5f, 0f, Width - 1.001f);
                int x0 = (int)sx;
                float fx = sx - x0;
                var a = Px[y0 * Width + x0];
                var b = Px[y0 * Width + x0 + 1];
                var c = Px[(y0 + 1) * Width + x0];
                var d = Px[(y0 + 1) * Width + x0 + 1];
                big.Px[y * big.Width + x] = Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
            }
        }
        return big;
    }

    /// <summary>Draws another canvas on top (straight-alpha over), at an offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, int ox, int oy, float opacity = 1f)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + oy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + ox;
                if (tx < 0 || tx >= Width) continue;
                // Opacity multiplies all four channels, which is how a premultiplied pixel is
                // faded.
                var s = src.Px[y * src.Width + x] * opacity;
                int i = ty * Width + tx;
                Px[i] = s + Px[i] * (1f - s.W);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ImageData ToImage()
    {
        var img = new ImageData(Width, Height);
        var packed = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(img.Rgba.AsSpan());
        var px = Px.AsSpan(0, Width * Height);
        var half = Vector128.Create(0.5f);
        var top = Vector128.Create(255f);
        for (int i = 0; i < px.Length; i++)
        {
            var p = px[i];
            float a = Math.Clamp(p.W, 0f, 1f);
            // Alpha that would round to byte 0 is written as a wholly zero pixel, which also
            // avoids dividing by a tiny number. BleedEdges may give it a colour later.
            if (a <= 0.5f / 255f)
            {
                packed[i] = 0;
                continue;
            }
            float inv = a >= 0.9999f ? 1f : 1f / a;
            var s = Vector128.Create(p.X * inv, p.Y * inv, p.Z * inv, a);
            // Adding a half before the truncating conversion rounds to nearest. The clamp to
            // 0..255 must come first because Narrow keeps only the low bits, so 256 would wrap to
            // 0.
            s = Vector128.Min(Vector128.Max(s * top + half, Vector128<float>.Zero), top);
            // Four 32-bit integers narrowed to four bytes: R, G, B, A in memory order.
            var ints = Vector128.ConvertToInt32(s).AsUInt32();
            var shorts = Vector128.Narrow(ints, ints);
            packed[i] = Vector128.Narrow(shorts, shorts).AsUInt32().ToScalar();
        }
        BleedEdges(img, 3);
        return img;
    }

    /// <summary>
    /// Gives fully transparent pixels next to a sprite the colour of their visible neighbours (alpha stays 0),
    /// so bilinear filtering at the sprite's edge does not pull in a dark fringe.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedEdges(ImageData img, int passes)
    {
        int w = img.Width, h = img.Height;
        var rgba = img.Rgba;
        // True for pixels that are visible or have already been given a colour; only these serve
        // as colour sources.
        var filled = new bool[w * h];
        bool any = false;
        for (int i = 0; i < filled.Length; i++)
        {
            filled[i] = rgba[i * 4 + 3] > 0;
            any |= !filled[i];
        }
        if (!any) return;
        // The first ring: empty pixels touching a visible one. Later rings grow from the previous one only.
        var ring = new List<int>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (!filled[y * w + x] && TouchesFilled(filled, w, h, x, y)) ring.Add(y * w + x);
        var next = new List<int>();
        // Marks pixels already placed in a ring, so one with several coloured neighbours is added
        // once.
        var queued = new bool[w * h];
        foreach (int i in ring) queued[i] = true;
        var colours = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes && ring.Count > 0; pass++)
        {
            colours.Clear();
            foreach (int i in ring)
            {
                int x = i % w, y = i / w, r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        int j = yy * w + xx;
                        if (!filled[j]) continue;
                        r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                    }
                }
                // Averages the coloured neighbours only. Results wait in a list until the whole
                // ring is done, so pixels in one ring never feed each other and their order does
                // not matter.
                if (n > 0) colours.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
            }
            foreach (var (i, r, g, b) in colours)
            {
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b;
                filled[i] = true;
            }
            next.Clear();
            // The next ring is the uncoloured surroundings of the pixels just coloured, so each
            // pass moves one pixel further out. Swapping the two lists afterwards reuses their
            // storage.
            foreach (var (i, _, _, _) in colours)
            {
                int x = i % w, y = i / w;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || xx >= w || yy < 0 || yy >= h) continue;
                        int j = yy * w + xx;
                        if (!filled[j] && !queued[j])
                        {
                            queued[j] = true;
                            next.Add(j);
                        }
                    }
            }
            (ring, next) = (next, ring);
        }
    }

    /// <summary>
    /// Looks at the 3 by 3 area, diagonals included, and treats positions beyond the image as
    /// empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TouchesFilled(bool[] filled, int w, int h, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            int yy = y + dy;
            if (yy < 0 || yy >= h) continue;
            for (int dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx;
                if (xx >= 0 && xx < w && filled[yy * w + xx]) return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
