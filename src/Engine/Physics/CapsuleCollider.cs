using System.Numerics;

namespace Engine.Physics;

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
