using Engine.Storage;

namespace Engine;

/// <summary>
/// The stored settings as components use them. An absent key reads 0 (0.0, ""); every write is saved
/// at once. The host points it at the file in the data directory; until then it is kept in memory.
/// </summary>
public static class PlayerPrefs
{
    private static SettingsStore store = new();

    public static SettingsStore Store { get => store; set => store = value ?? new SettingsStore(); }

    public static int GetInt(string key) => store.GetInt(key);
    public static int GetInt(string key, int fallback) => store.GetInt(key, fallback);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key) => store.GetFloat(key);
    public static float GetFloat(string key, float fallback) => store.GetFloat(key, fallback);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key) => store.GetString(key);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes are already saved; kept for callers used to asking.</summary>
    public static void Save() { }
}
