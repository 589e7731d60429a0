/*
 * Lays out the house as fixed data: named grid lines for the wall centres, from which the room
 * rectangles, the wall runs and the openings are all worked out. Moving one grid line therefore
 * moves the rooms on both sides together with the walls that use it, while door and window centres
 * are plain coordinates and stay where they are. Coordinates are in metres, with x running west to
 * east, z south to north and heights counted from the ground floor. Rooms, walls and openings do
 * not refer to one another; they agree only because they share the same lines. The two lookups at
 * the end scan these tables, one by position and one by name.
 */
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>A room: its inner floor rectangle, its floor and ceiling heights and its surfaces.</summary>
public sealed record Room(string Name, float X0, float Z0, float X1, float Z1, float Floor, float Ceiling,
    Material FloorMaterial, Material WallMaterial, bool HasCeiling = true)
{
    /// <summary>
    /// Tests the plan only, not the height, so the caller must already know the storey. The 1 mm
    /// margin lets a point lying exactly on a wall's face count as inside despite rounding.
    /// </summary>
    public bool Contains(float x, float z) => x >= X0 - 1e-3f && x <= X1 + 1e-3f && z >= Z0 - 1e-3f && z <= Z1 + 1e-3f;
    public float CentreX => (X0 + X1) / 2f;
    public float CentreZ => (Z0 + Z1) / 2f;
}

/// <summary>A structural wall on a line (x or z), over a span, from one height to another.</summary>
public readonly record struct WallLine(string Name, bool AlongX, float Line, float From, float To, float Bottom, float Top);

/// <summary>
/// Door is the zero value, so a default Aperture would pass for a door. The kind decides whether
/// SwingSide means anything: windows and arches just carry its default of 1.
/// </summary>
public enum ApertureKind { Door, Window, Arch }

/// <summary>
/// A gap in a wall: a doorway (with a door leaf swinging to the <paramref name="SwingSide"/> of the wall's
/// normal axis), a window (with a moonlit pane) or an open arch.
/// </summary>
public readonly record struct Aperture(string Name, ApertureKind Kind, bool AlongX, float Line, float From, float To, float Bottom, float Top, int SwingSide = 1)
{
    /// <summary>
    /// Measured along the wall: an x when AlongX is true, otherwise a z. The other coordinate of
    /// the opening's middle is Line.
    /// </summary>
    public float Centre => (From + To) / 2f;
    public float Width => To - From;
}

/// <summary>
/// The house on paper: every room, wall and opening of both storeys. The shell builder turns it into walls,
/// floors, ceilings and their colliders, the floorplan draws it, and the area builders furnish the rooms.
/// The ground floor is at 0 m and the upper floor at 8 m: the bedrooms sit on top of a tall stair hall.
/// </summary>
public static class HousePlan
{
    // Outer lines (wall centres).
    public const float West = -17.3f, East = 5.9f, South = 11.8f, NorthWing = 39.1f, NorthMain = 32.8f;
    // Inner lines.
    public const float HallEast = -11.3f, WashroomSouth = 20.6f, HallwayWest = -9.6f, StudySouth = 24.6f, HallwayEast = -6.6f, KitchenNorth = 21.6f;
    /// <summary>
    /// UpperNorth has to equal KitchenNorth: the full-height east wall ends at KitchenNorth, and
    /// the upper north wall that meets it stands on UpperNorth. Changing only one would open or
    /// overshoot that corner.
    /// </summary>
    public const float UpperBedroomNorth = 16f, CorridorNorth = 18.3f, UpperNorth = 21.6f, GuestEast = -2.5f, StorageEast = 0.4f;

    /// <summary>Top of the ground-floor walls (they carry the ceilings).</summary>
    public const float GroundWallTop = HousePoints.GroundCeiling + 0.2f;
    /// <summary>Bottom of the upper walls (the underside of the upper floor).</summary>
    public const float UpperWallBottom = HousePoints.UpperFloor - 0.2f;
    /// <summary>Top of the upper walls and the stair hall's walls.</summary>
    public const float RoofTop = HousePoints.UpperCeiling + 0.2f;

