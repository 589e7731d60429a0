namespace Engine;

/// <summary>The 32 named physics and render layers, and masks built from their names.</summary>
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
        names[8] = "VyrPickupObjects";
        names[9] = "VyrPutBackObjects";
        names[10] = "VyrObjectExamination";
        names[11] = "Player";
        names[12] = "Baby";
        names[13] = "Walls";
        names[14] = "Interactable";
        names[15] = "Triggers";
        names[16] = "Ragdoll";
        for (int i = 0; i < 32; i++) names[i] ??= "Layer" + i;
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
