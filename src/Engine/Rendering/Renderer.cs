using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Base of the components that draw a mesh. <see cref="Component.Enabled"/> is the renderer's draw switch.
/// Materials are shared: <see cref="Material"/> and <see cref="SharedMaterial"/> are the same first material.
/// When there are more materials than the mesh has parts, the extra ones are drawn over the whole mesh
/// again (an outline or highlight material appended to an object's own).
/// </summary>
public abstract class Renderer : Component
{
    private Material[] materials = Array.Empty<Material>();

    /// <summary>The materials, in order. Assign a new array to change them (the array is kept, not copied).</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material, or null. Setting it replaces the first material (or makes a one-material array).</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value == null) { materials = Array.Empty<Material>(); return; }
            if (materials.Length == 0) materials = new[] { value };
            else
            {
                var copy = (Material[])materials.Clone();
                copy[0] = value;
                materials = copy;
            }
        }
    }

    /// <summary>The same as <see cref="Material"/>: materials are never copied behind the caller's back.</summary>
    public Material? SharedMaterial { get => Material; set => Material = value; }
    public Material[] SharedMaterials { get => Materials; set => Materials = value; }

    /// <summary>Drops a contact shadow on the surfaces below (see <see cref="BlobShadow"/> for explicit ones).</summary>
    public bool CastShadows { get; set; } = true;
    /// <summary>Contact shadows of the objects standing on it are drawn on it (static surfaces only).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Transparent renderers with a higher order are drawn later, over the others.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh as drawn (after blend shapes for skinned meshes), or null when there is none.</summary>
    public abstract MeshData? DrawnMesh { get; }

    /// <summary>Lighter meshes drawn in place of the mesh (nearer levels for close views, lighter ones from afar); null draws the mesh itself.
    /// Only drawing uses them: bounds, colliders and everything else keep the mesh.</summary>
    public LodChain? Lods { get; set; }

    /// <summary>The layer cameras cull this renderer by, when it should be drawn with a room other than its object's layer says
    /// (a fixed furnishing on a room's drawing layer, while its object keeps its layer for rays and collisions); null: the object's layer.</summary>
    public int? CullingLayer { get; set; }

    /// <summary>The layer cameras cull this renderer by.</summary>
    public int DrawLayer => CullingLayer ?? GameObject.Layer;

    /// <summary>The mesh whose bounds place this renderer for culling (the undeformed mesh; no blend shapes are applied for it).</summary>
    internal virtual MeshData? CullMesh => DrawnMesh;

    /// <summary>The mesh the window renderer draws from <paramref name="distance"/> metres (a lighter level when there are levels).</summary>
    internal virtual MeshData? MeshAt(float distance)
    {
        var mesh = DrawnMesh;
        return mesh == null || Lods == null ? mesh : Lods.At(mesh, distance);
    }

    /// <summary>The mesh merged into a static batch (the first level when there are levels).</summary>
    internal MeshData? MergedMesh
    {
        get
        {
            var mesh = DrawnMesh;
            return mesh == null || Lods == null ? mesh : Lods.Level(mesh, 0);
        }
    }

    /// <summary>World-space axis-aligned bounds of the drawn mesh (a point at the position when there is no mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null) { var p = Transform.Position; return (p, p); }
            var (lo, hi) = MeshBoundsCache.Get(mesh);
            return RenderMath.TransformBounds(lo, hi, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// Drawn as it is, one draw call for the whole mesh, never merged with others: for meshes their builder has
    /// already merged (a room's clutter, a patch of garden), which the batchers would only cut up again.
    /// </summary>
    public bool Unbatched { get; set; }

    /// <summary>True when this renderer would draw something: active, enabled, with a mesh and a material.</summary>
    public bool IsVisible => IsActiveAndEnabled && DrawnMesh != null && materials.Length > 0;

    internal override void EngineOnEnable() => RenderSystem.Of(GameObject.World).Register(this);
    internal override void EngineOnDisable() => RenderSystem.Of(GameObject.World).Unregister(this);
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public MeshData? Mesh { get; set; }
    /// <summary>The same as <see cref="Mesh"/> (meshes are shared by reference).</summary>
    public MeshData? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object. Renderers on objects marked
/// <see cref="GameObject.IsStatic"/> are merged with others of the same material while their transform stays put.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override MeshData? DrawnMesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed || !ReferenceEquals(filter.GameObject, GameObject)) filter = GameObject.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }
}
