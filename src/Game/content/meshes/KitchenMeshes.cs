using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>The kitchen and dining corner: fridge, counter, cupboard, table and chairs.</summary>
internal static class KitchenMeshes
{
    // Fridge body: 0.8 wide, 1.9 high, 0.7 deep; the door hangs in front of it.
    private const float FridgeWidth = 0.8f, FridgeHeight = 1.9f, FridgeDepth = 0.7f;
    /// <summary>
    /// Thickness of the side walls. The door relies on it too: its gasket lies 0.022 to 0.042 in
    /// from the door's edge, within this 0.045, and its liner panel starts at 0.047, just inside
    /// the opening.
    /// </summary>
    private const float FridgeWall = 0.045f;
    /// <summary>
    /// Height at which the food space and the door both begin. The door mesh is FridgeHeight minus
    /// this, 1.8 high, so raising it shortens the door and lifts its hinge point together.
    /// </summary>
    private const float FridgeBase = 0.1f;
    private const float FridgeDoorThickness = 0.07f;
    /// <summary>
    /// Where the origin of the FridgeDoor mesh belongs in fridge space: (-0.4, 0.1, 0.35), the left
    /// front edge. From there the 0.8 wide leaf reaches x = 0.4 and covers the whole front when
    /// shut.
    /// </summary>
    public static readonly Vector3 FridgeHinge = new(-FridgeWidth / 2f, FridgeBase, FridgeDepth / 2f);

    // Freestanding two-door cupboard.
    private const float CabinetWidth = 0.9f, CabinetHeight = 0.9f, CabinetDepth = 0.45f;
    private const float CabinetLegs = 0.1f;
    /// <summary>
    /// Sized to the carcass opening: a door starting at y = 0.12 and 0.74 high ends at 0.86, the
    /// underside of the top board. Two leaves of 0.44 leave a 0.01 gap in the middle of the 0.9
    /// width.
    /// </summary>
    private const float CabinetDoorWidth = 0.44f, CabinetDoorHeight = 0.74f, CabinetDoorThickness = 0.02f;
    /// <summary>
    /// Hinge point of the left, unmirrored door. Its leaf runs from x = -0.445 to -0.005; the
    /// mirrored door needs the same point with x negated, which gives 0.005 to 0.445.
    /// </summary>
    public static readonly Vector3 CabinetHinge = new(-0.445f, CabinetLegs + 0.02f, CabinetDepth / 2f);

    /// <summary>
    /// Height of the table's upper surface above the floor. Keep it above 0.74, or the last points
    /// of the leg profile in DiningTable would no longer lie above the bead at 0.56.
    /// </summary>
    public const float TableHeight = 0.76f;
    /// <summary>
    /// Height of the cushion's upper surface. HighChair works down from it to the seat board and up
    /// from it to the back, arms and tray, so those move together when it changes, while the feet
    /// and stretchers keep their heights.
    /// </summary>
    public const float HighChairSeatTop = 0.75f;

