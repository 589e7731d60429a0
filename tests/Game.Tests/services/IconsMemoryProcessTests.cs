using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>
/// A hostile icon list of 5,000 entries, each a 512x512 picture, fetched by the game's icon component in a
/// process of its own (bench-icons): the process's peak memory stays under 300 MB.
/// </summary>
[Collection("Icon memory processes")]
public class IconsMemoryProcessTests
{
    [Fact]
    public async Task An_icon_list_of_5000_large_pictures_keeps_the_process_under_300_MB()
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "bench-icons", "--icons", "5000" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(true); Assert.Fail("bench-icons did not finish in 2 minutes"); }
        string text = await output + await errors;
        Assert.True(p.ExitCode == 0, text);

        Assert.Contains("5000 entries in the list, 32 kept", text);
        var peak = Regex.Match(text, @"peak resident (\d+) MB");
        Assert.True(peak.Success, text);
        Assert.True(int.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture) < 300, text);
    }
}
