/*
 * Checks how the start-up settings are put together: built-in values first, then
 * build-settings.json, then the command line, each overriding the one before. Mistakes in the file
 * are logged as warnings and the built-in values stand in, while a bad option is returned as an
 * error. Most tests go through the Load helper, which writes the file and parses the options. The
 * last one runs BuildSettings.Startup, which changes static platform state that has to be put back
 * afterwards.
 */
using Engine;
using Game.Core;
using Game.Dev;
using Game.Platform.Ads;
using Game.Platform.Web;

namespace Game.Tests.Services;

public class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a settings file written by one is not seen by
    /// another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hon-settings-").FullName;
    private readonly LogCapture logs = Log.Capture();

    public void Dispose()
    {
        logs.Dispose();
        // The override is static, so an offline state set during a test would otherwise carry over
        // into later ones.
        Network.Override = null;
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A null json writes no file at all, which differs from an empty string, which writes an empty
    /// file. The error must be null even for a broken file, since file problems go to the log
    /// instead.
    /// </summary>
    private BuildSettings Load(string? json, params string[] args)
    {
        if (json != null) File.WriteAllText(Path.Combine(dir, BuildSettings.FileName), json);
        var cl = GameHost.BuildCommandLine();
        Assert.Null(cl.Parse(args));
        var s = BuildSettings.Load(dir, cl, out var error);
        Assert.Null(error);
        return s;
    }

    [Fact]
    public void Without_a_file_or_options_the_built_in_settings_apply()
    {
        var s = Load(null);
        Assert.Equal("", s.IconsUrl);
        Assert.Equal(3, s.InterstitialAdUnitIds.Length);
        Assert.False(s.Offline);
        Assert.Equal(1.0, s.AdFill);
        Assert.Empty(logs.Warnings);
    }

    [Fact]
    public void The_file_sets_what_it_names_and_the_command_line_overrides_it()
    {
        // iconsUrl and adFill are given in both places, so they show which one wins. The package
        // id, ad units and store scheme come from the file alone, the offline flag and ad delay
        // from the options alone.
        var s = Load("""{ "packageId": "com.x.y", "iconsUrl": "http://a/list", "interstitialAdUnitIds": ["i1"], "adFill": 0.25, "storeScheme": "store" }""",
            "--icons-url", "http://127.0.0.1:9/icons.json", "--offline", "--ad-fill", "0.5", "--ad-delay", "2");
        Assert.Equal("com.x.y", s.PackageId);
        // The list in the file replaces the three built-in units; it is not added to them.
        Assert.Equal(["i1"], s.InterstitialAdUnitIds);
        Assert.Equal("http://127.0.0.1:9/icons.json", s.IconsUrl);
        Assert.True(s.Offline);
        Assert.Equal(0.5, s.AdFill);
        Assert.Equal(2.0, s.AdLoadSeconds);
        Assert.Equal("store://details?id=com.x.y", s.StoreAppLink(s.PackageId));
    }

    /// <summary>
    /// Three ways to be unreadable: broken syntax, valid JSON whose root is not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_broken_file_gives_one_warning_and_the_built_in_settings(string json)
    {
        var s = Load(json);
        // Compares with a fresh BuildSettings, so the test need not change when the built-in
        // package id does.
        Assert.Equal(new BuildSettings().PackageId, s.PackageId);
        Assert.Single(logs.Warnings, l => l.Message.StartsWith("BuildSettings:: cannot read"));
    }

    [Theory]
    [InlineData("""{ "adFill": 3 }""", "'adFill' must be 0 to 1")]
    [InlineData("""{ "interstitialAdUnitIds": [] }""", "needs at least one unit")]
    [InlineData("""{ "colour": "red" }""", "unknown key 'colour'")]
    [InlineData("""{ "adFill": "lots", "packageId": "com.kept" }""", "'adFill' in build-settings.json has a value of the wrong kind")]
    [InlineData("""{ "packageId": 7, "iconsUrl": "http://kept" }""", "'packageId' in build-settings.json has a value of the wrong kind")]
    public void A_bad_value_or_unknown_key_is_warned_about_and_the_rest_still_applies(string json, string warning)
    {
        var s = Load(json);
        // Only the cases that carry a good value beside the bad one make this check and the next;
        // they show that one bad key does not discard the others.
        if (json.Contains("com.kept")) Assert.Equal("com.kept", s.PackageId);
        if (json.Contains("http://kept")) Assert.Equal("http://kept", s.IconsUrl);
        Assert.Equal(1.0, s.AdFill);
        // An empty list is refused as a whole, which leaves the three built-in units.
        Assert.Equal(3, s.InterstitialAdUnitIds.Length);
        Assert.Single(logs.Warnings, l => l.Message.Contains(warning));
    }

    /// <summary>
    /// One number out of range, one text that is not a number, and one negative delay. Parse itself
    /// refuses them, before any settings are loaded.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "lots")]
    [InlineData("--ad-delay", "-1")]
    public void A_bad_option_is_an_error(string option, string value)
    {
        var error = GameHost.BuildCommandLine().Parse([option, value]);
        Assert.NotNull(error);
        Assert.Contains(option, error);
    }

    [Fact]
    public void Start_up_hands_the_settings_to_the_platform()
    {
        var cl = GameHost.BuildCommandLine();
        Assert.Null(cl.Parse(["--offline", "--ad-fill", "0"]));
        // Startup returns null on success, as Parse does, and otherwise the error.
        Assert.Null(BuildSettings.Startup(dir, cl));
        try
        {
            Assert.Equal(NetworkReachability.NotReachable, Network.Reachability);
            Assert.Equal(0.0, AdsSdk.Options.FillRate);
            Assert.NotNull(AdsSdk.Options.Creative);
            Game.Services.Analytics.LogEvent("T", "x", 1);
            // Startup also sets up the event queue, as analytics.jsonl in the same directory as
            // the settings file.
            Assert.Contains("T:x:1", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
        }
        finally
        {
            // These statics outlive the test, so they are put back even when an assertion fails.
            // The network override is cleared in Dispose.
            BuildSettings.Current = new BuildSettings();
            AdsSdk.Options = new AdsSdkOptions();
            Game.Platform.Analytics.AnalyticsSdk.Reset();
        }
    }
}
