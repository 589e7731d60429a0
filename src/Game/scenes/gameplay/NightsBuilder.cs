using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Path;

namespace Game.Scenes.Gameplay;

/// <summary>
/// What each night needs in the house: the start markers of the player and the baby, the cut-scene cameras, and
/// under "Night1".."Night10" (inactive; the current night's is switched on) the night's chore volumes, triggers,
/// hand targets and effects, named, in place and without behaviour.
/// </summary>
public static class NightsBuilder
{
    /// <summary>A start: where the player (the capsule's origin, 1 m above the floor) and the baby (its seat) begin, and their headings.</summary>
    public readonly record struct Start(Vector3 Player, float PlayerYaw, Vector3 Baby, Vector3 BabyEuler);

    /// <summary>Where each night begins; element n−1 for night n.</summary>
    public static readonly Start[] Starts =
    {
        // 1: the baby waits in the high chair; the player comes in from the kitchen door.
        new(new Vector3(-1.6f, 1f, 17.9f), 112f, HousePoints.DiningSeat, HousePoints.DiningSeatEuler),
        // 2: the baby sits on the nursery rug; the player is in the entrance hall.
        new(new Vector3(-8.9f, 1f, 13.4f), 0f, new Vector3(-10.6f, 0f, 36.3f), new Vector3(0f, 160f, 0f)),
        // 3: the baby watches TV on the sofa; the player comes in at the living-room door behind it.
        new(new Vector3(-5.5f, 1f, 25.2f), 72f, HousePoints.TvBabySeat, HousePoints.TvBabyEuler),
        // 4: the baby sits in the study by the desk; the player looks into the stair hall.
        new(new Vector3(-8.6f, 1f, 17.2f), 282f, new Vector3(-12.2f, 0f, 30.4f), new Vector3(0f, 125f, 0f)),
        // 5: the baby sits under the living-room window.
        new(new Vector3(-8.05f, 1f, 21.6f), 0f, new Vector3(-3.4f, 0f, 31.2f), new Vector3(0f, 160f, 0f)),
        // 6: the baby sits on the first landing of the stairs.
        new(new Vector3(-9.6f, 1f, 18.2f), 270f, new Vector3(-15.3f, StairsGeometry.L1Top, 12.55f), new Vector3(0f, 40f, 0f)),
        // 7: the baby sits on the washroom floor by the bath; the player is in the living room, the TV on.
        new(new Vector3(-0.4f, 1f, 23.6f), 22f, new Vector3(-15.2f, 0f, 21.6f), new Vector3(0f, 80f, 0f)),
        // 8: the baby sits in the hallway by the study door; the player is in the washroom by the smoking changing table.
        new(new Vector3(-13.9f, 1f, 23.4f), 128f, new Vector3(-8.75f, 0f, 29.6f), new Vector3(0f, 100f, 0f)),
        // 9: the baby hangs turning over the séance table; the player looks in from the study door.
        new(new Vector3(-11.7f, 1f, 28.3f), 240f, HousePoints.SeanceTable + new Vector3(0f, 0.25f, 0f), Vector3.Zero),
        // 10: the baby sits in its crib; the player stands by the nursery door.
        new(new Vector3(-8.1f, 1f, 33.7f), 320f, HousePoints.CribPose, HousePoints.CribPoseEuler),
    };

    public static void Build(Transform scene, HouseObjects objects, out GameObject[] playerStarts, out GameObject[] babyStarts)
    {
        var starts = HouseKit.Group("LevelPositions", scene).Transform;
        var babies = HouseKit.Group("BabyPositions", scene).Transform;
        playerStarts = new GameObject[10];
        babyStarts = new GameObject[10];
        for (int i = 0; i < 10; i++)
        {
            playerStarts[i] = HouseKit.Marker($"PlayerStart{i + 1}", starts, Starts[i].Player, new Vector3(0f, Starts[i].PlayerYaw, 0f));
            babyStarts[i] = HouseKit.Marker($"BabyStart{i + 1}", babies, Starts[i].Baby, Starts[i].BabyEuler);
        }
        BuildCameras(scene, objects);
        var nights = HouseKit.Group("Nights", scene).Transform;
        for (int n = 1; n <= 10; n++)
        {
            var g = new GameObject($"Night{n}");
            g.Transform.SetParent(nights, false);
            objects.Nights[n - 1] = g;
        }
        BuildNightParts(objects);
        foreach (var g in objects.Nights) g.SetActive(false);
    }