    /// <summary>
    /// U is added to sill heights upstairs because openings store absolute heights: U + 0.9f is 8.9
    /// m, not 0.9 m above the boards.
    /// </summary>
    private const float G = HousePoints.GroundFloor, U = HousePoints.UpperFloor;
    private const float GC = HousePoints.GroundCeiling, UC = HousePoints.UpperCeiling;
    /// <summary>
    /// Half a wall's thickness. Grid lines are wall centres, so adding or taking away T steps from
    /// the centre to one of the wall's faces.
    /// </summary>
    private const float T = HouseKit.WallThickness / 2f;

    /// <summary>
    /// Runs from the ground floor up to the upper ceiling, 0 to 11 m, so the zone box made from it
    /// covers both storeys. It is listed with the ground rooms only; upstairs, just the gallery's
    /// part of this area counts as a room.
    /// </summary>
    public static readonly Room GrandHall = new("Stair hall", West + T, South + T, HallEast - T, WashroomSouth - T, G, UC, HouseMaterials.WoodFloor, HouseMaterials.HallWallpaper, HasCeiling: false);
    public static readonly Room Foyer = new("Entrance hall", HallEast + T, South + T, HallwayEast - T, WashroomSouth - T, G, GC, HouseMaterials.WoodFloor, HouseMaterials.HallWallpaper);
    /// <summary>
    /// Begins at WashroomSouth - T, exactly where the entrance hall ends, because no wall stands
    /// between the two. Starting it at + T like its neighbours would leave a strip of floor
    /// belonging to neither room.
    /// </summary>
    public static readonly Room Hallway = new("Hallway", HallwayWest + T, WashroomSouth - T, HallwayEast - T, NorthMain - T, G, GC, HouseMaterials.WoodFloor, HouseMaterials.HallWallpaper);
    public static readonly Room Washroom = new("Washroom", West + T, WashroomSouth + T, HallwayWest - T, StudySouth - T, G, GC, HouseMaterials.TileFloor, HouseMaterials.WashroomTiles);
    public static readonly Room Study = new("Study", West + T, StudySouth + T, HallwayWest - T, NorthMain - T, G, GC, HouseMaterials.Carpet, HouseMaterials.HallWallpaper);
    public static readonly Room GroundBedroom = new("Nursery bedroom", West + T, NorthMain + T, HallwayEast - T, NorthWing - T, G, GC, HouseMaterials.Carpet, HouseMaterials.BedroomWallpaper);
    public static readonly Room Kitchen = new("Kitchen", HallwayEast + T, South + T, East - T, KitchenNorth - T, G, GC, HouseMaterials.TileFloor, HouseMaterials.KitchenWall);
    public static readonly Room LivingRoom = new("Living room", HallwayEast + T, KitchenNorth + T, East - T, NorthMain - T, G, GC, HouseMaterials.WoodFloor, HouseMaterials.HallWallpaper);

