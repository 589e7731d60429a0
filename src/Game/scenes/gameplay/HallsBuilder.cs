/*
 * Furnishes the ground-floor halls, the stairwell and the study with fixed pieces placed in world
 * metres. Build makes one group under the house and fills it through HouseKit, which gives solid
 * pieces their box colliders, while HouseLights adds lamps and moonlight through the shared
 * HouseObjects. Positions come partly from HousePlan, HousePoints and StairsGeometry, so those
 * pieces follow the plan, and partly from literal numbers, which have to be moved by hand if a
 * wall moves. RoundTable generates the pedestal tables as meshes instead of taking them from the
 * mesh bank.
 */
using Game.Content.Meshes;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The entrance hall, the long hallway, the stair hall's furniture (the tall chest, the newel table, the chandelier)
/// and the study with its séance table.
/// </summary>
public static class HallsBuilder
{
    /// <summary>The tall chest against the stair hall's east wall, its top where the baby sits on night 7.</summary>
    public static readonly Vector3 ChestMin = new(-12.02f, 0f, 14.02f), ChestMax = new(HousePlan.HallEast - 0.1f, 0f, 15.08f);

    /// <summary>
    /// Meant to run once per HouseObjects: a second call would add a second set of furniture and
    /// overwrite StairChest and SeanceTable, which are handed on through it.
    /// </summary>
    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Halls", house).Transform;

        // Entrance hall: the round table where the double first lands, a coat rack and the locked front door.
        RoundTable("FoyerTable", root, HousePoints.DummyFoyerTable, 0.34f);
        // A prop's position is its bottom centre, hence y = 0 for things standing on the floor.
        // The last vector sizes a plain box used only when the mesh bank lacks the name; otherwise
        // the collider is fitted to the mesh.
        HouseKit.Prop("FoyerPlant", root, "plant", new Vector3(-10.8f, 0f, 12.4f), 0f, new Vector3(0.4f, 0.8f, 0.4f));
        HouseKit.Block("CoatRack", root, new Vector3(-7.02f, 0f, 12.2f), new Vector3(-6.82f, 1.85f, 12.4f), HouseMaterials.DarkWood);
        HouseKit.Prop("FoyerClock", root, "clock", new Vector3(-6.72f, 2.2f, 15.5f), 270f, new Vector3(0.3f, 0.3f, 0.05f), solid: false);
        HouseLights.CeilingLamp("FoyerLamp", objects, new Vector3(-8.9f, HousePoints.GroundCeiling, 16.2f), 7f, 1.1f);

