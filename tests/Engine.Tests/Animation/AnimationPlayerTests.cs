/*
 * Checks the clip player component on a small push switch in a headless world with fixed 0.02 s
 * frames. PushSwitch builds the scene anew for each test: a switch object carrying the player and
 * a listener, with a child button that the clip moves. Tests then advance the runner and read the
 * button's position, the player's state and the clicks the clip's event has sent.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests
{
    private sealed class Listener : Component
    {
        public readonly List<float> Clicks = new();
        public void Click() => Clicks.Add(Time.GameTime);
    }

    /// <summary>
    /// The locals are filled inside the Build callback, so they are usable only once Build has
    /// returned. The caller owns the runner and disposes it.
    /// </summary>
    private static (HeadlessRunner runner, Engine.Animation.Animation player, Transform button, Listener listener) PushSwitch()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.02);
        Engine.Animation.Animation player = null!; Transform button = null!; Listener l = null!;
        runner.Build(() =>
        {
            var sw = new GameObject("testSwitch", runner.World);
            button = new GameObject("Button", sw.Transform).Transform;
            var push = new AnimationClip("SwitchTop|PushButton", 1f)
                .AddPositionKey("Button", 0f, Vector3.Zero).AddPositionKey("Button", 0.5f, new Vector3(0, -0.02f, 0)).AddPositionKey("Button", 1f, Vector3.Zero)
                .AddEvent(0.5f, "Click");
            player = sw.AddComponent<Engine.Animation.Animation>();
            player.AddClip(push, push.Name);
            l = sw.AddComponent<Listener>();
        });
        return (runner, player, button, l);
    }

    [Fact]
    public void A_named_clip_plays_at_its_speed_and_stops_at_its_end()
    {
        var (runner, player, button, listener) = PushSwitch();
        using var _ = runner;
        Assert.False(player.IsPlaying);
        player["SwitchTop|PushButton"].Speed = 1.5f;
        Assert.True(player.Play("SwitchTop|PushButton"));
        // At speed 1.5, 0.34 s of game time is 0.51 s of clip, just past the event and lowest
        // point at 0.5.
        runner.AdvanceSeconds(0.34);
        Assert.True(player.IsPlaying);
        Assert.True(button.LocalPosition.Y < -0.018f); // half-way down at 1/3 s
        Assert.Single(listener.Clicks);
        runner.AdvanceSeconds(0.36);
        Assert.False(player.IsPlaying); // 1 s of clip at 1.5× is over after 2/3 s
        Assert.Equal(0f, button.LocalPosition.Y, 4);
        Assert.Single(listener.Clicks);
        // Played again from the start.
        player.Play("SwitchTop|PushButton");
        // 0.4 s reaches the event only because the speed of 1.5 outlives the first run: 0.6 s of
        // clip, against 0.4 at normal speed.
        runner.AdvanceSeconds(0.4);
        Assert.Equal(2, listener.Clicks.Count);
    }

    [Fact]
    public void An_unknown_clip_does_not_play()
    {
        var (runner, player, _, _) = PushSwitch();
        using var _ = runner;
        using var log = Log.Capture();
        Assert.False(player.Play("Missing"));
        Assert.False(player.IsPlaying);
        Assert.Throws<KeyNotFoundException>(() => player["Missing"]);
    }
}
