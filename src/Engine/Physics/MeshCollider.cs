using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider made from a mesh. <see cref="Convex"/> uses the mesh's convex hull (the only kind a moving
/// body may use); otherwise the triangles themselves, for static level geometry.
/// </summary>
public class MeshCollider : Collider
{
    private Rendering.MeshData? sharedMesh;
    private bool convex;

    public Rendering.MeshData? SharedMesh { get => sharedMesh; set { sharedMesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    internal override Bounds LocalBounds()
    {
        if (sharedMesh == null || sharedMesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var (lo, hi) = sharedMesh.Bounds();
        return BoxBounds(Transform, (lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }
}
