using Engine;
using Engine.UI;
using Game.Nights;
using Game.Tasks;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Gives the nights' chore volumes their chores and puts the night scripts under their night objects: night 1's
/// bottle and opening, night 2's nappy and put-back hint, and the dining-table feeding volumes of nights 6 and 8
/// (inactive until those nights open them).
/// </summary>
public static class ChoresBuilder
{
    public static void Build(HouseObjects o)
    {
        Chore(o, "Night1/BottleVolume", HandleTriggerCollision.objectType.Bottle);
        o.Nights[0].AddComponent<L1Script>(s =>
        {
            s.rightIKs = new[] { o.Part("Night1/RightHand0"), o.Part("Night1/RightHand1") };
            s.leftIKs = new[] { o.Part("Night1/LeftHand0"), o.Part("Night1/LeftHand1") };
            s.blackScreen = o.Part("Night1/BlackScreen").GetComponent<CanvasGroup>()!;
        });

        Chore(o, "Night2/NappiVolume", HandleTriggerCollision.objectType.Nappi);
        o.Nights[1].AddComponent<L2Script>(s => s.text = o.Part("Night2/PutBackHint"));

        Chore(o, "Night6/FeedVolume", HandleTriggerCollision.objectType.Feed);
        Chore(o, "Night6/BottleVolume", HandleTriggerCollision.objectType.Bottle);
        o.Nights[5].AddComponent<L6Script>(s =>
        {
            s.feedCollider = o.Part("Night6/FeedVolume");
            s.bottleCollider = o.Part("Night6/BottleVolume");
            s.rightIKs = new[] { o.Part("Night6/RightHand0"), o.Part("Night6/RightHand1") };
            s.leftIKs = new[] { o.Part("Night6/LeftHand0"), o.Part("Night6/LeftHand1") };
        });

        Chore(o, "Night8/NappiVolume", HandleTriggerCollision.objectType.Nappi);
        Chore(o, "Night8/FeedVolume", HandleTriggerCollision.objectType.Feed);
        Chore(o, "Night8/BottleVolume", HandleTriggerCollision.objectType.Bottle);
        o.Nights[7].AddComponent<L8Script>(s =>
        {
            s.nappiCollider = o.Part("Night8/NappiVolume");
            s.chillCollider = o.Part("Night8/TvVolume");
            s.feedCollider = o.Part("Night8/FeedVolume");
            s.bottleCollider = o.Part("Night8/BottleVolume");
            s.rightIKs = new[] { o.Part("Night8/RightHand0"), o.Part("Night8/RightHand1") };
            s.leftIKs = new[] { o.Part("Night8/LeftHand0"), o.Part("Night8/LeftHand1") };
        });
    }

    private static void Chore(HouseObjects o, string part, HandleTriggerCollision.objectType kind)
        => o.Part(part).AddComponent<HandleTriggerCollision>(h => h.obj = kind);
}