    private static void BuildCameras(Transform scene, HouseObjects objects)
    {
        var group = HouseKit.Group("CutSceneCameras", scene).Transform;
        (string Name, Vector3 From, Vector3 At, float Fov)[] shots =
        {
            ("CameraFeedingNight1", new Vector3(3.55f, 1.75f, 13.55f), new Vector3(2.65f, 1.3f, 15f), 48f),
            ("CameraTvNight4", new Vector3(2.1f, 2.05f, 24.9f), new Vector3(2.1f, 1.15f, 31f), 55f),
            ("CameraFeedingNight6", new Vector3(3.6f, 1.8f, 16.55f), new Vector3(2.65f, 1.3f, 15f), 48f),
            ("CameraFeedingNight8", new Vector3(0.2f, 1.7f, 15.1f), new Vector3(2.8f, 1.35f, 15f), 45f),
            ("CameraDoubleHops", new Vector3(-6.95f, 2.85f, 13.1f), new Vector3(-10.4f, 0.9f, 19.6f), 58f),
            ("CameraDoubleClimbs", new Vector3(-11.9f, 1.75f, 19.4f), new Vector3(-14.6f, 1.7f, 14.6f), 60f),
            ("CameraWatchTvNight5", new Vector3(2.1f, 1.62f, 27.86f), new Vector3(2.1f, 1.15f, 32f), 50f),
        };
        for (int i = 0; i < shots.Length; i++)
        {
            var (name, from, at, fov) = shots[i];
            var g = new GameObject(name);
            g.Transform.SetParent(group, false);
            g.Transform.Position = from;
            g.Transform.LookAt(at);
            g.AddComponent<Camera>(c => { c.FieldOfView = fov; c.Depth = 10f; c.NearClip = 0.05f; c.FarClip = 60f; c.BackgroundColor = HouseLights.FogColour; });
            g.SetActive(false);
            objects.Cameras[i] = g;
        }
    }

    private static GameObject Volume(HouseObjects objects, int night, string name, Vector3 centre, Vector3 size, bool active, string tag = "Untagged")
    {
        var g = HouseKit.TriggerVolume(name, objects.Nights[night - 1].Transform, centre, size, tag, active);
        objects.NightParts[$"Night{night}/{name}"] = g;
        return g;
    }

