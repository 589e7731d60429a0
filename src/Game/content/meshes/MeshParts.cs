using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Meshes;

/// <summary>
/// Modelling verbs shared by the prop and baby builders: place primitives by centre or between two points,
/// bend tubes along paths and loft smooth closed surfaces from rings. Texture coordinates of the placed
/// primitives are in metres (one repeat per metre) so wood and fabric textures keep their scale.
/// </summary>
internal static class MeshParts
{
    private const float UvPerMetre = 1f;

    public static void Box(this MeshBuilder b, Vector3 centre, Vector3 size, Vector4 color) =>
        b.Append(Primitives.Box(size, UvPerMetre), Matrix4x4.CreateTranslation(centre), color);

    /// <summary>An axis-aligned box from its lower corner to its upper corner.</summary>
    public static void BoxSpan(this MeshBuilder b, Vector3 min, Vector3 max, Vector4 color) =>
        b.Box((min + max) / 2f, max - min, color);

    public static void Box(this MeshBuilder b, Matrix4x4 place, Vector3 size, Vector4 color) =>
        b.Append(Primitives.Box(size, UvPerMetre), place, color);

    public static void RoundBox(this MeshBuilder b, Vector3 centre, Vector3 size, float radius, Vector4 color, int segments = 4) =>
        b.Append(Primitives.RoundedBox(size, radius, segments, UvPerMetre), Matrix4x4.CreateTranslation(centre), color);

    public static void RoundBox(this MeshBuilder b, Matrix4x4 place, Vector3 size, float radius, Vector4 color, int segments = 4) =>
        b.Append(Primitives.RoundedBox(size, radius, segments, UvPerMetre), place, color);

