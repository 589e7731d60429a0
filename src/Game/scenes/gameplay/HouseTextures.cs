using Engine.Rendering;
using Game.Content.Textures;

namespace Game.Scenes.Gameplay;

/// <summary>Textures for the house, made once from the texture bank and shared by every load of the scene.</summary>
public static class HouseTextures
{
    private static readonly Dictionary<string, Texture2D?> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The texture of that name, or null when the bank has none.</summary>
    public static Texture2D? Get(string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var t)) return t;
            var image = Load(name);
            t = image == null ? null : new Texture2D(image, name);
            cache[name] = t;
            return t;
        }
    }

    private static ImageData? Load(string name) => TextureBank.Names.Contains(name) ? TextureBank.Get(name) : null;
}
