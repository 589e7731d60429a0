/*
 * Paints full-size still pictures in code, each on a Canvas worked from back to front, so later
 * fills cover earlier ones and reordering steps changes what hides what. Two private scene
 * painters take a flag and serve two pictures each: the house at night or at dawn, the nursery in
 * moonlight or in red. The hallway is instead ray-cast pixel by pixel at half size, enlarged, then
 * given its fine details. The hill's crest is computed once, on first use, and shared by whatever
 * stands on the slope. Layout numbers are pixels of the full picture unless a step sets up its own
 * units.
 */
using System.Numerics;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>Full-screen pictures behind the menus, the loading screen, the outcome panels and the test advert.</summary>
internal static class Backgrounds
{
    /// <summary>
    /// Much of the layout below is written as plain pixel numbers for this size, such as 640 for
    /// the middle column, so changing these two constants alone would leave the scenes off centre.
    /// </summary>
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// Callers often pass the edges in falling order to get a falling ramp: S(1.5f, 0f, d) is 1
    /// where d is 0 or less and reaches 0 at 1.5. With a signed distance as d, that gives a solid
    /// shape with a soft rim.
    /// </summary>
    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>
    /// One crest height per column, in pixels from the top, so a smaller value is a higher hill.
    /// Before noise the bump peaks at column 700 with 600 - 135 = 465, and sinks to about 598 at
    /// column 0.
    /// </summary>
    private static readonly Lazy<float[]> hill = new(() =>
    {
        // The extra entry past the last column lets HillY read h[i + 1] without a bounds test.
        var h = new float[Width + 1];
        for (int x = 0; x <= Width; x++)
            h[x] = 600f - 135f * MathF.Exp(-MathF.Pow((x - 700f) / 340f, 2f)) + (Noise.Fbm((float)x / Width, 0.5f, 6, 1, 3, 6001) - 0.5f) * 18f;
        return h;
    });

    /// <summary>Height of the hill's crest at a column (interpolated between columns).</summary>
    private static float HillY(float x)
    {
        var h = hill.Value;
        // Stopping just short of Width keeps i at 1279 or less, so i + 1 is at most 1280, the
        // table's last entry. Columns off either side take the height at the nearest edge.
        float fx = Math.Clamp(x, 0f, Width - 0.001f);
        int i = (int)fx;
        return h[i] + (h[i + 1] - h[i]) * (fx - i);
    }

    /// <summary>
    /// A signed distance that is negative below the crest, which is the inside. It measures
    /// straight down rather than square to the slope, which overstates the gap on a slope, so it is
    /// scaled down a little. The region starts at 440, above the bump's peak of 465; a taller hill
    /// would need a smaller value here.
    /// </summary>
    private static Shape Hill => new([MethodImpl(Field.Hot)] (x, y) => (HillY(x) - y) * 0.97f, 0, 440f, Width, Height);

