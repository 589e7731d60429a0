/*
 * Collects small meshes into buckets by material and light mask, then writes their world-space
 * vertices into reusable fixed-size chunks and hands out each filled chunk as one draw. A frame
 * runs BeginFrame, then Add for each mesh, then Build. Add does not check its input, so callers
 * test Eligible first. Chunks are created when first needed, taken again from the start after
 * BeginFrame, and freed only by Dispose. An emitted mesh points into its chunk's buffers, so its
 * contents last only until that chunk is refilled.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Rendering.Gl;

/// <summary>
/// Merges small moving meshes that share a material (and the same lights) into a few dynamic meshes,
/// rebuilt every frame on the CPU. On a software rasteriser each draw call costs about as much as
/// transforming a few thousand vertices, so a room full of props drawn in six calls instead of two
/// hundred is several times faster. Meshes above <see cref="MaxMemberVertices"/> are drawn on their own.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>
    /// Must stay below ChunkVertices: Build never splits a member, so its vertices have to fit in
    /// an empty chunk.
    /// </summary>
    public const int MaxMemberVertices = 1200;
    /// <summary>
    /// Keeps every vertex index within the 16 bits of the index buffer; the highest is 16383.
    /// </summary>
    private const int ChunkVertices = 16384;
    private const int ChunkIndices = ChunkVertices * 6;

    private sealed class Chunk
    {
        public RMesh Mesh;
        /// <summary>
        /// How much of the chunk is filled; the buffers themselves stay at full size.
        /// </summary>
        public int Vertices, Indices;
    }

    private struct Member
    {
        public MeshData Mesh;
        public Matrix4x4 World;
    }

    private sealed class Bucket
    {
        public Material Material = null!;
        public int LightMask;
        public readonly List<Member> Members = new();
        public float Nearest;
        /// <summary>
        /// The frame of the last Add. A value other than the current frame tells Add that the
        /// bucket is not yet in the active list.
        /// </summary>
        public int Frame;
    }

    private readonly List<Chunk> chunks = new();
    /// <summary>
    /// Chunks before this position in the list are taken this frame; those after it are free.
    /// </summary>
    private int chunksUsed;
    private readonly Dictionary<(Material, int), Bucket> buckets = new();
    private readonly List<Bucket> active = new();
    /// <summary>
    /// Starts at 0, the same as a new bucket's Frame, so BeginFrame must run before the first Add
    /// or that bucket would never become active.
    /// </summary>
    private int frame;

    public static bool Eligible(MeshData mesh, Material[] materials) =>
        materials.Length == 1 && materials[0] != null && !materials[0].IsBlended && mesh.VertexCount <= MaxMemberVertices && mesh.VertexCount > 0;

    public void BeginFrame()
    {
        frame++;
        chunksUsed = 0;
        // Only buckets in the active list can hold members, so clearing these is enough. It must
        // happen before the list itself is emptied.
        foreach (var b in active) b.Members.Clear();
        active.Clear();
    }

    public void Add(MeshData mesh, Material material, in Matrix4x4 world, int lightMask, float distance)
    {
        var key = (material, lightMask);
        if (!buckets.TryGetValue(key, out var b))
        {
            b = new Bucket { Material = material, LightMask = lightMask };
            buckets[key] = b;
        }
        // The first Add of a frame resets the distance and activates the bucket once; later ones
        // only append.
        if (b.Frame != frame) { b.Frame = frame; b.Nearest = float.MaxValue; active.Add(b); }
        b.Members.Add(new Member { Mesh = mesh, World = world });
        if (distance < b.Nearest) b.Nearest = distance;
    }

    /// <summary>
    /// Can be lower than the number of draws, since Build starts another chunk when a bucket
    /// overflows one.
    /// </summary>
    public int BucketCount => active.Count;

    /// <summary>Builds this frame's merged meshes and hands each to <paramref name="emit"/> (mesh, material, light mask, nearest distance).</summary>
    public void Build(Action<RMesh, Material, int, float> emit)
    {
        foreach (var b in active)
        {
            Chunk? chunk = null;
            foreach (var m in b.Members)
            {
                int vc = m.Mesh.VertexCount, ic = m.Mesh.Indices.Length;
                // Starts a chunk for the bucket's first member or when either limit would be
                // passed: with 16000 vertices filled, a mesh of 500 would reach 16500, over 16384,
                // so the full chunk is emitted first. Buckets never share a chunk, because each
                // draw has one material and light mask.
                if (chunk == null || chunk.Vertices + vc > ChunkVertices || chunk.Indices + ic > ChunkIndices)
                {
                    if (chunk != null) Finish(chunk, b, emit);
                    chunk = NextChunk();
                }
                Append(chunk, m.Mesh, m.World);
            }
            if (chunk != null) Finish(chunk, b, emit);
        }
        // Forget materials not seen for a while (scene changes).
        if (frame % 600 == 0)
        {
            // Runs every 600 frames. A bucket last used in frame 500 is dropped at 1200 (700
            // frames idle), while one used in frame 600 is kept then. Keys are gathered first so
            // that the dictionary is not changed while it is enumerated.
            List<(Material, int)>? stale = null;
            foreach (var kv in buckets) if (frame - kv.Value.Frame > 600) (stale ??= new()).Add(kv.Key);
            if (stale != null) foreach (var k in stale) buckets.Remove(k);
        }
    }

    private Chunk NextChunk()
    {
        if (chunksUsed == chunks.Count)
        {
            // Allocates and uploads at full capacity once, so that later frames only overwrite the
            // front of each buffer. The memory comes from raylib's allocator because UnloadMesh
            // frees it.
            var mesh = new RMesh { VertexCount = ChunkVertices, TriangleCount = ChunkIndices / 3 };
            mesh.Vertices = (float*)RL.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float)));
            mesh.Normals = (float*)RL.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float)));
            mesh.TexCoords = (float*)RL.MemAlloc((uint)(ChunkVertices * 2 * sizeof(float)));
            mesh.Colors = (byte*)RL.MemAlloc((uint)(ChunkVertices * 4));
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(ChunkIndices * sizeof(ushort)));
            RL.UploadMesh(ref mesh, true);
            chunks.Add(new Chunk { Mesh = mesh });
        }
        var c = chunks[chunksUsed++];
        c.Vertices = 0;
        c.Indices = 0;
        return c;
    }

    private static void Append(Chunk c, MeshData mesh, in Matrix4x4 world)
    {
        // The inverse transpose keeps normals perpendicular to their surfaces under uneven
        // scaling, where the world matrix itself would tilt them.
        Matrix4x4.Invert(world, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool mirrored = world.GetDeterminant() < 0f;
        var m = c.Mesh;
        int baseV = c.Vertices;
        var pos = mesh.Positions; var nrm = mesh.Normals; var uv = mesh.Uvs; var col = mesh.Colors;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i], world);
            var n = Vector3.TransformNormal(nrm[i], nm);
            float len = n.Length();
            if (len > 1e-8f) n /= len;
            int v = baseV + i;
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = -p.Z;
            m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = -n.Z;
            m.TexCoords[v * 2] = uv[i].X; m.TexCoords[v * 2 + 1] = uv[i].Y;
            // Colours are written even for a mesh without any, as white, because a reused chunk
            // still holds those of an earlier frame.
            if (col != null)
            {
                var k = col[i];
                m.Colors[v * 4] = GpuMesh.ToByte(k.X); m.Colors[v * 4 + 1] = GpuMesh.ToByte(k.Y); m.Colors[v * 4 + 2] = GpuMesh.ToByte(k.Z); m.Colors[v * 4 + 3] = GpuMesh.ToByte(k.W);
            }
            else *(uint*)(m.Colors + v * 4) = 0xFFFFFFFFu;
        }
        var ind = mesh.Indices;
        int o = c.Indices;
        for (int t = 0; t + 2 < ind.Length; t += 3)
        {
            // The game's clockwise fronts become OpenGL's counter-clockwise ones by swapping two corners (see GpuMesh).
            m.Indices[o++] = (ushort)(baseV + ind[t]);
            // A mirroring transform has already reversed the winding, so the corners keep their
            // order here; swapping as well would turn the faces inside out.
            if (mirrored) { m.Indices[o++] = (ushort)(baseV + ind[t + 1]); m.Indices[o++] = (ushort)(baseV + ind[t + 2]); }
            else { m.Indices[o++] = (ushort)(baseV + ind[t + 2]); m.Indices[o++] = (ushort)(baseV + ind[t + 1]); }
        }
        c.Vertices += pos.Length;
        c.Indices = o;
    }

    private static void Finish(Chunk c, Bucket b, Action<RMesh, Material, int, float> emit)
    {
        if (c.Indices == 0) return;
        var m = c.Mesh;
        int v = c.Vertices;
        // Uploads only the filled front of each buffer, in the slots raylib uses: 0 positions, 1
        // texture coordinates, 2 normals, 3 colours, 6 indices.
        RL.UpdateMeshBuffer(m, 0, m.Vertices, v * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, 1, m.TexCoords, v * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, 2, m.Normals, v * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
        RL.UpdateMeshBuffer(m, 6, m.Indices, c.Indices * sizeof(ushort), 0);
        // A struct copy, so the reduced triangle count limits this draw to the filled indices
        // while the chunk's own mesh keeps its full count. The buffers are shared with the chunk,
        // which still owns them.
        var draw = m;
        draw.TriangleCount = c.Indices / 3;
        emit(draw, b.Material, b.LightMask, b.Nearest);
    }

    public void Dispose()
    {
        foreach (var c in chunks) RL.UnloadMesh(c.Mesh);
        chunks.Clear();
        buckets.Clear();
        active.Clear();
    }
}
