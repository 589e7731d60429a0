using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The house's lighting: the main light (a warm fill with every lamp of the house under it, so switching it off
/// leaves the house dark), the moonlight that stays, the ambient light and the fog.
/// </summary>
public static class HouseLights
{
    /// <summary>Warm tungsten of the lamps.</summary>
    public static readonly Color LampColour = new(1f, 0.74f, 0.45f);
    /// <summary>Cold moonlight through the windows.</summary>
    public static readonly Color MoonColour = new(0.45f, 0.58f, 0.9f);
    /// <summary>What reaches every surface from everywhere: almost nothing.</summary>
    public static readonly Color Ambient = new(0.028f, 0.032f, 0.048f);
    public static readonly Color FogColour = new(0.015f, 0.018f, 0.028f);
    public const float FogDensity = 0.055f;

    public static void Build(Transform house, HouseObjects objects)
    {
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = FogColour;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.Vignette = 0.62f;
        RenderSettings.FilmGrain = 0.05f;
        RenderSettings.Exposure = 1.1f;

        var main = new GameObject("MainLight");
        main.Transform.SetParent(house, false);
        main.Transform.EulerAngles = new Vector3(62f, 35f, 0f);
        main.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = LampColour; l.Intensity = 0.07f; });
        objects.MainLight = main;

        var moon = new GameObject("Moonlight");
        moon.Transform.SetParent(house, false);
        // High in the north-east, low enough to be seen from the windows (the garden's moon hangs where this comes from).
        moon.Transform.EulerAngles = new Vector3(30f, 215f, 0f);
        moon.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = MoonColour; l.Intensity = 0.1f; });
        objects.Moonlight = moon;
    }

    /// <summary>
    /// A lamp hanging from the ceiling at <paramref name="ceilingPoint"/>: the shade stays, the bulb's glow and the
    /// point light belong to the main light.
    /// </summary>
    public static GameObject CeilingLamp(string name, HouseObjects objects, Vector3 ceilingPoint, float range, float intensity = 1.6f, float drop = 0f)
    {
        var shade = new GameObject(name) { IsStatic = true };
        shade.Transform.SetParent(objects.House.Transform, false);
        shade.Transform.Position = ceilingPoint - new Vector3(0f, drop, 0f);
        if (HouseKit.TryMesh("ceilingLamp") is { } mesh)
        {
            shade.AddComponent<MeshFilter>().Mesh = mesh;
            shade.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        var socket = shade.Transform.Position + MeshBank.CeilingLampBulbPosition;
        return Lamp(name + "Light", objects, socket - new Vector3(0f, 0.05f, 0f), range * 0.7f, intensity * 1.45f);
    }

    /// <summary>A standing lamp with its light at the shade.</summary>
    public static GameObject FloorLamp(string name, Transform parent, HouseObjects objects, Vector3 floorPoint, float range, float intensity = 0.9f)
    {
        HouseKit.Prop(name, parent, "lamp", floorPoint, 0f, new Vector3(0.35f, 1.6f, 0.35f));
        return Lamp(name + "Light", objects, floorPoint + MeshBank.LampBulbPosition, range, intensity);
    }

    /// <summary>A point light with a small glowing bulb, under the main light.</summary>
    public static GameObject Lamp(string name, HouseObjects objects, Vector3 position, float range, float intensity)
    {
        var light = new GameObject(name);
        light.Transform.SetParent(objects.MainLight.Transform, false);
        light.Transform.Position = position;
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = LampColour; l.Intensity = intensity; l.Range = range; });
        var bulb = new GameObject(name + "Bulb");
        bulb.Transform.SetParent(light.Transform, false);
        bulb.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(0.045f, 10, 6);
        bulb.AddComponent<MeshRenderer>(r => { r.Material = HouseMaterials.LampGlow; r.CastShadows = false; });
        return light;
    }

    /// <summary>A cold light by a window that stays on when the lamps go out.</summary>
    public static GameObject MoonBeam(string name, HouseObjects objects, Vector3 position, float range, float intensity = 0.55f)
    {
        var light = new GameObject(name);
        light.Transform.SetParent(objects.Moonlight.Transform, false);
        light.Transform.Position = position;
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = MoonColour; l.Intensity = intensity; l.Range = range; });
        return light;
    }
}
