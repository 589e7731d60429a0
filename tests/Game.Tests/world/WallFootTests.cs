using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.World;

/// <summary>A thin thing left lying into the foot of a ground-floor wall is pushed out of the wall sideways, never under it.</summary>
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
}
