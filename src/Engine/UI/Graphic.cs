using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A widget that draws: an image or a text. Its rectangle is its object's <see cref="RectTransform"/>
/// (or the parent's rectangle when the object has none). A graphic with <see cref="RaycastTarget"/>
/// catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour, multiplied with the sprite's pixels (and with the groups' alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer over its rectangle (so buttons under it do not get it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a button or toggle puts on top of <see cref="Color"/> for its state.</summary>
    internal Color stateTint = Color.White;

    /// <summary>The colour as drawn this frame: the colour times the state tint.</summary>
    public Color DrawnColor => Color * stateTint;

    /// <summary>The graphic's rectangle (made on first use when the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    internal override void EngineOnEnable() => UISystem.EnsureIn(GameObject.World);
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with <see cref="Image.PreserveAspect"/>).</summary>
    Simple,
    /// <summary>Nine-slice: the corners keep their size, the edges and the middle stretch.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle shows (a bar or gauge).</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A picture (or a plain coloured rectangle when there is no sprite), tinted by its colour.
/// Sliced images keep <see cref="NineSliceBorder"/> sprite pixels at each edge unstretched.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Texture2D? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (the sprite itself stays).</summary>
    public Texture2D? OverrideSprite { get; set; }

    /// <summary>Button and toggle sprite swaps (below <see cref="OverrideSprite"/>).</summary>
    internal Texture2D? stateSprite;

    /// <summary>The sprite drawn now.</summary>
    public Texture2D? ActiveSprite => OverrideSprite ?? stateSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images: sprite pixels at each edge that do not stretch.</summary>
    public int NineSliceBorder { get; set; }

    /// <summary>Sliced images: canvas units per border pixel (1: the corners are as many units as the sprite has pixels).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Filled images: the share shown, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Filled images: false grows from the left (or bottom), true from the right (or top).</summary>
    public bool FillFromEnd { get; set; }
}

/// <summary>Where the lines of a text sit in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, Center, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle { Normal, Bold }

/// <summary>
/// A text in the game's font: size in canvas units, colour, alignment in its rectangle, word
/// wrapping, line spacing, and a soft shadow and optional outline that keep it readable over the
/// dark house. Lines are broken at '\n' and, with <see cref="Wrap"/>, between words.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text() { RaycastTarget = false; }

    /// <summary>The text shown.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Height of a line's letters in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A soft dark copy behind the letters.</summary>
    public bool Shadow { get; set; } = true;
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);
    /// <summary>Shadow offset in canvas units (x right, y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(1.5f, 1.5f);

    /// <summary>A thin dark rim around the letters.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);
    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 1.5f;
}
