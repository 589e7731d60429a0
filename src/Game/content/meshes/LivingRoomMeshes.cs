using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>The living room: sofa, the old television and its stand, shelves, rug, picture, plant and clock.</summary>
internal static class LivingRoomMeshes
{
    // The set: a wood-cased tube television. Its screen opening is 0.6 × 0.45.
    private const float TvWidth = 0.74f, TvFrontDepth = 0.3f, TvFront = 0.26f;
    /// <summary>
    /// Tv cuts its opening to this size and TvScreen makes the picture quad from it.
    /// MeshBank.TvScreenSize repeats both numbers as literals, so a change here must be made there
    /// too.
    /// </summary>
    private const float ScreenWidth = 0.6f, ScreenHeight = 0.45f;
    /// <summary>
    /// In the set's own coordinates. It puts the picture 15 mm behind the cabinet front at z =
    /// 0.26, and the opening at x ±0.3 and y 0.14 to 0.59. Tv derives the frame, bezel and glass
    /// from it, and MeshBank hands it out as the place for the separate picture quad, so moving it
    /// moves them all together.
    /// </summary>
    public static readonly Vector3 ScreenCentre = new(0f, 0.365f, 0.245f);
    /// <summary>
    /// Upper face of the stand's top board. TvStand measures its panels down from here, and
    /// MeshBank passes the value on as the height at which to place the set.
    /// </summary>
    public const float StandTop = 0.55f;

    public static MeshData Sofa() => Seating(3);

    /// <summary>An armchair of the sofa's make: one seat between the same rolled arms.</summary>
    public static MeshData Armchair() => Seating(1);

    /// <summary>
    /// Upholstered seating for a number of seats of 0.535 m: feet, a base, rolled arms with piped ends, a back and
    /// a loose seat and back cushion per seat with a piping seam along each seat's front. The three-seat sofa is 2 m wide.
    /// </summary>
    private static MeshData Seating(int seats)
    {
        var b = new MeshBuilder();
        var fabric = SofaFabric;
        var cushion = Shade(SofaFabric, 1.1f);
        const float pitch = 0.535f;
        float inner = seats * pitch, armX = inner / 2f + 0.095f, width = inner + 0.395f;
        foreach (float x in new[] { -armX, armX })
            foreach (float z in new[] { -0.36f, 0.36f })
                b.Taper(new Vector3(x, 0f, z), new Vector3(x, 0.09f, z), 0.018f, 0.026f, WoodDark, 10);
        b.RoundBox(new Vector3(0f, 0.2f, 0f), new Vector3(width - 0.02f, 0.22f, 0.88f), 0.04f, Shade(fabric, 0.9f));
        // Rolled arms.
        foreach (float x in new[] { -armX, armX })
        {
            b.RoundBox(new Vector3(x, 0.37f, 0f), new Vector3(0.2f, 0.52f, 0.88f), 0.06f, fabric);
            b.Pill(new Vector3(x, 0.6f, -0.36f), new Vector3(x, 0.6f, 0.34f), 0.1f, fabric, 16);
            b.Ellipsoid(new Vector3(x, 0.6f, 0.44f), new Vector3(0.085f, 0.085f, 0.012f), SofaFabricDark, null, 14, 6);
        }
        // The back and its cushions, leaning back a little.
        b.RoundBox(new Vector3(0f, 0.56f, -0.34f), new Vector3(inner + 0.015f, 0.58f, 0.2f), 0.07f, fabric);
        var lean = Matrix4x4.CreateRotationX(-0.2f);
        for (int i = 0; i < seats; i++)
        {
            float x = (i - (seats - 1) / 2f) * pitch;
            b.RoundBox(new Vector3(x, 0.385f, 0.1f), new Vector3(pitch - 0.01f, 0.16f, 0.66f), 0.055f, cushion);
            b.RoundBox(lean * Matrix4x4.CreateTranslation(x, 0.64f, -0.19f), new Vector3(pitch - 0.015f, 0.38f, 0.17f), 0.07f, cushion);
            // Piping seam along the seat cushion's front.
            b.Pill(new Vector3(x - 0.22f, 0.385f, 0.43f), new Vector3(x + 0.22f, 0.385f, 0.43f), 0.008f, SofaFabricDark, 8);
        }
        return b.Build();
    }

