namespace Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// Scene-wide look: ambient light, distance fog and the film look of the final picture. Each world has its own
/// (a new world starts from what was set while no world was current); the static members act on the current one.
/// </summary>
public static class RenderSettings
{
    private sealed class State
    {
        public Color AmbientLight = new(0.2f, 0.2f, 0.22f);
        public float AmbientIntensity = 1f;
        public bool Fog;
        public Color FogColor = new(0.05f, 0.05f, 0.06f);
        public FogMode FogMode = FogMode.ExponentialSquared;
        public float FogDensity = 0.05f, FogStartDistance = 2f, FogEndDistance = 30f;
        public float Vignette = 0.45f, FilmGrain = 0.045f, Exposure = 1f;
        public float Brightness = 1f, LightRamp;
        public bool ContactShadows = true, EdgeSmoothing = true;
        public State Copy() => (State)MemberwiseClone();
    }

    private static readonly State noWorld = new();
    // The copy-maker is made once: a method group of an instance is a new delegate each time it is named, and these
    // settings are read many times a frame.
    private static readonly Func<State> copyOfNoWorld = noWorld.Copy;
    private static State S => World.StateOrDefault(noWorld, copyOfNoWorld);

    /// <summary>Light that reaches every surface from everywhere (colour × intensity).</summary>
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    /// <summary>For the exponential modes: how thick the fog is per metre.</summary>
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    /// <summary>For linear fog: where it starts and where it hides everything, metres from the camera.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    /// <summary>Darkening towards the screen's corners, 0 (none) to 1 (black corners).</summary>
    public static float Vignette { get => S.Vignette; set => S.Vignette = value; }
    /// <summary>Strength of the moving film grain, 0 to about 0.1.</summary>
    public static float FilmGrain { get => S.FilmGrain; set => S.FilmGrain = value; }

    /// <summary>Smooths the stair-stepped edges of the world picture when it is drawn smaller than the window and stretched.</summary>
    public static bool EdgeSmoothing { get => S.EdgeSmoothing; set => S.EdgeSmoothing = value; }
    /// <summary>Brightness multiplier applied before the tone curve.</summary>
    public static float Exposure { get => S.Exposure; set => S.Exposure = value; }
    /// <summary>The player's brightness, a multiplier on <see cref="Exposure"/> (0.5 to 1.5). A setting of the player,
    /// not of the scene: <see cref="Reset"/> leaves it alone.</summary>
    public static float Brightness { get => S.Brightness; set => S.Brightness = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1.5f) : 1f; }
    /// <summary>Seconds a light takes to come up or go out when it is switched (0: at once). Reducing flashing
    /// turns a strobe into a soft pulse this way without touching when anything is switched.</summary>
    public static float LightSwitchRampSeconds { get => S.LightRamp; set => S.LightRamp = float.IsFinite(value) ? Math.Clamp(value, 0f, 5f) : 0f; }
    /// <summary>Soft dark patches under small moving objects (the baby, a bottle, a chair), so they sit on what is below.</summary>
    public static bool ContactShadows { get => S.ContactShadows; set => S.ContactShadows = value; }

    /// <summary>Back to the defaults (tests and scene loads that want a clean start).</summary>
    public static void Reset()
    {
        var s = S;
        var d = new State();
        d.Brightness = s.Brightness;
        d.LightRamp = s.LightRamp;
        d.EdgeSmoothing = s.EdgeSmoothing;
        s.AmbientLight = d.AmbientLight;
        s.AmbientIntensity = d.AmbientIntensity;
        s.Fog = d.Fog;
        s.FogColor = d.FogColor;
        s.FogMode = d.FogMode;
        s.FogDensity = d.FogDensity;
        s.FogStartDistance = d.FogStartDistance;
        s.FogEndDistance = d.FogEndDistance;
        s.Vignette = d.Vignette;
        s.FilmGrain = d.FilmGrain;
        s.Exposure = d.Exposure;
        s.ContactShadows = d.ContactShadows;
    }

    /// <summary>How much of a surface's colour survives the fog at <paramref name="distance"/> metres (1 = no fog).</summary>
    public static float FogFactor(float distance)
    {
        var s = S;
        if (!s.Fog) return 1f;
        float f = s.FogMode switch
        {
            FogMode.Linear => s.FogEndDistance <= s.FogStartDistance ? (distance < s.FogStartDistance ? 1f : 0f)
                : (s.FogEndDistance - distance) / (s.FogEndDistance - s.FogStartDistance),
            FogMode.Exponential => MathF.Exp(-s.FogDensity * distance),
            _ => MathF.Exp(-(s.FogDensity * distance) * (s.FogDensity * distance)),
        };
        return f < 0f ? 0f : f > 1f ? 1f : f;
    }
}
