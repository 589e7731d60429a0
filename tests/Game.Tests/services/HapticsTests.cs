/*
 * Checks that vibration requests are recorded as pulses and that on the desktop a pulse is made
 * visible as a short shake. The shake moves the main camera if the scene has one, and otherwise
 * the panels of the interface. Both shake tests note a starting position, trigger a pulse, look
 * for movement after a few steps, and require the exact starting position once the shake is over.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Haptics;
using Game.Services;

namespace Game.Tests.Services;

public class HapticsTests : ServiceFixture
{
    [Fact]
    public void Medium_and_heavy_impacts_are_distinct_pulses_and_every_pulse_is_recorded()
    {
        Haptics.Haptic(HapticTypes.MediumImpact, false);
        Haptics.Haptic(HapticTypes.HeavyImpact, false);
        Vibration.Vibrate(250);
        // The pattern alternates pauses and pulses in milliseconds, beginning with a pause: 0 off,
        // 30 on, 50 off, 60 on. It adds two pulses, 30 and 60, which with the 250 before them make
        // the three entries without a type.
        Vibration.Vibrate([0, 30, 50, 60], -1);
        var p = Haptics.Pulses;
        Assert.Equal([HapticTypes.MediumImpact, HapticTypes.HeavyImpact, null, null, null], p.Select(x => x.Type));
        Assert.True(p[1].Milliseconds > p[0].Milliseconds && p[1].Strength > p[0].Strength);
        Assert.Equal([250L, 30L, 60L], p.Skip(2).Select(x => x.Milliseconds));
        Assert.True(Vibration.HasVibrator());
    }

    [Fact]
    public void On_the_desktop_a_pulse_shakes_the_main_camera_briefly_and_puts_it_back_exactly()
    {
        GameObject cam = null!;
        Build(() =>
        {
            cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(1f, 1.6f, -2f);
            cam.AddComponent<Camera>();
        });
        Step();
        Haptics.Haptic(HapticTypes.HeavyImpact);
        Step(2);
        var shake = World.GetSystem<HapticShakeSystem>()!;
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(1f, 1.6f, -2f), cam.Transform.Position);
        // The lower bound demands real movement, and the upper one keeps it to 1.2 times
        // CameraAmplitude.
        Assert.InRange(Vector3.Distance(cam.Transform.Position, new Vector3(1f, 1.6f, -2f)), 1e-5f, HapticShakeSystem.CameraAmplitude * 1.2f);

        AdvanceRealSeconds(0.5);
        Assert.False(shake.IsShaking);
        // The comparison is exact, so a remainder left by adding and subtracting float offsets
        // would fail it.
        Assert.Equal(new Vector3(1f, 1.6f, -2f), cam.Transform.Position);
    }

    [Fact]
    public void Without_a_camera_the_panels_of_the_interface_shake_and_settle_where_they_were()
    {
        GameObject panel = null!;
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            panel = new GameObject("Panel", canvas.Transform);
            // The panel sits away from the origin, so a shake that settled at zero instead of at
            // its old place would be noticed.
            RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(100f, 100f));
        });
        Step();
        Haptics.Haptic(HapticTypes.MediumImpact);
        Step(3);
        Assert.NotEqual(new Vector2(10f, 20f), RectTransform.Of(panel).AnchoredPosition);
        AdvanceRealSeconds(0.5);
        Assert.Equal(new Vector2(10f, 20f), RectTransform.Of(panel).AnchoredPosition);
    }
}
