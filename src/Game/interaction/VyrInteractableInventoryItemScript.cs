/*
 * Hides the item and starts its sound when consumeInventoryItem is called, then leaves Update to
 * destroy the object once the sound ends. The hasBeenConsumed flag links the two steps, and Awake
 * prepares the audio source and clip they use.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>An item the player takes into the inventory (the key card); it vanishes once its sound has played.</summary>
public class VyrInteractableInventoryItemScript : VyrInteractableBaseScript
{
    public VyrInventoryManagerScript.eInventoryItems inventoryItemType;
    public int inventoryQuantity = 1;
    public bool enableSounds = true;
    public AudioClip? inventoryGetSound;
    public bool hasBeenConsumed;
    private AudioSource? audio;

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.INVENTORY;
        // With sounds off, audio stays null, so Update destroys a consumed item without waiting.
        if (!enableSounds) return;
        audio = GameObject.GetComponent<AudioSource>();
        if (audio == null)
            Log.Error("VyrInteractableInventoryItemScript:: Inventory object '" + GameObject.Name + "' has sounds enabled, but the Game Object is missing an AudioSource. Either add an AudioSource component, or uncheck the enableSounds check box.");
        else { audio.Loop = false; audio.PlayOnAwake = false; }
        // Fills in the generic clip only when none was assigned.
        inventoryGetSound ??= VyrResources.LoadClip("genericInventoryGet");
    }

    public VyrInventoryManagerScript.eInventoryItems getInventoryItemType() => inventoryItemType;
    public int getInventoryQuantity() => inventoryQuantity;

    public void consumeInventoryItem()
    {
        if (hasBeenConsumed) return;
        // Only the mesh renderers are switched off here, because destroying the object now would
        // cut off the sound played by its own AudioSource.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = false;
        if (enableSounds && audio != null && inventoryGetSound != null) { audio.Clip = inventoryGetSound; audio.Play(); }
        hasBeenConsumed = true;
    }

    public override void Update()
    {
        if (!hasBeenConsumed) return;
        if (enableSounds && audio != null && audio.IsPlaying) return;
        GameObject.Destroy(GameObject);
    }
}