    public static readonly Room MasterBedroom = new("Upstairs bedroom", West + T, South + T, HallEast - T, UpperBedroomNorth - T, U, UC, HouseMaterials.Carpet, HouseMaterials.BedroomWallpaper);
    /// <summary>
    /// Its west and north edges come from the stairs' geometry and take no T, since they are not
    /// wall lines of this plan. The other two edges are wall faces.
    /// </summary>
    public static readonly Room Gallery = new("Gallery", StairsGeometry.GalleryX0, UpperBedroomNorth + T, HallEast - T, StairsGeometry.TopZ, U, UC, HouseMaterials.WoodFloor, HouseMaterials.Panelling, HasCeiling: false);
    public static readonly Room UpperCorridor = new("Upstairs corridor", HallEast + T, UpperBedroomNorth + T, East - T, CorridorNorth - T, U, UC, HouseMaterials.WoodFloor, HouseMaterials.HallWallpaper);
    public static readonly Room GuestRoom = new("Guest room", HallEast + T, South + T, GuestEast - T, UpperBedroomNorth - T, U, UC, HouseMaterials.Carpet, HouseMaterials.BedroomWallpaper);
    public static readonly Room UpperStudy = new("Sewing room", GuestEast + T, South + T, East - T, UpperBedroomNorth - T, U, UC, HouseMaterials.WoodFloor, HouseMaterials.Plaster);
    public static readonly Room StorageRoom = new("Box room", HallEast + T, CorridorNorth + T, StorageEast - T, UpperNorth - T, U, UC, HouseMaterials.WoodFloor, HouseMaterials.Plaster);
    public static readonly Room Playroom = new("Playroom", StorageEast + T, CorridorNorth + T, East - T, UpperNorth - T, U, UC, HouseMaterials.WoodFloor, HouseMaterials.BedroomWallpaper);

    /// <summary>
    /// These arrays must stay below the room fields: static fields are set in the order they are
    /// written, so an array placed higher would hold nulls. Order also settles ties, as a point on
    /// the edge shared by the entrance hall and the hallway goes to the entrance hall, listed
    /// first.
    /// </summary>
    public static readonly Room[] GroundRooms = { GrandHall, Foyer, Hallway, Washroom, Study, GroundBedroom, Kitchen, LivingRoom };
    public static readonly Room[] UpperRooms = { MasterBedroom, Gallery, UpperCorridor, GuestRoom, UpperStudy, StorageRoom, Playroom };
    public static IEnumerable<Room> AllRooms => GroundRooms.Concat(UpperRooms);

    /// <summary>
    /// With AlongX true, Line is a z and From and To are x values; with false it is the other way
    /// round. Ends are shifted by T to reach the far face of a crossing wall or stop at its near
    /// face. Walls beside the stair hall, and outer walls with rooms above, rise in one piece to
    /// RoofTop. Ground-only walls stop at 3.6 m, and upper-only ones start at 7.8 m.
    /// </summary>
    public static readonly WallLine[] Walls =
    {
        // outside
        new("WallHallWest", false, West, South - T, WashroomSouth, G, RoofTop),
        new("WallWestWing", false, West, WashroomSouth, NorthWing + T, G, GroundWallTop),
        new("WallNorthWing", true, NorthWing, West - T, HallwayEast + T, G, GroundWallTop),
        new("WallEastWing", false, HallwayEast, NorthMain, NorthWing, G, GroundWallTop),
        new("WallNorthMain", true, NorthMain, West - T, East + T, G, GroundWallTop),
        new("WallEastUpper", false, East, South - T, KitchenNorth, G, RoofTop),
        new("WallEastLiving", false, East, KitchenNorth, NorthMain, G, GroundWallTop),
        new("WallSouth", true, South, West - T, East + T, G, RoofTop),
        new("WallNorthUpper", true, UpperNorth, HallEast - T, East + T, UpperWallBottom, RoofTop),
        new("WallUpperWestEnd", false, HallEast, WashroomSouth, UpperNorth, UpperWallBottom, RoofTop),
        // ground floor inside
        new("WallHallEast", false, HallEast, South, WashroomSouth + T, G, RoofTop),
        new("WallHallNorth", true, WashroomSouth, West, HallEast - T, G, RoofTop),
        new("WallFoyerNorth", true, WashroomSouth, HallEast + T, HallwayWest + T, G, GroundWallTop),
        new("WallHallwayWest", false, HallwayWest, WashroomSouth + T, NorthMain - T, G, GroundWallTop),
        new("WallStudySouth", true, StudySouth, West + T, HallwayWest - T, G, GroundWallTop),
        new("WallHallwayEast", false, HallwayEast, South + T, NorthMain - T, G, GroundWallTop),
        new("WallKitchenNorth", true, KitchenNorth, HallwayEast + T, East - T, G, GroundWallTop),
        // upper floor inside
        new("WallUpperBedroomNorth", true, UpperBedroomNorth, West + T, HallEast - T, UpperWallBottom, RoofTop),
        new("WallCorridorSouth", true, UpperBedroomNorth, HallEast + T, East - T, UpperWallBottom, RoofTop),
        new("WallCorridorNorth", true, CorridorNorth, HallEast + T, East - T, UpperWallBottom, RoofTop),
        new("WallGuestEast", false, GuestEast, South + T, UpperBedroomNorth - T, UpperWallBottom, RoofTop),
        new("WallStorageEast", false, StorageEast, CorridorNorth + T, UpperNorth - T, UpperWallBottom, RoofTop),
    };