    public static void Sphere(this MeshBuilder b, Vector3 centre, float radius, Vector4 color, int segments = 16, int rings = 10) =>
        b.Append(Primitives.Sphere(radius, segments, rings), Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A sphere squashed to the given radii along x, y and z, then turned and placed.</summary>
    public static void Ellipsoid(this MeshBuilder b, Vector3 centre, Vector3 radii, Vector4 color, Quaternion? rotation = null, int segments = 16, int rings = 10) =>
        b.Append(Primitives.Sphere(1f, segments, rings),
            Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A cylinder whose caps sit at the two points.</summary>
    public static void Rod(this MeshBuilder b, Vector3 from, Vector3 to, float radius, Vector4 color, int segments = 12) =>
        b.Append(Primitives.Cylinder(radius, Vector3.Distance(from, to), segments), Between(from, to), color);

    /// <summary>A truncated cone from a radius at the first point to another at the second.</summary>
    public static void Taper(this MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, Vector4 color, int segments = 16) =>
        b.Append(Primitives.Frustum(fromRadius, toRadius, Vector3.Distance(from, to), segments), Between(from, to), color);

    /// <summary>A capsule whose cap centres sit at the two points.</summary>
    public static void Pill(this MeshBuilder b, Vector3 from, Vector3 to, float radius, Vector4 color, int segments = 12) =>
        b.Append(Primitives.Capsule(radius, Vector3.Distance(from, to) + 2f * radius, segments), Between(from, to), color);

    public static void Ring(this MeshBuilder b, Matrix4x4 place, float radius, float tube, Vector4 color, int segments = 24, int sides = 8) =>
        b.Append(Primitives.Torus(radius, tube, segments, sides), place, color);

    public static void Lathe(this MeshBuilder b, Matrix4x4 place, Vector4 color, int segments, params Vector2[] profile) =>
        b.Append(Primitives.Lathe(profile, segments), place, color);

    /// <summary>
    /// A round bar bent along a path of points, with flat end caps. Corners are shaded smoothly;
    /// put points close together for a tight bend.
    /// </summary>
    public static void Tube(this MeshBuilder b, IReadOnlyList<Vector3> path, float radius, Vector4 color, int sides = 10)
    {
        if (path.Count < 2) throw new ArgumentException("A tube needs two points.", nameof(path));
        int n = path.Count;
        var tangents = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            var t = path[Math.Min(n - 1, k + 1)] - path[Math.Max(0, k - 1)];
            tangents[k] = Vector3.Normalize(t);
        }
        // Frames carried along the path without twisting.
        var side = Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var sides0 = new Vector3[n];
        var sides1 = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            side = Vector3.Normalize(side - tangents[k] * Vector3.Dot(side, tangents[k]));
            sides0[k] = side;
            sides1[k] = Vector3.Cross(tangents[k], side);
        }
        int start = b.VertexCount;
        for (int k = 0; k < n; k++)
        {
            for (int i = 0; i <= sides; i++)
            {
                float ang = MathF.Tau * i / sides;
                var dir = sides0[k] * MathF.Cos(ang) + sides1[k] * MathF.Sin(ang);
                // At a corner the ring is mitred onto the plane that halves the bend, so the bar keeps its thickness.
                var offset = k > 0 && k < n - 1 ? MitreOffset(dir, path[k - 1], path[k], path[k + 1]) : dir;
                b.AddVertex(path[k] + offset * radius, dir, new Vector2((float)i / sides, k), color);
            }
        }
        int row = sides + 1;
        for (int k = 0; k < n - 1; k++)
        {
            for (int i = 0; i < sides; i++)
            {
                int a = start + k * row + i;
                // Around the ring the angle turns from side0 to side1 = tangent × side0, so
                // (i, k) → (i+1, k) → (i+1, k+1) winds clockwise seen from outside.
                b.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        }
        Cap(b, path[0], -tangents[0], sides0[0], sides1[0], radius, sides, color);
        Cap(b, path[n - 1], tangents[n - 1], sides0[n - 1], sides1[n - 1], radius, sides, color);
    }

    private static Vector3 MitreOffset(Vector3 dir, Vector3 prev, Vector3 at, Vector3 next)
    {
        // Project the ring direction onto the plane that bisects the corner, along the incoming direction.
        var a = Vector3.Normalize(at - prev);
        var c = Vector3.Normalize(next - at);
        var planeNormal = a + c;
        if (planeNormal.LengthSquared() < 1e-8f) return dir;
        planeNormal = Vector3.Normalize(planeNormal);
        float denom = Vector3.Dot(a, planeNormal);
        float t = -Vector3.Dot(dir, planeNormal) / denom;
        return dir + a * t;
    }

    private static void Cap(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 s0, Vector3 s1, float radius, int sides, Vector4 color)
    {
        int c = b.VertexCount;
        b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < sides; i++)
        {
            float ang = MathF.Tau * i / sides;
            var dir = s0 * MathF.Cos(ang) + s1 * MathF.Sin(ang);
            b.AddVertex(centre + dir * radius, normal, new Vector2(0.5f + MathF.Cos(ang) / 2f, 0.5f + MathF.Sin(ang) / 2f), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int p = c + 1 + i, q = c + 1 + (i + 1) % sides;
            // s0 × s1 is the path's tangent: the fan (c, p, q) faces along it, (c, q, p) against it.
            if (Vector3.Dot(Vector3.Cross(s0, s1), normal) > 0f) b.AddTriangle(c, p, q);
            else b.AddTriangle(c, q, p);
        }
    }

    /// <summary>
    /// A smooth closed surface from a grid of points: <paramref name="columns"/> around (wrapping), rows from the
    /// bottom to the top. The first and last rows may collapse to a point (a pole). Walking around a row must turn
    /// from +z towards +x when seen from above (as sin/cos angles do) so the surface faces outward.
    /// Shading is smooth: each normal averages the faces around its point, weighted by their corner angles.
    /// </summary>
    public static void Loft(this MeshBuilder b, int columns, int rows, Func<int, int, Vector3> point, Func<int, int, Vector4> color)
    {
        var p = new Vector3[columns, rows];
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
                p[i, j] = point(i, j);
        // Normals: sums of the faces around each grid point weighted by their corner angles (the seam column
        // shares its sums), so shading agrees with the winding, poles included, and thin strips do not dominate.
        var sums = new Vector3[columns, rows];
        void Accumulate(int i0, int j0, int i1, int j1, int i2, int j2)
        {
            var a = p[i0, j0];
            var b = p[i1, j1];
            var c = p[i2, j2];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-24f) return;
            face = Vector3.Normalize(face);
            sums[i0, j0] += face * Corner(b - a, c - a);
            sums[i1, j1] += face * Corner(c - b, a - b);
            sums[i2, j2] += face * Corner(a - c, b - c);
        }
        for (int j = 0; j < rows - 1; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int i1 = (i + 1) % columns;
                if (!IsPole(p, columns, j)) Accumulate(i, j, i1, j, i1, j + 1);
                if (!IsPole(p, columns, j + 1)) Accumulate(i, j, i1, j + 1, i, j + 1);
            }
        }
        for (int j = 0; j < rows; j++)
        {
            if (!IsPole(p, columns, j)) continue;
            // Every copy of a pole point gets the average of the whole fan.
            var total = Vector3.Zero;
            for (int i = 0; i < columns; i++) total += sums[i, j];
            for (int i = 0; i < columns; i++) sums[i, j] = total;
        }
        int start = b.VertexCount;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                int ii = i % columns;
                var n = sums[ii, j];
                n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
                b.AddVertex(p[ii, j], n, new Vector2((float)i / columns, 1f - (float)j / (rows - 1)), color(ii, j));
            }
        }
        int stride = columns + 1;
        for (int j = 0; j < rows - 1; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * stride + i;
                int bb = a + 1, c = a + stride + 1, d = a + stride;
                if (!IsPole(p, columns, j)) b.AddTriangle(a, bb, c);
                if (!IsPole(p, columns, j + 1)) b.AddTriangle(a, c, d);
            }
        }
    }

    /// <summary>The angle between two edges leaving a corner, in radians.</summary>
    internal static float Corner(Vector3 u, Vector3 v)
    {
        float d = Vector3.Dot(u, v) / MathF.Sqrt(u.LengthSquared() * v.LengthSquared() + 1e-30f);
        return MathF.Acos(Math.Clamp(d, -1f, 1f));
    }

    private static bool IsPole(Vector3[,] p, int columns, int j) => Vector3.DistanceSquared(p[0, j], p[columns / 2, j]) < 1e-14f
        && Vector3.DistanceSquared(p[0, j], p[columns / 4, j]) < 1e-14f;

    /// <summary>
    /// A surface of revolution about the placed y axis with a colour per profile point, so one piece can carry
    /// painted bands (a bottle's milk line, a bulb's brass cap). Profile points are (radius, y, colour) from the
    /// bottom up the outside; radius 0 closes a pole. Shading is smooth along the whole profile.
    /// </summary>
    public static void Turned(this MeshBuilder b, Matrix4x4 place, int segments, params (float R, float Y, Vector4 Color)[] profile)
    {
        b.Loft(segments, profile.Length, (i, j) =>
        {
            float a = MathF.Tau * i / segments;
            var p = profile[j];
            return Vector3.Transform(new Vector3(p.R * MathF.Sin(a), p.Y, p.R * MathF.Cos(a)), place);
        }, (_, j) => profile[j].Color);
    }

    /// <summary>
    /// Like <see cref="Turned"/> but every ring is an oval (a superellipse: exponent 2 is an ellipse, larger is
    /// squarer) with half-widths A along x and B along z, centred at (0, Y, Z): basins, bowls and baths.
    /// </summary>
    public static void OvalTurned(this MeshBuilder b, Matrix4x4 place, int segments, float exponent, params (float A, float B, float Y, float Z, Vector4 Color)[] rings)
    {
        float power = 2f / exponent;
        b.Loft(segments, rings.Length, (i, j) =>
        {
            float a = MathF.Tau * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            float sx = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), power), cz = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), power);
            var r = rings[j];
            return Vector3.Transform(new Vector3(r.A * sx, r.Y, r.Z + r.B * cz), place);
        }, (_, j) => rings[j].Color);
    }

    /// <summary>
    /// A flat-sided slab: a convex outline in the zy plane (points as (z, y), in either turning order) extruded
    /// across x from <paramref name="x0"/> to <paramref name="x1"/>. Stair strings and other cut boards.
    /// </summary>
    public static void Slab(MeshBuilder b, IReadOnlyList<Vector2> outline, float x0, float x1, Vector4 color)
    {
        int n = outline.Count;
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += new Vector3((x0 + x1) / 2f, p.Y, p.X);
        centre /= n;
        void Face(Vector3[] corners, Vector3 normal)
        {
            int start = b.VertexCount;
            foreach (var c in corners) b.AddVertex(c, normal, new Vector2(c.Z + c.X, -c.Y), color);
            for (int k = 1; k < corners.Length - 1; k++)
            {
                var cross = Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
                if (Vector3.Dot(cross, normal) >= 0f) b.AddTriangle(start, start + k, start + k + 1);
                else b.AddTriangle(start, start + k + 1, start + k);
            }
        }
        Face(outline.Select(p => new Vector3(x0, p.Y, p.X)).ToArray(), -Vector3.UnitX);
        Face(outline.Select(p => new Vector3(x1, p.Y, p.X)).ToArray(), Vector3.UnitX);
        for (int k = 0; k < n; k++)
        {
            var a = outline[k];
            var c = outline[(k + 1) % n];
            var quad = new[] { new Vector3(x0, a.Y, a.X), new Vector3(x1, a.Y, a.X), new Vector3(x1, c.Y, c.X), new Vector3(x0, c.Y, c.X) };
            var edge = new Vector3(0f, c.Y - a.Y, c.X - a.X);
            var normal = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, edge));
            if (Vector3.Dot(normal, (quad[0] + quad[2]) / 2f - centre) < 0f) normal = -normal;
            Face(quad, normal);
        }
    }

    /// <summary>The transform that stands a y-centred primitive between two points.</summary>
    public static Matrix4x4 Between(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f) throw new ArgumentException("The two ends coincide.");
        return Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / len)) * Matrix4x4.CreateTranslation((from + to) / 2f);
    }

    /// <summary>The shortest rotation taking one unit direction onto another.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Turn by Euler angles in degrees (yaw about y, pitch about x, roll about z), then move.</summary>
    public static Matrix4x4 Place(Vector3 position, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
}
