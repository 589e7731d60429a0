using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The kitchen-diner: the counter run along the north wall (the baby's counter seat of night 8), the fridge with
/// the bottle inside, the cupboard, and the dining table with the high chair at its east end.
/// </summary>
public static class KitchenBuilder
{
    /// <summary>Centre of the dining table: the high chair stands at its +x end, facing it.</summary>
    public static readonly Vector3 TableCentre = new(1.45f, 0f, 15.01f);
    /// <summary>The fridge stands against the north wall, at the west end of the counters, facing the room.</summary>
    public static readonly Vector3 FridgePosition = new(-5.55f, 0f, HousePlan.KitchenNorth - 0.1f - 0.36f);
    /// <summary>The fridge door's hinge in the fridge's own axes: the mesh's hinge mirrored to the west (wall) side.</summary>
    public static readonly Vector3 FridgeHingeOnWallSide = MeshBank.FridgeDoorHinge with { X = -MeshBank.FridgeDoorHinge.X };
    /// <summary>How far the fridge door swings open, degrees of positive yaw.</summary>
    public const float FridgeOpenYaw = 100f;
    /// <summary>Counter tops are trimmed to this height so the baby sits on them at its counter seat.</summary>
    public static float CounterTop => HousePoints.CounterSeat.Y;

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Kitchen", house).Transform;
        var room = HousePlan.Kitchen;

        // Counter run: units 1.2 m wide, trimmed to the seat height.
        var counters = HouseKit.Group("Counters", root).Transform;
        float counterZ = room.Z1 - 0.3f;
        float scaleY = CounterTop / 0.9f;
        int n = 0;
        for (float x = -4.5f; x <= 1.9f; x += 1.2f)
        {
            var unit = HouseKit.Prop($"Counter{n++}", counters, "kitchenCounter", new Vector3(x, 0f, counterZ), 180f, new Vector3(1.2f, 0.9f, 0.6f), scale: new Vector3(1f, scaleY, 1f));
            if (objects.KitchenCounter == null && MathF.Abs(x - HousePoints.CounterSeat.X) < 0.6f) objects.KitchenCounter = unit;
        }
        objects.KitchenCounter ??= counters.GetChild(0).GameObject;
        // Wall cupboards above the run, with a gap over the counter seat where the baby's head goes.
        HouseKit.CaseBlock("WallCupboardsWest", root, new Vector3(-5.1f, 1.55f, room.Z1 - 0.35f), new Vector3(-1.8f, 2.25f, room.Z1), CaseFront.WallCupboard, 180f);
        HouseKit.CaseBlock("WallCupboardsEast", root, new Vector3(-0.1f, 1.55f, room.Z1 - 0.35f), new Vector3(2.1f, 2.25f, room.Z1), CaseFront.WallCupboard, 180f);

        BuildFridge(root, objects);
        BuildCabinet(root, objects);

        // Dining table, high chair and chairs.
        var table = HouseKit.Prop("DiningTable", root, "diningTable", TableCentre, 0f, new Vector3(1.6f, 0.76f, 0.9f));
        objects.DiningTable = table;
        var seat = HousePoints.DiningSeat;
        // The high chair's cushion top is the baby's seat.
        objects.HighChair = HouseKit.Prop("HighChair", root, "highChair", new Vector3(seat.X, seat.Y - MeshBank.HighChairSeatHeight, seat.Z), 270f, new Vector3(0.5f, 0.95f, 0.55f), solid: false);
        objects.HighChair.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.3f, 0f); c.Size = new Vector3(0.45f, 0.6f, 0.5f); });
        HouseKit.Prop("ChairNorth1", root, "chair", new Vector3(0.95f, 0f, 15.75f), 180f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("ChairNorth2", root, "chair", new Vector3(1.95f, 0f, 15.75f), 180f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("ChairSouth1", root, "chair", new Vector3(0.95f, 0f, 14.27f), 0f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("ChairSouth2", root, "chair", new Vector3(1.95f, 0f, 14.27f), 0f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("ChairWest", root, "chair", new Vector3(0.35f, 0f, 15.01f), 90f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("Rug", root, "rug", new Vector3(1.5f, 0.005f, 15.01f), 90f, new Vector3(2f, 0.01f, 1.4f), solid: false);

        // A few things on the walls and tops.
        HouseKit.Prop("KitchenClock", root, "clock", new Vector3(5.8f, 2.2f, 15f), 270f, new Vector3(0.3f, 0.3f, 0.05f), solid: false);
        HouseKit.Prop("KitchenPlant", root, "plant", new Vector3(5.35f, 0f, 12.35f), 0f, new Vector3(0.4f, 0.8f, 0.4f));
        // Along the east wall either side of its window: a sideboard and a chest of drawers for the linen.
        HouseKit.CaseBlock("KitchenSideboard", root, new Vector3(room.X1 - 0.5f, 0f, 13.3f), new Vector3(room.X1, 0.86f, 14.9f), CaseFront.Sideboard, 270f);
        HouseKit.CaseBlock("KitchenChest", root, new Vector3(room.X1 - 0.5f, 0f, 19.4f), new Vector3(room.X1, 1.05f, 20.6f), CaseFront.Drawers, 270f);
        // Washing drying on an airer in the corner by the plant.
        HouseKit.Prop("ClothesAirer", root, "clothesAirer", new Vector3(4.7f, 0f, 13.2f), 90f, new Vector3(0.9f, 1.06f, 0.55f));
        // The dresser stands where a bookshelf stood and collides as that did.
        var dresser = HouseKit.Prop("Dresser", root, "dresser", new Vector3(-6.3f, 0f, 16.6f), 90f, new Vector3(0.9f, 1.8f, 0.3f), solid: false);
        var (shelfLo, shelfHi) = (HouseKit.TryMesh("bookshelf") ?? HouseKit.FallbackMesh(new Vector3(0.9f, 1.8f, 0.3f))).Bounds();
        dresser.AddComponent<BoxCollider>(c => { c.Center = (shelfLo + shelfHi) / 2f; c.Size = shelfHi - shelfLo; });

        HouseLights.CeilingLamp("KitchenLampTable", objects, new Vector3(TableCentre.X, room.Ceiling, TableCentre.Z), 7f);
        HouseLights.CeilingLamp("KitchenLampCounter", objects, new Vector3(-2.2f, room.Ceiling, 19.2f), 7f);
    }

    private static void BuildFridge(Transform root, HouseObjects objects)
    {
        // Body with hollow colliders so the bottle can stand on the middle shelf.
        var fridge = HouseKit.Prop("Fridge", root, "fridge", FridgePosition, 180f, new Vector3(0.8f, 1.9f, 0.7f), solid: false);
        const float w = 0.8f, h = 1.9f, d = 0.7f, t = 0.05f;
        void Part(Vector3 centre, Vector3 size) => fridge.AddComponent<BoxCollider>(c => { c.Center = centre; c.Size = size; });
        Part(new Vector3(-w / 2f + t / 2f, h / 2f, 0f), new Vector3(t, h, d));
        Part(new Vector3(w / 2f - t / 2f, h / 2f, 0f), new Vector3(t, h, d));
        Part(new Vector3(0f, h - t / 2f, 0f), new Vector3(w, t, d));
        Part(new Vector3(0f, 0.065f, 0f), new Vector3(w, 0.13f, d));
        Part(new Vector3(0f, h / 2f, -d / 2f + 0.02f), new Vector3(w, h, 0.04f));
        foreach (float y in new[] { 0.56f, 0.9f, 1.22f }) Part(new Vector3(0f, y + 0.004f, -0.04f), new Vector3(w - 2f * t, 0.012f, d - 0.16f));
        fridge.IsStatic = false;
        objects.Fridge = fridge;
        // Behind the shelves' front edges no player can walk: one found there (shoved in) is put back in front.
        const float reach = 0.15f, back = -d / 2f + 0.04f;
        fridge.AddComponent<Game.World.FurnitureKeepOut>(k =>
        {
            k.centre = new Vector3(0f, (0.13f + h - t) / 2f, (back + d / 2f - reach) / 2f);
            k.size = new Vector3(w - 2f * t, h - t - 0.13f, d / 2f - reach - back);
            k.front = d / 2f;
        });

        // The door on its hinge, shut: local yaw 0, opening with a positive yaw. It hangs on the wall side (the
        // mesh's hinge mirrored across the fridge), so that open it stands against the wall and the room sees inside.
        var pivot = new GameObject("FridgeDoorPivot");
        pivot.Transform.SetParent(fridge.Transform, false);
        pivot.Transform.LocalPosition = FridgeHingeOnWallSide;
        objects.FridgeDoorPivot = pivot;
        var door = new GameObject("FridgeDoor");
        door.Transform.SetParent(pivot.Transform, false);
        door.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var doorMesh = HouseKit.TryMesh("fridgeDoor") ?? HouseKit.FallbackMesh(new Vector3(w, h - 0.1f, 0.07f));
        door.AddComponent<MeshFilter>().Mesh = doorMesh;
        door.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (lo, hi) = doorMesh.Bounds();
        door.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
        door.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.FridgeDoor = door;

        // The bottle on the middle shelf, lying loose.
        var bottle = new GameObject("Bottle") { Tag = "Bottle" };
        bottle.Transform.Position = fridge.Transform.TransformPoint(new Vector3(0.12f, 0.91f + 0.1f, -0.05f));
        var mesh = HouseKit.TryMesh("bottle") ?? Primitives.Capsule(0.033f, 0.2f);
        bottle.AddComponent<MeshFilter>().Mesh = mesh;
        bottle.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (blo, bhi) = mesh.Bounds();
        bottle.AddComponent<BoxCollider>(c => { c.Center = (blo + bhi) / 2f; c.Size = bhi - blo; });
        bottle.AddComponent<Rigidbody>(r => r.Mass = 0.3f);
        bottle.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.Bottle = bottle;
    }

    private static void BuildCabinet(Transform root, HouseObjects objects)
    {
        var cabinet = HouseKit.Prop("Cabinet", root, "cabinet", new Vector3(-6.25f, 0f, 13.6f), 90f, new Vector3(0.9f, 0.9f, 0.45f), isStatic: false);
        objects.Cabinet = cabinet;
        GameObject Leaf(string name, string mesh, Vector3 hinge)
        {
            var pivot = new GameObject(name);
            pivot.Transform.SetParent(cabinet.Transform, false);
            pivot.Transform.LocalPosition = hinge;
            var leafMesh = HouseKit.TryMesh(mesh) ?? HouseKit.FallbackMesh(new Vector3(0.44f, 0.74f, 0.02f));
            var leaf = new GameObject(name + "Leaf");
            leaf.Transform.SetParent(pivot.Transform, false);
            leaf.AddComponent<MeshFilter>().Mesh = leafMesh;
            leaf.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
            var (lo, hi) = leafMesh.Bounds();
            pivot.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
            pivot.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
            return pivot;
        }
        objects.CabinetDoorLeft = Leaf("DoorOpenerLeft", "cabinetDoor", MeshBank.CabinetDoorHinge);
        objects.CabinetDoorRight = Leaf("DoorOpenerRight", "cabinetDoorMirrored", MeshBank.CabinetDoorMirroredHinge);
    }
}