    /// <summary>
    /// Builds the fridge without its door, leaving the +z side open so the interior shows when the
    /// separate door swings away. Parts are laid from the floor up and from the outside in.
    /// </summary>
    public static MeshData Fridge()
    {
        var b = new MeshBuilder();
        float hw = FridgeWidth / 2f, hd = FridgeDepth / 2f, t = FridgeWall;
        // Feet and the plinth with its dark vent grille.
        foreach (float x in new[] { -hw + 0.06f, hw - 0.06f })
            foreach (float z in new[] { -hd + 0.06f, hd - 0.08f })
                b.Rod(new Vector3(x, 0f, z), new Vector3(x, 0.02f, z), 0.02f, Rubber, 10);
        // Spans y = 0.02 to 0.1, so it rests on the tops of the feet and ends exactly at
        // FridgeBase, where the food space starts.
        b.RoundBox(new Vector3(0f, 0.06f, 0f), new Vector3(FridgeWidth, 0.08f, FridgeDepth), 0.012f, Enamel);
        b.BoxSpan(new Vector3(-hw + 0.06f, 0.03f, hd - 0.004f), new Vector3(hw - 0.06f, 0.085f, hd + 0.0f), Shade(DarkSteel, 0.6f));
        // Bars 0.005 high at a pitch of 0.012 leave dark strips of 0.007 between them. They stand
        // 0.003 proud of the plinth, and the last one ends at 0.079, inside the panel's upper edge
        // of 0.085.
        for (int i = 0; i < 4; i++)
            b.BoxSpan(new Vector3(-hw + 0.08f, 0.038f + i * 0.012f, hd - 0.001f), new Vector3(hw - 0.08f, 0.043f + i * 0.012f, hd + 0.003f), Shade(Steel, 0.7f));
        // The shell: two sides, top, back and the floor of the food space.
        b.RoundBox(new Vector3(-hw + t / 2f, 0.995f, 0f), new Vector3(t, FridgeHeight - 0.19f, FridgeDepth), 0.012f, Enamel);
        b.RoundBox(new Vector3(hw - t / 2f, 0.995f, 0f), new Vector3(t, FridgeHeight - 0.19f, FridgeDepth), 0.012f, Enamel);
        b.RoundBox(new Vector3(0f, FridgeHeight - 0.025f, 0f), new Vector3(FridgeWidth, 0.05f, FridgeDepth), 0.02f, Enamel);
        // The back and the floor fit between the side walls rather than running behind or under
        // them, and the floor starts where the back panel ends at -hd + 0.04, so the panels meet
        // without overlapping.
        b.BoxSpan(new Vector3(-hw + t, FridgeBase, -hd), new Vector3(hw - t, FridgeHeight - 0.05f, -hd + 0.04f), Enamel);
        b.BoxSpan(new Vector3(-hw + t, FridgeBase, -hd + 0.04f), new Vector3(hw - t, FridgeBase + 0.03f, hd), Enamel);
        // Liner: the cold, slightly blue inside.
        float y0 = FridgeBase + 0.03f, y1 = FridgeHeight - 0.05f;
        // Skins 0.004 thick line the two sides, back, ceiling and floor. They stop 0.005 short of
        // the front edge, which leaves the rim to the enamel and the seal face.
        b.BoxSpan(new Vector3(-hw + t, y0, -hd + 0.04f), new Vector3(-hw + t + 0.004f, y1, hd - 0.005f), FridgeLiner);
        b.BoxSpan(new Vector3(hw - t - 0.004f, y0, -hd + 0.04f), new Vector3(hw - t, y1, hd - 0.005f), FridgeLiner);
        b.BoxSpan(new Vector3(-hw + t, y0, -hd + 0.04f), new Vector3(hw - t, y1, -hd + 0.044f), FridgeLiner);
        b.BoxSpan(new Vector3(-hw + t, y1 - 0.004f, -hd + 0.04f), new Vector3(hw - t, y1, hd - 0.005f), FridgeLiner);
        b.BoxSpan(new Vector3(-hw + t, y0, -hd + 0.04f), new Vector3(hw - t, y0 + 0.004f, hd - 0.005f), FridgeLiner);
        // Rubber seal face around the opening, where the door gasket lands.
        b.BoxSpan(new Vector3(-hw + 0.004f, FridgeBase, hd - 0.004f), new Vector3(-hw + t - 0.004f, FridgeHeight - 0.004f, hd + 0.001f), Shade(Enamel, 0.92f));
        b.BoxSpan(new Vector3(hw - t + 0.004f, FridgeBase, hd - 0.004f), new Vector3(hw - 0.004f, FridgeHeight - 0.004f, hd + 0.001f), Shade(Enamel, 0.92f));
        // Glass shelves with white front trims, set back so the door bins clear them.
        float shelfFront = hd - 0.12f;
        foreach (float y in new[] { 0.56f, 0.9f, 1.22f })
        {
            // The pane stops at z = 0.23 and its trim at 0.242. With the door shut at FridgeHinge,
            // the bins reach back 0.1 from z = 0.35 to 0.25, so 0.008 is left between them; deeper
            // bins or shelves use that up.
            b.BoxSpan(new Vector3(-hw + t + 0.004f, y, -hd + 0.045f), new Vector3(hw - t - 0.004f, y + 0.008f, shelfFront), Glass);
            b.BoxSpan(new Vector3(-hw + t + 0.004f, y - 0.006f, shelfFront), new Vector3(hw - t - 0.004f, y + 0.014f, shelfFront + 0.012f), Plastic);
        }
        // Two crisper drawers.
        foreach (float side in new[] { -1f, 1f })
        {
            // The drawers mirror each other around x = 0: the left runs from -0.345 to -0.005 and
            // the right from 0.005 to 0.345. That leaves 0.01 between them and 0.01 to each wall,
            // and xa stays the smaller x on both sides.
            float xa = side < 0 ? -hw + t + 0.01f : 0.005f;
            float xb = side < 0 ? -0.005f : hw - t - 0.01f;
            b.BoxSpan(new Vector3(xa, y0 + 0.005f, -hd + 0.06f), new Vector3(xb, 0.4f, shelfFront - 0.01f), Shade(PaleBlue, 1.05f));
            // A darker strip on the drawer front serves as the grip. It projects 0.008 and still
            // ends behind the front edge of the glass shelves.
            b.BoxSpan(new Vector3(xa + 0.02f, 0.31f, shelfFront - 0.01f), new Vector3(xb - 0.02f, 0.37f, shelfFront - 0.002f), Shade(PaleBlue, 0.8f));
        }
        // Freezer box at the top with its little flap door and catch.
        b.BoxSpan(new Vector3(-0.3f, 1.5f, -hd + 0.045f), new Vector3(0.3f, y1 - 0.004f, shelfFront - 0.04f), Shade(FridgeLiner, 0.92f));
        b.BoxSpan(new Vector3(-0.3f, 1.5f, shelfFront - 0.04f), new Vector3(0.3f, y1 - 0.01f, shelfFront - 0.02f), Shade(Plastic, 0.95f));
        b.Box(new Vector3(0f, 1.56f, shelfFront - 0.012f), new Vector3(0.12f, 0.025f, 0.016f), Chrome);
        // Interior lamp housing.
        b.RoundBox(new Vector3(0.22f, y1 - 0.02f, 0.05f), new Vector3(0.1f, 0.035f, 0.07f), 0.012f, BulbGlass);
        return b.Build();
    }

