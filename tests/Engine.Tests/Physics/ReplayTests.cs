using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A physics scene played again in the same process lands exactly as the first time, whatever ran between.</summary>
public class ReplayTests
{
    /// <summary>A box thrown into a stack of five; where every box lies after two seconds.</summary>
    private static Vector3[] ThrowIntoStack()
    {
        using var s = new PhysicsScene();
        var bodies = new List<Rigidbody>();
        s.Runner.Build(() =>
        {
            s.Floor();
            for (int i = 0; i < 5; i++) bodies.Add(s.DynamicBox("Stack" + i, new Vector3(0.05f * i, 0.5f + i * 1.01f, 0f)));
            // A heap dropped beside it, many boxes touching many.
            for (int i = 0; i < 30; i++) bodies.Add(s.DynamicBox("Heap" + i, new Vector3(2f + (i % 3) * 0.55f, 0.4f + (i / 3) * 0.55f, (i % 2) * 0.3f), size: 0.5f));
            var thrown = s.DynamicBox("Thrown", new Vector3(-4f, 2.5f, 0.2f), size: 0.6f, mass: 3f);
            thrown.Velocity = new Vector3(9f, 1f, 0f);
            bodies.Add(thrown);
        });
        s.Seconds(2);
        return bodies.Select(b => b.Transform.Position).ToArray();
    }

    /// <summary>Another scene that makes and drops forty bodies, then is gone.</summary>
    private static void SomethingElse()
    {
        using var s = new PhysicsScene();
        s.Runner.Build(() =>
        {
            s.Floor();
            for (int i = 0; i < 40; i++) s.DynamicBox("Other" + i, new Vector3(i % 5, 1f + i / 5, (i * 7) % 3), size: 0.5f);
        });
        s.Seconds(0.5);
    }

    [Fact]
    public void A_replay_lands_every_body_where_the_first_play_did_after_other_worlds_have_come_and_gone()
    {
        Assert.True(PhysicsSystem.CanRenumber, "the physics library's body counter was not found");
        var first = ThrowIntoStack();
        SomethingElse();
        SomethingElse();
        var again = ThrowIntoStack();
        Assert.Equal(first, again);
    }
}
