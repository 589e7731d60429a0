using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of all colliders. A collider under a <see cref="Rigidbody"/> (on its object or a child) is one of
/// the body's shapes; a collider with no rigid body above it is static level geometry. A trigger collider
/// is not solid: it reports <see cref="Component.OnTriggerEnter"/>, stay and exit instead of collisions.
/// Disabling a collider (or deactivating its object) takes it out of the world at once.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private float friction = 0.6f;
    private float bounciness;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsSystem? system;
    internal ColliderState? state;

    /// <summary>Not solid; reports trigger enter, stay and exit for the pairs it overlaps.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient (0 slides freely).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>Restitution 0..1 (1 bounces back at full speed).</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); } }

    /// <summary>The rigid body this collider belongs to: the nearest enabled one on its object or its parents.</summary>
    public Rigidbody? AttachedRigidbody => state?.Owner?.Rigidbody ?? FindAttachedRigidbody();

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => system != null && state != null && state.Shapes.Count > 0 ? system.ColliderBounds(this) : LocalBounds();

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => system != null && state != null && state.Shapes.Count > 0 ? system.ClosestPoint(this, position) : Bounds.ClosestPoint(position);

    /// <summary>Whether <paramref name="ray"/> hits this collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return system != null && state != null && system.RaycastCollider(this, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    internal Rigidbody? FindAttachedRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Size, centre or kind changed: the physics world rebuilds the collider's shapes before the next step or query.</summary>
    protected void ShapeChanged() => system?.MarkColliderDirty(this);

    /// <summary>The collider's world box computed from its own dimensions (used while it is not in a physics world).</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>Scale of the collider's object, for shape sizes.</summary>
    internal Vector3 AbsScale { get { var s = Transform.LossyScale; return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)); } }

    internal override void EngineOnEnable()
    {
        PhysicsSystem.For(GameObject.World).AddCollider(this);
        GameObject.LayerChanged += OnLayerChanged;
    }

    internal override void EngineOnDisable()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        system?.RemoveCollider(this);
    }

    private void OnLayerChanged(GameObject _) => system?.MarkColliderDirty(this);

    internal static Bounds BoxBounds(Transform t, Vector3 center, Vector3 halfExtents)
    {
        var m = t.LocalToWorldMatrix;
        var c = Vector3.Transform(center, m);
        // The world box of a transformed box: sum of the absolute axis contributions.
        var ax = new Vector3(m.M11, m.M12, m.M13) * halfExtents.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * halfExtents.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * halfExtents.Z;
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, e * 2f);
    }
}

/// <summary>A box collider: <see cref="Size"/> in the object's local units around <see cref="Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }

    internal override Bounds LocalBounds() => BoxBounds(Transform, center, size * 0.5f);
}

/// <summary>A sphere collider around <see cref="Center"/>; the radius scales with the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }

    internal float WorldRadius { get { var s = AbsScale; return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }

    internal override Bounds LocalBounds()
    {
        var c = Transform.TransformPoint(center);
        return new Bounds(c, new Vector3(WorldRadius * 2f));
    }
}

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends, <see cref="Height"/> from tip to tip along the
/// local axis <see cref="Direction"/> (0 x, 1 y, 2 z), around <see cref="Center"/>.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }
    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }
    /// <summary>The capsule's axis in local space: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    /// <summary>World radius and tip-to-tip height after the object's scale.</summary>
    internal (float Radius, float Height) WorldSize()
    {
        var s = AbsScale;
        float along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = radius * across;
        return (r, MathF.Max(height * along, 2f * r));
    }

    internal override Bounds LocalBounds()
    {
        var (r, h) = WorldSize();
        var axis = direction == 0 ? Vec3.Right : direction == 1 ? Vec3.Up : Vec3.Forward;
        var c = Transform.TransformPoint(center);
        var a = Transform.TransformDirection(axis) * (h * 0.5f - r);
        var e = Vector3.Abs(a) + new Vector3(r);
        return new Bounds(c, e * 2f);
    }
}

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
