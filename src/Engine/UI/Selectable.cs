using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the widgets the player works with the pointer (buttons, sliders, toggles): the
/// interactable flag and the looks for normal, hover, pressed and disabled, put on the target
/// image as a tint that fades over <see cref="FadeDuration"/> real seconds and, when sprites are
/// given, as a sprite swap.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private bool targetAssigned;
    internal bool hovered, pressed;
    internal int systemSlot = -1;
    private Color currentTint = Color.White;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the object's image.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // Found lazily, so a graphic added after the button still becomes its target.
            if (targetGraphic == null && !targetAssigned) targetGraphic = GameObject.GetComponent<Graphic>();
            return targetGraphic;
        }
        set { targetGraphic = value; targetAssigned = true; }
    }

    /// <summary>The target image, when the target graphic is one.</summary>
    public Image? Image => TargetGraphic as Image;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Real seconds a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Sprite swaps: shown for the state when set (the image's own sprite otherwise).</summary>
    public Texture2D? NormalSprite { get; set; }
    public Texture2D? HoverSprite { get; set; }
    public Texture2D? PressedSprite { get; set; }
    public Texture2D? DisabledSprite { get; set; }

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsHovered => hovered;
    /// <summary>True while the widget is held down.</summary>
    public bool IsPressed => pressed;

    /// <summary>Interactable, enabled, and no canvas group above it forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (e.Button == 0 && IsInteractable()) pressed = true; }
    public virtual void OnPointerUp(PointerEventData e) { if (e.Button == 0) pressed = false; }
    public virtual void OnPointerEnter(PointerEventData e) => hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => hovered = false;

    /// <summary>Puts the state's look on the target (called by the UI system every frame).</summary>
    internal void UpdateLook(float realDt, bool instant)
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed) return;
        bool interactable = IsInteractable();
        Color target; Texture2D? sprite;
        if (!interactable) { target = DisabledColor; sprite = DisabledSprite; }
        else if (pressed) { target = PressedColor; sprite = PressedSprite ?? HoverSprite; }
        else if (hovered) { target = HighlightedColor; sprite = HoverSprite; }
        else { target = NormalColor; sprite = NormalSprite; }
        if (instant || FadeDuration <= 0f) currentTint = target;
        else currentTint = Color.Lerp(currentTint, target, Math.Clamp(realDt / FadeDuration, 0f, 1f) * 2f);
        if (Near(currentTint, target)) currentTint = target;
        g.stateTint = currentTint;
        if (g is Image img) img.stateSprite = sprite;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f && MathF.Abs(a.A - b.A) < 0.002f;

    internal override void EngineOnEnable()
    {
        UISystem.EnsureIn(GameObject.World).Register(this);
        UpdateLook(0f, true);
    }

    internal override void EngineOnDisable()
    {
        hovered = pressed = false;
        GameObject.World.GetSystem<UISystem>()?.Unregister(this);
        var g = TargetGraphic;
        if (g != null) { g.stateTint = Color.White; if (g is Image img) img.stateSprite = null; }
    }
}

/// <summary>A push button: a click (press and release over it with the left button) calls <see cref="OnClick"/> when it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>The same handlers as <see cref="OnClick"/>, under the name scene code is used to.</summary>
    public ButtonClickedEvent onClick => OnClick;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (no pointer), if it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's rectangle. The fill rectangle's anchors and the handle's anchors follow the
/// value; <see cref="OnValueChanged"/> is told of every change.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float min, max = 1f, value;
    private bool wholeNumbers;

    public SliderEvent OnValueChanged { get; } = new();
    public SliderEvent onValueChanged => OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }
    /// <summary>The rectangle the pointer is measured against; the slider's own by default.</summary>
    public RectTransform? SlideArea { get; set; }

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < 1e-9f ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners (loading a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == 0 && IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == 0 && IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 pixels)
    {
        var area = SlideArea ?? RectTransform.Of(GameObject);
        var (lo, size) = area.LocalRectangle;
        var p = area.ScreenToLocal(pixels);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (size.X > 0 ? (p.X - lo.X) / size.X : 0f) : (size.Y > 0 ? (p.Y - lo.Y) / size.Y : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            if (horizontal) FillRect.SetAnchors(new Vector2(reverse ? 1f - n : 0f, 0f), new Vector2(reverse ? 1f : n, 1f));
            else FillRect.SetAnchors(new Vector2(0f, reverse ? 1f - n : 0f), new Vector2(1f, reverse ? 1f : n));
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            float at = reverse ? 1f - n : n;
            if (horizontal) HandleRect.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
            else HandleRect.SetAnchors(new Vector2(0f, at), new Vector2(1f, at));
        }
    }
}

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>; the target image shows <see cref="OnSprite"/>
/// or <see cref="OffSprite"/> (when given) and the <see cref="Checkmark"/> graphic is shown while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn = true;

    public ToggleEvent OnValueChanged { get; } = new();
    public ToggleEvent onValueChanged => OnValueChanged;

    public Texture2D? OnSprite { get; set; }
    public Texture2D? OffSprite { get; set; }
    /// <summary>Enabled while on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        bool changed = v != isOn;
        isOn = v;
        ApplySprite();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void ApplySprite()
    {
        if (Image is { } img)
        {
            var s = isOn ? OnSprite : OffSprite;
            if (s != null) img.Sprite = s;
        }
        if (Checkmark != null && !Checkmark.IsDestroyed) Checkmark.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable()) return;
        IsOn = !isOn;
    }

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        ApplySprite();
    }
}
