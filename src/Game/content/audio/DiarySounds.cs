using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// The audio diaries: recordings rendered with espeak-ng and sox (see assets/audio/diary1.make.sh),
/// shipped as WAV files next to the game and read here.
/// </summary>
internal static class DiarySounds
{
    /// <summary>Length of the blank tape played when a recording is missing, in seconds.</summary>
    private const float BlankTapeLength = 3f;

    public static string AssetPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "audio", file);

    public static PcmData Diary1() => LoadRecording("diary1.wav", 909);

    /// <summary>
    /// Reads a recording, converted to 44.1 kHz. A missing or broken file is logged and replaced by a
    /// few seconds of tape hiss, so the diary player still has a clip that ends.
    /// </summary>
    public static PcmData LoadRecording(string file, ulong seed)
    {
        string path = AssetPath(file);
        try
        {
            var pcm = WavFile.Read(File.ReadAllBytes(path));
            return pcm.SampleRate == Dsp.Rate ? pcm : Resample(pcm, Dsp.Rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"SoundBank:: cannot read the recording '{path}': {e.Message}");
            return BlankTape(seed);
        }
    }

    private static PcmData BlankTape(ulong seed)
    {
        var rng = new Rng(seed);
        var y = Dsp.PinkNoise(Dsp.Frames(BlankTapeLength), rng);
        Biquad.HighPass(400f).Process(y);
        Biquad.LowPass(5000f).Process(y);
        Dsp.Normalize(y, 0.15f);
        Dsp.FadeIn(y, 0.05);
        Dsp.FadeOut(y, 0.3);
        return Dsp.Mono(y);
    }

    /// <summary>Linear-interpolation sample-rate change (good enough for a band-limited tape voice).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Resample(PcmData pcm, int rate)
    {
        int ch = pcm.Channels;
        int inFrames = pcm.FrameCount;
        int outFrames = (int)((long)inFrames * rate / pcm.SampleRate);
        var s = new float[outFrames * ch];
        double step = pcm.SampleRate / (double)rate;
        for (int i = 0; i < outFrames; i++)
        {
            double pos = i * step;
            int k = (int)pos;
            float u = (float)(pos - k);
            int k1 = Math.Min(k + 1, inFrames - 1);
            for (int c = 0; c < ch; c++)
            {
                float a = pcm.Samples[k * ch + c], b = pcm.Samples[k1 * ch + c];
                s[i * ch + c] = a + (b - a) * u;
            }
        }
        return new PcmData(s, rate, ch);
    }
}
