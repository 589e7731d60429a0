/*
 * Assembles a locked store upstairs, with its door, trap, box puzzle and pick-ups, from plain
 * objects at fixed places in the house. Build makes one root under the house, puts up the
 * partition, door and scanner, then passes the root's transform to three helpers that fill in the
 * rest. Piece and BoxPiece create most of the visible objects, the first from a named mesh and the
 * second from a plain box. Behaviour sits in the attached scripts; here they only receive their
 * materials, clips and texts. Build does not check for an earlier run, so a second call would add
 * a second set.
 */
using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;
using Game.UI.Interaction;
using Game.World;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The house has no cellar: the old owners' locked store is the far end of the box room upstairs, walled off behind a
/// double sliding security door with a card scanner. Inside: the idol on its trap plate (taking it raises bars across
/// the doorway for a few seconds) and an audio diary. In the outer room the box indicator waits for the special
/// cardboard box. The key card lies on the study desk downstairs beside the journal that tells of the store.
/// </summary>
public static class BasementVaultBuilder
{
    /// <summary>
    /// Floor height of the upper storey. Upstairs places use it as their Y, so heights written as U
    /// plus something are measured from that floor.
    /// </summary>
    private const float U = HousePoints.UpperFloor;
    /// <summary>The partition's line (x) and the doorway's centre (z).</summary>
    public const float WallX = -8f, DoorZ = 19.95f;
    /// <summary>
    /// LeafWidth is one leaf, so the doorway is twice that: 1.1 wide, from z 19.4 to 20.5 around
    /// DoorZ. The walls, lintel, leaves and blocker follow these two values, but the trap bars have
    /// their own fixed sizes and must be changed by hand.
    /// </summary>
    public const float LeafWidth = 0.55f, LeafHeight = 2.2f;
    /// <summary>The card scanner on the wall beside the door (the door's own axes).</summary>
    public static readonly System.Numerics.Vector3 ScannerAt = new(0.13f, 1.25f, -LeafWidth - 0.3f);
    public static readonly Vector3 IdolPlace = new(-10.1f, U, 19.15f);
    public static readonly Vector3 IndicatorPlace = new(-6.3f, U, 19.2f);
    public static readonly Vector3 SpecialBoxPlace = new(-3.2f, U, 19.0f);
    /// <summary>
    /// The card and journal heights are absolute and leave out U, because these two lie downstairs;
    /// 0.77 is the surface they rest on.
    /// </summary>
    public static readonly Vector3 KeyCardPlace = new(-10.9f, 0.77f, 25.45f);
    public static readonly Vector3 JournalPlace = new(-11.25f, 0.77f, 25.35f);
    public static readonly Vector3 DiaryPlace = new(-10.8f, U, 20.9f);

