using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>The baby's voice: the demon's growl, the giggle, the cry after a throw, and feeding.</summary>
internal static class BabySounds
{
    private const float LaughLength = 1.5f;
    private const float CryLength = 1.5f;
    private const float GrowlLoop = 2.0f;
    private const float MilkLoop = 3.0f;

    /// <summary>A low, throaty demonic growl that loops: creaky buzz, rasp, a sub-octave, dark vowels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Growl()
    {
        var rng = new Rng(101);
        int n = Dsp.Frames(GrowlLoop);
        float len = GrowlLoop;
        var wobble = Dsp.SmoothRandom(n, 0.045f, rng, loop: true);
        var freq = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            freq[i] = 58f * (1f + 0.07f * SineTable.SinRad(Dsp.TwoPi * t / len + 0.3f) + 0.03f * SineTable.SinRad(Dsp.TwoPi * 3f * t / len))
                      * (1f + 0.05f * wobble[i]);
        }
        // Whole, even number of cycles: the half-rate roughness below meets itself at the seam too.
        var phase = Dsp.PhaseFromFrequency(freq, loop: true, cycleMultiple: 2);
        var noise = Dsp.WhiteNoise(n, rng);
        var src = new float[n];
        var sub = new float[n];
        for (int i = 0; i < n; i++)
        {
            float dt = freq[i] / Dsp.Rate;
            float creak = 0.55f + 0.45f * SineTable.CosRad(MathF.PI * (float)(phase[i] % 2.0));
            float pulse = 0.5f + 0.5f * SineTable.CosRad(Dsp.TwoPi * (float)(phase[i] % 1.0));
            src[i] = Dsp.Saw(phase[i], dt) * creak + noise[i] * pulse * pulse * pulse * 0.9f;
            sub[i] = SineTable.SinRad(MathF.PI * (float)(phase[i] % 2.0));
        }
        // Dark, moving vowel (an "oh" sliding towards "uh") shaped circularly so the loop has no seam.
        var f1 = new Svf(400, 4); var f2 = new Svf(800, 6); var f3 = new Svf(2100, 9); var f4 = new Svf(3100, 10);
        Dsp.Circular(src, 0.4, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (float[] buf, int at) =>
        {
            for (int i = 0; i < buf.Length; i++)
            {
                float t = Dsp.Time(at + i);
                if ((i & 31) == 0)
                {
                    f1.Set(380f + 90f * SineTable.SinRad(Dsp.TwoPi * 2f * t / len), 4f);
                    f2.Set(820f + 140f * SineTable.SinRad(Dsp.TwoPi * t / len + 1f), 6f);
                }
                float x = buf[i];
                buf[i] = f1.Band(x) + 0.7f * f2.Band(x) + 0.3f * f3.Band(x) + 0.12f * f4.Band(x);
            }
        });
        var y = src;
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            float swell = 0.78f + 0.22f * SineTable.SinRad(Dsp.TwoPi * t / len - 1.2f);
            float tremble = 1f + 0.12f * SineTable.SinRad(Dsp.TwoPi * 22f * t / len);
            y[i] = Dsp.SoftClip(2.4f * (y[i] * 1.6f + 0.32f * sub[i]) * swell * tremble);
        }
        var lp = Biquad.LowPass(2600f, 0.6f);
        Dsp.Circular(y, 0.3, (buf, _) => lp.Process(buf));
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    private readonly record struct Syllable(float Start, float Length, float Pitch, float EndPitch);

    /// <summary>
    /// A baby's giggle that is not quite right: "ha-ha" bursts with a wobbling pitch, a long falling
    /// last laugh, and a ghost voice an octave below.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Laugh()
    {
        var rng = new Rng(202);
        Syllable[] syllables =
        {
            new(0.05f, 0.12f, 560f, 500f), new(0.22f, 0.11f, 610f, 540f), new(0.37f, 0.11f, 600f, 530f),
            new(0.52f, 0.11f, 640f, 560f), new(0.67f, 0.12f, 590f, 520f), new(0.85f, 0.42f, 540f, 330f),
        };
        int n = Dsp.Frames(LaughLength);
        VoiceFrame Control(float t, float pitchScale, float formantScale)
        {
            int index = 0;
            for (int k = 0; k < syllables.Length; k++) if (t >= syllables[k].Start - 0.02f) index = k;
            Syllable s = syllables[index];
            float local = Math.Clamp((t - s.Start) / s.Length, 0f, 1f);
            float amp = Synth.Window(t, s.Start, 0.014f, s.Length - 0.05f, 0.04f);
            // Pitch: a quick rise into each "ha", then a fall; a nervous wobble across the whole laugh.
            float rise = local < 0.25f ? 0.9f + 0.1f * (local / 0.25f) : 1f;
            float f0 = (s.Pitch + (s.EndPitch - s.Pitch) * local) * rise;
            f0 *= 1f + 0.035f * SineTable.SinRad(Dsp.TwoPi * 10.5f * t) + 0.04f * SineTable.SinRad(Dsp.TwoPi * 2.1f * t + 0.7f);
            float breath = local < 0.3f ? 0.85f - 2.2f * local : 0.2f;
            bool last = index == syllables.Length - 1;
            float f1 = last ? Voice.Curve(local, [0f, 1050f, 1f, 720f]) : 1050f;
            float f2 = last ? Voice.Curve(local, [0f, 1750f, 1f, 1150f]) : 1750f;
            return new VoiceFrame(f0 * pitchScale, amp, Math.Clamp(breath, 0.2f, 1f),
                f1 * formantScale, f2 * formantScale, 3300f * formantScale, 4400f * formantScale);
        }
        var voice = Voice.Render(n, rng, t => Control(t, 1f, 1f));
        var ghost = Voice.Render(n, rng, t => Control(t, 0.5f, 0.78f), jitter: 0.03f);
        for (int i = 0; i < n; i++) voice[i] += 0.4f * ghost[i];
        Biquad.Peak(2800f, 1.2f, 3f).Process(voice);
        Reverb.AddMono(voice, 0.8f, 0.9f, 5000f, 0.35f);
        return Dsp.Mono(Dsp.FinishOneShot(voice, fadeOut: 0.12));
    }

    /// <summary>A whimper and a wailing cry ("uh... waaah"), with a pitch break and a catch of breath.</summary>
    public static PcmData Cry()
    {
        var rng = new Rng(303);
        int n = Dsp.Frames(CryLength);
        VoiceFrame Control(float t)
        {
            if (t < 0.27f)
            {
                // The whimper: a short, breathy "uh".
                float amp = 0.45f * Synth.Window(t, 0.04f, 0.03f, 0.1f, 0.06f);
                float f0 = Voice.Curve(t, [0.04f, 430f, 0.24f, 370f]);
                return new VoiceFrame(f0, amp, 0.35f, 620f, 1300f, 2800f, 3900f);
            }
            if (t < 1.36f)
            {
                float amp = Synth.Window(t, 0.32f, 0.05f, 0.72f, 0.28f);
                float f0 = Voice.Curve(t, [0.32f, 440f, 0.55f, 610f, 0.9f, 570f, 1.15f, 480f, 1.34f, 380f]);
                // The voice cracks upwards for a moment.
                if (t > 0.68f && t < 0.76f) f0 *= 1f + 0.38f * Synth.Window(t, 0.68f, 0.012f, 0.05f, 0.018f);
                f0 *= 1f + 0.025f * SineTable.SinRad(Dsp.TwoPi * 7f * t);
                float open = Dsp.Smooth((t - 0.32f) / 0.13f);
                float breath = 0.14f + 0.4f * Dsp.Smooth((t - 1.0f) / 0.3f);
                return new VoiceFrame(f0, amp, breath,
                    400f + 620f * open, 820f + 1050f * open, 2900f + 300f * open, 4200f);
            }
            // A shaky in-breath.
            float inhale = 0.18f * Synth.Window(t, 1.37f, 0.03f, 0.03f, 0.05f);
            return new VoiceFrame(300f, inhale, 1f, 900f, 1500f, 2800f, 4000f);
        }
        var y = Voice.Render(n, rng, Control, jitter: 0.02f);
        Biquad.Peak(3000f, 1f, 2f).Process(y);
        Reverb.AddMono(y, 0.7f, 0.7f, 5000f, 0.22f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.06));
    }

    /// <summary>Sucking on the bottle and gulping, looped: wet sucks, bubbles in the bottle, swallows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Milk()
    {
        var rng = new Rng(404);
        int loop = Dsp.Frames(MilkLoop);
        var buf = new float[loop + Dsp.Frames(0.6)];
        float[] sucks = { 0.08f, 0.52f, 0.98f, 1.47f, 1.93f, 2.44f };
        foreach (float s0 in sucks)
        {
            float s = s0 + rng.Range(-0.02f, 0.02f);
            int at = Dsp.Frames(s);
            // Lips and tongue: a little "tsk", then a wet, rising suck.
            Synth.NoiseBurst(buf, at, rng, 0.25f, 0.0005f, 0.003f, 2500f, 9000f);
            float from = rng.Range(650f, 800f), to = rng.Range(1400f, 1700f);
            var suck = Synth.Sweep(Dsp.Frames(0.12), rng,
                t => from + (to - from) * Dsp.Smooth(t / 0.1f),
                t => Synth.Window(t, 0f, 0.012f, 0.045f, 0.055f), 4.5f);
            Dsp.Add(buf, suck, at + Dsp.Frames(0.004), 1.1f);
            // Air bubbles climbing through the milk after each pull.
            int bubbles = 2 + rng.Int(3);
            for (int b = 0; b < bubbles; b++)
                Synth.Bubble(buf, at + Dsp.Frames(rng.Range(0.13f, 0.28f)), rng.Range(600f, 1400f), rng.Range(0.12f, 0.25f), rng.Range(0.008f, 0.018f));
        }
        float[] gulps = { 0.8f, 1.74f, 2.76f };
        foreach (float g in gulps)
        {
            int at = Dsp.Frames(g + rng.Range(-0.015f, 0.015f));
            Synth.Thud(buf, at, 105f, 0.7f, 0.05f, 0.5f);
            Synth.Bubble(buf, at + Dsp.Frames(0.012), 240f, 0.55f, 0.032f, 1.3f);
            Synth.NoiseBurst(buf, at, rng, 0.12f, 0.004f, 0.02f, 120f, 700f);
        }
        var y = Dsp.Fold(buf, loop);
        var soften = Biquad.LowPass(7500f);
        Dsp.Circular(y, 0.1, (b, _) => soften.Process(b));
        Reverb.AddMonoLoop(y, 0.5f, 0.35f, 6000f, 0.12f);
        return Dsp.Mono(Dsp.FinishLoop(y));
    }
}
