using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// The music: the menu's music box, the bed under the house at night, the loading loop, and the
/// music coming out of the old radio and the TV. Every track loops seamlessly: notes are written on
/// a circular timeline (tails wrap into the start) and the filters and reverb run as if the loop had
/// already been playing.
/// </summary>
internal static class MusicTracks
{
    private const float MenuLoop = 30f;
    private const float MenuBpm = 72f;
    private const float GameplayLoop = 40f;
    private const float LoadingLoop = 20f;
    private const float LoadingBpm = 60f;
    private const float RadioLoop = 15f;
    private const float RadioBpm = 96f;
    private const float TvLoop = 12f;
    private const float TvBpm = 160f;

    /// <summary>A note on the timeline, in beats; a pitch of 0 is a rest.</summary>
    private readonly record struct Note(float Beat, float Midi, float Beats, float Velocity);

    /// <summary>Lays (pitch, beats) pairs one after another from beat 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Note> Line(float velocity, params (float midi, float beats)[] notes)
    {
        var list = new List<Note>();
        float beat = 0;
        foreach (var (midi, beats) in notes)
        {
            if (midi > 0) list.Add(new Note(beat, midi, beats, velocity));
            beat += beats;
        }
        return list;
    }

    private static int At(float beat, float bpm) => Dsp.Frames(beat * 60.0 / bpm);

    /// <summary>An envelope as an array: rise, hold, fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] WindowEnvelope(float rise, float hold, float fall)
    {
        var env = new float[Dsp.Frames(rise + hold + fall)];
        for (int i = 0; i < env.Length; i++) env[i] = Synth.Window(Dsp.Time(i), 0f, rise, hold, fall);
        return env;
    }

    /// <summary>
    /// Notes at a handful of fixed places across the stereo field: each note is rendered straight
    /// into the buffer of the place nearest its pan, and the places are mixed down once.
    /// </summary>
    private sealed class PanRack
    {
        private readonly float[] places;
        private readonly float[][] buffers;

        public PanRack(int frames, params float[] places)
        {
            this.places = places;
            buffers = new float[places.Length][];
            for (int i = 0; i < places.Length; i++) buffers[i] = new float[frames];
        }

        public float[] At(float pan)
        {
            int best = 0;
            for (int i = 1; i < places.Length; i++)
                if (MathF.Abs(places[i] - pan) < MathF.Abs(places[best] - pan)) best = i;
            return buffers[best];
        }

        /// <summary>Mixes the places down to a stereo pair folded onto a loop of the given length.</summary>
        public (float[] left, float[] right) MixLoop(int loopFrames)
        {
            var l = new float[loopFrames];
            var r = new float[loopFrames];
            for (int p = 0; p < places.Length; p++)
            {
                float a = (places[p] + 1f) * MathF.PI / 4f;
                float gl = MathF.Cos(a), gr = MathF.Sin(a);
                var b = buffers[p];
                for (int at = 0; at < b.Length; at += loopFrames)
                {
                    int n = Math.Min(loopFrames, b.Length - at);
                    Dsp.AddScaled(l.AsSpan(0, n), b.AsSpan(at, n), gl);
                    Dsp.AddScaled(r.AsSpan(0, n), b.AsSpan(at, n), gr);
                }
            }
            return (l, r);
        }
    }

    /// <summary>Detuned band-limited saws, summed, under a shared envelope; a warm pad voice when low-passed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void SawVoice(float[] buf, int start, float hz, float amp, float[] detunesCents, float[] env, Rng rng)
    {
        int frames = env.Length;
        foreach (float cents in detunesCents)
        {
            float phase = rng.Next01();
            float f = hz * MathF.Pow(2f, cents / 1200f);
            float dt = f / Dsp.Rate;
            int end = Math.Min(buf.Length, start + frames);
            for (int i = Math.Max(0, start); i < end; i++)
            {
                phase += dt;
                if (phase >= 1f) phase -= 1f;
                buf[i] += amp * env[i - start] * Dsp.SawWrapped(phase, dt);
            }
        }
    }