    /// <summary>Fridge door: origin on the hinge line at the bottom back corner, the leaf running along +x.</summary>
    public static MeshData FridgeDoor()
    {
        // In this mesh z = 0 is the face towards the fridge and z = t the outer face. Whatever
        // must reach into the fridge therefore has negative z, and heights are FridgeBase lower
        // than in fridge space.
        var b = new MeshBuilder();
        float w = FridgeWidth, h = FridgeHeight - FridgeBase, t = FridgeDoorThickness;
        b.RoundBox(new Vector3(w / 2f, h / 2f, t / 2f), new Vector3(w, h, t), 0.03f, Enamel, 6);
        // A pressed line across the front, where the freezer sits behind.
        b.RoundBox(new Vector3(w / 2f, 1.36f, t), new Vector3(w - 0.08f, 0.012f, 0.006f), 0.003f, Shade(Enamel, 0.85f));
        // Hinge knuckles at the top and bottom of the hinge edge.
        b.Rod(new Vector3(0.012f, 0f, 0.01f), new Vector3(0.012f, 0.03f, 0.01f), 0.009f, Chrome, 10);
        b.Rod(new Vector3(0.012f, h - 0.03f, 0.01f), new Vector3(0.012f, h, 0.01f), 0.009f, Chrome, 10);
        // Chrome lever handle on the free edge.
        float hx = w - 0.06f;
        b.RoundBox(new Vector3(hx, 1.05f, t + 0.02f), new Vector3(0.03f, 0.04f, 0.04f), 0.008f, Chrome);
        b.RoundBox(new Vector3(hx, 1.39f, t + 0.02f), new Vector3(0.03f, 0.04f, 0.04f), 0.008f, Chrome);
        // The grip's axis is 0.045 off the door and its radius 0.014, so its back lies at 0.031,
        // inside the two mounts that reach 0.04. Both ends use the mounts' heights; move all three
        // parts together.
        b.Pill(new Vector3(hx, 1.05f, t + 0.045f), new Vector3(hx, 1.39f, t + 0.045f), 0.014f, Chrome, 12);
        // Inside: gasket all round, a liner panel and three bins.
        const float g = 0.022f;
        var gasket = Shade(Plastic, 0.7f);
        b.BoxSpan(new Vector3(g, g, -0.01f), new Vector3(w - g, g + 0.02f, 0f), gasket);
        b.BoxSpan(new Vector3(g, h - g - 0.02f, -0.01f), new Vector3(w - g, h - g, 0f), gasket);
        b.BoxSpan(new Vector3(g, g, -0.01f), new Vector3(g + 0.02f, h - g, 0f), gasket);
        b.BoxSpan(new Vector3(w - g - 0.02f, g, -0.01f), new Vector3(w - g, h - g, 0f), gasket);
        // Starts 0.005 inside the gasket ring and is twice as deep, so it enters the opening
        // between the side walls while the gasket meets the rim.
        b.BoxSpan(new Vector3(g + 0.025f, g + 0.025f, -0.02f), new Vector3(w - g - 0.025f, h - g - 0.025f, 0f), FridgeLiner);
        foreach (float y in new[] { 0.22f, 0.66f, 1.08f, 1.46f })
        {
            // Each bin is a floor, a front lip 0.08 high and two end walls. No back wall is
            // needed, because the parts end at z = -0.02, where the liner panel closes them off.
            b.BoxSpan(new Vector3(0.07f, y, -0.1f), new Vector3(w - 0.07f, y + 0.012f, -0.02f), Shade(FridgeLiner, 0.95f));
            b.BoxSpan(new Vector3(0.07f, y, -0.1f), new Vector3(w - 0.07f, y + 0.08f, -0.09f), Shade(PaleBlue, 1.1f));
            b.BoxSpan(new Vector3(0.07f, y, -0.1f), new Vector3(0.08f, y + 0.08f, -0.02f), Shade(PaleBlue, 1.1f));
            b.BoxSpan(new Vector3(w - 0.08f, y, -0.1f), new Vector3(w - 0.07f, y + 0.08f, -0.02f), Shade(PaleBlue, 1.1f));
        }
        return b.Build();
    }

