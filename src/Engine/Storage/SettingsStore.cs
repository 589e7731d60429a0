using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store behind <see cref="PlayerPrefs"/>: integers, floats and strings under
/// string keys, kept as a small JSON file of <c>{"Key": {"type": "int", "value": 3}, ...}</c>.
/// <para>Reading goes key by key: a key whose entry is malformed reads as absent, with one warning naming
/// it, and every other key keeps its value. Only a file that is not a key-value document at all, or one
/// over <see cref="MaxFileBytes"/>, is moved aside (unread, when too big). A document cut short keeps the
/// keys before the cut.</para>
/// <para>Every write is saved at once through a temporary file unique to this process and store, flushed
/// to disk and renamed over the old file, so a reader (or a crash) sees the old file or the new one,
/// never an empty or mixed one. A read-only store (a second copy of the game on the same data directory)
/// reads the file and never writes it. Nothing here throws into the game.</para>
/// </summary>
public sealed class SettingsStore
{
    /// <summary>A settings file is a few kilobytes; over this it is not ours and is moved aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, string Value)> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly string token = Guid.NewGuid().ToString("N")[..8];
    private readonly List<string> malformed = new();
    private bool warnedReadOnly;

    /// <summary>A store kept in memory only (tests).</summary>
    public SettingsStore() { FilePath = null; }

    /// <summary>A store backed by a file, read now; <paramref name="readOnly"/> never writes the file.</summary>
    public SettingsStore(string filePath, bool readOnly = false)
    {
        FilePath = filePath;
        ReadOnly = readOnly;
        Load();
        if (!readOnly) SweepLeftovers();
    }

    public string? FilePath { get; }

    /// <summary>Changes live in memory only and are never saved (another copy of the game owns the file, or its folder cannot be written).</summary>
    public bool ReadOnly { get; }

    /// <summary>Number of failed saves since start (the first also logged).</summary>
    public int FailedSaves { get; private set; }

    /// <summary>The keys read as absent because their entry was malformed.</summary>
    public IReadOnlyList<string> MalformedKeys => malformed;

