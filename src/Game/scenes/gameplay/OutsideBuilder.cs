using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The night outside the windows: one garden round the whole house. A lawn in the house's moon shadow, a gravel path
/// from the front door to the gate of a picket fence, pines and bushes, the house's own brick facades and flat roofs,
/// and far off a sky with stars, a tree line and the moon the rooms' moonlight comes from.
/// <para>Everything is drawn unlit with the moonlight baked into its vertex colours (a software rasteriser pays for
/// every light on every pixel), merged into a few meshes per patch of ground so the view can leave most of it out,
/// and put on <see cref="OutsideLayer"/>, which a camera draws only while it can see a room with a window.</para>
/// </summary>
public static class OutsideBuilder
{
    /// <summary>The layer of everything outside (the zones' layers end below it).</summary>
    public const int OutsideLayer = 31;

    /// <summary>The picket fence round the garden (outer corners, metres) and the gate's gap on the path.</summary>
    public const float FenceWest = -26f, FenceEast = 14f, FenceSouth = 3f, FenceNorth = 48f;
    public const float PathX = -8.9f, PathHalfWidth = 0.65f;
    /// <summary>The far sky's cylinder round the house's middle: inside the cameras' 60 m reach from anywhere in the house.</summary>
    public const float SkyRadius = 40f, SkyBottom = -3f, SkyTop = 26f;
    /// <summary>How far off the moon hangs, metres (inside the sky).</summary>
    public const float MoonDistance = 34f;
    /// <summary>Patches of ground merged into one mesh each, metres.</summary>
    private const float Patch = 16f;

    private static readonly Vector2 Centre = new((HousePlan.West + HousePlan.East) / 2f, (HousePlan.South + HousePlan.NorthWing) / 2f);

    public static readonly Material Lawn = Unlit("Lawn", new Color(1.5f, 1.75f, 2.2f), "grass");
    public static readonly Material Gravel = Unlit("Gravel", new Color(0.36f, 0.4f, 0.48f), "carpet");
    public static readonly Material Paint = new("FencePaint", new Color(0.5f, 0.55f, 0.64f)) { Unlit = true, DoubleSided = true };
    public static readonly Material Foliage = new("Foliage", Color.White) { Unlit = true };
    public static readonly Material Facade = Unlit("Facade", new Color(0.62f, 0.64f, 0.76f), "brick");
    public static readonly Material Roof = Unlit("Roof", new Color(0.2f, 0.22f, 0.27f), "woodDark");
    public static readonly Material Sky = new("NightSky", Color.White) { Unlit = true, Fogless = true, DoubleSided = true, MainTexture = HouseTextures.Get("nightPanorama") };
    public static readonly Material MoonGlow = new("Moon", Color.White) { Unlit = true, Fogless = true, Additive = true, DoubleSided = true, RenderQueue = -10, MainTexture = HouseTextures.Get("moonDisc") };

    private static Material Unlit(string name, Color c, string texture) => new(name, c) { Unlit = true, MainTexture = HouseTextures.Get(texture) };

