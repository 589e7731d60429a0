/*
 * Maps the safe rectangle to panel anchors, once in Awake and again whenever SafeAreaDetection
 * raises its static event while the panel is enabled.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI.Effects;

/// <summary>Keeps its panel inside the screen's safe area by anchoring it to the safe rectangle.</summary>
public sealed class SafeAreaPanel : Component
{
    public RectTransform _rectTransform = null!;

    public override void Awake()
    {
        _rectTransform = RectTransform.Of(GameObject);
        Fit(Screen.SafeArea);
    }

    public override void OnEnable() => SafeAreaDetection.OnSafeAreaChanged += Fit;
    public override void OnDisable() => SafeAreaDetection.OnSafeAreaChanged -= Fit;

    private void Fit(PixelRect safeArea)
    {
        // Anchors are fractions of the screen: an inset of 100 on a width of 2000 gives 0.05. Max
        // avoids division by zero.
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        _rectTransform.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        _rectTransform.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
    }
}
