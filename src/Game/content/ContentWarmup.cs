using Game.Content.Audio;
using Game.Content.Meshes;
using Game.Content.Textures;

namespace Game.Content;

/// <summary>
/// Builds every mesh, paints every picture and synthesises every sound on background threads, so the scene build and
/// the windowed game's first frames find them ready instead of making them one by one on the main thread. What the
/// main thread asks for first simply waits for (or makes) that one item.
/// </summary>
public static class ContentWarmup
{
    private static Task? running, meshes;

    private static ParallelOptions Spare => new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, 6) };

    /// <summary>Builds the meshes only (a run without a window needs them for its colliders and bounds, and nothing else).</summary>
    public static Task StartMeshes()
    {
        lock (typeof(ContentWarmup))
            return meshes ??= Task.Run(() => Parallel.ForEach(MeshBank.Names, Spare, name => _ = MeshBank.Get(name)));
    }

    public static Task Start()
    {
        lock (typeof(ContentWarmup))
        {
            return running ??= Task.Run(() =>
            {
                StartMeshes().Wait();
                var options = Spare;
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
