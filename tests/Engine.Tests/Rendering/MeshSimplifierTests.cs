/*
 * Checks that meshes can be thinned to fewer triangles without losing their shape, rim, facing or
 * per-corner data, and that levels of detail are chosen by distance. The simplifier tests start
 * from generated spheres and sheets, whose radius, flatness and area are known, and measure the
 * thinned result against them. The later tests go through a chain of levels, first alone and then
 * attached to a skinned renderer that applies blend shapes on top of the chosen level.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshSimplifierTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private static Vector3 FaceNormal(MeshData m, int t)
    {
        // Each triangle owns three entries in the index list, starting at t × 3. Their order
        // decides which way the normal points. A triangle without area gives NaN, which fails any
        // comparison made with it.
        var a = m.Positions[m.Indices[t * 3]]; var b = m.Positions[m.Indices[t * 3 + 1]]; var c = m.Positions[m.Indices[t * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.2f)]
    [InlineData(0.08f)]
    public void A_sphere_keeps_its_shape_and_facing_with_a_share_of_its_triangles(float share)
    {
        var sphere = Primitives.Sphere(1f, 64, 48);
        var light = MeshSimplifier.Simplify(sphere, (int)(sphere.TriangleCount * share));
        // The requested count is a goal, not a hard limit, so a quarter more plus 40 triangles is
        // accepted.
        Assert.InRange(light.TriangleCount, 1, (int)(sphere.TriangleCount * share * 1.25f) + 40);
        var original = new HashSet<Vector3>(sphere.Positions);
        Assert.All(light.Positions, p => Assert.Contains(p, original)); // only original corners
        Assert.All(light.Positions, p => Assert.InRange(p.Length(), 0.999f, 1.001f));
        // Every triangle still faces the way the sphere's do (none turned over), and the middles of the triangles stay near the surface.
        float outwards = MathF.Sign(Vector3.Dot(FaceNormal(sphere, 0), sphere.Positions[sphere.Indices[0]]));
        // The sign taken from the sphere's first triangle tells whether its winding gives outward
        // or inward normals, so the check works for either. A product above 0.3 allows a tilt of
        // up to about 72 degrees.
        for (int t = 0; t < light.TriangleCount; t++)
        {
            var centre = (light.Positions[light.Indices[t * 3]] + light.Positions[light.Indices[t * 3 + 1]] + light.Positions[light.Indices[t * 3 + 2]]) / 3f;
            Assert.True(outwards * Vector3.Dot(FaceNormal(light, t), Vector3.Normalize(centre)) > 0.3f, $"triangle {t} turned over");
            // A flat triangle with corners on the sphere has its middle slightly inside it. Larger
            // triangles cut deeper, hence the looser lower bound for the smallest share.
            Assert.InRange(centre.Length(), share < 0.1f ? 0.85f : 0.93f, 1.001f);
        }
    }

    [Fact]
    public void An_open_rim_keeps_every_corner_and_a_flat_sheet_stays_flat()
    {
        var sheet = Primitives.Plane(2f, 2f, 1f, subdivisions: 24);
        var light = MeshSimplifier.Simplify(sheet, sheet.TriangleCount / 6);
        // A sixth is requested but a third is accepted, because the rim corners must all stay and
        // limit how far the sheet can be thinned.
        Assert.True(light.TriangleCount < sheet.TriangleCount / 3, $"{light.TriangleCount} of {sheet.TriangleCount} left");
        var rim = sheet.Positions.Where(p => MathF.Abs(MathF.Abs(p.X) - 1f) < 1e-4f || MathF.Abs(MathF.Abs(p.Z) - 1f) < 1e-4f).Distinct().ToList();
        var kept = new HashSet<Vector3>(light.Positions);
        Assert.All(rim, p => Assert.Contains(p, kept));
        Assert.All(light.Positions, p => Assert.Equal(sheet.Positions[0].Y, p.Y, 5));
        // Its area is whole: no hole torn in the sheet.
        float area = 0;
        for (int t = 0; t < light.TriangleCount; t++)
        {
            var a = light.Positions[light.Indices[t * 3]]; var b = light.Positions[light.Indices[t * 3 + 1]]; var c = light.Positions[light.Indices[t * 3 + 2]];
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        // The sheet is 2 by 2, so its area is 4. A hole would lower the sum and overlapping
        // triangles would raise it, since each area counts as positive.
        Assert.Equal(4f, area, 2);
    }

    [Fact]
    public void Blend_shapes_and_attributes_go_with_the_corners_kept()
    {
        var sphere = Primitives.Sphere(1f, 48, 32);
        var lift = sphere.Positions.Select(p => new Vector3(0f, MathF.Max(0f, p.Y) * 0.1f, 0f)).ToArray();
        sphere.BlendShapes.Add(new BlendShape("lift", lift));
        var light = MeshSimplifier.Simplify(sphere, sphere.TriangleCount / 5);
        Assert.Single(light.BlendShapes);
        var index = new Dictionary<(Vector3, Vector2), int>();
        // Corners on a texture seam share a position but not a UV, so both form the key. TryAdd
        // keeps the first of any exact duplicates. The exact lookup below works only because kept
        // corners are copied unchanged; a moved one would throw.
        for (int i = 0; i < sphere.VertexCount; i++) index.TryAdd((sphere.Positions[i], sphere.Uvs[i]), i);
        for (int i = 0; i < light.VertexCount; i++)
        {
            int o = index[(light.Positions[i], light.Uvs[i])];
            Assert.Equal(sphere.Normals[o], light.Normals[i]);
            Assert.Equal(lift[o], light.BlendShapes[0].DeltaPositions[i]);
        }
    }

    [Fact]
    public void A_mesh_already_light_enough_is_its_own_level()
    {
        var box = Primitives.Box(Vector3.One);
        // When the target is no lower than the present count the same instance comes back, so
        // callers must not treat the result as a private copy.
        Assert.Same(box, MeshSimplifier.Simplify(box, box.TriangleCount));
    }

    [Fact]
    public void A_chain_picks_its_level_by_distance_and_makes_each_level_once()
    {
        // Each pair is a share of the triangles and the distance from which it applies. The start
        // is inclusive: 4.99 still gives level 0, and 5 gives level 1.
        var chain = new LodChain((0.5f, 0f), (0.2f, 5f));
        Assert.Equal(0, chain.LevelAt(0f));
        Assert.Equal(0, chain.LevelAt(4.99f));
        Assert.Equal(1, chain.LevelAt(5f));
        var sphere = Primitives.Sphere(1f, 32, 24);
        var near = chain.At(sphere, 1f);
        // 1 m and 2 m fall in the same level, so the second call must return the stored mesh
        // instead of simplifying again.
        Assert.Same(near, chain.At(sphere, 2f));
        Assert.True(chain.At(sphere, 9f).TriangleCount < near.TriangleCount);
        Assert.True(near.TriangleCount < sphere.TriangleCount);
    }

    [Fact]
    public void A_skinned_renderer_draws_its_level_with_the_weights_applied()
    {
        var sphere = Primitives.Sphere(1f, 32, 24);
        sphere.BlendShapes.Add(new BlendShape("out", sphere.Positions.Select(p => p * 0.5f).ToArray()));
        var r = new GameObject("Head").AddComponent<SkinnedMeshRenderer>(s => s.SharedMesh = sphere);
        r.Lods = new LodChain((0.3f, 0f));
        var level = r.Lods.At(sphere, 0f);
        // This holds only because the chain hands out the same stored level to the test and to the
        // renderer.
        Assert.Same(level, r.MeshAt(1f)); // no weight yet: the level itself
        // A full weight of 100 adds half of each position, moving every corner from radius 1 to
        // 1.5. The level must therefore carry thinned deltas that match its own corners.
        r.SetBlendShapeWeight(0, 100f);
        var drawn = r.MeshAt(1f)!;
        Assert.Equal(level.VertexCount, drawn.VertexCount);
        Assert.All(drawn.Positions, p => Assert.InRange(p.Length(), 1.499f, 1.501f));
        // Back at zero the radius must return to 1, so an earlier blended result may not linger or
        // have altered the stored level.
        r.SetBlendShapeWeight(0, 0f);
        Assert.All(r.MeshAt(1f)!.Positions, p => Assert.InRange(p.Length(), 0.999f, 1.001f));
        Assert.Equal(sphere.VertexCount, r.DrawnMesh!.VertexCount); // logic still sees the whole mesh
    }
}
