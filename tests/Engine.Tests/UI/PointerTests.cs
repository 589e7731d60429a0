/*
 * Drives the UI with simulated mouse input and checks which object receives it: buttons, sliders,
 * toggles, custom handlers or 3D objects behind the UI. A test builds widgets in a UiScene, sets
 * the pointer and button state through VirtualInput or ClickAt, and calls Step so that the UI
 * system handles that state in a frame. Results are read from click counters, recorded events or
 * drawn colours. Where order matters, a Step must separate press, movement and release, because
 * the UI sees only the state present when a frame runs.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// VirtualInput, the cursor and UISystem's raycaster are reached through statics, so these tests
/// must not run side by side.
/// </summary>
[Collection(ProcessWideState.Name)]
public class PointerTests
{
    /// <summary>
    /// The middle of the default 1280×720 window, and so the middle of a widget anchored there with
    /// no offset.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_click_at_the_buttons_centre_calls_its_handlers_once_and_a_click_outside_does_not()
    {
        using var s = new UiScene();
        var (button, clicks) = s.AddButton("Play", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        s.Step();

        s.ClickAt(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        // The extra frames would reveal a click that is reported again after the release.
        s.Step(3);
        Assert.Equal(1, clicks[0]);

        // The button is 200 wide around 640, so its right edge is at 740 and this point lies one
        // pixel beyond it.
        s.ClickAt(new Vector2(640 + 101, 360)); // just right of the button
        s.Step(3);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Pressing_on_a_button_and_letting_go_elsewhere_is_no_click()
    {
        using var s = new UiScene();
        var (_, clicks) = s.AddButton("Play", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        VirtualInput.MoveMouse(Centre);
        VirtualInput.SetMouseButton(0, true);
        // The press gets a frame of its own while the pointer is on the button. Moving in the same
        // frame would make it a press on empty space, which tests nothing.
        s.Step();
        VirtualInput.MoveMouse(new Vector2(10, 10));
        s.Step();
        VirtualInput.SetMouseButton(0, false);
        // The release happens at (10, 10), away from the pressed button, so neither this frame nor
        // the next may count a click.
        s.Step(2);
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void A_button_shows_hover_and_pressed_tints_and_a_disabled_one_ignores_clicks()
    {
        using var s = new UiScene();
        var (button, clicks) = s.AddButton("Play", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        // Without a fade the tint reaches its target within the one step taken before each check.
        button.FadeDuration = 0f;
        button.HighlightedColor = new Color(1, 1, 0);
        button.PressedColor = new Color(1, 0, 0);
        var image = button.GetComponent<Image>()!;
        VirtualInput.MoveMouse(Centre);
        s.Step();
        Assert.Equal(new Color(1, 1, 0), image.DrawnColor);
        VirtualInput.SetMouseButton(0, true);
        s.Step();
        Assert.Equal(new Color(1, 0, 0), image.DrawnColor);
        VirtualInput.SetMouseButton(0, false);
        s.Step();
        Assert.Equal(1, clicks[0]);

        button.Interactable = false;
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal(1, clicks[0]);
        // The pointer is still over the button, so the disabled tint has to win over the hover
        // tint.
        Assert.Equal(button.DisabledColor, image.DrawnColor);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_takes_the_click_where_two_overlap()
    {
        using var s = new UiScene();
        var top = new GameObject("Top").AddComponent<Canvas>();
        // Both buttons cover the same area on different canvases, so the sorting order decides
        // between them.
        top.SortingOrder = 5;
        var (_, below) = s.AddButton("Below", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        var (_, above) = s.AddButton("Above", top.Transform, Vector2.Zero, new Vector2(200, 80));
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal((0, 1), (below[0], above[0]));

        // With the upper canvas disabled the same click falls through to the lower button. The
        // counters add up over the test, so the upper one stays at 1.
        top.Enabled = false;
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal((1, 1), (below[0], above[0]));
    }

    // A full-window group on a canvas above a button, with no image of its own.
    [Theory]
    [InlineData(1f, true, false)]   // visible and blocking: the button behind gets nothing
    [InlineData(0.3f, true, false)]
    [InlineData(0f, true, false)]   // faded out but still blocking: it still catches the pointer
    [InlineData(1f, false, true)]   // not blocking: the pointer goes through
    public void A_canvas_group_that_blocks_and_shows_shields_what_is_behind_it(float alpha, bool blocks, bool buttonClicked)
    {
        using var s = new UiScene();
        var (_, clicks) = s.AddButton("Behind", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        var overlay = new GameObject("Fader").AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        // Shield has no RectTransform and so takes its parent's whole area, here the window, which
        // puts the button's centre behind it.
        var shield = new GameObject("Shield", overlay.Transform);
        var group = shield.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        s.ClickAt(Centre);
        s.Step();
        // The alpha values 1, 0.3 and 0 give the same result while the group blocks:
        // BlocksRaycasts decides, not visibility.
        Assert.Equal(buttonClicked ? 1 : 0, clicks[0]);
    }

    // A black image faded out by its group: as a raycast target it catches the pointer at any alpha, until its
    // group stops blocking.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_image_at_alpha_0_blocks_the_button_behind_it_while_its_group_blocks(bool groupBlocks, bool buttonClicked)
    {
        using var s = new UiScene();
        var (_, clicks) = s.AddButton("Behind", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        var overlay = new GameObject("Black").AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        // As night 1's opening is made: the group on the canvas's own object, the image stretched below it.
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = groupBlocks;
        var panel = new GameObject("Panel", overlay.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        // The image's own colour is opaque; it is the group's alpha of 0 that makes it invisible.
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 1f);
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal(buttonClicked ? 1 : 0, clicks[0]);
    }

    [Fact]
    public void A_group_that_is_not_interactable_locks_its_buttons_and_its_alpha_multiplies_down_the_tree()
    {
        using var s = new UiScene();
        var panel = UiScene.Rect("Panel", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        var (button, clicks) = s.AddButton("Ok", panel.Transform, Vector2.Zero, new Vector2(200, 80));
        var inner = button.GameObject.AddComponent<CanvasGroup>();
        // Only the outer group is locked. The button's own group still allows interaction, so the
        // refusal must come from walking up through the parents.
        outer.Interactable = false;
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal(0, clicks[0]);
        Assert.False(button.IsInteractable());

        outer.Interactable = true;
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal(1, clicks[0]);

        outer.Alpha = 0.5f; inner.Alpha = 0.5f;
        // Alphas multiply from the button upwards: 0.5 × 0.5 = 0.25, compared to four decimals.
        Assert.Equal(0.25f, UISystem.GroupAlpha(button.GameObject), 4);
    }

    [Fact]
    public void An_image_that_is_not_a_raycast_target_lets_the_click_through_and_a_text_on_a_button_does_not_steal_it()
    {
        using var s = new UiScene();
        var (_, clicks) = s.AddButton("Play", s.Canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        // The label is a child of the button and as large, so the click lands on the text first
        // and has to reach the button above it in the tree.
        var label = UiScene.Rect("Label", s.Canvas.Transform.Find("Play")!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        label.GameObject.AddComponent<Text>().Value = "PLAY";
        // Glass covers the button completely and is added after it, so it would take the click if
        // RaycastTarget were left on.
        var glass = UiScene.Rect("Glass", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        glass.GameObject.AddComponent<Image>().RaycastTarget = false;
        s.ClickAt(Centre);
        s.Step();
        Assert.Equal(1, clicks[0]);
    }

    /// <summary>
    /// Records the order of the pointer events it receives and sums the drag deltas, so a test can
    /// check both the sequence and the distance. It serves on widgets and on 3D objects alike.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Dragged;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Dragged += e.Delta; }
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    [Fact]
    public void A_press_drag_and_release_reach_the_widget_pressed_even_when_the_pointer_leaves_it()
    {
        using var s = new UiScene();
        var pad = UiScene.Rect("Pad", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The image gives the pad something for the pointer to hit; DragProbe draws nothing
        // itself.
        pad.GameObject.AddComponent<Image>();
        var probe = pad.GameObject.AddComponent<DragProbe>();
        VirtualInput.MoveMouse(Centre);
        VirtualInput.SetMouseButton(0, true);
        s.Step();
        VirtualInput.MoveMouse(Centre + new Vector2(30, 0));
        s.Step();
        // The pad ends at X 690, so 940 is well outside. The drag must still go to the widget that
        // took the press.
        VirtualInput.MoveMouse(Centre + new Vector2(300, 0)); // far outside
        s.Step();
        VirtualInput.SetMouseButton(0, false);
        s.Step();
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, probe.Events);
        // The deltas are per frame: 30, then 270, together 300. The release frame has no movement
        // and so adds no third drag.
        Assert.Equal(new Vector2(300, 0), probe.Dragged);
    }

    [Fact]
    public void Pointer_events_reach_a_3D_object_under_the_pointer_when_no_widget_is_there()
    {
        using var s = new UiScene();
        var box = new GameObject("Box");
        var probe = box.AddComponent<DragProbe>();
        // The raycaster is static, so it is put back in the finally block even when an assertion
        // fails; otherwise later tests would use this stub.
        var saved = UISystem.WorldRaycaster;
        try
        {
            UISystem.WorldRaycaster = (Vector2 p, out GameObject? hit, out Vector3 point) =>
            {
                // The stub reports the box for any pointer right of X 600, which makes the hit
                // independent of cameras and colliders.
                hit = p.X > 600 ? box : null;
                point = Vector3.Zero;
                return hit != null;
            };
            // This button spans X 90 to 190, far from the pointer at 640, so no widget is hit and
            // the world raycast gets its turn.
            var (_, clicks) = s.AddButton("Left", s.Canvas.Transform, new Vector2(-500, 0), new Vector2(100, 100));
            VirtualInput.MoveMouse(Centre);
            VirtualInput.SetMouseButton(0, true);
            s.Step();
            VirtualInput.MoveMouse(Centre + new Vector2(5, 5));
            s.Step();
            VirtualInput.SetMouseButton(0, false);
            s.Step();
            Assert.Equal(new[] { "down", "drag", "up" }, probe.Events);
            Assert.Equal(0, clicks[0]);
        }
        finally { UISystem.WorldRaycaster = saved; }
    }

    [Fact]
    public void The_pointer_reaches_a_collider_through_the_active_cameras_ray()
    {
        using var s = new UiScene();
        var cam = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        // The tag marks this camera as the main one, whose ray the pointer follows.
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        var box = new GameObject("Toy");
        // The box lies straight ahead of a camera at the origin, so the ray through the middle of
        // the window meets it.
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<Engine.Physics.BoxCollider>();
        var probe = box.AddComponent<DragProbe>();
        s.Step();
        VirtualInput.MoveMouse(new Vector2(640, 360));
        VirtualInput.SetMouseButton(0, true);
        s.Step();
        VirtualInput.SetMouseButton(0, false);
        s.Step();
        // The pointer stays still between press and release, so no drag is expected.
        Assert.Equal(new[] { "down", "up" }, probe.Events);

        // Off to the side the ray misses the box.
        probe.Events.Clear();
        s.ClickAt(new Vector2(100, 100));
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_rectangle_and_reports_each_change()
    {
        using var s = new UiScene();
        // Centred and 400 wide, the slider runs from X 440 to 840; the pointer positions below are
        // measured from that left edge.
        var rt = UiScene.Rect("Sensitivity", s.Canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        rt.GameObject.AddComponent<Image>();
        var fill = new GameObject("Fill", rt.Transform).AddComponent<RectTransform>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The range starts above zero so that a mapping which forgets the minimum fails: a quarter
        // along is 0.1 + 0.25 × 1.0 = 0.35, not 0.25.
        slider.MinValue = 0.1f; slider.MaxValue = 1.1f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        VirtualInput.MoveMouse(new Vector2(440 + 100, 360)); // a quarter along
        VirtualInput.SetMouseButton(0, true);
        s.Step();
        Assert.Equal(0.35f, slider.Value, 3);
        // The pointer is past the right edge, so the value is held at the maximum. The drag goes
        // on although the pointer has left the slider.
        VirtualInput.MoveMouse(new Vector2(2000, 360)); // beyond the end
        s.Step();
        VirtualInput.SetMouseButton(0, false);
        s.Step();
        Assert.Equal(1.1f, slider.Value, 3);
        // There are exactly two entries: the release changes no value and must not notify again.
        // Rounding removes float noise from the mapping.
        Assert.Equal(new[] { 0.35f, 1.1f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        // The listener is not called, yet the fill must follow: (0.6 - 0.1) / 1.0 = 0.5 of the
        // width.
        slider.SetValueWithoutNotify(0.6f);
        Assert.Equal(2, seen.Count);
        Assert.Equal(0.5f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_the_sprite_for_its_state()
    {
        using var s = new UiScene();
        var on = new Engine.Rendering.Texture2D(2, 2, "on");
        var off = new Engine.Rendering.Texture2D(2, 2, "off");
        var toggle = UIFactory.CreateToggle(s.Canvas.Transform, "Sound", on, off, UIFactory.Center, Vector2.Zero, new Vector2(100, 100));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        var image = toggle.GetComponent<Image>()!;
        // The toggle starts switched on, so the first click turns it off. Assert.Same compares the
        // texture objects themselves, so their pixels do not matter.
        Assert.Same(on, image.Sprite);
        s.ClickAt(Centre);
        s.Step();
        Assert.False(toggle.IsOn);
        Assert.Same(off, image.Sprite);
        s.ClickAt(Centre);
        s.Step();
        // The listener gets the new state on each flip: off after the first click, on after the
        // second.
        Assert.Equal(new[] { false, true }, seen);
        Assert.Same(on, image.Sprite);
    }

    [Fact]
    public void While_the_cursor_is_locked_the_pointer_is_the_centre_of_the_window()
    {
        using var s = new UiScene();
        // This button covers only X 630 to 650 and Y 350 to 370, so the click sent to (5, 5) can
        // count only if the locked cursor replaces that position with the window's centre.
        var (_, clicks) = s.AddButton("Reticle", s.Canvas.Transform, Vector2.Zero, new Vector2(20, 20));
        Cursor.LockState = CursorLockMode.Locked;
        s.ClickAt(new Vector2(5, 5));
        s.Step();
        Assert.Equal(1, clicks[0]);
    }
}
