using Engine;
using Engine.Physics;

namespace Game.Nights;

/// <summary>A trigger on the last night's way to the kitchen: the first starts the cut scene, the second the disappearance.</summary>
public sealed class L10Collider : Component
{
    /// <summary>The second trigger, at the kitchen.</summary>
    public bool isFinalCollider;

    private bool once;

    /// <summary>The player has been here.</summary>
    public bool IsSpent => once;

    public override void Start() => once = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || once) return;
        once = true;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        var l10 = L10Script.Static;
        if (isFinalCollider)
        {
            l10.Invisible();
            return;
        }
        l10.finalCollider2.SetActive(true);
        l10.StartCoroutine(l10.StartCutScene());
    }
}
