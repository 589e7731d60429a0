/*
 * Renders a two-storey plan of the house to a PNG. Write runs the gameplay scene headless for one
 * step, hands the resulting house to Draw and turns a failed save into an exit code. Draw lays out
 * two equal panels and a legend on one canvas, and passes the same numbered point list to both so
 * the numbers agree. Within a panel the order of drawing is the layering: grid, floors, solids,
 * stairs, rails, names, then markers, with later fills covering earlier ones. World X runs right
 * and world Z runs up the page.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.Content.Textures;
using Game.Core;
using Game.Scenes.Gameplay;
using PaintCanvas = Game.Content.Textures.Canvas;

namespace Game.Dev;

/// <summary>
/// A top-down picture of both storeys drawn from the gameplay scene as built: its walls, windows, doors, stairs and
/// furniture from their colliders, the rooms' floors, the chore volumes of the nights, and the fixed points the chores
/// use, numbered with a legend. Written for <c>--floorplan FILE</c>.
/// </summary>
public static class Floorplan
{
    private const float PixelsPerMetre = 30f;
    /// <summary>
    /// World rectangle in metres that each panel covers, the same one HouseRoutes uses for its
    /// grid. Nothing here clips to it, so geometry beyond the edge would be drawn into the margin
    /// or the neighbouring panel.
    /// </summary>
    private const float MinX = -18.2f, MaxX = 6.6f, MinZ = 11f, MaxZ = 39.9f;
    private const int Margin = 40, Header = 70, LegendWidth = 560;

    private static readonly Vector4 Paper = new(0.08f, 0.085f, 0.1f, 1f);
    private static readonly Vector4 WallInk = new(0.86f, 0.84f, 0.78f, 1f);
    private static readonly Vector4 GlassInk = new(0.45f, 0.62f, 0.95f, 1f);
    private static readonly Vector4 FurnitureInk = new(0.55f, 0.5f, 0.45f, 0.9f);
    private static readonly Vector4 DoorInk = new(0.85f, 0.55f, 0.25f, 1f);
    private static readonly Vector4 VolumeInk = new(0.4f, 0.85f, 0.45f, 0.55f);
    private static readonly Vector4 PointInk = new(1f, 0.25f, 0.2f, 1f);
    private static readonly Vector4 StartInk = new(0.35f, 0.75f, 1f, 1f);
    private static readonly Vector4 TextInk = new(0.92f, 0.9f, 0.85f, 1f);

    /// <summary>Builds the scene headless, draws it and writes the PNG; returns the process exit code.</summary>
    public static int Write(string path)
    {
        // The store and level number are set before the scene is built, so whatever reads them
        // during the build or the first step finds them in place.
        PlayerPrefs.Store = new SettingsStore();
        _PlayerPrefs.SetCurrentLevelNumber(1);
        using var runner = new HeadlessRunner();
        runner.WithScene("2_Gameplay", () => GameplaySceneBuilder.Build());
        runner.LoadScene("2_Gameplay");
        runner.Step();
        var image = Draw(HouseObjects.Current!);
        // Only I/O and access failures become exit code 1; any other exception leaves this method.
        try { TextureBank.SavePng(image, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the floorplan '{path}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"floorplan: wrote {Path.GetFullPath(path)} ({image.Width}x{image.Height})");
        return 0;
    }

    /// <summary>
    /// The cast drops the fraction: 24.8 m at 30 pixels per metre gives about 744 pixels.
    /// </summary>
    private static int PanelWidth => (int)((MaxX - MinX) * PixelsPerMetre);
    private static int PanelHeight => (int)((MaxZ - MinZ) * PixelsPerMetre);

    /// <summary>Draws both storeys side by side with the legend on the right.</summary>
    public static ImageData Draw(HouseObjects house)
    {
        // The three margins are the left edge, the gap between panels and the gap before the
        // legend, which therefore starts at the same sum without LegendWidth.
        int w = Margin * 3 + PanelWidth * 2 + LegendWidth, h = Header + PanelHeight + Margin * 2;
        var c = new PaintCanvas(w, h, Paper);
        Label(c, "HOUSE OF NIGHTS - FLOORPLAN - NORTH UP - GRID 1 M", Margin, 22, 18f, TextInk);
        var points = FixedPoints();
        for (int storey = 0; storey < 2; storey++)
        {
            float ox = Margin + storey * (PanelWidth + Margin), oy = Header;
            DrawStorey(c, house, storey == 1, ox, oy, points);
            Label(c, storey == 0 ? "GROUND FLOOR - 0 M" : "UPPER FLOOR - 8 M", ox, oy - 26f, 15f, TextInk);
        }
        DrawLegend(c, Margin * 3 + PanelWidth * 2, Header, points);
        return c.ToImage();
    }

    private sealed record Point(int Number, string Name, Vector3 Position, bool Upper);

    /// <summary>Every fixed point of the house (its named positions) and the nights' start markers.</summary>
    private static List<Point> FixedPoints()
    {
        var list = new List<Point>();
        int n = 1;
        // Numbers follow the order reflection returns the fields, which .NET does not guarantee,
        // so they identify a point only within one picture.
        foreach (var f in typeof(HousePoints).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Skipped fields use up no number, because n advances only when a point is added.
            if (f.FieldType != typeof(Vector3) || f.Name.EndsWith("Euler", StringComparison.Ordinal) || f.Name.EndsWith("Box", StringComparison.Ordinal)) continue;
            var p = (Vector3)f.GetValue(null)!;
            list.Add(new Point(n++, f.Name, p, p.Y > 5f));
        }
        return list;
    }

    private static void DrawStorey(PaintCanvas c, HouseObjects house, bool upper, float ox, float oy, List<Point> points)
    {
        float floor = upper ? HousePoints.UpperFloor : 0f;
        (float X, float Y) P(float x, float z) => (ox + (x - MinX) * PixelsPerMetre, oy + (MaxZ - z) * PixelsPerMetre);
        // Takes world corners and ignores their heights. The page's Y grows downwards, so the top
        // left corner comes from the lowest X and the highest Z. A side under one pixel is widened
        // about its middle: a pane 0.02 m thick would be 0.6 pixels and is drawn as 1.
        void Rect(Vector3 lo, Vector3 hi, Vector4 colour)
        {
            var (x0, y0) = P(lo.X, hi.Z);
            var (x1, y1) = P(hi.X, lo.Z);
            if (x1 - x0 < 1f) { float m = (x0 + x1) / 2f; x0 = m - 0.5f; x1 = m + 0.5f; }
            if (y1 - y0 < 1f) { float m = (y0 + y1) / 2f; y0 = m - 0.5f; y1 = m + 0.5f; }
            c.Fill(Shape.Rect(x0, y0, x1, y1), colour);
        }

        // A metre grid.
        for (float x = MathF.Ceiling(MinX); x <= MaxX; x += 1f)
        {
            var (px, _) = P(x, 0f);
            c.Fill(Shape.Rect(px - 0.5f, oy, px + 0.5f, oy + PanelHeight), new Vector4(1f, 1f, 1f, x % 5f == 0f ? 0.08f : 0.03f));
        }
        for (float z = MathF.Ceiling(MinZ); z <= MaxZ; z += 1f)
        {
            var (_, py) = P(0f, z);
            c.Fill(Shape.Rect(ox, py - 0.5f, ox + PanelWidth, py + 0.5f), new Vector4(1f, 1f, 1f, z % 5f == 0f ? 0.08f : 0.03f));
        }

        // Floors, tinted by surface.
        foreach (var room in upper ? HousePlan.UpperRooms : HousePlan.GroundRooms)
        {
            var tint = room.FloorMaterial == HouseMaterials.TileFloor ? new Vector4(0.3f, 0.34f, 0.36f, 1f)
                : room.FloorMaterial == HouseMaterials.Carpet ? new Vector4(0.32f, 0.2f, 0.22f, 1f) : new Vector4(0.3f, 0.24f, 0.18f, 1f);
            Rect(new Vector3(room.X0, 0f, room.Z0), new Vector3(room.X1, 0f, room.Z1), tint);
        }

        // Every collider of the storey, from its world bounds.
        var stairs = house.Stairs.Transform;
        // Inactive objects are included, so volumes and furniture switched off at this moment
        // still appear.
        foreach (var col in GameObject.FindObjectsOfType<Collider>(includeInactive: true))
        {
            if (col is CharacterController) continue;
            var go = col.GameObject;
            var b = col.Bounds;
            var lo = b.Min; var hi = b.Max;
            bool isStairs = go.Transform.IsChildOf(stairs);
            if (col.IsTrigger)
            {
                // A trigger is kept only if its grandparent is named "Nights"; with no parent or
                // grandparent the comparison gets null and the trigger is skipped.
                if (go.Transform.Parent?.Parent?.Name != "Nights") continue;
                if (lo.Y > floor + 2.5f || hi.Y < floor + 0.2f) continue;
                OutlineRect(c, P, lo, hi, VolumeInk);
                continue;
            }
            // Solid stair parts are left to the two stair passes below.
            if (isStairs) continue;
            // Keeps solids that reach into the band from 0.3 to 2.2 m above this floor. A floor
            // slab whose top is at 0 m falls out, as does a ceiling starting at 2.5 m, either of
            // which would cover the rooms.
            if (lo.Y > floor + 2.2f || hi.Y < floor + 0.3f) continue;
            if (upper == false && lo.Y > 4f) continue;
            // Height is counted from the floor up, so a box from -0.5 to 1.8 m counts as 1.8 and
            // is not tall.
            bool tall = hi.Y - Math.Max(lo.Y, floor) > 1.9f;
            bool glass = go.Name.EndsWith("Pane", StringComparison.Ordinal);
            bool door = go.Name.EndsWith("_Leaf", StringComparison.Ordinal);
            // The walls are the solids of the shell named after their line; the rest is furniture.
            bool wall = tall && go.Name.StartsWith("Wall", StringComparison.Ordinal);
            // The first match wins, so a pane or leaf keeps its ink whatever its height, and a low
            // piece named "Wall" gets the furniture ink.
            var ink = glass ? GlassInk : door ? DoorInk : wall ? WallInk : FurnitureInk;
            Rect(lo, hi, ink);
        }

        // The stairs: each step shaded by its height, climbing from dark to light.
        foreach (var r in house.Stairs.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = r.GameObject.Name;
            if (!name.Contains("Step", StringComparison.Ordinal) && !name.StartsWith("Landing", StringComparison.Ordinal)) continue;
            var (lo, hi) = r.Bounds;
            float t = Math.Clamp(hi.Y / HousePoints.UpperFloor, 0f, 1f);
            // Both panels show the whole staircase; on the upper one, steps topping out below 4 m
            // are faint. Halfway up t is 0.5, giving 0.5, 0.4, 0.3.
            var shade = new Vector4(0.25f + 0.5f * t, 0.2f + 0.4f * t, 0.15f + 0.3f * t, upper && hi.Y < 4f ? 0.35f : 1f);
            Rect(lo, hi, shade);
        }
        // Rails.
        foreach (var col in house.Stairs.GetComponentsInChildren<BoxCollider>(true))
        {
            if (!col.GameObject.Name.Contains("Barrier", StringComparison.Ordinal)) continue;
            var b = col.Bounds;
            // A barrier goes on one panel only: the upper if its top is above 7 m, otherwise the
            // ground.
            if (upper != (b.Max.Y > 7f)) continue;
            Rect(b.Min, b.Max, new Vector4(0.7f, 0.6f, 0.45f, 0.8f));
        }

        // Room names.
        foreach (var room in upper ? HousePlan.UpperRooms : HousePlan.GroundRooms)
        {
            var (cx, cy) = P(room.CentreX, room.CentreZ);
            var text = room.Name.ToUpperInvariant();
            c.Fill(StrokeFont.Centred(text, cx, cy - 18f, 11f, 1.6f), new Vector4(1f, 1f, 1f, 0.55f));
        }

        // Fixed points and the nights' starts.
        foreach (var p in points.Where(p => p.Upper == upper))
        {
            var (px, py) = P(p.Position.X, p.Position.Z);
            c.Fill(Shape.Circle(px, py, 6f), PointInk);
            Label(c, p.Number.ToString(CultureInfo.InvariantCulture), px + 7f, py - 14f, 10f, PointInk);
        }
        for (int i = 0; i < NightsBuilder.Starts.Length; i++)
        {
            var s = NightsBuilder.Starts[i];
            if ((s.Player.Y > 5f) != upper) continue;
            var (px, py) = P(s.Player.X, s.Player.Z);
            float yaw = s.PlayerYaw * Mathf.Deg2Rad;
            // Yaw 0 points up the page (+Z) and 90 points right (+X); the cosine is negated
            // because the page's Y grows downwards.
            float dx = MathF.Sin(yaw) * 14f, dy = -MathF.Cos(yaw) * 14f;
            c.Fill(Shape.Segment(px, py, px + dx, py + dy, 1.6f), StartInk);
            c.Fill(Shape.Circle(px, py, 4.5f), StartInk);
            Label(c, "P" + (i + 1).ToString(CultureInfo.InvariantCulture), px + 6f, py + 2f, 9f, StartInk);
        }
    }

    private static void OutlineRect(PaintCanvas c, Func<float, float, (float X, float Y)> p, Vector3 lo, Vector3 hi, Vector4 ink)
    {
        // Has no minimum size, unlike Rect.
        var (x0, y0) = p(lo.X, hi.Z);
        var (x1, y1) = p(hi.X, lo.Z);
        c.Fill(Shape.Rect(x0, y0, x1, y1).Outline(1.2f), ink);
    }

    private static void DrawLegend(PaintCanvas c, float x, float y, List<Point> points)
    {
        Label(c, "FIXED POINTS - X, Y, Z", x, y, 13f, TextInk);
        float row = y + 26f;
        // Rows are 19 pixels apart and the canvas height does not depend on the number of points;
        // a little over forty fit above the closing lines.
        foreach (var p in points)
        {
            c.Fill(Shape.Circle(x + 6f, row + 6f, 5f), PointInk);
            // The invariant culture keeps the decimal point on any machine; 1.500 prints as 1.5
            // and 2 as 2.
            var text = string.Create(CultureInfo.InvariantCulture, $"{p.Number,2} {Split(p.Name)}  {p.Position.X:0.###}, {p.Position.Y:0.###}, {p.Position.Z:0.###}");
            Label(c, text, x + 16f, row, 9.5f, TextInk);
            row += 19f;
        }
        row += 14f;
        // This range and the step count below are fixed text, not read from NightsBuilder.Starts
        // or the stairs, so they must be changed along with them.
        Label(c, "P1-P10: THE PLAYER'S START ON EACH NIGHT", x, row, 9.5f, StartInk); row += 19f;
        Label(c, "GREEN OUTLINES: CHORE VOLUMES AND NIGHT TRIGGERS", x, row, 9.5f, VolumeInk with { W = 1f }); row += 19f;
        Label(c, "ORANGE: DOORS    BLUE: WINDOWS", x, row, 9.5f, DoorInk); row += 19f;
        Label(c, "STAIRS: 44 STEPS, DARK AT THE FOOT, LIGHT AT THE TOP", x, row, 9.5f, new Vector4(0.75f, 0.6f, 0.45f, 1f));
    }

    /// <summary>
    /// Puts a space before each capital but the first character: "FrontDoor" becomes "FRONT DOOR",
    /// while a run such as "TVStand" becomes "T V STAND".
    /// </summary>
    private static string Split(string name)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char ch in name)
        {
            if (char.IsUpper(ch) && sb.Length > 0) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Stroke width is 16% of the size, at least 1.2 pixels: size 18 gives 2.88, and the minimum
    /// takes over below 7.5.
    /// </summary>
    private static void Label(PaintCanvas c, string text, float x, float y, float size, Vector4 ink)
        => c.Fill(StrokeFont.Text(text, x, y, size, Math.Max(1.2f, size * 0.16f)), ink);
}
