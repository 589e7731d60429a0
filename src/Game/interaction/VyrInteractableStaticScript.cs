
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
