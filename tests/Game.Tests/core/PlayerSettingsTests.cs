/*
 * Checks that settings written through _PlayerPrefs come back from the settings file, that bad
 * stored values read as defaults, and that the sensitivity slider maps to the right mouse factor.
 * The tests share the static PlayerPrefs.Store: the constructor points it at a settings.json in a
 * fresh temporary directory, Restart builds a new store on the same file, and Dispose swaps it out
 * before deleting the directory. Since that store belongs to the whole process, nothing else may
 * replace it while one of these tests runs.
 */
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hon-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, so file calls here have to spell out the full name.
    /// </summary>
    private string File => Path.Combine(dir, "settings.json");

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with no
    /// settings file.
    /// </summary>
    public PlayerSettingsTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        PlayerPrefs.Store = new SettingsStore(File);
    }

    public void Dispose()
    {
        // Swapped before the delete, so that code running later does not keep a store on a removed
        // file.
        PlayerPrefs.Store = new SettingsStore();
        // A file still held open must not fail a test that has passed; exceptions of other kinds
        // still come through.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Closes the game and starts it again on the same settings file.</summary>
    private void Restart() => PlayerPrefs.Store = new SettingsStore(File);

    /// <summary>Each new setting: a value other than its default, stored through the accessor, and how it reads back.</summary>
    public static TheoryData<string, Action, Func<object>, object, object> Settings() => new()
    {
        { "MasterVolume", () => _PlayerPrefs.SetMasterVolume(0.35f), () => _PlayerPrefs.GetMasterVolume(), 0.35f, 1f },
        { "MusicVolume", () => _PlayerPrefs.SetMusicVolume(0f), () => _PlayerPrefs.GetMusicVolume(), 0f, 1f },
        { "EffectsVolume", () => _PlayerPrefs.SetEffectsVolume(0.6f), () => _PlayerPrefs.GetEffectsVolume(), 0.6f, 1f },
        { "InvertLook", () => _PlayerPrefs.SetInvertLook(true), () => _PlayerPrefs.GetInvertLook(), true, false },
        { "FieldOfView", () => _PlayerPrefs.SetFieldOfView(80), () => _PlayerPrefs.GetFieldOfView(), 80, 62 },
        { "DisplayMode", () => _PlayerPrefs.SetDisplayMode(DisplayMode.Borderless), () => _PlayerPrefs.GetDisplayMode(), DisplayMode.Borderless, DisplayMode.Windowed },
        { "ResolutionWidth", () => _PlayerPrefs.SetResolution(1920, 1080), () => _PlayerPrefs.GetResolution(), (1920, 1080), (1280, 720) },
        { "VSync", () => _PlayerPrefs.SetVSync(false), () => _PlayerPrefs.GetVSync(), false, true },
        { "FrameCap", () => _PlayerPrefs.SetFrameCap(144), () => _PlayerPrefs.GetFrameCap(), 144, 0 },
        { "Brightness", () => _PlayerPrefs.SetBrightness(1.3f), () => _PlayerPrefs.GetBrightness(), 1.3f, 1f },
        { "Captions", () => _PlayerPrefs.SetCaptions(true), () => _PlayerPrefs.GetCaptions(), true, false },
        { "ReduceFlashing", () => _PlayerPrefs.SetReduceFlashing(true), () => _PlayerPrefs.GetReduceFlashing(), true, false },
        { "EdgeSmoothing", () => _PlayerPrefs.SetEdgeSmoothing(false), () => _PlayerPrefs.GetEdgeSmoothing(), false, true },
    };

    /// <summary>
    /// Values are compared as boxed objects, so a getter's type must match the row's: 80 has to
    /// come back as an int and 0.35f as a float.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void A_changed_setting_survives_a_restart_and_an_absent_one_reads_its_default(string key, Action set, Func<object> get, object changed, object fallback)
    {
        // Has to come before the setter runs: only now is the key absent.
        Assert.Equal(fallback, get());
        set();
        // Drops the store that took the value, so what is read next can only come from disk. No
        // save is called here; the setter alone must be enough.
        Restart();
        // ResolutionWidth stands for the pair here; the tuple compared below covers the height
        // too.
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(changed, get());
    }

    /// <summary>Values a damaged or hand-edited file may hold for a key: text, out of range both ways, a fraction for a whole number.</summary>
    public static TheoryData<string, string, Func<object>, object> Corrupt() => new()
    {
        { "MasterVolume", """{"type":"string","value":"loud"}""", () => _PlayerPrefs.GetMasterVolume(), 1f },
        { "MasterVolume", """{"type":"float","value":7.5}""", () => _PlayerPrefs.GetMasterVolume(), 1f },
        { "MusicVolume", """{"type":"float","value":-0.5}""", () => _PlayerPrefs.GetMusicVolume(), 1f },
        { "EffectsVolume", """{"type":"int","value":3}""", () => _PlayerPrefs.GetEffectsVolume(), 1f },
        { "InvertLook", """{"type":"int","value":7}""", () => _PlayerPrefs.GetInvertLook(), false },
        { "InvertLook", """{"type":"string","value":"2"}""", () => _PlayerPrefs.GetInvertLook(), false },
        { "FieldOfView", """{"type":"int","value":170}""", () => _PlayerPrefs.GetFieldOfView(), 62 },
        { "FieldOfView", """{"type":"int","value":-62}""", () => _PlayerPrefs.GetFieldOfView(), 62 },
        { "DisplayMode", """{"type":"int","value":9}""", () => _PlayerPrefs.GetDisplayMode(), DisplayMode.Windowed },
        { "ResolutionWidth", """{"type":"int","value":99999}""", () => _PlayerPrefs.GetResolution(), (1280, 720) },
        { "ResolutionHeight", """{"type":"int","value":0}""", () => _PlayerPrefs.GetResolution(), (1280, 720) },
        { "VSync", """{"type":"int","value":0}""", () => _PlayerPrefs.GetVSync(), true },
        { "FrameCap", """{"type":"int","value":59}""", () => _PlayerPrefs.GetFrameCap(), 0 },
        { "FrameCap", """{"type":"string","value":"fast"}""", () => _PlayerPrefs.GetFrameCap(), 0 },
        { "Brightness", """{"type":"float","value":40}""", () => _PlayerPrefs.GetBrightness(), 1f },
        { "Brightness", """{"type":"float","value":0.01}""", () => _PlayerPrefs.GetBrightness(), 1f },
        { "Captions", """{"type":"int","value":-1}""", () => _PlayerPrefs.GetCaptions(), false },
        { "ReduceFlashing", """{"type":"float","value":2.5}""", () => _PlayerPrefs.GetReduceFlashing(), false },
        { "EdgeSmoothing", """{"type":"string","value":"off"}""", () => _PlayerPrefs.GetEdgeSmoothing(), true },
    };

    /// <summary>
    /// Each row puts one bad entry into an otherwise sound file. One bad half of the resolution
    /// drops both: a height of 0 beside a width of 1920 reads as (1280, 720). A VSync of 0 is
    /// refused and reads as true, so SetVSync(false) has to store something other than the int 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_corrupt_or_out_of_range_stored_value_reads_as_the_default_and_leaves_the_other_settings_alone(string key, string entry, Func<object> get, object fallback)
    {
        // The entry under test goes last. For the two resolution keys the name then appears twice,
        // and the expected default needs the later one to count.
        System.IO.File.WriteAllText(File, "{\"Sound\":{\"type\":\"int\",\"value\":1},\"ResolutionWidth\":{\"type\":\"int\",\"value\":1920},\"ResolutionHeight\":{\"type\":\"int\",\"value\":1080},\"" + key + "\":" + entry + "}");
        Restart();
        Assert.Equal(fallback, get());
        // The sound entry before the bad one must still be read, so one bad value may not discard
        // the file.
        Assert.Equal(1, _PlayerPrefs.GetSound());
    }

    [Fact]
    public void Setters_never_store_a_value_the_getters_would_refuse()
    {
        _PlayerPrefs.SetMasterVolume(float.NaN);
        _PlayerPrefs.SetEffectsVolume(3f);
        _PlayerPrefs.SetFieldOfView(500);
        _PlayerPrefs.SetFrameCap(59);
        _PlayerPrefs.SetBrightness(float.PositiveInfinity);
        Restart();
        // Read through PlayerPrefs rather than _PlayerPrefs, whose getters would turn a bad stored
        // value into the default and hide it.
        Assert.Equal(1f, PlayerPrefs.GetFloat("MasterVolume"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("EffectsVolume"));
        // 500 is stored as 90, not as the default of 62.
        Assert.Equal(90, PlayerPrefs.GetInt("FieldOfView"));
        // A cap of 59 is stored as 0, the same value an untouched setting reads.
        Assert.Equal(0, PlayerPrefs.GetInt("FrameCap"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("Brightness"));
    }

    /// <summary>
    /// The valid rows follow the square root of stored / 0.1: 0.4 gives √4 = 2, 1 gives √10 ≈
    /// 3.1623 and 0.02 gives √0.2 ≈ 0.4472. Zero and NaN fall outside that curve and give the
    /// neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.4f, 2f)]
    [InlineData(1f, 3.1623f)]
    [InlineData(0.02f, 0.4472f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_sensitivity_slider_maps_to_a_mouse_factor_of_one_at_the_first_start_value_and_about_three_at_its_top(float stored, float factor)
    {
        // Compared to three decimal places, since the expected roots are rounded.
        Assert.Equal(factor, LookSettings.MouseFactor(stored), 3);
    }
}
