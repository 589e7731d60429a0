/*
 * Checks rotations, parent and child positions, and aiming against hand-worked vectors. Near
 * compares positions and directions within a small distance, while rotations are compared by the
 * angle between quaternions, so small rounding errors pass. The transform tests open a
 * HeadlessRunner before they create objects; the Euler tests are plain arithmetic and use none.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // turning right about y: forward becomes +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitching down about x: forward becomes -y
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 270, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_as_the_left_handed_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vec3.Forward, Quat.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(270, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The angles are not compared directly because different triples can describe one turn:
        // 270 about x is the same as -90.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f, $"{Quat.ToEuler(q)}");
    }

    [Fact]
    public void World_values_follow_the_parent_and_survive_reparenting()
    {
        using var r = new HeadlessRunner();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(2, 2, 3), child.Transform.Position); // one metre along the parent's forward (+x)

        // LocalPosition is untouched, so the child moves with its parent: (0,0,0) plus the turned
        // offset (1,0,0).
        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(1, 0, 0), child.Transform.Position);

        // Detaching has to rewrite the local values: they become the former world position and the
        // 90 degree turn.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), child.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), child.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var r = new HeadlessRunner();
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(0, 1, 0);
        // Target minus position is (5,0,0), so the look direction is +x, a 90 degree turn about y.
        go.Transform.LookAt(new Vector3(5, 1, 0));
        Near(Vec3.Right, go.Transform.Forward);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Rotate_in_world_and_self_space_differ_on_a_tilted_object()
    {
        using var r = new HeadlessRunner();
        var a = new GameObject("A");
        a.Transform.EulerAngles = new Vector3(0, 0, 90);
        var b = new GameObject("B");
        b.Transform.EulerAngles = new Vector3(0, 0, 90);
        // Both objects start with the same 90 degree roll about z. World space turns about the
        // upright y axis, which takes forward from +z to +x.
        a.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        b.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        Near(Vec3.Right, a.Transform.Forward);
        Near(Vec3.Up, b.Transform.Forward); // its own up axis lies along -x after the roll, so its nose swings up
    }
}
