/*
 * Turns a control function of time into a mono buffer of vowel-like sound. Render asks the
 * function for a VoiceFrame at block boundaries, feeds a mix of saw and noise through four
 * parallel band filters, and sums their weighted outputs. Curve interpolates breakpoints and
 * shares no state with Render. Nothing is kept between calls, but Render draws from the caller's
 * Rng, so its output depends on where that generator stands.
 */
using System.Runtime.CompilerServices;

namespace Game.Content.Audio;

/// <summary>What the voice does at one moment: pitch, loudness, breathiness and the vowel's formants.</summary>
internal struct VoiceFrame
{
    /// <summary>
    /// F0 and the formants are in Hz; Breath crossfades the source from 0, all buzz, to 1, all
    /// noise.
    /// </summary>
    public float F0, Amp, Breath, F1, F2, F3, F4;

    public VoiceFrame(float f0, float amp, float breath, float f1, float f2, float f3, float f4)
    {
        F0 = f0; Amp = amp; Breath = breath; F1 = f1; F2 = f2; F3 = f3; F4 = f4;
    }
}

/// <summary>
/// A small formant synthesiser: a band-limited glottal buzz plus breath noise through four
/// resonances (the vowel). Controls are read every 32 frames and glided in between.
/// </summary>
internal static class Voice
{
    private const int Block = 32;
    private static readonly float[] bandwidths = { 130f, 170f, 260f, 360f };
    private static readonly float[] gains = { 1f, 0.75f, 0.32f, 0.16f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int frames, Rng rng, Func<float, VoiceFrame> control, float jitter = 0.012f)
    {
        var y = new float[frames];
        var f = new Svf[4];
        for (int i = 0; i < 4; i++) f[i] = new Svf(1000, 5);
        var breathTone = Biquad.HighPass(900f);
        var brightness = Biquad.LowPass(6500f);
        double phase = 0;
        float wander = 0, wanderTarget = 0;
        VoiceFrame a = control(0);
        for (int b = 0; b < frames; b += Block)
        {
            VoiceFrame z = control((b + Block) / (float)Dsp.Rate);
            // Unlike pitch, loudness and breath, the formants hold the block's starting values for
            // all 32 frames. Q is centre over bandwidth: 650 Hz over 130 gives 5.
            f[0].Set(a.F1, a.F1 / bandwidths[0]);
            f[1].Set(a.F2, a.F2 / bandwidths[1]);
            f[2].Set(a.F3, a.F3 / bandwidths[2]);
            f[3].Set(a.F4, a.F4 / bandwidths[3]);
            // Irregular pitch (jitter) wanders towards a new random target every few blocks.
            if ((b / Block) % 6 == 0) wanderTarget = rng.Bipolar();
            int end = Math.Min(frames, b + Block);
            for (int i = b; i < end; i++)
            {
                float u = (i - b) / (float)Block;
                float f0 = a.F0 + (z.F0 - a.F0) * u;
                float amp = a.Amp + (z.Amp - a.Amp) * u;
                float breath = a.Breath + (z.Breath - a.Breath) * u;
                // Closes 0.2% of the gap per sample, about a third of it in the 192 frames before
                // a new target, so pitch drifts without steps.
                wander += 0.002f * (wanderTarget - wander);
                float hz = f0 * (1f + jitter * wander);
                float dt = hz / Dsp.Rate;
                phase += dt;
                float buzz = -Dsp.Saw(phase, dt);
                float noise = breathTone.Process(rng.Bipolar());
                float src = brightness.Process((1f - breath) * buzz + breath * 1.6f * noise);
                float s = 0;
                for (int k = 0; k < 4; k++) s += gains[k] * f[k].Band(src);
                y[i] = s * amp;
            }
            // Reusing the end frame as the next start keeps the glides continuous across blocks.
            a = z;
        }
        return y;
    }

    /// <summary>Linear interpolation through (time, value) points; held at both ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Curve(float t, ReadOnlySpan<float> timesAndValues)
    {
        // Pairs lie flat with times ascending, and at least one pair is required. With {0, 1, 0.5,
        // 3}, t = 0.25 gives 1 + 2 * 0.25 / 0.5 = 2.
        int n = timesAndValues.Length / 2;
        if (t <= timesAndValues[0]) return timesAndValues[1];
        for (int i = 1; i < n; i++)
        {
            float t1 = timesAndValues[2 * i];
            if (t <= t1)
            {
                float t0 = timesAndValues[2 * i - 2];
                float v0 = timesAndValues[2 * i - 1], v1 = timesAndValues[2 * i + 1];
                return v0 + (v1 - v0) * (t - t0) / Math.Max(1e-6f, t1 - t0);
            }
        }
        return timesAndValues[2 * n - 1];
    }
}
