/*
 * Synthesises four mono sounds from noise, filters and sine waves, without reading any recording.
 * Wind, RadioStatic and TvStatic loop: they run their filters through Dsp.Circular and end in
 * Dsp.FinishLoop, so anything added to them must also meet itself at the seam. Thunder plays once
 * and ends in Dsp.FinishOneShot with fades. Each method seeds its own Rng with a constant and
 * draws from it in sequence, so adding or reordering draws changes the sound that follows.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>Weather outside and dead channels inside: wind, thunder, radio and TV static.</summary>
internal static class AmbientSounds
{
    private const float WindLoop = 8f;
    private const float StaticLoop = 3f;

    /// <summary>Wind around the house: gusts, two whistling bands that wander, and a low moan. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Wind()
    {
        var rng = new Rng(6001);
        int n = Dsp.Frames(WindLoop);
        var noise = Dsp.PinkNoise(n, rng);
        var gust = Dsp.SmoothRandom(n, 1.1f, rng, loop: true);
        var pitchA = Dsp.SmoothRandom(n, 1.6f, rng, loop: true);
        var pitchB = Dsp.SmoothRandom(n, 2.3f, rng, loop: true);
        var y = new float[n];
        // These starting frequencies are placeholders: the first block calls Set on all three
        // filters before any sample passes through them.
        var whistleA = new Svf(500, 6f);
        var whistleB = new Svf(800, 9f);
        var body = new Svf(300, 0.8f);
        var moan = Biquad.LowPass(140f);
        const int block = 32;
        Dsp.Circular(noise, 1.0, (buf, at) =>
        {
            // Only a call whose buffer starts at frame 0 writes to y. Output of a call starting
            // elsewhere goes to a scratch array and is dropped, but the filters still run and keep
            // their state.
            var dst = at == 0 ? y : new float[buf.Length];
            for (int i = 0; i < buf.Length; i += block)
            {
                int k = at + i;
                int len = Math.Min(block, buf.Length - i);
                whistleA.Set(420f + 220f * pitchA[k] + 120f * gust[k], 6f);
                whistleB.Set(760f + 260f * pitchB[k] + 160f * gust[k], 9f);
                body.Set(380f + 200f * gust[k], 0.8f);
                // The gust changes over seconds: one gain per block of a millisecond is smooth enough.
                float g = 0.55f + 0.45f * gust[k];
                var src = buf.AsSpan(i, len);
                var o = dst.AsSpan(i, len);
                // Rising powers of g make the whistles fade faster than the body in a lull. With
                // gust at 1 the gains are 1.2, 0.9 and 0.5; at 0 (g = 0.55) they are about 0.66,
                // 0.27 and 0.08.
                body.AddBand(src, o, g * 1.2f);
                whistleA.AddBand(src, o, g * g * 0.9f);
                whistleB.AddBand(src, o, g * g * g * 0.5f);
            }
            for (int i = 0; i < buf.Length; i++) dst[i] += 1.5f * moan.Process(buf[i]);
        });
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    /// <summary>Thunder close by: a tearing crack, then a long rolling rumble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Thunder()
    {
        var rng = new Rng(6002);
        int n = Dsp.Frames(5.0);
        var y = new float[n];
        // The crack: a handful of bright tears in the first few tenths.
        for (int k = 0; k < 7; k++)
            Synth.NoiseBurst(y, Dsp.Frames(0.02 + rng.Range(0f, 0.3f)), rng, rng.Range(0.3f, 0.8f), 0.003f, rng.Range(0.02f, 0.08f), 600f, 9000f);
        // The rumble: brown noise, low-passed, swelling in uneven rolls.
        var rumble = Dsp.BrownNoise(n, rng);
        var lp = Biquad.LowPass(220f);
        lp.Process(rumble);
        var rolls = new float[n];
        for (int k = 0; k < 9; k++)
        {
            float at = 0.1f + rng.Range(0f, 2.6f);
            // Later rolls are weaker: the exponential factor is about 0.95 for a start at 0.1 s
            // and 0.26 at 2.7 s.
            float a = rng.Range(0.4f, 1f) * MathF.Exp(-at / 2f);
            float rise = rng.Range(0.05f, 0.3f), fall = rng.Range(0.4f, 1.3f);
            // Rolls overlap and add up, so the envelope can pass 1; the soft clip below tames the
            // peaks before the reverb.
            for (int i = 0; i < n; i++) rolls[i] += a * Synth.AttackDecay(Dsp.Time(i) - at, rise, fall);
        }
        for (int i = 0; i < n; i++) y[i] += 4f * rumble[i] * rolls[i];
        for (int i = 0; i < n; i++) y[i] = Dsp.SoftClip(y[i] * 1.3f);
        Reverb.AddMono(y, 3f, 3f, 2500f, 0.35f, 30f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.005, fadeOut: 1.2));
    }

    /// <summary>A radio between stations: narrow-band hiss, crackle, a drifting whistle. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData RadioStatic()
    {
        var rng = new Rng(6003);
        int n = Dsp.Frames(StaticLoop);
        var y = Dsp.WhiteNoise(n, rng);
        var flutter = Dsp.SmoothRandom(n, 0.08f, rng, loop: true);
        for (int k = 0; k < 70; k++)
        {
            int at = rng.Int(n);
            float a = rng.Range(1f, 4f) * (rng.Chance(0.5f) ? 1 : -1);
            // A click is a spike with a half-size opposite rebound, such as +2 then -1. On the
            // last frame the rebound is left out, as it would fall outside the array.
            y[at] += a;
            if (at + 1 < n) y[at + 1] -= a * 0.5f;
        }
        var hp = Biquad.HighPass(320f);
        var lp = Biquad.LowPass(3400f);
        var presence = Biquad.Peak(1800f, 1f, 4f);
        Dsp.Circular(y, 0.1, (b, _) => { hp.Process(b); lp.Process(b); presence.Process(b); });
        // Taken from the real frame count, so the drift's sines make exactly one and three cycles
        // per loop and end where they began.
        float len = n / (float)Dsp.Rate;
        double whistle = 0;
        var drift = new float[n];
        for (int i = 0; i < n; i++)
            drift[i] = 1050f + 350f * SineTable.SinRad(Dsp.TwoPi * Dsp.Time(i) / len) + 80f * SineTable.SinRad(Dsp.TwoPi * 3f * Dsp.Time(i) / len);
        // The frequency keeps changing, so phase has to be accumulated; multiplying frequency by
        // time would bend the pitch wrongly.
        var whistlePhase = Dsp.PhaseFromFrequency(drift, loop: true);
        for (int i = 0; i < n; i++)
        {
            whistle = whistlePhase[i];
            y[i] = y[i] * (0.75f + 0.25f * flutter[i]) + 0.06f * SineTable.Sin(whistle);
        }
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    /// <summary>A dead TV channel: broad hiss with the tube's high whine and a faint mains buzz. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData TvStatic()
    {
        var rng = new Rng(6004);
        int n = Dsp.Frames(StaticLoop);
        var y = Dsp.WhiteNoise(n, rng);
        var hp = Biquad.HighPass(150f);
        var lp = Biquad.LowPass(9000f);
        Dsp.Circular(y, 0.1, (b, _) => { hp.Process(b); lp.Process(b); });
        // Both tones are fitted to the loop's n frames. They are mixed in after the filters, since
        // the 9000 Hz low-pass would dull the whine.
        double buzz = Dsp.LoopFrequency(60f, n), whine = Dsp.LoopFrequency(15734f, n);
        for (int i = 0; i < n; i++)
        {
            // Double matters here: by the end of three seconds the whine has run about 47,000
            // cycles, where a float resolves only about 0.004 of a cycle.
            double t = i / (double)Dsp.Rate;
            float am = 0.9f + 0.1f * SineTable.Sin(buzz * t);
            y[i] = y[i] * am + 0.015f * SineTable.Sin(whine * t) + 0.03f * SineTable.Sin(buzz * 2 * t);
        }
        return Dsp.Mono(Dsp.FinishLoop(y));
    }
}
