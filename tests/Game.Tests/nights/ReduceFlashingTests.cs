/*
 * Plays the same scripted night twice, with reduced flashing off and on, and compares
 * frame-by-frame traces of the two runs. The on/off states must match on each frame, while the
 * drawn light level or overlay alpha must move in small steps instead of one whole jump. Doorway
 * and Stairs each build a scene, set off the effect, step it and return plain lists, so the facts
 * compare values after both scenes are disposed.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Nights;
using Game.Tests.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Reduced flashing: the same switches at the same moments, drawn as ramps instead of cuts.</summary>
public sealed class ReduceFlashingTests : IDisposable
{
    /// <summary>
    /// The ramp length is static and outlives the scene; left at 0.5 it would ease the lights in
    /// whatever test ran next.
    /// </summary>
    public void Dispose() => RenderSettings.LightSwitchRampSeconds = 0f;

    private static ChoreScene Scene(int night, bool reduce) => new(night, configure: _ => _PlayerPrefs.SetReduceFlashing(reduce));

    /// <summary>Night 4's doorway walked through: every frame's main-light state and one lamp's drawn level for two seconds.</summary>
    private static (List<bool> States, List<float> Levels) Doorway(bool reduce)
    {
        using var s = Scene(4, reduce);
        var lamp = new GameObject("Lamp");
        // As a child of the main light the lamp goes on and off with it, so its drawn level can be
        // set against the main light's state.
        lamp.Transform.SetParent(s.MainLight.Transform, false);
        var light = lamp.AddComponent<Light>(l => l.Intensity = 1.5f);
        var doorway = new GameObject("LightFlickerTrigger");
        doorway.Transform.Position = new Vector3(-40f, 50f, 0f);
        doorway.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 2f, 2.2f); c.IsTrigger = true; });
        doorway.AddComponent<L4Collider>();
        var walker = new GameObject("Walker") { Tag = "Player" };
        // Ten units off along Z, well outside a trigger that reaches 1.1 from its centre, so the
        // first step runs without an entry.
        walker.Transform.Position = new Vector3(-40f, 50f, 10f);
        walker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        walker.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        s.Step();
        Assert.Equal(reduce ? 0.5f : 0f, RenderSettings.LightSwitchRampSeconds);
        walker.Transform.Position = doorway.Transform.Position;
        var states = new List<bool>();
        var levels = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            s.Step();
            states.Add(s.MainLight.ActiveSelf);
            levels.Add(light.ShownLevel);
        }
        return (states, levels);
    }

    [Fact]
    public void The_doorway_flicker_switches_the_light_at_the_same_frames_but_ramps_it_instead_of_cutting_it_and_it_still_ends_dark()
    {
        var cut = Doorway(reduce: false);
        var eased = Doorway(reduce: true);

        Assert.Equal(cut.States, eased.States);
        // Seven changes is an odd number, so a light that ends dark was lit on the first recorded
        // frame.
        Assert.Equal(7, cut.States.Zip(cut.States.Skip(1)).Count(p => p.First != p.Second));
        Assert.False(eased.States[^1]);

        static float BiggestStep(List<float> l) => l.Zip(l.Skip(1)).Max(p => MathF.Abs(p.First - p.Second));
        // The lamp's intensity is 1.5 yet a cut measures 1, so the shown level is a fraction of
        // full light, not the intensity.
        Assert.Equal(1f, BiggestStep(cut.Levels));
        // A full ramp takes 0.5 s, or 30 frames at 60 a second, so one frame may change the level
        // by about 0.033; the 1e-4 absorbs rounding.
        Assert.True(BiggestStep(eased.Levels) <= 1f / 60f / 0.5f + 1e-4f, $"a step of {BiggestStep(eased.Levels)}");
        // The flicker dims the light without ever putting it out; then it goes out for good.
        int lastSwitch = eased.States.FindLastIndex(on => on) + 1;
        // The count stops after the last lit frame: if that is index 70, frames 0 to 70 are
        // checked and the final fade is left out.
        Assert.True(eased.Levels.Take(lastSwitch).Min() > 0.4f);
        Assert.Equal(0f, eased.Levels[^1]);
    }

    private static (List<bool> Black, List<float> Alpha) Stairs(bool reduce)
    {
        using var s = Scene(7, reduce);
        var black = new GameObject("BlackEffect");
        var group = black.AddComponent<CanvasGroup>();
        black.SetActive(false);
        var script = s.Nights[6].AddComponent<L7Script>(l =>
        {
            l.chillCollider = s.Volume(K.TV).GameObject;
            l.sleepCollider1 = s.Volume(K.Bed).GameObject;
            l.resetCollider = new GameObject("ResetArea");
            l.sleepCollider2 = new GameObject("BedVolume2");
            l.effectCollider = new GameObject("ScareTrigger");
            l.blackEffect = black;
        });
        s.Step();
        script.StartEffect();
        var shown = new List<bool>();
        var alpha = new List<float>();
        // 200 frames are about 3.3 seconds, so the trace runs past the end of the three-second
        // blackout.
        for (int i = 0; i < 200; i++)
        {
            s.Step();
            shown.Add(black.ActiveSelf);
            // A hidden overlay counts as 0 whatever alpha its group still holds, because nothing
            // of it is drawn.
            alpha.Add(black.ActiveSelf ? group.Alpha : 0f);
        }
        Assert.False(s.MainLight.ActiveSelf);
        return (shown, alpha);
    }

    [Fact]
    public void The_stairs_blackout_lasts_the_same_three_seconds_but_fades_in_and_out()
    {
        var cut = Stairs(reduce: false);
        var eased = Stairs(reduce: true);
        Assert.Equal(cut.Black, eased.Black);
        Assert.InRange(cut.Black.Count(b => b), 178, 181);
        static float BiggestStep(List<float> l) => l.Zip(l.Skip(1)).Max(p => MathF.Abs(p.First - p.Second));
        Assert.Equal(1f, BiggestStep(cut.Alpha));
        Assert.True(BiggestStep(eased.Alpha) <= 1f / 60f / 0.5f + 1e-3f, $"a step of {BiggestStep(eased.Alpha)}");
        // Frame 90 is about 1.5 seconds in, after the half-second fade in and before the fade out,
        // so the screen must be fully black.
        Assert.Equal(1f, eased.Alpha[90]);
    }
}
