/*
 * Paints the parts of a night scene straight into a Canvas, from gradients, noise and
 * signed-distance shapes. Sky overwrites every pixel, so it has to run before anything that should
 * stay visible over it; the other painters add to what is already there, which makes their call
 * order the depth order. Positions and sizes are in pixels with y growing downwards. Nothing is
 * kept between calls: variation comes from the seeds passed in. DeadTree is the one painter that
 * recurses, through Branch.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>Pieces of the night outside, shared by the window view and the backgrounds.</summary>
internal static class Scenery
{
    /// <summary>
    /// Clouds passes e0 above e1 to get a falling ramp, so Col.Smooth has to accept its edges in
    /// descending order.
    /// </summary>
    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>Night sky: a gradient brightening towards the moon, a few faint stars.</summary>
    [MethodImpl(Field.Hot)]
    public static void Sky(Canvas c, Vector4 top, Vector4 horizon, float moonX, float moonY, float moonR, uint seed, float stars = 1f,
        Vector4? halo = null)
    {
        var glow = halo ?? new Vector4(0.16f, 0.18f, 0.19f, 0f);
        // The gradient depends on y alone, so the power is worked out once per row. The exponent
        // holds the top colour longer: half way down, 0.5^1.3 is about 0.41, so only 41% of the
        // horizon colour is mixed in.
        var rows = new Vector4[c.Height];
        for (int y = 0; y < c.Height; y++) rows[y] = Col.Mix(top, horizon, MathF.Pow((y + 0.5f) / c.Height, 1.3f));
        // The halo's falloff radius is 9 moon radii, and the box ends at 1.6 times that. There the
        // glow is down to exp(-3 * 2.56), about 0.0005, so the cut leaves no visible edge. Raising
        // the falloff without widening the box would show a square.
        float reach = moonR * 9f * 1.6f;
        var sheet = new Noise.Sheet(seed);
        for (int y = 0; y < c.Height; y++)
        {
            float t = (y + 0.5f) / c.Height;
            for (int x = 0; x < c.Width; x++)
            {
                var col = rows[y];
                float dx = x + 0.5f - moonX, dy = y + 0.5f - moonY;
                if (MathF.Abs(dx) < reach && MathF.Abs(dy) < reach)
                {
                    float d2 = (dx * dx + dy * dy) / (moonR * moonR * 81f);
                    col += new Vector4(glow.X, glow.Y, glow.Z, 0f) * MathF.Exp(-d2 * 3f);
                }
                // The threshold sets how rare stars are, and 1 - t fades them out towards the
                // horizon.
                if (stars > 0 && sheet[x, y] > 0.9993f) col += new Vector4(0.5f, 0.5f, 0.55f, 0f) * (1f - t) * stars;
                // Stored rather than blended, with alpha forced to 1, so the alpha of top, horizon
                // and halo has no effect.
                c.Px[y * c.Width + x] = col with { W = 1f };
            }
        }
    }

    public static void Moon(Canvas c, float cx, float cy, float r, uint seed)
    {
        // The glow goes down first so that the disc then covers its inner part.
        c.Glow(Shape.Circle(cx, cy, r), Col.WithAlpha(Col.Hex(0x9EAAB0), 1f), r * 0.5f, 0.45f);
        c.Fill(Shape.Circle(cx, cy, r), [MethodImpl(Field.Hot)] (x, y) =>
        {
            // u and v run from -1 to 1 across the disc, so the markings and the edge shading scale
            // with r.
            float u = (x - cx) / r, v = (y - cy) / r;
            float maria = Noise.Fbm(u * 0.5f + 0.5f, v * 0.5f + 0.5f, 3, 4, seed);
            var col = Col.Mix(Col.Hex(0xE4E6DE), Col.Hex(0xA8ACA6), S(0.45f, 0.7f, maria));
            // Full brightness out to 0.6 of the radius, then darkening to 0.75 at the rim, which
            // makes the flat disc look round.
            float limb = 1f - 0.25f * S(0.6f, 1f, Shape.Len(u, v));
            return Col.Shade(col, limb);
        }, 1.5f);
    }

    /// <summary>Thin stretched clouds over a region, lit more where they cross the moon's halo.</summary>
    public static void Clouds(Canvas c, float y0, float y1, float moonX, float moonY, float moonR, float density, uint seed,
        Vector4? shadowCol = null, Vector4? litCol = null)
    {
        var dark = shadowCol ?? Col.Hex(0x262C33);
        var bright = litCol ?? Col.Hex(0x9AA2A6);
        float w = c.Width;
        // Both coordinates are divided by the width, so the cloud pattern keeps its proportions
        // whatever the canvas height.
        var field = Field.Flat(c.Width, c.Height, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / w, y / w * 3.5f, 3, 12, 5, seed));
        for (int y = Math.Max(0, (int)y0); y < Math.Min(c.Height, (int)y1); y++)
        {
            // Product of a rising and a falling ramp, each over 30% of the region. With y0 = 100
            // and y1 = 200 the clouds fade in until 130, are full until 170 and are gone at 200,
            // so the region has no hard border.
            float band = S(y0, y0 + (y1 - y0) * 0.3f, y) * S(y1, y1 - (y1 - y0) * 0.3f, y);
            for (int x = 0; x < c.Width; x++)
            {
                float n = field[x, y];
                // Density lowers the noise level at which cloud appears: at 0.4, noise below 0.6
                // stays clear and 0.85 or more gives the full 0.75 alpha.
                float a = S(1f - density, 1f - density + 0.25f, n) * band * 0.75f;
                if (a <= 0.003f) continue;
                float d = Shape.Len(x - moonX, y - moonY) / (moonR * 4f);
                // Bell-shaped falloff around the moon: 1 at its centre, about 0.37 at four moon
                // radii.
                float lit = MathF.Exp(-d * d);
                var col = Col.Mix(dark, bright, lit * 0.9f);
                c.Over(y * c.Width + x, col, a);
            }
        }
    }

    /// <summary>A bare tree: tapered branches splitting as they rise, drawn one stroke at a time.</summary>
    public static void DeadTree(Canvas c, float x, float y, float height, float width, Vector4 col, ulong seed, int depth = 7)
    {
        var rng = new TextureRng(seed);
        // Minus a quarter turn points up, since y grows downwards. The trunk gets only 0.32 of the
        // height because the children add the rest: with lengths shrinking by about 0.71 per
        // level, eight levels add up to roughly 1.03 times the height along a path.
        Branch(c, rng, x, y, -MathF.PI / 2f + rng.Range(-0.08f, 0.08f), height * 0.32f, width, depth, col);
    }

    /// <summary>
    /// Draws one limb, then calls itself for the limbs growing from its tip. The limb is drawn
    /// before depth is tested, so depth 0 still gives a twig. The width is used as a radius by
    /// Shape.Taper, so strokes are twice as thick as it says.
    /// </summary>
    private static void Branch(Canvas c, TextureRng rng, float x, float y, float angle, float len, float width, int depth, Vector4 col)
    {
        // Each limb bends a little on its way.
        const int parts = 3;
        float px = x, py = y, w = width;
        for (int i = 0; i < parts; i++)
        {
            angle += rng.Range(-0.25f, 0.25f);
            float nx = px + MathF.Cos(angle) * len / parts, ny = py + MathF.Sin(angle) * len / parts;
            float nw = w * 0.86f;
            // The 0.35 floor keeps thin twigs visible. It applies to the drawing only; w itself
            // goes on shrinking, so the width test after the loop can still end the recursion.
            c.Fill(Shape.Taper(px, py, nx, ny, MathF.Max(w, 0.35f), MathF.Max(nw, 0.35f)), col, 1f);
            px = nx; py = ny; w = nw;
        }
        if (depth <= 0 || w < 0.4f) return;
        int children = rng.Chance(0.35f) ? 3 : 2;
        for (int k = 0; k < children; k++)
        {
            // Even children turn left of an upward limb and odd ones right, so a fork always opens
            // to both sides; a third child joins the left.
            float spread = rng.Range(0.3f, 0.75f) * (k % 2 == 0 ? -1f : 1f);
            // Branches droop towards the outside as they thin.
            float a = angle + spread + (MathF.Cos(angle) * 0.1f);
            Branch(c, rng, px, py, a, len * rng.Range(0.62f, 0.8f), w * rng.Range(0.6f, 0.78f), depth - 1, col);
        }
    }

    /// <summary>
    /// A ridge of dark pines along a baseline, for the far side of the garden. Painted as a skyline: the top of
    /// the ridge per column (four samples across each pixel for smooth flanks), filled down to the bottom.
    /// </summary>
    [MethodImpl(Field.Hot)]
    public static void PineLine(Canvas c, float baseY, float minH, float maxH, Vector4 col, ulong seed, float spacing = 22f)
    {
        var rng = new TextureRng(seed);
        var trees = new List<(float X, float Base, float H, float W)>();
        // Starts and ends 10 pixels outside the canvas so the ridge does not thin out at its
        // sides. Spacing must be above zero, or x never reaches the end.
        for (float x = -10f; x < c.Width + 10f; x += spacing * rng.Range(0.6f, 1.3f))
        {
            float h = rng.Range(minH, maxH);
            // W is a half-width, measured from the trunk to the tip of the lowest branches.
            trees.Add((x, baseY + rng.Range(-6f, 6f), h, h * rng.Range(0.22f, 0.3f)));
        }
        var needles = new Noise.Sheet((uint)seed);
        var top = new float[c.Width * 4];
        for (int i = 0; i < top.Length; i++)
        {
            float x = (i + 0.5f) / 4f;
            // Where no tree reaches, the skyline falls back to 8 pixels below the baseline, so the
            // ridge stays one unbroken band.
            float best = baseY + 8f;
            foreach (var t in trees)
            {
                float dx = MathF.Abs(x - t.X);
                if (dx >= t.W) continue;
                // Two tiers of branches: the outline steps in half way up.
                float k = dx / t.W;
                // For H = 100 the height is 100 at the trunk, drops to 27.5 just before half the
                // width, restarts at 45 there and reaches 0 at the tip.
                float tier = k < 0.5f ? t.H * (1f - k) * 0.55f + t.H * 0.45f * (1f - k * 2f) : t.H * (1f - k) * 0.9f;
                float y = t.Base - MathF.Max(tier, 0f) + (needles[i, 7] - 0.5f) * 3f;
                // The smallest y is the highest point, so overlapping trees merge into one outline
                // and a translucent colour is not laid down twice.
                best = MathF.Min(best, y);
            }
            top[i] = best;
        }
        for (int x = 0; x < c.Width; x++)
        {
            float minTop = MathF.Min(MathF.Min(top[x * 4], top[x * 4 + 1]), MathF.Min(top[x * 4 + 2], top[x * 4 + 3]));
            for (int y = Math.Max(0, (int)minTop - 1); y < c.Height; y++)
            {
                float cy = y + 0.5f, cov = 0f;
                // Each sample adds the share of this pixel lying below its skyline: a top at 10.25
                // covers 0.75 of row 10. The sum reaches 4, hence the factor 0.25 when blending.
                for (int s = 0; s < 4; s++) cov += Math.Clamp(cy - top[x * 4 + s] + 0.5f, 0f, 1f);
                if (cov > 0f) c.Over(y * c.Width + x, col, cov * 0.25f);
            }
        }
    }

    /// <summary>Ground fog rising from the bottom: fbm thickening towards <paramref name="bottom"/>.</summary>
    public static void Fog(Canvas c, float top, float bottom, Vector4 col, float maxAlpha, uint seed)
    {
        float w = c.Width;
        // Rows well above the fog return 0 without computing noise, as the loop below starts at
        // top.
        var field = Field.Flat(c.Width, c.Height, 4, [MethodImpl(Field.Hot)] (x, y) => y < top - 8f ? 0f : Noise.Fbm(x / w, y / w * 2.5f, 4, 8, 4, seed));
        for (int y = Math.Max(0, (int)top); y < c.Height; y++)
        {
            float ramp = S(top, bottom, y);
            for (int x = 0; x < c.Width; x++)
            {
                float n = field[x, y];
                // Even zero noise leaves 35% of the ramp, so the fog has no holes. At full ramp,
                // noise above about 0.72 would pass maxAlpha, which the Math.Min below prevents.
                float a = ramp * (0.35f + 0.9f * n) * maxAlpha;
                c.Over(y * c.Width + x, col, Math.Min(a, maxAlpha));
            }
        }
    }

    /// <summary>
    /// The two-storey house with a gable roof, a lower wing and a chimney, standing on its base at (cx, baseY).
    /// One upstairs window is lit.
    /// </summary>
    public static void House(Canvas c, float cx, float baseY, float scale, Vector4 body, Vector4 rim, Vector4 lit, bool oneLit = true)
    {
        float k = scale;
        float w = 230f * k, h = 190f * k;
        float left = cx - w / 2f, right = cx + w / 2f, top = baseY - h;
        // The walls run 40 units below baseY, so the house sinks into whatever is painted over its
        // foot.
        var main = Shape.Rect(left, top, right, baseY + 40f * k);
        var roof = Shape.Polygon([left - 14f * k, top + 2f * k, cx, top - 110f * k, right + 14f * k, top + 2f * k]);
        var wing = Shape.Rect(right - 4f * k, baseY - 100f * k, right + 120f * k, baseY + 40f * k);
        var wingRoof = Shape.Polygon([right - 10f * k, baseY - 98f * k, right + 58f * k, baseY - 150f * k, right + 128f * k, baseY - 98f * k]);
        var chimney = Shape.Rect(cx + 44f * k, top - 100f * k, cx + 66f * k, top - 30f * k);
        var porch = Shape.Polygon([cx - 40f * k, baseY - 66f * k, cx, baseY - 92f * k, cx + 40f * k, baseY - 66f * k]);
        // Merged into one shape so the rim glow follows the outer silhouette only, not the seams
        // between parts.
        var house = Shape.UnionAll([main, roof, wing, wingRoof, chimney, porch]);
        c.Glow(house, Col.WithAlpha(rim, 1f), 2.5f * k, 0.25f);
        c.Fill(house, body, 1f);
        // A leaning television aerial on the chimney.
        float ax = cx + 55f * k, ay = top - 100f * k;
        c.Fill(Shape.Segment(ax, ay, ax + 6f * k, ay - 46f * k, 1.1f * k), body, 1f);
        for (int i = 0; i < 4; i++)
        {
            // The crossbars sit at 35, 55, 75 and 95% of the mast, and their half-length shrinks
            // from 18 to 7.5 units.
            float t = 0.35f + i * 0.2f, half = (18f - i * 3.5f) * k;
            float bx = ax + 6f * k * t, by = ay - 46f * k * t;
            c.Fill(Shape.Segment(bx - half, by + 2f * k, bx + half, by - 2f * k, 0.8f * k), body, 1f);
        }

        // Windows: dark panes with a faint frame, except the lit one.
        void Window(float wx, float wy, float ww, float wh, bool on)
        {
            var frame = Shape.Rect(wx - ww / 2f, wy - wh / 2f, wx + ww / 2f, wy + wh / 2f);
            if (on)
            {
                c.Glow(frame, Col.WithAlpha(lit, 1f), 18f * k, 0.35f);
                // The blend factor is 0 at the top of the pane and 1 at the bottom, where the
                // light is down to 60%.
                c.Fill(frame, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(lit, Col.Shade(lit, 0.6f), (y - wy + wh / 2f) / wh), 1f);
                c.Fill(Shape.Rect(wx - 1.2f * k, wy - wh / 2f, wx + 1.2f * k, wy + wh / 2f), body, 1f);
                c.Fill(Shape.Rect(wx - ww / 2f, wy - 1.2f * k, wx + ww / 2f, wy + 1.2f * k), body, 1f);
                // Someone small standing in it.
                c.Fill(Shape.Ellipse(wx + ww * 0.2f, wy + wh * 0.28f, ww * 0.13f, wh * 0.2f).Union(Shape.Circle(wx + ww * 0.2f, wy + wh * 0.02f, ww * 0.1f)), Col.WithAlpha(Col.Shade(lit, 0.25f), 0.9f), 1.5f);
            }
            else
            {
                c.Fill(frame, Col.Mix(body, rim, 0.18f), 1f);
                // The smaller, darker pane covers all but a 2.5 unit border of the lighter fill,
                // and that border is the frame.
                c.Fill(frame.Grow(-2.5f * k), Col.Mix(body, rim, 0.06f), 1f);
            }
        }
        float upY = top + 52f * k, downY = baseY - 50f * k;
        Window(left + 40f * k, upY, 34f * k, 46f * k, false);
        Window(cx, upY - 4f * k, 34f * k, 46f * k, oneLit);
        Window(right - 40f * k, upY, 34f * k, 46f * k, false);
        Window(left + 40f * k, downY, 34f * k, 46f * k, false);
        Window(right - 40f * k, downY, 34f * k, 46f * k, false);
        Window(right + 58f * k, baseY - 52f * k, 30f * k, 38f * k, false);
        Window(cx, top - 44f * k, 20f * k, 22f * k, false); // attic
        c.Fill(Shape.Rect(cx - 13f * k, baseY - 58f * k, cx + 13f * k, baseY), Col.Mix(body, rim, 0.1f), 1f);
    }

    /// <summary>A crib seen from the side: rails, bars, posts and a sagging mattress.</summary>
    public static void Crib(Canvas c, float x0, float floorY, float w, float h, Vector4 col, Vector4 mattress)
    {
        float top = floorY - h;
        float railTop = top + h * 0.08f, railBottom = floorY - h * 0.3f;
        // The mattress is painted first so that the rails and bars pass in front of it.
        c.Fill(Shape.Rect(x0 + w * 0.04f, railBottom - h * 0.12f, x0 + w * 0.96f, railBottom), mattress, 1.5f);
        // The posts reach from 0.1 h above top down to the floor line, so with the knobs the crib
        // stands taller than h.
        c.Fill(Shape.RoundRect(x0 + w * 0.03f, top + h * 0.45f, w * 0.025f, h * 0.55f, 3f), col, 1f);
        c.Fill(Shape.RoundRect(x0 + w * 0.97f, top + h * 0.45f, w * 0.025f, h * 0.55f, 3f), col, 1f);
        c.Fill(Shape.Circle(x0 + w * 0.03f, top - h * 0.1f, w * 0.03f), col, 1f);
        c.Fill(Shape.Circle(x0 + w * 0.97f, top - h * 0.1f, w * 0.03f), col, 1f);
        c.Fill(Shape.Rect(x0, railTop - h * 0.04f, x0 + w, railTop + h * 0.03f), col, 1f);
        c.Fill(Shape.Rect(x0, railBottom, x0 + w, railBottom + h * 0.07f), col, 1f);
        int bars = 13;
        // Starts at 1 and stops before 13, giving 12 bars; the two end positions are left to the
        // posts.
        for (int i = 1; i < bars; i++)
        {
            float bx = x0 + w * i / bars;
            c.Fill(Shape.Rect(bx - w * 0.008f, railTop, bx + w * 0.008f, railBottom), col, 1f);
        }
    }
}
