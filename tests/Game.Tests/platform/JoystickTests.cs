/*
 * Drives the on-screen stick, look pad and buttons, and their desktop counterparts, by feeding
 * VirtualInput and reading VirtualControls. A test sets the mouse or keys, steps the runner so
 * that the widgets see the change, and then reads the axis or button. Screen size, cursor lock,
 * input and the desktop switch are static, so the constructor prepares most of them and Dispose
 * puts them back after each test.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Platform.Joystick;

namespace Game.Tests.Platform;

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own runner and controls although
/// the input state behind them is static.
/// </summary>
public class JoystickTests : IDisposable
{
    private readonly HeadlessRunner runner;
    private readonly OnScreenControlSet controls;

    public JoystickTests()
    {
        // The size is set before the canvas is built, as the positions of the controls on the
        // screen depend on it.
        Screen.Width = 1280; Screen.Height = 720;
        runner = new HeadlessRunner();
        var canvas = UIFactory.CreateCanvas("Controls");
        controls = OnScreenControls.Build(canvas.Transform);
        VirtualInput.Reset();
        VirtualControls.Reset();
        // One frame lets the interface settle before a test asks where a control lies.
        runner.Step();
    }

    public void Dispose()
    {
        runner.Dispose();
        VirtualInput.Reset();
        // Two tests switch desktop input off, so it is turned on again here.
        VirtualControls.DesktopInput = true;
        Cursor.LockState = CursorLockMode.None;
        Screen.Width = 1280; Screen.Height = 720;
    }

    /// <summary>
    /// Takes the centre from the control's actual rectangle in screen pixels, the units the mouse
    /// uses, so tests hold no fixed positions.
    /// </summary>
    private static Vector2 CentreOf(Component c) => UISystem.ScreenRectOf(c.GameObject).Center;

    [Fact]
    public void Dragging_the_stick_walks_by_its_offset_up_to_the_movement_range_and_letting_go_stops()
    {
        var stick = controls.Joystick;
        var centre = CentreOf(stick);
        VirtualInput.MoveMouse(centre);
        VirtualInput.SetMouseButton(0, true);
        runner.Step();
        // Screen Y grows downwards, so minus half the range is a push up and reads as +0.5 on the
        // vertical axis. The knob's own position has Y upwards, hence the positive pair below.
        VirtualInput.MoveMouse(centre + new Vector2(stick.MovementRange * 0.5f, -stick.MovementRange * 0.5f)); // right and up
        runner.Step();
        Assert.Equal(0.5f, VirtualControls.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, VirtualControls.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(0.5f, 0.5f) * stick.MovementRange, stick.Knob!.AnchoredPosition);

        // 1000 pixels is far past the range, so the axis is held at 1 instead of growing with the
        // drag.
        VirtualInput.MoveMouse(centre + new Vector2(1000, 0));
        runner.Step();
        Assert.Equal(1f, VirtualControls.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, VirtualControls.GetAxis("Vertical"), 3);

        VirtualInput.SetMouseButton(0, false);
        runner.Step();
        Assert.Equal(0f, VirtualControls.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720, 30f)]
    [InlineData(1920, 1080, 30f)] // 45 pixels on a 1.5× screen: the drag is measured in canvas units
    public void A_drag_on_the_look_pad_is_this_frames_camera_motion(int w, int h, float expectedX)
    {
        Screen.Width = w; Screen.Height = h;
        var start = new Vector2(w * 0.75f, h * 0.4f);
        VirtualInput.MoveMouse(start);
        VirtualInput.SetMouseButton(0, true);
        runner.Step();
        // Scaled by the screen height: at 1080 the factor is 1.5 and the drag is (45, -22.5)
        // pixels, which divided by 1.5 again gives 30 across and 15 up.
        VirtualInput.MoveMouse(start + new Vector2(30, -15) * (h / 720f));
        runner.Step();
        Assert.Equal(expectedX, VirtualControls.GetAxis("Camera X"), 3);
        Assert.Equal(expectedX / 2f, VirtualControls.GetAxis("Camera Y"), 3);
        runner.Step(); // held still
        // The pad reports movement since the last frame, unlike the stick, which reports its
        // offset. A finger held still therefore gives zero.
        Assert.Equal(0f, VirtualControls.GetAxis("Camera X"));
        VirtualInput.SetMouseButton(0, false);
        runner.Step();
    }

    [Fact]
    public void A_touch_button_holds_its_named_button_with_one_down_and_one_up()
    {
        var centre = CentreOf(controls.Jump);
        VirtualInput.MoveMouse(centre);
        VirtualInput.SetMouseButton(0, true);
        runner.Step();
        Assert.True(VirtualControls.GetButtonDown("Jump"));
        Assert.False(VirtualControls.GetButtonDown("Interact"));
        runner.Step();
        // Down lasts for one frame only; from the second frame on the button is held but no longer
        // newly pressed.
        Assert.False(VirtualControls.GetButtonDown("Jump"));
        Assert.True(VirtualControls.GetButton("Jump"));
        VirtualInput.SetMouseButton(0, false);
        runner.Step();
        Assert.True(VirtualControls.GetButtonUp("Jump"));
        Assert.False(VirtualControls.GetButton("Jump"));
    }

    [Fact]
    public void On_the_desktop_the_same_names_take_keys_mouse_look_and_the_gamepad()
    {
        VirtualInput.Press(KeyCode.W);
        VirtualInput.Press(KeyCode.E);
        runner.Step();
        Assert.True(VirtualControls.GetAxis("Vertical") > 0f);
        Assert.True(VirtualControls.GetButtonDown("Interact"));
        VirtualInput.Release(KeyCode.E);
        VirtualInput.Press(KeyCode.GamepadA);
        runner.Step();
        Assert.True(VirtualControls.GetButtonDown("Jump"));

        // With the cursor locked, mouse movement becomes camera motion. Moving by (12, 4) gives 12
        // across and -4 vertically, since down the screen is negative on the camera axis.
        Cursor.LockState = CursorLockMode.Locked;
        VirtualInput.MoveMouseBy(new Vector2(12, 4));
        runner.Step();
        Assert.Equal(12f, VirtualControls.GetAxis("Camera X"), 3);
        Assert.Equal(-4f, VirtualControls.GetAxis("Camera Y"), 3);

        VirtualControls.DesktopInput = false;
        // W and the gamepad button are still held and no frame has run, so the switch acts at the
        // moment of reading.
        Assert.Equal(0f, VirtualControls.GetAxis("Vertical"));
        Assert.False(VirtualControls.GetButton("Jump"));
    }

    [Fact]
    public void While_the_cursor_is_locked_the_on_screen_controls_ignore_the_mouse()
    {
        Cursor.LockState = CursorLockMode.Locked;
        // Desktop input is off so that mouse look cannot feed the camera axis; what is left to
        // test is whether the touch pad takes the press.
        VirtualControls.DesktopInput = false;
        VirtualInput.SetMouseButton(0, true);
        runner.Step();
        VirtualInput.MoveMouseBy(new Vector2(40, 0));
        runner.Step();
        Assert.Equal(0f, VirtualControls.GetAxis("Camera X"));
        Assert.False(controls.TouchPad.IsHeld);
    }

    [Fact]
    public void A_scripted_axis_wins_over_the_widgets()
    {
        VirtualInput.SetAxis("Camera X", 7f);
        runner.Step();
        Assert.Equal(7f, VirtualControls.GetAxis("Camera X"));
        VirtualInput.ClearAxis("Camera X");
        // Clearing the scripted value takes effect without a step: the axis falls back to the
        // untouched widgets, which give zero.
        Assert.Equal(0f, VirtualControls.GetAxis("Camera X"));
    }
}
