using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>What fills the front of a piece of case furniture.</summary>
internal enum CaseFront
{
    /// <summary>A sideboard: a row of drawers over panelled doors, on a recessed plinth.</summary>
    Sideboard,
    /// <summary>Cupboards hung on a wall: panelled doors under a cornice, no plinth.</summary>
    WallCupboard,
    /// <summary>A chest of drawers: drawers from plinth to top, two knobs each.</summary>
    Drawers,
    /// <summary>A bedside table: one drawer over an open shelf, on short turned feet.</summary>
    Bedside,
    /// <summary>A writing desk: a top on two drawer pedestals with a knee hole between them.</summary>
    Desk,
}

/// <summary>
/// Case furniture drawn over a plain box of a given size: a carcass a little inside the box, a moulded top, panelled
/// doors and drawer fronts with brass handles, flush with the box's front. Built centred on the box with its front
/// towards +z, then turned to face the way asked; the box itself (and its collider) stays as it was.
/// Kept to plain boxes and a few thin rods so a room of them stays light.
/// </summary>
internal static class CaseMeshes
{
    private const float Gap = 0.006f, Proud = 0.008f;

    /// <param name="size">The box's size in its own axes after turning (world x, y, z for an unturned box).</param>
    /// <param name="frontYaw">Which way the front faces, degrees about y: 0 = +z, 90 = +x, 180 = −z, 270 = −x.</param>
    public static MeshData Case(Vector3 size, CaseFront front, float frontYaw, Vector4 wood)
    {
        bool sideways = MathF.Abs(MathF.Sin(frontYaw * MathF.PI / 180f)) > 0.5f;
        // Width along the front, height, depth from the front to the back.
        var s = sideways ? new Vector3(size.Z, size.Y, size.X) : size;
        var b = new MeshBuilder("case");
        switch (front)
        {
            case CaseFront.Desk: Desk(b, s, wood); break;
            default: Cabinet(b, s, front, wood); break;
        }
        var built = b.Build();
        var turned = new MeshBuilder("case");
        turned.Append(built, Matrix4x4.CreateRotationY(frontYaw * MathF.PI / 180f));
        return turned.Build();
    }

