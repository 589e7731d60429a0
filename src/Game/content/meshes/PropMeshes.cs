/*
 * Builds five props and set pieces out of overlapping primitives. Each public method fills its own
 * MeshBuilder through the MeshParts verbs and returns the built mesh, so the methods share no
 * state and can be called in any order. Nothing is ever cut away: grooves, print and eyes are
 * extra solids set a fraction of a millimetre to a few millimetres proud of the surface behind
 * them, so changing a main dimension means checking those offsets. Placement matrices apply left
 * to right, so turning and scaling come before the move. Details meant for the front face +z.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>Things the player carries (bottle, nappy, talisman) and the set pieces (idol, trap plate, the box).</summary>
internal static class PropMeshes
{
    /// <summary>A baby's feeding bottle with a teat, 0.2 m tall, origin at its centre.</summary>
    public static MeshData Bottle()
    {
        // Milk, wall, collar and teat are one turned surface, so the colour belongs to the profile
        // points and blends between neighbours. Where a sharp edge is wanted, two points sit close
        // together: the milk line changes colour between y = -0.0155 and -0.0145, a 1 mm band. The
        // points must run from the bottom up, and the zero radii at both ends close the surface.
        var b = new MeshBuilder();
        var plastic = Rgb(0.85f, 0.9f, 0.95f);
        var collar = PaleBlue;
        const float milkLine = -0.015f;
        b.Turned(Matrix4x4.Identity, 28,
            (0f, -0.1f, Milk), (0.029f, -0.1f, Milk), (0.033f, -0.097f, Milk), (0.034f, -0.088f, Milk), (0.032f, -0.06f, Milk), (0.031f, -0.04f, Milk),
            (0.0315f, milkLine - 0.0005f, Milk), (0.0315f, milkLine + 0.0005f, plastic), (0.033f, 0.005f, plastic), (0.033f, 0.02f, plastic), (0.031f, 0.026f, plastic),
            (0.035f, 0.027f, collar), (0.036f, 0.032f, collar), (0.036f, 0.047f, collar), (0.033f, 0.051f, collar), (0.028f, 0.052f, Teat),
            (0.025f, 0.057f, Teat), (0.019f, 0.062f, Teat), (0.015f, 0.07f, Teat), (0.012f, 0.078f, Teat), (0.0115f, 0.086f, Teat),
            (0.0095f, 0.093f, Teat), (0.0055f, 0.0985f, Teat), (0f, 0.1f, Teat));
        // Ridges on the collar and measuring marks on the front.
        for (int k = 0; k < 16; k++)
        {
            // Sixteen ridges, 22.5 degrees apart. Turning by a about y sends local +z to (sin a,
            // 0, cos a), the same direction as the move, so each ridge faces straight out. Centred
            // on the collar's radius of 0.036 and 2 mm deep, it is half sunk and stands 1 mm
            // proud.
            float a = MathF.Tau * k / 16f;
            b.Box(Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.036f, 0.0395f, MathF.Cos(a) * 0.036f), new Vector3(0.003f, 0.016f, 0.002f), Shade(collar, 0.85f));
        }
        for (int k = 0; k < 5; k++)
        {
            // Marks climb from -0.08 to -0.008 in steps of 18 mm, so the first four lie over the
            // milk and the last above the milk line at -0.015.
            float y = -0.08f + k * 0.018f;
            // Long and short marks alternate, starting and ending with a long one; all share the
            // centre x = 0.006, so the short ones are inset at both ends.
            float wide = k % 2 == 0 ? 0.014f : 0.008f;
            b.Box(new Vector3(0.006f, y, 0.0322f + 0.0004f), new Vector3(wide, 0.0018f, 0.0012f), Rgb(0.3f, 0.45f, 0.75f));
        }
        return b.Build();
    }

    /// <summary>A folded clean nappy, origin at its centre.</summary>
    public static MeshData Nappy()
    {
        var b = new MeshBuilder();
        // Width, height and depth; most pieces below are placed from these, but the padding's
        // radii and the spread of the stars are plain numbers that do not follow them.
        const float w = 0.2f, h = 0.045f, d = 0.15f;
        b.RoundBox(Vector3.Zero, new Vector3(w, h, d), 0.02f, NappyWhite, 4);
        // A shallow dome for the padding: its top reaches y = 0.0305, 8 mm above the slab's flat
        // top at 0.0225.
        b.Ellipsoid(new Vector3(0f, h / 2f - 0.006f, 0f), new Vector3(0.085f, 0.014f, 0.06f), NappyWhite, null, 18, 10);
        // The folded back edge, the printed waistband and the two tapes.
        b.Pill(new Vector3(-w / 2f + 0.02f, 0f, -d / 2f + 0.004f), new Vector3(w / 2f - 0.02f, 0f, -d / 2f + 0.004f), h / 2f - 0.002f, NappyWhite, 12);
        // Sunk 4 mm into the slab and 2 mm proud of it, covering z from 0.0425 to 0.0675.
        b.RoundBox(new Vector3(0f, h / 2f - 0.001f, d / 2f - 0.02f), new Vector3(w - 0.03f, 0.006f, 0.025f), 0.002f, PaleBlue, 2);
        // The tapes mirror each other and reach x = ±0.104, 4 mm past the slab's sides.
        foreach (float x in new[] { -1f, 1f })
            b.RoundBox(new Vector3(x * (w / 2f - 0.002f), 0.008f, d / 2f - 0.03f), new Vector3(0.012f, 0.02f, 0.035f), 0.003f, NappyTab, 2);
        // A few printed stars on top.
        var rng = new Random(11);
        // The fixed seed repeats the same scatter on each build. Every star draws x first, then z,
        // so an extra draw or a swapped order moves the later stars. Centres stay below z = 0.03,
        // which with a 6 mm radius keeps them clear of the waistband.
        for (int k = 0; k < 7; k++)
        {
            var at = new Vector3(-0.07f + 0.14f * (float)rng.NextDouble(), h / 2f + 0.006f, -0.05f + 0.08f * (float)rng.NextDouble());
            b.Ellipsoid(at, new Vector3(0.006f, 0.0015f, 0.006f), k % 2 == 0 ? PaleYellow : PalePink, null, 8, 4);
        }
        return b.Build();
    }

    /// <summary>A paper charm: a yellow strip with red brushed signs and a cord loop, standing on its lower edge.</summary>
    public static MeshData Talisman()
    {
        var b = new MeshBuilder();
        const float w = 0.07f, h = 0.22f, t = 0.0015f;
        b.Box(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, t), Paper);
        foreach (float s in new[] { -1f, 1f })
        {
            // The signs are drawn on both faces. A stroke is 0.4 mm thick, so its centre at
            // 0.00095 puts its inner side exactly on the paper at 0.00075 and leaves its full
            // thickness showing.
            float z = s * (t / 2f + 0.0002f);
            var ink = Vermilion;
            // A double border.
            Stroke(b, new Vector2(-w / 2f + 0.005f, 0.005f), new Vector2(-w / 2f + 0.005f, h - 0.005f), 0.0018f, z, ink);
            Stroke(b, new Vector2(w / 2f - 0.005f, 0.005f), new Vector2(w / 2f - 0.005f, h - 0.005f), 0.0018f, z, ink);
            Stroke(b, new Vector2(-w / 2f + 0.005f, 0.005f), new Vector2(w / 2f - 0.005f, 0.005f), 0.0018f, z, ink);
            Stroke(b, new Vector2(-w / 2f + 0.005f, h - 0.005f), new Vector2(w / 2f - 0.005f, h - 0.005f), 0.0018f, z, ink);
            // A seal at the head and brushed signs down the middle.
            b.Ring(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 1f, 0.1f) * Matrix4x4.CreateTranslation(0f, h - 0.03f, z), 0.014f, 0.0022f, ink, 24, 6);
            // This stroke and the next cross at the centre of the seal; they reach 9 mm out, short
            // of the ring's inner edge at 11.8 mm.
            Stroke(b, new Vector2(-0.008f, h - 0.03f), new Vector2(0.008f, h - 0.03f), 0.002f, z, ink);
            Stroke(b, new Vector2(0f, h - 0.038f), new Vector2(0f, h - 0.022f), 0.002f, z, ink);
            Stroke(b, new Vector2(0f, h - 0.055f), new Vector2(0f, 0.03f), 0.0035f, z, ink);
            for (int k = 0; k < 4; k++)
            {
                // Four signs at a pitch of 35 mm, from y = 0.15 down to 0.045, all hanging on the
                // vertical stroke drawn above.
                float y = h - 0.07f - k * 0.035f;
                Stroke(b, new Vector2(-0.02f, y), new Vector2(0.02f, y - 0.004f), 0.0028f, z, ink);
                Stroke(b, new Vector2(-0.016f, y - 0.012f), new Vector2(-0.006f, y - 0.022f), 0.0022f, z, ink);
                Stroke(b, new Vector2(0.016f, y - 0.01f), new Vector2(0.007f, y - 0.024f), 0.0022f, z, ink);
            }
            Stroke(b, new Vector2(-0.018f, 0.028f), new Vector2(0.018f, 0.028f), 0.003f, z, ink);
            Stroke(b, new Vector2(-0.012f, 0.018f), new Vector2(0.012f, 0.018f), 0.002f, z, ink);
        }
        // The cord loop at the top.
        b.Ring(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(0.6f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, h + 0.012f, 0f), 0.012f, 0.0012f, Red, 20, 6);
        return b.Build();
    }

    /// <summary>
    /// Draws a brush stroke as a thin box between two points in the xy plane at depth z. The order
    /// of the points does not matter, because the box is symmetric.
    /// </summary>
    private static void Stroke(MeshBuilder b, Vector2 from, Vector2 to, float width, float z, Vector4 color)
    {
        var d = to - from;
        float len = d.Length();
        // The box is long in y, so a quarter turn is taken off the stroke's angle: a horizontal
        // stroke has angle 0 and turns by -90 degrees, laying +y along +x.
        var m = Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X) - MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3((from + to) / 2f, z));
        // The extra width adds half a width past each end, which closes the border's corners.
        // Coinciding ends give a small square instead of the exception that Rod or Taper would
        // throw.
        b.Box(m, new Vector3(width, len + width, 0.0004f), color);
    }

    /// <summary>A small squatting stone figure with a swollen head, hollow eyes and a wide grin.</summary>
    public static MeshData Idol()
    {
        var b = new MeshBuilder();
        var stone = Shade(Stone, 0.85f);
        var dark = Rgb(0.04f, 0.03f, 0.03f);
        b.RoundBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.13f, 0.03f, 0.13f), 0.006f, StoneDark, 2);
        b.Turned(Matrix4x4.CreateTranslation(0f, 0.03f, -0.005f), 20, (0f, 0f, stone), (0.045f, 0f, stone), (0.05f, 0.03f, stone), (0.046f, 0.07f, stone),
            (0.036f, 0.1f, stone), (0.022f, 0.125f, stone), (0f, 0.128f, stone));
        // Knees drawn up and thin arms hugging them.
        foreach (float x in new[] { -1f, 1f })
        {
            // Here x is only a sign, -1 or 1, that mirrors each limb across the middle.
            b.Sphere(new Vector3(x * 0.022f, 0.07f, 0.04f), 0.022f, stone, 12, 8);
            b.Pill(new Vector3(x * 0.04f, 0.13f, 0.0f), new Vector3(x * 0.03f, 0.085f, 0.055f), 0.009f, stone, 8);
            // Starts at the point where the upper arm ends, so the elbow has no gap; change both
            // together. The negated x carries the hand 5 mm past the middle, so the two hands
            // overlap.
            b.Pill(new Vector3(x * 0.03f, 0.085f, 0.055f), new Vector3(-x * 0.005f, 0.08f, 0.063f), 0.008f, stone, 8);
            b.Pill(new Vector3(x * 0.02f, 0.04f, 0.03f), new Vector3(x * 0.025f, 0.035f, 0.065f), 0.012f, stone, 8);
        }
        // The swollen head, leaning forward.
        var head = new Vector3(0f, 0.19f, 0.012f);
        // The tilt of 0.2 radians brings the crown towards +z. The face and horns are offset from
        // head without this rotation, so they follow a moved head but not a changed tilt.
        b.Ellipsoid(head, new Vector3(0.05f, 0.056f, 0.048f), stone, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f), 22, 16);
        b.Ellipsoid(head + new Vector3(0f, 0.035f, -0.01f), new Vector3(0.036f, 0.04f, 0.036f), stone, null, 16, 10);
        var glint = Rgb(0.75f, 0.08f, 0.04f);
        foreach (float x in new[] { -1f, 1f })
        {
            // Slanted, sunken eyes with a red pinpoint deep inside.
            var slant = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -x * 0.4f);
            b.Ellipsoid(head + new Vector3(x * 0.019f, 0.006f, 0.041f), new Vector3(0.011f, 0.0065f, 0.007f), dark, slant, 12, 8);
            // The pinpoint must break through the dark eye to be seen: its front lies at 0.0482
            // from the head's centre, the eye's at 0.048.
            b.Sphere(head + new Vector3(x * 0.018f, 0.005f, 0.046f), 0.0022f, glint, 8, 6);
            // Horns curling back.
            var root = head + new Vector3(x * 0.028f, 0.05f, -0.004f);
            var path = new[] { root, root + new Vector3(x * 0.012f, 0.02f, -0.006f), root + new Vector3(x * 0.02f, 0.034f, -0.018f), root + new Vector3(x * 0.02f, 0.04f, -0.032f) };
            // Three tapers make one horn, each starting at the radius where the last one ended:
            // 10, 7, 4 and then 1 mm. The divisor 3 is the number of segments, so adding a point
            // to the path means changing it too.
            for (int k = 0; k < path.Length - 1; k++)
                b.Taper(path[k], path[k + 1], 0.009f * (1f - k / 3f) + 0.001f, 0.009f * (1f - (k + 1) / 3f) + 0.001f, StoneDark, 8);
        }
        // A third eye, a slit in the brow.
        b.Ellipsoid(head + new Vector3(0f, 0.03f, 0.041f), new Vector3(0.0028f, 0.009f, 0.005f), dark, null, 8, 8);
        b.Sphere(head + new Vector3(0f, 0.03f, 0.0445f), 0.0016f, glint, 6, 4);
        // A grin from ear to ear with little pale teeth.
        var grin = new List<Vector3>();
        for (int k = 0; k <= 12; k++)
        {
            // u runs from -1 to 1 and serves as an angle in radians, wrapping the mouth about 57
            // degrees to each side. The u * u term lifts the corners: y is -0.024 in the middle
            // and -0.012 at the ends.
            float u = -1f + 2f * k / 12f;
            float a = u * 1.0f;
            grin.Add(head + new Vector3(0.036f * MathF.Sin(a), -0.024f + 0.012f * u * u, 0.046f * MathF.Cos(a) - 0.002f));
        }
        b.Tube(grin, 0.0035f, dark, 8);
        // Teeth reuse the mouth's path and so follow any change to it. The two end points are
        // skipped, leaving eleven teeth that narrow downwards from 1.8 mm to 0.3 mm.
        for (int k = 1; k < 12; k++)
            b.Taper(grin[k] + new Vector3(0f, 0.003f, 0.0015f), grin[k] + new Vector3(0f, -0.0005f, 0.0025f), 0.0018f, 0.0003f, Ivory, 6);
        // Moss in the cracks.
        b.Ellipsoid(new Vector3(0.03f, 0.031f, 0.045f), new Vector3(0.02f, 0.004f, 0.015f), Moss, null, 10, 5);
        b.Ellipsoid(new Vector3(-0.04f, 0.12f, -0.02f), new Vector3(0.012f, 0.02f, 0.014f), Moss, null, 10, 5);
        // This takes the finished mesh, so it must stay after the last piece; the coordinates used
        // above are those before this step.
        return BedroomMeshes.StandOnOrigin(b.Build());
    }

    /// <summary>A pressure plate: a worn stone slab with a carved border and sign.</summary>
    public static MeshData TrapPlate()
    {
        var b = new MeshBuilder();
        const float s = 0.5f, h = 0.05f;
        b.RoundBox(new Vector3(0f, h / 2f, 0f), new Vector3(s, h, s), 0.008f, Stone, 2);
        var groove = StoneDark;
        // Centre line of the border, 40 mm in from the slab's edge, at 0.21. The strips are
        // centred on the top face and 2 mm thick, so 1 mm shows above the stone.
        float e = s / 2f - 0.04f;
        b.Box(new Vector3(0f, h, e), new Vector3(2f * e, 0.002f, 0.012f), groove);
        b.Box(new Vector3(0f, h, -e), new Vector3(2f * e, 0.002f, 0.012f), groove);
        b.Box(new Vector3(e, h, 0f), new Vector3(0.012f, 0.002f, 2f * e), groove);
        b.Box(new Vector3(-e, h, 0f), new Vector3(0.012f, 0.002f, 2f * e), groove);
        // Flattening comes before the move, so only the ring's thickness shrinks and it stays at
        // the height of the top face; in the other order h would be scaled as well.
        b.Ring(Matrix4x4.CreateScale(1f, 0.1f, 1f) * Matrix4x4.CreateTranslation(0f, h, 0f), 0.1f, 0.008f, groove, 32, 6);
        // Each bar runs through the centre, so three bars at 0, 60 and 120 degrees give six
        // spokes. They reach 85 mm, just inside the ring's inner edge at 92 mm.
        for (int k = 0; k < 3; k++)
            b.Box(Matrix4x4.CreateRotationY(MathF.PI * k / 3f) * Matrix4x4.CreateTranslation(0f, h, 0f), new Vector3(0.012f, 0.002f, 0.17f), groove);
        return b.Build();
    }

    /// <summary>A taped cardboard box, 0.5 × 0.4 × 0.4, with a shipping label and arrows.</summary>
    public static MeshData CardboardBox()
    {
        var b = new MeshBuilder();
        const float w = 0.5f, h = 0.4f, d = 0.4f;
        var card = Cardboard;
        // The body stops at y = 0.396 to leave room for the 4 mm flaps, which bring the total
        // height to h.
        b.RoundBox(new Vector3(0f, h / 2f - 0.002f, 0f), new Vector3(w, h - 0.004f, d), 0.004f, card, 2);
        // Two top flaps meeting in the middle, taped down the seam.
        foreach (float z in new[] { -1f, 1f })
            b.Box(new Vector3(0f, h - 0.002f, z * (d / 4f - 0.001f)), new Vector3(w - 0.004f, 0.004f, d / 2f - 0.006f), Shade(card, 1.05f));
        // The flaps leave a 4 mm gap along x. This dark strip fills its floor and stays 2.5 mm
        // below their tops, so it reads as a shadowed seam.
        b.Box(new Vector3(0f, h - 0.0035f, 0f), new Vector3(w - 0.01f, 0.002f, 0.004f), Shade(card, 0.5f));
        // Lies directly on the flaps, adding 1 mm above h.
        b.Box(new Vector3(0f, h + 0.0005f, 0f), new Vector3(0.06f, 0.001f, d - 0.01f), Tape);
        foreach (float x in new[] { -1f, 1f })
            b.Box(new Vector3(x * (w / 2f + 0.0005f), h - 0.06f, 0f), new Vector3(0.001f, 0.12f, 0.06f), Tape);
        // Label on the front.
        b.Box(new Vector3(0.08f, 0.25f, d / 2f + 0.0006f), new Vector3(0.16f, 0.1f, 0.001f), White);
        // Lines of print shrink from 110 to 65 mm around a fixed centre, so they shorten at both
        // ends. They sit partly in the label and 0.35 mm in front of it.
        for (int k = 0; k < 4; k++)
            b.Box(new Vector3(0.09f, 0.28f - k * 0.018f, d / 2f + 0.0012f), new Vector3(0.11f - k * 0.015f, 0.005f, 0.0005f), Black);
        // "This way up" arrows on a side.
        foreach (float z in new[] { -0.06f, 0.06f })
        {
            // The arrows go on the -x side, with each shaft running from y = 0.235 to 0.305.
            b.Box(new Vector3(-w / 2f - 0.0006f, 0.27f, z), new Vector3(0.001f, 0.07f, 0.012f), Black);
            b.Box(Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(-w / 2f - 0.0006f, 0.3f, z + 0.01f), new Vector3(0.001f, 0.035f, 0.01f), Black);
            b.Box(Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(-w / 2f - 0.0006f, 0.3f, z - 0.01f), new Vector3(0.001f, 0.035f, 0.01f), Black);
        }
        // One bar, 160 mm long, underlines both arrows.
        b.Box(new Vector3(-w / 2f - 0.0006f, 0.22f, 0f), new Vector3(0.001f, 0.006f, 0.16f), Black);
        return b.Build();
    }
}
