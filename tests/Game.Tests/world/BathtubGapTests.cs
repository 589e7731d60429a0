using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Scenes.Gameplay;
using Game.Tests.Interaction;
using Game.Tests.Scenes;

namespace Game.Tests.World;

/// <summary>The bath stands against the washroom's west wall: nothing thrown behind it is lost to the player.</summary>
public class BathtubGapTests
{
    /// <summary>
    /// The talisman thrown at the bath's wall side (night 9's one key to the end): it must come to rest where a
    /// player standing in the washroom can aim at it and take it. A gap of a few centimetres between the bath and
    /// the wall swallowed it once, and the night could not be won.
    /// </summary>
    [Theory]
    [InlineData(22.68f)] // where a careless play lost it
    [InlineData(21.5f)]  // towards the bath's door end
    public void The_talisman_dropped_between_the_bath_and_the_wall_can_still_be_aimed_at(float z)
    {
        using var f = new GameplayFixture(9);
        var talisman = f.House.Talisman;
        talisman.SetActive(true);
        var body = talisman.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        talisman.Transform.Position = new Vector3(HousePlan.West + 0.15f, 0.9f, z);
        Physics.SyncTransforms();
        f.Runner.AdvanceSeconds(3.0);

        var rest = talisman.Transform.Position;
        var manager = InteractablesBuilder.Manager!;
        bool aimed = false;
        // From the washroom's floor beside the bath, at the player's eye, looking at the talisman.
        foreach (var (x, sz) in new[] { (-16.0f, z), (-16.0f, z - 1.0f), (-16.0f, z + 1.0f), (-15.6f, 24.0f), (-16.8f, 24.1f), (-16.8f, 20.95f) })
        {
            var cam = f.House.MainCamera.Transform;
            HouseHoldsEverythingTests.Stand(f, x, sz, rest.X - x, rest.Z - sz);
            var d = rest - cam.Position;
            cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
            f.House.Player.GetComponent<Game.Player.MouseLook>()!.Init(f.House.Player.Transform, cam);
            Physics.SyncTransforms();
            f.Runner.Step(2);
            if (manager.TargetedObject == talisman) { aimed = true; break; }
        }
        Assert.True(aimed, $"the talisman came to rest at {rest} where no standing place in the washroom aims at it");
    }
}
