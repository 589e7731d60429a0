using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Game.Core;
using Game.Dev;
using Game.Tests.Services;

namespace Game.Tests.Dev;

/// <summary>
/// The whole game in one sitting: <c>--headless --data-dir D --autoplay --campaign --timeline T</c> from an empty
/// data directory, through the loading screen, consent, the menus, all ten nights and their win panels, to the
/// final win and back to the menu. Only processes are started here, so these tests run beside the in-process ones.
/// </summary>
[Collection("Campaign processes")]
public class CampaignRunTests
{
    private sealed record Entry(double Real, string Event, JsonElement Raw)
    {
        public string Str(string key) => Raw.TryGetProperty(key, out var v) ? v.ToString() : "";
    }

    private static (int Code, string Output, List<Entry> Timeline, JsonElement Settings, List<string> Analytics) PlayCampaign(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "campaign-" + seed + "-" + Guid.NewGuid().ToString("N")[..8]);
        string timeline = Path.Combine(dir, "timeline.jsonl");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--data-dir", dir, "--autoplay", "--campaign", "--seed", seed.ToString(), "--timeline", timeline })
            psi.ArgumentList.Add(a);
        int code;
        string output;
        using (var process = Process.Start(psi)!)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(300_000)) { process.Kill(true); throw new TimeoutException("the campaign did not finish in 5 minutes"); }
            process.WaitForExit();
            code = process.ExitCode;
            output = stdout.Result + stderr.Result;
        }
        var entries = File.ReadAllLines(timeline)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => new Entry(e.GetProperty("real").GetDouble(), e.GetProperty("event").GetString()!, e))
            .ToList();
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement.Clone();
        var analytics = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event_id").GetString()!)
            .ToList();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (code, output, entries, settings, analytics);
    }

    private static int Stored(JsonElement settings, string key) => settings.TryGetProperty(key, out var v) ? v.GetProperty("value").GetInt32() : 0;

    [Theory]
    [InlineData(1, 1, 1)] // an odd seed answers RATE US: the invitation after the third win, never again
    [InlineData(2, 0, 3)] // an even seed answers NO THANKS: it comes back after the sixth and the ninth win
    public void The_campaign_from_an_empty_data_directory_is_won_through_the_menus_every_night_and_the_final_win(int seed, int rate, int invitations)
    {
        var (code, output, timeline, settings, analytics) = PlayCampaign(seed);
        Assert.True(code == 0, $"the campaign exited {code}:\n{output}");
        Assert.Equal(10, Stored(settings, "Level"));
        Assert.Equal(10, Stored(settings, "levelConditions"));
        Assert.Equal(1, Stored(settings, "Policy"));
        Assert.Equal(rate, Stored(settings, "Rate"));

        // The way a player meets it: the loading screen, the menu, the night selection, ten nights, the menu again.
        var scenes = timeline.Where(e => e.Event == "scene").Select(e => e.Str("name")).ToList();
        Assert.Equal(new[] { "Loading", "0_MainMenu", "1_LevelSelection" }, scenes.Take(3));
        Assert.Equal(Enumerable.Repeat("2_Gameplay", 10), scenes.Skip(3).Take(10));
        Assert.Equal("0_MainMenu", Assert.Single(scenes.Skip(13)));

        // One win a night, in order, each followed by its interstitial within two seconds.
        var wins = timeline.Where(e => e.Event == "win").ToList();
        Assert.Equal(Enumerable.Range(1, 10), wins.Select(w => int.Parse(w.Str("night"))));
        foreach (var w in wins)
            Assert.Contains(timeline, e => e.Event == "ad-shown" && e.Str("call").StartsWith("Interstitial.Show", StringComparison.Ordinal) && e.Real > w.Real && e.Real <= w.Real + 2);

        // The rate-us invitation on every third win while it is not answered with RATE US.
        var shown = timeline.Where(e => e.Event == "panel-shown" && e.Str("panel") == "RateUsPanel").ToList();
        Assert.Equal(invitations, shown.Count);
        Assert.Equal(rate == 1 ? 1 : 0, analytics.Count(id => id == "Gameplay:RateUs:1"));

        for (int night = 1; night <= 10; night++)
        {
            Assert.Contains($"LevelStart:levelNumber:{night}", analytics);
            Assert.Contains($"LevelComplete:levelNumber:{night}", analytics);
        }
        Assert.DoesNotContain(analytics, id => id.StartsWith("LevelFail", StringComparison.Ordinal));
    }

}

