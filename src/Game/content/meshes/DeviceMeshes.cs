/*
 * Builds the meshes of small electrical props from boxes, rods and turned profiles, in metres. A
 * public method fills its own MeshBuilder and returns the built MeshData, so no state carries over
 * between calls and they may run in any order. Knob, Socket and AddShade add shared details to a
 * builder the caller passes in. Free-standing props rest on y = 0, the ceiling lamp hangs down
 * from it, and wall devices have their back at z = 0 and face +z. The public vectors mark, in the
 * parent mesh's own space, where a separately built bulb, button or knob belongs, so they must
 * move together with the geometry around them.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>Radios, lamps, bulbs, switches and the security door's card reader.</summary>
internal static class DeviceMeshes
{
    /// <summary>
    /// The mouth of the lamp's socket, 1.34 above the floor. FloorLamp derives the pole's top, the
    /// socket and the inner ends of the shade's arms from it, but the shade's own heights are
    /// literals and do not follow.
    /// </summary>
    public static readonly Vector3 FloorLampSocket = new(0f, 1.34f, 0f);
    /// <summary>
    /// Negative because this lamp's origin is at the ceiling: the mouth hangs 0.6 below it and
    /// opens downward. The cord's end and the dome's height are worked out from this value.
    /// </summary>
    public static readonly Vector3 CeilingLampSocket = new(0f, -0.6f, 0f);
    public static readonly Vector3 TableLampSocket = new(0f, 0.27f, 0f);
    /// <summary>
    /// The z equals the depth of PushSwitch's housing (0.045), which puts the seat on its front
    /// face; change both together.
    /// </summary>
    public static readonly Vector3 ButtonSeat = new(0f, 0.015f, 0.045f);
    /// <summary>
    /// The x is half of RadioComplex's cabinet width (0.55 / 2 = 0.275), so the point lies on the
    /// cabinet's side wall. The brass boss there is centred 2 mm further in, which roots it in the
    /// wood.
    /// </summary>
    public static readonly Vector3 PowerKnobSeat = new(0.275f, 0.11f, 0.03f);

    // Turns a shape modelled along +y so that it points along +z (out of a wall or a front panel).
    private static readonly Matrix4x4 YToZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>
    /// A small table radio standing on two feet. Heights are written as feet plus an offset, so a
    /// change to the feet lifts the case, dial, knobs and handle together, and details on the front
    /// are placed relative to front.
    /// </summary>
    public static MeshData Radio()
    {
        var b = new MeshBuilder();
        const float w = 0.36f, h = 0.22f, d = 0.15f, feet = 0.012f;
        float front = d / 2f;
        foreach (float x in new[] { -0.14f, 0.14f })
            b.RoundBox(new Vector3(x, feet / 2f, 0f), new Vector3(0.05f, feet, d - 0.03f), 0.004f, Black);
        b.RoundBox(new Vector3(0f, feet + h / 2f, 0f), new Vector3(w, h, d), 0.04f, Bakelite, 6);
        // Cloth speaker on the viewer's left (+x) behind three wooden bars.
        b.RoundBox(new Vector3(0.07f, feet + h / 2f, front - 0.002f), new Vector3(0.17f, 0.15f, 0.006f), 0.01f, Grille);
        for (int i = 0; i < 3; i++)
            b.RoundBox(new Vector3(0.07f, feet + 0.07f + i * 0.04f, front + 0.002f), new Vector3(0.17f, 0.008f, 0.006f), 0.003f, Shade(Bakelite, 1.3f));
        // Round dial with its needle, and two knobs below it.
        var dial = new Vector3(-0.09f, feet + 0.14f, front - 0.004f);
        // System.Numerics applies the left matrix first: the disc is turned to face +z and only
        // then moved to the dial. Swapped, the rotation would also swing the position about the
        // origin.
        b.Append(Primitives.Cylinder(0.045f, 0.012f, 28), YToZ * Matrix4x4.CreateTranslation(dial), Ivory);
        b.Ring(YToZ * Matrix4x4.CreateTranslation(dial + new Vector3(0f, 0f, 0.006f)), 0.046f, 0.005f, Brass, 28, 6);
        for (int k = 0; k < 9; k++)
        {
            // Nine ticks fan from -1.1 to 1.1 radians, with k = 4 upright at 0. A turn by a about
            // z carries +y to (-sin a, cos a), the same direction used for the offset, so each
            // tick's long side points away from the dial's centre.
            float a = -1.1f + 2.2f * k / 8f;
            var m = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(dial + new Vector3(-MathF.Sin(a) * 0.033f, MathF.Cos(a) * 0.033f, 0.0065f));
            b.Box(m, new Vector3(0.002f, 0.01f, 0.001f), Black);
        }
        // The needle is 0.032 long and its middle is offset by about half of that along its own
        // direction, (-sin 0.5, cos 0.5) × 0.016 ≈ (-0.008, 0.014), so one end rests on the dial's
        // centre. Its z is half a millimetre in front of the ticks, which keeps it visible where
        // they cross.
        b.Box(Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(dial + new Vector3(-0.008f, 0.014f, 0.007f)), new Vector3(0.0015f, 0.032f, 0.001f), Red);
        foreach (float x in new[] { -0.125f, -0.055f })
            Knob(b, new Vector3(x, feet + 0.05f, front), 0.016f, 0.016f, Ivory);
        // Carrying handle on top.
        var path = new List<Vector3>();
        for (int k = 0; k <= 10; k++)
        {
            // Half an ellipse from x = -0.1 to 0.1, rising 0.035 at the middle. The 0.002 taken
            // off sinks both ends into the top of the case so that no gap shows.
            float a = MathF.PI * k / 10f;
            path.Add(new Vector3(-0.1f * MathF.Cos(a), feet + h + 0.035f * MathF.Sin(a) - 0.002f, -0.01f));
        }
        b.Tube(path, 0.007f, Shade(Bakelite, 0.8f), 8);
        return b.Build();
    }

    /// <summary>
    /// A larger wooden table set whose power knob is a mesh of its own, made by RadioKnob, so it
    /// can turn while the cabinet stays still. The front is built in thin layers, each later one
    /// reaching slightly further along +z so that it covers the one behind.
    /// </summary>
    public static MeshData RadioComplex()
    {
        var b = new MeshBuilder();
        const float w = 0.55f, h = 0.32f, d = 0.24f, plinth = 0.02f;
        float front = d / 2f;
        var wood = Wood;
        b.RoundBox(new Vector3(0f, plinth / 2f, 0f), new Vector3(w - 0.02f, plinth, d - 0.02f), 0.006f, WoodBlack);
        b.RoundBox(new Vector3(0f, plinth + h / 2f, 0f), new Vector3(w, h, d), 0.02f, wood, 4);
        b.RoundBox(new Vector3(0f, plinth + h - 0.01f, 0f), new Vector3(w + 0.015f, 0.02f, d + 0.015f), 0.008f, Shade(wood, 0.8f));
        // Wide glass tuning scale lit from behind, with station ticks and a needle.
        float dialY = plinth + 0.25f;
        b.RoundBox(new Vector3(0f, dialY, front - 0.002f), new Vector3(0.42f, 0.07f, 0.008f), 0.008f, DialGlow);
        // The brass plate reaches front + 0.003 and the glowing scale after it front + 0.0045. As
        // the scale is smaller, 0.41 × 0.065 against 0.44 × 0.085, a brass rim of 15 mm at the
        // sides and 10 mm above and below stays in view.
        b.RoundBox(new Vector3(0f, dialY, front + 0.001f), new Vector3(0.44f, 0.085f, 0.004f), 0.01f, Brass);
        b.RoundBox(new Vector3(0f, dialY, front + 0.0025f), new Vector3(0.41f, 0.065f, 0.004f), 0.006f, DialGlow);
        for (int k = 0; k < 21; k++)
        {
            // Twenty-one ticks, 0.019 apart, run from -0.19 to 0.19. Every fifth is long; the
            // centre heights differ so that the tops nearly line up, at dialY + 0.023 for long
            // ones and dialY + 0.022 for short ones.
            float x = -0.19f + 0.38f * k / 20f;
            b.Box(new Vector3(x, dialY + (k % 5 == 0 ? 0.012f : 0.016f), front + 0.005f), new Vector3(0.002f, k % 5 == 0 ? 0.022f : 0.012f, 0.001f), Bakelite);
        }
        b.Box(new Vector3(0.06f, dialY, front + 0.006f), new Vector3(0.003f, 0.06f, 0.001f), Red);
        // Big speaker grille with fretwork bars.
        float grilleY = plinth + 0.13f;
        b.RoundBox(new Vector3(0f, grilleY, front - 0.002f), new Vector3(0.36f, 0.13f, 0.006f), 0.01f, Grille);
        for (int i = 0; i < 9; i++)
            b.RoundBox(new Vector3(-0.16f + i * 0.04f, grilleY, front + 0.002f), new Vector3(0.008f, 0.13f, 0.008f), 0.003f, Shade(wood, 0.9f));
        // The crossbar sits 2 mm further forward than the uprights, so their front faces do not
        // share a plane where they cross.
        b.RoundBox(new Vector3(0f, grilleY, front + 0.004f), new Vector3(0.37f, 0.012f, 0.008f), 0.003f, Shade(wood, 0.9f));
        // Tuning, volume and band knobs at the sides of the grille, and a row of push buttons.
        Knob(b, new Vector3(0.23f, grilleY + 0.03f, front), 0.022f, 0.02f, Bakelite);
        Knob(b, new Vector3(-0.23f, grilleY + 0.03f, front), 0.022f, 0.02f, Bakelite);
        Knob(b, new Vector3(0.23f, grilleY - 0.04f, front), 0.015f, 0.016f, Ivory);
        Knob(b, new Vector3(-0.23f, grilleY - 0.04f, front), 0.015f, 0.016f, Ivory);
        for (int i = 0; i < 5; i++)
            b.RoundBox(new Vector3(-0.1f + i * 0.05f, plinth + 0.035f, front + 0.008f), new Vector3(0.035f, 0.022f, 0.02f), 0.004f, Ivory);
        // The boss the separate power knob turns on, on the set's right-hand side (+x).
        b.Append(Primitives.Cylinder(0.026f, 0.006f, 20), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(PowerKnobSeat - new Vector3(0.002f, 0f, 0f)), Brass);
        return b.Build();
    }

    /// <summary>The complex radio's power knob: shaft along +x from the origin, a knurled rim and a pointer line.</summary>
    public static MeshData RadioKnob()
    {
        var b = new MeshBuilder();
        // A turn of -90° about z takes the profile's +y axis to +x, so the knob grows outward from
        // the cabinet's right side.
        var alongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        b.Turned(alongX, 24, (0f, 0f, Bakelite), (0.02f, 0f, Bakelite), (0.022f, 0.004f, Bakelite), (0.021f, 0.02f, Bakelite),
            (0.017f, 0.026f, Bakelite), (0.01f, 0.028f, Bakelite), (0f, 0.028f, Bakelite));
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.Tau * k / 16f;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            // The turn by a about x carries the box's y axis onto dir, which makes 0.003 its
            // radial thickness. Centred at radius 0.0215, a ridge spans 0.020 to 0.023: rooted in
            // the rim, which is 0.021 to 0.022 there, and standing about a millimetre proud.
            b.Box(Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(new Vector3(0.012f, 0f, 0f) + dir * 0.0215f), new Vector3(0.014f, 0.003f, 0.004f), Shade(Bakelite, 0.8f));
        }
        // The line lies off the axis, from y = 0.003 to 0.017, so the knob's turn can be read;
        // with no rotation it points up.
        b.Box(new Vector3(0.0282f, 0.01f, 0f), new Vector3(0.001f, 0.014f, 0.003f), Ivory);
        return b.Build();
    }

    /// <summary>
    /// Adds a knob to a panel facing +z, where at is the point on the panel's surface. The profile
    /// starts 2 mm behind that point so the knob is rooted in the panel. The pointer line is placed
    /// without YToZ, so the helper does not suit a panel facing another way.
    /// </summary>
    private static void Knob(MeshBuilder b, Vector3 at, float radius, float depth, Vector4 color)
    {
        b.Turned(YToZ * Matrix4x4.CreateTranslation(at), 20, (0f, -0.002f, color), (radius, -0.002f, color), (radius, depth * 0.6f, color),
            (radius * 0.85f, depth, color), (0f, depth, color));
        // The mark runs from 0.1 to 0.9 of the radius above the centre, with its back on the
        // knob's front face. An ivory knob gets a dark mark and any other colour an ivory one, so
        // a new pale colour would need its own case.
        b.Box(new Vector3(at.X, at.Y + radius * 0.5f, at.Z + depth + 0.0005f), new Vector3(0.002f, radius * 0.8f, 0.001f), color == Ivory ? Bakelite : Ivory);
    }

    public static MeshData FloorLamp()
    {
        var b = new MeshBuilder();
        b.Turned(Matrix4x4.Identity, 28, (0f, 0f, Brass), (0.16f, 0f, Brass), (0.16f, 0.012f, Brass), (0.12f, 0.03f, Brass), (0.03f, 0.045f, Brass), (0f, 0.046f, Brass));
        // The pole ends at 1.30, while the socket's body reaches down to 1.295, so the two overlap
        // by 5 mm and no gap shows.
        b.Rod(new Vector3(0f, 0.04f, 0f), new Vector3(0f, FloorLampSocket.Y - 0.04f, 0f), 0.011f, Brass, 12);
        b.Turned(Matrix4x4.Identity, 12, (0f, 0.7f, Brass), (0.016f, 0.7f, Brass), (0.02f, 0.73f, Brass), (0.016f, 0.76f, Brass), (0f, 0.76f, Brass));
        Socket(b, FloorLampSocket, up: true);
        AddShade(b, 1.3f, 1.6f, 0.23f, 0.15f, Lampshade);
        // Three wire arms holding the shade's top ring.
        for (int k = 0; k < 3; k++)
        {
            // Arms stand a third of a turn apart. They end at radius 0.145 and y = 1.595, just
            // inside the lining of the shade, whose top is at 1.6 with an inner radius of 0.146;
            // with their own 3 mm radius they touch it. Resize the shade and these literals must
            // follow.
            float a = MathF.Tau * k / 3f;
            b.Rod(FloorLampSocket - new Vector3(0f, 0.01f, 0f), new Vector3(0.145f * MathF.Sin(a), 1.595f, 0.145f * MathF.Cos(a)), 0.003f, Brass, 6);
        }
        return b.Build();
    }

    public static MeshData CeilingLamp()
    {
        var b = new MeshBuilder();
        b.Turned(Matrix4x4.Identity, 24, (0f, -0.035f, Enamel), (0.02f, -0.035f, Enamel), (0.055f, -0.028f, Enamel), (0.065f, -0.01f, Enamel), (0.065f, 0f, Enamel), (0f, 0f, Enamel));
        // The cord stops at -0.56, 5 mm inside the inverted socket, whose body runs from -0.555
        // down to the mouth at -0.6.
        b.Rod(new Vector3(0f, -0.035f, 0f), new Vector3(0f, CeilingLampSocket.Y + 0.04f, 0f), 0.004f, Black, 8);
        Socket(b, CeilingLampSocket, up: false);
        // Enamelled dome shade, green outside and white inside, opening downward.
        var outside = Rgb(0.3f, 0.42f, 0.34f);
        var inside = Enamel;
        float top = CeilingLampSocket.Y + 0.03f;
        // The profile starts at the inner rim, climbs the outside, turns over the neck and comes
        // down the inside to its first point again, which closes the shell. The neck stays open at
        // radius 0.026, and the socket, 0.018 at its widest, passes through it. The rim is at
        // -0.73, so a Bulb, 0.109 tall, hung from the mouth ends at -0.709, still inside the dome.
        b.Turned(Matrix4x4.Identity, 32,
            (0.215f, top - 0.16f, inside), (0.22f, top - 0.16f, outside), (0.2f, top - 0.12f, outside), (0.14f, top - 0.05f, outside), (0.05f, top - 0.005f, outside),
            (0.03f, top, outside), (0.026f, top - 0.004f, inside), (0.045f, top - 0.01f, inside), (0.135f, top - 0.055f, inside), (0.194f, top - 0.12f, inside),
            (0.215f, top - 0.16f, inside));
        return b.Build();
    }

    public static MeshData TableLamp()
    {
        var b = new MeshBuilder();
        var glaze = Rgb(0.55f, 0.68f, 0.72f);
        b.Turned(Matrix4x4.Identity, 28, (0f, 0f, WoodDark), (0.07f, 0f, WoodDark), (0.07f, 0.018f, WoodDark), (0.06f, 0.02f, glaze), (0.085f, 0.08f, glaze),
            (0.09f, 0.13f, glaze), (0.06f, 0.19f, glaze), (0.025f, 0.22f, glaze), (0.022f, 0.235f, Brass), (0.012f, 0.245f, Brass), (0f, 0.246f, Brass));
        b.Rod(new Vector3(0f, 0.24f, 0f), new Vector3(0f, TableLampSocket.Y - 0.035f, 0f), 0.007f, Brass, 10);
        Socket(b, TableLampSocket, up: true);
        AddShade(b, 0.26f, 0.47f, 0.16f, 0.15f, Shade(Lampshade, 0.95f));
        for (int k = 0; k < 3; k++)
        {
            // The added 0.5 radians only turns the set of three arms about the lamp's axis; their
            // spacing is unchanged. As on the floor lamp, the ends meet the shade's lining just
            // below its top rim.
            float a = MathF.Tau * k / 3f + 0.5f;
            b.Rod(TableLampSocket - new Vector3(0f, 0.008f, 0f), new Vector3(0.145f * MathF.Sin(a), 0.465f, 0.145f * MathF.Cos(a)), 0.002f, Brass, 6);
        }
        return b.Build();
    }

    /// <summary>A lamp socket whose open end (where a bulb's cap goes) is at the given point.</summary>
    private static void Socket(MeshBuilder b, Vector3 mouth, bool up)
    {
        float s = up ? 1f : -1f;
        // The socket is modelled with its mouth at y = 0 and its body below. Scaling y by -1
        // therefore leaves the mouth in place and puts the body above it, and the translation then
        // brings the mouth to the given point. Scaling has to come first, or the position would be
        // mirrored too.
        var m = Matrix4x4.CreateScale(1f, s, 1f) * Matrix4x4.CreateTranslation(mouth);
        var socket = new MeshBuilder();
        // The last black points form a recess 4 mm deep and 0.0145 in radius, a little wider than
        // the 0.0135 of the Bulb's thread.
        socket.Turned(Matrix4x4.Identity, 16, (0f, -0.045f, Brass), (0.01f, -0.045f, Brass), (0.017f, -0.035f, Brass), (0.018f, -0.005f, Brass),
            (0.0155f, 0f, Brass), (0.0145f, 0f, Black), (0.0145f, -0.004f, Black), (0f, -0.004f, Black));
        b.Append(socket.Build(), m);
    }

    /// <summary>A lampshade: a thin closed shell from the bottom rim up to the top rim.</summary>
    private static void AddShade(MeshBuilder b, float bottom, float top, float bottomRadius, float topRadius, Vector4 color)
    {
        const float t = 0.004f;
        var lining = Shade(color, 1.08f);
        // Goes up the outside and back down the lining, repeating the first point to close the
        // shell. Each rim is 6 mm thick, since the lining is set in by t and the outside set out
        // by 0.002, and has an upright band 12 mm high.
        b.Turned(Matrix4x4.Identity, 32,
            (bottomRadius - t, bottom, lining), (bottomRadius + 0.002f, bottom, color), (bottomRadius + 0.002f, bottom + 0.012f, color),
            (topRadius + 0.002f, top - 0.012f, color), (topRadius + 0.002f, top, color), (topRadius - t, top, lining), (bottomRadius - t, bottom, lining));
    }

    /// <summary>An upright light bulb: origin at the tip of its screw cap, glass above.</summary>
    public static MeshData Bulb()
    {
        var b = new MeshBuilder();
        var glass = BulbGlass;
        // Points are (radius, height, colour) from the bottom up. Radius 0 at the first and last
        // point closes both ends, and the heights after the tip keep rising, so a new point must
        // fit between its neighbours.
        var list = new List<(float, float, Vector4)> { (0f, 0f, Black), (0.006f, 0f, Black), (0.008f, 0.004f, Black) };
        // Screw thread: ridges up the cap.
        for (int k = 0; k < 5; k++)
        {
            // Each turn adds a groove and a ridge 2 mm apart, with a pitch of 4 mm: k = 0 gives
            // heights 0.006 and 0.008, k = 4 gives 0.022 and 0.024. The plain end of the cap at
            // 0.027 must stay above the last ridge.
            list.Add((0.0125f, 0.006f + k * 0.004f, Brass));
            list.Add((0.0135f, 0.008f + k * 0.004f, Brass));
        }
        list.Add((0.0135f, 0.027f, Brass));
        list.Add((0.0125f, 0.029f, glass));
        // The glass: a narrow neck swelling into the pear.
        foreach (var (r, y) in new[]
        {
            (0.014f, 0.036f), (0.018f, 0.044f), (0.024f, 0.052f), (0.028f, 0.06f), (0.0305f, 0.07f), (0.031f, 0.078f),
            (0.0295f, 0.088f), (0.025f, 0.097f), (0.018f, 0.104f), (0.009f, 0.108f), (0f, 0.109f),
        })
            list.Add((r, y, glass));
        b.Turned(Matrix4x4.Identity, 24, list.ToArray());
        return b.Build();
    }

    public static MeshData PushSwitch()
    {
        var b = new MeshBuilder();
        const float w = 0.09f, h = 0.13f, d = 0.045f;
        b.RoundBox(new Vector3(0f, 0f, d / 2f), new Vector3(w, h, d), 0.008f, Caution);
        // The collar starts 2 mm inside the housing and its top is at z = 0.049. A
        // PushSwitchButton placed on ButtonSeat has its widest edge begin at 0.045 + 0.012 =
        // 0.057, which leaves 8 mm of room to press it in.
        b.Turned(YToZ * Matrix4x4.CreateTranslation(ButtonSeat - new Vector3(0f, 0f, 0.002f)), 24, (0f, 0f, Black), (0.026f, 0f, Black), (0.026f, 0.004f, Black),
            (0.016f, 0.006f, Black), (0f, 0.006f, Black));
        b.RoundBox(new Vector3(0f, -0.042f, d), new Vector3(0.05f, 0.018f, 0.003f), 0.002f, Ivory);
        foreach (float y in new[] { -0.055f, 0.055f })
            b.Append(Primitives.Cylinder(0.004f, 0.002f, 10), YToZ * Matrix4x4.CreateTranslation(0f, y, d), Steel);
        return b.Build();
    }

    /// <summary>The red push button: origin at its back, pressing in along −z.</summary>
    public static MeshData PushSwitchButton()
    {
        var b = new MeshBuilder();
        b.Turned(YToZ, 24, (0f, 0f, Red), (0.012f, 0f, Red), (0.012f, 0.01f, Red), (0.021f, 0.012f, Red), (0.021f, 0.016f, Red),
            (0.017f, 0.024f, Red), (0.008f, 0.027f, Red), (0f, 0.0275f, Red));
        return b.Build();
    }

    /// <summary>
    /// A wall plate with its toggle fixed in one position as part of the mesh, so a different
    /// position needs different geometry.
    /// </summary>
    public static MeshData LightSwitch()
    {
        var b = new MeshBuilder();
        const float t = 0.008f;
        b.RoundBox(new Vector3(0f, 0f, t / 2f), new Vector3(0.08f, 0.12f, t), 0.004f, Ivory);
        b.RoundBox(new Vector3(0f, 0f, t), new Vector3(0.024f, 0.04f, 0.006f), 0.003f, Shade(Ivory, 0.9f));
        // The toggle, up for on.
        b.Pill(new Vector3(0f, -0.002f, t + 0.003f), new Vector3(0f, 0.012f, t + 0.02f), 0.0045f, Shade(Ivory, 0.95f), 10);
        foreach (float y in new[] { -0.045f, 0.045f })
        {
            b.Append(Primitives.Cylinder(0.004f, 0.002f, 10), YToZ * Matrix4x4.CreateTranslation(0f, y, t), Brass);
            b.Box(new Vector3(0f, y, t + 0.0012f), new Vector3(0.006f, 0.001f, 0.0005f), Shade(Brass, 0.5f));
        }
        return b.Build();
    }

    /// <summary>A key card lying flat: 54 × 86 mm, origin under its centre.</summary>
    public static MeshData KeyCard()
    {
        var b = new MeshBuilder();
        const float w = 0.054f, l = 0.086f, t = 0.0008f;
        b.RoundBox(new Vector3(0f, t / 2f, 0f), new Vector3(w, t, l), 0.0004f, White, 2);
        // The printed areas start 0.2 mm below the card's face and end 0.1 mm above it. Level with
        // the face, they would share its plane and flicker.
        float top = t + 0.0001f;
        b.BoxSpan(new Vector3(-w / 2f + 0.001f, t - 0.0002f, l / 2f - 0.02f), new Vector3(w / 2f - 0.001f, top, l / 2f - 0.004f), Rgb(0.15f, 0.3f, 0.6f));
        b.BoxSpan(new Vector3(-w / 2f + 0.001f, t - 0.0002f, -l / 2f + 0.004f), new Vector3(w / 2f - 0.001f, top, -l / 2f + 0.01f), Red);
        b.BoxSpan(new Vector3(0.006f, t - 0.0002f, -0.018f), new Vector3(0.022f, top, 0.004f), Rgb(0.6f, 0.6f, 0.62f));
        b.BoxSpan(new Vector3(-0.02f, t - 0.0002f, -0.012f), new Vector3(-0.008f, top, -0.002f), Brass);
        // Three bars start at the same left edge and lose 6 mm each, giving lengths of 22, 16 and
        // 10 mm, 5 mm apart along z.
        for (int i = 0; i < 3; i++)
            b.BoxSpan(new Vector3(-0.022f, t - 0.0002f, 0.004f + i * 0.005f), new Vector3(0.0f - i * 0.006f, top, 0.006f + i * 0.005f), Rgb(0.3f, 0.3f, 0.32f));
        return b.Build();
    }

    /// <summary>
    /// A wall reader centred on its origin in x and y. Its front details are stacked from d
    /// outward: the face plate ends at d + 0.002, the pad at d + 0.0035, its symbol at d + 0.0045
    /// and the keys at d + 0.005. A change to one layer's thickness can bury the next.
    /// </summary>
    public static MeshData CardScanner()
    {
        var b = new MeshBuilder();
        const float w = 0.09f, h = 0.15f, d = 0.035f;
        b.RoundBox(new Vector3(0f, 0f, d / 2f), new Vector3(w, h, d), 0.008f, Rgb(0.22f, 0.23f, 0.25f));
        b.RoundBox(new Vector3(0f, 0f, d), new Vector3(w - 0.012f, h - 0.012f, 0.004f), 0.004f, Rgb(0.14f, 0.14f, 0.16f));
        // Read pad with its card symbol.
        b.RoundBox(new Vector3(0f, 0.035f, d + 0.002f), new Vector3(0.06f, 0.05f, 0.003f), 0.004f, Rgb(0.3f, 0.32f, 0.36f));
        b.BoxSpan(new Vector3(-0.015f, 0.024f, d + 0.0035f), new Vector3(0.015f, 0.046f, d + 0.0045f), Rgb(0.55f, 0.58f, 0.62f));
        // Little status window and a keypad.
        b.RoundBox(new Vector3(0f, -0.005f, d + 0.002f), new Vector3(0.05f, 0.014f, 0.003f), 0.002f, Rgb(0.05f, 0.2f, 0.12f));
        // Rows go downward from y = -0.03 in steps of 0.014, so the lowest keys end at -0.063,
        // inside the face plate's edge at -0.069; a fourth row would run past it.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                b.RoundBox(new Vector3(-0.018f + c * 0.018f, -0.03f - r * 0.014f, d + 0.003f), new Vector3(0.013f, 0.01f, 0.004f), 0.002f, Shade(Steel, 1.2f));
        return b.Build();
    }
}
