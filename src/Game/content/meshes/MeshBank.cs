using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Meshes;

/// <summary>
/// Every mesh of the house and of the baby, generated in code on first use and cached.
/// Conventions for all of them: metres, y up, the front faces +z, triangles clockwise seen from outside.
/// Unless a mesh says otherwise its origin is at the bottom centre, standing on y = 0.
/// Wall-mounted pieces (switches, scanner, picture, clock) have their origin at the centre of the back face,
/// which touches the wall, with the front towards +z. Hinged leaves (doors, fridge door, cabinet doors,
/// toilet seat) have their origin on the hinge line.
/// Colours are baked into vertex colours and multiply the material colour: draw props with a white material
/// (or a pale detail texture); texture coordinates are in metres. The baby's skin vertices are white so that
/// its skin texture gives the tone; its painted details (lips, brows, mouth) are tints of that skin.
/// Returned meshes are shared: copy before changing vertices.
/// </summary>
public static class MeshBank
{
    private static readonly Dictionary<string, Func<MeshData>> Factories = new(StringComparer.Ordinal)
    {
        // kitchen
        ["fridge"] = KitchenMeshes.Fridge,
        ["fridgeDoor"] = KitchenMeshes.FridgeDoor,
        ["kitchenCounter"] = KitchenMeshes.KitchenCounter,
        ["cabinet"] = KitchenMeshes.Cabinet,
        ["cabinetDoor"] = () => KitchenMeshes.CabinetDoor(mirrored: false),
        ["cabinetDoorMirrored"] = () => KitchenMeshes.CabinetDoor(mirrored: true),
        ["diningTable"] = KitchenMeshes.DiningTable,
        ["chair"] = KitchenMeshes.Chair,
        ["highChair"] = KitchenMeshes.HighChair,
        ["clothesAirer"] = KitchenMeshes.ClothesAirer,
        ["dresser"] = KitchenMeshes.Dresser,
        // living room
        ["sofa"] = LivingRoomMeshes.Sofa,
        ["armchair"] = LivingRoomMeshes.Armchair,
        ["tv"] = LivingRoomMeshes.Tv,
        ["tvScreen"] = LivingRoomMeshes.TvScreen,
        ["tvStand"] = LivingRoomMeshes.TvStand,
        ["bookshelf"] = LivingRoomMeshes.Bookshelf,
        ["rug"] = LivingRoomMeshes.Rug,
        ["pictureFrame"] = LivingRoomMeshes.PictureFrame,
        ["plant"] = LivingRoomMeshes.Plant,
        ["clock"] = LivingRoomMeshes.Clock,
        ["radio"] = DeviceMeshes.Radio,
        ["radioComplex"] = DeviceMeshes.RadioComplex,
        ["radioKnob"] = DeviceMeshes.RadioKnob,
        // bedrooms
        ["crib"] = BedroomMeshes.Crib,
        ["bed"] = BedroomMeshes.Bed,
        ["changingTable"] = BedroomMeshes.ChangingTable,
        ["wardrobe"] = BedroomMeshes.Wardrobe,
        ["toyBlocks"] = BedroomMeshes.ToyBlocks,
        ["teddyBear"] = BedroomMeshes.TeddyBear,
        ["rockingHorse"] = BedroomMeshes.RockingHorse,
        // washroom
        ["toilet"] = BathroomMeshes.Toilet,
        ["toiletSeat"] = BathroomMeshes.ToiletSeat,
        ["toiletFlushHandle"] = BathroomMeshes.ToiletFlushHandle,
        ["sink"] = BathroomMeshes.Sink,
        ["tap"] = BathroomMeshes.Tap,
        ["bathtub"] = BathroomMeshes.Bathtub,
        ["towelRail"] = BathroomMeshes.TowelRail,
        ["laundryBasket"] = BathroomMeshes.LaundryBasket,
        // the building
        ["door"] = BuildingMeshes.Door,
        ["doorHandle"] = BuildingMeshes.DoorHandle,
        ["doorFrame"] = BuildingMeshes.DoorFrame,
        ["window"] = BuildingMeshes.Window,
        ["windowGlass"] = BuildingMeshes.WindowGlass,
        ["stairs"] = () => BuildingMeshes.Stairs(DefaultStairsWidth, DefaultStepRise, DefaultStepRun, DefaultStepCount),
        ["banister"] = () => BuildingMeshes.Banister(DefaultStepRun * DefaultStepCount, DefaultStepRise * DefaultStepCount, DefaultStepCount),
        ["slidingDoor"] = BuildingMeshes.SlidingDoor,
        // lights and switches
        ["lamp"] = DeviceMeshes.FloorLamp,
        ["ceilingLamp"] = DeviceMeshes.CeilingLamp,
        ["tableLamp"] = DeviceMeshes.TableLamp,
        ["bulb"] = DeviceMeshes.Bulb,
        ["pushSwitch"] = DeviceMeshes.PushSwitch,
        ["pushSwitchButton"] = DeviceMeshes.PushSwitchButton,
        ["lightSwitch"] = DeviceMeshes.LightSwitch,
        ["keyCard"] = DeviceMeshes.KeyCard,
        ["cardScanner"] = DeviceMeshes.CardScanner,
        // things to carry and set pieces
        ["bottle"] = PropMeshes.Bottle,
        ["nappy"] = PropMeshes.Nappy,
        ["talisman"] = PropMeshes.Talisman,
        ["idol"] = PropMeshes.Idol,
        ["trapPlate"] = PropMeshes.TrapPlate,
        ["cardboardBox"] = PropMeshes.CardboardBox,
        // the baby, one rigid mesh per bone
        ["babyHead"] = BabyMeshes.Head,
        ["babyFace"] = BabyFace.Build,
        ["babyEyes"] = BabyMeshes.Eyes,
        ["babyTorso"] = BabyMeshes.Torso,
        ["babyUpperArm"] = BabyMeshes.UpperArm,
        ["babyLowerArm"] = BabyMeshes.LowerArm,
        ["babyUpperLeg"] = BabyMeshes.UpperLeg,
        ["babyLowerLeg"] = BabyMeshes.LowerLeg,
        ["babyNappy"] = BabyMeshes.WornNappy,
    };

