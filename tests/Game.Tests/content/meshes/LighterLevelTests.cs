using System.Numerics;
using Engine.Rendering;
using Game.Content.Meshes;
using Game.Scenes.Gameplay;

namespace Game.Tests.Content.Meshes;

/// <summary>The lighter copies the house draws from afar are shaded as the full mesh is: a drawer front seen across
/// the kitchen once showed a black half, its flat face shaded from its rounded edge's slanting normals.</summary>
public class LighterLevelTests
{
    /// <summary>The case furniture: boxes with rounded edges, whose flat faces showed the fault.</summary>
    public static TheoryData<string> CaseFurniture() => new()
    {
        "kitchenCounter", "fridge", "fridgeDoor", "wardrobe", "bookshelf", "cabinetDoor", "cabinetDoorMirrored", "slidingDoor", "tv",
    };

    private static Vector3 Corner(MeshData m, int k, int j) => m.Positions[m.Indices[k * 3 + j]];

    /// <summary>The full mesh's shading normal at <paramref name="p"/> on a face turned like <paramref name="face"/>,
    /// or null when no such face of it lies there.</summary>
    private static Vector3? FullNormalAt(MeshData full, Vector3 p, Vector3 face)
    {
        for (int k = 0; k < full.TriangleCount; k++)
        {
            Vector3 a = Corner(full, k, 0), b = Corner(full, k, 1), c = Corner(full, k, 2);
            var cross = Vector3.Cross(b - a, c - a);
            float area2 = cross.LengthSquared();
            if (area2 < 1e-14f) continue;
            var n = cross / MathF.Sqrt(area2);
            if (Vector3.Dot(n, face) < 0.95f || MathF.Abs(Vector3.Dot(p - a, n)) > 3e-3f) continue;
            float u = Vector3.Dot(Vector3.Cross(c - b, p - b), cross) / area2;
            float v = Vector3.Dot(Vector3.Cross(a - c, p - c), cross) / area2;
            float w = 1f - u - v;
            if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
            return Vector3.Normalize(u * full.Normals[full.Indices[k * 3]] + v * full.Normals[full.Indices[k * 3 + 1]] + w * full.Normals[full.Indices[k * 3 + 2]]);
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(CaseFurniture))]
    public void Every_level_of_the_case_furniture_is_shaded_where_it_lies_as_the_full_mesh_is(string name)
    {
        var full = MeshBank.Get(name);
        Assert.True(full.TriangleCount >= HouseDetailBuilder.HeavyTriangles); // drawn through the lighter levels
        for (int level = 0; level < 2; level++)
        {
            var light = HouseDetailBuilder.Furnishing.Level(full, level);
            var wrong = new List<string>();
            for (int k = 0; k < light.TriangleCount; k++)
            {
                Vector3 a = Corner(light, k, 0), b = Corner(light, k, 1), c = Corner(light, k, 2);
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.Length() < 1e-3f) continue; // under 5 cm²: a handle's sliver, not a face seen across a room
                var face = Vector3.Normalize(cross);
                // Shading at a few points inside the face, against the full mesh's at the same points.
                foreach (var (u, v) in new[] { (1f / 3f, 1f / 3f), (0.6f, 0.2f), (0.2f, 0.6f), (0.2f, 0.2f) })
                {
                    var p = u * a + v * b + (1 - u - v) * c;
                    var shaded = Vector3.Normalize(u * light.Normals[light.Indices[k * 3]] + v * light.Normals[light.Indices[k * 3 + 1]] + (1 - u - v) * light.Normals[light.Indices[k * 3 + 2]]);
                    if (FullNormalAt(full, p, face) is { } n && Vector3.Dot(n, shaded) < 0.8f) { wrong.Add($"triangle {k} at {p:F3}: {shaded:F2}, full {n:F2}"); break; }
                }
            }
            Assert.True(wrong.Count == 0, $"{name} level {level}: {wrong.Count} faces shaded off the full mesh's normals, e.g. {string.Join("; ", wrong.Take(3))}");
        }
    }
}
