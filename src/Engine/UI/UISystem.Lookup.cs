using System.Numerics;

namespace Engine.UI;

// Finding widgets by name and asking whether the player can see and click them (scripts, tests, tools).
public sealed partial class UISystem
{
    /// <summary>
    /// A widget by object name, or by the end of its path ("Panel/PlayButton"), among the objects
    /// under a canvas, shown or not. When several match, a shown one wins.
    /// </summary>
    public GameObject? FindWidget(string name)
    {
        GameObject? first = null;
        foreach (var o in World.AllObjects())
        {
            if (o.IsDestroyed || !PathMatches(o.Transform, name) || UILayout.RootCanvas(o.Transform) == null) continue;
            if (IsShown(o)) return o;
            first ??= o;
        }
        return first;
    }

    private static bool PathMatches(Transform t, string path)
    {
        int end = path.Length;
        Transform? cur = t;
        while (end > 0)
        {
            if (cur == null) return false;
            int start = path.LastIndexOf('/', end - 1) + 1;
            if (string.CompareOrdinal(cur.Name, 0, path, start, end - start) != 0 || cur.Name.Length != end - start) return false;
            cur = cur.Parent;
            end = start - 1;
        }
        return true;
    }

    /// <summary>The window rectangle of an object under a canvas (pixels, top-left origin).</summary>
    public static ScreenRect ScreenRectOf(GameObject obj)
    {
        UILayout.Compute(obj.Transform, out var m, out var r);
        return UILayout.Bounds(m, r);
    }

    /// <summary>
    /// Why an object is not on screen, or null when it is: it must be active, under an enabled
    /// canvas (every nested canvas enabled too), not faded out by a canvas group, of some size, and
    /// at least partly inside the window.
    /// </summary>
    public static string? WhyHidden(GameObject obj)
    {
        if (obj.IsDestroyed) return "it was destroyed";
        if (!obj.ActiveInHierarchy) return "it is inactive";
        var root = UILayout.RootCanvas(obj.Transform);
        if (root == null) return "it is not under a canvas";
        float alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && !c.Enabled) return $"canvas '{c.Name}' is disabled";
                if (comps[i] is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            }
        }
        if (alpha <= 0f) return "a canvas group fades it out (alpha 0)";
        var r = ScreenRectOf(obj);
        if (r.Width <= 0.5f || r.Height <= 0.5f) return "it has no size";
        if (r.XMax < 0 || r.YMax < 0 || r.X > Screen.Width || r.Y > Screen.Height) return "it is outside the window";
        return null;
    }

    /// <summary>The opacity the canvas groups above an object give it (1 without groups).</summary>
    public static float GroupAlpha(GameObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) return alpha;
                }
        }
        return alpha;
    }

    public static bool IsShown(GameObject obj) => WhyHidden(obj) == null;

    /// <summary>
    /// Why a click at the centre of an object would not reach it, or null when it would: it must be
    /// shown, something on it or above it must take clicks (and be interactable), and nothing may
    /// cover its centre.
    /// </summary>
    public string? WhyNotClickable(GameObject obj, out Vector2 centre)
    {
        centre = default;
        var hidden = WhyHidden(obj);
        if (hidden != null) return $"not shown: {hidden}";
        centre = ScreenRectOf(obj).Center;
        var handler = FindHandler<IPointerClickHandler>(obj) ?? FindHandler<IPointerDownHandler>(obj);
        if (handler == null) return "nothing on it takes clicks";
        if (handler is Selectable s && !s.IsInteractable()) return $"'{handler.Name}' is not interactable";
        var top = WidgetAt(centre);
        if (top == null) return "nothing there catches the pointer (no image or raycast target)";
        var reached = FindHandler<IPointerClickHandler>(top) ?? FindHandler<IPointerDownHandler>(top);
        if (reached != handler) return $"covered by '{top.Name}'";
        return null;
    }
}
