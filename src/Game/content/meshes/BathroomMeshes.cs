using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>The washroom: toilet with its lifting seat and flush lever, basin and tap, and the bath.</summary>
internal static class BathroomMeshes
{
    private const float RimHeight = 0.4f;
    private const float BowlCentreZ = 0.12f;
    /// <summary>
    /// Lies 3 mm above the porcelain (y = 0.403), which is height zero for the seat mesh; its z
    /// falls on the flat back of the rim, which runs from −0.085 to −0.132.
    /// </summary>
    public static readonly Vector3 SeatHinge = new(0f, RimHeight + 0.003f, -0.12f);
    /// <summary>
    /// The cistern's front face is at z = −0.25 + 0.17 / 2 = −0.165, so the pivot sits 2 mm before
    /// it. Move both together.
    /// </summary>
    public static readonly Vector3 FlushHandlePivot = new(0.13f, 0.72f, -0.163f);
    private const float BasinTop = 0.85f;
    /// <summary>
    /// On the top face of the tap deck, whose depth runs from z = −0.225 to −0.105.
    /// </summary>
    public static readonly Vector3 TapBase = new(0f, BasinTop, -0.17f);

    public static MeshData Toilet()
    {
        var b = new MeshBuilder();
        var pan = Porcelain;
        var inside = Shade(Porcelain, 0.93f);
        const float z = BowlCentreZ, r = RimHeight;
        // One turned oval from the foot up the outside, over the rim, down the inside to the water.
        b.OvalTurned(Matrix4x4.Identity, 32, 2.2f,
            (0f, 0f, 0f, 0.05f, pan), (0.12f, 0.17f, 0f, 0.05f, pan), (0.122f, 0.172f, 0.02f, 0.05f, pan), (0.11f, 0.15f, 0.1f, 0.06f, pan),
            (0.12f, 0.17f, 0.2f, 0.09f, pan), (0.16f, 0.22f, 0.29f, z - 0.005f, pan), (0.18f, 0.25f, 0.36f, z, pan), (0.186f, 0.258f, r - 0.012f, z, pan),
            (0.18f, 0.252f, r, z, pan), (0.14f, 0.205f, r, z, pan), (0.125f, 0.19f, r - 0.014f, z, inside), (0.1f, 0.15f, 0.31f, z + 0.01f, inside),
            (0.075f, 0.1f, 0.25f, z + 0.03f, inside), (0.07f, 0.09f, 0.245f, z + 0.03f, Water), (0f, 0f, 0.245f, z + 0.03f, Water));
        // Cistern, its lid and the neck joining it to the pan.
        b.RoundBox(new Vector3(0f, 0.415f, -0.16f), new Vector3(0.2f, 0.09f, 0.1f), 0.03f, pan);
        // Spans y 0.42 to 0.78, exactly where the lid below begins; a new height must also move
        // the lid.
        b.RoundBox(new Vector3(0f, 0.6f, -0.25f), new Vector3(0.4f, 0.36f, 0.17f), 0.03f, pan, 4);
        b.RoundBox(new Vector3(0f, 0.795f, -0.25f), new Vector3(0.42f, 0.03f, 0.19f), 0.012f, pan, 4);
        // Escutcheon plate behind the flush lever and the hinge posts for the seat.
        b.Append(Primitives.Cylinder(0.018f, 0.004f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(FlushHandlePivot - new Vector3(0f, 0f, 0.001f)), Chrome);
        // The same x positions as the knuckles in ToiletSeat. The posts end at y = 0.407, inside
        // those knuckles, whose underside is at 0.403 + 0.008 − 0.01 = 0.401.
        foreach (float x in new[] { -0.07f, 0.07f })
            b.Rod(new Vector3(x, r - 0.01f, SeatHinge.Z), new Vector3(x, SeatHinge.Y + 0.004f, SeatHinge.Z), 0.01f, Chrome, 10);
        return b.Build();
    }

    /// <summary>The seat ring: origin on the hinge line, lying towards +z at rest on the rim.</summary>
    public static MeshData ToiletSeat()
    {
        var b = new MeshBuilder();
        const float thick = 0.022f, halfA = 0.145f, halfB = 0.19f, tube = 0.035f;
        // Carries the bowl's centre into hinge space: 0.12 + 0.12 = 0.24. The ring's rear edge is
        // then 0.24 − 0.19 − 0.035 = 0.015 in front of the hinge line.
        float centreZ = BowlCentreZ - SeatHinge.Z;
        const int around = 40, sides = 12;
        var seat = Shade(Porcelain, 0.98f);
        // An oval ring with an oval tube: its centre line follows the rim, its section is a flattened ellipse.
        b.Loft(around, sides + 1, (i, j) =>
        {
            float t = MathF.Tau * i / around;
            float p = MathF.Tau * j / sides;
            var centre = new Vector3(halfA * MathF.Sin(t), thick / 2f, centreZ + halfB * MathF.Cos(t));
            // The ellipse's true normal in the xz plane: the half-axes are swapped on purpose. A
            // plain radial direction would make the ring's width uneven between its axes.
            var outward = Vector3.Normalize(new Vector3(halfB * MathF.Sin(t), 0f, halfA * MathF.Cos(t)));
            // p = 0 is the outer edge and p = π/2 the top, so the section is 70 mm wide and y
            // stays between 0 and 0.022.
            return centre + outward * (tube * MathF.Cos(p)) + Vector3.UnitY * (thick / 2f * MathF.Sin(p));
        }, (_, _) => seat);
        // Hinge knuckles.
        foreach (float x in new[] { -0.07f, 0.07f })
        {
            b.Rod(new Vector3(x - 0.02f, 0.008f, 0f), new Vector3(x + 0.02f, 0.008f, 0f), 0.01f, Chrome, 10);
            // Bridges hinge and ring: it reaches z = 0.036, while the ring's outer edge at x =
            // 0.07 is near 0.033.
            b.Box(new Vector3(x, 0.008f, 0.018f), new Vector3(0.03f, 0.014f, 0.036f), seat);
        }
        // Rubber bumpers under the ring.
        foreach (float x in new[] { -0.12f, 0.12f })
            b.Rod(new Vector3(x, -0.004f, centreZ + 0.06f), new Vector3(x, 0.002f, centreZ + 0.06f), 0.008f, Rubber, 8);
        return b.Build();
    }

    /// <summary>The flush lever: origin at its pivot on the cistern front, the lever pointing along +x.</summary>
    public static MeshData ToiletFlushHandle()
    {
        var b = new MeshBuilder();
        // The spindle ends at z = 0.012 and the lever's near side is at 0.010, so they overlap. A
        // turn about z keeps the lever parallel to the cistern.
        b.Rod(Vector3.Zero, new Vector3(0f, 0f, 0.012f), 0.008f, Chrome, 12);
        b.Pill(new Vector3(0f, 0f, 0.016f), new Vector3(0.06f, -0.004f, 0.016f), 0.006f, Chrome, 10);
        b.Ellipsoid(new Vector3(0.062f, -0.004f, 0.016f), new Vector3(0.012f, 0.008f, 0.008f), Chrome, null, 12, 8);
        return b.Build();
    }

    public static MeshData Sink()
    {
        var b = new MeshBuilder();
        var pan = Porcelain;
        var inside = Shade(Porcelain, 0.93f);
        // The pedestal's top, at 0.705, must stay below the bowl's drain at 0.85 − 0.128 = 0.722,
        // or it would show inside the basin.
        b.Turned(Matrix4x4.Identity, 24, (0f, 0f, pan), (0.1f, 0f, pan), (0.1f, 0.02f, pan), (0.075f, 0.09f, pan), (0.062f, 0.3f, pan),
            (0.065f, 0.55f, pan), (0.09f, 0.7f, pan), (0f, 0.705f, pan));
        const float zc = 0.05f, top = BasinTop;
        // The profile runs from the underside, up the outside, over the rim and down to the drain.
        // Zero radii at both ends close the surface on the axis.
        b.OvalTurned(Matrix4x4.Identity, 36, 2.4f,
            (0f, 0f, 0.66f, zc, pan), (0.14f, 0.1f, 0.66f, zc, pan), (0.24f, 0.18f, 0.74f, zc, pan), (0.275f, 0.215f, top - 0.025f, zc, pan),
            (0.28f, 0.22f, top - 0.008f, zc, pan), (0.272f, 0.212f, top, zc, pan), (0.225f, 0.165f, top, zc, pan), (0.21f, 0.15f, top - 0.03f, zc, inside),
            (0.14f, 0.1f, top - 0.1f, zc, inside), (0.03f, 0.03f, top - 0.125f, zc, inside), (0.022f, 0.022f, top - 0.126f, zc, Chrome),
            (0.012f, 0.012f, top - 0.128f, zc, Black), (0f, 0f, top - 0.128f, zc, Black));
        // The tap deck at the back.
        b.RoundBox(new Vector3(0f, top - 0.02f, -0.165f), new Vector3(0.5f, 0.04f, 0.12f), 0.015f, pan, 4);
        b.Append(Primitives.Cylinder(0.03f, 0.004f, 16), Matrix4x4.CreateTranslation(TapBase + new Vector3(0f, -0.001f, 0f)), Chrome);
        return b.Build();
    }

    /// <summary>A pillar tap with a swan-neck spout along +z and a cross-head handle; origin at its base.</summary>
    public static MeshData Tap()
    {
        var b = new MeshBuilder();
        var c = Chrome;
        b.Turned(Matrix4x4.Identity, 20, (0f, 0f, c), (0.026f, 0f, c), (0.026f, 0.006f, c), (0.016f, 0.016f, c), (0.013f, 0.03f, c),
            (0.013f, 0.12f, c), (0.016f, 0.125f, c), (0.016f, 0.135f, c), (0f, 0.136f, c));
        // Starts inside the column to hide the joint. With the tap at TapBase the outlet is at z =
        // −0.17 + 0.125 = −0.045, over the bowl.
        b.Tube(new[]
        {
            new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.112f, 0.025f), new Vector3(0f, 0.118f, 0.055f), new Vector3(0f, 0.114f, 0.085f),
            new Vector3(0f, 0.1f, 0.11f), new Vector3(0f, 0.084f, 0.122f), new Vector3(0f, 0.07f, 0.125f),
        }, 0.008f, c, 12);
        for (int k = 0; k < 4; k++)
        {
            // The extra eighth of a turn puts the arms on the diagonals, so none points straight
            // along the spout.
            float a = MathF.Tau * k / 4f + MathF.PI / 4f;
            var end = new Vector3(MathF.Sin(a) * 0.035f, 0.148f, MathF.Cos(a) * 0.035f);
            b.Pill(new Vector3(0f, 0.142f, 0f), end, 0.0055f, c, 8);
            b.Sphere(end, 0.008f, c, 10, 6);
        }
        // This cap covers the spot at y = 0.142 where the four arms meet.
        b.Turned(Matrix4x4.CreateTranslation(0f, 0.135f, 0f), 16, (0f, 0f, c), (0.012f, 0f, c), (0.012f, 0.015f, c), (0.008f, 0.02f, c), (0f, 0.021f, c));
        b.Append(Primitives.Cylinder(0.007f, 0.002f, 12), Matrix4x4.CreateTranslation(0f, 0.1565f, 0f), Rgb(0.2f, 0.35f, 0.8f));
        return b.Build();
    }

