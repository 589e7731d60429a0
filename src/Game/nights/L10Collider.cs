
namespace Game.Nights;

/// <summary>A trigger on the last night's way to the kitchen: the first starts the cut scene, the second the disappearance.</summary>
public sealed class L10Collider : FirstEntryTrigger
{
    /// <summary>The second trigger, at the kitchen.</summary>
    public bool isFinalCollider;

    protected override void Entered()
    {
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
