using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>A gap in a wall, in world coordinates along the wall and in height.</summary>
public readonly record struct Opening(float From, float To, float Bottom, float Top)
{
    /// <summary>A doorway from the floor to 2.15 m.</summary>
    public static Opening Door(float centre, float width = 1f, float floor = 0f) => new(centre - width / 2f, centre + width / 2f, floor, floor + DoorHeight);
    /// <summary>A window with its sill at 0.9 m and its head at 2.3 m above the floor.</summary>
    public static Opening Window(float centre, float width = 1.2f, float floor = 0f) => new(centre - width / 2f, centre + width / 2f, floor + 0.9f, floor + 2.3f);
    /// <summary>An open arch between two rooms.</summary>
    public static Opening Arch(float from, float to, float floor = 0f, float height = 2.9f) => new(from, to, floor, floor + height);

    public const float DoorHeight = 2.15f;
}

/// <summary>
/// The small toolkit every area builder uses: boxes of wall, floor and ceiling with their colliders,
/// walls with door and window openings, and furniture placed from the mesh bank. The house's static
/// pieces are marked static so that the renderer merges them per material.
/// </summary>
public static class HouseKit
{
    /// <summary>
    /// The house's green smoke: an additive, slowly rising loop of green puffs. Night 2's changing table shows it
    /// full (<paramref name="faint"/> false); the chore places' guiding wisps show a fainter, thinner one.
    /// </summary>
    public static ParticleSystem AddGreenSmoke(GameObject smoke, bool faint) =>
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = new Color(0.35f, 0.95f, 0.3f, faint ? 0.3f : 0.45f);
            p.EndColor = new Color(0.1f, 0.5f, 0.1f, 0f);
            p.EmissionRate = faint ? 9f : 14f;
            p.StartLifetime = 3.2f;
            p.StartSpeed = faint ? 0.22f : 0.25f;
            p.StartSize = faint ? 0.22f : 0.25f;
            p.EndSize = faint ? 0.8f : 0.9f;
            p.Gravity = new System.Numerics.Vector3(0f, 0.03f, 0f);
            p.Spread = 35f;
            p.Loop = true;
            p.PlayOnAwake = true;
            p.Additive = true;
        });

    /// <summary>Walls are this thick, centred on their line.</summary>
    public const float WallThickness = 0.2f;

    /// <summary>Texture repeats per metre on walls and floors.</summary>
    public const float SurfaceTiling = 0.5f;

    public static int WallsLayer => LayerMask.NameToLayer("Walls");

    public static GameObject Group(string name, Transform parent, Vector3? position = null)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(parent, false);
        if (position is { } p) g.Transform.Position = p;
        return g;
    }

    /// <summary>An axis-aligned box between two corners, drawn and (when <paramref name="solid"/>) solid.</summary>
    public static GameObject Block(string name, Transform parent, Vector3 min, Vector3 max, Material material, bool solid = true, float tiling = SurfaceTiling)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        var size = hi - lo;
        // Every static piece of the house is on the walls' layer, so the renderer merges pieces of one material
        // in a cell whether or not they are solid.
        var g = new GameObject(name) { IsStatic = true, Layer = WallsLayer };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = (lo + hi) / 2f;
        g.AddComponent<MeshFilter>().Mesh = BoxMesh(size, tiling);
        g.AddComponent<MeshRenderer>().Material = material;
        if (solid) g.AddComponent<BoxCollider>(c => c.Size = size);
        return g;
    }

    private static readonly Dictionary<(Vector3, CaseFront, float), MeshData> caseCache = new();

    /// <summary>
    /// A <see cref="Block"/> drawn as a piece of case furniture (a sideboard, hung cupboards, a chest of drawers, a desk)
    /// whose front faces <paramref name="frontYaw"/> degrees about y (0 = +z); it collides exactly as the plain block would.
    /// </summary>
    internal static GameObject CaseBlock(string name, Transform parent, Vector3 min, Vector3 max, CaseFront front, float frontYaw, bool solid = true)
    {
        var g = Block(name, parent, min, max, HouseMaterials.Props, solid);
        var size = Vector3.Abs(max - min);
        var key = (new Vector3(MathF.Round(size.X, 3), MathF.Round(size.Y, 3), MathF.Round(size.Z, 3)), front, frontYaw);
        MeshData mesh;
        lock (boxLock)
        {
            if (!caseCache.TryGetValue(key, out mesh!))
                caseCache[key] = mesh = CaseMeshes.Case(key.Item1, front, frontYaw, Palette.WoodDark);
        }
        g.GetComponent<MeshFilter>()!.Mesh = mesh;
        return g;
    }

    /// <summary>A box rotated about y (a ramp, a skewed beam): centre, size in its own axes, yaw and pitch in degrees.</summary>
    public static GameObject OrientedBlock(string name, Transform parent, Vector3 centre, Vector3 size, Vector3 euler, Material? material, bool solid = true)
    {
        var g = new GameObject(name) { IsStatic = true, Layer = WallsLayer };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = centre;
        g.Transform.EulerAngles = euler;
        if (material != null)
        {
            g.AddComponent<MeshFilter>().Mesh = BoxMesh(size, SurfaceTiling);
            g.AddComponent<MeshRenderer>().Material = material;
        }
        if (solid) g.AddComponent<BoxCollider>(c => c.Size = size);
        return g;
    }

    /// <summary>An invisible solid box (keeps the player off a ledge or out of a corner).</summary>
    public static GameObject Barrier(string name, Transform parent, Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        var g = new GameObject(name) { IsStatic = true, Layer = WallsLayer };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = (lo + hi) / 2f;
        g.AddComponent<BoxCollider>(c => c.Size = hi - lo);
        return g;
    }

    /// <summary>
    /// A wall running along x at <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>, from height
    /// <paramref name="y0"/> to <paramref name="y1"/>, with openings given by their x range and heights.
    /// </summary>
    public static void WallAlongX(string name, Transform parent, float z, float x0, float x1, float y0, float y1, Material material, params Opening[] openings)
        => Wall(name, parent, alongX: true, z, x0, x1, y0, y1, material, openings);

    /// <summary>A wall running along z at <paramref name="x"/>; openings are given by their z range.</summary>
    public static void WallAlongZ(string name, Transform parent, float x, float z0, float z1, float y0, float y1, Material material, params Opening[] openings)
        => Wall(name, parent, alongX: false, x, z0, z1, y0, y1, material, openings);

    private static void Wall(string name, Transform parent, bool alongX, float line, float a0, float a1, float y0, float y1, Material material, Opening[] openings)
    {
        float h = WallThickness / 2f;
        Vector3 Corner(float a, float y, float side) => alongX ? new Vector3(a, y, line + side) : new Vector3(line + side, y, a);
        int piece = 0;
        foreach (var (from, to, bottom, top) in WallPieces(a0, a1, y0, y1, openings))
            Block($"{name}_{piece++}", parent, Corner(from, bottom, -h), Corner(to, top, h), material);
    }

    /// <summary>
    /// The solid rectangles of a wall from <paramref name="a0"/> to <paramref name="a1"/> along its line and from
    /// <paramref name="y0"/> to <paramref name="y1"/> high, round its openings: (from, to, bottom, top) each.
    /// </summary>
    public static IEnumerable<(float From, float To, float Bottom, float Top)> WallPieces(float a0, float a1, float y0, float y1, Opening[] openings)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        float cursor = a0;
        foreach (var o in openings.OrderBy(o => o.From))
        {
            float from = Math.Max(a0, o.From), to = Math.Min(a1, o.To);
            if (to <= from) continue;
            if (from > cursor + 1e-3f) yield return (cursor, from, y0, y1);
            if (o.Bottom > y0 + 1e-3f) yield return (from, to, y0, Math.Min(o.Bottom, y1));
            if (o.Top < y1 - 1e-3f) yield return (from, to, Math.Max(o.Top, y0), y1);
            cursor = to;
        }
        if (a1 > cursor + 1e-3f) yield return (cursor, a1, y0, y1);
    }

    /// <summary>A floor slab for a room: its top at <paramref name="level"/>, 0.2 thick.</summary>
    public static GameObject Floor(string name, Transform parent, float x0, float z0, float x1, float z1, float level, Material material)
        => Block(name, parent, new Vector3(x0, level - 0.2f, z0), new Vector3(x1, level, z1), material);

    /// <summary>A ceiling slab whose underside is at <paramref name="height"/>.</summary>
    public static GameObject Ceiling(string name, Transform parent, float x0, float z0, float x1, float z1, float height, Material material)
        => Block(name, parent, new Vector3(x0, height, z0), new Vector3(x1, height + 0.2f, z1), material, solid: true);

    /// <summary>
    /// A piece of furniture from the mesh bank, standing at <paramref name="position"/> (its bottom centre) turned by
    /// <paramref name="yaw"/> degrees, with a box collider fitted to the mesh (or to <paramref name="colliderSize"/>).
    /// A name the bank does not know gets a plain box of <paramref name="fallbackSize"/>.
    /// </summary>
    public static GameObject Prop(string name, Transform parent, string mesh, Vector3 position, float yaw, Vector3 fallbackSize,
        bool solid = true, Vector3? scale = null, Material? material = null, bool isStatic = true)
    {
        var g = new GameObject(name) { IsStatic = isStatic, Layer = isStatic ? WallsLayer : 0 };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = position;
        g.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (scale is { } s) g.Transform.LocalScale = s;
        var data = TryMesh(mesh) ?? FallbackMesh(fallbackSize);
        g.AddComponent<MeshFilter>().Mesh = data;
        g.AddComponent<MeshRenderer>().Material = material ?? HouseMaterials.ForProp(mesh);
        if (solid)
        {
            var (lo, hi) = data.Bounds();
            g.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
        }
        return g;
    }

    /// <summary>A drawn mesh with no collider (a detail on a piece of furniture, a lamp shade).</summary>
    public static GameObject Visual(string name, Transform parent, MeshData mesh, Material material, Vector3 localPosition, Vector3? localEuler = null, bool isStatic = true)
    {
        var g = new GameObject(name) { IsStatic = isStatic, Layer = isStatic ? WallsLayer : 0 };
        g.Transform.SetParent(parent, false);
        g.Transform.LocalPosition = localPosition;
        if (localEuler is { } e) g.Transform.LocalEulerAngles = e;
        g.AddComponent<MeshFilter>().Mesh = mesh;
        g.AddComponent<MeshRenderer>().Material = material;
        return g;
    }

    /// <summary>An invisible trigger box, inactive, for the night scripts and chores to give behaviour to.</summary>
    public static GameObject TriggerVolume(string name, Transform parent, Vector3 centre, Vector3 size, string tag = "Untagged", bool active = false)
    {
        var g = new GameObject(name) { Tag = tag, Layer = LayerMask.NameToLayer("Triggers") };
        g.Transform.SetParent(parent, false);
        g.Transform.Position = centre;
        g.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        // The first child is what several chores switch off when they start: a faint marker over the place.
        var marker = new GameObject(name + "Marker");
        marker.Transform.SetParent(g.Transform, false);
        g.SetActive(active);
        return g;
    }

    /// <summary>An empty object at a world pose (start markers, camera targets).</summary>
    public static GameObject Marker(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(parent, false);
        g.Transform.Position = position;
        g.Transform.EulerAngles = euler;
        return g;
    }

    public static MeshData? TryMesh(string name)
    {
        foreach (var n in MeshBank.Names) if (n == name) return MeshBank.Get(name);
        return null;
    }

    private static readonly Dictionary<(Vector3, float), MeshData> boxCache = new();
    private static readonly object boxLock = new();

    /// <summary>A box mesh of this size (cached: identical walls share one mesh).</summary>
    public static MeshData BoxMesh(Vector3 size, float tiling)
    {
        var key = (new Vector3(MathF.Round(size.X, 3), MathF.Round(size.Y, 3), MathF.Round(size.Z, 3)), tiling);
        lock (boxLock)
        {
            if (!boxCache.TryGetValue(key, out var m))
            {
                m = Primitives.Box(Vector3.Max(key.Item1, new Vector3(0.001f)), tiling);
                boxCache[key] = m;
            }
            return m;
        }
    }

    /// <summary>A plain box standing on y = 0 (the mesh-bank convention), for a piece the bank does not have.</summary>
    public static MeshData FallbackMesh(Vector3 size)
    {
        var b = new MeshBuilder("fallback");
        b.Append(Primitives.Box(size, SurfaceTiling), Matrix4x4.CreateTranslation(0f, size.Y / 2f, 0f), Vector4.One);
        return b.Build();
    }
}
