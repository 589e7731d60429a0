/*
 * Paints the prop and effect pictures in code, each method making its own Canvas, layering shapes
 * and shaders on it and returning the finished image. Later layers cover earlier ones, so the
 * order of the calls is part of each picture. The paper props share PaperSheet, whose At method is
 * handed to the canvas as a per-pixel colour source. Coordinates are in pixels with y growing
 * downwards, and are divided by the picture size where noise or gradients need a 0 to 1 range.
 * Random details come from fixed seeds, so adding, removing or reordering a draw from a generator
 * changes what is drawn after it.
 */
using System.Numerics;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>Pictures on the house's props: paper, cards, labels, the painting, and the soft effect sprites.</summary>
internal static class PropTextures
{
    /// <summary>
    /// Many callers pass the larger edge first to get a weight that falls as x grows, so Col.Smooth
    /// has to keep accepting e0 above e1.
    /// </summary>
    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>Aged paper: yellowed, foxed with brown spots, a coffee ring, darker towards the edges.</summary>
    private sealed class PaperSheet
    {
        /// <summary>
        /// Two broad noise layers, prepared once in the constructor so that At only looks them up
        /// instead of summing octaves for each pixel.
        /// </summary>
        private readonly Field blotch, ring;
        private readonly float w, h;
        private readonly Vector4 fresh;
        private readonly uint seed;

