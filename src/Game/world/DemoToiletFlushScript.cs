/*
 * Passes the handle's activation to the DemoToiletScript on toiletRoot, found by name in Awake.
 * The flush sound plays only when flushToilet accepts, so activations during its cooldown stay
 * silent.
 */
using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

/// <summary>The toilet's flush handle.</summary>
public class DemoToiletFlushScript : VyrInteractableActivateScript
{
    private GameObject? toiletRoot;

    public override void Awake()
    {
        base.Awake();
        toiletRoot = GameObject.Find("toiletRoot");
        if (toiletRoot == null) Log.Error("DemoToiletFlushScript:: Cannot find toiletRoot Game Object!");
    }

    public override void activate()
    {
        if (toiletRoot?.GetComponent<DemoToiletScript>() is { } t && t.flushToilet()) GameObject.GetComponent<AudioSource>()?.Play();
    }
}
