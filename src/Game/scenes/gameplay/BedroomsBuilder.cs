using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The two bedrooms with beds: the nursery bedroom downstairs (the crib, bed pose A, and the guest bed where the baby
/// turns up on night 5) and the big bedroom upstairs (the bed of pose B, with the light switch by its head).
/// </summary>
public static class BedroomsBuilder
{
    /// <summary>The crib is made roomier for the big baby; its mattress stays at pose A's height.</summary>
    public static readonly Vector3 CribScale = new(1.6f, 1f, 1.6f);
    /// <summary>The upstairs bed stands a little taller so its mattress meets pose B.</summary>
    public static float UpstairsBedScaleY => (HousePoints.UpstairsBedPose.Y - HousePoints.UpperFloor) / MeshBank.BedMattressHeight;
    /// <summary>The light switch on the wall by the upstairs bed's head (its back on the wall, facing the room).</summary>
    public static readonly Vector3 LightSwitchPosition = new(-13.55f, HousePoints.UpperFloor + 1.2f, HousePlan.South + 0.1f);

    /// <summary>
    /// Both rooms write into the same HouseObjects but to different members, and neither room reads
    /// what the other has set.
    /// </summary>
    public static void Build(Transform house, HouseObjects objects)
    {
        BuildNurseryBedroom(house, objects);
        BuildUpstairsBedroom(house, objects);
    }

    private static void BuildNurseryBedroom(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("NurseryBedroom", house).Transform;
        var room = HousePlan.GroundBedroom;
        var pose = HousePoints.CribPose;
        float cribDepth = 0.7f * CribScale.Z;
        objects.Crib = HouseKit.Prop("Crib", root, "crib", new Vector3(pose.X, pose.Y - MeshBank.CribMattressHeight, room.Z1 - cribDepth / 2f - 0.02f), 0f,
            new Vector3(1.3f, 1.1f, 0.7f), solid: false, scale: CribScale);
        AddCribColliders(objects.Crib);

        var guest = HousePoints.GuestBedSeat;
        objects.GuestBed = HouseKit.Prop("GuestBed", root, "bed", new Vector3(room.X0 + 1.07f, 0f, guest.Z), 90f, new Vector3(1.7f, 0.75f, 2.1f), solid: false,
            scale: new Vector3(1f, guest.Y / MeshBank.BedMattressHeight, 1f));
        AddBedColliders(objects.GuestBed);

        HouseKit.Prop("NurseryWardrobe", root, "wardrobe", new Vector3(room.X1 - 0.32f, 0f, 34.2f), 270f, new Vector3(1f, 2f, 0.6f));
        HouseKit.Prop("RockingHorse", root, "rockingHorse", new Vector3(-11.6f, 0f, 37.2f), 200f, new Vector3(0.9f, 0.8f, 0.3f));
        HouseKit.Prop("TeddyBear", root, "teddyBear", new Vector3(-7.4f, 0f, 38.5f), 215f, new Vector3(0.3f, 0.4f, 0.3f));
        HouseKit.Prop("ToyBlocks", root, "toyBlocks", new Vector3(-10.4f, 0f, 35.6f), 30f, new Vector3(0.3f, 0.15f, 0.3f), solid: false);
        HouseKit.Prop("NurseryRug", root, "rug", new Vector3(-10.6f, 0.005f, 36.2f), 0f, new Vector3(2f, 0.01f, 1.4f), solid: false, scale: new Vector3(1.3f, 1f, 1.3f));
        // A chest of drawers for the baby's things in the corner beyond the guest bed.
        HouseKit.CaseBlock("NurseryChest", root, new Vector3(room.X0, 0f, 37.65f), new Vector3(room.X0 + 0.5f, 0.95f, 38.55f), CaseFront.Drawers, 90f);
        HouseKit.Prop("NurseryChair", root, "chair", new Vector3(-13.8f, 0f, 38.2f), 160f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("NurseryPicture", root, "pictureFrame", new Vector3(-9.03f, 1.9f, room.Z1), 180f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseLights.FloorLamp("NurseryLamp", root, objects, new Vector3(-14.6f, 0f, 37.9f), 5f, 0.75f);
        HouseLights.CeilingLamp("NurseryCeilingLamp", objects, new Vector3(-11.5f, room.Ceiling, 35.9f), 8f, 1.05f);
        HouseLights.MoonBeam("NurseryMoon", objects, new Vector3(-12.4f, 1.7f, room.Z1 - 0.5f), 4.5f, 0.5f);
    }

    private static void BuildUpstairsBedroom(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("UpstairsBedroom", house).Transform;
        var room = HousePlan.MasterBedroom;
        var pose = HousePoints.UpstairsBedPose;
        objects.UpstairsBed = HouseKit.Prop("UpstairsBed", root, "bed", new Vector3(pose.X, HousePoints.UpperFloor, room.Z0 + 1.07f), 0f, new Vector3(1.7f, 0.75f, 2.1f), solid: false,
            scale: new Vector3(1f, UpstairsBedScaleY, 1f));
        AddBedColliders(objects.UpstairsBed);
        HouseKit.CaseBlock("BedsideTable", root, new Vector3(-13.95f, HousePoints.UpperFloor, room.Z0), new Vector3(-13.45f, HousePoints.UpperFloor + 0.6f, room.Z0 + 0.45f), CaseFront.Bedside, 0f);
        HouseKit.Prop("BedsideLamp", root, "tableLamp", new Vector3(-13.7f, HousePoints.UpperFloor + 0.6f, room.Z0 + 0.22f), 0f, new Vector3(0.2f, 0.45f, 0.2f), solid: false);
        HouseKit.Prop("UpstairsWardrobe", root, "wardrobe", new Vector3(room.X0 + 0.32f, HousePoints.UpperFloor, 15.1f), 90f, new Vector3(1f, 2f, 0.6f));
        HouseKit.Prop("UpstairsChair", root, "chair", new Vector3(-12.2f, HousePoints.UpperFloor, 12.6f), 250f, new Vector3(0.42f, 0.9f, 0.4f));
        HouseKit.Prop("UpstairsRug", root, "rug", new Vector3(pose.X, HousePoints.UpperFloor + 0.005f, 14.8f), 90f, new Vector3(2f, 0.01f, 1.4f), solid: false);

        // The light switch by the bed: what the switch's sight ray looks for, with its highlight.
        var sw = new GameObject("SwitchClick");
        sw.Transform.SetParent(root, false);
        sw.Transform.Position = LightSwitchPosition;
        var swMesh = HouseKit.TryMesh("lightSwitch") ?? HouseKit.FallbackMesh(new Vector3(0.09f, 0.13f, 0.03f));
        sw.AddComponent<MeshFilter>().Mesh = swMesh;
        sw.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        sw.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0f, 0.03f); c.Size = new Vector3(0.16f, 0.2f, 0.08f); });
        sw.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = SoundClips.Get("switch"); });
        var glow = new GameObject("SwitchGlow");
        glow.Transform.SetParent(sw.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.045f);
        glow.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(0.06f, 12, 8);
        var glowMat = new Material("SwitchGlow", new Color(0.6f, 1f, 0.6f, 0.35f)) { Additive = true, Unlit = true };
        glow.AddComponent<MeshRenderer>(r => { r.Material = glowMat; r.CastShadows = false; });
        glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.5f, 1f, 0.5f); l.Intensity = 0.5f; l.Range = 1.5f; });
        objects.LightSwitch = sw;
        objects.LightSwitchGlow = glow;

        HouseLights.CeilingLamp("UpstairsBedroomLamp", objects, new Vector3(-14.4f, room.Ceiling, 14f), 7.5f, 1.05f);
        HouseLights.MoonBeam("UpstairsBedroomMoon", objects, new Vector3(room.X0 + 0.5f, HousePoints.UpperFloor + 1.7f, 14.1f), 4f, 0.45f);
    }

    /// <summary>The crib: its mattress to sit on and its four sides, so a baby dropped in stays in.</summary>
    private static void AddCribColliders(GameObject crib)
    {
        // Half length and half depth of the unscaled 1.3 by 0.7 crib, in the crib's local space;
        // CribScale belongs to the transform and must not be multiplied in here.
        const float hl = 0.65f, hd = 0.35f, rail = 1.05f;
        float top = MeshBank.CribMattressHeight;
        crib.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, top / 2f, 0f); c.Size = new Vector3(hl * 2f, top, hd * 2f); });
        foreach (float s in new[] { -1f, 1f })
        {
            // Each side fills the height from the mattress top to the rail, hence the centre (top
            // + rail) / 2 and the height rail - top. The centre is inset by half the 0.04
            // thickness: 0.35 - 0.02 = 0.33, so the outer face lies flush with the mattress edge
            // at 0.35.
            crib.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, (top + rail) / 2f, s * (hd - 0.02f)); c.Size = new Vector3(hl * 2f, rail - top, 0.04f); });
            crib.AddComponent<BoxCollider>(c => { c.Center = new Vector3(s * (hl - 0.02f), (top + rail) / 2f, 0f); c.Size = new Vector3(0.04f, rail - top, hd * 2f); });
        }
    }

    /// <summary>A bed: the mattress block and the tall headboard.</summary>
    private static void AddBedColliders(GameObject bed)
    {
        // Halves of the 1.7 by 2.1 footprint given to Prop for both beds.
        const float hw = 0.85f, hl = 1.05f;
        float top = MeshBank.BedMattressHeight;
        bed.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, top / 2f, 0f); c.Size = new Vector3(hw * 2f, top, hl * 2f); });
        // Centred at z = -1.05 + 0.04 = -1.01 and 0.08 thick, it spans -1.05 to -0.97, inside the
        // bed's end. It rises from 0 to 1.3 before the bed's Y scale.
        bed.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.65f, -hl + 0.04f); c.Size = new Vector3(hw * 2f, 1.3f, 0.08f); });
    }
}
