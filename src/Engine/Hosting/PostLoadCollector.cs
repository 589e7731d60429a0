using System.Runtime;

namespace Engine.Hosting;

/// <summary>
/// One full, compacting collection that hands free memory back to the system, a short while after each scene has
/// loaded: by then its first frames have built their batches, uploaded their pictures and let go of what the load left
/// behind. It takes a few milliseconds, where the player sees the scene's opening (a fade, a loading picture), never in
/// the middle of play; without it the windowed game carries the load's garbage and the collector's spare room for the
/// whole scene.
/// </summary>
public sealed class PostLoadCollector
{
    /// <summary>Frames after a load before the collection.</summary>
    public const int FramesAfterLoad = 30;

    private readonly Action collect;
    private int due = -1;

    public PostLoadCollector(Action? collect = null) => this.collect = collect ?? CollectAndReturnMemory;

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <summary>A scene finished loading at this frame: collect <see cref="FramesAfterLoad"/> frames later (a later load
    /// moves it on).</summary>
    public void SceneLoaded(int frame) => due = frame + FramesAfterLoad;

    /// <summary>Called after each frame; collects when one is due.</summary>
    public void FrameDone(int frame)
    {
        if (due < 0 || frame < due) return;
        due = -1;
        collect();
        Collections++;
    }

    private static void CollectAndReturnMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
