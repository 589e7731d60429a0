/*
 * Checks the analytics path from the game's calls through the SDK to its sinks: the ids and order
 * of the events, and the queue file of JSON lines. Tests drive Game.Services.Analytics and read
 * what arrived from the fixture's Analytics recorder. The file tests also add a
 * JsonLinesAnalyticsSink on a path in a temporary directory, which a finally block deletes.
 * FullDiskStream makes writes fail part way, and WholeLines reads the file back and fails the test
 * on a torn line.
 */
using System.Text.Json;
using Engine;
using Game.Platform.Analytics;

namespace Game.Tests.Services;

public class AnalyticsTests : ServiceFixture
{
    /// <summary>
    /// A whole float must lose its decimals (1f gives "1"), a fraction keeps them (2.5f gives
    /// "2.5"), and a space in the name stays as it is.
    /// </summary>
    [Theory]
    [InlineData("GamePlay", "Pause", 1f, "GamePlay:Pause:1")]
    [InlineData("GamePlay", "Replay 3", 1f, "GamePlay:Replay 3:1")]
    [InlineData("LevelStart", "levelNumber", 10f, "LevelStart:levelNumber:10")]
    [InlineData("Test", "half", 2.5f, "Test:half:2.5")]
    public void A_design_event_id_is_category_name_and_the_value_in_its_shortest_form(string category, string name, float value, string id)
    {
        // The name is spelled out in full because plain Analytics here means the fixture's
        // recorder, which the next line reads.
        Game.Services.Analytics.LogEvent(category, name, value);
        Assert.Equal([id], Analytics.DesignIds);
    }

    /// <summary>
    /// The level number travels twice: as the score of the progression event and as the last part
    /// of the design id.
    /// </summary>
    [Theory]
    [InlineData(ProgressionStatus.Start, "LevelStart:levelNumber:4")]
    [InlineData(ProgressionStatus.Complete, "LevelComplete:levelNumber:4")]
    [InlineData(ProgressionStatus.Fail, "LevelFail:levelNumber:4")]
    public void A_night_event_sends_the_progression_event_first_then_the_design_event(ProgressionStatus status, string designId)
    {
        switch (status)
        {
            case ProgressionStatus.Start: Game.Services.Analytics.LogLevelStart(4); break;
            case ProgressionStatus.Complete: Game.Services.Analytics.LogLevelComplete(4); break;
            // Fail is the default branch, so a further status added to the data would land here
            // and then miss the status check below.
            default: Game.Services.Analytics.LogLevelFail(4); break;
        }
        var events = Analytics.Events;
        Assert.Equal(2, events.Count);
        Assert.Equal(AnalyticsEventKind.Progression, events[0].Kind);
        Assert.Equal(status, events[0].Status);
        Assert.Equal(["GamePlay", "Level"], events[0].Progression!);
        Assert.Equal(4, events[0].Score);
        Assert.Equal(designId, events[1].EventId);
    }

