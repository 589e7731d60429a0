using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The clutter of a house that is lived in, after the rooms are furnished: curtains at every window, a shelf of books
/// and jars and a picture or two on the walls of each room, dust in the corners, a pile of books, laundry, toys or boxes
/// where the room would gather them, runners along the halls, coats and shoes by the front door, a calendar in the kitchen.
/// <para>It only decorates: nothing is solid (no walk, throw or chore can catch on it), every piece is placed clear
/// of the furniture, doors and windows already there, and each room's pieces are merged into one mesh per material,
/// static, so the zones draw them with their room and the renderer pays a handful of draws per room.</para>
/// </summary>
public static class DressingBuilder
{
    public static readonly Material Curtains = new("Curtains", new Color(0.46f, 0.36f, 0.42f)) { Smoothness = 0.05f, MainTexture = HouseTextures.Get("curtain") };
    public static readonly Material Paintings = new("Paintings", new Color(0.8f, 0.76f, 0.7f)) { Smoothness = 0.2f, MainTexture = HouseTextures.Get("paintingPortrait") };
    public static readonly Material Calendar = new("Calendar", Color.White) { Smoothness = 0.05f, MainTexture = HouseTextures.Get("calendar") };
    public static readonly Material RunnerCarpet = new("Runner", new Color(0.5f, 0.22f, 0.2f)) { Smoothness = 0.02f, MainTexture = HouseTextures.Get("carpet") };
    /// <summary>Grey fluff and grime gathered in the corners: drawn over the floor, darkening it.</summary>
    public static readonly Material Dust = new("Dust", new Color(0.05f, 0.045f, 0.04f, 0.5f)) { Unlit = true, Transparent = true };

    private const float T = HouseKit.WallThickness / 2f;

    /// <summary>What a room gathers in a corner.</summary>
    private enum Heap { Books, Laundry, Toys, Boxes, Shoes, None }

