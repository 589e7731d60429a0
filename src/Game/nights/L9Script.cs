using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Tasks;

namespace Game.Nights;

/// <summary>Night 9's objects: the talisman and its volume (hidden until the washroom is entered), the red smoke and the fire.</summary>
public sealed class L9Script : Component
{
    public static L9Script Static = null!;

    /// <summary>The talisman, inactive until the player enters the washroom.</summary>
    public GameObject talisman = null!;
    /// <summary>The volume round the possessed baby that the talisman is brought into, inactive until then too.</summary>
    public GameObject talismanCollider = null!;
    /// <summary>The smoke round the baby, cleared by the exorcism.</summary>
    public GameObject redSmoke = null!;
    /// <summary>The fire's crackle, silenced when the night is won.</summary>
    public AudioSource fireSound = null!;

    public override void Awake() => Static = this;
}
