using Engine;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// Every sound and piece of music of the game, made in code (and the diaries read from WAV files
/// made with espeak-ng and sox). Each sound is generated on its first request and kept.
/// Generation is deterministic: the same name always gives the same samples.
/// The recipes and their inner loops are marked AggressiveOptimization: each runs once, at
/// start-up, so without it the quick unoptimised first compilation is the code that runs.
/// Run a Release build for start-up timing: a Debug build keeps the compiler's optimisations off
/// and takes about three times as long.
/// </summary>
public static class SoundBank
{
    private readonly record struct Recipe(Func<PcmData> Make, bool Loop);

    // The order here is the order of Names.
    private static readonly (string Name, Recipe Recipe)[] table =
    {
        // The baby.
        ("growl", new Recipe(BabySounds.Growl, true)),
        ("laugh", new Recipe(BabySounds.Laugh, false)),
        ("cry", new Recipe(BabySounds.Cry, false)),
        ("milk", new Recipe(BabySounds.Milk, true)),
        // Stingers.
        ("shocking1", new Recipe(StingerSounds.Shocking1, false)),
        ("shocking2", new Recipe(StingerSounds.Shocking2, false)),
        ("horror", new Recipe(StingerSounds.Horror, false)),
        // Menus and panels.
        ("text", new Recipe(UiSounds.Text, false)),
        ("click", new Recipe(UiSounds.Click, false)),
        ("unlock", new Recipe(UiSounds.Unlock, false)),
        ("locked", new Recipe(UiSounds.Locked, false)),
        ("whoosh", new Recipe(UiSounds.Whoosh, false)),
        // The house.
        ("door", new Recipe(HouseSounds.Door, false)),
        ("doorOpen", new Recipe(HouseSounds.DoorOpen, false)),
        ("doorClose", new Recipe(HouseSounds.DoorClose, false)),
        ("cabinetOpen", new Recipe(HouseSounds.CabinetOpen, false)),
        ("cabinetClose", new Recipe(HouseSounds.CabinetClose, false)),
        ("fridgeHum", new Recipe(HouseSounds.FridgeHum, true)),
        ("flush", new Recipe(HouseSounds.Flush, false)),
        ("tap", new Recipe(HouseSounds.Tap, true)),
        ("radioStatic", new Recipe(AmbientSounds.RadioStatic, true)),
        ("radioMusic", new Recipe(MusicTracks.RadioMusic, true)),
        ("switch", new Recipe(HouseSounds.Switch, false)),
        ("pushButton", new Recipe(HouseSounds.PushButton, false)),
        ("alarm", new Recipe(HouseSounds.Alarm, true)),
        ("trapStart", new Recipe(HouseSounds.TrapStart, false)),
        ("trapRelease", new Recipe(HouseSounds.TrapRelease, false)),
        ("scannerBeep", new Recipe(HouseSounds.ScannerBeep, false)),
        ("scannerDeny", new Recipe(HouseSounds.ScannerDeny, false)),
        ("slidingDoor", new Recipe(HouseSounds.SlidingDoor, false)),
        // Objects in hand.
        ("inventoryGet", new Recipe(ObjectSounds.InventoryGet, false)),
        ("pageTurn", new Recipe(ObjectSounds.PageTurn, false)),
        ("journalOpen", new Recipe(ObjectSounds.JournalOpen, false)),
        ("journalClose", new Recipe(ObjectSounds.JournalClose, false)),
        ("throw", new Recipe(ObjectSounds.Throw, false)),
        ("pickup", new Recipe(ObjectSounds.Pickup, false)),
        ("putBack", new Recipe(ObjectSounds.PutBack, false)),
        ("impact1", new Recipe(ObjectSounds.Impact1, false)),
        ("impact2", new Recipe(ObjectSounds.Impact2, false)),
        ("impact3", new Recipe(ObjectSounds.Impact3, false)),
        // The player's body.
        ("jump", new Recipe(MovementSounds.Jump, false)),
        ("land", new Recipe(MovementSounds.Land, false)),
        ("footWood1", new Recipe(() => MovementSounds.FootWood(1), false)),
        ("footWood2", new Recipe(() => MovementSounds.FootWood(2), false)),
        ("footWood3", new Recipe(() => MovementSounds.FootWood(3), false)),
        ("footWood4", new Recipe(() => MovementSounds.FootWood(4), false)),
        ("footTile1", new Recipe(() => MovementSounds.FootTile(1), false)),
        ("footTile2", new Recipe(() => MovementSounds.FootTile(2), false)),
        ("footTile3", new Recipe(() => MovementSounds.FootTile(3), false)),
        ("footTile4", new Recipe(() => MovementSounds.FootTile(4), false)),
        ("heartbeat", new Recipe(MovementSounds.Heartbeat, true)),
        // Screens and weather.
        ("tvStatic", new Recipe(AmbientSounds.TvStatic, true)),
        ("tvShow", new Recipe(MusicTracks.TvShow, true)),
        ("wind", new Recipe(AmbientSounds.Wind, true)),
        ("thunder", new Recipe(AmbientSounds.Thunder, false)),
        // Voices.
        ("diary1", new Recipe(DiarySounds.Diary1, false)),
        // Music.
        ("menuMusic", new Recipe(MusicTracks.MenuMusic, true)),
        ("gameplayMusic", new Recipe(MusicTracks.GameplayMusic, true)),
        ("loadingMusic", new Recipe(MusicTracks.LoadingMusic, true)),
    };

