using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Levels of detail for drawing: each level a share of the mesh's triangles (made by <see cref="MeshSimplifier"/>)
/// and the distance from which it is drawn. Shared by any number of renderers; the lighter meshes are made once per
/// mesh, when first drawn, and only the window renderer ever asks for them (logic, physics and bounds keep the
/// mesh itself). Static renderers merged into batches use the first level.
/// </summary>
public sealed class LodChain
{
    private readonly (float Share, float FromDistance)[] levels;
    private readonly ConditionalWeakTable<MeshData, MeshData[]> made = new();

    /// <param name="levels">(share of the triangles, 0 to 1; distance in metres from which it is drawn), nearest first;
    /// the first level is drawn from 0 m whatever its distance says.</param>
    public LodChain(params (float Share, float FromDistance)[] levels)
    {
        if (levels.Length == 0) throw new ArgumentException("A chain needs a level.", nameof(levels));
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].Share is <= 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(levels), "Shares lie in (0, 1].");
            if (i > 0 && levels[i].FromDistance < levels[i - 1].FromDistance) throw new ArgumentException("Levels go from near to far.", nameof(levels));
        }
        this.levels = levels;
    }

    /// <summary>The least cosine between the normals of an edge's two ends for the simplifier to collapse it
    /// (<see cref="MeshSimplifier.NormalAgreement"/> unless the chain says otherwise).</summary>
    public float NormalAgreement { get; init; } = MeshSimplifier.NormalAgreement;

    /// <summary>The level drawn at a distance.</summary>
    public int LevelAt(float distance)
    {
        int level = 0;
        for (int i = 1; i < levels.Length; i++) if (distance >= levels[i].FromDistance) level = i;
        return level;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at a level (made now when first asked for).</summary>
    public MeshData Level(MeshData mesh, int level)
    {
        var set = made.GetValue(mesh, static m => new MeshData[8]);
        level = Math.Clamp(level, 0, levels.Length - 1);
        if (set[level] == null)
        {
            // Every level at once: the first sight of a mesh pays for them all, not the moment it comes close (the baby
            // picked up) or steps away.
            for (int i = 0; i < levels.Length; i++) set[i] ??= MeshSimplifier.Simplify(mesh, (int)(mesh.TriangleCount * levels[i].Share), NormalAgreement);
        }
        return set[level];
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> seen from <paramref name="distance"/> metres.</summary>
    public MeshData At(MeshData mesh, float distance) => Level(mesh, LevelAt(distance));
}
