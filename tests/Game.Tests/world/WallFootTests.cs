using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.World;

/// <summary>A thin thing left lying into the foot of a wall or under a shut door is pushed out of it sideways, never under it into the floor.</summary>
public class WallFootTests
{
    /// <summary>The talisman (2 cm thick lying flat) dropped into the foot of the wall between the washroom and the study (z 24.5-24.7).</summary>
    [Theory]
    [InlineData(24.46f, 90f)]  // flat, reaching 19 cm into the wall from the washroom
    [InlineData(24.55f, 45f)]  // tipped, its middle in the wall
    public void The_talisman_lying_into_the_foot_of_a_wall_ends_up_out_of_it_on_the_floor(float z, float roll)
    {
        using var f = new GameplayFixture(9);
        var talisman = f.House.Talisman;
        talisman.SetActive(true);
        var body = talisman.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        talisman.Transform.Position = new Vector3(-16.4f, 0f, z);
        talisman.Transform.EulerAngles = new Vector3(roll, 30f, 0f);
        Physics.SyncTransforms();
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++) { f.Runner.Step(); lowest = MathF.Min(lowest, talisman.Transform.Position.Y); }

        var b = talisman.GetComponent<Collider>()!.Bounds;
        const float face = HousePlan.StudySouth - HouseKit.WallThickness / 2f, back = HousePlan.StudySouth + HouseKit.WallThickness / 2f;
        bool washroomSide = b.Max.Z <= face + 0.02f, studySide = b.Min.Z >= back - 0.02f;
        Assert.True(washroomSide || studySide, $"the talisman lies in the wall: z {b.Min.Z:0.000}-{b.Max.Z:0.000}, the wall {face}-{back}");
        Assert.True(lowest > -0.05f, $"the talisman sank to {lowest}");
    }

    /// <summary>The same flat talisman reaching under the living room's shut door (x -6.625 to -6.575, its leaf a centimetre above the floor).</summary>
    [Theory]
    [InlineData(-6.6f, 26.2f, 90f, 90f, "LivingRoomDoor_Leaf")]
    [InlineData(-6.62f, 25.95f, 90f, 60f, "LivingRoomDoor_Leaf")]
    public void The_talisman_lying_under_a_shut_door_ends_up_beside_it(float x, float z, float roll, float yaw, string what)
    {
        using var f = new GameplayFixture(9);
        var talisman = f.House.Talisman;
        talisman.SetActive(true);
        talisman.GetComponent<Rigidbody>()!.IsKinematic = false;
        talisman.Transform.Position = new Vector3(x, 0f, z);
        talisman.Transform.EulerAngles = new Vector3(roll, yaw, 0f);
        Physics.SyncTransforms();
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++) { f.Runner.Step(); lowest = MathF.Min(lowest, talisman.Transform.Position.Y); }

        var it = GameObject.Find(what)!.GetComponent<Collider>()!.Bounds;
        var b = talisman.GetComponent<Collider>()!.Bounds;
        bool apart = b.Max.X <= it.Min.X + 0.02f || b.Min.X >= it.Max.X - 0.02f || b.Max.Z <= it.Min.Z + 0.02f || b.Min.Z >= it.Max.Z - 0.02f;
        Assert.True(apart, $"the talisman ({b.Min}-{b.Max}) lies in the foot of {what} ({it.Min}-{it.Max})");
        Assert.True(lowest > -0.05f, $"the talisman sank to {lowest}");
    }
}
