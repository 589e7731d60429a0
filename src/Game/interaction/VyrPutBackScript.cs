using Engine;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>The invisible volume where a pickup object belongs; the put-back ray looks for it.</summary>
public class VyrPutBackScript : Component
{
    public GameObject? myPickupObject;
    public int pickupObjectID;

    public override void Awake()
    {
        if (GameObject.GetComponent<Collider>() is { } c && !c.IsTrigger) c.IsTrigger = true;
        GameObject.Layer = LayerMask.NameToLayer("VyrPutBackObjects");
        if (myPickupObject != null) pickupObjectID = myPickupObject.InstanceId;
    }

    public int getPickupObjectID() => pickupObjectID;
    public void setPickupObjectID(int id) => pickupObjectID = id;
}
