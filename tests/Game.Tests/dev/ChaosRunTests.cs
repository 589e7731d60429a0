using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Tests.Nights;

namespace Game.Tests.Dev;

/// <summary>The careless random player as the command line starts it, in its own process (as CI's 50 runs do).</summary>
[Collection("Chaos processes")]
public class ChaosRunTests
{
    private static (int Code, string Output) Run(params string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "chaos-" + Guid.NewGuid().ToString("N")[..8]);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--data-dir", dir }.Concat(args)) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000)) { process.Kill(true); throw new TimeoutException("the chaos run did not finish in 3 minutes"); }
        process.WaitForExit();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (process.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void A_careless_minute_on_night_4_uses_and_throws_things_keeps_the_house_whole_and_the_autoplay_still_wins()
    {
        var (code, output) = Run("--night", "4", "--chaos", "60", "--seed", "3", "--autoplay");
        Assert.True(code == 0, output);
        var m = Regex.Match(output, @"Chaos:: (\d+) s played \((\d+) uses, (\d+) throws or drops, (\d+) examinations, (\d+) stair runs, (\d+) pauses\), (\d+) escapes caught by the net; left as it lay; the house held\.");
        Assert.True(m.Success, output);
        Assert.Equal(60, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.True(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 0, "no uses: " + m.Value);
        // Nothing put back by hand: the autoplay took the house over as the careless minute left it.
        Assert.DoesNotContain("tidied", output);
        Assert.DoesNotContain("ERROR", output);
    }

    [Fact]
    public void The_older_as_left_option_is_still_accepted_and_the_autoplay_takes_over_where_the_careless_play_left_things()
    {
        var (code, output) = Run("--night", "4", "--chaos", "60", "--seed", "3", "--autoplay", "--as-left");
        Assert.True(code == 0, output);
        Assert.Contains("; left as it lay; the house held.", output);
        // Nothing put back by hand: no tidying line, the player walked back to the start.
        Assert.DoesNotContain("Chaos:: tidied:", output);
        Assert.DoesNotContain("ERROR", output);
    }

    [Theory]
    [InlineData("--chaos", "30")]                          // no night
    [InlineData("--night", "2", "--chaos", "0")]           // no time to play
    [InlineData("--night", "2", "--chaos", "soon")]
    [InlineData("--seed", "4", "--night", "2")]           // a seed with nothing to pick
    [InlineData("--night", "2", "--chaos", "30", "--as-left")] // nothing to take over
    public void A_chaos_command_line_that_cannot_be_played_is_refused_with_exit_2(params string[] args)
    {
        var (code, output) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("error:", output);
    }
}
