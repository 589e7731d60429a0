using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;

namespace Game.Tests.Tasks;

/// <summary>Night 2 played as a player does: the baby sat on the changing table, the nappy in hand, the view on the baby.</summary>
public class NappyPromptTests
{
    /// <summary>Puts <paramref name="thing"/> in front of the player standing at (x, z) and takes it with E.</summary>
    private static void Take(GameplayFixture f, GameObject thing, float x, float z)
    {
        f.AimFrom(x, z, new Vector3(x, 1f, z + 3f));
        f.Runner.Step();
        var cam = f.House.MainCamera.Transform;
        thing.GetComponent<Rigidbody>()!.IsKinematic = true;
        thing.Transform.Position = cam.Position + cam.Forward * 0.8f - Vector3.UnitY * 0.2f;
        Physics.SyncTransforms();
        f.AimFrom(x, z, thing.GetComponent<BoxCollider>()!.Bounds.Center);
        f.Runner.Step();
        f.Tap(KeyCode.E);
        Assert.Same(thing, InteractablesBuilder.Manager!.currentHeldObject);
    }

    [Theory]
    [InlineData(-11.12f, 21.83f)] // the washroom side of the table, where the walk from the door ends
    [InlineData(-11.43f, 22.0f)]  // straight in front of it
    public void With_the_nappy_aimed_at_the_seated_baby_the_prompt_says_what_E_does(float x, float z)
    {
        using var f = new GameplayFixture(2);
        var manager = InteractablesBuilder.Manager!;
        var place = new Vector3(-11.426f, 0.824f, 21.034f);
        Take(f, f.House.Baby.Root, x, z);
        f.AimFrom(x, z, place);
        f.Runner.Step(3);
        f.Tap(KeyCode.E);
        Assert.Null(manager.currentHeldObject);
        f.Runner.AdvanceSeconds(4);

        Take(f, f.House.Nappy, x, z);
        var chore = f.House.Part("Night2/NappiVolume").GetComponent<HandleTriggerCollision>()!;
        foreach (var at in new[] { f.House.Baby.Root.GetComponent<BoxCollider>()!.Bounds.Center, place, chore.Transform.Position })
        {
            f.AimFrom(x, z, at);
            f.Runner.Step(3);
            Assert.Equal("Change his nappy", manager.LabelText);
        }
        f.Tap(KeyCode.E);
        f.Runner.AdvanceSeconds(1);
        Assert.True(chore.IsSpent);
    }
}
