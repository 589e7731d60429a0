using Engine;
using Engine.Physics;

namespace Game.Nights;

/// <summary>
/// A place in a night that answers the player's first walk into it, once: its box is switched off and
/// <see cref="Entered"/> does the night's part (a flicker, a scare, a cut scene).
/// </summary>
public abstract class FirstEntryTrigger : Component
{
    private bool once;

    /// <summary>The player has been here.</summary>
    public bool IsSpent => once;

    public override void Start() => once = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || once) return;
        once = true;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        Entered();
    }

    /// <summary>What the place does when the player first walks in.</summary>
    protected abstract void Entered();
}
