using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.BabyHeadShape;

namespace Game.Content.Meshes;

/// <summary>
/// The baby's rigid body parts, one mesh per bone (see <see cref="BabyProportions"/> for the joints).
/// Skin is white (the skin texture gives the tone); details are tints of it.
/// </summary>
internal static class BabyMeshes
{
    private static readonly Vector4 Skin = Vector4.One;
    private static readonly Vector4 Crease = new(0.9f, 0.78f, 0.76f, 1f);
    private static readonly Vector4 MouthInside = new(0.24f, 0.05f, 0.06f, 1f);
    private static readonly Vector4 Tongue = new(0.62f, 0.26f, 0.28f, 1f);
    private static readonly Vector4 Throat = new(0.12f, 0.02f, 0.03f, 1f);
    private static readonly Vector4 InnerEar = new(0.92f, 0.7f, 0.66f, 1f);
    private static readonly Vector4 Hair = new(0.62f, 0.46f, 0.33f, 1f);
    private static readonly Vector4 Nail = new(1f, 0.88f, 0.86f, 1f);

    private const int Around = 24;

    /// <summary>The head with ears, neck stub and the mouth's inside; the face shell ("babyFace") lies over its front.</summary>
    public static MeshData Head()
    {
        var b = new MeshBuilder();
        const int columns = 96, rows = 73;
        b.Loft(columns, rows, (i, j) =>
        {
            // The poles are single points: take them at one azimuth.
            float t = j == 0 || j == rows - 1 ? 0f : -180f + 360f * i / columns, p = -90f + 180f * j / (rows - 1);
            return Centre + Dir(t, p) * (SkinRadius(t, p) - Recess(t, p));
        }, (i, j) =>
        {
            float t = -180f + 360f * i / columns, p = -90f + 180f * j / (rows - 1);
            float dark = MouthDark(t, p);
            var inside = Vector4.Lerp(MouthInside, Tongue, SmoothStep(MouthLine - 7f, MouthLine - 11f, p) * SmoothStep(14f, 6f, MathF.Abs(t)));
            inside = Vector4.Lerp(inside, Throat, SmoothStep(10f, 2f, MathF.Abs(t)) * SmoothStep(MouthLine - 6f, MouthLine - 1f, p) * SmoothStep(MouthLine + 6f, MouthLine + 1f, p));
            // Under the face shell the head is only seen through gaps: keep it in shadow.
            var hidden = Vector4.Lerp(Skin, new Vector4(0.45f, 0.32f, 0.3f, 1f), SmoothStep(0.002f, 0.012f, Recess(t, p)));
            var c = Vector4.Lerp(hidden, inside, dark);
            // Fine baby hair on the crown, thinning towards the brow.
            float hair = SmoothStep(38f, 62f, p + 14f * SmoothStep(60f, 150f, MathF.Abs(t)));
            return Vector4.Lerp(c, Vector4.Lerp(Skin, Hair, 0.55f), hair * 0.8f);
        });
        // A little curl on the forehead.
        var curl = new List<Vector3>();
        for (int k = 0; k <= 14; k++)
        {
            float a = k / 14f * MathF.PI * 1.6f;
            float rad = 0.012f * (1f - k / 22f);
            var baseAt = SkinPoint(4f, 52f);
            curl.Add(baseAt + new Vector3(MathF.Sin(a) * rad - 0.004f, 0.004f + MathF.Cos(a) * rad * 0.5f - 0.004f, MathF.Cos(a) * rad * 0.8f + 0.004f));
        }
        b.Tube(curl, 0.0022f, Vector4.Lerp(Skin, Hair, 0.8f), 6);
        // Ears, level between the eyes and the nose, tilted back a little.
        foreach (int side in new[] { -1, 1 })
        {
            float t = side * 88f, p = EyeLine - 7f;
            var d = Dir(t, p);
            var at = Centre + d * (SkinRadius(t, p) - 0.002f) + new Vector3(0f, 0f, -0.006f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
            var face = MeshParts.FromTo(Vector3.UnitX, new Vector3(side, 0f, 0.25f));
            var turn = Quaternion.Concatenate(face, tilt);
            b.Ellipsoid(at, new Vector3(0.01f, 0.026f, 0.018f), Skin, turn, 16, 12);
            b.Ellipsoid(at + Vector3.Transform(new Vector3(0.006f, 0.002f, 0.003f), turn) * 1f, new Vector3(0.005f, 0.017f, 0.011f), InnerEar, turn, 14, 10);
            b.Ellipsoid(at + Vector3.Transform(new Vector3(0.003f, -0.02f, 0.002f), turn), new Vector3(0.007f, 0.009f, 0.009f), Skin, turn, 12, 8);
        }
        // A chubby neck with a fat roll, reaching down into the body.
        b.Turned(Matrix4x4.CreateTranslation(0f, 0f, -0.006f), Around,
            (0f, -0.04f, Skin), (0.03f, -0.039f, Skin), (0.041f, -0.03f, Skin), (0.044f, -0.012f, Skin), (0.041f, -0.002f, Crease),
            (0.046f, 0.012f, Skin), (0.047f, 0.028f, Skin), (0.04f, 0.045f, Skin), (0f, 0.05f, Skin));
        return b.Build();
    }

    /// <summary>Both eyeballs: white with a large dark iris, a pupil and a catchlight; origin at the neck joint.</summary>
    public static MeshData Eyes()
    {
        var b = new MeshBuilder();
        var sclera = new Vector4(0.96f, 0.95f, 0.92f, 1f);
        var back = new Vector4(0.9f, 0.74f, 0.72f, 1f);
        var iris = new Vector4(0.25f, 0.15f, 0.09f, 1f);
        var irisInner = new Vector4(0.36f, 0.22f, 0.12f, 1f);
        var ring = new Vector4(0.08f, 0.05f, 0.04f, 1f);
        var pupil = new Vector4(0.02f, 0.02f, 0.02f, 1f);
        // Angles from the gaze axis: the colour changes sit between close rows so they stay crisp.
        var bands = new (float Angle, Vector4 Color)[]
        {
            (180f, back), (155f, back), (130f, back), (110f, sclera), (95f, sclera), (80f, sclera), (66f, sclera), (55f, sclera), (46f, sclera), (40f, sclera),
            (37.4f, ring), (35f, ring), (32f, iris), (26f, iris), (20f, irisInner), (15.2f, irisInner), (14.4f, pupil), (10f, pupil), (5f, pupil), (0f, pupil),
        };
        float r = EyeballRadius;
        foreach (int side in new[] { -1, 1 })
        {
            var centre = EyeballCentre(side);
            var gaze = Gaze(side);
            var place = Matrix4x4.CreateFromQuaternion(MeshParts.FromTo(Vector3.UnitY, gaze)) * Matrix4x4.CreateTranslation(centre);
            var profile = bands.Select(band =>
            {
                float a = band.Angle * MathF.PI / 180f;
                // The cornea bulges a little over the iris.
                float bulge = band.Angle < 38f ? 0.0007f * MathF.Cos(a * 90f / 38f) : 0f;
                return ((r + bulge) * MathF.Sin(a), (r + bulge) * MathF.Cos(a), band.Color);
            }).ToArray();
            profile[0].Item1 = 0f;
            profile[^1].Item1 = 0f;
            b.Turned(place, 32, profile);
            // Catchlight: the same window reflected in both eyes, up and to one side.
            var glint = Vector3.Normalize(gaze + new Vector3(0.3f, 0.36f, 0f));
            var glintAt = centre + glint * (r + 0.0009f);
            b.Ellipsoid(glintAt, new Vector3(0.0026f, 0.0026f, 0.0006f), Vector4.One, MeshParts.FromTo(Vector3.UnitZ, glint), 10, 6);
        }
        return b.Build();
    }

    /// <summary>The chubby body from the crotch to the base of the neck; origin at the hips joint.</summary>
    public static MeshData Torso()
    {
        var b = new MeshBuilder();
        // (height, half-width, half-depth, forward shift of the ring's centre)
        var rings = new (float Y, float X, float Z, float Shift)[]
        {
            (-0.056f, 0f, 0f, -0.004f), (-0.054f, 0.02f, 0.017f, -0.004f), (-0.048f, 0.045f, 0.04f, -0.004f), (-0.036f, 0.07f, 0.06f, -0.005f),
            (-0.015f, 0.086f, 0.071f, -0.005f), (0.01f, 0.093f, 0.076f, -0.003f), (0.04f, 0.097f, 0.079f, 0f), (0.07f, 0.097f, 0.078f, 0f),
            (0.1f, 0.094f, 0.072f, -0.002f), (0.13f, 0.1f, 0.066f, -0.004f), (0.15f, 0.103f, 0.062f, -0.005f), (0.168f, 0.096f, 0.058f, -0.006f),
            (0.183f, 0.077f, 0.052f, -0.006f), (0.195f, 0.052f, 0.046f, -0.006f), (0.203f, 0.038f, 0.036f, -0.006f), (0.209f, 0.02f, 0.02f, -0.006f), (0.212f, 0f, 0f, -0.006f),
        };
        b.Loft(Around * 2, rings.Length, (i, j) =>
        {
            float a = MathF.Tau * i / (Around * 2);
            var ring = rings[j];
            float front = MathF.Max(0f, MathF.Cos(a));
            float backSide = MathF.Max(0f, -MathF.Cos(a));
            // A round belly in front, a padded bottom behind (under the nappy), a tiny navel.
            float belly = 0.013f * Gauss(ring.Y - 0.055f, 0.045f) * front * front;
            float bottom = 0.01f * Gauss(ring.Y + 0.015f, 0.03f) * backSide * backSide;
            float navel = -0.003f * Gauss(a / MathF.Tau * 360f - (a > MathF.PI ? 360f : 0f), 8f) * Gauss(ring.Y - 0.045f, 0.006f);
            float scale = ring.X > 0f ? 1f : 0f;
            return new Vector3(ring.X * MathF.Sin(a), ring.Y, ring.Shift + (ring.Z + (belly + bottom + navel) * scale) * MathF.Cos(a));
        }, (i, j) =>
        {
            float a = MathF.Tau * i / (Around * 2);
            float navel = Gauss(a / MathF.Tau * 360f - (a > MathF.PI ? 360f : 0f), 9f) * Gauss(rings[j].Y - 0.045f, 0.008f);
            return Vector4.Lerp(Skin, Crease, navel);
        });
        return b.Build();
    }

    /// <summary>Shoulder to elbow, hanging along −y from the shoulder joint.</summary>
    public static MeshData UpperArm()
    {
        float l = BabyProportions.UpperArmLength;
        return Limb(new (float, float, float, Vector4)[]
        {
            (0f, 0.029f, 0f, Skin), (-0.025f, 0.031f, 0f, Skin), (-0.045f, 0.032f, 0f, Skin), (-0.065f, 0.029f, 0f, Skin),
            (-l + 0.012f, 0.024f, 0f, Crease), (-l, 0.026f, 0f, Skin),
        });
    }

    /// <summary>Elbow to fingertips: forearm, a creased wrist and a chubby mitten of a hand with its thumb forward (+z).</summary>
    public static MeshData LowerArm()
    {
        float l = BabyProportions.LowerArmLength;
        var b = new MeshBuilder();
        b.Append(Limb(new (float, float, float, Vector4)[]
        {
            (0f, 0.025f, 0f, Skin), (-0.02f, 0.026f, 0f, Skin), (-0.045f, 0.025f, 0f, Skin), (-l + 0.01f, 0.019f, 0f, Skin),
            (-l, 0.017f, 0f, Crease), (-l - 0.008f, 0.019f, 0f, Skin),
        }));
        // The hand: a padded mitten (palm facing the body, the narrow side along x), four finger pads and a thumb.
        float hand = -l - 0.025f;
        b.Ellipsoid(new Vector3(0f, hand, 0f), new Vector3(0.012f, 0.028f, 0.02f), Skin, null, 18, 12);
        for (int k = 0; k < 4; k++)
        {
            float z = -0.0135f + k * 0.009f;
            float len = k == 1 || k == 2 ? 0.0095f : 0.008f;
            b.Pill(new Vector3(0f, hand - 0.016f, z), new Vector3(0f, hand - 0.022f - len, z * 1.05f), 0.0056f, Skin, 10);
            b.Ellipsoid(new Vector3(0f, hand - 0.023f - len, z * 1.05f), new Vector3(0.0052f, 0.004f, 0.004f), Nail, null, 8, 6);
        }
        b.Pill(new Vector3(0f, hand + 0.008f, 0.014f), new Vector3(0f, hand - 0.01f, 0.024f), 0.0068f, Skin, 10);
        return b.Build();
    }

    /// <summary>Hip to knee: a fat thigh with a roll, hanging along −y from the hip joint.</summary>
    public static MeshData UpperLeg()
    {
        float l = BabyProportions.UpperLegLength;
        return Limb(new (float, float, float, Vector4)[]
        {
            (0f, 0.046f, 0f, Skin), (-0.02f, 0.047f, 0.002f, Skin), (-0.05f, 0.045f, 0.003f, Skin), (-0.066f, 0.04f, 0.002f, Crease),
            (-0.08f, 0.043f, 0.002f, Skin), (-0.1f, 0.04f, 0.001f, Skin), (-l + 0.008f, 0.035f, 0f, Skin), (-l, 0.036f, 0f, Skin),
        });
    }

    /// <summary>Knee to sole: calf, a creased ankle and a chubby foot with its toes along +z.</summary>
    public static MeshData LowerLeg()
    {
        float l = BabyProportions.LowerLegLength;
        float sole = -l - BabyProportions.AnkleHeight;
        var b = new MeshBuilder();
        b.Append(Limb(new (float, float, float, Vector4)[]
        {
            (0f, 0.035f, 0f, Skin), (-0.025f, 0.036f, -0.002f, Skin), (-0.055f, 0.033f, -0.003f, Skin), (-0.085f, 0.027f, -0.002f, Skin),
            (-l + 0.006f, 0.023f, 0f, Crease), (-l - 0.004f, 0.025f, 0f, Skin),
        }));
        // The foot: a padded sole, plump heel and instep, and a row of little toes.
        const float footHalfWidth = 0.023f, footHalfLength = 0.045f;
        float footHeight = BabyProportions.AnkleHeight;
        b.Ellipsoid(new Vector3(0f, sole + footHeight * 0.48f, 0.02f), new Vector3(footHalfWidth, footHeight * 0.48f, footHalfLength), Skin, null, 20, 12);
        b.Ellipsoid(new Vector3(0f, sole + 0.018f, -0.008f), new Vector3(0.021f, 0.018f, 0.022f), Skin, null, 16, 10);
        b.Ellipsoid(new Vector3(0f, sole + 0.026f, 0.025f), new Vector3(0.02f, 0.014f, 0.03f), Skin, null, 16, 10);
        for (int k = 0; k < 5; k++)
        {
            float x = -0.016f + k * 0.008f;
            float size = k == 2 ? 0.0062f : 0.0052f;
            var at = new Vector3(x, sole + 0.009f, 0.06f - MathF.Abs(x) * 0.35f);
            b.Sphere(at, size, Skin, 10, 8);
            b.Ellipsoid(at + new Vector3(0f, 0.003f, size * 0.6f), new Vector3(size * 0.6f, size * 0.35f, size * 0.4f), Nail, null, 8, 6);
        }
        return b.Build();
    }

    /// <summary>The nappy the baby wears, round the hips; origin at the hips joint.</summary>
    public static MeshData WornNappy()
    {
        var b = new MeshBuilder();
        var cloth = Palette.NappyWhite;
        var band = Palette.PaleBlue;
        var rings = new (float Y, float X, float Z, float Shift, Vector4 Color)[]
        {
            (-0.08f, 0f, 0f, -0.004f, cloth), (-0.078f, 0.03f, 0.045f, -0.004f, cloth), (-0.07f, 0.05f, 0.066f, -0.004f, cloth),
            (-0.055f, 0.078f, 0.079f, -0.004f, cloth), (-0.03f, 0.1f, 0.088f, -0.004f, cloth), (0f, 0.107f, 0.092f, -0.002f, cloth),
            (0.025f, 0.107f, 0.097f, 0.001f, cloth), (0.036f, 0.106f, 0.098f, 0.002f, band), (0.046f, 0.105f, 0.098f, 0.002f, band),
            (0.05f, 0.1f, 0.094f, 0.002f, cloth), (0.047f, 0.07f, 0.06f, 0.002f, cloth), (0.044f, 0f, 0f, 0.002f, cloth),
        };
        b.Loft(Around * 2, rings.Length, (i, j) =>
        {
            float a = MathF.Tau * i / (Around * 2);
            var r = rings[j];
            // Puffed out a little at the front and the bottom.
            float puff = 0.004f * MathF.Max(0f, MathF.Cos(a)) * Gauss(r.Y + 0.02f, 0.04f);
            return new Vector3(r.X * MathF.Sin(a), r.Y, r.Shift + (r.Z + (r.X > 0f ? puff : 0f)) * MathF.Cos(a));
        }, (_, j) => rings[j].Color);
        // The two fastening tapes at the front corners.
        foreach (int side in new[] { -1, 1 })
        {
            float a = side * 0.85f;
            var at = new Vector3(0.107f * MathF.Sin(a), 0.028f, 0.098f * MathF.Cos(a));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            b.RoundBox(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at), new Vector3(0.035f, 0.022f, 0.004f), 0.0018f, Palette.NappyTab, 2);
        }
        return b.Build();
    }

