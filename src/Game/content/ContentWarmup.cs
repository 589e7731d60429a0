using Engine.Rendering;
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
    private static Task? running, meshes, sounds;

    private static ParallelOptions Spare => new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, 6) };

    /// <summary>Builds the meshes only (a run without a window needs them for its colliders and bounds, and nothing else).</summary>
    public static Task StartMeshes()
    {
        lock (typeof(ContentWarmup))
            return meshes ??= Task.Run(() => Parallel.ForEach(MeshBank.Names, Spare, name => _ = MeshBank.Get(name)));
    }

    /// <summary>Builds the meshes and, unless they are on disk from an earlier start, paints the pictures.</summary>
    public static Task Start()
    {
        lock (typeof(ContentWarmup))
        {
            return running ??= Task.Run(() =>
            {
                StartMeshes().Wait();
                var options = Spare;
                // With the pictures on disk each is read when first drawn (about a millisecond); otherwise paint them
                // all now and keep them there for the next start, then let go of the ones not drawn yet.
                if (!TextureCache.IsOpen) PaintAndKeepPictures(options);
            });
        }
    }

    /// <summary>Once the sound device is known: with the sounds on disk from an earlier start, each is read when it is
    /// first played; otherwise every sound is synthesised on spare cores and kept on disk for the next start, and let go
    /// until it is played. With no device nothing is heard and nothing is synthesised.</summary>
    public static Task StartSounds()
    {
        lock (typeof(ContentWarmup))
        {
            if (sounds != null) return sounds;
            // Opened here, before the first scene asks for its sounds, so none of them is synthesised for nothing.
            if (!SoundBank.SynthesiseSamples || SoundCache.Open()) return sounds = Task.CompletedTask;
            return sounds = Task.Run(() =>
            {
                var names = SoundBank.Names.ToArray();
                Parallel.ForEach(names, Spare, name => _ = SoundBank.Get(name).Samples);
                if (!SoundCache.WriteAndOpen(names.Select(n => (n, SoundBank.Get(n))).ToList())) return;
                foreach (var name in names) SoundBank.Get(name).ReleaseSamples();
            });
        }
    }

    private static void PaintAndKeepPictures(ParallelOptions options)
    {
        var names = TextureBank.Names.ToArray();
        var painted = new (string Name, ImageData Image)[names.Length];
        Parallel.For(0, names.Length, options, i =>
        {
            var img = TextureBank.Get(names[i]);
            painted[i] = (names[i], new ImageData(img.Width, img.Height, img.Rgba));
        });
        if (!TextureCache.WriteAndOpen(painted)) return;
        foreach (var name in names) TextureBank.Get(name).ReleasePixels();
    }
}
