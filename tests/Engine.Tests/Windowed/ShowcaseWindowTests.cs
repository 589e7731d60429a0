/*
 * Runs the built game as a child process through GameProcess and judges it from outside, by its
 * exit code, its error text and the screenshot it leaves, which Png decodes. Each test instance
 * has its own uniquely named temp folder, made in the constructor and removed in Dispose, for the
 * pictures and the game's data. The resolution theory starts no process and calls the parser
 * directly. Only the picture test needs a display.
 */
using Engine.Hosting;

namespace Engine.Tests.Windowed;

[Collection(WindowedCollection.Name)]
public class ShowcaseWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "showcase-window-" + Guid.NewGuid().ToString("N"));

    public ShowcaseWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed so that cleanup
        // cannot fail a test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowedFact]
    public void The_showcase_room_draws_a_lit_picture_and_the_screenshot_is_written_where_asked()
    {
        var shot = Path.Combine(dir, "pictures", "showcase.png"); // the folder does not exist yet
        var result = GameProcess.Run(new[] { "--showcase", "--screenshot", shot, "--after", "2", "--data-dir", Path.Combine(dir, "data") }, TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot at '{shot}'\n{result.Output}\n{result.Errors}");
        var pic = Png.Read(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));

        // Not blank, not one flat colour: a dark room with lit surfaces, a glowing object and detail.
        var lum = new List<double>(pic.Width * pic.Height / 16);
        var colours = new HashSet<int>();
        double bright = 0;
        // Every fourth pixel in both directions is enough: 320 x 180 = 57600 samples, the capacity
        // given to the list.
        for (int y = 0; y < pic.Height; y += 4)
            for (int x = 0; x < pic.Width; x += 4)
            {
                var (r, g, b) = pic.At(x, y);
                double l = 0.299 * r + 0.587 * g + 0.114 * b;
                lum.Add(l);
                // Keeps the top 5 bits of each channel so that near-equal shades count once: (255,
                // 128, 7) packs to 31, 16, 0, which is 32256.
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                if (l > 120) bright++;
            }
        double mean = lum.Average();
        double sd = Math.Sqrt(lum.Sum(v => (v - mean) * (v - mean)) / lum.Count);
        Assert.InRange(mean, 8, 140);          // dark, but not black
        Assert.True(sd > 8, $"the picture is nearly uniform (standard deviation {sd:F1})");
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.True(bright > 0, "nothing bright: the lamp, the window or the glowing talisman should show");
    }

    [Fact]
    public void Without_a_display_and_without_headless_the_game_says_so_and_exits_2()
    {
        var result = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data") }, TimeSpan.FromSeconds(60), psi =>
        {
            // Only the child's environment changes, so the outcome is the same on a desktop
            // machine.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--headless", result.Errors);
        Assert.Contains("xvfb-run", result.Errors);
        // Trim drops the final newline, so the whole message must be a single line.
        Assert.Single(result.Errors.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData(" 800x600 ", true, 800, 600)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("100x100", false, 0, 0)]
    [InlineData("1280x720x2", false, 0, 0)]
    [InlineData("-1280x720", false, 0, 0)]
    public void Window_sizes_are_read_as_width_x_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, WindowOptions.TryParseResolution(text, out int width, out int height));
        // The zeros in the refused rows are placeholders and are not compared.
        if (ok) Assert.Equal((w, h), (width, height));
    }
}