    private static void Cabinet(MeshBuilder b, Vector3 s, CaseFront front, Vector4 wood)
    {
        float hw = s.X / 2f, hh = s.Y / 2f, hd = s.Z / 2f;
        float bottom = -hh, top = hh;
        var carcass = Shade(wood, 0.7f);
        var face = Shade(wood, 1.08f);
        // The top: a slab with a rounded edge, proud of the sides and front a little (the back stays at the wall).
        float slab = front == CaseFront.WallCupboard ? 0.035f : 0.03f;
        b.RoundBox(new Vector3(0f, top - slab / 2f, 0.004f), new Vector3(s.X + 0.02f, slab, s.Z - 0.002f), 0.01f, wood, 2);
        float plinth = front switch { CaseFront.Sideboard or CaseFront.Drawers => 0.08f, CaseFront.Bedside => 0.1f, _ => 0f };
        if (front == CaseFront.WallCupboard)
        {
            // A cornice step under the slab and a thin lip along the bottom.
            b.Box(new Vector3(0f, top - slab - 0.012f, 0.006f), new Vector3(s.X + 0.006f, 0.024f, s.Z - 0.01f), Shade(wood, 0.9f));
            b.Box(new Vector3(0f, bottom + 0.01f, 0.004f), new Vector3(s.X, 0.02f, s.Z - 0.008f), Shade(wood, 0.9f));
        }
        // The carcass between plinth and top, just behind the fronts.
        float c0 = bottom + plinth, c1 = top - slab;
        b.BoxSpan(new Vector3(-hw, c0, -hd), new Vector3(hw, c1, hd - 0.02f), carcass);
        if (front == CaseFront.Bedside)
        {
            // Four short turned feet at the corners, and an open shelf under the drawer.
            foreach (float x in new[] { -hw + 0.04f, hw - 0.04f })
                foreach (float z in new[] { -hd + 0.04f, hd - 0.05f })
                    b.Lathe(MeshParts.At(x, bottom, z), WoodBlack, 8,
                        new Vector2(0f, 0f), new Vector2(0.014f, 0f), new Vector2(0.022f, 0.05f), new Vector2(0.016f, plinth), new Vector2(0f, plinth));
            float mid = c1 - (c1 - c0) * 0.38f;
            Stile(b, -hw, c0, c1, hd, face);
            Stile(b, hw - 0.02f, c0, c1, hd, face);
            b.BoxSpan(new Vector3(-hw, c0, -hd + 0.01f), new Vector3(hw, c0 + 0.02f, hd), face);
            b.BoxSpan(new Vector3(-hw + 0.02f, mid - 0.02f, -hd + 0.01f), new Vector3(hw - 0.02f, mid, hd), face);
            // A book lying on the shelf.
            b.Box(new Vector3(-0.04f, c0 + 0.035f, 0.02f), new Vector3(0.16f, 0.03f, 0.22f), Rgb(0.3f, 0.12f, 0.1f));
            Front(b, -hw + 0.02f, hw - 0.02f, mid, c1, hd, face, wood, knobs: 1, panel: false);
            return;
        }
        if (plinth > 0f)
            b.BoxSpan(new Vector3(-hw + 0.015f, bottom, -hd), new Vector3(hw - 0.015f, plinth + bottom, hd - 0.035f), WoodBlack);

        switch (front)
        {
            case CaseFront.Sideboard:
            {
                // Drawers along the top, two or three doors beneath.
                int doors = Math.Max(2, (int)MathF.Round(s.X / 0.5f));
                float drawer = MathF.Min(0.16f, (c1 - c0) * 0.25f);
                for (int i = 0; i < doors; i++)
                {
                    float x0 = -hw + s.X * i / doors, x1 = -hw + s.X * (i + 1) / doors;
                    Front(b, x0, x1, c1 - drawer, c1, hd, face, wood, knobs: 1, panel: false);
                    Front(b, x0, x1, c0, c1 - drawer, hd, face, wood, knobs: 0, panel: true, handleAt: i % 2 == 0 ? 1 : -1);
                }
                break;
            }
            case CaseFront.WallCupboard:
            {
                int doors = Math.Max(1, (int)MathF.Round(s.X / 0.55f));
                for (int i = 0; i < doors; i++)
                {
                    float x0 = -hw + s.X * i / doors, x1 = -hw + s.X * (i + 1) / doors;
                    Front(b, x0, x1, c0 + 0.02f, c1 - 0.024f, hd, face, wood, knobs: 0, panel: true, handleAt: i % 2 == 0 ? 1 : -1, handleLow: true);
                }
                break;
            }
            case CaseFront.Drawers:
            {
                int rows = Math.Max(2, (int)MathF.Round((c1 - c0) / 0.24f));
                for (int j = 0; j < rows; j++)
                {
                    // Deeper drawers at the bottom.
                    float t0 = (float)j / rows, t1 = (float)(j + 1) / rows;
                    float y0 = c0 + (c1 - c0) * Ease(t0), y1 = c0 + (c1 - c0) * Ease(t1);
                    Front(b, -hw, hw, y0, y1, hd, face, wood, knobs: 2, panel: s.X > 0.6f);
                }
                break;
            }
        }
        static float Ease(float t) => t * (1.25f - 0.25f * t);
    }

