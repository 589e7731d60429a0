namespace Engine.Audio;

/// <summary>
/// The ears of the game. <see cref="Pause"/> holds every source where it is (paused sources keep
/// their place and still count as playing) except those with <see cref="AudioSource.IgnoreListenerPause"/>,
/// which go on. <see cref="Volume"/> scales everything.
/// </summary>
public static class AudioListener
{
    // Each world has its own ears; a new world starts with a fresh listener.
    private sealed class State
    {
        public float Volume = 1f, Music = 1f, Effects = 1f;
        public bool Pause;
        public Transform? Ears;
    }

    private static readonly State noWorld = new();
    private static State S => World.StateOrDefault(noWorld, static () => new State());

    public static bool Pause { get => S.Pause; set => S.Pause = value; }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => S.Volume;
        set => S.Volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The volume of one channel, 0..1, on top of <see cref="Volume"/>.</summary>
    public static float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? S.Music : S.Effects;

    public static void SetChannelVolume(AudioChannel channel, float value)
    {
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (channel == AudioChannel.Music) S.Music = v; else S.Effects = v;
    }

    /// <summary>Silence everything while the window is not focused (on by default: a game in the background is quiet).</summary>
    public static bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>The volume the sound card plays at now: <see cref="Volume"/>, or 0 while unfocused.</summary>
    public static float EffectiveVolume => MuteWhenUnfocused && !Application.IsFocused ? 0f : S.Volume;

    /// <summary>Where the ears are, for sources with a spatial blend (usually the player's camera); none: every source is heard flat.</summary>
    public static Transform? Transform { get => S.Ears; set => S.Ears = value; }

    /// <summary>The audio system joining a world: the world has its own listener already, nothing to forget.</summary>
    internal static void ResetFor(World world) { }
}
