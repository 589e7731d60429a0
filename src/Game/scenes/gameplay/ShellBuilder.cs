using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Turns the house plan into its shell: floors, ceilings, structural walls (with their colliders), the rooms'
/// wall coverings, window panes full of moonlight, and the doors in their doorways.
/// </summary>
public static class ShellBuilder
{
    /// <summary>
    /// Half the wall thickness: the distance from a wall's centre line to either face, and also the
    /// depth of one room's drawn half.
    /// </summary>
    private const float T = HouseKit.WallThickness / 2f;

    public static void Build(Transform house, HouseObjects objects)
    {
        var shell = HouseKit.Group("Shell", house).Transform;
        BuildFloorsAndCeilings(shell);
        foreach (var wall in HousePlan.Walls) BuildWall(shell, wall);
        foreach (var a in HousePlan.Apertures)
        {
            // Any other kind of aperture gets no object here but still leaves a hole, because
            // OpeningsOn does not look at the kind. Doors hang from the house rather than the
            // shell, and are keyed by aperture name, so a repeated name would replace the earlier
            // entry.
            switch (a.Kind)
            {
                case ApertureKind.Window: BuildWindow(shell, a); break;
                case ApertureKind.Door: objects.Doors[a.Name] = BuildDoor(house, a); break;
            }
        }
    }

    /// <summary>How far above its underside a ceiling is solid, metres (a baby flung up went through the 20 cm slab).</summary>
    public const float CeilingDepth = 0.6f;

    /// <summary>A 20 cm slab's box made <paramref name="depth"/> deep, keeping its top (a floor) or its underside (a ceiling) where it is drawn.</summary>
    private static void Deepen(GameObject slab, float depth, bool up)
    {
        if (slab.GetComponent<Engine.Physics.BoxCollider>() is not { } solid) return;
        solid.Center = new Vector3(0f, up ? depth / 2f - 0.1f : 0.1f - depth / 2f, 0f);
        solid.Size = new Vector3(solid.Size.X, depth, solid.Size.Z);
    }

    /// <summary>How deep the floors are solid, metres: the ground floor's down into the ground, the upper floor's into the space over the ceilings below.</summary>
    public const float GroundFloorDepth = 0.6f, UpperFloorDepth = 0.8f;

    private static void BuildFloorsAndCeilings(Transform shell)
    {
        var floors = HouseKit.Group("Floors", shell).Transform;
        var ceilings = HouseKit.Group("Ceilings", shell).Transform;
        foreach (var r in HousePlan.AllRooms)
        {
            int layer = HouseZonesBuilder.LayerOf(r);
            // Slabs reach to the middle of the walls around, so doorways have a floor under them.
            var slab = HouseKit.Floor(r.Name + "Floor", floors, r.X0 - T, r.Z0 - T, r.X1 + T, r.Z1 + T, r.Floor, r.FloorMaterial);
            slab.Layer = layer;
            // Solid much deeper than it looks: a thin thing (the photograph) thrown down hard went far enough into a
            // 20 cm slab to be pushed out of its underside. Above the stair hall the slab stays as it is drawn.
            float depth = r.Floor < 1f ? GroundFloorDepth : HousePlan.RoomAt(r.CentreX, r.CentreZ, upper: false) is { HasCeiling: false } ? 0f : UpperFloorDepth;
            if (depth > 0f) Deepen(slab, depth, up: false);
            // An upper room's underside shows only in the stair hall below it.
            if (r.Floor > 1f && HousePlan.RoomAt(r.CentreX, r.CentreZ, upper: false) is { HasCeiling: false } below)
                HouseKit.Block(r.Name + "Underside", floors, new Vector3(r.X0 - T, r.Floor - 0.21f, r.Z0 - T), new Vector3(r.X1 + T, r.Floor - 0.2f, r.Z1 + T), HouseMaterials.CeilingPaint, solid: false).Layer = HouseZonesBuilder.LayerOf(below);
            if (r.HasCeiling)
            {
                var ceiling = HouseKit.Ceiling(r.Name + "Ceiling", ceilings, r.X0 - T, r.Z0 - T, r.X1 + T, r.Z1 + T, r.Ceiling, HouseMaterials.CeilingPaint);
                ceiling.Layer = layer;
                Deepen(ceiling, CeilingDepth, up: true);
            }
        }
        // The stair hall and gallery share one high ceiling.
        var hallCeiling = HouseKit.Ceiling("StairHallCeiling", ceilings, HousePlan.West, HousePlan.South, HousePlan.HallEast, HousePlan.WashroomSouth, HousePoints.UpperCeiling, HouseMaterials.CeilingPaint);
        hallCeiling.Layer = HouseZonesBuilder.LayerOf(HousePlan.GrandHall);
        Deepen(hallCeiling, CeilingDepth, up: true);
    }