    /// <summary>
    /// A limb as a smooth closed tube of round sections, listed from the joint end down; rounded caps are added
    /// beyond the first and last sections. Symmetric in x so it serves both sides.
    /// </summary>
    private static MeshData Limb((float Y, float Radius, float Forward, Vector4 Color)[] sections)
    {
        // Rebuild bottom-up (the loft climbs), with hemispherical caps.
        var list = new List<(float Y, float R, float Z, Vector4 C)>();
        var lowest = sections[^1];
        var highest = sections[0];
        const int capRings = 5;
        for (int k = 0; k <= capRings; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * k / capRings;
            list.Add((lowest.Y + lowest.Radius * MathF.Sin(a), k == 0 ? 0f : lowest.Radius * MathF.Cos(a), lowest.Forward, lowest.Color));
        }
        for (int k = sections.Length - 2; k >= 1; k--) list.Add((sections[k].Y, sections[k].Radius, sections[k].Forward, sections[k].Color));
        for (int k = 0; k <= capRings; k++)
        {
            float a = MathF.PI / 2f * k / capRings;
            list.Add((highest.Y + highest.Radius * MathF.Sin(a), k == capRings ? 0f : highest.Radius * MathF.Cos(a), highest.Forward, highest.Color));
        }
        var b = new MeshBuilder();
        b.Loft(Around, list.Count, (i, j) =>
        {
            float a = MathF.Tau * i / Around;
            var s = list[j];
            return new Vector3(s.R * MathF.Sin(a), s.Y, s.Z + s.R * 0.94f * MathF.Cos(a));
        }, (_, j) => list[j].C);
        return b.Build();
    }
}
