using Game.Content.Audio;
using System.Numerics;
using Engine;
using Game.Interaction;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player;
using Game.World;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene "2_Gameplay": the whole house, the player, the baby, the nights' objects, and the three scene
/// components that turn it into the current night (<see cref="Game_Controller"/>, <see cref="PropsHandler"/>,
/// <see cref="SoundController"/>). Builders of other parts of the game add their components afterwards through
/// <see cref="AfterBuild"/>, using <see cref="HouseObjects.Current"/>.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>Builders that give the house its behaviour (interaction kit, chores, nights, panels), run in order after the house is built.</summary>
    public static readonly List<Action<HouseObjects>> AfterBuild = new();

    /// <summary>The objective texts' starting wordings: the finished wordings without " (Complete)".</summary>
    public static readonly string[] StoryWordings =
    {
        "- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY",
        "- FIND THE BABY, TAKE HIM TO WASHROOM & CHANGE BABY NAPPI",
        "- FIND THE BABY & TAKE HIM TO BED",
        "- SETTLE THE BABY",
        "- TAKE BABY TO WATCH TV",
        "",
        "",
        "- SETTLE THE BABY",
        "- TAKE BABY TO THE DINING TABLE & FEED HIM",
        "- FIND THE BABY & TAKE HIM TO WATCH TV",
        "- TAKE BABY TO BED",
        "- LET HIM SLEEP, LEAVE THE ROOM",
        "- CHANGE BABY NAPPI",
        "- FIND THE NAPPI",
        "- TAKE BABY TO WATCH TV",
        "- TAKE BABY TO THE DINING TABLE & FEED HIM",
        "- SEARCH THE HOUSE FOR A WAY TO FREE HIM",
        "- TAKE THE TALISMAN      FOR EXORCISM",
        "- SETTLE THE BABY",
        "- GO TO KITCHEN",
        "- FIND THE BABY & TAKE HIM TO BED",
        "- SWITCH OFF LIGHT",
        "- GO & WATCH TV",
        "- SETTLE THE BABY",
        "- TAKE BABY TO BED AGAIN",
    };

    public static HouseObjects Build()
    {
        var objects = new HouseObjects();
        HouseObjects.Current = objects;

        // The look follows the player's settings, read on every use (a change in the settings counts at once).
        MouseLook.SensitivityFactorSource = LookSettings.MouseFactor;
        MouseLook.InvertYSource = () => LookSettings.InvertY;
        VyrInteractionManagerScript.BaseFieldOfView = () => LookSettings.FieldOfView;

        // The scene components first, so that their creation steps run before anything else of the scene.
        var controllers = new GameObject("GameController");
        controllers.AddComponent<ResetVariables>();
        var gc = controllers.AddComponent<Game_Controller>();
        var props = controllers.AddComponent<PropsHandler>();
        var soundsObj = new GameObject("SoundController");
        var sounds = soundsObj.AddComponent<SoundController>();

        var house = new GameObject("House");
        objects.House = house;
        HouseLights.Build(house.Transform, objects);
        ShellBuilder.Build(house.Transform, objects);
        OutsideBuilder.Build(house.Transform, objects);
        StairsBuilder.Build(house.Transform, objects);
        HallsBuilder.Build(house.Transform, objects);
        KitchenBuilder.Build(house.Transform, objects);
        LivingRoomBuilder.Build(house.Transform, objects);
        WashroomBuilder.Build(house.Transform, objects);
        BedroomsBuilder.Build(house.Transform, objects);
        UpperFloorBuilder.Build(house.Transform, objects);
        DressingBuilder.Build(house.Transform, objects);

        var player = PlayerBuilder.Build(null, objects, out _);
        var baby = BabyRigBuilder.Build(null);
        objects.Baby = baby;
        baby.LookAt.m_TargetTransform = objects.MainCamera.Transform;
        NightsBuilder.Build(new GameObject("NightSetup").Transform, objects, out var playerStarts, out var babyStarts);

        var hud = BuildHud(out var heading, out var stories);
        // Each camera draws only the rooms it can see into.
        HouseZonesBuilder.Build(objects, objects.Cameras.Select(c => c.GetComponent<Camera>()!).Append(objects.MainCamera.GetComponent<Camera>()!));
        // Heavy meshes are drawn through lighter copies.
        HouseDetailBuilder.Apply(objects, GameObject.FindObjectsOfType<Renderer>(includeInactive: true));

        // The light switch by the upstairs bed.
        var switchHandler = objects.LightSwitch.AddComponent<SwitchHandler>(s =>
        {
            s.glow = objects.LightSwitchGlow;
            s.switchRaycaster = objects.SwitchRayCaster;
            s.chillCollider = objects.Part("Night5/ChillArea");
        });
        _ = switchHandler;

        gc.lPlay = objects.Nights;
        gc.levelPositions = playerStarts;
        gc.babyPositions = babyStarts;
        gc.cameras = objects.Cameras;
        gc.player = player;
        gc.mainCamera = objects.MainCamera;
        gc.baby = baby.Root;
        gc.headings = new[] { heading };
        gc.stories = stories;
        gc.babyTextures = BabyRigBuilder.SkinTextures;
        gc.babyMat = BabyRigBuilder.SkinMaterial;

        props.greenSmoke = objects.GreenSmoke;
        props.screen = objects.TvScreen;
        props.nappi = objects.Nappy;
        props.directionalLight = objects.MainLight;
        props.frontGate = objects.Door(HousePlan.CorridorDoor).Root;
        props.bedGate = objects.Door(HousePlan.UpstairsBedroomDoor).Root;
        props.talismanGate = objects.Door(HousePlan.PlayroomDoor).Root;
        props.washroomGate = objects.Door(HousePlan.WashroomDoor).Root;
        props.automaticFrontGate = objects.Door(HousePlan.CorridorDoor).AutoTrigger!;
        props.automaticWashroomGate = objects.Door(HousePlan.WashroomDoor).AutoTrigger!;
        props.automaticTalismanGate = objects.Door(HousePlan.PlayroomDoor).AutoTrigger!;

        BuildSounds(soundsObj, sounds, baby);
        // The menu music's source, silenced by the gameplay flow.
        var menuMusic = new GameObject("AudioSource");
        menuMusic.AddComponent<AudioSource>(a => { a.Clip = SoundClips.Get("menuMusic"); a.Loop = true; a.Volume = 0f; });
        _ = hud;

        InteractablesBuilder.Build(objects);
        ChoresBuilder.Build(objects);
        PanelsBuilder.Build(objects);
        new GameObject("HouseSafetyNet").AddComponent<HouseSafetyNet>(n => n.boxes = HouseBoxes());
        // Nothing in the house moves faster than a thing dropped from the gallery lands: a pinched ragdoll or a prop
        // knocked by a snapping carried thing is held to it instead of being flung through a wall.
        PhysicsSystem.For(Engine.World.Current).MaxBodySpeed = MaxThingSpeed;
        foreach (var step in AfterBuild) step(objects);
        return objects;
    }

    /// <summary>Fastest a loose thing moves in the house, m/s (a fall from the gallery to the hall floor lands at about 13).</summary>
    public const float MaxThingSpeed = 16f;

    /// <summary>How far the house's boxes reach past a room's floor (doorways, window recesses) and below it and above its ceiling, metres.</summary>
    public const float BoxWalls = HouseKit.WallThickness / 2f + 0.15f, BoxBelow = 0.3f, BoxAbove = 0.4f;

    /// <summary>The house's boxes for the safety net: every room, a little wider than its floor, from just below the floor to just above the ceiling.</summary>
    public static Bounds[] HouseBoxes()
    {
        var list = new List<Bounds>();
        foreach (var r in HousePlan.AllRooms)
            list.Add(Bounds.FromMinMax(new Vector3(r.X0 - BoxWalls, r.Floor - BoxBelow, r.Z0 - BoxWalls), new Vector3(r.X1 + BoxWalls, r.Ceiling + BoxAbove, r.Z1 + BoxWalls)));
        return list.ToArray();
    }

    private static void BuildSounds(GameObject host, SoundController sounds, BabyRig baby)
    {
        AudioSource Source(string name, string clip, bool loop = false, float volume = 1f)
        {
            var g = new GameObject(name);
            g.Transform.SetParent(host.Transform, false);
            return g.AddComponent<AudioSource>(a => { a.Clip = SoundClips.Get(clip); a.Loop = loop; a.Volume = volume; a.PlayOnAwake = false; });
        }
        sounds.GameplaySound = Source("GameplaySound", "gameplayMusic", loop: true, volume: 0.5f);
        sounds.GameplaySound.Channel = AudioChannel.Music;
        sounds.growling = baby.Growl;
        sounds.laughing = baby.Laugh;
        sounds.babyImpact = baby.Cry;
        sounds.throwSound = Source("Throw", "throw");
        sounds.milk = Source("Milk", "milk", loop: true);
        sounds.shocking1 = Source("Shocking1", "shocking1");
        sounds.shocking2 = Source("Shocking2", "shocking2");
        sounds.horror = Source("Horror", "horror");
        sounds.text = Source("Text", "text");
        sounds.door = Source("Door", "door", loop: true, volume: 0.7f);
    }

    /// <summary>The night's heading and the 25 objective texts, top left, hidden until a night shows them.</summary>
    private static GameObject BuildHud(out Text heading, out Text[] stories)
    {
        var canvas = new GameObject("ObjectivesCanvas");
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 5);
        canvas.AddComponent<RectTransform>().Stretch();
        var headingObj = new GameObject("Heading");
        headingObj.Transform.SetParent(canvas.Transform, false);
        headingObj.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(36f, -28f), new Vector2(600f, 46f));
        heading = headingObj.AddComponent<Text>(t =>
        {
            t.Value = "NIGHT - ";
            t.FontSize = 34f;
            t.FontStyle = FontStyle.Bold;
            t.Color = new Color(0.92f, 0.9f, 0.86f);
            t.Outline = true;
            t.Wrap = false;
        });
        headingObj.SetActive(false);
        var list = new GameObject("Objectives");
        list.Transform.SetParent(canvas.Transform, false);
        list.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(36f, -80f), new Vector2(720f, 220f));
        stories = new Text[StoryWordings.Length];
        for (int i = 0; i < StoryWordings.Length; i++)
        {
            var s = new GameObject($"Story{i}");
            s.Transform.SetParent(list.Transform, false);
            s.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(720f, 28f));
            string wording = StoryWordings[i];
            stories[i] = s.AddComponent<Text>(t =>
            {
                t.Value = wording;
                t.FontSize = 20f;
                t.Color = Color.White;
                t.Outline = true;
                t.Wrap = false;
            });
            s.SetActive(false);
        }
        var shown = stories;
        list.AddComponent<Game.UI.Gameplay.ObjectiveList>(l => l.stories = shown);
        return canvas;
    }
}
