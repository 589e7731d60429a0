using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The staircase of the stair hall, as numbers: forty-four steps in four flights around an open well, with
/// three landings, from the ground floor (0 m) to the gallery of the upper floor (8 m).
/// </summary>
public static class StairsGeometry
{
    public const int Steps = 44;
    public const float Rise = HousePoints.UpperFloor / Steps;
    public const float Run = 0.28f;

    // First flight: up towards −z along the stair hall's east side, from the entrance-hall arch.
    public const float F1X0 = -14.2f, F1X1 = -12.9f, F1FootZ = 17.82f;
    public const int F1Steps = 13;
    public const float F1TopZ = F1FootZ - F1Steps * Run;          // 14.18
    // First landing across the south end (the double's last spot on night 10 is on it).
    public const float L1X0 = HousePlan.West + 0.1f, L1X1 = F1X1, L1Z0 = HousePlan.South + 0.1f, L1Z1 = F1TopZ;
    public const float L1Top = F1Steps * Rise;
    // Second flight: up towards +z along the west wall.
    public const float F2X0 = HousePlan.West + 0.1f, F2X1 = -15.9f, F2FootZ = F1TopZ;
    public const int F2Steps = 12;
    public const float F2TopZ = F2FootZ + F2Steps * Run;          // 17.54
    // Second landing in the north-west corner.
    public const float L2X0 = F2X0, L2X1 = F2X1, L2Z0 = F2TopZ, L2Z1 = HousePlan.WashroomSouth - 0.1f;
    public const float L2Top = (F1Steps + F2Steps) * Rise;
    // Third flight: up towards +x along the north wall.
    public const float F3Z0 = 19.2f, F3Z1 = L2Z1, F3FootX = F2X1;
    public const int F3Steps = 12;
    public const float F3TopX = F3FootX + F3Steps * Run;          // −12.54
    // Third landing in the north-east corner.
    public const float L3X0 = F3TopX, L3X1 = HousePlan.HallEast - 0.1f, L3Z0 = F3Z0, L3Z1 = F3Z1;
    public const float L3Top = (F1Steps + F2Steps + F3Steps) * Rise;
    // Fourth flight: up towards −z along the east wall to the gallery.
    public const float F4X0 = L3X0, F4X1 = L3X1, F4FootZ = F3Z0;
    public const int F4Steps = Steps - F1Steps - F2Steps - F3Steps; // 7
    public const float F4TopZ = F4FootZ - F4Steps * Run;          // 17.24
    /// <summary>The gallery at the top: from the bedroom door to the corridor door.</summary>
    public const float GalleryX0 = -13.2f, TopZ = F4TopZ;

    /// <summary>Height of the walking surface (the ramp under the treads) at a point on a flight, or the landing's top.</summary>
    public static float SurfaceAt(float x, float z)
    {
        if (x >= F1X0 && x <= F1X1 && z >= F1TopZ && z <= F1FootZ) return (F1FootZ - z) / Run * Rise;
        if (x >= L1X0 && x <= L1X1 && z >= L1Z0 && z <= L1Z1) return L1Top;
        if (x >= F2X0 && x <= F2X1 && z >= F2FootZ && z <= F2TopZ) return L1Top + (z - F2FootZ) / Run * Rise;
        if (x >= L2X0 && x <= L2X1 && z >= L2Z0 && z <= L2Z1) return L2Top;
        if (z >= F3Z0 && z <= F3Z1 && x >= F3FootX && x <= F3TopX) return L2Top + (x - F3FootX) / Run * Rise;
        if (x >= L3X0 && x <= L3X1 && z >= L3Z0 && z <= L3Z1) return L3Top;
        if (x >= F4X0 && x <= F4X1 && z >= F4TopZ && z <= F4FootZ) return L3Top + (F4FootZ - z) / Run * Rise;
        return 0f;
    }
}

