/*
 * Checks that a skinned mesh renderer mixes weighted blend shapes into a mesh of its own and
 * leaves the mesh it was given untouched. The tests take a fresh triangle from Face, put it on a
 * renderer through FaceRenderer, set weights by shape index and read BakedMesh or DrawnMesh back.
 * Expected positions are the base vertex plus weight / 100 of each offset. A headless runner lives
 * from construction to Dispose, so every test has a host for the game objects it creates.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BlendShapeTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>A face of three vertices with shape 0 lifting the first vertex and shape 1 pushing every vertex along z.</summary>
    private static MeshData Face()
    {
        // The index order 0, 2, 1 makes the triangle wind toward −z, in agreement with its
        // normals: (0, 1, 0) × (1, 0, 0) = (0, 0, −1).
        var mesh = new MeshData(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            new[] { 0, 2, 1 }) { Name = "Face" };
        mesh.BlendShapes.Add(new BlendShape("smile", new[] { new Vector3(0, 0.2f, 0), Vector3.Zero, Vector3.Zero }));
        // Only this shape carries normal offsets, and only for the first vertex; the smile shape
        // leaves them out.
        mesh.BlendShapes.Add(new BlendShape("puff", new[] { new Vector3(0, 0, -0.1f), new Vector3(0, 0, -0.1f), new Vector3(0, 0, -0.1f) },
            new[] { new Vector3(1, 0, 0), Vector3.Zero, Vector3.Zero }));
        return mesh;
    }

    private static SkinnedMeshRenderer FaceRenderer(MeshData mesh)
    {
        var go = new GameObject("Head");
        return go.AddComponent<SkinnedMeshRenderer>(r => r.SharedMesh = mesh);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 0.2f, 0f)]
    [InlineData(50f, 0.1f, 0f)]
    [InlineData(100f, 0.2f, 100f)]
    [InlineData(0f, 0f, 40f)]
    public void Weights_from_0_to_100_add_that_share_of_each_shape_to_the_vertices(float smile, float lift, float puff)
    {
        var mesh = Face();
        var r = FaceRenderer(mesh);
        r.SetBlendShapeWeight(0, smile);
        r.SetBlendShapeWeight(1, puff);

        var baked = r.BakedMesh!;
        Assert.Equal(lift, baked.Positions[0].Y, 5);
        // A puff weight of 40 gives −0.1 × 40 / 100 = −0.04.
        Assert.Equal(-0.1f * puff / 100f, baked.Positions[0].Z, 5);
        Assert.Equal(-0.1f * puff / 100f, baked.Positions[1].Z, 5);
        // Smile has no offset for this vertex, so once puff's z is set aside it must sit exactly
        // at its base position.
        Assert.Equal(new Vector3(1, 0, 0), baked.Positions[1] with { Z = 0 });
    }

    [Fact]
    public void The_shared_mesh_is_never_changed_and_setting_a_weight_back_to_0_restores_the_shape()
    {
        var mesh = Face();
        // The array is copied before any weight is set; holding mesh.Positions itself would
        // compare the array with itself and hide a change made in place.
        var original = (Vector3[])mesh.Positions.Clone();
        var r = FaceRenderer(mesh);

        r.SetBlendShapeWeight(0, 100f);
        var blended = r.BakedMesh!;
        Assert.NotSame(mesh, blended);
        Assert.Equal(original, mesh.Positions);

        r.SetBlendShapeWeight(0, 0f);
        Assert.Equal(original, r.BakedMesh!.Positions);
    }

    [Fact]
    public void Each_change_of_weight_moves_the_drawn_mesh_version_on_so_the_renderer_uploads_it_again()
    {
        var r = FaceRenderer(Face());
        r.SetBlendShapeWeight(1, 100f);
        var drawn = r.DrawnMesh!;
        // The number is saved because the same mesh object is updated in place, so drawn.Version
        // would move along with it.
        int before = drawn.Version;

        r.SetBlendShapeWeight(1, 100f); // unchanged: nothing to upload
        Assert.Equal(before, r.DrawnMesh!.Version);

        r.SetBlendShapeWeight(1, 30f);
        Assert.Same(drawn, r.DrawnMesh);
        Assert.True(r.DrawnMesh!.Version > before);
    }

    [Fact]
    public void Normal_offsets_are_blended_and_the_normals_stay_unit_length()
    {
        var r = FaceRenderer(Face());
        r.SetBlendShapeWeight(1, 100f);
        var n = r.BakedMesh!.Normals[0];
        Assert.Equal(1f, n.Length(), 5);
        // The base normal (0, 0, −1) plus the full offset (1, 0, 0) is (1, 0, −1), which has
        // length 1.414 and must be scaled back, giving x ≈ 0.7071.
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, -1)).X, n.X, 5);
    }

    [Fact]
    public void Shapes_are_counted_from_the_mesh_and_an_index_out_of_range_is_refused()
    {
        var r = FaceRenderer(Face());
        Assert.Equal(2, r.BlendShapeCount);
        Assert.Equal(0f, r.GetBlendShapeWeight(1));
        // With two shapes the valid indices are 0 and 1, so 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(2, 100f));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void A_new_shared_mesh_starts_with_every_weight_at_0()
    {
        var r = FaceRenderer(Face());
        r.SetBlendShapeWeight(0, 100f);
        var other = Face();
        r.SharedMesh = other;
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(other.Positions, r.BakedMesh!.Positions);
    }
}