    private static void Desk(MeshBuilder b, Vector3 s, Vector4 wood)
    {
        float hw = s.X / 2f, hh = s.Y / 2f, hd = s.Z / 2f;
        float top = hh, bottom = -hh;
        var carcass = Shade(wood, 0.7f);
        var face = Shade(wood, 1.08f);
        const float slab = 0.035f;
        b.RoundBox(new Vector3(0f, top - slab / 2f, 0f), new Vector3(s.X, slab, s.Z), 0.012f, wood, 2);
        // A leather writing surface let into the top.
        b.Box(new Vector3(0f, top + 0.0008f, 0.03f), new Vector3(s.X * 0.55f, 0.0016f, s.Z * 0.55f), Rgb(0.16f, 0.22f, 0.16f));
        float ped = MathF.Min(0.42f, s.X * 0.28f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? -hw + 0.02f : hw - 0.02f - ped, x1 = x0 + ped;
            b.BoxSpan(new Vector3(x0, bottom + 0.06f, -hd + 0.03f), new Vector3(x1, top - slab, hd - 0.04f), carcass);
            b.BoxSpan(new Vector3(x0 + 0.01f, bottom, -hd + 0.04f), new Vector3(x1 - 0.01f, bottom + 0.06f, hd - 0.06f), WoodBlack);
            float y0 = bottom + 0.06f, y1 = top - slab;
            for (int j = 0; j < 3; j++)
            {
                float a = y0 + (y1 - y0) * j / 3f, c = y0 + (y1 - y0) * (j + 1) / 3f;
                Front(b, x0, x1, a, c, hd - 0.02f, face, wood, knobs: 1, panel: false);
            }
        }
        // The modesty panel at the back of the knee hole, and a shallow drawer over it.
        b.BoxSpan(new Vector3(-hw + 0.02f + ped, bottom + 0.25f, -hd + 0.03f), new Vector3(hw - 0.02f - ped, top - slab - 0.1f, -hd + 0.05f), carcass);
        b.BoxSpan(new Vector3(-hw + 0.02f + ped, top - slab - 0.1f, -hd + 0.03f), new Vector3(hw - 0.02f - ped, top - slab, hd - 0.04f), carcass);
        Front(b, -hw + 0.02f + ped, hw - 0.02f - ped, top - slab - 0.1f, top - slab, hd - 0.02f, face, wood, knobs: 1, panel: false);
    }

    /// <summary>An upright strip of the face frame.</summary>
    private static void Stile(MeshBuilder b, float x0, float y0, float y1, float hd, Vector4 face) =>
        b.BoxSpan(new Vector3(x0, y0, hd - 0.03f), new Vector3(x0 + 0.02f, y1, hd), face);

    /// <summary>
    /// A door or drawer front filling a cell of the front (a hairline gap round it), with a raised panel when asked,
    /// and handles: <paramref name="knobs"/> knobs across a drawer, or a bar pull on a door's free edge
    /// (<paramref name="handleAt"/> 1 = the cell's +x side, −1 = its −x side).
    /// </summary>
    private static void Front(MeshBuilder b, float x0, float x1, float y0, float y1, float hd, Vector4 face, Vector4 wood,
        int knobs, bool panel, int handleAt = 0, bool handleLow = false)
    {
        float w = x1 - x0 - 2f * Gap, h = y1 - y0 - 2f * Gap;
        if (w <= 0.02f || h <= 0.02f) return;
        var centre = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, hd - 0.01f);
        b.Box(centre, new Vector3(w, h, 0.02f), face);
        if (panel && w > 0.16f && h > 0.16f)
        {
            // A raised field inside a darker moulded border.
            b.Box(centre + new Vector3(0f, 0f, 0.01f + Proud / 2f), new Vector3(w - 0.09f, h - 0.09f, Proud), Shade(wood, 0.82f));
            b.Box(centre + new Vector3(0f, 0f, 0.01f + Proud + 0.002f), new Vector3(w - 0.13f, h - 0.13f, 0.004f), Shade(wood, 1.18f));
        }
        float fz = hd + 0.002f;
        var brass = Shade(Brass, 0.7f);
        if (knobs > 0)
        {
            for (int k = 0; k < knobs; k++)
            {
                float x = knobs == 1 ? centre.X : x0 + (x1 - x0) * (k == 0 ? 0.25f : 0.75f);
                b.Rod(new Vector3(x, centre.Y, fz), new Vector3(x, centre.Y, fz + 0.02f), 0.011f, brass, 8);
            }
        }
        if (handleAt != 0)
        {
            float x = handleAt > 0 ? x1 - Gap - 0.04f : x0 + Gap + 0.04f;
            float y = handleLow ? y0 + Gap + 0.1f : y1 - Gap - 0.12f;
            b.Box(new Vector3(x, y, fz + 0.018f), new Vector3(0.012f, 0.1f, 0.01f), brass);
            b.Box(new Vector3(x, y + 0.042f, fz + 0.008f), new Vector3(0.01f, 0.012f, 0.018f), brass);
            b.Box(new Vector3(x, y - 0.042f, fz + 0.008f), new Vector3(0.01f, 0.012f, 0.018f), brass);
        }
    }
}
