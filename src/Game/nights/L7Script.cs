using Engine;

namespace Game.Nights;

/// <summary>Night 7's volumes as the TV and the bedtimes switch them: the TV, the first bed and the reset area.</summary>
public sealed class L7Script : Component
{
    public static L7Script Static = null!;

    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>The first bed, opened when the TV is over.</summary>
    public GameObject sleepCollider1 = null!;
    /// <summary>The area on the gallery that takes the baby out of its bed, opened by the first bedtime.</summary>
    public GameObject resetCollider = null!;

    public override void Awake() => Static = this;
}