/// <summary>Builds the staircase: solid lower flights and landings, open upper flights, ramps to walk on, rails.</summary>
public static class StairsBuilder
{
    private const float R = StairsGeometry.Rise, Run = StairsGeometry.Run;
    private const float RailHeight = 1.05f;

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Stairs", house).Transform;
        objects.Stairs = root.GameObject;
        var wood = HouseMaterials.StairWood;
        var panel = HouseMaterials.Panelling;
        // The masses under the lower flights and landings read as walls of the hall.
        var mass = HouseMaterials.HallWallpaper;
        const float S = StairsGeometry.F1FootZ;

        // First flight: each step a solid column down to the floor (the space under it is closed).
        for (int i = 1; i <= StairsGeometry.F1Steps; i++)
        {
            float z1 = S - (i - 1) * Run, z0 = S - i * Run;
            HouseKit.Block($"F1Step{i}", root, new Vector3(StairsGeometry.F1X0, 0f, z0), new Vector3(StairsGeometry.F1X1, i * R, z1), wood, solid: false);
            if (i > 1) HouseKit.Barrier($"F1Core{i}", root, new Vector3(StairsGeometry.F1X0, 0f, z0), new Vector3(StairsGeometry.F1X1, (i - 1) * R, z1));
        }
        Ramp("F1Ramp", root, new Vector3(StairsGeometry.F1X0, 0f, S), new Vector3(StairsGeometry.F1X1, StairsGeometry.L1Top, StairsGeometry.F1TopZ), alongZ: true);

        // First landing: a solid mass under the stair hall's south windows.
        HouseKit.Block("Landing1", root, new Vector3(StairsGeometry.L1X0, 0f, StairsGeometry.L1Z0), new Vector3(StairsGeometry.L1X1, StairsGeometry.L1Top, StairsGeometry.L1Z1), mass);
        HouseKit.Block("Landing1Top", root, new Vector3(StairsGeometry.L1X0, StairsGeometry.L1Top, StairsGeometry.L1Z0), new Vector3(StairsGeometry.L1X1, StairsGeometry.L1Top + 0.01f, StairsGeometry.L1Z1), wood, solid: false);

        // Second flight along the west wall, solid.
        for (int j = 1; j <= StairsGeometry.F2Steps; j++)
        {
            float z0 = StairsGeometry.F2FootZ + (j - 1) * Run, z1 = z0 + Run;
            float top = StairsGeometry.L1Top + j * R;
            HouseKit.Block($"F2Step{j}", root, new Vector3(StairsGeometry.F2X0, 0f, z0), new Vector3(StairsGeometry.F2X1, top, z1), wood, solid: false);
            HouseKit.Barrier($"F2Core{j}", root, new Vector3(StairsGeometry.F2X0, 0f, z0), new Vector3(StairsGeometry.F2X1, top - R, z1));
        }
        Ramp("F2Ramp", root, new Vector3(StairsGeometry.F2X0, StairsGeometry.L1Top, StairsGeometry.F2FootZ), new Vector3(StairsGeometry.F2X1, StairsGeometry.L2Top, StairsGeometry.F2TopZ), alongZ: true);

        // Second landing, solid to the floor.
        HouseKit.Block("Landing2", root, new Vector3(StairsGeometry.L2X0, 0f, StairsGeometry.L2Z0), new Vector3(StairsGeometry.L2X1, StairsGeometry.L2Top, StairsGeometry.L2Z1), mass);
        HouseKit.Block("Landing2Top", root, new Vector3(StairsGeometry.L2X0, StairsGeometry.L2Top, StairsGeometry.L2Z0), new Vector3(StairsGeometry.L2X1, StairsGeometry.L2Top + 0.01f, StairsGeometry.L2Z1), wood, solid: false);

