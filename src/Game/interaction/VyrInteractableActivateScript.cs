using Engine;

namespace Game.Interaction;

/// <summary>An object the player can use; every household object overrides <see cref="activate"/>.</summary>
public class VyrInteractableActivateScript : VyrInteractableBaseScript
{
    public override void Awake()
    {
        base.Awake();
        interactionType = eInteractionType.ACTIVATE;
    }

    public virtual void activate() => Log.Warning("VyrInteractableActivateScript.activeate() - looks like you forgot to override in a child class.");
}