    /// <summary>Where the last unreadable file was moved, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    public int GetInt(string key, int fallback = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            return v.Kind switch
            {
                Kind.Int => int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback,
                Kind.Float => float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is > int.MinValue and < int.MaxValue ? (int)f : fallback,
                _ => fallback,
            };
        }
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            return v.Kind is Kind.Float or Kind.Int && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;
        }
    }

    public string GetString(string key, string fallback = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Value : fallback;
    }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a float; NaN and infinities cannot be written in the file and are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"SettingsStore:: '{key}' in '{FilePath ?? "memory"}' cannot hold {value.ToString(CultureInfo.InvariantCulture)}; it keeps its value.");
            return;
        }
        Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    /// <summary>
    /// Saves only when the key existed, so deleting an absent key does not touch the disk.
    /// </summary>
    public void DeleteKey(string key) { lock (gate) { if (values.Remove(key)) Save(); } }
    public void DeleteAll() { lock (gate) { values.Clear(); Save(); } }

    private void Set(string key, Kind kind, string value)
    {
        if (key == null) return;
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Kind == kind && old.Value == value) return;
            values[key] = (kind, value);
            Save();
        }
    }

    // ---- reading ----

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            long length = new FileInfo(FilePath).Length;
            // Empty (or a pipe or device, which report no length): nothing to read, and opening a pipe would wait for ever.
            if (length == 0) { MoveAside("it is empty"); return; }
            if (length > MaxFileBytes) { MoveAside($"it is {Megabytes(length)}, far over the {Megabytes(MaxFileBytes)} a settings file can be, and was not read"); return; }
            bytes = ReadAtMost(FilePath, MaxFileBytes + 1);
            if (bytes.Length > MaxFileBytes) { MoveAside($"it is over {Megabytes(MaxFileBytes)} and was not read"); return; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SettingsStore:: cannot read the settings file '{FilePath}' ({e.Message}); starting from defaults.");
            return;
        }
        ReadDocument(bytes);
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int got;
        while (buffer.Length < limit && (got = f.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0) buffer.Write(chunk, 0, got);
        return buffer.ToArray();
    }

    private void ReadDocument(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) data = data[3..]; // a byte-order mark from a text editor
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var read = new Dictionary<string, (Kind, string)>(StringComparer.Ordinal);
        string? lastKey = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                MoveAside("it is not a list of keys and values");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString() ?? "";
                if (!reader.Read()) throw new JsonException("the file ends after a key's name");
                using var entry = JsonDocument.ParseValue(ref reader);
                lastKey = key;
                var reason = ReadEntry(entry.RootElement, out var kind, out var value);
                if (reason == null) { read[key] = (kind, value); malformed.Remove(key); }
                else
                {
                    read.Remove(key);
                    if (!malformed.Contains(key)) malformed.Add(key);
                    Log.Warning($"SettingsStore:: the stored '{key}' in '{FilePath}' {reason}; it reads as absent, the other keys are kept.");
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the list of keys does not close");
        }
        catch (JsonException e)
        {
            foreach (var kv in read) values[kv.Key] = kv.Value;
            if (read.Count == 0 && lastKey == null) { MoveAside($"it is not a list of keys and values ({e.Message})"); values.Clear(); return; }
            MoveAside($"it breaks off after '{lastKey}' ({e.Message}); the {read.Count} keys before are kept");
            return;
        }
        foreach (var kv in read) values[kv.Key] = kv.Value;
    }

    /// <summary>One stored entry; the reason it is malformed, or null.</summary>
    private static string? ReadEntry(JsonElement e, out Kind kind, out string value)
    {
        kind = Kind.Int; value = "";
        if (e.ValueKind != JsonValueKind.Object) return $"is {Describe(e)}, not a type and a value";
        if (!e.TryGetProperty("type", out var t)) return "has no type";
        if (t.ValueKind != JsonValueKind.String) return $"has a type that is {Describe(t)}, not a name";
        if (!e.TryGetProperty("value", out var v)) return "has no value";
        switch (t.GetString())
        {
            case "int":
                kind = Kind.Int;
                if (v.ValueKind != JsonValueKind.Number) return $"holds {Describe(v)} where a whole number belongs";
                if (v.TryGetInt32(out int i)) { value = i.ToString(CultureInfo.InvariantCulture); return null; }
                if (v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue)
                { value = ((int)d).ToString(CultureInfo.InvariantCulture); return null; }
                return Math.Floor(v.GetDouble()) != v.GetDouble() ? $"holds {v.GetRawText()}, not a whole number" : $"holds {v.GetRawText()}, out of a whole number's range";
            case "float":
                kind = Kind.Float;
                if (v.ValueKind != JsonValueKind.Number) return $"holds {Describe(v)} where a number belongs";
                double f = v.GetDouble();
                if (!double.IsFinite(f) || Math.Abs(f) > float.MaxValue) return $"holds {v.GetRawText()}, out of a number's range";
                value = ((float)f).ToString("R", CultureInfo.InvariantCulture);
                return null;
            case "string":
                kind = Kind.String;
                if (v.ValueKind != JsonValueKind.String) return $"holds {Describe(v)} where text belongs";
                value = v.GetString() ?? "";
                return null;
            default:
                return $"has the unknown type '{t.GetString()}'";
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of values",
        _ => "nothing",
    };

    private static string Megabytes(long bytes) => bytes >= 1024 * 1024
        ? $"{(bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture)} MB"
        : $"{bytes} bytes";

    /// <summary>Moves an unusable file out of the way (kept for a look), unless this store writes nothing.</summary>
    private void MoveAside(string reason)
    {
        if (ReadOnly)
        {
            Log.Warning($"SettingsStore:: the settings file '{FilePath}' is unusable ({reason}); this copy leaves it alone.");
            return;
        }
        string aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try { File.Move(FilePath!, aside, overwrite: true); MovedAsideTo = aside; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(it could not be moved: " + e.Message + ")"; }
        Log.Warning($"SettingsStore:: the settings file '{FilePath}' is unusable: {reason}; it is kept at {aside}.");
    }

    // ---- writing ----

    private string TempPath => $"{FilePath}.{Environment.ProcessId}-{token}.tmp";

    private void Save()
    {
        if (FilePath == null) return;
        if (ReadOnly)
        {
            if (!warnedReadOnly) Log.Warning($"SettingsStore:: this copy of the game does not save '{FilePath}'; changes live in memory only.");
            warnedReadOnly = true;
            return;
        }
        string tmp = TempPath;
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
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
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            if (FailedSaves > 0) { Log.Info($"SettingsStore:: '{FilePath}' is saved again."); FailedSaves = 0; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (FailedSaves++ == 0) Log.Warning($"SettingsStore:: cannot save '{FilePath}': {e.Message}; settings live in memory until a save succeeds.");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* swept at the next start */ }
        }
    }

    /// <summary>Deletes temporary files left by copies that were killed mid-write (not those of a running process).</summary>
    private void SweepLeftovers()
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(FilePath!))!;
            string name = Path.GetFileName(FilePath!);
            if (!Directory.Exists(dir)) return;
            foreach (var tmp in Directory.EnumerateFiles(dir, name + ".*tmp"))
            {
                string rest = Path.GetFileName(tmp)[(name.Length + 1)..]; // "tmp" (older builds) or "PID-TOKEN.tmp"
                string middle = rest.EndsWith(".tmp", StringComparison.Ordinal) ? rest[..^4] : "";
                int dash = middle.IndexOf('-');
                bool running = dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && IsRunning(pid);
                if (running && File.GetLastWriteTimeUtc(tmp) > DateTime.UtcNow.AddMinutes(-10)) continue;
                File.Delete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover stays until the next start */ }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }
}
