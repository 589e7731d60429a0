using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The broad phase's table of pairs that may touch is rebuilt small once few pairs are left, grows again when a heap
/// comes, and the bodies land exactly where they do with the table left at the library's size.
/// </summary>
public class PairTableTests
{
    /// <summary>A short stack settles, then a heap of 180 boxes falls in a pile beside it; where every body lies once the heap has fallen, and the table's size after each part.</summary>
    private static (Vector3[] Where, int Settled, int Heaped, int SettledAgain) StackThenHeap(bool trim)
    {
        using var s = new PhysicsScene();
        s.System.TrimPairTable = trim;
        var bodies = new List<Rigidbody>();
        s.Runner.Build(() =>
        {
            s.Floor();
            for (int i = 0; i < 4; i++) bodies.Add(s.DynamicBox("Stack" + i, new Vector3(-5f + 0.03f * i, 0.5f + i * 1.01f, 0f)));
        });
        s.Seconds(1);
        int settled = s.System.PairTableSlots;
        s.Runner.Build(() =>
        {
            for (int i = 0; i < 180; i++)
                bodies.Add(s.DynamicBox("Heap" + i, new Vector3(2f + (i % 6) * 0.42f, 0.3f + (i / 36) * 0.42f, (i / 6 % 6) * 0.42f - 1f), size: 0.4f));
        });
        s.Seconds(0.6);
        int heaped = s.System.PairTableSlots;
        var where = bodies.Select(b => b.Transform.Position).ToArray();
        // The heap is taken away again: few pairs are left.
        foreach (var b in bodies.Skip(4)) GameObject.Destroy(b.GameObject);
        s.Seconds(0.5);
        return (where, settled, heaped, s.System.PairTableSlots);
    }

    [Fact]
    public void The_table_shrinks_with_few_pairs_grows_for_a_heap_and_the_bodies_land_as_with_the_librarys_table()
    {
        Assert.True(PhysicsSystem.CanTrimPairTable, "the physics library's pair table was not found");
        var kept = StackThenHeap(trim: false);
        var trimmed = StackThenHeap(trim: true);
        Assert.Equal(16384, kept.Settled);
        Assert.Equal(1024, trimmed.Settled);
        Assert.True(trimmed.Heaped > 1024, $"the heap's pairs did not grow the table ({trimmed.Heaped} slots)");
        Assert.Equal(1024, trimmed.SettledAgain);
        Assert.Equal(kept.Where, trimmed.Where);
    }
}