    private static Heap HeapOf(Room r) => r.Name switch
    {
        "Nursery bedroom" or "Playroom" => Heap.Toys,
        "Upstairs bedroom" or "Guest room" or "Washroom" => Heap.Laundry,
        "Box room" => Heap.Boxes,
        "Entrance hall" => Heap.Shoes,
        "Study" or "Living room" or "Sewing room" => Heap.Books,
        _ => Heap.None,
    };

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Dressing", house).Transform;
        var taken = Obstacles(house);
        foreach (var room in HousePlan.AllRooms)
        {
            var rng = new Random(room.Name.Length * 7919 + (int)(room.X0 * 31f) + (int)(room.Z0 * 17f));
            var props = new MeshBuilder(room.Name + " things");
            var curtains = new MeshBuilder(room.Name + " curtains");
            var paintings = new MeshBuilder(room.Name + " paintings");
            var calendar = new MeshBuilder(room.Name + " calendar");
            var runner = new MeshBuilder(room.Name + " runner");
            var dust = new MeshBuilder(room.Name + " dust");
            var spans = FreeSpans(room).OrderByDescending(s => s.To - s.From).ToList();

            foreach (var w in HousePlan.Apertures.Where(a => a.Kind == ApertureKind.Window && Faces(room, a, out _)))
                Curtain(curtains, room, w);

            // Big rooms get more on their walls.
            float size = (room.X1 - room.X0) * (room.Z1 - room.Z0);
            int shelvesWanted = size > 40f ? 2 : 1, picturesWanted = size > 60f ? 4 : size > 15f ? 3 : 2;
            int placed = 0, shelves = 0;
            foreach (var s in spans)
            {
                if (s.To - s.From < 1.3f) continue;
                // Along a long wall, several spots in turn.
                for (float at = s.From + 0.9f; at < s.To - 0.6f; at += 1.6f + (float)rng.NextDouble())
                {
                    if (shelves < shelvesWanted && TryPlace(taken, s, at + 0.3f, 1.1f, room.Floor + 1.45f, room.Floor + 1.95f, 0.3f, out var frame))
                    {
                        Shelf(props, frame, 1.1f, room.Floor + 1.5f, rng);
                        shelves++;
                        continue;
                    }
                    if (placed < picturesWanted && TryPlace(taken, s, at, 0.7f, room.Floor + 1.3f, room.Floor + 2.1f, 0.08f, out frame))
                    {
                        Picture(props, paintings, frame, room.Floor + 1.7f, rng);
                        placed++;
                    }
                }
            }
            Stains(dust, spans, room, rng);
            if (room.Name == "Kitchen")
            {
                foreach (var s in spans)
                    if (TryPlace(taken, s, (s.From + s.To) / 2f + 0.8f, 0.4f, room.Floor + 1.3f, room.Floor + 1.9f, 0.05f, out var frame))
                    { Sheet(calendar, frame, room.Floor + 1.6f, 0.32f, 0.44f); break; }
            }
            if (room.Name == "Entrance hall") Coats(props, taken, room);
            if (room.Name is "Hallway" or "Upstairs corridor" or "Entrance hall") HallRunner(runner, room);
            Corners(props, dust, taken, room, HeapOf(room), rng);

            Emit(root, props, HouseMaterials.Props, room);
            Emit(root, curtains, Curtains, room);
            Emit(root, paintings, Paintings, room);
            Emit(root, calendar, Calendar, room);
            Emit(root, runner, RunnerCarpet, room);
            Emit(root, dust, Dust, room);
        }
    }

    private static void Emit(Transform root, MeshBuilder b, Material m, Room room)
    {
        if (b.VertexCount == 0) return;
        // Merged here already: one draw per room and material, on the room's zone.
        var g = HouseKit.Visual(b.Name, root, b.Build(), m, Vector3.Zero);
        g.Layer = HouseZonesBuilder.LayerOf(room);
        g.GetComponent<MeshRenderer>()!.Unbatched = true;
    }

    // ---------------------------------------------------------------- where things may go

    /// <summary>A stretch of one wall of a room: its line, which way the room lies from it, and the free span along it.</summary>
    private readonly record struct Span(bool AlongX, float Line, int Into, float From, float To, float Floor);

    /// <summary>A flat thing on a wall: its bottom-centre on the wall face, the direction along the wall and into the room.</summary>
    private readonly record struct Frame(Vector3 Centre, Vector3 Along, Vector3 Into);

    /// <summary>The drawn boxes of everything already in the house but its shell and garden, and the doors' swings.</summary>
    private static List<(Vector3 Min, Vector3 Max)> Obstacles(Transform house)
    {
        var list = new List<(Vector3, Vector3)>();
        var skip = new[] { house.Find("Shell"), house.Find("Outside") };
        foreach (var r in house.GameObject.GetComponentsInChildren<Renderer>(true))
        {
            if (skip.Any(s => s != null && r.Transform.IsChildOf(s))) continue;
            if (r.DrawnMesh == null) continue;
            list.Add(r.Bounds);
        }
        // A door's leaf sweeps a square on each side of its doorway.
        foreach (var a in HousePlan.Apertures.Where(a => a.Kind != ApertureKind.Window))
        {
            float w = a.Width + 0.2f;
            var lo = a.AlongX ? new Vector3(a.From - 0.1f, a.Bottom, a.Line - w) : new Vector3(a.Line - w, a.Bottom, a.From - 0.1f);
            var hi = a.AlongX ? new Vector3(a.To + 0.1f, a.Top + 0.3f, a.Line + w) : new Vector3(a.Line + w, a.Top + 0.3f, a.To + 0.1f);
            list.Add((lo, hi));
        }
        return list;
    }

    /// <summary>True when the opening is in one of the room's walls; <paramref name="into"/> is the side the room lies on.</summary>
    private static bool Faces(Room room, Aperture a, out int into)
    {
        into = 0;
        if (a.Bottom < room.Floor - 0.5f || a.Bottom > room.Ceiling) return false;
        float lo = a.AlongX ? room.Z0 : room.X0, hi = a.AlongX ? room.Z1 : room.X1;
        float from = a.AlongX ? room.X0 : room.Z0, to = a.AlongX ? room.X1 : room.Z1;
        if (a.To < from || a.From > to) return false;
        if (MathF.Abs(a.Line - (lo - T)) < 0.15f) into = 1;
        else if (MathF.Abs(a.Line - (hi + T)) < 0.15f) into = -1;
        return into != 0;
    }

    /// <summary>The stretches of the room's four walls between its doors, arches and windows.</summary>
    private static IEnumerable<Span> FreeSpans(Room room)
    {
        foreach (var (alongX, line, into) in new[] { (true, room.Z0, 1), (true, room.Z1, -1), (false, room.X0, 1), (false, room.X1, -1) })
        {
            float a0 = alongX ? room.X0 : room.Z0, a1 = alongX ? room.X1 : room.Z1;
            var holes = HousePlan.Apertures.Where(a => a.AlongX == alongX && Faces(room, a, out int side) && side == into)
                .Select(a => new Opening(a.From - 0.25f, a.To + 0.25f, room.Floor, room.Ceiling)).ToArray();
            foreach (var (from, to, _, _) in HouseKit.WallPieces(a0 + 0.3f, a1 - 0.3f, room.Floor, room.Ceiling, holes))
                if (to - from > 0.5f) yield return new Span(alongX, line, into, from, to, room.Floor);
        }
    }

    /// <summary>A spot <paramref name="width"/> wide at <paramref name="mid"/> along the span, clear of everything from <paramref name="y0"/> to <paramref name="y1"/> and <paramref name="depth"/> out from the wall.</summary>
    private static bool TryPlace(List<(Vector3 Min, Vector3 Max)> taken, Span s, float mid, float width, float y0, float y1, float depth, out Frame frame)
    {
        mid = Math.Clamp(mid, s.From + width / 2f, s.To - width / 2f);
        var along = s.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var into = (s.AlongX ? Vector3.UnitZ : Vector3.UnitX) * s.Into;
        var onWall = s.AlongX ? new Vector3(mid, y0, s.Line) : new Vector3(s.Line, y0, mid);
        frame = new Frame(onWall, along, into);
        var a = onWall - along * (width / 2f);
        var b = onWall + along * (width / 2f) + into * depth + Vector3.UnitY * (y1 - y0);
        var lo = Vector3.Min(a, b) - new Vector3(0.05f);
        var hi = Vector3.Max(a, b) + new Vector3(0.05f);
        if (s.To - s.From < width || Hits(taken, lo, hi)) return false;
        taken.Add((lo, hi));
        return true;
    }

    private static bool Hits(List<(Vector3 Min, Vector3 Max)> taken, Vector3 lo, Vector3 hi)
    {
        foreach (var (a, b) in taken)
            if (lo.X < b.X && hi.X > a.X && lo.Y < b.Y && hi.Y > a.Y && lo.Z < b.Z && hi.Z > a.Z) return true;
        return false;
    }

    /// <summary>A placement on a wall frame: x along the wall, y up, z into the room.</summary>
    private static Matrix4x4 On(Frame f, float x, float y, float z, float yaw = 0f)
    {
        var basis = new Matrix4x4(f.Along.X, f.Along.Y, f.Along.Z, 0f, 0f, 1f, 0f, 0f, f.Into.X, f.Into.Y, f.Into.Z, 0f, 0f, 0f, 0f, 1f);
        // Our meshes are left-handed (x right, y up, z forward); a frame whose axes make a right-handed set is mirrored,
        // so flip x to keep every face the right way out.
        if (Vector3.Dot(Vector3.Cross(f.Along, Vector3.UnitY), f.Into) < 0f)
            basis = new Matrix4x4(-f.Along.X, -f.Along.Y, -f.Along.Z, 0f, 0f, 1f, 0f, 0f, f.Into.X, f.Into.Y, f.Into.Z, 0f, 0f, 0f, 0f, 1f);
        return Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z) * basis * Matrix4x4.CreateTranslation(f.Centre with { Y = 0f });
    }

    // ---------------------------------------------------------------- the things

    private static readonly Vector4[] BookColours =
    {
        Palette.Rgb(0.42f, 0.12f, 0.1f), Palette.Rgb(0.16f, 0.22f, 0.3f), Palette.Rgb(0.2f, 0.3f, 0.18f), Palette.Rgb(0.5f, 0.4f, 0.22f),
        Palette.Rgb(0.3f, 0.16f, 0.26f), Palette.Rgb(0.62f, 0.56f, 0.46f), Palette.Rgb(0.14f, 0.12f, 0.1f), Palette.Rgb(0.55f, 0.26f, 0.12f),
    };

    private static Vector4 Pick(Vector4[] colours, Random rng) => Palette.Shade(colours[rng.Next(colours.Length)], 0.75f + 0.4f * (float)rng.NextDouble());

    /// <summary>A plank on two brackets with a row of books, a leaning one, and jars at one end.</summary>
    private static void Shelf(MeshBuilder b, Frame f, float length, float y, Random rng)
    {
        b.Box(On(f, 0f, y, 0.11f), new Vector3(length, 0.03f, 0.22f), Palette.WoodDark);
        foreach (float x in new[] { -length / 2f + 0.12f, length / 2f - 0.12f })
            b.Box(On(f, x, y - 0.09f, 0.06f), new Vector3(0.03f, 0.15f, 0.12f), Palette.WoodBlack);
        float cursor = -length / 2f + 0.04f, end = length / 2f - 0.3f;
        while (cursor < end)
        {
            float w = 0.025f + 0.03f * (float)rng.NextDouble(), h = 0.15f + 0.09f * (float)rng.NextDouble(), d = 0.13f + 0.05f * (float)rng.NextDouble();
            if (rng.NextDouble() < 0.12 && cursor + 0.1f < end)
            {
                // One leaning on its neighbour.
                var lean = Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(0.04f, h / 2f, 0f) * On(f, cursor, y + 0.015f, 0.03f + d / 2f);
                b.Box(lean, new Vector3(w, h, d), Pick(BookColours, rng));
                cursor += 0.09f;
                continue;
            }
            b.Box(On(f, cursor + w / 2f, y + 0.015f + h / 2f, 0.03f + d / 2f), new Vector3(w, h, d), Pick(BookColours, rng));
            cursor += w + 0.003f;
        }
        // Jars with lids at the far end.
        for (int i = 0; i < 2 + rng.Next(2); i++)
        {
            float r = 0.035f + 0.015f * (float)rng.NextDouble(), h = 0.09f + 0.06f * (float)rng.NextDouble();
            var place = On(f, end + 0.06f + i * 0.1f, y + 0.015f, 0.1f);
            b.Append(Primitives.Cylinder(r, h, 8), Matrix4x4.CreateTranslation(0f, h / 2f, 0f) * place, Palette.Shade(Palette.Glass, 0.55f + 0.2f * i));
            b.Append(Primitives.Cylinder(r * 0.9f, 0.02f, 8), Matrix4x4.CreateTranslation(0f, h + 0.01f, 0f) * place, Palette.Shade(Palette.Brass, 0.6f));
        }
    }

    /// <summary>A framed painting: a dark frame round a canvas picked from the portrait picture.</summary>
    private static void Picture(MeshBuilder frame, MeshBuilder canvas, Frame f, float y, Random rng)
    {
        bool tall = rng.NextDouble() < 0.6;
        float w = tall ? 0.42f : 0.56f, h = tall ? 0.54f : 0.4f, band = 0.045f;
        var wood = rng.NextDouble() < 0.5 ? Palette.WoodBlack : Palette.Shade(Palette.Brass, 0.55f);
        frame.Box(On(f, 0f, y + h / 2f - band / 2f, 0.02f), new Vector3(w, band, 0.03f), wood);
        frame.Box(On(f, 0f, y - h / 2f + band / 2f, 0.02f), new Vector3(w, band, 0.03f), wood);
        frame.Box(On(f, -w / 2f + band / 2f, y, 0.02f), new Vector3(band, h - 2f * band, 0.03f), wood);
        frame.Box(On(f, w / 2f - band / 2f, y, 0.02f), new Vector3(band, h - 2f * band, 0.03f), wood);
        // The canvas: a part of the portrait, so no two pictures show the same.
        float u0 = (float)rng.NextDouble() * 0.35f, v0 = (float)rng.NextDouble() * 0.3f;
        Quad(canvas, On(f, 0f, y, 0.012f), w - 2f * band + 0.01f, h - 2f * band + 0.01f, new Vector2(u0, v0), new Vector2(u0 + 0.6f * w / 0.5f, v0 + 0.65f * h / 0.5f), Vector4.One);
    }

    /// <summary>A flat sheet on a wall (the calendar), its picture filling it.</summary>
    private static void Sheet(MeshBuilder b, Frame f, float y, float w, float h) =>
        Quad(b, On(f, 0f, y, 0.006f), w, h, Vector2.Zero, Vector2.One, Vector4.One);

    /// <summary>An upright quad facing +z of its placement, centred on it.</summary>
    private static void Quad(MeshBuilder b, Matrix4x4 place, float w, float h, Vector2 uv0, Vector2 uv1, Vector4 colour)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, place));
        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), place);
        // Both windings, facing the room: the one seen from the wall's side is culled.
        int a = b.AddVertex(P(-w / 2f, -h / 2f), n, new Vector2(uv0.X, uv1.Y), colour);
        int c = b.AddVertex(P(-w / 2f, h / 2f), n, new Vector2(uv0.X, uv0.Y), colour);
        int d = b.AddVertex(P(w / 2f, h / 2f), n, new Vector2(uv1.X, uv0.Y), colour);
        int e = b.AddVertex(P(w / 2f, -h / 2f), n, new Vector2(uv1.X, uv1.Y), colour);
        b.AddQuad(a, c, d, e);
        b.AddQuad(e, d, c, a);
    }

    /// <summary>Two curtains drawn back either side of a window, hanging in folds from a rail above it.</summary>
    private static void Curtain(MeshBuilder b, Room room, Aperture w)
    {
        Faces(room, w, out int into);
        var along = w.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var n = (w.AlongX ? Vector3.UnitZ : Vector3.UnitX) * into;
        float face = w.Line + into * (T + 0.1f);
        float top = Math.Min(w.Top + 0.25f, room.Ceiling - 0.05f);
        float bottom = w.Top - w.Bottom > 2.5f ? w.Bottom : Math.Max(room.Floor + 0.04f, w.Bottom - 0.5f);
        Vector3 At(float s, float y, float out_) => (w.AlongX ? new Vector3(s, y, face) : new Vector3(face, y, s)) + n * out_;
        // The rail.
        var railA = At(w.From - 0.45f, top - 0.02f, 0.02f);
        var railB = At(w.To + 0.45f, top - 0.02f, 0.02f);
        b.Rod(railA, railB, 0.012f, Palette.Shade(Palette.Brass, 0.5f), 6);
        foreach (var (s0, s1) in new[] { (w.From - 0.42f, w.From + 0.08f), (w.To - 0.08f, w.To + 0.42f) })
        {
            const int folds = 6;
            int start = b.VertexCount;
            for (int i = 0; i <= folds; i++)
            {
                float s = s0 + (s1 - s0) * i / folds;
                float depth = (i % 2 == 0 ? 0.0f : 0.05f);
                var c = Palette.Shade(Vector4.One, i % 2 == 0 ? 0.8f : 1f);
                b.AddVertex(At(s, top, depth), n, new Vector2(s * 1.5f, 0f), c);
                b.AddVertex(At(s, bottom, depth + 0.02f), n, new Vector2(s * 1.5f, (top - bottom) * 0.8f), c);
                if (i > 0)
                {
                    // Both windings: whichever faces the room is drawn, lit from the room's side.
                    int k = start + 2 * i;
                    b.AddQuad(k - 2, k, k + 1, k - 1);
                    b.AddQuad(k - 1, k + 1, k, k - 2);
                }
            }
        }
    }

    /// <summary>A strip of carpet down the middle of a hall, with a darker border.</summary>
    private static void HallRunner(MeshBuilder b, Room room)
    {
        bool alongX = room.X1 - room.X0 > room.Z1 - room.Z0;
        float cx = room.CentreX, cz = room.CentreZ;
        float len = (alongX ? room.X1 - room.X0 : room.Z1 - room.Z0) - 1.4f, wid = Math.Min(0.9f, (alongX ? room.Z1 - room.Z0 : room.X1 - room.X0) * 0.45f);
        float y = room.Floor + 0.008f;
        // Cut into pieces of 1.5 m so the lamps' light and the fog fall right on it.
        for (float s = -len / 2f; s < len / 2f - 1e-3f; s += 1.5f)
        {
            float e = Math.Min(s + 1.5f, len / 2f);
            Vector3 P(float a, float c) => alongX ? new Vector3(cx + a, y, cz + c) : new Vector3(cx + c, y, cz + a);
            int i0 = b.AddVertex(P(s, -wid / 2f), Vector3.UnitY, new Vector2(s, 0f));
            int i1 = b.AddVertex(P(s, wid / 2f), Vector3.UnitY, new Vector2(s, wid));
            int i2 = b.AddVertex(P(e, wid / 2f), Vector3.UnitY, new Vector2(e, wid));
            int i3 = b.AddVertex(P(e, -wid / 2f), Vector3.UnitY, new Vector2(e, 0f));
            b.AddQuad(i0, i1, i2, i3);
            b.AddQuad(i3, i2, i1, i0);
        }
    }

    /// <summary>A row of pegs with coats hanging from them and shoes below, on the first free wall of the entrance hall.</summary>
    private static void Coats(MeshBuilder b, List<(Vector3 Min, Vector3 Max)> taken, Room room)
    {
        var coatColours = new[] { Palette.Rgb(0.22f, 0.2f, 0.18f), Palette.Rgb(0.3f, 0.22f, 0.14f), Palette.Rgb(0.16f, 0.2f, 0.26f), Palette.Rgb(0.35f, 0.3f, 0.26f) };
        foreach (var s in FreeSpans(room).OrderByDescending(s => s.To - s.From))
        {
            if (!TryPlace(taken, s, (s.From + s.To) / 2f, 1.2f, room.Floor, room.Floor + 1.95f, 0.4f, out var f)) continue;
            b.Box(On(f, 0f, room.Floor + 1.72f, 0.03f), new Vector3(1.1f, 0.1f, 0.03f), Palette.WoodDark);
            for (int i = 0; i < 4; i++)
            {
                float x = -0.42f + i * 0.28f;
                b.Box(On(f, x, room.Floor + 1.72f, 0.08f), new Vector3(0.03f, 0.03f, 0.09f), Palette.Brass);
                if (i == 2) continue;
                // A coat: shoulders on the peg, hanging in a long tapered body.
                var c = coatColours[i];
                b.Taper(Vector3.Transform(new Vector3(x, room.Floor + 1.68f, 0.13f), On(f, 0f, 0f, 0f)), Vector3.Transform(new Vector3(x, room.Floor + 0.85f, 0.15f), On(f, 0f, 0f, 0f)), 0.14f, 0.22f, c, 8);
                b.Sphere(Vector3.Transform(new Vector3(x, room.Floor + 1.66f, 0.12f), On(f, 0f, 0f, 0f)), 0.12f, Palette.Shade(c, 0.9f), 8, 5);
            }
            // Shoes in pairs along the skirting.
            for (int i = 0; i < 3; i++)
                for (int k = 0; k < 2; k++)
                {
                    float x = -0.4f + i * 0.32f + k * 0.11f;
                    b.RoundBox(On(f, x, room.Floor + 0.05f, 0.2f, 8f * (k * 2 - 1)), new Vector3(0.09f, 0.09f, 0.27f), 0.03f, i == 1 ? Palette.Rgb(0.3f, 0.18f, 0.1f) : Palette.Rubber, 2);
                }
            return;
        }
    }

    /// <summary>Damp coming through under the ceiling in two places: a dark bloom on the wall, fading downwards.</summary>
    private static void Stains(MeshBuilder dust, List<Span> spans, Room room, Random rng)
    {
        for (int k = 0; k < Math.Min(2, spans.Count); k++)
        {
            var s = spans[rng.Next(spans.Count)];
            float w = 0.5f + 0.5f * (float)rng.NextDouble(), h = 0.6f + 0.7f * (float)rng.NextDouble();
            float at = s.From + w / 2f + (float)rng.NextDouble() * MathF.Max(0f, s.To - s.From - w);
            var f = new Frame(s.AlongX ? new Vector3(at, 0f, s.Line) : new Vector3(s.Line, 0f, at), s.AlongX ? Vector3.UnitX : Vector3.UnitZ, (s.AlongX ? Vector3.UnitZ : Vector3.UnitX) * s.Into);
            float top = room.Ceiling - 0.01f;
            // A ragged top edge of three lobes, alpha running out towards the bottom.
            var place = On(f, 0f, 0f, 0.004f);
            Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), place);
            var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, place));
            var clear = new Vector4(1f, 1f, 1f, 0f);
            const int cols = 4;
            for (int i = 0; i < cols; i++)
            {
                float x0 = -w / 2f + w * i / cols, x1 = -w / 2f + w * (i + 1) / cols;
                float d0 = h * (0.55f + 0.45f * (float)rng.NextDouble()), d1 = h * (0.55f + 0.45f * (float)rng.NextDouble());
                var edge = new Vector4(1f, 1f, 1f, i == 0 ? 0f : 0.9f);
                var edge2 = new Vector4(1f, 1f, 1f, i == cols - 1 ? 0f : 0.9f);
                int a = dust.AddVertex(P(x0, top), n, Vector2.Zero, edge), b = dust.AddVertex(P(x1, top), n, Vector2.Zero, edge2);
                int c = dust.AddVertex(P(x1, top - d1), n, Vector2.Zero, clear), d = dust.AddVertex(P(x0, top - d0), n, Vector2.Zero, clear);
                dust.AddQuad(a, b, c, d);
                dust.AddQuad(d, c, b, a);
            }
        }
    }

    /// <summary>Dust in every corner of the floor, and the room's own heap in the first free corner.</summary>
    private static void Corners(MeshBuilder props, MeshBuilder dust, List<(Vector3 Min, Vector3 Max)> taken, Room room, Heap heap, Random rng)
    {
        var corners = new[] { (room.X0, room.Z0, 1, 1), (room.X1, room.Z0, -1, 1), (room.X1, room.Z1, -1, -1), (room.X0, room.Z1, 1, -1) };
        float y = room.Floor + 0.004f;
        foreach (var (x, z, sx, sz) in corners)
        {
            // A grey fan of fluff and grime into the corner, fading out.
            float r = 0.35f + 0.25f * (float)rng.NextDouble();
            var c = new Vector3(x, y, z);
            int centre = dust.AddVertex(c, Vector3.UnitY, Vector2.Zero, Vector4.One);
            int prev = -1;
            for (int i = 0; i <= 4; i++)
            {
                float a = MathF.PI / 2f * i / 4f;
                float k = r * (0.75f + 0.35f * (float)rng.NextDouble());
                int v = dust.AddVertex(c + new Vector3(sx * MathF.Cos(a) * k, 0f, sz * MathF.Sin(a) * k), Vector3.UnitY, Vector2.One, new Vector4(1f, 1f, 1f, 0f));
                if (prev >= 0) { dust.AddTriangle(centre, v, prev); dust.AddTriangle(centre, prev, v); }
                prev = v;
            }
        }
        if (heap == Heap.None) return;
        foreach (var (x, z, sx, sz) in corners.OrderBy(_ => rng.Next()))
        {
            var at = new Vector3(x + sx * 0.45f, room.Floor, z + sz * 0.45f);
            var lo = at - new Vector3(0.4f, 0f, 0.4f);
            var hi = at + new Vector3(0.4f, 0.7f, 0.4f);
            if (Hits(taken, lo, hi)) continue;
            taken.Add((lo, hi));
            Heaped(props, at, heap, rng);
            return;
        }
    }

    private static void Heaped(MeshBuilder b, Vector3 at, Heap heap, Random rng)
    {
        var turn = (float)rng.NextDouble() * MathF.PI;
        Matrix4x4 P(float x, float y, float z, float yaw = 0f) => Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, y, z) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
        switch (heap)
        {
            case Heap.Books:
                float y = 0f;
                for (int i = 0; i < 5 + rng.Next(4); i++)
                {
                    float h = 0.03f + 0.03f * (float)rng.NextDouble();
                    b.Box(P(0.02f * (float)(rng.NextDouble() - 0.5), y + h / 2f, 0f, (float)(rng.NextDouble() - 0.5) * 0.6f), new Vector3(0.24f, h, 0.17f), Pick(BookColours, rng));
                    y += h;
                }
                break;
            case Heap.Laundry:
                // A wicker basket with clothes spilling over its rim, and a shirt dropped beside it.
                b.Append(Primitives.Frustum(0.2f, 0.24f, 0.38f, 10), P(0f, 0.19f, 0f), Palette.Shade(Palette.WoodLight, 0.75f));
                b.Ellipsoid(Vector3.Transform(new Vector3(0f, 0.38f, 0f), P(0f, 0f, 0f)), new Vector3(0.22f, 0.08f, 0.2f), Palette.Linen, null, 8, 5);
                b.Ellipsoid(Vector3.Transform(new Vector3(0.08f, 0.42f, 0.05f), P(0f, 0f, 0f)), new Vector3(0.12f, 0.06f, 0.1f), Palette.PaleBlue, null, 8, 5);
                b.Box(P(0.42f, 0.01f, 0.1f, 0.5f), new Vector3(0.4f, 0.02f, 0.3f), Palette.Shade(Palette.PalePink, 0.8f));
                break;
            case Heap.Toys:
                for (int i = 0; i < 6; i++)
                {
                    var c = new[] { Palette.Red, Palette.PaleBlue, Palette.PaleYellow, Palette.PaleGreen }[i % 4];
                    float s = 0.07f;
                    b.Box(P((i % 3) * 0.09f - 0.09f, s / 2f + (i >= 3 ? s : 0f), (i / 3) * 0.02f, i * 0.4f), new Vector3(s, s, s), c);
                }
                b.Sphere(Vector3.Transform(new Vector3(0.3f, 0.09f, 0.12f), P(0f, 0f, 0f)), 0.09f, Palette.Vermilion, 10, 6);
                break;
            case Heap.Boxes:
                b.Box(P(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.45f), Palette.Cardboard);
                b.Box(P(0.05f, 0.55f, 0.02f, 0.3f), new Vector3(0.4f, 0.3f, 0.36f), Palette.Shade(Palette.Cardboard, 0.85f));
                b.Box(P(0f, 0.401f, 0f), new Vector3(0.06f, 0.002f, 0.46f), Palette.Tape);
                break;
            case Heap.Shoes:
                b.RoundBox(P(0f, 0.05f, 0f, 0.3f), new Vector3(0.1f, 0.1f, 0.28f), 0.03f, Palette.Rubber, 2);
                b.RoundBox(P(0.16f, 0.05f, 0.05f, 0.9f), new Vector3(0.1f, 0.1f, 0.28f), 0.03f, Palette.Rubber, 2);
                b.Append(Primitives.Cylinder(0.1f, 0.55f, 10), P(-0.2f, 0.275f, 0.15f), Palette.Shade(Palette.Steel, 0.6f));
                break;
        }
    }
}
