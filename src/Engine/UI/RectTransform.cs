using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Units are those of the 1280×720 reference
/// canvas (see <see cref="Canvas"/>); y grows upwards and (0, 0) is the parent's lower-left corner,
/// as anchors are usually read. The anchors are fractions of the parent rectangle; when the two
/// corners of the anchors differ the widget stretches with the parent. The pivot is the widget's
/// own point (0..1) that <see cref="AnchoredPosition"/> places relative to the anchors, and the
/// point it scales and turns about.
/// <para><see cref="AnchoredPosition"/> lives in the object's <see cref="Transform.LocalPosition"/>
/// (x, y), and the object's local scale and z rotation scale and turn the widget and its children,
/// so tweens of the transform move UI too. Objects under a canvas without a rectangle fill their
/// parent's rectangle.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    // Written by the layout pass: this widget's space to window pixels, and its rectangle in its own space.
    internal Matrix3x2 toScreen = Matrix3x2.Identity;
    internal LocalRect localRect;
    internal int layoutStamp = -1;

    /// <summary>Lower-left anchor, fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    /// <summary>Upper-right anchor, fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    /// <summary>The widget's own reference point, 0..1 of its size ((0.5, 0.5) is its centre).</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    /// <summary>Size beyond the anchors' span: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The object's local scale (x, y), scaling about the pivot.</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set { var s = Transform.LocalScale; Transform.LocalScale = new Vector3(value.X, value.Y, s.Z); }
    }

    /// <summary>Sets both anchors.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; return this; }

    /// <summary>Anchors at one point of the parent, pivot at the same point of the widget: the usual corner or centre placement.</summary>
    public RectTransform Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            AnchoredPosition += delta * pivot;
        }
    }

    /// <summary>The widget's size in canvas units (before scale), from the current layout.</summary>
    public Vector2 Size { get { UILayout.Refresh(this); return localRect.Size; } }

    /// <summary>The widget's rectangle on screen in pixels (top-left origin); the bounding box when it is turned.</summary>
    public ScreenRect ScreenRect { get { UILayout.Refresh(this); return UILayout.Bounds(toScreen, localRect); } }

    /// <summary>The pivot's position on screen in pixels (top-left origin).</summary>
    public Vector2 ScreenPivot { get { UILayout.Refresh(this); return Vector2.Transform(Vector2.Zero, toScreen); } }

    /// <summary>True when a window point (pixels, top-left origin) lies inside the widget, turned and scaled as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 pixels)
    {
        UILayout.Refresh(this);
        return UILayout.Contains(toScreen, localRect, pixels);
    }

    /// <summary>A window point (pixels, top-left origin) in the widget's own space (canvas units, y up, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 pixels)
    {
        UILayout.Refresh(this);
        return Matrix3x2.Invert(toScreen, out var inv) ? Vector2.Transform(pixels, inv) : Vector2.Zero;
    }

    /// <summary>The widget's rectangle in its own space: x, y of the lower-left corner relative to the pivot, and the size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRectangle { get { UILayout.Refresh(this); return (localRect.Min, localRect.Size); } }

    /// <summary>The rectangle of an object under a canvas: its own, or (for an object without one) made on first use.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
