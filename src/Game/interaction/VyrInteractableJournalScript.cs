/*
 * Makes an object readable through the interaction manager, which calls activateJournal before it
 * opens the pages and deactivateJournal when it closes them, so the collider is off while they are
 * read.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>A journal: "Interact" opens its pages in the journal reader.</summary>
public class VyrInteractableJournalScript : VyrInteractableBaseScript
{
    public string postReadInteractionString = "";
    public Texture2D[] journalPages = Array.Empty<Texture2D>();

    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.JOURNAL;
        canInteractWithWhileHoldingObject = false;
    }

    /// <summary>While open the journal cannot be targeted.</summary>
    public void activateJournal()
    {
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
    }

    public void deactivateJournal()
    {
        // An empty postReadInteractionString leaves the prompt as it was.
        if (postReadInteractionString.Length > 0) interactionString = postReadInteractionString;
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
    }
}
