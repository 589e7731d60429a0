/*
 * Checks what the game's analytics calls deliver, from Game.Services.Analytics through
 * AnalyticsSdk to its sinks. Each test logs through the service and then reads the result, either
 * from the fixture's Analytics recorder or from a sink the test adds with AddSink. The two sink
 * tests work in a temporary directory and delete it in a finally block, so a failed assertion
 * leaves no directory behind.
 */
using System.Text.Json;
using Engine;
using Game.Platform.Analytics;

namespace Game.Tests.Services;

public class AnalyticsTests : ServiceFixture
{
    [Theory]
    [InlineData("GamePlay", "Pause", 1f, "GamePlay:Pause:1")]
    [InlineData("GamePlay", "Replay 3", 1f, "GamePlay:Replay 3:1")]
    [InlineData("LevelStart", "levelNumber", 10f, "LevelStart:levelNumber:10")]
    [InlineData("Test", "half", 2.5f, "Test:half:2.5")]
    public void A_design_event_id_is_category_name_and_the_value_in_its_shortest_form(string category, string name, float value, string id)
    {
        // The value becomes the last part of the id without needless decimals: 10f gives "10"
        // while 2.5f keeps "2.5". A space inside the name is kept, as "Replay 3" shows.
        Game.Services.Analytics.LogEvent(category, name, value);
        Assert.Equal([id], Analytics.DesignIds);
    }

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
            default: Game.Services.Analytics.LogLevelFail(4); break;
        }
        // The exact count of two rules out duplicates, and the indexes fix the order. For Start,
        // event 0 carries the status and score 4, and event 1 has the id
        // "LevelStart:levelNumber:4".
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
            AnalyticsSdk.AddSink(new JsonLinesAnalyticsSink(path));
            // Logged before initialize, yet it must still come out as the first line of the file.
            Game.Services.Analytics.LogEvent("MainMenu", "RateUs", 1);
            Game.Services.Analytics.initialize(true);
            // The repeated initialize must not write a second session line. The file therefore
            // holds five lines: one design, one session, two from LogLevelComplete (progression,
            // then design) and one for the reward.
            Game.Services.Analytics.initialize(true);
            Game.Services.Analytics.LogLevelComplete(2);
            Game.Services.Analytics.rewardGivenToUser("Selection", 3);

            Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]); // plain JSON lines, no byte-order mark
            var lines = File.ReadAllLines(path);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(["design", "session", "progression", "design", "ads"], docs.Select(d => d.GetProperty("category").GetString()));
            Assert.Equal("MainMenu:RateUs:1", docs[0].GetProperty("event_id").GetString());
            Assert.Equal(2, docs[2].GetProperty("score").GetInt32());
            Assert.Equal("Complete", docs[2].GetProperty("status").GetString());
            // The number passed to rewardGivenToUser is written as a JSON string, so GetString is
            // needed here where the score above is read with GetInt32.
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
            // FailedWrites counts both failed appends, while the log gets only one warning, so a
            // lasting disk problem cannot flood it.
            Assert.Equal(2, sink.FailedWrites);
            Assert.Single(Logs.Warnings, l => l.Message.StartsWith("AnalyticsSdk:: cannot append"));
            Assert.Equal(2, Analytics.Events.Count); // the other sinks still got both
        }
        finally { Directory.Delete(dir, true); }
    }
}