    /// <summary>
    /// A wall is an invisible solid for the physics, and on each side the half of its thickness that a room sees,
    /// drawn in that room's covering and on that room's layer: a room hidden behind a shut door takes its own half
    /// with it and leaves the other side's half whole.
    /// </summary>
    private static void BuildWall(Transform shell, WallLine w)
    {
        // The collider is cut once over the wall's full extent. The drawn halves below query the
        // openings again for their own smaller rectangles.
        var openings = OpeningsOn(w.AlongX, w.Line, w.From, w.To, w.Bottom, w.Top);
        SolidWall(w, shell, openings);
        foreach (int side in new[] { -1, 1 })
        {
            // Layers already drawn on this side. The Add below runs for every room that gets that
            // far, and only the gallery is skipped on a repeat, so the gallery has to come after
            // the stair hall in AllRooms for the skip to work.
            var zonesDone = new HashSet<int>();
            foreach (var r in RoomsBeside(w, side))
            {
                // The piece drawn is the overlap of wall and room, along the wall and in height. A
                // wall from 0 to 10 beside a room from 4 to 12 gives 4 to 10. An overlap under 5
                // cm, or a negative one, means the room does not really touch this wall.
                float a0 = Math.Max(w.From, w.AlongX ? r.X0 : r.Z0), a1 = Math.Min(w.To, w.AlongX ? r.X1 : r.Z1);
                float y0 = Math.Max(w.Bottom, r.Floor), y1 = Math.Min(w.Top, r.Ceiling);
                if (a1 - a0 < 0.05f || y1 - y0 < 0.05f) continue;
                int layer = HouseZonesBuilder.LayerOf(r);
                // The gallery lies inside the stair hall's box: one half-wall for the pair is enough.
                if (!zonesDone.Add(layer) && r == HousePlan.Gallery) continue;
                // The visible face of the wall on this side; the skirting stands out from it.
                float surface = w.Line + side * T;
                var holes = OpeningsOn(w.AlongX, w.Line, a0, a1, y0, y1);
                // Centred a quarter of the wall thickness off the line and half a thickness deep,
                // the block fills exactly from the centre line to the face, so the two sides meet
                // without overlapping.
                HalfWall($"{w.Name}_{r.Name}", shell, w.AlongX, w.Line + side * T / 2f, T, a0, a1, y0, y1, r.WallMaterial, holes, layer);
                Skirting($"{w.Name}_{r.Name}Skirting", shell, w.AlongX, surface, side, a0, a1, y0, holes, layer);
            }
        }
    }

    /// <summary>The rooms that see a side of a wall: those whose box starts at the wall's face or reaches past it.</summary>
    private static IEnumerable<Room> RoomsBeside(WallLine w, int side)
    {
        // The probe lies 5 cm beyond the face, just inside a room that starts there. Only the axis
        // across the wall and the height are tested here; the caller rejects rooms that lie
        // elsewhere along the wall.
        float probe = w.Line + side * (T + 0.05f);
        foreach (var r in HousePlan.AllRooms)
        {
            float lo = w.AlongX ? r.Z0 : r.X0, hi = w.AlongX ? r.Z1 : r.X1;
            if (probe < lo - 0.02f || probe > hi + 0.02f) continue;
            // This keeps a ground-floor wall from being covered for the room above it, while a
            // wall two storeys high yields rooms on both levels.
            if (Math.Min(w.Top, r.Ceiling) - Math.Max(w.Bottom, r.Floor) < 0.05f) continue;
            yield return r;
        }
    }

    /// <summary>How far a ground-floor wall's collider reaches below the floor's top, metres.</summary>
    public const float WallFootDepth = 0.3f;

