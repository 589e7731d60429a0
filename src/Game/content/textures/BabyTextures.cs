using System.Numerics;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>
/// The baby's skins (plain and possessed, with the possessed look's glow map), its face and its nappy.
/// The skins tile so the body's seams do not show.
/// </summary>
internal static class BabyTextures
{
    private const int Size = 512;

    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>The plain skin's pixels, shared by the plain skin and the face painted over it.</summary>
    private static readonly Lazy<Vector4[]> plain = new(() =>
    {
        const int n = Size;
        var blotchF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 2101));
        var flushF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 3, 2102));
        var veinF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Ridged(x / n, y / n, 3, 3, 3, 2104));
        var c = new Canvas(n, n);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            var col = Col.Mix(Col.Hex(0xD9AE98), Col.Hex(0xE6BFA9), blotchF[x, y]);
            col = Col.Mix(col, Col.Hex(0xD89A8A), S(0.5f, 0.75f, flushF[x, y]) * 0.35f);
            col = Col.Mix(col, Col.Hex(0xB4A4B0), S(0.8f, 0.95f, veinF[x, y]) * 0.12f);
            return Col.Shade(col, 0.97f + 0.05f * Noise.Value(x / n, y / n, 160, 160, 2103));
        });
        return c.Px;
    });

    public static ImageData SkinPlain() => PlainCanvas().ToImage();

    private static Canvas PlainCanvas()
    {
        var canvas = new Canvas(Size, Size);
        Array.Copy(plain.Value, canvas.Px, canvas.Px.Length);
        return canvas;
    }

    /// <summary>The glowing cracks of the possessed skin: 1 at a crack's core, fading to 0 a few pixels away.</summary>
    private static readonly Lazy<float[]> cracks = new(() =>
    {
        const int n = Size;
        var warpU = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 3, 2201));
        var warpV = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 3, 2202));
        var maskF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 3, 2204));
        var widthF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 2, 2205));
        var field = new float[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float mask = S(0.35f, 0.6f, maskF[px, py]);
                if (mask <= 0f) continue;
                float wu = px / n + (warpU[px, py] - 0.5f) * 0.08f;
                float wv = py / n + (warpV[px, py] - 0.5f) * 0.08f;
                var (f1, f2, _) = Noise.Worley(wu, wv, 6, 2203);
                float edge = (f2 - f1) * n / 6f; // roughly pixels from the cell border
                float width = 1.2f + 2.2f * widthF[px, py];
                field[y * n + x] = S(width + 2.5f, width * 0.3f, edge) * mask;
            }
        }
        return field;
    });

    public static ImageData SkinGlow()
    {
        const int n = Size;
        var crack = cracks.Value;
        var mottleF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 5, 4, 2301));
        var veinF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Ridged(x / n, y / n, 4, 4, 4, 2302));
        var patchF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 3, 2303));
        var canvas = new Canvas(n, n);
        canvas.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            var c = Col.Mix(Col.Hex(0x5B6553), Col.Hex(0x7F8774), mottleF[x, y]);
            c = Col.Mix(c, Col.Hex(0x2C2F2A), S(0.72f, 0.93f, veinF[x, y]) * 0.7f);
            c = Col.Mix(c, Col.Hex(0x4A5240), S(0.6f, 0.8f, patchF[x, y]) * 0.5f);
            c = Col.Shade(c, 0.95f + 0.08f * Noise.Value(x / n, y / n, 160, 160, 2304));
            float k = crack[(int)y * n + (int)x];
            // Skin around a crack is bruised red; the crack itself burns orange to yellow.
            c = Col.Mix(c, Col.Hex(0x5A2018), S(0f, 0.4f, k) * 0.7f);
            c = Col.Mix(c, Col.Hex(0xE0501A), S(0.35f, 0.75f, k));
            return Col.Mix(c, Col.Hex(0xFFC060), S(0.8f, 1f, k));
        });
        return canvas.ToImage();
    }

    public static ImageData SkinGlowEmission()
    {
        var crack = cracks.Value;
        var canvas = new Canvas(Size, Size);
        canvas.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float k = crack[(int)y * Size + (int)x];
            var c = Col.Mix(Vector4.UnitW, Col.Hex(0xB02808), S(0.2f, 0.6f, k));
            c = Col.Mix(c, Col.Hex(0xFF7A20), S(0.55f, 0.85f, k));
            return Col.Mix(c, Col.Hex(0xFFD080), S(0.85f, 1f, k));
        });
        return canvas.ToImage();
    }

    /// <summary>
    /// The front half of the head: u runs from one ear to the other (0 and 1 at the ears, 0.5 the middle of the
    /// face), v from the crown (0) to under the chin (1). Eyes are centred at (0.336, 0.512) and (0.664, 0.512),
    /// the nostrils at (0.5, 0.68), the lips' parting at (0.5, 0.785). The features are neutral; the mouth is a
    /// broad darker area for the blend shapes to stretch. Everything around them is the plain skin, so the face
    /// meets the rest of the head without a change of tone.
    /// </summary>
    public static ImageData Face()
    {
        var c = PlainCanvas();
        const float eyeY = 262f, eyeDx = 84f, cx = 256f;

        // Soft relief: brow shadow, cheeks, under-eye hollows.
        c.Glow(Shape.Ellipse(cx - 140f, 330f, 30f, 22f), Col.WithAlpha(Col.Hex(0xE08A82), 1f), 30f, 0.35f);
        c.Glow(Shape.Ellipse(cx + 140f, 330f, 30f, 22f), Col.WithAlpha(Col.Hex(0xE08A82), 1f), 30f, 0.35f);
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = cx + s * eyeDx;
            c.Glow(Shape.Ellipse(ex, eyeY + 28f, 38f, 9f), Col.Hex(0x8A6A78), 12f, 0.3f);   // tired shadow under the eye
            c.Glow(Shape.Ellipse(ex, eyeY - 6f, 50f, 24f), Col.Hex(0xB48474), 14f, 0.35f);  // socket
            // Almond eye: two circles intersected; the upper lid throws a shadow over the white.
            var almond = Shape.Circle(ex, eyeY + 28f, 50f).Intersect(Shape.Circle(ex, eyeY - 28f, 50f));
            c.Fill(almond.Grow(3f), Col.WithAlpha(Col.Hex(0x8A5A50), 0.5f), 5f);
            c.Fill(almond, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x7E7068), Col.Hex(0xC2B8AE), Col.Smooth(eyeY - 20f, eyeY + 4f, y)), 1.5f);
            var iris = Shape.Circle(ex + s * 2f, eyeY + 1f, 17f).Intersect(almond.Grow(-0.5f));
            c.Fill(iris, [MethodImpl(Field.Hot)] (x, y) =>
            {
                float r = Shape.Len(x - ex - s * 2f, y - eyeY - 1f);
                return Col.Mix(Col.Hex(0x5A4636), Col.Hex(0x241C18), Col.Smooth(4f, 17f, r) * 0.7f + Col.Smooth(eyeY + 8f, eyeY - 16f, y) * 0.3f);
            }, 1.5f);
            c.Fill(Shape.Circle(ex + s * 2f, eyeY + 1f, 8f).Intersect(almond), Col.Hex(0x0B0909), 1.5f);
            c.Fill(Shape.Circle(ex + s * 2f - 6f, eyeY - 5f, 2.8f), Col.WithAlpha(Col.Hex(0xEDE6DA), 0.8f), 1.5f);
            // Upper lid line with its crease, and a faint brow.
            var lid = Shape.Circle(ex, eyeY + 28f, 50f).Outline(3.5f).Intersect(Shape.Rect(ex - 46f, eyeY - 30f, ex + 46f, eyeY - 4f));
            c.Fill(lid, Col.WithAlpha(Col.Hex(0x3A2624), 0.85f), 2f);
            var crease = Shape.Circle(ex, eyeY + 24f, 58f).Outline(2f).Intersect(Shape.Rect(ex - 34f, eyeY - 40f, ex + 34f, eyeY - 20f));
            c.Fill(crease, Col.WithAlpha(Col.Hex(0x9A6A5E), 0.4f), 3f);
            var brow = Shape.Taper(ex - s * 38f, eyeY - 50f, ex + s * 36f, eyeY - 58f, 4f, 2.5f);
            c.Fill(brow, Col.WithAlpha(Col.Hex(0xA07866), 0.25f), 7f);
        }

        // Nose: a soft bridge shadow and two nostrils.
        c.Glow(Shape.Ellipse(cx, 340f, 26f, 16f), Col.Hex(0xC48E7E), 14f, 0.4f);
        c.Glow(Shape.Ellipse(cx, 322f, 14f, 10f), Col.Hex(0xF0CDB8), 8f, 0.35f);
        c.Glow(Shape.Ellipse(cx, 348f, 24f, 7f), Col.Hex(0xA87868), 6f, 0.35f);
        c.Fill(Shape.Ellipse(cx - 13f, 348f, 6.5f, 4f).Rotate(-15f, cx - 13f, 348f), Col.WithAlpha(Col.Hex(0x5A3430), 0.75f), 3f);
        c.Fill(Shape.Ellipse(cx + 13f, 348f, 6.5f, 4f).Rotate(15f, cx + 13f, 348f), Col.WithAlpha(Col.Hex(0x5A3430), 0.75f), 3f);

        // Mouth: broad lips, a dark parting line, darker corners.
        const float my = 402f;
        var lips = Shape.Ellipse(cx, my, 48f, 17f).SmoothUnion(Shape.Ellipse(cx, my - 6f, 30f, 10f), 6f);
        c.Glow(lips, Col.Hex(0xB87068), 6f, 0.4f);
        c.Fill(lips, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xB5655E), Col.Hex(0x8E4644), Col.Smooth(-17f, 17f, MathF.Abs(y - my) - 0f)), 3f);
        c.Fill(Shape.Ellipse(cx, my, 38f, 4.5f), Col.Hex(0x3A1416), 2f);
        c.Fill(Shape.Ellipse(cx, my + 1f, 28f, 2f), Col.Hex(0x1C0809), 1.5f);
        c.Glow(Shape.Circle(cx - 46f, my, 4f), Col.Hex(0x5C2826), 6f, 0.5f);
        c.Glow(Shape.Circle(cx + 46f, my, 4f), Col.Hex(0x5C2826), 6f, 0.5f);
        c.Glow(Shape.Ellipse(cx, my + 34f, 30f, 8f), Col.Hex(0xC79080), 10f, 0.3f); // chin crease
        return c.ToImage();
    }

    public static ImageData Nappy()
    {
        const int n = 256;
        var canvas = new Canvas(n, n);
        canvas.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            float weave = Noise.Value(u, v, 128, 128, 2401);
            float soft = Noise.Fbm(u, v, 4, 4, 2402);
            var c = Col.Mix(Col.Hex(0xC6C4BB), Col.Hex(0xDCDAD0), soft);
            // Quilted diamonds stitched into the cloth.
            float qa = SurfaceKit.Wrap(x + y, 64f), qb = SurfaceKit.Wrap(x - y + n, 64f);
            float quilt = MathF.Min(MathF.Min(qa, 64f - qa), MathF.Min(qb, 64f - qb));
            c = Col.Shade(c, 0.86f + 0.14f * Col.Smooth(0f, 6f, quilt));
            c = Col.Shade(c, 0.96f + 0.06f * weave);
            float soil = S(0.62f, 0.78f, Noise.Fbm(u, v, 3, 4, 2403));
            return Col.Mix(c, c * new Vector4(0.92f, 0.86f, 0.68f, 1f), soil * 0.5f);
        });
        // Faint printed stars in the diamonds.
        for (int j = 0; j < 4; j++)
        {
            for (int i = 0; i < 4; i++)
            {
                float sx = i * 64f + 32f, sy = j * 64f;
                var star = Shape.Star(sx, sy, 7f, 3f, 5, (i + j) * 0.4f);
                canvas.FillWrapped(star, Col.WithAlpha(Col.Hex(0x8EA2B4), 0.35f), 1.2f);
            }
        }
        return canvas.ToImage();
    }
}
