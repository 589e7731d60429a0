namespace Engine.Audio;

/// <summary>
/// The ears of the game. <see cref="Pause"/> holds every source where it is (paused sources keep
/// their place and still count as playing) except those with <see cref="AudioSource.IgnoreListenerPause"/>,
/// which go on. <see cref="Volume"/> scales everything.
/// </summary>
public static class AudioListener
{
    private static float volume = 1f;
    private static bool pause;
    private static Transform? ears;
    private static float musicVolume = 1f, effectsVolume = 1f;
    // The world whose game set these; a new world starts with a fresh listener.
    private static World? owner;

    public static bool Pause { get => pause; set { Touch(); pause = value; } }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set { Touch(); volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    }

    /// <summary>The volume of one channel, 0..1, on top of <see cref="Volume"/>.</summary>
    public static float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    public static void SetChannelVolume(AudioChannel channel, float value)
    {
        Touch();
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (channel == AudioChannel.Music) musicVolume = v; else effectsVolume = v;
    }

    /// <summary>Silence everything while the window is not focused (on by default: a game in the background is quiet).</summary>
    public static bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>The volume the sound card plays at now: <see cref="Volume"/>, or 0 while unfocused.</summary>
    public static float EffectiveVolume => MuteWhenUnfocused && !Application.IsFocused ? 0f : volume;

    /// <summary>Where the ears are, for sources with a spatial blend (usually the player's camera); none: every source is heard flat.</summary>
    public static Transform? Transform { get => ears; set { Touch(); ears = value; } }

    // Called before every change: what an earlier world set is forgotten first.
    private static void Touch() { if (World.HasCurrent) ResetFor(World.Current); }

    /// <summary>Forgets what an earlier world set (the audio system joining a new world).</summary>
    internal static void ResetFor(World world)
    {
        if (ReferenceEquals(owner, world)) return;
        pause = false; volume = 1f; musicVolume = effectsVolume = 1f; ears = null; owner = world;
    }
}