    /// <summary>A held, filtered drone that runs through the whole loop: each voice makes whole cycles over it.</summary>
    private static void LoopDrone(float[] buf, float hz, float amp, float[] detunesCents, float cutoffHz, Rng rng)
    {
        foreach (float cents in detunesCents)
            Synth.AdditiveSaw(buf, 0, buf.Length, Dsp.LoopFrequency(hz * MathF.Pow(2f, cents / 1200f), buf.Length), amp, cutoffHz, rng.Next01());
    }

    /// <summary>A periodic modulation for wow: sum of sines with whole cycles over the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] LoopWobble(int frames, (float cycles, float weight)[] parts)
    {
        var m = new float[frames];
        foreach (var (cycles, weight) in parts) Synth.Sine(m, 0, frames, cycles * Dsp.Rate / (double)frames, weight);
        return m;
    }

    private static void FinishStereo(float[] left, float[] right, float peak)
    {
        Dsp.RemoveMean(left);
        Dsp.RemoveMean(right);
        float p = MathF.Max(Dsp.Peak(left), Dsp.Peak(right));
        if (p > 1e-9f) { Dsp.Scale(left, peak / p); Dsp.Scale(right, peak / p); }
    }

    /// <summary>
    /// The main menu: a slow lullaby on a music box that has been left too long, in D minor, over a
    /// low drone and a soft chord pad. 3/4 at 72, twelve bars, stereo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData MenuMusic()
    {
        var rng = new Rng(7001);
        int loop = Dsp.Frames(MenuLoop);
        int tail = Dsp.Frames(4.0);
        float bpm = MenuBpm;
        var melody = Line(1f,
            (69, 1), (74, 1), (77, 1),
            (76, 1.5f), (74, 0.5f), (69, 1),
            (70, 1), (74, 1), (77, 1),
            (76, 2), (73, 1),
            (74, 1), (77, 1), (81, 1),
            (79, 1.5f), (77, 0.5f), (76, 1),
            (77, 1), (74, 1), (70, 1),
            (69, 3),
            (67, 1), (70, 1), (74, 1),
            (77, 1), (76, 1), (74, 1),
            (73, 1), (76, 1), (69, 1),
            (74, 3));
        // Chords, one a bar: root and the two upper tones.
        (float root, float third, float fifth)[] chords =
        {
            (50, 65, 69), (50, 65, 69), (46, 62, 65), (45, 61, 64), (50, 65, 69), (43, 62, 67),
            (46, 62, 65), (45, 61, 64), (43, 62, 67), (50, 65, 69), (45, 61, 64), (50, 65, 69),
        };

        // The music box, an octave above the tune; every tooth slightly out of true.
        var rack = new PanRack(loop + tail, -0.5f, 0f, 0.5f);
        foreach (var n in melody)
        {
            float hz = Dsp.MidiToHz(n.Midi + 12 + rng.Range(-0.1f, 0.1f));
            Synth.MusicBoxNote(rack.At((n.Midi - 74) / 14f), At(n.Beat, bpm), hz, 0.5f * n.Velocity, 1.1f);
        }
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            float[] accomp = { c.root + 12, c.third, c.fifth };
            for (int k = 0; k < accomp.Length; k++)
                Synth.MusicBoxNote(rack.At(k == 0 ? -0.3f : 0.3f), At(bar * 3 + k, bpm),
                    Dsp.MidiToHz(accomp[k] + 12 + rng.Range(-0.1f, 0.1f)), k == 0 ? 0.26f : 0.12f, 0.9f);
        }

