/*
 * Furnishes the upper storey in code: Build makes one "UpperFloor" group under the house and fills
 * the corridor, guest room, sewing room and box room, then hands the same group to BuildPlayroom
 * for the last room. Wall-side pieces take their places from the HousePlan rooms, while many
 * others stand at fixed world coordinates, so a changed plan moves only some of the furniture.
 * Objects that are looked up after building are stored on the shared HouseObjects, which the lamp
 * helpers also receive. Nothing here reacts to the player; the push switch, its press clip and its
 * bulb are only prepared.
 */
using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The upper floor beyond the big bedroom: the gallery at the top of the stairs, the long corridor, the guest room,
/// the sewing room, the box room and the playroom, whose dresser is where the nappy lands on night 8.
/// </summary>
public static class UpperFloorBuilder
{
    /// <summary>
    /// Base for the heights below: a y of U + 0.76f means 0.76 m above the upper storey's floor,
    /// not above the ground.
    /// </summary>
    private const float U = HousePoints.UpperFloor;

    /// <summary>The playroom dresser against the corridor wall: its top just under the nappy's place.</summary>
    public static readonly Vector3 DresserMin = new(3.05f, U, HousePlan.CorridorNorth + 0.1f), DresserMax = new(4.15f, U + 0.74f, 19.18f);

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("UpperFloor", house).Transform;

        // Corridor: portraits and two lamps down its length.
        var corridor = HousePlan.UpperCorridor;
        // Pictures on the Z1 wall are turned 180 degrees and those on the Z0 wall 0, so each faces
        // into the corridor.
        HouseKit.Prop("CorridorPicture1", root, "pictureFrame", new Vector3(-4.2f, U + 1.6f, corridor.Z1), 180f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseKit.Prop("CorridorPicture2", root, "pictureFrame", new Vector3(-1.2f, U + 1.6f, corridor.Z0), 0f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseKit.Prop("CorridorClock", root, "clock", new Vector3(4.4f, U + 2.1f, corridor.Z1), 180f, new Vector3(0.3f, 0.3f, 0.05f), solid: false);
        HouseKit.Prop("CorridorPlant", root, "plant", new Vector3(corridor.X1 - 0.3f, U, corridor.Z0 + 0.3f), 0f, new Vector3(0.4f, 0.8f, 0.4f));
        HouseLights.CeilingLamp("CorridorLampWest", objects, new Vector3(-7.5f, HousePoints.UpperCeiling, 17.15f), 6.5f, 0.95f);
        HouseLights.CeilingLamp("CorridorLampEast", objects, new Vector3(1.5f, HousePoints.UpperCeiling, 17.15f), 6.5f, 0.95f);

        // Guest room and sewing room behind their doors.
        var guest = HousePlan.GuestRoom;
        // Props are centred on their position, so the offset from a wall is half the depth plus a
        // small gap: 2.1 / 2 = 1.05 m, and 1.07 leaves 2 cm.
        HouseKit.Prop("GuestBed", root, "bed", new Vector3(-9.6f, U, guest.Z0 + 1.07f), 0f, new Vector3(1.7f, 0.75f, 2.1f));
        // At 270 degrees the 0.6 m depth runs along x, so 0.32 m from the wall leaves 2 cm behind
        // the wardrobe.
        HouseKit.Prop("GuestWardrobe", root, "wardrobe", new Vector3(guest.X1 - 0.32f, U, 13.4f), 270f, new Vector3(1f, 2f, 0.6f));
        HouseLights.CeilingLamp("GuestLamp", objects, new Vector3(-7f, HousePoints.UpperCeiling, 13.9f), 6.5f, 0.9f);
        var sewing = HousePlan.UpperStudy;
        HouseKit.Block("SewingTable", root, new Vector3(0.4f, U, 12.3f), new Vector3(2.4f, U + 0.76f, 13.2f), HouseMaterials.DarkWood);
        HouseKit.Prop("SewingChair", root, "chair", new Vector3(1.4f, U, 13.7f), 180f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("SewingShelf", root, "bookshelf", new Vector3(sewing.X1 - 0.16f, U, 15.2f), 270f, new Vector3(0.9f, 1.8f, 0.3f));
        HouseLights.CeilingLamp("SewingLamp", objects, new Vector3(1.6f, HousePoints.UpperCeiling, 13.9f), 6.5f, 0.9f);

        // Box room: stacked boxes.
        var box = HousePlan.StorageRoom;
        // The fixed seed repeats the same turns on each build. Base and top boxes draw from one
        // sequence, so an added or removed draw changes the turn of the boxes after it.
        var rng = new Random(7);
        for (int i = 0; i < 6; i++)
        {
            // Boxes stand 1.6 m apart, stepping 0, 0.2 and 0.4 m further from the Z1 wall before
            // the pattern repeats.
            var p = new Vector3(box.X0 + 0.5f + i * 1.6f, U, box.Z1 - 0.45f - (i % 3) * 0.2f);
            HouseKit.Prop($"Box{i}", root, "cardboardBox", p, rng.Next(0, 40) - 20f, new Vector3(0.5f, 0.4f, 0.5f));
            // Holds for i = 0 and 3, giving two stacks; the 0.4 m lift equals the lower box's
            // height.
            if (i % 3 == 0) HouseKit.Prop($"BoxTop{i}", root, "cardboardBox", p + new Vector3(0.05f, 0.4f, 0f), rng.Next(0, 40) - 20f, new Vector3(0.5f, 0.4f, 0.5f));
        }
        HouseLights.CeilingLamp("BoxRoomLamp", objects, new Vector3(-5f, HousePoints.UpperCeiling, 19.9f), 6f, 0.7f);

        BuildPlayroom(root, objects);
    }

    private static void BuildPlayroom(Transform root, HouseObjects objects)
    {
        var room = HousePlan.Playroom;
        objects.PlayroomDresser = HouseKit.Block("PlayroomDresser", root, DresserMin, DresserMax, HouseMaterials.DarkWood);
        for (int i = 1; i <= 2; i++)
        {
            // Splits the 0.74 m front into three equal drawers with lines at about 0.25 and 0.49
            // m; the 0.74 must match the height in DresserMax.
            float y = U + 0.74f * i / 3f;
            HouseKit.Block($"PlayroomDresserDrawer{i}", root, new Vector3(DresserMin.X + 0.04f, y - 0.01f, DresserMax.Z), new Vector3(DresserMax.X - 0.04f, y + 0.01f, DresserMax.Z + 0.01f), HouseMaterials.Panelling, solid: false);
        }
        HouseKit.Prop("PlayroomHorse", root, "rockingHorse", new Vector3(1.6f, U, 20.6f), 160f, new Vector3(0.9f, 0.8f, 0.3f));
        HouseKit.Prop("PlayroomTeddy", root, "teddyBear", new Vector3(5.2f, U, 21.1f), 220f, new Vector3(0.3f, 0.4f, 0.3f));
        HouseKit.Prop("PlayroomBlocks", root, "toyBlocks", new Vector3(3f, U, 20.3f), 15f, new Vector3(0.3f, 0.15f, 0.3f), solid: false);
        HouseKit.Prop("PlayroomRug", root, "rug", new Vector3(3.1f, U + 0.005f, 20.2f), 0f, new Vector3(2f, 0.01f, 1.4f), solid: false);
        HouseLights.MoonBeam("PlayroomMoon", objects, new Vector3(room.X1 - 0.5f, U + 1.7f, 20.1f), 4f, 0.45f);

        // The push switch on the west wall, with the bulb it lights hanging above the rug.
        var pushSwitch = new GameObject("PushSwitch");
        pushSwitch.Transform.SetParent(root, false);
        // Set after parenting, since this is a world position; the 90 degree turn then points the
        // switch's local +z away from the west wall into the room.
        pushSwitch.Transform.Position = new Vector3(room.X0, U + 1.25f, 20.4f);
        pushSwitch.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Without the mesh the switch is merely undrawn: its sound, button and collider are still
        // made, so the stored references stay valid.
        if (HouseKit.TryMesh("pushSwitch") is { } body)
        {
            pushSwitch.AddComponent<MeshFilter>().Mesh = body;
            pushSwitch.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        pushSwitch.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = SoundClips.Get("pushButton"); });
        var button = new GameObject("testSwitch");
        button.Transform.SetParent(pushSwitch.Transform, false);
        button.Transform.LocalPosition = MeshBank.PushSwitchButtonPosition;
        if (HouseKit.TryMesh("pushSwitchButton") is { } buttonMesh)
        {
            button.AddComponent<MeshFilter>().Mesh = buttonMesh;
            button.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        // Added whether or not the button mesh exists, and about 8 cm square so that the small
        // button is easier to hit.
        button.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0f, 0.015f); c.Size = new Vector3(0.08f, 0.08f, 0.05f); });
        var press = new AnimationClip("SwitchTop|PushButton", 0.4f);
        // The keys hold whole local positions, not offsets, so they start and end at the button's
        // resting place; at 0.2 s it is 12 mm deeper along −z, towards the wall.
        press.AddPositionKey("", 0f, MeshBank.PushSwitchButtonPosition);
        press.AddPositionKey("", 0.2f, MeshBank.PushSwitchButtonPosition - new Vector3(0f, 0f, 0.012f));
        press.AddPositionKey("", 0.4f, MeshBank.PushSwitchButtonPosition);
        button.AddComponent<Animation>(a => { a.AddClip(press); a.PlayAutomatically = false; });
        objects.PushSwitch = pushSwitch;
        objects.PushSwitchButton = button;

