using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Game.Content.Audio;

/// <summary>Small deterministic random source (splitmix64); every sound owns one with its own seed.</summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextU64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next01() => (NextU64() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Bipolar() => Next01() * 2f - 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float min, float max) => min + (max - min) * Next01();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Int(int count) => (int)((NextU64() >> 33) % (ulong)count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Chance(float p) => Next01() < p;
}

/// <summary>The shared tools: buffers, fades, levels, loop folding, noise, fast maths.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    public static float Time(int frame) => frame / (float)Rate;

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Soft clip: a rational tanh, exact at 0 and saturating at ±1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Raised-cosine ramp 0..1 over u in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth(float u) => u <= 0f ? 0f : u >= 1f ? 1f : 0.5f - 0.5f * SineTable.Sin(0.5 * u + 0.25);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WhiteNoise(int frames, Rng rng)
    {
        var x = new float[frames];
        for (int i = 0; i < x.Length; i++) x[i] = rng.Bipolar();
        return x;
    }

    /// <summary>Pink-ish noise (Paul Kellet's economy filter) — softer than white for air and water.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PinkNoise(int frames, Rng rng)
    {
        var x = new float[frames];
        float b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float w = rng.Bipolar();
            b0 = 0.99765f * b0 + w * 0.0990460f;
            b1 = 0.96300f * b1 + w * 0.2965164f;
            b2 = 0.57000f * b2 + w * 1.0526913f;
            x[i] = (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
        }
        return x;
    }

    /// <summary>Brown noise (leaky integrated white) for rumbles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BrownNoise(int frames, Rng rng)
    {
        var x = new float[frames];
        float y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = 0.995f * y + 0.06f * rng.Bipolar();
            x[i] = y;
        }
        return x;
    }

    /// <summary>
    /// A smooth random curve in about [-1, 1]: random points every <paramref name="stepSeconds"/>,
    /// joined with cosine interpolation. With <paramref name="loop"/> the curve wraps so that it
    /// continues smoothly from its end into its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SmoothRandom(int frames, float stepSeconds, Rng rng, bool loop)
    {
        int step = Math.Max(1, (int)(stepSeconds * Rate));
        int points = loop ? Math.Max(2, (int)Math.Round(frames / (double)step)) : frames / step + 2;
        var p = new float[points + 1];
        for (int i = 0; i < points; i++) p[i] = rng.Bipolar();
        p[points] = loop ? p[0] : rng.Bipolar();
        double span = loop ? frames / (double)points : step;
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double pos = i / span;
            int k = (int)pos;
            if (k >= points) k = points - 1;
            float u = (float)(pos - k);
            x[i] = p[k] + (p[k + 1] - p[k]) * Smooth(u);
        }
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Adds src·gain into dst starting at frame offset (clipped to dst's length).</summary>
    public static void Add(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(src.Length, dst.Length - offset);
        if (end > start) AddScaled(dst.AsSpan(start + offset, end - start), src.AsSpan(start, end - start), gain);
    }

    /// <summary>d += s·gain, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> d, ReadOnlySpan<float> s, float gain)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && d.Length >= System.Numerics.Vector<float>.Count)
        {
            var g = new System.Numerics.Vector<float>(gain);
            var dv = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(d);
            var sv = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(s);
            for (int k = 0; k < dv.Length; k++) dv[k] += sv[k] * g;
            i = dv.Length * System.Numerics.Vector<float>.Count;
        }
        for (; i < d.Length; i++) d[i] += s[i] * gain;
    }

    public static float Peak(float[] x)
    {
        float p = 0;
        for (int i = 0; i < x.Length; i++) { float a = MathF.Abs(x[i]); if (a > p) p = a; }
        return p;
    }

    public static void Normalize(float[] x, float peak)
    {
        float p = Peak(x);
        if (p > 1e-9f) Scale(x, peak / p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeIn(float[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Frames(seconds)));
        for (int i = 0; i < n; i++) x[i] *= Smooth(i / (float)n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(float[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Frames(seconds)));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= Smooth(i / (float)n);
    }

    /// <summary>
    /// Loop folding: everything rendered past <paramref name="loopFrames"/> (tails of notes, reverb)
    /// is wrapped back onto the start, so the loop plays on seamlessly from its end into its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fold(float[] x, int loopFrames)
    {
        var y = new float[loopFrames];
        for (int at = 0; at < x.Length; at += loopFrames)
        {
            int n = Math.Min(loopFrames, x.Length - at);
            AddScaled(y.AsSpan(0, n), x.AsSpan(at, n), 1f);
        }
        return y;
    }

    /// <summary>
    /// Runs a stateful, time-aware process over a loop as if the loop had already been playing:
    /// the last <paramref name="warmSeconds"/> of the loop are processed first (and thrown away), so
    /// the filters' state at the start equals their state at the end. The process receives the
    /// buffer and the loop frame its first sample stands at.
    /// </summary>
    public static void Circular(float[] x, double warmSeconds, Action<float[], int> process)
    {
        int warm = Math.Min(x.Length, Frames(warmSeconds));
        if (warm > 0)
        {
            var pre = new float[warm];
            Array.Copy(x, x.Length - warm, pre, 0, warm);
            process(pre, x.Length - warm);
        }
        process(x, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveMean(float[] x)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float mean = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>
    /// The last step of a one-shot: rumble below 20 Hz off, silent start and end (no clicks),
    /// peak to <paramref name="peak"/>.
    /// </summary>
    public static float[] FinishOneShot(float[] x, float peak = 0.8f, double fadeIn = 0.002, double fadeOut = 0.05)
    {
        Biquad.HighPass(20f, 0.707f).Process(x);
        FadeIn(x, fadeIn);
        FadeOut(x, fadeOut);
        Normalize(x, peak);
        return x;
    }

    /// <summary>The last step of a loop: DC off (keeps the seam), peak to <paramref name="peak"/>.</summary>
    public static float[] FinishLoop(float[] x, float peak = 0.8f)
    {
        RemoveMean(x);
        Normalize(x, peak);
        return x;
    }

    /// <summary>
    /// Phase in cycles from a per-frame frequency. For loops the total is rounded to a whole number
    /// of cycles (a multiple of <paramref name="cycleMultiple"/>) so the waveform meets itself at the seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double[] PhaseFromFrequency(float[] freq, bool loop, int cycleMultiple = 1)
    {
        var phase = new double[freq.Length];
        double p = 0;
        for (int i = 0; i < freq.Length; i++)
        {
            phase[i] = p;
            p += freq[i] / (double)Rate;
        }
        if (loop && p > 0)
        {
            double target = Math.Max(cycleMultiple, Math.Round(p / cycleMultiple) * cycleMultiple);
            double k = target / p;
            for (int i = 0; i < phase.Length; i++) phase[i] *= k;
        }
        return phase;
    }

    /// <summary>A frequency that makes a whole number of cycles in a loop of the given length.</summary>
    public static double LoopFrequency(double hz, int loopFrames)
    {
        double seconds = loopFrames / (double)Rate;
        return Math.Max(1, Math.Round(hz * seconds)) / seconds;
    }

    /// <summary>PolyBLEP correction for a naive sawtooth/square step at phase t (cycles), increment dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Band-limited sawtooth at a phase already wrapped to [0, 1), increment dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SawWrapped(float t, float dt) => 2f * t - 1f - PolyBlep(t, dt);

    /// <summary>Band-limited sawtooth at phase (cycles, any range) with increment dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, float dt)
    {
        float t = (float)(phase - Math.Floor(phase));
        return 2f * t - 1f - PolyBlep(t, dt);
    }

    /// <summary>Splits a mono signal into a stereo pair with constant-power pan (-1 left .. 1 right).</summary>
    public static void AddPanned(float[] left, float[] right, float[] src, int offset, float gain, float pan)
    {
        float a = (pan + 1f) * MathF.PI / 4f;
        Add(left, src, offset, gain * MathF.Cos(a));
        Add(right, src, offset, gain * MathF.Sin(a));
    }

    public static Engine.Audio.PcmData Mono(float[] x) => new(x, Rate, 1);

    public static Engine.Audio.PcmData Stereo(float[] left, float[] right) => new(Interleave(left, right), Rate, 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Interleave(float[] left, float[] right)
    {
        var s = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++) { s[2 * i] = left[i]; s[2 * i + 1] = right[i]; }
        return s;
    }
}

/// <summary>Sine lookup with linear interpolation; phase in cycles (error below 1e-6).</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(radians) from the table, for per-sample modulation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SinRad(float radians) => Sin(radians * (1.0 / (2 * Math.PI)));

    /// <summary>cos(radians) from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float CosRad(float radians) => Sin(radians * (1.0 / (2 * Math.PI)) + 0.25);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double f = (phase - Math.Floor(phase)) * Size;
        int i = (int)f;
        float u = (float)(f - i);
        return table[i] + (table[i + 1] - table[i]) * u;
    }
}

/// <summary>RBJ biquad, transposed direct form II.</summary>
internal sealed class Biquad
{
    private float b0, b1, b2, a1, a2, z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = (float)(b0 / a0); this.b1 = (float)(b1 / a0); this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0); this.a2 = (float)(a2 / a0);
    }

    private static (double cos, double alpha) Prep(float hz, float q)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 5f, Dsp.Rate * 0.49f) / Dsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(float hz, float q = 0.707f)
    {
        var (c, a) = Prep(hz, q);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(float hz, float q = 0.707f)
    {
        var (c, a) = Prep(hz, q);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q)
    {
        var (c, a) = Prep(hz, q);
        return new Biquad(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad Peak(float hz, float q, float gainDb)
    {
        var (c, a) = Prep(hz, q);
        double g = Math.Pow(10, gainDb / 40);
        return new Biquad(1 + a * g, -2 * c, 1 - a * g, 1 + a / g, -2 * c, 1 - a / g);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] x)
    {
        float lb0 = b0, lb1 = b1, lb2 = b2, la1 = a1, la2 = a2, lz1 = z1, lz2 = z2;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i];
            float y = lb0 * v + lz1;
            lz1 = lb1 * v - la1 * y + lz2;
            lz2 = lb2 * v - la2 * y;
            x[i] = y;
        }
        z1 = lz1; z2 = lz2;
    }
}

