using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>The jump-scare stingers: screeching strings, a brass hit, and a low drone hit.</summary>
internal static class StingerSounds
{
    private const float StingerLength = 2.5f;
    private const float HorrorLength = 3.2f;

    /// <summary>
    /// A bowed string section, band-limited saws with bow noise and vibrato, each voice gliding
    /// from its start pitch by <paramref name="glideSemitones"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Strings(int frames, Rng rng, float[] notesHz, float glideSemitones, float attack, float decay, float brightHz)
    {
        var y = new float[frames];
        var glide = new float[frames];
        for (int i = 0; i < frames; i++)
            glide[i] = MathF.Pow(2f, glideSemitones * (1f - MathF.Exp(-Dsp.Time(i) / 0.35f)) / 12f);
        var envelope = new float[frames];
        for (int i = 0; i < frames; i++) envelope[i] = Synth.AttackDecay(Dsp.Time(i), attack, decay);
        foreach (float hz in notesHz)
        {
            double phase = rng.Next01();
            float rate = rng.Range(5.5f, 7.5f), depth = rng.Range(0.006f, 0.014f), vibPhase = rng.Range(0, 6.28f);
            float detune = 1f + rng.Range(-0.004f, 0.004f);
            for (int i = 0; i < frames; i++)
            {
                float t = Dsp.Time(i);
                float f = hz * detune * glide[i] * (1f + depth * SineTable.SinRad(Dsp.TwoPi * rate * t + vibPhase));
                float dt = f / Dsp.Rate;
                phase += dt;
                y[i] += Dsp.Saw(phase, dt) * envelope[i];
            }
        }
        // Bow hair on the strings: scratchy noise following the same envelope.
        var bow = Biquad.BandPass(brightHz * 0.8f, 0.8f);
        for (int i = 0; i < frames; i++)
            y[i] += 0.35f * notesHz.Length * bow.Process(rng.Bipolar()) * Synth.AttackDecay(Dsp.Time(i), attack, decay * 0.6f);
        var tone = Biquad.LowPass(brightHz, 0.9f);
        tone.Process(y);
        Biquad.HighPass(180f).Process(y);
        return y;
    }

    /// <summary>A sub-bass impact: a falling sine boom with a noisy front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Boom(float[] y, Rng rng, float amp, float fromHz, float toHz, float decay)
    {
        double phase = 0;
        int n = Math.Min(y.Length, Dsp.Frames(decay * 7));
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / 0.09f);
            phase += f / Dsp.Rate;
            y[i] += amp * Synth.AttackDecay(t, 0.004f, decay) * SineTable.Sin(phase);
        }
        Synth.NoiseBurst(y, 0, rng, amp * 0.5f, 0.002f, 0.06f, 60f, 1800f);
    }

    /// <summary>Screeching dissonant violins sliding upward over a low hit, with a hall tail.</summary>
    public static PcmData Shocking1()
    {
        var rng = new Rng(1101);
        int n = Dsp.Frames(StingerLength);
        // A cluster of semitones high up, a tritone under it.
        float[] notes = { Dsp.MidiToHz(88), Dsp.MidiToHz(89), Dsp.MidiToHz(90), Dsp.MidiToHz(82), Dsp.MidiToHz(83) };
        var y = Strings(n, rng, notes, 2.5f, 0.012f, 0.55f, 7000f);
        Dsp.Scale(y, 0.25f);
        var low = Strings(n, rng, new[] { Dsp.MidiToHz(36), Dsp.MidiToHz(37), Dsp.MidiToHz(42) }, -1f, 0.008f, 0.5f, 1800f);
        Dsp.Add(y, low, 0, 0.22f);
        Boom(y, rng, 0.9f, 110f, 38f, 0.35f);
        Reverb.AddMono(y, 2.4f, 2.2f, 4500f, 0.55f, 18f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.5));
    }

    /// <summary>A dissonant brass blast (low cluster, the filter opening like lips buzzing), a metallic shriek and a boom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Shocking2()
    {
        var rng = new Rng(1102);
        int n = Dsp.Frames(StingerLength);
        var brass = new float[n];
        float[] notes = { Dsp.MidiToHz(36), Dsp.MidiToHz(37), Dsp.MidiToHz(42), Dsp.MidiToHz(43), Dsp.MidiToHz(48), Dsp.MidiToHz(49) };
        foreach (float hz in notes)
        {
            double phase = rng.Next01();
            float detune = 1f + rng.Range(-0.003f, 0.003f);
            for (int i = 0; i < n; i++)
            {
                float t = Dsp.Time(i);
                float f = hz * detune * (1f - 0.03f * MathF.Exp(-t / 0.05f));
                float dt = f / Dsp.Rate;
                phase += dt;
                brass[i] += Dsp.Saw(phase, dt);
            }
        }
        var lips = new Svf(300, 1.4f);
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            if ((i & 31) == 0) lips.Set(350f + 3200f * Synth.AttackDecay(t, 0.03f, 0.35f), 1.4f);
            brass[i] = Dsp.SoftClip(1.6f * lips.Low(brass[i]) * 0.25f) * Synth.AttackDecay(t, 0.015f, 0.6f);
        }
        var y = brass;
        // Metal scraped on metal, high above.
        var shriek = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            float f = 2300f + 500f * SineTable.SinRad(Dsp.TwoPi * 3.3f * t) + 300f * t;
            ph += f / Dsp.Rate;
            float mod = SineTable.Sin(ph * 1.414);
            shriek[i] = SineTable.Sin(ph + 0.22 * mod) * Synth.AttackDecay(t, 0.02f, 0.4f);
        }
        // Keep the scrape's sidebands well under the top of the band.
        var shriekTone = Biquad.LowPass(7000f);
        shriekTone.Process(shriek);
        Dsp.Add(y, shriek, 0, 0.18f);
        Boom(y, rng, 1.0f, 95f, 32f, 0.45f);
        Reverb.AddMono(y, 2.6f, 2.4f, 4000f, 0.5f, 20f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.5));
    }

    /// <summary>A deep drone hit: a sub boom and a beating low cluster swelling out of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Horror()
    {
        var rng = new Rng(1103);
        int n = Dsp.Frames(HorrorLength);
        var y = new float[n];
        float[] drone = { 41.2f, 43.65f, 61.7f, 82.4f, 87.3f };
        for (int d = 0; d < drone.Length; d++)
        {
            double phase = rng.Next01();
            float amp = 1f / (1 + d);
            for (int i = 0; i < n; i++)
            {
                float t = Dsp.Time(i);
                float f = drone[d] * (1f + 0.004f * SineTable.SinRad(Dsp.TwoPi * 0.7f * t + d));
                float dt = f / Dsp.Rate;
                phase += dt;
                y[i] += amp * Dsp.Saw(phase, dt) * Synth.AttackDecay(t, 0.25f, 1.1f);
            }
        }
        var dark = Biquad.LowPass(420f, 0.9f);
        dark.Process(y);
        Dsp.Scale(y, 0.5f);
        var rumble = Dsp.BrownNoise(n, rng);
        var rumbleTone = Biquad.LowPass(160f);
        for (int i = 0; i < n; i++) y[i] += 1.2f * rumbleTone.Process(rumble[i]) * Synth.AttackDecay(Dsp.Time(i), 0.01f, 0.9f);
        Boom(y, rng, 1.1f, 70f, 30f, 0.9f);
        for (int i = 0; i < n; i++) y[i] = Dsp.SoftClip(1.4f * y[i]);
        Reverb.AddMono(y, 2.8f, 2.6f, 2500f, 0.4f, 25f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.7));
    }
}
