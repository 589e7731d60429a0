using Engine;
using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// A place in night 9's dark house: the first time the player walks in, its particles flare up; the washroom's
/// also brings out the talisman and its volume and turns the objective to the exorcism.
/// </summary>
public sealed class L9Collider : FirstEntryTrigger
{
    /// <summary>This place's effect, inactive until the player enters.</summary>
    public GameObject particles = null!;
    /// <summary>This place is the washroom, where the talisman appears.</summary>
    public bool isWashroom;

    protected override void Entered()
    {
        particles.SetActive(true);
        if (!isWashroom) return;
        var l9 = L9Script.Static;
        l9.talisman.SetActive(true);
        l9.talismanCollider.SetActive(true);
        ChoreKit.HideStory(L9Script.Objective.Search);
        ChoreKit.ShowStory(L9Script.Objective.Talisman);
    }
}