    public static MeshData Bathtub()
    {
        var b = new MeshBuilder();
        var enamel = Porcelain;
        var outside = Rgb(0.32f, 0.36f, 0.34f);
        const float feet = 0.12f, rim = 0.62f;
        // The tub lies along x: one oval profile over the roll-top rim and down into the tub.
        var alongX = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        // The quarter turn sends the profile's z to x, so the second half-size is the length: 1.7
        // m long by 0.75 m wide. The inner floor, at feet + 0.055, stays 55 mm above the
        // underside.
        b.OvalTurned(alongX, 48, 2.6f,
            (0f, 0f, feet, 0f, outside), (0.24f, 0.62f, feet, 0f, outside), (0.3f, 0.74f, feet + 0.06f, 0f, outside), (0.35f, 0.82f, 0.36f, 0f, outside),
            (0.365f, 0.84f, rim - 0.04f, 0f, outside), (0.375f, 0.85f, rim - 0.012f, 0f, enamel), (0.362f, 0.838f, rim, 0f, enamel), (0.335f, 0.81f, rim - 0.01f, 0f, enamel),
            (0.32f, 0.79f, rim - 0.1f, 0f, enamel), (0.28f, 0.7f, feet + 0.12f, 0f, enamel), (0.22f, 0.6f, feet + 0.06f, 0f, enamel), (0f, 0f, feet + 0.055f, 0f, enamel));
        // Claw feet.
        foreach (float x in new[] { -0.6f, 0.6f })
            foreach (float z in new[] { -0.22f, 0.22f })
            {
                var top = new Vector3(x, feet + 0.04f, z);
                // Splayed outwards from the leg's top, to (0.636, 0.253) for the +x, +z foot. Its
                // height equals the sphere's radius, so the ball touches the floor.
                var ball = new Vector3(x * 1.06f, 0.03f, z * 1.15f);
                b.Taper(top, ball + new Vector3(0f, 0.02f, 0f), 0.03f, 0.02f, Brass, 12);
                b.Sphere(ball, 0.03f, Brass, 12, 8);
                for (int k = -1; k <= 1; k++)
                {
                    // Fans three claws around the outward direction. Their tips end at y = 0.03 −
                    // 0.022 = 0.008, equal to their radius, so they also rest on the floor.
                    var dir = Vector3.Normalize(new Vector3(MathF.Sign(x), 0f, MathF.Sign(z) * 0.5f + k * 0.6f));
                    b.Pill(ball + new Vector3(0f, -0.012f, 0f), ball + dir * 0.04f + new Vector3(0f, -0.022f, 0f), 0.008f, Brass, 8);
                }
            }
        // Mixer tap and overflow at the foot end (+x).
        b.Rod(new Vector3(0.8f, rim - 0.02f, 0f), new Vector3(0.8f, rim + 0.12f, 0f), 0.012f, Chrome, 12);
        b.Tube(new[] { new Vector3(0.8f, rim + 0.11f, 0f), new Vector3(0.78f, rim + 0.14f, 0f), new Vector3(0.74f, rim + 0.14f, 0f), new Vector3(0.72f, rim + 0.11f, 0f) }, 0.01f, Chrome, 10);
        foreach (float z in new[] { -0.06f, 0.06f })
        {
            b.Rod(new Vector3(0.8f, rim + 0.06f, 0f), new Vector3(0.8f, rim + 0.06f, z), 0.008f, Chrome, 8);
            // The valve on the −z side is blue and the one on the +z side red.
            b.Rod(new Vector3(0.8f, rim + 0.06f, z), new Vector3(0.8f, rim + 0.09f, z), 0.016f, z < 0 ? Rgb(0.2f, 0.35f, 0.8f) : Red, 12);
        }
        b.Append(Primitives.Cylinder(0.025f, 0.006f, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.785f, rim - 0.08f, 0f), Chrome);
        return b.Build();
    }

