using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Nights;
using Game.Tasks;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Gives the nights' chore volumes their chores and puts the night scripts under their night objects: night 1's
/// bottle and opening, night 2's nappy and put-back hint, night 3's crib, night 4's TV (opened when the baby is
/// settled) and its doorway where the light dies, the dining-table feeding volumes of nights 6 and 8 (inactive
/// until those nights open them) and night 8's TV; the TV screen's picture show.
/// </summary>
public static partial class ChoresBuilder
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

        Chore(o, "Night3/BedVolume", HandleTriggerCollision.objectType.Bed);

        Chore(o, "Night4/TvVolume", HandleTriggerCollision.objectType.TV);
        o.Part("Night4/LightFlickerTrigger").AddComponent<L4Collider>();
        o.Nights[3].AddComponent<L4Script>(s => s.chillCollider = o.Part("Night4/TvVolume"));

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
        Chore(o, "Night8/TvVolume", HandleTriggerCollision.objectType.TV);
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

        TvShow(o);

        // Later nights wire their own volumes and scripts in files of their own (ChoresBuilder.NightN.cs).
        BuildNight5(o);
        BuildNight7(o);
        BuildNight8(o);
        BuildNight9(o);
        BuildNight10(o);
    }

    /// <summary>The screen's show cycles the eight TV pictures on the screen's own material.</summary>
    private static void TvShow(HouseObjects o)
    {
        var screen = o.TvScreen;
        var pictures = new List<Texture2D>();
        for (int i = 1; i <= TVShow.Pictures; i++)
            if (HouseTextures.Get("tvPicture" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } t) pictures.Add(t);
        if (pictures.Count < TVShow.Pictures)
        {
            Log.Warning("ChoresBuilder:: only " + pictures.Count + " TV pictures; the screen keeps its one picture.");
            return;
        }
        var material = screen.GetComponent<MeshRenderer>()!.Material ?? HouseMaterials.TvScreen;
        screen.AddComponent<TVShow>(s => { s.texures = pictures.ToArray(); s.mat = material; });
    }

    private static void Chore(HouseObjects o, string part, HandleTriggerCollision.objectType kind)
    {
        var volume = o.Part(part);
        volume.AddComponent<HandleTriggerCollision>(h => h.obj = kind);
        // The changing table has its own green smoke and the seance table its red: the other places get the same faint mark.
        bool marked = kind is HandleTriggerCollision.objectType.Nappi or HandleTriggerCollision.objectType.Talisman;
        volume.AddComponent<ChoreGuide>(g => g.smoke = marked ? null : GuideSmoke(volume));
    }

    /// <summary>A faint wisp of the changing table's green smoke rising from a chore's place, under the volume's marker.</summary>
    private static GameObject GuideSmoke(GameObject volume)
    {
        var marker = volume.Transform.ChildCount > 0 ? volume.Transform.GetChild(0) : volume.Transform;
        var size = volume.GetComponent<Engine.Physics.BoxCollider>()?.Size ?? System.Numerics.Vector3.One;
        var smoke = new GameObject(volume.Name + "Smoke");
        smoke.Transform.SetParent(marker, false);
        smoke.Transform.Position = volume.Transform.Position + new System.Numerics.Vector3(0f, -size.Y / 2f + 0.3f, 0f);
        HouseKit.AddGreenSmoke(smoke, faint: true);
        return smoke;
    }
}