    private static readonly ConcurrentDictionary<string, Lazy<MeshData>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every name <see cref="Get"/> knows, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = Factories.Keys.ToArray();

    /// <summary>The mesh of that name, built on first request and shared afterwards.</summary>
    public static MeshData Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Factories.TryGetValue(name, out var factory))
            throw new KeyNotFoundException($"MeshBank:: no mesh called '{name}'.");
        return Cache.GetOrAdd(name, n => new Lazy<MeshData>(() =>
        {
            var mesh = factory();
            mesh.Name = n;
            return mesh;
        })).Value;
    }

    /// <summary>Hands the bank a mesh read back from the cache, as if it had been built (ignored when it is already built).</summary>
    internal static void Preload(string name, MeshData mesh)
    {
        if (!Factories.ContainsKey(name)) throw new KeyNotFoundException($"MeshBank:: no mesh called '{name}'.");
        mesh.Name = name;
        Cache.TryAdd(name, new Lazy<MeshData>(mesh));
    }

    // ---- where the separate parts go, in the parent mesh's own coordinates ----

    /// <summary>Centre of the "tvScreen" quad in the "tv" mesh's coordinates. The screen faces +z like the set.</summary>
    public static readonly Vector3 TvScreenPosition = LivingRoomMeshes.ScreenCentre;

    /// <summary>Size of the "tvScreen" quad, metres (width, height).</summary>
    public static readonly Vector2 TvScreenSize = new(0.6f, 0.45f);

    /// <summary>Height of the "tvStand" top, where the "tv" stands.</summary>
    public const float TvStandTopHeight = LivingRoomMeshes.StandTop;

    /// <summary>
    /// The "fridgeDoor" hinge in "fridge" coordinates. The door leaf extends along +x from its hinge; it opens
    /// (its free edge swinging to +z) with a negative yaw, about −100° fully open.
    /// </summary>
    public static readonly Vector3 FridgeDoorHinge = KitchenMeshes.FridgeHinge;

    /// <summary>The "cabinetDoor" hinge in "cabinet" coordinates (leaf along +x; opens with negative yaw).</summary>
    public static readonly Vector3 CabinetDoorHinge = KitchenMeshes.CabinetHinge;

    /// <summary>The "cabinetDoorMirrored" hinge in "cabinet" coordinates (leaf along −x; opens with positive yaw).</summary>
    public static readonly Vector3 CabinetDoorMirroredHinge = KitchenMeshes.CabinetHinge with { X = -KitchenMeshes.CabinetHinge.X };

    /// <summary>
    /// The "toiletSeat" hinge in "toilet" coordinates. The seat lies towards +z from the hinge and lifts with a
    /// negative rotation about x (−95° stands it against the cistern).
    /// </summary>
    public static readonly Vector3 ToiletSeatHinge = BathroomMeshes.SeatHinge;

    /// <summary>The "toiletFlushHandle" pivot in "toilet" coordinates; the lever points along +x and presses down with a negative rotation about z.</summary>
    public static readonly Vector3 ToiletFlushHandlePosition = BathroomMeshes.FlushHandlePivot;

    /// <summary>The "tap" base in "sink" coordinates; the spout points along +z over the basin.</summary>
    public static readonly Vector3 SinkTapPosition = BathroomMeshes.TapBase;

    /// <summary>
    /// The "doorHandle" spindle in "door" coordinates. The door leaf extends along +x from its hinge at the origin,
    /// 0.05 thick and centred on z = 0, so both faces look alike; it opens towards +z with a negative yaw.
    /// </summary>
    public static readonly Vector3 DoorHandlePosition = BuildingMeshes.HandleSpindle;

    /// <summary>Where the "door" origin (its hinge) goes in "doorFrame" coordinates; the frame's origin is the bottom centre of its opening.</summary>
    public static readonly Vector3 DoorHingeInFrame = BuildingMeshes.FrameHinge;

    /// <summary>Centre of the "windowGlass" pane in "window" coordinates.</summary>
    public static readonly Vector3 WindowGlassPosition = BuildingMeshes.GlassCentre;

    /// <summary>The "pushSwitchButton" origin (its back) in "pushSwitch" coordinates; it presses in along −z.</summary>
    public static readonly Vector3 PushSwitchButtonPosition = DeviceMeshes.ButtonSeat;

    /// <summary>
    /// The "radioKnob" origin in "radioComplex" coordinates: the power knob on the set's right-hand side (+x),
    /// its shaft along +x so turning it about its own x axis works the switch.
    /// </summary>
    public static readonly Vector3 RadioComplexKnobPosition = DeviceMeshes.PowerKnobSeat;

    /// <summary>Where a "bulb" (upright, origin at its cap) screws into the "lamp" (floor lamp); also the light's place.</summary>
    public static readonly Vector3 LampBulbPosition = DeviceMeshes.FloorLampSocket;

    /// <summary>Where a "bulb" hangs in the "ceilingLamp", cap up: turn the bulb 180° about x. The lamp's origin is its ceiling mount (top).</summary>
    public static readonly Vector3 CeilingLampBulbPosition = DeviceMeshes.CeilingLampSocket;

    /// <summary>Where a "bulb" (upright) screws into the "tableLamp".</summary>
    public static readonly Vector3 TableLampBulbPosition = DeviceMeshes.TableLampSocket;

    /// <summary>Top of the "highChair" seat, where the baby sits.</summary>
    public const float HighChairSeatHeight = KitchenMeshes.HighChairSeatTop;

    /// <summary>Top of the "crib" mattress.</summary>
    public const float CribMattressHeight = BedroomMeshes.CribMattressTop;

    /// <summary>Top of the "bed" mattress.</summary>
    public const float BedMattressHeight = BedroomMeshes.BedMattressTop;

    /// <summary>Top of the "changingTable" mat, where the baby lies.</summary>
    public const float ChangingTableTopHeight = BedroomMeshes.ChangingMatTop;

    /// <summary>Top of the "diningTable".</summary>
    public const float DiningTableHeight = KitchenMeshes.TableHeight;

    // The default "stairs": one straight flight; a taller floor is split into flights by the scene.
    public const float DefaultStairsWidth = 1.1f;
    public const float DefaultStepRise = 0.275f;
    public const float DefaultStepRun = 0.3f;
    public const int DefaultStepCount = 16;

    /// <summary>
    /// A straight flight climbing towards +z: <paramref name="steps"/> solid steps, each <paramref name="rise"/>
    /// high and <paramref name="run"/> deep. The origin is on the floor at the centre of the first step's front
    /// edge; the last step's top, at steps × rise, is level with the floor above and ends at z = steps × run.
    /// </summary>
    public static MeshData Stairs(float width, float rise, float run, int steps) => BuildingMeshes.Stairs(width, rise, run, steps);

    /// <summary>
    /// A hand rail with balusters for a flight of the given horizontal run and total rise, climbing towards +z
    /// from the origin (which matches the stairs' origin; shift it sideways to the flight's edge).
    /// </summary>
    public static MeshData Banister(float run, float rise, int steps) => BuildingMeshes.Banister(run, rise, steps);
}
