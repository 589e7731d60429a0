using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Player;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Splits the house into zones for drawing: each room's furnishings, its halves of the walls, its floor and ceiling go
/// on the room's own layer, its lamps are listed with it, and the doors and arches between rooms become the openings
/// a camera looks through (<see cref="ZoneVisibility"/>). Door leaves and everything that moves are always drawn.
/// </summary>
public static class HouseZonesBuilder
{
    /// <summary>The first of the layers given to zones (the engine's named layers end below it).</summary>
    public const int FirstZoneLayer = 17;

    private static readonly (string Zone, Room[] Rooms)[] Plan =
    {
        ("Stair hall", new[] { HousePlan.GrandHall, HousePlan.Gallery }),
        ("Entrance hall", new[] { HousePlan.Foyer }),
        ("Hallway", new[] { HousePlan.Hallway }),
        ("Kitchen", new[] { HousePlan.Kitchen }),
        ("Living room", new[] { HousePlan.LivingRoom }),
        ("Washroom", new[] { HousePlan.Washroom }),
        ("Study", new[] { HousePlan.Study }),
        ("Nursery bedroom", new[] { HousePlan.GroundBedroom }),
        ("Upstairs bedroom", new[] { HousePlan.MasterBedroom }),
        ("Upstairs corridor", new[] { HousePlan.UpperCorridor }),
        ("Guest room", new[] { HousePlan.GuestRoom }),
        ("Sewing room", new[] { HousePlan.UpperStudy }),
        ("Box room", new[] { HousePlan.StorageRoom }),
        ("Playroom", new[] { HousePlan.Playroom }),
    };

    /// <summary>Doors between zones by their names, and the arches, as (zone, zone, door or null).</summary>
    private static readonly (string A, string B, string? Door)[] Openings =
    {
        ("Entrance hall", "Stair hall", null),
        ("Entrance hall", "Hallway", null),
        ("Kitchen", "Living room", null),
        ("Entrance hall", "Kitchen", HousePlan.KitchenDoor),
        ("Hallway", "Living room", HousePlan.LivingRoomDoor),
        ("Hallway", "Washroom", HousePlan.WashroomDoor),
        ("Hallway", "Study", HousePlan.StudyDoor),
        ("Hallway", "Nursery bedroom", HousePlan.BedroomDoor),
        ("Stair hall", "Upstairs bedroom", HousePlan.UpstairsBedroomDoor),
        ("Stair hall", "Upstairs corridor", HousePlan.CorridorDoor),
        ("Upstairs corridor", "Guest room", HousePlan.GuestRoomDoor),
        ("Upstairs corridor", "Sewing room", HousePlan.SewingRoomDoor),
        ("Upstairs corridor", "Box room", HousePlan.BoxRoomDoor),
        ("Upstairs corridor", "Playroom", HousePlan.PlayroomDoor),
    };

    /// <summary>The groups of the house whose static pieces belong to the room they stand in.</summary>
    private static readonly string[] Furnished = { "Stairs", "Halls", "Kitchen", "LivingRoom", "Washroom", "NurseryBedroom", "UpstairsBedroom", "UpperFloor", "Dressing" };

    /// <summary>The layer a room's pieces are drawn on.</summary>
    public static int LayerOf(Room room)
    {
        for (int i = 0; i < Plan.Length; i++) if (Plan[i].Rooms.Contains(room)) return FirstZoneLayer + i;
        throw new ArgumentException($"HouseZonesBuilder:: room '{room.Name}' belongs to no zone.", nameof(room));
    }

    public static VisibilityZone[] Zones(out ZonePortal[] portals, HouseObjects house)
    {
        var zones = new VisibilityZone[Plan.Length];
        for (int i = 0; i < Plan.Length; i++)
        {
            var (name, rooms) = Plan[i];
            zones[i] = new VisibilityZone
            {
                name = name,
                layer = FirstZoneLayer + i,
                rooms = rooms.Select(r => (new Vector3(r.X0, r.Floor - 0.25f, r.Z0), new Vector3(r.X1, r.Ceiling + 0.25f, r.Z1))).ToArray(),
                seesOutside = rooms.Any(HasWindow),
            };
        }
        int Index(string zone) => Array.FindIndex(Plan, p => p.Zone == zone);
        portals = Openings.Select(o => new ZonePortal
        {
            a = Index(o.A),
            b = Index(o.B),
            leaf = o.Door == null ? null : house.Door(o.Door).Leaf.Transform,
            gap = o.Door != null ? GapOf(HousePlan.ApertureNamed(o.Door)) : OpenGap(zones[Index(o.A)], zones[Index(o.B)]),
            renderers = o.Door == null ? Array.Empty<Renderer>() : house.Door(o.Door).Leaf.GetComponentsInChildren<Renderer>(true),
        }).ToArray();
        return zones;
    }