        // Hallway: a second round table and portraits.
        RoundTable("HallwayTable", root, HousePoints.DummyHallTable, 0.3f);
        // Yaw turns the picture's face into the hallway: 90 looks along +x from the west side, 270
        // along -x from the east. The 0.1 inset equals half of HouseKit.WallThickness, as walls
        // are centred on their line.
        HouseKit.Prop("HallwayPicture1", root, "pictureFrame", new Vector3(HousePlan.HallwayWest + 0.1f, 1.6f, 25.8f), 90f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseKit.Prop("HallwayPicture2", root, "pictureFrame", new Vector3(HousePlan.HallwayEast - 0.1f, 1.6f, 23.6f), 270f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseKit.Prop("HallwayPicture3", root, "pictureFrame", new Vector3(HousePlan.HallwayEast - 0.1f, 1.6f, 30.2f), 270f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseLights.CeilingLamp("HallwayLampSouth", objects, new Vector3(-8.05f, HousePoints.GroundCeiling, 23f), 6.5f, 1f);
        HouseLights.CeilingLamp("HallwayLampNorth", objects, new Vector3(-8.05f, HousePoints.GroundCeiling, 30f), 6.5f, 1f);

        // Stair hall: the chest, the newel table, a chandelier high up, portraits along the stairs.
        var chestTop = HousePoints.ChestTop.Y;
        // ChestMin and ChestMax both carry y = 0, so the height must be put in here or the chest
        // would be flat. Yaw 270 faces the drawers along -x, away from the east wall.
        objects.StairChest = HouseKit.CaseBlock("TallChest", root, ChestMin, ChestMax with { Y = chestTop }, CaseFront.Drawers, 270f);
        RoundTable("NewelTable", root, HousePoints.DummyStairTable, 0.22f);
        HouseLights.FloorLamp("StairFootLamp", root, objects, new Vector3(-11.8f, 0f, 20.05f), 6f, 1.1f);
        var chandelierPoint = new Vector3(-14.9f, 6.2f, 15.9f);
        // The chain is 2 cm square and runs from the ring's height, 6.2 + 0.3 = 6.5, up to the
        // ceiling.
        HouseKit.Block("ChandelierChain", root, chandelierPoint + new Vector3(-0.01f, 0.3f, -0.01f), new Vector3(chandelierPoint.X + 0.01f, HousePoints.UpperCeiling, chandelierPoint.Z + 0.01f), HouseMaterials.DarkWood, solid: false);
        // Visual takes a local position, unlike Block and Prop, so the ring meets its chain only
        // while the group and the house stay unmoved at the origin.
        HouseKit.Visual("Chandelier", root, Primitives.Torus(0.45f, 0.03f, 24, 8), HouseMaterials.DarkWood, chandelierPoint + new Vector3(0f, 0.3f, 0f));
        HouseLights.Lamp("ChandelierLight", objects, chandelierPoint, 9.5f, 1.6f);
        HouseKit.Prop("StairPortrait1", root, "pictureFrame", new Vector3(HousePlan.West + 0.1f, 3.6f, 15.6f), 90f, new Vector3(0.5f, 0.4f, 0.03f), solid: false, scale: new Vector3(1.6f));
        HouseKit.Prop("StairPortrait2", root, "pictureFrame", new Vector3(-14.3f, 6.2f, HousePlan.WashroomSouth - 0.1f), 180f, new Vector3(0.5f, 0.4f, 0.03f), solid: false, scale: new Vector3(1.6f));
        HouseLights.MoonBeam("StairHallMoon", objects, new Vector3(-15.4f, 4.8f, 12.4f), 6f, 0.6f);
        // Sconces on the landings light the climb.
        HouseLights.Lamp("SconceLanding1", objects, new Vector3(HousePlan.West + 0.25f, StairsGeometry.L1Top + 1.9f, 13f), 5.5f, 1.1f);
        HouseLights.Lamp("SconceUnderLanding2", objects, new Vector3(StairsGeometry.L2X1 + 0.15f, 2.4f, 19.2f), 5f, 0.9f);
        HouseLights.Lamp("SconceLanding2", objects, new Vector3(-16.55f, StairsGeometry.L2Top + 1.9f, HousePlan.WashroomSouth - 0.25f), 5.5f, 1.1f);


        // Study: the séance table with its chairs, books, and the desk.
        var study = HousePlan.Study;
        var table = HousePoints.SeanceTable;
        objects.SeanceTable = RoundTable("SeanceTable", root, table, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // Chairs stand on the diagonals at 45, 135, 225 and 315 degrees, and the added 180
            // turns each back towards the table. For i = 0 the offset is about (0.58, 0.58) and
            // the yaw 225, which points along (-0.71, -0.71).
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var p = new Vector3(table.X + MathF.Sin(a) * 0.82f, 0f, table.Z + MathF.Cos(a) * 0.82f);
            HouseKit.Prop($"SeanceChair{i}", root, "chair", p, a * Mathf.Rad2Deg + 180f, new Vector3(0.42f, 0.9f, 0.4f));
        }
        HouseKit.Prop("StudyShelf1", root, "bookshelf", new Vector3(-13.8f, 0f, study.Z1 - 0.16f), 180f, new Vector3(0.9f, 1.8f, 0.3f));
        HouseKit.Prop("StudyShelf2", root, "bookshelf", new Vector3(-12.8f, 0f, study.Z1 - 0.16f), 180f, new Vector3(0.9f, 1.8f, 0.3f));
        HouseKit.Prop("StudyShelf3", root, "bookshelf", new Vector3(-11.8f, 0f, study.Z1 - 0.16f), 180f, new Vector3(0.9f, 1.8f, 0.3f));
        HouseKit.CaseBlock("StudyDesk", root, new Vector3(-11.6f, 0f, 25.0f), new Vector3(-10.0f, 0.76f, 25.8f), CaseFront.Desk, 0f);
        // Stands on the desk, so its y must match the desk's top of 0.76.
        HouseKit.Prop("StudyDeskLamp", root, "tableLamp", new Vector3(-10.4f, 0.76f, 25.4f), 0f, new Vector3(0.2f, 0.45f, 0.2f), solid: false);
        HouseKit.Prop("StudyChair", root, "chair", new Vector3(-10.8f, 0f, 26.3f), 180f, new Vector3(0.42f, 0.9f, 0.4f));
        // Lifted 5 mm so that it does not lie in the same plane as the floor, and left without a
        // collider so that nobody catches on it.
        HouseKit.Prop("StudyRug", root, "rug", new Vector3(table.X + 0.3f, 0.005f, table.Z + 0.4f), 0f, new Vector3(2f, 0.01f, 1.4f), solid: false);
        HouseLights.CeilingLamp("StudyLamp", objects, new Vector3(-13.5f, HousePoints.GroundCeiling, 28.6f), 7.5f, 1.05f);
        HouseLights.MoonBeam("StudyMoon", objects, new Vector3(study.X0 + 0.6f, 1.8f, 29.5f), 4f, 0.45f);
    }

    /// <summary>A round pedestal table: its top's centre at <paramref name="top"/>.</summary>
    public static GameObject RoundTable(string name, Transform parent, Vector3 top, float radius)
    {
        // The storey is chosen from the height of the table's top, not passed in: above 7 m the
        // table stands on the upper floor, otherwise on y = 0. A top at 0.75 gives h = 0.75; an
        // upstairs top at or below 7 would get a column reaching down to the ground floor.
        var floorY = top.Y > 7f ? HousePoints.UpperFloor : 0f;
        var g = new GameObject(name) { IsStatic = true };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = new Vector3(top.X, floorY, top.Z);
        float h = top.Y - floorY;
        var b = new MeshBuilder(name);
        var topWood = new Vector4(0.5f, 0.34f, 0.24f, 1f);
        var turned = new Vector4(0.4f, 0.27f, 0.19f, 1f);
        // A top with a moulded edge, a turned column (vase, bead, collar) and a stepped round foot.
        b.Append(Primitives.Lathe(new[] { new Vector2(0f, h - 0.035f), new Vector2(radius - 0.02f, h - 0.035f), new Vector2(radius, h - 0.025f),
            new Vector2(radius, h - 0.008f), new Vector2(radius - 0.008f, h), new Vector2(0f, h) }, 28), Matrix4x4.Identity, topWood);
        float f = radius * 0.55f;
        // Points are (radius, height) from the axis out and back to it. The foot and vase keep
        // fixed heights while the bead and collar scale with h, so h must exceed about 0.39 or the
        // point at 62 percent falls below the one at 0.22. With h = 0.75 it lies at 0.715 * 0.62 =
        // 0.44.
        b.Append(Primitives.Lathe(new[] { new Vector2(0f, 0f), new Vector2(f, 0f), new Vector2(f, 0.02f), new Vector2(f * 0.75f, 0.045f),
            new Vector2(0.05f, 0.06f), new Vector2(0.032f, 0.1f), new Vector2(0.055f, 0.22f), new Vector2(0.03f, (h - 0.035f) * 0.62f),
            new Vector2(0.045f, (h - 0.035f) * 0.66f), new Vector2(0.028f, (h - 0.035f) * 0.72f), new Vector2(0.03f, h - 0.08f),
            new Vector2(0.06f, h - 0.05f), new Vector2(0.06f, h - 0.035f), new Vector2(0f, h - 0.035f) }, 14), Matrix4x4.Identity, turned);
        g.AddComponent<MeshFilter>().Mesh = b.Build();
        g.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        // Shares the layer of the other static pieces, which lets the renderer merge them by
        // material.
        g.Layer = HouseKit.WallsLayer;
        // The box is centred at h / 2 because the object's origin is on the floor. Its sides lie
        // at 0.8 of the radius and its corners at about 1.13: for radius 0.5 the corners reach
        // 0.57 from the centre, still short of the séance chairs at 0.82.
        g.AddComponent<Engine.Physics.BoxCollider>(c => { c.Center = new Vector3(0f, h / 2f, 0f); c.Size = new Vector3(radius * 1.6f, h, radius * 1.6f); });
        return g;
    }
}
