using System.Numerics;
using Engine;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

public class BabyPoseTests
{
    /// <summary>Where the bottle's teat is in its feeding pose (the bottle is centred, its teat 0.1 m up its axis).</summary>
    private static Vector3 Teat => HousePoints.BottleFeedingPosition + Vector3.Transform(new Vector3(0f, 0.1f, 0f), Quat.Euler(HousePoints.BottleFeedingEuler));

    [Fact]
    public void Seated_in_the_high_chair_the_babys_mouth_meets_the_bottles_teat()
    {
        using var f = new GameplayFixture(1);
        var rig = f.House.Baby;
        f.Runner.AdvanceSeconds(0.5);
        Assert.Equal("ChairSit", rig.Animator.CurrentStateName);
        var mouth = rig.Mouth.Position;
        Assert.True(Vector3.Distance(mouth, Teat) < 0.04f, $"mouth at {mouth}, teat at {Teat}");
    }
}

public class BabyLooksTests
{
    [Fact]
    public void The_three_expressions_move_the_face_and_differ_from_each_other()
    {
        using var f = new GameplayFixture(3);
        var face = f.House.Baby.Face;
        var mesh = face.SharedMesh!;
        Assert.True(face.BlendShapeCount >= 4);
        // Each expression moves the face by at least a few millimetres somewhere, and no two are alike.
        var shapes = Enumerable.Range(1, 3).Select(k => mesh.BlendShapes[k].DeltaPositions).ToArray();
        foreach (var d in shapes) Assert.True(d.Max(v => v.Length()) > 0.003f);
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(shapes[a].Zip(shapes[b]).Max(p => Vector3.Distance(p.First, p.Second)) > 0.003f, $"shapes {a + 1} and {b + 1} look alike");
    }

    [Fact]
    public void The_two_skins_are_different_pictures_and_the_glow_lights_only_with_its_keyword()
    {
        using var f = new GameplayFixture(3);
        var gc = f.Controller;
        Assert.NotSame(gc.babyTextures[0], gc.babyTextures[1]);
        Assert.NotNull(gc.babyMat.EmissionMap);
        Assert.False(gc.babyMat.EmissionEnabled);
        gc.babyMat.EnableKeyword("_EMISSION");
        Assert.True(gc.babyMat.EmissionEnabled);
        // Every part of the baby's skin shares the one material, so the chores' skin changes reach all of it.
        var skin = f.House.Baby.Root.GetComponentsInChildren<Engine.Rendering.Renderer>(true).Where(r => r.Material == gc.babyMat).ToList();
        Assert.True(skin.Count >= 8, $"{skin.Count} parts wear the skin");
        Assert.Contains(skin, r => r is Engine.Rendering.SkinnedMeshRenderer);
    }

    [Fact]
    public void Every_pose_of_the_animator_sits_the_baby_on_its_seat()
    {
        using var f = new GameplayFixture(3);
        var rig = f.House.Baby;
        foreach (var state in new[] { "Sit1", "Sit2", "ChairSit" })
        {
            rig.Animator.Enabled = true;
            rig.Animator.Play(state);
            f.Runner.Step(2);
            // The hips sit just above the root (the seat), never through it.
            float hips = rig.Hips.Position.Y - rig.Root.Transform.Position.Y;
            Assert.InRange(hips, 0.1f, 0.3f);
        }
        rig.Animator.Play("Idle");
        f.Runner.Step(2);
        Assert.True(rig.Hips.Position.Y - rig.Root.Transform.Position.Y > 0.5f, "held up, the baby hangs at its full height");
    }
}