/// <summary>
/// Topology-preserving state-variable filter: stable while its cutoff moves, used for sweeps,
/// formants and wind.
/// </summary>
internal sealed class Svf
{
    private float g, k, a1, a2, a3, ic1, ic2;

    public Svf(float hz, float q) => Set(hz, q);

    public void Set(float hz, float q)
    {
        g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>One step; returns the low-pass and gives the band-pass (normalised to 0 dB peak) and high-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Step(float x, out float band, out float high)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        band = k * v1;
        high = x - k * v1 - v2;
        return v2;
    }

    /// <summary>
    /// Adds gain·band-pass(src) into dst for a block, with the filter's state held in registers for
    /// the whole block (the per-sample calls keep writing it back to the object).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBand(ReadOnlySpan<float> src, Span<float> dst, float gain)
    {
        float s1 = ic1, s2 = ic2, c1 = a1, c2 = a2, c3 = a3, kg = k * gain;
        for (int i = 0; i < src.Length; i++)
        {
            float v3 = src[i] - s2;
            float v1 = c1 * s1 + c2 * v3;
            float v2 = s2 + c2 * s1 + c3 * v3;
            s1 = 2f * v1 - s1;
            s2 = 2f * v2 - s2;
            dst[i] += kg * v1;
        }
        ic1 = s1;
        ic2 = s2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => Step(x, out _, out _);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x) { Step(x, out float b, out _); return b; }
}