    // Door names are the objects' names in the scene (Door_<name>).
    public const string KitchenDoor = "KitchenDoor", LivingRoomDoor = "LivingRoomDoor", WashroomDoor = "WashroomGate", StudyDoor = "StudyDoor",
        BedroomDoor = "NurseryDoor", FrontDoor = "FrontDoor", UpstairsBedroomDoor = "BedGate", CorridorDoor = "FrontGate",
        PlayroomDoor = "TalismanGate", GuestRoomDoor = "GuestRoomDoor", SewingRoomDoor = "SewingRoomDoor", BoxRoomDoor = "BoxRoomDoor";

    /// <summary>
    /// Turns a centre and width into a span. The kitchen door, centred on z 19.3 and 1 m wide, runs
    /// from 18.8 to 19.8; its swing of -1 points to lower x, into the entrance hall.
    /// </summary>
    private static Aperture Door(string name, bool alongX, float line, float centre, float floor, int swing, float width = 1f)
        => new(name, ApertureKind.Door, alongX, line, centre - width / 2f, centre + width / 2f, floor, floor + Opening.DoorHeight, swing);
    /// <summary>
    /// Bottom and top are absolute heights, unlike a door's, whose top is worked out from its
    /// floor.
    /// </summary>
    private static Aperture Window(string name, bool alongX, float line, float centre, float bottom, float top, float width = 1.2f)
        => new(name, ApertureKind.Window, alongX, line, centre - width / 2f, centre + width / 2f, bottom, top);

