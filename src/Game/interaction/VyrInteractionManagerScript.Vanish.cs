using Engine;
using Engine.Physics;

namespace Game.Interaction;

public sealed partial class VyrInteractionManagerScript
{
    /// <summary>
    /// Empties the hands of <paramref name="thing"/> when the house takes it away (the last night's baby vanishing
    /// from the player's arms): no throw, no sound, no cry; nothing is carried or examined any more, so the prompts
    /// no longer offer to drop it. Does nothing when the hands do not hold it.
    /// </summary>
    public void LetGoOf(GameObject thing)
    {
        if (currentHeldObject != thing) return;
        if (examiningObject) EndExamining();
        if (Held is { } pickup) pickup.pickedUp = false;
        thing.Transform.SetParent(null, true);
        if (thing.GetComponent<Collider>() is { } col) col.IsTrigger = false;
        if (thing.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (thing.GetComponent<RagdollHandler>() is { } ragdoll) ragdoll.LetLoose();
        Released(thing);
        if (showMouseControlHints) setMouseHints("", mouseHintZoomText);
    }
}
