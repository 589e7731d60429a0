/*
 * Measures the baby's meshes: the face with its blend shapes, the joint heights, the limbs'
 * symmetry and how the parts overlap. The expression tests add a shape's deltas to the rest
 * positions, cut out the skin near a point and count the rays that slip through it. The joint
 * tests count ray crossings to tell inside from outside. Meshes come from MeshBank and are not
 * written to; the one value kept between tests is the lazily built ShellTriangles. Lengths are in
 * metres, since the messages multiply by 1000 to print millimetres.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Meshes;
using static Game.Tests.Content.Meshes.MeshGeometry;

namespace Game.Tests.Content.Meshes;

public class BabyMeshTests
{
    /// <summary>
    /// Positions in BlendShapes, pinned by name in the first test. The loops from Happy to Evil
    /// need the three expressions to stay consecutive.
    /// </summary>
    private const int Basis = 0, Happy = 1, Sad = 2, Evil = 3;

    private static MeshData Face => MeshBank.Get("babyFace");

    // The skin shell is the face's largest part (the teeth are small separate strips).
    private static readonly Lazy<List<int>> ShellTriangles = new(() => Parts(Face).OrderByDescending(p => p.Triangles.Count).First().Triangles);

    /// <summary>
    /// Keeps the full vertex arrays and picks out the indices of one part, so vertex numbers stay
    /// valid. An entry t in Triangles is an offset into Indices, with corners at t, t + 1 and t +
    /// 2.
    /// </summary>
    private static MeshData LargestPart(MeshData mesh)
    {
        var part = Parts(mesh).OrderByDescending(p => p.Triangles.Count).First();
        var indices = part.Triangles.SelectMany(t => new[] { mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2] }).ToArray();
        return new MeshData(mesh.Positions, mesh.Normals, mesh.Uvs, indices);
    }

    [Fact]
    public void The_face_carries_basis_happy_sad_and_evil_at_0_to_3_sized_to_its_vertices()
    {
        var face = Face;
        Assert.Equal(new[] { "basis", "happy", "sad", "evil" }, face.BlendShapes.Select(s => s.Name));
        foreach (var shape in face.BlendShapes)
        {
            Assert.Equal(face.VertexCount, shape.DeltaPositions.Length);
            Assert.NotNull(shape.DeltaNormals);
            Assert.Equal(face.VertexCount, shape.DeltaNormals!.Length);
        }
        Assert.All(face.BlendShapes[Basis].DeltaPositions, d => Assert.Equal(Vector3.Zero, d));
        // Moved normals stay unit length at full weight.
        for (int s = Happy; s <= Evil; s++)
        {
            var shape = face.BlendShapes[s];
            for (int v = 0; v < face.VertexCount; v++)
                Assert.InRange((face.Normals[v] + shape.DeltaNormals![v]).Length(), 0.999f, 1.001f);
        }
    }

    [Fact]
    public void The_three_expressions_differ_clearly_from_the_rest_face_and_from_each_other()
    {
        var face = Face;
        float Mean(Func<int, Vector3> delta) => (float)Enumerable.Range(0, face.VertexCount).Average(v => delta(v).Length());
        for (int s = Happy; s <= Evil; s++)
            Assert.True(Mean(v => face.BlendShapes[s].DeltaPositions[v]) > 0.0006f, $"{face.BlendShapes[s].Name} hardly moves the face");
        for (int a = Happy; a <= Evil; a++)
            for (int b = a + 1; b <= Evil; b++)
                Assert.True(Mean(v => face.BlendShapes[a].DeltaPositions[v] - face.BlendShapes[b].DeltaPositions[v]) > 0.001f,
                    $"{face.BlendShapes[a].Name} and {face.BlendShapes[b].Name} look alike");
    }

    [Fact]
    public void Laughing_and_evil_open_the_mouth_while_rest_and_sad_keep_it_shut()
    {
        // Scans 20 mm up and down from the mouth's centre. The 1 mm allowed for a shut mouth
        // equals four open samples of 0.25 mm.
        float Gap(int shape) => Opening(shape, BabyProportions.MouthCentre, 0.02f);
        Assert.InRange(Gap(Basis), 0f, 0.001f);
        Assert.InRange(Gap(Sad), 0f, 0.001f);
        Assert.True(Gap(Happy) > 0.012f, $"the laugh opens the mouth only {Gap(Happy) * 1000:F1} mm");
        Assert.True(Gap(Evil) > 0.006f, $"the evil grin opens the mouth only {Gap(Evil) * 1000:F1} mm");
    }

    [Fact]
    public void Laughing_squeezes_the_eyes_shut_sadness_droops_them_and_evil_stares()
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var eye = BabyProportions.RightEyeCentre with { X = side * BabyProportions.RightEyeCentre.X };
            float Open(int shape) => Opening(shape, eye, 0.016f);
            // The eye's own rest opening is the yardstick. At up to 20 mm it leaves room for a
            // wider stare within the roughly 32 mm that this reach can measure.
            float rest = Open(Basis);
            Assert.InRange(rest, 0.01f, 0.02f);
            Assert.True(Open(Happy) < 0.003f, $"laughing eyes stay {Open(Happy) * 1000:F1} mm open");
            Assert.True(Open(Sad) < rest - 0.001f, "sad eyes are not heavier than at rest");
            Assert.True(Open(Evil) > rest + 0.002f, "evil eyes do not stare");
        }
    }

    /// <summary>How much of a vertical line of sight through a point, straight along −z, passes through the face shell's holes.</summary>
    private static float Opening(int shape, Vector3 at, float reach)
    {
        // The cut-out is 10 mm wider than the scan, because a triangle missing under a ray would
        // be counted as an opening.
        var shell = Shell(shape, at, reach + 0.01f);
        const float step = 0.00025f;
        int open = 0;
        for (float dy = -reach; dy <= reach; dy += step)
        {
            // A height counts once as open if a ray in one of the three columns, 2 mm apart, gets
            // through; shut needs a hit in all three. 50 open heights give 50 times 0.00025, or
            // 12.5 mm.
            foreach (float dx in new[] { -0.002f, 0f, 0.002f })
            {
                if (Ray(shell, new Vector3(at.X + dx, at.Y + dy, at.Z + 0.06f), -Vector3.UnitZ) == null)
                {
                    open++;
                    break;
                }
            }
        }
        return open * step;
    }

    /// <summary>
    /// The skin shell of the face (its largest part, without the teeth) in one expression at full weight,
    /// cut down to the triangles near a point (in x and y) to keep the ray tests quick.
    /// </summary>
    private static MeshData Shell(int shape, Vector3 near, float within)
    {
        var face = Face;
        var positions = Shaped(face, shape);
        // Depth is ignored, and one near corner keeps a triangle, so those straddling the border
        // stay. One with its three corners outside is dropped even if it crosses the window, so
        // triangles must be small beside the margin Opening adds.
        bool Close(int v) => MathF.Abs(positions[v].X - near.X) < within && MathF.Abs(positions[v].Y - near.Y) < within;
        var indices = ShellTriangles.Value
            .Where(t => Close(face.Indices[t]) || Close(face.Indices[t + 1]) || Close(face.Indices[t + 2]))
            .SelectMany(t => new[] { face.Indices[t], face.Indices[t + 1], face.Indices[t + 2] }).ToArray();
        return new MeshData(positions, face.Normals, face.Uvs, indices);
    }

    private static Vector3[] Shaped(MeshData face, int shape) =>
        face.Positions.Select((p, v) => p + face.BlendShapes[shape].DeltaPositions[v]).ToArray();

    [Fact]
    public void No_expression_folds_the_skin_or_pushes_it_into_an_eye()
    {
        var face = Face;
        var centre = BabyHeadShape.Centre;
        var shell = ShellTriangles.Value;
        var eyes = new[] { BabyProportions.RightEyeCentre, BabyProportions.RightEyeCentre with { X = -BabyProportions.RightEyeCentre.X } };
        // Half the height of the eye mesh, less 1.2 mm; the check below allows 0.3 mm more. For
        // eyes 30 mm high a vertex must stay more than 13.5 mm from the centre.
        float eyeRadius = (MeshBank.Get("babyEyes").Bounds().Max.Y - MeshBank.Get("babyEyes").Bounds().Min.Y) / 2f - 0.0012f;
        for (int s = Basis; s <= Evil; s++)
        {
            var p = Shaped(face, s);
            foreach (int t in shell)
            {
                var a = p[face.Indices[t]];
                // A positive dot product with the line from the head's centre means the skin still
                // faces outward. Testing one corner is enough, since the product is the same for
                // every point of the triangle's plane.
                var n = FaceCross(face, t, p);
                Assert.True(Vector3.Dot(n, a - centre) > 0f, $"{face.BlendShapes[s].Name}: the skin folds over at {a}");
            }
            foreach (var v in p)
                foreach (var eye in eyes)
                    Assert.True(Vector3.Distance(v, eye) > eyeRadius - 0.0003f, $"{face.BlendShapes[s].Name}: skin at {v} sinks into an eye");
        }
    }

    [Fact]
    public void The_edge_of_the_face_never_moves_and_lies_on_the_head()
    {
        var face = Face;
        // The skull itself, without the ears that overlap the face's edge at the sides.
        var head = LargestPart(MeshBank.Get("babyHead"));
        // Counts the triangles that use an edge. The smaller vertex number goes first, so (5, 2)
        // and (2, 5) share a count; a count of 1 marks a border.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < face.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = face.Indices[t + e], b = face.Indices[t + (e + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // Openings in the face have borders too, and those move with the expressions. The 62 mm
        // distance from EyesCentre leaves the outer rim.
        var rim = edges.Where(e => e.Value == 1).SelectMany(e => new[] { e.Key.Item1, e.Key.Item2 }).Distinct()
            .Where(v => Vector3.Distance(face.Positions[v], BabyProportions.EyesCentre) > 0.062f).ToList();
        // Without this floor, a filter that dropped everything would let the loop below pass with
        // nothing checked.
        Assert.True(rim.Count > 100);
        foreach (int v in rim)
        {
            for (int s = Happy; s <= Evil; s++)
                Assert.True(face.BlendShapes[s].DeltaPositions[v].Length() < 1e-6f, $"{face.BlendShapes[s].Name} tears the face's edge at {face.Positions[v]}");
            var n = face.Normals[v];
            // Starts 5 mm outside and looks back in, so the distance less 5 mm is the head's depth
            // under the rim. A hit at 6 mm means 1 mm; a negative depth means the skull covers the
            // edge.
            var hit = Ray(head, face.Positions[v] + n * 0.005f, -n);
            Assert.NotNull(hit);
            Assert.InRange(hit!.Value - 0.005f, 0f, 0.002f);
        }
    }

    [Fact]
    public void Standing_on_the_rest_pose_joints_the_baby_is_seventy_centimetres_tall()
    {
        // Follows the joints from the hips to the knee, then adds the lower leg's lowest y, which
        // is negative because that mesh hangs from its joint. The floor is y = 0.
        float sole = BabyProportions.HipsHeight + BabyProportions.HipOffset.Y - BabyProportions.UpperLegLength + MeshBank.Get("babyLowerLeg").Bounds().Min.Y;
        float crown = BabyProportions.HipsHeight + BabyProportions.NeckOffset.Y + MeshBank.Get("babyHead").Bounds().Max.Y;
        Assert.InRange(sole, -0.002f, 0.002f);
        Assert.InRange(crown, BabyProportions.StandingHeight - 0.01f, BabyProportions.StandingHeight + 0.01f);
        Assert.InRange(MeshBank.Get("babyHead").Bounds().Max.Y, BabyProportions.HeadHeight - 0.002f, BabyProportions.HeadHeight + 0.002f);
        Assert.InRange(MeshBank.Get("babyLowerLeg").Bounds().Min.Y, -(BabyProportions.LowerLegLength + BabyProportions.AnkleHeight) - 0.002f, -(BabyProportions.LowerLegLength + BabyProportions.AnkleHeight) + 0.002f);
        Assert.InRange(MeshBank.Get("babyLowerArm").Bounds().Min.Y, -(BabyProportions.LowerArmLength + BabyProportions.HandLength) - 0.01f, -(BabyProportions.LowerArmLength + BabyProportions.HandLength) + 0.01f);
        // The upper arm and upper leg must reach their far joint and may run past it, by up to 35
        // mm and 45 mm.
        Assert.InRange(MeshBank.Get("babyUpperArm").Bounds().Min.Y, -BabyProportions.UpperArmLength - 0.035f, -BabyProportions.UpperArmLength);
        Assert.InRange(MeshBank.Get("babyUpperLeg").Bounds().Min.Y, -BabyProportions.UpperLegLength - 0.045f, -BabyProportions.UpperLegLength);
        // The sole is flat on the floor in front of the ankle: the toes point along +z.
        var foot = MeshBank.Get("babyLowerLeg").Bounds();
        Assert.True(foot.Max.Z > 0.05f && foot.Min.Z > -0.04f);
    }

    public static TheoryData<string> SharedLimbs() => new() { "babyUpperArm", "babyLowerArm", "babyUpperLeg", "babyLowerLeg", "babyTorso", "babyNappy" };

    [Theory]
    [MemberData(nameof(SharedLimbs))]
    public void Limbs_are_mirror_symmetric_so_one_mesh_serves_both_sides(string name)
    {
        var mesh = MeshBank.Get(name);
        var places = mesh.Positions.Select(p => Key.Of(p)).ToHashSet();
        foreach (var p in mesh.Positions)
        {
            var mirror = new Vector3(-p.X, p.Y, p.Z);
            bool found = places.Contains(Key.Of(mirror)) || NearAny(places, mirror);
            Assert.True(found, $"{name}: nothing mirrors the point {p}");
        }
    }

    private static bool NearAny(HashSet<Key> places, Vector3 p)
    {
        // Rounding can put two nearly equal points in neighbouring cells, so 5 × 5 × 5 cells are
        // searched: from (10, 4, 7) that is (8, 2, 5) to (12, 6, 9).
        var k = Key.Of(p);
        for (long dx = -2; dx <= 2; dx++)
            for (long dy = -2; dy <= 2; dy++)
                for (long dz = -2; dz <= 2; dz++)
                    if (places.Contains(new Key(k.X + dx, k.Y + dy, k.Z + dz))) return true;
        return false;
    }

    [Fact]
    public void The_joints_are_buried_in_the_parts_they_join()
    {
        var torso = MeshBank.Get("babyTorso");
        var nappy = MeshBank.Get("babyNappy");
        var head = MeshBank.Get("babyHead");
        var shoulder = BabyProportions.ShoulderOffset;
        Assert.True(Inside(torso, shoulder - new Vector3(0.012f, 0f, 0f)), "the shoulder joint is outside the torso");
        Assert.True(Inside(torso, BabyProportions.NeckOffset - new Vector3(0f, 0.01f, 0f)), "the neck joint is outside the torso");
        // The neck stub of the head reaches down into the body, so turning the head opens no gap.
        var neckBottom = BabyProportions.NeckOffset + new Vector3(0f, head.Bounds().Min.Y + 0.004f, 0f);
        Assert.True(Inside(torso, neckBottom), "the neck stub ends above the shoulders");
        Assert.True(Inside(nappy, BabyProportions.HipOffset + new Vector3(-0.01f, 0f, 0f)), "the hip joint is outside the nappy");
    }

    [Fact]
    public void The_nappy_hides_the_bottom_of_the_torso()
    {
        var nappy = MeshBank.Get("babyNappy");
        var torso = MeshBank.Get("babyTorso");
        // Torso and nappy points are compared without a transform, which holds as long as the two
        // meshes share one origin.
        var low = torso.Positions.Where(p => p.Y < -0.005f).ToList();
        Assert.NotEmpty(low);
        Assert.Equal(low.Count, CountInside(nappy, low));
    }

    /// <summary>Whether a point is inside the largest closed part of a mesh (odd number of crossings along a ray).</summary>
    private static bool Inside(MeshData mesh, Vector3 point) => CountInside(mesh, new[] { point }) == 1;

    /// <summary>
    /// Counts the points inside the largest closed part; First throws if the mesh has none. One
    /// crossing means inside, two mean the ray went in and out again.
    /// </summary>
    private static int CountInside(MeshData mesh, IReadOnlyList<Vector3> points)
    {
        var part = Parts(mesh).Where(p => p.Closed).OrderByDescending(p => p.Triangles.Count).First();
        // A direction off all three axes keeps the ray from running along axis-aligned faces,
        // where the crossing count would be unreliable.
        var dir = Vector3.Normalize(new Vector3(0.31f, 0.17f, 0.93f));
        return points.Count(point => Crossings(mesh, part.Triangles, point, dir) % 2 == 1);
    }
}
