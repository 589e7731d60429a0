using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.BabyHeadShape;

namespace Game.Content.Meshes;

/// <summary>
/// The baby's face: a skin shell over the front of the head, origin at the neck joint like "babyHead".
/// The lips and the eyelids are cuts in the shell, so the mouth can open onto the dark inside of the head and
/// the lids can close over the eyeballs of "babyEyes". Its blend shapes are, by index:
/// 0 "basis" (no change), 1 "happy" (laughing: wide open grin, raised cheeks, squeezed eyes),
/// 2 "sad" (pout, corners down, raised inner brows), 3 "evil" (wide sinister grin showing teeth, lowered brows,
/// staring eyes). Each holds position and normal offsets for full weight (100).
/// </summary>
internal static class BabyFace
{
    public const string BasisName = "basis", HappyName = "happy", SadName = "sad", EvilName = "evil";

    private const float Step = 1.25f;
    private const float AzimuthStart = -80f;
    private const int Columns = 128;
    private const float ElevationStart = -75f;
    private const int Rows = 92;
    private const int TeethCount = 9;

    /// <summary>Everything an expression moves, in degrees of the head's angles or metres of depth.</summary>
    internal readonly record struct Expression
    {
        public float MouthUpper { get; init; }
        public float MouthLower { get; init; }
        public float MouthShift { get; init; }
        public float MouthWiden { get; init; }
        public float CornerLift { get; init; }
        public float LowerLipPout { get; init; }
        public float LipThin { get; init; }
        public float CheekRaise { get; init; }
        public float CheekPuff { get; init; }
        public float LidUpper { get; init; }
        public float LidLower { get; init; }
        public float LidOuterDroop { get; init; }
        public float EyeArch { get; init; }
        public float EyeTilt { get; init; }
        public float BrowInner { get; init; }
        public float BrowOuter { get; init; }
        public float BrowPull { get; init; }
        public float BrowBulge { get; init; }
        public float NoseLift { get; init; }
        public float ChinBump { get; init; }
        public float Teeth { get; init; }
    }

    // The resting face: mouth closed with the faintest smile, big open eyes.
    internal static readonly Expression Neutral = new()
    {
        MouthWiden = -0.1f, CornerLift = 0.8f, LidUpper = 5.5f, LidLower = 3.2f, EyeTilt = 0.3f,
    };

    // Laughing: the jaw drops into a wide D-shaped grin, cheeks push up and the eyes squeeze into crescents.
    internal static readonly Expression Happy = Neutral with
    {
        MouthUpper = 2.4f, MouthLower = 9.5f, MouthWiden = 0.3f, CornerLift = 5.5f, CheekRaise = 4.5f, CheekPuff = 0.005f,
        LidUpper = 0.45f, LidLower = 0.2f, EyeArch = 3.4f, BrowInner = 1.8f, BrowOuter = 1.2f, NoseLift = 1f,
    };

    // About to cry: corners pulled down, lower lip pushed out, inner brows raised and knitted, lids heavy.
    internal static readonly Expression Sad = Neutral with
    {
        MouthShift = 1.6f, MouthWiden = -0.16f, CornerLift = -6f, LowerLipPout = 0.0045f, ChinBump = 0.003f,
        CheekRaise = -1f, LidUpper = 3.6f, LidLower = 2.4f, LidOuterDroop = 0.6f, EyeTilt = -1.6f,
        BrowInner = 5f, BrowOuter = -1.5f, BrowPull = 1.6f,
    };

    // Possessed: an over-wide grin with the teeth bared, brows driven down into a V, eyes stretched wide open.
    internal static readonly Expression Evil = Neutral with
    {
        MouthUpper = 3.2f, MouthLower = 4.2f, MouthWiden = 0.6f, CornerLift = 7.5f, LipThin = 1f, CheekRaise = 2.2f, CheekPuff = 0.002f,
        LidUpper = 7f, LidLower = 5f, EyeTilt = 1.8f, BrowInner = -4.5f, BrowOuter = 1.8f, BrowPull = 1.8f, BrowBulge = 0.004f,
        NoseLift = 1.3f, Teeth = 1f,
    };

    private enum Cut { None, Mouth, RightEye, LeftEye }

    private readonly record struct Vertex(float Azimuth, float Elevation, int Side, Cut Cut);

