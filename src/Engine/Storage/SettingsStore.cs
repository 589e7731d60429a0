/*
 * Keeps typed settings in a dictionary and mirrors them to a JSON file when a path is given. The
 * file constructor runs Load once; afterwards reads come from memory, and changes go through Set
 * or the delete methods into Save, which rewrites the whole file. Values are held as
 * culture-invariant text beside their kind, so the getters parse on each read and decide which
 * conversions between kinds are allowed. Public reads and writes of the dictionary take one lock,
 * which Save relies on its callers to hold.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store behind <see cref="PlayerPrefs"/>: integers, floats and strings
/// under string keys, kept as a small JSON file. Every write is saved at once without ever leaving a
/// torn file (written aside, flushed to disk, renamed over the old one). A corrupt or unreadable file
/// gives one warning, is moved aside for inspection, and the store starts empty. Nothing here throws
/// into the game.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, String }

    /// <summary>
    /// Each value is kept as invariant text with its kind, so Set can detect an unchanged value by
    /// comparing strings. Keys are ordinal, so "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, (Kind Kind, string Value)> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards the dictionary and also the file writing, because Save runs while it is held; a
    /// getter on another thread therefore waits for a save in progress.
    /// </summary>
    private readonly object gate = new();

    /// <summary>A store kept in memory only (tests).</summary>
    public SettingsStore() { FilePath = null; }

    /// <summary>A store backed by a file, read now.</summary>
    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Number of failed saves since start (each also logged once).</summary>
    public int FailedSaves { get; private set; }

    /// <summary>
    /// A stored float is cut toward zero, so 2.9 reads as 2 and -2.9 as -2. A stored string gives
    /// the fallback even when its text looks like a number.
    /// </summary>
    public int GetInt(string key, int fallback = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            return v.Kind switch
            {
                Kind.Int => int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback,
                Kind.Float => float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? (int)f : fallback,
                _ => fallback,
            };
        }
    }

    /// <summary>
    /// An integer entry also reads as a float, rounded to float precision: 16777217 comes back as
    /// 16777216. A string entry gives the fallback.
    /// </summary>
    public float GetFloat(string key, float fallback = 0f)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            return v.Kind is Kind.Float or Kind.Int && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
        }
    }

    public string GetString(string key, string fallback = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Value : fallback;
    }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The "R" format round-trips, so the float parsed back equals the one that was set.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    /// <summary>
    /// Saves only when the key existed, so deleting an absent key does not touch the disk.
    /// </summary>
    public void DeleteKey(string key) { lock (gate) { if (values.Remove(key)) Save(); } }
    public void DeleteAll() { lock (gate) { values.Clear(); Save(); } }

    private void Set(string key, Kind kind, string value)
    {
        lock (gate)
        {
            // An identical write costs no disk access. The kind counts too: SetFloat(key, 1f)
            // after SetInt(key, 1) has the same text "1" but still replaces the entry and saves.
            if (values.TryGetValue(key, out var old) && old.Kind == kind && old.Value == value) return;
            values[key] = (kind, value);
            Save();
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            // Entries are gathered here first and copied over only after the whole file has
            // parsed, so one malformed entry rejects the file instead of leaving half of it
            // loaded.
            var parsed = new Dictionary<string, (Kind, string)>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || !e.TryGetProperty("value", out var v))
                    throw new JsonException($"key '{p.Name}' is malformed");
                Kind kind = t.GetString() switch
                {
                    "int" => Kind.Int,
                    "float" => Kind.Float,
                    "string" => Kind.String,
                    _ => throw new JsonException($"key '{p.Name}' has an unknown type"),
                };
                // Reading through the typed getter and formatting again gives the same text the
                // setters produce, so 1.50 in the file becomes "1.5" and a later SetFloat of 1.5
                // counts as unchanged. A number that does not fit, such as 1.5 marked "int",
                // throws FormatException and rejects the file.
                string value = kind switch
                {
                    Kind.Int => v.GetInt32().ToString(CultureInfo.InvariantCulture),
                    Kind.Float => v.GetSingle().ToString("R", CultureInfo.InvariantCulture),
                    _ => v.GetString() ?? "",
                };
                // A key that occurs twice in the file keeps its last value.
                parsed[p.Name] = (kind, value);
            }
            foreach (var kv in parsed) values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            // If the move fails, the variable carries the reason instead of a path, so the warning
            // below still tells what happened.
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + moveError.Message + ")"; }
            Log.Warning($"SettingsStore:: the settings file '{FilePath}' is unreadable ({e.Message}); starting from defaults, the old file is kept at {aside}.");
            values.Clear();
        }
    }

    private void Save()
    {
        if (FilePath == null) return;
        // The temporary file sits beside the target, so the final rename stays within one
        // directory.
        string tmp = FilePath + ".tmp";
        try
        {
            // The full path is taken first because a bare file name has an empty directory part,
            // which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            // The JSON is built completely in memory before the temporary file is opened. The
            // writer's using block must end before the copy, since disposing it flushes the last
            // bytes into the buffer.
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                // Ordinal key order makes the file's layout independent of the order in which
                // settings were written.
                foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(kv.Key);
                    switch (kv.Value.Kind)
                    {
                        case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", int.Parse(kv.Value.Value, CultureInfo.InvariantCulture)); break;
                        case Kind.Float: w.WriteString("type", "float"); w.WriteNumber("value", float.Parse(kv.Value.Value, CultureInfo.InvariantCulture)); break;
                        default: w.WriteString("type", "string"); w.WriteString("value", kv.Value.Value); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Writing left the position at the end; without the rewind CopyTo would copy
                // nothing.
                buffer.Position = 0;
                buffer.CopyTo(fs);
                // The bytes must reach the disk before the rename, or a power loss could leave the
                // new name on incomplete data.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The counter rises on each failure but only the first one logs, so a full disk does
            // not flood the log. The next successful save writes the whole dictionary, including
            // changes whose own save failed.
            if (FailedSaves++ == 0) Log.Warning($"SettingsStore:: cannot save '{FilePath}': {e.Message}; settings live in memory until a save succeeds.");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
        }
    }
}
