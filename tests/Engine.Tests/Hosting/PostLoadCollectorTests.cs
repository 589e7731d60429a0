/*
 * Checks when PostLoadCollector collects: FramesAfterLoad frames after the latest SceneLoaded, and
 * once for it. The first test passes a callback that records the frame in place of a real
 * collection and feeds FrameDone by hand; the second lets the real one run and reads the runtime's
 * GC records.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class PostLoadCollectorTests
{
    [Fact]
    public void One_collection_follows_each_load_after_its_first_frames_and_none_happens_in_play()
    {
        var frames = new List<int>();
        int frame = 0;
        var c = new PostLoadCollector(() => frames.Add(frame));
        // The counter goes up before FrameDone is called, so the callback records the number of
        // the frame being finished.
        void Run(int n) { for (int i = 0; i < n; i++) c.FrameDone(++frame); }

        Run(100);                       // no scene loaded: nothing
        Assert.Empty(frames);
        c.SceneLoaded(frame);           // the loading screen, at frame 100
        Run(PostLoadCollector.FramesAfterLoad - 1);
        Assert.Empty(frames);
        Run(1);
        Assert.Equal([100 + PostLoadCollector.FramesAfterLoad], frames);
        Run(5_000);                     // a whole night of play: no more
        Assert.Single(frames);

        // A load right after another moves the collection on: one collection, after the last.
        c.SceneLoaded(frame);
        Run(10);
        c.SceneLoaded(frame);
        Run(PostLoadCollector.FramesAfterLoad);
        Assert.Equal(2, c.Collections);
        Assert.Equal(frame, frames[^1]);
    }

    [Fact]
    public void The_collection_hands_the_load_garbage_back()
    {
        var c = new PostLoadCollector();
        var garbage = new List<byte[]>();
        for (int i = 0; i < 64; i++) garbage.Add(new byte[256 * 1024]);
        garbage.Clear();
        // Index numbers collections in order, so a larger one below means that a full blocking
        // collection ran after this point.
        long before = GC.GetGCMemoryInfo(GCKind.Any).Index;
        c.SceneLoaded(0);
        c.FrameDone(PostLoadCollector.FramesAfterLoad);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(info.Index > before, "a full blocking collection ran");
        Assert.True(info.Compacted);
    }
}