        // The pad: the chord tones swelling bar by bar, spread across the room.
        float barSeconds = 3 * 60f / bpm;
        var padEnv = WindowEnvelope(1.2f, barSeconds - 1.0f, 1.6f);
        var voice = new float[padEnv.Length];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            foreach (var (note, pan) in new[] { (c.root + 12, -0.5f), (c.third - 12, 0.5f), (c.fifth - 12, 0f) })
            {
                Array.Clear(voice);
                float hz = Dsp.MidiToHz(note);
                foreach (float cents in new[] { -8f, 7f })
                    Synth.AdditiveSaw(voice, 0, voice.Length, hz * MathF.Pow(2f, cents / 1200f), 0.065f, 700f, rng.Next01());
                for (int i = 0; i < voice.Length; i++) voice[i] *= padEnv[i];
                Dsp.Add(rack.At(pan), voice, At(bar * 3, bpm));
            }
        }
        var (foldL, foldR) = rack.MixLoop(loop);
        // A slow, seasick drift in the box's speed, the same on both sides.
        var wow = LoopWobble(loop, new[] { (6f, 0.8f), (17f, 0.2f) });
        var left = Wow.Apply(foldL, wow, 6f, 4f, loop: true);
        var right = Wow.Apply(foldR, wow, 6f, 4f, loop: true);

        // A D and A drone under everything, breathing twice a loop.
        var drone = new float[loop];
        LoopDrone(drone, Dsp.MidiToHz(38), 0.16f, new[] { -6f, 5f }, 380f, rng);
        LoopDrone(drone, Dsp.MidiToHz(45), 0.14f, new[] { 3f }, 380f, rng);
        var droneSwell = Synth.Lfo(loop, 0.8f, 0.2f, 2f);
        for (int i = 0; i < loop; i++)
        {
            float d = drone[i] * droneSwell[i];
            left[i] += d;
            right[i] += d;
        }
        Reverb.AddStereoLoop(left, right, 2.4f, 3.6f, 4500f, 0.55f);
        FinishStereo(left, right, 0.8f);
        return Dsp.Stereo(left, right);
    }

    /// <summary>
    /// The house at night: a low drone that breathes, a rumble in the walls, air moving through
    /// rooms, and a few glassy clusters far away. No tune. Stereo, 40 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData GameplayMusic()
    {
        var rng = new Rng(7002);
        int loop = Dsp.Frames(GameplayLoop);
        var left = new float[loop];
        var right = new float[loop];

        // Low drone: D1 and D2, swelling slowly, a fifth appearing and fading.
        var low = new float[loop];
        Synth.Sine(low, 0, loop, Dsp.LoopFrequency(36.71f, loop), 0.35f);
        Synth.Sine(low, 0, loop, Dsp.LoopFrequency(73.42f * 1.003f, loop), 0.5f);
        // D3 and a hair above it: a slow beat that small speakers can still carry.
        Synth.Sine(low, 0, loop, Dsp.LoopFrequency(146.83f, loop), 0.16f);
        Synth.Sine(low, 0, loop, Dsp.LoopFrequency(147.4f, loop), 0.12f);
        var swell = Synth.Lfo(loop, 0.7f, 0.3f, 3f);
        var fifthTone = new float[loop];
        Synth.Sine(fifthTone, 0, loop, Dsp.LoopFrequency(110f, loop), 0.16f);
        var fifth = Synth.Lfo(loop, 0.5f, -0.5f, 1f, 0.25f);
        for (int i = 0; i < loop; i++) low[i] = swell[i] * low[i] + fifth[i] * fifthTone[i];

        // The walls: rumble, and air breathing through the rooms, a different draught on each side.
        var rumble = Dsp.BrownNoise(loop, rng);
        var rumbleTone = Biquad.LowPass(90f);
        var noInfrasound = Biquad.HighPass(28f);
        Dsp.Circular(rumble, 1.0, (b, _) => { rumbleTone.Process(b); noInfrasound.Process(b); });
        float[] Breath(Rng r, float phase)
        {
            var x = Dsp.PinkNoise(loop, r);
            var y = new float[loop];
            var band = new Svf(250, 3f);
            const int block = 64;
            Dsp.Circular(x, 1.0, (b, at) =>
            {
                var outBlock = at == 0 ? y : new float[b.Length];
                for (int i = 0; i < b.Length; i += block)
                {
                    float u = (at + i) / (float)loop;
                    band.Set(240f + 140f * SineTable.SinRad(Dsp.TwoPi * 2f * u + phase), 3f);
                    float open = 0.5f + 0.5f * SineTable.SinRad(Dsp.TwoPi * 5f * u + phase);
                    int len = Math.Min(block, b.Length - i);
                    band.AddBand(b.AsSpan(i, len), outBlock.AsSpan(i, len), open * open);
                }
            });
            return y;
        }
        var airL = Breath(rng, 0f);
        var airR = Breath(rng, 1.9f);
        for (int i = 0; i < loop; i++)
        {
            left[i] = 0.55f * low[i] + 2.2f * rumble[i] + 1.1f * airL[i];
            right[i] = 0.55f * low[i] + 2.2f * rumble[i] + 1.1f * airR[i];
        }

        // Far-off glass: pairs of close pitches beating against each other, slowly in and out.
        var glassL = new float[loop + Dsp.Frames(10)];
        var glassR = new float[glassL.Length];
        var clusters = new (float at, float a, float b, float pan)[] { (5f, 74, 75, -0.6f), (18f, 69, 70, 0.6f), (29f, 66, 67, -0.1f), (36f, 62, 63, 0.4f) };
        int glassFrames = Dsp.Frames(9.5);
        var glassEnv = new float[glassFrames];
        for (int i = 0; i < glassFrames; i++) glassEnv[i] = Synth.Window(Dsp.Time(i), 0f, 3.0f, 1.5f, 4.5f);
        foreach (var (at, a, b, pan) in clusters)
        {
            var tone = new float[glassFrames];
            float fa = Dsp.MidiToHz(a), fb = Dsp.MidiToHz(b);
            Synth.Sine(tone, 0, glassFrames, fa, 1f);
            Synth.Sine(tone, 0, glassFrames, fb, 0.7f);
            Synth.Sine(tone, 0, glassFrames, 2 * fa, 0.15f);
            for (int i = 0; i < glassFrames; i++) tone[i] *= glassEnv[i];
            Dsp.AddPanned(glassL, glassR, tone, Dsp.Frames(at), 0.18f, pan);
        }
        Dsp.Add(left, Dsp.Fold(glassL, loop));
        Dsp.Add(right, Dsp.Fold(glassR, loop));
        Reverb.AddStereoLoop(left, right, 3f, 5f, 2500f, 0.6f);
        FinishStereo(left, right, 0.7f);
        return Dsp.Stereo(left, right);
    }

    /// <summary>While a scene loads: a low pad and a falling four-note figure on the music box. Stereo, 20 s.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData LoadingMusic()
    {
        var rng = new Rng(7003);
        int loop = Dsp.Frames(LoadingLoop);
        var box = new PanRack(loop + Dsp.Frames(4), -0.4f, 0f, 0.4f);
        float[][] figures = { new float[] { 88, 84, 81, 83 }, new float[] { 88, 84, 81, 80 }, new float[] { 89, 84, 81, 83 }, new float[] { 88, 83, 80, 81 }, new float[] { 76, 72, 69, 71 } };
        for (int f = 0; f < figures.Length; f++)
            for (int k = 0; k < 4; k++)
                Synth.MusicBoxNote(box.At(-0.4f + 0.25f * k), At(f * 4 + k, LoadingBpm),
                    Dsp.MidiToHz(figures[f][k] + rng.Range(-0.12f, 0.12f)), k == 0 ? 0.45f : 0.35f, 1.2f);
        var (boxL, boxR) = box.MixLoop(loop);
        var wow = LoopWobble(loop, new[] { (4f, 1f) });
        var left = Wow.Apply(boxL, wow, 5f, 3f, loop: true);
        var right = Wow.Apply(boxR, wow, 5f, 3f, loop: true);
        var pad = new float[loop];
        LoopDrone(pad, Dsp.MidiToHz(45), 0.12f, new[] { -7f, 6f }, 450f, rng);
        LoopDrone(pad, Dsp.MidiToHz(52), 0.08f, new[] { 4f }, 450f, rng);
        var padSwell = Synth.Lfo(loop, 0.75f, 0.25f, 5f);
        for (int i = 0; i < loop; i++) pad[i] *= padSwell[i];
        for (int i = 0; i < loop; i++) { left[i] += pad[i]; right[i] += pad[i]; }
        Reverb.AddStereoLoop(left, right, 2.2f, 3.2f, 4500f, 0.5f);
        FinishStereo(left, right, 0.8f);
        return Dsp.Stereo(left, right);
    }

    /// <summary>
    /// The old radio: a slow minor waltz on piano and reed, heard through a small worn speaker, with
    /// wow, crackle and hiss. Mono (it comes out of a box in the room), 15 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData RadioMusic()
    {
        var rng = new Rng(7004);
        int loop = Dsp.Frames(RadioLoop);
        float bpm = RadioBpm;
        var buf = new float[loop + Dsp.Frames(3)];
        (float root, float[] chord)[] bars =
        {
            (45, new float[] { 60, 64, 69 }), (50, new float[] { 62, 65, 69 }), (40, new float[] { 59, 64, 68 }), (45, new float[] { 60, 64, 69 }),
            (41, new float[] { 60, 65, 69 }), (50, new float[] { 62, 65, 69 }), (40, new float[] { 59, 62, 68 }), (45, new float[] { 60, 64, 69 }),
        };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            Synth.Pluck(buf, At(bar * 3, bpm), Dsp.MidiToHz(bars[bar].root), 0.5f, 0.9f, 5, 0.5f);
            for (int beat = 1; beat < 3; beat++)
                foreach (float note in bars[bar].chord)
                    Synth.Pluck(buf, At(bar * 3 + beat, bpm), Dsp.MidiToHz(note), 0.14f, 0.45f, 6, 0.55f);
        }
        var melody = Line(1f,
            (69, 1), (72, 1), (76, 1),
            (77, 2), (76, 1),
            (74, 1), (71, 1), (68, 1),
            (69, 3),
            (72, 1), (77, 1), (81, 1),
            (81, 2), (77, 1),
            (76, 1), (74, 1), (71, 1),
            (69, 2), (0, 1));
        foreach (var n in melody)
        {
            // A reedy voice: odd harmonics, a gentle swell and a slow vibrato.
            float hz = Dsp.MidiToHz(n.Midi);
            int start = At(n.Beat, bpm);
            float seconds = n.Beats * 60f / bpm;
            int frames = Dsp.Frames(seconds + 0.15f);
            double ph = 0;
            for (int i = 0; i < frames && start + i < buf.Length; i++)
            {
                float t = Dsp.Time(i);
                float env = Synth.Window(t, 0f, 0.04f, seconds - 0.09f, 0.12f);
                float f = hz * (1f + 0.006f * SineTable.SinRad(Dsp.TwoPi * 5.2f * t) * Dsp.Smooth(t / 0.3f));
                ph += f / Dsp.Rate;
                float s = SineTable.Sin(ph) + 0.45f * SineTable.Sin(3 * ph) + 0.25f * SineTable.Sin(5 * ph) + 0.1f * SineTable.Sin(7 * ph);
                buf[start + i] += 0.22f * env * s;
            }
        }
        var y = Dsp.Fold(buf, loop);
        // Crackle and hiss of the set, coming out of the same small speaker as the music.
        float peak = Dsp.Peak(y);
        var hiss = Dsp.WhiteNoise(loop, rng);
        for (int i = 0; i < loop; i++) y[i] += peak * 0.05f * hiss[i];
        for (int k = 0; k < 90; k++)
        {
            int at = rng.Int(loop - 2);
            float a = peak * rng.Range(0.2f, 0.9f);
            y[at] += a; y[at + 1] -= a * 0.7f;
        }
        var hp = Biquad.HighPass(380f);
        var lp = Biquad.LowPass(2800f);
        var boxy = Biquad.Peak(1200f, 1.2f, 5f);
        Dsp.Circular(y, 0.2, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (float[] b, int _) =>
        {
            hp.Process(b); lp.Process(b); boxy.Process(b);
            for (int i = 0; i < b.Length; i++) b[i] = Dsp.SoftClip(2.2f * b[i]);
        });
        var wow = LoopWobble(loop, new[] { (9f, 0.8f), (75f, 0.08f) });
        y = Wow.Apply(y, wow, 4f, 1.6f, loop: true);
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    /// <summary>
    /// The TV: a bouncy cartoon tune gone wrong — the xylophone drifts out of tune against the band,
    /// the tape sags — muffled as if through the set's speaker. Mono, 12 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData TvShow()
    {
        var rng = new Rng(7005);
        int loop = Dsp.Frames(TvLoop);
        float bpm = TvBpm;
        var buf = new float[loop + Dsp.Frames(2)];
        (float root, float fifth, float[] chord)[] bars =
        {
            (36, 43, new float[] { 64, 67, 72 }), (41, 48, new float[] { 65, 69, 72 }), (43, 50, new float[] { 62, 67, 71 }), (36, 43, new float[] { 64, 67, 72 }),
            (44, 51, new float[] { 63, 68, 72 }), (41, 48, new float[] { 65, 69, 72 }), (43, 50, new float[] { 62, 65, 71 }), (36, 43, new float[] { 64, 67, 72 }),
        };
        var tubaEnv = WindowEnvelope(0.02f, 0.16f, 0.1f);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            // Oom: the tuba on 1 and 3; pah: a toy piano chord on 2 and 4.
            for (int beat = 0; beat < 4; beat += 2)
            {
                float note = beat == 0 ? bars[bar].root : bars[bar].fifth;
                var tuba = new float[tubaEnv.Length + Dsp.Frames(0.02)];
                SawVoice(tuba, 0, Dsp.MidiToHz(note), 0.35f, new[] { 0f }, tubaEnv, rng);
                var tubaTone = Biquad.LowPass(500f, 1f);
                tubaTone.Process(tuba);
                Dsp.Add(buf, tuba, At(bar * 4 + beat, bpm));
            }
            for (int beat = 1; beat < 4; beat += 2)
                foreach (float note in bars[bar].chord)
                    Synth.Pluck(buf, At(bar * 4 + beat, bpm), Dsp.MidiToHz(note), 0.12f, 0.18f, 4, 0.7f);
        }
        var melody = Line(1f,
            (76, 0.5f), (79, 0.5f), (84, 1), (83, 0.5f), (82, 0.5f), (81, 1),
            (81, 0.5f), (77, 0.5f), (81, 0.5f), (84, 0.5f), (86, 1), (84, 1),
            (83, 0.5f), (86, 0.5f), (79, 1), (78, 0.5f), (79, 0.5f), (80, 1),
            (79, 1), (76, 1), (72, 2),
            (80, 0.5f), (84, 0.5f), (87, 1), (86, 0.5f), (85, 0.5f), (84, 1),
            (81, 0.5f), (84, 0.5f), (77, 1), (76, 0.5f), (75, 0.5f), (74, 1),
            (79, 0.5f), (77, 0.5f), (74, 0.5f), (71, 0.5f), (67, 1), (68, 1),
            (67, 1), (72, 0.5f), (76, 0.5f), (72, 2));
        foreach (var n in melody)
        {
            // Xylophone bar: fundamental, its tuned overtone, a woody knock; a little sharp of the band.
            float hz = Dsp.MidiToHz(n.Midi + 0.35f);
            int at = At(n.Beat, bpm);
            Synth.Mode(buf, at, hz, 0.3f, 0.22f);
            Synth.Mode(buf, at, hz * 3.02f, 0.12f, 0.06f);
            Synth.NoiseBurst(buf, at, rng, 0.05f, 0.0005f, 0.004f, 1500f, 6000f);
        }
        var y = Dsp.Fold(buf, loop);
        var wow = LoopWobble(loop, new[] { (6f, 1f), (13f, 0.3f) });
        y = Wow.Apply(y, wow, 5f, 3f, loop: true);
        var hp = Biquad.HighPass(200f);
        var lp = Biquad.LowPass(1600f, 0.8f);
        Dsp.Circular(y, 0.2, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (float[] b, int _) =>
        {
            hp.Process(b); lp.Process(b);
            for (int i = 0; i < b.Length; i++) b[i] = Dsp.SoftClip(1.8f * b[i]);
        });
        Reverb.AddMonoLoop(y, 0.9f, 0.6f, 3000f, 0.25f);
        return Dsp.Mono(Dsp.FinishLoop(y));
    }
}
