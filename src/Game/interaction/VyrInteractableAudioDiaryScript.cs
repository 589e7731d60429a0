/*
 * Plays a recording when the object is first highlighted: the base's highlightObject calls
 * discoverObject, which hands this object to the manager looked up in Start.
 */
using Engine;
using Engine.Audio;

namespace Game.Interaction;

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
        interactionManager = GameObject.Find("VyrInteractionManager");
        if (interactionManager == null) Log.Error("VyrInteractableAudioDiaryScript:: Cannot find Interaction Manager in Vyr Interaction Manager!");
    }

    public override void discoverObject()
    {
        hasBeenDiscovered = true;
        if (hasBeenPlayed) return;
        // Set before the manager is asked, so the diary counts as played even if no manager was
        // found, and later calls stop at the check above.
        hasBeenPlayed = true;
        interactionManager?.GetComponent<VyrInteractionManagerScript>()?.playNewAudioDiary(GameObject);
    }

    public void stopAudioDiary()
    {
        // An empty string leaves the current prompt in place.
        if (postPlaybackInteractionString.Length > 0) interactionString = postPlaybackInteractionString;
    }
}
