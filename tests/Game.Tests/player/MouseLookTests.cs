/*
 * Turns the view through virtual input axes on a small test scene and compares the resulting
 * angles with the arithmetic of the look settings. OneFrame feeds one axis for a single frame,
 * after which yaw is read from the player and pitch from the camera. Touch, mouse and gamepad
 * input scale differently, and the tests tell them apart by the size of the turn.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Game.Tests.Player;

public class MouseLookTests
{
    private static float Yaw(PlayerFixture f) => f.Player.Transform.EulerAngles.Y;
    /// <summary>
    /// Maps 0 to 360 onto -180 to 180, so that a small turn to the left reads as -10 and not as
    /// 350; Pitch does the same.
    /// </summary>
    private static float SignedYaw(PlayerFixture f) { float y = Yaw(f); return y > 180f ? y - 360f : y; }
    /// <summary>
    /// Pitch is the camera's local angle, because the camera hangs below the player, who carries
    /// the yaw.
    /// </summary>
    private static float Pitch(PlayerFixture f) { float p = f.Camera.LocalEulerAngles.X; return p > 180f ? p - 360f : p; }

    /// <summary>
    /// Clears the axis after the step, so that the value counts for one frame; left set, it would
    /// turn the view again on the next.
    /// </summary>
    private static void OneFrame(PlayerFixture f, string axis, float value)
    {
        VirtualInput.SetAxis(axis, value);
        f.Runner.Step();
        VirtualInput.ClearAxis(axis);
    }

    [Fact]
    public void With_the_stored_default_sensitivity_a_touch_drag_of_ten_units_turns_one_degree()
    {
        using var f = new PlayerFixture();
        f.Look.xSmoothness = 0.1f;
        f.Look.ySmoothness = 0.1f;
        OneFrame(f, "Camera X", 10f);
        // 10 units at a factor of 0.1 make 1 degree.
        Assert.Equal(1f, SignedYaw(f), 3);
        OneFrame(f, "Camera Y", 10f);
        // A positive vertical drag tilts the view up (negative pitch).
        Assert.Equal(-1f, Pitch(f), 3);
    }

    [Theory]
    [InlineData(400f, -90f)]
    [InlineData(-400f, 90f)]
    public void Dragging_past_the_vertical_limits_keeps_the_pitch_at_the_limit_while_the_yaw_is_free(float drag, float expectedPitch)
    {
        using var f = new PlayerFixture();
        for (int i = 0; i < 3; i++) OneFrame(f, "Camera Y", drag);
        var forward = f.Camera.Forward;
        // Pitch is worked out from the view direction because Euler angles become ambiguous when
        // looking straight up or down. The clamp keeps a rounded value just beyond 1 from turning
        // Asin into NaN.
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(expectedPitch, pitch, 1);
        // One more drag the same way changes nothing.
        var before = f.Camera.LocalRotation;
        OneFrame(f, "Camera Y", drag);
        Assert.True(Quat.Angle(before, f.Camera.LocalRotation) < 0.01f);
        for (int i = 0; i < 4; i++) OneFrame(f, "Camera X", 500f); // 4 × 1000 degrees
        // 4000 degrees are 11 full turns and 40 degrees, so the yaw ends at 40.
        Assert.Equal(Mathf.NormalizeAngle(4000f), Yaw(f), 1);
    }

    [Fact]
    public void The_mouse_sensitivities_leave_touch_look_alone_but_scale_the_gamepad_in_both_modes()
    {
        // The on-screen library alone (its desktop share would bring the stick in through the touchpad's axes).
        using var f = new PlayerFixture(mobile: true, desktopInput: false);
        f.Look.XSensitivity = 7f;
        OneFrame(f, "Camera X", 1f);
        // One unit of touch turns by xSmoothness, so the sensitivity of 7 has no part in it.
        Assert.Equal(f.Look.xSmoothness, SignedYaw(f), 3);
        float before = SignedYaw(f);
        OneFrame(f, "Gamepad Look X", 0.5f);
        // Half a stick at sensitivity 7 adds 3.5 degrees.
        Assert.Equal(before + 3.5f, SignedYaw(f), 3);

        // Building a second fixture resets the shared input and manager state, so the first one is
        // not used from here on.
        using var m = new PlayerFixture(mobile: false);
        m.Look.XSensitivity = 3f;
        OneFrame(m, "Mouse X", 2f);
        Assert.Equal(6f, SignedYaw(m), 3);
        OneFrame(m, "Gamepad Look X", 1f);
        // The mouse gave 2 × 3 = 6 degrees, and the full stick adds 1 × 3.
        Assert.Equal(9f, SignedYaw(m), 3);
    }

    [Fact]
    public void Touch_input_in_a_frame_shuts_the_gamepad_out_of_that_frame()
    {
        using var f = new PlayerFixture(desktopInput: false);
        VirtualInput.SetAxis("Camera X", 1f);
        VirtualInput.SetAxis("Gamepad Look X", 1f);
        f.Runner.Step();
        VirtualInput.ClearAxis("Camera X");
        VirtualInput.ClearAxis("Gamepad Look X");
        // Were the two inputs added up, the yaw would also contain the gamepad's share.
        Assert.Equal(f.Look.xSmoothness, SignedYaw(f), 3);
    }

    [Fact]
    public void The_gamepad_tilt_is_flipped_unless_told_otherwise()
    {
        using var f = new PlayerFixture(desktopInput: false);
        OneFrame(f, "Gamepad Look Y", 1f);
        // A positive stick value tilts down by 2 degrees while flipped; without the flip the same
        // push tilts up by 2, which brings the pitch back to 0.
        Assert.Equal(2f, Pitch(f), 2);
        f.Look.flipGamepadY = false;
        OneFrame(f, "Gamepad Look Y", 1f);
        Assert.Equal(0f, Pitch(f), 2);
    }

    [Fact]
    public void With_smoothing_one_large_drag_reaches_its_target_over_several_frames()
    {
        using var f = new PlayerFixture();
        f.Look.smooth = true;
        f.Look.smoothTime = 5f;
        OneFrame(f, "Camera X", 30f); // 60 degrees at the default factor of 2
        float first = SignedYaw(f);
        // 5 × 1/60 is a twelfth, and a twelfth of 60 degrees is 5.
        Assert.InRange(first, 4f, 6f); // 5/s × 1/60 s of the way
        f.Runner.Step(10);
        float later = SignedYaw(f);
        Assert.True(later > first && later < 60f);
        f.Runner.Step(400);
        Assert.Equal(60f, SignedYaw(f), 1);
    }

    [Fact]
    public void Switching_look_off_freezes_the_view_and_switching_it_on_resumes_from_the_same_target()
    {
        using var f = new PlayerFixture();
        OneFrame(f, "Camera X", 5f);
        f.Look.enableMouseLook = false;
        OneFrame(f, "Camera X", 50f);
        // 5 units at the factor of 2 gave 10 degrees. The 50 units dragged while look was off are
        // dropped, not saved up, so the last unit brings the yaw to 12.
        Assert.Equal(10f, SignedYaw(f), 3);
        f.Look.enableMouseLook = true;
        OneFrame(f, "Camera X", 1f);
        Assert.Equal(12f, SignedYaw(f), 3);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-75f)]
    [InlineData(120f)]
    [InlineData(-170f)]
    public void The_clamp_keeps_pitches_inside_the_limits_and_clamps_the_others_to_them(float pitch)
    {
        using var f = new PlayerFixture();
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
        var clamped = Quaternion.Normalize(f.Look.ClampRotationAroundXAxis(q));
        // For a rotation purely about X, X and W are the sine and cosine of half the angle, so
        // this reads the pitch back: an input of 120 should give 90, while -75 comes back
        // unchanged.
        float angle = 2f * MathF.Atan2(clamped.X, clamped.W) * Mathf.Rad2Deg;
        Assert.Equal(Math.Clamp(pitch, -90f, 90f), angle, 2);
    }
}
