namespace Engine;

/// <summary>
/// The 32 named physics and render layers, and masks built from their names. The engine names its own (0 to 5);
/// a game names the others with <see cref="Define"/> before it builds its scenes.
/// </summary>
public static class LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        for (int i = 0; i < 32; i++) names[i] ??= "Layer" + i;
    }

    /// <summary>The first layer a game may name.</summary>
    public const int FirstUserLayer = 6;

    /// <summary>
    /// Names a game's layer. Naming a layer again with the same name does nothing; a layer out of the game's range,
    /// an empty name or a name another layer has is refused.
    /// </summary>
    public static void Define(int layer, string name)
    {
        if (layer is < FirstUserLayer or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a game names layers {FirstUserLayer} to 31");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (names)
        {
            int other = NameToLayer(name);
            if (other == layer) return;
            if (other >= 0) throw new ArgumentException($"layer {other} is already called '{name}'", nameof(name));
            names[layer] = name;
        }
    }

    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>The layer's number, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