    /// <summary>
    /// A wooden towel rail on two brackets, its back on the wall (origin at the middle of the rail's line on the wall),
    /// with a faded towel folded over it and hanging down in front.
    /// </summary>
    public static MeshData TowelRail()
    {
        var b = new MeshBuilder();
        var wood = WoodDark;
        const float half = 0.17f, reach = 0.06f, rail = 0.011f;
        foreach (float x in new[] { -half, half })
        {
            b.RoundBox(new Vector3(x, 0f, 0.005f), new Vector3(0.03f, 0.07f, 0.01f), 0.004f, wood, 2);
            b.Box(new Vector3(x, 0f, reach / 2f), new Vector3(0.018f, 0.02f, reach), wood);
        }
        b.Rod(new Vector3(-half - 0.01f, 0f, reach), new Vector3(half + 0.01f, 0f, reach), rail, wood, 8);
        // The towel: over the rail, a long flap in front and a short one behind.
        var towel = Rgb(0.55f, 0.62f, 0.55f);
        const float w = 0.28f;
        b.Pill(new Vector3(-w / 2f + 0.012f, 0.006f, reach), new Vector3(w / 2f - 0.012f, 0.006f, reach), rail + 0.01f, towel, 8);
        b.RoundBox(new Vector3(0.005f, -0.21f, reach + 0.02f), new Vector3(w, 0.42f, 0.012f), 0.005f, towel, 2);
        b.RoundBox(new Vector3(0f, -0.11f, reach - 0.02f), new Vector3(w - 0.01f, 0.22f, 0.01f), 0.004f, Shade(towel, 0.85f), 2);
        // A darker band woven near the towel's hem.
        b.Box(new Vector3(0.005f, -0.36f, reach + 0.027f), new Vector3(w - 0.004f, 0.03f, 0.002f), Shade(towel, 0.7f));
        return b.Build();
    }

