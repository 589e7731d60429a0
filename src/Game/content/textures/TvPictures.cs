/*
 * Paints a set of 256 by 192 cartoon pictures in code. Each public method starts a new canvas,
 * lays its shapes down from back to front, and ends by handing the canvas to Tube, which ages it
 * and returns the finished image. Later fills cover earlier ones, so the order of the Fill and
 * Glow calls is part of the picture. No state is kept between calls, and the seeds for noise,
 * roughening and grain are constants written at each call. Coordinates are pixels with y growing
 * downwards.
 */
using System.Numerics;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>
/// The eight frames of the late-night show on the living-room TV, and its static. Each frame is a flat
/// cartoon pushed through a worn picture tube: scanlines, a bulging dark edge, grain and a colour cast.
/// </summary>
internal static class TvPictures
{
    /// <summary>
    /// Scene coordinates below are written as plain pixel numbers for this size, so changing it
    /// would crop or misplace the drawings instead of scaling them.
    /// </summary>
    public const int Width = 256, Height = 192;
    private const float Cx = Width / 2f, Cy = Height / 2f;

    /// <summary>
    /// The edges may be given in falling order, which turns the ramp round: S(0.04f, 0f, v) is 1 at
    /// v = 0 and 0 from v = 0.04 upwards.
    /// </summary>
    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>The worn tube every frame is seen through.</summary>
    private static ImageData Tube(Canvas c, uint seed, float scan = 0.28f)
    {
        // Colour fringe: a faint red copy shifted sideways.
        var shifted = new Vector4[c.Px.Length];
        // The result goes to a second buffer and is copied back only when complete, so the loop
        // reads nothing but unshifted pixels.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = c.Px[y * Width + x];
                // Red comes from two pixels to the right, which moves the red picture two pixels
                // left. The clamp stops the last columns from reading into the next row: x = 254
                // and x = 255 both take red from column 255.
                var q = c.Px[y * Width + Math.Min(x + 2, Width - 1)];
                shifted[y * Width + x] = new Vector4(q.X, p.Y, p.Z, p.W);
            }
        Array.Copy(shifted, c.Px, shifted.Length);
        // Pulls a quarter of the colour out, then tints towards green by lowering red to 0.95 and
        // raising green to 1.02. Alpha is multiplied by 1 and stays as it was.
        c.Modify([MethodImpl(Field.Hot)] (_, _, p) => Col.Desaturate(p, 0.25f) * new Vector4(0.95f, 1.02f, 0.98f, 1f));
        c.Scanlines(3, scan);
        // The seed drives this pass, and each picture passes its own number. Scanlines go on
        // first, so the finishing pass works over them too.
        c.Finish(0.85f, 0.3f, 0.06f, seed);
        // Rounded, darker corners of the tube face.
        var face = Shape.RoundRect(Cx, Cy, Cx, Cy, 26f);
        // The field gives the distance to the rounded edge, negative inside. Brightness is full
        // from 8 pixels inside and fades to black 4 pixels outside, so the corners go dark. Alpha
        // is then forced to 1, leaving an opaque picture whatever the scene drew.
        c.Modify([MethodImpl(Field.Hot)] (x, y, p) => Col.Shade(p, S(4f, -8f, face[x, y])) with { W = 1f });
        return c.ToImage();
    }

    /// <summary>
    /// Samples an ellipse into the flat x, y, x, y list that Shape.Polyline takes. Both ends are
    /// included, so 20 steps give 21 points and 42 floats. Angles are in radians, and because y
    /// grows downwards, those between 0 and pi trace the lower half. steps must be at least 1,
    /// since it is the divisor.
    /// </summary>
    private static float[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps)
    {
        var pts = new float[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            pts[i * 2] = cx + MathF.Cos(a) * rx;
            pts[i * 2 + 1] = cy + MathF.Sin(a) * ry;
        }
        return pts;
    }

    /// <summary>1: the morning sun, smiling far too wide, eyes narrowed.</summary>
    public static ImageData Sun()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xC8A468), Col.Hex(0x8C5A3A), y / Height));
        // Both hills have their centres below the bottom row, so only their caps show. This one
        // peaks at y = 220 - 70 = 150.
        c.Fill(Shape.Ellipse(60f, 220f, 180f, 70f), Col.Hex(0x4F5A34), 2f);
        c.Fill(Shape.Ellipse(230f, 230f, 160f, 80f), Col.Hex(0x3E4A2C), 2f);
        float sx = Cx, sy = 84f;
        c.Fill(Shape.Star(sx, sy, 74f, 50f, 14, 0.1f).Roughen(2f, 6f, 11), Col.Hex(0xD88A2A), 1.5f);
        // The disc runs from sy - 48 to sy + 48, so this ratio goes from 0 at its top to 1 at its
        // bottom.
        c.Fill(Shape.Circle(sx, sy, 48f), [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xF0C050), Col.Hex(0xD08A30), (y - sy + 48f) / 96f), 1.5f);
        // Narrowed eyes: lens shapes tilted down towards the nose.
        foreach (float s in new[] { -1f, 1f })
        {
            // Two circles of radius 14 with centres 18 apart overlap in a lens 10 pixels high and
            // about 21 wide. Multiplying the angle and the x offsets by s mirrors the second eye
            // from the first.
            var eye = Shape.Circle(sx + s * 18f, sy - 2f, 14f).Intersect(Shape.Circle(sx + s * 18f, sy - 20f, 14f)).Rotate(s * -20f, sx + s * 18f, sy - 10f);
            c.Fill(eye, Col.Hex(0x1A0E0A), 1.2f);
            c.Fill(Shape.Circle(sx + s * 16f, sy - 8f, 2f), Col.Hex(0xE83020), 1f);
            c.Fill(Shape.Taper(sx + s * 30f, sy - 24f, sx + s * 8f, sy - 16f, 2.5f, 1.5f), Col.Hex(0x3A1A0A), 1f);
        }
        // The grin: a wide crescent packed with teeth.
        var grin = Shape.Circle(sx, sy + 2f, 34f).Subtract(Shape.Circle(sx, sy - 10f, 36f));
        c.Fill(grin, Col.Hex(0x240C08), 1.2f);
        var teeth = new List<Shape>();
        for (int i = -5; i <= 5; i++)
        {
            float tx = sx + i * 5.6f;
            float ty = sy + 2f + MathF.Sqrt(MathF.Max(34f * 34f - (tx - sx) * (tx - sx), 0f)) - 12f;
            teeth.Add(Shape.Triangle(tx - 2.6f, ty - 8f, tx + 2.6f, ty - 8f, tx, ty + 1f));
        }
        c.Fill(Shape.UnionAll(teeth).Intersect(grin), Col.Hex(0xE6DCC0), 1f);
        return Tube(c, 3101);
    }

    /// <summary>2: a clown leaning into the camera.</summary>
    public static ImageData Clown()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            // The sign of the sine makes hard-edged stripes. One period is 2 pi / 0.08, about 79
            // pixels, so each stripe is about 39 wide, and the y term makes them lean 0.3 pixels
            // sideways per row.
            float stripe = MathF.Sin((x + y * 0.3f) * 0.08f) > 0 ? 1f : 0f;
            return Col.Mix(Col.Hex(0x3A2434), Col.Hex(0x52304A), stripe * 0.6f);
        });
        foreach (float s in new[] { -1f, 1f })
        {
            var hair = Shape.Circle(Cx + s * 70f, 82f, 26f).Union(Shape.Circle(Cx + s * 80f, 110f, 22f)).Union(Shape.Circle(Cx + s * 60f, 60f, 20f));
            c.Fill(hair.Roughen(3f, 8f, 21), Col.Hex(0xB84A1E), 1.5f);
        }
        var head = Shape.Ellipse(Cx, 104f, 58f, 72f);
        c.Fill(head, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xE8E2D2), Col.Hex(0xB8B0A0), Col.Saturate((y - 40f) / 140f)), 1.5f);
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = Cx + s * 22f;
            c.Fill(Shape.Star(ex, 84f, 18f, 6f, 4), Col.Hex(0x2A3A6A), 1.2f);
            c.Fill(Shape.Ellipse(ex, 86f, 7f, 9f), Col.Hex(0xF0ECE0), 1f);
            // The offset is taken against s, so both pupils sit 1.5 pixels towards the nose and
            // the stare is slightly crossed.
            c.Fill(Shape.Circle(ex + s * -1.5f, 88f, 3.2f), Col.Hex(0x0C0A0A), 1f);
            // The right end of the brow lies at 68 for s = -1 and at 60 for s = 1, so the left
            // brow drops towards the nose while the right one stays level.
            c.Fill(Shape.Taper(ex - 10f, 60f, ex + 10f, 64f - s * 4f, 2.5f, 1.5f), Col.Hex(0x1A1414), 1f);
        }
        c.Fill(Shape.Circle(Cx, 112f, 13f), [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xE03828), Col.Hex(0x801810), Shape.Len(x - Cx + 4, y - 108f) / 16f), 1.2f);
        // A painted smile that runs past the real one.
        c.Fill(Shape.Polyline(Arc(Cx, 118f, 44f, 34f, 0.25f, MathF.PI - 0.25f, 20), 7f), Col.Hex(0xB0201A), 1.5f);
        var mouth = Shape.Ellipse(Cx, 146f, 22f, 9f);
        c.Fill(mouth, Col.Hex(0x200808), 1.2f);
        // Cutting the teeth to the mouth shape keeps the square ends of the strip inside the lips.
        c.Fill(Shape.Rect(Cx - 16f, 137f, Cx + 16f, 142f).Intersect(mouth), Col.Hex(0xD8CCA8), 1f);
        c.Glow(Shape.Rect(0, 180, Width, Height), Col.Hex(0x000000), 20f, 0.6f);
        return Tube(c, 3102);
    }

    /// <summary>3: a rocking horse in an empty room, caught mid-rock twice.</summary>
    public static ImageData RockingHorse()
    {
        var c = new Canvas(Width, Height);
        // The wall ends at y = 140 and the floor fills the other 52 rows. Each part has its own
        // gradient, and the jump between them forms the skirting line.
        c.Shade([MethodImpl(Field.Hot)] (x, y) => y < 140 ? Col.Mix(Col.Hex(0x6E5E48), Col.Hex(0x4A3E30), y / 140f) : Col.Mix(Col.Hex(0x3A2E24), Col.Hex(0x1E1812), (y - 140f) / 52f));
        c.Glow(Shape.Circle(Cx, 40f, 10f), Col.Hex(0xE8D8A0), 40f, 0.35f);
        // Builds the horse upright around its body centre. Both poses come from this one shape, so
        // a change here alters the ghost and the solid horse alike.
        Shape Horse(float cx, float cy)
        {
            var body = Shape.Ellipse(cx, cy, 44f, 18f);
            var neck = Shape.Taper(cx + 30f, cy - 6f, cx + 46f, cy - 38f, 11f, 9f);
            var head = Shape.Ellipse(cx + 56f, cy - 40f, 18f, 9f).Rotate(20f, cx + 56f, cy - 40f);
            var ear = Shape.Triangle(cx + 42f, cy - 46f, cx + 48f, cy - 60f, cx + 52f, cy - 46f);
            var tail = Shape.Taper(cx - 42f, cy - 6f, cx - 62f, cy + 16f, 5f, 2f);
            var legs = Shape.Taper(cx - 28f, cy + 8f, cx - 40f, cy + 42f, 5f, 3.5f)
                .Union(Shape.Taper(cx - 18f, cy + 10f, cx - 14f, cy + 44f, 5f, 3.5f))
                .Union(Shape.Taper(cx + 22f, cy + 10f, cx + 18f, cy + 44f, 5f, 3.5f))
                .Union(Shape.Taper(cx + 30f, cy + 8f, cx + 44f, cy + 42f, 5f, 3.5f));
            // The runner is the bottom of a tall ellipse centred 110 above the body. Its lowest
            // point is cy + 50, which is 158 for the cy of 108 used below, just above the pivot of
            // both rotations.
            var rocker = Shape.Polyline(Arc(cx, cy - 110f, 76f, 160f, MathF.PI * 0.32f, MathF.PI * 0.68f, 18), 3.5f);
            return body.SmoothUnion(neck, 6f).SmoothUnion(head, 4f).Union(ear).Union(tail).Union(legs).Union(rocker);
        }
        // The faint pose is filled first so that the solid one lies over it. Both turn about the
        // same point near the floor, by -9 and 6 degrees, which makes them read as two moments of
        // one rock.
        var ghost = Horse(Cx - 10f, 108f).Rotate(-9f, Cx, 160f);
        c.Fill(ghost, Col.WithAlpha(Col.Hex(0x2A2018), 0.35f), 3f);
        var horse = Horse(Cx - 10f, 108f).Rotate(6f, Cx, 160f);
        c.Fill(horse, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x3A2A20), Col.Hex(0x140E0A), Col.Saturate((y - 60f) / 110f)), 1.2f);
        // Painted dapples and a bright red eye.
        c.Fill(Shape.Circle(Cx + 50f, 62f, 2.6f).Rotate(6f, Cx, 160f), Col.Hex(0xE02818), 1f);
        c.Glow(Shape.Circle(Cx + 50f, 62f, 1f).Rotate(6f, Cx, 160f), Col.Hex(0xFF3020), 4f, 0.6f);
        return Tube(c, 3103);
    }

    /// <summary>4: nothing but static, with something almost standing in it.</summary>
    public static ImageData StaticFace()
    {
        var c = StaticCanvas(3104);
        var figure = Shape.Ellipse(Cx, 70f, 24f, 30f).SmoothUnion(Shape.Ellipse(Cx, 160f, 52f, 60f), 18f);
        // Low alpha and a very wide edge leave the figure only a little darker than the noise. It
        // is filled before Tube runs, so scanlines and grain cover it as they cover the static.
        c.Fill(figure, Col.WithAlpha(Col.Hex(0x101010), 0.35f), 14f);
        c.Fill(Shape.Circle(Cx - 9f, 66f, 4f), Col.WithAlpha(Col.Hex(0xE8E8E8), 0.3f), 3f);
        c.Fill(Shape.Circle(Cx + 9f, 66f, 4f), Col.WithAlpha(Col.Hex(0xE8E8E8), 0.3f), 3f);
        return Tube(c, 3105, 0.2f);
    }

    /// <summary>
    /// Shared by StaticFace and Static, and returned before ageing so that a caller can still draw
    /// into it. It uses seed, seed + 1 and seed + 2, one for each noise layer, so the layers do not
    /// repeat one another.
    /// </summary>
    private static Canvas StaticCanvas(uint seed)
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float speck = Noise.Cell((int)x, (int)y, seed);
            // With x fixed at 0 the value changes only from row to row, which gives horizontal
            // bands that weaken the specks.
            float band = Noise.Value(0f, y / Height, 1, 24, seed + 1);
            float streak = Noise.Value(x / Width, y / Height, 64, 192, seed + 2);
            // A bright rolling bar centred at 0.62 of the height, about row 119, fading out 0.04
            // of the height away, which is nearly 8 rows each side.
            float roll = S(0.04f, 0f, MathF.Abs(y / Height - 0.62f));
            float l = 0.15f + 0.55f * speck * (0.6f + 0.4f * band) + 0.15f * streak + 0.25f * roll;
            return new Vector4(l, l, l * 1.04f, 1f);
        });
        return c;
    }

    /// <summary>
    /// Plain static with nothing standing in it. Its seeds and scanline strength differ from those
    /// of StaticFace, so the two noise patterns are not the same.
    /// </summary>
    public static ImageData Static()
    {
        var c = StaticCanvas(3201);
        return Tube(c, 3202, 0.22f);
    }

    /// <summary>5: a small hand pressed against the glass from inside.</summary>
    public static ImageData HandPrint()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x7C8684), Col.Hex(0x4A5250), Shape.Len(x - Cx, y - Cy) / 160f));
        var palm = Shape.Ellipse(Cx, 118f, 30f, 34f);
        var fingers = Shape.Taper(Cx - 28f, 104f, Cx - 50f, 74f, 8f, 7f)
            .Union(Shape.Taper(Cx - 16f, 92f, Cx - 22f, 40f, 8.5f, 7.5f))
            .Union(Shape.Taper(Cx - 1f, 88f, Cx - 1f, 32f, 9f, 8f))
            .Union(Shape.Taper(Cx + 14f, 90f, Cx + 20f, 40f, 8.5f, 7.5f))
            .Union(Shape.Taper(Cx + 26f, 102f, Cx + 40f, 62f, 7.5f, 6.5f));
        // The fingers are blended into the palm first and the outline is roughened afterwards, so
        // the joins get the same ragged edge. Glow and fill share this one shape and therefore
        // match.
        var hand = palm.SmoothUnion(fingers, 6f).Roughen(2.5f, 10f, 41);
        c.Glow(hand, Col.Hex(0x2A1210), 6f, 0.5f);
        c.Fill(hand, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float n = Noise.Fbm(x / Width, y / Height, 24, 3, 42);
            return Col.Mix(Col.Hex(0x5A0E0A), Col.Hex(0x8A1C14), n);
        }, 1.5f);
        // Drips running from the heel of the hand.
        var rng = new TextureRng(43);
        for (int i = 0; i < 6; i++)
        {
            // Drips start within 26 pixels of the centre, inside the palm's half-width of 30. The
            // longest can end at 148 + 50 = 198, below the last row. The values come from one
            // sequence, so adding or reordering a Range call changes the drips after it.
            float dx = Cx + rng.Range(-26f, 26f), top = 130f + rng.Range(0f, 18f), len = rng.Range(12f, 50f);
            c.Fill(Shape.Taper(dx, top, dx + rng.Range(-1f, 1f), top + len, 2.6f, 1.6f), Col.Hex(0x5A0E0A), 1f);
            c.Fill(Shape.Circle(dx, top + len, 2.4f), Col.Hex(0x4A0A08), 1f);
        }
        return Tube(c, 3106);
    }

    /// <summary>6: a hypnotic spiral.</summary>
    public static ImageData Spiral()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float dx = x - Cx, dy = y - Cy;
            // The small offset keeps the logarithm below finite when the distance is zero.
            float r = Shape.Len(dx, dy) + 0.001f;
            float a = MathF.Atan2(dy, dx);
            // The doubled angle gives two arms and also hides the seam where Atan2 jumps by 2 pi,
            // since 4 pi is two whole periods. The logarithm makes the rings widen outwards: along
            // a ray, each is e^(2 pi / 7), about 2.45 times, as far out as the last.
            float t = MathF.Sin(a * 2f + MathF.Log(r) * 7f);
            float band = Col.Smooth(-0.15f, 0.15f, t);
            var dark = Col.Hex(0x0E0C10);
            var light = Col.Mix(Col.Hex(0xC8C0B0), Col.Hex(0x7A3A40), Col.Smooth(20f, 120f, r));
            // Near the centre the rings become too fine for the pixels, so the light arms are
            // faded out there and return in full at 18 pixels.
            return Col.Mix(dark, light, band * Col.Smooth(3f, 18f, r));
        });
        c.Fill(Shape.Circle(Cx, Cy, 5f), Col.Hex(0xC01818), 1.2f);
        return Tube(c, 3107);
    }

    /// <summary>7: one enormous eye that has been watching for a while.</summary>
    public static ImageData Eye()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x4A3630), Col.Hex(0x1E1412), Shape.Len(x - Cx, y - Cy) / 150f));
        // Radius 118 with centres 80 above and below leaves an almond 38 high each way and about
        // 87 wide each way, so the iris of radius 34 just fits between the lids.
        var almond = Shape.Circle(Cx, Cy + 80f, 118f).Intersect(Shape.Circle(Cx, Cy - 80f, 118f));
        c.Glow(almond, Col.Hex(0x120A08), 10f, 0.8f);
        c.Fill(almond, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float r = Shape.Len(x - Cx, y - Cy);
            float vein = Col.Smooth(0.85f, 0.95f, Noise.Ridged(x / Width, y / Height, 12, 9, 3, 51));
            var w = Col.Mix(Col.Hex(0xD8CEC0), Col.Hex(0xB09080), Col.Smooth(20f, 90f, r));
            // Veins have no weight within 30 pixels of the centre and full weight from 80, which
            // keeps them in the outer white.
            return Col.Mix(w, Col.Hex(0x9A2018), vein * Col.Smooth(30f, 80f, r));
        }, 1.5f);
        c.Fill(Shape.Circle(Cx, Cy, 34f), [MethodImpl(Field.Hot)] (x, y) =>
        {
            float dx = x - Cx, dy = y - Cy;
            float a = MathF.Atan2(dy, dx), r = Shape.Len(dx, dy);
            // The angle is mapped from -pi..pi to 0..1. With 64 cells around and only 4 along the
            // radius, the noise stretches into fibres that point at the pupil.
            float fibre = Noise.Value(a / MathF.Tau + 0.5f, r / 34f, 64, 4, 52);
            return Col.Mix(Col.Hex(0x4A5A38), Col.Hex(0x8A8A4A), fibre * Col.Smooth(12f, 34f, r));
        }, 1.2f);
        c.Fill(Shape.Circle(Cx, Cy, 34f).Outline(3f), Col.Hex(0x1A1A10), 1f);
        c.Fill(Shape.Circle(Cx, Cy, 17f), Col.Hex(0x050404), 1.2f);
        c.Fill(Shape.Circle(Cx - 11f, Cy - 12f, 5f), Col.WithAlpha(Col.Hex(0xF4F0E8), 0.9f), 1.2f);
        // Lashes on the upper lid.
        var lashes = new List<Shape>();
        for (int i = -8; i <= 8; i++)
        {
            float t = i / 8f;
            // Solves the upper lid's circle for y, so the lashes root on the lid: Cy - 38 in the
            // middle, for example. The Max would keep the square root real if the spread of 96
            // were widened past the radius of 118.
            float lx = Cx + t * 96f, ly = Cy + 80f - MathF.Sqrt(MathF.Max(118f * 118f - (lx - Cx) * (lx - Cx), 0f));
            // Tips lean outwards by up to 18 pixels and rise 16 in the middle but only 10 at the
            // ends, giving a fan.
            lashes.Add(Shape.Taper(lx, ly, lx + t * 18f, ly - 16f + MathF.Abs(t) * 6f, 1.6f, 0.4f));
        }
        c.Fill(Shape.UnionAll(lashes), Col.Hex(0x0A0606), 1f);
        return Tube(c, 3108);
    }

    /// <summary>8: the closing card.</summary>
    public static ImageData GoToSleep()
    {
        var c = new Canvas(Width, Height, Col.Hex(0x0A0909));
        c.Fill(Shape.RoundRect(Cx, Cy, 112f, 78f, 8f).Outline(2f), Col.Hex(0x7A1410), 1f);
        var words = StrokeFont.Centred("GO TO", Cx, 70f, 34f, 5f, 1.05f, 0.18f, 61).Union(StrokeFont.Centred("SLEEP", Cx, 122f, 40f, 6f, 1.05f, 0.18f, 62));
        c.Glow(words, Col.Hex(0x401010), 6f, 0.6f);
        c.Fill(words, Col.Hex(0xD8D0BC), 1.2f);
        var rng = new TextureRng(63);
        for (int i = 0; i < 7; i++)
        {
            // Drips begin between y = 140 and 144, at the foot of the lower word, and spread over
            // x = 60 to 196.
            float dx = rng.Range(60f, 196f), top = rng.Range(140f, 144f);
            c.Fill(Shape.Taper(dx, top, dx, top + rng.Range(6f, 24f), 1.6f, 1f), Col.Hex(0xB8B0A0), 1f);
        }
        return Tube(c, 3109);
    }
}
