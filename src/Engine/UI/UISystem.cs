using System.Numerics;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.UI;

/// <summary>Finds the 3D object under a window point (pixels, top-left origin) for pointer events on colliders.</summary>
public delegate bool WorldPointerRaycast(Vector2 pixels, out GameObject? hit, out Vector3 point);

/// <summary>
/// Lays out every canvas, sends the pointer's events and draws the interface.
/// <para>At the start of each frame (after input) it lays the canvases out against the window,
/// finds what is under the pointer — the topmost widget that catches it, else (through
/// <see cref="WorldRaycaster"/>, the active camera's ray and the physics) a 3D collider's object —
/// and sends enter, exit, down, drag, up and click to the components that handle them on that
/// object or its parents. While the cursor is locked the pointer is the centre of the window.
/// Buttons and sliders then get their looks for the state they are in.</para>
/// <para>At draw time (after the 3D picture, before overlays) it draws the canvases in sorting order
/// with the game's font. Without a window it still lays out and hit-tests, so tests and scripts can
/// click widgets headless.</para>
/// </summary>
public sealed partial class UISystem : WorldSystem
{
    internal struct Item
    {
        public Component Component;
        public Matrix3x2 ToScreen;
        public LocalRect Rect;
        public float Alpha;
        public bool CatchesPointer;
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool Active;
        public GameObject? PressObject;
        public Component? DownHandler, ClickHandler, DragHandler;
        public bool Dragging;
    }

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Item> items = new();
    private readonly PointerState[] pointers = { new(), new(), new() };
    private readonly PointerEventData hoverData = new();
    private readonly List<GameObject> hoverChain = new();
    private readonly List<GameObject> newChain = new();
    private int nextRegistration;
    private IUIRenderer? renderer;

    public override int Order => 200;

    /// <summary>The 3D part of pointer events; by default the active camera's ray against the physics colliders.</summary>
    public static WorldPointerRaycast? WorldRaycaster { get; set; } = UIWorldRaycast.Default;

    /// <summary>The object under the pointer at the start of this frame (a widget or a 3D object), if any.</summary>
    public GameObject? Hovered => hoverChain.Count > 0 ? hoverChain[0] : null;

    /// <summary>True when a widget caught the pointer at the start of this frame (game code ignores such clicks).</summary>
    public bool IsPointerOverWidget { get; private set; }

    /// <summary>Canvases enabled now, in the order drawn (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return sorted; } }

    /// <summary>The world's UI system, added (with the input system) on first use.</summary>
    public static UISystem EnsureIn(World world)
    {
        var ui = world.GetSystem<UISystem>();
        if (ui != null) return ui;
        if (world.GetSystem<InputSystem>() == null) world.AddSystem(new InputSystem());
        return world.AddSystem(new UISystem());
    }

