using Engine;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The parts of one door, as built:
/// <c>DoorFrame_X</c> (turned to the wall) › <c>Door_X</c> (<see cref="Root"/>, at the hinge, local angles zero when shut:
/// the door body for the door script and animator; night 10 swings this one) › [0] <c>X_Leaf</c> (<see cref="Leaf"/>,
/// the panel that opens with a negative local yaw, about −95° fully open) › [0] <c>X_Handle</c> (<see cref="Handle"/>,
/// what the player uses), and › [1] <c>X_AutoTrigger</c> (<see cref="AutoTrigger"/>, a trigger box across
/// the doorway for the automatic door, or null for the front door, which has none).
/// </summary>
public sealed class DoorParts
{
    public DoorParts(string name, GameObject frame, GameObject root, GameObject leaf, GameObject handle, GameObject? autoTrigger)
    {
        Name = name; Frame = frame; Root = root; Leaf = leaf; Handle = handle; AutoTrigger = autoTrigger;
    }

    public string Name { get; }
    public GameObject Frame { get; }
    public GameObject Root { get; }
    public GameObject Leaf { get; }
    public GameObject Handle { get; }
    public GameObject? AutoTrigger { get; }
}

/// <summary>
/// What the gameplay scene builder made, for the builders that give the objects their behaviour (household
/// objects, chores, night scripts). Every field is set once <see cref="GameplaySceneBuilder.Build"/> has run; the
/// objects carry their meshes and colliders and, where noted, their audio sources, but no game component.
/// </summary>
public sealed class HouseObjects
{
    /// <summary>The last scene built (so another builder running in the same scene build can find it).</summary>
    public static HouseObjects? Current { get; internal set; }

    // ---- the whole ----
    public GameObject House = null!;
    public GameObject Stairs = null!;
    /// <summary>Every door by its name (<see cref="HousePlan"/>'s door names).</summary>
    public readonly Dictionary<string, DoorParts> Doors = new(StringComparer.Ordinal);
    public DoorParts Door(string name) => Doors[name];

    // ---- kitchen ----
    /// <summary>The fridge body (mesh, collider): carries the fridge script and its animator.</summary>
    public GameObject Fridge = null!;
    /// <summary>The fridge door's hinge (local yaw 0 shut, opens to about −100°), child of <see cref="Fridge"/>.</summary>
    public GameObject FridgeDoorPivot = null!;
    /// <summary>The fridge door leaf with its collider: the fridge's handle for the interaction kit.</summary>
    public GameObject FridgeDoor = null!;
    /// <summary>The feeding bottle on the fridge's middle shelf (tag "Bottle", rigid body and box collider, audio source).</summary>
    public GameObject Bottle = null!;
    /// <summary>The freestanding kitchen cupboard with its two doors "DoorOpenerLeft" and "DoorOpenerRight" (on their hinges).</summary>
    public GameObject Cabinet = null!;
    public GameObject CabinetDoorLeft = null!, CabinetDoorRight = null!;
    public GameObject DiningTable = null!;
    /// <summary>The high chair at the table's +x end (the baby's dining seat).</summary>
    public GameObject HighChair = null!;
    public GameObject KitchenCounter = null!;

    // ---- living room ----
    public GameObject Tv = null!;
    /// <summary>The TV screen ("TvScreen", inactive): <c>PropsHandler.screen</c>; its material is <see cref="HouseMaterials.TvScreen"/>.</summary>
    public GameObject TvScreen = null!;
    public GameObject Sofa = null!;
    /// <summary>The simple radio on the sideboard (audio source with a looping clip).</summary>
    public GameObject RadioSimple = null!;
    /// <summary>The complex radio: children "Radio" (the body's renderer), "RightKnob", "SwitchClick" (audio source for the clicks), lights "RadioLight1", "RadioLight2" (off).</summary>
    public GameObject RadioComplex = null!;

    // ---- washroom ----
    /// <summary>"toiletRoot": the toilet body; children "ToiletSeatPivot" › "ToiletSeat" and "ToiletFlushHandle" (each with a collider and an audio source).</summary>
    public GameObject ToiletRoot = null!;
    public GameObject ToiletSeat = null!, ToiletFlushHandle = null!;
    public GameObject Sink = null!;
    /// <summary>The tap on the sink (collider, audio source).</summary>
    public GameObject Tap = null!;
    public GameObject ChangingTable = null!;
    /// <summary>"BabyPutBackObject": the baby's put-back place on the changing table (trigger box of the changing place's size).</summary>
    public GameObject BabyPutBack = null!;
    /// <summary>The green smoke over the changing table (inactive).</summary>
    public GameObject GreenSmoke = null!;
    /// <summary>The talisman on the washroom shelf (tag "Talisman", inactive until night 9 reveals it).</summary>
    public GameObject Talisman = null!;
    /// <summary>The nappy (tag "Nappi"), on the washroom shelf; night 8 moves it upstairs.</summary>
    public GameObject Nappy = null!;

    // ---- bedrooms and other rooms ----
    public GameObject Crib = null!;
    public GameObject GuestBed = null!;
    public GameObject UpstairsBed = null!;
    /// <summary>"SwitchClick": the light switch by the upstairs bed (box collider, audio source); child "SwitchGlow".</summary>
    public GameObject LightSwitch = null!;
    public GameObject LightSwitchGlow = null!;
    /// <summary>The push switch in the playroom: "testSwitch" is its button; "demoSwitchLightBulb" and "demoSwitchLightSource" (light off) hang above.</summary>
    public GameObject PushSwitch = null!;
    public GameObject PushSwitchButton = null!;
    public GameObject PushSwitchBulb = null!;
    public GameObject PushSwitchLight = null!;
    public GameObject SeanceTable = null!;
    public GameObject StairChest = null!;
    public GameObject PlayroomDresser = null!;

    // ---- lights ----
    /// <summary>"MainLight": <c>PropsHandler.directionalLight</c>; its children are every lamp of the house.</summary>
    public GameObject MainLight = null!;
    public GameObject Moonlight = null!;

    // ---- the player ----
    /// <summary>"Player" (tag and layer "Player"): capsule, <c>FirstPersonController</c>, <c>MouseLook</c>, audio source.</summary>
    public GameObject Player = null!;
    /// <summary>"MainCamera", child of the player at eye height.</summary>
    public GameObject MainCamera = null!;
    /// <summary>"SwitchRayCaster" under the camera (inactive): <c>L5Script.switchRaycaster</c>.</summary>
    public GameObject SwitchRayCaster = null!;
    /// <summary>"RayCaster" under the camera: add <c>RayCaster</c> with the in-game controls' toss button.</summary>
    public GameObject TossRayCaster = null!;

    // ---- the nights ----
    /// <summary>"Night1".."Night10" (element n−1 for night n), inactive: <c>Game_Controller.lPlay</c>.</summary>
    public GameObject[] Nights = new GameObject[10];
    /// <summary>The cut-scene cameras, inactive: <c>Game_Controller.cameras</c>.</summary>
    public GameObject[] Cameras = new GameObject[7];
    /// <summary>Every chore volume, night trigger and night prop by its path under its night ("Night6/FeedVolume").</summary>
    public readonly Dictionary<string, GameObject> NightParts = new(StringComparer.Ordinal);
    public GameObject Part(string path) => NightParts[path];

    // ---- the baby ----
    public BabyRig Baby = null!;
    /// <summary>Night 10's double of the baby: the same look, no physics (inactive).</summary>
    public GameObject DummyBaby = null!;
}
