using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Bounds, projection and frustum helpers shared by the cameras and the renderers.</summary>
internal static class RenderMath
{
    /// <summary>World-space AABB of a local AABB under a (row-vector) transform.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBounds(Vector3 lo, Vector3 hi, in Matrix4x4 m)
    {
        var center = (lo + hi) * 0.5f;
        var ext = (hi - lo) * 0.5f;
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * ext.X + MathF.Abs(m.M21) * ext.Y + MathF.Abs(m.M31) * ext.Z,
            MathF.Abs(m.M12) * ext.X + MathF.Abs(m.M22) * ext.Y + MathF.Abs(m.M32) * ext.Z,
            MathF.Abs(m.M13) * ext.X + MathF.Abs(m.M23) * ext.Y + MathF.Abs(m.M33) * ext.Z);
        return (c - e, c + e);
    }

    /// <summary>
    /// The six planes (normal pointing inward, d) of a camera's view volume, in the game's coordinates.
    /// </summary>
    public static void FrustumPlanes(Vector3 pos, Quaternion rot, float fovDeg, float aspect, float near, float far, Span<Vector4> planes)
    {
        var fwd = Vector3.Transform(Vec3.Forward, rot);
        var right = Vector3.Transform(Vec3.Right, rot);
        var up = Vector3.Transform(Vec3.Up, rot);
        float tanY = MathF.Tan(fovDeg * MathF.PI / 360f);
        float tanX = tanY * aspect;
        planes[0] = Plane(fwd, pos + fwd * near);
        planes[1] = Plane(-fwd, pos + fwd * far);
        // Side planes through the eye; inward normals.
        planes[2] = Plane(Vector3.Normalize(right + fwd * tanX), pos);   // left
        planes[3] = Plane(Vector3.Normalize(-right + fwd * tanX), pos);  // right
        planes[4] = Plane(Vector3.Normalize(up + fwd * tanY), pos);      // bottom
        planes[5] = Plane(Vector3.Normalize(-up + fwd * tanY), pos);     // top
    }

    private static Vector4 Plane(Vector3 n, Vector3 p) => new(n, -Vector3.Dot(n, p));

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool BoxInFrustum(ReadOnlySpan<Vector4> planes, Vector3 lo, Vector3 hi)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var pl = planes[i];
            // The corner furthest along the plane normal.
            float x = pl.X >= 0 ? hi.X : lo.X, y = pl.Y >= 0 ? hi.Y : lo.Y, z = pl.Z >= 0 ? hi.Z : lo.Z;
            if (pl.X * x + pl.Y * y + pl.Z * z + pl.W < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// The box of view slopes (min x/z, min y/z, max x/z, max y/z in the camera's space) a world box covers, false when a
    /// corner lies less than <paramref name="near"/> in front of the camera (then it cannot be bounded: treat it as everywhere).
    /// </summary>
    public static bool ViewSlopes(in Matrix4x4 worldToCamera, Vector3 lo, Vector3 hi, float near, out Vector4 slopes)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), worldToCamera);
            if (c.Z < near) { slopes = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue); return false; }
            float sx = c.X / c.Z, sy = c.Y / c.Z;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        slopes = new Vector4(x0, y0, x1, y1);
        return true;
    }

    /// <summary>Whether two boxes of view slopes overlap.</summary>
    public static bool SlopesOverlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    public static bool SphereInFrustum(ReadOnlySpan<Vector4> planes, Vector3 c, float r)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var pl = planes[i];
            if (pl.X * c.X + pl.Y * c.Y + pl.Z * c.Z + pl.W < -r) return false;
        }
        return true;
    }

    // ---- handedness: the game is left-handed (+z forward), OpenGL right-handed. Flip z. ----

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S with S = diag(1, 1, −1): the same transform seen in right-handed coordinates (row-vector form).</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return r;
    }
}

/// <summary>Mesh bounds computed once per mesh version.</summary>
internal static class MeshBoundsCache
{
    private sealed class Entry { public int Version = int.MinValue; public Vector3 Min, Max; }
    private static readonly ConditionalWeakTable<MeshData, Entry> table = new();

    public static (Vector3 Min, Vector3 Max) Get(MeshData mesh)
    {
        var e = table.GetOrCreateValue(mesh);
        if (e.Version != mesh.Version)
        {
            (e.Min, e.Max) = mesh.Bounds();
            e.Version = mesh.Version;
        }
        return (e.Min, e.Max);
    }

    public static void Invalidate(MeshData mesh)
    {
        if (table.TryGetValue(mesh, out var e)) e.Version = int.MinValue;
    }
}
