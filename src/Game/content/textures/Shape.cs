using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside.</summary>
internal delegate float DistanceFn(float x, float y);

/// <summary>
/// A signed-distance shape with the box (in pixels) outside which it is certainly empty, so filling only
/// visits the pixels that can be touched. Combinators keep the boxes honest.
/// </summary>
internal readonly struct Shape
{
    public readonly DistanceFn Distance;
    public readonly float X0, Y0, X1, Y1;

    /// <summary>How far (pixels) the distance may be off from a true distance, so block skipping stays safe.</summary>
    public readonly float Slack;

    public Shape(DistanceFn distance, float x0, float y0, float x1, float y1, float slack = 0f)
    {
        Distance = distance;
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1;
        Slack = slack;
    }

    public float this[float x, float y] => Distance(x, y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static Shape Everywhere(DistanceFn d) => new(d, -1e6f, -1e6f, 1e6f, 1e6f);

    public static Shape Circle(float cx, float cy, float r) =>
        new([MethodImpl(Field.Hot)] (x, y) => Len(x - cx, y - cy) - r, cx - r, cy - r, cx + r, cy + r);

    /// <summary>Approximate distance to an axis-aligned ellipse (good enough for edges a few pixels wide).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = Len(px, py);
            if (k0 < 1e-5f) return -MathF.Min(rx, ry);
            float k1 = Len(px / rx, py / ry);
            return k0 * (k0 - 1f) / k1;
        }, cx - rx, cy - ry, cx + rx, cy + ry);

    public static Shape RoundRect(float cx, float cy, float halfW, float halfH, float radius) =>
        new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - halfW + radius, qy = MathF.Abs(y - cy) - halfH + radius;
            float outside = Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, cx - halfW, cy - halfH, cx + halfW, cy + halfH);

    public static Shape Rect(float x0, float y0, float x1, float y1) =>
        RoundRect((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (x1 - x0) * 0.5f, (y1 - y0) * 0.5f, 0f);

    /// <summary>A capsule: the segment from a to b thickened by <paramref name="radius"/>.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float radius) =>
        new([MethodImpl(Field.Hot)] (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - radius,
            MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);

    /// <summary>A tapered stroke: radius ra at a, rb at b.</summary>
    public static Shape Taper(float ax, float ay, float bx, float by, float ra, float rb)
    {
        float r = MathF.Max(ra, rb);
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
            float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0f, 1f);
            return Len(pax - bax * h, pay - bay * h) - (ra + (rb - ra) * h);
        }, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0f, 1f);
        return Len(pax - bax * h, pay - bay * h);
    }

    /// <summary>Connected strokes through the points (x0, y0, x1, y1, ...), all of one thickness.</summary>
    public static Shape Polyline(float[] pts, float radius, bool closed = false)
    {
        int n = pts.Length / 2;
        float[] seg = new float[(closed ? n : n - 1) * 4];
        int k = 0;
        for (int i = 0; i + 1 < n || (closed && i < n); i++)
        {
            int j = (i + 1) % n;
            seg[k++] = pts[i * 2]; seg[k++] = pts[i * 2 + 1]; seg[k++] = pts[j * 2]; seg[k++] = pts[j * 2 + 1];
        }
        return Segments(seg, radius);
    }

    /// <summary>A set of separate strokes, packed as (ax, ay, bx, by) quadruples.</summary>
    public static Shape Segments(float[] seg, float radius)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < seg.Length; i += 2)
        {
            x0 = MathF.Min(x0, seg[i]); x1 = MathF.Max(x1, seg[i]);
            y0 = MathF.Min(y0, seg[i + 1]); y1 = MathF.Max(y1, seg[i + 1]);
        }
        return new([MethodImpl(Field.Hot)] (x, y) => NearestSegment(seg, x, y) - radius, x0 - radius, y0 - radius, x1 + radius, y1 + radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float NearestSegment(float[] seg, float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 0; i < seg.Length; i += 4)
        {
            float ax = seg[i], ay = seg[i + 1], bx = seg[i + 2], by = seg[i + 3];
            // Skip segments whose box is already further away than the nearest found.
            float gx = MathF.Max(MathF.Max(MathF.Min(ax, bx) - x, x - MathF.Max(ax, bx)), 0f);
            float gy = MathF.Max(MathF.Max(MathF.Min(ay, by) - y, y - MathF.Max(ay, by)), 0f);
            if (gx >= best || gy >= best) continue;
            float d = SegmentDistance(x, y, ax, ay, bx, by);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>Exact distance to a simple polygon given as (x0, y0, x1, y1, ...).</summary>
    public static Shape Polygon(float[] pts)
    {
        int n = pts.Length / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            x0 = MathF.Min(x0, pts[i * 2]); x1 = MathF.Max(x1, pts[i * 2]);
            y0 = MathF.Min(y0, pts[i * 2 + 1]); y1 = MathF.Max(y1, pts[i * 2 + 1]);
        }
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float ax = pts[j * 2], ay = pts[j * 2 + 1], bx = pts[i * 2], by = pts[i * 2 + 1];
                d = MathF.Min(d, SegmentDistance(x, y, ax, ay, bx, by));
                if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx) inside = !inside;
            }
            return inside ? -d : d;
        }, x0, y0, x1, y1);
    }

    /// <summary>A regular star (or polygon when inner equals outer) with its first point straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f)
    {
        var pts = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation + MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i * 2] = cx + MathF.Cos(a) * r;
            pts[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(pts);
    }

    public static Shape Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Polygon([ax, ay, bx, by, cx, cy]);

    /// <summary>Union of many shapes (for clusters of leaves, stars, drops).</summary>
    public static Shape UnionAll(IReadOnlyList<Shape> shapes)
    {
        var arr = shapes.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float slack = 0f;
        foreach (var s in arr)
        {
            slack = MathF.Max(slack, s.Slack);
            x0 = MathF.Min(x0, s.X0); y0 = MathF.Min(y0, s.Y0); x1 = MathF.Max(x1, s.X1); y1 = MathF.Max(y1, s.Y1);
        }
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float best = float.MaxValue;
            foreach (var s in arr)
            {
                // A shape whose box is further than the best distance found cannot be nearer.
                float bx = MathF.Max(MathF.Max(s.X0 - x, x - s.X1), 0f), by = MathF.Max(MathF.Max(s.Y0 - y, y - s.Y1), 0f);
                if (bx > best || by > best) continue;
                float d = s.Distance(x, y);
                if (d < best) best = d;
            }
            return best;
        }, x0, y0, x1, y1, slack);
    }

    /// <summary>Smooth union of many shapes in one pass (blobs of liquid, clumps).</summary>
    public static Shape SmoothUnionAll(IReadOnlyList<Shape> shapes, float k)
    {
        var arr = shapes.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float slack = 0f;
        foreach (var s in arr)
        {
            slack = MathF.Max(slack, s.Slack);
            x0 = MathF.Min(x0, s.X0); y0 = MathF.Min(y0, s.Y0); x1 = MathF.Max(x1, s.X1); y1 = MathF.Max(y1, s.Y1);
        }
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float d = arr[0].Distance(x, y);
            for (int i = 1; i < arr.Length; i++)
            {
                float e = arr[i].Distance(x, y);
                float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
                d = e + (d - e) * h - k * h * (1f - h);
            }
            return d;
        }, x0 - k, y0 - k, x1 + k, y1 + k, slack);
    }

    public Shape Union(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new([MethodImpl(Field.Hot)] (x, y) => MathF.Min(a(x, y), b(x, y)), MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1), MathF.Max(Slack, o.Slack));
    }

    /// <summary>Union with a rounded fillet of size <paramref name="k"/> where the two meet.</summary>
    public Shape SmoothUnion(Shape o, float k)
    {
        var a = Distance; var b = o.Distance;
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float da = a(x, y), db = b(x, y);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
            return db + (da - db) * h - k * h * (1f - h);
        }, MathF.Min(X0, o.X0) - k, MathF.Min(Y0, o.Y0) - k, MathF.Max(X1, o.X1) + k, MathF.Max(Y1, o.Y1) + k, MathF.Max(Slack, o.Slack));
    }

    public Shape Subtract(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new([MethodImpl(Field.Hot)] (x, y) => MathF.Max(a(x, y), -b(x, y)), X0, Y0, X1, Y1, MathF.Max(Slack, o.Slack));
    }

    public Shape Intersect(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new([MethodImpl(Field.Hot)] (x, y) => MathF.Max(a(x, y), b(x, y)), MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1), MathF.Max(Slack, o.Slack));
    }

    /// <summary>Grows the shape by r pixels (negative shrinks it).</summary>
    public Shape Grow(float r)
    {
        var a = Distance;
        float g = MathF.Max(r, 0f);
        return new([MethodImpl(Field.Hot)] (x, y) => a(x, y) - r, X0 - g, Y0 - g, X1 + g, Y1 + g, Slack);
    }

    /// <summary>The band of the given width centred on the edge.</summary>
    public Shape Outline(float width)
    {
        var a = Distance;
        float h = width * 0.5f;
        return new([MethodImpl(Field.Hot)] (x, y) => MathF.Abs(a(x, y)) - h, X0 - h, Y0 - h, X1 + h, Y1 + h, Slack);
    }

    public Shape Translate(float dx, float dy)
    {
        var a = Distance;
        return new([MethodImpl(Field.Hot)] (x, y) => a(x - dx, y - dy), X0 + dx, Y0 + dy, X1 + dx, Y1 + dy, Slack);
    }

    /// <summary>Rotates by <paramref name="degrees"/> (clockwise on screen) around (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy)
    {
        var a = Distance;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        // The box of the turned box's four corners.
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        foreach (var (px, py) in new[] { (X0, Y0), (X1, Y0), (X0, Y1), (X1, Y1) })
        {
            float dx = px - cx, dy = py - cy;
            float qx = cx + dx * c - dy * s, qy = cy + dx * s + dy * c;
            bx0 = MathF.Min(bx0, qx); bx1 = MathF.Max(bx1, qx); by0 = MathF.Min(by0, qy); by1 = MathF.Max(by1, qy);
        }
        return new([MethodImpl(Field.Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, bx0, by0, bx1, by1, Slack);
    }

    /// <summary>Scales around (cx, cy); distances are scaled too, so edges stay sharp.</summary>
    public Shape Scale(float k, float cx, float cy)
    {
        var a = Distance;
        return new([MethodImpl(Field.Hot)] (x, y) => a(cx + (x - cx) / k, cy + (y - cy) / k) * k,
            cx + (X0 - cx) * k, cy + (Y0 - cy) * k, cx + (X1 - cx) * k, cy + (Y1 - cy) * k, Slack * k);
    }

    /// <summary>
    /// Pushes the edge in and out by up to <paramref name="amount"/> pixels with bumps about
    /// <paramref name="bumpSize"/> pixels across, for ragged paper, chipped bricks and torn cloth.
    /// </summary>
    public Shape Roughen(float amount, float bumpSize, uint seed)
    {
        var a = Distance;
        float k = 16f / bumpSize;
        float ox = Noise.Cell(1, 2, seed) * 256f, oy = Noise.Cell(3, 4, seed) * 256f;
        var rough = Roughness.Value;
        return new([MethodImpl(Field.Hot)] (x, y) => a(x, y) + (rough[x * k + ox, y * k + oy] - 0.5f) * 2.6f * amount,
            X0 - amount * 1.3f, Y0 - amount * 1.3f, X1 + amount * 1.3f, Y1 + amount * 1.3f, Slack + 2.6f * amount);
    }

    /// <summary>One tile of ragged-edge noise shared by every roughened shape.</summary>
    private static readonly Lazy<Field> Roughness = new(() => Field.Tile(256, 1, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / 256f, y / 256f, 16, 3, 0xEDCEu)));
}
