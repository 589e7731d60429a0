/*
 * Checks menu effects by building small object trees in code, running the world forward by frames
 * or seconds, and reading back transforms, materials and components. Most tests create their
 * objects inside Build and keep references in locals, while the music test registers scenes and
 * loads them through Runner. Tests that need a UI parent call MakeCanvas first, since it fills the
 * canvas field they attach panels to. Expected positions are worked out from the live canvas,
 * screen and camera sizes, so they hold at other resolutions.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Services;
using Game.UI.Effects;

namespace Game.Tests.UI.Menus;

public class MenuEffectsTests : ServiceFixture
{
    /// <summary>
    /// Null until MakeCanvas has run, so a test must call that before using it as a parent.
    /// </summary>
    private GameObject canvas = null!;

    private void MakeCanvas() => Build(() =>
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas);
    });

    [Fact]
    public void A_sliding_panel_enabled_twice_slides_in_from_one_screen_away_both_times()
    {
        MakeCanvas();
        GameObject panel = null!;
        Build(() =>
        {
            panel = new GameObject("Panel", canvas.Transform);
            RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(300f, 200f));
            panel.AddComponent<UISlideIn>(s => { s.slideType = UISlideIn.SlideType.FromBottom; s.smooth = 0.25f; });
        });
        var rect = RectTransform.Of(panel);
        var slide = panel.GetComponent<UISlideIn>()!;
        float height = canvas.GetComponent<Canvas>()!.Size.Y;

        // The second pass shows that switching the panel off and on restarts the slide from off
        // screen instead of leaving it at rest.
        for (int time = 0; time < 2; time++)
        {
            // On the second pass no frame has run since SetActive(true), so enabling itself must
            // move the panel. With a height of 1000 it starts at 40 − 1000 = −960, and one frame
            // later stands at 40 − 843.75 = −803.75.
            Assert.Equal(40f - height, rect.AnchoredPosition.Y, 3);
            Step();
            // Each frame covers the share 3s² − 2s³ of what is left (s = 0.25: 0.15625).
            Assert.Equal(40f - height * (1f - 0.15625f), rect.AnchoredPosition.Y, 2);
            // The slide only ever covers a share of the remainder, so it needs many frames: after
            // 121 of them 0.84375^121 of the height is left, far below the tolerance.
            Step(120);
            Assert.Equal(40f, rect.AnchoredPosition.Y, 1);
            panel.SetActive(false);
            panel.SetActive(true);
        }
        // The loop ends with the panel freshly enabled and off screen again, yet the component
        // must still remember the resting place and not that start position.
        Assert.Equal(new Vector2(0f, 40f), slide.anchoredPosition);
    }

    /// <summary>
    /// sx and sy are the start offset in whole canvas sizes, with Y pointing up. FromBottom is
    /// covered by the test above.
    /// </summary>
    [Theory]
    [InlineData(UISlideIn.SlideType.FromTop, 0f, 1f)]
    [InlineData(UISlideIn.SlideType.FromLeft, -1f, 0f)]
    [InlineData(UISlideIn.SlideType.FromRight, 1f, 0f)]
    public void Each_side_starts_one_screen_away_on_its_own_axis(UISlideIn.SlideType side, float sx, float sy)
    {
        MakeCanvas();
        GameObject panel = null!;
        Build(() =>
        {
            panel = new GameObject("Panel", canvas.Transform);
            RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            panel.AddComponent<UISlideIn>(s => s.slideType = side);
        });
        var size = canvas.GetComponent<Canvas>()!.Size;
        // The resting position is zero, so the start position is the offset alone.
        Assert.Equal(new Vector2(sx * size.X, sy * size.Y), RectTransform.Of(panel).AnchoredPosition);
    }

    [Fact]
    public void A_safe_area_panel_refits_to_a_changed_safe_area_while_enabled_and_not_while_disabled()
    {
        MakeCanvas();
        GameObject panel = null!;
        Build(() =>
        {
            new GameObject("Detector").AddComponent<SafeAreaDetection>();
            panel = new GameObject("Safe", canvas.Transform);
            panel.AddComponent<SafeAreaPanel>();
        });
        var rect = RectTransform.Of(panel);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        // Leaves out 64 pixels left and right and 36 at the top. Anchors are fractions of the
        // screen, so on a 1280 by 720 screen the left one becomes 0.05 and the top one 0.95.
        Screen.SafeArea = new PixelRect(64, 0, Screen.Width - 128, Screen.Height - 36);
        Step();
        Assert.Equal(64f / Screen.Width, rect.AnchorMin.X, 5);
        Assert.Equal((Screen.Height - 36f) / Screen.Height, rect.AnchorMax.Y, 5);

        panel.GetComponent<SafeAreaPanel>()!.Enabled = false;
        Screen.SafeArea = new PixelRect(0, 0, Screen.Width, Screen.Height);
        Step();
        // A refit to the full screen would have given 0, so the old value proves the change was
        // ignored.
        Assert.Equal(64f / Screen.Width, rect.AnchorMin.X, 5);

        panel.GetComponent<SafeAreaPanel>()!.Enabled = true;
        // An inset of 10 matches neither the earlier fit nor the full screen, so only a fresh
        // refit can pass.
        Screen.SafeArea = new PixelRect(10, 0, Screen.Width - 10, Screen.Height);
        Step();
        Assert.Equal(10f / Screen.Width, rect.AnchorMin.X, 5);
    }

    [Fact]
    public void The_scrolling_background_puts_the_shared_materials_offset_back_when_disabled()
    {
        // Both parts are non-zero, so the final check can tell a real restore from a reset to
        // zero.
        var material = new Material("sky") { MainTextureOffset = new Vector2(0.25f, 0.5f) };
        bgScrollling scroll = null!;
        Build(() =>
        {
            var bg = new GameObject("Background");
            bg.AddComponent<MeshFilter>().Mesh = Primitives.Quad(1f, 1f);
            bg.AddComponent<MeshRenderer>().Material = material;
            scroll = bg.AddComponent<bgScrollling>(b => b.speed = 0.1f);
        });
        AdvanceSeconds(2.5);
        // Uses the running clock and not 2.5, since the offset follows total game time. It wraps
        // at 1: a game time of 12.5 gives 1.25, which becomes 0.25.
        Assert.Equal(Mathf.Repeat(Time.GameTime * 0.1f, 1f), material.MainTextureOffset.X, 4);
        Assert.Equal(0f, material.MainTextureOffset.Y);
        AdvanceSeconds(10);
        Assert.InRange(material.MainTextureOffset.X, 0f, 1f);

        // No frame runs before the check, so the restore must happen during the disable itself.
        scroll.Enabled = false;
        Assert.Equal(new Vector2(0.25f, 0.5f), material.MainTextureOffset);
    }

    [Fact]
    public void A_second_music_object_in_a_later_scene_removes_itself_and_the_first_keeps_playing()
    {
        World.Scenes.Register("A", () => Music());
        World.Scenes.Register("B", () => Music());
        Runner.LoadScene("A");
        var first = GameObject.Find("AudioSource")!.GetComponent<AudioSource>()!;
        first.Play();
        Runner.LoadScene("B");
        // Gives the second object's removal time to take effect before the lookups.
        Step(2);
        Assert.Same(first.GameObject, GameObject.Find("AudioSource"));
        // Inactive objects count too, so a duplicate that was merely switched off would fail here.
        Assert.Single(GameObject.FindObjectsOfType<BgSoundController>(includeInactive: true));
        Assert.True(first.IsPlaying);

        static void Music()
        {
            var go = new GameObject("AudioSource");
            // Looped so that the clip cannot run out before the final IsPlaying check.
            go.AddComponent<AudioSource>(a => { a.Clip = AudioClip.FromPcm("tone", new Engine.Audio.PcmData(new float[44100])); a.Loop = true; });
            go.AddComponent<BgSoundController>();
        }
    }

    [Fact]
    public void The_tween_effects_bob_rock_and_pulse_within_their_ranges()
    {
        GameObject arrow = null!, rocker = null!, pulse = null!, down = null!;
        Build(() =>
        {
            arrow = new GameObject("Arrow");
            arrow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            arrow.AddComponent<ArrowEffect>();
            rocker = new GameObject("Rocker");
            rocker.AddComponent<ButtonEffect>();
            pulse = new GameObject("Pulse");
            pulse.AddComponent<ScaleBtnEffect>();
            down = new GameObject("Down");
            down.Transform.Position = new Vector3(2f, 3f, 0f);
            down.AddComponent<DownArrowEffect>();
        });
        // The starting extremes lie outside the expected ranges, so the first sample replaces
        // them.
        float minY = 9, maxY = -9, minZ = 9, maxZ = -9, maxScale = 0, minDown = 9, maxDown = -9;
        for (int i = 0; i < 60 * 5; i++)
        {
            Step();
            minY = MathF.Min(minY, arrow.Transform.LocalPosition.Y); maxY = MathF.Max(maxY, arrow.Transform.LocalPosition.Y);
            // Turns the angle into a signed one, so that 355 degrees counts as −5.
            float z = Mathf.DeltaAngle(0f, rocker.Transform.LocalEulerAngles.Z);
            minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
            maxScale = MathF.Max(maxScale, pulse.Transform.LocalScale.X);
            minDown = MathF.Min(minDown, down.Transform.Position.Y); maxDown = MathF.Max(maxDown, down.Transform.Position.Y);
        }
        // The arrow rises 0.4 above its starting height of 1, whereas the down arrow below dips
        // 0.2 under its start of 3.
        Assert.Equal(1f, minY, 2); Assert.Equal(1.4f, maxY, 2);
        Assert.Equal(-5f, minZ, 0); Assert.Equal(5f, maxZ, 0);
        Assert.InRange(maxScale, 1.1f, 1.2f); // the elastic ease overshoots a little
        Assert.Equal(2.8f, minDown, 2); Assert.Equal(3f, maxDown, 2);
    }

    [Fact]
    public void A_slide_effect_turns_after_half_a_second_marks_itself_done_and_goes()
    {
        GameObject door = null!;
        SlideEffect slide = null!;
        Build(() => { door = new GameObject("Door"); slide = door.AddComponent<SlideEffect>(); });
        // The flag is static and outlives a test, so a leftover true would satisfy the check
        // below.
        SlideEffect.isSlideEffectDone = false;
        slide.StartCoroutine(slide.slideEffect(90f, 1f, 0f, "y"));
        AdvanceSeconds(0.45);
        Assert.Equal(0f, door.Transform.EulerAngles.Y, 1);
        // Makes 1.65 seconds in all, by which time both the wait and the turn must be over.
        AdvanceSeconds(1.2);
        Assert.Equal(90f, door.Transform.EulerAngles.Y, 1);
        Assert.True(SlideEffect.isSlideEffectDone);
        Assert.Null(door.GetComponent<SlideEffect>());
    }

    [Fact]
    public void A_drifting_object_moves_at_its_speed_in_its_own_space()
    {
        GameObject fog = null!;
        Build(() =>
        {
            fog = new GameObject("Fog");
            fog.AddComponent<ScrollScript>(s => { s.speed = new Vector2(3f, 1f); s.direction = new Vector2(-1f, 0.5f); });
        });
        AdvanceSeconds(2);
        // Speed times direction times time, per axis: 3 × −1 × 2 = −6 and 1 × 0.5 × 2 = 1.
        Assert.Equal(-6f, fog.Transform.LocalPosition.X, 1);
        Assert.Equal(1f, fog.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Icons_are_sized_to_the_cameras_view_and_moved_to_the_left_edge_of_the_screen()
    {
        GameObject icons = null!;
        Build(() =>
        {
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
            icons = new GameObject("Icons");
            // Kept inactive so that the effect first runs on the activation below, when the camera
            // exists and one frame has passed.
            icons.SetActive(false);
            icons.Transform.Position = new Vector3(0.5f, 0.25f, 10f);
            icons.AddComponent<ScaleIcons>();
        });
        Step();
        icons.SetActive(true);
        // tan 30° × 10 is about 5.77, which puts the expected X scale near 1039.
        float half = MathF.Tan(30f * MathF.PI / 180f) * 10f; // half the view's height 10 m away
        Assert.Equal(half * 180f, icons.Transform.LocalScale.X, 2);
        Assert.Equal(1f, icons.Transform.LocalScale.Z);
        Assert.Equal(-half * Camera.Main!.Aspect, icons.Transform.Position.X, 2);
        Assert.Equal(0.25f, icons.Transform.Position.Y, 4);
    }
}