    private static void SolidWall(WallLine w, Transform shell, Opening[] openings)
    {
        int i = 0;
        foreach (var p in Split(w.From, w.To, w.Bottom, w.Top, openings))
        {
            // A ground-floor wall's collider reaches down into the floor: with its foot at the floor's top, a thin
            // thing lying against it (the talisman flat on the floor) was pushed out of it downwards, under the wall.
            float y0 = p.Y0 <= HousePoints.GroundFloor + 1e-3f ? HousePoints.GroundFloor - WallFootDepth : p.Y0;
            Vector3 lo = w.AlongX ? new(p.A0, y0, w.Line - T) : new(w.Line - T, y0, p.A0);
            Vector3 hi = w.AlongX ? new(p.A1, p.Y1, w.Line + T) : new(w.Line + T, p.Y1, p.A1);
            HouseKit.Barrier($"{w.Name}_{i++}", shell, lo, hi);
        }
    }

    /// <summary>The rectangles of a span of wall left between its openings.</summary>
    private static List<(float A0, float A1, float Y0, float Y1)> Split(float a0, float a1, float y0, float y1, Opening[] openings)
    {
        // Sweeps along the wall from opening to opening. For a span 0–5 wide and 0–3 high with a
        // door at 2–3, 2.1 high, the pieces are 0–2 at full height, the lintel 2–3 from 2.1 to 3,
        // and 3–5 at full height. With no openings the whole span comes back as one piece.
        var pieces = new List<(float A0, float A1, float Y0, float Y1)>();
        float cursor = a0;
        foreach (var o in openings.OrderBy(o => o.From))
        {
            // Openings arrive with their full limits, so they are clipped to the span first.
            float from = Math.Max(a0, o.From), to = Math.Min(a1, o.To);
            if (to <= from) continue;
            if (from > cursor + 1e-3f) pieces.Add((cursor, from, y0, y1));
            // Strips below and above an opening reach to the edges of the span, so the cut suits
            // openings that do not share a stretch of wall.
            if (o.Bottom > y0 + 1e-3f) pieces.Add((from, to, y0, Math.Min(o.Bottom, y1)));
            if (o.Top < y1 - 1e-3f) pieces.Add((from, to, Math.Max(o.Top, y0), y1));
            // Max keeps the sweep from moving backwards when one opening ends inside another.
            cursor = Math.Max(cursor, to);
        }
        if (a1 > cursor + 1e-3f) pieces.Add((cursor, a1, y0, y1));
        // Drops slivers under 1 cm, and any piece whose limits came out reversed.
        pieces.RemoveAll(p => p.Y1 - p.Y0 < 0.01f || p.A1 - p.A0 < 0.01f);
        return pieces;
    }

