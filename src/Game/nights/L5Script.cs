using Engine;

namespace Game.Nights;

/// <summary>Night 5's objects as the TV scene switches them: the chill area in front of the TV and its two effects.</summary>
public sealed class L5Script : Component
{
    public static L5Script Static = null!;

    /// <summary>The area in front of the TV the player walks into (opened by switching the light off).</summary>
    public GameObject chillCollider = null!;
    /// <summary>Switched on after the TV scene.</summary>
    public GameObject particles = null!;
    /// <summary>Switched off after the TV scene.</summary>
    public GameObject fog = null!;

    public override void Awake() => Static = this;
}
