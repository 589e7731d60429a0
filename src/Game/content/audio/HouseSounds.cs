/*
 * Builds the house's sound effects as mono PCM by calculation, with no recordings read. A method
 * writes clicks, thuds, modes, creaks or filtered noise into a float buffer, often adds reverb,
 * and ends in Dsp.Mono around either FinishOneShot or, for the fridge, tap and alarm, FinishLoop.
 * The methods don't call each other, and the only state they share is two read-only tables of
 * creak frequencies. Where randomness is used, the generator starts from the method's own fixed
 * seed, so adding, removing or reordering draws changes the sound that follows. Times are in
 * seconds and pass through Dsp.Frames to become buffer positions.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>The house itself: doors, cabinets, the fridge, the toilet, the tap, switches, the trap and the lab.</summary>
internal static class HouseSounds
{
    /// <summary>
    /// Door and DoorOpen both feed this table to Synth.Creak, so retuning it changes both sounds.
    /// The squeal in Door uses its own, higher pair.
    /// </summary>
    private static readonly float[] doorBody = { 380f, 690f, 1130f, 1720f, 2480f };
    private static readonly float[] cabinetBody = { 820f, 1460f, 2250f, 3300f };

    /// <summary>A slow creak of an old door: two strained phrases of the hinge.</summary>
    public static PcmData Door()
    {
        var rng = new Rng(3001);
        int n = Dsp.Frames(2.0);
        var drift = Dsp.SmoothRandom(n, 0.12f, rng, loop: false);
        // The rate arches from 55 to 115 at 0.9 s and back, plus drift; the clamp holds the arch
        // at its end after 1.8 s instead of letting the sine go negative. Math.Min keeps a time
        // that rounds up to n inside the drift array. The first phrase lasts 0.03 + 0.12 + 0.55 +
        // 0.25 = 0.95 s, exactly where the second begins.
        var y = Synth.Creak(n, rng,
            t => 55f + 60f * SineTable.SinRad(MathF.PI * Math.Clamp(t / 1.8f, 0, 1)) + 35f * drift[Math.Min(n - 1, Dsp.Frames(t))],
            t => Synth.Window(t, 0.03f, 0.12f, 0.55f, 0.25f) + 0.8f * Synth.Window(t, 0.95f, 0.1f, 0.5f, 0.3f),
            doorBody, 28f);
        // The hinge's squeal riding on top of the creak.
        var squeal = Synth.Creak(n, rng, t => 480f + 120f * SineTable.SinRad(Dsp.TwoPi * 0.7f * t),
            t => 0.25f * (Synth.Window(t, 0.2f, 0.15f, 0.3f, 0.2f) + Synth.Window(t, 1.1f, 0.1f, 0.3f, 0.25f)),
            new[] { 2900f, 4100f }, 60f);
        // The squeal sounds from 0.2 to 0.85 s and from 1.1 to 1.75 s, so each burst sits inside
        // one phrase of the creak. It is mixed in before the low-pass so that both layers are
        // softened together.
        Dsp.Add(y, squeal);
        // Soften the stick-slip ticks: the wood does not ring that high.
        Biquad.LowPass(7000f).Process(y);
        // Reverb is written into the same fixed-length buffer, so its tail has to fit in what is
        // left: the creak ends at 1.85 s of 2.0 s. Lengthening a phrase means lengthening the
        // buffer too.
        Reverb.AddMono(y, 0.9f, 0.7f, 4500f, 0.2f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.15));
    }

    /// <summary>The handle turns, the latch lets go, the door swings with a short creak.</summary>
    public static PcmData DoorOpen()
    {
        var rng = new Rng(3002);
        int n = Dsp.Frames(1.1);
        var y = new float[n];
        Synth.Click(y, Dsp.Frames(0.01), rng, 0.5f, new[] { 1700f, 2800f }, 0.02f);
        Synth.Click(y, Dsp.Frames(0.12), rng, 0.8f, new[] { 1300f, 2400f, 3600f }, 0.03f);
        // Shares the 0.12 s position with the second click so that the two fuse into one latch
        // release; move them together.
        Synth.Thud(y, Dsp.Frames(0.12), 190f, 0.3f, 0.03f);
        var creak = Synth.Creak(n, rng, t => 70f + 50f * SineTable.SinRad(MathF.PI * Math.Clamp((t - 0.2f) / 0.7f, 0, 1)),
            t => Synth.Window(t, 0.22f, 0.1f, 0.35f, 0.25f), doorBody, 30f);
        // The creak is levelled alone, before mixing, which fixes its balance against the clicks.
        // Normalizing y after the mix would scale the latch as well.
        Dsp.Normalize(creak, 0.45f);
        Dsp.Add(y, creak);
        var air = Synth.Sweep(n, rng, t => 300f + 200f * t, t => 0.25f * Synth.Window(t, 0.2f, 0.25f, 0.2f, 0.3f), 0.9f);
        Dsp.Add(y, air);
        Reverb.AddMono(y, 0.9f, 0.6f, 4500f, 0.2f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.12));
    }

    /// <summary>A door swinging shut: a push of air, the heavy wooden thud, the latch snapping in.</summary>
    public static PcmData DoorClose()
    {
        var rng = new Rng(3003);
        var y = Dsp.Buffer(0.9);
        // The air fades out at 0.18 s, slightly after the impact at 0.14 s, so no gap opens
        // between the push and the thud.
        var air = Synth.Sweep(y.Length, rng, t => 250f + 300f * t, t => 0.3f * Synth.Window(t, 0f, 0.1f, 0.02f, 0.06f), 0.8f);
        Dsp.Add(y, air);
        int hit = Dsp.Frames(0.14);
        Synth.Thud(y, hit, 82f, 1.0f, 0.09f, 0.5f);
        Synth.Mode(y, hit, 164f, 0.45f, 0.06f);
        Synth.Mode(y, hit, 310f, 0.25f, 0.04f);
        Synth.NoiseBurst(y, hit, rng, 0.35f, 0.001f, 0.025f, 100f, 1600f);
        // The latch follows the wood by 18 ms, at about 0.158 s, late enough to be a separate
        // event from the thud.
        Synth.Click(y, hit + Dsp.Frames(0.018), rng, 0.5f, new[] { 1500f, 2600f, 3900f }, 0.025f);
        Reverb.AddMono(y, 1.0f, 0.7f, 4000f, 0.25f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.15));
    }

    /// <summary>A cupboard door: a small catch letting go and a short, higher creak.</summary>
    public static PcmData CabinetOpen()
    {
        var rng = new Rng(3004);
        int n = Dsp.Frames(0.65);
        var y = new float[n];
        Synth.Click(y, Dsp.Frames(0.005), rng, 0.6f, new[] { 2400f, 3900f }, 0.015f);
        // The rate climbs from 110 to 200 between 0.06 and 0.41 s, then holds while the envelope
        // fades out at 0.47 s.
        var creak = Synth.Creak(n, rng, t => 110f + 90f * Math.Clamp((t - 0.06f) / 0.35f, 0, 1),
            t => Synth.Window(t, 0.06f, 0.06f, 0.2f, 0.15f), cabinetBody, 45f);
        Dsp.Normalize(creak, 0.4f);
        Dsp.Add(y, creak);
        Reverb.AddMono(y, 0.6f, 0.4f, 5000f, 0.15f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.08));
    }

    /// <summary>A cupboard door clacking shut: light wood on wood.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData CabinetClose()
    {
        var rng = new Rng(3005);
        var y = Dsp.Buffer(0.45);
        int hit = Dsp.Frames(0.01);
        Synth.Thud(y, hit, 150f, 0.6f, 0.04f);
        // Gain falls as the nominal frequency rises: 360 Hz gets 140 / 560 = 0.25, while 2400 Hz
        // gets 140 / 2600, about 0.054. The 3% detuning affects pitch only, not gain.
        foreach (float f in new[] { 360f, 820f, 1580f, 2400f })
            Synth.Mode(y, hit, f * rng.Range(0.97f, 1.03f), 0.35f * 400f / (f + 200f), 0.03f);
        Synth.Click(y, hit, rng, 0.4f, new[] { 2700f }, 0.01f);
        Synth.Click(y, hit + Dsp.Frames(0.035), rng, 0.15f, new[] { 900f, 1700f }, 0.015f);
        Reverb.AddMono(y, 0.6f, 0.4f, 5000f, 0.15f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.08));
    }

    /// <summary>The fridge: a 50 Hz hum with its harmonics, the compressor's rumble and a faint whine. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData FridgeHum()
    {
        var rng = new Rng(3006);
        int n = Dsp.Frames(4.0);
        var y = new float[n];
        // Index h holds the gain of harmonic h + 1, so the strongest entry, 1 at index 1, belongs
        // to 100 Hz and not to the 50 Hz fundamental.
        float[] harmonicGain = { 0.5f, 1f, 0.35f, 0.28f, 0.12f, 0.1f, 0.05f, 0.04f };
        var tone = new float[n];
        for (int h = 0; h < harmonicGain.Length; h++)
        {
            // Synth.Sine adds to what the buffer already holds. Without clearing, each pass would
            // carry the earlier harmonics along and add them to y again under another wobble.
            Array.Clear(tone);
            Synth.Sine(tone, 0, n, Dsp.LoopFrequency(50f * (h + 1), n), harmonicGain[h], rng.Next01());
            // Cycle counts of 2, 3 or 4 are whole numbers, so each wobble meets itself at the loop
            // seam. The differing counts and phases keep the harmonics from swelling in step.
            var wobble = Synth.Lfo(n, 1f, 0.08f, 2 + h % 3, h / Dsp.TwoPi);
            for (int i = 0; i < n; i++) y[i] += wobble[i] * tone[i];
        }
        var motor = Dsp.BrownNoise(n, rng);
        var motorTone = Biquad.LowPass(380f);
        // The low-pass remembers past samples, so starting it cold would make the loop's first
        // samples disagree with its last. The circular run warms it up on half a second of the
        // loop first.
        Dsp.Circular(motor, 0.5, (b, _) => motorTone.Process(b));
        var surge = Synth.Lfo(n, 0.7f, 0.3f, 2f);
        var whine = new float[n];
        Synth.Sine(whine, 0, n, Dsp.LoopFrequency(1210f, n), 0.01f);
        // This is where the layers get their balance: the hum is cut to 0.3, the motor is raised
        // to 1.4 under its surge, and the whine keeps the tiny gain it was made with.
        for (int i = 0; i < n; i++) y[i] = 0.3f * y[i] + 1.4f * motor[i] * surge[i] + whine[i];
        return Dsp.Mono(Dsp.FinishLoop(y, 0.7f));
    }

    /// <summary>The toilet: the lever, a rush of swirling water with gurgles, then the cistern refilling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Flush()
    {
        var rng = new Rng(3007);
        int n = Dsp.Frames(4.5);
        var y = new float[n];
        Synth.Click(y, Dsp.Frames(0.01), rng, 0.5f, new[] { 1200f, 2100f }, 0.03f);
        Synth.Thud(y, Dsp.Frames(0.05), 140f, 0.25f, 0.05f);
        var noise = Dsp.PinkNoise(n, rng);
        var gurgle = Dsp.SmoothRandom(n, 0.06f, rng, loop: false);
        var swirl = new Svf(900, 1.2f);
        var refillBand = new Svf(2600, 2.5f);
        var rushLow = Biquad.HighPass(180f);
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            // Retunes the filters once every 32 samples, which spares recalculating coefficients
            // per sample. Frame 0 passes the test, so the constructor's tunings are replaced
            // before any noise goes through.
            if ((i & 31) == 0)
            {
                swirl.Set(1000f + 400f * SineTable.SinRad(Dsp.TwoPi * 1.3f * t) + 200f * gurgle[i], 1.1f);
                refillBand.Set(2600f + 500f * gurgle[i], 2.5f);
            }
            // The rush runs from 0.15 to 3.7 s and the refill from 2.2 to 4.4 s. They overlap, so
            // the cistern is heard filling while the bowl still drains.
            float rush = Synth.Window(t, 0.15f, 0.35f, 1.3f, 1.9f);
            float refill = 0.5f * Synth.Window(t, 2.2f, 0.6f, 1.0f, 0.6f);
            float band = swirl.Band(noise[i]);
            float hiss = refillBand.Band(noise[i]);
            y[i] += rushLow.Process(band * 2.2f * rush * (0.7f + 0.3f * gurgle[i]) + hiss * refill);
        }
        // The gurgles start between 0.5 and 2.6 s, from the moment the rush reaches full strength
        // until partway through its fade.
        for (int k = 0; k < 70; k++)
        {
            float at = rng.Range(0.5f, 2.6f);
            Synth.Bubble(y, Dsp.Frames(at), rng.Range(160f, 650f), rng.Range(0.1f, 0.35f), rng.Range(0.015f, 0.05f), 1.1f);
        }
        Reverb.AddMono(y, 0.7f, 0.8f, 4000f, 0.25f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.003, fadeOut: 0.4));
    }

    /// <summary>A tap left running: a steady stream breaking into countless small bubbles. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Tap()
    {
        var rng = new Rng(3008);
        int loop = Dsp.Frames(3.0);
        // The extra 0.2 s catches bubbles that begin just before the loop point. Dsp.Fold then
        // adds this overhang onto the start, so they ring across the seam instead of being cut
        // off.
        var buf = new float[loop + Dsp.Frames(0.2)];
        for (int k = 0; k < 240; k++)
        {
            int at = rng.Int(loop);
            Synth.Bubble(buf, at, rng.Range(700f, 3800f), rng.Range(0.05f, 0.22f), rng.Range(0.004f, 0.016f), 0.9f);
        }
        var y = Dsp.Fold(buf, loop);
        var stream = Dsp.PinkNoise(loop, rng);
        // Asks for a curve that joins end to start, unlike the one-shots above, which have no seam
        // to hide.
        var splash = Dsp.SmoothRandom(loop, 0.02f, rng, loop: true);
        var band = Biquad.BandPass(2300f, 0.6f);
        var hp = Biquad.HighPass(250f);
        var soft = Biquad.LowPass(9000f);
        Dsp.Circular(stream, 0.2, (b, _) => { band.Process(b); hp.Process(b); soft.Process(b); });
        for (int i = 0; i < loop; i++) y[i] += stream[i] * (1.6f + 0.5f * splash[i]);
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    /// <summary>A wall light switch: the rocker snapping over.</summary>
    public static PcmData Switch()
    {
        var rng = new Rng(3009);
        var y = Dsp.Buffer(0.14);
        Synth.Click(y, Dsp.Frames(0.002), rng, 0.5f, new[] { 2900f, 4600f }, 0.01f);
        // The main snap comes 9 ms after a half-strength one. Both fall after the 0.5 ms fade-in,
        // which therefore leaves their attacks sharp.
        Synth.Click(y, Dsp.Frames(0.011), rng, 1.0f, new[] { 2600f, 4300f, 6100f }, 0.014f);
        Synth.Mode(y, Dsp.Frames(0.011), 190f, 0.2f, 0.02f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.0005, fadeOut: 0.03));
    }

    /// <summary>A push button: a soft press and a lighter release.</summary>
    public static PcmData PushButton()
    {
        var rng = new Rng(3010);
        var y = Dsp.Buffer(0.26);
        Synth.Click(y, Dsp.Frames(0.003), rng, 0.9f, new[] { 1500f, 2700f }, 0.012f);
        Synth.Mode(y, Dsp.Frames(0.003), 320f, 0.3f, 0.015f);
        Synth.Click(y, Dsp.Frames(0.12), rng, 0.45f, new[] { 1900f, 3300f }, 0.009f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.0005, fadeOut: 0.04));
    }

    /// <summary>An alarm: four hard beeps and a pause. Loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Alarm()
    {
        int n = Dsp.Frames(2.0);
        var y = new float[n];
        float hz = 2350f;
        for (int b = 0; b < 4; b++)
        {
            // Beeps start at 0.02, 0.22, 0.42 and 0.62 s and last 0.108 s each. The last ends near
            // 0.73 s, and the rest of the 2 s is the pause, so the loop point falls in silence.
            float start = 0.02f + b * 0.2f;
            for (int i = 0; i < n; i++)
            {
                float t = Dsp.Time(i);
                float env = Synth.Window(t, start, 0.004f, 0.1f, 0.004f);
                if (env <= 0) continue;
                // Phase is counted in cycles, not radians, and from the beep's own start, so every
                // beep opens at a zero crossing.
                double ph = hz * (double)(t - start);
                // A square wave built from its first odd harmonics: hard but not aliased.
                y[i] += env * (SineTable.Sin(ph) + SineTable.Sin(3 * ph) / 3f + SineTable.Sin(5 * ph) / 5f);
            }
        }
        return Dsp.Mono(Dsp.FinishLoop(y));
    }

    /// <summary>The trap being set: an accelerating ratchet, a spring winding up, then the catch locking.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData TrapStart()
    {
        var rng = new Rng(3011);
        int n = Dsp.Frames(1.1);
        var y = new float[n];
        // The gap shrinks by 14% per click down to a floor of 45 ms: clicks fall at 0.02, 0.14,
        // 0.243, 0.332 s and so on, twelve in all, the last near 0.76 s.
        float t = 0.02f, step = 0.12f;
        while (t < 0.8f)
        {
            Synth.Click(y, Dsp.Frames(t), rng, 0.55f, new[] { 1800f, 3100f, 4600f }, 0.02f);
            t += step;
            step = MathF.Max(0.045f, step * 0.86f);
        }
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float s = Dsp.Time(i);
            float f = 240f + 520f * Math.Clamp(s / 0.85f, 0, 1);
            // Adds up the phase step by step because the pitch glides from 240 to 760 Hz.
            // Multiplying the current frequency by the elapsed time would overshoot the intended
            // glide.
            ph += f / Dsp.Rate;
            y[i] += 0.12f * Synth.Window(s, 0.02f, 0.2f, 0.55f, 0.1f) * SineTable.Sin(ph);
        }
        // The lock waits until the ratchet has stopped and the winding tone has faded at 0.87 s,
        // so it lands alone.
        int lockAt = Dsp.Frames(0.9);
        Synth.Click(y, lockAt, rng, 1.0f, new[] { 1400f, 2500f, 3700f, 5200f }, 0.05f);
        Synth.Thud(y, lockAt, 160f, 0.4f, 0.04f);
        Reverb.AddMono(y, 0.8f, 0.5f, 5000f, 0.18f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeOut: 0.1));
    }

    /// <summary>The trap springing: a metal snap, a clang, a spring twanging out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData TrapRelease()
    {
        var rng = new Rng(3012);
        int n = Dsp.Frames(0.95);
        var y = new float[n];
        int hit = Dsp.Frames(0.005);
        Synth.NoiseBurst(y, hit, rng, 0.8f, 0.0005f, 0.006f, 1800f, 14000f);
        // Each entry is frequency, level and decay. Higher modes are weaker and die sooner, and
        // their ratios to 523 Hz are not whole numbers, which makes the ring metallic rather than
        // tuned.
        foreach (var (f, a, d) in new[] { (523f, 0.6f, 0.3f), (1131f, 0.45f, 0.22f), (1873f, 0.35f, 0.15f), (2951f, 0.25f, 0.09f), (4320f, 0.15f, 0.05f) })
            Synth.Mode(y, hit, f, a, d);
        Synth.Thud(y, hit, 95f, 0.6f, 0.07f);
        // The spring: a low twang wobbling as it shakes out.
        double ph = 0;
        for (int i = hit; i < n; i++)
        {
            float t = Dsp.Time(i - hit);
            // The wobble starts at 22% either side of 175 Hz, roughly 137 to 214 Hz, 14 times a
            // second. Its depth decays with time, to about 8% after 0.25 s.
            float f = 175f * (1f + 0.22f * MathF.Exp(-t / 0.25f) * SineTable.SinRad(Dsp.TwoPi * 14f * t));
            ph += f / Dsp.Rate;
            y[i] += 0.35f * Synth.AttackDecay(t, 0.003f, 0.22f) * SineTable.Sin(ph);
        }
        Reverb.AddMono(y, 1.0f, 0.8f, 5000f, 0.22f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.0005, fadeOut: 0.15));
    }

    /// <summary>Two electronic pips, rising: accepted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData ScannerBeep()
    {
        var y = Dsp.Buffer(0.36);
        // Adds one tone to the captured y, so pips can be layered in any order.
        void Pip(float hz, float start, float length)
        {
            for (int i = 0; i < y.Length; i++)
            {
                float t = Dsp.Time(i);
                float env = Synth.Window(t, start, 0.004f, length, 0.01f);
                if (env <= 0) continue;
                double ph = hz * (double)(t - start);
                y[i] += env * (SineTable.Sin(ph) + 0.15f * SineTable.Sin(3 * ph));
            }
        }
        // The first pip ends at 0.099 s, just before the second at 0.11 s. The step from 1320 to
        // 1760 Hz is a ratio of 4:3, a rising fourth.
        Pip(1320f, 0.01f, 0.075f);
        Pip(1760f, 0.11f, 0.14f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.001, fadeOut: 0.05));
    }

    /// <summary>A low, harsh buzzer twice: refused.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData ScannerDeny()
    {
        var y = Dsp.Buffer(0.62);
        foreach (float start in new[] { 0.01f, 0.3f })
        {
            for (int i = 0; i < y.Length; i++)
            {
                float t = Dsp.Time(i);
                float env = Synth.Window(t, start, 0.006f, 0.2f, 0.015f);
                if (env <= 0) continue;
                // The heard pitch is the slope of this phase, 205 - 50u for u seconds into the
                // buzz, so it sags twice as fast as the 25 suggests: at 0.2 s it is 195 Hz.
                double ph = (205f - 25f * (t - start)) * (double)(t - start);
                float s = 0;
                for (int h = 1; h <= 17; h += 2) s += SineTable.Sin(h * ph) / h;
                y[i] += env * s;
            }
        }
        var tone = Biquad.LowPass(3500f);
        tone.Process(y);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.001, fadeOut: 0.05));
    }

    /// <summary>A heavy sliding door: wheels rumbling in their track, a hiss of air, a soft stop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData SlidingDoor()
    {
        var rng = new Rng(3013);
        int n = Dsp.Frames(1.6);
        var y = new float[n];
        var noise = Dsp.BrownNoise(n, rng);
        var rattle = Dsp.SmoothRandom(n, 0.03f, rng, loop: false);
        var track = Biquad.LowPass(320f);
        var wheel = Biquad.BandPass(900f, 2f);
        for (int i = 0; i < n; i++)
        {
            float t = Dsp.Time(i);
            float move = Synth.Window(t, 0.05f, 0.25f, 0.75f, 0.3f);
            float roll = 0.75f + 0.25f * SineTable.SinRad(Dsp.TwoPi * 19f * t) + 0.2f * rattle[i];
            // Assigns rather than adds, so this loop must run before the hiss, thud and click are
            // mixed in, or it would erase them.
            y[i] = move * roll * (3f * track.Process(noise[i]) + 0.8f * wheel.Process(noise[i]));
        }
        var hiss = Synth.Sweep(n, rng, t => 3000f - 800f * t, t => 0.2f * Synth.Window(t, 0.0f, 0.05f, 0.1f, 0.6f), 0.8f);
        Dsp.Add(y, hiss);
        // The stop lands at 1.32 s, while the rolling is in the last 0.03 s of its fade, so the
        // thud appears to end the movement.
        int stop = Dsp.Frames(1.32);
        Synth.Thud(y, stop, 105f, 0.7f, 0.07f);
        Synth.Click(y, stop, rng, 0.2f, new[] { 1300f, 2200f }, 0.02f);
        Reverb.AddMono(y, 1.0f, 0.6f, 4000f, 0.2f);
        return Dsp.Mono(Dsp.FinishOneShot(y, fadeIn: 0.01, fadeOut: 0.12));
    }
}