    public static MeshData KitchenCounter()
    {
        var b = new MeshBuilder();
        const float w = 1.2f, h = 0.9f, d = 0.6f, top = 0.04f, plinth = 0.1f, front = 0.02f;
        float hw = w / 2f, hd = d / 2f;
        // The plinth ends 0.04 behind the carcass front and 0.06 behind the door fronts, which
        // makes the toe space below them.
        b.BoxSpan(new Vector3(-hw + 0.01f, 0f, -hd + 0.02f), new Vector3(hw - 0.01f, plinth, hd - 0.06f), Shade(Worktop, 0.5f));
        // The carcass stops one front thickness short of hd, so the drawer and door fronts fill z
        // = 0.28 to 0.3 and their outer faces lie exactly at hd, where the handles are attached.
        b.BoxSpan(new Vector3(-hw, plinth, -hd), new Vector3(hw, h - top, hd - front), Shade(Cream, 0.9f));
        // The extra 0.03 of depth with a centre shifted by half of it keeps the back edge flush at
        // -0.3 and puts the whole overhang at the front, at 0.33.
        b.RoundBox(new Vector3(0f, h - top / 2f, 0.015f), new Vector3(w, top, d + 0.03f), 0.008f, Worktop);
        b.BoxSpan(new Vector3(-hw, h - top - 0.004f, hd + 0.02f), new Vector3(hw, h - top, hd + 0.03f), Shade(Worktop, 0.7f));
        const float gap = 0.004f;
        float z = hd - front / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each half of the counter is one unit, centred at x = -0.3 or 0.3. Fronts are
            // narrowed by the gap, so neighbours stay 0.004 apart at the middle.
            float cx = side * w / 4f;
            // Drawer front and its bar handle.
            b.RoundBox(new Vector3(cx, 0.78f, z), new Vector3(w / 2f - gap, 0.14f, front), 0.004f, Cream);
            BarHandle(b, new Vector3(cx - 0.07f, 0.78f, hd), new Vector3(cx + 0.07f, 0.78f, hd));
            // Door front with a shallow inset panel and a vertical handle by the middle.
            b.RoundBox(new Vector3(cx, plinth + 0.3f, z), new Vector3(w / 2f - gap, 0.58f, front), 0.004f, Cream);
            b.RoundBox(new Vector3(cx, plinth + 0.3f, hd + 0.001f), new Vector3(w / 2f - 0.1f, 0.46f, 0.004f), 0.002f, Shade(Cream, 0.93f));
            // Moves from the unit's centre towards x = 0. For side = -1 this is -0.3 + 0.25 =
            // -0.05 and for side = 1 it is 0.05, so the two door handles face each other across
            // the middle.
            float hx = cx - side * (w / 4f - 0.05f);
            BarHandle(b, new Vector3(hx, 0.5f, hd), new Vector3(hx, 0.63f, hd));
        }
        return b.Build();
    }

    /// <summary>
    /// Adds a handle to the caller's builder: two short posts and a grip joining their outer ends.
    /// Both points must lie on the front surface, and the posts run along +z, so it only suits
    /// fronts that face that way. The bar may run in any direction across the front.
    /// </summary>
    private static void BarHandle(MeshBuilder b, Vector3 from, Vector3 to)
    {
        const float standOff = 0.025f;
        var off = new Vector3(0f, 0f, standOff);
        b.Rod(from, from + off, 0.005f, Chrome, 8);
        b.Rod(to, to + off, 0.005f, Chrome, 8);
        b.Pill(from + off, to + off, 0.007f, Chrome, 10);
    }

    /// <summary>
    /// Builds the cupboard without its doors. The front is left open, and the jars are visible
    /// through it, so the contents must stay behind z = hd, where the back faces of the doors lie.
    /// </summary>
    public static MeshData Cabinet()
    {
        var b = new MeshBuilder();
        float hw = CabinetWidth / 2f, hd = CabinetDepth / 2f, legs = CabinetLegs, side = 0.02f;
        // The legs run 0.001 into the bottom board, which hides their upper ends inside the wood.
        foreach (float x in new[] { -hw + 0.04f, hw - 0.04f })
            foreach (float z in new[] { -hd + 0.04f, hd - 0.04f })
                b.Taper(new Vector3(x, 0f, z), new Vector3(x, legs + 0.001f, z), 0.014f, 0.022f, WoodDark, 10);
        var wood = WoodLight;
        b.BoxSpan(new Vector3(-hw, legs, -hd), new Vector3(hw, legs + side, hd), wood);
        b.RoundBox(new Vector3(0f, CabinetHeight - 0.02f, 0f), new Vector3(CabinetWidth, 0.04f, CabinetDepth), 0.008f, Shade(wood, 0.85f));
        b.BoxSpan(new Vector3(-hw, legs + side, -hd), new Vector3(-hw + side, CabinetHeight - 0.04f, hd), wood);
        b.BoxSpan(new Vector3(hw - side, legs + side, -hd), new Vector3(hw, CabinetHeight - 0.04f, hd), wood);
        b.BoxSpan(new Vector3(-hw + side, legs + side, -hd), new Vector3(hw - side, CabinetHeight - 0.04f, -hd + 0.012f), Shade(wood, 0.7f));
        // The middle shelf stops 0.02 behind the front edge. Its upper surface at 0.49 is the base
        // height of the jars and tins below, so both have to move together.
        b.BoxSpan(new Vector3(-hw + side, 0.47f, -hd + 0.012f), new Vector3(hw - side, 0.49f, hd - 0.02f), wood);
        // A few jars and tins on the shelves, seen when the doors swing open.
        b.Rod(new Vector3(-0.28f, 0.49f, -0.05f), new Vector3(-0.28f, 0.62f, -0.05f), 0.045f, Shade(Red, 0.9f), 14);
        b.Rod(new Vector3(-0.16f, 0.49f, 0f), new Vector3(-0.16f, 0.6f, 0f), 0.04f, Chrome, 14);
        b.Rod(new Vector3(0.2f, 0.49f, -0.03f), new Vector3(0.2f, 0.66f, -0.03f), 0.05f, Glass, 14);
        // The lid begins where the glass ends and is 0.002 wider in radius, so its rim stands out
        // around the jar.
        b.Rod(new Vector3(0.2f, 0.66f, -0.03f), new Vector3(0.2f, 0.68f, -0.03f), 0.052f, Brass, 14);
        b.BoxSpan(new Vector3(-0.1f, legs + side, -0.12f), new Vector3(0.22f, legs + side + 0.22f, 0.08f), Cardboard);
        return b.Build();
    }

    /// <summary>One cupboard door: origin on the hinge line at its bottom back corner, the leaf along +x (or −x when mirrored).</summary>
    public static MeshData CabinetDoor(bool mirrored)
    {
        var b = new MeshBuilder();
        float w = CabinetDoorWidth, h = CabinetDoorHeight, t = CabinetDoorThickness;
        b.RoundBox(new Vector3(w / 2f, h / 2f, t / 2f), new Vector3(w, h, t), 0.005f, WoodLight);
        // Raised-panel look: a moulded frame on the front.
        const float inset = 0.05f, bead = 0.012f;
        var moulding = Shade(WoodLight, 0.82f);
        // The beads are centred on the front face, so half of their 0.008 depth is sunk in the
        // door and 0.004 stands out.
        b.RoundBox(new Vector3(w / 2f, inset + bead / 2f, t), new Vector3(w - 2f * inset, bead, 0.008f), 0.003f, moulding);
        b.RoundBox(new Vector3(w / 2f, h - inset - bead / 2f, t), new Vector3(w - 2f * inset, bead, 0.008f), 0.003f, moulding);
        b.RoundBox(new Vector3(inset + bead / 2f, h / 2f, t), new Vector3(bead, h - 2f * inset, 0.008f), 0.003f, moulding);
        b.RoundBox(new Vector3(w - inset - bead / 2f, h / 2f, t), new Vector3(bead, h - 2f * inset, 0.008f), 0.003f, moulding);
        // Brass knob near the free edge.
        var knob = new Vector3(w - 0.035f, h * 0.55f, t);
        b.Rod(knob, knob + new Vector3(0f, 0f, 0.018f), 0.006f, Brass, 10);
        // The ball's centre is 0.026 out and its radius 0.014, so its back is at 0.012 and the
        // stem, 0.018 long, ends inside it.
        b.Sphere(knob + new Vector3(0f, 0f, 0.026f), 0.014f, Brass, 14, 8);
        var door = b.Build();
        if (!mirrored) return door;
        var m = new MeshBuilder();
        // Reflecting across x = 0 keeps the hinge edge at the origin and sends the leaf to x =
        // -0.44. Since z is untouched, the moulding and knob still face +z, which a half turn
        // about y would not achieve.
        m.Append(door, Matrix4x4.CreateScale(-1f, 1f, 1f));
        return m.Build();
    }

    public static MeshData DiningTable()
    {
        var b = new MeshBuilder();
        const float w = 1.6f, d = 0.9f, top = 0.04f;
        b.RoundBox(new Vector3(0f, TableHeight - top / 2f, 0f), new Vector3(w, top, d), 0.012f, Wood, 4);
        const float apron = 0.09f, legInset = 0.08f;
        // Leg centres, at x = ±0.72 and z = ±0.37. The apron boards run along these same lines, so
        // their ends disappear into the square leg blocks.
        float lx = w / 2f - legInset, lz = d / 2f - legInset;
        var apronColor = Shade(Wood, 0.85f);
        b.BoxSpan(new Vector3(-lx, TableHeight - top - apron, lz - 0.01f), new Vector3(lx, TableHeight - top, lz + 0.01f), apronColor);
        b.BoxSpan(new Vector3(-lx, TableHeight - top - apron, -lz - 0.01f), new Vector3(lx, TableHeight - top, -lz + 0.01f), apronColor);
        b.BoxSpan(new Vector3(-lx - 0.01f, TableHeight - top - apron, -lz), new Vector3(-lx + 0.01f, TableHeight - top, lz), apronColor);
        b.BoxSpan(new Vector3(lx - 0.01f, TableHeight - top - apron, -lz), new Vector3(lx + 0.01f, TableHeight - top, lz), apronColor);
        float legTop = TableHeight - top;
        foreach (float x in new[] { -lx, lx })
            foreach (float z in new[] { -lz, lz })
            {
                // The square block fills y = 0.58 to 0.72, deeper than the 0.09 apron, so the
                // boards join solid wood and not the turned part.
                b.Box(new Vector3(x, legTop - 0.07f, z), new Vector3(0.06f, 0.14f, 0.06f), Wood);
                // A turned leg: foot, swelling, bead and neck.
                b.Lathe(MeshParts.At(x, 0f, z), Wood, 14,
                    new Vector2(0f, 0f), new Vector2(0.02f, 0f), new Vector2(0.026f, 0.02f), new Vector2(0.02f, 0.06f),
                    new Vector2(0.018f, 0.1f), new Vector2(0.026f, 0.3f), new Vector2(0.03f, 0.44f), new Vector2(0.024f, 0.5f),
                    new Vector2(0.034f, 0.53f), new Vector2(0.024f, 0.56f), new Vector2(0.026f, legTop - 0.14f), new Vector2(0f, legTop - 0.139f));
            }
        return b.Build();
    }

    /// <summary>
    /// A kitchen chair: turned front legs, back posts with finials, stretchers, a slatted back. Kept under the weight at
    /// which furnishings are drawn simplified, so its turnings keep their shape close up.
    /// </summary>
    public static MeshData Chair()
    {
        var b = new MeshBuilder();
        const float seatTop = 0.46f, seatThick = 0.035f, hw = 0.21f, hd = 0.2f, leg = 0.034f;
        float seatBottom = seatTop - seatThick;
        // Legs; the back legs rise into the back posts and lean back a little.
        foreach (float x in new[] { -hw + 0.02f, hw - 0.02f })
        {
            // A turned front leg: foot, a long swelling, a bead under the seat and a square block into the seat rail.
            b.Lathe(MeshParts.At(x, 0f, hd - 0.02f), Wood, 8,
                new Vector2(0f, 0f), new Vector2(0.013f, 0f), new Vector2(0.017f, 0.03f), new Vector2(0.012f, 0.08f),
                new Vector2(0.018f, 0.24f), new Vector2(0.013f, 0.33f), new Vector2(0.02f, 0.35f), new Vector2(0.015f, seatBottom - 0.07f), new Vector2(0f, seatBottom - 0.07f));
            b.Box(new Vector3(x, seatBottom - 0.035f, hd - 0.02f), new Vector3(leg, 0.07f, leg), Wood);
            var foot = new Vector3(x, 0f, -hd + 0.02f);
            var hip = new Vector3(x, seatBottom, -hd + 0.02f);
            var top = new Vector3(x, 0.92f, -hd - 0.03f);
            b.Box(MeshParts.Between(foot, hip), new Vector3(leg, seatBottom, leg), Wood);
            b.Box(MeshParts.Between(hip, top), new Vector3(leg, Vector3.Distance(hip, top), leg * 0.9f), Wood);
            b.Sphere(top + new Vector3(0f, 0.012f, 0f), 0.02f, Wood, 8, 5);
            // Side stretcher.
            b.Box(new Vector3(x, 0.14f, 0f), new Vector3(0.02f, 0.025f, 2f * hd - 0.04f), Shade(Wood, 0.9f));
        }
        b.Box(new Vector3(0f, 0.2f, hd - 0.02f), new Vector3(2f * hw - 0.04f, 0.025f, 0.02f), Shade(Wood, 0.9f));
        b.BoxSpan(new Vector3(-hw + 0.03f, seatBottom - 0.06f, -hd + 0.01f), new Vector3(hw - 0.03f, seatBottom, hd - 0.01f), Shade(Wood, 0.8f));
        b.RoundBox(new Vector3(0f, seatBottom + seatThick / 2f, 0.005f), new Vector3(2f * hw + 0.02f, seatThick, 2f * hd + 0.03f), 0.01f, Wood, 2);
        // Back: a curved-looking top rail and three slats, following the lean of the posts.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(0.05f, 0.92f - seatBottom));
        var rail = Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(0f, 0.85f, -hd - 0.025f);
        b.RoundBox(rail, new Vector3(2f * hw - 0.02f, 0.1f, 0.025f), 0.008f, Wood, 2);
        var lower = Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(0f, 0.56f, -hd - 0.008f);
        b.RoundBox(lower, new Vector3(2f * hw - 0.04f, 0.04f, 0.02f), 0.006f, Wood, 2);
        foreach (float x in new[] { -0.09f, 0f, 0.09f })
        {
            var slat = Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(x, 0.69f, -hd - 0.016f);
            b.Box(slat, new Vector3(0.04f, 0.24f, 0.015f), Shade(Wood, 0.92f));
        }
        return b.Build();
    }

    public static MeshData HighChair()
    {
        var b = new MeshBuilder();
        var frame = WoodLight;
        const float seatBoard = 0.025f, cushion = 0.018f;
        // Underside of the seat board: 0.75 - 0.018 - 0.025 = 0.707. The board and cushion stacked
        // on it then end exactly at HighChairSeatTop.
        float seatY = HighChairSeatTop - cushion - seatBoard;
        // Splayed legs from a wide footprint up to the seat's corners.
        const float foot = 0.016f;
        // Both arrays use the same order: front left, front right, back left, back right, with
        // left meaning -x. The leg loop and the OnLeg indices depend on it. The feet are raised by
        // the ball radius so the rubber balls just touch the floor.
        var feet = new[] { new Vector3(-0.25f, foot, 0.27f), new Vector3(0.25f, foot, 0.27f), new Vector3(-0.25f, foot, -0.27f), new Vector3(0.25f, foot, -0.27f) };
        var tops = new[] { new Vector3(-0.15f, seatY, 0.13f), new Vector3(0.15f, seatY, 0.13f), new Vector3(-0.15f, seatY, -0.13f), new Vector3(0.15f, seatY, -0.13f) };
        for (int i = 0; i < 4; i++)
        {
            b.Rod(feet[i], tops[i], 0.018f, frame, 10);
            b.Sphere(feet[i], foot, Rubber, 10, 6);
        }
        // Gives the point on the centre line of leg i at about height y, so stretchers follow the
        // splay and end inside the legs. Keep y between 0 and seatY; Lerp runs on past the ends
        // outside that range.
        Vector3 OnLeg(int i, float y) => Vector3.Lerp(feet[i], tops[i], y / seatY);
        // Stretchers and the footrest.
        b.Rod(OnLeg(0, 0.2f), OnLeg(2, 0.2f), 0.011f, frame, 8);
        b.Rod(OnLeg(1, 0.2f), OnLeg(3, 0.2f), 0.011f, frame, 8);
        b.Rod(OnLeg(2, 0.26f), OnLeg(3, 0.26f), 0.011f, frame, 8);
        b.Rod(OnLeg(0, 0.36f), OnLeg(1, 0.36f), 0.013f, frame, 8);
        var footrest = (OnLeg(0, 0.36f) + OnLeg(1, 0.36f)) / 2f;
        // The board is lifted 0.012 and is 0.015 thick, so it sits slightly into the rod of radius
        // 0.013, and it is shifted back under the seat so that the rod forms its front edge.
        b.RoundBox(footrest + new Vector3(0f, 0.012f, -0.035f), new Vector3(0.3f, 0.015f, 0.08f), 0.005f, frame);
        // Seat board and a soft cushion on top (its top is where the baby sits).
        b.RoundBox(new Vector3(0f, seatY + seatBoard / 2f, 0f), new Vector3(0.34f, seatBoard, 0.32f), 0.006f, frame);
        b.RoundBox(new Vector3(0f, seatY + seatBoard + cushion / 2f, 0.005f), new Vector3(0.3f, cushion, 0.27f), 0.008f, PalePink);
        // Reclined back panel with a cushion.
        var lean = Matrix4x4.CreateRotationX(-0.18f);
        // The panel and its cushion share one lean and so stay parallel. The rotation is applied
        // before the move, about each part's own centre, and the negative angle tips the top
        // backwards.
        b.RoundBox(lean * Matrix4x4.CreateTranslation(0f, HighChairSeatTop + 0.19f, -0.17f), new Vector3(0.32f, 0.4f, 0.022f), 0.01f, frame);
        b.RoundBox(lean * Matrix4x4.CreateTranslation(0f, HighChairSeatTop + 0.17f, -0.15f), new Vector3(0.26f, 0.3f, 0.02f), 0.009f, PalePink);
        // Arm rails with front posts.
        foreach (float x in new[] { -0.16f, 0.16f })
        {
            b.Pill(new Vector3(x, HighChairSeatTop + 0.17f, -0.15f), new Vector3(x, HighChairSeatTop + 0.17f, 0.14f), 0.014f, frame, 10);
            // The posts stand on the seat board at x = ±0.16, between the cushion's edge at 0.15
            // and the board's edge at 0.17, and end on the axis of the arm rail.
            b.Rod(new Vector3(x, seatY + seatBoard, 0.12f), new Vector3(x, HighChairSeatTop + 0.17f, 0.12f), 0.011f, frame, 8);
        }
        // The feeding tray in front, with a raised lip.
        const float trayY = HighChairSeatTop + 0.19f;
        // The tray's underside is at 0.931, slightly below the top of the arm rails at 0.934, so
        // it looks carried by them. The lip goes round the front and the two sides, leaving the
        // edge towards the seat open.
        b.RoundBox(new Vector3(0f, trayY, 0.25f), new Vector3(0.46f, 0.018f, 0.2f), 0.008f, Plastic);
        b.RoundBox(new Vector3(0f, trayY + 0.015f, 0.345f), new Vector3(0.46f, 0.03f, 0.012f), 0.005f, Plastic);
        b.RoundBox(new Vector3(-0.225f, trayY + 0.015f, 0.25f), new Vector3(0.012f, 0.03f, 0.2f), 0.005f, Plastic);
        b.RoundBox(new Vector3(0.225f, trayY + 0.015f, 0.25f), new Vector3(0.012f, 0.03f, 0.2f), 0.005f, Plastic);
        return b.Build();
    }

    /// <summary>
    /// A folding wooden clothes airer standing open (0.9 wide, 1.06 high, its feet 0.55 apart), with washing hung
    /// over its rails: a towel, a baby's vests and a muslin, limp and faded. Plain boxes only, so it stays light.
    /// </summary>
    public static MeshData ClothesAirer()
    {
        var b = new MeshBuilder();
        var wood = WoodLight;
        const float hw = 0.43f, spread = 0.27f, meet = 0.03f, top = 1.05f;
        var cloths = new[] { Shade(Linen, 0.9f), PalePink, Shade(PaleBlue, 0.9f), Shade(Cream, 0.95f) };
        int c = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            // Feet raised a hair so the leaning uprights' corners stay on the floor.
            var foot = new Vector3(0f, 0.0025f, side * spread);
            var head = new Vector3(0f, top, side * meet);
            var down = Vector3.Normalize(foot - head);
            // The frame leans out; its face points away from the other frame.
            var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, down));
            if (outward.Z * side < 0f) outward = -outward;
            float length = Vector3.Distance(foot, head);
            foreach (float x in new[] { -hw, hw })
                b.Box(MeshParts.Between(foot + new Vector3(x, 0f, 0f), head + new Vector3(x, 0f, 0f)), new Vector3(0.024f, length, 0.018f), wood);
            for (int k = 0; k < 4; k++)
            {
                var at = head + down * (0.06f + k * 0.26f);
                b.Box(at, new Vector3(2f * hw, 0.014f, 0.014f), Shade(wood, 0.92f));
            }
            // Washing over the top rails, lying against the frame below them.
            for (int k = 0; k < 2; k++)
            {
                var rail = head + down * (0.06f + k * 0.26f) + outward * 0.012f;
                float x0 = k == 0 ? -0.3f : 0.05f, width = k == 0 ? 0.42f : 0.3f, drop = k == 0 ? 0.46f : 0.3f;
                if (side > 0 && k == 0) { x0 = -0.38f; width = 0.26f; drop = 0.34f; }
                var colour = cloths[c++ % cloths.Length];
                var centreTop = rail + new Vector3(x0 + width / 2f, 0f, 0f);
                b.Box(MeshParts.Between(centreTop, centreTop + down * drop), new Vector3(width, drop, 0.006f), colour);
                // The fold over the rail.
                b.Box(centreTop + new Vector3(0f, 0.006f, 0f), new Vector3(width, 0.012f, 0.03f), Shade(colour, 1.05f));
            }
        }
        // The hinge brace at the top.
        b.Box(new Vector3(0f, top + 0.006f, 0f), new Vector3(2f * hw + 0.03f, 0.012f, 2f * meet + 0.03f), Shade(wood, 0.85f));
        return b.Build();
    }

    /// <summary>
    /// A kitchen dresser in the bookshelf's footprint (0.9 × 1.8 × 0.3, back at z = −0.15, front towards +z): a panelled
    /// cupboard with drawers below, an open rack above with plates stood along two shelves behind a rail, and jars on
    /// the lowest shelf. Kept under the triangles at which furnishings are drawn lighter, so its small pieces keep their shape.
    /// </summary>
    public static MeshData Dresser()
    {
        var b = new MeshBuilder();
        var wood = WoodDark;
        const float w = 0.9f, h = 1.8f, d = 0.3f, board = 0.022f, baseTop = 0.86f;
        float hw = w / 2f, hd = d / 2f;
        b.Append(CaseMeshes.Case(new Vector3(w + 0.03f, baseTop, d + 0.01f), CaseFront.Sideboard, 0f, wood), MeshParts.At(0f, baseTop / 2f, 0.005f));
        // The rack: sides, back boards, a cornice and three shelves.
        float rackD = 0.2f, rz0 = -hd, rz1 = -hd + rackD;
        b.BoxSpan(new Vector3(-hw, baseTop, rz0), new Vector3(-hw + board, h - 0.04f, rz1), wood);
        b.BoxSpan(new Vector3(hw - board, baseTop, rz0), new Vector3(hw, h - 0.04f, rz1), wood);
        b.BoxSpan(new Vector3(-hw + board, baseTop, rz0), new Vector3(hw - board, h - 0.04f, rz0 + 0.01f), Shade(wood, 0.6f));
        b.Box(new Vector3(0f, h - 0.02f, rz0 + rackD / 2f + 0.01f), new Vector3(w + 0.03f, 0.04f, rackD + 0.02f), wood);
        b.BoxSpan(new Vector3(-hw, h - 0.09f, rz1 - 0.02f), new Vector3(hw, h - 0.04f, rz1), Shade(wood, 0.9f));
        var plates = new[] { Porcelain, Shade(PaleBlue, 1.05f), Porcelain, Cream };
        var rng = new Random(11);
        float[] shelves = { 1.08f, 1.33f, 1.57f };
        for (int s = 0; s < shelves.Length; s++)
        {
            float y = shelves[s];
            b.BoxSpan(new Vector3(-hw + board, y - board, rz0 + 0.01f), new Vector3(hw - board, y, rz1), wood);
            if (s == 0)
            {
                // Jars and cups on the lowest shelf.
                for (int k = 0; k < 5; k++)
                {
                    float x = -0.32f + k * 0.16f, r = 0.035f + (float)rng.NextDouble() * 0.015f, jh = 0.09f + (float)rng.NextDouble() * 0.08f;
                    var glass = k % 2 == 0 ? Shade(Glass, 0.7f) : Shade(Terracotta, 0.9f);
                    b.Lathe(MeshParts.At(x, y, rz0 + 0.1f), glass, 6, new Vector2(0f, 0f), new Vector2(r, 0f), new Vector2(r, jh), new Vector2(0f, jh));
                }
                continue;
            }
            // Plates stood on edge, leaning back on the boards, held by a rail.
            for (int k = 0; k < 5; k++)
            {
                float x = -0.32f + k * 0.16f, r = 0.075f + (k % 2) * 0.01f;
                var stand = Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.22f) * Matrix4x4.CreateTranslation(x, y + r, rz0 + 0.05f);
                b.Lathe(stand, plates[(k + s) % plates.Length], 8, new Vector2(0f, -0.003f), new Vector2(r, 0.006f), new Vector2(0f, 0.008f));
            }
            b.Box(new Vector3(0f, y + 0.05f, rz1 - 0.03f), new Vector3(w - 2f * board, 0.012f, 0.012f), Shade(wood, 1.1f));
        }
        return b.Build();
    }
}
