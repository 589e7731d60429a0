using Engine;

namespace Game.Nights;

/// <summary>Night 7's volumes as the TV, the bedtimes and the reset area switch them.</summary>
public sealed class L7Script : Component
{
    public static L7Script Static = null!;

    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>The first bed, opened when the TV is over.</summary>
    public GameObject sleepCollider1 = null!;
    /// <summary>The area on the gallery that takes the baby out of its bed, opened by the first bedtime.</summary>
    public GameObject resetCollider = null!;
    /// <summary>The second bed, opened by the reset area.</summary>
    public GameObject sleepCollider2 = null!;
    /// <summary>The scare on the stairs, opened by the reset area.</summary>
    public GameObject effectCollider = null!;

    public override void Awake() => Static = this;
}