    /// <summary>
    /// Finds the apertures that lie on this wall line, within 1 cm, and overlap the given
    /// rectangle. One that merely touches its edge does not count. The limits returned are not
    /// clipped; Split and Skirting deal with any overhang.
    /// </summary>
    private static Opening[] OpeningsOn(bool alongX, float line, float from, float to, float bottom, float top)
    {
        var list = new List<Opening>();
        foreach (var a in HousePlan.Apertures)
        {
            if (a.AlongX != alongX || MathF.Abs(a.Line - line) > 0.01f) continue;
            if (a.To <= from || a.From >= to || a.Top <= bottom || a.Bottom >= top) continue;
            list.Add(new Opening(a.From, a.To, a.Bottom, a.Top));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Draws only: the blocks are not solid, since SolidWall already carries the collision for both
    /// halves.
    /// </summary>
    private static void HalfWall(string name, Transform parent, bool alongX, float mid, float depth, float a0, float a1, float y0, float y1, Material material, Opening[] openings, int layer)
    {
        int i = 0;
        foreach (var p in Split(a0, a1, y0, y1, openings))
        {
            Vector3 lo = alongX ? new(p.A0, p.Y0, mid - depth / 2f) : new(mid - depth / 2f, p.Y0, p.A0);
            Vector3 hi = alongX ? new(p.A1, p.Y1, mid + depth / 2f) : new(mid + depth / 2f, p.Y1, p.A1);
            HouseKit.Block($"{name}_{i++}", parent, lo, hi, material, solid: false).Layer = layer;
        }
    }

    /// <summary>
    /// Lays a strip along the foot of a wall face, broken at doorways. It has no collider, so the
    /// player does not catch on it.
    /// </summary>
    private static void Skirting(string name, Transform parent, bool alongX, float surface, int side, float a0, float a1, float floor, Opening[] openings, int layer)
    {
        const float height = 0.14f, depth = 0.025f;
        float cursor = a0;
        int i = 0;
        void Piece(float from, float to)
        {
            // Also swallows the zero or negative lengths that arise when an opening overhangs
            // either end of the span.
            if (to - from < 0.05f) return;
            // The strip grows towards the room, which is the negative direction when side is −1,
            // hence the Min and Max below.
            float n0 = surface, n1 = surface + side * depth;
            Vector3 lo = alongX ? new(from, floor, Math.Min(n0, n1)) : new(Math.Min(n0, n1), floor, from);
            Vector3 hi = alongX ? new(to, floor + height, Math.Max(n0, n1)) : new(Math.Max(n0, n1), floor + height, to);
            HouseKit.Block($"{name}_{i++}", parent, lo, hi, HouseMaterials.DarkWood, solid: false).Layer = layer;
        }
        // Only openings that start within 5 cm of the floor break the strip; it runs on under a
        // window with a higher sill.
        foreach (var o in openings.Where(o => o.Bottom <= floor + 0.05f).OrderBy(o => o.From))
        {
            Piece(cursor, Math.Max(cursor, o.From));
            cursor = Math.Max(cursor, o.To);
        }
        Piece(cursor, a1);
    }

    /// <summary>The room on one side of an opening (the normal axis's <paramref name="sign"/>), or null outside.</summary>
    private static Room? RoomOnSide(Aperture a, int sign)
    {
        // Steps 0.35 m off the line at the opening's centre and asks the plan which room is there.
        // The upper storey is searched when the opening's bottom is higher than one metre below
        // the upper floor.
        float n = a.Line + sign * 0.35f;
        float x = a.AlongX ? a.Centre : n, z = a.AlongX ? n : a.Centre;
        return HousePlan.RoomAt(x, z, upper: a.Bottom > HousePoints.UpperFloor - 1f);
    }

    private static void BuildWindow(Transform shell, Aperture a)
    {
        var g = HouseKit.Group(a.Name, shell).Transform;
        float h = T;
        // Turns a position along the wall, a height and an offset across it into house
        // coordinates, so the rest of the method need not care which way the wall runs.
        Vector3 P(float along, float y, float n) => a.AlongX ? new Vector3(along, y, a.Line + n) : new Vector3(a.Line + n, y, along);
        // The positive side wins if there is a room on it; otherwise the negative side is taken.
        // If that has no room either, the parts fall back to the general walls layer.
        var inside = RoomOnSide(a, 1) != null ? 1 : -1;
        int layer = RoomOnSide(a, inside) is { } room ? HouseZonesBuilder.LayerOf(room) : HouseKit.WallsLayer;
        // The pane, solid so nothing leaves the house through it.
        HouseKit.Block(a.Name + "Pane", g, P(a.From, a.Bottom, -0.01f), P(a.To, a.Top, 0.01f), HouseMaterials.MoonlitGlass).Layer = layer;
        // Glazing bars: one upright, one or more across.
        float mid = a.Centre;
        HouseKit.Block(a.Name + "Mullion", g, P(mid - 0.025f, a.Bottom, -0.035f), P(mid + 0.025f, a.Top, 0.035f), HouseMaterials.DarkWood, solid: false).Layer = layer;
        // Windows taller than 2.2 m get three crossbars, others one. They divide the height
        // evenly: a window from 1 to 3.4 m has them at 1.6, 2.2 and 2.8 m.
        int bars = a.Top - a.Bottom > 2.2f ? 3 : 1;
        for (int i = 1; i <= bars; i++)
        {
            float y = a.Bottom + (a.Top - a.Bottom) * i / (bars + 1);
            HouseKit.Block($"{a.Name}Transom{i}", g, P(a.From, y - 0.025f, -0.035f), P(a.To, y + 0.025f, 0.035f), HouseMaterials.DarkWood, solid: false).Layer = layer;
        }
        // Frame and sill on the inside face (nobody sees the outside).
        int s = inside;
        // From the wall's inner face to 4 cm into the room. With s = −1 the second value is the
        // smaller, so each block sorts them.
        float n0 = s * h, n1 = s * (h + 0.04f);
        // The sill reaches 6 cm further into the room than the rest of the frame, so the extra
        // depth goes on the low or high limit depending on the side.
        HouseKit.Block($"{a.Name}Sill", g, P(a.From - 0.08f, a.Bottom - 0.05f, Math.Min(n0, n1) - (s < 0 ? 0.06f : 0f)), P(a.To + 0.08f, a.Bottom, Math.Max(n0, n1) + (s > 0 ? 0.06f : 0f)), HouseMaterials.DarkWood, solid: false).Layer = layer;
        HouseKit.Block($"{a.Name}Head", g, P(a.From - 0.08f, a.Top, Math.Min(n0, n1)), P(a.To + 0.08f, a.Top + 0.08f, Math.Max(n0, n1)), HouseMaterials.DarkWood, solid: false).Layer = layer;
        HouseKit.Block($"{a.Name}JambL", g, P(a.From - 0.08f, a.Bottom, Math.Min(n0, n1)), P(a.From, a.Top, Math.Max(n0, n1)), HouseMaterials.DarkWood, solid: false).Layer = layer;
        HouseKit.Block($"{a.Name}JambR", g, P(a.To, a.Bottom, Math.Min(n0, n1)), P(a.To + 0.08f, a.Top, Math.Max(n0, n1)), HouseMaterials.DarkWood, solid: false).Layer = layer;
    }

    /// <summary>Door leaves swing this far open (degrees of negative local yaw).</summary>
    public const float DoorOpenAngle = 95f;

    private static DoorParts BuildDoor(Transform house, Aperture a)
    {
        // The frame object is turned so that the leaf lies along its +x from the hinge and opens towards its +z.
        float yaw;
        Vector3 hinge;
        if (a.AlongX)
        {
            if (a.SwingSide > 0) { yaw = 0f; hinge = new Vector3(a.From, a.Bottom, a.Line); }
            else { yaw = 180f; hinge = new Vector3(a.To, a.Bottom, a.Line); }
        }
        else
        {
            if (a.SwingSide > 0) { yaw = 90f; hinge = new Vector3(a.Line, a.Bottom, a.To); }
            else { yaw = 270f; hinge = new Vector3(a.Line, a.Bottom, a.From); }
        }
        var frame = new GameObject("DoorFrame_" + a.Name);
        frame.Transform.SetParent(house, false);
        frame.Transform.Position = hinge;
        frame.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        float w = a.Width;
        // Architrave round the opening, on both faces.
        foreach (int s in new[] { -1, 1 })
        {
            // The frame's local +z is the side the door swings to.
            var sideRoom = RoomOnSide(a, s * a.SwingSide);
            int layer = sideRoom != null ? HouseZonesBuilder.LayerOf(sideRoom) : HouseKit.WallsLayer;
            float z0 = s * T, z1 = s * (T + 0.03f);
            Vector3 Lo(float x, float y, float za, float zb) => new(x, y, Math.Min(za, zb));
            Vector3 Hi(float x, float y, float za, float zb) => new(x, y, Math.Max(za, zb));
            LocalBlock($"{a.Name}CasingL{s}", frame.Transform, layer, Lo(-0.09f, 0f, z0, z1), Hi(0f, Opening.DoorHeight + 0.09f, z0, z1));
            LocalBlock($"{a.Name}CasingR{s}", frame.Transform, layer, Lo(w, 0f, z0, z1), Hi(w + 0.09f, Opening.DoorHeight + 0.09f, z0, z1));
            LocalBlock($"{a.Name}CasingTop{s}", frame.Transform, layer, Lo(-0.09f, Opening.DoorHeight, z0, z1), Hi(w + 0.09f, Opening.DoorHeight + 0.09f, z0, z1));
        }
        var root = new GameObject("Door_" + a.Name);
        root.Transform.SetParent(frame.Transform, false);
        var leaf = new GameObject(a.Name + "_Leaf");
        leaf.Transform.SetParent(root.Transform, false);
        float leafWidth = w - 0.02f, leafHeight = Opening.DoorHeight - 0.02f;
        var bank = HouseKit.TryMesh("door");
        if (bank != null)
        {
            var (lo, hi) = bank.Bounds();
            var visual = new GameObject(a.Name + "_Panel");
            visual.Transform.SetParent(leaf.Transform, false);
            visual.Transform.LocalScale = new Vector3(leafWidth / MathF.Max(0.1f, hi.X - lo.X), leafHeight / MathF.Max(0.1f, hi.Y - lo.Y), 1f);
            visual.AddComponent<MeshFilter>().Mesh = bank;
            visual.AddComponent<MeshRenderer>().Material = HouseMaterials.DoorLeaf;
        }
        else
        {
            var visual = new GameObject(a.Name + "_Panel");
            visual.Transform.SetParent(leaf.Transform, false);
            visual.Transform.LocalPosition = new Vector3(leafWidth / 2f + 0.01f, leafHeight / 2f + 0.01f, 0f);
            visual.AddComponent<MeshFilter>().Mesh = HouseKit.BoxMesh(new Vector3(leafWidth, leafHeight, 0.05f), 1f);
            visual.AddComponent<MeshRenderer>().Material = HouseMaterials.DarkWood;
        }
        leaf.Layer = HouseKit.WallsLayer;
        // The leaf's collider reaches into the floor under the centimetre it clears it by: with its foot just above the
        // floor, a thin thing lying under its edge (the photograph) was pressed down into the floor and lost through it.
        float foot = 0.01f - WallFootDepth, top = leafHeight + 0.01f;
        leaf.AddComponent<BoxCollider>(c => { c.Center = new Vector3(leafWidth / 2f + 0.01f, (foot + top) / 2f, 0f); c.Size = new Vector3(leafWidth, top - foot, 0.05f); });
        // The handle: the part the player aims at.
        var handle = new GameObject(a.Name + "_Handle");
        handle.Transform.SetParent(leaf.Transform, false);
        var handlePos = HouseKit.TryMesh("doorHandle") != null ? Content.Meshes.MeshBank.DoorHandlePosition : new Vector3(leafWidth - 0.08f, 1.0f, 0f);
        handle.Transform.LocalPosition = handlePos with { X = leafWidth - 0.08f };
        var handleMesh = HouseKit.TryMesh("doorHandle") ?? Primitives.Box(new Vector3(0.12f, 0.03f, 0.14f));
        handle.AddComponent<MeshFilter>().Mesh = handleMesh;
        handle.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        handle.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.22f, 0.16f, 0.2f); c.IsTrigger = false; });
        handle.Layer = LayerMask.NameToLayer("Interactable");
        GameObject? trigger = null;
        if (a.Name != HousePlan.FrontDoor)
        {
            // A box across the doorway, a little more than a stride deep each way, for the automatic door.
            trigger = new GameObject(a.Name + "_AutoTrigger") { Layer = LayerMask.NameToLayer("Triggers") };
            trigger.Transform.SetParent(root.Transform, false);
            trigger.Transform.LocalPosition = new Vector3(w / 2f, 1f, 0f);
            trigger.AddComponent<BoxCollider>(c => { c.Size = new Vector3(w + 0.6f, 2f, 3.2f); c.IsTrigger = true; });
        }
        return new DoorParts(a.Name, frame, root, leaf, handle, trigger);
    }

    /// <summary>
    /// Makes a box without a collider from two corners in the parent's space, so it turns with the
    /// door frame. Each coordinate of lo must not exceed that of hi, as their difference is the
    /// box's size.
    /// </summary>
    private static void LocalBlock(string name, Transform parent, int layer, Vector3 lo, Vector3 hi)
    {
        var g = new GameObject(name) { IsStatic = true, Layer = layer };
        g.Transform.SetParent(parent, false);
        g.Transform.LocalPosition = (lo + hi) / 2f;
        g.AddComponent<MeshFilter>().Mesh = HouseKit.BoxMesh(hi - lo, 1f);
        g.AddComponent<MeshRenderer>().Material = HouseMaterials.DarkWood;
    }
}
