using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Rendering.Gl;

/// <summary>
/// Merges the renderers of static objects into a few meshes per material and per cell of space, so the
/// software rasteriser pays for a handful of draw calls instead of hundreds, and each piece is lit only
/// by the lights that reach its cell. Large triangles (floors, walls) are cut into pieces no longer than
/// <see cref="MaxEdge"/> and every piece goes to the cell of its centre. A renderer joins when its object
/// is marked static, it has one opaque material and a mesh; if its transform ever changes it leaves for
/// good and is drawn on its own. Enabling, disabling, or changing a member's mesh or material rebuilds
/// only the cells it touches.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the cubes of space merged together, metres.</summary>
    public const float CellSize = 3f;
    /// <summary>Longest edge a merged triangle keeps, metres.</summary>
    public const float MaxEdge = 3f;

    internal sealed class Member
    {
        public required Renderer Renderer;
        public int TransformVersion;
        public MeshData Mesh = null!;
        public int MeshVersion;
        public Material Material = null!;
        public int Layer;
        public Vector3 Min, Max;
        public readonly List<Group> Groups = new();
    }

    internal sealed class Group
    {
        public required Material Material;
        public required int Layer;
        public required (int X, int Y, int Z) Cell;
        public readonly List<Member> Members = new();
        public List<RMesh> Parts = new();
        public Vector3 Min, Max;
        public bool Dirty = true;
        public int VertexCount;
    }

    private readonly Dictionary<Renderer, Member> members = new();
    private readonly HashSet<Renderer> demoted = new();
    private readonly Dictionary<(Material, int, int, int, int), Group> groups = new();
    private readonly List<Group> groupList = new();
    private readonly HashSet<(int, int, int)> cellScratch = new();

    public IReadOnlyList<Group> Groups => groupList;
    public int MemberCount => members.Count;

    public bool IsBatched(Renderer r) => members.ContainsKey(r);

    /// <summary>World bounds of a merged renderer (computed once: it does not move).</summary>
    public (Vector3 Min, Vector3 Max) BoundsOf(Renderer r) => members.TryGetValue(r, out var m) ? (m.Min, m.Max) : r.Bounds;

    private bool Eligible(Renderer r, out MeshData mesh, out Material material)
    {
        mesh = null!; material = null!;
        if (r is not MeshRenderer mr || !r.GameObject.IsStatic || r.Unbatched || demoted.Contains(r)) return false;
        var mats = mr.Materials;
        if (mats.Length != 1 || mats[0] == null || mats[0].IsBlended) return false;
        var m = mr.MergedMesh;
        if (m == null || m.VertexCount == 0) return false;
        mesh = m; material = mats[0];
        return true;
    }

    /// <summary>Offers an enabled renderer; returns true when it is (now) drawn as part of a batch.</summary>
    public bool Offer(Renderer r)
    {
        if (members.TryGetValue(r, out var m))
        {
            if (m.TransformVersion != r.Transform.Version)
            {
                Remove(r);
                demoted.Add(r); // it moves: draw it on its own from now on
                return false;
            }
            var mats = r.Materials;
            var mesh = r.MergedMesh;
            if (mesh == m.Mesh && mesh.Version == m.MeshVersion && mats.Length == 1 && ReferenceEquals(mats[0], m.Material)
                && r.DrawLayer == m.Layer && r.GameObject.IsStatic && !m.Material.IsBlended)
                return true;
            Remove(r);
        }
        if (!Eligible(r, out var meshData, out var material)) return false;
        Add(r, meshData, material);
        return true;
    }

    private static (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private void Add(Renderer r, MeshData mesh, Material material)
    {
        var t = r.Transform;
        var world = t.LocalToWorldMatrix;
        var (lo, hi) = MeshBoundsCache.Get(mesh);
        var (wlo, whi) = RenderMath.TransformBounds(lo, hi, world);
        var m = new Member { Renderer = r, TransformVersion = t.Version, Mesh = mesh, MeshVersion = mesh.Version, Material = material, Layer = r.DrawLayer, Min = wlo, Max = whi };
        members[r] = m;
        // The cells its pieces can land in: the centre cell of each small triangle, every cell a large one overlaps.
        cellScratch.Clear();
        var pos = mesh.Positions;
        var ind = mesh.Indices;
        for (int i = 0; i + 2 < ind.Length; i += 3)
        {
            var a = Vector3.Transform(pos[ind[i]], world);
            var b = Vector3.Transform(pos[ind[i + 1]], world);
            var c = Vector3.Transform(pos[ind[i + 2]], world);
            var tlo = Vector3.Min(a, Vector3.Min(b, c));
            var thi = Vector3.Max(a, Vector3.Max(b, c));
            var (x0, y0, z0) = CellOf(tlo);
            var (x1, y1, z1) = CellOf(thi);
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        cellScratch.Add((x, y, z));
        }
        foreach (var cell in cellScratch)
        {
            var key = (material, m.Layer, cell.Item1, cell.Item2, cell.Item3);
            if (!groups.TryGetValue(key, out var g))
            {
                g = new Group { Material = material, Layer = m.Layer, Cell = cell };
                groups[key] = g;
                groupList.Add(g);
            }
            g.Members.Add(m);
            g.Dirty = true;
            m.Groups.Add(g);
        }
    }

    /// <summary>A renderer was disabled or destroyed: its cells lose it.</summary>
    public void Remove(Renderer r)
    {
        if (r.IsDestroyed) demoted.Remove(r);
        if (!members.Remove(r, out var m)) return;
        foreach (var g in m.Groups)
        {
            g.Members.Remove(m);
            g.Dirty = true;
        }
        m.Groups.Clear();
    }

    /// <summary>Rebuilds the cells whose members changed. Returns the number rebuilt.</summary>
    public int RebuildDirty()
    {
        int rebuilt = 0;
        for (int i = groupList.Count - 1; i >= 0; i--)
        {
            var g = groupList[i];
            if (!g.Dirty) continue;
            g.Dirty = false;
            rebuilt++;
            foreach (var p in g.Parts) RL.UnloadMesh(p);
            g.Parts = new List<RMesh>();
            g.VertexCount = 0;
            if (g.Members.Count == 0)
            {
                groupList.RemoveAt(i);
                groups.Remove((g.Material, g.Layer, g.Cell.X, g.Cell.Y, g.Cell.Z));
                continue;
            }
            var builder = new PartBuilder(dynamic: false);
            foreach (var m in g.Members)
            {
                var world = m.Renderer.Transform.LocalToWorldMatrix;
                Matrix4x4.Invert(world, out var inv);
                builder.AddMeshInCell(m.Mesh, world, Matrix4x4.Transpose(inv), g.Cell, CellSize, MaxEdge);
            }
            g.Parts = builder.Finish();
            g.Min = builder.Min;
            g.Max = builder.Max;
            g.VertexCount = builder.TotalVertices;
        }
        return rebuilt;
    }

    public void Dispose()
    {
        foreach (var g in groupList) foreach (var p in g.Parts) RL.UnloadMesh(p);
        groupList.Clear();
        groups.Clear();
        members.Clear();
    }
}