/// <summary>The campaign in this process: a night that fails or hangs is played again.</summary>
public class CampaignTests
{
    /// <summary>Nights 9 and 10 in this process, from a menu that already has consent and night 9 open.</summary>
    private sealed class LateNights : ServiceFixture
    {
        public readonly Campaign Campaign;
        public readonly Autoplay Autoplay;
        public int PlaysOfNine;

        public LateNights(string badLine, int badPlays, bool touch)
        {
            PlayerPrefs.SetInt("Policy", 1);
            PlayerPrefs.SetInt("Level", 9);
            PlayerPrefs.SetInt("levelConditions", 9);
            // With the on-screen controls the pause button leaves a play; with mouse and keyboard, Escape.
            _PlayerPrefs.SetTouchControls(touch);
            Game.Scenes.SceneRegistry.RegisterAll(World);
            Autoplay = Autoplay.Attach(World);
            Campaign = World.AddSystem(new Campaign(Autoplay, seed: 1) { QuitWhenFinished = false });
            Autoplay.PlanOverride = night =>
            {
                if (night != 9) return null;
                return ++PlaysOfNine <= badPlays ? new List<string> { badLine } : null;
            };
        }

        public void Play()
        {
            Runner.LoadScene(0);
            int frames = 0;
            while (!Campaign.Finished && frames++ < 200_000) Step();
        }
    }

    [Theory]
    [InlineData("await-win 0", 1, 0, 3, true)]   // night 9's first play fails: REPLAY from the pause panel, won, then night 10
    [InlineData("await-win 0", 1, 0, 3, false)]  // the same with mouse and keyboard (paused with Escape)
    [InlineData("wait 100000", 1, 0, 3, true)]   // it hangs: after the stuck time, the same
    [InlineData("await-win 0", 2, 0, 4, true)]   // two failures: the third play wins
    [InlineData("await-win 0", 3, 1, 3, true)]   // three failures: the campaign gives up with an error
    public void A_night_that_fails_or_hangs_is_played_again_up_to_three_times(string badLine, int badPlays, int code, int plays, bool touch)
    {
        using var f = new LateNights(badLine, badPlays, touch);
        f.Play();
        Assert.True(f.Campaign.Finished);
        Assert.Equal(code, f.Campaign.ExitCode);
        Assert.Equal(plays, f.Campaign.Plays);
        Assert.Equal(code == 0 ? 2 : 0, f.Campaign.NightsWon);
        Assert.Equal(badPlays, f.Logs.Lines.Count(l => l.Message.StartsWith("Campaign:: night 9 ", StringComparison.Ordinal) && l.Message.Contains("playing it again", StringComparison.Ordinal)) + (code == 1 ? 1 : 0));
        if (code == 1) Assert.Contains("night 9 not won in 3 plays", f.Campaign.Error);
        else Assert.Equal(10, PlayerPrefs.GetInt("Level"));
    }
}

/// <summary>A night's house is let go once the player has left it: nothing process-wide keeps it alive.</summary>
public class LeftSceneTests : ServiceFixture
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (WeakReference Controller, WeakReference Player, WeakReference Script) PlayNightOne()
    {
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt("levelConditions", 1);
        Runner.LoadScene(Game.Scenes.SceneRegistry.Gameplay);
        Step(30);
        Assert.NotNull(Game.Nights.L1Script.Static);
        return (new WeakReference(Game_Controller.Static), new WeakReference(Game.Scenes.Gameplay.HouseObjects.Current!.Player), new WeakReference(Game.Nights.L1Script.Static));
    }

    [Fact]
    public void The_house_of_a_night_left_for_the_menu_is_collected()
    {
        Game.Scenes.SceneRegistry.RegisterAll(World);
        var (controller, player, script) = PlayNightOne();
        Runner.LoadScene(Game.Scenes.SceneRegistry.MainMenu);
        Step(5);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(script.IsAlive, "night 1's script is still reachable");
        Assert.False(controller.IsAlive, "the night's Game_Controller is still reachable");
        Assert.False(player.IsAlive, "the night's player is still reachable");
    }
}