    public static MeshData Tv()
    {
        var b = new MeshBuilder();
        float hw = TvWidth / 2f;
        const float bottom = 0.03f, top = 0.63f;
        float back = TvFront - TvFrontDepth;
        float sx0 = ScreenCentre.X - ScreenWidth / 2f, sx1 = ScreenCentre.X + ScreenWidth / 2f;
        float sy0 = ScreenCentre.Y - ScreenHeight / 2f, sy1 = ScreenCentre.Y + ScreenHeight / 2f;
        var wood = WoodDark;
        var bezel = Rgb(0.16f, 0.15f, 0.14f);
        // Plinth and the wooden case behind the front.
        b.RoundBox(new Vector3(0f, bottom / 2f, 0.06f), new Vector3(0.62f, bottom, 0.36f), 0.008f, Black);
        b.RoundBox(new Vector3(0f, (bottom + top) / 2f, back + 0.12f), new Vector3(TvWidth, top - bottom, 0.24f), 0.025f, wood);
        // The front frame around the screen opening (left, right, top and the control strip below).
        const float frame = 0.07f;
        float fz = TvFront - frame / 2f;
        b.RoundBox(new Vector3((-hw + sx0) / 2f, (bottom + top) / 2f, fz), new Vector3(sx0 + hw, top - bottom, frame), 0.02f, wood);
        b.RoundBox(new Vector3((sx1 + hw) / 2f, (bottom + top) / 2f, fz), new Vector3(hw - sx1, top - bottom, frame), 0.02f, wood);
        b.RoundBox(new Vector3(0f, (sy1 + top) / 2f, fz), new Vector3(ScreenWidth + 0.04f, top - sy1, frame), 0.015f, wood);
        b.RoundBox(new Vector3(0f, (bottom + sy0) / 2f, fz), new Vector3(ScreenWidth + 0.04f, sy0 - bottom, frame), 0.015f, wood);
        // Dark plastic bezel ring round the tube, and the tube's glass face just behind the screen picture.
        const float lip = 0.014f;
        b.RoundBox(new Vector3(0f, sy1 + lip / 2f, TvFront + 0.002f), new Vector3(ScreenWidth + 2f * lip, lip, 0.012f), 0.004f, bezel);
        b.RoundBox(new Vector3(0f, sy0 - lip / 2f, TvFront + 0.002f), new Vector3(ScreenWidth + 2f * lip, lip, 0.012f), 0.004f, bezel);
        b.RoundBox(new Vector3(sx0 - lip / 2f, ScreenCentre.Y, TvFront + 0.002f), new Vector3(lip, ScreenHeight, 0.012f), 0.004f, bezel);
        b.RoundBox(new Vector3(sx1 + lip / 2f, ScreenCentre.Y, TvFront + 0.002f), new Vector3(lip, ScreenHeight, 0.012f), 0.004f, bezel);
        b.BoxSpan(new Vector3(sx0 - 0.01f, sy0 - 0.01f, TvFront - frame - 0.01f), new Vector3(sx1 + 0.01f, sy1 + 0.01f, ScreenCentre.Z - 0.012f), ScreenGlass);
        // The tube's face bulges out of the opening, as a picture tube's glass does.
        Bulged(b, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, ScreenCentre.Y, ScreenCentre.Z - 0.012f), ScreenWidth + 0.02f, ScreenHeight + 0.02f, ScreenBulge, Shade(ScreenGlass, 1.3f));
        // The tube's bulging back, tapering to the neck.
        var rear = Matrix4x4.CreateRotationY(MathF.PI / 4f)
            * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateScale(0.6f / 0.7071f, 0.5f / 0.7071f, 1f)
            * Matrix4x4.CreateTranslation(0f, 0.35f, back - 0.1f);
        b.Append(Primitives.Frustum(0.5f, 0.24f, 0.2f, 4), rear, Shade(wood, 0.8f));
        b.RoundBox(new Vector3(0f, 0.35f, back - 0.22f), new Vector3(0.22f, 0.18f, 0.05f), 0.02f, Black);
        // Controls in the strip below the screen: a grille on the left (viewer's left is +x), knobs on the right.
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(0.2f - i * 0.022f + 0.06f, 0.08f, TvFront + 0.001f), new Vector3(0.01f, 0.06f, 0.006f), Shade(Grille, 0.6f));
        foreach (float x in new[] { -0.16f, -0.25f })
        {
            b.Rod(new Vector3(x, 0.085f, TvFront), new Vector3(x, 0.085f, TvFront + 0.022f), 0.022f, Black, 16);
            b.Box(new Vector3(x, 0.1f, TvFront + 0.0225f), new Vector3(0.004f, 0.018f, 0.002f), Ivory);
        }
        b.RoundBox(new Vector3(-0.05f, 0.085f, TvFront + 0.003f), new Vector3(0.05f, 0.02f, 0.01f), 0.004f, Ivory);
        // Rabbit-ear aerial on top.
        var baseAt = new Vector3(0.12f, top, back + 0.08f);
        b.Lathe(Matrix4x4.CreateTranslation(baseAt), Black, 16, new Vector2(0f, 0f), new Vector2(0.05f, 0f), new Vector2(0.045f, 0.02f), new Vector2(0.02f, 0.04f), new Vector2(0f, 0.045f));
        foreach (float side in new[] { -1f, 1f })
        {
            var tip = baseAt + new Vector3(side * 0.22f, 0.36f, -0.05f);
            b.Rod(baseAt + new Vector3(0f, 0.035f, 0f), tip, 0.003f, Chrome, 6);
            b.Sphere(tip, 0.007f, Chrome, 8, 5);
        }
        return b.Build();
    }

    /// <summary>How far the tube's glass bulges forward at its middle (its corners stay flat).</summary>
    private const float ScreenBulge = 0.012f;

    /// <summary>
    /// The picture surface of the set: 0.6 × 0.45 facing +z, centred on its origin, upright from the front, bulging
    /// forward like the glass it lies on.
    /// </summary>
    public static MeshData TvScreen()
    {
        var b = new MeshBuilder();
        Bulged(b, Matrix4x4.CreateRotationY(MathF.PI), ScreenWidth, ScreenHeight, ScreenBulge, Vector4.One);
        return b.Build();
    }

    /// <summary>
    /// A rectangle facing −z in its own frame (as <see cref="Primitives.Quad"/>, with its texture the same way up),
    /// cut into a grid and pushed out towards −z in a shallow dome: <paramref name="bulge"/> at the middle, none at the corners.
    /// </summary>
    private static void Bulged(MeshBuilder b, Matrix4x4 place, float width, float height, float bulge, Vector4 colour, int cols = 8, int rows = 6)
    {
        float hw = width / 2f, hh = height / 2f;
        var local = new MeshBuilder();
        for (int i = 0; i <= cols; i++)
            for (int j = 0; j <= rows; j++)
            {
                float u = (float)i / cols, v = (float)j / rows;
                float x = -hw + width * u, y = -hh + height * v;
                float z = -bulge * (1f - (x * x / (hw * hw) + y * y / (hh * hh)) / 2f);
                var n = Vector3.Normalize(new Vector3(bulge * x / (hw * hw), bulge * y / (hh * hh), -1f));
                local.AddVertex(new Vector3(x, y, z), n, new Vector2(u, 1f - v));
            }
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                int a = i * (rows + 1) + j;
                local.AddQuad(a, a + 1, a + rows + 2, a + rows + 1);
            }
        b.Append(local.Build(), place, colour);
    }

    public static MeshData TvStand()
    {
        var b = new MeshBuilder();
        const float w = 0.9f, d = 0.45f, legs = 0.08f;
        float hw = w / 2f, hd = d / 2f;
        foreach (float x in new[] { -hw + 0.04f, hw - 0.04f })
            foreach (float z in new[] { -hd + 0.04f, hd - 0.04f })
                b.Taper(new Vector3(x, 0f, z), new Vector3(x, legs, z), 0.012f, 0.02f, WoodBlack, 10);
        var wood = Wood;
        // The board is 0.03 thick and centred 0.015 below StandTop, which puts its upper face
        // exactly at StandTop. The side and back panels stop at its underside, StandTop − 0.03.
        b.RoundBox(new Vector3(0f, StandTop - 0.015f, 0f), new Vector3(w, 0.03f, d), 0.008f, wood);
        b.BoxSpan(new Vector3(-hw, legs, -hd), new Vector3(hw, legs + 0.025f, hd), wood);
        b.BoxSpan(new Vector3(-hw, legs, -hd), new Vector3(-hw + 0.025f, StandTop - 0.03f, hd), wood);
        b.BoxSpan(new Vector3(hw - 0.025f, legs, -hd), new Vector3(hw, StandTop - 0.03f, hd), wood);
        b.BoxSpan(new Vector3(-hw + 0.025f, legs, -hd), new Vector3(hw - 0.025f, StandTop - 0.03f, -hd + 0.01f), Shade(wood, 0.7f));
        // The middle shelf's upper face is at y = 0.32. The recorder, 0.08 high and centred at
        // 0.36, stands on it, so both must move together.
        b.BoxSpan(new Vector3(-hw + 0.025f, 0.3f, -hd + 0.01f), new Vector3(hw - 0.025f, 0.32f, hd - 0.01f), wood);
        // A video recorder on the middle shelf and a stack of tapes below.
        b.RoundBox(new Vector3(0f, 0.36f, 0f), new Vector3(0.42f, 0.08f, 0.3f), 0.006f, Rgb(0.15f, 0.15f, 0.16f));
        b.Box(new Vector3(-0.05f, 0.37f, 0.15f), new Vector3(0.18f, 0.015f, 0.004f), Black);
        b.Box(new Vector3(0.14f, 0.37f, 0.151f), new Vector3(0.05f, 0.012f, 0.004f), Rgb(0.3f, 0.7f, 0.35f));
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(-0.2f + i * 0.005f, legs + 0.045f + i * 0.026f, 0.02f), new Vector3(0.19f, 0.024f, 0.105f), i == 1 ? Rgb(0.2f, 0.2f, 0.22f) : Black);
        return b.Build();
    }

    public static MeshData Bookshelf()
    {
        var b = new MeshBuilder();
        const float w = 0.9f, h = 1.8f, d = 0.3f, board = 0.022f, plinth = 0.07f;
        float hw = w / 2f, hd = d / 2f;
        var wood = WoodDark;
        b.BoxSpan(new Vector3(-hw, 0f, -hd), new Vector3(-hw + board, h - 0.03f, hd), wood);
        b.BoxSpan(new Vector3(hw - board, 0f, -hd), new Vector3(hw, h - 0.03f, hd), wood);
        b.RoundBox(new Vector3(0f, h - 0.015f, 0.005f), new Vector3(w + 0.03f, 0.03f, d + 0.02f), 0.006f, wood);
        b.BoxSpan(new Vector3(-hw + board, 0f, -hd + 0.02f), new Vector3(hw - board, plinth, hd - 0.01f), Shade(wood, 0.8f));
        b.BoxSpan(new Vector3(-hw + board, plinth, -hd), new Vector3(hw - board, h - 0.03f, -hd + 0.008f), Shade(wood, 0.65f));
        float inner = hw - board;
        const int shelves = 5;
        // Height from one shelf to the next: (1.8 − 0.03 − 0.07) / 5 = 0.34. The top compartment
        // therefore ends exactly under the top board.
        float pitch = (h - 0.03f - plinth) / shelves;
        // The fixed seed gives the same books on each build. The draws below are taken in
        // sequence, so adding, removing or reordering one changes all the books after it.
        var rng = new Random(7);
        var bookColours = new[]
        {
            Rgb(0.45f, 0.12f, 0.1f), Rgb(0.14f, 0.24f, 0.4f), Rgb(0.2f, 0.34f, 0.22f), Rgb(0.6f, 0.5f, 0.3f),
            Rgb(0.3f, 0.22f, 0.16f), Rgb(0.55f, 0.52f, 0.46f), Rgb(0.5f, 0.3f, 0.12f), Rgb(0.25f, 0.2f, 0.3f),
        };
        for (int s = 0; s < shelves; s++)
        {
            float y = plinth + s * pitch;
            b.BoxSpan(new Vector3(-inner, y, -hd + 0.008f), new Vector3(inner, y + board, hd - 0.005f), wood);
            float x = -inner + 0.01f;
            // Clear height for books: 0.34 − 0.022 − 0.03 = 0.288. Books take 70 to 98 per cent of
            // it, about 0.20 to 0.28, and so stay below the next shelf.
            float room = pitch - board - 0.03f;
            bool leaned = false;
            // The margin of 0.05 is more than the widest book, which is under 0.048, so an upright
            // book started here ends before the side board at x = inner.
            while (x < inner - 0.05f)
            {
                float bw = 0.018f + (float)rng.NextDouble() * 0.03f;
                float bh = room * (0.7f + (float)rng.NextDouble() * 0.28f);
                float bd = 0.16f + (float)rng.NextDouble() * 0.08f;
                // About one pass in fourteen leaves a 6 cm gap instead of a book. Moving x on
                // before the continue is what lets the loop end.
                if (rng.NextDouble() < 0.07) { x += 0.06f; continue; }
                var colour = Shade(bookColours[rng.Next(bookColours.Length)], 0.85f + (float)rng.NextDouble() * 0.3f);
                // Only a book starting in the last 0.2 of the row may lean, with a chance of 0.6
                // each time. The break then ends the row, because the slanted book takes up the
                // space to its right.
                if (!leaned && x > inner - 0.2f && rng.NextDouble() < 0.6)
                {
                    // The last book of the row leans on its neighbour.
                    float tilt = 0.35f;
                    // The turn about z tips the top towards −x, to the books already placed. The
                    // shift by half the slanted length keeps the top's middle above x + bw / 2 and
                    // the foot's middle at shelf level. For a book 0.25 high the foot slides 0.25
                    // × sin 0.35, about 0.086, to the right.
                    var m = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(x + bw / 2f + MathF.Sin(tilt) * bh / 2f, y + board + MathF.Cos(tilt) * bh / 2f, -hd + 0.01f + bd / 2f);
                    b.Box(m, new Vector3(bw, bh, bd), colour);
                    leaned = true;
                    break;
                }
                b.Box(new Vector3(x + bw / 2f, y + board + bh / 2f, -hd + 0.01f + bd / 2f), new Vector3(bw, bh, bd), colour);
                if (rng.NextDouble() < 0.5)
                    b.Box(new Vector3(x + bw / 2f, y + board + bh * 0.8f, -hd + 0.01f + bd), new Vector3(bw * 0.8f, bh * 0.06f, 0.002f), Brass);
                x += bw + 0.001f;
            }
        }
        return b.Build();
    }

    public static MeshData Rug()
    {
        const float w = 2.0f, d = 1.4f, fringe = 0.05f, pile = 0.01f;
        // Half the woven length, 0.95. The last 0.05 at each end is left to the fringe, so the rug
        // measures 2.0 over all.
        float wovenHalf = w / 2f - fringe;
        var b = new MeshBuilder();
        b.BoxSpan(new Vector3(-wovenHalf, 0f, -d / 2f), new Vector3(wovenHalf, pile, d / 2f), Rgb(0.3f, 0.1f, 0.08f));
        // The woven pattern lies just above the backing as flat-coloured cells.
        const int cols = 48, rows = 34;
        // The 1.5 mm step above the backing keeps the two surfaces from flickering through each
        // other.
        float top = pile + 0.0015f;
        for (int i = 0; i < cols; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                float x0 = -wovenHalf + 2f * wovenHalf * i / cols, x1 = -wovenHalf + 2f * wovenHalf * (i + 1) / cols;
                float z0 = -d / 2f + d * j / rows, z1 = -d / 2f + d * (j + 1) / rows;
                // The colour is sampled once, at the cell's centre, and given to four vertices of
                // the cell's own. Sharing vertices with neighbouring cells would blend the colours
                // and blur the pattern.
                var c = RugColour((i + 0.5f) / cols, (j + 0.5f) / rows);
                int a = b.AddVertex(new Vector3(x0, top, z0), Vector3.UnitY, new Vector2(x0, -z0), c);
                int bb = b.AddVertex(new Vector3(x0, top, z1), Vector3.UnitY, new Vector2(x0, -z1), c);
                int cc = b.AddVertex(new Vector3(x1, top, z1), Vector3.UnitY, new Vector2(x1, -z1), c);
                int dd = b.AddVertex(new Vector3(x1, top, z0), Vector3.UnitY, new Vector2(x1, -z0), c);
                // Corner order sets which side is visible: clockwise seen from above, as
                // MeshBank's convention asks.
                b.AddQuad(a, bb, cc, dd);
            }
        }
        for (int k = 0; k < 40; k++)
        {
            // Dividing by 39 for 40 tufts puts the first at z = −0.68 and the last at 0.68, each
            // 20 mm in from the rug's corners.
            float z = -d / 2f + 0.02f + (d - 0.04f) * k / 39f;
            foreach (float side in new[] { -1f, 1f })
                b.BoxSpan(new Vector3(side < 0 ? -w / 2f : wovenHalf, 0f, z - 0.004f), new Vector3(side < 0 ? -wovenHalf : w / 2f, 0.004f, z + 0.004f), Linen);
        }
        return b.Build();
    }

    /// <summary>
    /// Gives the pattern's colour at u along the length and v across the width, both 0 to 1. The
    /// tests run from the edge inwards and each relies on the smaller limits before it having
    /// failed, so their order matters. At the centre, edge is 0.5 and diamond is 0, which gives the
    /// pale heart.
    /// </summary>
    private static Vector4 RugColour(float u, float v)
    {
        // Border bands, a dark field and a diamond medallion with a pale heart.
        float edge = MathF.Min(MathF.Min(u, 1f - u) * 2.0f / 1.4f, MathF.Min(v, 1f - v));
        if (edge < 0.05f) return Rgb(0.45f, 0.12f, 0.1f);
        if (edge < 0.07f) return Rgb(0.82f, 0.74f, 0.55f);
        // A chequer: the colour depends on whether the sum of the two square indices is even. The
        // squares are about 5 cm on a side.
        if (edge < 0.13f) return ((int)(u * 40) + (int)(v * 28)) % 2 == 0 ? Rgb(0.5f, 0.16f, 0.12f) : Rgb(0.2f, 0.22f, 0.35f);
        if (edge < 0.15f) return Rgb(0.82f, 0.74f, 0.55f);
        float diamond = MathF.Abs(u - 0.5f) * 1.4f + MathF.Abs(v - 0.5f);
        if (diamond < 0.08f) return Rgb(0.85f, 0.78f, 0.6f);
        if (diamond < 0.16f) return Rgb(0.55f, 0.18f, 0.13f);
        if (diamond < 0.19f) return Rgb(0.82f, 0.74f, 0.55f);
        return Rgb(0.17f, 0.2f, 0.32f);
    }

    /// <summary>The portrait's cells in the "pictureFramePortrait" picture: one texel each, inside a one-texel white border
    /// (where the frame's own texture coordinates point, so its vertex colours show unchanged).</summary>
    public const int PortraitColumns = 30, PortraitRows = 38;

    /// <summary>
    /// A gilt frame round an old portrait. The portrait is one quad whose picture ("pictureFramePortrait", drawn with
    /// the prop's own material) holds the colours its 30 by 38 cells used to carry as geometry.
    /// </summary>
    public static MeshData PictureFrame()
    {
        var frame = new MeshBuilder();
        const float w = 0.42f, h = 0.52f, band = 0.05f, depth = 0.03f;
        var gilt = Shade(Brass, 0.75f);
        float hw = w / 2f, hh = h / 2f;
        frame.BoxSpan(new Vector3(-hw + band, -hh + band, 0f), new Vector3(hw - band, hh - band, 0.01f), WoodDark);
        frame.RoundBox(new Vector3(0f, hh - band / 2f, depth / 2f), new Vector3(w, band, depth), 0.01f, gilt);
        frame.RoundBox(new Vector3(0f, -hh + band / 2f, depth / 2f), new Vector3(w, band, depth), 0.01f, gilt);
        frame.RoundBox(new Vector3(-hw + band / 2f, 0f, depth / 2f), new Vector3(band, h - 2f * band + 0.004f, depth), 0.01f, gilt);
        frame.RoundBox(new Vector3(hw - band / 2f, 0f, depth / 2f), new Vector3(band, h - 2f * band + 0.004f, depth), 0.01f, gilt);
        // Hanging wire nail.
        frame.Rod(new Vector3(0f, hh + 0.05f, 0f), new Vector3(0f, hh + 0.05f, 0.015f), 0.003f, Steel, 6);
        var parts = frame.Build();
        float texW = PortraitColumns + 2, texH = PortraitRows + 2;
        var border = new Vector2(0.5f / texW, 0.5f / texH);
        for (int i = 0; i < parts.Uvs.Length; i++) parts.Uvs[i] = border;

        var b = new MeshBuilder();
        b.Append(parts);
        // The painting: an old portrait of someone whose eyes are gone. u runs left to right as seen from the front
        // (towards -x), v from top to bottom.
        float cw = w - 2f * band, ch = h - 2f * band, z = 0.0115f;
        Vector2 Uv(float u, float v) => new((1f + u * PortraitColumns) / texW, (1f + v * PortraitRows) / texH);
        var white = new Vector4(1f, 1f, 1f, 1f);
        int bl = b.AddVertex(new Vector3(cw / 2f, -ch / 2f, z), Vector3.UnitZ, Uv(0f, 1f), white);
        int tl = b.AddVertex(new Vector3(cw / 2f, ch / 2f, z), Vector3.UnitZ, Uv(0f, 0f), white);
        int tr = b.AddVertex(new Vector3(-cw / 2f, ch / 2f, z), Vector3.UnitZ, Uv(1f, 0f), white);
        int br = b.AddVertex(new Vector3(-cw / 2f, -ch / 2f, z), Vector3.UnitZ, Uv(1f, 1f), white);
        b.AddQuad(bl, tl, tr, br);
        return b.Build();
    }

    /// <summary>The portrait as a picture: each cell's colour on its texel, a white texel round it all.</summary>
    public static ImageData Portrait()
    {
        int tw = PortraitColumns + 2, th = PortraitRows + 2;
        var px = new byte[tw * th * 4];
        Array.Fill(px, (byte)255);
        for (int j = 0; j < PortraitRows; j++)
            for (int i = 0; i < PortraitColumns; i++)
            {
                var c = PortraitColour((i + 0.5f) / PortraitColumns, (j + 0.5f) / PortraitRows);
                int o = ((j + 1) * tw + i + 1) * 4;
                px[o] = Byte(c.X); px[o + 1] = Byte(c.Y); px[o + 2] = Byte(c.Z);
            }
        return new ImageData(tw, th, px);

        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    /// <summary>
    /// Returns the painting's colour at u from left to right and v from top to bottom, both 0 to 1.
    /// The shapes are ellipses, and a point is inside one when the sum of its squared, scaled
    /// offsets is below 1. The first match wins.
    /// </summary>
    private static Vector4 PortraitColour(float u, float v)
    {
        var background = Vector4.Lerp(Rgb(0.18f, 0.16f, 0.12f), Rgb(0.08f, 0.07f, 0.06f), v);
        float fx = (u - 0.5f) / 0.2f, fy = (v - 0.36f) / 0.26f;
        float face = fx * fx + fy * fy;
        float sx = (u - 0.5f) / 0.42f, sy = (v - 1.02f) / 0.36f;
        if (sx * sx + sy * sy < 1f && v > 0.62f) return Rgb(0.12f, 0.12f, 0.15f);
        if (face < 1f)
        {
            // Taking the absolute value folds the face about its middle, so one test draws both
            // eyes: discs of radius 0.04 (0.0016 is its square) at u = 0.415 and 0.585.
            float ex = MathF.Abs(u - 0.5f) - 0.085f, ey = v - 0.32f;
            if (ex * ex / 0.0016f + ey * ey / 0.0016f < 1f) return Rgb(0.02f, 0.02f, 0.02f);
            float mx = (u - 0.5f) / 0.06f, my = (v - 0.5f) / 0.015f;
            if (mx * mx + my * my < 1f) return Rgb(0.3f, 0.12f, 0.1f);
            // The squared distance from the face's centre drives the blend, so the skin stays pale
            // over the middle and darkens quickly towards the outline.
            return Vector4.Lerp(Rgb(0.82f, 0.74f, 0.62f), Rgb(0.6f, 0.52f, 0.42f), Math.Clamp(face, 0f, 1f));
        }
        // The hair's ellipse overlaps the face. It shows only as a rim around it because the face
        // has already returned, so this test must stay after that one.
        float hx = (u - 0.5f) / 0.24f, hy = (v - 0.3f) / 0.3f;
        if (hx * hx + hy * hy < 1f && v < 0.45f) return Rgb(0.1f, 0.07f, 0.05f);
        return background;
    }

    public static MeshData Plant()
    {
        var b = new MeshBuilder();
        // Terracotta pot with a rolled rim; the soil sits just under the rim.
        b.Lathe(Matrix4x4.Identity, Terracotta, 24,
            new Vector2(0f, 0f), new Vector2(0.085f, 0f), new Vector2(0.085f, 0f), new Vector2(0.11f, 0.2f), new Vector2(0.11f, 0.2f),
            new Vector2(0.128f, 0.2f), new Vector2(0.13f, 0.245f), new Vector2(0.13f, 0.245f), new Vector2(0.112f, 0.245f), new Vector2(0.112f, 0.245f),
            new Vector2(0.105f, 0.215f), new Vector2(0f, 0.215f));
        b.Rod(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.226f, 0f), 0.107f, Soil, 24);
        // A fixed seed, so the plant looks the same on each build; the order of the draws below is
        // part of its shape.
        var rng = new Random(3);
        for (int s = 0; s < 7; s++)
        {
            // Seven stems spread evenly round the pot, each turned by up to 0.5 radians. That is
            // less than the 0.9 between neighbours, so they never change places.
            float a = MathF.Tau * s / 7f + (float)rng.NextDouble() * 0.5f;
            float r0 = 0.02f + (float)rng.NextDouble() * 0.04f;
            // Starts 6 mm below the soil's surface at 0.226, so the stem's open foot cannot be
            // seen.
            var start = new Vector3(MathF.Sin(a) * r0, 0.22f, MathF.Cos(a) * r0);
            float height = 0.25f + (float)rng.NextDouble() * 0.3f;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var path = new List<Vector3>();
            for (int k = 0; k <= 8; k++)
            {
                float t = k / 8f;
                // Rise, then wilt over and hang down.
                float up = height * MathF.Sin(MathF.Min(1f, t * 1.3f) * MathF.PI / 2f) - MathF.Max(0f, t - 0.7f) * height * 0.9f;
                path.Add(start + outward * (t * t * 0.18f) + new Vector3(0f, up, 0f));
            }
            b.Tube(path, 0.004f, DeadStem, 6);
            // Shrivelled leaves hanging from the stem.
            for (int k = 4; k <= 8; k += 2)
            {
                var at = path[k];
                // The right-hand rotation applies first: it swings the leaf's long axis from z to
                // the stem's outward direction. The other then tips it by 1.1 to 1.7 radians (63°
                // to 97°) about the horizontal axis across the stem, leaving it close to vertical.
                // Swapping the factors would tip the leaves about the wrong axis.
                var leafRot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(outward, Vector3.UnitY)), 1.1f + (float)rng.NextDouble() * 0.6f)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
                b.Ellipsoid(at + outward * 0.012f - new Vector3(0f, 0.022f, 0f), new Vector3(0.008f, 0.003f, 0.03f), Shade(DeadLeaf, 0.8f + (float)rng.NextDouble() * 0.4f), leafRot, 10, 6);
            }
        }
        // A couple of fallen leaves on the soil.
        b.Ellipsoid(new Vector3(0.05f, 0.228f, -0.03f), new Vector3(0.02f, 0.003f, 0.03f), DeadLeaf, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), 10, 6);
        b.Ellipsoid(new Vector3(-0.04f, 0.228f, 0.05f), new Vector3(0.018f, 0.003f, 0.028f), Shade(DeadLeaf, 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f), 10, 6);
        return b.Build();
    }

    public static MeshData Clock()
    {
        var b = new MeshBuilder();
        const float r = 0.16f, depth = 0.05f;
        var wood = WoodDark;
        b.Rod(Vector3.Zero, new Vector3(0f, 0f, depth), r, wood, 40);
        b.Ring(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, depth), r - 0.008f, 0.014f, Shade(wood, 1.2f), 40, 10);
        b.Rod(new Vector3(0f, 0f, depth - 0.002f), new Vector3(0f, 0f, depth + 0.002f), r - 0.018f, Ivory, 40);
        // Hour marks; seen from the front, 3 o'clock is towards −x.
        for (int k = 0; k < 12; k++)
        {
            float a = MathF.Tau * k / 12f;
            var dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
            bool major = k % 3 == 0;
            // Turning by the same angle as dir lines the mark's long side up with the radius. At
            // depth + 0.003 and 2 mm thick, its back just meets the dial's face.
            var m = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(dir * (r - 0.04f) + new Vector3(0f, 0f, depth + 0.003f));
            b.Box(m, new Vector3(major ? 0.01f : 0.005f, major ? 0.03f : 0.018f, 0.002f), Black);
        }
        // Hands stopped at seven minutes past three.
        Hand(b, 3f / 12f + 7f / 720f, 0.07f, 0.008f, depth + 0.006f);
        Hand(b, 7f / 60f, 0.11f, 0.005f, depth + 0.009f);
        b.Rod(new Vector3(0f, 0f, depth), new Vector3(0f, 0f, depth + 0.012f), 0.007f, Brass, 10);
        return b.Build();
    }

    /// <summary>
    /// Adds one hand, with turns counted clockwise from twelve as seen from the front, where the
    /// viewer's right is −x. The centre lies length / 2 − 0.01 from the pivot, which leaves a 1 cm
    /// tail behind it: the minute hand, 0.11 long, reaches 0.10 from the middle.
    /// </summary>
    private static void Hand(MeshBuilder b, float turns, float length, float width, float z)
    {
        float a = MathF.Tau * turns;
        var dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var m = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(dir * (length / 2f - 0.01f) + new Vector3(0f, 0f, z));
        b.Box(m, new Vector3(width, length, 0.0025f), Black);
    }
}
