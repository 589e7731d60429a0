using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local units around <see cref="Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }

    internal override Bounds LocalBounds() => BoxBounds(Transform, center, size * 0.5f);
}
