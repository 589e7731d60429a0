using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Content.Meshes;

/// <summary>Measuring tools for generated meshes: rays, welded parts, enclosed volume.</summary>
internal static class MeshGeometry
{
    /// <summary>Distance along a ray (in units of its direction's length) to the nearest triangle it crosses, either side, or null.</summary>
    public static float? Ray(MeshData mesh, Vector3 origin, Vector3 direction, Matrix4x4? place = null)
    {
        // Move the ray into the mesh's own space instead of moving every vertex.
        if (place is Matrix4x4 m && !m.IsIdentity)
        {
            Matrix4x4.Invert(m, out var inverse);
            var localOrigin = Vector3.Transform(origin, inverse);
            var localEnd = Vector3.Transform(origin + direction, inverse);
            // Distances along the ray count in steps of its direction, so they carry over unchanged.
            return Ray(mesh, localOrigin, localEnd - localOrigin);
        }
        float? best = null;
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = p[mesh.Indices[t]];
            var b = p[mesh.Indices[t + 1]];
            var c = p[mesh.Indices[t + 2]];
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f) continue;
            float f = 1f / det;
            var s = origin - a;
            float u = f * Vector3.Dot(s, h);
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = f * Vector3.Dot(direction, q);
            if (v < 0f || u + v > 1f) continue;
            float dist = f * Vector3.Dot(e2, q);
            if (dist > 1e-6f && (best == null || dist < best)) best = dist;
        }
        return best;
    }

    /// <summary>How many of the listed triangles a ray crosses.</summary>
    public static int Crossings(MeshData mesh, IEnumerable<int> triangles, Vector3 origin, Vector3 direction)
    {
        int count = 0;
        var p = mesh.Positions;
        foreach (int t in triangles)
        {
            var a = p[mesh.Indices[t]];
            var e1 = p[mesh.Indices[t + 1]] - a;
            var e2 = p[mesh.Indices[t + 2]] - a;
            var h = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f) continue;
            float f = 1f / det;
            var s = origin - a;
            float u = f * Vector3.Dot(s, h);
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = f * Vector3.Dot(direction, q);
            if (v < 0f || u + v > 1f) continue;
            if (f * Vector3.Dot(e2, q) > 1e-6f) count++;
        }
        return count;
    }

    /// <summary>Height of the first surface met by a ray dropped straight down at (x, z).</summary>
    public static float? SurfaceBelow(MeshData mesh, float x, float z, float from = 10f)
    {
        var hit = Ray(mesh, new Vector3(x, from, z), -Vector3.UnitY);
        return hit is float d ? from - d : null;
    }

    public static (Vector3 Min, Vector3 Max) Bounds(MeshData mesh, Matrix4x4 place)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            var q = Vector3.Transform(p, place);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        return (min, max);
    }

    public readonly record struct Part(List<int> Triangles, bool Closed, double Volume);

    /// <summary>
    /// Splits a mesh into parts: triangles joined by shared vertices or by vertices at the same place (seams of
    /// primitives are split vertices). A part is closed when every edge has a twin running the other way.
    /// </summary>
    public static List<Part> Parts(MeshData mesh)
    {
        var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
        int Find(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }
        void Join(int a, int b) => parent[Find(a)] = Find(b);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Join(mesh.Indices[t], mesh.Indices[t + 1]);
            Join(mesh.Indices[t], mesh.Indices[t + 2]);
        }
        var byPlace = new Dictionary<Key, int>();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var k = Key.Of(mesh.Positions[v]);
            if (byPlace.TryGetValue(k, out int other)) Join(v, other);
            else byPlace[k] = v;
        }
        var groups = new Dictionary<int, List<int>>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int root = Find(mesh.Indices[t]);
            if (!groups.TryGetValue(root, out var list)) groups[root] = list = new List<int>();
            list.Add(t);
        }
        var parts = new List<Part>();
        foreach (var triangles in groups.Values)
        {
            var edges = new HashSet<(Key, Key)>();
            double volume = 0;
            foreach (int t in triangles)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                edges.Add((Key.Of(a), Key.Of(b)));
                edges.Add((Key.Of(b), Key.Of(c)));
                edges.Add((Key.Of(c), Key.Of(a)));
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
            bool closed = edges.All(e => edges.Contains((e.Item2, e.Item1)));
            parts.Add(new Part(triangles, closed, volume));
        }
        return parts;
    }

    public static Vector3 FaceCross(MeshData mesh, int t, Vector3[]? positions = null)
    {
        var p = positions ?? mesh.Positions;
        var a = p[mesh.Indices[t]];
        return Vector3.Cross(p[mesh.Indices[t + 1]] - a, p[mesh.Indices[t + 2]] - a);
    }

    public readonly record struct Key(long X, long Y, long Z)
    {
        public static Key Of(Vector3 p) => new((long)MathF.Round(p.X * 1e5f), (long)MathF.Round(p.Y * 1e5f), (long)MathF.Round(p.Z * 1e5f));
    }
}
