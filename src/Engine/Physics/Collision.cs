using System.Numerics;

namespace Engine.Physics;

/// <summary>What a collision callback receives about the other side of a contact.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    public Collision(Collider collider, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's velocity minus this side's, just before the contact began (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied over the last step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points (up to four).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact point <paramref name="index"/>; its normal points from the other collider towards this one.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }

    internal void SetContact(int index, ContactPoint c) => contacts[index] = c;
}
