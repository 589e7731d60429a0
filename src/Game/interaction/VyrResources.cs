using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Audio;
using Game.Scenes.Gameplay;

namespace Game.Interaction;

/// <summary>
/// The kit's resources loaded by name: the shared highlight material and the fallback sounds. One highlight
/// material serves every object that loads it, so it carries the texture of the object highlighted last.
/// </summary>
public static class VyrResources
{
    private static Material? highlight;

    /// <summary>The tint drawn over an aimed object: its own texture again, unlit and additive, warm and faint.</summary>
    public static Material ObjectHighlightMaterial => highlight ??= new Material("ObjectHighlightMaterial", new Color(0.4f, 0.3f, 0.13f, 1f))
    {
        Additive = true,
        Unlit = true,
        RenderQueue = 10,
    };

    private static readonly Dictionary<(Material, Texture2D?, float), Material> highlights = new();

    /// <summary>
    /// The highlight pass for one renderer: the shared highlight's tint at a strength, carrying that renderer's own
    /// texture (one shared material would draw every part of an object with the texture set last).
    /// </summary>
    public static Material HighlightFor(Material highlight, Texture2D? texture, float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (highlights.TryGetValue((highlight, texture, strength), out var m)) return m;
        var c = highlight.Color;
        m = new Material(highlight) { Name = highlight.Name, MainTexture = texture, Color = new Color(c.R * strength, c.G * strength, c.B * strength, c.A) };
        highlights[(highlight, texture, strength)] = m;
        return m;
    }

    /// <summary>True for a pass made by <see cref="HighlightFor"/>.</summary>
    public static bool IsHighlight(Material? m) => m != null && m.Name == ObjectHighlightMaterial.Name;

    /// <summary>A material by resource name, or null.</summary>
    public static Material? LoadMaterial(string name) => name == "ObjectHighlightMaterial" ? ObjectHighlightMaterial : null;

    /// <summary>An audio clip by resource name ("genericPickup", "genericPutBack", "genericPhysicsImpact", "genericInventoryGet"), or null.</summary>
    public static AudioClip? LoadClip(string name)
    {
        string? bank = name switch
        {
            "genericPickup" => "pickup",
            "genericPutBack" => "putBack",
            "genericPhysicsImpact" => "impact1",
            "genericInventoryGet" => "inventoryGet",
            _ => null,
        };
        if (bank == null) return null;
        try { return SoundClips.Get(bank); }
        catch (KeyNotFoundException) { Log.Warning("VyrResources:: no sound '" + bank + "' for '" + name + "'."); return null; }
    }
}
