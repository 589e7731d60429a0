using Engine;

namespace Game.UI.Effects;

/// <summary>Watches the screen's safe area and tells the panels when it changes (rotation, cut-outs).</summary>
public sealed class SafeAreaDetection : Component
{
    public delegate void SafeAreaChanged(PixelRect safeArea);

    public static event SafeAreaChanged? OnSafeAreaChanged;

    /// <summary>The last known safe area, in screen pixels.</summary>
    public PixelRect _safeArea;

    public override void Awake() => _safeArea = Screen.SafeArea;

    public override void Update()
    {
        var now = Screen.SafeArea;
        if (now == _safeArea) return;
        _safeArea = now;
        OnSafeAreaChanged?.Invoke(now);
    }
}
