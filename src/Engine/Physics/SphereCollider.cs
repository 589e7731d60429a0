using System.Numerics;

namespace Engine.Physics;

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
