/*
 * Checks the generated meshes and the mesh builder by their geometry, not by stored vertex lists.
 * ClosedShapes pairs each solid with its expected size, volume and inner point, and Closed and
 * AllNames feed that table to the theories. Those test edges, winding, normals, bounds and volume,
 * mostly through FaceCross and SignedVolume, which read the index array three entries at a time.
 * The remaining tests cover the flat shapes, refused sizes, and appending, tinting, limiting and
 * merging in MeshBuilder.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitivesTests
{
    // Each closed shape with the size it was asked for, its expected volume (with a relative tolerance that covers
    // the tessellation) and where its "inside" is, so normals can be checked to point away from it.
    public sealed record Shape(string Name, Func<MeshData> Make, Vector3 Size, float Volume, float VolumeTolerance, Func<Vector3, Vector3> Core)
    {
        /// <summary>
        /// A record would otherwise print all its properties; the name alone keeps a test case
        /// readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The inner point for shapes where the origin is a fair "inside" for every part of the
    /// surface; the argument is ignored.
    /// </summary>
    private static Vector3 Origin(Vector3 _) => Vector3.Zero;

    /// <summary>
    /// Names must be unique, since MakeByName looks them up with Single, and the bounds test treats
    /// "coarse sphere" and names starting with "lathe" specially. A volume tolerance of 0 skips the
    /// volume comparison. Volumes follow the solid: the capsule is a cylinder of length 1.5 − 2 ×
    /// 0.25 = 1 plus one full sphere, while the cylinder and the lathe use the exact area of their
    /// polygon, n / 2 × r² × sin(τ / n), and so can have tight tolerances.
    /// </summary>
    private static readonly Shape[] ClosedShapes =
    {
        new("box", () => Primitives.Box(new Vector3(1f, 2f, 3f)), new Vector3(1f, 2f, 3f), 6f, 1e-4f, Origin),
        new("tiled box", () => Primitives.Box(new Vector3(4f, 0.1f, 2.5f), 2f), new Vector3(4f, 0.1f, 2.5f), 1f, 1e-4f, Origin),
        new("sphere", () => Primitives.Sphere(0.5f, 24, 16), new Vector3(1f), 4f / 3f * MathF.PI * 0.125f, 0.03f, Origin),
        new("coarse sphere", () => Primitives.Sphere(2f, 3, 2), new Vector3(4f * MathF.Sin(MathF.PI / 3f), 4f, 3f), 0f, 0f, Origin),
        new("capsule", () => Primitives.Capsule(0.25f, 1.5f, 24), new Vector3(0.5f, 1.5f, 0.5f),
            MathF.PI * 0.0625f * 1f + 4f / 3f * MathF.PI * 0.015625f, 0.03f, p => new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)),
        new("short capsule is a sphere", () => Primitives.Capsule(0.3f, 0.2f, 32), new Vector3(0.6f), 4f / 3f * MathF.PI * 0.027f, 0.03f, Origin),
        new("cylinder", () => Primitives.Cylinder(0.5f, 2f, 32), new Vector3(1f, 2f, 1f), 16f * 0.25f * MathF.Sin(MathF.Tau / 32f) * 2f, 1e-4f, Origin),
        new("cone", () => Primitives.Cone(1f, 3f, 48), new Vector3(2f, 3f, 2f), MathF.PI * 1f * 3f / 3f, 0.01f, Origin),
        new("frustum", () => Primitives.Frustum(0.5f, 0.25f, 1f, 64), new Vector3(1f, 1f, 1f), MathF.PI * 1f / 3f * (0.25f + 0.125f + 0.0625f), 0.01f, Origin),
        new("torus", () => Primitives.Torus(1f, 0.25f, 48, 24), new Vector3(2.5f, 0.5f, 2.5f), 2f * MathF.PI * MathF.PI * 1f * 0.0625f, 0.02f,
            p =>
            {
                // The middle of a torus is a hole, so its inside is the nearest point on the ring
                // of radius 1 that runs through the tube: drop the height, then scale the rest to
                // length 1.
                var d = Vector2.Normalize(new Vector2(p.X, p.Z));
                return new Vector3(d.X, 0f, d.Y);
            }),
        new("rounded box", () => Primitives.RoundedBox(new Vector3(1f, 0.5f, 2f), 0.1f, 6), new Vector3(1f, 0.5f, 2f),
            1f * 0.5f * 2f - (8f - 4f / 3f * MathF.PI) * 0.001f - (4f - MathF.PI) * 0.01f * (0.8f + 0.3f + 1.8f), 0.005f, Origin),
        new("rounded box, full radius", () => Primitives.RoundedBox(new Vector3(0.4f), 0.5f, 8), new Vector3(0.4f), 4f / 3f * MathF.PI * 0.008f, 0.02f, Origin),
        new("lathe with creases", () => Primitives.Lathe(new[]
            {
                new Vector2(0f, 0f), new Vector2(0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.3f, 0.6f),
                new Vector2(0.3f, 0.6f), new Vector2(0f, 0.6f),
            }, 40), new Vector3(0.6f, 0.6f, 0.6f), 20f * 0.09f * MathF.Sin(MathF.Tau / 40f) * 0.6f, 1e-3f, p => new Vector3(0f, 0.3f, 0f)),
    };

    public static TheoryData<Shape> Closed()
    {
        var data = new TheoryData<Shape>();
        foreach (var s in ClosedShapes) data.Add(s);
        return data;
    }

    /// <summary>
    /// Adds the two open surfaces, which have no volume and no inside and so cannot be in
    /// ClosedShapes. Cases are passed as names and built by MakeByName.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in ClosedShapes) data.Add(s.Name);
        data.Add("plane");
        data.Add("quad");
        return data;
    }

    private static MeshData MakeByName(string name) => name switch
    {
        "plane" => Primitives.Plane(3f, 2f, 1f, 4),
        "quad" => Primitives.Quad(0.6f, 0.45f),
        _ => ClosedShapes.Single(s => s.Name == name).Make(),
    };

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Indices_are_in_range_normals_are_unit_and_no_triangle_is_degenerate(string name)
    {
        var mesh = MakeByName(name);
        // Zero vertices would let the All checks below pass without testing anything.
        Assert.True(mesh.VertexCount is > 0 and <= MeshBuilder.MaxVertices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.True(FaceCross(mesh, t).Length() > 1e-9f, $"{name}: triangle {t / 3} has no area");
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_are_watertight_with_every_edge_met_once_each_way(Shape shape)
    {
        var mesh = shape.Make();
        // Counts each directed edge. In a closed surface with consistent winding, two neighbouring
        // triangles run along their common edge in opposite directions, so each direction occurs
        // once.
        var edges = new Dictionary<(Key, Key), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // Corners are matched by rounded position and not by index, because vertices are
                // repeated where normals or texture coordinates differ. A box has 24 vertices for
                // 8 corners, and by index its faces would look unconnected.
                var from = Key.Of(mesh.Positions[mesh.Indices[t + e]]);
                // The remainder closes the loop: after corner 2 comes corner 0 of the same
                // triangle.
                var to = Key.Of(mesh.Positions[mesh.Indices[t + (e + 1) % 3]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 would mean a doubled triangle, or two neighbours wound in opposite
            // ways.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape.Name}: an edge has no twin running the other way (a hole or a flipped triangle)");
        }
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void Winding_agrees_with_the_normals_and_both_point_outward(Shape shape)
    {
        var mesh = shape.Make();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Scaled to length 1 so that the dot products with unit normals below are cosines and
            // do not depend on the triangle's size.
            var face = Vector3.Normalize(FaceCross(mesh, t));
            var centroid = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            // The direction from the inner point to the triangle's centre is outward, so a
            // negative product means the corners are listed the wrong way round.
            Assert.True(Vector3.Dot(face, centroid - shape.Core(centroid)) > 0f, $"{shape.Name}: triangle {t / 3} winds inward");
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t + k];
                // A cosine of 0.2 allows a smooth normal to lean up to about 78 degrees from its
                // flat triangle, which coarse shapes need.
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0.2f, $"{shape.Name}: vertex normal {v} disagrees with its triangle {t / 3}");
                // The limit is just under 0, so a normal at right angles to the outward direction
                // is not failed by rounding.
                Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Positions[v] - shape.Core(mesh.Positions[v])) > -1e-5f, $"{shape.Name}: normal {v} points inward");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void Bounds_are_the_requested_size_centred_on_the_origin(Shape shape)
    {
        var (min, max) = shape.Make().Bounds();
        AssertClose(shape.Size, max - min, 1e-4f);
        // Two shapes are not centred. With three slices the coarse sphere reaches 2 on one side in
        // z but only 1 on the other, hence its size of 3. The lathe stands on y = 0 and rises to
        // 0.6.
        if (shape.Name != "coarse sphere" && !shape.Name.StartsWith("lathe")) AssertClose(Vector3.Zero, (min + max) / 2f, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Closed))]
    public void Enclosed_volume_is_positive_and_matches_the_shape(Shape shape)
    {
        float volume = SignedVolume(shape.Make());
        Assert.True(volume > 0f, $"{shape.Name}: the surface encloses a negative volume, so it is turned inside out");
        // For the sphere of radius 0.5 the exact volume is about 0.5236, and 3 percent either way
        // accepts about 0.508 to 0.539. Flat triangles cut inside a curved surface, so the mesh
        // usually falls a little short.
        if (shape.VolumeTolerance > 0f) Assert.InRange(volume, shape.Volume * (1f - shape.VolumeTolerance), shape.Volume * (1f + shape.VolumeTolerance));
    }

    [Fact]
    public void Plane_lies_on_the_floor_facing_up_and_tiles_per_metre()
    {
        var plane = Primitives.Plane(3f, 2f, 2f, 3);
        Assert.All(plane.Positions, p => Assert.Equal(0f, p.Y));
        // The cross product points up only if the triangle is wound to be seen from above.
        for (int t = 0; t < plane.Indices.Length; t += 3) Assert.True(FaceCross(plane, t).Y > 0f);
        var (min, max) = plane.Bounds();
        AssertClose(new Vector3(3f, 0f, 2f), max - min, 1e-5f);
        // The span is measured, not the end values, so the tiling may start anywhere. At 2 repeats
        // per metre, 3 m gives 6 and 2 m gives 4.
        float uSpan = plane.Uvs.Max(uv => uv.X) - plane.Uvs.Min(uv => uv.X);
        float vSpan = plane.Uvs.Max(uv => uv.Y) - plane.Uvs.Min(uv => uv.Y);
        Assert.Equal(6f, uSpan, 4);
        Assert.Equal(4f, vSpan, 4);
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z_with_its_picture_upright()
    {
        var quad = Primitives.Quad(0.6f, 0.45f);
        Assert.Equal(4, quad.VertexCount);
        // The camera looks along +z, so a face turned toward it points along −z.
        for (int t = 0; t < quad.Indices.Length; t += 3) Assert.True(FaceCross(quad, t).Z < 0f);
        Assert.All(quad.Normals, n => AssertClose(-Vector3.UnitZ, n, 1e-6f));
        // The camera looking along +z has +x on its right and +y up: the picture's top-left corner is at (−x, +y).
        int topLeft = Array.FindIndex(quad.Positions, p => p.X < 0f && p.Y > 0f);
        int bottomRight = Array.FindIndex(quad.Positions, p => p.X > 0f && p.Y < 0f);
        // Texture coordinates start at the picture's top-left corner and v grows downward, so the
        // bottom-right corner is (1, 1).
        Assert.Equal(Vector2.Zero, quad.Uvs[topLeft]);
        Assert.Equal(Vector2.One, quad.Uvs[bottomRight]);
    }

    [Fact]
    public void Box_has_24_vertices_and_its_tiled_version_repeats_per_metre()
    {
        var plain = Primitives.Box(new Vector3(2f, 1f, 0.5f));
        var tiled = Primitives.Box(new Vector3(2f, 1f, 0.5f), 3f);
        // Six faces with four corners each give 24, as each face needs its own normals; two
        // triangles per face give 12.
        Assert.Equal(24, plain.VertexCount);
        Assert.Equal(12, plain.TriangleCount);
        // Without a tiling value each face shows the whole picture exactly once, whatever its
        // size.
        Assert.All(plain.Uvs, uv => Assert.True(uv.X is 0f or 1f && uv.Y is 0f or 1f));
        // The front face (normal +z) is 2 m wide and 1 m high.
        var front = Enumerable.Range(0, 24).Where(i => tiled.Normals[i] == Vector3.UnitZ).Select(i => tiled.Uvs[i]).ToArray();
        // With 3 repeats per metre, 2 m gives 6 and 1 m gives 3.
        Assert.Equal(6f, front.Max(uv => uv.X) - front.Min(uv => uv.X), 4);
        Assert.Equal(3f, front.Max(uv => uv.Y) - front.Min(uv => uv.Y), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Sizes_that_are_not_positive_are_refused(float bad)
    {
        // NaN needs its own case because every ordering comparison with it is false, so a test
        // such as size <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Box(new Vector3(1f, bad, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Cylinder(0.5f, bad));
        // Here the bad value is the number of repeats per metre, which must be positive as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Box(Vector3.One, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Quad(bad, 1f));
    }

    // ---- the builder ----

    [Fact]
    public void Append_moves_the_part_and_a_mirror_keeps_it_facing_outward()
    {
        var builder = new MeshBuilder("mirrored");
        // System.Numerics applies the left matrix first: the sphere is mirrored about its own
        // centre and then moved to x = 5. In the other order it would end up at −5. A mirror
        // reverses the winding, so Append has to swap the corners back for the faces to stay
        // outward.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        builder.Append(Primitives.Sphere(1f, 12, 8), mirror);
        var mesh = builder.Build();
        AssertClose(new Vector3(5f, 0f, 0f), (mesh.Bounds().Min + mesh.Bounds().Max) / 2f, 1e-4f);
        var centre = new Vector3(5f, 0f, 0f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var face = FaceCross(mesh, t);
            // From the sphere's centre to any of its vertices is outward, so this checks the
            // winding alone; the next line checks it against the stored normal.
            Assert.True(Vector3.Dot(face, mesh.Positions[mesh.Indices[t]] - centre) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f);
        }
        Assert.True(SignedVolume(mesh) > 0f);
    }

    [Fact]
    public void Append_with_a_squashing_scale_keeps_normals_perpendicular_to_the_surface()
    {
        // An ellipsoid: the correct normal at (x, y, z) is along (x/a², y/b², z/c²).
        var builder = new MeshBuilder();
        // Normals must be divided by the scale and not multiplied. The sphere normal (0.707,
        // 0.707, 0) becomes (0.354, 1.414, 0), or about (0.243, 0.970, 0) at unit length, which
        // matches the formula for the moved point (1.414, 0.354, 0).
        builder.Append(Primitives.Sphere(1f, 16, 12), Matrix4x4.CreateScale(2f, 0.5f, 1f));
        var mesh = builder.Build();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var expected = Vector3.Normalize(new Vector3(p.X / 4f, p.Y / 0.25f, p.Z));
            // For two unit vectors a dot product this near 1 means both point the same way; it
            // also fails if the stored normal is not of unit length.
            Assert.InRange(Vector3.Dot(expected, mesh.Normals[i]), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void Colours_multiply_and_a_plain_build_carries_no_colours()
    {
        var plain = new MeshBuilder();
        plain.Append(Primitives.Box(Vector3.One));
        // Colours stay null until a tint is given, so untinted meshes carry no extra data.
        Assert.Null(plain.Build().Colors);

        var inner = new MeshBuilder();
        inner.Append(Primitives.Box(Vector3.One), Matrix4x4.Identity, new Vector4(0.5f, 1f, 1f, 1f));
        var tinted = new MeshBuilder();
        // The part already has colours from the first builder, and the new tint multiplies them:
        // (0.5, 1) × (1, 0.5) = (0.5, 0.5) in red and green.
        tinted.Append(inner.Build(), Matrix4x4.Identity, new Vector4(1f, 0.5f, 1f, 1f));
        // Added without a colour to a builder that has some; it must be filled in as white so that
        // the colour array still covers every vertex.
        int v = tinted.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        var mesh = tinted.Build();
        Assert.NotNull(mesh.Colors);
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 1f), mesh.Colors![0]);
        Assert.Equal(Vector4.One, mesh.Colors[v]);
    }

    [Fact]
    public void Triangles_must_name_existing_vertices()
    {
        var builder = new MeshBuilder();
        builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        builder.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero);
        // Only vertices 0 and 1 exist, so index 2 is one too far. The call must fail here and not
        // later in Build.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddTriangle(0, 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddQuad(0, 1, -1, 0));
    }

    [Fact]
    public void Build_refuses_more_vertices_than_a_16_bit_index_can_reach()
    {
        var builder = new MeshBuilder("too big");
        var box = Primitives.Box(Vector3.One);
        // The condition tests the count before each append, so the loop stops only once the total
        // is above the limit. The appends themselves must not throw; the refusal comes from Build.
        for (int i = 0; i * 24 <= MeshBuilder.MaxVertices; i++) builder.Append(box, Matrix4x4.CreateTranslation(i, 0f, 0f));
        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    [Fact]
    public void MergeStatic_splits_at_the_vertex_limit_and_keeps_every_part_whole()
    {
        var box = Primitives.Box(Vector3.One);
        const int parts = 3000; // 72,000 vertices: needs two meshes
        // The boxes stand 2 apart and are tinted white, giving 3000 × 24 vertices in all.
        var placed = Enumerable.Range(0, parts).Select(i => (box, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f), Vector4.One));
        var merged = MeshBuilder.MergeStatic(placed, "walls");
        Assert.Equal(2, merged.Count);
        // A count divisible by 24 shows that no box was cut in two at the split.
        Assert.All(merged, m => Assert.True(m.VertexCount <= MeshBuilder.MaxVertices && m.VertexCount % 24 == 0));
        // All 36,000 triangles must still be there, so nothing was lost or repeated between the
        // two meshes.
        Assert.Equal(parts * 12, merged.Sum(m => m.TriangleCount));
        // No parts give an empty list, not a list holding an empty mesh.
        Assert.Empty(MeshBuilder.MergeStatic(Array.Empty<(MeshData, Matrix4x4, Vector4)>()));
    }

    // ---- helpers ----

    private readonly record struct Key(long X, long Y, long Z)
    {
        /// <summary>
        /// Rounds to steps of 0.00001 so that corners computed along different paths compare equal.
        /// Whole numbers also make −0 and 0 the same key.
        /// </summary>
        public static Key Of(Vector3 p) => new((long)MathF.Round(p.X * 1e5f), (long)MathF.Round(p.Y * 1e5f), (long)MathF.Round(p.Z * 1e5f));
    }

    /// <summary>
    /// The index t must be the first of a triangle's three entries. The result points to the side
    /// from which the winding is right, and its length is twice the triangle's area, so a length of
    /// 0 means no area.
    /// </summary>
    private static Vector3 FaceCross(MeshData mesh, int t)
    {
        var a = mesh.Positions[mesh.Indices[t]];
        var b = mesh.Positions[mesh.Indices[t + 1]];
        var c = mesh.Positions[mesh.Indices[t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private static float SignedVolume(MeshData mesh)
    {
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b × c) /
        // 6. Over a closed surface the parts outside the solid cancel, so the origin need not be
        // inside. The sum is kept in double because many small terms of both signs are added.
        double v = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>
    /// The tolerance is on the straight distance between the points, not on each component. A NaN
    /// anywhere makes the comparison false and so fails the test.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