    private static readonly Dictionary<string, Recipe> recipes = table.ToDictionary(e => e.Name, e => e.Recipe, StringComparer.Ordinal);
    private static readonly string[] names = table.Select(e => e.Name).ToArray();
    private static readonly IReadOnlyCollection<string> readOnlyNames = Array.AsReadOnly(names);

    // One lazy slot per sound: the first caller makes it, others asking at the same time wait for it.
    private static readonly Dictionary<string, Lazy<PcmData>> cache = table.ToDictionary(
        e => e.Name, e => new Lazy<PcmData>(() => Make(e.Name), LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    /// <summary>
    /// A sound whose samples can be let go once the sound device holds them, and read again when asked: from the sound
    /// cache when it is open (then nothing is synthesised until the sound is first played), else synthesised now.
    /// </summary>
    private static PcmData Make(string name)
    {
        if (SoundCache.IsOpen && SoundLengths.Table.TryGetValue(name, out var len))
            return PcmData.Deferred(len.Frames, len.SampleRate, len.Channels, () => Reload(name));
        var made = Generate(name);
        return PcmData.Deferred(made.FrameCount, made.SampleRate, made.Channels, () => Reload(name), made.Samples);
    }

    private static float[] Reload(string name) => SoundCache.TryRead(name) ?? Generate(name).Samples;

    /// <summary>All sound names, in a fixed order.</summary>
    public static IReadOnlyCollection<string> Names => readOnlyNames;

    /// <summary>True for sounds made to be played looping (their end runs seamlessly into their start).</summary>
    public static bool IsLoop(string name) => Find(name).Loop;

    /// <summary>
    /// The sound of that name, generated on first request and cached; every caller gets the same
    /// instance, so its samples must not be changed. Throws <see cref="KeyNotFoundException"/> for an
    /// unknown name.
    /// </summary>
    public static PcmData Get(string name)
    {
        Find(name);
        if (!SynthesiseSamples && !cache[name].IsValueCreated && SoundLengths.Table.ContainsKey(name)) return LengthOnlyOf(name);
        return cache[name].Value;
    }

    /// <summary>The sound as its exact length with no samples (what <see cref="Get"/> hands out while <see cref="SynthesiseSamples"/> is off).</summary>
    internal static PcmData LengthOnlyOf(string name) => lengthOnly.GetOrAdd(name, static n =>
    {
        var len = SoundLengths.Table[n];
        return PcmData.LengthOnly(len.Frames, len.SampleRate, len.Channels);
    });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, PcmData> lengthOnly = new(StringComparer.Ordinal);

    /// <summary>
    /// False in runs with no sound device (headless): <see cref="Get"/> then hands out length-only sounds of each
    /// sound's exact length (clips end and loops wrap at the same moments) and no samples are ever synthesised.
    /// </summary>
    public static bool SynthesiseSamples { get; set; } = true;

    /// <summary>
    /// Generates every sound now, spread over the machine's cores (call at start-up so the first
    /// scene never waits). Safe to call while others call <see cref="Get"/>.
    /// </summary>
    public static void GenerateAll() => Parallel.ForEach(names, name => Get(name));

    /// <summary>A fresh generation, bypassing the cache (for checking that generation is deterministic).</summary>
    internal static PcmData Generate(string name) => Find(name).Make();

    /// <summary>16-bit PCM WAV bytes of a sound.</summary>
    public static byte[] ToWav(PcmData pcm) => WavFile.Write(pcm);

    /// <summary>Writes every sound as "name.wav" into the folder (created when missing), for listening and checking.</summary>
    public static void DumpAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string name in names)
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), ToWav(Get(name)));
        Log.Info($"SoundBank:: wrote {names.Length} sounds to '{Path.GetFullPath(folder)}'");
    }

    private static Recipe Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return recipes.TryGetValue(name, out var r)
            ? r
            : throw new KeyNotFoundException($"SoundBank:: no sound named '{name}'");
    }
}