    /// <summary>The parts of the house that stand in the moon's way: (min, max) boxes.</summary>
    private static readonly (Vector3 Min, Vector3 Max)[] Blockers =
    {
        (new(HousePlan.West, 0f, HousePlan.South), new(HousePlan.East, HousePlan.RoofTop, HousePlan.UpperNorth)),
        (new(HousePlan.West, 0f, HousePlan.UpperNorth), new(HousePlan.East, HousePlan.GroundWallTop, HousePlan.NorthMain)),
        (new(HousePlan.West, 0f, HousePlan.NorthMain), new(HousePlan.HallwayEast, HousePlan.GroundWallTop, HousePlan.NorthWing)),
    };

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Outside", house).Transform;
        var toMoon = -objects.Moonlight.Transform.Forward;
        var parts = new Parts(toMoon);
        Ground(parts);
        Fence(parts);
        Plants(parts);
        Facades(parts);
        parts.Emit(root);
        SkyAndMoon(root, toMoon);
    }

    // ---------------------------------------------------------------- ground

    private static void Ground(Parts parts)
    {
        // Fine cells near the house (the fog and the shadow are worked out per corner), coarse far off where fog hides it.
        var xs = Lines(Centre.X, 14f, 2f, SkyRadius + 6f);
        var zs = Lines(Centre.Y, 16f, 2f, SkyRadius + 6f);
        for (int i = 0; i + 1 < xs.Count; i++)
        for (int j = 0; j + 1 < zs.Count; j++)
        {
            float x0 = xs[i], x1 = xs[i + 1], z0 = zs[j], z1 = zs[j + 1];
            if (InsideHouse(x0, z0) && InsideHouse(x1, z1) && InsideHouse(x0, z1) && InsideHouse(x1, z0)) continue;
            bool path = x1 > PathX - PathHalfWidth && x0 < PathX + PathHalfWidth && z0 < HousePlan.South && z1 > FenceSouth - 2f;
            parts.FlatQuad(Lawn, x0, z0, x1, z1, -0.02f, 0.5f);
            if (path)
            {
                float px0 = Math.Max(x0, PathX - PathHalfWidth), px1 = Math.Min(x1, PathX + PathHalfWidth);
                float pz1 = Math.Min(z1, HousePlan.South - 0.1f);
                if (px1 > px0 && pz1 > z0) parts.FlatQuad(Gravel, px0, z0, px1, pz1, 0.0f, 0.7f);
            }
        }
        // The front step.
        parts.Box(Gravel, new Vector3(PathX, 0.05f, HousePlan.South - 0.45f), new Vector3(1.6f, 0.1f, 0.7f), Vector3.One * 1.3f);
    }

    /// <summary>Lines every <paramref name="fine"/> m within <paramref name="near"/> m of the middle, then coarser to <paramref name="far"/>.</summary>
    private static List<float> Lines(float mid, float near, float fine, float far)
    {
        var list = new List<float>();
        float half = near + 10f;
        for (float d = -far; d < -half; d += 6f) list.Add(mid + d);
        for (float d = -half; d <= half + 1e-3f; d += fine) list.Add(mid + d);
        for (float d = half + 6f; d <= far + 1e-3f; d += 6f) list.Add(mid + d);
        return list;
    }

    private static bool InsideHouse(float x, float z) =>
        x > HousePlan.West + 0.2f && x < HousePlan.East - 0.2f && z > HousePlan.South + 0.2f && z < HousePlan.NorthMain - 0.2f
        || x > HousePlan.West + 0.2f && x < HousePlan.HallwayEast - 0.2f && z > HousePlan.NorthMain - 0.3f && z < HousePlan.NorthWing - 0.2f;

    // ---------------------------------------------------------------- fence

    private static void Fence(Parts parts)
    {
        const float spacing = 0.3f, width = 0.1f, height = 1.05f, rail = 0.06f;
        void Run(Vector2 a, Vector2 b)
        {
            var d = b - a;
            float len = d.Length();
            var dir = d / len;
            var across = new Vector3(dir.Y, 0f, -dir.X);
            for (float t = spacing / 2f; t < len; t += spacing)
            {
                var p = a + dir * t;
                if (MathF.Abs(p.X - PathX) < 0.9f && MathF.Abs(p.Y - FenceSouth) < 0.01f) continue; // the gate's gap
                parts.Picket(new Vector3(p.X, 0f, p.Y), new Vector3(dir.X, 0f, dir.Y), across, width, height);
            }
            foreach (float y in new[] { 0.3f, 0.8f })
            {
                var mid = (a + b) / 2f;
                parts.Plank(new Vector3(mid.X, y, mid.Y), new Vector3(dir.X, 0f, dir.Y), across, len, rail);
            }
        }
        var sw = new Vector2(FenceWest, FenceSouth);
        var se = new Vector2(FenceEast, FenceSouth);
        var ne = new Vector2(FenceEast, FenceNorth);
        var nw = new Vector2(FenceWest, FenceNorth);
        var gateW = new Vector2(PathX - 0.9f, FenceSouth);
        var gateE = new Vector2(PathX + 0.9f, FenceSouth);
        Run(sw, gateW); Run(gateE, se); Run(se, ne); Run(ne, nw); Run(nw, sw);
        // Gate posts.
        foreach (var g in new[] { gateW, gateE })
            parts.Box(Paint, new Vector3(g.X, 0.65f, g.Y), new Vector3(0.14f, 1.3f, 0.14f), Vector3.One);
    }

    // ---------------------------------------------------------------- trees and bushes

    /// <summary>Pines in the garden and beyond the fence (x, z, height), placed by hand round the windows' views.</summary>
    private static readonly Vector3[] Pines =
    {
        new(-31f, 8f, 9f), new(-34f, 20f, 11f), new(-29f, 31f, 8.5f), new(-33f, 42f, 10f), new(-22f, 52f, 9.5f),
        new(-9f, 55f, 12f), new(4f, 53f, 9f), new(17f, 49f, 10.5f), new(20f, 36f, 8f), new(22f, 24f, 11f),
        new(19f, 12f, 9f), new(16f, -1f, 10f), new(2f, -4f, 8.5f), new(-16f, -3f, 11f), new(-27f, -2f, 9f),
        new(-21f, 14f, 6.5f), new(-22f, 36f, 7f), new(9.5f, 40f, 6f), new(10f, 8f, 5.5f), new(-3f, 41f, 7.5f), new(-13f, 45f, 6f),
    };

    private static readonly Vector3[] Bushes =
    {
        new(-12f, 10.6f, 0.7f), new(-5.5f, 10.7f, 0.8f), new(-2f, 10.5f, 0.6f), new(2.5f, 10.6f, 0.75f), new(7.1f, 15f, 0.8f),
        new(7.2f, 22f, 0.7f), new(7f, 27.5f, 0.9f), new(0f, 34f, 0.8f), new(-4.5f, 34.2f, 0.6f), new(-5.3f, 38f, 0.7f),
        new(-12f, 40.4f, 0.8f), new(-18.6f, 36f, 0.7f), new(-18.7f, 27f, 0.8f), new(-18.5f, 16f, 0.7f), new(-10.6f, 6f, 0.5f), new(-7.2f, 6.5f, 0.5f),
    };

    private static void Plants(Parts parts)
    {
        var needles = new Vector3(0.055f, 0.085f, 0.075f);
        var bark = new Vector3(0.07f, 0.055f, 0.045f);
        foreach (var p in Pines)
        {
            float h = p.Z, x = p.X, z = p.Y;
            parts.Add(Foliage, Primitives.Frustum(0.22f * h / 9f, 0.1f, h * 0.35f, 6), Matrix4x4.CreateTranslation(x, h * 0.175f, z), bark);
            for (int k = 0; k < 3; k++)
            {
                float r = h * (0.27f - 0.07f * k), ch = h * (0.42f - 0.06f * k), y = h * (0.22f + 0.22f * k);
                var spin = Matrix4x4.CreateRotationY(k * 0.7f + x);
                parts.Add(Foliage, Primitives.Cone(r, ch, 7), spin * Matrix4x4.CreateTranslation(x, y + ch / 2f, z), needles * (1f + 0.12f * k));
            }
        }
        foreach (var b in Bushes)
        {
            float r = b.Z;
            parts.Add(Foliage, Primitives.Sphere(r, 6, 4), Matrix4x4.CreateScale(1.2f, 0.75f, 1f) * Matrix4x4.CreateTranslation(b.X, r * 0.45f, b.Y), needles * 0.9f);
        }
    }

    // ---------------------------------------------------------------- the house from outside

    private static void Facades(Parts parts)
    {
        const float off = HouseKit.WallThickness / 2f + 0.01f;
        // The outer walls' lines: brick round the windows and doors on every stretch with no room on one side.
        foreach (var w in HousePlan.Walls.Take(10))
        {
            bool upperOnly = w.Bottom > HousePoints.UpperFloor - 1f;
            float bottom = w.Name == "WallNorthUpper" ? HousePlan.GroundWallTop : w.Bottom;
            var holes = HousePlan.Apertures.Where(a => a.AlongX == w.AlongX && MathF.Abs(a.Line - w.Line) < 0.01f)
                .Select(a => new Opening(a.From, a.To, a.Bottom, a.Top)).ToArray();
            // Rooms' edges cut the line: a stretch is outer where no room of the storeys it spans lies on one side.
            var cuts = HousePlan.AllRooms.SelectMany(r => w.AlongX ? new[] { r.X0 - T, r.X1 + T } : new[] { r.Z0 - T, r.Z1 + T }).ToList();
            foreach (var (from, to, y0, y1) in HouseKit.WallPieces(w.From, w.To, bottom, w.Top, holes))
            {
                var edges = cuts.Where(c => c > from + 0.05f && c < to - 0.05f).Append(from).Append(to).Distinct().Order().ToList();
                for (int i = 0; i + 1 < edges.Count; i++)
                {
                    int side = OutwardSide(w, (edges[i] + edges[i + 1]) / 2f, upperOnly, y0, y1);
                    if (side != 0) parts.WallQuad(Facade, w.AlongX, w.Line + side * off, side, edges[i], edges[i + 1], y0, y1);
                }
            }
        }
        // Flat roofs: the upper storey's and the ground floor's beyond it.
        parts.Roof(Roof, HousePlan.West - 0.25f, HousePlan.South - 0.25f, HousePlan.East + 0.25f, HousePlan.UpperNorth + 0.1f, HousePlan.RoofTop + 0.02f);
        parts.Roof(Roof, HousePlan.West - 0.25f, HousePlan.UpperNorth, HousePlan.East + 0.25f, HousePlan.NorthMain + 0.25f, HousePlan.GroundWallTop + 0.02f);
        parts.Roof(Roof, HousePlan.West - 0.25f, HousePlan.NorthMain + 0.25f, HousePlan.HallwayEast + 0.25f, HousePlan.NorthWing + 0.25f, HousePlan.GroundWallTop + 0.02f);
    }

    private const float T = HouseKit.WallThickness / 2f;

    /// <summary>
    /// The side of a wall's line (+1 or −1 along its normal axis) at <paramref name="along"/> with no room of the house
    /// on it while the other side has one, on the storeys the stretch from <paramref name="y0"/> to <paramref name="y1"/>
    /// spans; 0 for an inner stretch.
    /// </summary>
    private static int OutwardSide(WallLine w, float along, bool upperOnly, float y0, float y1)
    {
        bool RoomOn(int sign)
        {
            float x = w.AlongX ? along : w.Line + sign * 0.4f, z = w.AlongX ? w.Line + sign * 0.4f : along;
            bool ground = !upperOnly && y0 < HousePoints.GroundCeiling, upper = y1 > HousePoints.UpperFloor + 0.5f;
            return ground && HousePlan.RoomAt(x, z, false) != null || upper && HousePlan.RoomAt(x, z, true) != null;
        }
        bool plus = RoomOn(1), minus = RoomOn(-1);
        return plus == minus ? 0 : plus ? -1 : 1;
    }

    // ---------------------------------------------------------------- sky

    private static void SkyAndMoon(Transform root, Vector3 toMoon)
    {
        const int segments = 24;
        var b = new MeshBuilder("NightSky");
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var p = new Vector3(Centre.X, 0f, Centre.Y) + d * SkyRadius;
            // The picture goes round the horizon twice: stars and pines at a believable size.
            float u = 2f * i / segments;
            b.AddVertex(p with { Y = SkyTop }, -d, new Vector2(u, 0f));
            b.AddVertex(p with { Y = SkyBottom }, -d, new Vector2(u, 1f));
            if (i > 0) { int k = 2 * i; b.AddQuad(k - 2, k - 1, k + 1, k); }
        }
        // The lid: the sky's top colour all over.
        int c0 = b.AddVertex(new Vector3(Centre.X, SkyTop, Centre.Y), -Vector3.UnitY, new Vector2(0.5f, 0.002f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.AddVertex(new Vector3(Centre.X + MathF.Sin(a) * SkyRadius, SkyTop, Centre.Y + MathF.Cos(a) * SkyRadius), -Vector3.UnitY, new Vector2(i / (float)segments, 0.002f));
            if (i > 0) b.AddTriangle(c0, c0 + i, c0 + i + 1);
        }
        Visual(root, "NightSky", b.Build(), Sky);

        // The moon, where the moonlight comes from, facing the house.
        var at = new Vector3(Centre.X, 1.6f, Centre.Y) + Vector3.Normalize(toMoon) * MoonDistance;
        var moon = Visual(root, "Moon", Primitives.Quad(9f, 9f), MoonGlow);
        moon.Transform.Position = at;
        moon.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(at - new Vector3(Centre.X, 1.6f, Centre.Y)));
    }

    private static GameObject Visual(Transform root, string name, MeshData mesh, Material material)
    {
        var g = new GameObject(name) { IsStatic = true, Layer = OutsideLayer };
        g.Transform.SetParent(root, false);
        g.AddComponent<MeshFilter>().Mesh = mesh;
        // Already merged per patch: one draw each, culled whole.
        g.AddComponent<MeshRenderer>(r => { r.Material = material; r.Unbatched = true; });
        return g;
    }

    // ---------------------------------------------------------------- baking

    /// <summary>Collects the outside's pieces per material and patch of ground, with the moonlight baked into their corners.</summary>
    private sealed class Parts
    {
        private readonly Vector3 toMoon;
        private readonly Dictionary<(Material, int, int), MeshBuilder> builders = new();

        public Parts(Vector3 toMoon) => this.toMoon = Vector3.Normalize(toMoon);

        private MeshBuilder For(Material m, Vector3 p)
        {
            var key = (m, (int)MathF.Floor(p.X / Patch), (int)MathF.Floor(p.Z / Patch));
            if (!builders.TryGetValue(key, out var b) || b.VertexCount > MeshBuilder.MaxVertices - 2000)
            {
                if (b != null) done.Add((m, b.Build()));
                builders[key] = b = new MeshBuilder(m.Name);
            }
            return b;
        }

        private readonly List<(Material, MeshData)> done = new();

        /// <summary>How much moonlight a corner gets: a little from the sky everywhere, the moon where it faces it and the house is not in the way.</summary>
        public float Light(Vector3 p, Vector3 n)
        {
            float facing = MathF.Max(0f, Vector3.Dot(n, toMoon));
            float lit = InShadow(p + n * 0.05f) ? 0f : facing;
            return 0.32f + 0.68f * lit;
        }

        private bool InShadow(Vector3 p)
        {
            foreach (var (lo, hi) in Blockers)
                if (Hits(p, toMoon, lo, hi)) return true;
            return false;
        }

        private static bool Hits(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi)
        {
            float t0 = 0.001f, t1 = 1000f;
            for (int a = 0; a < 3; a++)
            {
                float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
                float la = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, ha = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
                if (MathF.Abs(da) < 1e-6f) { if (oa < la || oa > ha) return false; continue; }
                float u = (la - oa) / da, v = (ha - oa) / da;
                if (u > v) (u, v) = (v, u);
                t0 = MathF.Max(t0, u); t1 = MathF.Min(t1, v);
                if (t0 > t1) return false;
            }
            return true;
        }

        private int V(MeshBuilder b, Vector3 p, Vector3 n, Vector2 uv, Vector3 tint)
        {
            float k = Light(p, n);
            return b.AddVertex(p, n, uv, new Vector4(Math.Min(1f, tint.X * k), Math.Min(1f, tint.Y * k), Math.Min(1f, tint.Z * k), 1f));
        }

        public void FlatQuad(Material m, float x0, float z0, float x1, float z1, float y, float uvPerMetre)
        {
            var b = For(m, new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f));
            var up = Vector3.UnitY;
            Vector2 Uv(float x, float z) => new(x * uvPerMetre, z * uvPerMetre);
            int a = V(b, new(x0, y, z0), up, Uv(x0, z0), Vector3.One);
            int c = V(b, new(x0, y, z1), up, Uv(x0, z1), Vector3.One);
            int d = V(b, new(x1, y, z1), up, Uv(x1, z1), Vector3.One);
            int e = V(b, new(x1, y, z0), up, Uv(x1, z0), Vector3.One);
            b.AddQuad(a, c, d, e);
        }

        public void Roof(Material m, float x0, float z0, float x1, float z1, float y)
        {
            // Cut into pieces, so that fog and light are right across it.
            for (float x = x0; x < x1 - 1e-3f; x += 3f)
            for (float z = z0; z < z1 - 1e-3f; z += 3f)
                FlatQuad(m, x, z, Math.Min(x + 3f, x1), Math.Min(z + 3f, z1), y, 0.5f);
        }

        /// <summary>A rectangle of wall facing <paramref name="side"/> along its normal axis, cut into pieces of at most 3 m.</summary>
        public void WallQuad(Material m, bool alongX, float line, int side, float a0, float a1, float y0, float y1)
        {
            var n = alongX ? new Vector3(0f, 0f, side) : new Vector3(side, 0f, 0f);
            for (float a = a0; a < a1 - 1e-3f; a += 3f)
            for (float y = y0; y < y1 - 1e-3f; y += 3f)
            {
                float b1 = Math.Min(a + 3f, a1), yt = Math.Min(y + 3f, y1);
                Vector3 P(float s, float h) => alongX ? new Vector3(s, h, line) : new Vector3(line, h, s);
                var b = For(m, P((a + b1) / 2f, y));
                Vector2 Uv(float s, float h) => new(s * 0.5f, -h * 0.5f);
                int i0 = V(b, P(a, y), n, Uv(a, y), Vector3.One), i1 = V(b, P(a, yt), n, Uv(a, yt), Vector3.One);
                int i2 = V(b, P(b1, yt), n, Uv(b1, yt), Vector3.One), i3 = V(b, P(b1, y), n, Uv(b1, y), Vector3.One);
                // Clockwise seen from outside.
                bool flip = alongX ? side < 0 : side > 0;
                if (flip) b.AddQuad(i0, i1, i2, i3); else b.AddQuad(i3, i2, i1, i0);
            }
        }

        /// <summary>One picket: a flat board with a pointed top, seen from both sides.</summary>
        public void Picket(Vector3 foot, Vector3 along, Vector3 across, float width, float height)
        {
            var b = For(Paint, foot);
            var h = along * (width / 2f);
            var n = across;
            int a = V(b, foot - h, n, Vector2.Zero, Vector3.One);
            int c = V(b, foot - h + Vector3.UnitY * height, n, Vector2.Zero, Vector3.One);
            int t = V(b, foot + Vector3.UnitY * (height + width * 0.8f), n, Vector2.Zero, Vector3.One);
            int d = V(b, foot + h + Vector3.UnitY * height, n, Vector2.Zero, Vector3.One);
            int e = V(b, foot + h, n, Vector2.Zero, Vector3.One);
            b.AddQuad(a, c, d, e);
            b.AddTriangle(c, t, d);
        }

        /// <summary>A rail behind the pickets, one board along the whole run.</summary>
        public void Plank(Vector3 mid, Vector3 along, Vector3 across, float length, float height)
        {
            // Cut into pieces of about 3 m so the corners carry the fog and the shadow.
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / 3f));
            for (int i = 0; i < pieces; i++)
            {
                var s0 = mid + along * (-length / 2f + length * i / pieces) - across * 0.03f;
                var s1 = mid + along * (-length / 2f + length * (i + 1) / pieces) - across * 0.03f;
                var b = For(Paint, s0);
                var up = Vector3.UnitY * (height / 2f);
                int a = V(b, s0 - up, across, Vector2.Zero, Vector3.One * 0.8f), c = V(b, s0 + up, across, Vector2.Zero, Vector3.One * 0.8f);
                int d = V(b, s1 + up, across, Vector2.Zero, Vector3.One * 0.8f), e = V(b, s1 - up, across, Vector2.Zero, Vector3.One * 0.8f);
                b.AddQuad(a, c, d, e);
            }
        }

        public void Box(Material m, Vector3 centre, Vector3 size, Vector3 tint) =>
            Add(m, Primitives.Box(size, 1f), Matrix4x4.CreateTranslation(centre), tint);

        /// <summary>A mesh placed by <paramref name="transform"/>, each corner lit by its own normal.</summary>
        public void Add(Material m, MeshData mesh, Matrix4x4 transform, Vector3 tint)
        {
            var b = For(m, Vector3.Transform(Vector3.Zero, transform));
            int start = b.VertexCount;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = Vector3.Transform(mesh.Positions[i], transform);
                var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform));
                V(b, p, n, mesh.Uvs[i], tint);
            }
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                b.AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }

        public void Emit(Transform root)
        {
            foreach (var ((m, _, _), b) in builders) if (b.VertexCount > 0) done.Add((m, b.Build()));
            builders.Clear();
            int i = 0;
            foreach (var (m, mesh) in done) Visual(root, m.Name + "_" + i++, mesh, m);
        }
    }
}
