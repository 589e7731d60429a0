using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Rendering.Gl;

/// <summary>
/// A mesh uploaded to the GPU in the right-handed coordinates OpenGL uses: z is flipped for positions and
/// normals. Flipping z is a change of coordinates, not a mirror of the picture: a front face the game
/// winds clockwise as seen on screen still appears clockwise, so each triangle's last two corners are
/// swapped to give OpenGL the counter-clockwise front faces it culls by. Meshes above 16-bit indices are
/// split into parts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Most vertices in one part (raylib meshes use 16-bit indices).</summary>
    public const int MaxPartVertices = 65535;

    /// <summary>
    /// Empty when the mesh has no vertices or no indices. Refresh can unload these and put a new
    /// array here, so read it again after each Refresh instead of keeping a copy.
    /// </summary>
    public RMesh[] Parts { get; private set; } = Array.Empty<RMesh>();
    public int Version { get; private set; }
    /// <summary>
    /// The vertex count of the source mesh, not of the upload: splitting repeats vertices that are
    /// used in more than one part.
    /// </summary>
    public int SourceVertexCount { get; private set; }
    public bool Dynamic { get; }

    private GpuMesh(bool dynamic) { Dynamic = dynamic; }

    public static GpuMesh Upload(MeshData data, bool dynamic)
    {
        var g = new GpuMesh(dynamic);
        g.Build(data);
        return g;
    }

    /// <summary>Brings the upload up to date with the mesh's current vertices.</summary>
    public void Refresh(MeshData data)
    {
        if (data.Version == Version && data.VertexCount == SourceVertexCount) return;
        // Rewriting in place needs uploaded vertex i to be source vertex i. That holds for a mesh
        // built as one part directly, but not for one that PartBuilder split and reordered.
        if (Dynamic && data.VertexCount == SourceVertexCount && Parts.Length == 1)
        {
            // Same topology (blend shapes): rewrite positions and normals only.
            var m = Parts[0];
            // These spans cover raylib's own CPU copy of the part, allocated in Create, so the new
            // values must get the same z flip as there.
            var pos = new Span<float>(m.Vertices, m.VertexCount * 3);
            var nrm = new Span<float>(m.Normals, m.VertexCount * 3);
            for (int i = 0; i < data.VertexCount; i++)
            {
                var p = data.Positions[i]; var n = data.Normals[i];
                pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = -p.Z;
                nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = -n.Z;
            }
            RL.UpdateMeshBuffer(m, 0, m.Vertices, m.VertexCount * 3 * sizeof(float), 0);
            RL.UpdateMeshBuffer(m, 2, m.Normals, m.VertexCount * 3 * sizeof(float), 0);
            Version = data.Version;
            return;
        }
        // Frees the old parts before Build replaces the array, which would otherwise lose the only
        // reference to them. The object stays usable, as Dispose only empties Parts.
        Dispose();
        Build(data);
    }

    private void Build(MeshData data)
    {
        // Recorded before the early return below, so that an empty mesh also counts as up to date
        // and Refresh does not rebuild it each time.
        Version = data.Version;
        SourceVertexCount = data.VertexCount;
        if (data.VertexCount == 0 || data.Indices.Length == 0) { Parts = Array.Empty<RMesh>(); return; }
        // With 65,535 vertices the highest index is 65,534, so the casts to ushort lose nothing.
        if (data.VertexCount <= MaxPartVertices)
        {
            var idx = new ushort[data.Indices.Length];
            var src = data.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                // b and c swap: see the class summary.
                idx[i] = (ushort)src[i]; idx[i + 1] = (ushort)src[i + 2]; idx[i + 2] = (ushort)src[i + 1];
            }
            Parts = new[] { Create(data.Positions, data.Normals, data.Uvs, data.Colors, idx, Dynamic) };
            return;
        }
        var builder = new PartBuilder(Dynamic);
        // The identity flag skips the transform and the mirror test, but AddMesh still swaps the
        // corners, as the loop above does.
        builder.AddMesh(data, Matrix4x4.Identity, Matrix4x4.Identity, isIdentity: true);
        Parts = builder.Finish().ToArray();
    }

    /// <summary>Creates and uploads one part; positions and normals are in the game's coordinates and flipped here.</summary>
    public static RMesh Create(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector4> colors, ReadOnlySpan<ushort> indices, bool dynamic)
    {
        int n = positions.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        bool hasColors = colors.Length == n && n > 0;
        if (hasColors) m.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            var q = normals[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = -p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = -q.Z;
            m.TexCoords[i * 2] = uvs[i].X; m.TexCoords[i * 2 + 1] = uvs[i].Y;
            if (hasColors)
            {
                var c = colors[i];
                m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y); m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
            }
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        RL.UploadMesh(ref m, dynamic);
        if (!dynamic)
        {
            // Drawn from its GPU buffers from now on: the CPU copy of a mesh that never changes is let go (all but the
            // small index list, whose presence is how raylib knows to draw by indices).
            RL.MemFree(m.Vertices); m.Vertices = null;
            RL.MemFree(m.Normals); m.Normals = null;
            RL.MemFree(m.TexCoords); m.TexCoords = null;
            if (m.Colors != null) { RL.MemFree(m.Colors); m.Colors = null; }
        }
        return m;
    }

    /// <summary>
    /// Adding 0.5 before truncating rounds to the nearest step: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var p in Parts) RL.UnloadMesh(p);
        // Emptying the array means a second call finds nothing to unload.
        Parts = Array.Empty<RMesh>();
    }
}

