/*
 * Checks how a camera maps world points to pixels and pixels back to rays, which camera is chosen
 * for drawing, and how a box is bounded in view slopes. The projection depends on the screen size,
 * so the constructor fixes it at 1280 by 720 and Dispose puts the earlier size back. The tests
 * build cameras through one helper, then compare results with values that follow from simple
 * geometry. Camera selection is read from static properties after cameras are enabled, disabled or
 * destroyed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// These tests write the process-wide screen size, so they must not run beside other classes that
/// read or change it.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CameraTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before the
    /// test changed it. Setting the screen size in an earlier initialiser would lose it.
    /// </summary>
    private readonly int width = Screen.Width, height = Screen.Height;

    public CameraTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose()
    {
        // xUnit makes a new instance for every test case, so this clean-up and the constructor
        // bracket each row of a theory as well.
        runner.Dispose();
        Screen.Width = width;
        Screen.Height = height;
    }

    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, float depth = 0f, string tag = "Untagged")
    {
        // No world is passed, so the fixture's runner has to exist before a camera is made.
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>(c => c.Depth = depth);
    }

    [Fact]
    public void A_camera_looking_along_z_sees_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        var cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.True(right.X > Screen.Width / 2f, $"+x landed at x = {right.X}, left of the centre");
        Assert.Equal(Screen.Height / 2f, right.Y, 3);
        // Screen pixels count from the top, as the mouse does: up is a smaller y.
        Assert.True(up.Y < Screen.Height / 2f, $"+y landed at y = {up.Y}, below the centre");
        // The result's z is the depth in metres along the view direction, not a pixel value: 5 m
        // ahead gives 5, at the centre of 1280 by 720.
        Assert.Equal(new Vector3(640f, 360f, 5f), ahead);
    }

    // Yaw turns the view clockwise seen from above: at 90 degrees the camera looks along +x and its right is −z.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 5f)]
    [InlineData(90f, 0f, -1f, 5f, 0f)]
    [InlineData(180f, -1f, 0f, 0f, -5f)]
    [InlineData(-90f, 0f, 1f, -5f, 0f)]
    public void Turning_the_camera_keeps_its_own_right_on_the_right_of_the_screen(float yaw, float rightX, float rightZ, float aheadX, float aheadZ)
    {
        var cam = MakeCamera("Eye", Vector3.Zero, new Vector3(0f, yaw, 0f));
        var ahead = new Vector3(aheadX, 0f, aheadZ);
        // Steps 1 m along the camera's own right. For a yaw of 90 the point goes from (5, 0, 0) to
        // (5, 0, -1). Depth must stay 5, since a sideways step does not change the distance along
        // the view.
        var toRight = ahead + new Vector3(rightX, 0f, rightZ);

        var centre = cam.WorldToScreenPoint(ahead);
        var shifted = cam.WorldToScreenPoint(toRight);

        Assert.Equal(640f, centre.X, 2);
        Assert.True(shifted.X > 700f, $"the camera's right landed at x = {shifted.X}");
        Assert.Equal(5f, shifted.Z, 3);
    }

    [Fact]
    public void Points_behind_the_camera_have_a_negative_depth()
    {
        var cam = MakeCamera("Eye", new Vector3(0f, 1.6f, 0f), Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1.6f, -3f)).Z < 0f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(100f, 50f)]
    [InlineData(1200f, 700f)]
    public void A_ray_through_a_pixel_passes_through_the_points_that_project_to_it(float px, float py)
    {
        // The camera is moved, pitched and turned at once, so an error in any one part of the
        // transform shows up in the round trip instead of vanishing at zero.
        var cam = MakeCamera("Eye", new Vector3(1f, 1.5f, -2f), new Vector3(15f, 30f, 0f));
        cam.FieldOfView = 70f;
        var ray = cam.ScreenPointToRay(new Vector2(px, py));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Any point along the ray would do. Projecting the one 7 m out must lead back to the
        // starting pixel, to within about a tenth of a pixel.
        var hit = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(px, hit.X, 1);
        Assert.Equal(py, hit.Y, 1);
        // The ray starts on the near plane, in front of the eye.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 4);
    }

    [Fact]
    public void The_centre_of_the_viewport_looks_straight_ahead()
    {
        var cam = MakeCamera("Eye", Vector3.Zero, new Vector3(-20f, 45f, 0f));
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_field_of_view_is_vertical()
    {
        var cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        // At 45 degrees up the point sits on the top edge, whatever the width.
        var top = cam.WorldToViewportPoint(new Vector3(0f, 2f, 2f));
        // Half of 90 degrees is 45, where height equals depth, so (0, 2, 2) is on the edge.
        // Viewport y runs from the bottom up to 1, opposite to screen pixels.
        Assert.Equal(1f, top.Y, 4);
        // Goes from 16:9 to square after the camera was made. The vertical result must not move,
        // so the projection has to follow the current size.
        Screen.Width = 720;
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 2f, 2f)).Y, 4);
    }

    [Fact]
    public void The_drawn_camera_is_the_highest_depth_and_a_cut_scene_camera_takes_over_and_gives_back()
    {
        Camera? main = null, cutScene = null;
        runner.Build(() =>
        {
            main = MakeCamera("Main Camera", Vector3.Zero, Vector3.Zero, depth: 0f, tag: Camera.MainCameraTag);
            cutScene = MakeCamera("Feeding camera", new Vector3(3f, 2f, 0f), Vector3.Zero, depth: 1f);
            cutScene.GameObject.SetActive(false); // cut-scene cameras wait inactive in the scene
        });
        runner.Step();
        Assert.Same(main, Camera.Active);

        // The selection is checked without a step in between, so activating a camera must take
        // effect at once.
        cutScene!.GameObject.SetActive(true);
        Assert.Same(cutScene, Camera.Active);
        Assert.Same(main, Camera.Main); // the main camera is still the tagged one

        // Disabling just the component, with its object still active, is enough to hand the view
        // back.
        cutScene.Enabled = false;
        Assert.Same(main, Camera.Active);
    }

    [Fact]
    public void Between_cameras_of_equal_depth_the_one_enabled_last_is_drawn()
    {
        var a = MakeCamera("A", Vector3.Zero, Vector3.Zero);
        var b = MakeCamera("B", Vector3.One, Vector3.Zero);
        Assert.Same(b, Camera.Active);
        // Order of creation favours B at first. Re-enabling A makes it the latest, so the tie is
        // settled by when a camera was last enabled.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, Camera.Active);
    }

    [Fact]
    public void Without_a_tagged_camera_the_main_camera_is_the_highest_depth_and_destroyed_cameras_are_forgotten()
    {
        // Both cameras keep the tag "Untagged", so Camera.Main has to fall back on depth.
        var low = MakeCamera("Low", Vector3.Zero, Vector3.Zero, depth: -1f);
        var high = MakeCamera("High", Vector3.Zero, Vector3.Zero, depth: 2f);
        Assert.Same(high, Camera.Main);

        GameObject.Destroy(high.GameObject);
        // The step comes between the destroy call and the checks, which therefore say nothing
        // about the moment right after Destroy.
        runner.Step();
        Assert.Same(low, Camera.Main);
        Assert.Same(low, Camera.Active);
    }

    // Slopes are x/z and y/z in the camera's space: a box 1 m wide, 5 m ahead, spans 0.2 of slope.
    [Theory]
    [InlineData(0f, 0f, 5f, true, -0.1f, 0.1f)]      // straight ahead
    [InlineData(2f, 0f, 5f, true, 0.3f, 0.5f)]       // to the right: positive x slopes, narrower with distance
    [InlineData(0f, 0f, -5f, false, float.MinValue, float.MaxValue)] // behind the eye: cannot be bounded
    [InlineData(0f, 0f, 0.02f, false, float.MinValue, float.MaxValue)] // at the eye, closer than the near clip
    public void A_box_covers_the_view_slopes_of_its_corners_and_one_round_or_behind_the_eye_covers_everything(
        float x, float y, float z, bool bounded, float minX, float maxX)
    {
        var cam = MakeCamera("Eye", Vector3.Zero, Vector3.Zero);
        var c = new Vector3(x, y, z);
        // The box is flat in z, so its slopes are simple divisions: centred at x = 2 it spans 1.5
        // / 5 = 0.3 to 2.5 / 5 = 0.5. In the result X and Y are the lowest slopes and Z the
        // highest x slope. When the call returns false the x range is the whole float range, so a
        // caller using it anyway rejects nothing.
        bool got = cam.ViewSlopesOf(c - new Vector3(0.5f, 0.5f, 0f), c + new Vector3(0.5f, 0.5f, 0f), out var s);
        Assert.Equal(bounded, got);
        Assert.Equal(minX, s.X, 3);
        Assert.Equal(maxX, s.Z, 3);
        if (bounded) Assert.Equal(-0.1f, s.Y, 3);
    }
}
