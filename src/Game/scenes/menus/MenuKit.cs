using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Audio;
using Game.Content.Textures;

namespace Game.Scenes.Menus;

/// <summary>
/// The look of the menus in one place: colours, sprites, and small builders for the widgets the
/// menu scenes are made of (canvases, pictures, texts, buttons, panels, modal dialogs).
/// Everything is laid out against the 1280×720 reference canvas and scales with the window.
/// </summary>
internal static class MenuKit
{
    // Colours: bone-white type on near-black, with dried-blood red for what matters.
    public static readonly Color Bone = new(0.91f, 0.87f, 0.79f);
    public static readonly Color BoneDim = new(0.66f, 0.63f, 0.58f);
    public static readonly Color Ash = new(0.45f, 0.43f, 0.42f);
    public static readonly Color Blood = new(0.74f, 0.11f, 0.09f);
    public static readonly Color BloodDark = new(0.42f, 0.05f, 0.04f);
    public static readonly Color Candle = new(0.98f, 0.72f, 0.36f);
    public static readonly Color Night = new(0.015f, 0.016f, 0.022f);
    public static readonly Color Shade = new(0f, 0f, 0.01f, 0.72f);

    /// <summary>
    /// Menu canvases are scaled by 1/100 in world space, so one world unit is 100 canvas units: the
    /// world-space effects (a 0.2-unit bounce) then move widgets by a visible 20 units.
    /// </summary>
    public const float WorldUnitsPerCanvasUnit = 0.01f;

    private static readonly Dictionary<string, Texture2D> sprites = new();

    /// <summary>A sprite of the texture bank (shared, made once).</summary>
    public static Texture2D Sprite(string name)
    {
        lock (sprites)
        {
            if (sprites.TryGetValue(name, out var t)) return t;
            t = new Texture2D(TextureBank.Get(name), name) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
            sprites[name] = t;
            return t;
        }
    }

    /// <summary>A sound of the sound bank as a clip (the same clip the house plays, so the device holds one copy).</summary>
    public static AudioClip Clip(string name) => SoundClips.Get(name);

