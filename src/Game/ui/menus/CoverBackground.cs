using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI.Menus;

/// <summary>
/// Keeps a full-screen picture in its own proportions while it covers the whole screen: on a window
/// of another shape it is cropped at the sides or at the top and bottom, never squashed.
/// </summary>
public sealed class CoverBackground : Component
{
    private Image image = null!;
    private RectTransform rect = null!;

    public override void Awake()
    {
        image = GetComponent<Image>()!;
        rect = RectTransform.Of(GameObject);
        Fit();
    }

    public override void LateUpdate() => Fit();

    private void Fit()
    {
        var sprite = image.Sprite;
        var parent = Transform.Parent;
        if (sprite == null || parent == null) return;
        var area = RectTransform.Of(parent.GameObject).Size;
        if (area.X <= 0 || area.Y <= 0) return;
        float scale = MathF.Max(area.X / sprite.Width, area.Y / sprite.Height);
        var size = new Vector2(sprite.Width * scale, sprite.Height * scale);
        if (rect.SizeDelta == size && rect.AnchorMin == new Vector2(0.5f, 0.5f)) return;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
    }
}
