/*
 * Builds the bedroom and nursery props in code, from boxes, rods, spheres, ellipsoids and tubes
 * laid out by hand-set numbers. Each public mesh method fills its own MeshBuilder and returns the
 * built mesh, so the methods can be called in any order and share only constants and read-only
 * tables. The furniture is modelled directly in its final place, with y = 0 as the floor and the
 * origin at the middle of its footprint. The three toys are modelled wherever is convenient and
 * pass through StandOnOrigin as their last step. Parts are mostly sunk slightly into their
 * neighbours, so small offsets such as 0.005 close gaps or keep two faces from lying in one plane.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>The bedrooms and the nursery: beds, cot, changing table, wardrobe and the toys.</summary>
internal static class BedroomMeshes
{
    /// <summary>
    /// Top of the mattress itself; the folded blanket rises above it to 0.777. Crib works downwards
    /// from this height, so changing it moves base board, mattress and blanket together, but not
    /// the rails.
    /// </summary>
    public const float CribMattressTop = 0.75f;
    /// <summary>
    /// This is the top of the duvet: the mattress box in Bed ends at 0.73 and the duvet covers 0.69
    /// to 0.75. Duvet top, folds and throw follow this value, while the mattress, the duvet's side
    /// drops and the pillows have their own fixed heights and must be changed by hand.
    /// </summary>
    public const float BedMattressTop = 0.75f;
    /// <summary>
    /// Equals the carcass height plus the mat thickness in ChangingTable, 0.78 + 0.04. Change one
    /// without the others and the mat floats or sinks.
    /// </summary>
    public const float ChangingMatTop = 0.82f;

    public static MeshData Crib()
    {
        var b = new MeshBuilder();
        const float hl = 0.65f, hd = 0.35f, post = 0.05f, top = 1.1f;
        var paint = PaintWhite;
        // Post centres are set in by half a post, so the outer faces land exactly on the half
        // extents: 0.65 - 0.025 = 0.625 in x and 0.325 in z.
        float px = hl - post / 2f, pz = hd - post / 2f;
        foreach (float x in new[] { -px, px })
            foreach (float z in new[] { -pz, pz })
            {
                b.RoundBox(new Vector3(x, top / 2f, z), new Vector3(post, top, post), 0.008f, paint);
                b.Sphere(new Vector3(x, top + 0.018f, z), 0.026f, paint, 14, 8);
            }
        // Rails along the long sides and the bars between them.
        const float lowRail = 0.56f, topRail = 1.05f;
        // Inner face of the posts, 0.6. The rails are 0.01 longer than the gap between posts, so
        // each end is buried by 0.005.
        float inner = hl - post;
        foreach (float z in new[] { -pz, pz })
        {
            b.RoundBox(new Vector3(0f, topRail + 0.02f, z), new Vector3(2f * inner + 0.01f, 0.04f, 0.045f), 0.01f, paint);
            b.RoundBox(new Vector3(0f, lowRail + 0.02f, z), new Vector3(2f * inner + 0.01f, 0.04f, 0.04f), 0.008f, paint);
            for (int i = 0; i < 16; i++)
            {
                // Sixteen bars have fifteen gaps, hence the division by 15. The first stands at
                // -0.56, the last at 0.56, and the step is 1.12 / 15, about 0.075.
                float x = -inner + 0.04f + i * (2f * inner - 0.08f) / 15f;
                // The bar ends run 0.005 into each rail: the lower rail's top is at 0.60 and the
                // bar starts at 0.595, the upper rail's underside is at 1.05 and the bar stops at
                // 1.055.
                b.Rod(new Vector3(x, lowRail + 0.035f, z), new Vector3(x, topRail + 0.005f, z), 0.011f, paint, 8);
            }
        }
        // Solid end panels with a raised arch.
        foreach (float x in new[] { -px, px })
        {
            b.BoxSpan(new Vector3(x - 0.012f, lowRail, -hd + post), new Vector3(x + 0.012f, topRail, hd - post), Shade(paint, 0.95f));
            b.RoundBox(new Vector3(x, topRail + 0.03f, 0f), new Vector3(0.03f, 0.06f, 2f * (hd - post)), 0.012f, paint);
            b.Ellipsoid(new Vector3(x, topRail + 0.03f, 0f), new Vector3(0.016f, 0.07f, 0.2f), paint, null, 16, 8);
            // A painted star on the panel, towards the room.
            float face = x < 0 ? x - 0.013f : x + 0.013f;
            // The panel's surface is 0.012 from its middle and the star is centred at 0.013. With
            // arms 0.004 thick, that leaves 0.001 buried and 0.003 standing out. The sign passed
            // on points away from the cot's middle.
            Star(b, new Vector3(face, 0.82f, 0f), x < 0 ? -1f : 1f, 0.07f, PaleYellow);
        }
        // Base board, mattress and a folded blanket at the foot.
        const float mattress = 0.13f;
        // Gives 0.62, so the base board below it covers 0.60 to 0.62 and starts level with the top
        // of the lower rails. A thicker mattress would push the board down into them.
        float mattressBottom = CribMattressTop - mattress;
        b.BoxSpan(new Vector3(-inner, mattressBottom - 0.02f, -hd + post), new Vector3(inner, mattressBottom, hd - post), Shade(WoodLight, 0.9f));
        b.RoundBox(new Vector3(0f, mattressBottom + mattress / 2f, 0f), new Vector3(2f * inner - 0.01f, mattress, 2f * (hd - post) - 0.01f), 0.03f, Mattress, 4);
        b.RoundBox(new Vector3(0.4f, CribMattressTop + 0.012f, 0f), new Vector3(0.25f, 0.03f, 0.5f), 0.012f, PaleBlue);
        return b.Build();
    }

    /// <summary>
    /// Draws a five-armed star in the plane x = centre.X, as five overlapping bars and a square
    /// over the join. The outward value must be 1 or -1, and only shifts that square towards the
    /// viewer.
    /// </summary>
    private static void Star(MeshBuilder b, Vector3 centre, float outward, float size, Vector4 color)
    {
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5f;
            // Rotation comes first, then the move. The rotation carries +Y to (0, cos a, sin a),
            // the same direction as the offset, so each bar lies along its own arm. A bar is 0.55
            // of size long and pushed out by 0.25, so it begins just past the centre and reaches
            // 0.525 of size.
            var m = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * size * 0.25f);
            b.Box(m, new Vector3(0.004f, size * 0.55f, size * 0.18f), color);
        }
        // Thicker than the arms and shifted outwards, so its visible face is at 0.003 against
        // their 0.002 and does not flicker against them.
        b.Box(centre + new Vector3(outward * 0.0005f, 0f, 0f), new Vector3(0.005f, size * 0.28f, size * 0.28f), color);
    }

    /// <summary>
    /// The head of the bed is at -z and the foot at +z; pillows, duvet and throw are all placed by
    /// that rule.
    /// </summary>
    public static MeshData Bed()
    {
        var b = new MeshBuilder();
        const float hw = 0.85f, hl = 1.05f, post = 0.08f;
        var wood = WoodDark;
        float px = hw - post / 2f, pz = hl - post / 2f;
        foreach (float x in new[] { -px, px })
        {
            b.RoundBox(new Vector3(x, 0.65f, -pz), new Vector3(post, 1.3f, post), 0.012f, wood);
            b.Sphere(new Vector3(x, 1.33f, -pz), 0.045f, wood, 16, 8);
            b.RoundBox(new Vector3(x, 0.475f, pz), new Vector3(post, 0.95f, post), 0.012f, wood);
            b.Sphere(new Vector3(x, 0.98f, pz), 0.04f, wood, 16, 8);
            // The side rails run from post centre to post centre, which hides both ends inside the
            // posts.
            b.BoxSpan(new Vector3(x - 0.02f, 0.28f, -pz), new Vector3(x + 0.02f, 0.45f, pz), Shade(wood, 0.9f));
        }
        // Headboard: framed panel with an arched top rail.
        float inner = hw - post;
        b.BoxSpan(new Vector3(-inner, 0.45f, -pz - 0.015f), new Vector3(inner, 1.18f, -pz + 0.015f), Shade(wood, 0.85f));
        b.RoundBox(new Vector3(0f, 1.2f, -pz), new Vector3(2f * inner, 0.08f, 0.05f), 0.015f, wood);
        b.Ellipsoid(new Vector3(0f, 1.2f, -pz), new Vector3(0.55f, 0.1f, 0.025f), wood, null, 24, 8);
        // The raised field starts 0.001 behind the panel's front face and stands 0.011 proud of
        // it, on the side facing the pillows.
        b.RoundBox(new Vector3(0f, 0.85f, -pz + 0.02f), new Vector3(1.2f, 0.5f, 0.012f), 0.01f, Shade(wood, 1.15f));
        // Footboard.
        b.BoxSpan(new Vector3(-inner, 0.45f, pz - 0.015f), new Vector3(inner, 0.86f, pz + 0.015f), Shade(wood, 0.85f));
        b.RoundBox(new Vector3(0f, 0.88f, pz), new Vector3(2f * inner, 0.06f, 0.05f), 0.015f, wood);
        // Base, mattress, bedding.
        float mw = 2f * inner - 0.02f, ml = 2f * (pz - 0.04f);
        b.RoundBox(new Vector3(0f, 0.42f, 0f), new Vector3(mw, 0.1f, ml), 0.02f, Shade(Linen, 0.7f));
        // Covers 0.47 to 0.73, resting on the base, whose top is at 0.47. Both heights are plain
        // numbers, so a change to one needs a change to the other.
        b.RoundBox(new Vector3(0f, 0.6f, 0f), new Vector3(mw, 0.26f, ml), 0.05f, Mattress, 4);
        // The duvet stops at -0.42, leaving the head end free for pillows that reach forward to
        // -0.53, and ends 0.05 short of the foot posts' centre line.
        float duvetZ0 = -0.42f, duvetZ1 = pz - 0.05f;
        const float duvet = 0.06f;
        b.RoundBox(new Vector3(0f, BedMattressTop - duvet / 2f, (duvetZ0 + duvetZ1) / 2f), new Vector3(mw + 0.06f, duvet, duvetZ1 - duvetZ0), 0.025f, Duvet, 4);
        foreach (float x in new[] { -1f, 1f })
            b.RoundBox(new Vector3(x * (mw / 2f + 0.02f), 0.6f, (duvetZ0 + duvetZ1) / 2f), new Vector3(0.02f, 0.24f, duvetZ1 - duvetZ0), 0.008f, Duvet);
        // Soft folds across the duvet where it has been slept under, and a wool throw folded over the foot.
        for (int k = 0; k < 3; k++)
        {
            // The sway is -0.05, 0 and 0.05, so the first and last folds slant in opposite
            // directions and the middle one is straight. Each is centred 0.012 below the duvet's
            // top with radius 0.016, so only 0.004 shows.
            float z = -0.15f + k * 0.32f, sway = (k - 1) * 0.05f;
            b.Pill(new Vector3(-mw / 2f + 0.12f, BedMattressTop - 0.012f, z - sway), new Vector3(mw / 2f - 0.15f, BedMattressTop - 0.012f, z + sway), 0.016f, Shade(Duvet, 0.93f), 8);
        }
        var wool = Rgb(0.5f, 0.36f, 0.2f);
        // All three parts of the throw hang on this value. Its depth is 0.34, so the rolled edge
        // further down uses throwZ - 0.17 to sit exactly on the side nearest the pillows.
        float throwZ = duvetZ1 - 0.2f;
        b.RoundBox(new Vector3(0f, BedMattressTop + 0.012f, throwZ), new Vector3(mw + 0.1f, 0.03f, 0.34f), 0.014f, wool, 2);
        foreach (float x in new[] { -1f, 1f })
            b.RoundBox(new Vector3(x * (mw / 2f + 0.05f), BedMattressTop - 0.12f, throwZ), new Vector3(0.016f, 0.26f, 0.34f), 0.007f, Shade(wool, 0.9f), 2);
        b.Pill(new Vector3(-mw / 2f - 0.03f, BedMattressTop + 0.012f, throwZ - 0.17f), new Vector3(mw / 2f + 0.03f, BedMattressTop + 0.012f, throwZ - 0.17f), 0.017f, Shade(wool, 1.1f), 8);
        // The turned-down top of the duvet and two pillows.
        b.Pill(new Vector3(-mw / 2f - 0.02f, BedMattressTop - 0.02f, duvetZ0), new Vector3(mw / 2f + 0.02f, BedMattressTop - 0.02f, duvetZ0), 0.035f, Shade(Linen, 0.95f), 14);
        foreach (float x in new[] { -0.38f, 0.38f })
            b.RoundBox(new Vector3(x, 0.78f, -0.72f), new Vector3(0.62f, 0.13f, 0.38f), 0.06f, Linen, 4);
        return b.Build();
    }

    public static MeshData ChangingTable()
    {
        var b = new MeshBuilder();
        const float hw = 0.45f, hd = 0.25f, carcass = 0.78f, plinth = 0.06f;
        var paint = PaintWhite;
        // The plinth is set back 0.02 at the back and sides and 0.03 at the front, which leaves a
        // shadow gap under the carcass.
        b.BoxSpan(new Vector3(-hw + 0.02f, 0f, -hd + 0.02f), new Vector3(hw - 0.02f, plinth, hd - 0.03f), Shade(paint, 0.7f));
        b.RoundBox(new Vector3(0f, (plinth + carcass) / 2f, 0f), new Vector3(2f * hw, carcass - plinth, 2f * hd), 0.01f, paint);
        // Three drawers with round knobs.
        for (int i = 0; i < 3; i++)
        {
            // Drawer centres come out at 0.19, 0.425 and 0.66. The step of 0.235 less a front
            // height of 0.215 leaves a gap of 0.02, and the top drawer ends at 0.7675, just under
            // the carcass top at 0.78.
            float y = plinth + 0.02f + i * 0.235f + 0.11f;
            b.RoundBox(new Vector3(0f, y, hd + 0.008f), new Vector3(2f * hw - 0.06f, 0.215f, 0.016f), 0.006f, Shade(PalePink, 1.05f));
            foreach (float x in new[] { -0.2f, 0.2f })
            {
                b.Rod(new Vector3(x, y, hd + 0.016f), new Vector3(x, y, hd + 0.03f), 0.006f, paint, 8);
                b.Sphere(new Vector3(x, y, hd + 0.036f), 0.014f, paint, 12, 8);
            }
        }
        // Guard panels at the back and the two ends, and the padded mat with bolsters.
        b.RoundBox(new Vector3(0f, carcass + 0.085f, -hd + 0.012f), new Vector3(2f * hw, 0.17f, 0.024f), 0.008f, paint);
        foreach (float x in new[] { -1f, 1f })
            b.RoundBox(new Vector3(x * (hw - 0.012f), carcass + 0.085f, 0f), new Vector3(0.024f, 0.17f, 2f * hd), 0.008f, paint);
        const float mat = 0.04f;
        b.RoundBox(new Vector3(0f, ChangingMatTop - mat / 2f, 0.01f), new Vector3(2f * hw - 0.06f, mat, 2f * hd - 0.06f), 0.018f, PaleBlue, 4);
        // The bolsters are centred on the mat's surface, so their lower half is sunk into it and
        // only the upper half shows.
        foreach (float x in new[] { -1f, 1f })
            b.Pill(new Vector3(x * (hw - 0.07f), ChangingMatTop, -hd + 0.06f), new Vector3(x * (hw - 0.07f), ChangingMatTop, hd - 0.06f), 0.035f, PaleBlue, 12);
        b.Pill(new Vector3(-hw + 0.09f, ChangingMatTop, -hd + 0.06f), new Vector3(hw - 0.09f, ChangingMatTop, -hd + 0.06f), 0.03f, PaleBlue, 12);
        // A little stack of folded nappies on the mat's corner.
        for (int i = 0; i < 3; i++)
            b.RoundBox(new Vector3(0.26f, ChangingMatTop + 0.013f + i * 0.024f, -0.1f), new Vector3(0.12f, 0.022f, 0.09f), 0.009f, NappyWhite);
        return b.Build();
    }

    public static MeshData Wardrobe()
    {
        var b = new MeshBuilder();
        const float w = 1.0f, h = 2.0f, d = 0.6f, plinth = 0.1f, cornice = 0.08f;
        float hd = d / 2f;
        var wood = WoodDark;
        b.RoundBox(new Vector3(0f, plinth / 2f, 0f), new Vector3(w - 0.02f, plinth, d - 0.02f), 0.01f, Shade(wood, 0.75f));
        // Moved back by 0.01 and 0.04 shallower than the wardrobe, so its front face is at z =
        // 0.27. The doors rely on that figure through front below.
        b.RoundBox(new Vector3(0f, (plinth + h - cornice) / 2f, -0.01f), new Vector3(w - 0.04f, h - cornice - plinth, d - 0.04f), 0.01f, wood);
        b.RoundBox(new Vector3(0f, h - cornice / 2f, 0f), new Vector3(w, cornice, d), 0.02f, Shade(wood, 0.9f));
        b.RoundBox(new Vector3(0f, h - cornice - 0.015f, 0.01f), new Vector3(w - 0.02f, 0.03f, d - 0.02f), 0.01f, wood);
        // Two doors, each with two raised panels, a knob and a keyhole.
        float doorW = (w - 0.06f) / 2f - 0.003f, doorH = h - cornice - plinth - 0.05f;
        float doorY = plinth + 0.02f + doorH / 2f;
        // Must stay equal to the body's front face, 0.3 - 0.03 = 0.27, or the doors sink in or
        // hang in the air.
        float front = hd - 0.03f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The 0.003 on each side of the middle leaves a gap of 0.006 between the two doors.
            float cx = side * (doorW / 2f + 0.003f);
            b.RoundBox(new Vector3(cx, doorY, front + 0.01f), new Vector3(doorW, doorH, 0.02f), 0.006f, Shade(wood, 1.1f));
            b.RoundBox(new Vector3(cx, doorY + 0.42f, front + 0.021f), new Vector3(doorW - 0.12f, doorH * 0.48f, 0.012f), 0.01f, Shade(wood, 1.22f));
            b.RoundBox(new Vector3(cx, plinth + 0.32f, front + 0.021f), new Vector3(doorW - 0.12f, 0.42f, 0.012f), 0.01f, Shade(wood, 1.22f));
            // The raised panels begin about 0.063 from the middle, so a knob at 0.04 stands on the
            // flat strip of door beside them.
            float kx = side * 0.04f;
            b.Sphere(new Vector3(kx, doorY, front + 0.04f), 0.015f, Brass, 12, 8);
            b.Rod(new Vector3(kx, doorY, front + 0.02f), new Vector3(kx, doorY, front + 0.03f), 0.006f, Brass, 8);
        }
        // Placed after the loop, so only the +x door has a keyhole. The black slot that follows
        // lies just in front of this plate's face, so it stays visible.
        b.RoundBox(new Vector3(0.04f, doorY - 0.07f, front + 0.021f), new Vector3(0.014f, 0.03f, 0.003f), 0.002f, Brass);
        b.Box(new Vector3(0.04f, doorY - 0.072f, front + 0.0232f), new Vector3(0.004f, 0.012f, 0.001f), Black);
        return b.Build();
    }

    // A 5 × 5 pixel alphabet for the toy blocks ('#' is paint).
    private static readonly string[][] Letters =
    {
        new[] { ".###.", "#...#", "#####", "#...#", "#...#" },
        new[] { "####.", "#...#", "####.", "#...#", "####." },
        new[] { ".####", "#....", "#....", "#....", ".####" },
        new[] { "####.", "#...#", "#...#", "#...#", "####." },
        new[] { "#####", "#....", "####.", "#....", "#####" },
        new[] { "#...#", "##.##", "#.#.#", "#...#", "#...#" },
        new[] { "#####", "..#..", "..#..", "..#..", "..#.." },
    };

    /// <summary>
    /// Normal, reading direction and up for each painted face. Letter columns run along Right and
    /// rows run down against Up, so flipping one of them mirrors the letter. The underside has no
    /// entry and stays plain ivory.
    /// </summary>
    private static readonly (Vector3 N, Vector3 Right, Vector3 Up)[] BlockFaces =
    {
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    };

    public static MeshData ToyBlocks()
    {
        var b = new MeshBuilder();
        const float s = 0.05f;
        var colours = new[] { Red, Rgb(0.2f, 0.4f, 0.75f), Rgb(0.95f, 0.8f, 0.2f), Rgb(0.25f, 0.6f, 0.3f), Rgb(0.9f, 0.5f, 0.15f), PalePink, Rgb(0.5f, 0.3f, 0.6f) };
        // Seven blocks: three on the floor, two above, one on top and one lying loose. Centre
        // heights of 0.5, 1.5 and 2.5 block sizes make the layers touch.
        var places = new (Vector3 Centre, float Yaw)[]
        {
            (new Vector3(-0.052f, s / 2f, 0f), 0.05f), (new Vector3(0f, s / 2f, 0.004f), -0.08f), (new Vector3(0.053f, s / 2f, -0.003f), 0.1f),
            (new Vector3(-0.026f, 1.5f * s, 0f), 0.2f), (new Vector3(0.028f, 1.5f * s, 0.002f), -0.15f),
            (new Vector3(0f, 2.5f * s, 0f), 0.6f), (new Vector3(0.12f, s / 2f, 0.09f), 0.7f),
        };
        for (int k = 0; k < places.Length; k++)
        {
            var (centre, yaw) = places[k];
            // Turning before moving spins each block about its own centre; the other order would
            // swing it round the pile's origin.
            var place = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre);
            // Each block is built upright at the origin, so the face painting can use plain axes,
            // and is put in place as a whole by the Append below.
            var block = new MeshBuilder();
            block.RoundBox(Vector3.Zero, new Vector3(s), 0.005f, Ivory, 2);
            for (int f = 0; f < BlockFaces.Length; f++)
            {
                var (n, right, up) = BlockFaces[f];
                // There are more colours than faces, so the five faces of a block all differ, and
                // the next block starts one colour later.
                var colour = colours[(k + f) % colours.Length];
                // Painted border and a raised letter.
                block.Box(n * (s / 2f), Abs(right) * (s * 0.84f) + Abs(up) * (s * 0.84f) + Abs(n) * 0.001f, Shade(colour, 0.6f));
                // The layers rise in steps so that none share a plane: border at 0.0005 above the
                // block, ivory at 0.0009, letter at 0.0018. The ivory is smaller than the border,
                // 0.72 against 0.84 of the side, which leaves the painted frame.
                block.Box(n * (s / 2f + 0.0004f), Abs(right) * (s * 0.72f) + Abs(up) * (s * 0.72f) + Abs(n) * 0.001f, Ivory);
                // Stepping by 3 through seven letters starts each of the seven blocks on a
                // different one: 0, 3, 6, 2, 5, 1, 4. Block 2, face 3 gives (6 + 3) % 7 = 2.
                var glyph = Letters[(k * 3 + f) % Letters.Length];
                // Five pixels span 0.6 of the side, which fits inside the ivory field of 0.72.
                float px = s * 0.12f;
                for (int row = 0; row < 5; row++)
                {
                    int col = 0;
                    while (col < 5)
                    {
                        if (glyph[row][col] != '#') { col++; continue; }
                        // Neighbouring painted pixels become one box, which saves geometry and
                        // avoids seams. In ".###." the run is col = 1, end = 4, giving cx = 0 and
                        // a width of three pixels. The run holds at least one pixel, so col = end
                        // moves forward.
                        int end = col;
                        while (end < 5 && glyph[row][end] == '#') end++;
                        float cx = ((col + end) / 2f - 2.5f) * px;
                        // Row 0 is the top of the letter, two pixels above the middle, and row 4
                        // is two below.
                        float cy = (2f - row) * px;
                        var at = n * (s / 2f + 0.0012f) + right * cx + up * cy;
                        block.Box(at, Abs(right) * ((end - col) * px) + Abs(up) * px + Abs(n) * 0.0012f, colour);
                        col = end;
                    }
                }
            }
            b.Append(block.Build(), place);
        }
        return StandOnOrigin(b.Build());
    }

    /// <summary>
    /// Turns a signed axis into a size along that axis; without it, faces with a negative direction
    /// would ask for negative box sizes.
    /// </summary>
    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// The bear sits facing +z. Its legs reach forward past z = 0.1, so it is off centre until the
    /// final StandOnOrigin.
    /// </summary>
    public static MeshData TeddyBear()
    {
        var b = new MeshBuilder();
        var fur = Fur;
        var pale = FurLight;
        b.Ellipsoid(new Vector3(0f, 0.1f, 0f), new Vector3(0.075f, 0.09f, 0.066f), fur, null, 20, 12);
        b.Ellipsoid(new Vector3(0f, 0.095f, 0.045f), new Vector3(0.05f, 0.06f, 0.028f), pale, null, 16, 10);
        b.Sphere(new Vector3(0f, 0.235f, 0.005f), 0.065f, fur, 20, 14);
        b.Ellipsoid(new Vector3(0f, 0.218f, 0.056f), new Vector3(0.032f, 0.025f, 0.024f), pale, null, 16, 10);
        b.Ellipsoid(new Vector3(0f, 0.23f, 0.079f), new Vector3(0.012f, 0.008f, 0.007f), Black, null, 10, 6);
        b.Pill(new Vector3(-0.007f, 0.205f, 0.077f), new Vector3(0.007f, 0.205f, 0.077f), 0.0018f, Black, 6);
        // One glass eye and one sewn-on button where the other was lost.
        b.Sphere(new Vector3(0.026f, 0.252f, 0.056f), 0.0085f, Black, 10, 8);
        // The two turns take local +Y to about (-0.38, 0.48, 0.79), out from the -x side of the
        // face, and only then is the button moved to the eye. Changing the order would tilt it
        // differently or carry it off the head.
        var button = Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.5f) * Matrix4x4.CreateRotationY(-0.45f) * Matrix4x4.CreateTranslation(-0.027f, 0.252f, 0.058f);
        b.Append(Primitives.Cylinder(0.012f, 0.004f, 16), button, Shade(Red, 0.8f));
        b.Pill(new Vector3(-0.034f, 0.258f, 0.059f), new Vector3(-0.02f, 0.246f, 0.064f), 0.0012f, Ivory, 4);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Sphere(new Vector3(x * 0.048f, 0.285f, -0.005f), 0.022f, fur, 12, 8);
            b.Ellipsoid(new Vector3(x * 0.048f, 0.283f, 0.011f), new Vector3(0.013f, 0.013f, 0.008f), pale, null, 10, 6);
            b.Pill(new Vector3(x * 0.062f, 0.155f, 0.01f), new Vector3(x * 0.088f, 0.075f, 0.055f), 0.024f, fur, 14);
            // The leg runs almost level from hip to foot, which gives the sitting pose. With
            // radius 0.03 at height 0.03, the foot just touches y = 0.
            b.Pill(new Vector3(x * 0.045f, 0.035f, 0.0f), new Vector3(x * 0.06f, 0.03f, 0.1f), 0.03f, fur, 14);
            b.Ellipsoid(new Vector3(x * 0.06f, 0.03f, 0.128f), new Vector3(0.022f, 0.025f, 0.006f), pale, null, 12, 6);
        }
        // A ribbon at the neck.
        b.Ring(Matrix4x4.CreateScale(1f, 1f, 0.9f) * Matrix4x4.CreateTranslation(0f, 0.175f, 0f), 0.052f, 0.008f, Red, 24, 8);
        foreach (float x in new[] { -1f, 1f })
            b.Ellipsoid(new Vector3(x * 0.018f, 0.175f, 0.058f), new Vector3(0.018f, 0.012f, 0.006f), Red, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x * 0.3f), 10, 6);
        return StandOnOrigin(b.Build());
    }

    /// <summary>
    /// The horse faces +z. The rockers set the ground line, and the legs, body and head are placed
    /// above them by fixed numbers.
    /// </summary>
    public static MeshData RockingHorse()
    {
        var b = new MeshBuilder();
        var paint = Cream;
        var dark = WoodBlack;
        // Curved rockers with cross bars at each end.
        const float rockerRadius = 1.3f;
        foreach (float x in new[] { -0.15f, 0.15f })
        {
            var path = new List<Vector3>();
            for (int k = 0; k <= 16; k++)
            {
                float a = -0.4f + 0.8f * k / 16f;
                // An arc of a circle centred 1.322 above the floor. At a = 0 the path is at y =
                // 0.022, the tube's radius, so the rocker just touches the floor; at a = ±0.4 it
                // has risen to about 0.125 at z = ±0.506.
                path.Add(new Vector3(x, rockerRadius + 0.022f - rockerRadius * MathF.Cos(a), rockerRadius * MathF.Sin(a)));
            }
            b.Tube(path, 0.022f, Wood, 10);
        }
        // The same arc formula at 0.34 radians, giving about 0.096 at z = ±0.434, a little inside
        // the rocker tips. Keep it in step with the path above, or the cross bars leave the
        // rockers.
        float endY = rockerRadius + 0.022f - rockerRadius * MathF.Cos(0.34f);
        foreach (float z in new[] { -rockerRadius * MathF.Sin(0.34f), rockerRadius * MathF.Sin(0.34f) })
            b.Rod(new Vector3(-0.17f, endY + 0.01f, z), new Vector3(0.17f, endY + 0.01f, z), 0.014f, Wood, 10);
        // Legs, splayed onto the rockers.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                b.Taper(new Vector3(x * 0.07f, 0.47f, z * 0.17f), new Vector3(x * 0.15f, 0.04f, z * 0.3f), 0.03f, 0.02f, paint, 12);
        // Body, neck and head.
        b.Ellipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.11f, 0.11f, 0.26f), paint, null, 20, 14);
        b.Taper(new Vector3(0f, 0.53f, 0.17f), new Vector3(0f, 0.74f, 0.3f), 0.08f, 0.055f, paint, 16);
        // A positive turn about X tips the +z end down, so the muzzle drops by about 31 degrees.
        var headTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        b.Ellipsoid(new Vector3(0f, 0.74f, 0.35f), new Vector3(0.055f, 0.06f, 0.13f), paint, headTilt, 18, 12);
        b.Ellipsoid(new Vector3(0f, 0.69f, 0.44f), new Vector3(0.045f, 0.04f, 0.045f), Shade(paint, 0.85f), null, 14, 10);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Sphere(new Vector3(x * 0.045f, 0.77f, 0.37f), 0.011f, Black, 10, 6);
            b.Ellipsoid(new Vector3(x * 0.02f, 0.68f, 0.48f), new Vector3(0.007f, 0.01f, 0.005f), Black, null, 8, 6);
            b.Taper(new Vector3(x * 0.03f, 0.8f, 0.29f), new Vector3(x * 0.035f, 0.86f, 0.27f), 0.015f, 0.002f, paint, 8);
            // Painted dapples on the flanks.
            b.Ellipsoid(new Vector3(x * 0.1f, 0.52f, -0.07f), new Vector3(0.018f, 0.03f, 0.035f), Shade(paint, 0.6f), null, 10, 6);
            b.Ellipsoid(new Vector3(x * 0.095f, 0.46f, 0.09f), new Vector3(0.02f, 0.025f, 0.03f), Shade(paint, 0.6f), null, 10, 6);
        }
        // Handle peg through the head, the mane and a tail.
        b.Rod(new Vector3(-0.1f, 0.76f, 0.31f), new Vector3(0.1f, 0.76f, 0.31f), 0.01f, Wood, 10);
        for (int k = 0; k < 7; k++)
        {
            // Seven tufts span six steps, so t runs from 0 to exactly 1 and both ends of the mane
            // get a tuft.
            float t = k / 6f;
            var at = Vector3.Lerp(new Vector3(0f, 0.6f, 0.12f), new Vector3(0f, 0.82f, 0.3f), t);
            b.Ellipsoid(at, new Vector3(0.02f, 0.04f, 0.03f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f), 10, 6);
        }
        b.Tube(new[] { new Vector3(0f, 0.53f, -0.25f), new Vector3(0f, 0.5f, -0.31f), new Vector3(0f, 0.4f, -0.34f), new Vector3(0f, 0.3f, -0.33f) }, 0.018f, dark, 8);
        // Saddle and stirrups.
        b.Ellipsoid(new Vector3(0f, 0.6f, -0.02f), new Vector3(0.115f, 0.03f, 0.1f), Red, null, 16, 8);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * 0.112f, 0.5f, -0.02f), new Vector3(0.006f, 0.18f, 0.02f), Shade(Red, 0.6f));
            b.Ring(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x * 0.115f, 0.4f, -0.02f), 0.018f, 0.004f, Chrome, 14, 6);
        }
        return StandOnOrigin(b.Build());
    }

    /// <summary>Moves a freely modelled prop so that it stands on y = 0 with its footprint centred on the origin.</summary>
    internal static MeshData StandOnOrigin(MeshData mesh)
    {
        var (min, max) = mesh.Bounds();
        // Centres on the bounding box, not on the bulk of the model. The loose toy block, for
        // instance, stretches the box towards +x, so the whole pile moves about 0.04 the other
        // way. Coordinates written in the calling method no longer match the mesh after this.
        var shift = new Vector3(-(min.X + max.X) / 2f, -min.Y, -(min.Z + max.Z) / 2f);
        var b = new MeshBuilder();
        b.Append(mesh, Matrix4x4.CreateTranslation(shift));
        return b.Build();
    }
}