        var bulb = new GameObject("demoSwitchLightBulb");
        bulb.Transform.SetParent(root, false);
        // The bulb and its flex share the centre x 2.9, z 20.2 in separate literals, so move them
        // together.
        bulb.Transform.Position = new Vector3(2.9f, HousePoints.UpperCeiling - 0.5f, 20.2f);
        bulb.Transform.EulerAngles = new Vector3(180f, 0f, 0f);
        bulb.AddComponent<MeshFilter>().Mesh = HouseKit.TryMesh("bulb") ?? Primitives.Sphere(0.05f);
        bulb.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        HouseKit.Block("BulbFlex", root, new Vector3(2.89f, HousePoints.UpperCeiling - 0.45f, 20.19f), new Vector3(2.91f, HousePoints.UpperCeiling, 20.21f), HouseMaterials.DarkWood, solid: false);
        var bulbLight = new GameObject("demoSwitchLightSource");
        bulbLight.Transform.SetParent(root, false);
        // Placed in world space under the group rather than under the bulb, whose half turn would
        // make a local downward offset point up.
        bulbLight.Transform.Position = bulb.Transform.Position - new Vector3(0f, 0.1f, 0f);
        // Starts dark through the component's Enabled flag while its object stays active, so
        // lighting it means enabling the Light.
        bulbLight.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = HouseLights.LampColour; l.Intensity = 1.2f; l.Range = 5f; l.Enabled = false; });
        objects.PushSwitchBulb = bulb;
        objects.PushSwitchLight = bulbLight;
    }
}
