using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Game.UI.Menus;

/// <summary>
/// Works a panel's widgets without the mouse: the arrows (or the pad's d-pad and left stick) move a highlight
/// to the nearest widget in that direction, left and right also move a focused slider or choice, Enter (pad A)
/// presses the focused widget, Escape (pad B) goes back, Page Up and Page Down (pad bumpers) turn pages. The
/// mouse still works as before: a widget the pointer moves onto takes the focus, and the highlight hides until
/// a key or the pad is used again. Only the navigator enabled last acts, so a panel opened over another gets
/// the keys.
/// </summary>
public sealed class ButtonNavigator : Component
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How far a stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.55f;

    /// <summary>Escape or pad B; null: nothing.</summary>
    public Action? onBack;
    /// <summary>Page Up/Down or the pad's bumpers: -1 or +1; null: nothing.</summary>
    public Action<int>? onPage;
    /// <summary>A screen's own way between its parts (from a tab into its page); null or a null answer: the nearest widget.</summary>
    public Func<Selectable, Vector2, Selectable?>? route;
    /// <summary>While set the navigator reads nothing (a key is being captured).</summary>
    public bool suspended;
    /// <summary>The widget the keys start on (the main action); else the top-left one.</summary>
    public Selectable? firstFocus;
    /// <summary>The highlight drawn round the focused widget (made at start when not given).</summary>
    public RectTransform? focusFrame;

    private static readonly List<ButtonNavigator> enabledOrder = new();
    private readonly List<Selectable> candidates = new();
    private readonly List<Selectable> all = new();
    private Selectable? focused;
    private bool keyboardMode;
    private Vector2 heldDirection;
    private float repeatAt;
    private Vector2 lastPointer;

    /// <summary>The widget the keys work on now (null: none yet).</summary>
    public Selectable? Focused => focused != null && Usable(focused) ? focused : null;

    /// <summary>True while the highlight shows (the keyboard or pad was used last).</summary>
    public bool ShowsFocus => keyboardMode && Focused != null;

    /// <summary>True when this navigator gets the keys (it is the one of this world enabled last that is still on).</summary>
    public bool IsTop
    {
        get
        {
            for (int i = enabledOrder.Count - 1; i >= 0; i--)
            {
                var n = enabledOrder[i];
                if (n.IsDestroyed || !n.IsActiveAndEnabled) { enabledOrder.RemoveAt(i); continue; }
                if (!ReferenceEquals(n.GameObject.World, GameObject.World)) continue;
                return n == this;
            }
            return false;
        }
    }

    public override void OnEnable()
    {
        enabledOrder.Remove(this);
        enabledOrder.Add(this);
        focused = null;
        heldDirection = Vector2.Zero;
        lastPointer = InputApi.MousePosition;
    }

    public override void OnDisable()
    {
        enabledOrder.Remove(this);
        if (focusFrame != null && !focusFrame.IsDestroyed) focusFrame.GameObject.SetActive(false);
    }

    public override void OnDestroy() => enabledOrder.Remove(this);

    /// <summary>Puts the focus on a widget (a page opening chooses its first row).</summary>
    public void Focus(Selectable? widget) => focused = widget;

    public override void Update()
    {
        if (!IsTop) { ShowFrame(); return; }
        // An advertisement covers the menu: its keys are the advertisement's, not the hidden buttons'.
        if (suspended || Game.Platform.Ads.AdOverlay.Active != null) { ShowFrame(); return; }
        FollowPointer();

        if (onBack != null && (InputApi.GetKeyDown(KeyCode.Escape) || InputApi.GetKeyDown(KeyCode.GamepadB)))
        {
            // Taken, so the panel or menu under this one does not act on the same press while it is held.
            InputApi.ConsumeKey(KeyCode.Escape);
            InputApi.ConsumeKey(KeyCode.GamepadB);
            keyboardMode = true;
            onBack();
            ShowFrame();
            return;
        }
        if (InputApi.GetKeyDown(KeyCode.PageUp) || InputApi.GetKeyDown(KeyCode.GamepadLeftBumper)) { keyboardMode = true; onPage?.Invoke(-1); }
        if (InputApi.GetKeyDown(KeyCode.PageDown) || InputApi.GetKeyDown(KeyCode.GamepadRightBumper)) { keyboardMode = true; onPage?.Invoke(1); }

        var step = DirectionThisFrame();
        if (step != Vector2.Zero)
        {
            bool wasShowing = keyboardMode;
            keyboardMode = true;
            var f = Focused;
            // The first press shows where the keys are; the next ones move.
            if (f == null) focused = First();
            else if (!wasShowing) { }
            else if (step.Y == 0f && Adjust(f, (int)step.X)) { }
            else focused = route?.Invoke(f, step) ?? Nearest(f, step) ?? f;
        }

        if (InputApi.GetKeyDown(KeyCode.Return) || InputApi.GetKeyDown(KeyCode.KeypadEnter) || InputApi.GetKeyDown(KeyCode.GamepadA))
        {
            keyboardMode = true;
            // With nothing focused yet the first press only shows where the keys are.
            if (Focused is { } f) Submit(f);
            else focused = First();
        }
        ShowFrame();
    }

    /// <summary>Presses a widget as Enter does: a button is clicked, a switch flips, a choice moves on.</summary>
    public static void Submit(Selectable s)
    {
        switch (s)
        {
            case Toggle t when t.IsInteractable(): t.IsOn = !t.IsOn; break;
            case Button b:
                if (b.GetComponent<ChoiceStepper>() is { } choice) choice.Step(1);
                else b.Press();
                break;
        }
    }

    /// <summary>Left or right on a slider or a choice changes it; false when the widget has no such change.</summary>
    public static bool Adjust(Selectable s, int direction)
    {
        if (s is Slider slider && slider.IsInteractable())
        {
            float span = slider.MaxValue - slider.MinValue;
            float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round(span / 20f)) : span / 20f;
            slider.Value += step * direction;
            return true;
        }
        if (s.GetComponent<ChoiceStepper>() is { } choice && s.IsInteractable()) { choice.Step(direction); return true; }
        return false;
    }

    private void FollowPointer()
    {
        var p = InputApi.MousePosition;
        bool moved = Vector2.DistanceSquared(p, lastPointer) > 1f || InputApi.GetMouseButtonDown(0);
        lastPointer = p;
        if (!moved || Cursor.LockState == CursorLockMode.Locked) return;
        keyboardMode = false;
        Collect();
        foreach (var s in candidates)
            if (s.IsHovered) { focused = s; break; }
    }

    private Vector2 DirectionThisFrame()
    {
        var now = Vector2.Zero;
        if (InputApi.GetKey(KeyCode.UpArrow) || InputApi.GetKey(KeyCode.GamepadDpadUp) || InputApi.GetGamepadAxis(GamepadAxis.LeftY) < -StickThreshold) now = new Vector2(0, -1);
        else if (InputApi.GetKey(KeyCode.DownArrow) || InputApi.GetKey(KeyCode.GamepadDpadDown) || InputApi.GetGamepadAxis(GamepadAxis.LeftY) > StickThreshold) now = new Vector2(0, 1);
        else if (InputApi.GetKey(KeyCode.LeftArrow) || InputApi.GetKey(KeyCode.GamepadDpadLeft) || InputApi.GetGamepadAxis(GamepadAxis.LeftX) < -StickThreshold) now = new Vector2(-1, 0);
        else if (InputApi.GetKey(KeyCode.RightArrow) || InputApi.GetKey(KeyCode.GamepadDpadRight) || InputApi.GetGamepadAxis(GamepadAxis.LeftX) > StickThreshold) now = new Vector2(1, 0);
        float t = Time.UnscaledTime;
        if (now == Vector2.Zero) { heldDirection = Vector2.Zero; return Vector2.Zero; }
        if (now != heldDirection) { heldDirection = now; repeatAt = t + RepeatDelay; return now; }
        if (t >= repeatAt) { repeatAt = t + RepeatInterval; return now; }
        return Vector2.Zero;
    }

    // A choice's arrows are for the pointer: the keys step the choice itself with left and right.
    private bool Usable(Selectable s) =>
        !s.IsDestroyed && s.GameObject.ActiveInHierarchy && s.IsInteractable() && s.Transform.IsChildOf(Transform)
        && s.Transform.Parent?.GameObject.GetComponent<ChoiceStepper>() == null;

    private void Collect()
    {
        candidates.Clear();
        GameObject.GetComponentsInChildren(all, false);
        foreach (var s in all)
            if (Usable(s)) candidates.Add(s);
        all.Clear();
    }

    /// <summary>The top-left widget of the panel (or of a part of it).</summary>
    public Selectable? First(Transform? within = null)
    {
        if (within == null && firstFocus != null && Usable(firstFocus)) return firstFocus;
        Collect();
        if (within != null) candidates.RemoveAll(c => !c.Transform.IsChildOf(within));
        Selectable? best = null;
        float bestKey = float.MaxValue;
        foreach (var s in candidates)
        {
            var c = Centre(s);
            float key = c.Y * 4f + c.X;
            if (key < bestKey) { bestKey = key; best = s; }
        }
        return best;
    }

    /// <summary>The widget nearest in the direction (screen pixels, y down), favouring ones in line with the focus.</summary>
    public Selectable? Nearest(Selectable from, Vector2 direction, Transform? within = null)
    {
        Collect();
        if (within != null) candidates.RemoveAll(c => !c.Transform.IsChildOf(within));
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var d = Centre(s) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 4f) continue;
            float across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            // Up and down go row by row (a row's widget need not sit under the last one); left and right stay in the row.
            float score = along + across * (direction.X != 0f ? 2.5f : 0.5f);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s) => RectTransform.Of(s.GameObject).ScreenRect.Center;

    private void ShowFrame()
    {
        if (focusFrame == null || focusFrame.IsDestroyed) return;
        var f = Focused;
        bool show = keyboardMode && f != null && !suspended;
        if (focusFrame.GameObject.ActiveSelf != show) focusFrame.GameObject.SetActive(show);
        if (!show) return;
        if (focusFrame.Transform.Parent != f!.Transform)
        {
            focusFrame.Transform.SetParent(f.Transform, false);
            focusFrame.Stretch(-6f, -6f, -6f, -6f);
        }
    }
}
