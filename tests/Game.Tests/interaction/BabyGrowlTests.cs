using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Core;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using static Game.Tests.Interaction.HouseHoldsEverythingTests;

namespace Game.Tests.Interaction;

/// <summary>The baby growls once when picked up, on and on only while it has turned on the player, and stops for good when fed or put to bed.</summary>
public class BabyGrowlTests
{
    private static Engine.Audio.AudioSource Growl => SoundController.Static.growling;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    public void Picked_up_the_baby_growls_once_and_falls_silent(int night)
    {
        using var f = new GameplayFixture(night);
        Assert.False(Growl.Loop);
        Stand(f, -1.5f, 28.3f, 1f, 0f);
        TakeInFront(f, f.House.Baby.Root);
        f.Runner.Step(2);
        Assert.True(Growl.IsPlaying);
        Assert.False(Growl.Loop);
        f.Runner.AdvanceSeconds(Growl.Clip!.Length + 0.5);
        Assert.False(Growl.IsPlaying);
    }

    [Fact]
    public void The_stairs_scare_of_night_7_makes_it_loop_and_a_pick_up_afterwards_keeps_it_looping()
    {
        using var f = new GameplayFixture(7);
        // The scare waits on the stairs once the baby is back in bed the first time.
        var scare = f.House.Part("Night7/ScareTrigger");
        scare.SetActive(true);
        f.House.Player.Transform.Position = scare.Transform.Position;
        Physics.SyncTransforms();
        f.Runner.AdvanceSeconds(0.5);
        Assert.True(Growl.IsPlaying);
        Assert.True(Growl.Loop);
        f.Runner.AdvanceSeconds(Growl.Clip!.Length + 0.5);
        Assert.True(Growl.IsPlaying);
        Stand(f, -1.5f, 28.3f, 1f, 0f);
        TakeInFront(f, f.House.Baby.Root);
        f.Runner.AdvanceSeconds(Growl.Clip!.Length + 0.5);
        Assert.True(Growl.IsPlaying);
        Assert.True(Growl.Loop);
    }
}
