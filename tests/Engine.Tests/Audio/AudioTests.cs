/*
 * Checks how audio sources keep time, react to pauses, focus, mute and channel levels, and how
 * deferred samples load. The source tests need no sound device: a headless runner moves real time
 * on by a given amount, and IsPlaying and Time show where the clip has got to. Clip and Source
 * build the silent clips and the speakers they play on. The deferred tests work on PcmData alone
 * and need no runner.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection side by side. These need that because they change
/// static state, such as the focus flag and the SoundStarted event.
/// </summary>
[Collection(ProcessWideState.Name)]
public class AudioTests : IDisposable
{
    /// <summary>
    /// Frames of 0.01 s matter to the tightest checks below, which allow a single frame past the
    /// end of a clip (0.26 s for 0.25 s of sound).
    /// </summary>
    private readonly HeadlessRunner runner = new(frameSeconds: 0.01);

    public void Dispose()
    {
        runner.Dispose();
        // xUnit disposes after each test, so a focus test that fails halfway cannot leave the
        // sources of later tests held.
        Application.IsFocused = true;
    }

    /// <summary>
    /// One sample per millisecond, all zero: 0.5 s gives 500 samples at 1000 Hz.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.FromPcm(name, new PcmData(new float[(int)(seconds * 1000)], sampleRate: 1000));

    private AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null)
    {
        AudioSource? s = null;
        // The clip and the extra settings go in through AddComponent's callback, so that
        // PlayOnAwake is already set when the source is first enabled.
        runner.Build(() => s = new GameObject("Speaker").AddComponent<AudioSource>(a => { a.Clip = clip; configure?.Invoke(a); }));
        return s!;
    }

    [Fact]
    public void Without_a_sound_device_a_clip_ends_after_its_length()
    {
        var s = Source(Clip(0.5f));
        s.Play();
        runner.AdvanceRealSeconds(0.45);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.45f, s.Time, 3);
        // 0.45 + 0.06 = 0.51 s, just past the clip's 0.5 s.
        runner.AdvanceRealSeconds(0.06);
        Assert.False(s.IsPlaying);
        Assert.False(runner.World.GetSystem<AudioSystem>()!.HasDevice);
    }

    [Fact]
    public void The_listeners_pause_holds_sources_in_place_except_those_that_ignore_it()
    {
        var music = Source(Clip(1f, "music"), a => a.IgnoreListenerPause = true);
        var click = Source(Clip(1f, "click"));
        music.Play(); click.Play();
        runner.AdvanceRealSeconds(0.3);
        AudioListener.Pause = true;
        // The music reaches 1.3 s of its 1 s clip, while the click stays at 0.3 s.
        runner.AdvanceRealSeconds(1.0);
        Assert.False(music.IsPlaying);              // went on and ended
        Assert.True(click.IsPlaying);               // held, still counts as playing
        Assert.Equal(0.3f, click.Time, 3);
        AudioListener.Pause = false;
        // From 0.3 s the click gets to 0.95 s here and to 1.01 s after the next step, so it ends
        // only if the pause cost it no playing time.
        runner.AdvanceRealSeconds(0.65);
        Assert.True(click.IsPlaying);
        runner.AdvanceRealSeconds(0.06);
        Assert.False(click.IsPlaying);
    }

    [Fact]
    public void Audio_runs_on_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        var s = Source(Clip(0.2f));
        s.Play();
        Time.TimeScale = 0f;
        runner.AdvanceRealSeconds(0.25);
        // Set back before the assertion, so that a failure does not leave the clock stopped.
        Time.TimeScale = 1f;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_window_without_focus_holds_every_source()
    {
        // Ignoring the listener's pause must not exempt a source from the loss of focus.
        var s = Source(Clip(0.2f), a => a.IgnoreListenerPause = true);
        s.Play();
        Application.IsFocused = false;
        runner.AdvanceRealSeconds(0.5);
        Assert.True(s.IsPlaying);
        Application.IsFocused = true;
        // Focus went before any time had passed, so the whole 0.2 s is still to be played.
        runner.AdvanceRealSeconds(0.21);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_place_loop_wraps_and_pitch_speeds_the_clip_up()
    {
        var s = Source(Clip(0.5f));
        s.Play();
        runner.AdvanceRealSeconds(0.2);
        s.Pause();
        Assert.False(s.IsPlaying);
        // This second must not count: the place is still 0.2 s after UnPause.
        runner.AdvanceRealSeconds(1);
        s.UnPause();
        Assert.Equal(0.2f, s.Time, 3);

        s.Loop = true;
        runner.AdvanceRealSeconds(1.0);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3); // 0.2 + 1.0 wraps to 0.2

        s.Loop = false;
        s.Pitch = 2f;
        s.Play();
        // At double pitch the 0.5 s clip lasts 0.25 s, so 0.26 s ends it even from its beginning,
        // now that looping is off.
        runner.AdvanceRealSeconds(0.26);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_count_as_playing_and_stop_silences_them()
    {
        // With no clip of its own, the source can only count as playing because of the one-shot.
        var s = Source(null);
        var clip = Clip(0.3f);
        s.PlayOneShot(clip, 0.5f);
        runner.AdvanceRealSeconds(0.2);
        Assert.True(s.IsPlaying);
        runner.AdvanceRealSeconds(0.11);
        Assert.False(s.IsPlaying);

        s.PlayOneShot(clip);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_first_enabled_and_disabling_stops()
    {
        var s = Source(Clip(1f), a => a.PlayOnAwake = true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.False(s.IsPlaying); // only the first enable plays
    }

    [Fact]
    public void Started_sounds_are_reported_with_their_source_and_clip()
    {
        var seen = new List<(string, string)>();
        void OnStart(AudioSource src, AudioClip c) => seen.Add((src.Name, c.Name));
        // The event is static, so the handler has to come off in the finally, or it would go on
        // recording sounds started by other tests.
        AudioSystem.SoundStarted += OnStart;
        try
        {
            var s = Source(Clip(1f, "growl"));
            s.Play();
            s.PlayOneShot(Clip(0.1f, "laugh"));
            s.Enabled = false;
            s.Play(); // a disabled source does not play
            Assert.Equal(new[] { ("Speaker", "growl"), ("Speaker", "laugh") }, seen);
        }
        finally { AudioSystem.SoundStarted -= OnStart; }
    }

    [Fact]
    public void Muting_and_distance_lower_the_heard_volume_but_not_the_clock()
    {
        var ears = new GameObject("Ears");
        AudioListener.Transform = ears.Transform;
        var s = Source(Clip(1f), a => { a.SpatialBlend = 1f; a.Volume = 0.8f; });
        s.Transform.Position = new System.Numerics.Vector3(0, 0, 4); // 4 units away, min distance 1
        // Volume falls as minimum distance over distance: 0.8 × 1/4 = 0.2. With a spatial blend of
        // 0 distance drops out and 0.8 is left.
        Assert.Equal(0.2f, s.EffectiveVolume, 3);
        s.SpatialBlend = 0f;
        Assert.Equal(0.8f, s.EffectiveVolume, 3);
        s.Mute = true;
        s.Play();
        runner.AdvanceRealSeconds(0.5);
        Assert.Equal(0f, s.EffectiveVolume);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_source_is_heard_at_its_channel_volume_and_a_new_world_starts_every_channel_at_full()
    {
        var music = Source(Clip(1f), a => { a.Volume = 0.8f; a.Channel = AudioChannel.Music; });
        var effect = Source(Clip(1f), a => a.Volume = 0.5f);
        AudioListener.SetChannelVolume(AudioChannel.Music, 0.25f);
        AudioListener.SetChannelVolume(AudioChannel.Effects, 2f); // clamped
        // Source volume times channel volume: 0.8 × 0.25 = 0.2. The effect, which names no
        // channel, follows Effects, where 2 was clamped to 1, so it keeps its 0.5.
        Assert.Equal(0.2f, music.EffectiveVolume, 3);
        Assert.Equal(0.5f, effect.EffectiveVolume, 3);
        // A level that is not a number counts as silence and must not reach the product.
        AudioListener.SetChannelVolume(AudioChannel.Effects, float.NaN);
        Assert.Equal(0f, effect.EffectiveVolume);

        using var next = new Engine.Hosting.HeadlessRunner();
        next.Step();
        AudioListener.Volume = 1f; // the new world's first touch forgets the old world's levels
        Assert.Equal(1f, AudioListener.ChannelVolume(AudioChannel.Music));
        Assert.Equal(1f, AudioListener.ChannelVolume(AudioChannel.Effects));
    }
}

public class DeferredSoundTests
{
    [Fact]
    public void A_deferred_sound_loads_when_first_read_lets_go_and_loads_the_same_again()
    {
        int loads = 0;
        // Four frames of two channels make the eight samples the loader returns; the length, 4 /
        // 1000 = 0.004 s, is known without loading.
        var pcm = PcmData.Deferred(4, 1000, 2, () => { loads++; return [0f, 0.5f, -0.5f, 1f, 0.25f, 0f, 0f, -1f]; });
        Assert.Equal((4, 0.004f, false), (pcm.FrameCount, pcm.Length, pcm.SamplesInMemory));
        Assert.Equal(0.5f, pcm.Samples[1]);
        Assert.Equal(1, loads);
        pcm.ReleaseSamples();
        Assert.False(pcm.SamplesInMemory);
        Assert.Equal(-1f, pcm.Samples[7]);
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_deferred_sound_that_loads_another_length_is_refused_and_a_plain_sound_keeps_its_samples()
    {
        // Creating it succeeds, as the loader has not run; the fifth sample is noticed only when
        // Samples is read. Samples handed over directly, as below, are checked at once.
        var wrong = PcmData.Deferred(4, 1000, 1, () => new float[5]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
        Assert.Throws<ArgumentException>(() => PcmData.Deferred(4, 1000, 1, () => new float[4], samples: new float[3]));

        var plain = new PcmData([0.1f, 0.2f], 1000);
        // There is no loader to bring these samples back, so releasing them does nothing.
        plain.ReleaseSamples();
        Assert.True(plain.SamplesInMemory);
        Assert.Equal([0.1f, 0.2f], plain.Samples);
    }
}