/// <summary>Two-pole resonator (a ringing mode) normalised to roughly unit gain at its centre.</summary>
internal sealed class Resonator
{
    private readonly float c1, c2, gain;
    private float y1, y2;

    public Resonator(float hz, float bandwidthHz)
    {
        double r = Math.Exp(-Math.PI * bandwidthHz / Dsp.Rate);
        double w = 2 * Math.PI * hz / Dsp.Rate;
        c1 = (float)(2 * r * Math.Cos(w));
        c2 = (float)(-r * r);
        gain = (float)((1 - r * r) * 0.5);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = gain * x + c1 * y1 + c2 * y2;
        y2 = y1; y1 = y;
        return y;
    }
}

/// <summary>A short delay read with a moving, fractional position: tape wow and flutter.</summary>
internal static class Wow
{
    /// <summary>
    /// Delays x by baseMs + depthMs·mod (mod in -1..1, per frame). With loop the read wraps around the
    /// buffer so a seamless loop stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Apply(float[] x, float[] mod, float baseMs, float depthMs, bool loop)
    {
        var y = new float[x.Length];
        int n = x.Length;
        for (int i = 0; i < n; i++)
        {
            double d = (baseMs + depthMs * mod[i]) * 0.001 * Dsp.Rate;
            double pos = i - d;
            int k = (int)Math.Floor(pos);
            float u = (float)(pos - k);
            float s0, s1;
            if (loop)
            {
                // The delay is far shorter than the loop: one wrap at most.
                int k0 = k < 0 ? k + n : k >= n ? k - n : k;
                int k1 = k0 + 1 == n ? 0 : k0 + 1;
                s0 = x[k0];
                s1 = x[k1];
            }
            else
            {
                s0 = k >= 0 && k < n ? x[k] : 0f;
                s1 = k + 1 >= 0 && k + 1 < n ? x[k + 1] : 0f;
            }
            y[i] = s0 + (s1 - s0) * u;
        }
        return y;
    }
}

