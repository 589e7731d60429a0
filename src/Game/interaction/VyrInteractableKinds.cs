/*
 * Gives each kind of object the player can aim at its type code and its own behaviour, and keeps
 * the put-back volumes and item counts beside them. The Awake of each interactable kind runs the
 * base Awake first, which loads the highlight material, and then sets the type that
 * getInteractionType reports. After that the objects mostly wait for calls from outside, such as
 * opening a journal or consuming an item. The diary is the exception: it starts from
 * discoverObject, which the base class calls on the first highlight.
 */
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>An object the player can only look at; "Interact" calls its <see cref="VyrInteractableBaseScript.interact"/>.</summary>
public class VyrInteractableStaticScript : VyrInteractableBaseScript
{
    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.STATIC;
    }
}

/// <summary>An object the player can use; every household object overrides <see cref="activate"/>.</summary>
public class VyrInteractableActivateScript : VyrInteractableBaseScript
{
    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
    }

    /// <summary>
    /// Runs only when a subclass has no override or calls the base; it logs and changes nothing.
    /// </summary>
    public virtual void activate() => Log.Warning("VyrInteractableActivateScript.activeate() - looks like you forgot to override in a child class.");
}

/// <summary>A journal: "Interact" opens its pages in the journal reader.</summary>
public class VyrInteractableJournalScript : VyrInteractableBaseScript
{
    public string postReadInteractionString = "";
    public Texture2D[] journalPages = Array.Empty<Texture2D>();

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.JOURNAL;
        // The base default is true, so this kind alone reports that it may not be used while
        // something is held.
        canInteractWithWhileHoldingObject = false;
    }

    /// <summary>While open the journal cannot be targeted.</summary>
    public void activateJournal()
    {
        // Affects only a collider on this object itself, not on its children. deactivateJournal
        // must follow, or the journal stays out of reach.
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
    }

    public void deactivateJournal()
    {
        // An empty text means the prompt stays as it was before reading.
        if (postReadInteractionString.Length > 0) interactionString = postReadInteractionString;
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
    }
}

/// <summary>A recording that plays the first time the player aims at it.</summary>
public class VyrInteractableAudioDiaryScript : VyrInteractableBaseScript
{
    public string audioDiaryTitle = "DEFAULT DIARY TITLE";
    public AudioClip? audioDiaryClip;
    public string postPlaybackInteractionString = "";
    public bool hasBeenPlayed;
    public GameObject? interactionManager;

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.AUDIODIARY;
    }

    public override void Start()
    {
        // Replaces any manager assigned beforehand. If none is found, discovery still marks the
        // diary as played, but nothing sounds.
        interactionManager = GameObject.Find("VyrInteractionManager");
        if (interactionManager == null) Log.Error("VyrInteractableAudioDiaryScript:: Cannot find Interaction Manager in Vyr Interaction Manager!");
    }

    public override void discoverObject()
    {
        hasBeenDiscovered = true;
        if (hasBeenPlayed) return;
        // Set before the manager is called, so the recording is requested at most once, even if
        // discoverObject is called again.
        hasBeenPlayed = true;
        interactionManager?.GetComponent<VyrInteractionManagerScript>()?.playNewAudioDiary(GameObject);
    }

    public void stopAudioDiary()
    {
        if (postPlaybackInteractionString.Length > 0) interactionString = postPlaybackInteractionString;
    }
}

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
        // With sounds off, audio stays null and no clip is loaded; Update then has nothing to wait
        // for.
        if (!enableSounds) return;
        audio = GameObject.GetComponent<AudioSource>();
        // Looping has to be off because Update destroys the item only when playback ends; a
        // looping clip would keep it alive forever.
        if (audio == null)
            Log.Error("VyrInteractableInventoryItemScript:: Inventory object '" + GameObject.Name + "' has sounds enabled, but the Game Object is missing an AudioSource. Either add an AudioSource component, or uncheck the enableSounds check box.");
        else { audio.Loop = false; audio.PlayOnAwake = false; }
        // A clip that is already assigned wins over the generic one.
        inventoryGetSound ??= VyrResources.LoadClip("genericInventoryGet");
    }

    public VyrInventoryManagerScript.eInventoryItems getInventoryItemType() => inventoryItemType;
    public int getInventoryQuantity() => inventoryQuantity;

    public void consumeInventoryItem()
    {
        // A second call would restart the sound and delay the removal.
        if (hasBeenConsumed) return;
        // Only the meshes are hidden here. The object must outlive this call because its own
        // AudioSource plays the sound, and adding to the inventory is left to giveInventoryItem.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = false;
        if (enableSounds && audio != null && inventoryGetSound != null) { audio.Clip = inventoryGetSound; audio.Play(); }
        hasBeenConsumed = true;
    }

    public override void Update()
    {
        if (!hasBeenConsumed) return;
        // Without a playing sound the item is destroyed on the first Update after it was consumed.
        if (enableSounds && audio != null && audio.IsPlaying) return;
        GameObject.Destroy(GameObject);
    }
}

/// <summary>The invisible volume where a pickup object belongs; the put-back ray looks for it.</summary>
public class VyrPutBackScript : Component
{
    public GameObject? myPickupObject;
    public int pickupObjectID;

    public override void Awake()
    {
        if (GameObject.GetComponent<Collider>() is { } c && !c.IsTrigger) c.IsTrigger = true;
        GameObject.Layer = LayerMask.NameToLayer("VyrPutBackObjects");
        // The ID is copied once. If myPickupObject is assigned later, setPickupObjectID must be
        // called as well.
        if (myPickupObject != null) pickupObjectID = myPickupObject.InstanceId;
    }

    public int getPickupObjectID() => pickupObjectID;
    public void setPickupObjectID(int id) => pickupObjectID = id;
}

/// <summary>The player's inventory: a count per item kind.</summary>
public class VyrInventoryManagerScript : Component
{
    public enum eInventoryItems { KEYCARD = 0 }

    public int inventoryItemCount = 1;
    public int[] theInventory = Array.Empty<int>();

    /// <summary>
    /// Item kinds index this array directly, so inventoryItemCount must be greater than the highest
    /// enum value: KEYCARD is 0 and needs at least 1. Counts set earlier are discarded.
    /// </summary>
    public override void Awake() => theInventory = new int[inventoryItemCount];

    public void giveInventoryItem(eInventoryItems item, int quantity) => theInventory[(int)item] += quantity;

    public bool useInventoryItem(eInventoryItems item, int quantity)
    {
        // All or nothing: asking for 2 while holding 1 returns false and leaves the 1.
        if (theInventory[(int)item] < quantity) return false;
        theInventory[(int)item] -= quantity;
        return true;
    }

    /// <summary>
    /// Returns the number held, not a yes or no; 0 means none.
    /// </summary>
    public int hasInventoryItem(eInventoryItems item) => theInventory[(int)item];
}
