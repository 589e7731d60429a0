namespace Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light. Directional lights shine along the object's forward axis everywhere; point and spot lights
/// fade out smoothly to nothing at <see cref="Range"/>. <see cref="Component.Enabled"/> switches it.
/// Up to eight point or spot lights are drawn at once: those that matter most to the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Metres from the light to where it has faded out (point and spot lights).</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full angle of a spot light's cone, degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    /// <summary>Asks for shadows; the renderer draws contact shadows instead of shadow maps.</summary>
    public bool Shadows { get; set; }

    /// <summary>How much of the light is drawn now, 0..1: 1 while it is on, unless it is still coming up or going
    /// out over <see cref="RenderSettings.LightSwitchRampSeconds"/>.</summary>
    public float ShownLevel => shown;
    internal float shown;
    internal bool everShown;

    /// <summary>The intensity the renderer draws: <see cref="Intensity"/> times <see cref="ShownLevel"/>.</summary>
    public float DrawnIntensity => Intensity * shown;

    internal override void EngineOnEnable() => RenderSystem.Of(GameObject.World).Register(this);
    internal override void EngineOnDisable() => RenderSystem.Of(GameObject.World).Unregister(this);
}
