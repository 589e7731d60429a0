/*
 * Drives the fader of a simulated scene and checks the alpha, raycast blocking and active state of
 * its layer at chosen moments. A test builds a ChoreScene, starts a fade and advances the clock,
 * either to an offset from the noted game time or by a span. Checks on finished fades wait
 * slightly longer than the nominal time, so a change that lands on the next frame still counts.
 */
using Game.Core;
using Game.Tests.Tasks;

namespace Game.Tests.UI.Gameplay;

public class FadeTests
{
    [Fact]
    public void Fade_in_then_out_two_seconds_later_darkens_in_a_third_blocks_for_a_second_and_clears_from_two_to_three()
    {
        using var s = new ChoreScene(3);
        var g = s.Fader.fadeImg;
        s.Fader.FadeIn();
        double at = s.GameTime;
        Assert.True(g.GameObject.ActiveSelf);
        Assert.Equal(0f, g.Alpha);
        Assert.True(g.BlocksRaycasts);
        s.AdvanceTo(at, 1.0 / 3.0 + ChoreTiming.Frame);
        Assert.Equal(1f, g.Alpha);
        s.AdvanceTo(at, 0.95);
        Assert.True(g.BlocksRaycasts);
        s.AdvanceTo(at, 1.0 + 2 * ChoreTiming.Frame);
        Assert.False(g.BlocksRaycasts);
        Assert.Equal(1f, g.Alpha);
        s.AdvanceTo(at, 2.0);
        s.Fader.FadeOut();
        s.AdvanceTo(at, 2.5);
        // The clearing lasts one second from 2.0, so at 2.5 alpha is near 0.5.
        Assert.InRange(g.Alpha, 0.45f, 0.55f);
        s.AdvanceTo(at, 3.0 + 2 * ChoreTiming.Frame);
        Assert.Equal(0f, g.Alpha);
    }

    [Fact]
    public void Fade_out_on_a_clear_active_layer_jumps_to_black_and_on_an_inactive_layer_shows_nothing()
    {
        using var s = new ChoreScene(3);
        var g = s.Fader.fadeImg;
        g.GameObject.SetActive(true);
        g.Alpha = 0f;
        s.Fader.FadeOut();
        Assert.Equal(1f, g.Alpha);
        s.AdvanceSeconds(1.05);
        Assert.Equal(0f, g.Alpha);

        g.GameObject.SetActive(false);
        s.Fader.FadeOut();
        s.AdvanceSeconds(0.5);
        Assert.False(g.GameObject.ActiveSelf);
    }

    [Fact]
    public void Blackout_darkens_evenly_over_two_and_a_half_seconds_and_stays_dark()
    {
        using var s = new ChoreScene(3);
        var g = s.Fader.fadeImg;
        s.Fader.Blackout();
        double at = s.GameTime;
        s.AdvanceTo(at, 1.25);
        // Half of 2.5 seconds has passed, so an even ramp stands near 0.5 here.
        Assert.InRange(g.Alpha, 0.48f, 0.52f);
        s.AdvanceTo(at, 2.5 + 2 * ChoreTiming.Frame);
        Assert.Equal(1f, g.Alpha);
        s.AdvanceSeconds(5);
        Assert.Equal(1f, g.Alpha);
        Assert.False(g.BlocksRaycasts);
    }

    [Fact]
    public void A_requested_fade_back_comes_one_and_a_half_seconds_after_the_fade_ends()
    {
        using var s = new ChoreScene(3);
        var g = s.Fader.fadeImg;
        GameManager.Instance.Fade = true;
        s.Fader.FadeIn();
        double at = s.GameTime;
        // The one-second fade plus the 1.5-second wait puts the return at 2.5, so 2.4 is still
        // dark and 3.0 is halfway through the one-second clearing, near 0.5.
        s.AdvanceTo(at, 2.4);
        Assert.Equal(1f, g.Alpha);
        Assert.True(g.BlocksRaycasts);
        s.AdvanceTo(at, 3.0);
        Assert.InRange(g.Alpha, 0.4f, 0.6f);
        Assert.False(GameManager.Instance.Fade);
    }
}
