using Game.Core;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Game.Dev;
using Game.Platform.Web;

namespace Game.Services;

/// <summary>One entry of the promotional-icon list: which app, its picture, its tracking link.</summary>
public sealed class IconAd
{
    public int id;
    public string bundle_id = "";
    public string image_url = "";
    public bool active;
    public string image_link = "";
    public string hit_link = "";
    public Texture2D? myTexture;
    public bool ready;
    public Texture2D? spriteRunTime;

    /// <summary>
    /// One entry from one JSON object; keys are matched by name and absent keys keep their defaults.
    /// Null when the text is not a JSON object (the caller ends the list there).
    /// </summary>
    public static IconAd? CreateIconFromJSON(string jsonString)
    {
        try
        {
            using var doc = JsonDocument.Parse(jsonString);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var e = new IconAd();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "id": e.id = ReadInt(p.Value); break;
                    case "bundle_id": e.bundle_id = ReadString(p.Value); break;
                    case "image_url": e.image_url = ReadString(p.Value); break;
                    case "active": e.active = ReadBool(p.Value); break;
                    case "image_link": e.image_link = ReadString(p.Value); break;
                    case "hit_link": e.hit_link = ReadString(p.Value); break;
                }
            }
            return e;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int ReadInt(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetInt32(out var i) => i,
        JsonValueKind.String when int.TryParse(v.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) => i,
        _ => 0,
    };

    private static string ReadString(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "",
    };

    private static bool ReadBool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => string.Equals(v.GetString(), "true", StringComparison.OrdinalIgnoreCase),
        JsonValueKind.Number => v.TryGetInt32(out var i) && i != 0,
        _ => false,
    };

    /// <summary>
    /// The tap: opens the promoted app's page in the store (its package id encoded as one query
    /// value, so a hostile id cannot change the address), then pings the tracking link without
    /// waiting for it. Only http and https tracking links are requested.
    /// </summary>
    public void CallIcon()
    {
        if (string.IsNullOrWhiteSpace(bundle_id)) Log.Warning($"IconAd:: entry {id} has no package id; no store page is opened.");
        else Application.OpenURL(BuildSettings.Current.StoreWebPage(bundle_id));

        if (string.IsNullOrWhiteSpace(hit_link)) return;
        if (!WebRequest.IsWebAddress(hit_link))
        {
            Log.Warning($"IconAd:: refused the tracking link of entry {id}: only http and https addresses are requested.");
            return;
        }
        WebRequest.Get(hit_link);
    }

    public void Display() { }
}
