/*
 * Checks how RectTransform turns anchors, pivot, position, size and scale into a ScreenRect in
 * window pixels. UiScene supplies a canvas in a window of a given size, the test places a widget
 * on it, and AssertRect compares the outcome with numbers worked out by hand. Widget positions
 * count upwards from the bottom left, while a ScreenRect counts down from the top left, so most
 * expected Y values include a flip.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Some of these tests change the static Screen size and safe area, so they must not overlap with
/// others that use them.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LayoutTests
{
    // anchor = pivot for these placements; results in window pixels, top-left origin.
    [Theory]
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]     // centred
    [InlineData(1280, 720, 1f, 1f, -20f, -20f, 100f, 50f, 1160f, 20f, 100f, 50f)]       // top-right corner, inset
    [InlineData(1280, 720, 0f, 0f, 20f, 10f, 100f, 50f, 20f, 660f, 100f, 50f)]          // bottom-left corner, inset
    [InlineData(1920, 1080, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 810f, 465f, 300f, 150f)]    // 1.5× window scales everything
    [InlineData(1920, 1080, 1f, 1f, -20f, -20f, 100f, 50f, 1740f, 30f, 150f, 75f)]
    [InlineData(2560, 720, 1f, 1f, -20f, -20f, 100f, 50f, 2440f, 20f, 100f, 50f)]       // wider window: scale 1, corner stays in the corner
    [InlineData(2560, 720, 0.5f, 0.5f, 100f, 0f, 200f, 100f, 1280f, 310f, 200f, 100f)]
    [InlineData(640, 720, 0.5f, 0f, 0f, 0f, 200f, 100f, 270f, 670f, 100f, 50f)]         // narrow window: scale by width (0.5)
    public void A_widget_is_placed_by_its_anchor_pivot_position_and_size_against_the_reference_canvas(
        int w, int h, float ax, float ay, float px, float py, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        // The scale is the smaller of w / 1280 and h / 720: 1920×1080 gives 1.5, 2560×720 gives 1
        // and 640×720 gives 0.5. In the second row the right edge is at 1280 - 20 = 1260, so X is
        // 1160, and the top edge lies 20 below the window's top, so Y is 20.
        using var s = new UiScene(w, h);
        var rt = UiScene.Rect("W", s.Canvas.Transform, new Vector2(ax, ay), new Vector2(px, py), new Vector2(sw, sh));
        AssertRect(new ScreenRect(ex, ey, ew, eh), rt.ScreenRect);
    }

    [Fact]
    public void The_pivot_is_the_point_the_anchored_position_places()
    {
        // With the pivot at zero the widget grows right and up from (640, 360), so its top is at
        // 360 - 100 = 260.
        using var s = new UiScene();
        var rt = UiScene.Rect("W", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), pivot: Vector2.Zero);
        // The lower-left corner sits on the centre of the window.
        AssertRect(new ScreenRect(640, 260, 100, 100), rt.ScreenRect);
    }

    [Fact]
    public void A_stretched_widget_follows_the_window_keeping_its_margins_in_canvas_units()
    {
        using var s = new UiScene();
        // The margins leave 1280 - 10 - 30 = 1240 by 720 - 40 - 20 = 660, and Y is the top margin.
        var rt = new GameObject("Panel", s.Canvas.Transform).AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        AssertRect(new ScreenRect(10, 40, 1240, 660), rt.ScreenRect);

        // No frame is stepped in between, so ScreenRect must answer for the new size straight
        // away. At scale 1.5 the margins grow as well: 10 becomes 15 and 40 becomes 60.
        Screen.Width = 1920; Screen.Height = 1080;
        AssertRect(new ScreenRect(15, 60, 1860, 990), rt.ScreenRect);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parents_rectangle_and_scaled_with_it()
    {
        using var s = new UiScene();
        var parent = UiScene.Rect("Parent", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        parent.LocalScale = new Vector2(2, 2);
        var child = UiScene.Rect("Child", parent.Transform, Vector2.Zero, new Vector2(10, 0), new Vector2(50, 50));
        // Parent: 800×400 on screen around the centre, lower-left corner at (240, 560).
        AssertRect(new ScreenRect(240, 160, 800, 400), parent.ScreenRect);
        // The parent's scale of 2 also applies to the child's offset and size: X is 240 + 2 × 10 =
        // 260, the size is 100, and standing on the bottom edge at 560 puts its top at 460.
        AssertRect(new ScreenRect(260, 460, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        using var s = new UiScene();
        var panel = UiScene.Rect("Panel", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        // Group gets no RectTransform, so Inner's top-right anchor refers to Panel's corner at
        // (790, 310), and a 10 wide widget starts at X 780.
        var group = new GameObject("Group", panel.Transform);
        var inner = UiScene.Rect("Inner", group.Transform, new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        AssertRect(panel.ScreenRect, UISystem.ScreenRectOf(group));
        AssertRect(new ScreenRect(780, 310, 10, 10), inner.ScreenRect);
    }

    [Fact]
    public void A_turned_widget_is_hit_where_it_is_drawn()
    {
        using var s = new UiScene();
        var rt = UiScene.Rect("Bar", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        // A quarter turn about the centre makes 200×20 cover 20×200: X from 630 to 650, Y from 260
        // to 460. The first point below is 90 above the centre and inside; the second is 90 to its
        // right and outside.
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertRect(new ScreenRect(630, 260, 20, 200), rt.ScreenRect);
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 270)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(730, 360))); // where it would be unturned
    }

    [Fact]
    public void The_safe_area_in_anchors_keeps_a_panel_off_the_cut_out()
    {
        using var s = new UiScene(2400, 1080);
        Screen.SafeArea = new PixelRect(120, 0, 2160, 1080); // notches left and right, bottom-left origin
        var sa = Screen.SafeArea;
        var rt = new GameObject("Safe", s.Canvas.Transform).AddComponent<RectTransform>();
        // The anchors are fractions of the window: 120 / 2400 = 0.05 and 2280 / 2400 = 0.95. With
        // SizeDelta zero the widget fills exactly the span between them, whatever the canvas scale
        // is.
        rt.SetAnchors(new Vector2(sa.X / Screen.Width, sa.Y / Screen.Height), new Vector2((sa.X + sa.Width) / Screen.Width, (sa.Y + sa.Height) / Screen.Height));
        rt.SizeDelta = Vector2.Zero;
        AssertRect(new ScreenRect(120, 0, 2160, 1080), rt.ScreenRect);
        // The safe area is static and would otherwise carry over into later tests.
        Screen.ResetSafeArea();
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Scaling and turning leave small float errors, so each of the four numbers may be off by
        // less than a hundredth of a pixel.
        const float tol = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }
}
