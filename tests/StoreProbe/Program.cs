using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Storage;

// write FILE SECONDS ID   keep saving this writer's keys for SECONDS
// write-forever FILE      keep saving large values until killed (prints "writing" after the first save)
// read FILE SECONDS       keep reading the file; exit 1 if it was ever missing, empty or not a whole document
// lock DIR                hold the data directory's lock until standard input closes
Log.ToConsole = false;
string mode = args.Length > 0 ? args[0] : "";
switch (mode)
{
    case "write":
    {
        var store = new SettingsStore(args[1]);
        var until = DateTime.UtcNow.AddSeconds(double.Parse(args[2], CultureInfo.InvariantCulture));
        string id = args[3];
        int n = 0;
        while (DateTime.UtcNow < until)
        {
            store.SetInt("Count" + id, ++n);
            store.SetString("Text" + id, new string((char)('a' + n % 26), 200 + n % 5000));
            store.SetFloat("Float" + id, n * 0.5f);
        }
        Console.WriteLine($"wrote {n} {store.FailedSaves}");
        return store.FailedSaves == 0 ? 0 : 1;
    }
    case "write-forever":
    {
        var store = new SettingsStore(args[1]);
        for (int n = 1; ; n++)
        {
            for (int k = 0; k < 20; k++) store.SetString("Key" + k, new string((char)('a' + (n + k) % 26), 20_000));
            store.SetInt("Round", n);
            if (n == 1) Console.WriteLine("writing");
        }
    }
    case "read":
    {
        var until = DateTime.UtcNow.AddSeconds(double.Parse(args[2], CultureInfo.InvariantCulture));
        int reads = 0, bad = 0;
        string? first = null;
        while (DateTime.UtcNow < until)
        {
            string? why = Check(args[1]);
            reads++;
            if (why != null) { bad++; first ??= why; }
        }
        Console.WriteLine($"read {reads} bad {bad} {first}");
        return bad == 0 ? 0 : 1;
    }
    case "lock":
    {
        using var held = DataDirectoryLock.TryAcquire(args[1], TimeSpan.Zero);
        Console.WriteLine(held != null ? "locked" : "busy");
        Console.In.ReadToEnd();
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: StoreProbe write FILE SECONDS ID | write-forever FILE | read FILE SECONDS | lock DIR");
        return 2;
}

// Why the file is not a whole settings document, or null. Before the first save there is no file yet.
static string? Check(string path)
{
    byte[] bytes;
    try { bytes = File.ReadAllBytes(path); }
    catch (FileNotFoundException) { return null; }
    catch (IOException e) { return "unreadable: " + e.Message; }
    if (bytes.Length == 0) return "empty";
    try
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not an object";
        foreach (var p in doc.RootElement.EnumerateObject())
            if (!p.Value.TryGetProperty("type", out _) || !p.Value.TryGetProperty("value", out _)) return $"entry '{p.Name}' is torn";
        return null;
    }
    catch (JsonException e) { return "torn: " + e.Message; }
}
