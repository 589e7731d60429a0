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
    private static int nextIdWithoutWorld;
    private bool isTrigger;
    private float friction = 0.6f;
    private float bounciness;

    // Numbered by the world it is made in (the current one), so a world's colliders are numbered alike every run.
    internal readonly int id = World.HasCurrent ? World.Current.NextColliderId() : Interlocked.Increment(ref nextIdWithoutWorld);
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

    internal override void EngineOnDestroy() => system?.ForgetCollider(this);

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