    /// <summary>The house on its hill under the night sky; the win screen reuses it at dawn.</summary>
    private static Canvas HouseOnHill(bool dawn)
    {
        var c = new Canvas(Width, Height);
        // At dawn the light sits low on the right, about 40 pixels above the crest at that column,
        // and only the sky and clouds receive it; a moon is drawn only at night.
        float mx = dawn ? 1080f : 930f, my = dawn ? 520f : 180f, mr = 64f;
        if (dawn)
        {
            Scenery.Sky(c, Col.Hex(0x1C2430), Col.Hex(0x7E7064), mx, my, mr, 6101, 0.3f, new Vector4(0.3f, 0.2f, 0.12f, 0f));
            Scenery.Clouds(c, 150f, 420f, mx, my, mr * 2f, 0.5f, 6102, Col.Hex(0x3A3A44), Col.Hex(0xB09080));
        }
        else
        {
            Scenery.Sky(c, Col.Hex(0x06090D), Col.Hex(0x222B33), mx, my, mr, 6101);
            Scenery.Moon(c, mx, my, mr, 6103);
            Scenery.Clouds(c, 90f, 330f, mx, my, mr, 0.48f, 6102);
        }
        var far = dawn ? Col.Hex(0x2A2E34) : Col.Hex(0x0D1115);
        Scenery.PineLine(c, 540f, 30f, 90f, far, 6104, 18f);
        var near = dawn ? Col.Hex(0x111317) : Col.Hex(0x06080A);
        var rim = dawn ? Col.Hex(0x8A7060) : Col.Hex(0x6A7C88);
        // The house first, so the hill's crest buries its footing.
        float hx = 650f;
        // The footing goes 6 pixels below the crest, to about 474 at this column before noise, so
        // the hill fill that follows has something to cover.
        Scenery.House(c, hx, HillY(hx) + 6f, 1.05f, near, rim, dawn ? Col.Hex(0x8A7A60) : Col.Hex(0xD89A4A), !dawn);
        c.Fill(Hill, near, 1.5f);
        // The crest's outline is cut to columns from 900 rightwards, so only the slope on the
        // light's side gets a bright rim.
        c.Glow(Hill.Outline(1f).Intersect(Shape.Rect(900f, 0, Width, Height)), Col.WithAlpha(rim, 1f), 1.5f, 0.25f);
        // Crooked fence down the slope and the dead tree on the left.
        var rng = new TextureRng(6105);
        // Nine posts, from column 300 to 508. Each takes its lean and then its height from the
        // same random sequence, so an added or reordered draw changes the posts after it.
        for (float x = 300f; x < 520f; x += 26f)
        {
            float y = HillY(x);
            float lean = rng.Range(-0.2f, 0.2f);
            c.Fill(Shape.Taper(x, y + 6f, x + lean * 30f, y - 34f - rng.Range(0f, 8f), 2.6f, 2f), near, 1f);
        }
        // The rail is tied to the crest at three columns only and runs straight between them, at
        // 20 to 26 pixels above the ground, below the post tops at 34 to 42.
        c.Fill(Shape.Polyline([300f, HillY(300f) - 22f, 410f, HillY(410f) - 26f, 520f, HillY(520f) - 20f], 1.3f), near, 1f);
        Scenery.DeadTree(c, 230f, HillY(230f) + 20f, 560f, 16f, near, 6106, 8);
        Scenery.Fog(c, 470f, 720f, dawn ? Col.Hex(0x8A8C8E) : Col.Hex(0x56626C), dawn ? 0.6f : 0.55f, 6107);
        if (dawn)
        {
            // Three birds as shallow V shapes: the wing tips lie 3 * s pixels above the body,
            // since y grows downwards, and s shrinks the span from 18 pixels.
            foreach (var (bx, by, s) in new[] { (420f, 200f, 1f), (455f, 186f, 0.8f), (480f, 214f, 0.7f) })
                c.Fill(Shape.Polyline([bx - 9f * s, by - 3f * s, bx, by, bx + 9f * s, by - 3f * s], 1.1f), Col.Hex(0x151517), 1f);
        }
        c.Finish(dawn ? 0.6f : 0.8f, 0.3f, 0.025f, 6108);
        return c;
    }

    /// <summary>
    /// Each call paints the whole scene again; only the hill table is kept between calls, so
    /// callers should hold on to the image.
    /// </summary>
    public static ImageData Menu() => HouseOnHill(false).ToImage();
    public static ImageData Win() => HouseOnHill(true).ToImage();

