using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A blend shape: per-vertex position (and optional normal) offsets, applied with a weight of 0 to 100.
/// </summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaPositions = deltaPositions;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }
    public Vector3[] DeltaPositions { get; }
    public Vector3[]? DeltaNormals { get; }
}

/// <summary>
/// Triangle mesh in the game's coordinates (y up, forward +z, left-handed): triangles wind clockwise
/// when seen from the front, as in the left-handed convention. The renderer converts.
/// Vertex colours, when present, multiply the material colour (used for painted details on generated meshes).
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Vector4[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException("Vertex colours must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Vector4[]? Colors { get; }
    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>Bumped when vertices change after creation, so the renderer re-uploads.</summary>
    public int Version { get; set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds of the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
