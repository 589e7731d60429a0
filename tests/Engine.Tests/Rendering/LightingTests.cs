/*
 * Checks which lights are picked for drawing, how switched lights fade, which objects a spot cone
 * reaches and how fog thins with distance. Most light tests place an eye at the origin looking
 * along +z, add lamps, and ask the render system of the runner's world to fill the shared list of
 * chosen lights. Render settings are reset before and after every case, so a ramp or fog set by
 * one test is not carried into the next.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LightingTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Filled by SelectLights, which also returns how many lights it chose. xUnit creates the class
    /// anew for each case, so tests do not see each other's choices.
    /// </summary>
    private readonly List<Light> chosen = new();

    public LightingTests() => RenderSettings.Reset();

    public void Dispose()
    {
        runner.Dispose();
        RenderSettings.Reset();
        // Set on its own line so that the ramp is off whatever a test left in it.
        RenderSettings.LightSwitchRampSeconds = 0f;
    }

    [Fact]
    public void Without_a_ramp_a_switched_light_is_drawn_fully_or_not_at_all_from_the_same_frame()
    {
        var cam = Eye();
        var lamp = Lamp("Lamp", new Vector3(0, 1, 3));
        runner.Step();
        Assert.Equal(1f, lamp.ShownLevel);
        lamp.GameObject.SetActive(false);
        // Neither switch is followed by a step, so with a ramp of zero the change has to show
        // immediately.
        Assert.Equal(0, RenderSystem.Of(runner.World).SelectLights(cam, chosen));
        lamp.GameObject.SetActive(true);
        Assert.Equal(1f, lamp.ShownLevel);
    }

    [Fact]
    public void With_a_ramp_a_light_switched_off_goes_out_over_the_ramp_and_one_switched_on_again_comes_up_from_where_it_was()
    {
        RenderSettings.LightSwitchRampSeconds = 0.4f;
        var cam = Eye();
        var lamp = Lamp("Lamp", new Vector3(0, 1, 3), intensity: 2f);
        runner.Step();
        Assert.Equal(1f, lamp.ShownLevel); // a light seen for the first time does not fade in

        lamp.GameObject.SetActive(false);
        // Half of the 0.4 s ramp has passed, leaving a level near 0.5. With an intensity of 2 the
        // drawn intensity is about 1. The ranges leave room for whole frames.
        runner.AdvanceSeconds(0.2);
        Assert.InRange(lamp.ShownLevel, 0.45f, 0.55f);
        Assert.Equal(1, RenderSystem.Of(runner.World).SelectLights(cam, chosen)); // still drawn while it goes out
        Assert.InRange(lamp.DrawnIntensity, 0.9f, 1.1f);

        lamp.GameObject.SetActive(true);
        // Comes up from 0.5 rather than from 0 or 1: 0.1 s of a 0.4 s ramp adds 0.25, giving about
        // 0.75.
        runner.AdvanceSeconds(0.1);
        Assert.InRange(lamp.ShownLevel, 0.7f, 0.8f);
        lamp.GameObject.SetActive(false);
        // Going out from 0.75 takes 0.3 s, so 0.5 s is more than enough and the level must stop at
        // exactly 0.
        runner.AdvanceSeconds(0.5);
        Assert.Equal(0f, lamp.ShownLevel);
        Assert.Equal(0, RenderSystem.Of(runner.World).SelectLights(cam, chosen));
    }

    private static Camera Eye()
    {
        var go = new GameObject("Eye");
        // The far distance of 100 m keeps the furthest test lamp, at 46 m, from being dropped for
        // distance alone.
        return go.AddComponent<Camera>(c => c.FarClip = 100f);
    }

    private static Light Lamp(string name, Vector3 at, float intensity = 1f, float range = 5f, LightType type = LightType.Point)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Light>(l => { l.Type = type; l.Intensity = intensity; l.Range = range; });
    }

    [Fact]
    public void At_most_eight_lights_are_drawn_and_they_are_the_nearest_ones()
    {
        var cam = Eye();
        var lamps = new List<Light>();
        for (int i = 0; i < 12; i++) lamps.Add(Lamp("Lamp " + i, new Vector3(0, 1, 2 + i * 4f)));

        int n = RenderSystem.Of(runner.World).SelectLights(cam, chosen);

        Assert.Equal(8, n);
        // The lamps are alike and stand at z = 2, 6, 10 and so on, so the first eight reach to z =
        // 30. Sets are compared because this test does not fix the order.
        Assert.Equal(lamps.Take(8).ToHashSet(), chosen.ToHashSet());
    }

    [Fact]
    public void A_brighter_light_wins_over_a_nearer_faint_one()
    {
        var cam = Eye();
        // Eight candles fill all the places by themselves, so the chandelier gets in only by
        // pushing one out. It must also come first, as the strongest.
        for (int i = 0; i < 8; i++) Lamp("Candle " + i, new Vector3(i - 4, 1, 3), intensity: 0.2f, range: 3f);
        var big = Lamp("Chandelier", new Vector3(0, 2, 12), intensity: 4f, range: 10f);

        RenderSystem.Of(runner.World).SelectLights(cam, chosen);

        Assert.Contains(big, chosen);
        Assert.Equal(big, chosen[0]);
    }

    [Fact]
    public void Switched_off_black_and_out_of_sight_lights_are_left_out_and_directional_lights_are_apart()
    {
        var cam = Eye();
        var on = Lamp("On", new Vector3(0, 1, 4));
        Lamp("Off", new Vector3(1, 1, 4)).Enabled = false;
        Lamp("Hidden", new Vector3(0, 1, 4)).GameObject.SetActive(false);
        Lamp("Dark", new Vector3(0, 1, 4), intensity: 0f);
        Lamp("Black", new Vector3(0, 1, 4)).Color = Color.Black;
        // Its reach ends at z = -15, well behind the eye, so nothing it lights can be seen.
        Lamp("Behind the eye, out of reach", new Vector3(0, 1, -20), range: 5f);
        var moon = Lamp("Moon", new Vector3(0, 10, 0), intensity: 0.3f, type: LightType.Directional);
        var sun = Lamp("Sun", new Vector3(0, 10, 0), intensity: 0.8f, type: LightType.Directional);

        var system = RenderSystem.Of(runner.World);
        system.SelectLights(cam, chosen);

        Assert.Equal(new[] { on }, chosen);
        // Directional lights are absent from the chosen list and looked up separately. The more
        // intense enabled one wins, 0.8 over 0.3, although the moon was made first.
        Assert.Same(sun, system.MainDirectionalLight());
        sun.Enabled = false;
        Assert.Same(moon, system.MainDirectionalLight());
    }

    [Fact]
    public void A_light_behind_the_camera_whose_reach_comes_into_view_still_counts()
    {
        var cam = Eye();
        // From z = -2 a range of 6 reaches to z = 4, so it can light surfaces in view although the
        // lamp itself is behind the eye.
        var behind = Lamp("Behind", new Vector3(0, 1, -2), range: 6f);
        RenderSystem.Of(runner.World).SelectLights(cam, chosen);
        Assert.Contains(behind, chosen);
    }

    // A spot light at the origin shining along +z with a 60-degree cone (30 each side), and balls of radius 0.5.
    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // straight ahead
    [InlineData(2.5f, 0f, 5f, true)]    // off the axis, inside the cone (about 27 degrees)
    [InlineData(3.3f, 0f, 5f, true)]    // its centre is outside, its edge reaches in
    [InlineData(5f, 0f, 5f, false)]     // 45 degrees off: outside
    [InlineData(0f, 0f, -3f, false)]    // behind the lamp
    [InlineData(0f, 0.3f, -0.2f, true)] // round the bulb itself
    public void A_spot_light_reaches_only_what_its_cone_touches(float x, float y, float z, bool reached)
    {
        // The last argument is the half angle in radians. For the ball at x = 3.3 the distance
        // from its centre to the cone's side is 3.3 × cos 30° - 5 × sin 30° = 0.36, less than the
        // radius of 0.5, so it touches. At x = 5 the same sum gives 1.83 and it does not.
        bool touches = Engine.Rendering.Gl.RaylibRenderer.SphereTouchesCone(new Vector3(x, y, z), 0.5f, Vector3.Zero, Vector3.UnitZ, MathF.PI / 6f);
        Assert.Equal(reached, touches);
    }

    [Theory]
    [InlineData(FogMode.Linear, 2f, 1f)]
    [InlineData(FogMode.Linear, 16f, 0.5f)]
    [InlineData(FogMode.Linear, 40f, 0f)]
    [InlineData(FogMode.Exponential, 10f, 0.6065f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.7788f)]
    public void Fog_hides_a_share_of_a_surface_that_grows_with_distance(FogMode mode, float distance, float visible)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = 0.05f;
        RenderSettings.FogStartDistance = 2f;
        RenderSettings.FogEndDistance = 30f;
        // The factor is the share still visible. Linear at 16 m gives (30 - 16) / (30 - 2) = 0.5
        // and is held at 0 past the end. Exponential at 10 m gives e^-0.5 = 0.6065, and squared
        // gives e^-0.25 = 0.7788.
        Assert.Equal(visible, RenderSettings.FogFactor(distance), 3);
        RenderSettings.Fog = false;
        Assert.Equal(1f, RenderSettings.FogFactor(distance));
    }
}
