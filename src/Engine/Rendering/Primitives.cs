using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Basic shapes generated in code, in the game's coordinates (y up, forward +z, left-handed), in metres.
/// Every shape is centred on the origin. Triangles wind clockwise seen from outside, so the ordinary
/// cross product (b − a) × (c − a) of a triangle's corners points outward, the same way as its vertex normals.
/// Texture coordinates put (0, 0) at the top-left of the picture as seen from outside (v grows downward),
/// matching <see cref="ImageData"/> rows stored top to bottom.
/// </summary>
public static class Primitives
{
    private const float QuarterTurn = MathF.PI / 2f;

    /// <summary>A box of the given size with 24 vertices (four per face) and each face mapped to the whole picture.</summary>
    public static MeshData Box(Vector3 size) => BoxCore(size, 0f);

    /// <summary>
    /// A box whose texture tiles at <paramref name="uvPerMetre"/> repeats per metre on every face
    /// (walls, floors and counters keep the same texel size whatever their size).
    /// </summary>
    public static MeshData Box(Vector3 size, float uvPerMetre)
    {
        if (!(uvPerMetre > 0f)) throw new ArgumentOutOfRangeException(nameof(uvPerMetre), "Texture repeats per metre must be positive.");
        return BoxCore(size, uvPerMetre);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around the y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(float radius, int segments = 24, int rings = 16)
    {
        CheckPositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new List<RevolvePoint>(rings + 1);
        for (int j = 0; j <= rings; j++)
        {
            float a = -QuarterTurn + MathF.PI * j / rings;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            if (j == 0 || j == rings) c = 0f;
            profile.Add(new RevolvePoint(radius * c, radius * s, c, s));
        }
        return Revolve(profile, segments, "Sphere");
    }

    /// <summary>
    /// A capsule along y: a cylinder with hemispherical ends. <paramref name="height"/> is the total height including
    /// both caps; a height below two radii gives a sphere.
    /// </summary>
    public static MeshData Capsule(float radius, float height, int segments = 24)
    {
        CheckPositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        float half = MathF.Max(0f, height - 2f * radius) / 2f;
        int capRings = Math.Max(2, segments / 4);
        var profile = new List<RevolvePoint>();
        for (int j = 0; j <= capRings; j++)
        {
            float a = -QuarterTurn + QuarterTurn * j / capRings;
            float c = j == 0 ? 0f : MathF.Cos(a), s = MathF.Sin(a);
            profile.Add(new RevolvePoint(radius * c, -half + radius * s, c, s));
        }
        for (int j = 0; j <= capRings; j++)
        {
            float a = QuarterTurn * j / capRings;
            float c = j == capRings ? 0f : MathF.Cos(a), s = MathF.Sin(a);
            profile.Add(new RevolvePoint(radius * c, half + radius * s, c, s));
        }
        return Revolve(profile, segments, "Capsule");
    }

    /// <summary>A closed cylinder along y, from −height/2 to +height/2, with flat caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 24)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        return Frustum(radius, radius, height, segments, "Cylinder");
    }