    public static MeshData Build()
    {
        var vertices = new List<Vertex>();
        var ids = new Dictionary<(int I, int J, int Side), int>();
        var triangles = new List<int>();

        bool Inside(int i, int j) => ShellEllipse(AzimuthOf(i), ElevationOf(j)) <= 1f;
        bool CellIn(int i, int j) => Inside(i, j) && Inside(i + 1, j) && Inside(i + 1, j + 1) && Inside(i, j + 1);

        int Id(int i, int j, int side)
        {
            var cut = CutAt(i, j);
            if (cut == Cut.None) side = 0;
            if (!ids.TryGetValue((i, j, side), out int id))
            {
                id = vertices.Count;
                vertices.Add(new Vertex(AzimuthOf(i), ElevationOf(j), side, cut));
                ids[(i, j, side)] = id;
            }
            return id;
        }

        for (int i = 0; i < Columns; i++)
        {
            for (int j = 0; j < Rows; j++)
            {
                if (!CellIn(i, j)) continue;
                // A cell above a cut uses the cut's upper copies on its lower edge; a cell below it, the lower copies.
                int a = Id(i, j, +1), b = Id(i + 1, j, +1), c = Id(i + 1, j + 1, -1), d = Id(i, j + 1, -1);
                triangles.Add(a); triangles.Add(b); triangles.Add(c);
                triangles.Add(a); triangles.Add(c); triangles.Add(d);
            }
        }
        int shellCount = vertices.Count;

        var basis = Positions(vertices, Neutral);
        var expressions = new[] { Happy, Sad, Evil };
        var shapes = expressions.Select(e => Positions(vertices, e)).ToArray();

        // Teeth: a saw-edged strip behind each lip; bared only by the evil grin, tucked away otherwise.
        AddTeeth(triangles, shellCount, basis, Neutral);
        for (int k = 0; k < expressions.Length; k++) AddTeeth(null, shellCount, shapes[k], expressions[k]);
        OrientTeeth(triangles, shellCount, shapes[2]);

        var normals = Normals(basis, triangles);
        var colors = new Vector4[basis.Count];
        var uvs = new Vector2[basis.Count];
        for (int v = 0; v < basis.Count; v++)
        {
            if (v < shellCount)
            {
                colors[v] = Paint(vertices[v]);
                uvs[v] = new Vector2((vertices[v].Azimuth + 180f) / 360f, (90f - vertices[v].Elevation) / 180f);
            }
            else
            {
                colors[v] = Vector4.One;
                uvs[v] = new Vector2(0.5f, (90f - MouthLine) / 180f);
            }
        }
        var mesh = new MeshData(basis.ToArray(), normals, uvs, triangles.ToArray(), colors);
        mesh.BlendShapes.Add(new BlendShape(BasisName, new Vector3[basis.Count], new Vector3[basis.Count]));
        string[] names = { HappyName, SadName, EvilName };
        for (int k = 0; k < shapes.Length; k++)
        {
            var n = Normals(shapes[k], triangles);
            var dp = new Vector3[basis.Count];
            var dn = new Vector3[basis.Count];
            for (int v = 0; v < basis.Count; v++)
            {
                dp[v] = shapes[k][v] - basis[v];
                dn[v] = n[v] - normals[v];
            }
            mesh.BlendShapes.Add(new BlendShape(names[k], dp, dn));
        }
        return mesh;
    }

    private static float AzimuthOf(int i) => AzimuthStart + i * Step;
    private static float ElevationOf(int j) => ElevationStart + j * Step;

    private static Cut CutAt(int i, int j)
    {
        float t = AzimuthOf(i), p = ElevationOf(j);
        if (MathF.Abs(p - MouthLine) < 0.01f && MathF.Abs(t) < MouthHalfWidth - 0.01f) return Cut.Mouth;
        if (MathF.Abs(p - EyeLine) < 0.01f)
        {
            if (MathF.Abs(t - EyeAzimuth) < EyeHalfWidth - 0.01f) return Cut.RightEye;
            if (MathF.Abs(t + EyeAzimuth) < EyeHalfWidth - 0.01f) return Cut.LeftEye;
        }
        return Cut.None;
    }

    private static List<Vector3> Positions(List<Vertex> vertices, in Expression e)
    {
        var result = new List<Vector3>(vertices.Count + 4 * TeethCount);
        foreach (var v in vertices) result.Add(Evaluate(v.Azimuth, v.Elevation, v.Side, v.Cut, e));
        return result;
    }

