/*
 * Drives the input system with scripted keys, pointer, wheel and pad and checks what game code
 * reads from it. VirtualInput takes the events between frames, a step of the world turns them into
 * that frame's state, and InputApi reads that state, so most checks follow a Step. The shared
 * runner has an InputSystem from the start; two tests make a second world to see how one is added
 * on demand and what carries over. Dispose ends the runner and then clears the scripted input.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>
/// Keeps these tests from running at the same time as other classes in the same xunit collection.
/// </summary>
[Collection(ProcessWideState.Name)]
public class InputTests : IDisposable
{
    private readonly HeadlessRunner runner;

    public InputTests()
    {
        runner = new HeadlessRunner(); // 60 frames a second
        runner.World.AddSystem(new InputSystem());
    }

    public void Dispose()
    {
        runner.Dispose();
        VirtualInput.Reset();
    }

    [Fact]
    public void A_held_key_is_down_in_its_first_frame_only_and_up_in_the_frame_after_release()
    {
        VirtualInput.Press(KeyCode.E);
        runner.Step();
        Assert.True(InputApi.GetKeyDown(KeyCode.E) && InputApi.GetKey(KeyCode.E) && InputApi.AnyKeyDown);
        runner.Step();
        Assert.False(InputApi.GetKeyDown(KeyCode.E));
        Assert.True(InputApi.GetKey(KeyCode.E));
        // The release is seen only at the next step: that frame reads key up and no longer held,
        // and the one after reads neither.
        VirtualInput.Release(KeyCode.E);
        runner.Step();
        Assert.True(InputApi.GetKeyUp(KeyCode.E));
        Assert.False(InputApi.GetKey(KeyCode.E));
        runner.Step();
        Assert.False(InputApi.GetKeyUp(KeyCode.E));
    }

    [Fact]
    public void A_tap_between_two_frames_is_still_seen_down_then_up()
    {
        // Both events come before a single step. The press is shown in the first frame and the
        // release is kept for the second; taking only the latest state would lose the tap.
        VirtualInput.Press(KeyCode.Space);
        VirtualInput.Release(KeyCode.Space);
        runner.Step();
        Assert.True(InputApi.GetButtonDown("Jump"));
        runner.Step();
        Assert.True(InputApi.GetButtonUp("Jump"));
        Assert.False(InputApi.GetButton("Jump"));
    }

    [Fact]
    public void A_key_axis_ramps_like_a_stick_while_the_raw_axis_jumps()
    {
        VirtualInput.Press(KeyCode.D);
        runner.Step();
        Assert.Equal(1f, InputApi.GetAxisRaw("Horizontal"));
        Assert.Equal(3f / 60f, InputApi.GetAxis("Horizontal"), 4); // sensitivity 3 per second
        // Half a second at 3 per second would add 1.5, so this also shows that the axis stops at
        // 1.
        runner.AdvanceRealSeconds(0.5);
        Assert.Equal(1f, InputApi.GetAxis("Horizontal"));

        // Reversing snaps through zero instead of ramping back across it.
        VirtualInput.Release(KeyCode.D);
        VirtualInput.Press(KeyCode.LeftArrow);
        runner.Step();
        // Ramping back from 1 would give 0.95 here. The value is set to 0 first and then moves one
        // frame's 3 / 60 towards the new side, to -0.05.
        Assert.Equal(-3f / 60f, InputApi.GetAxis("Horizontal"), 4);

        VirtualInput.Release(KeyCode.LeftArrow);
        runner.AdvanceRealSeconds(0.5);
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_walking_axes_also_take_the_left_stick_with_a_dead_zone_and_forward_up()
    {
        VirtualInput.SetGamepadAxis(GamepadAxis.LeftY, -0.8f); // pushed forward
        VirtualInput.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);  // inside the dead zone
        runner.Step();
        // The pad's Y is negative when pushed forward, so its sign is turned. Beyond the dead zone
        // the value passes unscaled: 0.8 stays 0.8, while the 0.1 on X reads as exactly 0.
        Assert.Equal(0.8f, InputApi.GetAxis("Vertical"), 4);
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        Assert.True(InputApi.GamepadConnected);
    }

    [Fact]
    public void Mouse_axes_read_the_motion_of_the_frame_with_up_positive()
    {
        VirtualInput.MoveMouseBy(new Vector2(20, -10));
        runner.Step();
        Assert.Equal(new Vector2(20, -10), InputApi.MouseDelta);
        // Mouse axes are a tenth of the motion: 20 gives 2. Y grows downwards in the motion but
        // upwards in the axis, so -10 gives 1. A frame without motion reads 0, as nothing is
        // carried over.
        Assert.Equal(2f, InputApi.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, InputApi.GetAxis("Mouse Y"), 4);
        runner.Step();
        Assert.Equal(0f, InputApi.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_pointer_goes_where_the_script_puts_it_and_buttons_count_as_keys()
    {
        VirtualInput.MoveMouse(new Vector2(100, 50));
        VirtualInput.SetMouseButton(1, true);
        runner.Step();
        Assert.Equal(new Vector2(100, 50), InputApi.MousePosition);
        // One press is read in three ways: as mouse button 1, as the key Mouse1 and as the named
        // button Fire2 that lists it.
        Assert.True(InputApi.GetMouseButtonDown(1) && InputApi.GetKey(KeyCode.Mouse1) && InputApi.GetButton("Fire2"));
        VirtualInput.Scroll(2);
        runner.Step();
        Assert.Equal(2f, InputApi.MouseScrollDelta);
    }

    [Fact]
    public void A_scripted_axis_overrides_the_named_axis_until_cleared()
    {
        // The held W alone would give +1, so a reading of -0.5 proves that the scripted value
        // replaces the keys and is not added to them.
        VirtualInput.Press(KeyCode.W);
        VirtualInput.SetAxis("Vertical", -0.5f);
        runner.Step();
        Assert.Equal(-0.5f, InputApi.GetAxis("Vertical"));
        Assert.Equal(-0.5f, InputApi.GetAxisRaw("Vertical"));
        VirtualInput.ClearAxis("Vertical");
        // No step lies between clearing and reading: the raw axis falls back to the held W at
        // once.
        Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Jump", KeyCode.GamepadA)]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void Named_buttons_take_their_keys(string button, KeyCode key)
    {
        VirtualInput.Press(key);
        runner.Step();
        Assert.True(InputApi.GetButtonDown(button));
        Assert.True(InputApi.GetButton(button));
    }

    [Fact]
    public void A_second_key_of_a_held_button_is_no_second_press()
    {
        // A named button is held while at least one of its keys is. It goes down only when the
        // first key is pressed and up only when the last is let go, so swapping Space for GamepadA
        // gives neither.
        VirtualInput.Press(KeyCode.Space);
        runner.Step();
        VirtualInput.Press(KeyCode.GamepadA);
        runner.Step();
        Assert.False(InputApi.GetButtonDown("Jump"));
        VirtualInput.Release(KeyCode.Space);
        runner.Step();
        Assert.False(InputApi.GetButtonUp("Jump"));
        Assert.True(InputApi.GetButton("Jump"));
    }

    private sealed class KeyWatcher : Component
    {
        public int Downs;
        /// <summary>
        /// Counts the frames in which the press is seen as new, read from Update as a game's
        /// component would.
        /// </summary>
        public override void Update() { if (InputApi.GetKeyDown(KeyCode.E)) Downs++; }
    }

    [Fact]
    public void A_world_whose_host_added_no_input_system_gets_one_when_its_game_reads_input()
    {
        using var bare = new HeadlessRunner();
        var watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        bare.Step();
        Assert.NotNull(bare.World.GetSystem<InputSystem>());
        VirtualInput.Press(KeyCode.E);
        // Two frames with the key held must add just one to Downs, since only the first of them is
        // the press.
        bare.Step(2);
        Assert.Equal(1, watcher.Downs);
    }

    [Fact]
    public void Keys_a_script_left_held_in_an_earlier_world_are_let_go_in_the_next()
    {
        VirtualInput.Press(KeyCode.W);
        runner.Step();
        using var next = new HeadlessRunner();
        // E is pressed before the new world has its InputSystem and must still count there, while
        // W, pressed in the earlier world, must not come along.
        VirtualInput.Press(KeyCode.E);
        next.World.AddSystem(new InputSystem());
        next.Step();
        Assert.True(InputApi.GetKey(KeyCode.E));
        Assert.False(InputApi.GetKey(KeyCode.W));
    }

    [Fact]
    public void Unknown_names_read_as_nothing_with_one_warning()
    {
        using var log = Log.Capture();
        runner.Step();
        Assert.Equal(0f, InputApi.GetAxis("Nonsense Axis"));
        Assert.False(InputApi.GetButton("Nonsense Axis"));
        Assert.Equal(0f, InputApi.GetAxis("Nonsense Axis"));
        // The axis name is read twice but warned about once. The filter looks at the axis message
        // only, so whatever the button read logs does not count.
        Assert.Single(log.Warnings, l => l.Message.Contains("axis named 'Nonsense Axis'"));
    }

    [Fact]
    public void The_engine_names_no_game_buttons()
    {
        // "Interact" and the pad's use, examine and close buttons are the game's (defined by it); the engine has none of them.
        VirtualInput.Press(KeyCode.E);
        runner.Step();
        Assert.False(InputApi.GetButton("Gamepad Examine"));
    }

    [Fact]
    public void A_consumed_key_reads_unheld_until_it_is_let_go_and_a_fresh_press_counts_again()
    {
        VirtualInput.Press(KeyCode.Escape);
        runner.Step();
        Assert.True(InputApi.GetKeyDown(KeyCode.Escape));
        InputApi.ConsumeKey(KeyCode.Escape); // a panel closed on it
        Assert.False(InputApi.GetKey(KeyCode.Escape) || InputApi.GetKeyDown(KeyCode.Escape));
        runner.Step(10); // still held: the menu under the panel never sees it
        // Consuming lasts for the whole hold, not for one frame, and hides the release as well, so
        // other readers never get a key up without its key down.
        Assert.False(InputApi.GetKey(KeyCode.Escape) || InputApi.GetKeyDown(KeyCode.Escape) || InputApi.GetKeyUp(KeyCode.Escape));
        VirtualInput.Release(KeyCode.Escape);
        runner.Step();
        Assert.False(InputApi.GetKeyUp(KeyCode.Escape));
        VirtualInput.Press(KeyCode.Escape);
        runner.Step();
        Assert.True(InputApi.GetKeyDown(KeyCode.Escape));

        // A tap straight after a consumed tap (no frame up between them) is a new press too.
        InputApi.ConsumeKey(KeyCode.Escape);
        // With no step between release and press, the key looks held in both frames. The release
        // must still end the consumed state, or the second tap would be swallowed.
        VirtualInput.Release(KeyCode.Escape);
        VirtualInput.Press(KeyCode.Escape);
        runner.Step();
        Assert.True(InputApi.GetKeyDown(KeyCode.Escape));
    }
}
