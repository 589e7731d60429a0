using System.Numerics;

namespace Engine.Physics;

/// <summary>Reported to the character controller's components when a move runs into a collider. The engine reuses these objects: copy what you need to keep.</summary>
public sealed class ControllerColliderHit
{
    public ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; internal set; }
    /// <summary>The collider it ran into.</summary>
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The hit collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at the contact, pointing towards the controller.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Direction of the move that hit (unit length).</summary>
    public Vector3 MoveDirection { get; internal set; }
    /// <summary>How far the move went before the hit (metres).</summary>
    public float MoveLength { get; internal set; }
}
