using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// Puts the stored settings of the settings screen into effect: volumes, display, brightness, field of view and
/// flashing. Each scene applies them all when it starts (a new world starts from the engine's defaults), and the
/// settings screen applies the one it changes at once.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Seconds a light takes to come up or go out while flashing is reduced: a flicker of 0.15–0.2 s per
    /// switch becomes a shallow pulse, a light that goes out fades in well under a second.</summary>
    public const float ReducedFlashRampSeconds = 0.5f;

    /// <summary>
    /// How dark an eased blackout of <paramref name="total"/> seconds is <paramref name="elapsed"/> seconds in: up over
    /// the ramp, held, and down over the ramp, so it ends when a cut one would.
    /// </summary>
    public static float Eased(float elapsed, float total)
    {
        float ramp = MathF.Min(ReducedFlashRampSeconds, total * 0.5f);
        if (ramp <= 0f) return 1f;
        float up = elapsed / ramp, down = (total - elapsed) / ramp;
        return Math.Clamp(MathF.Min(up, down), 0f, 1f);
    }

    /// <summary>Every setting but the display's, which the window opens with (the command line may override it for a run).</summary>
    public static void ApplyAll()
    {
        ApplyAudio();
        ApplyPicture();
        ApplyFlashing();
        LookSettings.ApplyFieldOfView();
    }

    public static void ApplyAudio()
    {
        AudioListener.Volume = _PlayerPrefs.GetMasterVolume();
        AudioListener.SetChannelVolume(AudioChannel.Music, _PlayerPrefs.GetMusicVolume());
        AudioListener.SetChannelVolume(AudioChannel.Effects, _PlayerPrefs.GetEffectsVolume());
    }

    /// <summary>Asks the window for the stored mode, size, sync and frame cap (nothing happens without a window).</summary>
    public static void ApplyDisplay()
    {
        var (w, h) = _PlayerPrefs.GetResolution();
        Display.Request(_PlayerPrefs.GetDisplayMode(), w, h);
        Display.RequestVSync(_PlayerPrefs.GetVSync());
        Application.TargetFrameRate = _PlayerPrefs.GetFrameCap();
    }

    public static void ApplyPicture()
    {
        RenderSettings.Brightness = _PlayerPrefs.GetBrightness();
        RenderSettings.EdgeSmoothing = _PlayerPrefs.GetEdgeSmoothing();
    }

    public static void ApplyFlashing() => RenderSettings.LightSwitchRampSeconds = _PlayerPrefs.GetReduceFlashing() ? ReducedFlashRampSeconds : 0f;
}
