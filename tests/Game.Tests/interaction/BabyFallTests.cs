using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Interaction;

/// <summary>The baby let go by the player falls, lands and lies like a body; seated by the house, its limbs stay at its joints.</summary>
public class BabyFallTests
{
    private readonly ITestOutputHelper output;
    public BabyFallTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The lowest and highest points of what is drawn of the baby.</summary>
    private static (float Low, float High) DrawnHeights(GameObject baby)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in baby.GetComponentsInChildren<Renderer>())
        {
            if (r.DrawnMesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions) { float y = Vector3.Transform(p, m).Y; lo = MathF.Min(lo, y); hi = MathF.Max(hi, y); }
        }
        return (lo, hi);
    }

    /// <summary>The lowest point drawn of the named parts of the baby (all of them when none are named).</summary>
    private static float Lowest(GameObject baby, params string[] parts)
    {
        float lo = float.MaxValue;
        foreach (var r in baby.GetComponentsInChildren<Renderer>())
        {
            if (r.DrawnMesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            if (parts.Length > 0 && !parts.Any(p => r.GameObject.Name.StartsWith(p, StringComparison.Ordinal))) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions) lo = MathF.Min(lo, Vector3.Transform(p, m).Y);
        }
        return lo;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(-1.5f, 25.5f, 1f, 0f, 10f)]     // across the living room
    [InlineData(-1.5f, 25.5f, 0f, 1f, -20f)]    // up and over, towards the sofa
    [InlineData(-8.05f, 23.5f, 0f, 1f, 0f)]     // along the hallway: it lands on its feet and then falls over
    public void A_thrown_baby_turns_as_it_flies_and_comes_to_rest_lying_on_the_floor(float x, float z, float dx, float dz, float pitch)
    {
        using var f = new GameplayFixture(3);
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.Stand(f, x, z, dx, dz);
        f.Runner.Step();
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        HouseHoldsEverythingTests.Stand(f, x, z, dx, dz, pitch);
        f.Runner.AdvanceSeconds(0.5);
        HouseHoldsEverythingTests.Tap(f, KeyCode.E);
        Assert.Null(InteractablesBuilder.Manager!.currentHeldObject);
        var released = baby.Transform.Rotation;
        float turned = 0f;
        for (int i = 0; i < 5; i++)
        {
            f.Runner.AdvanceSeconds(0.1);
            turned = MathF.Max(turned, AngleBetween(released, baby.Transform.Rotation));
        }
        Assert.True(turned > 15f, $"the thrown baby turned only {turned:0} degrees in its first half second: its rotation is held");
        f.Runner.AdvanceSeconds(3.5);
        var (low, high) = DrawnHeights(baby);
        float trunk = Lowest(baby, "Torso", "Nappy", "HeadMesh");
        output.WriteLine($"at rest: {baby.Transform.Position}, up {baby.Transform.Up}, drawn {low:0.000}..{high:0.000}, trunk from {trunk:0.000}");
        Assert.True(baby.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, "the thrown baby is still moving after 4 s");
        Assert.True(high < 0.8f, $"the thrown baby does not lie down: it reaches {high:0.00} m above the floor");
        Assert.True(trunk < 0.15f, $"the thrown baby's body hovers: its lowest point is {trunk:0.00} m above the floor");
        Assert.True(low > -0.05f, $"the thrown baby sank into the floor to {low:0.00} m");
    }

    [Fact]
    public void With_the_nappy_taken_the_baby_on_the_changing_table_keeps_its_limbs_at_its_joints_on_the_table()
    {
        using var f = new GameplayFixture(2);
        f.Runner.Step(2);
        var baby = f.House.Baby;
        var rest = baby.Limbs.Select(l => l.Transform.LocalPosition).ToArray();
        var pickup = baby.Root.GetComponent<VyrInteractablePickupScript>()!;
        // Carried (the limbs dangle and swing), then put back on its place on the changing table.
        pickup.doPickupPutdown(false);
        f.Runner.AdvanceSeconds(1);
        baby.Root.Transform.Position = HousePoints.ChangingPlace;
        baby.Root.Transform.Rotation = Quaternion.Identity;
        pickup.doPickupPutdown(true);
        f.Runner.AdvanceSeconds(1);
        // Taking the nappy frees the limbs again, but the seated baby keeps them.
        f.House.Nappy.GetComponent<VyrInteractablePickupScript>()!.doPickupPutdown(false);
        Assert.All(baby.Limbs, l => Assert.False(l.GetComponent<Rigidbody>()!.IsKinematic));
        for (int i = 0; i < 6; i++)
        {
            f.Runner.AdvanceSeconds(0.5);
            for (int k = 0; k < rest.Length; k++)
                Assert.True(Vector3.Distance(rest[k], baby.Limbs[k].Transform.LocalPosition) < 0.005f,
                    $"{baby.Limbs[k].Name} left its joint: {baby.Limbs[k].Transform.LocalPosition} against {rest[k]}");
            float feet = Lowest(baby.Root, "LowerLegMesh", "LowerArmMesh");
            Assert.True(feet > 0.35f, $"the seated baby's limbs hang down the drawers to {feet:0.00} m");
        }
    }

    [Fact]
    public void Set_down_at_the_high_chair_the_baby_sits_with_its_limbs_at_its_joints_from_the_first_moment()
    {
        using var f = new GameplayFixture(6);
        var baby = f.House.Baby;
        var rest = baby.Limbs.Select(l => l.Transform.LocalPosition).ToArray();
        HouseHoldsEverythingTests.Stand(f, -1.0f, 13.2f, 1f, 0f);
        f.Runner.Step();
        HouseHoldsEverythingTests.TakeInFront(f, baby.Root);
        f.Runner.AdvanceSeconds(1);
        // A step short of the high chair, looking at its seat: E sets him down there.
        var seat = new Vector3(2.55f, 1.1f, 15.01f);
        HouseHoldsEverythingTests.Stand(f, 2.55f, 13.4f, 0f, 1f);
        var cam = f.House.MainCamera.Transform;
        var d = seat - cam.Position;
        HouseHoldsEverythingTests.Stand(f, 2.55f, 13.4f, 0f, 1f, MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg);
        f.Runner.Step(2);
        Assert.NotNull(InteractablesBuilder.Manager!.currentChoreGuide);
        HouseHoldsEverythingTests.Tap(f, KeyCode.E);
        Assert.Null(InteractablesBuilder.Manager!.currentHeldObject);
        for (int i = 0; i < 12; i++)
        {
            f.Runner.AdvanceSeconds(0.25);
            for (int k = 0; k < rest.Length; k++)
                Assert.True(Vector3.Distance(rest[k], baby.Limbs[k].Transform.LocalPosition) < 0.005f,
                    $"{0.25f * (i + 1):0.00} s after: {baby.Limbs[k].Name} left its joint: {baby.Limbs[k].Transform.LocalPosition} against {rest[k]}");
            float limbs = Lowest(baby.Root, "LowerLegMesh", "LowerArmMesh", "UpperLegMesh", "UpperArmMesh");
            Assert.True(limbs > 0.3f, $"{0.25f * (i + 1):0.00} s after: the seated baby's limbs hang down to {limbs:0.00} m, under the high chair");
        }
        Assert.True(Vector3.Distance(baby.Root.Transform.Position, Game.Tasks.HandleTriggerCollision.TableSeatPosition) < 0.05f, $"the baby is not on its seat: {baby.Root.Transform.Position}");
    }

    /// <summary>
    /// Let go lying across the edge of the bed upstairs, or propped against its side: (how it lies: "across" the
    /// right side with its head out, "foot" across the foot with its head out, "propped" with its feet on the floor
    /// and its back against the right side; how far out, metres).
    /// </summary>
    [Theory]
    [InlineData("across", 0.3f)]
    [InlineData("across", 0.5f)]
    [InlineData("foot", 0.4f)]
    [InlineData("propped", 0.45f)]
    [InlineData("propped", 0.65f)]
    public void Let_go_over_a_beds_edge_the_baby_comes_to_rest_with_its_head_on_something_not_out_in_the_air(string how, float reach)
    {
        using var f = new GameplayFixture(3);
        var bedAt = f.House.UpstairsBed.Transform.Position;
        var baby = f.House.Baby.Root;
        var pickup = baby.GetComponent<VyrInteractablePickupScript>()!;
        var body = baby.GetComponent<Rigidbody>()!;
        // Far from the bed, out of the way.
        HouseHoldsEverythingTests.Stand(f, bedAt.X + 2.2f, bedAt.Z - 0.6f, 1f, 0f, 10f, HousePoints.UpperFloor);
        pickup.doPickupPutdown(false);
        f.Runner.AdvanceSeconds(0.5);
        float top = bedAt.Y + 0.85f;
        const float half = 0.85f, length = 1.05f;
        var (feet, toward) = how switch
        {
            // Lying on its back across the edge: the head 'reach' beyond it.
            "across" => (new Vector3(bedAt.X + half + reach - 1.2f, top + 0.25f, bedAt.Z + 0.2f), Vector3.UnitX),
            "foot" => (new Vector3(bedAt.X, top + 0.25f, bedAt.Z + length + reach - 1.2f), Vector3.UnitZ),
            // Feet on the floor 'reach' from the side, leaning back onto the bed's edge.
            _ => (new Vector3(bedAt.X + half + reach, bedAt.Y + 0.05f, bedAt.Z + 0.2f), Vector3.Normalize(new Vector3(-reach, 0.95f, 0f))),
        };
        // Moved there in the hands, its hanging limbs with it (each placed, so that their joints do not fling them back).
        var limbs = f.House.Baby.Limbs.Select(l => (l.Transform, At: baby.Transform.InverseTransformPoint(l.Transform.Position), Turn: Quaternion.Inverse(baby.Transform.Rotation) * l.Transform.Rotation)).ToArray();
        baby.Transform.Rotation = Quat.LookRotation(how == "propped" ? Vector3.Normalize(new Vector3(0.95f, reach, 0f)) : Vector3.UnitY, toward);
        baby.Transform.Position = feet;
        foreach (var (t, at, turn) in limbs)
        {
            t.Position = baby.Transform.TransformPoint(at);
            t.Rotation = baby.Transform.Rotation * turn;
            if (t.GameObject.GetComponent<Rigidbody>() is { } lb) { lb.Velocity = Vector3.Zero; lb.AngularVelocity = Vector3.Zero; }
        }
        Physics.SyncTransforms();
        // Let go as the hands let go.
        pickup.doPickupPutdown(false);
        body.IsKinematic = false;
        RagdollHandler.Static.LetLoose();
        body.Velocity = Vector3.Zero;
        f.Runner.AdvanceSeconds(8);
        // The middle of the head: up from the neck joint by half the head's height.
        var head = f.House.Baby.Head.Position + Vector3.Transform(new Vector3(0f, 0.2f, 0f), f.House.Baby.Head.Rotation);
        bool under = Physics.Raycast(head, -Vector3.UnitY, out var hit, 3f, CarrySweep.BlockingMask & ~(1 << baby.Layer), QueryTriggerInteraction.Ignore);
        output.WriteLine($"at rest: feet {baby.Transform.Position - bedAt}, head {head - bedAt}, {(under ? hit.Distance : -1f):0.00} m above {(under ? hit.Collider.GameObject.Name : "nothing")}");
        Assert.True(body.Velocity.Length() < 0.1f, "the baby is still moving 8 s after it was let go");
        Assert.True(under && hit.Distance < 0.45f, $"the baby's head hangs {(under ? hit.Distance : -1f):0.00} m above {(under ? hit.Collider.GameObject.Name : "nothing")}");
    }

    /// <summary>
    /// Dropped against a door leaf with no room to throw, and walked into: the baby falls to the floor between
    /// the player and the leaf and lies there, instead of hanging wedged in the air between them.
    /// </summary>
    [Theory]
    [InlineData("LivingRoomDoor")]
    [InlineData("StudyDoor")]
    public void Dropped_between_the_player_and_a_door_leaf_and_walked_into_the_baby_lies_on_the_floor(string door)
    {
        using var f = new GameplayFixture(3);
        var leaf = f.House.Door(door).Leaf;
        var (lo, hi) = leaf.GetComponentInChildren<Renderer>()!.Bounds;
        var middle = (lo + hi) / 2f;
        var normal = hi.X - lo.X < hi.Z - lo.Z ? Vector3.UnitX : Vector3.UnitZ;
        // The side of the leaf with room to stand.
        if (Physics.Raycast(middle, normal, 1.2f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore)) normal = -normal;
        var stand = middle + normal * 0.75f;
        HouseHoldsEverythingTests.Stand(f, stand.X, stand.Z, -normal.X, -normal.Z, 10f);
        f.Runner.Step();
        var baby = f.House.Baby.Root;
        HouseHoldsEverythingTests.TakeInFront(f, baby);
        HouseHoldsEverythingTests.Stand(f, stand.X, stand.Z, -normal.X, -normal.Z, 10f);
        f.Runner.AdvanceSeconds(0.5);
        HouseHoldsEverythingTests.Tap(f, KeyCode.E);
        Assert.Null(InteractablesBuilder.Manager!.currentHeldObject);
        // Walking on into the leaf for a second.
        VirtualInput.Press(KeyCode.W);
        f.Runner.AdvanceSeconds(1);
        VirtualInput.Release(KeyCode.W);
        f.Runner.AdvanceSeconds(3);
        float trunk = Lowest(baby, "Torso", "Nappy", "HeadMesh");
        output.WriteLine($"{door}: the baby's body from {trunk:0.00} m, feet at {baby.Transform.Position}, player at {f.House.Player.Transform.Position}");
        Assert.True(trunk < 0.2f, $"the baby hangs {trunk:0.00} m above the floor between the player and the {door} leaf");
    }
}
