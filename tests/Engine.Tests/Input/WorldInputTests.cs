using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>Each world has its own input: keys, pointer, pad, consumed keys, axis ramps, rumble and scripted input.
/// No collection of its own: these run beside every other class, as two games in one process would.</summary>
public class WorldInputTests
{
    private static HeadlessRunner WithInput()
    {
        var r = new HeadlessRunner();
        r.World.AddSystem(new InputSystem(backend: null));
        return r;
    }

    [Fact]
    public void What_a_script_does_in_one_world_is_not_seen_in_the_other()
    {
        using var a = WithInput();
        using var b = WithInput();

        a.Step();
        VirtualInput.Press(KeyCode.E);
        VirtualInput.Press(KeyCode.D);
        VirtualInput.MoveMouse(new Vector2(300f, 200f));
        VirtualInput.SetAxis("Vertical", 0.75f);
        VirtualInput.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
        InputApi.RumbleGamepad(1f, 0.5f, 0.2f);
        a.Step(10);
        Assert.True(InputApi.GetKey(KeyCode.E));
        float ramp = InputApi.GetAxis("Horizontal");
        Assert.Equal(0.5f, ramp, 4); // D held for ten frames: 3 a second

        b.Step(10);
        Assert.False(InputApi.AnyKey);
        Assert.False(InputApi.GetKey(KeyCode.E) || InputApi.GetKey(KeyCode.D) || VirtualInput.IsHeld(KeyCode.E));
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, InputApi.MousePosition);
        Assert.Equal(0f, InputApi.GetGamepadAxis(GamepadAxis.RightX));
        Assert.False(InputApi.GamepadConnected || VirtualInput.ControlsPointer || VirtualInput.DrivesGamepad);
        Assert.Null(InputApi.LastRumble);

        // b takes and consumes a key of its own and lets everything of its own go: a's keys stay held.
        VirtualInput.Press(KeyCode.Escape);
        b.Step();
        InputApi.ConsumeKey(KeyCode.E);
        VirtualInput.Reset();
        b.Step();
        Assert.False(InputApi.GetKey(KeyCode.Escape));

        a.Step();
        Assert.True(InputApi.GetKey(KeyCode.E) && InputApi.GetKey(KeyCode.D));
        Assert.False(InputApi.GetKeyDown(KeyCode.Escape) || InputApi.GetKey(KeyCode.Escape));
        Assert.Equal(ramp + 3f / 60f, InputApi.GetAxis("Horizontal"), 4); // b's frames neither ramped nor reset a's axis
        Assert.Equal(0.75f, InputApi.GetAxis("Vertical"));
        Assert.Equal(new Vector2(300f, 200f), InputApi.MousePosition);
        Assert.Equal(0.5f, InputApi.GetGamepadAxis(GamepadAxis.RightX));
        Assert.Equal(new InputApi.Rumble(1f, 0.5f, 0.2f, 1.0 / 60.0), InputApi.LastRumble);
    }

    /// <summary>One world on its own thread, in step with another: what it reads each frame of 40, as text.</summary>
    private static string[] PlayOnAThread(bool presses, Barrier together)
    {
        var seen = new string[40];
        using var r = WithInput();
        for (int f = 0; f < seen.Length; f++)
        {
            if (!together.SignalAndWait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the other world's thread stopped");
            if (presses && f == 5) { VirtualInput.Press(KeyCode.W); VirtualInput.Click(new Vector2(64f, 48f)); }
            if (presses && f == 25) VirtualInput.Release(KeyCode.W);
            r.Step();
            var p = InputApi.MousePosition;
            seen[f] = FormattableString.Invariant($"{InputApi.GetKey(KeyCode.W)} {InputApi.GetMouseButtonDown(0)} {InputApi.AnyKey} {InputApi.GetAxis("Vertical"):0.000} {p.X:0},{p.Y:0}");
        }
        return seen;
    }

    [Fact]
    public void Two_worlds_on_two_threads_at_once_read_only_their_own_keys()
    {
        var alone = PlayOnAThread(presses: true, new Barrier(1));
        var results = new string[2][];
        var failures = new Exception?[2];
        using var together = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try { results[i] = PlayOnAThread(presses: i == 0, together); }
            catch (Exception e) { failures[i] = e; together.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.All(failures, Assert.Null);

        Assert.Equal(alone, results[0]);
        Assert.Contains("True True True", alone[5]); // the presser did see its key, its click and the ramp start
        Assert.All(results[1], line => Assert.Equal("False False False 0.000 0,0", line));
    }
}