/// <summary>
/// Collects transformed triangles of many meshes into parts of at most 65,535 vertices each
/// (the static batches of the house, and meshes too large for one part).
/// </summary>
internal sealed class PartBuilder
{
    private readonly bool dynamic;
    /// <summary>
    /// This list and the next three grow in step: entry i of each describes vertex i of the part
    /// being filled. Code that adds to one must add to all.
    /// </summary>
    private readonly List<Vector3> pos = new();
    private readonly List<Vector3> nrm = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Vector4> col = new();
    private readonly List<ushort> idx = new();
    private readonly List<Raylib_cs.Mesh> parts = new();
    /// <summary>
    /// Whether a coloured mesh has contributed to the current part. If not, the white filler in the
    /// colour list is left out of the upload.
    /// </summary>
    private bool anyColor;
    /// <summary>
    /// Maps a source vertex to its index in the current part. An entry counts only where mapStamp
    /// equals stamp, so raising stamp forgets the whole map without clearing it.
    /// </summary>
    private int[] map = Array.Empty<int>();
    private int[] mapStamp = Array.Empty<int>();
    private int stamp;

    public PartBuilder(bool dynamic) { this.dynamic = dynamic; }

    /// <summary>
    /// Min and Max start inside out so that the first vertex sets both. They span all parts, and
    /// stay inside out if nothing is added.
    /// </summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);
    public int TotalVertices { get; private set; }

    /// <summary>Adds a mesh transformed by <paramref name="world"/> (row-vector, game coordinates).</summary>
    public void AddMesh(MeshData mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool isIdentity = false)
    {
        int vc = mesh.VertexCount;
        // Fresh arrays hold stamp 0, and stamp is at least 1 after the increment below, so no
        // entry looks valid by accident.
        if (map.Length < vc) { map = new int[vc]; mapStamp = new int[vc]; }
        // Flip the winding when the transform mirrors (negative scale), so faces still face out.
        bool mirrored = !isIdentity && world.GetDeterminant() < 0f;
        // Index i now refers to another mesh's vertex, so mappings from the previous mesh must not
        // match.
        stamp++;
        var ind = mesh.Indices;
        for (int t = 0; t + 2 < ind.Length; t += 3)
        {
            // Makes room for all three corners before adding any, so that no triangle straddles
            // two parts: with 65,532 vertices it still fits, with 65,533 the part is flushed. The
            // stamp must rise with each flush, because the map would otherwise give indices into
            // the finished part.
            if (pos.Count + 3 > GpuMesh.MaxPartVertices) { Flush(); stamp++; }
            int a = ind[t], b = ind[t + 1], c = ind[t + 2];
            ushort ia = Vertex(mesh, a, world, normalMatrix, isIdentity);
            ushort ib = Vertex(mesh, b, world, normalMatrix, isIdentity);
            ushort ic = Vertex(mesh, c, world, normalMatrix, isIdentity);
            // Swapped for OpenGL's counter-clockwise fronts (see GpuMesh), unless the transform mirrors.
            idx.Add(ia);
            if (mirrored) { idx.Add(ib); idx.Add(ic); } else { idx.Add(ic); idx.Add(ib); }
        }
    }

