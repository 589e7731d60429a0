/*
 * Mirrors the state of the audio sources onto Raylib sounds, pulling it once per Sync rather than
 * being told of each change. Sync sets the master volume, brings each source's main voice in line,
 * then starts, updates and retires one-shot voices. Generation counters kept on both the source
 * and its voice reveal a replay or a stop since the last Sync. Voices are aliases that share their
 * clip's samples and go back to that clip's free list for reuse. TryOpen must yield the device
 * first, and Close unloads what is left.
 */
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The sound card through Raylib: one sound per clip, an alias of it per voice (a source's clip or
/// a one-shot), so that voices of one clip play side by side with their own volume, pitch and pan.
/// Every call is guarded by the device being ready; the audio system's clock stays the authority on
/// whether a clip has ended.
/// </summary>
internal sealed class RaylibAudioDevice
{
    /// <summary>
    /// Main is loaded once per clip and is not itself played; only its aliases are. FreeAliases
    /// holds stopped aliases waiting for another voice of the same clip.
    /// </summary>
    private sealed class ClipSound
    {
        public Sound Main;
        public readonly List<Sound> FreeAliases = new();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public ClipSound Owner = null!;
        public AudioClip Clip = null!;
        /// <summary>
        /// The source's playGeneration that this voice last started for; -1 means it is not
        /// started, which also tells SyncMain there is nothing to stop.
        /// </summary>
        public int PlayGeneration = -1;
        public int StopGeneration;
        public bool Paused;
        /// <summary>
        /// The levels last sent to Raylib. Pitch is clamped to at least 0.01, so -1 can't match it
        /// and the first ApplyLevels sends it.
        /// </summary>
        public float Volume = -1f, Pitch = -1f, Pan = -1f;
    }

    private sealed class ShotVoice
    {
        public AudioSource Source = null!;
        public Voice Voice = null!;
        public bool Started;
    }

    private readonly List<ClipSound> clipSounds = new();
    private readonly List<Voice> mainVoices = new();
    private readonly List<ShotVoice> shots = new();
    private readonly Stack<ShotVoice> shotPool = new();
    private float masterVolume = -1f;

    private RaylibAudioDevice() { }

    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // Without a sound card the sound libraries print a dozen lines of their own (ALSA's configuration
                // errors, raylib's warning); the player gets one line of ours instead.
                AlsaMessages.Silence();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                // The finally restores the log level even when the native library is missing and
                // the call throws.
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(Hosting.WindowHost.TraceLevel); }
            }
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("AudioSystem:: no sound device found: the game runs silently (its sounds keep their time).");
        }
        catch (DllNotFoundException e) { Log.Warning($"AudioSystem:: no sound library ({e.Message}); sources keep time silently."); }
        return null;
    }

    private static bool Ready => Raylib.IsAudioDeviceReady();

    public void Sync(List<AudioSource> sources)
    {
        if (!Ready) return;
        float master = AudioListener.EffectiveVolume;
        if (master != masterVolume) { Raylib.SetMasterVolume(master); masterVolume = master; }

        for (int i = 0; i < sources.Count; i++) SyncMain(sources[i]);
        SyncShots(sources);
    }

    private void SyncMain(AudioSource s)
    {
        var v = s.deviceVoice as Voice;
        if (!s.playing || s.Clip == null)
        {
            // The voice stays attached to the source, so playing the same clip again needs no new
            // alias.
            if (v != null && v.PlayGeneration >= 0) { Raylib.StopSound(v.Sound); v.PlayGeneration = -1; v.Paused = false; }
            return;
        }
        // An alias is bound to the samples of one clip, so a changed clip needs a voice from the
        // new clip's sound.
        if (v != null && v.Clip != s.Clip) { FreeVoice(v); mainVoices.Remove(v); v = null; }
        if (v == null)
        {
            v = NewVoice(s.Clip);
            if (v == null) return;
            s.deviceVoice = v;
            mainVoices.Add(v);
        }
        bool held = s.paused || AudioSystem.IsHeld(s);
        // A differing generation means the source was played again, so the sound restarts from its
        // beginning even if it is still sounding.
        if (v.PlayGeneration != s.playGeneration)
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
            v.PlayGeneration = s.playGeneration;
            v.Paused = false;
        }
        else if (!held && !v.Paused && s.Loop && !Raylib.IsSoundPlaying(v.Sound))
            Raylib.PlaySound(v.Sound); // Raylib sounds do not loop by themselves.
        // Runs after the start above, so a source played while held is paused within the same
        // Sync.
        ApplyPause(v, held);
        ApplyLevels(v, s, 1f);
    }

    private void SyncShots(List<AudioSource> sources)
    {
        // New one-shots get a voice.
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var list = s.oneShots;
            for (int j = 0; j < list.Count; j++)
            {
                var shot = list[j];
                if (shot.Voice != null) continue;
                var v = NewVoice(shot.Clip);
                if (v == null) continue;
                var sv = shotPool.Count > 0 ? shotPool.Pop() : new ShotVoice();
                sv.Source = s; sv.Voice = v; sv.Started = false;
                // Remembers the source's stop count at the start; once the source's count moves
                // on, the loop below treats this shot as gone.
                v.StopGeneration = s.stopGeneration;
                v.Volume = v.Pitch = v.Pan = -1f;
                shots.Add(sv);
                shot.Voice = sv;
                // Stores the entry with its voice, so the next Sync doesn't start the shot a
                // second time.
                list[j] = shot;
            }
        }
        // Walks backwards because RemoveAt shifts the later entries, which have already been
        // visited.
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var sv = shots[i];
            var s = sv.Source;
            var v = sv.Voice;
            bool gone = s.IsDestroyed || !s.IsActiveAndEnabled || v.StopGeneration != s.stopGeneration;
            if (!gone && !sv.Started)
            {
                Raylib.PlaySound(v.Sound);
                sv.Started = true;
            }
            else if (gone || (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)))
            {
                Raylib.StopSound(v.Sound);
                FreeVoice(v);
                shots.RemoveAt(i);
                sv.Source = null!; sv.Voice = null!;
                shotPool.Push(sv);
                continue;
            }
            ApplyPause(v, s.paused || AudioSystem.IsHeld(s));
            float scale = 1f;
            foreach (var shot in s.oneShots) if (shot.Voice == sv) { scale = shot.VolumeScale; break; }
            ApplyLevels(v, s, scale);
        }
    }

    private static void ApplyPause(Voice v, bool held)
    {
        if (held && !v.Paused) { Raylib.PauseSound(v.Sound); v.Paused = true; }
        else if (!held && v.Paused) { Raylib.ResumeSound(v.Sound); v.Paused = false; }
    }

    /// <summary>
    /// Multiplies the factors and calls Raylib only for levels that changed: volume 0.8, scale 0.5,
    /// distance 0.5 and channel 1 give 0.2.
    /// </summary>
    private static void ApplyLevels(Voice v, AudioSource s, float scale)
    {
        float distance = s.DistanceFactor(out float side);
        float vol = s.Mute ? 0f : s.Volume * scale * distance * AudioListener.ChannelVolume(s.Channel);
        // Side -1 gives 1, 0 gives the centre 0.5, and 1 gives 0.
        float pan = 0.5f - 0.5f * side; // Raylib: 1 is the left speaker, 0 the right.
        // A pitch of -1.5 plays at 1.5, and 0 becomes 0.01.
        float pitch = Math.Max(0.01f, Math.Abs(s.Pitch));
        if (vol != v.Volume) { Raylib.SetSoundVolume(v.Sound, vol); v.Volume = vol; }
        if (pitch != v.Pitch) { Raylib.SetSoundPitch(v.Sound, pitch); v.Pitch = pitch; }
        if (pan != v.Pan) { Raylib.SetSoundPan(v.Sound, pan); v.Pan = pan; }
    }

    /// <summary>
    /// Loads the clip on first use and prefers a free alias to a new one. Null means the clip has
    /// no samples to play; callers then go without a voice and try again at the next Sync.
    /// </summary>
    private Voice? NewVoice(AudioClip clip)
    {
        var cs = clip.DeviceHandle as ClipSound ?? Load(clip);
        if (cs == null) return null;
        var alias = cs.FreeAliases.Count > 0 ? Pop(cs.FreeAliases) : Raylib.LoadSoundAlias(cs.Main);
        return new Voice { Sound = alias, Owner = cs, Clip = clip };
    }

    private static Sound Pop(List<Sound> list)
    {
        var s = list[^1];
        list.RemoveAt(list.Count - 1);
        return s;
    }

    /// <summary>
    /// The caller must also drop the voice from its own list; otherwise Close would unload the same
    /// alias twice, and a new voice could share it.
    /// </summary>
    private static void FreeVoice(Voice v)
    {
        Raylib.StopSound(v.Sound);
        v.Owner.FreeAliases.Add(v.Sound);
    }

    private unsafe ClipSound? Load(AudioClip clip)
    {
        var pcm = clip.Data;
        if (pcm.FrameCount == 0 || !pcm.HasSamples) return null;
        Sound sound;
        // The pointer is valid only inside this block, so Raylib has to take its copy before the
        // block ends.
        fixed (float* samples = pcm.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.FrameCount, // Raylib's frame count
                SampleRate = (uint)pcm.SampleRate,
                SampleSize = 32,
                Channels = (uint)pcm.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples in the device's own format
        }
        pcm.ReleaseSamples(); // the device's copy is what plays; a deferred sound reads its samples again if asked
        var cs = new ClipSound { Main = sound };
        clip.DeviceHandle = cs;
        clipSounds.Add(cs);
        return cs;
    }

    /// <summary>
    /// Covers the main voice only; SyncShots retires the one-shots once the source is destroyed or
    /// inactive.
    /// </summary>
    public void Release(AudioSource s)
    {
        if (s.deviceVoice is Voice v && Ready)
        {
            FreeVoice(v);
            mainVoices.Remove(v);
        }
        s.deviceVoice = null;
    }

    /// <summary>
    /// Stops everything, then unloads free and in-use aliases before the main sounds, since aliases
    /// point into the samples that UnloadSound frees. The device closes last.
    /// </summary>
    public void Close()
    {
        if (!Ready) return;
        foreach (var sv in shots) Raylib.StopSound(sv.Voice.Sound);
        foreach (var v in mainVoices) Raylib.StopSound(v.Sound);
        foreach (var cs in clipSounds)
        {
            foreach (var a in cs.FreeAliases) Raylib.UnloadSoundAlias(a);
            cs.FreeAliases.Clear();
        }
        foreach (var sv in shots) Raylib.UnloadSoundAlias(sv.Voice.Sound);
        foreach (var v in mainVoices) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var cs in clipSounds) Raylib.UnloadSound(cs.Main);
        shots.Clear(); mainVoices.Clear(); clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