    [Fact]
    public void Events_are_appended_to_the_queue_file_as_one_json_object_a_line_and_sent_before_initialisation_too()
    {
        var dir = Directory.CreateTempSubdirectory("hon-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, "analytics.jsonl");
            // The sink is added before initialize, so the first event below can show that logging
            // does not wait for initialisation.
            AnalyticsSdk.AddSink(new JsonLinesAnalyticsSink(path));
            Game.Services.Analytics.LogEvent("MainMenu", "RateUs", 1);
            Game.Services.Analytics.initialize(true);
            // The second call must add nothing: the expected list below has a single "session"
            // line.
            Game.Services.Analytics.initialize(true);
            Game.Services.Analytics.LogLevelComplete(2);
            Game.Services.Analytics.rewardGivenToUser("Selection", 3);

            Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]); // plain JSON lines, no byte-order mark
            var lines = File.ReadAllLines(path);
            // Parse throws on a line that is not exactly one JSON value, so this also proves that
            // no object spans or shares a line.
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            // Five lines come from the calls above: one design event, one session, a progression
            // and design pair for the completed level, and one ads event. The indexes used below
            // rest on this order.
            Assert.Equal(["design", "session", "progression", "design", "ads"], docs.Select(d => d.GetProperty("category").GetString()));
            Assert.Equal("MainMenu:RateUs:1", docs[0].GetProperty("event_id").GetString());
            Assert.Equal(2, docs[2].GetProperty("score").GetInt32());
            Assert.Equal("Complete", docs[2].GetProperty("status").GetString());
            // The second argument of rewardGivenToUser, the number 3, is written as the placement
            // and as a string.
            Assert.Equal("3", docs[4].GetProperty("ad_placement").GetString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_queue_file_that_cannot_be_written_is_logged_once_and_never_thrown()
    {
        var dir = Directory.CreateTempSubdirectory("hon-analytics-").FullName;
        try
        {
            // A directory where the file should be: every append fails.
            var sink = new JsonLinesAnalyticsSink(dir);
            AnalyticsSdk.AddSink(sink);
            Game.Services.Analytics.LogEvent("GamePlay", "Pause", 1);
            Game.Services.Analytics.LogEvent("GamePlay", "Pause", 1);
            // Each failed append is counted although one warning is logged, so the counter, not
            // the log, tells how many events the file lacks.
            Assert.Equal(2, sink.FailedWrites);
            Assert.Single(Logs.Warnings, l => l.Message.StartsWith("AnalyticsSdk:: cannot append"));
            Assert.Equal(2, Analytics.Events.Count); // the other sinks still got both
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A file on a disk that fills after <paramref name="capacity"/> bytes: a write past it goes out in part, then fails.</summary>
    private sealed class FullDiskStream(string path, long capacity) : Stream
    {
        /// <summary>
        /// Append mode keeps what the file already holds, so the capacity bounds the whole file,
        /// however many times a stream like this is opened on it.
        /// </summary>
        private readonly FileStream inner = new(path, FileMode.Append, FileAccess.Write);
        public override void Write(byte[] buffer, int offset, int count)
        {
            // With a capacity of 250 and 200 bytes in the file, a write of 100 finds room for 50:
            // those 50 go out and then the write throws.
            long room = capacity - inner.Length;
            if (count <= room) { inner.Write(buffer, offset, count); return; }
            // The lower bound of 0 matters when the file is already longer than the capacity,
            // where the room is negative and would be an invalid count.
            inner.Write(buffer, offset, (int)Math.Max(0, room));
            // Puts the partial bytes in the file before the failure is raised, so the code under
            // test faces a really torn line.
            inner.Flush();
            throw new IOException("No space left on device");
        }
        public override long Length => inner.Length;
        /// <summary>
        /// Shrinking works even on a full disk, which lets a writer take back a half-written line.
        /// An append-mode FileStream can be cut back only to the length it had when opened, not
        /// into older data.
        /// </summary>
        public override void SetLength(long value) => inner.SetLength(value);
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        /// <summary>
        /// Closing the inner stream releases the file, so that it can be opened again, read back
        /// and deleted.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    /// <summary>
    /// Returns the lines of the queue file after checking that each is complete. An empty file is
    /// valid and gives no lines; a missing one throws.
    /// </summary>
    private static string[] WholeLines(string path)
    {
        var text = File.ReadAllText(path);
        // This has to be checked before the split, which would hide a missing final newline by
        // returning the torn tail as one more line.
        Assert.True(text.Length == 0 || text.EndsWith('\n'), "the file ends in a torn line");
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Catches damage inside the file too: two lines run together or mixed into each other do
        // not parse as one value.
        foreach (var l in lines) JsonDocument.Parse(l).Dispose();
        return lines;
    }

    /// <summary>The disk fills <paramref name="fit"/> and a half lines in (a line of these events is of one length).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void On_a_disk_that_fills_every_line_is_written_whole_or_not_at_all(int fit)
    {
        // The characters are all ASCII, so the text length equals the byte count; the 1 is for the
        // newline. The sample id has the same length as the ids logged below only while their
        // number has a single digit.
        int line = JsonLinesAnalyticsSink.ToJson(new AnalyticsEvent(AnalyticsEventKind.Design, "GamePlay:Replay 0:1", DateTime.UtcNow)).Length + 1;
        // For a line of 100 bytes and a fit of 3 this gives 350: three lines go in whole and the
        // fourth breaks after 50 bytes.
        long capacity = line * fit + line / 2;
        int whole = fit;
        var dir = Directory.CreateTempSubdirectory("hon-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, "analytics.jsonl");
            var sink = new JsonLinesAnalyticsSink(path, p => new FullDiskStream(p, capacity));
            AnalyticsSdk.AddSink(sink);
            for (int i = 0; i < 6; i++) Game.Services.Analytics.LogEvent("GamePlay", "Replay " + i, 1);
            // The half line of space that is left never holds a whole line, so every event after
            // the first failure fails too. With a fit of 3 that is 3 lines kept and 3 failed
            // writes, under one warning.
            Assert.Equal(whole, WholeLines(path).Length);
            Assert.Equal(6 - whole, sink.FailedWrites);
            Assert.Single(Logs.Warnings, l => l.Message.StartsWith("AnalyticsSdk:: cannot append"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first case has one complete line before the torn one, so 1 is kept; the second is
    /// nothing but a torn line, so the file ends up empty.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2027-01-03T10:00:00.000Z\",\"event_id\":\"a\"}\n{\"time\":\"2027", 1)]
    [InlineData("{\"time\":\"20", 0)]
    public void A_torn_last_line_from_an_earlier_run_is_cut_off_and_reported_at_start(string before, int kept)
    {
        var dir = Directory.CreateTempSubdirectory("hon-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, "analytics.jsonl");
            File.WriteAllText(path, before);
            // No event has been logged yet when the checks below run, so the repair must happen as
            // the sink is made or added, not at the first append.
            AnalyticsSdk.AddSink(new JsonLinesAnalyticsSink(path));
            Assert.Single(Logs.Warnings, l => l.Message.Contains("torn line", StringComparison.Ordinal));
            Assert.Equal(kept, WholeLines(path).Length);
            Game.Services.Analytics.LogEvent("GamePlay", "Pause", 1);
            // If the torn tail had stayed, the new event would be glued to it and WholeLines would
            // fail to parse that line.
            Assert.Equal(kept + 1, WholeLines(path).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Two copies of the game appending to one queue at once (two sinks on two threads, each opening the file itself).</summary>
    [Fact]
    public async Task Two_writers_appending_at_once_lose_and_tear_no_line()
    {
        var dir = Directory.CreateTempSubdirectory("hon-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, "analytics.jsonl");
            // Two separate sinks share only the path, so a lock held inside one object could not
            // keep their lines apart.
            var sinks = new[] { new JsonLinesAnalyticsSink(path), new JsonLinesAnalyticsSink(path) };
            await Task.WhenAll(sinks.Select((sink, n) => Task.Run(() =>
            {
                // Writes straight to each sink rather than through the SDK, which would hand every
                // event to both.
                for (int i = 0; i < 2000; i++) sink.Write(new AnalyticsEvent(AnalyticsEventKind.Design, $"Copy{n}:Event:{i}", DateTime.UtcNow));
            })));
            var lines = WholeLines(path);
            Assert.Equal(4000, lines.Length);
            // A writer that finds the file in use by the other has to get its line in all the
            // same, not count it as a failed write.
            Assert.All(sinks, s => Assert.Equal(0, s.FailedWrites));
        }
        finally { Directory.Delete(dir, true); }
    }
}
