using System.Diagnostics;
using System.Text.Json;

namespace Game.Tests.Dev;

/// <summary>
/// scripts/settings.txt (the settings pictures' walk) played headless as the command line is used: the screen from
/// the main menu by keyboard and mouse, a refused key, captions turned on, night 1 paused and the settings opened
/// from the pause panel, and back into play with two presses of Escape.
/// </summary>
[Collection("Settings script process")]
[WholeInOneShare]
public class SettingsScriptTests
{
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "HouseOfNights.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public async Task The_settings_walk_runs_to_its_end_and_leaves_what_it_changed_stored()
    {
        string dir = Path.Combine(Path.GetTempPath(), "settings-script-" + Guid.NewGuid().ToString("N")[..8]);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--headless", "--data-dir", dir, "--script", Path.Combine(RepoRoot(), "scripts", "settings.txt") })
            psi.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(psi)!;
            var o = process.StandardOutput.ReadToEndAsync();
            var e = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(180_000)) { process.Kill(true); throw new TimeoutException("the settings script did not finish in 3 minutes"); }
            await process.WaitForExitAsync();
            string output = await o + await e;
            Assert.True(process.ExitCode == 0, $"the settings script exited {process.ExitCode}:\n{output}");

            var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
            Assert.Equal(2, settings.GetProperty("Captions").GetProperty("value").GetInt32());
            Assert.Equal(0.9, settings.GetProperty("MasterVolume").GetProperty("value").GetDouble(), 3);
            Assert.False(settings.TryGetProperty("Binding.Use", out _)); // W was refused: Use stays on E
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