    /// <summary>Where one point of the shell goes under an expression. Features are laid out on the resting grid and slide with it.</summary>
    private static Vector3 Evaluate(float t0, float p0, int side, Cut cut, in Expression e)
    {
        float dt = 0f, dp = 0f, dr = 0f;

        // ---- mouth ----
        float sm = t0 / MouthHalfWidth, am = MathF.Abs(sm);
        float dv = p0 - MouthLine;
        float lat = am <= 1f ? 1f : Gauss(MathF.Abs(t0) - MouthHalfWidth, 9f);
        float widen = am <= 1f ? t0 : MathF.Sign(t0) * MouthHalfWidth * lat;
        dt += e.MouthWiden * widen * Gauss(dv, 10f);
        dp += e.CornerLift * (am <= 1f ? sm * sm : lat) * Gauss(dv, 9f);
        dp += e.MouthShift * Gauss(t0, 18f) * Gauss(dv, 8f);
        float g = am < 1f ? MathF.Sqrt(1f - sm * sm) : 0f;
        int mouthSide = cut == Cut.Mouth ? side : dv >= 0f ? 1 : -1;
        if (mouthSide > 0) dp += e.MouthUpper * MathF.Pow(g, 1.4f) * (1f - SmoothStep(0f, 9f, dv));
        else dp -= e.MouthLower * MathF.Pow(g, 0.7f) * (1f - SmoothStep(0f, 26f, -dv));
        float lipLat = 1f - SmoothStep(0.85f, 1.15f, am);
        float taper = 1f - 0.55f * MathF.Min(1f, sm * sm);
        float upperLip = Bump(dv, 0f, 3.6f * taper) * lipLat, lowerLip = Bump(-dv, 0f, 4.4f * taper) * lipLat;
        dr += (0.0034f - 0.0018f * e.LipThin) * upperLip + (0.0042f - 0.0022f * e.LipThin + e.LowerLipPout) * lowerLip;
        dr -= 0.0009f * Gauss(t0, 2.2f) * Bump(dv, 3f, 11f);
        dr += (0.0015f + e.ChinBump) * Gauss(t0, 9f) * Gauss(p0 - (MouthLine - 13f), 5f);

        // ---- nose ----
        float dn = p0 - NoseTip;
        dr += 0.0085f * Gauss(t0, 5.2f) * Gauss(dn, 4.6f);
        dr += 0.002f * Gauss(t0, 4f) * Gauss(dn - 7f, 6f);
        dr += 0.0025f * Gauss(MathF.Abs(t0) - 5f, 2.5f) * Gauss(dn + 2f, 2.5f);
        dp += e.NoseLift * Gauss(t0, 8f) * Gauss(dn, 6f);

        // ---- cheeks ----
        float cheek = Gauss(MathF.Abs(t0) - 31f, 13f) * Gauss(p0 + 20f, 11f);
        dp += e.CheekRaise * cheek;
        dr += e.CheekPuff * cheek;

        // ---- eyes and brows, each side ----
        foreach (int sideOfFace in new[] { 1, -1 })
        {
            var thisEye = sideOfFace > 0 ? Cut.RightEye : Cut.LeftEye;
            float se = (t0 - sideOfFace * EyeAzimuth) / EyeHalfWidth * sideOfFace; // −1 at the inner corner, +1 outer
            float ae = MathF.Abs(se);
            float de = p0 - EyeLine;
            float near = ae <= 1f ? 1f : Gauss((ae - 1f) * EyeHalfWidth, 6f);
            float gu = ae < 1f ? MathF.Pow(1f - se * se, 0.55f) : 0f;
            float gl = ae < 1f ? MathF.Pow(1f - se * se, 0.8f) : 0f;
            int lidSide = cut == thisEye ? side : de >= 0f ? 1 : -1;
            float upper = e.LidUpper * (1f - e.LidOuterDroop * MathF.Max(0f, se));
            if (lidSide > 0) dp += upper * gu * (1f - SmoothStep(0f, 16f, de));
            else dp -= e.LidLower * gl * (1f - SmoothStep(0f, 12f, -de));
            dp += e.EyeArch * gl * Gauss(de, 9f);
            dp += e.EyeTilt * Math.Clamp(se, -1.3f, 1.3f) * Gauss(de, 7f) * near;
            dr += LidPuff * Gauss(se * EyeHalfWidth, 11f) * Gauss(de - 2.5f, 5f);

            float u = Math.Clamp((se + 1f) / 2f, 0f, 1f);
            float db = p0 - BrowLine(se);
            float browReach = Gauss(db, 6.5f) * Window(se, -1.5f, 1.35f, 0.35f);
            dp += (e.BrowInner * (1f - u) + e.BrowOuter * u) * browReach;
            dt -= sideOfFace * e.BrowPull * (1f - u) * browReach;
            dr += e.BrowBulge * (1f - u) * Gauss(db, 5f) * Window(se, -1.4f, 0.6f, 0.4f);
        }

        // Nothing moves at the rim of the shell, where it lies on the head.
        float rim = 1f - SmoothStep(0.6f, 0.8f, ShellEllipse(t0, p0));
        float t = t0 + dt * rim, p = p0 + dp * rim;
        var d = Dir(t, p);
        float radius = SkinRadius(t, p) + ShellLift + dr * rim;

        // The cut edges roll inward: lips into the mouth, lids onto the eyeballs; skin never sinks into an eye.
        if (cut == Cut.Mouth && side != 0) radius -= 0.003f + 0.0005f * (e.MouthLower + e.MouthUpper);
        var onEye = EyeballFront(d, 0.0006f);
        if (onEye is float front)
        {
            if ((cut == Cut.RightEye || cut == Cut.LeftEye) && side != 0) radius = MathF.Max(MathF.Min(radius, front), radius - 0.005f);
            else radius = MathF.Max(radius, front + 0.0003f);
        }
        return Centre + d * radius;
    }

