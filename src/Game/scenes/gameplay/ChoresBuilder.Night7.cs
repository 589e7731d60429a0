using Game.Nights;
using Game.Tasks;

namespace Game.Scenes.Gameplay;

/// <summary>Night 7: the TV open from the start, the two beds upstairs, the reset area on the gallery and the scare on the stairs.</summary>
public static partial class ChoresBuilder
{
    private static void BuildNight7(HouseObjects o)
    {
        Chore(o, "Night7/TvVolume", HandleTriggerCollision.objectType.TV);
        Chore(o, "Night7/BedVolume1", HandleTriggerCollision.objectType.Bed);
        Chore(o, "Night7/BedVolume2", HandleTriggerCollision.objectType.Bed);
        o.Part("Night7/ScareTrigger").AddComponent<L7Collider>();
        o.Nights[6].AddComponent<L7Script>(s =>
        {
            s.chillCollider = o.Part("Night7/TvVolume");
            s.sleepCollider1 = o.Part("Night7/BedVolume1");
            s.sleepCollider2 = o.Part("Night7/BedVolume2");
            s.resetCollider = o.Part("Night7/ResetArea");
            s.effectCollider = o.Part("Night7/ScareTrigger");
            s.blackEffect = o.Part("Night7/BlackEffect");
        });
        // The player's areas (night 5's chill area uses the same component): one on the player whichever night adds it.
        if (o.Player.GetComponent<PlayerTriggerCollision>() == null) o.Player.AddComponent<PlayerTriggerCollision>();
    }
}
