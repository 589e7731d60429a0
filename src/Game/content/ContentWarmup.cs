using Game.Content.Audio;
using Game.Content.Textures;

namespace Game.Content;

/// <summary>
/// Paints every picture and synthesises every sound on background threads, so the windowed game's first frames
/// find them ready instead of making them one by one on the main thread. What the main thread asks for first
/// simply waits for (or makes) that one item.
/// </summary>
public static class ContentWarmup
{
    private static Task? running;

    public static Task Start()
    {
        lock (typeof(ContentWarmup))
        {
            return running ??= Task.Run(() =>
            {
                var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, 6) };
                Parallel.ForEach(TextureBank.Names, options, name =>
                {
                    var img = TextureBank.Get(name);
                    if (!img.PixelsLetGo) _ = img.Rgba;
                });
                Parallel.ForEach(SoundBank.Names, options, name => { if (SoundBank.SynthesiseSamples) _ = SoundBank.Get(name); });
            });
        }
    }
}