    /// <summary>The current world's UI system (added on first use).</summary>
    public static UISystem Current => EnsureIn(World.Current);

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = nextRegistration++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (s.systemSlot >= 0) return;
        s.systemSlot = selectables.Count;
        selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        int i = s.systemSlot;
        if (i < 0) return;
        int last = selectables.Count - 1;
        if (i != last) { selectables[i] = selectables[last]; selectables[i].systemSlot = i; }
        selectables.RemoveAt(last);
        s.systemSlot = -1;
        // A widget that goes away mid-press must not get the release.
        foreach (var p in pointers)
            if (p.DownHandler == s || p.ClickHandler == s || p.DragHandler == s) { p.DownHandler = p.ClickHandler = p.DragHandler = null; }
    }

    // ---- the frame ----

    public override void BeginFrame()
    {
        Layout();
        DispatchPointer();
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++) selectables[i].UpdateLook(dt, false);
    }

    public override void Render()
    {
        // The window may open after the world; look for it until it is there.
        if (renderer == null && !Application.IsHeadless) renderer = RaylibUIRenderer.TryCreate();
        if (renderer == null || !renderer.CanDraw) return;
        Layout();
        renderer.Draw(items);
    }

    public override void OnShutdown()
    {
        renderer?.Dispose();
        renderer = null;
    }

    // ---- layout ----

    private void SortCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !UILayout.IsRootCanvas(c.Transform, out _)) continue;
            // Insertion keeps equal sorting orders in the order the canvases came.
            int j = sorted.Count;
            while (j > 0 && Later(sorted[j - 1], c)) j--;
            sorted.Insert(j, c);
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.registrationIndex > b.registrationIndex);

    /// <summary>Lays out every enabled canvas and lists what draws and what catches the pointer, in drawing order.</summary>
    internal void Layout()
    {
        items.Clear();
        SortCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            UILayout.Root(c, out var m, out var r);
            Visit(c.Transform, m, r, 1f, true);
        }
    }

    private void Visit(Transform t, in Matrix3x2 m, in LocalRect r, float alpha, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !nested.Enabled: return;
                case RectTransform rt:
                    rt.toScreen = m; rt.localRect = r; rt.layoutStamp = World.Clock.FrameCount;
                    break;
                case CanvasGroup g when g.Enabled:
                    if (g.IgnoreParentGroups) { alpha = 1f; blocks = true; }
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    // A blocking group catches the pointer however faded it is: a dark layer fading out still
                    // shields what is behind it until its blocking is switched off.
                    if (blocks)
                        items.Add(new Item { Component = g, ToScreen = m, Rect = r, Alpha = alpha, CatchesPointer = true });
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                items.Add(new Item { Component = gr, ToScreen = m, Rect = r, Alpha = alpha, CatchesPointer = blocks && gr.RaycastTarget });
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            UILayout.Child(child, child.GameObject.GetComponent<RectTransform>(), m, r, out var cm, out var cr);
            Visit(child, cm, cr, alpha, blocks);
        }
    }

    // ---- hit tests ----

    private GameObject? HitTest(Vector2 pixels)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.CatchesPointer && UILayout.Contains(it.ToScreen, it.Rect, pixels)) return it.Component.GameObject;
        }
        return null;
    }

    /// <summary>The topmost widget that catches the pointer at a window point (pixels, top-left origin), or null.</summary>
    public GameObject? WidgetAt(Vector2 pixels)
    {
        Layout();
        return HitTest(pixels);
    }

    /// <summary>The pointer's position as the interface sees it: the window centre while the cursor is locked.</summary>
    public static Vector2 PointerPosition =>
        Cursor.LockState == CursorLockMode.Locked ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) : InputApi.MousePosition;

    // ---- pointer events ----

    private void DispatchPointer()
    {
        var pos = PointerPosition;
        var delta = InputApi.MouseDelta;
        var ui = HitTest(pos);
        IsPointerOverWidget = ui != null;
        GameObject? hit = ui;
        bool worldHit = false;
        Vector3 worldPoint = default;
        if (hit == null && WorldRaycaster != null)
        {
            try
            {
                if (WorldRaycaster(pos, out var w, out worldPoint) && w != null) { hit = w; worldHit = true; }
            }
            catch (Exception e) { Log.Exception(e, this); }
        }

        UpdateHover(hit, pos, delta, worldHit, worldPoint);

        for (int b = 0; b < pointers.Length; b++)
        {
            var p = pointers[b];
            var d = p.Data;
            d.Position = pos; d.Delta = delta; d.Button = b; d.PointerId = 0;
            d.Target = hit; d.IsWorldHit = worldHit; d.WorldPosition = worldPoint;
            if (InputApi.GetMouseButtonDown(b))
            {
                p.Active = true;
                p.Dragging = false;
                d.PressPosition = pos;
                d.Dragging = false;
                p.DownHandler = FindHandler<IPointerDownHandler>(hit);
                p.ClickHandler = FindHandler<IPointerClickHandler>(hit);
                p.DragHandler = FindHandler<IDragHandler>(hit);
                p.PressObject = p.DownHandler?.GameObject ?? p.ClickHandler?.GameObject ?? p.DragHandler?.GameObject;
                d.PointerPress = p.PressObject;
                if (p.DownHandler != null) Deliver(p.DownHandler, EventKind.Down, d);
            }
            else if (p.Active && InputApi.GetMouseButton(b) && delta != Vector2.Zero)
            {
                if (!p.Dragging)
                {
                    p.Dragging = true;
                    d.Dragging = true;
                    if (FindHandler<IBeginDragHandler>(p.PressObject) is { } bh) Deliver(bh, EventKind.BeginDrag, d);
                }
                if (p.DragHandler != null && Alive(p.DragHandler)) Deliver(p.DragHandler, EventKind.Drag, d);
            }

            if (p.Active && !InputApi.GetMouseButton(b))
            {
                d.PointerPress = p.PressObject;
                if (p.DownHandler is IPointerUpHandler && Alive(p.DownHandler)) Deliver(p.DownHandler, EventKind.Up, d);
                else if (FindHandler<IPointerUpHandler>(p.PressObject) is { } uh) Deliver(uh, EventKind.Up, d);
                if (p.ClickHandler != null && Alive(p.ClickHandler) && FindHandler<IPointerClickHandler>(hit) == p.ClickHandler)
                    Deliver(p.ClickHandler, EventKind.Click, d);
                if (p.Dragging && FindHandler<IEndDragHandler>(p.PressObject) is { } eh) Deliver(eh, EventKind.EndDrag, d);
                p.Active = false;
                p.Dragging = false;
                p.PressObject = null;
                p.DownHandler = p.ClickHandler = p.DragHandler = null;
                d.Dragging = false;
            }
        }
    }

    private void UpdateHover(GameObject? hit, Vector2 pos, Vector2 delta, bool worldHit, Vector3 worldPoint)
    {
        var current = hoverChain.Count > 0 ? hoverChain[0] : null;
        if (current == hit && (current == null || !current.IsDestroyed)) return;
        newChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) newChain.Add(t.GameObject);
        hoverData.Position = pos; hoverData.Delta = delta; hoverData.Target = hit;
        hoverData.IsWorldHit = worldHit; hoverData.WorldPosition = worldPoint;
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (newChain.Contains(o) || o.IsDestroyed) continue;
            SendAll(o, EventKind.Exit);
        }
        for (int i = 0; i < newChain.Count; i++)
        {
            var o = newChain[i];
            if (hoverChain.Contains(o)) continue;
            SendAll(o, EventKind.Enter);
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    private void SendAll(GameObject o, EventKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled) Deliver(c, kind, hoverData);
        }
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>The first enabled component of type T on the object or its parents.</summary>
    internal static Component? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }

    private enum EventKind { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    private static void Deliver(Component target, EventKind kind, PointerEventData d)
    {
        try
        {
            switch (kind)
            {
                case EventKind.Enter: (target as IPointerEnterHandler)?.OnPointerEnter(d); break;
                case EventKind.Exit: (target as IPointerExitHandler)?.OnPointerExit(d); break;
                case EventKind.Down: (target as IPointerDownHandler)?.OnPointerDown(d); break;
                case EventKind.Up: (target as IPointerUpHandler)?.OnPointerUp(d); break;
                case EventKind.Click: (target as IPointerClickHandler)?.OnPointerClick(d); break;
                case EventKind.BeginDrag: (target as IBeginDragHandler)?.OnBeginDrag(d); break;
                case EventKind.Drag: (target as IDragHandler)?.OnDrag(d); break;
                case EventKind.EndDrag: (target as IEndDragHandler)?.OnEndDrag(d); break;
            }
        }
        catch (Exception e) { Log.Exception(e, target); }
    }
}
