using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Makes a lighter copy of a mesh for drawing from afar: edges are collapsed one at a time, cheapest first, where the
/// surface stays closest to its old planes (quadric error) and the colours, texture coordinates, normals and blend
/// shapes of the two ends agree. Every vertex kept is one of the original's, with all its attributes and blend-shape
/// offsets, so a face's expressions work on the copy. Open rims and cuts (a mouth, an eyelid, a door's edge) and
/// seams (where one corner has two texture coordinates or normals) never move. With <c>normalAgreement</c> above -1,
/// an edge is only collapsed while its kept end's normal stays that close (a cosine) to every normal of the surface it
/// takes over. A collapse that would turn a triangle over is refused.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>A copy with at most about <paramref name="targetTriangles"/> triangles (fewer collapses when rims and
    /// seams leave nothing else to take); the mesh itself when it is already that light.</summary>
    public static MeshData Simplify(MeshData mesh, int targetTriangles, float normalAgreement = -1f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int triCount = mesh.TriangleCount;
        if (targetTriangles >= triCount || triCount == 0) return mesh;
        return new Collapser(mesh, normalAgreement).Run(Math.Max(1, targetTriangles));
    }

    /// <summary>The normal agreement a <see cref="LodChain"/> asks for unless told otherwise: a lighter copy of a hard-edged
    /// or rounded-edged piece never shades a flat face from its edge's slanting normals (a drawer front dark over half
    /// its breadth). A dense, smooth mesh (a face, a limb) needs none: its neighbours' normals differ little anyway.</summary>
    public const float NormalAgreement = 0.98f;

    private struct Quadric
    {
        public double A2, AB, AC, AD, B2, BC, BD, C2, CD, D2;

        public static Quadric Plane(Vector3 n, float d, double w) => new()
        {
            A2 = w * n.X * n.X, AB = w * n.X * n.Y, AC = w * n.X * n.Z, AD = w * n.X * d,
            B2 = w * n.Y * n.Y, BC = w * n.Y * n.Z, BD = w * n.Y * d,
            C2 = w * n.Z * n.Z, CD = w * n.Z * d, D2 = w * d * d,
        };

        public void Add(in Quadric q)
        {
            A2 += q.A2; AB += q.AB; AC += q.AC; AD += q.AD; B2 += q.B2; BC += q.BC; BD += q.BD; C2 += q.C2; CD += q.CD; D2 += q.D2;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return A2 * x * x + 2 * AB * x * y + 2 * AC * x * z + 2 * AD * x + B2 * y * y + 2 * BC * y * z + 2 * BD * y + C2 * z * z + 2 * CD * z + D2;
        }
    }

    private sealed class Collapser
    {
        private readonly MeshData mesh;
        private readonly int[] tris;
        private readonly bool[] triAlive;
        private readonly List<int>[] around;
        private readonly bool[] locked, removed;
        private readonly int[] version;
        private readonly Quadric[] quadrics;
        // The original normals of the surface each kept vertex now stands for (those of the vertices collapsed into
        // it): its normal shades all of that surface.
        private readonly List<Vector3>?[] stoodFor;
        private readonly double attributeScale;
        private readonly PriorityQueue<(int U, int V, int VerU, int VerV), double> queue = new();
        private int alive;

        private readonly float agreement;

        public Collapser(MeshData mesh, float agreement)
        {
            this.mesh = mesh;
            this.agreement = agreement;
            tris = (int[])mesh.Indices.Clone();
            int n = mesh.VertexCount, t = tris.Length / 3;
            triAlive = new bool[t];
            around = new List<int>[n];
            for (int i = 0; i < n; i++) around[i] = new List<int>(6);
            locked = new bool[n];
            removed = new bool[n];
            version = new int[n];
            quadrics = new Quadric[n];
            stoodFor = new List<Vector3>?[n];
            var (lo, hi) = mesh.Bounds();
            double diag = Math.Max(1e-6, (hi - lo).Length());
            attributeScale = diag * diag;

            // Corners that share a position: seams, cuts' two sides. They stay where they are.
            var groups = new Dictionary<Vector3, int>();
            var group = new int[n];
            var groupSize = new List<int>();
            for (int i = 0; i < n; i++)
            {
                if (!groups.TryGetValue(mesh.Positions[i], out int g)) { g = groups.Count; groups[mesh.Positions[i]] = g; groupSize.Add(0); }
                group[i] = g;
                groupSize[g]++;
            }
            for (int i = 0; i < n; i++) if (groupSize[group[i]] > 1) locked[i] = true;

            // Edges with one triangle on the welded surface are rims: their corners stay too.
            var edgeUse = new Dictionary<(int, int), int>();
            for (int k = 0; k < t; k++)
            {
                int a = tris[k * 3], b = tris[k * 3 + 1], c = tris[k * 3 + 2];
                if (a == b || b == c || a == c) continue;
                triAlive[k] = true;
                alive++;
                around[a].Add(k); around[b].Add(k); around[c].Add(k);
                Count(group[a], group[b]); Count(group[b], group[c]); Count(group[c], group[a]);
                var pa = mesh.Positions[a]; var pb = mesh.Positions[b]; var pc = mesh.Positions[c];
                var cross = Vector3.Cross(pb - pa, pc - pa);
                float len = cross.Length();
                if (len < 1e-12f) continue;
                var normal = cross / len;
                var q = Quadric.Plane(normal, -Vector3.Dot(normal, pa), len * 0.5);
                quadrics[a].Add(q); quadrics[b].Add(q); quadrics[c].Add(q);
            }
            void Count(int x, int y)
            {
                var key = x < y ? (x, y) : (y, x);
                edgeUse[key] = edgeUse.GetValueOrDefault(key) + 1;
            }
            var rimGroups = new HashSet<int>();
            foreach (var (key, uses) in edgeUse)
                if (uses == 1) { rimGroups.Add(key.Item1); rimGroups.Add(key.Item2); }
            for (int i = 0; i < n; i++) if (rimGroups.Contains(group[i])) locked[i] = true;

            for (int k = 0; k < t; k++)
            {
                if (!triAlive[k]) continue;
                for (int e = 0; e < 3; e++) { int a = tris[k * 3 + e], b = tris[k * 3 + (e + 1) % 3]; Push(a, b); Push(b, a); }
            }
        }

        private void Push(int u, int v)
        {
            if (locked[u] || removed[u] || removed[v]) return;
            queue.Enqueue((u, v, version[u], version[v]), Cost(u, v));
        }

        private double Cost(int u, int v)
        {
            var q = quadrics[u];
            q.Add(quadrics[v]);
            double cost = Math.Max(0, q.Error(mesh.Positions[v]));
            // What the two ends disagree on shows where u's triangles take v's attributes.
            double attr = 0.02 * (1 - Vector3.Dot(mesh.Normals[u], mesh.Normals[v]));
            attr += 0.05 * Vector2.DistanceSquared(mesh.Uvs[u], mesh.Uvs[v]);
            if (mesh.Colors is { } c) attr += 0.05 * Vector4.DistanceSquared(c[u], c[v]);
            cost += attr * attributeScale * 0.01;
            foreach (var shape in mesh.BlendShapes)
                if (u < shape.DeltaPositions.Length && v < shape.DeltaPositions.Length)
                    cost += 4.0 * Vector3.DistanceSquared(shape.DeltaPositions[u], shape.DeltaPositions[v]) * Vector3.Distance(mesh.Positions[u], mesh.Positions[v]);
            return cost;
        }

        public MeshData Run(int target)
        {
            while (alive > target && queue.TryDequeue(out var e, out _))
            {
                var (u, v, vu, vv) = e;
                if (removed[u] || removed[v] || locked[u]) continue;
                if (version[u] != vu || version[v] != vv) { if (Adjacent(u, v)) Push(u, v); continue; }
                if (!Adjacent(u, v) || Flips(u, v)) continue;
                // u's triangles take v's normal over u's place (and all that was collapsed into u): ends that
                // disagree much would shade a flat face from a rounded edge's slanting normal (a drawer front dark
                // over half its breadth), even when each step turned the normal only a little.
                if (!Agrees(v, u)) continue;
                Collapse(u, v);
            }
            return Build();
        }

        private bool Adjacent(int u, int v)
        {
            foreach (int k in around[u])
                if (triAlive[k] && (tris[k * 3] == v || tris[k * 3 + 1] == v || tris[k * 3 + 2] == v)) return true;
            return false;
        }

        /// <summary>Moving u onto v would turn one of u's other triangles over (or make it a sliver).</summary>
        private bool Flips(int u, int v)
        {
            var to = mesh.Positions[v];
            foreach (int k in around[u])
            {
                if (!triAlive[k]) continue;
                int a = tris[k * 3], b = tris[k * 3 + 1], c = tris[k * 3 + 2];
                if (a == v || b == v || c == v) continue;
                var pa = mesh.Positions[a]; var pb = mesh.Positions[b]; var pc = mesh.Positions[c];
                var before = Vector3.Cross(pb - pa, pc - pa);
                if (a == u) pa = to; else if (b == u) pb = to; else pc = to;
                var after = Vector3.Cross(pb - pa, pc - pa);
                float bl = before.Length(), al = after.Length();
                if (al < 1e-14f) return true;
                if (Vector3.Dot(before, after) < 0.3f * bl * al) return true;
            }
            return false;
        }

        /// <summary>v's normal may shade u and the surface u stands for.</summary>
        private bool Agrees(int v, int u)
        {
            if (agreement <= -1f) return true;
            var nv = Vector3.Normalize(mesh.Normals[v]);
            if (Vector3.Dot(nv, Vector3.Normalize(mesh.Normals[u])) < agreement) return false;
            if (stoodFor[u] is { } list)
                foreach (var n in list) if (Vector3.Dot(nv, n) < agreement) return false;
            return true;
        }

        private void Collapse(int u, int v)
        {
            foreach (int k in around[u])
            {
                if (!triAlive[k]) continue;
                int i0 = k * 3;
                if (tris[i0] == v || tris[i0 + 1] == v || tris[i0 + 2] == v) { triAlive[k] = false; alive--; continue; }
                for (int j = 0; j < 3; j++) if (tris[i0 + j] == u) tris[i0 + j] = v;
                around[v].Add(k);
            }
            around[u].Clear();
            removed[u] = true;
            quadrics[v].Add(quadrics[u]);
            if (agreement > -1f)
            {
                var into = stoodFor[v] ??= new List<Vector3>();
                into.Add(Vector3.Normalize(mesh.Normals[u]));
                if (stoodFor[u] is { } absorbed) { into.AddRange(absorbed); stoodFor[u] = null; }
            }
            version[v]++;
            around[v].RemoveAll(k => !triAlive[k]);
            foreach (int k in around[v])
                for (int j = 0; j < 3; j++)
                {
                    int w = tris[k * 3 + j];
                    if (w == v) continue;
                    Push(w, v);
                    Push(v, w);
                }
        }

        private MeshData Build()
        {
            int n = mesh.VertexCount;
            var map = new int[n];
            Array.Fill(map, -1);
            var kept = new List<int>();
            var indices = new List<int>(alive * 3);
            for (int k = 0; k < triAlive.Length; k++)
            {
                if (!triAlive[k]) continue;
                for (int j = 0; j < 3; j++)
                {
                    int o = tris[k * 3 + j];
                    if (map[o] < 0) { map[o] = kept.Count; kept.Add(o); }
                    indices.Add(map[o]);
                }
            }
            var pos = new Vector3[kept.Count];
            var nrm = new Vector3[kept.Count];
            var uv = new Vector2[kept.Count];
            var col = mesh.Colors == null ? null : new Vector4[kept.Count];
            for (int i = 0; i < kept.Count; i++)
            {
                int o = kept[i];
                pos[i] = mesh.Positions[o]; nrm[i] = mesh.Normals[o]; uv[i] = mesh.Uvs[o];
                if (col != null) col[i] = mesh.Colors![o];
            }
            var result = new MeshData(pos, nrm, uv, indices.ToArray(), col) { Name = mesh.Name + " (lighter)" };
            foreach (var shape in mesh.BlendShapes)
            {
                var dp = new Vector3[kept.Count];
                var dn = shape.DeltaNormals == null ? null : new Vector3[kept.Count];
                for (int i = 0; i < kept.Count; i++)
                {
                    int o = kept[i];
                    if (o < shape.DeltaPositions.Length) dp[i] = shape.DeltaPositions[o];
                    if (dn != null && o < shape.DeltaNormals!.Length) dn[i] = shape.DeltaNormals[o];
                }
                result.BlendShapes.Add(new BlendShape(shape.Name, dp, dn));
            }
            return result;
        }
    }
}
