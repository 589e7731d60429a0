using System.Numerics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Simple stand-ins for the baby's parts, used for any part the mesh bank does not have: chubby ellipsoids and
/// capsules in the bank's conventions (origin on the joint, limbs hanging along −y, facing +z), and a face whose
/// blend shapes 1, 2 and 3 make it laugh, cry and grin.
/// </summary>
public static class BabyFallbackMeshes
{
    private static readonly Vector4 Skin = Vector4.One;
    private static readonly Vector4 NappyWhite = new(0.93f, 0.93f, 0.9f, 1f);
    private static readonly Vector4 Lips = new(0.55f, 0.18f, 0.18f, 1f);
    private static readonly Vector4 MouthDark = new(0.18f, 0.03f, 0.04f, 1f);
    private static readonly Vector4 EyeDark = new(0.03f, 0.03f, 0.04f, 1f);
    private static readonly Vector4 Brow = new(0.55f, 0.4f, 0.34f, 1f);

    /// <summary>Centre and radius of the head's sphere, from the neck joint.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.105f, 0.012f);
    public const float HeadRadius = 0.102f;

    public static MeshData Torso()
    {
        var b = new MeshBuilder("babyTorso");
        b.Ellipsoid(new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0.125f, 0.085f), Skin, null, 20, 12);
        b.Ellipsoid(new Vector3(0f, 0.05f, 0.03f), new Vector3(0.092f, 0.08f, 0.075f), Skin, null, 18, 10);
        b.Ellipsoid(new Vector3(0f, 0.19f, -0.004f), new Vector3(0.06f, 0.03f, 0.05f), Skin, null, 14, 8);
        return b.Build();
    }

    public static MeshData Nappy()
    {
        var b = new MeshBuilder("babyNappy");
        b.Ellipsoid(new Vector3(0f, -0.005f, 0.005f), new Vector3(0.108f, 0.07f, 0.092f), NappyWhite, null, 20, 10);
        return b.Build();
    }

    public static MeshData Head()
    {
        var b = new MeshBuilder("babyHead");
        b.Ellipsoid(HeadCentre, new Vector3(HeadRadius, HeadRadius * 0.98f, HeadRadius * 0.97f), Skin, null, 28, 18);
        // Cheeks and ears.
        foreach (float x in new[] { -1f, 1f })
        {
            b.Ellipsoid(HeadCentre + new Vector3(x * 0.052f, -0.045f, 0.06f), new Vector3(0.036f, 0.03f, 0.03f), Skin, null, 12, 8);
            b.Ellipsoid(HeadCentre + new Vector3(x * 0.1f, 0f, 0f), new Vector3(0.012f, 0.024f, 0.016f), Skin, null, 10, 6);
        }
        b.Ellipsoid(HeadCentre + new Vector3(0f, -0.012f, 0.098f), new Vector3(0.012f, 0.01f, 0.01f), Skin, null, 10, 6);
        return b.Build();
    }

    /// <summary>A chubby limb of <paramref name="length"/> hanging from its joint.</summary>
    public static MeshData Limb(float topRadius, float bottomRadius, float length)
    {
        var b = new MeshBuilder("babyLimb");
        b.Pill(Vector3.Zero, new Vector3(0f, -length, 0f), (topRadius + bottomRadius) / 2f, Skin, 14);
        b.Ellipsoid(new Vector3(0f, -length * 0.4f, 0f), new Vector3(topRadius * 1.08f, length * 0.38f, topRadius * 1.08f), Skin, null, 12, 8);
        return b.Build();
    }

    /// <summary>The shin with its foot, toes along +z.</summary>
    public static MeshData Foot(float length)
    {
        var b = new MeshBuilder("babyLowerLeg");
        b.Pill(Vector3.Zero, new Vector3(0f, -length, 0f), 0.036f, Skin, 14);
        b.Ellipsoid(new Vector3(0f, -length - 0.01f, 0.03f), new Vector3(0.034f, 0.026f, 0.058f), Skin, null, 12, 8);
        return b.Build();
    }

    // ---- the face ----

    private const int MouthSegments = 12;
    private const float FaceLift = 0.0022f;

    /// <summary>
    /// The face's details on the front of the head: eyes, brows and mouth. Blend shape 0 is the neutral face (no
    /// offsets), 1 laughs (a wide open smile, happy brows), 2 cries (corners down, brows up in the middle, eyes
    /// screwed up), 3 is evil (a huge grin, brows down in a V, narrowed eyes).
    /// </summary>
    public static MeshData Face()
    {
        var neutral = new FaceShape();
        var shapes = new[] { neutral, FaceShape.Happy(), FaceShape.Sad(), FaceShape.Evil() };
        var meshes = shapes.Select(BuildFace).ToArray();
        var baseMesh = meshes[0];
        baseMesh.Name = "babyFace";
        string[] names = { "Neutral", "Happy", "Sad", "Evil" };
        for (int s = 0; s < shapes.Length; s++)
        {
            var deltas = new Vector3[baseMesh.VertexCount];
            for (int v = 0; v < deltas.Length; v++) deltas[v] = meshes[s].Positions[v] - baseMesh.Positions[v];
            baseMesh.BlendShapes.Add(new BlendShape(names[s], deltas));
        }
        return baseMesh;
    }

    /// <summary>The numbers of one expression, in radians on the head's sphere.</summary>
    private sealed class FaceShape
    {
        public float MouthWidth = 0.2f;           // half-width of the mouth, yaw
        public float MouthPitch = -0.5f;          // centre height of the mouth
        public float MouthOpen = 0.035f;          // gap between the lips at the centre
        public float Smile = 0.0f;                // corners up (positive) or down
        public float BrowInner = 0.0f;            // inner ends of the brows up (positive) or down
        public float BrowOuter = 0.0f;
        public float EyeOpen = 1f;                // eye height factor
        public float EyeTilt = 0f;                // inner corners down (positive: angry)

        public static FaceShape Happy() => new() { MouthWidth = 0.27f, MouthOpen = 0.14f, Smile = 0.14f, BrowInner = 0.04f, BrowOuter = 0.05f, EyeOpen = 0.55f };
        public static FaceShape Sad() => new() { MouthWidth = 0.18f, MouthOpen = 0.07f, Smile = -0.12f, BrowInner = 0.12f, BrowOuter = -0.06f, EyeOpen = 0.6f, EyeTilt = -0.08f };
        public static FaceShape Evil() => new() { MouthWidth = 0.42f, MouthOpen = 0.1f, Smile = 0.24f, BrowInner = -0.13f, BrowOuter = 0.07f, EyeOpen = 0.42f, EyeTilt = 0.12f };
    }

    private static Vector3 OnHead(float yaw, float pitch, float lift = FaceLift)
    {
        float r = HeadRadius + lift;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        return HeadCentre + dir * r;
    }

    private static MeshData BuildFace(FaceShape f)
    {
        var b = new MeshBuilder("babyFace");
        void Quad(Vector3 a, Vector3 bq, Vector3 c, Vector3 d, Vector4 col)
        {
            var n = Vector3.Normalize(((a + bq + c + d) / 4f) - HeadCentre);
            int i0 = b.AddVertex(a, n, new Vector2(0.5f, 0.5f), col);
            int i1 = b.AddVertex(bq, n, new Vector2(0.5f, 0.5f), col);
            int i2 = b.AddVertex(c, n, new Vector2(0.5f, 0.5f), col);
            int i3 = b.AddVertex(d, n, new Vector2(0.5f, 0.5f), col);
            // a b on the top row (left to right), d c below: clockwise seen from the front.
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }

        // Mouth: an upper and a lower lip around a dark opening, drawn as strips across the face.
        for (int i = 0; i < MouthSegments; i++)
        {
            float u0 = -1f + 2f * i / MouthSegments, u1 = -1f + 2f * (i + 1) / MouthSegments;
            float y0 = -u0 * f.MouthWidth, y1 = -u1 * f.MouthWidth; // yaw decreases to the right seen from the front
            float Top(float u) => f.MouthPitch + f.MouthOpen / 2f * (1f - u * u) + f.Smile * u * u;
            float Bottom(float u) => f.MouthPitch - f.MouthOpen / 2f * (1f - u * u) + f.Smile * u * u;
            const float lip = 0.022f;
            Quad(OnHead(y0, Top(u0) + lip), OnHead(y1, Top(u1) + lip), OnHead(y1, Top(u1)), OnHead(y0, Top(u0)), Lips);
            Quad(OnHead(y0, Top(u0)), OnHead(y1, Top(u1)), OnHead(y1, Bottom(u1)), OnHead(y0, Bottom(u0)), MouthDark);
            Quad(OnHead(y0, Bottom(u0)), OnHead(y1, Bottom(u1)), OnHead(y1, Bottom(u1) - lip), OnHead(y0, Bottom(u0) - lip), Lips);
        }

        // Eyes: dark almonds, with the tilt and opening of the expression.
        foreach (float side in new[] { -1f, 1f })
        {
            float cx = side * 0.34f, cy = 0.02f;
            const int n = 10;
            const float w = 0.13f, h = 0.11f;
            for (int i = 0; i < n; i++)
            {
                float a0 = i / (float)n * MathF.Tau, a1 = (i + 1) / (float)n * MathF.Tau;
                Vector3 P(float a, float s)
                {
                    float x = MathF.Cos(a) * w * s, y = MathF.Sin(a) * h * s * f.EyeOpen;
                    // Positive tilt pulls the inner corner (towards the nose) down.
                    y -= f.EyeTilt * (MathF.Cos(a) * -side) * 0.5f * s;
                    return OnHead(cx - x, cy + y, FaceLift * 1.5f);
                }
                Quad(P(a1, 1f), P(a0, 1f), P(a0, 0.02f), P(a1, 0.02f), EyeDark);
            }
            // Brows above the eye, inner end towards the nose.
            const int m = 5;
            for (int i = 0; i < m; i++)
            {
                float t0 = i / (float)m, t1 = (i + 1) / (float)m; // 0 inner, 1 outer
                float Yaw(float t) => side * (0.12f + t * 0.36f);
                float Pitch(float t) => 0.24f + 0.03f * MathF.Sin(t * MathF.PI) + f.BrowInner * (1f - t) + f.BrowOuter * t;
                Quad(OnHead(Yaw(t0), Pitch(t0) + 0.025f), OnHead(Yaw(t1), Pitch(t1) + 0.025f), OnHead(Yaw(t1), Pitch(t1)), OnHead(Yaw(t0), Pitch(t0)), Brow);
            }
        }
        return b.Build();
    }
}
