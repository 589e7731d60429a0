using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Game.Content.Audio;

/// <summary>Building blocks shared by the sound recipes: modes, bursts, creaks, bubbles, sweeps, notes.</summary>
internal static class Synth
{
    /// <summary>
    /// Adds one exponentially decaying sine (a struck mode) starting at frame <paramref name="start"/>.
    /// It starts at zero phase, so a mode never clicks in; it is rendered down to
    /// <paramref name="floorDb"/> under its start and ramped out over the last few milliseconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mode(float[] buf, int start, float hz, float amp, float decaySeconds, float floorDb = -60f)
    {
        if (hz <= 0 || hz >= Dsp.Rate * 0.48f) return;
        const int rampFrames = 220;
        int length = (int)(decaySeconds * Dsp.Rate * (-floorDb / 20f) * MathF.Log(10f)) + rampFrames;
        int from = Math.Max(0, start), end = Math.Min(buf.Length, start + length);
        if (from >= end) return;
        int rampAt = Math.Min(end, start + length - rampFrames);
        double w = 2 * Math.PI * hz / Dsp.Rate;
        double r = Math.Exp(-1.0 / (decaySeconds * Dsp.Rate));
        int i = Phasors(buf, from, rampAt, from - start, amp, w, r, out double re, out double im);
        // The tail, one sample at a time, ramped to silence.
        double c1 = Math.Cos(w) * r, s1 = Math.Sin(w) * r;
        for (; i < end; i++)
        {
            buf[i] += i < rampAt ? (float)im : (float)im * (start + length - i) / rampFrames;
            double t = re * c1 - im * s1;
            im = re * s1 + im * c1;
            re = t;
        }
    }

    /// <summary>
    /// Adds amp·r^n·sin(w·n) for frames from..end (n counted from <paramref name="n0"/>), sixteen frames
    /// at a time: sixteen single-precision phasors one frame apart (two AVX registers), each turned by
    /// 16w and shrunk by r¹⁶ per step. Every block of frames they are set again from the exact
    /// double-precision value, so rounding never builds up (a long drone still meets itself at a loop
    /// seam). Returns the frame it stopped at with the exact phasor for that frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int Phasors(float[] buf, int from, int end, double n0, float amp, double w, double r, out double re, out double im)
    {
        const int block = 1024;
        int i = from;
        double lr = Math.Log(r);
        if (Avx.IsSupported && end - from >= 32)
        {
            double r16 = Math.Exp(16 * lr);
            var vc = Vector256.Create((float)(Math.Cos(16 * w) * r16));
            var vs = Vector256.Create((float)(Math.Sin(16 * w) * r16));
            float* re16 = stackalloc float[16];
            float* im16 = stackalloc float[16];
            fixed (float* q = buf)
            {
                while (i + 15 < end)
                {
                    double n = n0 + (i - from);
                    for (int k = 0; k < 16; k++)
                    {
                        double a = amp * Math.Exp(lr * (n + k));
                        re16[k] = (float)(a * Math.Cos(w * (n + k)));
                        im16[k] = (float)(a * Math.Sin(w * (n + k)));
                    }
                    var reA = Avx.LoadVector256(re16); var reB = Avx.LoadVector256(re16 + 8);
                    var imA = Avx.LoadVector256(im16); var imB = Avx.LoadVector256(im16 + 8);
                    int stop = Math.Min(end - 15, i + block);
                    for (; i < stop; i += 16)
                    {
                        Avx.Store(q + i, Avx.Add(Avx.LoadVector256(q + i), imA));
                        Avx.Store(q + i + 8, Avx.Add(Avx.LoadVector256(q + i + 8), imB));
                        var nA = reA * vc - imA * vs;
                        imA = reA * vs + imA * vc;
                        reA = nA;
                        var nB = reB * vc - imB * vs;
                        imB = reB * vs + imB * vc;
                        reB = nB;
                    }
                }
            }
        }
        double nEnd = n0 + (i - from);
        double aEnd = amp * Math.Exp(lr * nEnd);
        re = aEnd * Math.Cos(w * nEnd);
        im = aEnd * Math.Sin(w * nEnd);
        return i;
    }

    /// <summary>
    /// Adds a steady sine of <paramref name="frames"/> frames from <paramref name="start"/>, starting at
    /// <paramref name="phaseCycles"/>: long drones and slow modulations for almost nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sine(float[] buf, int start, int frames, double hz, float amp, double phaseCycles = 0)
    {
        int from = Math.Max(0, start), end = Math.Min(buf.Length, start + frames);
        if (from >= end) return;
        double w = 2 * Math.PI * hz / Dsp.Rate;
        double n0 = from - start + phaseCycles * 2 * Math.PI / w;
        int i = Phasors(buf, from, end, n0, amp, w, 1.0, out double re, out double im);
        double c1 = Math.Cos(w), s1 = Math.Sin(w);
        for (; i < end; i++)
        {
            buf[i] += (float)im;
            double t = re * c1 - im * s1;
            im = re * s1 + im * c1;
            re = t;
        }
    }

