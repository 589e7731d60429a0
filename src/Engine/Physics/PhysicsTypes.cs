using System.Numerics;

namespace Engine.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the physics step (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration in m/s², applied over the physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Which sides of the character capsule touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>Axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p)
    {
        var lo = Min; var hi = Max;
        return p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
    }

    public bool Intersects(Bounds other)
    {
        Vector3 a0 = Min, a1 = Max, b0 = other.Min, b1 = other.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>The hit point in world space (for a sphere cast: the point of contact on the collider).</summary>
    public Vector3 Point;
    /// <summary>The surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>How far along the cast the hit happened (for a sphere cast: how far the sphere's centre travelled).</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public readonly GameObject GameObject => Collider.GameObject;

    public override readonly string ToString() => Collider == null ? "no hit" : $"hit '{Collider.GameObject.Name}' at {Point} (distance {Distance:0.###})";
}

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
