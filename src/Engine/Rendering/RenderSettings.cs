namespace Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, distance fog and the film look of the final picture.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface from everywhere (colour × intensity).</summary>
    public static Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);
    public static float AmbientIntensity { get; set; } = 1f;

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.05f, 0.05f, 0.06f);
    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    /// <summary>For the exponential modes: how thick the fog is per metre.</summary>
    public static float FogDensity { get; set; } = 0.05f;
    /// <summary>For linear fog: where it starts and where it hides everything, metres from the camera.</summary>
    public static float FogStartDistance { get; set; } = 2f;
    public static float FogEndDistance { get; set; } = 30f;

    /// <summary>Darkening towards the screen's corners, 0 (none) to 1 (black corners).</summary>
    public static float Vignette { get; set; } = 0.45f;
    /// <summary>Strength of the moving film grain, 0 to about 0.1.</summary>
    public static float FilmGrain { get; set; } = 0.045f;

    /// <summary>Smooths the stair-stepped edges of the world picture when it is drawn smaller than the window and stretched.</summary>
    public static bool EdgeSmoothing { get; set; } = true;
    /// <summary>Brightness multiplier applied before the tone curve.</summary>
    public static float Exposure { get; set; } = 1f;
    /// <summary>The player's brightness, a multiplier on <see cref="Exposure"/> (0.5 to 1.5). A setting of the player,
    /// not of the scene: <see cref="Reset"/> leaves it alone.</summary>
    public static float Brightness { get => brightness; set => brightness = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1.5f) : 1f; }
    private static float brightness = 1f;
    /// <summary>Seconds a light takes to come up or go out when it is switched (0: at once). Reducing flashing
    /// turns a strobe into a soft pulse this way without touching when anything is switched.</summary>
    public static float LightSwitchRampSeconds { get => lightRamp; set => lightRamp = float.IsFinite(value) ? Math.Clamp(value, 0f, 5f) : 0f; }
    private static float lightRamp;
    /// <summary>Soft dark patches under small moving objects (the baby, a bottle, a chair), so they sit on what is below.</summary>
    public static bool ContactShadows { get; set; } = true;

    /// <summary>Back to the defaults (tests and scene loads that want a clean start).</summary>
    public static void Reset()
    {
        AmbientLight = new(0.2f, 0.2f, 0.22f);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new(0.05f, 0.05f, 0.06f);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.05f;
        FogStartDistance = 2f;
        FogEndDistance = 30f;
        Vignette = 0.45f;
        FilmGrain = 0.045f;
        Exposure = 1f;
        ContactShadows = true;
    }

    /// <summary>How much of a surface's colour survives the fog at <paramref name="distance"/> metres (1 = no fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance ? (distance < FogStartDistance ? 1f : 0f)
                : (FogEndDistance - distance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return f < 0f ? 0f : f > 1f ? 1f : f;
    }
}
