namespace Engine.Audio;

/// <summary>
/// The ears of the game. <see cref="Pause"/> holds every source where it is (paused sources keep
/// their place and still count as playing) except those with <see cref="AudioSource.IgnoreListenerPause"/>,
/// which go on. <see cref="Volume"/> scales everything.
/// </summary>
public static class AudioListener
{
    private static float volume = 1f;

    public static bool Pause { get; set; }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Where the ears are, for sources with a spatial blend (usually the player's camera); none: every source is heard flat.</summary>
    public static Transform? Transform { get; set; }

    internal static void Reset() { Pause = false; volume = 1f; Transform = null; }
}
