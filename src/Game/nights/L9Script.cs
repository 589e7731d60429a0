using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Tasks;

namespace Game.Nights;

// Night 9 in one place: its setup row, objectives and wording and its exorcism are here; the places that flare up
// and the washroom that brings out the talisman are L9Collider.cs. The house's layout of the night is in
// scenes/gameplay/NightsBuilder.cs and ChoresBuilder.Night9.cs; the autoplay's route in dev/Autoplay.Night9.cs.

/// <summary>Night 9's objects: the talisman and its volume (hidden until the washroom is entered), the red smoke and the fire.</summary>
public sealed class L9Script : Component
{
    public static L9Script Static = null!;

    public static class Objective
    {
        /// <summary>"- SEARCH THE HOUSE FOR A WAY TO FREE HIM", hidden when the talisman is revealed.</summary>
        public const int Search = 16;
        /// <summary>"- TAKE THE TALISMAN      FOR EXORCISM" (six blanks), shown when the talisman is revealed.</summary>
        public const int Talisman = 17;
    }

    public const string ExorcisedWording = "- TAKE THE TALISMAN      FOR EXORCISM (Complete)";

    /// <summary>The talisman, inactive until the player enters the washroom.</summary>
    public GameObject talisman = null!;
    /// <summary>The volume round the possessed baby that the talisman is brought into, inactive until then too.</summary>
    public GameObject talismanCollider = null!;
    /// <summary>The smoke round the baby, cleared by the exorcism.</summary>
    public GameObject redSmoke = null!;
    /// <summary>The fire's crackle, silenced when the night is won.</summary>
    public AudioSource fireSound = null!;

    public override void Awake() => Static = this;

    public sealed class Plan : NightPlan
    {
        public override int Night => 9;

        /// <summary>The baby turning in place where it was put, glowing, staring; the main light off; the nappy away.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Search],
            Spinning = true,
            Face = (3, 100),
            GlowingTexture = true,
            Emission = true,
            MainLightOff = true,
            NappyInactive = true,
        };

        public override TalismanSteps Talisman => new(Objective.Talisman, ExorcisedWording, Static.redSmoke, Static.fireSound);
    }
}
