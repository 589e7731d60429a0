using Engine.Audio;
using Game.Nights;
using Game.Tasks;

namespace Game.Scenes.Gameplay;

/// <summary>Night 9: the talisman's volume round the turning baby, the places that flare up as the player explores, the washroom among them.</summary>
public static partial class ChoresBuilder
{
    /// <summary>Night 9's trigger places; the washroom's brings out the talisman.</summary>
    public static readonly string[] Night9Places = { "WashroomTrigger", "HallwayTrigger", "KitchenTrigger" };

    private static void BuildNight9(HouseObjects o)
    {
        Chore(o, "Night9/TalismanVolume", HandleTriggerCollision.objectType.Talisman);
        foreach (var name in Night9Places)
        {
            var place = o.Part("Night9/" + name);
            var particles = o.Part("Night9/" + name + "Particles");
            place.AddComponent<L9Collider>(c => { c.particles = particles; c.isWashroom = name == "WashroomTrigger"; });
        }
        o.Nights[8].AddComponent<L9Script>(s =>
        {
            s.talisman = o.Talisman;
            s.talismanCollider = o.Part("Night9/TalismanVolume");
            s.redSmoke = o.Part("Night9/RedSmoke");
            s.fireSound = o.Part("Night9/FireSound").GetComponent<AudioSource>()!;
        });
    }
}