        // Third flight, open underneath: treads, a soffit and stringers.
        for (int k = 1; k <= StairsGeometry.F3Steps; k++)
        {
            float x0 = StairsGeometry.F3FootX + (k - 1) * Run, x1 = x0 + Run;
            float top = StairsGeometry.L2Top + k * R;
            HouseKit.Block($"F3Step{k}", root, new Vector3(x0, top - R, StairsGeometry.F3Z0), new Vector3(x1, top, StairsGeometry.F3Z1), wood, solid: false);
        }
        Ramp("F3Ramp", root, new Vector3(StairsGeometry.F3FootX, StairsGeometry.L2Top, StairsGeometry.F3Z0), new Vector3(StairsGeometry.F3TopX, StairsGeometry.L3Top, StairsGeometry.F3Z1), alongZ: false);
        Soffit("F3Soffit", root, new Vector3(StairsGeometry.F3FootX, StairsGeometry.L2Top, StairsGeometry.F3Z0), new Vector3(StairsGeometry.F3TopX, StairsGeometry.L3Top, StairsGeometry.F3Z1), alongZ: false);

        // Third landing on a post.
        HouseKit.Block("Landing3", root, new Vector3(StairsGeometry.L3X0, StairsGeometry.L3Top - 0.3f, StairsGeometry.L3Z0), new Vector3(StairsGeometry.L3X1, StairsGeometry.L3Top, StairsGeometry.L3Z1), wood);
        HouseKit.Block("Landing3Post", root, new Vector3(StairsGeometry.L3X0, 0f, StairsGeometry.L3Z0), new Vector3(StairsGeometry.L3X0 + 0.2f, StairsGeometry.L3Top - 0.3f, StairsGeometry.L3Z0 + 0.2f), panel);

        // Fourth flight up to the gallery.
        for (int m = 1; m <= StairsGeometry.F4Steps; m++)
        {
            float z1 = StairsGeometry.F4FootZ - (m - 1) * Run, z0 = z1 - Run;
            float top = StairsGeometry.L3Top + m * R;
            HouseKit.Block($"F4Step{m}", root, new Vector3(StairsGeometry.F4X0, top - R, z0), new Vector3(StairsGeometry.F4X1, top, z1), wood, solid: false);
        }
        Ramp("F4Ramp", root, new Vector3(StairsGeometry.F4X0, StairsGeometry.L3Top, StairsGeometry.F4FootZ), new Vector3(StairsGeometry.F4X1, HousePoints.UpperFloor, StairsGeometry.F4TopZ), alongZ: true);
        Soffit("F4Soffit", root, new Vector3(StairsGeometry.F4X0, StairsGeometry.L3Top, StairsGeometry.F4FootZ), new Vector3(StairsGeometry.F4X1, HousePoints.UpperFloor, StairsGeometry.F4TopZ), alongZ: true);