    private static GameObject Thing(HouseObjects objects, int night, string name, Vector3 position, bool active)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(objects.Nights[night - 1].Transform, false);
        g.Transform.Position = position;
        objects.NightParts[$"Night{night}/{name}"] = g;
        g.SetActive(active);
        return g;
    }

    // Shapes of the chore volumes at the places the chores use.
    private static readonly Vector3 HighChairVolume = new(2.55f, 1.1f, 15.01f), HighChairVolumeSize = new(1.3f, 1.3f, 1.2f);
    private static readonly Vector3 ChangingVolume = new(-11.43f, 1.15f, 21.15f), ChangingVolumeSize = new(1.3f, 1.1f, 1f);
    private static readonly Vector3 CribVolume = new(-9.03f, 1.15f, 38.42f), CribVolumeSize = new(2.1f, 1f, 1.15f);
    private static readonly Vector3 UpstairsBedVolume = new(-14.95f, 9.2f, 13f), UpstairsBedVolumeSize = new(1.8f, 1f, 2.2f);
    private static readonly Vector3 SofaVolume = new(2.1f, 1f, 26.85f), SofaVolumeSize = new(2.1f, 1.1f, 1f);

    private static void BuildNightParts(HouseObjects o)
    {
        // Night 1: the bottle goes to the baby in the high chair.
        Volume(o, 1, "BottleVolume", HighChairVolume, HighChairVolumeSize, true);
        HandTargets(o, 1);
        BlackPanel(o, 1, "BlackScreen");
        // Night 2: the nappy goes to the changing table; a hint until the baby is put back.
        Volume(o, 2, "NappiVolume", ChangingVolume, ChangingVolumeSize, true);
        Thing(o, 2, "PutBackHint", HousePoints.ChangingPlace + new Vector3(0f, 0.8f, 0f), true);
        // Night 3: bed.
        Volume(o, 3, "BedVolume", CribVolume, CribVolumeSize, true);
        // Night 4: the TV on the sofa, and the doorway of the living room where the light dies.
        Volume(o, 4, "TvVolume", SofaVolume, SofaVolumeSize, false);
        Volume(o, 4, "LightFlickerTrigger", new Vector3(-5.7f, 1f, 26.2f), new Vector3(1.4f, 2f, 2.2f), true);
        // Night 5: upstairs bed, the switch, the chill area before the TV, the second bed.
        Volume(o, 5, "BedVolume1", UpstairsBedVolume, UpstairsBedVolumeSize, true);
        Volume(o, 5, "ChillArea", new Vector3(2.1f, 1f, 28.2f), new Vector3(2.4f, 2f, 1.6f), false, "PlayerChillArea");
        Volume(o, 5, "BedVolume2", CribVolume, CribVolumeSize, false);
        Effect(o, 5, "Particles", new Vector3(-15.25f, 1.4f, 36f), false, new Color(0.8f, 0.2f, 0.15f, 0.5f), 18f);
        Effect(o, 5, "Fog", new Vector3(2.1f, 0.3f, 29f), true, new Color(0.55f, 0.6f, 0.7f, 0.12f), 6f, size: 1.6f);
        // Night 6: the baby is seated at the table, then the bottle.
        Volume(o, 6, "FeedVolume", HighChairVolume, HighChairVolumeSize + new Vector3(0.3f, 0.3f, 0.3f), false);
        Volume(o, 6, "BottleVolume", HighChairVolume, HighChairVolumeSize, false);
        HandTargets(o, 6);
        // Night 7: TV, two bedtimes upstairs, the reset area on the gallery and the scare on the stairs.
        Volume(o, 7, "TvVolume", SofaVolume, SofaVolumeSize, true);
        Volume(o, 7, "BedVolume1", UpstairsBedVolume, UpstairsBedVolumeSize, false);
        Volume(o, 7, "BedVolume2", UpstairsBedVolume, UpstairsBedVolumeSize, false);
        Volume(o, 7, "ResetArea", new Vector3(-12.3f, HousePoints.UpperFloor + 1f, 16.75f), new Vector3(1.7f, 2f, 1f), false, "Reset");
        Volume(o, 7, "ScareTrigger", new Vector3(-11.97f, StairsGeometry.L3Top + 0.9f, 18.2f), new Vector3(1.1f, 2.2f, 1.2f), false);
        BlackPanel(o, 7, "BlackEffect", 0.92f);
        // Night 8: the nappy flies upstairs; then nappy, TV, table, bottle.
        Volume(o, 8, "NappiVolume", ChangingVolume, ChangingVolumeSize, false);
        Volume(o, 8, "TvVolume", SofaVolume, SofaVolumeSize, false);
        Volume(o, 8, "FeedVolume", HighChairVolume, HighChairVolumeSize + new Vector3(0.3f, 0.3f, 0.3f), false);
        Volume(o, 8, "BottleVolume", HighChairVolume, HighChairVolumeSize, false);
        // The player stands at the table when it rises: a thinner, fainter smoke, so the cloud round the eye does not add up to white.
        Effect(o, 8, "Particles", HousePoints.ChangingPlace + new Vector3(0.35f, 0.3f, 0.1f), false, new Color(0.4f, 0.95f, 0.35f, 0.3f), 14f, size: 0.25f);
        HandTargets(o, 8);
        DummyNappy(o);
        // Night 9: the talisman's volume round the turning baby, the red smoke and fire, the house's triggers.
        Volume(o, 9, "TalismanVolume", HousePoints.SeanceTable + new Vector3(0f, 0.4f, 0f), new Vector3(1.7f, 1.6f, 1.7f), false);
        Effect(o, 9, "RedSmoke", HousePoints.SeanceTable + new Vector3(0f, 0.1f, 0f), true, new Color(0.9f, 0.12f, 0.08f, 0.5f), 16f, light: new Color(1f, 0.2f, 0.1f));
        var fire = Thing(o, 9, "FireSound", HousePoints.SeanceTable, true);
        fire.AddComponent<AudioSource>(a => { a.Clip = SoundClips.Get("radioStatic"); a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.35f; a.SpatialBlend = 0.8f; a.MinDistance = 2f; });
        fire.AddComponent<Game.UI.Gameplay.SoundCaption>(c => c.text = "[the fire crackles]");
        foreach (var (name, centre, size) in new[]
        {
            ("WashroomTrigger", new Vector3(-13.4f, 1f, 22.6f), new Vector3(5.8f, 2f, 3.4f)),
            ("HallwayTrigger", new Vector3(-8.05f, 1f, 30.5f), new Vector3(2.6f, 2f, 1.5f)),
            ("KitchenTrigger", new Vector3(-4.6f, 1f, 19.3f), new Vector3(2f, 2f, 2f)),
        })
        {
            var t = Volume(o, 9, name, centre, size, true);
            var p = Effect(o, 9, name + "Particles", centre + new Vector3(0f, 0.2f, 0f), false, new Color(0.95f, 0.3f, 0.1f, 0.45f), 20f);
            p.Transform.SetParent(t.Transform, true);
        }
        // Night 10: the two final triggers on the way to the kitchen, the double, the goodnight text.
        Volume(o, 10, "FinalCollider1", new Vector3(-8.05f, 1f, 24.6f), new Vector3(2.8f, 2f, 1.2f), false);
        Volume(o, 10, "FinalCollider2", new Vector3(-4.4f, 1f, 19.3f), new Vector3(3f, 2f, 3f), false);
        var dbl = BabyRigBuilder.BuildDouble(o.Nights[9].Transform);
        dbl.Transform.LocalPosition = HousePoints.DummyHallTable;
        o.DummyBaby = dbl;
        o.NightParts["Night10/DummyBaby"] = dbl;
        GoodNight(o);
    }

    /// <summary>The hand targets of the feeding poses: element 0 on the high chair's tray, element 1 round the bottle.</summary>
    private static void HandTargets(HouseObjects o, int night)
    {
        var seat = HousePoints.DiningSeat;
        var bottle = HousePoints.BottleFeedingPosition;
        // The baby faces −x, so its right hand is on the +z side (up × forward is right in our left-handed axes).
        var forward = new Vector3(-1f, 0f, 0f);
        var right = Vector3.Cross(Vec3.Up, forward);
        Vector3 Tray(float side) => seat + forward * 0.36f + right * (side * 0.17f) + new Vector3(0f, 0.2f, 0f);
        Vector3 Grip(float side) => bottle + right * (side * 0.06f) + new Vector3(0.05f, -0.04f, 0f);
        var r0 = Thing(o, night, "RightHand0", Tray(1f), true);
        var r1 = Thing(o, night, "RightHand1", Grip(1f), true);
        var l0 = Thing(o, night, "LeftHand0", Tray(-1f), true);
        var l1 = Thing(o, night, "LeftHand1", Grip(-1f), true);
        foreach (var t in new[] { r0, r1, l0, l1 }) t.Transform.EulerAngles = HousePoints.DiningSeatEuler;
    }

    private static GameObject Effect(HouseObjects o, int night, string name, Vector3 position, bool active, Color colour, float rate, float size = 0.35f, Color? light = null)
    {
        var g = Thing(o, night, name, position, true);
        g.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = colour;
            p.EndColor = new Color(colour.R, colour.G, colour.B, 0f);
            p.EmissionRate = rate;
            p.StartLifetime = 3f;
            p.StartSpeed = 0.3f;
            p.StartSize = size;
            p.EndSize = size * 2.5f;
            p.Spread = 40f;
            p.Loop = true;
            p.PlayOnAwake = true;
            p.Additive = true;
            p.Lit = false;
        });
        if (light is { } l) g.AddComponent<Light>(c => { c.Type = LightType.Point; c.Color = l; c.Intensity = 0.9f; c.Range = 4f; });
        g.SetActive(active);
        return g;
    }

    /// <summary>
    /// A full-screen black panel on its own canvas (inactive), at the fader's level: over the kit and the controls,
    /// under every panel, so a pause in night 1's black opening or night 7's blackout shows its panel.
    /// </summary>
    private static void BlackPanel(HouseObjects o, int night, string name, float alpha = 1f)
    {
        var g = Thing(o, night, name, Vector3.Zero, false);
        g.AddComponent<Canvas>(c => c.SortingOrder = PanelsBuilder.FadeOrder);
        var panel = new GameObject(name + "Image");
        panel.Transform.SetParent(g.Transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, alpha));
        g.AddComponent<CanvasGroup>();
    }

    private static void GoodNight(HouseObjects o)
    {
        var g = Thing(o, 10, "GoodNight", Vector3.Zero, false);
        g.AddComponent<Canvas>(c => c.SortingOrder = 60);
        g.AddComponent<RectTransform>().Stretch();
        g.AddComponent<Text>(t =>
        {
            t.Value = "GOOD NIGHT...";
            t.FontSize = 72f;
            t.Alignment = TextAlignment.Center;
            t.Color = new Color(0.9f, 0.05f, 0.05f, 0f);
            t.Outline = true;
        });
    }

    /// <summary>Night 8's decoy nappy on the changing table, and the path it flies: out of the washroom, up the stair hall, along the corridor to the playroom dresser.</summary>
    private static void DummyNappy(HouseObjects o)
    {
        var start = HousePoints.ChangingPlace + new Vector3(0.3f, 0.03f, 0.05f);
        var nappy = Thing(o, 8, "DummyNappi", start, true);
        nappy.AddComponent<MeshFilter>().Mesh = HouseKit.TryMesh("nappy") ?? Primitives.Box(new Vector3(0.2f, 0.045f, 0.15f));
        nappy.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var path = Thing(o, 8, "NappiPath", Vector3.Zero, true).Transform;
        Vector3[] points =
        {
            start + new Vector3(0f, 0.4f, 0f),
            new(-10.2f, 1.3f, 22.1f), new(-9.6f, 1.4f, 22.1f), new(-8.1f, 1.6f, 21.2f), new(-8.6f, 1.9f, 18.6f),
            new(-11.3f, 2.2f, 18.3f), new(-13.4f, 3.2f, 18.0f), new(-15.0f, 5.5f, 16.0f), new(-13.0f, 8.4f, 16.7f),
            new(-11.3f, 9.1f, 16.65f), new(-6f, 9.3f, 17.2f), new(1.65f, 9.2f, 17.3f), new(1.65f, 9.2f, 18.3f),
            new(2.8f, 9.1f, 18.9f), HousePoints.NappyUpstairs + new Vector3(0f, 0.06f, 0f),
        };
        var waypoints = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++) waypoints[i] = HouseKit.Marker($"W{i}", path, points[i], Vector3.Zero).Transform;
        nappy.AddComponent<PathMover>(m => { m.waypoints = waypoints; m.speed = 3.2f; m.orientToPath = false; m.moveOnStart = false; });
        nappy.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.5f, 1f, 0.45f); l.Intensity = 0.6f; l.Range = 2.5f; });
    }
}
