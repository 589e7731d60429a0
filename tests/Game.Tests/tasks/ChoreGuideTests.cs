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
    private static void Tap(GameplayFixture f, KeyCode key)
    {
        VirtualInput.Press(key);
        f.Runner.Step();
        VirtualInput.Release(key);
        f.Runner.Step();
    }

    /// <summary>Stands the player at (x, z) of the ground floor and aims the view at a point.</summary>
    private static void AimFrom(GameplayFixture f, float x, float z, Vector3 at)
    {
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        player.Position = new Vector3(x, PlayerBuilder.OriginHeight, z);
        var d = at - cam.Position;
        player.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        Physics.SyncTransforms();
    }

    [Theory]
    [InlineData(1, "bottle", "Night1/BottleVolume", "Feed the baby", 2.55f, 13.3f)]
    [InlineData(3, "baby", "Night3/BedVolume", "Put him to bed", -9.03f, 36.9f)]
    public void Aimed_at_with_the_right_thing_the_place_names_the_chore_and_takes_it_and_its_smoke_goes(int night, string what, string place, string prompt, float x, float z)
    {
        using var f = new GameplayFixture(night);
        var volume = f.House.Part(place);
        var guide = volume.GetComponent<ChoreGuide>()!;
        var chore = volume.GetComponent<HandleTriggerCollision>()!;
        Assert.True(guide.smoke!.ActiveInHierarchy);
        var manager = InteractablesBuilder.Manager!;

        // The thing put in front of the player, facing away from the place, and taken.
        var thing = what == "baby" ? f.House.Baby.Root : f.House.Bottle;
        var away = new Vector3(x, 1f, z) * 2f - volume.Transform.Position with { Y = 1f };
        AimFrom(f, x, z, away);
        f.Runner.Step();
        var cam = f.House.MainCamera.Transform;
        thing.GetComponent<Rigidbody>()!.IsKinematic = true;
        thing.Transform.Position = cam.Position + cam.Forward * 0.8f - Vector3.UnitY * 0.2f;
        Physics.SyncTransforms();
        var box = thing.GetComponent<BoxCollider>()!.Bounds;
        AimFrom(f, x, z, box.Center);
        f.Runner.Step();
        Tap(f, KeyCode.E);
        Assert.Same(thing, manager.currentHeldObject);

        // Aimed at the place: its words, and E sets it down there.
        AimFrom(f, x, z, volume.Transform.Position);
        f.Runner.Step(3);
        Assert.Equal(prompt, manager.LabelText);
        Tap(f, KeyCode.E);
        Assert.Null(manager.currentHeldObject);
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
            Assert.True(char.IsUpper(p[0]) && p.Skip(1).Where(char.IsLetter).All(c => char.IsLower(c) || p.Contains("TV")), p);
        }
    }
}
