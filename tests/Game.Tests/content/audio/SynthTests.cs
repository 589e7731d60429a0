/*
 * Compares the synthesiser's output, frame by frame, with sines computed directly in double
 * precision, and checks that loops close and that folded tails add up. Each test fills a buffer of
 * its own.
 */
using Game.Content.Audio;

namespace Game.Tests.Content.Audio;

/// <summary>The fast oscillators (vectorised phasor chains) against the plain formula.</summary>
public class SynthTests
{
    [Theory]
    [InlineData(0, 440f, 0.3f)]
    [InlineData(3, 1234.5f, 0.05f)]
    [InlineData(-7, 97f, 1.2f)]
    [InlineData(-5001, 3000f, 0.2f)]
    public void ModeIsADecayingSineFromItsStart(int start, float hz, float decay)
    {
        var buf = new float[Dsp.Frames(2.0)];
        Synth.Mode(buf, start, hz, 0.5f, decay, -60f);
        // Stops the comparison where the decay reaches a thousandth, which is -60 dB: 3 * ln 10 is
        // about 6.9 time constants, so a decay of 0.05 s is checked for 0.345 s.
        int rampStart = start + (int)(decay * Dsp.Rate * 3 * MathF.Log(10f));
        for (int i = Math.Max(0, start); i < Math.Min(buf.Length, rampStart); i++)
        {
            // With a negative start, n is already positive at frame 0, so phase and decay must be
            // those of a note under way.
            double n = i - start;
            double want = 0.5 * Math.Exp(-n / (decay * Dsp.Rate)) * Math.Sin(2 * Math.PI * hz * n / Dsp.Rate);
            Assert.True(Math.Abs(buf[i] - want) < 1e-5, $"frame {i}: {buf[i]} instead of {want}");
        }
        for (int i = 0; i < Math.Max(0, start); i++) Assert.Equal(0f, buf[i]);
    }

    [Fact]
    public void ALongDroneStaysInTuneAndMeetsItselfAtTheLoopSeam()
    {
        int loop = Dsp.Frames(40.0);
        // 36.71 Hz makes 1468.4 cycles in 40 s and would not close; the seam check needs a whole
        // number.
        double hz = Dsp.LoopFrequency(36.71, loop);
        var buf = new float[loop];
        Synth.Sine(buf, 0, loop, hz, 0.8f, 0.1);
        double worst = 0;
        for (int i = 0; i < loop; i += 13)
            worst = Math.Max(worst, Math.Abs(buf[i] - 0.8 * Math.Sin(2 * Math.PI * (0.1 + hz * (double)i / Dsp.Rate))));
        Assert.True(worst < 1e-4, $"drifted by {worst}");
        // One step further than the last sample is the first sample again.
        double next = 0.8 * Math.Sin(2 * Math.PI * (0.1 + hz * (double)loop / Dsp.Rate));
        Assert.True(Math.Abs(next - buf[0]) < 1e-4);
    }

    [Fact]
    public void FoldingWrapsANoteThatRingsPastTheLoopEndIntoTheStart()
    {
        int loop = 1000;
        var x = new float[1500];
        x[999] = 1f;
        x[1200] = 0.5f;
        var y = Dsp.Fold(x, loop);
        Assert.Equal(loop, y.Length);
        Assert.Equal(1f, y[999]);
        // Frame 1200 wraps to 1200 - 1000 = 200.
        Assert.Equal(0.5f, y[200]);
    }
}
