using Game.Dev;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace Game.Core;

/// <summary>
/// The build's settings: advertisement units, store links, the package id, the privacy and publisher
/// pages, the promotional-icon service and the advertisements SDK's fill. Read from
/// "build-settings.json" in the data directory (every key optional, unknown keys warned about), then
/// overridden by command-line options. Nothing else in the game spells these values.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";
    /// <summary>The largest build-settings file read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // Advertisement units of our test SDK.
    public string BannerAdUnitId { get; set; } = "test/banner/menu-top";
    public string RewardedVideoAdUnitId { get; set; } = "test/rewarded/unlock-night";
    public string[] InterstitialAdUnitIds { get; set; } = ["test/interstitial/high", "test/interstitial/medium", "test/interstitial/all"];
    public string AppOpenAdUnitId { get; set; } = "test/app-open/start";
    /// <summary>The stand-alone rewarded loader's unit.</summary>
    public string RewardedVideoLoaderAdUnitId { get; set; } = "test/rewarded/loader";

    /// <summary>The store app's own link scheme: a game page is scheme://details?id=package.</summary>
    public string StoreScheme { get; set; } = "market";
    /// <summary>The store's web address; an app's page is this + "/store/apps/details?id=" + package.</summary>
    public string StoreWebUrl { get; set; } = "https://play.google.com";
    public string PackageId { get; set; } = "com.smallhours.houseofnights";
    public string PrivacyPolicyUrl { get; set; } = "https://smallhours.example/house-of-nights/privacy";
    /// <summary>The publisher's developer page in the store (more games).</summary>
    public string PublisherPageUrl { get; set; } = "https://play.google.com/store/apps/developer?id=Small+Hours+Games";

    /// <summary>The promotional-icon list service; empty means no list is requested.</summary>
    public string IconsUrl { get; set; } = "";

    /// <summary>Advertisements of every kind; off for an ad-free build (the flows then run as when none fills).</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Pretend no network is reachable (testing the offline paths).</summary>
    public bool Offline { get; set; }
    /// <summary>Share of advertisement loads that are filled, 0 to 1.</summary>
    public double AdFill { get; set; } = 1.0;
    /// <summary>Real seconds an advertisement load takes.</summary>
    public double AdLoadSeconds { get; set; } = 1.0;

    /// <summary>The settings in force (defaults until the host has read them).</summary>
    public static BuildSettings Current { get; set; } = new();

    /// <summary>The store app's link to a package's page.</summary>
    public string StoreAppLink(string package) => $"{StoreScheme}://details?id={Uri.EscapeDataString(package ?? "")}";

    /// <summary>The store's web page of a package, the package id encoded as one query value.</summary>
    public string StoreWebPage(string package) => $"{StoreWebUrl.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(package ?? "")}";

    /// <summary>The options that override the file, added to the host's command line.</summary>
    public static CommandLine AddOptions(CommandLine cl) => cl
        .Add("--icons-url", "URL", "promotional-icon list service, an http or https address (empty: no icons)",
            v => v.Length == 0 || Game.Platform.Web.WebRequest.IsWebAddress(v) ? null : $"needs an http or https address (or nothing), not '{v}'")
        .Add("--offline", null, "behave as if no network were reachable")
        .Add("--no-ads", null, "an ad-free build: no advertisement of any kind (the build setting adsEnabled false)")
        .AddNumber("--ad-fill", "RATE", 0, 1, "share of advertisement loads filled, 0 to 1 (default 1)")
        .AddNumber("--ad-delay", "SECONDS", 0, 600, "real seconds an advertisement load takes (default 1)");

    /// <summary>Reads the file in <paramref name="dataDir"/> and applies the options; an error message for a bad option.</summary>
    public static BuildSettings Load(string dataDir, CommandLine? cl, out string? error)
    {
        error = null;
        var s = FromFile(Path.Combine(dataDir, FileName));
        if (cl == null) return s;
        if (cl.Has("--icons-url")) s.IconsUrl = cl.Get("--icons-url") ?? "";
        if (cl.Has("--offline")) s.Offline = true;
        if (cl.Has("--no-ads")) s.AdsEnabled = false;
        if (cl.Has("--ad-fill")) s.AdFill = cl.GetNumber("--ad-fill");
        if (cl.Has("--ad-delay")) s.AdLoadSeconds = cl.GetNumber("--ad-delay");
        return s;
    }

    /// <summary>
    /// Start-up: reads the settings and hands them to the platform stand-ins (network override,
    /// advertisement fill, the analytics queue in the data directory). An error message for a bad option.
    /// </summary>
    public static string? Startup(string dataDir, CommandLine cl)
    {
        var s = Load(dataDir, cl, out var error);
        if (error != null) return error;
        Current = s;
        s.ApplyToPlatform(dataDir);
        return null;
    }

    public void ApplyToPlatform(string dataDir)
    {
        MenuScriptCommands.Register();
        Game.Platform.Web.Network.Override = Offline ? Game.Platform.Web.NetworkReachability.NotReachable : null;
        Game.Platform.Ads.AdsSdk.Options = new Game.Platform.Ads.AdsSdkOptions
        {
            FillRate = AdFill,
            LoadSeconds = AdLoadSeconds,
            Creative = new Engine.Rendering.Texture2D(Game.Content.Textures.TextureBank.Get("adBackground"), "adBackground"),
        };
        Game.Platform.Analytics.AnalyticsSdk.Reset();
        Game.Platform.Analytics.AnalyticsSdk.AddSink(new Game.Platform.Analytics.JsonLinesAnalyticsSink(Path.Combine(dataDir, "analytics.jsonl")));
    }

    /// <summary>The settings of a file; defaults for a missing file, one warning for a broken one.</summary>
    public static BuildSettings FromFile(string path)
    {
        var s = new BuildSettings();
        if (!File.Exists(path)) return s;
        try
        {
            // A build's settings are a few hundred bytes: anything larger (or a pipe, which has no length) is not ours.
            long length = new FileInfo(path).Length;
            if (length == 0 || length > MaxFileBytes) throw new JsonException(length == 0 ? "it is empty" : $"it is {length} bytes, over the {MaxFileBytes} a settings file can be");
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Key by key: a value of the wrong kind is warned about and the built-in value kept.
                try { s.Apply(p.Name, p.Value); }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    Log.Warning($"BuildSettings:: '{p.Name}' in {FileName} has a value of the wrong kind ({p.Value.ValueKind}); keeping the built-in one.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"BuildSettings:: cannot read '{path}' ({e.Message}); using the built-in settings.");
            return new BuildSettings();
        }
        return s;
    }

    private void Apply(string key, JsonElement v)
    {
        switch (key)
        {
            case "bannerAdUnitId": BannerAdUnitId = v.GetString() ?? ""; break;
            case "rewardedVideoAdUnitId": RewardedVideoAdUnitId = v.GetString() ?? ""; break;
            case "interstitialAdUnitIds":
                var ids = v.EnumerateArray().Select(e => e.GetString() ?? "").Where(x => x.Length > 0).ToArray();
                if (ids.Length == 0) Log.Warning("BuildSettings:: 'interstitialAdUnitIds' needs at least one unit; keeping the built-in ones.");
                else InterstitialAdUnitIds = ids;
                break;
            case "appOpenAdUnitId": AppOpenAdUnitId = v.GetString() ?? ""; break;
            case "rewardedVideoLoaderAdUnitId": RewardedVideoLoaderAdUnitId = v.GetString() ?? ""; break;
            case "storeScheme": StoreScheme = v.GetString() ?? ""; break;
            case "storeWebUrl": StoreWebUrl = v.GetString() ?? ""; break;
            case "packageId": PackageId = v.GetString() ?? ""; break;
            case "privacyPolicyUrl": PrivacyPolicyUrl = v.GetString() ?? ""; break;
            case "publisherPageUrl": PublisherPageUrl = v.GetString() ?? ""; break;
            case "iconsUrl": IconsUrl = v.GetString() ?? ""; break;
            case "offline": Offline = v.GetBoolean(); break;
            case "adsEnabled": AdsEnabled = v.GetBoolean(); break;
            case "adFill":
                double fill = v.GetDouble();
                if (fill is < 0 or > 1 || double.IsNaN(fill)) Log.Warning($"BuildSettings:: 'adFill' must be 0 to 1, not {fill.ToString(CultureInfo.InvariantCulture)}; keeping {AdFill.ToString(CultureInfo.InvariantCulture)}.");
                else AdFill = fill;
                break;
            case "adLoadSeconds":
                double d = v.GetDouble();
                if (d is < 0 or > 600 || double.IsNaN(d)) Log.Warning("BuildSettings:: 'adLoadSeconds' must be 0 to 600; keeping the default.");
                else AdLoadSeconds = d;
                break;
            default: Log.Warning($"BuildSettings:: unknown key '{key}' in {FileName} is ignored."); break;
        }
    }
}

/// <summary>The build settings' command-line options, as the host adds them to its command line.</summary>
public static class BuildSettingsOptions
{
    public static CommandLine AddBuildSettingsOptions(this CommandLine cl) => BuildSettings.AddOptions(cl);
}