    /// <summary>
    /// An opening does not name its wall, so Line must be the same constant the wall uses, and the
    /// span and heights must fit inside that wall. Line alone is not enough: HallwayEast carries
    /// both the hallway's wall and the bedroom wing's. Nor is the span: on HallEast the hall arch
    /// covers z 17 to 19.6 and the corridor door 16.2 to 17.1, kept apart only by height.
    /// </summary>
    public static readonly Aperture[] Apertures =
    {
        // doors, swinging into the room they lead to (the kitchen door swings out into the entrance hall, clear of the fridge)
        Door(KitchenDoor, false, HallwayEast, 19.3f, G, -1),
        Door(LivingRoomDoor, false, HallwayEast, 26.2f, G, +1),
        Door(WashroomDoor, false, HallwayWest, 22.1f, G, -1),
        Door(StudyDoor, false, HallwayWest, 28.3f, G, -1),
        Door(BedroomDoor, true, NorthMain, -8.1f, G, +1),
        Door(FrontDoor, true, South, -8.9f, G, +1, 1.1f),
        Door(UpstairsBedroomDoor, true, UpperBedroomNorth, -12.45f, U, -1, 0.9f),
        Door(CorridorDoor, false, HallEast, 16.65f, U, +1, 0.9f),
        Door(PlayroomDoor, true, CorridorNorth, 1.65f, U, +1, 0.9f),
        Door(GuestRoomDoor, true, UpperBedroomNorth, -7f, U, -1, 0.9f),
        Door(SewingRoomDoor, true, UpperBedroomNorth, 1.5f, U, -1, 0.9f),
        Door(BoxRoomDoor, true, CorridorNorth, -5f, U, +1, 0.9f),
        // arches
        new("ArchHall", ApertureKind.Arch, false, HallEast, 17f, 19.6f, G, 3.05f),
        new("ArchKitchen", ApertureKind.Arch, true, KitchenNorth, 3.3f, 4.9f, G, 2.6f),
        // windows: ground floor
        Window("WinWashroom", false, West, 22.6f, 1.2f, 2.3f, 0.9f),
        Window("WinStudy", false, West, 29.5f, 0.9f, 2.4f, 1.4f),
        Window("WinBedroomWest", false, West, 33.9f, 0.9f, 2.4f),
        Window("WinBedroomNorth1", true, NorthWing, -15f, 0.9f, 2.4f),
        Window("WinBedroomNorth2", true, NorthWing, -12.4f, 0.9f, 2.4f),
        Window("WinBedroomEast", false, HallwayEast, 36.3f, 0.9f, 2.4f),
        Window("WinLivingNorth1", true, NorthMain, -3.4f, 0.8f, 2.5f, 1.6f),
        Window("WinLivingNorth2", true, NorthMain, 4.7f, 0.8f, 2.5f, 1.2f),
        Window("WinLivingEast1", false, East, 24.6f, 0.8f, 2.5f, 1.6f),
        Window("WinLivingEast2", false, East, 29.9f, 0.8f, 2.5f, 1.6f),
        Window("WinKitchenEast", false, East, 17.8f, 1f, 2.3f),
        Window("WinKitchenSouth1", true, South, -4.2f, 1f, 2.3f),
        Window("WinKitchenSouth2", true, South, -0.6f, 1f, 2.3f),
        Window("WinKitchenSouth3", true, South, 3.3f, 1f, 2.3f),
        Window("WinFoyerSouth", true, South, -10.4f, 1f, 2.4f, 0.6f),
        Window("WinFoyerSouth2", true, South, -7.4f, 1f, 2.4f, 0.6f),
        // windows: the stair hall's tall lancets
        Window("WinHallSouth", true, South, -15.4f, 3.3f, 7f, 1.1f),
        Window("WinHallWest", false, West, 18.6f, 5.3f, 9.8f, 1.1f),
        // windows: upper floor
        Window("WinMasterWest", false, West, 14.1f, U + 0.9f, U + 2.4f),
        Window("WinGuestSouth", true, South, -7f, U + 0.9f, U + 2.4f, 1.4f),
        Window("WinSewingSouth", true, South, 1.6f, U + 0.9f, U + 2.4f, 1.4f),
        Window("WinSewingEast", false, East, 13.8f, U + 0.9f, U + 2.4f),
        Window("WinCorridorEast", false, East, 17.2f, U + 0.9f, U + 2.4f, 1f),
        Window("WinPlayroomEast", false, East, 20.1f, U + 0.9f, U + 2.4f),
        Window("WinPlayroomNorth", true, UpperNorth, 3.1f, U + 0.9f, U + 2.4f),
        Window("WinBoxRoomNorth", true, UpperNorth, -6f, U + 1.2f, U + 2.2f, 0.8f),
    };

    /// <summary>The room that holds a point on a storey, or null (outside, in a wall).</summary>
    public static Room? RoomAt(float x, float z, bool upper)
    {
        // The first match wins. The storey must be right: x 0, z 30 is the living room below, but
        // gives null above, where the rooms end at z 21.6.
        foreach (var r in upper ? UpperRooms : GroundRooms) if (r.Contains(x, z)) return r;
        // Doorways give null too, since the gap between two rooms' inner faces belongs to neither.
        return null;
    }

    /// <summary>
    /// Matches the exact name, including case, among doors, windows and arches alike.
    /// </summary>
    public static Aperture ApertureNamed(string name)
    {
        foreach (var a in Apertures) if (a.Name == name) return a;
        // Aperture is a struct, so a miss cannot come back as null; throwing keeps a misspelt name
        // from yielding a zero-sized door at the origin.
        throw new KeyNotFoundException($"HousePlan:: no opening named '{name}'.");
    }
}
