using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.World;

/// <summary>
/// A swinging door leaf lets the player through while it moves (its collider is a trigger during the opening and
/// closing animations) and is solid again at rest, so a door opening beside the player never shoves them about.
/// </summary>
public class DoorLeafSweep : Component
{
    public Collider? leaf;

    public override void LateUpdate()
    {
        if (leaf == null || GameObject.GetComponent<Animator>() is not { } a) return;
        bool moving = a.Enabled && (a.IsInState("Opening") || a.IsInState("Closing") || a.IsInTransition);
        if (leaf.IsTrigger != moving) leaf.IsTrigger = moving;
    }
}