/// <summary>
/// Feedback-delay-network reverb (eight lines, Householder mixing, damped), mono in, stereo out.
/// The eight lines share one interleaved ring buffer with a common write position, so a step is
/// eight reads at fixed distances behind it and one contiguous write.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] baseLengths = { 1087, 1283, 1447, 1627, 1811, 1993, 2203, 2399 };
    private static readonly int[] diffuserLengths = { 149, 233, 367, 521 };
    private const float Diffusion = 0.6f;

    private readonly float[] ring;
    private readonly int mask;
    private readonly int[] lengths = new int[8];
    private readonly float[] gains = new float[8];
    private readonly float[] damp = new float[8];
    private readonly float dampCoeff;
    private readonly float[] diffuser;
    private readonly int[] diffuserLen = new int[4];
    private readonly int diffuserMask;
    private readonly float[] preDelay;
    private readonly int preMask, preLength;
    private int write, diffWrite, preWrite;

    /// <param name="size">Scales the delay lines (1 ≈ a living room, 2–3 a hall).</param>
    /// <param name="rt60">Seconds for the tail to fall by 60 dB.</param>
    /// <param name="dampHz">Highs above this die faster.</param>
    public Reverb(float size, float rt60, float dampHz, float preDelayMs = 10f, int rate = Dsp.Rate)
    {
        int max = 0;
        float scale = size * rate / Dsp.Rate;
        for (int i = 0; i < 8; i++)
        {
            lengths[i] = Math.Max(16, (int)(baseLengths[i] * scale));
            gains[i] = MathF.Pow(10f, -3f * lengths[i] / (rt60 * rate));
            max = Math.Max(max, lengths[i]);
        }
        int m = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)max + 1);
        ring = new float[m * 8];
        mask = m - 1;
        int dmax = 0;
        for (int i = 0; i < 4; i++)
        {
            diffuserLen[i] = Math.Max(8, (int)(diffuserLengths[i] * Math.Sqrt(size) * rate / Dsp.Rate));
            dmax = Math.Max(dmax, diffuserLen[i]);
        }
        int dm = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)dmax + 1);
        diffuser = new float[dm * 4];
        diffuserMask = dm - 1;
        dampCoeff = 1f - MathF.Exp(-Dsp.TwoPi * dampHz / rate);
        preLength = Math.Max(1, (int)(preDelayMs * 0.001f * rate));
        int pm = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)preLength + 1);
        preDelay = new float[pm];
        preMask = pm - 1;
    }

    /// <summary>Adds the reverb of input·wet into left and right (right may be the same array as left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Process(float[] input, float[] left, float[] right, float wet)
    {
        if (left.Length < input.Length || right.Length < input.Length) throw new ArgumentException("Reverb:: output shorter than input");
        bool mono = ReferenceEquals(left, right);
        float dc = dampCoeff;
        // Pointers: every index below is masked into its ring, so the bounds checks are only cost.
        fixed (float* r = ring, df = diffuser, pd = preDelay, inp = input, lo = left, ro = right)
        {
            int m = mask, dmask = diffuserMask, pmask = preMask, plen = preLength;
            int L0 = lengths[0], L1 = lengths[1], L2 = lengths[2], L3 = lengths[3], L4 = lengths[4], L5 = lengths[5], L6 = lengths[6], L7 = lengths[7];
            int D0 = diffuserLen[0], D1 = diffuserLen[1], D2 = diffuserLen[2], D3 = diffuserLen[3];
            float g0 = gains[0], g1 = gains[1], g2 = gains[2], g3 = gains[3], g4 = gains[4], g5 = gains[5], g6 = gains[6], g7 = gains[7];
            float s0 = damp[0], s1 = damp[1], s2 = damp[2], s3 = damp[3], s4 = damp[4], s5 = damp[5], s6 = damp[6], s7 = damp[7];
            int w = write, dw = diffWrite, pw = preWrite;
            float outGain = wet * 0.25f;
            if (Avx2.IsSupported)
            {
                // The eight lines side by side in one register: one gather, one store per sample.
                var lv = Vector256.Create(L0, L1, L2, L3, L4, L5, L6, L7);
                var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
                var mv = Vector256.Create(m);
                var gv = Vector256.Create(g0, g1, g2, g3, g4, g5, g6, g7);
                var sv = Vector256.Create(s0, s1, s2, s3, s4, s5, s6, s7);
                var dcv = Vector256.Create(dc);
                var signL = Vector256.Create(1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f);
                var signR = Vector256.Create(1f, 1f, -1f, -1f, 1f, 1f, -1f, -1f);
                for (int i = 0; i < input.Length; i++)
                {
                    float x = Diffuse(inp[i], pd, pmask, plen, ref pw, df, dmask, D0, D1, D2, D3, ref dw);
                    var idx = (((Vector256.Create(w) - lv) & mv) << 3) + lane;
                    var read = Avx2.GatherVector256(r, idx, 4);
                    sv += dcv * (read - sv);
                    var o = sv * gv;
                    float h = x - 0.25f * Vector256.Sum(o);
                    Avx.Store(r + (w & m) * 8, o + Vector256.Create(h));
                    w++;
                    float outL = Vector256.Sum(o * signL);
                    float outR = Vector256.Sum(o * signR);
                    if (mono)
                        lo[i] += outGain * 0.5f * (outL + outR);
                    else
                    {
                        lo[i] += outGain * outL;
                        ro[i] += outGain * outR;
                    }
                }
                s0 = sv[0]; s1 = sv[1]; s2 = sv[2]; s3 = sv[3]; s4 = sv[4]; s5 = sv[5]; s6 = sv[6]; s7 = sv[7];
            }
            else
            {
                for (int i = 0; i < input.Length; i++)
                {
                    float x = Diffuse(inp[i], pd, pmask, plen, ref pw, df, dmask, D0, D1, D2, D3, ref dw);
                    s0 += dc * (r[((w - L0) & m) * 8 + 0] - s0); float o0 = s0 * g0;
                    s1 += dc * (r[((w - L1) & m) * 8 + 1] - s1); float o1 = s1 * g1;
                    s2 += dc * (r[((w - L2) & m) * 8 + 2] - s2); float o2 = s2 * g2;
                    s3 += dc * (r[((w - L3) & m) * 8 + 3] - s3); float o3 = s3 * g3;
                    s4 += dc * (r[((w - L4) & m) * 8 + 4] - s4); float o4 = s4 * g4;
                    s5 += dc * (r[((w - L5) & m) * 8 + 5] - s5); float o5 = s5 * g5;
                    s6 += dc * (r[((w - L6) & m) * 8 + 6] - s6); float o6 = s6 * g6;
                    s7 += dc * (r[((w - L7) & m) * 8 + 7] - s7); float o7 = s7 * g7;
                    // Householder feedback: each line gets its own output minus a quarter of the sum.
                    float h = x - 0.25f * (o0 + o1 + o2 + o3 + o4 + o5 + o6 + o7);
                    int b = (w & m) * 8;
                    r[b] = o0 + h; r[b + 1] = o1 + h; r[b + 2] = o2 + h; r[b + 3] = o3 + h;
                    r[b + 4] = o4 + h; r[b + 5] = o5 + h; r[b + 6] = o6 + h; r[b + 7] = o7 + h;
                    w++;
                    float outL = o0 - o1 + o2 - o3 + o4 - o5 + o6 - o7;
                    float outR = o0 + o1 - o2 - o3 + o4 + o5 - o6 - o7;
                    if (mono)
                        lo[i] += outGain * 0.5f * (outL + outR);
                    else
                    {
                        lo[i] += outGain * outL;
                        ro[i] += outGain * outR;
                    }
                }
            }
            damp[0] = s0; damp[1] = s1; damp[2] = s2; damp[3] = s3; damp[4] = s4; damp[5] = s5; damp[6] = s6; damp[7] = s7;
            write = w; diffWrite = dw; preWrite = pw;
        }
    }

    /// <summary>Pre-delay, then four allpass diffusers (sharing one interleaved ring) smear the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe float Diffuse(float input, float* pd, int pmask, int plen, ref int pw, float* df, int dmask, int d0, int d1, int d2, int d3, ref int dw)
    {
        pd[pw & pmask] = input;
        float x = pd[(pw - plen) & pmask];
        pw++;
        int at = (dw & dmask) * 4;
        float z = df[((dw - d0) & dmask) * 4]; float v = x - Diffusion * z; df[at] = v; x = z + Diffusion * v;
        z = df[((dw - d1) & dmask) * 4 + 1]; v = x - Diffusion * z; df[at + 1] = v; x = z + Diffusion * v;
        z = df[((dw - d2) & dmask) * 4 + 2]; v = x - Diffusion * z; df[at + 2] = v; x = z + Diffusion * v;
        z = df[((dw - d3) & dmask) * 4 + 3]; v = x - Diffusion * z; df[at + 3] = v; x = z + Diffusion * v;
        dw++;
        return x;
    }

    /// <summary>Mono reverb added in place, for one-shots (the tail must fit in the buffer).</summary>
    public static void AddMono(float[] x, float size, float rt60, float dampHz, float wet, float preDelayMs = 10f)
    {
        var input = (float[])x.Clone();
        new Reverb(size, rt60, dampHz, preDelayMs).Process(input, x, x, wet);
    }

    /// <summary>Reverb for a seamless loop: the tail of the end rings on into the start.</summary>
    public static void AddMonoLoop(float[] x, float size, float rt60, float dampHz, float wet)
    {
        var input = (float[])x.Clone();
        var rev = new Reverb(size, rt60, dampHz);
        int warm = Math.Min(x.Length, Dsp.Frames(rt60 * 1.2));
        var pre = new float[warm];
        Array.Copy(input, input.Length - warm, pre, 0, warm);
        rev.Process(pre, new float[warm], new float[warm], 0f);
        rev.Process(input, x, x, wet);
    }

    /// <summary>
    /// Stereo reverb for a seamless loop, fed by the mix of both channels. The tail is dark (damped
    /// well below 11 kHz), so it runs at half the sample rate: the input is smoothed and halved, the
    /// reverb's output is interpolated back up, wrapping around the loop at both ends.
    /// </summary>
    public static void AddStereoLoop(float[] left, float[] right, float size, float rt60, float dampHz, float wet)
    {
        int n = left.Length;
        int half = (n + 1) / 2;
        // Halving with a 7-tap half-band filter (-1, 0, 9, 16, 9, 0, -1)/32, wrapping around the loop.
        var mid = new float[n + 8];
        for (int k = -3; k < n + 5; k++)
        {
            int q = k < 0 ? k + n : k >= n ? k - n : k;
            mid[k + 3] = left[q] + right[q];
        }
        var input = new float[half];
        for (int j = 0; j < half; j++)
        {
            int c = 2 * j + 3;
            input[j] = (16f * mid[c] + 9f * (mid[c - 1] + mid[c + 1]) - (mid[c - 3] + mid[c + 3])) / 64f;
        }
        var rev = new Reverb(size, rt60, dampHz, 10f, Dsp.Rate / 2);
        int warm = Math.Min(half, (int)(rt60 * 1.2 * Dsp.Rate / 2));
        var pre = new float[warm];
        Array.Copy(input, half - warm, pre, 0, warm);
        rev.Process(pre, new float[warm], new float[warm], 0f);
        var wetL = new float[half];
        var wetR = new float[half];
        rev.Process(input, wetL, wetR, wet);
        // Back up: even frames as they are, odd frames from the matching 4-tap half-band interpolator.
        for (int i = 0; i < n; i++)
        {
            int j = i >> 1;
            if ((i & 1) == 0)
            {
                left[i] += wetL[j];
                right[i] += wetR[j];
            }
            else
            {
                int jm = j == 0 ? half - 1 : j - 1, j1 = j + 1 >= half ? j + 1 - half : j + 1, j2 = j + 2 >= half ? j + 2 - half : j + 2;
                left[i] += (9f * (wetL[j] + wetL[j1]) - (wetL[jm] + wetL[j2])) / 16f;
                right[i] += (9f * (wetR[j] + wetR[j1]) - (wetR[jm] + wetR[j2])) / 16f;
            }
        }
    }
}
