using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>Menu and panel sounds.</summary>
internal static class UiSounds
{
    /// <summary>A panel appearing: two glassy bells a tritone apart, slightly out of tune, in a dark room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Text()
    {
        var y = Dsp.Buffer(1.0);
        // FM bells: an inharmonic modulator ratio gives the cold, metallic colour.
        void FmBell(float hz, float amp, int start, float decay)
        {
            for (int i = start; i < y.Length; i++)
            {
                float t = Dsp.Time(i - start);
                float index = 2.2f * MathF.Exp(-t / 0.12f) + 0.3f;
                float mod = SineTable.Sin(hz * 1.41 * t);
                y[i] += amp * SineTable.Sin(hz * t + index * mod / Dsp.TwoPi) * Synth.AttackDecay(t, 0.004f, decay);
            }
        }
        FmBell(880f, 0.6f, 0, 0.35f);
        FmBell(622.3f * 1.004f, 0.45f, Dsp.Frames(0.06), 0.4f);
        FmBell(1760f * 0.997f, 0.12f, Dsp.Frames(0.06), 0.15f);
        Reverb.AddMono(y, 1.6f, 1.5f, 5000f, 0.45f, 15f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.3));
    }

    /// <summary>A short, dry button click.</summary>
    public static PcmData Click()
    {
        var rng = new Rng(2002);
        var y = Dsp.Buffer(0.08);
        Synth.Click(y, Dsp.Frames(0.001), rng, 0.8f, new[] { 2100f, 3400f }, 0.008f);
        Synth.Mode(y, Dsp.Frames(0.001), 420f, 0.3f, 0.012f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.0005, fadeOut: 0.02));
    }

    /// <summary>A latch giving way and a rising two-note chime.</summary>
    public static PcmData Unlock()
    {
        var rng = new Rng(2003);
        var y = Dsp.Buffer(0.8);
        Synth.Click(y, Dsp.Frames(0.002), rng, 0.7f, new[] { 2200f, 3700f, 5100f }, 0.02f);
        Synth.Click(y, Dsp.Frames(0.065), rng, 0.9f, new[] { 1800f, 2900f, 4400f }, 0.025f);
        Synth.Bell(y, Dsp.Frames(0.1), Dsp.MidiToHz(76), 0.25f, 0.35f);
        Synth.Bell(y, Dsp.Frames(0.19), Dsp.MidiToHz(83), 0.3f, 0.45f);
        Reverb.AddMono(y, 1.0f, 0.8f, 6000f, 0.25f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.15));
    }

    /// <summary>Denied: a locked handle rattling twice, dull and short.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Locked()
    {
        var rng = new Rng(2004);
        var y = Dsp.Buffer(0.5);
        foreach (float at in new[] { 0.005f, 0.13f })
        {
            int s = Dsp.Frames(at);
            Synth.Thud(y, s, 170f, 0.6f, 0.03f, 0.3f);
            Synth.Click(y, s, rng, 0.5f, new[] { 900f, 1450f, 2300f }, 0.018f);
            Synth.NoiseBurst(y, s, rng, 0.2f, 0.001f, 0.02f, 400f, 3000f);
        }
        Reverb.AddMono(y, 0.6f, 0.4f, 5000f, 0.15f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.08));
    }

    /// <summary>A panel sliding in: air swept up and down.</summary>
    public static PcmData Whoosh()
    {
        var rng = new Rng(2005);
        int n = Dsp.Frames(0.5);
        var y = Synth.Sweep(n, rng, t => 350f + 2600f * SineTable.SinRad(MathF.PI * Math.Clamp(t / 0.45f, 0f, 1f)),
            t => Synth.Window(t, 0.0f, 0.2f, 0.02f, 0.26f), 2.2f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.04));
    }
}
