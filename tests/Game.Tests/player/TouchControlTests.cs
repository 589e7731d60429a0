/*
 * Checks how TouchControl hands an object's rotation back and forth with its ObjectRotation. A
 * press disables the automatic spin, a release starts a ten-second wait before it is enabled
 * again, and another press cancels that wait. Each test makes its own Fixture, calls the pointer
 * handlers directly or sets the drag state by hand, and then advances the runner's time to see the
 * effect.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Player;
using Game.World;

namespace Game.Tests.Player;

public class TouchControlTests
{
    /// <summary>
    /// Owns one runner with both components on the same object. Tests hold it with using, so the
    /// runner is disposed even when an assertion throws.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public GameObject Display = null!;
        public TouchControl Touch = null!;
        public ObjectRotation Spin = null!;

        public Fixture()
        {
            Runner.Build(() =>
            {
                Display = new GameObject("Display");
                Spin = Display.AddComponent<ObjectRotation>(r => r.speed = 30f);
                Touch = Display.AddComponent<TouchControl>();
            });
            // One frame runs before any test acts, so the tests begin with components that have
            // already been through a step.
            Runner.Step();
        }

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void Pressing_stops_the_own_spin_and_ten_seconds_after_the_release_it_comes_back()
    {
        using var f = new Fixture();
        Assert.True(f.Spin.Enabled);
        f.Touch.OnPointerDown(new PointerEventData());
        Assert.False(f.Spin.Enabled);
        f.Touch.OnPointerUp(new PointerEventData());
        // 9.9 s is just short of the wait and the further 0.2 s makes 10.1 s, so the pair pins the
        // return to around ten seconds.
        f.Runner.AdvanceSeconds(9.9);
        Assert.False(f.Spin.Enabled);
        f.Runner.AdvanceSeconds(0.2);
        Assert.True(f.Spin.Enabled);
    }

    [Fact]
    public void Pressing_again_within_the_ten_seconds_cancels_the_pending_return()
    {
        using var f = new Fixture();
        f.Touch.OnPointerDown(new PointerEventData());
        f.Touch.OnPointerUp(new PointerEventData());
        f.Runner.AdvanceSeconds(5);
        f.Touch.OnPointerDown(new PointerEventData());
        // Now 11 s after the first release, past its ten seconds, yet the spin must stay off
        // because the second press is still held.
        f.Runner.AdvanceSeconds(6);
        Assert.False(f.Spin.Enabled, "the first release's return was cancelled");
        f.Touch.OnPointerUp(new PointerEventData());
        f.Runner.AdvanceSeconds(10.1);
        Assert.True(f.Spin.Enabled);
    }

    [Fact]
    public void After_a_drag_the_spin_coasts_down_to_rest()
    {
        using var f = new Fixture();
        f.Touch.OnPointerDown(new PointerEventData());
        f.Touch.isDragging = true;
        f.Touch.avgSpeed = new Vector3(-20f, 0f, 0f);
        // The button is not held, so this frame takes the release: the spin keeps the smoothed drag speed and slows.
        f.Runner.Step();
        Assert.False(f.Touch.isDragging);
        float first = MathF.Abs(f.Touch.theSpeed.X);
        Assert.True(first > 15f);
        f.Runner.AdvanceSeconds(5);
        // The coasting must lose over 95 percent in five seconds: a first speed of 16 has to end
        // below 0.8.
        Assert.True(MathF.Abs(f.Touch.theSpeed.X) < first * 0.05f);
    }
}