    /// <summary>A closed cone along y: base (radius) at −height/2, tip at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments = 24)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        return Frustum(radius, 0f, height, segments, "Cone");
    }

    /// <summary>
    /// A closed truncated cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at
    /// +height/2 (either may be 0 for a point).
    /// </summary>
    public static MeshData Frustum(float bottomRadius, float topRadius, float height, int segments = 24) =>
        Frustum(bottomRadius, topRadius, height, segments, "Frustum");

    /// <summary>A ring in the xz plane around y: <paramref name="radius"/> to the middle of the tube, <paramref name="tubeRadius"/> of the tube.</summary>
    public static MeshData Torus(float radius, float tubeRadius, int segments = 32, int sides = 12)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(tubeRadius, nameof(tubeRadius));
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder("Torus");
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.Tau * i / segments;
            float st = MathF.Sin(t), ct = MathF.Cos(t);
            for (int j = 0; j <= sides; j++)
            {
                float p = MathF.Tau * j / sides;
                float sp = MathF.Sin(p), cp = MathF.Cos(p);
                var n = new Vector3(cp * st, sp, cp * ct);
                var pos = new Vector3((radius + tubeRadius * cp) * st, tubeRadius * sp, (radius + tubeRadius * cp) * ct);
                b.AddVertex(pos, n, new Vector2((float)i / segments, 1f - (float)j / sides));
            }
        }
        GridTriangles(b, 0, segments, sides);
        return b.Build();
    }

    /// <summary>
    /// A flat rectangle on the xz plane facing +y (a floor), centred on the origin, its texture tiling at
    /// <paramref name="uvPerMetre"/> repeats per metre: u grows along +x, v grows along −z.
    /// <paramref name="subdivisions"/> splits each side into that many strips (for per-vertex lighting or fog).
    /// </summary>
    public static MeshData Plane(float width, float depth, float uvPerMetre = 1f, int subdivisions = 1)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(depth, nameof(depth));
        CheckPositive(uvPerMetre, nameof(uvPerMetre));
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder("Plane");
        // Rows run along +z and each row along +x, so the shared grid winding faces +y.
        for (int j = 0; j <= subdivisions; j++)
        {
            float z = -depth / 2f + depth * j / subdivisions;
            for (int i = 0; i <= subdivisions; i++)
            {
                float x = -width / 2f + width * i / subdivisions;
                b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2((x + width / 2f) * uvPerMetre, (depth / 2f - z) * uvPerMetre));
            }
        }
        GridTriangles(b, 0, subdivisions, subdivisions);
        return b.Build();
    }

    /// <summary>
    /// A flat rectangle in the xy plane facing −z, so a camera looking along +z sees its front
    /// (turn it 180° about y to face +z). The picture reads upright and unmirrored from the front:
    /// u runs 0→1 from the viewer's left to right (+x), v runs 0→1 from the top down.
    /// </summary>
    public static MeshData Quad(float width, float height)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        float hw = width / 2f, hh = height / 2f;
        var n = -Vector3.UnitZ;
        var b = new MeshBuilder("Quad");
        int bl = b.AddVertex(new Vector3(-hw, -hh, 0f), n, new Vector2(0f, 1f));
        int tl = b.AddVertex(new Vector3(-hw, hh, 0f), n, new Vector2(0f, 0f));
        int tr = b.AddVertex(new Vector3(hw, hh, 0f), n, new Vector2(1f, 0f));
        int br = b.AddVertex(new Vector3(hw, -hh, 0f), n, new Vector2(1f, 1f));
        b.AddQuad(bl, tl, tr, br);
        return b.Build();
    }

    /// <summary>
    /// A box with edges and corners rounded to <paramref name="radius"/> (clamped to half the smallest side).
    /// <paramref name="segments"/> subdivides each rounded edge's quarter circle (rounded up to an even number).
    /// Texture coordinates map each face to the whole picture, or tile at <paramref name="uvPerMetre"/> when positive.
    /// </summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments = 4, float uvPerMetre = 0f)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        CheckPositive(size.Z, nameof(size));
        var half = size / 2f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 1e-6f) return uvPerMetre > 0f ? Box(size, uvPerMetre) : Box(size);
        var inner = half - new Vector3(r);
        int steps = Math.Max(1, (segments + 1) / 2);

        var b = new MeshBuilder("RoundedBox");
        foreach (var face in Faces)
        {
            float hu = Vector3.Dot(Abs(face.U), half), hv = Vector3.Dot(Abs(face.V), half), hn = Vector3.Dot(Abs(face.N), half);
            float iu = Vector3.Dot(Abs(face.U), inner), iv = Vector3.Dot(Abs(face.V), inner);
            var us = RoundedOffsets(iu, r, steps);
            var vs = RoundedOffsets(iv, r, steps);
            int start = b.VertexCount;
            foreach (float u in us)
            {
                foreach (float v in vs)
                {
                    var p = face.N * hn + face.U * u + face.V * v;
                    var c = Vector3.Clamp(p, -inner, inner);
                    var d = p - c;
                    float dl = d.Length();
                    var n = dl > 1e-9f ? d / dl : face.N;
                    var pos = c + n * r;
                    var uv = uvPerMetre > 0f
                        ? new Vector2((u + hu) * uvPerMetre, (hv - v) * uvPerMetre)
                        : new Vector2((u + hu) / (2f * hu), (hv - v) / (2f * hv));
                    b.AddVertex(pos, n, uv);
                }
            }
            // Along U is "right", along V is "up" as seen from outside: lower-left, upper-left, upper-right, lower-right.
            int nv = vs.Count;
            for (int i = 0; i < us.Count - 1; i++)
            {
                for (int j = 0; j < nv - 1; j++)
                {
                    int a = start + i * nv + j;
                    b.AddQuad(a, a + 1, a + nv + 1, a + nv);
                }
            }
        }
        return b.Build();
    }

    /// <summary>
    /// A surface of revolution around y. <paramref name="profile"/> lists (radius, y) points; walking along it, the
    /// outside of the surface is on the walker's right when radius grows to the right and y grows upward, so a
    /// profile climbing up the outside of a vase faces outward. Points with radius 0 close the surface at a pole.
    /// Repeat a point to make a sharp edge there; elsewhere the shading is smooth.
    /// Texture coordinates: u goes once around, v runs from 0 at the profile's end to 1 at its start.
    /// </summary>
    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int segments = 24)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        var points = new List<RevolvePoint>(profile.Count);
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            if (p.X < 0f) throw new ArgumentException("Profile radii cannot be negative.", nameof(profile));
            // A repeated point is a crease: the first copy takes the normal of the segment before it,
            // the second copy the normal of the segment after it.
            bool sameAsPrevious = k > 0 && Vector2.DistanceSquared(profile[k - 1], p) < 1e-14f;
            bool sameAsNext = k + 1 < profile.Count && Vector2.DistanceSquared(profile[k + 1], p) < 1e-14f;
            var before = k > 0 && !sameAsPrevious ? SegmentNormal(profile[k - 1], p) : Vector2.Zero;
            var after = k + 1 < profile.Count && !sameAsNext ? SegmentNormal(p, profile[k + 1]) : Vector2.Zero;
            var n = sameAsPrevious ? after : sameAsNext ? before : before + after;
            if (n.LengthSquared() < 1e-12f) n = after.LengthSquared() > 0f ? after : before;
            n = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
            if (p.X <= 1e-7f) n = new Vector2(0f, n.Y < 0f ? -1f : 1f);
            points.Add(new RevolvePoint(p.X, p.Y, n.X, n.Y));
        }
        return Revolve(points, Math.Max(3, segments), "Lathe");
    }

    // ---- shared machinery ----

    private readonly record struct Face(Vector3 N, Vector3 U, Vector3 V);

    // For each face: its outward normal, and "right" and "up" as seen by someone looking at it from outside.
    private static readonly Face[] Faces =
    {
        new(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        new(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        new(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        new(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        new(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        new(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),
    };

    private readonly record struct RevolvePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private static MeshData BoxCore(Vector3 size, float uvPerMetre)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        CheckPositive(size.Z, nameof(size));
        var half = size / 2f;
        var b = new MeshBuilder("Box");
        foreach (var f in Faces)
        {
            float hu = Vector3.Dot(Abs(f.U), half), hv = Vector3.Dot(Abs(f.V), half), hn = Vector3.Dot(Abs(f.N), half);
            float su = uvPerMetre > 0f ? 2f * hu * uvPerMetre : 1f;
            float sv = uvPerMetre > 0f ? 2f * hv * uvPerMetre : 1f;
            var centre = f.N * hn;
            int bl = b.AddVertex(centre - f.U * hu - f.V * hv, f.N, new Vector2(0f, sv));
            int tl = b.AddVertex(centre - f.U * hu + f.V * hv, f.N, new Vector2(0f, 0f));
            int tr = b.AddVertex(centre + f.U * hu + f.V * hv, f.N, new Vector2(su, 0f));
            int br = b.AddVertex(centre + f.U * hu - f.V * hv, f.N, new Vector2(su, sv));
            b.AddQuad(bl, tl, tr, br);
        }
        return b.Build();
    }

    private static MeshData Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        CheckPositive(height, nameof(height));
        if (bottomRadius < 0f || topRadius < 0f) throw new ArgumentOutOfRangeException(nameof(bottomRadius), "Radii cannot be negative.");
        if (bottomRadius <= 0f && topRadius <= 0f) throw new ArgumentOutOfRangeException(nameof(bottomRadius), "One end needs a radius.");
        segments = Math.Max(3, segments);
        float h = height / 2f;
        var side = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        var profile = new List<RevolvePoint>();
        if (bottomRadius > 0f)
        {
            profile.Add(new RevolvePoint(0f, -h, 0f, -1f));
            profile.Add(new RevolvePoint(bottomRadius, -h, 0f, -1f));
        }
        profile.Add(new RevolvePoint(bottomRadius, -h, side.X, side.Y));
        profile.Add(new RevolvePoint(topRadius, h, side.X, side.Y));
        if (topRadius > 0f)
        {
            profile.Add(new RevolvePoint(topRadius, h, 0f, 1f));
            profile.Add(new RevolvePoint(0f, h, 0f, 1f));
        }
        return Revolve(profile, segments, name);
    }

    /// <summary>
    /// Sweeps profile points around y. Rows that sit on the axis become poles: their vertices are spread over the
    /// segments (one per triangle) and the zero-area triangles are left out. Consecutive rows at the same place
    /// (a crease) are not joined.
    /// </summary>
    private static MeshData Revolve(IReadOnlyList<RevolvePoint> profile, int segments, string name)
    {
        var b = new MeshBuilder(name);
        var lengths = new float[profile.Count];
        for (int k = 1; k < profile.Count; k++)
            lengths[k] = lengths[k - 1] + Vector2.Distance(new Vector2(profile[k].Radius, profile[k].Y), new Vector2(profile[k - 1].Radius, profile[k - 1].Y));
        float total = MathF.Max(lengths[^1], 1e-6f);
        int row = segments + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            bool pole = p.Radius <= 1e-7f;
            for (int i = 0; i <= segments; i++)
            {
                float u = (i + (pole ? 0.5f : 0f)) / segments;
                float t = MathF.Tau * u;
                float s = MathF.Sin(t), c = MathF.Cos(t);
                var n = new Vector3(p.NormalRadial * s, p.NormalY, p.NormalRadial * c);
                float nl = n.Length();
                n = nl > 1e-9f ? n / nl : Vector3.UnitY;
                b.AddVertex(new Vector3(p.Radius * s, p.Y, p.Radius * c), n, new Vector2(u, 1f - lengths[k] / total));
            }
        }
        for (int k = 0; k < profile.Count - 1; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            if (MathF.Abs(p0.Radius - p1.Radius) < 1e-7f && MathF.Abs(p0.Y - p1.Y) < 1e-7f) continue;
            bool pole0 = p0.Radius <= 1e-7f, pole1 = p1.Radius <= 1e-7f;
            if (pole0 && pole1) continue;
            for (int i = 0; i < segments; i++)
            {
                int a = k * row + i, bb = a + 1, c = a + row + 1, d = a + row;
                // θ grows from +z towards +x and the profile climbs: (i, k) → (i+1, k) → (i+1, k+1) faces outward.
                if (!pole0 && !pole1) b.AddQuad(a, bb, c, d);
                else if (pole0) b.AddTriangle(a, c, d);
                else b.AddTriangle(a, bb, c);
            }
        }
        return b.Build();
    }

    /// <summary>Quads over a block of grid vertices laid out as (columns + 1) × (rows + 1), column-major.</summary>
    private static void GridTriangles(MeshBuilder b, int start, int columns, int rows)
    {
        int stride = rows + 1;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                int a = start + i * stride + j;
                b.AddQuad(a, a + stride, a + stride + 1, a + 1);
            }
        }
    }

    private static List<float> RoundedOffsets(float inner, float r, int steps)
    {
        var values = new List<float>();
        for (int k = steps; k >= 0; k--) values.Add(-(inner + r * MathF.Tan(MathF.PI / 4f * k / steps)));
        for (int k = 0; k <= steps; k++)
        {
            float v = inner + r * MathF.Tan(MathF.PI / 4f * k / steps);
            if (v - values[^1] > 1e-7f) values.Add(v);
        }
        return values;
    }

    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var t = to - from;
        var n = new Vector2(t.Y, -t.X);
        return n.LengthSquared() > 1e-14f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a positive size in metres.");
    }
}
