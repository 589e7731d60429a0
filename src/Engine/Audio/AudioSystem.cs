namespace Engine.Audio;

/// <summary>
/// Keeps every source's playing time and, when a sound device is there, mirrors the sources on it.
/// The clock runs on real (unscaled) frame time at the start of each frame, so a clip started in a
/// frame has played one frame's time at the start of the next. Without a device (Xvfb, tests, the
/// headless host) the clock alone is the mixer: nothing is heard, but clips end on time.
/// The listener's pause holds sources that do not ignore it; losing the window's focus holds all.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly bool wantDevice;
    private RaylibAudioDevice? device;

    /// <summary>Raised when a source starts a clip or a one-shot (tests and the timeline watch it).</summary>
    public static event Action<AudioSource, AudioClip>? SoundStarted;

    /// <param name="useDevice">Open the sound card when the host has a window (never in the headless host).</param>
    public AudioSystem(bool useDevice = true) { wantDevice = useDevice; }

    public override int Order => -90;

    /// <summary>True when sound is really heard (a device opened); false for the silent mixer.</summary>
    public bool HasDevice => device != null;

    /// <summary>Sources enabled now.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem EnsureIn(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    internal static void RaiseSoundStarted(AudioSource source, AudioClip clip) => SoundStarted?.Invoke(source, clip);

    public override void OnAttached()
    {
        AudioListener.ResetFor(World);
        if (wantDevice && !Application.IsHeadless) device = RaylibAudioDevice.TryOpen();
    }

    internal void Register(AudioSource s)
    {
        if (s.systemSlot >= 0) return;
        s.systemSlot = sources.Count;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.systemSlot;
        if (i < 0) return;
        // Swap-remove keeps this O(1); order of sources does not matter.
        int last = sources.Count - 1;
        if (i != last) { sources[i] = sources[last]; sources[i].systemSlot = i; }
        sources.RemoveAt(last);
        s.systemSlot = -1;
    }

    internal void Release(AudioSource s)
    {
        Unregister(s);
        device?.Release(s);
    }

    /// <summary>True when a source's clock is held this frame.</summary>
    internal static bool IsHeld(AudioSource s) => !Application.IsFocused || (AudioListener.Pause && !s.IgnoreListenerPause);

    public override void BeginFrame()
    {
        double dt = World.Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (IsHeld(s)) continue;
            s.Advance(dt);
        }
    }

    public override void Render() => device?.Sync(sources);

    /// <summary>Ears on an object of the scene just unloaded are let go, or they would keep that scene alive.</summary>
    public override void OnSceneUnloaded(Scenes.SceneInfo scene)
    {
        if (AudioListener.Transform is { } ears && ears.GameObject.IsDestroyed) AudioListener.Transform = null;
    }

    public override void OnShutdown()
    {
        device?.Close();
        device = null;
        sources.Clear();
    }
}
