using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Interaction;
using Game.Player;

namespace Game.UI.Interaction;

/// <summary>
/// Makes the two control hints tell the truth: each shows the binding of the active scheme for its action — the key
/// cap of the bound key (or the mouse with its button lit), the pad's button, the touch USE button — and a hint for
/// something the scheme cannot do (examine or zoom on the touch controls) is not shown. The left hint is the use
/// action (pick up, drop, put back, activate, read), the right one examine while carrying, else zoom. Both sit side by
/// side at the foot of the screen, each pill as wide as what it holds.
/// </summary>
public sealed class HintBindings : Component
{
    /// <summary>Height of the hints' middle above the bottom edge, and their pills' height (canvas units).</summary>
    public const float FootHeight = 92f, PillHeight = 42f, IconLift = 5f;
    public static readonly Color KeyInk = new(0.08f, 0.07f, 0.06f, 1f);
    private static readonly Color KeyCap = new(0.93f, 0.9f, 0.84f, 0.96f);

    private VyrInteractionManagerScript? manager;
    private Hint? left, right;

    private sealed class Hint
    {
        public Image Pill = null!, Icon = null!;
        public Text Key = null!, Label = null!;
    }

    /// <summary>What the hints show now: (key label, action text) for each, empty when hidden (tests).</summary>
    public (string Key, string Text) Left => Read(left);
    public (string Key, string Text) Right => Read(right);

    private static (string, string) Read(Hint? h) => h == null || !h.Label.Enabled || h.Label.Value.Length == 0 ? ("", "") : (h.Key.Enabled ? h.Key.Value : "", h.Label.Value);

    public override void Start()
    {
        manager = GetComponent<VyrInteractionManagerScript>();
        left = Find("MouseLMB");
        right = Find("MouseRMB");
    }

    private Hint? Find(string prefix)
    {
        Image? Img(string n) => Transform.Find(n)?.GameObject.GetComponent<Image>();
        var pill = Img(prefix + "HelperBackdrop");
        var icon = Img(prefix + "HelperIcon");
        var label = Transform.Find(prefix + "HelperText")?.GameObject.GetComponent<Text>();
        var key = icon?.Transform.Find(prefix + "HelperKey")?.GameObject.GetComponent<Text>();
        if (pill == null || icon == null || label == null || key == null) return null;
        return new Hint { Pill = pill, Icon = icon, Label = label, Key = key };
    }

    public override void LateUpdate()
    {
        if (manager == null || left == null || right == null) return;
        var scheme = PlayerInput.Scheme;
        float lw = Show(left, scheme, GameAction.Use);
        bool examining = right.Label.Value == manager.mouseHintExamineText;
        float rw = Show(right, scheme, examining ? GameAction.Examine : GameAction.Zoom);
        // Side by side about the middle; one alone sits in the middle.
        const float Gap = 8f;
        Place(left, lw > 0f && rw > 0f ? -(lw / 2f + Gap) : 0f, lw);
        Place(right, lw > 0f && rw > 0f ? rw / 2f + Gap : 0f, rw);
    }

    // Fills a hint for the scheme; returns its pill's width (0 when hidden).
    private float Show(Hint h, InputScheme scheme, GameAction action)
    {
        bool on = h.Label.Enabled && h.Label.Value.Length > 0;
        if (on && scheme == InputScheme.Touch && action != GameAction.Use)
        {
            // Nothing on the touch controls examines or zooms: no hint that cannot be followed.
            on = false;
            h.Label.Enabled = false;
            h.Icon.Enabled = false;
        }
        h.Key.Enabled = on;
        if (!on) return 0f;
        var (keyText, sprite, tint, size, mouse) = Face(scheme, action);
        h.Key.Value = keyText;
        h.Key.Color = mouse ? Color.Clear : KeyInk;
        if (scheme == InputScheme.Touch) h.Key.Color = Color.White;
        if (mouse)
        {
            h.Icon.Sprite = sprite;
            h.Icon.Type = ImageType.Simple;
            h.Icon.PreserveAspect = true;
        }
        else if (sprite != null)
        {
            h.Icon.Sprite = sprite;
            h.Icon.Type = ImageType.Simple;
            h.Icon.PreserveAspect = false;
        }
        else
        {
            UIFactory.Rounded(h.Icon, 6f);
            h.Icon.PreserveAspect = false;
        }
        h.Icon.Color = tint;
        h.Icon.RectTransform.SizeDelta = size;
        float textWidth = MathF.Max(40f, h.Label.Value.Length * 10.5f);
        h.Label.RectTransform.SizeDelta = new Vector2(textWidth, PillHeight);
        return 12f + size.X + 10f + textWidth + 14f;
    }

    private void Place(Hint h, float centreX, float width)
    {
        // The pill is shown exactly with its hint (its own backdrop step may have run before this one).
        h.Pill.Enabled = width > 0f;
        if (width <= 0f) return;
        h.Pill.RectTransform.SizeDelta = new Vector2(width, PillHeight);
        h.Pill.RectTransform.AnchoredPosition = new Vector2(centreX, FootHeight);
        float x0 = centreX - width / 2f + 12f;
        float iconW = h.Icon.RectTransform.SizeDelta.X;
        // A little above the text's middle, where the text's letters sit.
        h.Icon.RectTransform.AnchoredPosition = new Vector2(x0 + iconW / 2f, FootHeight + IconLift);
        float textW = h.Label.RectTransform.SizeDelta.X;
        h.Label.RectTransform.AnchoredPosition = new Vector2(x0 + iconW + 10f + textW / 2f, FootHeight);
    }

    /// <summary>How the action's binding looks in the scheme: the label on it, its picture, tint and size, and whether it is the mouse.</summary>
    private static (string Text, Engine.Rendering.Texture2D? Sprite, Color Tint, Vector2 Size, bool Mouse) Face(InputScheme scheme, GameAction action)
    {
        switch (scheme)
        {
            case InputScheme.Touch:
                return ("USE", UISprites.Disc, new Color(0.32f, 0.3f, 0.34f, 0.95f), new Vector2(44f, 34f), false);
            case InputScheme.Gamepad:
            {
                var (label, colour) = action switch
                {
                    GameAction.Use => ("A", new Color(0.36f, 0.72f, 0.36f, 1f)),
                    GameAction.Examine => ("X", new Color(0.35f, 0.55f, 0.9f, 1f)),
                    GameAction.SkipDiary => ("Y", new Color(0.92f, 0.8f, 0.3f, 1f)),
                    GameAction.Zoom => ("LT", KeyCap),
                    _ => ("?", KeyCap),
                };
                if (action == GameAction.Zoom) return (label, null, colour, new Vector2(40f, 28f), false);
                return (label, UISprites.Disc, colour, new Vector2(32f, 32f), false);
            }
            default:
            {
                var key = InputBindings.Key(action);
                if (key == KeyCode.Mouse0) return ("", InteractionHud.MouseLeft, Color.White, new Vector2(22f, 30f), true);
                if (key == KeyCode.Mouse1) return ("", InteractionHud.MouseRight, Color.White, new Vector2(22f, 30f), true);
                string name = InputBindings.KeyName(key);
                return (name, null, KeyCap, new Vector2(MathF.Max(30f, 14f + name.Length * 10f), 28f), false);
            }
        }
    }
}
