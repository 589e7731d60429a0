using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tests.Interaction;
using Game.Tests.Scenes;
using Game.World;

namespace Game.Tests.World;

/// <summary>The player never ends up inside the fridge's cabinet: not shut in by its door, not shoved in.</summary>
public class FurnitureKeepOutTests
{
    private const float Radius = PlayerBuilder.CapsuleRadius;
    /// <summary>The fridge's front face from its middle, metres (its body is 0.7 m deep).</summary>
    private const float Front = 0.35f;

    private static DemoCabinetInteractionScript FridgeHandle(GameplayFixture f) => f.House.FridgeDoor.GetComponent<DemoCabinetInteractionScript>()!;

    /// <summary>The player's place in the fridge's own frame (+z out of its front).</summary>
    private static Vector3 InFridge(GameplayFixture f) => f.House.Fridge.Transform.InverseTransformPoint(f.House.Player.Transform.Position);

    private static float WalkAway(GameplayFixture f)
    {
        var player = f.House.Player.Transform;
        player.EulerAngles = new Vector3(0f, 180f, 0f); // south, into the kitchen
        player.GameObject.GetComponent<MouseLook>()!.Init(player, f.House.MainCamera.Transform);
        var start = player.Position;
        VirtualInput.Press(KeyCode.W);
        f.Runner.AdvanceSeconds(1.0);
        VirtualInput.Release(KeyCode.W);
        f.Runner.Step();
        return Vector3.Distance(start with { Y = 0f }, player.Position with { Y = 0f });
    }

    /// <summary>Shoved in: standing in the cabinet (or part way in, past the shelves' front edges), the door open or shut.</summary>
    [Theory]
    [InlineData(true, 0f, -0.05f)]
    [InlineData(true, 0.15f, 0.3f)]
    [InlineData(false, -0.1f, 0f)]
    public void A_player_shoved_into_the_fridge_is_put_back_in_front_of_it(bool open, float across, float depth)
    {
        using var f = new GameplayFixture(3);
        if (open) { FridgeHandle(f).activate(); f.Runner.AdvanceSeconds(1.5); }
        var inside = f.House.Fridge.Transform.TransformPoint(new Vector3(across, 0f, depth));
        HouseHoldsEverythingTests.Stand(f, inside.X, inside.Z, 0f, -1f);
        f.Runner.AdvanceSeconds(0.2);

        var p = InFridge(f);
        Assert.True(p.Z > Front + Radius - 0.01f, $"the player is at {p} in the fridge's frame, in its cabinet");
        Assert.InRange(p.X, -0.4f, 0.4f);
        Assert.True(WalkAway(f) > 1.2f, "the player could not walk away from the fridge");
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]    // between the open door and the cabinet, near the hinge
    [InlineData(-0.2f, 0.45f)]  // further out in the door's sweep
    public void The_fridge_door_shut_on_the_player_leaves_them_in_the_kitchen(float across, float outFromFront)
    {
        using var f = new GameplayFixture(3);
        FridgeHandle(f).activate();
        f.Runner.AdvanceSeconds(1.5);
        var at = f.House.Fridge.Transform.TransformPoint(new Vector3(across, 0f, Front + outFromFront));
        HouseHoldsEverythingTests.Stand(f, at.X, at.Z, 0f, 1f);
        f.Runner.Step();
        FridgeHandle(f).activate();
        f.Runner.AdvanceSeconds(1.5);

        Assert.False(f.House.Fridge.GetComponent<DemoFridgeScript>()!.IsFridgeOpen());
        var p = InFridge(f);
        Assert.True(p.Z > Front + Radius - 0.01f, $"the player is at {p} in the fridge's frame");
        Assert.True(WalkAway(f) > 1.2f, "the player could not walk away from the fridge");
    }

    /// <summary>
    /// The slot between the fridge's wall side and the hallway wall is narrower than the player: one pressed into
    /// it (by the fridge door, a swinging door or a shove) could neither walk, jump nor open the fridge to get out.
    /// </summary>
    [Theory]
    [InlineData(-6.17f, 21.14f, false)] // where a careless play was found wedged
    [InlineData(-6.2f, 21.4f, false)]   // at the back, against the kitchen's north wall
    [InlineData(-6.1f, 20.95f, true)]   // near its mouth, the fridge door open against the wall
    public void A_player_pressed_into_the_slot_beside_the_fridge_is_put_back_in_the_kitchen(float x, float z, bool open)
    {
        using var f = new GameplayFixture(5);
        if (open) { FridgeHandle(f).activate(); f.Runner.AdvanceSeconds(1.5); }
        HouseHoldsEverythingTests.Stand(f, x, z, 0f, 1f);
        f.Runner.AdvanceSeconds(0.2);
        if (open) { FridgeHandle(f).activate(); f.Runner.AdvanceSeconds(1.5); }

        var p = InFridge(f);
        Assert.True(p.Z > Front + Radius - 0.01f, $"the player is at {p} in the fridge's frame, beside it in the slot");
        Assert.True(WalkAway(f) > 1.2f, "the player could not walk away from the fridge");
    }
}
