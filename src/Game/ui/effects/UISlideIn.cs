using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI.Effects;

/// <summary>
/// Slides a panel in from one screen away each time it is enabled: every frame the panel covers
/// the fixed share 3s² − 2s³ (s = <see cref="smooth"/>) of what is left of the way to its resting place.
/// </summary>
public sealed class UISlideIn : Component
{
    public enum SlideType { FromBottom = 0, FromTop = 1, FromLeft = 2, FromRight = 3 }

    public SlideType slideType = SlideType.FromBottom;
    public RectTransform rectObject = null!;
    /// <summary>The resting position, taken on creation.</summary>
    public Vector2 anchoredPosition;
    /// <summary>The current animated position.</summary>
    public Vector2 startingPosition;
    /// <summary>Fraction per frame, 0 to 1.</summary>
    public float smooth = 0.2f;

    public override void Awake()
    {
        rectObject ??= RectTransform.Of(GameObject);
        anchoredPosition = rectObject.AnchoredPosition;
        startingPosition = anchoredPosition;
    }

    public override void OnEnable() => OpenWindow();

    /// <summary>Puts the panel one screen away on its side, to slide in from there.</summary>
    public void OpenWindow()
    {
        var size = CanvasSize();
        startingPosition = slideType switch
        {
            SlideType.FromBottom => new Vector2(anchoredPosition.X, anchoredPosition.Y - size.Y),
            SlideType.FromTop => new Vector2(anchoredPosition.X, anchoredPosition.Y + size.Y),
            SlideType.FromLeft => new Vector2(anchoredPosition.X - size.X, anchoredPosition.Y),
            _ => new Vector2(anchoredPosition.X + size.X, anchoredPosition.Y),
        };
        rectObject.AnchoredPosition = startingPosition;
    }

    public override void Update()
    {
        if (slideType is SlideType.FromLeft or SlideType.FromRight)
            startingPosition.X = Mathf.SmoothStep(startingPosition.X, anchoredPosition.X, smooth);
        else
            startingPosition.Y = Mathf.SmoothStep(startingPosition.Y, anchoredPosition.Y, smooth);
        rectObject.AnchoredPosition = startingPosition;
    }

    /// <summary>The screen's size in the units the panel moves in.</summary>
    private Vector2 CanvasSize()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.IsRootCanvas) return c.Size;
        }
        return new Vector2(Screen.Width, Screen.Height);
    }
}