    /// <summary>
    /// Adds the pieces of a transformed mesh whose centres lie in one cell: triangles longer than
    /// <paramref name="maxEdge"/> are cut in half along their longest edge until they are not.
    /// </summary>
    public void AddMeshInCell(MeshData mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, (int X, int Y, int Z) cell, float cellSize, float maxEdge)
    {
        int vc = mesh.VertexCount;
        if (map.Length < vc) { map = new int[vc]; mapStamp = new int[vc]; }
        bool mirrored = world.GetDeterminant() < 0f;
        stamp++;
        var ind = mesh.Indices;
        var P = mesh.Positions; var Nn = mesh.Normals; var U = mesh.Uvs; var C = mesh.Colors;
        for (int t = 0; t + 2 < ind.Length; t += 3)
        {
            int a = ind[t], b = ind[t + 1], c = ind[t + 2];
            var pa = Vector3.Transform(P[a], world); var pb = Vector3.Transform(P[b], world); var pc = Vector3.Transform(P[c], world);
            float longest = MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
            if (longest <= maxEdge * maxEdge)
            {
                // A triangle belongs to the one cell that holds its centre, so calling this for
                // each cell in turn places it once. The test comes before any vertex is added, so
                // rejected triangles leave nothing behind.
                if (CellOf((pa + pb + pc) / 3f, cellSize) != cell) continue;
                if (pos.Count + 3 > GpuMesh.MaxPartVertices) { Flush(); stamp++; }
                ushort ia = Vertex(mesh, a, world, normalMatrix, false);
                ushort ib = Vertex(mesh, b, world, normalMatrix, false);
                ushort ic = Vertex(mesh, c, world, normalMatrix, false);
                Emit(ia, ib, ic, mirrored);
                continue;
            }
            // Cut pieces have corners that do not exist in the source mesh, so they carry their
            // own world-space data and bypass the vertex map.
            var va = new Corner(pa, Normal(Nn[a], normalMatrix), U[a], C?[a] ?? Vector4.One);
            var vb = new Corner(pb, Normal(Nn[b], normalMatrix), U[b], C?[b] ?? Vector4.One);
            var vcn = new Corner(pc, Normal(Nn[c], normalMatrix), U[c], C?[c] ?? Vector4.One);
            if (C != null) anyColor = true;
            Split(va, vb, vcn, cell, cellSize, maxEdge, mirrored, 0);
        }
    }

    private readonly record struct Corner(Vector3 P, Vector3 N, Vector2 Uv, Vector4 Color)
    {
        /// <summary>
        /// Averages everything and brings the normal back to unit length. The tiny offset keeps
        /// Normalize from dividing by zero when two opposite normals cancel out.
        /// </summary>
        public static Corner Mid(in Corner x, in Corner y) =>
            new((x.P + y.P) * 0.5f, Vector3.Normalize(x.N + y.N + new Vector3(1e-9f)), (x.Uv + y.Uv) * 0.5f, (x.Color + y.Color) * 0.5f);
    }

