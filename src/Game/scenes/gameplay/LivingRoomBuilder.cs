using System.Numerics;
using Engine;
using Game.Content.Audio;
using Game.World;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The living room: the sofa facing the old TV on the north wall (the baby's TV seat and the player's viewing
/// place in front of it), a bookshelf, the radios and a standing lamp.
/// </summary>
public static class LivingRoomBuilder
{
    /// <summary>Sofa's seat-cushion top in the mesh, and how far forward of the sofa's origin the baby sits.</summary>
    private const float SofaSeatTop = 0.465f;
    /// <summary>The TV is an old set: blown up to read from the sofa.</summary>
    public const float TvScale = 1.6f;
    /// <summary>The TV stands on its stand against the north wall, facing the sofa.</summary>
    public static readonly Vector3 TvStandPosition = new(2.1f, 0f, HousePlan.NorthMain - 0.1f - 0.55f);

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("LivingRoom", house).Transform;
        var room = HousePlan.LivingRoom;
        var seat = HousePoints.TvBabySeat;

        // The sofa, raised a little on its feet so its cushion meets the TV seat.
        float sofaScaleY = seat.Y / SofaSeatTop;
        objects.Sofa = HouseKit.Prop("Sofa", root, "sofa", new Vector3(seat.X, 0f, seat.Z - 0.1f), 0f, new Vector3(2f, 0.85f, 0.9f), solid: false, scale: new Vector3(1f, sofaScaleY, 1f));
        // Seat and back as separate boxes, so the baby rests on the cushion and the player can stand in front.
        objects.Sofa.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, SofaSeatTop / 2f, 0.02f); c.Size = new Vector3(1.95f, SofaSeatTop, 0.85f); });
        objects.Sofa.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.55f, -0.34f); c.Size = new Vector3(1.95f, 0.6f, 0.22f); });
        HouseKit.Prop("LivingRug", root, "rug", new Vector3(seat.X, 0.005f, 29.3f), 0f, new Vector3(2f, 0.01f, 1.4f), solid: false, scale: new Vector3(1.4f, 1f, 1.6f));

        // The TV on its stand against the north wall, turned to face the sofa.
        var stand = HouseKit.Prop("TvStand", root, "tvStand", TvStandPosition, 180f, new Vector3(0.9f, 0.55f, 0.45f));
        var tv = new GameObject("TV");
        tv.Transform.SetParent(root, false);
        tv.Transform.Position = TvStandPosition + new Vector3(0f, MeshBank.TvStandTopHeight, 0f);
        tv.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        tv.Transform.LocalScale = new Vector3(TvScale);
        var tvMesh = HouseKit.TryMesh("tv") ?? HouseKit.FallbackMesh(new Vector3(0.74f, 0.6f, 0.45f));
        tv.AddComponent<MeshFilter>().Mesh = tvMesh;
        tv.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (lo, hi) = tvMesh.Bounds();
        tv.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
        // The set's sound, heard near it (the screen's TvSound plays it while the screen is on).
        tv.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; a.Volume = 0.45f; a.SpatialBlend = 0.9f; a.MinDistance = 2f; });
        objects.Tv = tv;
        _ = stand;

        // The screen: a picture on a quad just in front of the glass; off (inactive) until a night switches it on.
        var screen = new GameObject("TvScreen");
        screen.Transform.SetParent(tv.Transform, false);
        screen.Transform.LocalPosition = MeshBank.TvScreenPosition + new Vector3(0f, 0f, 0.006f);
        var quad = HouseKit.TryMesh("tvScreen") ?? Primitives.Quad(MeshBank.TvScreenSize.X, MeshBank.TvScreenSize.Y);
        screen.AddComponent<MeshFilter>().Mesh = quad;
        screen.AddComponent<MeshRenderer>(r => { r.Material = HouseMaterials.TvScreen; r.CastShadows = false; });
        // The glow the screen throws into the room.
        var glow = new GameObject("TvScreenGlow");
        glow.Transform.SetParent(screen.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.55f, 0.7f, 1f); l.Intensity = 1.1f; l.Range = 6.5f; });
        screen.AddComponent<TvSound>(t => t.show = SoundClips.Get("tvShow"));
        screen.SetActive(false);
        objects.TvScreen = screen;

        // Along the west wall: bookshelves and a sideboard with the simple radio.
        HouseKit.Prop("Bookshelf1", root, "bookshelf", new Vector3(room.X0 + 0.16f, 0f, 29.8f), 90f, new Vector3(0.9f, 1.8f, 0.3f));
        HouseKit.Prop("Bookshelf2", root, "bookshelf", new Vector3(room.X0 + 0.16f, 0f, 30.8f), 90f, new Vector3(0.9f, 1.8f, 0.3f));
        var sideboard = HouseKit.CaseBlock("Sideboard", root, new Vector3(4.9f, 0f, 26.2f), new Vector3(5.75f, 0.8f, 27.8f), CaseFront.Sideboard, 270f);
        _ = sideboard;
        objects.RadioSimple = HouseKit.Prop("RadioSimple", root, "radio", new Vector3(5.3f, 0.8f, 27.3f), 270f, new Vector3(0.36f, 0.22f, 0.15f), isStatic: false);
        objects.RadioSimple.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; });
        BuildComplexRadio(root, objects, new Vector3(5.3f, 0.8f, 26.5f), 270f);

        // An armchair's worth of chairs and some life.
        HouseKit.Prop("ReadingChair", root, "chair", new Vector3(-4.8f, 0f, 28.6f), 120f, new Vector3(0.42f, 0.9f, 0.4f));
        // A second armchair of the sofa's make turned to the set, with a lamp table at its side (off the walk to the TV).
        HouseKit.Prop("LivingArmchair", root, "armchair", new Vector3(-0.4f, 0f, 30.05f), 50f, new Vector3(0.93f, 0.85f, 0.9f));
        HallsBuilder.RoundTable("LivingLampTable", root, new Vector3(-0.95f, 0.58f, 30.7f), 0.24f);
        HouseKit.Prop("LivingTableLamp", root, "tableLamp", new Vector3(-0.95f, 0.58f, 30.7f), 30f, new Vector3(0.2f, 0.45f, 0.2f), solid: false);
        HouseKit.Prop("LivingPlant", root, "plant", new Vector3(5.3f, 0f, 32.2f), 0f, new Vector3(0.4f, 0.8f, 0.4f));
        HouseKit.Prop("LivingPlant2", root, "plant", new Vector3(-6.1f, 0f, 22.2f), 0f, new Vector3(0.4f, 0.8f, 0.4f));
        HouseKit.Prop("LivingClock", root, "clock", new Vector3(-1.2f, 2.3f, room.Z1), 180f, new Vector3(0.3f, 0.3f, 0.05f), solid: false);
        HouseKit.Prop("PictureLiving1", root, "pictureFrame", new Vector3(room.X1, 1.7f, 24.5f), 270f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);
        HouseKit.Prop("PictureLiving2", root, "pictureFrame", new Vector3(-0.8f, 1.6f, room.Z0), 0f, new Vector3(0.5f, 0.4f, 0.03f), solid: false);

        HouseLights.FloorLamp("SofaLamp", root, objects, new Vector3(0.6f, 0f, 26.2f), 5f, 0.85f);
        HouseLights.CeilingLamp("LivingLampNorth", objects, new Vector3(1.5f, room.Ceiling, 30f), 7.5f);
        HouseLights.CeilingLamp("LivingLampSouth", objects, new Vector3(-2.5f, room.Ceiling, 24.8f), 7.5f);
        HouseLights.MoonBeam("LivingMoon", objects, new Vector3(-3.4f, 1.8f, 32.2f), 5f);
    }

    /// <summary>The radio with a power knob, its click source and two lights inside (off until it is switched on).</summary>
    private static void BuildComplexRadio(Transform root, HouseObjects objects, Vector3 position, float yaw)
    {
        var radio = new GameObject("RadioComplex");
        radio.Transform.SetParent(root, false);
        radio.Transform.Position = position;
        radio.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        radio.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; });
        var mesh = HouseKit.TryMesh("radioComplex") ?? HouseKit.FallbackMesh(new Vector3(0.55f, 0.32f, 0.24f));
        var (lo, hi) = mesh.Bounds();
        radio.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
        var body = new GameObject("Radio");
        body.Transform.SetParent(radio.Transform, false);
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var knob = new GameObject("RightKnob");
        knob.Transform.SetParent(radio.Transform, false);
        knob.Transform.LocalPosition = MeshBank.RadioComplexKnobPosition;
        if (HouseKit.TryMesh("radioKnob") is { } knobMesh)
        {
            knob.AddComponent<MeshFilter>().Mesh = knobMesh;
            knob.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        var click = new GameObject("SwitchClick");
        click.Transform.SetParent(radio.Transform, false);
        click.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        foreach (var (name, x) in new[] { ("RadioLight1", -0.12f), ("RadioLight2", 0.12f) })
        {
            var l = new GameObject(name);
            l.Transform.SetParent(radio.Transform, false);
            l.Transform.LocalPosition = new Vector3(x, 0.2f, 0.2f);
            l.AddComponent<Light>(c => { c.Type = LightType.Point; c.Color = new Color(1f, 0.6f, 0.25f); c.Intensity = 0.6f; c.Range = 2.4f; c.Enabled = false; });
        }
        objects.RadioComplex = radio;
    }
}