    /// <summary>
    /// Makes a material that shows its own colour whatever the room's lighting: it is unlit, and
    /// the same colour is set as emission with the emission keyword switched on.
    /// </summary>
    private static Material Glow(string name, Color c)
    {
        var m = new Material(name, c) { Unlit = true, EmissionColor = c };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>
    /// These materials are single shared instances. Metal, for example, covers the door leaves,
    /// scanner, sign housing and bars, so altering its properties at run time would change them
    /// all; to change one object, give it another material.
    /// </summary>
    public static readonly Material Metal = new("VaultMetal", new Color(0.42f, 0.44f, 0.47f)) { Smoothness = 0.6f };
    public static readonly Material Locked = Glow("ScannerLocked", new Color(0.9f, 0.08f, 0.05f));
    public static readonly Material Error = Glow("ScannerError", new Color(1f, 0.85f, 0.05f));
    public static readonly Material Unlocked = Glow("ScannerUnlocked", new Color(0.1f, 0.95f, 0.2f));
    public static readonly Material BulbLit = Glow("TrapBulbLit", new Color(1f, 0.9f, 0.6f));
    public static readonly Material BulbOff = new("TrapBulbOff", new Color(0.25f, 0.22f, 0.2f));
    public static readonly Material Indicator = Glow("IndicatorArrow", new Color(0.1f, 0.38f, 0.45f));

    /// <summary>
    /// Creates a child object from a named mesh, or from a box of the fallback size when that mesh
    /// is not available. The position is local to the parent, which is why several callers set the
    /// world position again afterwards.
    /// </summary>
    private static GameObject Piece(string name, Transform parent, string mesh, Vector3 localPos, Vector3 fallback, Material material, bool collider, float yaw = 0f)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(parent, false);
        g.Transform.LocalPosition = localPos;
        g.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var data = HouseKit.TryMesh(mesh) ?? Primitives.Box(fallback);
        g.AddComponent<MeshFilter>().Mesh = data;
        g.AddComponent<MeshRenderer>().Material = material;
        if (collider)
        {
            // The collider is fitted to the mesh really in use, whether loaded or fallback, and
            // centred on its bounds since the mesh origin may not be in the middle. Sides are at
            // least 0.02 long: a key card fallback 0.004 thick gets a collider 0.02 thick.
            var (lo, hi) = data.Bounds();
            g.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = Vector3.Max(hi - lo, new Vector3(0.02f)); });
        }
        return g;
    }

    /// <summary>
    /// The box is centred on its own origin, so localCentre is the middle of the piece and not its
    /// base. The collider takes the exact size, without the minimum thickness Piece applies.
    /// </summary>
    private static GameObject BoxPiece(string name, Transform parent, Vector3 localCentre, Vector3 size, Material material, bool collider = true)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(parent, false);
        g.Transform.LocalPosition = localCentre;
        g.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        g.AddComponent<MeshRenderer>().Material = material;
        if (collider) g.AddComponent<BoxCollider>(c => c.Size = size);
        return g;
    }

    public static void Build(HouseObjects house)
    {
        var room = HousePlan.StorageRoom;
        var root = new GameObject("BoxRoomVault");
        root.Transform.SetParent(house.House.Transform, false);
        var t = root.Transform;

        // The partition with its doorway, wall above the door up to the ceiling.
        float z0 = DoorZ - LeafWidth, z1 = DoorZ + LeafWidth;
        // The two wall blocks run from the room's ends to the doorway edges z0 and z1, and the
        // lintel closes the gap above the leaves. All three are 0.2 thick, centred on WallX.
        HouseKit.Block("VaultWallSouth", t, new Vector3(WallX - 0.1f, U, room.Z0), new Vector3(WallX + 0.1f, HousePoints.UpperCeiling, z0), HouseMaterials.Plaster);
        HouseKit.Block("VaultWallNorth", t, new Vector3(WallX - 0.1f, U, z1), new Vector3(WallX + 0.1f, HousePoints.UpperCeiling, room.Z1), HouseMaterials.Plaster);
        HouseKit.Block("VaultLintel", t, new Vector3(WallX - 0.1f, U + LeafHeight, z0), new Vector3(WallX + 0.1f, HousePoints.UpperCeiling, z1), HouseMaterials.Plaster);
        HouseKit.Block("VaultDoorFrame", t, new Vector3(WallX + 0.1f, U + LeafHeight, z0 - 0.06f), new Vector3(WallX + 0.14f, U + LeafHeight + 0.08f, z1 + 0.06f), Metal, solid: false);

        // The sliding door assembly.
        var door = new GameObject("SecurityDoor");
        door.Transform.SetParent(t, false);
        // Set in world space after parenting, so the door's origin is at floor level in the middle
        // of the doorway. Everything below it is placed from that point.
        door.Transform.Position = new Vector3(WallX, U, DoorZ);
        door.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = SoundClips.Get("slidingDoor"); a.SpatialBlend = 0.8f; });
        var leaves = new GameObject("doubleSlidingDoor");
        leaves.Transform.SetParent(door.Transform, false);
        // Centres lie half a leaf to either side of the door's origin, so the closed leaves meet
        // at DoorZ and together fill the opening.
        BoxPiece("DoorA", leaves.Transform, new Vector3(0f, LeafHeight / 2f, -LeafWidth / 2f), new Vector3(0.06f, LeafHeight, LeafWidth), Metal);
        BoxPiece("DoorB", leaves.Transform, new Vector3(0f, LeafHeight / 2f, LeafWidth / 2f), new Vector3(0.06f, LeafHeight, LeafWidth), Metal);
        // The status light sits right above the scanner, where the player looks while using it.
        BoxPiece("StatusLight", leaves.Transform, ScannerAt + new Vector3(0f, 0.15f, 0f), new Vector3(0.035f, 0.035f, 0.08f), Locked, collider: false);
        // An invisible box across the full doorway, 0.3 thick against the leaves' 0.06. It hangs
        // under the door and not under the leaves, so moving the leaves does not move it.
        var blocker = new GameObject("WalkBlocker");
        blocker.Transform.SetParent(door.Transform, false);
        blocker.Transform.LocalPosition = new Vector3(0f, LeafHeight / 2f, 0f);
        blocker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, LeafHeight, 2f * LeafWidth));
        door.AddComponent<DemoSlidingDoorScript>();

        // The scanner on the outer face of the wall, right of the door.
        var scanner = Piece("CardScanner", door.Transform, "cardScanner", ScannerAt, new Vector3(0.03f, 0.16f, 0.1f), Metal, collider: true, yaw: 90f);
        scanner.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.6f; });
        var lightObj = new GameObject("StatusLightSource");
        lightObj.Transform.SetParent(scanner.Transform, false);
        lightObj.Transform.LocalPosition = new Vector3(0f, 0.12f, 0.12f);
        // Starts red to agree with the Locked material on the status light.
        lightObj.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0f, 0f); l.Intensity = 0.9f; l.Range = 2f; });
        scanner.AddComponent<DemoDoorCardScannerScript>(s =>
        {
            s.lockedMaterial = Locked;
            s.errorMaterial = Error;
            s.unlockedMaterial = Unlocked;
            s.doorUnlockFailure = SoundClips.Get("scannerDeny");
            s.doorUnlockSuccess = SoundClips.Get("scannerBeep");
            s.interactionString = "Use the card scanner";
        });

        BuildIdolTrap(t);
        BuildBoxIndicator(house, t);
        BuildDiaryAndJournal(house, t);
        HouseLights.CeilingLamp("VaultLamp", house, new Vector3(-9.7f, HousePoints.UpperCeiling, 19.9f), 4.5f, 0.55f);
    }

    private static void BuildIdolTrap(Transform t)
    {
        var plate = Piece("TrapTriggerPlate", t, "trapPlate", IdolPlace, new Vector3(0.5f, 0.08f, 0.5f), HouseMaterials.Stone, collider: true);
        // Piece placed the plate relative to the root; this repeats the place in world space, so
        // the world position is the one that counts. The bulb, idol, card and diary are handled
        // the same way.
        plate.Transform.Position = IdolPlace;
        plate.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.5f; });
        // A thin slab, its top only 0.005 above the floor and its underside sunk below it. It is
        // not solid, so it cannot trip the player or disturb the plate.
        var plinth = HouseKit.Block("IdolPlinth", t, IdolPlace + new Vector3(-0.3f, -0.02f, -0.3f), IdolPlace + new Vector3(0.3f, 0.005f, 0.3f), HouseMaterials.Stone, solid: false);
        _ = plinth;
        // Measured from the plate's mesh so that the idol rests at the right height whichever mesh
        // was used.
        float plateTop = BasementTop(plate);

        // The sign slides out of the south wall; the bars rise across the vault's doorway.
        float z0 = HousePlan.StorageRoom.Z0;
        HouseKit.Block("TrapSignHousing", t, new Vector3(-10.5f, U + 1.95f, z0), new Vector3(-9.7f, U + 2.4f, z0 + 0.86f), Metal);
        // The sign begins wholly inside the housing: it spans x -10.45 to -9.75 within -10.5 to
        // -9.7, and heights 1.995 to 2.345 within 1.95 to 2.4. Keep it smaller than the housing if
        // either is resized.
        var sign = BoxPiece("TrapSign", t, new Vector3(-10.1f, U + 2.17f, z0 + 0.5f), new Vector3(0.7f, 0.35f, 0.04f), Glow("TrapSignFace", new Color(0.8f, 0.1f, 0.05f)), collider: false);
        _ = sign;
        var bars = new GameObject("TrapBars");
        bars.Transform.SetParent(t, false);
        // A quarter unit to the vault side of the partition's centre line, which keeps the bars
        // clear of the wall and the door leaves.
        bars.Transform.Position = new Vector3(WallX - 0.25f, U, DoorZ);
        // Seven bars at z -0.6, -0.4 and so on to 0.6 reach slightly past both edges of the 1.1
        // doorway, with gaps of 0.16 between them.
        for (int i = 0; i < 7; i++)
            BoxPiece("Bar" + i, bars.Transform, new Vector3(0f, 1.15f, -0.6f + i * 0.2f), new Vector3(0.04f, 2.3f, 0.04f), Metal, collider: false);
        // One box stands in for the separate bars, which have no colliders. It starts disabled so
        // the doorway can be walked through until the bars are meant to block it.
        bars.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 1.15f, 0f); c.Size = new Vector3(0.1f, 2.3f, 1.3f); c.Enabled = false; });
        var lamp = new GameObject("TrapLight");
        lamp.Transform.SetParent(t, false);
        lamp.Transform.Position = new Vector3(-10.1f, U + 2.5f, 19.15f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.85f, 0.6f); l.Intensity = 1f; l.Range = 3.5f; });
        var bulb = Piece("TrapLightBulb", t, "bulb", new Vector3(-10.1f, U + 2.6f, 19.15f), new Vector3(0.08f, 0.12f, 0.08f), BulbLit, collider: false);
        bulb.Transform.Position = new Vector3(-10.1f, U + 2.6f, 19.15f);

        var idol = Piece("Idol", t, "idol", IdolPlace + new Vector3(0f, plateTop + 0.01f, 0f), new Vector3(0.12f, 0.28f, 0.12f), new Material("IdolGold", new Color(0.85f, 0.66f, 0.22f)) { Smoothness = 0.7f }, collider: true);
        // The extra 0.01 starts the idol just above the plate, so its rigid body does not begin
        // overlapping the plate's collider.
        idol.Transform.Position = IdolPlace + new Vector3(0f, plateTop + 0.01f, 0f);
        idol.AddComponent<Rigidbody>(r => r.Mass = 1.5f);
        idol.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        idol.AddComponent<DemoIdolPickupScript>(p =>
        {
            p.interactionString = "Take the idol";
            p.putBackString = "Put the idol back";
            p.autoGeneratePutBackObject = true;
            p.lightOff = BulbOff;
            p.stoneScrape = SoundClips.Get("trapStart");
            p.trapStartSound = SoundClips.Get("alarm");
            p.trapReleaseSound = SoundClips.Get("trapRelease");
        });
    }

    /// <summary>
    /// Highest point of the object's mesh above its own origin, or 0.08 when there is no mesh. It
    /// ignores scale and rotation, which is enough for the plate because it has neither.
    /// </summary>
    private static float BasementTop(GameObject obj) => obj.GetComponent<MeshFilter>()?.Mesh?.Bounds().Max.Y ?? 0.08f;

    private static void BuildBoxIndicator(HouseObjects house, Transform t)
    {
        var zone = new GameObject("BoxIndicatorZone") { Layer = LayerMask.NameToLayer("Triggers") };
        zone.Transform.SetParent(t, false);
        zone.Transform.Position = IndicatorPlace;
        // A cube one unit wide, raised by half its height so it stands on the floor. As a trigger
        // it detects objects without stopping them.
        zone.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.5f, 0f); c.Size = new Vector3(1f, 1f, 1f); c.IsTrigger = true; });
        zone.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // The zone is marked out on the floorboards with faintly glowing tape, not painted over in one flat colour.
        var tape = Glow("ZoneMark", new Color(0.05f, 0.17f, 0.2f));
        // The strips are 0.05 wide with centres at 0.475, so their outer edges reach 0.5 and match
        // the trigger's footprint. East and west are only 0.9 long, to fit between the other two
        // without overlapping at the corners. Their undersides are 0.001 above the floor, which
        // avoids flicker against the boards.
        foreach (var (n, centre, size) in new[]
        {
            ("ZoneMarkNorth", new Vector3(0f, 0.004f, 0.475f), new Vector3(1f, 0.006f, 0.05f)),
            ("ZoneMarkSouth", new Vector3(0f, 0.004f, -0.475f), new Vector3(1f, 0.006f, 0.05f)),
            ("ZoneMarkEast", new Vector3(0.475f, 0.004f, 0f), new Vector3(0.05f, 0.006f, 0.9f)),
            ("ZoneMarkWest", new Vector3(-0.475f, 0.004f, 0f), new Vector3(0.05f, 0.006f, 0.9f)),
        })
            BoxPiece(n, zone.Transform, centre, size, tape, collider: false);
        // An empty parent lets the arrow move as one. The shaft spans 0 to 0.24 and the wider head
        // -0.1 to 0, so it points down at the zone.
        var arrow = new GameObject("IndicatorMesh");
        arrow.Transform.SetParent(zone.Transform, false);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        BoxPiece("ArrowShaft", arrow.Transform, new Vector3(0f, 0.12f, 0f), new Vector3(0.06f, 0.24f, 0.06f), Indicator, collider: false);
        BoxPiece("ArrowHead", arrow.Transform, new Vector3(0f, -0.05f, 0f), new Vector3(0.2f, 0.1f, 0.06f), Indicator, collider: false);
        zone.AddComponent<DemoLevelBoxTriggerIndicator>(z => z.alarmSound = SoundClips.Get("alarm"));

        var box = InteractablesBuilder.Prop(house, "demoCardboardBoxSpecial", "cardboardBox", SpecialBoxPlace, 15f, "Pick up the marked box", new Vector3(0.5f, 0.4f, 0.5f), mass: 2f);
        // The prop must carry this pickup script. The exclamation mark only quiets the compiler,
        // so a missing script would throw here while the house is being built.
        box.GetComponent<VyrInteractablePickupScript>()!.postExaminationInteractionString = "\"STORE HERE\" is written on it.";
    }

    private static void BuildDiaryAndJournal(HouseObjects house, Transform t)
    {
        var card = Piece("KeyCard", t, "keyCard", KeyCardPlace, new Vector3(0.085f, 0.004f, 0.054f), new Material("KeyCardWhite", new Color(0.9f, 0.92f, 0.95f)), collider: true);
        // The card belongs to the vault's root although it lies downstairs, so it needs a world
        // position.
        card.Transform.Position = KeyCardPlace;
        card.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        card.AddComponent<VyrInteractableInventoryItemScript>(i =>
        {
            i.inventoryItemType = VyrInventoryManagerScript.eInventoryItems.KEYCARD;
            i.inventoryQuantity = 1;
            i.inventoryGetSound = SoundClips.Get("inventoryGet");
            i.interactionString = "Take the key card";
        });

        var journal = BoxPiece("Journal", t, Vector3.Zero, new Vector3(0.17f, 0.035f, 0.24f), new Material("JournalLeather", new Color(0.3f, 0.14f, 0.1f)));
        // Raised by half the journal's 0.035 thickness, so its underside rests at the height given
        // in JournalPlace.
        journal.Transform.Position = JournalPlace + new Vector3(0f, 0.0175f, 0f);
        journal.Transform.EulerAngles = new Vector3(0f, 12f, 0f);
        journal.AddComponent<VyrInteractableJournalScript>(j =>
        {
            // The first entry is the plain paper texture, followed by pages 1 and 2, so a page's
            // index in the array equals its number.
            j.journalPages = new[] { InteractionHud.Paper, new Texture2D(JournalPages.Deferred(1), "journalPage1"), new Texture2D(JournalPages.Deferred(2), "journalPage2") };
            j.interactionString = "Read the journal";
            j.postReadInteractionString = "Read the journal again";
        });

        var diary = Piece("AudioDiary", t, "radio", DiaryPlace, new Vector3(0.3f, 0.18f, 0.12f), HouseMaterials.Props, collider: true, yaw: 180f);
        // Only the position is set again; the half turn given through yaw stays.
        diary.Transform.Position = DiaryPlace;
        diary.AddComponent<VyrInteractableAudioDiaryScript>(d =>
        {
            d.audioDiaryTitle = "The last sitter";
            d.audioDiaryClip = SoundClips.Get("diary1");
            d.interactionString = "An old tape recorder";
            d.postPlaybackInteractionString = "The tape has run out";
            d.interactionDistance = 3f;
        });
    }
}
