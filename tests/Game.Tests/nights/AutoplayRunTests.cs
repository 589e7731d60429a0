using System.Diagnostics;
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Dev;
using Game.Services;

namespace Game.Tests.Nights;

/// <summary>
/// The game as a tester starts it: <c>--headless --data-dir D --night N --autoplay --timeline T</c>, played with
/// input only to the win; the timeline and the stored progress are read afterwards. The ten nights are started
/// together, each in its own process, the first time any of them is asked for; these tests have a collection of
/// their own, so they run beside the in-process tests.
/// </summary>
[Collection(Collection)]
[WholeInOneShare]
public class AutoplayRunTests
{
    public const string Collection = "Autoplay processes";

    private sealed record Entry(double Game, string Event, JsonElement Raw);

    /// <summary>Night 8 (the thrown nappy, the baby tossed onto the changing table) is played a second time beside the first.</summary>
    private const int SecondNight8 = -8;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string[]> timelineLines = new();

    private static readonly Lazy<Dictionary<int, Task<(int Code, List<Entry> Timeline, JsonElement Settings)>>> runs = new(() =>
        Enumerable.Range(1, 10).Append(SecondNight8).ToDictionary(n => n, n => Task.Factory.StartNew(() => Run(n), TaskCreationOptions.LongRunning)));

    private static (int Code, List<Entry> Timeline, JsonElement Settings) Play(int night) => runs.Value[night].GetAwaiter().GetResult();

    private static (int Code, List<Entry> Timeline, JsonElement Settings) Run(int run)
    {
        int night = Math.Abs(run);
        string dir = Path.Combine(Path.GetTempPath(), "autoplay-night" + night + "-" + Guid.NewGuid().ToString("N")[..8]);
        string timeline = Path.Combine(dir, "timeline.jsonl");
        // A fresh process, exactly as the command line is used: the physics of a night must not depend on what
        // earlier tests in this process created (the physics library numbers its bodies process-wide).
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--data-dir", dir, "--night", night.ToString(), "--autoplay", "--timeline", timeline })
            psi.ArgumentList.Add(a);
        int code;
        using (var process = Process.Start(psi)!)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(180_000)) { process.Kill(true); throw new TimeoutException($"night {night} did not finish in 3 minutes"); }
            process.WaitForExit();
            code = process.ExitCode;
            if (code != 0) Console.Error.WriteLine($"night {night} autoplay exited {code}:\n{output.Result}\n{errors.Result}");
        }
        var lines = File.ReadAllLines(timeline);
        timelineLines[run] = lines;
        var entries = lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => new Entry(e.GetProperty("game").GetDouble(), e.GetProperty("event").GetString()!, e))
            .ToList();
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (code, entries, settings);
    }

    private static int Stored(JsonElement settings, string key) => settings.GetProperty(key).GetProperty("value").GetInt32();

    [Theory]
    [InlineData(1, "BottleVolume", 0, 5.2, 2, -1)]
    [InlineData(2, "NappiVolume", 1, 2.0, 3, -1)]
    [InlineData(3, "BedVolume", 2, 6.0, 4, -1)]
    [InlineData(4, "TvVolume", 4, 7.7, 5, 3)]
    [InlineData(5, "BedVolume2", 24, 6.0, 6, 23)]
    [InlineData(6, "BottleVolume", 8, 5.2, 7, 7)]
    [InlineData(7, "BedVolume2", 10, 5.0, 8, 9)]
    [InlineData(8, "BottleVolume", 15, 5.2, 9, 14)]
    [InlineData(9, "TalismanVolume", 17, 4.0, 10, -1)]
    public void A_night_played_with_input_only_is_won_the_chores_time_after_its_object_is_accepted(int night, string volume, int objective, double seconds, int level, int earlierObjective)
    {
        var (code, timeline, settings) = Play(night);
        Assert.Equal(0, code);
        var accepted = Assert.Single(timeline, e => e.Event == "chore-accepted" && e.Raw.GetProperty("volume").GetString() == volume);
        // The volume's recolouring is the objective's last (night 7 completes its bed objective twice, white in between).
        var completed = timeline.Last(e => e.Event == "objective-recoloured" && e.Raw.GetProperty("index").GetInt32() == objective);
        Assert.True(completed.Raw.GetProperty("completed").GetBoolean());
        Assert.Equal(accepted.Game, completed.Game);
        if (earlierObjective >= 0)
        {
            // Done on the way (night 4: settled by picking the baby up), before the volume takes the baby.
            var earlier = Assert.Single(timeline, e => e.Event == "objective-recoloured" && e.Raw.GetProperty("index").GetInt32() == earlierObjective);
            Assert.True(earlier.Raw.GetProperty("completed").GetBoolean());
            Assert.True(earlier.Game < accepted.Game);
        }
        Assert.Contains(timeline, e => e.Event == "objective-reworded" && e.Raw.GetProperty("text").GetString()!.EndsWith(" (Complete)", StringComparison.Ordinal));
        var win = Assert.Single(timeline, e => e.Event == "win");
        Assert.InRange(win.Game - accepted.Game, seconds - 1.5 / 60, seconds + 1.5 / 60);
        Assert.Contains(timeline, e => e.Event == "panel-shown" && e.Raw.GetProperty("panel").GetString() == "WinPanel" && e.Game == win.Game);
        Assert.Equal(level, Stored(settings, "Level"));
    }

    [Fact]
    public void The_same_night_played_twice_side_by_side_writes_the_same_timeline()
    {
        // Physics, footsteps and pick-up sounds repeat exactly: the same input gives the same night, frame by frame.
        var first = Play(8);
        var second = Play(SecondNight8);
        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Contains(first.Timeline, e => e.Event == "win");
        Assert.Equal(timelineLines[8], timelineLines[SecondNight8]);
    }

    [Theory]
    [InlineData(10, 18, 19, 7.1, 10)]
    public void The_last_night_played_with_input_only_is_won_the_closings_time_after_the_kitchen_is_reached(int night, int settled, int kitchen, double seconds, int level)
    {
        var (code, timeline, settings) = Play(night);
        Assert.Equal(0, code);
        // No chore volume: the pick-up settles the baby, and reaching the kitchen starts the closing.
        Assert.DoesNotContain(timeline, e => e.Event == "chore-accepted");
        var first = Assert.Single(timeline, e => e.Event == "objective-recoloured" && e.Raw.GetProperty("index").GetInt32() == settled);
        var reached = Assert.Single(timeline, e => e.Event == "objective-recoloured" && e.Raw.GetProperty("index").GetInt32() == kitchen);
        Assert.True(first.Raw.GetProperty("completed").GetBoolean() && reached.Raw.GetProperty("completed").GetBoolean());
        Assert.True(first.Game < reached.Game);
        // The cut scene came between: a fade to black and back.
        Assert.Contains(timeline, e => e.Event == "fade-to-clear" && e.Game > first.Game && e.Game < reached.Game);
        var win = Assert.Single(timeline, e => e.Event == "win");
        Assert.InRange(win.Game - reached.Game, seconds - 1.5 / 60, seconds + 1.5 / 60);
        Assert.Contains(timeline, e => e.Event == "panel-shown" && e.Raw.GetProperty("panel").GetString() == "FinalWinPanel" && e.Game == win.Game);
        Assert.Equal(level, Stored(settings, "Level"));
    }
}
