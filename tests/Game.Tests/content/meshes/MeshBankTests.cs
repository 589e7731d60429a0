/*
 * Checks the meshes of MeshBank in three ways: that their geometry is well formed, that each has
 * its origin where its kind requires, and that separate pieces fit together at the positions
 * MeshBank publishes. The general rules run over MeshBank.Names, while the fitting tests move a
 * mesh by a published position and measure it against its partner. Measuring is done with bounding
 * boxes and with rays: Ray gives the distance to the first hit or null for a miss, and
 * SurfaceBelow gives the height of the surface under a point. The meshes are shared between
 * callers, so the tests only read them.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Meshes;
using static Game.Tests.Content.Meshes.MeshGeometry;

namespace Game.Tests.Content.Meshes;

/// <summary>
/// Lengths are in metres, with y up. Furniture and wall pieces face +z, so a larger z is nearer the
/// room.
/// </summary>
public class MeshBankTests
{
    /// <summary>
    /// Taken from the bank itself, so a newly added mesh is put through the general rules without
    /// being listed here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in MeshBank.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_mesh_is_well_formed_and_fits_16_bit_indices(string name)
    {
        var mesh = MeshBank.Get(name);
        Assert.Equal(name, mesh.Name);
        Assert.InRange(mesh.VertexCount, 3, MeshBuilder.MaxVertices);
        // An index past the last vertex would make the triangle tests below read outside the
        // arrays.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        // Normals must have unit length to within 0.1 %.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Indices come in threes, so t / 3 is the triangle's number in the message. A triangle
        // without area has no facing, which the winding test depends on.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.True(FaceCross(mesh, t).Length() > 1e-10f, $"{name}: triangle {t / 3} has no area");
    }

    /// <summary>
    /// A vertex shared by several triangles is tested against each of them, so one normal has to
    /// suit every face that uses it. A normal at exactly a right angle to the face fails too, since
    /// the dot product must be above zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Shading_agrees_with_the_winding_of_every_triangle(string name)
    {
        var mesh = MeshBank.Get(name);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // For a face without area Normalize would yield NaN, and the comparison below would
            // then fail as well.
            var face = Vector3.Normalize(FaceCross(mesh, t));
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t + k];
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0f, $"{name}: the normal of vertex {v} at {mesh.Positions[v]} faces away from its triangle {t / 3}");
            }
        }
    }

    /// <summary>
    /// Only closed parts enclose a volume whose sign can be read, so open sheets are left out, and
    /// a mesh made only of sheets passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_closed_part_is_wound_outward(string name)
    {
        // A closed part wound clockwise from outside encloses a positive volume; a part turned inside out would
        // be culled from outside and show its inside instead.
        foreach (var part in Parts(MeshBank.Get(name)).Where(p => p.Closed))
            Assert.True(part.Volume > 0, $"{name}: a closed part of {part.Triangles.Count} triangles is inside out (volume {part.Volume})");
    }

    /// <summary>
    /// Where a mesh has its zero point, and so what placing or turning it moves it about.
    /// Every_mesh_keeps_its_stated_origin holds the exact rule for each value, so a new value needs
    /// its own case there.
    /// </summary>
    public enum Origin { Bottom, Centre, Wall, HingeAlongX, HingeAlongMinusX, Ceiling, Foot, Shaft, Spindle, HingeAlongZ, Joint, OnHead }

    /// <summary>
    /// A mesh missing from this table fails the origin test, so adding one to the bank means
    /// choosing its convention here.
    /// </summary>
    private static readonly Dictionary<string, Origin> Origins = new()
    {
        ["fridge"] = Origin.Bottom, ["fridgeDoor"] = Origin.HingeAlongX, ["kitchenCounter"] = Origin.Bottom, ["cabinet"] = Origin.Bottom,
        ["cabinetDoor"] = Origin.HingeAlongX, ["cabinetDoorMirrored"] = Origin.HingeAlongMinusX, ["diningTable"] = Origin.Bottom,
        ["chair"] = Origin.Bottom, ["highChair"] = Origin.Bottom, ["clothesAirer"] = Origin.Bottom, ["dresser"] = Origin.Bottom, ["sofa"] = Origin.Bottom, ["armchair"] = Origin.Bottom, ["tv"] = Origin.Bottom, ["tvScreen"] = Origin.Centre,
        ["tvStand"] = Origin.Bottom, ["bookshelf"] = Origin.Bottom, ["rug"] = Origin.Bottom, ["pictureFrame"] = Origin.Wall, ["plant"] = Origin.Bottom,
        ["clock"] = Origin.Wall, ["radio"] = Origin.Bottom, ["radioComplex"] = Origin.Bottom, ["radioKnob"] = Origin.Shaft, ["crib"] = Origin.Bottom,
        ["bed"] = Origin.Bottom, ["changingTable"] = Origin.Bottom, ["wardrobe"] = Origin.Bottom, ["toyBlocks"] = Origin.Bottom,
        ["teddyBear"] = Origin.Bottom, ["rockingHorse"] = Origin.Bottom, ["toilet"] = Origin.Bottom, ["toiletSeat"] = Origin.HingeAlongZ,
        ["toiletFlushHandle"] = Origin.Wall, ["sink"] = Origin.Bottom, ["tap"] = Origin.Bottom, ["bathtub"] = Origin.Bottom, ["towelRail"] = Origin.Wall, ["laundryBasket"] = Origin.Bottom,
        ["door"] = Origin.HingeAlongX, ["doorHandle"] = Origin.Spindle, ["doorFrame"] = Origin.Bottom, ["window"] = Origin.Bottom,
        ["windowGlass"] = Origin.Centre, ["stairs"] = Origin.Foot, ["banister"] = Origin.Foot, ["slidingDoor"] = Origin.Bottom,
        ["lamp"] = Origin.Bottom, ["ceilingLamp"] = Origin.Ceiling, ["tableLamp"] = Origin.Bottom, ["bulb"] = Origin.Bottom,
        ["pushSwitch"] = Origin.Wall, ["pushSwitchButton"] = Origin.Wall, ["lightSwitch"] = Origin.Wall, ["keyCard"] = Origin.Bottom,
        ["cardScanner"] = Origin.Wall, ["bottle"] = Origin.Centre, ["nappy"] = Origin.Centre, ["talisman"] = Origin.Bottom, ["idol"] = Origin.Bottom,
        ["trapPlate"] = Origin.Bottom, ["cardboardBox"] = Origin.Bottom, ["babyHead"] = Origin.Joint, ["babyFace"] = Origin.OnHead,
        ["babyEyes"] = Origin.OnHead, ["babyTorso"] = Origin.Joint, ["babyUpperArm"] = Origin.Joint, ["babyLowerArm"] = Origin.Joint,
        ["babyUpperLeg"] = Origin.Joint, ["babyLowerLeg"] = Origin.Joint, ["babyNappy"] = Origin.Joint,
    };

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_mesh_keeps_its_stated_origin(string name)
    {
        Assert.True(Origins.TryGetValue(name, out var rule), $"{name} has no stated origin convention");
        var (min, max) = MeshBank.Get(name).Bounds();
        var centre = (min + max) / 2f;
        var size = max - min;
        // Surfaces that should lie on a zero plane may miss it by 2 mm either way.
        const float flush = 0.002f;
        // Strict comparisons: an origin exactly on the edge of the footprint does not count as
        // under the object.
        bool InsideXZ() => min.X < 0f && max.X > 0f && min.Z < 0f && max.Z > 0f;
        switch (rule)
        {
            case Origin.Bottom:
                Assert.InRange(min.Y, -flush, flush);
                Assert.True(InsideXZ(), $"{name}: the origin is not under the object");
                // The sideways offset allowed grows with the width: a 1.6 m table may be 0.085 m
                // off centre, a 0.054 m key card only about 0.008 m. Depth has no such limit, so a
                // piece may lie mostly to one side of its origin in z.
                Assert.InRange(MathF.Abs(centre.X), 0f, 0.05f * size.X + 0.005f);
                break;
            case Origin.Centre:
                Assert.True(centre.Length() < 0.01f, $"{name}: centre is at {centre}");
                break;
            case Origin.Wall:
                // The back lies on z = 0, so the piece can be put straight on a wall's surface and
                // stands out towards +z.
                Assert.InRange(min.Z, -flush, flush);
                Assert.True(min.X < 0f && max.X > 0f && min.Y < 0f && max.Y > 0f, $"{name}: the origin is not on its back face");
                break;
            case Origin.HingeAlongX:
                // The leaf begins at its hinge and extends towards +x, rising from y = 0, so a yaw
                // about the origin swings it like a door.
                Assert.InRange(min.X, -flush, flush);
                Assert.InRange(min.Y, -flush, flush);
                break;
            case Origin.HingeAlongMinusX:
                // The mirrored leaf extends towards -x, so here it is the largest x that lies on
                // the hinge.
                Assert.InRange(max.X, -flush, flush);
                Assert.InRange(min.Y, -flush, flush);
                break;
            case Origin.Ceiling:
                // The piece hangs down from y = 0, with its middle within 1 cm of the hanging
                // point.
                Assert.InRange(max.Y, -flush, flush);
                Assert.InRange(MathF.Abs(centre.X) + MathF.Abs(centre.Z), 0f, 0.01f);
                break;
            case Origin.Foot:
                Assert.InRange(min.Y, -flush, flush);
                // The flight climbs towards +z from z = 0; up to 3 cm may project in front of that
                // line.
                Assert.InRange(min.Z, -0.03f, 0f);
                Assert.InRange(MathF.Abs(centre.X), 0f, 0.005f);
                break;
            case Origin.Shaft:
                // The part starts at x = 0 and extends along +x, with y = z = 0 as its axis, so
                // turning it about x does not make it wobble.
                Assert.InRange(min.X, -flush, flush);
                Assert.InRange(MathF.Abs(centre.Y) + MathF.Abs(centre.Z), 0f, 0.005f);
                break;
            case Origin.Spindle:
                // The sum is zero when the part reaches equally far to both sides, as with -0.08
                // and 0.08, so the handle serves both faces of a door.
                Assert.InRange(MathF.Abs(min.Z + max.Z), 0f, 0.001f);
                Assert.True(min.X < 0f && max.X > 0f && min.Y < 0f && max.Y > 0f);
                break;
            case Origin.HingeAlongZ:
                // The part extends along +z from the hinge but turns about x. It may reach
                // slightly behind and below the hinge line, by 15 mm and 10 mm.
                Assert.InRange(min.Z, -0.015f, 0f);
                Assert.InRange(min.Y, -0.01f, 0f);
                Assert.InRange(MathF.Abs(centre.X), 0f, 0.002f);
                break;
            case Origin.OnHead:
                // Shares the head's origin (the neck joint): centred, above the joint, in front of it, below the crown.
                Assert.InRange(MathF.Abs(centre.X), 0f, 0.001f);
                Assert.InRange(min.Y, 0f, BabyProportions.HeadHeight);
                Assert.True(max.Y < BabyProportions.HeadHeight && min.Z > 0f, $"{name} does not sit on the front of the head");
                break;
            case Origin.Joint:
                // Clamping moves zero only when it is outside the box: with min.X at 0.01 the
                // result would have X = 0.01 and the test would fail. A joint on the surface of
                // the part is accepted.
                Assert.True(Vector3.Clamp(Vector3.Zero, min, max) == Vector3.Zero, $"{name}: its joint lies outside the part");
                break;
        }
    }

    public static TheoryData<string, float, float, float> Sizes() => new()
    {
        // name, width (x), height (y), depth (z); 0 = not specified
        { "fridge", 0.8f, 1.9f, 0.7f },
        { "diningTable", 1.6f, 0.76f, 0.9f },
        { "sofa", 2.0f, 0f, 0f },
        { "door", 0.9f, 2.1f, 0.05f },
        { "window", 1.2f, 1.2f, 0f },
        { "tvScreen", 0.6f, 0.45f, 0f },
        { "bottle", 0f, 0.2f, 0f },
        { "keyCard", 0.054f, 0f, 0.086f },
        { "cardboardBox", 0.5f, 0.4f, 0.4f },
        { "trapPlate", 0.5f, 0.05f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sized_pieces_have_their_real_dimensions(string name, float width, float height, float depth)
    {
        var (min, max) = MeshBank.Get(name).Bounds();
        var size = max - min;
        // Each stated dimension may be off by 5 mm, so the fridge may be 0.795 to 0.805 m wide.
        const float tolerance = 0.005f;
        if (width > 0f) Assert.InRange(size.X, width - tolerance, width + tolerance);
        if (height > 0f) Assert.InRange(size.Y, height - tolerance, height + tolerance);
        if (depth > 0f) Assert.InRange(size.Z, depth - tolerance, depth + tolerance);
    }

    /// <summary>
    /// The published heights are the MeshBank constants, kept apart from the asked ones so that a
    /// change to either the constant or the mesh is caught.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Surfaces() => new()
    {
        // name, where to drop a ray (x, z), the height the game relies on, the height asked for
        { "highChair", 0f, 0f, MeshBank.HighChairSeatHeight, 0.75f },
        { "crib", -0.2f, 0f, MeshBank.CribMattressHeight, 0.75f },
        { "bed", 0.2f, 0.3f, MeshBank.BedMattressHeight, 0.75f },
        { "changingTable", -0.1f, 0.05f, MeshBank.ChangingTableTopHeight, 0.82f },
        { "diningTable", 0.3f, 0.2f, MeshBank.DiningTableHeight, 0.76f },
        { "tvStand", 0.35f, 0.15f, MeshBank.TvStandTopHeight, 0.55f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Things_rest_at_the_published_heights(string name, float x, float z, float published, float asked)
    {
        // Two links are checked in turn: the constant lies within 2 cm of the height asked for,
        // then the mesh within 3 mm of the constant. For the crib the constant may be 0.73 to
        // 0.77.
        Assert.InRange(published, asked - 0.02f, asked + 0.02f);
        var top = SurfaceBelow(MeshBank.Get(name), x, z);
        // Null here means the point misses the piece altogether, which would point to a moved mesh
        // or a badly chosen x and z.
        Assert.NotNull(top);
        Assert.InRange(top!.Value, published - 0.003f, published + 0.003f);
    }

    [Fact]
    public void The_tv_screen_sits_unobstructed_in_front_of_the_tube()
    {
        var tv = MeshBank.Get("tv");
        var screen = MeshBank.Get("tvScreen");
        // The screen is modelled about its own centre, so it has to be moved to its place in the
        // set before it can be compared with the tv.
        var (min, max) = Bounds(screen, Matrix4x4.CreateTranslation(MeshBank.TvScreenPosition));
        Assert.InRange(max.X - min.X, MeshBank.TvScreenSize.X - 0.001f, MeshBank.TvScreenSize.X + 0.001f);
        Assert.InRange(max.Y - min.Y, MeshBank.TvScreenSize.Y - 0.001f, MeshBank.TvScreenSize.Y + 0.001f);
        // The quad faces the room (+z) like the set.
        for (int t = 0; t < screen.Indices.Length; t += 3) Assert.True(FaceCross(screen, t).Z > 0f);
        // The middle and four points just inside the corners, 2 % in from each edge: 12 mm across
        // and 9 mm up on a 0.6 by 0.45 m screen. A casing that covers only a corner is found this
        // way.
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.02f, 0.02f), (0.98f, 0.02f), (0.02f, 0.98f), (0.98f, 0.98f) })
        {
            var at = new Vector3(min.X + (max.X - min.X) * u, min.Y + (max.Y - min.Y) * v, MeshBank.TvScreenPosition.Z);
            // Starting half a millimetre in front, a ray into the room must meet nothing of the
            // set.
            Assert.Null(Ray(tv, at + new Vector3(0f, 0f, 0.0005f), Vector3.UnitZ));
            var behind = Ray(tv, at, -Vector3.UnitZ);
            Assert.NotNull(behind);
            // The set's own surface must follow within 15 mm behind the screen, or the quad would
            // seem to float.
            Assert.InRange(behind!.Value, 0f, 0.015f);
        }
    }

    [Fact]
    public void The_door_hangs_in_its_frame_with_small_gaps()
    {
        var frame = MeshBank.Get("doorFrame");
        var (min, max) = Bounds(MeshBank.Get("door"), Matrix4x4.CreateTranslation(MeshBank.DoorHingeInFrame));
        // The three rays start in the opening 1 m above the floor. A distance has to be turned
        // into a coordinate: the ray towards -x is negated, and the upward one has its starting
        // height added, so a hit after 1.1 m means a head at 2.1 m.
        float left = -Ray(frame, new Vector3(0f, 1f, 0f), -Vector3.UnitX)!.Value;
        float right = Ray(frame, new Vector3(0f, 1f, 0f), Vector3.UnitX)!.Value;
        float head = Ray(frame, new Vector3(0f, 1f, 0f), Vector3.UnitY)!.Value + 1f;
        // A lower limit of zero means the leaf may touch the frame but not cut into it; the upper
        // limits keep the gaps small at the hinge, the free edge, the head and the floor.
        Assert.InRange(min.X - left, 0f, 0.01f);
        Assert.InRange(right - max.X, 0f, 0.02f);
        Assert.InRange(head - max.Y, 0f, 0.02f);
        Assert.InRange(min.Y, 0f, 0.015f);
        // Closed, the leaf rests on the stops behind it and nothing of the frame stands in front of it,
        // so it swings out towards +z.
        Assert.InRange(Ray(frame, new Vector3(max.X - 0.005f, 1f, min.Z + 0.0005f), -Vector3.UnitZ)!.Value, 0f, 0.002f);
        Assert.Null(Ray(frame, new Vector3(max.X - 0.005f, 1f, max.Z + 0.0005f), Vector3.UnitZ));
    }

    [Fact]
    public void The_door_handle_sits_on_the_door_near_its_free_edge()
    {
        var door = MeshBank.Get("door");
        // The handle's position is given in the door's own space, so the door stays unmoved here.
        var place = Matrix4x4.CreateTranslation(MeshBank.DoorHandlePosition);
        var (min, max) = Bounds(MeshBank.Get("doorHandle"), place);
        var (doorMin, doorMax) = door.Bounds();
        Assert.True(min.X > doorMin.X && max.X < doorMax.X, "the handle overhangs the door's edge");
        // Its plates touch both faces of the leaf.
        Assert.InRange(Ray(door, new Vector3(MeshBank.DoorHandlePosition.X, 1.1f, 0.2f), -Vector3.UnitZ)!.Value, 0.2f - DoorFace - 0.001f, 0.2f - DoorFace + 0.001f);
        // The grip reaches 5 to 10 cm out from each face, so max.Z lies between 0.075 and 0.125
        // and min.Z mirrors it.
        Assert.InRange(max.Z, DoorFace + 0.05f, DoorFace + 0.1f);
        Assert.InRange(-min.Z, DoorFace + 0.05f, DoorFace + 0.1f);
    }

    /// <summary>
    /// Distance from the leaf's middle plane, z = 0, to its face: half of the 0.05 m depth listed
    /// in Sizes. The ray above starts at z = 0.2 and so should travel 0.175 m.
    /// </summary>
    private const float DoorFace = 0.025f;

    [Fact]
    public void The_fridge_door_covers_the_front_and_opens_about_its_hinge()
    {
        var (bodyMin, bodyMax) = MeshBank.Get("fridge").Bounds();
        var door = MeshBank.Get("fridgeDoor");
        var closed = Matrix4x4.CreateTranslation(MeshBank.FridgeDoorHinge);
        var (min, max) = Bounds(door, closed);
        // The door is flush with both sides and the top of the body to within 2 mm; its lower edge
        // is not compared.
        Assert.InRange(min.X - bodyMin.X, -0.002f, 0.002f);
        Assert.InRange(max.X - bodyMax.X, -0.002f, 0.002f);
        Assert.InRange(max.Y - bodyMax.Y, -0.002f, 0.002f);
        // The slab's back rests on the body's front.
        float bodyFront = 10f - Ray(MeshBank.Get("fridge"), new Vector3(0f, 1.88f, 10f), -Vector3.UnitZ)!.Value;
        // Both rays start at z = 10, so 10 minus the distance is the z of the surface hit. The
        // door is hit in its closed place, and the difference between the two is the slab's
        // thickness, about 7 cm.
        float doorFront = 10f - Ray(door, new Vector3(0.2f, 1.88f, 10f), -Vector3.UnitZ, closed)!.Value;
        Assert.InRange(bodyFront, MeshBank.FridgeDoorHinge.Z - 0.002f, MeshBank.FridgeDoorHinge.Z + 0.002f);
        Assert.InRange(doorFront - bodyFront, 0.067f, 0.073f);
        // Opened by a negative yaw the free edge swings out into the room, clear of the body.
        var (openMin, openMax) = Bounds(door, Matrix4x4.CreateRotationY(-MathF.PI / 2f) * closed);
        // The product applies the yaw first and the move second, so the door turns about its own
        // hinge. A quarter turn takes its free edge from (0.8, 0, 0) to (0, 0, 0.8), hence a reach
        // of over 0.75 m beyond the body.
        Assert.True(openMax.Z > bodyMax.Z + 0.75f, "the door does not swing out");
        Assert.True(openMin.X > bodyMin.X - 0.2f && openMin.Z > bodyMax.Z - 0.15f, "the open door cuts into the body");
    }

    [Fact]
    public void The_toilet_seat_lies_on_the_rim_around_the_bowl()
    {
        var toilet = MeshBank.Get("toilet");
        var seat = MeshBank.Get("toiletSeat");
        var place = Matrix4x4.CreateTranslation(MeshBank.ToiletSeatHinge);
        float rim = SurfaceBelow(toilet, 0f, 0.33f)!.Value;
        // The ray falls from y = 10, so 10 minus its length is the height of the seat's top. It is
        // taken at the same z as the rim, so the difference is how far the seat stands above the
        // porcelain there.
        float seatTop = 10f - Ray(seat, new Vector3(0f, 10f, 0.33f), -Vector3.UnitY, place)!.Value;
        Assert.InRange(seatTop - rim, 0.015f, 0.035f);
        // Through the hole the water is in sight.
        Assert.Null(Ray(seat, new Vector3(0f, 10f, 0.13f), -Vector3.UnitY, place));
        // At z = 0.13 the ray falls through the seat's hole and must land 20 to 30 cm up, inside
        // the bowl and not on its rim.
        Assert.InRange(SurfaceBelow(toilet, 0f, 0.13f)!.Value, 0.2f, 0.3f);
        // Lifted with a negative pitch it stands up against the cistern.
        var (_, raised) = Bounds(seat, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * place);
        // A pitch of minus a quarter turn carries +z to +y, so the seat's length becomes its
        // height above the hinge.
        Assert.True(raised.Y > MeshBank.ToiletSeatHinge.Y + 0.4f);
    }

    [Fact]
    public void The_tap_pours_into_the_basin()
    {
        var sink = MeshBank.Get("sink");
        var tap = MeshBank.Get("tap");
        var (min, max) = Bounds(tap, Matrix4x4.CreateTranslation(MeshBank.SinkTapPosition));
        // The tap's foot must stand on the mounting point to within 1 mm, neither sunk in nor
        // floating.
        Assert.InRange(min.Y - MeshBank.SinkTapPosition.Y, -0.001f, 0.001f);
        // The farthest z of the tap is the front of the spout; 8 mm back from it is taken as where
        // the water falls.
        float spoutZ = max.Z - 0.008f;
        float below = SurfaceBelow(sink, 0f, spoutZ, from: min.Y + 0.05f)!.Value;
        // Landing at least 5 cm below the tap's foot shows that the spot is down in the bowl. A
        // spout too short would find the sink's top surface at about the height of the foot.
        Assert.True(below < MeshBank.SinkTapPosition.Y - 0.05f, "the spout does not reach over the bowl");
    }

    [Fact]
    public void Light_does_not_leak_round_the_window_glass()
    {
        var window = MeshBank.Get("window");
        var glass = MeshBank.Get("windowGlass");
        var place = Matrix4x4.CreateTranslation(MeshBank.WindowGlassPosition);
        // Steps of 2 cm across the width, ending 1 cm short of each side of the 1.2 m window.
        for (float x = -0.59f; x <= 0.59f; x += 0.02f)
        {
            // The heights lie in mirrored pairs about the middle at 0.6, two near the bottom and
            // two near the top, where frame and glass meet.
            foreach (float y in new[] { 0.05f, 0.072f, 0.6f, 1.128f, 1.15f })
            {
                var from = new Vector3(x, y, 1f);
                // Either mesh may stop the ray. A miss by both is a gap through which light would
                // pass.
                bool blocked = Ray(window, from, -Vector3.UnitZ) != null || Ray(glass, from, -Vector3.UnitZ, place) != null;
                Assert.True(blocked, $"a gap at ({x:F2}, {y:F2})");
            }
        }
    }

    [Fact]
    public void Both_cupboard_doors_close_the_front_without_overlapping()
    {
        // In these pairs the first value is the smallest corner and the second the largest; a is
        // the leaf hinged on the left, b the mirrored one on the right and c the body.
        var (a0, a1) = Bounds(MeshBank.Get("cabinetDoor"), Matrix4x4.CreateTranslation(MeshBank.CabinetDoorHinge));
        var (b0, b1) = Bounds(MeshBank.Get("cabinetDoorMirrored"), Matrix4x4.CreateTranslation(MeshBank.CabinetDoorMirroredHinge));
        var (c0, c1) = MeshBank.Get("cabinet").Bounds();
        Assert.True(a1.X <= b0.X, "the leaves overlap");
        // Closed, the free edges may stand up to 15 mm apart, and each hinge edge up to 1 cm in
        // from the body's side.
        Assert.InRange(b0.X - a1.X, 0f, 0.015f);
        Assert.InRange(a0.X - c0.X, 0f, 0.01f);
        Assert.InRange(c1.X - b1.X, 0f, 0.01f);
        // The back of the leaf lies on the front of the body. Only the left leaf is checked for
        // this.
        Assert.InRange(a0.Z - c1.Z, -0.001f, 0.001f);
    }

    [Fact]
    public void Switch_button_and_radio_knob_sit_on_their_housings()
    {
        var (buttonMin, _) = Bounds(MeshBank.Get("pushSwitchButton"), Matrix4x4.CreateTranslation(MeshBank.PushSwitchButtonPosition));
        // The ray starts at z = 1, so 1 minus its length is the z of the housing's front, which
        // the back of the button must meet within 3 mm.
        float boxFront = 1f - Ray(MeshBank.Get("pushSwitch"), new Vector3(0.03f, MeshBank.PushSwitchButtonPosition.Y, 1f), -Vector3.UnitZ)!.Value;
        Assert.InRange(buttonMin.Z - boxFront, -0.003f, 0.003f);

        var seat = MeshBank.RadioComplexKnobPosition;
        var (knobMin, knobMax) = Bounds(MeshBank.Get("radioKnob"), Matrix4x4.CreateTranslation(seat));
        // The same measurement from the side, at the knob's own height and depth, because the knob
        // sits on the +x face.
        float side = 1f - Ray(MeshBank.Get("radioComplex"), new Vector3(1f, seat.Y, seat.Z), -Vector3.UnitX)!.Value;
        Assert.InRange(knobMin.X - side, -0.003f, 0.003f);
        // More than 2 cm of the knob must stick out, so that it is not buried in the radio.
        Assert.True(knobMax.X > side + 0.02f);
    }

    /// <summary>
    /// The flag marks a lamp whose bulb hangs down from its socket.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Sockets() => new()
    {
        { "lamp", MeshBank.LampBulbPosition, false },
        { "tableLamp", MeshBank.TableLampBulbPosition, false },
        { "ceilingLamp", MeshBank.CeilingLampBulbPosition, true },
    };

    [Theory]
    [MemberData(nameof(Sockets))]
    public void A_bulb_fits_in_each_lamp_inside_its_shade(string lamp, Vector3 socket, bool hanging)
    {
        var lampMesh = MeshBank.Get(lamp);
        var bulb = MeshBank.Get("bulb");
        // A bulb stands up from its origin, so for a hanging lamp it is turned half round about x
        // before being moved to the socket; the other order would swing the socket position round
        // as well.
        var place = (hanging ? Matrix4x4.CreateRotationX(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(socket);
        var (min, max) = Bounds(bulb, place);
        // From the middle of the bulb's box the point is moved 2 cm away from the cap, downwards
        // for a hanging bulb, so that it lies in the glass part.
        var glass = (min + max) / 2f + new Vector3(0f, hanging ? -0.02f : 0.02f, 0f);
        // The shade surrounds the glass on every side.
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.NotNull(Ray(lampMesh, glass, dir));
        // The cap is held in the socket: the socket is right behind it.
        var cap = socket + new Vector3(0.002f, 0f, 0f);
        // From 2 mm beside the socket point, the ray runs back along the bulb, up for a hanging
        // lamp and down for a standing one, and must meet the lamp.
        Assert.NotNull(Ray(lampMesh, cap, hanging ? Vector3.UnitY : -Vector3.UnitY));
    }

    /// <summary>
    /// Besides the default flight there is a short one and one of a single step, where the first
    /// step is also the last.
    /// </summary>
    public static TheoryData<float, float, float, int> Flights() => new()
    {
        { MeshBank.DefaultStairsWidth, MeshBank.DefaultStepRise, MeshBank.DefaultStepRun, MeshBank.DefaultStepCount },
        { 0.9f, 0.18f, 0.26f, 3 },
        { 1.2f, 0.2f, 0.28f, 1 },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Stairs_rise_step_by_step_to_the_floor_above(float width, float rise, float run, int steps)
    {
        var stairs = MeshBank.Stairs(width, rise, run, steps);
        for (int k = 0; k < steps; k++)
        {
            // The middle of tread k in depth: with a run of 0.26 the first is probed at 0.13 and
            // the second at 0.39.
            float z = (k + 0.5f) * run;
            float edge = SurfaceBelow(stairs, width / 2f - 0.05f, z)!.Value;
            float middle = SurfaceBelow(stairs, 0f, z)!.Value;
            // Tread k lies k + 1 rises up, since the first step is already one rise above the
            // floor. Measured 5 cm in from the side it must match to 1 mm, while the middle may be
            // up to 1 cm higher.
            Assert.InRange(edge, (k + 1) * rise - 0.001f, (k + 1) * rise + 0.001f);
            Assert.InRange(middle, (k + 1) * rise, (k + 1) * rise + 0.01f);
        }
        var (min, max) = stairs.Bounds();
        Assert.InRange(max.Z, steps * run - 0.001f, steps * run + 0.001f);
        // The flight must reach the upper floor, and may stand up to 6 cm above it and be up to 7
        // cm wider than asked.
        Assert.InRange(max.Y, steps * rise, steps * rise + 0.06f);
        Assert.InRange(max.X - min.X, width, width + 0.07f);
    }

    [Fact]
    public void The_default_flight_is_sixteen_steps_of_275_by_300_millimetres()
    {
        var (min, max) = MeshBank.Get("stairs").Bounds();
        // Sixteen runs of 0.3 make 4.8 m.
        Assert.InRange(max.Z, 4.799f, 4.801f);
        // z = 4.65 is the middle of the last tread, which spans 4.5 to 4.8, and sixteen rises of
        // 0.275 make 4.4 m.
        Assert.InRange(SurfaceBelow(MeshBank.Get("stairs"), 0.5f, 4.65f)!.Value, 4.399f, 4.401f);
        Assert.InRange(max.X - min.X, 1.1f, 1.17f);
    }

    [Fact]
    public void The_banister_rail_runs_at_hand_height_above_the_step_nosings()
    {
        var banister = MeshBank.Get("banister");
        float run = MeshBank.DefaultStepRun * MeshBank.DefaultStepCount, rise = MeshBank.DefaultStepRise * MeshBank.DefaultStepCount;
        foreach (float f in new[] { 0.25f, 0.5f, 0.75f })
        {
            float z = run * f;
            // The line through the step edges starts one rise up at z = 0 and climbs with the
            // slope of the flight. Halfway up the default flight, at z = 2.4, it is at 0.275 + 2.2
            // = 2.475, so the rail must be between 3.325 and 3.475.
            float nosing = MeshBank.DefaultStepRise + rise / run * z;
            // The ray has to start above the whole flight, or it could begin below the rail.
            float rail = SurfaceBelow(banister, 0f, z, from: 20f)!.Value;
            Assert.InRange(rail - nosing, 0.85f, 1.0f);
        }
    }

    /// <summary>
    /// Each row spoils one argument and leaves the others valid, so each check is tried by itself:
    /// zero width, negative rise, zero run and no steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.3f, 4)]
    [InlineData(1f, -0.2f, 0.3f, 4)]
    [InlineData(1f, 0.2f, 0f, 4)]
    [InlineData(1f, 0.2f, 0.3f, 0)]
    public void Stairs_refuse_impossible_flights(float width, float rise, float run, int steps)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBank.Stairs(width, rise, run, steps));
    }

    [Fact]
    public void Meshes_are_built_once_and_shared()
    {
        // Same compares references: callers receive one shared object, so a change made to it by
        // one would be seen by the others.
        Assert.Same(MeshBank.Get("chair"), MeshBank.Get("chair"));
        Assert.Equal(MeshBank.Names.Count, MeshBank.Names.Distinct().Count());
        // An unknown name throws instead of giving null, so a misspelt one is noticed at the call.
        Assert.Throws<KeyNotFoundException>(() => MeshBank.Get("spaceship"));
    }

    /// <summary>
    /// Pieces made of many small turned or thin parts (plates, jars, dowels, a towel) must stay under the weight at
    /// which the house draws furnishings through lighter copies: simplified, their plates and jars turned into cones.
    /// </summary>
    [Theory]
    [InlineData("dresser")]
    [InlineData("clothesAirer")]
    [InlineData("towelRail")]
    [InlineData("laundryBasket")]
    [InlineData("chair")]
    public void Pieces_of_small_parts_are_drawn_as_built(string name) =>
        Assert.InRange(MeshBank.Get(name).TriangleCount, 1, Game.Scenes.Gameplay.HouseDetailBuilder.HeavyTriangles - 1);
}