    /// <summary>Puts each room's pieces on its zone's layer and gives every camera of the scene its zone visibility.</summary>
    public static void Build(HouseObjects house, IEnumerable<Camera> cameras)
    {
        var zones = Zones(out var portals, house);
        int zonesMask = 0;
        foreach (var z in zones) zonesMask |= 1 << z.layer;

        // The shell's builder put its pieces on their rooms' layers; everything the rooms' builders placed belongs to the room it stands in.
        var groups = Furnished.Select(g => house.House.Transform.Find(g)).Where(t => t != null).ToArray();
        foreach (var r in house.House.GetComponentsInChildren<MeshRenderer>(true))
        {
            var go = r.GameObject;
            if (!go.IsStatic) continue;
            if (!groups.Any(t => go.Transform.IsChildOf(t!))) continue;
            var (lo, hi) = r.Bounds;
            int zone = ZoneOf(zones, (lo + hi) / 2f);
            if (zone >= 0) go.Layer = zones[zone].layer;
        }
        // The lamps of the house light the zone they hang in.
        var lamps = house.MainLight.GetComponentsInChildren<Light>(true).Concat(house.Moonlight.GetComponentsInChildren<Light>(true));
        var byZone = zones.Select(_ => new List<Light>()).ToArray();
        foreach (var l in lamps)
        {
            if (l.Type == LightType.Directional) continue;
            int zone = ZoneOf(zones, l.Transform.Position);
            if (zone >= 0) byZone[zone].Add(l);
        }
        for (int i = 0; i < zones.Length; i++) zones[i].lights = byZone[i].ToArray();

        // The baby, its double and the things the player carries are drawn while their zone can be seen.
        var movers = new[] { house.Baby.Root, house.DummyBaby, house.Bottle, house.Nappy, house.Talisman }
            .Select(g => new ZoneMover { anchor = g.Transform, renderers = g.GetComponentsInChildren<Renderer>(true) }).ToArray();
        // Furnishings that are not merged (they open, blink or are used) but stay in their room: drawn with it.
        var skip = new HashSet<Renderer>(movers.SelectMany(m => m.renderers).Concat(portals.SelectMany(p => p.renderers)));
        var furnishings = house.House.GetComponentsInChildren<Renderer>(true)
            .Where(r => !r.GameObject.IsStatic && !skip.Contains(r) && (zonesMask & (1 << r.GameObject.Layer)) == 0
                        && r.GetComponentInParent<Engine.Physics.Rigidbody>(true) == null)
            .ToArray();
        foreach (var cam in cameras)
            cam.GameObject.AddComponent<ZoneVisibility>(v => { v.zones = zones; v.portals = portals; v.movers = movers; v.furnishings = furnishings; v.alwaysMask = ~0; v.outsideLayer = OutsideBuilder.OutsideLayer; });
    }

    /// <summary>How far a gap's box reaches either side of its wall's middle line (more than half a wall), metres.</summary>
    public const float GapDepth = 0.3f;

    /// <summary>The box of a doorway or arch through its wall.</summary>
    public static (Vector3 Min, Vector3 Max) GapOf(Aperture a) => a.AlongX
        ? (new Vector3(a.From, a.Bottom, a.Line - GapDepth), new Vector3(a.To, a.Top, a.Line + GapDepth))
        : (new Vector3(a.Line - GapDepth, a.Bottom, a.From), new Vector3(a.Line + GapDepth, a.Top, a.To));

    /// <summary>The gap between two zones with no door: the arch whose box touches both, else where their rooms meet with
    /// no wall between (the entrance hall running on into the hallway); null when neither is found.</summary>
    public static (Vector3 Min, Vector3 Max)? OpenGap(VisibilityZone a, VisibilityZone b)
    {
        static bool Touch((Vector3 Min, Vector3 Max) x, (Vector3 Min, Vector3 Max) y, float slack) =>
            x.Min.X <= y.Max.X + slack && y.Min.X <= x.Max.X + slack && x.Min.Y <= y.Max.Y + slack && y.Min.Y <= x.Max.Y + slack
            && x.Min.Z <= y.Max.Z + slack && y.Min.Z <= x.Max.Z + slack;
        foreach (var arch in HousePlan.Apertures.Where(p => p.Kind == ApertureKind.Arch))
        {
            var g = GapOf(arch);
            if (a.rooms.Any(r => Touch(g, r, 0.05f)) && b.rooms.Any(r => Touch(g, r, 0.05f))) return g;
        }
        foreach (var ra in a.rooms)
            foreach (var rb in b.rooms)
            {
                var lo = Vector3.Max(ra.Min, rb.Min) - new Vector3(GapDepth);
                var hi = Vector3.Min(ra.Max, rb.Max) + new Vector3(GapDepth);
                if (lo.X < hi.X && lo.Y < hi.Y && lo.Z < hi.Z) return (lo, hi);
            }
        return null;
    }

    /// <summary>True when a window (or the front door) of the house opens from the room onto the garden.</summary>
    public static bool HasWindow(Room room) => HousePlan.Apertures.Any(a =>
        (a.Kind == ApertureKind.Window || a.Name == HousePlan.FrontDoor)
        && (room.Contains(a.AlongX ? a.Centre : a.Line + 0.35f, a.AlongX ? a.Line + 0.35f : a.Centre) || room.Contains(a.AlongX ? a.Centre : a.Line - 0.35f, a.AlongX ? a.Line - 0.35f : a.Centre))
        && a.Bottom >= room.Floor - 0.5f && a.Bottom < room.Ceiling);

    private static int ZoneOf(VisibilityZone[] zones, Vector3 p)
    {
        for (int i = 0; i < zones.Length; i++)
            foreach (var (lo, hi) in zones[i].rooms)
                if (p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z) return i;
        return -1;
    }
}
