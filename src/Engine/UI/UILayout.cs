using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle arithmetic shared by the layout pass and on-demand queries. Every widget gets a
/// matrix from its own space (canvas units, y up, origin at its pivot) to window pixels (y down).
/// </summary>
internal static class UILayout
{
    /// <summary>The topmost canvas above (or on) an object, or null when it is under none.</summary>
    internal static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal static bool IsRootCanvas(Transform t, out Canvas? canvas)
    {
        canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas == null) return false;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>The canvas's rectangle (the whole window in canvas units) and its mapping to pixels.</summary>
    internal static void Root(Canvas? canvas, out Matrix3x2 toScreen, out LocalRect rect)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float s = canvas?.ScaleFactor ?? Canvas.ComputeScale(CanvasScaleMode.Expand, Canvas.DefaultReferenceResolution, 1f);
        rect = new LocalRect(0f, 0f, w / s, h / s);
        toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, h);
    }

    /// <summary>Recomputes a widget's matrix and rectangle from its canvas down (on-demand queries).</summary>
    internal static void Refresh(RectTransform rt)
    {
        Compute(rt.Transform, out rt.toScreen, out rt.localRect);
    }

    internal static void Compute(Transform t, out Matrix3x2 toScreen, out LocalRect rect)
    {
        if (IsRootCanvas(t, out var canvas)) { Root(canvas, out toScreen, out rect); return; }
        var parent = t.Parent;
        Matrix3x2 pm;
        LocalRect pr;
        if (parent == null) Root(null, out pm, out pr);
        else Compute(parent, out pm, out pr);
        Child(t, t.GameObject.GetComponent<RectTransform>(), pm, pr, out toScreen, out rect);
    }

    /// <summary>Places a child inside its parent's rectangle.</summary>
    internal static void Child(Transform t, RectTransform? rt, in Matrix3x2 parentToScreen, in LocalRect parentRect, out Matrix3x2 toScreen, out LocalRect rect)
    {
        Vector2 aMin, aMax, pivot, sizeDelta;
        if (rt != null) { aMin = rt.AnchorMin; aMax = rt.AnchorMax; pivot = rt.Pivot; sizeDelta = rt.SizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f); sizeDelta = Vector2.Zero; }
        var lp = t.LocalPosition;
        var pSize = parentRect.Size;
        var anchorLow = parentRect.Min + aMin * pSize;
        var anchorHigh = parentRect.Min + aMax * pSize;
        var size = (aMax - aMin) * pSize + sizeDelta;
        var pivotPos = anchorLow + (anchorHigh - anchorLow) * pivot + new Vector2(lp.X, lp.Y);
        rect = new LocalRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var s = t.LocalScale;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        var q = t.LocalRotation;
        if (q.X != 0f || q.Y != 0f || q.Z != 0f)
        {
            // Only the turn about z shows on a flat canvas; positive turns counter-clockwise.
            float z = Quat.ToEuler(q).Z * (MathF.PI / 180f);
            local *= Matrix3x2.CreateRotation(z);
        }
        local *= Matrix3x2.CreateTranslation(pivotPos);
        toScreen = local * parentToScreen;
    }

    internal static ScreenRect Bounds(in Matrix3x2 m, in LocalRect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    internal static bool Contains(in Matrix3x2 m, in LocalRect r, Vector2 pixels)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false; // scaled to nothing
        return r.Contains(Vector2.Transform(pixels, inv));
    }

    /// <summary>True when nothing about the matrix turns the widget (drawing can use plain rectangles).</summary>
    internal static bool IsAxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f;
}