    /// <summary>A slow modulation curve: offset plus a sine that makes whole cycles over the buffer.</summary>
    public static float[] Lfo(int frames, float offset, float depth, float cycles, float phaseCycles = 0)
    {
        var y = new float[frames];
        Array.Fill(y, offset);
        Sine(y, 0, frames, cycles * Dsp.Rate / (double)frames, depth, phaseCycles);
        return y;
    }

    /// <summary>
    /// A sawtooth built from its harmonics, already shaped by a gentle low-pass at
    /// <paramref name="cutoffHz"/> (each harmonic weighted by a second-order roll-off), so pads and
    /// drones need no filter. A frequency with whole cycles over the buffer gives a seamless loop.
    /// </summary>
    public static void AdditiveSaw(float[] buf, int start, int frames, double hz, float amp, float cutoffHz, double phaseCycles = 0)
    {
        double top = Math.Min(cutoffHz * 2.0, Dsp.Rate * 0.45);
        for (int h = 1; h * hz < top; h++)
        {
            double u = h * hz / cutoffHz;
            double weight = 1.0 / (h * Math.Sqrt(1 + u * u * u * u));
            // Alternating signs give the falling ramp of a saw; phase scaled so harmonics stay locked.
            Sine(buf, start, frames, h * hz, (float)(amp * 0.6366 * weight * (h % 2 == 1 ? 1 : -1)), h * phaseCycles);
        }
    }

    /// <summary>Modes with a soft attack (for hits that should thump rather than tick).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftMode(float[] buf, int start, float hz, float amp, float attackSeconds, float decaySeconds)
    {
        int a = Math.Max(1, Dsp.Frames(attackSeconds));
        int n = Math.Min(buf.Length - start, a + (int)(decaySeconds * Dsp.Rate * 6.9) + 220);
        if (n <= 0) return;
        var tmp = new float[n];
        Mode(tmp, 0, hz, amp, decaySeconds);
        for (int i = 0; i < Math.Min(a, n); i++) tmp[i] *= Dsp.Smooth(i / (float)a);
        Dsp.Add(buf, tmp, start);
    }