    /// <summary>A wicker laundry basket (0.42 across, 0.45 high) with its handle holes and washing heaped over the rim.</summary>
    public static MeshData LaundryBasket()
    {
        var b = new MeshBuilder();
        var wicker = Rgb(0.58f, 0.46f, 0.3f);
        b.Lathe(Matrix4x4.Identity, wicker, 12,
            new Vector2(0f, 0f), new Vector2(0.16f, 0f), new Vector2(0.17f, 0.02f), new Vector2(0.2f, 0.41f), new Vector2(0.215f, 0.43f),
            new Vector2(0.2f, 0.45f), new Vector2(0.185f, 0.44f), new Vector2(0.17f, 0.36f), new Vector2(0f, 0.36f));
        // Woven bands round the sides, and the two handle holes.
        foreach (float y in new[] { 0.1f, 0.22f, 0.33f })
        {
            float r = 0.17f + 0.03f * y / 0.41f;
            b.Lathe(Matrix4x4.Identity, Shade(wicker, 0.7f), 12, new Vector2(r + 0.003f, y - 0.012f), new Vector2(r + 0.006f, y), new Vector2(r + 0.003f, y + 0.012f));
        }
        foreach (float x in new[] { -1f, 1f })
            b.Box(new Vector3(x * 0.205f, 0.37f, 0f), new Vector3(0.012f, 0.03f, 0.09f), Shade(wicker, 0.25f));
        // Washing: a towel and two small things heaped above the rim, one sleeve hanging over the side.
        b.Ellipsoid(new Vector3(0.02f, 0.42f, -0.02f), new Vector3(0.17f, 0.06f, 0.15f), Shade(Linen, 0.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f), 10, 6);
        b.Ellipsoid(new Vector3(-0.06f, 0.47f, 0.05f), new Vector3(0.09f, 0.035f, 0.07f), PalePink, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), 8, 5);
        b.Ellipsoid(new Vector3(0.08f, 0.46f, 0.06f), new Vector3(0.07f, 0.03f, 0.08f), Shade(PaleBlue, 0.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f), 8, 5);
        b.Box(Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(0.215f, 0.36f, 0.05f), new Vector3(0.01f, 0.16f, 0.06f), Shade(PaleBlue, 0.8f));
        return b.Build();
    }
}
