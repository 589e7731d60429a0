using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

/// <summary>The sink's tap: runs water, sharing the flush lock of the toilet it points to.</summary>
public class DemoToiletTapScript : VyrInteractableActivateScript
{
    public GameObject? scriptRoot;

    public override void Awake()
    {
        base.Awake();
        if (scriptRoot == null) Log.Error("Cannot find Script Game Object!");
    }

    public override void activate()
    {
        if (scriptRoot?.GetComponent<DemoToiletScript>() is { } t && t.flushToilet()) GameObject.GetComponent<AudioSource>()?.Play();
    }
}
