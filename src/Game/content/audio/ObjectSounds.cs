using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>Things in the player's hands: picking up, putting back, throwing, dropping, the journal.</summary>
internal static class ObjectSounds
{
    /// <summary>An item taken into the inventory: three quick bell notes climbing a minor chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData InventoryGet()
    {
        var rng = new Rng(4001);
        var y = Dsp.Buffer(0.75);
        Synth.NoiseBurst(y, 0, rng, 0.08f, 0.01f, 0.03f, 2000f, 9000f);
        float[] notes = { 76, 79, 83 };
        for (int k = 0; k < notes.Length; k++)
            Synth.Bell(y, Dsp.Frames(0.01 + 0.065 * k), Dsp.MidiToHz(notes[k]), 0.3f, 0.3f);
        Reverb.AddMono(y, 1.1f, 0.9f, 6000f, 0.3f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.15));
    }

    /// <summary>Paper: a crinkling page swept over and laid down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData PageTurn()
    {
        var rng = new Rng(4002);
        int n = Dsp.Frames(0.5);
        var y = Synth.Sweep(n, rng, t => 1800f + 3500f * Dsp.Smooth(t / 0.35f), t => Synth.Window(t, 0.02f, 0.12f, 0.08f, 0.2f), 0.9f);
        var crinkle = Dsp.WhiteNoise(n, rng);
        var hp = Biquad.HighPass(2500f);
        float grain = 0;
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            // Tiny crackles where the paper bends.
            if (rng.Chance(0.004f)) grain = rng.Range(0.3f, 1f);
            grain *= 0.993f;
            y[i] += hp.Process(crinkle[i]) * grain * 0.6f * Synth.Window(t, 0.03f, 0.08f, 0.15f, 0.15f);
        }
        Synth.NoiseBurst(y, Dsp.Frames(0.36), rng, 0.2f, 0.004f, 0.03f, 200f, 1500f);
        Biquad.LowPass(12000f).Process(y);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.005, fadeOut: 0.06));
    }

    /// <summary>A journal opened: a stiff cover creaking, pages fluttering, a soft settle.</summary>
    public static PcmData JournalOpen()
    {
        var rng = new Rng(4003);
        int n = Dsp.Frames(0.7);
        var y = Synth.Creak(n, rng, t => 140f + 90f * t, t => 0.4f * Synth.Window(t, 0.01f, 0.04f, 0.12f, 0.08f),
            new[] { 310f, 720f, 1350f }, 70f);
        var flutter = Synth.Sweep(n, rng, t => 2500f + 1200f * SineTable.SinRad(Dsp.TwoPi * 9f * t),
            t => 0.6f * Synth.Window(t, 0.15f, 0.06f, 0.18f, 0.15f) * (0.6f + 0.4f * SineTable.SinRad(Dsp.TwoPi * 22f * t)), 1.2f);
        Dsp.Add(y, flutter);
        Synth.Thud(y, Dsp.Frames(0.5), 130f, 0.35f, 0.04f);
        Synth.NoiseBurst(y, Dsp.Frames(0.5), rng, 0.15f, 0.003f, 0.03f, 300f, 2500f);
        Reverb.AddMono(y, 0.6f, 0.4f, 5000f, 0.12f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.005, fadeOut: 0.08));
    }

    /// <summary>A journal shut: a slide of paper and the soft clap of the covers.</summary>
    public static PcmData JournalClose()
    {
        var rng = new Rng(4004);
        int n = Dsp.Frames(0.5);
        var y = Synth.Sweep(n, rng, t => 3000f - 1500f * t, t => 0.35f * Synth.Window(t, 0f, 0.04f, 0.04f, 0.05f), 1f);
        int clap = Dsp.Frames(0.12);
        Synth.Thud(y, clap, 120f, 0.9f, 0.05f, 0.4f);
        Synth.NoiseBurst(y, clap, rng, 0.5f, 0.001f, 0.015f, 250f, 2500f);
        Reverb.AddMono(y, 0.6f, 0.4f, 5000f, 0.12f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.005, fadeOut: 0.08));
    }

    /// <summary>Something thrown: a fast whoosh.</summary>
    public static PcmData Throw()
    {
        var rng = new Rng(4005);
        int n = Dsp.Frames(0.42);
        var y = Synth.Sweep(n, rng, t => 500f + 2800f * Dsp.Smooth(t / 0.16f) - 1200f * Dsp.Smooth((t - 0.16f) / 0.2f),
            t => Synth.Window(t, 0f, 0.12f, 0.02f, 0.25f), 2f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.03));
    }

    /// <summary>A hand picking something up: a rustle and a light tap.</summary>
    public static PcmData Pickup()
    {
        var rng = new Rng(4006);
        int n = Dsp.Frames(0.3);
        var y = Synth.Sweep(n, rng, t => 1800f + 1500f * t, t => 0.4f * Synth.Window(t, 0f, 0.03f, 0.04f, 0.06f), 0.9f);
        int tap = Dsp.Frames(0.06);
        Synth.Mode(y, tap, 720f, 0.5f, 0.02f);
        Synth.Mode(y, tap, 1640f, 0.3f, 0.012f);
        Synth.Click(y, tap, rng, 0.25f, new[] { 3100f }, 0.006f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.003, fadeOut: 0.05));
    }

    /// <summary>Something set back in its place: a soft knock on wood.</summary>
    public static PcmData PutBack()
    {
        var rng = new Rng(4007);
        var y = Dsp.Buffer(0.35);
        int hit = Dsp.Frames(0.008);
        Synth.Thud(y, hit, 175f, 0.7f, 0.035f);
        Synth.Mode(y, hit, 510f, 0.3f, 0.03f);
        Synth.Mode(y, hit, 1120f, 0.18f, 0.02f);
        Synth.NoiseBurst(y, hit, rng, 0.12f, 0.001f, 0.01f, 400f, 4000f);
        Synth.Mode(y, hit + Dsp.Frames(0.045), 190f, 0.15f, 0.02f);
        Reverb.AddMono(y, 0.6f, 0.35f, 5000f, 0.12f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.06));
    }

    /// <summary>
    /// Something falling on the floor. Each kind has its own body (modes), a main hit and bounces.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PcmData Impact(ulong seed, float[] modes, float thudHz, float[] bounces, float length, float decay)
    {
        var rng = new Rng(seed);
        var y = Dsp.Buffer(length);
        float level = 1f;
        for (int b = 0; b < bounces.Length; b++)
        {
            int at = Dsp.Frames(bounces[b]);
            Synth.Thud(y, at, thudHz * rng.Range(0.95f, 1.05f), level, decay * 1.3f, 0.45f);
            for (int m = 0; m < modes.Length; m++)
                Synth.Mode(y, at, modes[m] * rng.Range(0.98f, 1.02f), level * 0.5f / (1 + m), decay / (1 + 0.4f * m));
            Synth.NoiseBurst(y, at, rng, level * 0.3f, 0.0008f, 0.012f, 200f, 5000f);
            level *= rng.Range(0.3f, 0.45f);
        }
        Reverb.AddMono(y, 0.9f, 0.55f, 4500f, 0.18f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.12));
    }

    /// <summary>A heavy thing: a dull floor thud with one small bounce.</summary>
    public static PcmData Impact1() => Impact(4101, new[] { 140f, 260f, 470f }, 68f, new[] { 0.005f, 0.19f }, 0.7f, 0.07f);

    /// <summary>A wooden thing clattering: a hit and two quick bounces.</summary>
    public static PcmData Impact2() => Impact(4102, new[] { 310f, 660f, 1230f, 2120f }, 110f, new[] { 0.005f, 0.13f, 0.22f }, 0.8f, 0.05f);

    /// <summary>A hollow plastic thing: a boxy knock and a rattle.</summary>
    public static PcmData Impact3() => Impact(4103, new[] { 230f, 540f, 1320f, 2650f }, 150f, new[] { 0.005f, 0.09f, 0.15f, 0.19f }, 0.6f, 0.035f);
}