    /// <summary>The dark nursery: a crib in front of a moonlit window, its light lying across the floor.</summary>
    private static Canvas Nursery(bool red)
    {
        var c = new Canvas(Width, Height);
        // The wall meets the floor at 560, while the floorboards converge on a point at height
        // 300. Floor pixels therefore have y - horizonY of at least 260, which keeps the division
        // for depth away from zero.
        const float floorY = 560f, horizonY = 300f;
        // Both coordinates are divided by Width, not each by its own side, so the blotches are not
        // stretched.
        var wallNoise = Field.Flat(Width, Height, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / Width, y / Width, 6, 4, 6201));
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            if (y < floorY)
            {
                // The distance is negative within 14 pixels of each stripe's centre, giving
                // stripes 28 pixels wide every 64, with a 1.5 pixel soft edge.
                float stripe = S(1.5f, 0f, MathF.Abs(SurfaceKit.Wrap(x, 64f) - 32f) - 14f);
                var wall = Col.Mix(Col.Hex(0x161A20), Col.Hex(0x0E1014), y / floorY);
                wall = Col.Mix(wall, Col.Hex(0x1C2026), stripe * 0.5f);
                return Col.Shade(wall, 0.85f + 0.25f * wallNoise[x, y]);
            }
            float depth = 1f / (y - horizonY);
            // Board edges fall on whole numbers. One board spans 260 / 6, about 43 pixels, at the
            // wall and 70 at the bottom of the picture, which gives the perspective.
            float board = (x - 640f) * depth * 6f;
            // One pixel's width measured in boards, so the seams stay about equally thin on screen
            // at any depth.
            float fw = depth * 6f;
            float seam = S(fw * 1.2f, 0f, MathF.Abs(board - MathF.Round(board)));
            var floor = Col.Mix(Col.Hex(0x141110), Col.Hex(0x0A0908), (y - floorY) / (Height - floorY));
            return Col.Mix(floor, Col.Hex(0x030303), seam * 0.7f);
        });
        c.Fill(Shape.Rect(0, floorY - 18f, Width, floorY), Col.Hex(0x0A0B0D), 1f); // skirting

        // The window and what is outside it.
        const float wx0 = 800f, wy0 = 100f, wx1 = 1040f, wy1 = 400f;
        // The outside is painted on its own 240 by 300 canvas so that nothing spills past the
        // opening. Its coordinates start at the window's corner: the moon at (150, 80) lands at
        // (950, 180), and the tree's foot at 320 falls below the pane.
        var view = new Canvas((int)(wx1 - wx0), (int)(wy1 - wy0));
        Scenery.Sky(view, Col.Hex(0x0E141A), Col.Hex(0x3A4650), 150f, 80f, 26f, 6202);
        Scenery.Moon(view, 150f, 80f, 26f, 6203);
        Scenery.Clouds(view, 40f, 160f, 150f, 80f, 26f, 0.4f, 6204);
        Scenery.DeadTree(view, 40f, 320f, 300f, 8f, Col.Hex(0x07090B), 6205, 6);
        c.Draw(view, (int)wx0, (int)wy0);
        var frameCol = Col.Hex(0x08090B);
        var outer = Shape.Rect(wx0 - 14f, wy0 - 14f, wx1 + 14f, wy1 + 14f).Subtract(Shape.Rect(wx0, wy0, wx1, wy1));
        var bars = Shape.Rect(918f, wy0, 922f + 0f, wy1).Union(Shape.Rect(wx0, 246f, wx1, 252f));
        c.Fill(outer.Union(bars), frameCol, 1f);
        c.Fill(Shape.Rect(wx0 - 26f, wy1 + 10f, wx1 + 26f, wy1 + 24f), frameCol, 1f); // sill
        // Curtains drawn back to either side.
        foreach (var (cx0, cx1) in new[] { (760f, 842f), (1000f, 1090f) })
        {
            // Each curtain overlaps the opening by about 40 pixels, so it must come after the view
            // and the frame. The folds repeat about every 29 pixels from the curtain's left edge
            // and fade out towards the hem.
            c.Fill(Shape.Rect(cx0, 70f, cx1, 470f).Roughen(3f, 6f, 6206), [MethodImpl(Field.Hot)] (x, y) =>
            {
                float fold = 0.5f + 0.5f * MathF.Sin((x - cx0) * 0.22f);
                return Col.Mix(Col.Hex(0x0A0A0C), Col.Hex(0x1A1418), fold * S(470f, 70f, y) * 0.8f + 0.1f);
            }, 2f);
        }
        c.Fill(Shape.Rect(740f, 62f, 1110f, 70f), frameCol, 1f);

        // Moonlight thrown down to the floor: the window's panes mapped onto a skewed patch.
        var lightCol = red ? new Vector4(0.55f, 0.16f, 0.12f, 0f) : new Vector4(0.45f, 0.52f, 0.62f, 0f);
        // Takes the smallest distance to a side of the window or to a bar's edge, so one ramp
        // softens them all. Past a side or on a bar that distance is negative and the result is 0.
        [MethodImpl(Field.Hot)]
        float Panes(float u, float v)
        {
            // u, v in [0, 1] across the window; 0 on a bar or outside.
            float du = MathF.Min(u, 1f - u), dv = MathF.Min(v, 1f - v);
            // These centres follow the bars painted above: column 920 is 0.5 across the window,
            // and 0.49 down is row 247, inside the bar from 246 to 252. Move both together.
            float bu = MathF.Abs(u - 0.5f), bv = MathF.Abs(v - 0.49f);
            float edge = MathF.Min(MathF.Min(du, dv), MathF.Min(bu - 0.012f, bv - 0.012f));
            return S(0f, 0.04f, edge);
        }
        // Patch corners: far edge (under the window) to near edge, sliding left as it comes towards us.
        var (p0x, p0y) = (720f, 575f);   // window top-left lands here
        // Three corners fix the patch; the fourth follows as p1 + p3 - p0 = (600, 705), which the
        // shaft of light below also uses as p3x + 220.
        var (p1x, p1y) = (940f, 575f);   // window top-right
        var (p3x, p3y) = (380f, 705f);   // window bottom-left
        for (int y = 560; y < Height; y++)
        {
            for (int x = 300; x < 1000; x++)
            {
                // Solve (x, y) = p0 + u (p1 - p0) + v (p3 - p0).
                float ax = p1x - p0x, ay = p1y - p0y, bx = p3x - p0x, by = p3y - p0y;
                // The determinant is 220 * 130 = 28600 and would be zero only if the three corners
                // lay on one line. Pixel (707, 601) has q = (-13, 26), giving u = 7150 / 28600 =
                // 0.25 and v = 5720 / 28600 = 0.2, a clear pane with k = 0.40.
                float det = ax * by - ay * bx;
                float qx = x - p0x, qy = y - p0y;
                float u = (qx * by - qy * bx) / det, v = (ax * qy - ay * qx) / det;
                // Only saves work: outside 0 to 1 Panes gives 0 anyway.
                if (u < -0.05f || u > 1.05f || v < -0.05f || v > 1.05f) continue;
                float k = Panes(u, v) * (0.35f + 0.25f * v);
                if (k <= 0f) continue;
                // Pixels are written directly by row, so the loop limits must stay inside the
                // canvas; a column past Width would land on the next row.
                int i = y * Width + x;
                // The light is added, not mixed, so the floorboards show through, and its zero W
                // leaves alpha alone.
                c.Px[i] += lightCol * k;
            }
        }
        // A faint shaft of light with dust in it, from the window down to the patch.
        var shaft = Shape.Polygon([wx0, wy0, wx1, wy0, wx1, wy1, p1x + 0f, p1y, p3x + 220f, 705f, p3x, 705f]);
        // Left of column 650 the dust is zero, so the shaft keeps a plain alpha of 0.05 there and
        // costs no noise.
        var dust = Field.Flat(Width, Height, 4, [MethodImpl(Field.Hot)] (x, y) => x < 650f || y < 80f ? 0f : Noise.Fbm(x / Width, y / Width, 24, 3, 6207));
        var shaftCol = red ? Col.Hex(0x8A2A20) : Col.Hex(0x6A7A8A);
        c.Fill(shaft, [MethodImpl(Field.Hot)] (x, y) => Col.WithAlpha(shaftCol, 0.05f + 0.05f * dust[x, y]), 30f);
        c.Glow(Shape.Rect(wx0, wy0, wx1, wy1), Col.WithAlpha(red ? Col.Hex(0x6A1A14) : Col.Hex(0x5A6A7A), 1f), 50f, 0.12f);

        // The crib, a mobile above it, a bear left on the floor.
        var dark = Col.Hex(0x040405);
        Scenery.Crib(c, 170f, 650f, 440f, 300f, dark, Col.Hex(0x0B0C0E));
        c.Fill(Shape.Segment(390f, 0f, 390f, 210f, 1f), dark, 1f);
        c.Fill(Shape.Segment(320f, 210f, 460f, 204f, 2.2f), dark, 1f);
        foreach (var (hx, len) in new[] { (325f, 40f), (390f, 60f), (455f, 34f) })
        {
            // Follows the arm's tilt, 6 pixels of rise over 140, or 0.043 per pixel: at 455 the
            // string starts at about 204, on the arm.
            float top = 210f - (hx - 320f) * 0.043f;
            c.Fill(Shape.Segment(hx, top, hx, top + len, 0.8f), dark, 1f);
            c.Fill(Shape.Star(hx, top + len + 9f, 10f, 4.5f, 5), dark, 1f);
        }
        // The parts are joined into one shape first, so the tilt turns the whole bear about a
        // single point.
        var bear = Shape.Ellipse(1150f, 652f, 34f, 40f).Union(Shape.Circle(1150f, 596f, 25f))
            .Union(Shape.Circle(1130f, 576f, 10f)).Union(Shape.Circle(1170f, 576f, 10f))
            .Union(Shape.Ellipse(1118f, 690f, 16f, 12f)).Union(Shape.Ellipse(1182f, 690f, 16f, 12f));
        c.Fill(bear.Rotate(8f, 1150f, 650f), dark, 1.2f);

        if (red)
        {
            // Something is sitting up in the crib and looking back.
            foreach (float ex in new[] { 374f, 404f })
            {
                c.AddGlow(Shape.Ellipse(ex, 442f, 4f, 2.5f), new Vector4(1f, 0.35f, 0.1f, 0f), 6f, 1.2f);
                c.Fill(Shape.Ellipse(ex, 442f, 3.4f, 2f), Col.Hex(0xFFB070), 1f);
            }
            // Replaces 85% of each pixel with a red made from its brightness: a brightness of 0.2
            // gives a tint of (0.37, 0.09, 0.08). The eyes are already painted and shift with the
            // room; the blood comes after and keeps its own colours.
            c.Modify([MethodImpl(Field.Hot)] (_, _, p) =>
            {
                float l = Col.Luma(p);
                var tint = new Vector4(l * 1.7f + 0.03f, l * 0.45f, l * 0.4f, 1f);
                return Col.Mix(p, tint, 0.85f);
            });
            // Blood running down from the top of the picture, wet enough to catch a little light.
            var rng = new TextureRng(6208);
            for (int i = 0; i < 26; i++)
            {
                // Draws run left to right: position, then the one-in-five chance of a long drip,
                // then length and radius. Drips start at -5, so their round tops stay out of
                // sight.
                float dx = rng.Range(0f, Width), len = rng.Range(20f, rng.Chance(0.2f) ? 260f : 90f), r0 = rng.Range(3f, 9f);
                var drip = Shape.Taper(dx, -5f, dx + rng.Range(-2f, 2f), len, r0, r0 * 0.45f).Union(Shape.Circle(dx, len + 1f, r0 * 0.7f));
                // The darkening ends at 260 pixels, the longest drip allowed, so short drips stay
                // in the brighter red.
                c.Fill(drip, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x5A0606), Col.Hex(0x2A0202), Col.Saturate(y / 260f)), 1.5f);
                c.Fill(Shape.Segment(dx - r0 * 0.3f, 0f, dx - r0 * 0.3f, len * 0.8f, r0 * 0.12f), Col.Hex(0xB04038, 0.35f), 1.5f);
            }
            c.Finish(0.92f, 0.2f, 0.025f, 6209, Col.Hex(0x0A0000));
        }
        else
        {
            c.Finish(0.85f, 0.25f, 0.025f, 6210);
        }
        return c;
    }

    /// <summary>
    /// Both pictures share the room's layout and seeds; the flag changes the light's colours, the
    /// red additions and the finishing values.
    /// </summary>
    public static ImageData Loading() => Nursery(false).ToImage();
    public static ImageData Fail() => Nursery(true).ToImage();

    /// <summary>The upstairs hallway, door after door, lit from a window at the far end and one bare bulb.</summary>
    public static ImageData LevelSelect()
    {
        // The room is in metres, with the viewer at x = 0, z = 0 and eye height 1.55, looking
        // along +Z. f is the focal length in pixels, and straight ahead lands at (640, 340), a
        // little above the middle.
        const float f = 620f, halfW = 1.2f, ceilH = 2.6f, eye = 1.55f, endZ = 15f;
        var window = new Vector3(0f, 1.45f, endZ);
        var bulb = new Vector3(0f, 2.35f, 9.5f);
        // Each number is the z of a door's near edge; the door runs 0.9 further on. Doors on one
        // side must not overlap, frames included, because the wall code stops at the first match.
        // The 8.5 is also compared exactly to pick the door that stands ajar.
        float[] leftDoors = [2.5f, 6.5f, 10.5f], rightDoors = [4.5f, 8.5f, 12.5f];
        const float doorW = 0.9f, doorH = 2.05f;
        // Haze glowing round the lights, smooth enough to paint on a coarse grid.
        Field Haze(Vector3 lp, float size) => Field.Flat(Width, Height, 4, [MethodImpl(Field.Hot)] (px, py) =>
        {
            // The same projection as the rays, run the other way: the bulb, 0.8 above the eye and
            // 9.5 away, lands at row 340 - 52 = 288.
            float sx = 640f + lp.X / lp.Z * f, sy = 340f - (lp.Y - eye) / lp.Z * f;
            float d = Shape.Len(px - sx, py - sy) / size;
            return MathF.Exp(-d * d);
        });
        var hazeWindow = Haze(window, 120f);
        var hazeBulb = Haze(bulb, 40f);
        // The corridor is all soft light and shadow: ray-cast it at half size and enlarge, a quarter of the work.
        var half = new Canvas(Width / 2, Height / 2);
        half.Shade([MethodImpl(Field.Hot)] (hx, hy) =>
        {
            // Doubling turns half-size positions into full-picture pixels, so f, the centre and
            // the haze fields need no second set of values.
            float px = hx * 2f, py = hy * 2f;
            // The ray is (dx, dy, 1), so t is the depth in metres as well as the ray's length
            // factor. dy is negated because rows run downwards.
            float dx = (px - 640f) / f, dy = -(py - 340f) / f;
            float t = endZ;
            int surface = 0; // 0 back wall, 1 left, 2 right, 3 floor, 4 ceiling
            // Starting from the back wall, each test takes over only if its surface is nearer. At
            // column 330, dx is -0.5 and the left wall is met at 1.2 / 0.5 = 2.4 metres. The small
            // thresholds avoid dividing by almost zero for rays that run along a surface.
            if (dx < -1e-4f && -halfW / dx < t) { t = -halfW / dx; surface = 1; }
            if (dx > 1e-4f && halfW / dx < t) { t = halfW / dx; surface = 2; }
            if (dy < -1e-4f && -eye / dy < t) { t = -eye / dy; surface = 3; }
            if (dy > 1e-4f && (ceilH - eye) / dy < t) { t = (ceilH - eye) / dy; surface = 4; }
            var p = new Vector3(dx * t, eye + dy * t, t);
            float fw = t / f * 1.5f; // a pixel's footprint in metres, for soft pattern edges
            Vector4 albedo;
            var normal = Vector3.UnitZ;
            float emit = 0f;
            switch (surface)
            {
                case 1:
                case 2:
                {
                    normal = surface == 1 ? Vector3.UnitX : -Vector3.UnitX;
                    float z = p.Z, y = p.Y;
                    float stripe = S(fw, 0f, MathF.Abs(SurfaceKit.Wrap(z, 0.3f) - 0.15f) - 0.06f);
                    // Panelling below 0.9 metres and striped paper above; the next two lines lay a
                    // rail over the join and a skirting along the floor.
                    albedo = y < 0.9f ? Col.Hex(0x2A1E16) : Col.Mix(Col.Hex(0x3A3A30), Col.Hex(0x464434), stripe);
                    albedo = Col.Mix(albedo, Col.Hex(0x1A120C), S(fw + 0.02f, 0f, MathF.Abs(y - 0.9f) - 0.02f));
                    albedo = Col.Mix(albedo, Col.Hex(0x120C08), S(fw, 0f, y - 0.12f));
                    foreach (float dz in surface == 1 ? leftDoors : rightDoors)
                    {
                        float lz = z - dz;
                        // The margin of 0.1 leaves room for the frame at the sides and top, which
                        // the next lines tell apart from the door itself.
                        if (lz < -0.1f || lz > doorW + 0.1f || y > doorH + 0.1f) continue;
                        bool inFrame = lz < 0f || lz > doorW || y > doorH;
                        // This break leaves the door loop, not the switch, so the frame's colour
                        // stands and lighting still follows.
                        if (inFrame) { albedo = Col.Hex(0x1E150E); break; }
                        albedo = Col.Hex(0x2E2016);
                        // Four sunk panels.
                        float pu = lz / doorW, pv = y / doorH;
                        // Distance to the nearest of three upright grooves, and below to the
                        // nearest of three level ones, which cross to bound four panels. They are
                        // fractions of the door, hence the pixel footprint is divided by the
                        // door's size.
                        float pd = MathF.Min(MathF.Min(MathF.Abs(pu - 0.08f), MathF.Abs(pu - 0.92f)), MathF.Abs(pu - 0.5f));
                        float qd = MathF.Min(MathF.Min(MathF.Abs(pv - 0.06f), MathF.Abs(pv - 0.95f)), MathF.Abs(pv - 0.55f));
                        float groove = MathF.Max(S(fw / doorW + 0.01f, 0f, pd), S(fw / doorH + 0.008f, 0f, qd));
                        albedo = Col.Mix(albedo, Col.Hex(0x140E09), groove * 0.8f);
                        if (Shape.Len(lz - doorW * 0.86f, y - 1.0f) < 0.03f + fw) { albedo = Col.Hex(0x8A7A50); }
                        // The door at 8.5 on the right stands ajar: warm light down its edge.
                        if (surface == 2 && dz == 8.5f && lz > doorW - 0.12f) { albedo = Col.Hex(0x000000); emit = 0.45f * S(doorW - 0.12f, doorW - 0.02f, lz); }
                        break;
                    }
                    break;
                }
                case 3:
                {
                    normal = Vector3.UnitY;
                    // Adding 1.2, half the corridor's width, puts a board edge at the left wall,
                    // and 15 boards of 0.16 fill the floor exactly.
                    float board = SurfaceKit.Wrap(p.X + 1.2f, 0.16f);
                    float seam = S(fw, 0f, MathF.Min(board, 0.16f - board) - 0.004f);
                    albedo = Col.Mix(Col.Hex(0x2A1E16), Col.Hex(0x0E0A08), seam);
                    // The carpet replaces the boards' colour. It has a border line at 0.47 from
                    // the middle and diamonds 0.3 in reach, repeated every 0.8 metres.
                    if (MathF.Abs(p.X) < 0.55f)
                    {
                        float edge = S(fw, 0f, MathF.Abs(MathF.Abs(p.X) - 0.47f) - 0.02f);
                        float diamond = S(fw * 2f, 0f, MathF.Abs(MathF.Abs(p.X) + MathF.Abs(SurfaceKit.Wrap(p.Z, 0.8f) - 0.4f) - 0.3f) - 0.015f);
                        albedo = Col.Mix(Col.Hex(0x2E1214), Col.Hex(0x5A4028), MathF.Max(edge, diamond) * 0.7f);
                    }
                    break;
                }
                case 4:
                    normal = -Vector3.UnitY;
                    albedo = Col.Hex(0x2A2824);
                    break;
                default:
                {
                    // Scaled so that the window's edges are at -1 and 1, making it 0.9 wide and
                    // 1.4 high.
                    float wu = (p.X - window.X) / 0.45f, wv = (p.Y - window.Y) / 0.7f;
                    bool inWindow = MathF.Abs(wu) < 1f && MathF.Abs(wv) < 1f;
                    albedo = Col.Hex(0x32302A);
                    if (inWindow)
                    {
                        bool bar = MathF.Abs(wu) < 0.09f || MathF.Abs(wv - 0.1f) < 0.06f;
                        albedo = Col.Hex(0x000000);
                        // Clear glass glows from 0.9 at the foot to 0.6 at the top. With a black
                        // base colour, lamps add nothing to it.
                        emit = bar ? 0.05f : 0.9f - 0.3f * (wv + 1f) * 0.5f;
                    }
                    break;
                }
            }
            // Light: the moonlit window and the bulb, falling off with distance and by the angle they strike.
            [MethodImpl(Field.Hot)]
            float Lit(Vector3 lightPos, float power)
            {
                var l = lightPos - p;
                float d2 = l.LengthSquared();
                // Surfaces facing away from a light get zero rather than negative light. The
                // division needs the light to be off the surface, as d2 must not be zero.
                float ndl = MathF.Max(Vector3.Dot(normal, l / MathF.Sqrt(d2)), 0f);
                // The 1 keeps the light finite close up: at 2 metres, d2 is 4 and a light met
                // head-on is cut to 1 / 2.4 of its power.
                return power * ndl / (1f + d2 * 0.35f);
            }
            // The window lies in the back wall itself, so its light is moved 0.3 into the corridor
            // to stay clear of the surface it would otherwise touch.
            var moon = new Vector4(0.55f, 0.62f, 0.72f, 0f) * Lit(window + new Vector3(0, 0, -0.3f), 2.2f);
            var warm = new Vector4(0.85f, 0.62f, 0.38f, 0f) * Lit(bulb, 1.6f);
            var ambient = new Vector4(0.1f, 0.1f, 0.12f, 0f);
            var col = albedo * (moon + warm + ambient);
            col += (surface == 0 ? new Vector4(0.5f, 0.58f, 0.66f, 0f) : new Vector4(0.9f, 0.6f, 0.3f, 0f)) * emit;
            col += new Vector4(0.2f, 0.24f, 0.3f, 0f) * hazeWindow[px, py] + new Vector4(0.3f, 0.2f, 0.1f, 0f) * hazeBulb[px, py];
            // The light colours have zero in W, so the product loses its alpha and it must be set
            // back to 1.
            return col with { W = 1f };
        });
        // From here on the canvas is full size; the flex and bulb are drawn now so they stay
        // sharp.
        var c = half.Enlarged(2);
        // The bulb's flex from the ceiling.
        float bsx = 640f, bsy = 340f - (bulb.Y - eye) / bulb.Z * f, topY = 340f - (ceilH - eye) / bulb.Z * f;
        c.Fill(Shape.Segment(bsx, topY, bsx, bsy - 3f, 0.6f), Col.Hex(0x0A0908), 1f);
        c.AddGlow(Shape.Circle(bsx, bsy, 2.5f), new Vector4(0.9f, 0.75f, 0.5f, 0f), 5f, 1f);
        c.Fill(Shape.Circle(bsx, bsy, 2.5f), Col.Hex(0xFFE8C0), 1f);
        c.Finish(0.85f, 0.25f, 0.03f, 6301);
        return c.ToImage();
    }

    /// <summary>The stand-in advert's backdrop: bright, clean and plainly not part of the game.</summary>
    public static ImageData Ad()
    {
        var c = new Canvas(Width, Height);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            // The divisor is the largest value the sum can reach, so the blend runs from 0 at the
            // top left to 1 at the bottom right.
            var col = Col.Mix(Col.Hex(0xF2F6F9), Col.Hex(0xC9DCEA), (x * 0.4f + y) / (Width * 0.4f + Height));
            float ray = 0.5f + 0.5f * MathF.Sin((x - y * 0.6f) * 0.01f);
            return Col.Mix(col, Col.Hex(0xFFFFFF), ray * 0.12f);
        });
        var rng = new TextureRng(6401);
        var tints = new[] { Col.Hex(0x8EC8E8), Col.Hex(0xA8DCC0), Col.Hex(0xF4D48A), Col.Hex(0xF0B0A8) };
        for (int i = 0; i < 12; i++)
        {
            // The radius also sets the softness, a fifth of it, so large circles blur more.
            // Centres may fall near an edge and let a circle run off the picture.
            float r = rng.Range(30f, 120f);
            c.Fill(Shape.Circle(rng.Range(0f, Width), rng.Range(0f, Height), r), Col.WithAlpha(tints[rng.Int(tints.Length)], rng.Range(0.12f, 0.3f)), r * 0.2f);
        }
        // Laid over the circles at partial opacity, so they still show faintly through the panel.
        c.Fill(Shape.RoundRect(Width / 2f, Height / 2f, 400f, 230f, 28f), Col.Hex(0xFFFFFF, 0.55f), 2f);
        return c.ToImage();
    }
}
