namespace Engine.Physics;

/// <summary>What a collision callback receives about the other side of a contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, System.Numerics.Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public System.Numerics.Vector3 RelativeVelocity { get; }
}