        // Rails on every open edge: a visible handrail on posts and an invisible barrier a little higher.
        SlopedRail("RailF1West", root, StairsGeometry.F1X0, S, 0f, StairsGeometry.F1TopZ, StairsGeometry.L1Top, alongZ: true);
        SlopedRail("RailF1East", root, StairsGeometry.F1X1, S, 0f, StairsGeometry.F1TopZ, StairsGeometry.L1Top, alongZ: true);
        FlatRail("RailL1North", root, new Vector3(StairsGeometry.F2X1, StairsGeometry.L1Top, StairsGeometry.L1Z1), new Vector3(StairsGeometry.F1X0, StairsGeometry.L1Top, StairsGeometry.L1Z1));
        FlatRail("RailL1East", root, new Vector3(StairsGeometry.L1X1, StairsGeometry.L1Top, StairsGeometry.L1Z0), new Vector3(StairsGeometry.L1X1, StairsGeometry.L1Top, StairsGeometry.F1TopZ));
        SlopedRail("RailF2East", root, StairsGeometry.F2X1, StairsGeometry.F2FootZ, StairsGeometry.L1Top, StairsGeometry.F2TopZ, StairsGeometry.L2Top, alongZ: true);
        FlatRail("RailL2East", root, new Vector3(StairsGeometry.L2X1, StairsGeometry.L2Top, StairsGeometry.L2Z0), new Vector3(StairsGeometry.L2X1, StairsGeometry.L2Top, StairsGeometry.F3Z0));
        SlopedRail("RailF3South", root, StairsGeometry.F3Z0, StairsGeometry.F3FootX, StairsGeometry.L2Top, StairsGeometry.F3TopX, StairsGeometry.L3Top, alongZ: false);
        SlopedRail("RailF4West", root, StairsGeometry.F4X0, StairsGeometry.F4FootZ, StairsGeometry.L3Top, StairsGeometry.F4TopZ, HousePoints.UpperFloor, alongZ: true);
        FlatRail("RailGalleryWest", root, new Vector3(StairsGeometry.GalleryX0, HousePoints.UpperFloor, HousePlan.UpperBedroomNorth + 0.1f), new Vector3(StairsGeometry.GalleryX0, HousePoints.UpperFloor, StairsGeometry.TopZ));
        FlatRail("RailGalleryNorth", root, new Vector3(StairsGeometry.GalleryX0, HousePoints.UpperFloor, StairsGeometry.TopZ), new Vector3(StairsGeometry.F4X0, HousePoints.UpperFloor, StairsGeometry.TopZ));
        // Newel posts at the foot of the first flight.
        HouseKit.Block("NewelF1", root, new Vector3(StairsGeometry.F1X0 - 0.06f, 0f, S - 0.06f), new Vector3(StairsGeometry.F1X0 + 0.06f, RailHeight + 0.1f, S + 0.06f), HouseMaterials.DarkWood);
        HouseKit.Block("NewelF1East", root, new Vector3(StairsGeometry.F1X1 - 0.06f, 0f, S - 0.06f), new Vector3(StairsGeometry.F1X1 + 0.06f, RailHeight + 0.1f, S + 0.06f), HouseMaterials.DarkWood);
    }

    /// <summary>
    /// The invisible slope the player walks on over a flight, half a step above the steps' inner corners so that
    /// the treads and the slope never differ by more than half a riser.
    /// <paramref name="foot"/> and <paramref name="top"/> are opposite corners: x and z span the flight, y the heights at the two ends.
    /// </summary>
    private static void Ramp(string name, Transform root, Vector3 foot, Vector3 top, bool alongZ)
    {
        const float thickness = 0.3f;
        float run = alongZ ? MathF.Abs(top.Z - foot.Z) : MathF.Abs(top.X - foot.X);
        float width = alongZ ? MathF.Abs(top.X - foot.X) : MathF.Abs(top.Z - foot.Z);
        float rise = top.Y - foot.Y;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        float yaw = alongZ ? (top.Z > foot.Z ? 0f : 180f) : (top.X > foot.X ? 90f : 270f);
        var mid = (foot + top) / 2f + new Vector3(0f, R / 2f, 0f);
        var rot = Quat.Euler(-pitch, yaw, 0f);
        var normal = Vector3.Transform(Vec3.Up, rot);
        HouseKit.OrientedBlock(name, root, mid - normal * (thickness / 2f), new Vector3(width, thickness, length), new Vector3(-pitch, yaw, 0f), null);
    }

    /// <summary>The sloped underside of an open flight, drawn below the treads.</summary>
    private static void Soffit(string name, Transform root, Vector3 foot, Vector3 top, bool alongZ)
    {
        const float thickness = 0.12f;
        float run = alongZ ? MathF.Abs(top.Z - foot.Z) : MathF.Abs(top.X - foot.X);
        float width = alongZ ? MathF.Abs(top.X - foot.X) : MathF.Abs(top.Z - foot.Z);
        float rise = top.Y - foot.Y;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        float yaw = alongZ ? (top.Z > foot.Z ? 0f : 180f) : (top.X > foot.X ? 90f : 270f);
        var euler = new Vector3(-pitch, yaw, 0f);
        var normal = Vector3.Transform(Vec3.Up, Quat.Euler(euler));
        var mid = (foot + top) / 2f - new Vector3(0f, R, 0f);
        HouseKit.OrientedBlock(name, root, mid - normal * (thickness / 2f), new Vector3(width, thickness, length), euler, HouseMaterials.Panelling, solid: false);
    }

    /// <summary>A rail along a flight's edge at <paramref name="line"/> (x for flights along z, z for flights along x).</summary>
    private static void SlopedRail(string name, Transform root, float line, float a0, float y0, float a1, float y1, bool alongZ)
    {
        float run = MathF.Abs(a1 - a0), rise = y1 - y0;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        float yaw = alongZ ? (a1 > a0 ? 0f : 180f) : (a1 > a0 ? 90f : 270f);
        var euler = new Vector3(-pitch, yaw, 0f);
        Vector3 At(float a, float y) => alongZ ? new Vector3(line, y, a) : new Vector3(a, y, line);
        var mid = (At(a0, y0) + At(a1, y1)) / 2f;
        HouseKit.OrientedBlock(name + "Handrail", root, mid + new Vector3(0f, RailHeight, 0f), new Vector3(0.07f, 0.06f, length), euler, HouseMaterials.DarkWood, solid: false);
        // The barrier climbs in upright blocks, one a step, so it never juts out past the flight's ends.
        int steps = Math.Max(1, (int)MathF.Round(run / Run));
        for (int i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            float ya = y0 + rise * t0, yb = y0 + rise * t1;
            var lo = At(a0 + (a1 - a0) * t0, ya - 0.3f) - new Vector3(0.06f, 0f, 0.06f);
            var hi = At(a0 + (a1 - a0) * t1, yb + RailHeight + 0.8f) + new Vector3(0.06f, 0f, 0.06f);
            HouseKit.Barrier($"{name}Barrier{i}", root, Vector3.Min(lo, hi) with { Y = ya - 0.3f }, Vector3.Max(lo, hi) with { Y = yb + RailHeight + 0.8f });
        }
        int posts = Math.Max(2, (int)(run / 0.56f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float t = i / (float)(posts - 1);
            var p = At(a0 + (a1 - a0) * t, y0 + rise * t + R / 2f);
            HouseKit.Block($"{name}Post{i}", root, p - new Vector3(0.025f, 0f, 0.025f), p + new Vector3(0.025f, RailHeight - R / 2f, 0.025f), HouseMaterials.DarkWood, solid: false);
        }
    }

    /// <summary>A level rail from one point to another at floor height <c>a.Y</c>.</summary>
    private static void FlatRail(string name, Transform root, Vector3 a, Vector3 b)
    {
        var lo = Vector3.Min(a, b) - new Vector3(0.04f, 0f, 0.04f);
        var hi = Vector3.Max(a, b) + new Vector3(0.04f, 0f, 0.04f);
        HouseKit.Block(name + "Handrail", root, new Vector3(lo.X, a.Y + RailHeight - 0.06f, lo.Z), new Vector3(hi.X, a.Y + RailHeight, hi.Z), HouseMaterials.DarkWood, solid: false);
        HouseKit.Barrier(name + "Barrier", root, new Vector3(lo.X, a.Y, lo.Z), new Vector3(hi.X, a.Y + RailHeight + 0.8f, hi.Z));
        float len = Vector3.Distance(a, b);
        int posts = Math.Max(2, (int)(len / 0.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)(posts - 1));
            HouseKit.Block($"{name}Post{i}", root, p - new Vector3(0.025f, 0f, 0.025f), p + new Vector3(0.025f, RailHeight - 0.06f, 0.025f), HouseMaterials.DarkWood, solid: false);
        }
    }
}
