using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas's units become window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by min(width / 1280, height / 720): the whole reference canvas always fits, and the
    /// canvas grows in the other direction on wider or taller windows (anchors keep corners in corners).</summary>
    Expand,
    /// <summary>Scale by height / 720: the canvas is always 720 units tall.</summary>
    MatchHeight,
    /// <summary>Scale by width / 1280.</summary>
    MatchWidth,
    /// <summary>One unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window.</summary>
    ConstantPixelSize,
}

/// <summary>
/// A layer of user interface over the whole window. Its children are laid out in canvas units
/// against a 1280×720 reference that scales with the window (<see cref="ScaleMode"/>, by default
/// min(w/1280, h/720)); canvases draw in <see cref="SortingOrder"/> (higher on top) and the top one
/// under the pointer gets its events. A disabled canvas neither draws nor catches the pointer.
/// A canvas inside another canvas is part of it (its enabled flag still hides its part).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    internal int registrationIndex;

    public int SortingOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>Pixels per unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ComputeScale(ScaleMode, ReferenceResolution, ConstantScale);

    /// <summary>The canvas's size in its own units (1280×720 on a 16:9 window).</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Math.Max(1, Screen.Width) / s, Math.Max(1, Screen.Height) / s);
        }
    }

    internal static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float constant)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float rw = Math.Max(1f, reference.X), rh = Math.Max(1f, reference.Y);
        float s = mode switch
        {
            CanvasScaleMode.MatchHeight => h / rh,
            CanvasScaleMode.MatchWidth => w / rw,
            CanvasScaleMode.ConstantPixelSize => constant,
            _ => MathF.Min(w / rw, h / rh),
        };
        return s > 1e-4f ? s : 1e-4f;
    }

    /// <summary>True when this canvas has no canvas above it (it draws and sorts on its own).</summary>
    public bool IsRootCanvas => UILayout.IsRootCanvas(Transform, out _);

    internal override void EngineOnEnable() => UISystem.EnsureIn(GameObject.World).Register(this);
    internal override void EngineOnDisable() => GameObject.World.GetSystem<UISystem>()?.Unregister(this);
}

/// <summary>
/// Fades, locks and shields a part of the interface. <see cref="Alpha"/> multiplies the opacity of
/// everything under it (groups inside groups multiply); <see cref="Interactable"/> false makes every
/// button and slider under it ignore the pointer; <see cref="BlocksRaycasts"/> false lets the pointer
/// through everything under it. A group that blocks and is visible (alpha above 0) also catches the
/// pointer over its own rectangle, so nothing behind it reacts even where it has no image.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1 (larger values read as 1).</summary>
    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Groups above this one do not count.</summary>
    public bool IgnoreParentGroups { get; set; }
}
