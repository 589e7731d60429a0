/*
 * Checks the guide at a chore's place in the full gameplay scene: its smoke, the words shown when
 * the player aims at it with the right thing in hand, and the spelling of the prompts. The scene
 * test goes through real aiming and the E key, so picking up, prompting and setting down are
 * covered as one path.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;

namespace Game.Tests.Tasks;

/// <summary>A chore's place shows its smoke until it has taken its thing and names what setting it down there does.</summary>
public class ChoreGuideTests
{
    [Theory]
    [InlineData(1, "bottle", "Night1/BottleVolume", "Feed the baby", 2.55f, 13.3f)]
    [InlineData(3, "baby", "Night3/BedVolume", "Put him to bed", -9.03f, 36.9f)]
    public void Aimed_at_with_the_right_thing_the_place_names_the_chore_and_takes_it_and_its_smoke_goes(int night, string what, string place, string prompt, float x, float z)
    {
        using var f = new GameplayFixture(night);
        var volume = f.House.Part(place);
        var guide = volume.GetComponent<ChoreGuide>()!;
        var chore = volume.GetComponent<HandleTriggerCollision>()!;
        // Establishes that the smoke is showing, so its absence at the end means something.
        Assert.True(guide.smoke!.ActiveInHierarchy);
        var manager = InteractablesBuilder.Manager!;

        // The thing put in front of the player, facing away from the place, and taken.
        var thing = what == "baby" ? f.House.Baby.Root : f.House.Bottle;
        // Mirrors the place through the player's spot: twice the spot minus the place. Standing at
        // x 2 with the place at x 5 gives -1, and the height stays 1.
        var away = new Vector3(x, 1f, z) * 2f - volume.Transform.Position with { Y = 1f };
        f.AimFrom(x, z, away);
        f.Runner.Step();
        var cam = f.House.MainCamera.Transform;
        // Kinematic, so it does not fall before it is picked up.
        thing.GetComponent<Rigidbody>()!.IsKinematic = true;
        thing.Transform.Position = cam.Position + cam.Forward * 0.8f - Vector3.UnitY * 0.2f;
        // Pushes the moved transform into physics, so that the bounds read next are at the new
        // position.
        Physics.SyncTransforms();
        var box = thing.GetComponent<BoxCollider>()!.Bounds;
        f.AimFrom(x, z, box.Center);
        f.Runner.Step();
        f.Tap(KeyCode.E);
        Assert.Same(thing, manager.currentHeldObject);

        // Aimed at the place: its words, and E sets it down there.
        f.AimFrom(x, z, volume.Transform.Position);
        f.Runner.Step(3);
        Assert.Equal(prompt, manager.LabelText);
        f.Tap(KeyCode.E);
        Assert.Null(manager.currentHeldObject);
        // Leaves the volume time to notice the released thing and take it.
        f.Runner.AdvanceSeconds(1);
        Assert.True(chore.IsSpent);
        Assert.Same(thing, chore.Accepted);
        Assert.False(guide.smoke.ActiveInHierarchy);
    }

    [Fact]
    public void Every_chore_has_one_prompt_in_sentence_case()
    {
        foreach (var kind in Enum.GetValues<HandleTriggerCollision.objectType>().Where(k => k != HandleTriggerCollision.objectType.None))
        {
            var p = ChoreGuide.PromptFor(kind);
            Assert.False(string.IsNullOrEmpty(p));
            // After the capital first letter the others must be lower case, except that a prompt
            // containing TV skips this part. The prompt itself is the failure message.
            Assert.True(char.IsUpper(p[0]) && p.Skip(1).Where(char.IsLetter).All(c => char.IsLower(c) || p.Contains("TV")), p);
        }
    }
}
