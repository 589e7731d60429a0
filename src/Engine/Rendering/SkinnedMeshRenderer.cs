using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh whose shape changes with blend-shape weights from 0 to 100 (a face's expressions).
/// The weighted offsets are added to the vertices on the CPU when a weight changes; the result is a
/// mesh of its own (<see cref="BakedMesh"/>) that the renderer re-uploads when its version moves on.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private MeshData? sharedMesh;
    private float[] weights = Array.Empty<float>();
    private MeshData? baked;
    private bool dirty = true;

    /// <summary>The undeformed mesh with its blend shapes.</summary>
    public MeshData? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (ReferenceEquals(sharedMesh, value)) return;
            sharedMesh = value;
            weights = new float[value?.BlendShapes.Count ?? 0];
            baked = null;
            dirty = true;
            weightStamp++;
            bakedLevels.Clear();
        }
    }

    /// <summary>Optional bone transforms (kept for animation code; the mesh follows this object's transform).</summary>
    public Transform[]? Bones { get; set; }
    public Transform? RootBone { get; set; }

    public int BlendShapeCount => sharedMesh?.BlendShapes.Count ?? 0;

    /// <summary>The weight of shape <paramref name="index"/>, 0 to 100.</summary>
    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {weights.Length} blend shapes.");
        return weights[index];
    }

    /// <summary>Sets the weight of shape <paramref name="index"/>; 100 adds the shape's full offsets. Values are not clamped (as artists expect).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {weights.Length} blend shapes.");
        if (weights[index] == weight) return;
        weights[index] = weight;
        dirty = true;
        weightStamp++;
    }

    /// <summary>The mesh with the current weights applied (the shared mesh itself when no weight is set).</summary>
    public MeshData? BakedMesh
    {
        get
        {
            if (sharedMesh == null) return null;
            EnsureWeights();
            if (dirty) Bake();
            return baked ?? sharedMesh;
        }
    }

    public override MeshData? DrawnMesh => BakedMesh;

    internal override MeshData? CullMesh => sharedMesh;

    // Lighter levels with the current weights applied, one per level mesh, re-baked when a weight changes.
    private readonly Dictionary<MeshData, (MeshData? Baked, int Stamp)> bakedLevels = new(ReferenceEqualityComparer.Instance);
    private int weightStamp;

    internal override MeshData? MeshAt(float distance)
    {
        if (sharedMesh == null || Lods == null) return BakedMesh;
        var level = Lods.At(sharedMesh, distance);
        if (ReferenceEquals(level, sharedMesh)) return BakedMesh;
        EnsureWeights();
        if (!bakedLevels.TryGetValue(level, out var entry) || entry.Stamp != weightStamp)
        {
            var baked = entry.Baked;
            if (!BakeInto(level, ref baked)) baked = null;
            entry = (baked, weightStamp);
            bakedLevels[level] = entry;
        }
        return entry.Baked ?? level;
    }

    private void EnsureWeights()
    {
        int n = sharedMesh?.BlendShapes.Count ?? 0;
        if (weights.Length != n) { Array.Resize(ref weights, n); dirty = true; weightStamp++; }
    }

    private void Bake()
    {
        dirty = false;
        BakeInto(sharedMesh!, ref baked);
    }

    /// <summary>Adds the weighted offsets of <paramref name="src"/>'s blend shapes into <paramref name="baked"/> (made when
    /// missing); false when no weight is set and nothing was made yet (the source itself is drawn).</summary>
    private bool BakeInto(MeshData src, ref MeshData? baked)
    {
        bool any = false;
        for (int i = 0; i < weights.Length; i++) if (weights[i] != 0f) { any = true; break; }
        if (!any && baked == null) return false; // nothing to add yet: draw the shared mesh
        if (baked == null || baked.VertexCount != src.VertexCount)
        {
            baked = new MeshData((Vector3[])src.Positions.Clone(), (Vector3[])src.Normals.Clone(), src.Uvs, src.Indices, src.Colors)
            { Name = src.Name + " (blended)" };
        }
        var pos = baked.Positions;
        var nrm = baked.Normals;
        Array.Copy(src.Positions, pos, pos.Length);
        Array.Copy(src.Normals, nrm, nrm.Length);
        bool normalsMoved = false;
        for (int s = 0; s < weights.Length; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0f) continue;
            var shape = src.BlendShapes[s];
            var dp = shape.DeltaPositions;
            int n = Math.Min(dp.Length, pos.Length);
            for (int v = 0; v < n; v++) pos[v] += dp[v] * w;
            if (shape.DeltaNormals is { } dn)
            {
                normalsMoved = true;
                int m = Math.Min(dn.Length, nrm.Length);
                for (int v = 0; v < m; v++) nrm[v] += dn[v] * w;
            }
        }
        if (normalsMoved) for (int v = 0; v < nrm.Length; v++) nrm[v] = Vector3.Normalize(nrm[v]);
        baked.Version++;
        MeshBoundsCache.Invalidate(baked);
        return true;
    }
}
