namespace Engine.Physics;

/// <summary>Base of all colliders. The physics subsystem fills in shapes, triggers and queries.</summary>
public abstract class Collider : Component
{
}