    private static Vector3 Normal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var r = Vector3.TransformNormal(n, normalMatrix);
        float len = r.Length();
        return len > 1e-8f ? r / len : r;
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells equal in size around zero: with size 4, x = -1 falls in
    /// cell -1, where truncation would put it in cell 0 together with x = 1.
    /// </summary>
    private static (int, int, int) CellOf(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    /// <summary>
    /// Cuts a triangle recursively and keeps the pieces whose centres lie in the cell. The cuts
    /// depend only on the corners and maxEdge, not on the cell, so calls for neighbouring cells
    /// produce the same pieces and these fit together without gaps or overlaps.
    /// </summary>
    private void Split(in Corner a, in Corner b, in Corner c, (int, int, int) cell, float cellSize, float maxEdge, bool mirrored, int depth)
    {
        float ab = Vector3.DistanceSquared(a.P, b.P), bc = Vector3.DistanceSquared(b.P, c.P), ca = Vector3.DistanceSquared(c.P, a.P);
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        // With maxEdge 4, an edge of 10 is cut to 5 and then to 2.5. The depth limit ends the
        // recursion after 16 cuts, even if a piece is still too long, which bounds one triangle to
        // 65,536 pieces.
        if (longest > maxEdge * maxEdge && depth < 16)
        {
            // Halve the longest edge; both halves keep the winding.
            if (ab >= bc && ab >= ca) { var m = Corner.Mid(a, b); Split(a, m, c, cell, cellSize, maxEdge, mirrored, depth + 1); Split(m, b, c, cell, cellSize, maxEdge, mirrored, depth + 1); }
            else if (bc >= ca) { var m = Corner.Mid(b, c); Split(a, b, m, cell, cellSize, maxEdge, mirrored, depth + 1); Split(a, m, c, cell, cellSize, maxEdge, mirrored, depth + 1); }
            else { var m = Corner.Mid(c, a); Split(a, b, m, cell, cellSize, maxEdge, mirrored, depth + 1); Split(m, b, c, cell, cellSize, maxEdge, mirrored, depth + 1); }
            return;
        }
        if (CellOf((a.P + b.P + c.P) / 3f, cellSize) != cell) return;
        // Split adds vertices without the map, but the stamp still has to rise: later uncut
        // triangles of the same mesh go through Vertex, which would otherwise return indices into
        // the flushed part.
        if (pos.Count + 3 > GpuMesh.MaxPartVertices) { Flush(); stamp++; }
        ushort ia = Add(a), ib = Add(b), ic = Add(c);
        Emit(ia, ib, ic, mirrored);
    }

    /// <summary>
    /// Appends a corner without looking for an equal one, so each cut piece gets three vertices of
    /// its own. The index returned is valid only until the next Flush.
    /// </summary>
    private ushort Add(in Corner v)
    {
        pos.Add(v.P); nrm.Add(v.N); uv.Add(v.Uv); col.Add(v.Color);
        Min = Vector3.Min(Min, v.P); Max = Vector3.Max(Max, v.P);
        TotalVertices++;
        return (ushort)(pos.Count - 1);
    }

    private void Emit(ushort ia, ushort ib, ushort ic, bool mirrored)
    {
        // Swapped for OpenGL's counter-clockwise fronts (see GpuMesh), unless the transform mirrors.
        idx.Add(ia);
        if (mirrored) { idx.Add(ib); idx.Add(ic); } else { idx.Add(ic); idx.Add(ib); }
    }

    private ushort Vertex(MeshData mesh, int i, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool isIdentity)
    {
        // A vertex shared by several triangles is written once per part, and later uses get the
        // same index.
        if (mapStamp[i] == stamp) return (ushort)map[i];
        var p = mesh.Positions[i];
        var n = mesh.Normals[i];
        if (!isIdentity)
        {
            p = Vector3.Transform(p, world);
            n = Vector3.TransformNormal(n, normalMatrix);
            float len = n.Length();
            if (len > 1e-8f) n /= len;
        }
        pos.Add(p); nrm.Add(n); uv.Add(mesh.Uvs[i]);
        // White filler keeps the colour list in step when coloured and plain meshes share a part.
        if (mesh.Colors != null) { anyColor = true; col.Add(mesh.Colors[i]); } else col.Add(Vector4.One);
        Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p);
        mapStamp[i] = stamp;
        map[i] = pos.Count - 1;
        TotalVertices++;
        return (ushort)(pos.Count - 1);
    }

    private void Flush()
    {
        // Without triangles there is nothing to draw, so no empty mesh is uploaded; any vertices
        // are dropped.
        if (idx.Count == 0) { pos.Clear(); nrm.Clear(); uv.Clear(); col.Clear(); return; }
        // The spans look straight into the lists' storage, so the lists must not change until
        // Create has copied them; clearing comes after.
        var colors = anyColor ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(col) : ReadOnlySpan<Vector4>.Empty;
        parts.Add(GpuMesh.Create(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pos),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(nrm),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv), colors,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idx), dynamic));
        // Clearing restarts indices at 0 for the next part. The vertex map is not touched here,
        // which is why callers raise stamp after a flush in the middle of a mesh.
        pos.Clear(); nrm.Clear(); uv.Clear(); col.Clear(); idx.Clear();
        anyColor = false;
    }

    public List<Raylib_cs.Mesh> Finish()
    {
        // Uploads the last, partly filled part. The list returned is the builder's own, and the
        // builder never unloads its meshes, so that falls to the caller.
        Flush();
        return parts;
    }
}