    private static float BrowLine(float se) => EyeLine + 10.5f + 1.8f * (1f - MathF.Min(1f, se * se));

    /// <summary>A soft bump that is 1 in the middle of [from, to] and 0 at and outside its ends.</summary>
    private static float Bump(float x, float from, float to)
    {
        if (x <= from || x >= to) return 0f;
        float s = (x - from) / (to - from);
        return MathF.Sin(MathF.PI * s);
    }

    private static float Window(float x, float from, float to, float soft) =>
        SmoothStep(from - soft, from + soft, x) * (1f - SmoothStep(to - soft, to + soft, x));

    /// <summary>The painted details of the face, as tints of the skin.</summary>
    private static Vector4 Paint(in Vertex v)
    {
        var c = Vector3.One;
        float t = v.Azimuth, p = v.Elevation;
        float sm = MathF.Abs(t) / MouthHalfWidth, dv = p - MouthLine;
        float lipLat = 1f - SmoothStep(0.9f, 1.2f, sm);
        float taper = 1f - 0.55f * MathF.Min(1f, sm * sm);
        float bow = 0.9f * Gauss(MathF.Abs(t) - 3.4f, 2.2f) - 0.8f * Gauss(t, 1.4f);
        float lips = MathF.Max(SmoothStep(3.8f * taper + bow, 2.2f * taper + bow, dv) * SmoothStep(-0.5f, 0.2f, dv), SmoothStep(-4.6f * taper, -2.8f * taper, dv) * SmoothStep(0.5f, -0.2f, dv)) * lipLat;
        c = Vector3.Lerp(c, new Vector3(1f, 0.66f, 0.64f), lips);
        if (v.Cut == Cut.Mouth && v.Side != 0) c = new Vector3(0.5f, 0.22f, 0.22f);
        float blush = Gauss(MathF.Abs(t) - 33f, 10f) * Gauss(p + 22f, 8f);
        c = Vector3.Lerp(c, new Vector3(1f, 0.82f, 0.8f), 0.7f * blush);
        float nostril = Gauss(MathF.Abs(t) - 2.9f, 1.3f) * Gauss(p - (NoseTip - 3.4f), 1.1f);
        c = Vector3.Lerp(c, new Vector3(0.42f, 0.26f, 0.25f), Math.Clamp(1.3f * nostril, 0f, 1f));
        foreach (int sideOfFace in new[] { 1, -1 })
        {
            var thisEye = sideOfFace > 0 ? Cut.RightEye : Cut.LeftEye;
            float se = (t - sideOfFace * EyeAzimuth) / EyeHalfWidth * sideOfFace;
            float db = p - BrowLine(se);
            float brow = SmoothStep(1.6f, 0.7f, MathF.Abs(db)) * Window(se, -1.05f, 1.0f, 0.15f) * (0.55f + 0.35f * (1f - Math.Clamp((se + 1f) / 2f, 0f, 1f)));
            c = Vector3.Lerp(c, new Vector3(0.76f, 0.62f, 0.53f), brow);
            if (v.Cut == thisEye && v.Side > 0) c = new Vector3(0.22f, 0.16f, 0.16f);
            else if (v.Cut == thisEye && v.Side < 0) c = new Vector3(0.85f, 0.62f, 0.6f);
            else if (MathF.Abs(se) < 1.05f && MathF.Abs(p - EyeLine - Step) < 0.01f) c = Vector3.Lerp(c, new Vector3(0.45f, 0.34f, 0.33f), 0.6f * (1f - se * se));
        }
        return new Vector4(c, 1f);
    }

