/*
 * Builds each of the ten nights in a GameplayFixture and compares the scene with what that night
 * should start with. Rows is the expected table; the theories receive just a night number and look
 * up night - 1, so the rows must stay in night order. Other tests advance the fixture's runner to
 * see what changes with time. The baby's skin material is static and outlives a scene, so some
 * tests follow it from one fixture to the next.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using Game.World;

namespace Game.Tests.Core;

public class NightSetupTests
{
    /// <summary>One night's row of the setup table, as the player sees it at the start.</summary>
    public sealed record Row(int Night, int[] Shown, string State, int[] Face, bool Glow, bool Emission, bool Smoke, bool Screen, bool Nappy, bool PutBack, bool MainLight);

    // Face lists the blend shapes set to 100 (the others stay 0). Glow: texture element 1. Nappy: the nappy is active.
    public static readonly Row[] Rows =
    {
        new(1, new[] { 0 }, "ChairSit", new[] { 3 }, Glow: true, Emission: true, Smoke: false, Screen: false, Nappy: true, PutBack: false, MainLight: true),
        new(2, new[] { 1 }, "Sit1", new[] { 2 }, false, false, Smoke: true, Screen: false, Nappy: true, PutBack: true, MainLight: true),
        new(3, new[] { 2 }, "Sit2", new int[0], false, false, false, Screen: true, Nappy: true, PutBack: false, MainLight: true),
        new(4, new[] { 3, 4 }, "Sit1", new[] { 2 }, Glow: true, Emission: false, false, false, Nappy: false, PutBack: false, MainLight: true),
        new(5, new[] { 20 }, "Sit1", new[] { 2 }, false, false, false, false, Nappy: false, PutBack: false, MainLight: true),
        new(6, new[] { 7, 8 }, "Sit1", new[] { 2 }, false, false, false, false, Nappy: false, PutBack: false, MainLight: true),
        new(7, new[] { 9 }, "Sit1", new int[0], false, false, false, Screen: true, Nappy: true, PutBack: false, MainLight: true),
        new(8, new[] { 12 }, "Sit1", new[] { 2 }, false, false, Smoke: true, false, Nappy: false, PutBack: true, MainLight: true),
        new(9, new[] { 16 }, "", new[] { 3 }, Glow: true, Emission: true, false, false, Nappy: false, PutBack: false, MainLight: false),
        new(10, new[] { 18 }, "Sit1", new[] { 2 }, Glow: true, Emission: false, false, false, Nappy: false, PutBack: false, MainLight: true),
    };

    /// <summary>
    /// Hands over plain numbers, which xUnit can list as separate cases, instead of whole rows.
    /// </summary>
    public static IEnumerable<object[]> AllRows => Rows.Select(r => new object[] { r.Night });

    [Theory]
    [MemberData(nameof(AllRows))]
    public void Each_night_starts_with_its_heading_texts_baby_face_skin_and_props(int night)
    {
        // Night 4, for example, reads Rows[3]: texts 3 and 4 shown, the pose Sit1, blend shape 2
        // at 100, and the second skin texture without emission.
        var row = Rows[night - 1];
        using var f = new GameplayFixture(night);
        var gc = f.Controller;
        var props = PropsHandler.Static;

        Assert.True(gc.headings[0].GameObject.ActiveSelf);
        Assert.Equal($"NIGHT - {night}", gc.headings[0].Value);
        // Goes through all the texts and not just those in the row, so one left on from another
        // night fails too: night 6 must show 7 and 8 and hide the rest.
        for (int i = 0; i < gc.stories.Length; i++)
            Assert.True(gc.stories[i].GameObject.ActiveSelf == row.Shown.Contains(i), $"objective text {i} should be {(row.Shown.Contains(i) ? "shown" : "hidden")} on night {night}");

        var animator = gc.baby.GetComponent<Animator>()!;
        // Night 9 has an empty state because its animator is switched off and plays no pose, so
        // there is no name to compare.
        if (row.State.Length > 0) Assert.Equal(row.State, animator.CurrentStateName);
        var face = gc.baby.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        // Checks the shapes that should be 0 as well: on night 1 shape 3 is at 100 and shapes 1
        // and 2 at 0, while nights 3 and 7 expect 0 for all three.
        for (int k = 1; k <= 3; k++) Assert.Equal(row.Face.Contains(k) ? 100f : 0f, face.GetBlendShapeWeight(k));
        // Texture and emission are checked apart because they do not always go together: nights 4
        // and 10 use the second texture with emission off.
        Assert.Same(gc.babyTextures[row.Glow ? 1 : 0], gc.babyMat.MainTexture);
        Assert.Equal(row.Emission, gc.babyMat.IsKeywordEnabled("_EMISSION"));

        Assert.Equal(row.Smoke, props.greenSmoke.ActiveSelf);
        Assert.Equal(row.Screen, props.screen.ActiveSelf);
        Assert.Equal(row.Nappy, props.nappi.ActiveSelf);
        Assert.Equal(row.MainLight, props.directionalLight.ActiveSelf);
        // The place is inactive on eight of the ten nights, so the lookup has to find inactive
        // objects too.
        var putBack = GameObject.FindIncludingInactive("BabyPutBackObject")!;
        Assert.Equal(row.PutBack, putBack.ActiveSelf);
        // The night's own objects are switched on for this night alone.
        for (int n = 1; n <= 10; n++) Assert.Equal(n == night, gc.lPlay[n - 1].ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(AllRows))]
    public void Each_night_puts_the_player_and_the_baby_on_their_start_markers(int night)
    {
        using var f = new GameplayFixture(night);
        var gc = f.Controller;
        var start = NightsBuilder.Starts[night - 1];
        AssertNear(start.Player, gc.levelPositions[night - 1].Transform.Position, 1e-4f);
        // The player has been placed there and has only settled onto the floor since.
        var p = gc.player.Transform.Position;
        // Height is left out because settling onto the floor changes Y; sideways the player may be
        // at most 5 cm off, taking a unit as a metre.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.Player.X, start.Player.Z)) < 0.05f, $"player at {p}");
        // The angles are compared as plain numbers within half a degree, so the yaw in Starts must
        // be written in the range that EulerAngles reports.
        Assert.Equal(start.PlayerYaw, gc.player.Transform.EulerAngles.Y, 0.5f);
        var b = gc.babyPositions[night - 1].Transform;
        AssertNear(start.Baby, b.Position, 1e-4f);
    }

    /// <summary>
    /// These are the two nights whose row has PutBack set.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void The_nappy_nights_place_the_put_back_place_on_the_changing_table(int night)
    {
        using var f = new GameplayFixture(night);
        var place = GameObject.FindIncludingInactive("BabyPutBackObject")!;
        AssertNear(new Vector3(-11.426f, 0.824f, 21.034f), place.Transform.Position, 1e-4f);
        AssertNear(Vector3.Zero, place.Transform.EulerAngles, 1e-3f);
        AssertNear(new Vector3(0.7f, 3f, 0.4f), place.GetComponent<BoxCollider>()!.Size, 1e-5f);
        var nappy = PropsHandler.Static.nappi;
        // The two nights share the place but not the nappy: on night 2 it is in the scene yet held
        // still and without a collider, on night 8 it is hidden.
        if (night == 2)
        {
            // The nappy cannot be taken until the baby has been put back.
            Assert.True(nappy.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(nappy.GetComponent<BoxCollider>()!.Enabled);
        }
        else
        {
            Assert.False(nappy.ActiveSelf);
            // The hidden nappy must already lie in position, so that it is right once it is
            // switched on. These values are relative to its parent, unlike the world position of
            // the place above.
            AssertNear(new Vector3(3.59f, 8.794f, 19f), nappy.Transform.LocalPosition, 1e-4f);
            AssertNear(new Vector3(270f, 0f, 0f), nappy.Transform.LocalEulerAngles, 1e-2f);
        }
    }

    [Fact]
    public void Night_7_shows_only_its_first_objective_and_leaves_the_bedtime_texts_for_later()
    {
        using var f = new GameplayFixture(7);
        var stories = f.Controller.stories;
        // Text 9 is the only one in this night's row; 10 and 11 must be there but hidden.
        Assert.True(stories[9].GameObject.ActiveSelf);
        Assert.False(stories[10].GameObject.ActiveSelf);
        Assert.False(stories[11].GameObject.ActiveSelf);
        Assert.Equal("NIGHT - 7", f.Controller.headings[0].Value);
    }

    [Fact]
    public void Night_9_starts_dark_with_the_baby_frozen_turning_and_glowing_and_no_pose_played()
    {
        using var f = new GameplayFixture(9);
        var baby = f.Controller.baby;
        Assert.False(PropsHandler.Static.directionalLight.ActiveSelf);
        Assert.False(baby.GetComponent<Animator>()!.Enabled);
        Assert.False(baby.GetComponent<BoxCollider>()!.Enabled);
        // A kinematic body is not pulled down by gravity, which is why the position can be
        // expected unchanged after a second while LoopRotate turns the baby.
        Assert.True(baby.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(baby.GetComponent<LoopRotate>()!.Enabled);
        // Frozen in the air over the séance table, it stays where it was put and turns.
        var before = baby.Transform.Position;
        float yaw = baby.Transform.EulerAngles.Y;
        f.Runner.AdvanceSeconds(1);
        AssertNear(before, baby.Transform.Position, 1e-4f);
        // DeltaAngle takes the short way round the circle, so a turn from 350 to 10 counts as 20
        // degrees and not 340. The absolute value accepts either direction.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, baby.Transform.EulerAngles.Y)) > 10f, "the baby turns");
        Assert.True(f.Controller.babyMat.IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void Night_1_lets_the_animator_go_one_second_in_leaving_the_baby_in_its_high_chair_pose()
    {
        using var f = new GameplayFixture(1);
        var animator = f.Controller.baby.GetComponent<Animator>()!;
        Assert.Equal("ChairSit", animator.CurrentStateName);
        // The two steps bracket the one-second mark: at 0.9 s the animator must still be on, and
        // at 0.9 + 0.2 = 1.1 s it must be off. The 0.1 s on either side leaves room for the length
        // of a frame.
        f.Runner.AdvanceSeconds(0.9);
        Assert.True(animator.Enabled);
        f.Runner.AdvanceSeconds(0.2);
        Assert.False(animator.Enabled);
        var ik = f.Controller.baby.GetComponent<Game.Interaction.IKControl>()!;
        Assert.True(ik.ikActive);
        // Compares identity, not position: the hands must aim at this night's own marker
        // transforms, so that they follow if a marker moves.
        Assert.Same(f.House.Part("Night1/RightHand0").Transform, ik.IKPoints.rightHand);
        Assert.Same(f.House.Part("Night1/LeftHand0").Transform, ik.IKPoints.leftHand);
        Assert.True(f.House.Baby.LookAt.isLookAt);
    }

    [Fact]
    public void Replaying_restores_the_plain_skin_and_night_1_sets_the_glow_again()
    {
        // The block disposes the first fixture before the skin is set by hand below. Disposal puts
        // the plain skin back, so doing it later would wipe out that setup.
        using (var first = new GameplayFixture(1))
        {
            Assert.True(first.Controller.babyMat.IsKeywordEnabled("_EMISSION"));
            first.Controller.ResetBabyExpression();
            Assert.Same(first.Controller.babyTextures[0], first.Controller.babyMat.MainTexture);
            Assert.False(first.Controller.babyMat.IsKeywordEnabled("_EMISSION"));
        }
        // The material outlives the scene: a night that does not set the skin keeps what was there.
        var mat = BabyRigBuilder.SkinMaterial;
        mat.MainTexture = BabyRigBuilder.SkinTextures[1];
        mat.EnableKeyword("_EMISSION");
        // Night 3 expects the plain skin in Rows, yet here the glow must survive: keepSkin leaves
        // the material as it was set above, and the night itself does not touch it.
        using var again = new GameplayFixture(3, keepSkin: true);
        Assert.Same(BabyRigBuilder.SkinTextures[1], again.Controller.babyMat.MainTexture);
        Assert.True(again.Controller.babyMat.IsKeywordEnabled("_EMISSION"));
    }

    [Theory]
    [InlineData(100, 0, 0f)]
    [InlineData(0, 100, 100f)]
    [InlineData(37, 100, 100f)]
    public void ChangeBlendShapes_sets_the_end_weight_whatever_the_start(int start, int end, float expected)
    {
        using var f = new GameplayFixture(3);
        var face = f.House.Baby.Face;
        // Starts from 55, which no row expects, so the final weight can only come from the call.
        face.SetBlendShapeWeight(2, 55f);
        f.Controller.ChangeBlendShapes(2, start, end, 1);
        // No time is advanced after the call, so the end weight must be in place when it returns:
        // from 37 to 100 reads 100 at once.
        Assert.Equal(expected, face.GetBlendShapeWeight(2));
    }

    [Fact]
    public void The_application_quitting_puts_the_plain_skin_back()
    {
        // There is no using here because disposal is the step under test. The material is read
        // through BabyRigBuilder afterwards, since it outlives the fixture.
        var f = new GameplayFixture(9);
        Assert.True(BabyRigBuilder.SkinMaterial.IsKeywordEnabled("_EMISSION"));
        f.Dispose();
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled("_EMISSION"));
        Assert.Same(BabyRigBuilder.SkinTextures[0], BabyRigBuilder.SkinMaterial.MainTexture);
    }

    /// <summary>
    /// Measures the straight distance, so the tolerance covers all three axes together and the
    /// limit itself still passes. Euler angles go through it as plain numbers, so 0 and 360 would
    /// count as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