    /// <summary>A thud: a few low modes whose pitch drops quickly as the blow settles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thud(float[] buf, int start, float hz, float amp, float decaySeconds, float drop = 0.35f)
    {
        int n = Math.Min(buf.Length - start, (int)(decaySeconds * Dsp.Rate * 8));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float f = hz * (1f + drop * MathF.Exp(-t / 0.012f));
            phase += f / Dsp.Rate;
            float env = MathF.Exp(-t / decaySeconds) * Dsp.Smooth(t / 0.0015f);
            buf[start + i] += amp * env * SineTable.Sin(phase);
        }
    }

    /// <summary>
    /// Filtered noise burst: quick rise over <paramref name="attack"/>, exponential fall with
    /// <paramref name="decay"/>, shaped by a band-pass (lowHz..highHz).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, int start, Rng rng, float amp, float attack, float decay, float lowHz, float highHz)
    {
        int n = Math.Min(buf.Length - start, Dsp.Frames(attack + decay * 7));
        if (n <= 0) return;
        var hp = Biquad.HighPass(lowHz);
        var lp = Biquad.LowPass(highHz);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = t < attack ? Dsp.Smooth(t / attack) : MathF.Exp(-(t - attack) / decay);
            buf[start + i] += amp * env * lp.Process(hp.Process(rng.Bipolar()));
        }
    }

    /// <summary>A click: a very short bright burst ringing a couple of small resonances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Click(float[] buf, int start, Rng rng, float amp, float[] modesHz, float decaySeconds)
    {
        NoiseBurst(buf, start, rng, amp * 0.5f, 0.0004f, 0.0012f, 1500f, 12000f);
        for (int i = 0; i < modesHz.Length; i++)
            Mode(buf, start, modesHz[i] * rng.Range(0.97f, 1.03f), amp * (1f - 0.25f * i), decaySeconds * rng.Range(0.8f, 1.2f));
    }

    /// <summary>
    /// A bubble: a sine whose pitch rises as it decays (the ringing of a closing air pocket).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bubble(float[] buf, int start, float hz, float amp, float decaySeconds, float rise = 0.6f)
    {
        int n = Math.Min(buf.Length - start, (int)(decaySeconds * Dsp.Rate * 6));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float f = hz * (1f + rise * t / decaySeconds);
            phase += f / Dsp.Rate;
            float env = MathF.Exp(-t / decaySeconds) * Dsp.Smooth(t / 0.0008f);
            buf[start + i] += amp * env * SineTable.Sin(phase);
        }
    }

    /// <summary>
    /// Stick-slip friction (hinges, floorboards, leather): an irregular train of impulses whose rate
    /// follows <paramref name="rateHz"/>, ringing a bank of wooden resonances.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Creak(int frames, Rng rng, Func<float, float> rateHz, Func<float, float> amp, float[] bodyHz, float bandwidth)
    {
        var exc = new float[frames];
        var rate = Control(frames, rateHz);
        var level = Control(frames, amp);
        double phase = rng.Next01();
        for (int i = 0; i < frames; i++)
        {
            phase += rate[i] * (1f + 0.15f * rng.Bipolar()) / Dsp.Rate;
            if (phase >= 1)
            {
                phase -= 1;
                float a = level[i] * rng.Range(0.55f, 1f);
                exc[i] += a;
                if (i + 1 < frames) exc[i + 1] -= a * 0.6f;
            }
        }
        var y = new float[frames];
        for (int b = 0; b < bodyHz.Length; b++)
        {
            var res = new Resonator(bodyHz[b], bandwidth * (1f + 0.3f * b));
            float g = 1f / (1f + 0.35f * b);
            for (int i = 0; i < frames; i++) y[i] += g * res.Process(exc[i]);
        }
        return y;
    }

    /// <summary>
    /// A control curve sampled every 16 frames and joined linearly, so recipes can describe
    /// envelopes and sweeps as functions of time without paying for a call per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Control(int frames, Func<float, float> curve)
    {
        const int step = 16;
        var y = new float[frames];
        float a = curve(0);
        for (int b = 0; b < frames; b += step)
        {
            float z = curve((b + step) / (float)Dsp.Rate);
            int end = Math.Min(frames, b + step);
            for (int i = b; i < end; i++) y[i] = a + (z - a) * ((i - b) / (float)step);
            a = z;
        }
        return y;
    }

    /// <summary>Noise through a band-pass whose centre follows <paramref name="centreHz"/>: air moving.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Sweep(int frames, Rng rng, Func<float, float> centreHz, Func<float, float> amp, float q)
    {
        var y = new float[frames];
        var level = Control(frames, amp);
        var svf = new Svf(centreHz(0), q);
        var tone = Biquad.LowPass(9000f);
        for (int i = 0; i < frames; i++)
        {
            if ((i & 31) == 0) svf.Set(centreHz(i / (float)Dsp.Rate), q);
            svf.Step(tone.Process(rng.Bipolar()), out float band, out _);
            y[i] = band * level[i];
        }
        return y;
    }

    /// <summary>Envelope: smooth rise over attack, then exponential fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float AttackDecay(float t, float attack, float decay)
        => t < 0 ? 0 : t < attack ? Dsp.Smooth(t / attack) : MathF.Exp(-(t - attack) / decay);

    /// <summary>Envelope: rise, hold, fall (all smooth), zero outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Window(float t, float start, float rise, float hold, float fall)
    {
        float u = t - start;
        if (u <= 0) return 0;
        if (u < rise) return Dsp.Smooth(u / rise);
        u -= rise;
        if (u < hold) return 1;
        u -= hold;
        return u < fall ? 1f - Dsp.Smooth(u / fall) : 0;
    }

    /// <summary>
    /// A music-box tine: a pure fundamental with a bright inharmonic ping that dies first,
    /// a touch of octave, and a slow beat from a slightly bent tooth.
    /// </summary>
    public static void MusicBoxNote(float[] buf, int start, float hz, float amp, float decaySeconds)
    {
        // Down to about -40 dB only: a box plays many notes into a long reverb, the rest is never heard.
        Mode(buf, start, hz, amp, decaySeconds, -42f);
        Mode(buf, start, hz * 1.0016f, amp * 0.35f, decaySeconds * 0.8f, -40f);
        Mode(buf, start, hz * 2.003f, amp * 0.18f, decaySeconds * 0.35f, -40f);
        Mode(buf, start, hz * 5.93f, amp * 0.22f, 0.045f, -40f);
        Mode(buf, start, hz * 8.4f, amp * 0.08f, 0.02f, -40f);
    }

    /// <summary>A bell partial set (minor-third bell), used by the chimes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, int start, float hz, float amp, float decaySeconds)
    {
        ReadOnlySpan<float> ratios = [0.5f, 1f, 1.19f, 1.5f, 2f, 2.51f, 3.01f];
        ReadOnlySpan<float> gains = [0.35f, 1f, 0.55f, 0.35f, 0.3f, 0.15f, 0.1f];
        for (int i = 0; i < ratios.Length; i++)
        {
            float f = hz * ratios[i], a = amp * gains[i];
            Mode(buf, start, f, a, decaySeconds / (1f + 0.6f * i));
            // The same partial, opposite and dying within a millisecond: a soft strike instead of a tick.
            Mode(buf, start, f, -a, 0.0008f);
        }
    }

    /// <summary>A soft plucked/struck piano-ish note: decaying harmonics, highs dying faster.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, int start, float hz, float amp, float decaySeconds, int harmonics = 6, float brightness = 0.6f)
    {
        for (int h = 1; h <= harmonics; h++)
        {
            float f = hz * h * (1f + 0.0004f * h * h);
            Mode(buf, start, f, amp * MathF.Pow(brightness, h - 1) / h, decaySeconds / (1f + 0.5f * (h - 1)), -50f);
        }
    }
}
