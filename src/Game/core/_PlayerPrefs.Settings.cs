using Engine;
using Engine.Hosting;

namespace Game.Core;

/// <summary>
/// The player's settings of the settings screen. Unlike the older keys, each getter knows its setting's default
/// and range: a key that is absent, of the wrong type, not a number or out of range reads as the default, so a
/// hand-edited or damaged settings file can never start the game deaf, blind or in a window nobody can see.
/// On/off settings use the switches' encoding (1 off, 2 on); anything else is the default.
/// </summary>
public static partial class _PlayerPrefs
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string InvertLookKey = "InvertLook";
    public const string FieldOfViewKey = "FieldOfView";
    public const string DisplayModeKey = "DisplayMode";
    public const string ResolutionWidthKey = "ResolutionWidth";
    public const string ResolutionHeightKey = "ResolutionHeight";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string BrightnessKey = "Brightness";
    public const string CaptionsKey = "Captions";
    public const string ReduceFlashingKey = "ReduceFlashing";
    public const string EdgeSmoothingKey = "EdgeSmoothing";

    public const float DefaultVolume = 1f;
    /// <summary>The camera's vertical field of view, degrees.</summary>
    public const int DefaultFieldOfView = 62, MinFieldOfView = 50, MaxFieldOfView = 90;
    public const int DefaultResolutionWidth = 1280, DefaultResolutionHeight = 720;
    public const int MinResolutionWidth = 640, MaxResolutionWidth = 7680, MinResolutionHeight = 360, MaxResolutionHeight = 4320;
    /// <summary>Frame caps offered, frames per second; 0 is automatic (vertical sync paces the frames, else at most 60 a second).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];
    public const float DefaultBrightness = 1f, MinBrightness = 0.5f, MaxBrightness = 1.5f;

    public static float GetMasterVolume() => ReadFloat(MasterVolumeKey, 0f, 1f, DefaultVolume);
    public static void SetMasterVolume(float x) => PlayerPrefs.SetFloat(MasterVolumeKey, Bound(x, 0f, 1f, DefaultVolume));
    public static float GetMusicVolume() => ReadFloat(MusicVolumeKey, 0f, 1f, DefaultVolume);
    public static void SetMusicVolume(float x) => PlayerPrefs.SetFloat(MusicVolumeKey, Bound(x, 0f, 1f, DefaultVolume));
    public static float GetEffectsVolume() => ReadFloat(EffectsVolumeKey, 0f, 1f, DefaultVolume);
    public static void SetEffectsVolume(float x) => PlayerPrefs.SetFloat(EffectsVolumeKey, Bound(x, 0f, 1f, DefaultVolume));

    /// <summary>Pushing the mouse or stick forward looks down instead of up.</summary>
    public static bool GetInvertLook() => ReadSwitch(InvertLookKey, false);
    public static void SetInvertLook(bool on) => WriteSwitch(InvertLookKey, on);

    public static int GetFieldOfView() => ReadInt(FieldOfViewKey, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
    public static void SetFieldOfView(int degrees) => PlayerPrefs.SetInt(FieldOfViewKey, Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView));

    public static DisplayMode GetDisplayMode()
    {
        int v = ReadInt(DisplayModeKey, (int)DisplayMode.Windowed, (int)DisplayMode.Borderless, (int)DisplayMode.Windowed);
        return (DisplayMode)v;
    }
    public static void SetDisplayMode(DisplayMode mode) => PlayerPrefs.SetInt(DisplayModeKey, Enum.IsDefined(mode) ? (int)mode : 0);

    /// <summary>The window's size in windowed mode and the picture's size in fullscreen; both keys must be sound, or it is 1280×720.</summary>
    public static (int Width, int Height) GetResolution()
    {
        int w = ReadInt(ResolutionWidthKey, MinResolutionWidth, MaxResolutionWidth, 0);
        int h = ReadInt(ResolutionHeightKey, MinResolutionHeight, MaxResolutionHeight, 0);
        return w == 0 || h == 0 ? (DefaultResolutionWidth, DefaultResolutionHeight) : (w, h);
    }
    public static void SetResolution(int width, int height)
    {
        PlayerPrefs.SetInt(ResolutionWidthKey, Math.Clamp(width, MinResolutionWidth, MaxResolutionWidth));
        PlayerPrefs.SetInt(ResolutionHeightKey, Math.Clamp(height, MinResolutionHeight, MaxResolutionHeight));
    }

    public static bool GetVSync() => ReadSwitch(VSyncKey, true);
    public static void SetVSync(bool on) => WriteSwitch(VSyncKey, on);

    /// <summary>Frames per second, 0 for automatic; only the offered caps are read.</summary>
    public static int GetFrameCap()
    {
        int v = PlayerPrefs.GetInt(FrameCapKey, 0);
        return IsInt(FrameCapKey) && Array.IndexOf(FrameCaps, v) >= 0 ? v : 0;
    }
    public static void SetFrameCap(int fps) => PlayerPrefs.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, fps) >= 0 ? fps : 0);

    /// <summary>A multiplier of the picture's exposure.</summary>
    public static float GetBrightness() => ReadFloat(BrightnessKey, MinBrightness, MaxBrightness, DefaultBrightness);
    public static void SetBrightness(float x) => PlayerPrefs.SetFloat(BrightnessKey, Bound(x, MinBrightness, MaxBrightness, DefaultBrightness));

    /// <summary>The world picture's edges smoothed as it is stretched to the window (on unless turned off).</summary>
    public static bool GetEdgeSmoothing() => ReadSwitch(EdgeSmoothingKey, true);
    public static void SetEdgeSmoothing(bool on) => WriteSwitch(EdgeSmoothingKey, on);

    public static bool GetCaptions() => ReadSwitch(CaptionsKey, false);
    public static void SetCaptions(bool on) => WriteSwitch(CaptionsKey, on);

    /// <summary>Flickering lights and blackouts ramp instead of strobing.</summary>
    public static bool GetReduceFlashing() => ReadSwitch(ReduceFlashingKey, false);
    public static void SetReduceFlashing(bool on) => WriteSwitch(ReduceFlashingKey, on);

    // ---- reading with defaults ----

    // A whole number: not absent, not text (both read as int.MinValue, which no setting uses), not a fraction.
    private static bool IsInt(string key)
    {
        int i = PlayerPrefs.GetInt(key, int.MinValue);
        return i != int.MinValue && PlayerPrefs.GetFloat(key, float.NaN) == i;
    }

    private static bool ReadSwitch(string key, bool fallback)
    {
        if (!IsInt(key)) return fallback;
        return PlayerPrefs.GetInt(key) switch { SwitchOn => true, SwitchOff => false, _ => fallback };
    }

    private static void WriteSwitch(string key, bool on) => PlayerPrefs.SetInt(key, on ? SwitchOn : SwitchOff);

    private static int ReadInt(string key, int min, int max, int fallback)
    {
        if (!IsInt(key)) return fallback;
        int v = PlayerPrefs.GetInt(key);
        return v < min || v > max ? fallback : v;
    }

    private static float ReadFloat(string key, float min, float max, float fallback)
    {
        float v = PlayerPrefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) && v >= min && v <= max ? v : fallback;
    }

    private static float Bound(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
