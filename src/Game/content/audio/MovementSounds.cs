using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>The player's body: footsteps on the wooden and tiled floors, jumping, landing, the heartbeat.</summary>
internal static class MovementSounds
{
    private const float HeartbeatLoop = 1.6f;

    /// <summary>
    /// A step on old floorboards: a soft heel thud, the boards' woody ring, and on some steps a short
    /// creak as a board gives. Each variant has its own seed, pitch and creak.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData FootWood(int variant)
    {
        var rng = new Rng(5000 + (ulong)variant);
        int n = Dsp.Frames(0.38);
        var y = new float[n];
        float pitch = 1f + 0.07f * (variant - 2.5f);
        int heel = Dsp.Frames(0.006);
        Synth.Thud(y, heel, 95f * pitch, 1f, 0.045f, 0.5f);
        foreach (float f in new[] { 230f, 410f, 620f, 980f })
            Synth.Mode(y, heel, f * pitch * rng.Range(0.96f, 1.04f), 0.3f * 300f / (f + 100f), 0.035f);
        Synth.NoiseBurst(y, heel, rng, 0.12f, 0.002f, 0.015f, 150f, 2200f);
        // The toe rolling down after the heel.
        Synth.Thud(y, heel + Dsp.Frames(0.05 + 0.01 * variant), 120f * pitch, 0.35f, 0.03f, 0.3f);
        if (variant is 2 or 4)
        {
            float start = 0.04f + 0.02f * variant;
            var creak = Synth.Creak(n, rng, t => 90f + 120f * (t - start), t => Synth.Window(t, start, 0.03f, 0.09f, 0.08f),
                new[] { 520f * pitch, 1040f * pitch, 1900f }, 40f);
            Dsp.Normalize(creak, 0.25f);
            Dsp.Add(y, creak);
        }
        Biquad.LowPass(5000f).Process(y);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.08));
    }

    /// <summary>A hard heel on tiles: a bright short click with a glassy ring, and the toe's smaller tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData FootTile(int variant)
    {
        var rng = new Rng(5100 + (ulong)variant);
        int n = Dsp.Frames(0.24);
        var y = new float[n];
        float pitch = 1f + 0.05f * (variant - 2.5f);
        int heel = Dsp.Frames(0.003);
        Synth.NoiseBurst(y, heel, rng, 0.6f, 0.0003f, 0.0018f, 2000f, 15000f);
        foreach (float f in new[] { 2250f, 3400f, 4800f, 6100f })
            Synth.Mode(y, heel, f * pitch * rng.Range(0.97f, 1.03f), 0.3f, 0.02f * rng.Range(0.7f, 1.2f));
        Synth.Mode(y, heel, 310f * pitch, 0.25f, 0.012f);
        int toe = heel + Dsp.Frames(0.045 + 0.008 * variant);
        Synth.NoiseBurst(y, toe, rng, 0.2f, 0.0003f, 0.0015f, 2500f, 12000f);
        Synth.Mode(y, toe, 3900f * pitch, 0.12f, 0.012f);
        Reverb.AddMono(y, 0.7f, 0.35f, 7000f, 0.12f, 5f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.0005, fadeOut: 0.05));
    }

    /// <summary>Pushing off: a shoe scuff and the floor flexing.</summary>
    public static PcmData Jump()
    {
        var rng = new Rng(5201);
        int n = Dsp.Frames(0.32);
        var y = Synth.Sweep(n, rng, t => 1400f + 1200f * t, t => 0.5f * Synth.Window(t, 0f, 0.02f, 0.04f, 0.06f), 1.1f);
        Synth.Thud(y, Dsp.Frames(0.01), 100f, 0.7f, 0.04f);
        Synth.Mode(y, Dsp.Frames(0.01), 420f, 0.15f, 0.03f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.002, fadeOut: 0.06));
    }

    /// <summary>Landing: both feet hitting the boards hard, a short groan from the floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Land()
    {
        var rng = new Rng(5202);
        int n = Dsp.Frames(0.5);
        var y = new float[n];
        int hit = Dsp.Frames(0.005);
        Synth.Thud(y, hit, 72f, 1f, 0.08f, 0.6f);
        Synth.Thud(y, hit + Dsp.Frames(0.018), 88f, 0.6f, 0.06f, 0.5f);
        foreach (float f in new[] { 210f, 380f, 590f })
            Synth.Mode(y, hit, f, 0.2f, 0.05f);
        Synth.NoiseBurst(y, hit, rng, 0.25f, 0.002f, 0.02f, 150f, 2500f);
        var creak = Synth.Creak(n, rng, t => 70f + 80f * t, t => 0.3f * Synth.Window(t, 0.06f, 0.04f, 0.1f, 0.1f),
            new[] { 480f, 930f, 1700f }, 40f);
        Dsp.Add(y, creak);
        Reverb.AddMono(y, 0.8f, 0.45f, 4000f, 0.15f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.08));
    }

    /// <summary>A heartbeat at 75 beats a minute, "lub-dub", felt more than heard. Loops over two beats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Heartbeat()
    {
        var rng = new Rng(5301);
        int loop = Dsp.Frames(HeartbeatLoop);
        var buf = new float[loop + Dsp.Frames(0.5)];
        foreach (float beat in new[] { 0.02f, 0.82f })
        {
            int lub = Dsp.Frames(beat);
            Synth.Thud(buf, lub, 52f, 1f, 0.07f, 0.4f);
            Synth.Thud(buf, lub, 104f, 0.2f, 0.03f, 0.3f);
            Synth.NoiseBurst(buf, lub, rng, 0.08f, 0.008f, 0.03f, 30f, 180f);
            int dub = lub + Dsp.Frames(0.27);
            Synth.Thud(buf, dub, 68f, 0.7f, 0.05f, 0.4f);
            Synth.Thud(buf, dub, 136f, 0.12f, 0.025f, 0.3f);
        }
        var y = Dsp.Fold(buf, loop);
        var lp = Biquad.LowPass(400f);
        Dsp.Circular(y, 0.5, (b, _) => lp.Process(b));
        return Dsp.Mono(Dsp.FinishLoop(y));
    }
}