        /// <summary>
        /// The size must match the canvas that At will paint, since At divides by it to find the
        /// paper's edges. The seed and the three numbers after it each drive a separate noise
        /// layer.
        /// </summary>
        public PaperSheet(float w, float h, Vector4 fresh, uint seed)
        {
            this.w = w; this.h = h; this.fresh = fresh; this.seed = seed;
            blotch = Field.Flat((int)w, (int)h, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / w, y / h, 4, 5, seed));
            ring = Field.Flat((int)w, (int)h, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / w, y / h, 2, 3, seed + 3));
        }

        /// <summary>
        /// Builds one pixel's colour by mixing stains over the fresh paper in turn: blotches, brown
        /// spots, the ring, the dark edge, then fine grain.
        /// </summary>
        [MethodImpl(Field.Hot)]
        public Vector4 At(float x, float y)
        {
            float u = x / w, v = y / h;
            var c = Col.Mix(fresh, Col.Shade(fresh, 0.8f) * new Vector4(1f, 0.94f, 0.78f, 1f), blotch[x, y]);
            // Only noise above 0.93 begins to show, which leaves a few small isolated spots on the
            // 40 by 40 lattice.
            float fox = S(0.93f, 0.98f, Noise.Value(u, v, 40, 40, seed + 2));
            c = Col.Mix(c, Col.Hex(0x7A5A36), fox * 0.5f);
            // The ring is a contour line: it appears where the broad noise lies within 0.025 of
            // 0.62, so it wanders instead of forming a true circle.
            c = Col.Mix(c, Col.Hex(0x8A6A44), S(0.025f, 0f, MathF.Abs(ring[x, y] - 0.62f)) * 0.35f);
            // Distance to the nearest side in pixels, so the dark border is equally wide on each
            // side of a tall sheet. Its weight is 0.55 at the very edge and reaches zero 40 pixels
            // in.
            float ex = MathF.Min(u, 1f - u) * w, ey = MathF.Min(v, 1f - v) * h;
            c = Col.Mix(c, Col.Hex(0x5E4628), (1f - S(0f, 40f, MathF.Min(ex, ey))) * 0.55f);
            // Grain scales the brightness between 0.95 and 1.02.
            return Col.Shade(c, 0.95f + 0.07f * Noise.Value(u, v, 90, 90, seed + 1));
        }
    }

    /// <summary>
    /// A missing-child notice. The photo is painted and blurred first, then its frame, scratches,
    /// text and tape go on top and stay sharp.
    /// </summary>
    public static ImageData Poster()
    {
        const int w = 256, h = 384;
        var c = new Canvas(w, h);
        c.Shade(new PaperSheet(w, h, Col.Hex(0xC9C2AE), 4101).At);
        var title = StrokeFont.Centred("MISSING", w / 2f, 40f, 34f, 5.5f, 1f, 0.05f, 4102);
        c.Fill(title, Col.WithAlpha(Col.Hex(0x1A1614), 0.9f), 1.2f);
        // The photo: a child's shape, its face rubbed away.
        var photo = Shape.Rect(48f, 72f, 208f, 252f);
        // The gradient runs over the photo's own height: 0 at y = 72 and 1 at y = 252, 180 pixels
        // lower.
        c.Fill(photo, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x5E5A52), Col.Hex(0x3A3632), (y - 72f) / 180f), 1f);
        // The shoulders' ellipse reaches down to y = 320, well below the photo, so it is cut to
        // the photo's rectangle.
        c.Fill(Shape.Ellipse(128f, 250f, 62f, 70f).Intersect(photo), Col.Hex(0x24201E), 2f);
        c.Fill(Shape.Ellipse(128f, 148f, 30f, 36f).Intersect(photo), Col.Hex(0xA49A8A), 2f);
        // The blur covers just the photo's rectangle and must come after the figure but before the
        // frame and scratches, or those would soften too.
        c.Blur(6, 48, 72, 208, 252);
        c.Fill(photo.Outline(5f), Col.Hex(0xE0DACA), 1f);
        var scratch = new TextureRng(4103);
        for (int i = 0; i < 14; i++)
        {
            // Arguments are evaluated left to right, so each scratch draws its start x, start y, x
            // offset and y offset in that order.
            float sx = scratch.Range(52f, 204f), sy = scratch.Range(76f, 248f);
            c.Fill(Shape.Segment(sx, sy, sx + scratch.Range(-10f, 10f), sy + scratch.Range(-30f, 30f), 0.5f), Col.WithAlpha(Col.Hex(0xD8D0C0), 0.4f), 1f);
        }
        c.Fill(StrokeFont.Centred("HAVE YOU SEEN", w / 2f, 278f, 13f, 2.2f), Col.Hex(0x221C18), 1f);
        c.Fill(StrokeFont.Centred("THIS CHILD", w / 2f, 298f, 13f, 2.2f), Col.Hex(0x221C18), 1f);
        // Smaller lines of details, too faded to read.
        for (int i = 0; i < 4; i++)
            c.Fill(Shape.RoundRect(w / 2f, 326f + i * 12f, 84f - i * 9f, 2.4f, 2f), Col.WithAlpha(Col.Hex(0x3A322A), 0.45f), 1.5f);
        // Tape at the top corners and a dark drip.
        c.Fill(Shape.RoundRect(30f, 14f, 26f, 9f, 1f).Rotate(-28f, 30f, 14f), Col.WithAlpha(Col.Hex(0xB8AE8A), 0.65f), 1f);
        c.Fill(Shape.RoundRect(226f, 14f, 26f, 9f, 1f).Rotate(28f, 226f, 14f), Col.WithAlpha(Col.Hex(0xB8AE8A), 0.65f), 1f);
        c.Fill(Shape.Taper(190f, 0f, 192f, 120f, 4f, 1.5f).Roughen(1.5f, 8f, 4104), Col.WithAlpha(Col.Hex(0x3A2A1C), 0.5f), 2f);
        c.Vignette(0.4f, 0.5f);
        return c.ToImage();
    }

    /// <summary>An old family portrait in oils: father, mother and baby, every face smeared away.</summary>
    public static ImageData Portrait()
    {
        const int w = 256, h = 320;
        var c = new Canvas(w, h);
        // The backdrop is lit around a point a little above the middle. Brightness is 1.2 there
        // and falls to 0.6 once the distance in u and v reaches 0.625.
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / w, v = y / h;
            float stroke = Noise.Fbm(u, v, 6, 10, 4, 4201);
            var col = Col.Mix(Col.Hex(0x24281C), Col.Hex(0x4A4630), stroke);
            return Col.Shade(col, 0.6f + 0.6f * S(1f, 0.2f, Shape.Len(u - 0.5f, v - 0.35f) * 1.6f));
        });
        var coat = Col.Hex(0x141110);
        var dress = Col.Hex(0x2C1A1A);
        var skin = Col.Hex(0xA8927E);
        // Father standing behind on the left, mother seated on the right, the child between them in front.
        var fatherBody = Shape.Polygon([50f, 330f, 58f, 150f, 74f, 132f, 102f, 132f, 118f, 150f, 130f, 330f]).SmoothUnion(Shape.Rect(80f, 112f, 96f, 136f), 6f);
        // The figures are painted from back to front: father, mother, child. Their outlines run to
        // y = 330, past the 320 pixel canvas, so no lower edge shows.
        c.Fill(fatherBody, coat, 2f);
        c.Fill(Shape.Triangle(80f, 132f, 96f, 132f, 88f, 160f), Col.Hex(0x8A8272), 1.5f); // shirt front
        c.Fill(Shape.Segment(88f, 138f, 88f, 158f, 1.6f), Col.Hex(0x2A0E0C), 1f);        // tie
        var motherBody = Shape.Polygon([128f, 330f, 140f, 196f, 156f, 178f, 188f, 178f, 204f, 196f, 220f, 330f]).SmoothUnion(Shape.Rect(164f, 160f, 180f, 182f), 6f);
        c.Fill(motherBody, dress, 2f);
        c.Fill(Shape.Circle(172f, 186f, 3f), Col.Hex(0x9A8A6A), 1f); // brooch
        var childBody = Shape.Polygon([104f, 330f, 110f, 262f, 122f, 250f, 142f, 250f, 154f, 262f, 160f, 330f]);
        c.Fill(childBody, Col.Hex(0x3A3430), 2f);
        c.Fill(Shape.Rect(108f, 262f, 156f, 268f), Col.Hex(0x8A8272), 1.5f); // collar
        // The faces were rubbed out with a thumb: soft pale smears with only a hint of eyes left.
        foreach (var (fx, fy, rx, ry) in new[] { (88f, 88f, 19f, 26f), (172f, 138f, 17f, 23f), (132f, 226f, 15f, 19f) })
        {
            // Features are placed in fractions of the face's radii, so one recipe fits three
            // sizes. For the father (88, 88, 19, 26) the hair is centred at y = 64.6, and the skin
            // painted next covers its lower part.
            c.Fill(Shape.Ellipse(fx, fy - ry * 0.9f, rx * 1.15f, ry * 0.55f), Col.Hex(0x1A1410), 4f); // hair
            c.Fill(Shape.Ellipse(fx, fy, rx, ry), skin, 9f);
            c.Fill(Shape.Ellipse(fx - rx * 0.4f, fy - ry * 0.1f, rx * 0.25f, ry * 0.12f), Col.WithAlpha(Col.Hex(0x3A2A22), 0.45f), 6f);
            c.Fill(Shape.Ellipse(fx + rx * 0.4f, fy - ry * 0.1f, rx * 0.25f, ry * 0.12f), Col.WithAlpha(Col.Hex(0x3A2A22), 0.45f), 6f);
            // The thumb smear runs from just above the face's centre to beyond the chin: for the
            // father from y = 80.2 to 129.6, while the face ends at 114.
            c.Fill(Shape.Taper(fx - 3f, fy - ry * 0.3f, fx + 4f, fy + ry * 1.6f, rx * 0.5f, rx * 0.15f), Col.WithAlpha(Col.Mix(skin, Col.Hex(0x4A4030), 0.5f), 0.5f), 8f);
        }
        // Craquelure and yellowed varnish.
        c.Modify([MethodImpl(Field.Hot)] (x, y, p) =>
        {
            // Both axes are divided by w to keep the crack cells square, 12.8 pixels across. That
            // takes v up to 1.25, which Worley accepts because it wraps the lattice.
            var (f1, f2, _) = Noise.Worley(x / w, y / w, 20, 4202);
            // The nearest and second nearest points are equally far on the border between two
            // cells, so a small difference marks a thin line there.
            float crack = S(0.05f, 0f, f2 - f1);
            var q = Col.Mix(p, Col.Shade(p, 0.45f), crack * 0.6f);
            return q * new Vector4(1f, 0.95f, 0.78f, 1f);
        });
        c.Vignette(0.75f, 0.25f);
        // The frame goes on last so that the cracks, varnish and vignette don't alter it.
        c.Fill(Shape.Rect(0, 0, w, h).Outline(8f), Col.Hex(0x0E0A08), 2f);
        return c.ToImage();
    }

    /// <summary>A torn diary page in faded ink; the corners are torn away (transparent).</summary>
    public static ImageData JournalPage()
    {
        const int w = 512, h = 640;
        var c = new Canvas(w, h);
        // The sheet stops about 10 pixels inside the canvas and is roughened twice, coarsely and
        // then finely. Nothing is painted outside it before the handwriting.
        var page = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 10f, h / 2f - 10f, 14f).Roughen(3.5f, 16f, 4301).Roughen(1.2f, 4f, 4305);
        c.Fill(page, new PaperSheet(w, h, Col.Hex(0xCDBF9A), 4302).At, 1.5f);
        // Ruled lines and the margin.
        for (int i = 0; i < 19; i++)
        {
            float ly = 96f + i * 28f;
            // Shrinking the page by 6 pixels before the cut stops the rules short of the torn
            // edge.
            c.Fill(Shape.Rect(28f, ly, w - 28f, ly + 1.2f).Intersect(page.Grow(-6f)), Col.WithAlpha(Col.Hex(0x6E7C8A), 0.35f), 1f);
        }
        c.Fill(Shape.Rect(70f, 24f, 71.5f, h - 24f).Intersect(page.Grow(-6f)), Col.WithAlpha(Col.Hex(0x9A3A30), 0.35f), 1f);
        // Handwriting: joined letters of a few shapes (loops, tall loops, humps, tails), slanted, pressure fading.
        var rng = new TextureRng(4303);
        var ink = Col.Hex(0x2A2420);
        for (int line = 0; line < 16; line++)
        {
            float baseY = 92f + line * 28f;
            float x = 84f + (line == 0 ? 30f : 0f);
            // Lines end raggedly between 430 and 460. The last may stop as early as 240, as a
            // paragraph does.
            float end = w - 52f - rng.Range(0f, line == 15 ? 220f : 30f);
            // The room left is tested only before a word starts, so a long word can run past end.
            // Words have 2 to 8 letters.
            while (x < end - 30f)
            {
                int letters = 2 + rng.Int(7);
                // Flat list of x, y pairs for one whole word, shared by its letters so that the
                // pen never lifts between them.
                var pts = new List<float>();
                const float slant = 0.28f;
                for (int l = 0; l < letters; l++)
                {
                    // Ten equal outcomes weight the letter shapes: two in ten are tall loops, one
                    // a tail, three humps and four small loops.
                    int kind = rng.Int(10);
                    float lw = rng.Range(6f, 9.5f);
                    // Six samples at t = 0 to 5/6. The point at t = 1 is left out because each
                    // shape starts and ends on the base line, exactly where the next letter's
                    // first point falls.
                    for (int k = 0; k < 6; k++)
                    {
                        float t = k / 6f, yy, xx;
                        switch (kind)
                        {
                            case 0: case 1: // a tall loop
                                yy = baseY - (0.5f - 0.5f * MathF.Cos(t * MathF.Tau)) * 17f;
                                xx = x + t * lw + MathF.Sin(t * MathF.Tau) * 3f;
                                break;
                            case 2: // a tail below the line
                                yy = baseY + MathF.Sin(t * MathF.Tau) * 8f;
                                xx = x + t * lw - MathF.Sin(t * MathF.PI) * 2f;
                                break;
                            case 3: case 4: case 5: // humps
                                // The absolute sine rises twice per letter, giving two humps that
                                // return to the base line at t = 0.5.
                                yy = baseY - MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 7f;
                                xx = x + t * lw;
                                break;
                            default: // small loops
                                yy = baseY - (0.5f - 0.5f * MathF.Cos(t * MathF.Tau)) * 7f;
                                xx = x + t * lw + MathF.Sin(t * MathF.Tau) * 2.2f;
                                break;
                        }
                        // Slant shifts a point right by 0.28 of its height above the base line:
                        // the top of a tall loop, 17 up, moves 4.76 pixels. Points below the line
                        // move left.
                        pts.Add(xx + (baseY - yy) * slant);
                        pts.Add(yy);
                    }
                    x += lw;
                }
                // Closes the last letter, whose own end point was left out above, with a small
                // upward flick.
                pts.Add(x + 2f); pts.Add(baseY - 1f);
                float fade = rng.Range(0.6f, 0.92f);
                // Letter by letter: one long stroke would make every pixel test every segment of the word.
                for (int start = 0; start + 2 < pts.Count; start += 12)
                {
                    // A step of 12 numbers is one letter of six points; taking 14 adds the next
                    // letter's first point, so the pieces join. A two-letter word has 26 numbers
                    // and gives pieces at 0 and 12; at 24 only one point is left and the loop
                    // ends.
                    int count = Math.Min(14, pts.Count - start);
                    c.Fill(Shape.Polyline(pts.GetRange(start, count).ToArray(), 0.85f), Col.WithAlpha(ink, fade), 1f);
                }
                x += rng.Range(9f, 15f);
            }
        }
        // One line scratched over and over.
        c.Fill(Shape.Polyline([300f, 520f, 440f, 514f, 310f, 526f, 450f, 520f, 320f, 530f], 1.6f), Col.WithAlpha(Col.Hex(0x3A1010), 0.8f), 1f);
        c.Fill(Shape.Circle(380f, 200f, 30f).Roughen(6f, 8f, 4304).Intersect(page), Col.WithAlpha(Col.Hex(0x6A4A2A), 0.18f), 6f);
        return c.ToImage();
    }

    /// <summary>A paper charm: a red border and red glyphs brushed down its length.</summary>
    public static ImageData Talisman()
    {
        const int w = 128, h = 320;
        var c = new Canvas(w, h);
        var strip = Shape.Rect(6f, 4f, w - 6f, h - 4f).Roughen(2.5f, 10f, 4401);
        c.Fill(strip, new PaperSheet(w, h, Col.Hex(0xC8B478), 4402).At, 1.2f);
        var red = Col.Hex(0x9A1A12);
        c.Fill(Shape.Rect(14f, 12f, w - 14f, h - 12f).Outline(2.5f), Col.WithAlpha(red, 0.85f), 1f);
        c.Fill(Shape.Rect(19f, 17f, w - 19f, h - 17f).Outline(1.2f), Col.WithAlpha(red, 0.7f), 1f);
        // The seal at the top: a ring around an eye.
        c.Fill(Shape.Circle(w / 2f, 46f, 20f).Outline(3f), red, 1f);
        // Two circles of radius 16, moved 10 pixels down and up, overlap in a lens about 25 wide
        // and 12 high, which forms the eye's outline.
        c.Fill(Shape.Circle(w / 2f, 46f + 10f, 16f).Intersect(Shape.Circle(w / 2f, 46f - 10f, 16f)).Outline(2.4f), red, 1f);
        c.Fill(Shape.Circle(w / 2f, 46f, 3.5f), red, 1f);
        // Brushed glyphs built like characters: a cap stroke, a spine, then a box, legs or dots, no two alike.
        var rng = new TextureRng(4403);
        for (int g = 0; g < 5; g++)
        {
            float gy = 88f + g * 42f, gx = w / 2f;
            // Strokes are gathered and filled as one union, because filling translucent strokes
            // one by one would darken the places where they cross.
            var strokes = new List<Shape>();
            // A stroke narrows to 0.45 of its width at the second point, so the order of the end
            // points sets the brush direction.
            void Brush(float ax, float ay, float bx, float by, float width) =>
                strokes.Add(Shape.Taper(ax, ay, bx, by, width, width * 0.45f));
            float top = gy - 15f, bottom = gy + 15f;
            Brush(gx - 20f, top + rng.Range(-2f, 2f), gx + 20f, top + rng.Range(-2f, 2f), 3.4f);
            int kind = rng.Int(4);
            // The rain glyph has no spine and skips these two draws, so a glyph's kind also
            // affects the random values that later glyphs receive.
            if (kind != 3) Brush(gx + rng.Range(-3f, 3f), top - 2f, gx + rng.Range(-3f, 3f), bottom + 2f, 3.2f);
            switch (kind)
            {
                case 0: // a box under the cap
                    Brush(gx - 13f, gy - 6f, gx - 13f, gy + 8f, 2.6f);
                    Brush(gx - 13f, gy - 6f, gx + 13f, gy - 6f, 2.6f);
                    Brush(gx + 13f, gy - 6f, gx + 12f, gy + 8f, 2.6f);
                    Brush(gx - 13f, gy + 8f, gx + 12f, gy + 8f, 2.6f);
                    break;
                case 1: // two legs sweeping out
                    Brush(gx, gy - 2f, gx - 19f, bottom + 1f, 3f);
                    Brush(gx, gy - 2f, gx + 19f, bottom + 1f, 3f);
                    break;
                case 2: // rungs across the spine, a hook at the foot
                    Brush(gx - 14f, gy - 3f, gx + 14f, gy - 4f, 2.6f);
                    Brush(gx - 10f, gy + 5f, gx + 10f, gy + 5f, 2.4f);
                    Brush(gx + 1f, bottom + 2f, gx - 6f, bottom - 3f, 2.4f);
                    break;
                default: // rain: a roof and four dots
                    Brush(gx - 18f, top + 2f, gx - 18f, gy + 2f, 2.6f);
                    Brush(gx + 18f, top + 2f, gx + 18f, gy + 2f, 2.6f);
                    foreach (var (dx, dy) in new[] { (-9f, -3f), (9f, -3f), (-9f, 8f), (9f, 8f) })
                        Brush(gx + dx - 2f, gy + dy - 2f, gx + dx + 2f, gy + dy + 2f, 2.2f);
                    break;
            }
            if (rng.Chance(0.6f)) Brush(gx + 16f, gy + 9f, gx + 20f, gy + 13f, 2.2f); // a last flick
            // Each glyph has its own roughening seed, so repeated kinds still get different edges.
            c.Fill(Shape.UnionAll(strokes).Roughen(0.7f, 3f, (uint)(4404 + g)), Col.WithAlpha(red, 0.92f), 1f);
        }
        c.Fill(Shape.Taper(w / 2f, 296f, w / 2f, 312f, 3f, 0.5f), red, 1f);
        return c.ToImage();
    }

    /// <summary>
    /// A worn grey access card with a red band, lettering, chip and lanyard slot. Details that
    /// could reach past the rounded card are cut to its shape.
    /// </summary>
    public static ImageData KeyCard()
    {
        const int w = 256, h = 160;
        var c = new Canvas(w, h);
        var card = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 2f, h / 2f - 2f, 14f);
        c.Fill(card, [MethodImpl(Field.Hot)] (x, y) =>
        {
            // The noise divides both axes by w to keep its grain square, while the gradient below
            // uses h to span the card's full height.
            float n = Noise.Fbm(x / w, y / w, 6, 4, 4501);
            return Col.Shade(Col.Mix(Col.Hex(0x3A3E44), Col.Hex(0x24272B), y / h), 0.9f + 0.2f * n);
        }, 1.2f);
        c.Fill(Shape.Rect(0, 26f, w, 50f).Intersect(card), Col.Hex(0x6A1612), 1f);
        c.Fill(StrokeFont.Text("ACCESS", 18f, 64f, 16f, 2.6f, 1.1f), Col.Hex(0xC8C2B2), 1f);
        c.Fill(StrokeFont.Text("STAFF ONLY", 18f, 92f, 9f, 1.6f, 1.1f), Col.WithAlpha(Col.Hex(0xA09A8C), 0.8f), 1f);
        // The contact chip.
        var chip = Shape.RoundRect(204f, 100f, 22f, 17f, 4f);
        c.Fill(chip, Col.Hex(0x9A8A5A), 1f);
        // Four numbers make one line: two across and one down. They end at the chip's limits, 204
        // ± 22 and 100 ± 17, and divide it into contact pads.
        c.Fill(Shape.Segments([182f, 94f, 226f, 94f, 182f, 106f, 226f, 106f, 204f, 83f, 204f, 117f], 0.7f).Intersect(chip), Col.Hex(0x5A4E30), 1f);
        c.Fill(Shape.RoundRect(w / 2f, 14f, 16f, 4f, 4f), Col.Hex(0x0A0A0C), 1f); // lanyard slot
        var rng = new TextureRng(4502);
        for (int i = 0; i < 30; i++)
        {
            float sx = rng.Range(10f, w - 10f), sy = rng.Range(10f, h - 10f);
            c.Fill(Shape.Segment(sx, sy, sx + rng.Range(-14f, 14f), sy + rng.Range(-5f, 5f), 0.4f).Intersect(card), Col.WithAlpha(Col.Hex(0xB0B0A8), 0.25f), 1f);
        }
        c.Fill(card.Outline(1.5f), Col.WithAlpha(Col.Hex(0x8A8E92), 0.6f), 1f);
        return c.ToImage();
    }

    /// <summary>The label round the baby's bottle: it wraps, so it runs edge to edge.</summary>
    public static ImageData LabelBottle()
    {
        const int w = 256, h = 128;
        var c = new Canvas(w, h);
        c.Shade(new PaperSheet(w, h, Col.Hex(0xD8D2C0), 4601).At);
        // The stripes span the full width, so they meet themselves where the label's ends join.
        c.Fill(Shape.Rect(0, 8f, w, 12f), Col.Hex(0x7E9AAE), 1f);
        c.Fill(Shape.Rect(0, h - 12f, w, h - 8f), Col.Hex(0x7E9AAE), 1f);
        c.Fill(StrokeFont.Centred("MILK", 96f, 56f, 30f, 5f, 1.1f), Col.Hex(0x3E5468), 1.2f);
        c.Fill(StrokeFont.Centred("FOR BABY", 96f, 92f, 11f, 2f, 1.1f), Col.Hex(0x5A6E80), 1f);
        // A sleeping moon.
        var moon = Shape.Circle(188f, 60f, 22f).Subtract(Shape.Circle(198f, 52f, 20f));
        // The crescent is a circle with a slightly smaller one, shifted right and up, cut out of
        // it. It is thickest at the lower left.
        c.Fill(moon, Col.Hex(0xC8A850), 1.2f);
        // Measure marks down the far end.
        for (int i = 0; i < 7; i++)
        {
            float my = 22f + i * 13f;
            // Even marks are 18 pixels long and odd ones 12, like the divisions on a measuring
            // scale.
            c.Fill(Shape.Rect(230f, my, i % 2 == 0 ? 248f : 242f, my + 1.5f), Col.Hex(0x4A5E70), 1f);
        }
        c.Fill(Shape.Circle(60f, 100f, 18f).Roughen(5f, 8f, 4602), Col.WithAlpha(Col.Hex(0x9A8A5A), 0.25f), 6f);
        return c.ToImage();
    }

    /// <summary>A soft grey puff for smoke particles (straight alpha).</summary>
    public static ImageData Smoke()
    {
        const int n = 64;
        var c = new Canvas(n, n);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float r = Shape.Len(x - n / 2f, y - n / 2f) / (n / 2f);
            // Clamping must come before the power: in the corners r exceeds 1, and a negative base
            // with a fractional exponent gives NaN.
            float body = MathF.Pow(Col.Saturate(1f - r), 1.6f);
            float billow = Noise.Fbm(x / n, y / n, 4, 4, 4701);
            // The noise breaks up the round falloff. The product can reach 1.06 at its highest, so
            // the alpha is clamped below.
            float a = body * (0.45f + 0.8f * billow) * 0.85f;
            return Col.WithAlpha(Col.Mix(Col.Hex(0x6E6E6C), Col.Hex(0xC8C8C4), billow), Col.Saturate(a));
        });
        return c.ToImage();
    }

    /// <summary>
    /// A small glowing dot: a pale, tight core inside a wider orange halo, transparent at its rim.
    /// </summary>
    public static ImageData Spark()
    {
        const int n = 32;
        var c = new Canvas(n, n);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float r = Shape.Len(x - n / 2f, y - n / 2f) / (n / 2f);
            float core = MathF.Exp(-r * r * 30f);
            float halo = MathF.Exp(-r * r * 5f) * 0.8f;
            // The halo is still about 0.005 at r = 1, so the last factor brings it down to zero
            // there and no square outline shows.
            float a = Col.Saturate(core + halo) * Col.Smooth(1f, 0.85f, r);
            var col = Col.Mix(Col.Hex(0xFF8A30), Col.Hex(0xFFF2D0), Col.Saturate(core * 1.5f));
            return Col.WithAlpha(col, a);
        });
        return c.ToImage();
    }

    /// <summary>
    /// A faint, patchy fog sprite whose alpha stays at or below 0.5, so that several can overlap
    /// without turning solid.
    /// </summary>
    public static ImageData FogPuff()
    {
        const int n = 128;
        var c = new Canvas(n, n);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            // Stretching y by 1.3 flattens the puff: it fades out 64 pixels to the sides but about
            // 49 above and below.
            float r = Shape.Len(x - n / 2f, (y - n / 2f) * 1.3f) / (n / 2f);
            float body = Col.Smooth(1f, 0.2f, r);
            float n1 = Noise.Fbm(x / n, y / n, 3, 4, 4801);
            float a = body * S(0.25f, 0.75f, n1) * 0.5f;
            return Col.WithAlpha(Col.Hex(0x9AA4AA), a);
        });
        return c.ToImage();
    }

    /// <summary>
    /// A round, dark contact shadow: alpha is 0.8 in the centre, about 0.28 halfway out and zero
    /// from r = 1 onwards.
    /// </summary>
    public static ImageData BlobShadow()
    {
        const int n = 128;
        var c = new Canvas(n, n);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float r = Shape.Len(x - n / 2f, y - n / 2f) / (n / 2f);
            float a = MathF.Pow(Col.Saturate(1f - r), 1.5f) * 0.8f;
            return Col.WithAlpha(Vector4.Zero, a);
        });
        return c.ToImage();
    }

    /// <summary>The glow of moonlight thrown through a four-pane window.</summary>
    public static ImageData Moonlight()
    {
        const int n = 256;
        var c = new Canvas(n, n);
        // Two 8 pixel bars cut the opening into four panes, each 68 by 84. The bars are longer
        // than the opening so that they cut right through it.
        var panes = Shape.Rect(56f, 40f, 200f, 216f).Subtract(Shape.Rect(124f, 30f, 132f, 226f)).Subtract(Shape.Rect(46f, 124f, 210f, 132f));
        c.Glow(panes, Col.Hex(0x8EA6C0), 22f, 0.35f);
        c.Fill(panes, [MethodImpl(Field.Hot)] (x, y) => Col.WithAlpha(Col.Mix(Col.Hex(0xD0DCE8), Col.Hex(0x8EA6C0), y / n), 0.8f), 6f);
        c.Blur(3);
        // The larger of the two distances gives a square fade: alpha is kept up to 96 pixels from
        // the centre and reaches zero at 128. It follows the blur, which could otherwise spread
        // light back to the border.
        c.Modify([MethodImpl(Field.Hot)] (x, y, p) => p with { W = p.W * Col.Smooth(128f, 96f, MathF.Max(MathF.Abs(x - 128f), MathF.Abs(y - 128f))) });
        return c.ToImage();
    }

    /// <summary>What the windows show: bare trees and pines under a moonlit, cloudy sky.</summary>
    public static ImageData WindowNight()
    {
        const int n = 512;
        var c = new Canvas(n, n);
        // Sky, Moon and Clouds must receive the same moon position and radius, so that their light
        // agrees.
        float mx = 360f, my = 130f, mr = 34f;
        Scenery.Sky(c, Col.Hex(0x0B1016), Col.Hex(0x2E3A44), mx, my, mr, 4901);
        Scenery.Moon(c, mx, my, mr, 4902);
        Scenery.Clouds(c, 60f, 260f, mx, my, mr, 0.45f, 4903);
        // From here the scene is layered from far to near: pines, two bare trees, then fog over
        // them.
        Scenery.PineLine(c, 400f, 60f, 150f, Col.Hex(0x0C1114), 4904, 26f);
        Scenery.DeadTree(c, 120f, n + 10f, 520f, 16f, Col.Hex(0x050607), 4905, 7);
        Scenery.DeadTree(c, 470f, n + 10f, 380f, 10f, Col.Hex(0x07090A), 4906, 6);
        Scenery.Fog(c, 330f, 480f, Col.Hex(0x4A5660), 0.45f, 4907);
        // A nearly black strip covers the bottom 42 pixels, hiding the fog's lower end and the
        // feet of the trees.
        c.Fill(Shape.Rect(0, 470f, n, n), Col.Hex(0x040505), 2f);
        c.Finish(0.6f, 0.4f, 0.02f, 4908);
        return c.ToImage();
    }
}
