using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>Doors and their frames, the window, stairs and banister, and the security door's sliding leaf.</summary>
internal static class BuildingMeshes
{
    private const float DoorThickness = Textures.DoorTextures.Thickness;
    private static readonly Vector4 DoorPaint = Rgb(0.74f, 0.7f, 0.62f);
    private const float OpeningWidth = 0.92f, OpeningHeight = 2.12f, WallThickness = 0.15f;
    public static readonly Vector3 HandleSpindle = new(0.82f, 1.0f, 0f);
    public static readonly Vector3 FrameHinge = new(-0.455f, 0.01f, 0f);
    private const float WindowSize = 1.2f, WindowDepth = 0.1f, WindowMember = 0.07f;
    public static readonly Vector3 GlassCentre = new(0f, WindowSize / 2f, 0f);

    /// <summary>
    /// A four-panel door leaf: origin on the hinge edge at the bottom, the leaf along +x, alike on both faces. The leaf is
    /// a plain slab; its stiles, rails, recessed panels, raised fields and beads are in its pictures ("doorPaint",
    /// "doorNormal"), which both faces share at u = x / width, v = 1 - y / height. Its edges are mapped onto flat parts
    /// of the stiles and rails, so they read as plain painted wood.
    /// </summary>
    public static MeshData Door()
    {
        var b = new MeshBuilder();
        const float w = Textures.DoorTextures.Width, h = Textures.DoorTextures.Height, t = Textures.DoorTextures.Thickness;
        var white = new Vector4(1f, 1f, 1f, 1f);
        Vector2 FaceUv(Vector3 p) => new(p.X / w, 1f - p.Y / h);
        // Each face: its normal, its two in-plane axes (u x v = -normal, so the corners run clockwise seen from the front), its mapping.
        void Face(Vector3 n, Vector3 u, Vector3 v, Func<Vector3, Vector2> uv)
        {
            var centre = new Vector3(w / 2f, h / 2f, 0f) + n * Vector3.Dot(Abs(n), new Vector3(w, h, t) / 2f);
            float hu = Vector3.Dot(Abs(u), new Vector3(w, h, t) / 2f), hv = Vector3.Dot(Abs(v), new Vector3(w, h, t) / 2f);
            int Corner(float a, float c) { var p = centre + u * (a * hu) + v * (c * hv); return b.AddVertex(p, n, uv(p), white); }
            int bl = Corner(-1f, -1f), tl = Corner(-1f, 1f), tr = Corner(1f, 1f), br = Corner(1f, -1f);
            b.AddQuad(bl, tl, tr, br);
        }
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, FaceUv);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, FaceUv);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, p => new(0.02f + (p.Z + t / 2f) / w, 1f - p.Y / h));
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, p => new(0.92f + (p.Z + t / 2f) / w, 1f - p.Y / h));
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, p => new(p.X / w, 0.005f + (p.Z + t / 2f) / h));
        Face(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, p => new(p.X / w, 0.97f - (p.Z + t / 2f) / h));
        return b.Build();

        static Vector3 Abs(Vector3 a) => Vector3.Abs(a);
    }

    /// <summary>The handle set through the door: a lever and a keyhole plate on each face; origin on the spindle, in the door's middle plane.</summary>
    public static MeshData DoorHandle()
    {
        var b = new MeshBuilder();
        var brass = Brass;
        foreach (float s in new[] { -1f, 1f })
        {
            float face = s * DoorThickness / 2f;
            b.RoundBox(new Vector3(0f, -0.045f, face + s * 0.004f), new Vector3(0.045f, 0.2f, 0.008f), 0.004f, brass, 2);
            b.RoundBox(new Vector3(0f, -0.045f, face + s * 0.0085f), new Vector3(0.035f, 0.185f, 0.003f), 0.0015f, Shade(brass, 1.1f), 2);
            b.Rod(new Vector3(0f, 0f, face), new Vector3(0f, 0f, face + s * 0.05f), 0.01f, brass, 12);
            b.Sphere(new Vector3(0f, 0f, face + s * 0.05f), 0.012f, brass, 12, 8);
            // The lever points back towards the hinge (−x) and curls down at its end.
            b.Tube(new[]
            {
                new Vector3(0f, 0f, face + s * 0.05f), new Vector3(-0.04f, -0.002f, face + s * 0.055f), new Vector3(-0.08f, -0.006f, face + s * 0.058f),
                new Vector3(-0.105f, -0.012f, face + s * 0.055f), new Vector3(-0.115f, -0.022f, face + s * 0.05f),
            }, 0.008f, brass, 10);
            b.Sphere(new Vector3(-0.115f, -0.022f, face + s * 0.05f), 0.0095f, brass, 10, 6);
            b.Box(new Vector3(0f, -0.1f, face + s * 0.0102f), new Vector3(0.006f, 0.012f, 0.001f), Black);
            b.Box(new Vector3(0f, -0.107f, face + s * 0.0102f), new Vector3(0.003f, 0.012f, 0.001f), Black);
        }
        return b.Build();
    }

    /// <summary>Jambs, head, door stops and architraves around a 0.92 × 2.12 opening in a 0.15 wall; origin at the opening's bottom centre.</summary>
    public static MeshData DoorFrame()
    {
        var b = new MeshBuilder();
        var paint = Shade(DoorPaint, 1.05f);
        const float jamb = 0.03f, trim = 0.08f, trimThick = 0.015f;
        float hx = OpeningWidth / 2f, hz = WallThickness / 2f, top = OpeningHeight;
        b.BoxSpan(new Vector3(-hx - jamb, 0f, -hz), new Vector3(-hx, top + jamb, hz), paint);
        b.BoxSpan(new Vector3(hx, 0f, -hz), new Vector3(hx + jamb, top + jamb, hz), paint);
        b.BoxSpan(new Vector3(-hx, top, -hz), new Vector3(hx, top + jamb, hz), paint);
        // Stops on the side the door does not swing to (it opens towards +z).
        const float stop = 0.025f, stopThickness = 0.015f;
        float zs0 = -DoorThickness / 2f - stopThickness, zs1 = -DoorThickness / 2f;
        b.BoxSpan(new Vector3(-hx, 0f, zs0), new Vector3(-hx + stop, top, zs1), Shade(paint, 0.95f));
        b.BoxSpan(new Vector3(hx - stop, 0f, zs0), new Vector3(hx, top, zs1), Shade(paint, 0.95f));
        b.BoxSpan(new Vector3(-hx, top - stop, zs0), new Vector3(hx, top, zs1), Shade(paint, 0.95f));
        // Architraves on both wall faces, with plinth blocks at the floor.
        foreach (float s in new[] { -1f, 1f })
        {
            float z0 = s * hz, z1 = s * (hz + trimThick);
            var zmin = MathF.Min(z0, z1);
            var zmax = MathF.Max(z0, z1);
            b.RoundBox(new Vector3(-hx - trim / 2f + 0.01f, (top + trim) / 2f, (zmin + zmax) / 2f), new Vector3(trim, top + trim, zmax - zmin), 0.004f, paint, 2);
            b.RoundBox(new Vector3(hx + trim / 2f - 0.01f, (top + trim) / 2f, (zmin + zmax) / 2f), new Vector3(trim, top + trim, zmax - zmin), 0.004f, paint, 2);
            b.RoundBox(new Vector3(0f, top + trim / 2f - 0.01f + 0.01f, (zmin + zmax) / 2f), new Vector3(OpeningWidth + 2f * trim - 0.02f, trim, zmax - zmin), 0.004f, paint, 2);
            foreach (float x in new[] { -hx - trim / 2f + 0.01f, hx + trim / 2f - 0.01f })
                b.RoundBox(new Vector3(x, 0.08f, (zmin + zmax) / 2f + s * 0.004f), new Vector3(trim + 0.01f, 0.16f, zmax - zmin + 0.008f), 0.004f, Shade(paint, 0.9f), 2);
        }
        // Hinge knuckles on the hinge jamb.
        foreach (float y in new[] { 0.25f, 1.05f, 1.85f })
            b.Rod(new Vector3(-hx, FrameHinge.Y + y - 0.05f, 0f), new Vector3(-hx, FrameHinge.Y + y + 0.05f, 0f), 0.008f, Brass, 10);
        return b.Build();
    }

    /// <summary>A window frame with a cross of glazing bars and a sill; origin at the bottom centre, the room side towards +z.</summary>
    public static MeshData Window()
    {
        var b = new MeshBuilder();
        var paint = PaintWhite;
        const float s = WindowSize, m = WindowMember, d = WindowDepth;
        float h = s / 2f;
        b.BoxSpan(new Vector3(-h, 0f, -d / 2f), new Vector3(-h + m, s, d / 2f), paint);
        b.BoxSpan(new Vector3(h - m, 0f, -d / 2f), new Vector3(h, s, d / 2f), paint);
        b.BoxSpan(new Vector3(-h + m, s - m, -d / 2f), new Vector3(h - m, s, d / 2f), paint);
        b.BoxSpan(new Vector3(-h + m, 0.035f, -d / 2f), new Vector3(h - m, m, d / 2f), paint);
        // The sill stands out into the room.
        b.RoundBox(new Vector3(0f, 0.0175f, 0.03f), new Vector3(s, 0.035f, d + 0.06f), 0.006f, Shade(paint, 0.95f), 2);
        // Glazing bars and a small latch.
        const float bar = 0.035f, barDepth = 0.05f;
        b.RoundBox(new Vector3(0f, s / 2f, 0f), new Vector3(bar, s - 2f * m + 0.002f, barDepth), 0.005f, paint, 2);
        b.RoundBox(new Vector3(0f, s / 2f, 0f), new Vector3(s - 2f * m + 0.002f, bar, barDepth), 0.005f, paint, 2);
        b.RoundBox(new Vector3(0f, s / 2f - 0.06f, barDepth / 2f + 0.004f), new Vector3(0.02f, 0.05f, 0.008f), 0.003f, Brass, 2);
        return b.Build();
    }

    /// <summary>The pane behind the window's bars: a thin slab so it shows from both sides; origin at its centre.</summary>
    public static MeshData WindowGlass()
    {
        var b = new MeshBuilder();
        float pane = WindowSize - 2f * WindowMember + 0.01f;
        b.Box(Vector3.Zero, new Vector3(pane, pane, 0.006f), Glass);
        return b.Build();
    }

    public static MeshData Stairs(float width, float rise, float run, int steps)
    {
        if (!(width > 0f) || !(rise > 0f) || !(run > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "Stairs need a positive width, rise and run.");
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A flight needs at least one step.");
        var b = new MeshBuilder("Stairs");
        float hw = width / 2f;
        float runner = width * 0.68f;
        var tread = Wood;
        var carpet = Rgb(0.42f, 0.1f, 0.1f);
        var carpetEdge = Rgb(0.7f, 0.6f, 0.35f);
        for (int k = 0; k < steps; k++)
        {
            float z0 = k * run, z1 = (k + 1) * run, top = (k + 1) * rise;
            // A solid block per step down to the floor, so the flight is closed underneath.
            b.BoxSpan(new Vector3(-hw, 0f, z0), new Vector3(hw, top - 0.025f, z1), Shade(tread, 0.8f));
            // Tread with a rounded nosing overhanging the riser.
            b.RoundBox(new Vector3(0f, top - 0.0125f, (z0 + z1) / 2f - 0.0125f), new Vector3(width, 0.025f, run + 0.025f), 0.008f, tread, 2);
            // Carpet runner down the middle, held by a brass rod at the back of each tread.
            b.Box(new Vector3(0f, top + 0.003f, (z0 + z1) / 2f), new Vector3(runner, 0.006f, run - 0.01f), carpet);
            b.Box(new Vector3(0f, top + 0.0035f, (z0 + z1) / 2f), new Vector3(runner + 0.02f, 0.005f, run - 0.02f), carpetEdge);
            b.Box(new Vector3(0f, top - rise / 2f, z0 - 0.018f), new Vector3(runner, rise - 0.03f, 0.006f), carpet);
            b.Rod(new Vector3(-runner / 2f - 0.02f, top + 0.008f, z1 - 0.01f), new Vector3(runner / 2f + 0.02f, top + 0.008f, z1 - 0.01f), 0.006f, Brass, 8);
        }
        // Side strings along the pitch, from the floor at the foot to the floor above at the head.
        float height = steps * rise, length = steps * run;
        var outline = new List<Vector2> { new(-0.02f, 0f), new(-0.02f, rise + 0.05f), new(length, height + 0.05f) };
        if (height > 0.35f)
        {
            outline.Add(new Vector2(length, height - 0.3f));
            outline.Add(new Vector2(MathF.Min(0.3f, length / 2f), 0f));
        }
        else outline.Add(new Vector2(length, 0f));
        foreach (float x in new[] { -hw - 0.03f, hw })
            MeshParts.Slab(b, outline, x, x + 0.03f, WoodDark);
        return b.Build();
    }

    public static MeshData Banister(float run, float rise, int steps)
    {
        if (!(run > 0f) || !(rise > 0f)) throw new ArgumentOutOfRangeException(nameof(run), "A banister needs a positive run and rise.");
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A banister needs at least one step.");
        var b = new MeshBuilder("Banister");
        float stepRun = run / steps, stepRise = rise / steps;
        const float railHeight = 0.9f, post = 0.09f;
        var wood = WoodDark;
        float RailY(float z) => stepRise + rise / run * z + railHeight;
        float z0 = post / 2f, z1 = run - post / 2f;
        // Newel posts with caps at both ends.
        NewelPost(b, new Vector3(0f, 0f, z0), RailY(z0) + 0.12f, wood);
        NewelPost(b, new Vector3(0f, rise - 0.6f, z1), RailY(z1) + 0.12f, wood);
        // Two turned balusters per step.
        for (int k = 0; k < steps; k++)
        {
            foreach (float f in new[] { 0.3f, 0.75f })
            {
                float z = (k + f) * stepRun;
                if (z < z0 + post || z > z1 - post) continue;
                float y0 = (k + 1) * stepRise, y1 = RailY(z) - 0.03f;
                float h = y1 - y0;
                b.Box(new Vector3(0f, y0 + 0.04f, z), new Vector3(0.04f, 0.08f, 0.04f), wood);
                b.Turned(Matrix4x4.CreateTranslation(0f, y0, z), 10, (0f, 0.079f, wood), (0.016f, 0.08f, wood), (0.02f, 0.08f + h * 0.08f, wood),
                    (0.012f, 0.08f + h * 0.2f, wood), (0.014f, h * 0.6f, wood), (0.011f, h * 0.85f, wood), (0.016f, h * 0.92f, wood), (0.016f, h, wood), (0f, h + 0.001f, wood));
            }
        }
        // The hand rail along the pitch, joining the two posts.
        var a = new Vector3(0f, RailY(z0), z0);
        var c = new Vector3(0f, RailY(z1), z1);
        b.RoundBox(MeshParts.Between(a, c), new Vector3(0.07f, Vector3.Distance(a, c), 0.055f), 0.02f, Shade(wood, 1.15f), 3);
        return b.Build();
    }

    private static void NewelPost(MeshBuilder b, Vector3 foot, float top, Vector4 wood)
    {
        const float post = 0.09f;
        float h = top - foot.Y;
        b.RoundBox(foot + new Vector3(0f, h / 2f, 0f), new Vector3(post, h, post), 0.008f, wood, 2);
        b.RoundBox(foot + new Vector3(0f, h + 0.015f, 0f), new Vector3(post + 0.02f, 0.03f, post + 0.02f), 0.006f, wood, 2);
        b.Sphere(foot + new Vector3(0f, h + 0.065f, 0f), 0.045f, Shade(wood, 1.15f), 14, 8);
    }

    /// <summary>One leaf of the security door's double sliding door: steel, a narrow window, caution stripes; origin at its bottom centre.</summary>
    public static MeshData SlidingDoor()
    {
        var b = new MeshBuilder();
        const float w = 0.75f, h = 2.2f, t = 0.06f;
        var steel = Rgb(0.45f, 0.48f, 0.5f);
        b.RoundBox(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, t), 0.008f, steel, 2);
        foreach (float s in new[] { -1f, 1f })
        {
            float z = s * t / 2f;
            // Panel seams, a window slot and a recessed pull.
            b.Box(new Vector3(0f, 1.3f, z), new Vector3(w - 0.06f, 0.008f, 0.004f), Shade(steel, 0.6f));
            b.Box(new Vector3(0f, 0.55f, z), new Vector3(w - 0.06f, 0.008f, 0.004f), Shade(steel, 0.6f));
            b.RoundBox(new Vector3(0f, 1.62f, z), new Vector3(0.2f, 0.5f, 0.012f), 0.01f, Shade(steel, 0.7f), 2);
            b.Box(new Vector3(0f, 1.62f, z), new Vector3(0.16f, 0.46f, 0.016f), ScreenGlass);
            b.RoundBox(new Vector3(0.3f, 1.05f, z), new Vector3(0.04f, 0.3f, 0.008f), 0.006f, Shade(steel, 0.5f), 2);
            // Caution stripes across the foot of the leaf.
            const int cells = 30;
            float sz = z + s * 0.0025f;
            for (int i = 0; i < cells; i++)
            {
                float x0 = -w / 2f + 0.02f + (w - 0.04f) * i / cells, x1 = -w / 2f + 0.02f + (w - 0.04f) * (i + 1) / cells;
                for (int j = 0; j < 6; j++)
                {
                    float y0 = 0.06f + 0.16f * j / 6f, y1 = 0.06f + 0.16f * (j + 1) / 6f;
                    bool yellow = (int)MathF.Floor(((x0 + x1) / 2f * s + (y0 + y1) / 2f) / 0.07f) % 2 == 0;
                    var c = yellow ? Caution : Black;
                    var n = new Vector3(0f, 0f, s);
                    // Seen from its own side, "right" is −x on the +z face and +x on the −z face.
                    float left = s > 0 ? x1 : x0, right = s > 0 ? x0 : x1;
                    int bl = b.AddVertex(new Vector3(left, y0, sz), n, new Vector2(0f, 1f), c);
                    int tl = b.AddVertex(new Vector3(left, y1, sz), n, new Vector2(0f, 0f), c);
                    int tr = b.AddVertex(new Vector3(right, y1, sz), n, new Vector2(1f, 0f), c);
                    int br = b.AddVertex(new Vector3(right, y0, sz), n, new Vector2(1f, 1f), c);
                    b.AddQuad(bl, tl, tr, br);
                }
            }
        }
        return b.Build();
    }
}
