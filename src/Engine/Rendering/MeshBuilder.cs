using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Accumulates vertices and triangles and turns them into one <see cref="MeshData"/>.
/// Complex props are assembled from transformed parts with <see cref="Append(MeshData, Matrix4x4, Vector4)"/>,
/// and static geometry that shares a material can be merged into a few large meshes with <see cref="MergeStatic"/>.
/// Triangles wind clockwise seen from the front (left-handed), so the ordinary cross product
/// (b − a) × (c − a) of a triangle's corners points out of the front face.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>The most vertices one mesh may hold: the renderer uploads 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private static readonly Vector4 White = Vector4.One;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector4> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public MeshBuilder(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Name given to the built mesh.</summary>
    public string Name { get; set; }

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds a white vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(White);
        return positions.Count - 1;
    }

    /// <summary>Adds a vertex with a colour (which multiplies the material colour) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        int i = AddVertex(position, normal, uv);
        colors[i] = color;
        if (color != White) hasColors = true;
        return i;
    }

    /// <summary>Adds a triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad as the triangles (a, b, c) and (a, c, d); the corners run clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Copies a mesh in unchanged, keeping its vertex colours.</summary>
    public void Append(MeshData mesh) => Append(mesh, Matrix4x4.Identity, White);

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> (row-vector System.Numerics convention).</summary>
    public void Append(MeshData mesh, Matrix4x4 transform) => Append(mesh, transform, White);

    /// <summary>
    /// Copies a mesh in, moved by <paramref name="transform"/>, with its vertex colours (white when it has none)
    /// multiplied by <paramref name="color"/>. Normals follow the inverse transpose, so non-uniform scales keep
    /// them perpendicular, and a mirroring transform reverses the winding so faces keep pointing outward.
    /// Blend shapes are not carried over.
    /// </summary>
    public void Append(MeshData mesh, Matrix4x4 transform, Vector4 color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException("The transform squashes the mesh flat.", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;

        int offset = positions.Count;
        var sourceColors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float length = n.Length();
            normals.Add(length > 1e-12f ? n / length : mesh.Normals[i]);
            uvs.Add(mesh.Uvs[i]);
            var c = (sourceColors != null ? sourceColors[i] : White) * color;
            colors.Add(c);
            if (c != White) hasColors = true;
        }

        var source = mesh.Indices;
        for (int t = 0; t < source.Length; t += 3)
        {
            indices.Add(offset + source[t]);
            if (mirrored)
            {
                indices.Add(offset + source[t + 2]);
                indices.Add(offset + source[t + 1]);
            }
            else
            {
                indices.Add(offset + source[t + 1]);
                indices.Add(offset + source[t + 2]);
            }
        }
    }

    /// <summary>
    /// Makes the mesh. Vertex colours are included when any vertex is not white.
    /// Throws when the mesh holds more than <see cref="MaxVertices"/> vertices.
    /// </summary>
    public MeshData Build()
    {
        if (positions.Count > MaxVertices)
            throw new InvalidOperationException($"Mesh '{Name}' has {positions.Count} vertices; one mesh holds at most {MaxVertices}.");
        return new MeshData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null)
        {
            Name = Name,
        };
    }

    /// <summary>Empties the builder so it can be reused.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        hasColors = false;
    }

    /// <summary>
    /// Merges many placed parts (static house geometry of one material) into as few meshes as the vertex limit
    /// allows; a part is never split between two meshes. Returns an empty list for no parts.
    /// </summary>
    public static IReadOnlyList<MeshData> MergeStatic(IEnumerable<(MeshData Mesh, Matrix4x4 Transform, Vector4 Color)> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var result = new List<MeshData>();
        var builder = new MeshBuilder(name);
        foreach (var (mesh, transform, color) in parts)
        {
            if (mesh.VertexCount > MaxVertices)
                throw new ArgumentException($"Part '{mesh.Name}' alone has more than {MaxVertices} vertices.", nameof(parts));
            if (builder.VertexCount + mesh.VertexCount > MaxVertices)
            {
                builder.Name = $"{name}{result.Count}";
                result.Add(builder.Build());
                builder.Clear();
            }
            builder.Append(mesh, transform, color);
        }
        if (builder.VertexCount > 0)
        {
            builder.Name = result.Count == 0 ? name : $"{name}{result.Count}";
            result.Add(builder.Build());
        }
        return result;
    }

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(i), $"Vertex {i} does not exist (the builder has {positions.Count}).");
    }
}
