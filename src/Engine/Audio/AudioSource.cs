using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its object: play, play once on top, stop, pause, loop, volume, pitch.
/// Its playing time is kept by the audio system's own clock (real time, like a sound card), so
/// "has the clip ended" reads the same with or without a sound device. A source with
/// <see cref="PlayOnAwake"/> starts when it is first enabled; disabling a source stops it.
/// </summary>
public class AudioSource : Component
{
    private float volume = 1f;
    private float spatialBlend;
    private bool firstEnableDone;

    internal double time;
    internal bool playing;
    internal bool paused;
    /// <summary>Bumped by every <see cref="Play"/>, so the device restarts its voice.</summary>
    internal int playGeneration;
    /// <summary>Bumped by every <see cref="Stop"/>, so the device silences the one-shots too.</summary>
    internal int stopGeneration;
    internal readonly List<OneShot> oneShots = new();
    internal object? deviceVoice;
    internal int systemSlot = -1;

    internal struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public double Remaining;
        public object? Voice;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Playback speed (and with it the pitch); the clip ends sooner when it is higher.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Which of the listener's volumes this source follows (music or effects).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;
    public bool PlayOnAwake { get; set; }
    public bool IgnoreListenerPause { get; set; }
    /// <summary>Silences the source; it goes on playing (its time runs).</summary>
    public bool Mute { get; set; }

    /// <summary>0 flat (heard the same everywhere), 1 fully placed at the object (fades with distance, pans).</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }
    /// <summary>Within this distance a placed source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;
    /// <summary>Beyond this distance a placed source gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Seconds into the clip. Setting it moves the source's clock (a sound device keeps its own place).</summary>
    public float Time
    {
        get => (float)time;
        set => time = Clip == null ? 0 : Math.Clamp(value, 0, Clip.Length);
    }

    /// <summary>True while the clip or a one-shot plays, also while the listener is paused; false after <see cref="Pause"/> and when the clip has ended.</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>True while this clip plays here, as the source's clip or as a one-shot (held by the listener's pause counts as playing).</summary>
    public bool IsPlayingClip(AudioClip clip)
    {
        if (paused) return false;
        if (playing && ReferenceEquals(Clip, clip)) return true;
        for (int i = 0; i < oneShots.Count; i++) if (ReferenceEquals(oneShots[i].Clip, clip)) return true;
        return false;
    }

    /// <summary>True while paused by <see cref="Pause"/> (the clip keeps its place).</summary>
    public bool IsPaused => paused;

    /// <summary>Plays the clip from the start (again, if it is playing).</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource:: cannot play '{Clip.Name}' on disabled or inactive '{Name}'.");
            return;
        }
        AudioSystem.EnsureIn(World!);
        time = 0;
        playing = true;
        paused = false;
        playGeneration++;
        AudioSystem.RaiseSoundStarted(this, Clip);
    }

    /// <summary>Plays a clip once on top of whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource:: cannot play '{clip.Name}' on disabled or inactive '{Name}'.");
            return;
        }
        AudioSystem.EnsureIn(World!);
        paused = false;
        oneShots.Add(new OneShot { Clip = clip, VolumeScale = Math.Max(0f, volumeScale), Remaining = clip.Length });
        AudioSystem.RaiseSoundStarted(this, clip);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        if (playing || oneShots.Count > 0) stopGeneration++;
        playing = false;
        paused = false;
        time = 0;
        oneShots.Clear();
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>The volume this source is heard at, before the listener's master volume: mute, volume, distance and its channel's volume.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            return volume * DistanceFactor(out _) * AudioListener.ChannelVolume(Channel);
        }
    }

    /// <summary>Distance fade (1/d beyond the minimum distance) and pan (-1 left, 1 right) for the spatial blend.</summary>
    internal float DistanceFactor(out float pan)
    {
        pan = 0f;
        var ears = AudioListener.Transform;
        if (spatialBlend <= 0f || ears == null || ears.GameObject.IsDestroyed) return 1f;
        var offset = Transform.Position - ears.Position;
        float d = offset.Length();
        float min = Math.Max(0.01f, MinDistance);
        float att = d <= min ? 1f : min / Math.Min(d, Math.Max(min, MaxDistance));
        if (d > 1e-4f) pan = Vector3.Dot(offset / d, ears.Right) * spatialBlend;
        return 1f + (att - 1f) * spatialBlend;
    }

    /// <summary>Advances the source's clock by real seconds (called by the audio system).</summary>
    internal void Advance(double dt)
    {
        if (paused) return;
        double step = dt * Math.Abs(Pitch);
        if (playing && Clip != null)
        {
            time += step;
            double len = Clip.Length;
            if (time >= len)
            {
                if (Loop && len > 0) time %= len;
                else { playing = false; time = 0; }
            }
        }
        else if (playing) playing = false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Remaining -= step;
            if (s.Remaining <= 0) oneShots.RemoveAt(i);
            else oneShots[i] = s;
        }
    }

    internal override void EngineOnEnable()
    {
        var world = World!;
        AudioSystem.EnsureIn(world).Register(this);
        if (!firstEnableDone)
        {
            firstEnableDone = true;
            if (PlayOnAwake) Play();
        }
    }

    internal override void EngineOnDisable()
    {
        Stop();
        World?.GetSystem<AudioSystem>()?.Unregister(this);
    }

    internal override void EngineOnDestroy()
    {
        World?.GetSystem<AudioSystem>()?.Release(this);
    }
}