    private static void AddTeeth(List<int>? triangles, int shellCount, List<Vector3> positions, in Expression e)
    {
        // Upper row hangs from the upper lip, lower row stands on the lower lip; both jagged.
        for (int row = 0; row < 2; row++)
        {
            int side = row == 0 ? 1 : -1;
            float length = row == 0 ? 0.0075f : 0.0052f;
            for (int k = 0; k <= TeethCount; k++)
            {
                float s = -0.78f + 1.56f * k / TeethCount;
                var lip = Evaluate(s * MouthHalfWidth, MouthLine, side, Cut.Mouth, e);
                var other = Evaluate(s * MouthHalfWidth, MouthLine, -side, Cut.Mouth, e);
                var toCentre = Vector3.Normalize(Centre - lip);
                Vector3 root;
                Vector3 across;
                if (e.Teeth > 0f)
                {
                    root = lip + toCentre * 0.0022f;
                    across = other - lip;
                }
                else
                {
                    // Put away behind the wall of the mouth's inside (the head's own surface), out of sight.
                    var behind = Evaluate(s * MouthHalfWidth, MouthLine + side * 8f, 0, Cut.None, e);
                    root = behind + Vector3.Normalize(Centre - behind) * 0.038f;
                    across = lip - behind;
                    length = 0.0006f;
                }
                var down = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : -Vector3.UnitY * side;
                positions.Add(root);
                if (k < TeethCount)
                {
                    float s1 = s + 0.78f / TeethCount;
                    var lip1 = Evaluate(s1 * MouthHalfWidth, MouthLine, side, Cut.Mouth, e);
                    float jag = k % 2 == 0 ? 1f : 0.75f;
                    var tipRoot = e.Teeth > 0f ? lip1 + Vector3.Normalize(Centre - lip1) * 0.0022f : root;
                    positions.Add(tipRoot + down * length * jag);
                }
            }
            if (triangles != null)
            {
                int start = shellCount + row * (2 * TeethCount + 1);
                for (int k = 0; k < TeethCount; k++)
                {
                    int left = start + 2 * k, tip = left + 1, right = left + 2;
                    triangles.Add(left); triangles.Add(right); triangles.Add(tip);
                }
            }
        }
    }

    /// <summary>Turns each tooth to face out of the mouth (judged where the teeth show, in the evil grin).</summary>
    private static void OrientTeeth(List<int> triangles, int shellCount, List<Vector3> shown)
    {
        for (int k = 0; k < triangles.Count; k += 3)
        {
            if (triangles[k] < shellCount) continue;
            var a = shown[triangles[k]];
            var b = shown[triangles[k + 1]];
            var c = shown[triangles[k + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - Centre) < 0f) (triangles[k + 1], triangles[k + 2]) = (triangles[k + 2], triangles[k + 1]);
        }
    }

    private static Vector3[] Normals(List<Vector3> positions, List<int> triangles)
    {
        var n = new Vector3[positions.Count];
        for (int k = 0; k < triangles.Count; k += 3)
        {
            int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
            Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
            var face = Vector3.Cross(pb - pa, pc - pa);
            if (face.LengthSquared() < 1e-24f) continue;
            face = Vector3.Normalize(face);
            n[a] += face * MeshParts.Corner(pb - pa, pc - pa);
            n[b] += face * MeshParts.Corner(pc - pb, pa - pb);
            n[c] += face * MeshParts.Corner(pa - pc, pb - pc);
        }
        for (int v = 0; v < n.Length; v++)
            n[v] = n[v].LengthSquared() > 1e-20f ? Vector3.Normalize(n[v]) : Vector3.Normalize(positions[v] - Centre);
        return n;
    }
}
