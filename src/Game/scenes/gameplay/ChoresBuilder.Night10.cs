using Game.Nights;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Night 10: the two triggers on the way to the kitchen, the baby's double, the goodnight text, and the four
/// ground-floor doors off the hallway that turn haunted (the player needs none of them to reach the kitchen).
/// </summary>
public static partial class ChoresBuilder
{
    /// <summary>The doors that swing by themselves once the baby is picked up.</summary>
    public static readonly string[] Night10Doors = { HousePlan.WashroomDoor, HousePlan.StudyDoor, HousePlan.LivingRoomDoor, HousePlan.FrontDoor };

    /// <summary>Between the fader (25) and the panels (30).</summary>
    public const int GoodNightOrder = 27;

    private static void BuildNight10(HouseObjects o)
    {
        o.Part("Night10/FinalCollider1").AddComponent<L10Collider>(c => c.isFinalCollider = false);
        o.Part("Night10/FinalCollider2").AddComponent<L10Collider>(c => c.isFinalCollider = true);
        foreach (var name in Night10Doors) HandleFirst(o.Door(name));
        // The goodnight shows over the blackout, and the final win panel over it.
        o.Part("Night10/GoodNight").GetComponent<Engine.UI.Canvas>()!.SortingOrder = GoodNightOrder;
        o.Nights[9].AddComponent<L10Script>(s =>
        {
            s.finalCollider1 = o.Part("Night10/FinalCollider1");
            s.finalCollider2 = o.Part("Night10/FinalCollider2");
            s.dummyBaby = o.DummyBaby;
            s.goodNight = o.Part("Night10/GoodNight");
            s.door1 = o.Door(Night10Doors[0]).Root;
            s.door2 = o.Door(Night10Doors[1]).Root;
            s.door3 = o.Door(Night10Doors[2]).Root;
            s.door4 = o.Door(Night10Doors[3]).Root;
        });
    }

    /// <summary>
    /// The handle becomes the leaf's first child (the panel's drawing goes after it), so that a haunted door loses
    /// its handle and keeps its panel.
    /// </summary>
    private static void HandleFirst(DoorParts door)
    {
        var leaf = door.Leaf.Transform;
        var others = new List<Engine.Transform>();
        for (int i = 0; i < leaf.ChildCount; i++)
            if (leaf.GetChild(i) != door.Handle.Transform) others.Add(leaf.GetChild(i));
        foreach (var t in others)
        {
            t.SetParent(door.Root.Transform, true);
            t.SetParent(leaf, true);
        }
    }
}
