using Game.Nights;
using Game.Tasks;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Night 5: the bed upstairs (open from the start), the crib downstairs (opened when the baby is settled after the
/// TV scene), the chill area before the TV, the switch's sight ray, the fog and the particles.
/// </summary>
public static partial class ChoresBuilder
{
    private static void BuildNight5(HouseObjects o)
    {
        Chore(o, "Night5/BedVolume1", HandleTriggerCollision.objectType.Bed);
        Chore(o, "Night5/BedVolume2", HandleTriggerCollision.objectType.Bed);
        o.Nights[4].AddComponent<L5Script>(s =>
        {
            s.chillCollider = o.Part("Night5/ChillArea");
            s.sleepCollider = o.Part("Night5/BedVolume2");
            s.particles = o.Part("Night5/Particles");
            s.fog = o.Part("Night5/Fog");
            s.switchRaycaster = o.SwitchRayCaster;
        });
        // The player's areas (night 7's reset area uses the same component): one on the player whichever night adds it.
        if (o.Player.GetComponent<PlayerTriggerCollision>() == null) o.Player.AddComponent<PlayerTriggerCollision>();
    }
}