    /// <summary>An audio source on its own object, not playing yet.</summary>
    public static AudioSource Sound(Transform? parent, string objectName, string clip, float volume = 1f, bool loop = false)
    {
        var go = parent == null ? new GameObject(objectName) : new GameObject(objectName, parent);
        var src = go.AddComponent<AudioSource>();
        src.Clip = Clip(clip);
        src.Volume = volume;
        src.Loop = loop;
        return src;
    }

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Engine.UI.Canvas>();
        c.SortingOrder = sortingOrder;
        RectTransform.Of(go);
        go.Transform.LocalScale = new Vector3(WorldUnitsPerCanvasUnit, WorldUnitsPerCanvasUnit, 1f);
        return go;
    }

    /// <summary>An empty rectangle that fills its parent (a container).</summary>
    public static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch();
        return go;
    }

    public static RectTransform Rect(GameObject go) => RectTransform.Of(go);

    public static Image Picture(Transform parent, string name, Texture2D? sprite, Color color, bool catchesPointer = false)
    {
        var go = new GameObject(name, parent);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    public static Image Picture(Transform parent, string name, string sprite, bool catchesPointer = false)
        => Picture(parent, name, Sprite(sprite), Color.White, catchesPointer);

    public static Text Label(Transform parent, string name, string value, float size, Color color,
        TextAlignment align = TextAlignment.Center, bool bold = false, bool outline = false)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.Outline = outline;
        t.ShadowOffset = new Vector2(2f, 2f);
        t.ShadowColor = new Color(0f, 0f, 0f, 0.75f);
        return t;
    }

    /// <summary>A nine-sliced dark panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var img = Picture(parent, name, Sprite("uiPanel"), Color.White, catchesPointer: true);
        img.Type = ImageType.Sliced;
        img.NineSliceBorder = TextureBank.UiPanelBorder;
        img.BorderScale = 0.75f;
        img.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        return img;
    }

    /// <summary>
    /// A modal dialog: a full-screen shade that takes every click (so nothing behind it reacts),
    /// with a panel in the middle. Returns the dialog's root (inactive until opened) and the panel.
    /// </summary>
    public static (GameObject Root, Image Panel) Modal(Transform parent, string name, Vector2 size, bool startActive = false)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root).Stretch();
        var shade = Picture(root.Transform, "Shade", Sprite("uiWhite"), Shade, catchesPointer: true);
        shade.RectTransform.Stretch();
        var panel = Panel(root.Transform, "Panel", size);
        // Every dialog shuts the player's input while open and answers Escape (its back step is set by its screen).
        root.AddComponent<Game.UI.ModalPanel>();
        // ...and is worked with the keyboard and the pad as well as the mouse.
        Navigate(root);
        root.SetActive(startActive);
        return (root, panel);
    }

    /// <summary>Lets the arrows, Enter and the pad move through and press the widgets under <paramref name="root"/>.</summary>
    public static Game.UI.Menus.ButtonNavigator Navigate(GameObject root)
    {
        var nav = root.AddComponent<Game.UI.Menus.ButtonNavigator>();
        nav.focusFrame = FocusFrame(root.Transform);
        return nav;
    }

    /// <summary>The keyboard's highlight: a thin candle-coloured frame a navigator moves round the focused widget.</summary>
    public static RectTransform FocusFrame(Transform parent)
    {
        var frame = new GameObject("FocusFrame", parent);
        var rt = RectTransform.Of(frame);
        foreach (var (n, min, max, off) in new[]
        {
            ("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector4(0f, -3f, 0f, 0f)),
            ("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector4(0f, 0f, 0f, -3f)),
            ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector4(0f, 0f, -3f, 0f)),
            ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector4(-3f, 0f, 0f, 0f)),
        })
        {
            var line = Picture(frame.Transform, "Focus" + n, Sprite("uiWhite"), Candle);
            line.RectTransform.SetAnchors(min, max);
            line.RectTransform.OffsetMin = new Vector2(off.X, off.Y);
            line.RectTransform.OffsetMax = new Vector2(-off.Z, -off.W);
        }
        frame.SetActive(false);
        return rt;
    }

    /// <summary>What Escape does while the dialog is the top one.</summary>
    public static void SetBack(GameObject dialog, Action? back)
    {
        var m = dialog.GetComponent<Game.UI.ModalPanel>() ?? dialog.AddComponent<Game.UI.ModalPanel>();
        m.Back = back;
    }

    /// <summary>A wide button: the button sprite with a label and, optionally, an icon on its left.</summary>
    public static Button TextButton(Transform parent, string name, string label, Action onClick, Vector2 size, Vector2 position,
        Vector2? anchor = null, string? icon = null, bool primary = false, float fontSize = 26f)
    {
        // The main action wears the red-rimmed sprite at rest; the others show it only when hovered.
        var img = Picture(parent, name, Sprite(primary ? "uiButtonHover" : "uiButton"), Color.White, catchesPointer: true);
        img.Type = ImageType.Sliced;
        img.NineSliceBorder = 14;
        img.RectTransform.Place(anchor ?? new Vector2(0.5f, 0.5f), position, size);
        var b = img.GameObject.AddComponent<Button>();
        b.HoverSprite = Sprite("uiButtonHover");
        b.PressedSprite = Sprite("uiButtonPressed");
        b.HighlightedColor = primary ? new Color(1.25f, 1.15f, 1.12f) : new Color(1.08f, 1.04f, 1.02f);
        b.PressedColor = new Color(0.85f, 0.82f, 0.8f);
        b.onClick.AddListener(onClick);

        float iconSize = MathF.Min(size.Y - 22f, 40f);
        float textLeft = 0f;
        if (icon != null)
        {
            var ic = Picture(img.Transform, "Icon", Sprite(icon), primary ? Bone : BoneDim);
            ic.PreserveAspect = true;
            ic.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(iconSize, iconSize));
            textLeft = 22f + iconSize;
        }
        var t = Label(img.Transform, "Label", label, fontSize, primary ? Bone : new Color(0.86f, 0.82f, 0.76f),
            icon != null ? TextAlignment.MiddleLeft : TextAlignment.Center, bold: true);
        t.Wrap = false;
        t.RectTransform.Stretch(icon != null ? textLeft + 16f : 8f, 0f, 8f, 0f);
        return b;
    }

    /// <summary>A round icon button (the small button sprite with an icon on it).</summary>
    public static Button IconButton(Transform parent, string name, string icon, Action onClick, float size, Vector2 position, Vector2? anchor = null)
    {
        var img = Picture(parent, name, Sprite("uiButtonSmall"), Color.White, catchesPointer: true);
        img.RectTransform.Place(anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var b = img.GameObject.AddComponent<Button>();
        b.HighlightedColor = new Color(1.15f, 1.1f, 1.05f);
        b.PressedColor = new Color(0.8f, 0.78f, 0.75f);
        b.onClick.AddListener(onClick);
        var ic = Picture(img.Transform, "Icon", Sprite(icon), Bone);
        ic.PreserveAspect = true;
        ic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        return b;
    }

    /// <summary>A thin horizontal rule in dim red, for headings.</summary>
    public static Image Rule(Transform parent, string name, float width, Vector2 position, Vector2? anchor = null)
    {
        var r = Picture(parent, name, Sprite("uiWhite"), new Color(Blood.R, Blood.G, Blood.B, 0.65f));
        r.RectTransform.Place(anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(width, 2f));
        return r;
    }

    /// <summary>A full-screen background picture, anything <paramref name="between"/> adds (mist), and the vignette over both.</summary>
    public static void Backdrop(Transform parent, string picture, float vignette = 0.9f, Action<Transform>? between = null)
    {
        var bg = Picture(parent, "Background", Sprite(picture), Color.White);
        bg.GameObject.AddComponent<Game.UI.Menus.CoverBackground>();
        between?.Invoke(parent);
        var v = Picture(parent, "Vignette", Sprite("uiVignette"), new Color(1f, 1f, 1f, vignette));
        v.RectTransform.Stretch();
    }

    /// <summary>
    /// A slow bank of mist: soft puffs laid along a band of the screen, each drifting left at its own
    /// pace, spread well past the right edge so new ones keep rolling in.
    /// </summary>
    public static void Mist(Transform parent, float bandY, float bandHeight, int puffs, float alpha, int seed)
    {
        var band = new GameObject("Mist", parent);
        RectTransform.Of(band).Stretch();
        var rng = new Random(seed);
        for (int i = 0; i < puffs; i++)
        {
            float x = -260f + i * (2600f / puffs) + (float)rng.NextDouble() * 80f;
            float y = bandY + ((float)rng.NextDouble() - 0.5f) * bandHeight;
            float w = 420f + (float)rng.NextDouble() * 360f;
            var puff = Picture(band.Transform, "Puff" + i, Sprite("fogPuff"), new Color(0.78f, 0.8f, 0.86f, alpha * (0.7f + 0.6f * (float)rng.NextDouble())));
            puff.RectTransform.Place(new Vector2(0f, 0f), new Vector2(x, y), new Vector2(w, w * 0.42f));
            float speed = 4f + (float)rng.NextDouble() * 6f;
            puff.GameObject.AddComponent<Game.UI.Effects.ScrollScript>(sc => { sc.speed = new Vector2(speed, 0f); sc.direction = new Vector2(-1f, 0f); });
        }
    }
}
