using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builders for the usual widgets with a finished look (rounded sliced panels, labels with a soft
/// shadow), for scene builders. Positions and sizes are canvas units; <c>anchor</c> is both the
/// anchor in the parent and the widget's pivot (see <see cref="RectTransform.Place"/>).
/// </summary>
public static class UIFactory
{
    /// <summary>Dark, slightly see-through panels and buttons that suit the house at night.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.08f, 0.1f, 0.88f);
    public static readonly Color ButtonColor = new(0.18f, 0.18f, 0.22f, 0.95f);
    public static readonly Color LabelColor = new(0.95f, 0.95f, 0.92f, 1f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A root canvas over the whole window.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle placed at an anchor.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A rectangle filling its parent (inset by a margin).</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
    }

    /// <summary>A picture (or a plain rectangle without a sprite).</summary>
    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture2D? sprite = null, Color? color = null)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A rounded, sliced panel; <paramref name="size"/> null stretches it over the parent.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2? size = null, Color? color = null)
    {
        var rt = size is { } s ? CreateRect(parent, name, Center, Vector2.Zero, s) : CreateStretched(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        Rounded(img);
        img.Color = color ?? PanelColor;
        return img;
    }

    /// <summary>A text in the game's font.</summary>
    public static Text CreateText(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? LabelColor;
        return t;
    }

    /// <summary>A rounded button with a centred label (a child named "Text") and an optional click handler.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = 28f)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        Rounded(img);
        img.Color = ButtonColor;
        var b = rt.GameObject.AddComponent<Button>();
        b.HighlightedColor = new Color(1.25f, 1.25f, 1.3f, 1f);
        b.PressedColor = new Color(0.7f, 0.7f, 0.75f, 1f);
        if (label.Length > 0)
        {
            var t = CreateText(rt.Transform, "Text", label, fontSize, Center, Vector2.Zero, size, TextAlignment.Center);
            t.RectTransform.Stretch(8, 4, 8, 4);
            t.FontStyle = FontStyle.Bold;
        }
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A picture button (icons, switches) without a label.</summary>
    public static Button CreateIconButton(Transform parent, string name, Texture2D sprite, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var img = CreateImage(parent, name, anchor, position, size, sprite);
        img.PreserveAspect = true;
        var b = img.GameObject.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider: a rounded track ("Background"), a fill ("Fill Area/Fill") and a round handle ("Handle Area/Handle").</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        // The whole rectangle catches the pointer, so the slider is easy to grab on a phone.
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        float track = Math.Max(6f, size.Y * 0.3f);
        float band = 0.5f * track / Math.Max(1f, size.Y);
        var bg = CreateStretched(rt.Transform, "Background").GameObject.AddComponent<Image>();
        bg.RectTransform.SetAnchors(new Vector2(0, 0.5f - band), new Vector2(1, 0.5f + band));
        bg.Color = new Color(1, 1, 1, 0.18f);
        bg.RaycastTarget = false;
        Rounded(bg, track * 0.5f);
        var area = CreateStretched(rt.Transform, "Fill Area");
        area.SetAnchors(new Vector2(0, 0.5f - band), new Vector2(1, 0.5f + band));
        var fill = CreateStretched(area.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.Color = new Color(0.85f, 0.72f, 0.42f, 1f);
        fill.RaycastTarget = false;
        Rounded(fill, track * 0.5f);
        var handleArea = CreateStretched(rt.Transform, "Handle Area");
        var handleRect = CreateStretched(handleArea.Transform, "Handle");
        handleRect.SizeDelta = new Vector2(size.Y, 0);
        var handle = handleRect.GameObject.AddComponent<Image>();
        handle.Sprite = UISprites.Disc;
        handle.PreserveAspect = true;
        handle.Color = LabelColor;
        handle.RaycastTarget = false;
        var s = rt.GameObject.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handleRect;
        s.TargetGraphic = handle;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>An on/off switch showing <paramref name="on"/> or <paramref name="off"/>.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Texture2D on, Texture2D off, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = true)
    {
        var img = CreateImage(parent, name, anchor, position, size, isOn ? on : off);
        img.PreserveAspect = true;
        var t = img.GameObject.AddComponent<Toggle>();
        t.OnSprite = on;
        t.OffSprite = off;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>Gives an image the rounded sliced look with corners of <paramref name="cornerUnits"/> canvas units.</summary>
    public static void Rounded(Image img, float cornerUnits = 12f)
    {
        img.Sprite = UISprites.RoundedRect;
        img.Type = ImageType.Sliced;
        img.NineSliceBorder = UISprites.RoundedBorder;
        img.BorderScale = cornerUnits / UISprites.RoundedBorder;
    }
}
