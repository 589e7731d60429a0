using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using TextureBank = Game.Content.Textures.TextureBank;
using Game.Interaction;

namespace Game.UI.Interaction;

/// <summary>
/// Builds "VyrInteractionManager": the canvas of the interaction kit with the reticle, the label under it, the two
/// control hints, the journal reader and the audio-diary title line, plus the manager and the inventory.
/// </summary>
public static class InteractionHud
{
    public static readonly Color LabelColour = new(0.96f, 0.93f, 0.84f, 1f);
    public static readonly Color HintColour = new(0.9f, 0.88f, 0.82f, 0.92f);
    public static readonly Color DiaryColour = new(0.95f, 0.78f, 0.45f, 1f);

    private static Texture2D? reticle, reticleActive, mouseLeft, mouseRight, paper;

    public static Texture2D Reticle => reticle ??= new Texture2D(TextureBank.Get("uiReticle"), "uiReticle");
    public static Texture2D ReticleActive => reticleActive ??= new Texture2D(TextureBank.Get("uiReticleActive"), "uiReticleActive");
    public static Texture2D MouseLeft => mouseLeft ??= new Texture2D(HintIcons.Mouse(left: true), "uiMouseLeft");
    public static Texture2D MouseRight => mouseRight ??= new Texture2D(HintIcons.Mouse(left: false), "uiMouseRight");

    /// <summary>Shows a hint's backdrop exactly while its text is shown.</summary>
public sealed class HintBackdrop : Component
{
    public Text? text;

    public override void LateUpdate()
    {
        if (text != null && GameObject.GetComponent<Image>() is { } img) img.Enabled = text.Enabled && text.Value.Length > 0;
    }
}


/// <summary>Builds the manager and its widgets; the manager finds them by name when it starts.</summary>
    public static VyrInteractionManagerScript Build(out Canvas canvas)
    {
        var root = new GameObject("VyrInteractionManager");
        canvas = root.AddComponent<Canvas>(c => c.SortingOrder = 8);
        root.AddComponent<RectTransform>().Stretch();
        var t = root.Transform;

        // The reticle: a small ring in the middle, a brighter ring with a dot while something can be used.
        var ret = UIFactory.CreateImage(t, "Reticle", UIFactory.Center, Vector2.Zero, new Vector2(34f, 34f), Reticle);
        ret.RaycastTarget = false;
        ret.PreserveAspect = true;

        // The label under the reticle: pops in and out by scale.
        var label = UIFactory.CreateText(t, "InteractionTextLabel", "", 26f, UIFactory.Center, new Vector2(0f, -46f), new Vector2(640f, 40f), TextAlignment.Center, LabelColour);
        label.FontStyle = FontStyle.Bold;
        label.Outline = true;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        label.Wrap = false;
        label.RectTransform.LocalScale = Vector2.Zero;

        // The two hints: the active scheme's key, button or touch icon and what it does, side by side at the foot of
        // the screen, clear of the crosshair and of whatever it is aimed at (HintBindings fills and lays them out).
        HintPair(t, "MouseLMB", MouseLeft, new Vector2(-90f, HintBindings.FootHeight));
        HintPair(t, "MouseRMB", MouseRight, new Vector2(90f, HintBindings.FootHeight));
        root.AddComponent<HintBindings>();

        // The title line of a playing recording, at the top.
        var diary = UIFactory.CreateText(t, "AudioDiaryTitleLabel", "", 24f, UIFactory.Top, new Vector2(0f, -84f), new Vector2(900f, 40f), TextAlignment.Center, DiaryColour);
        diary.Outline = true;
        diary.Wrap = false;

        // The journal reader: a dim backdrop, the page, and three buttons.
        var back = UIFactory.CreateImage(t, "JournalBackground", UIFactory.Center, Vector2.Zero, new Vector2(4000f, 4000f), null, new Color(0f, 0f, 0f, 0.78f));
        back.RaycastTarget = true;
        var page = UIFactory.CreateImage(t, "JournalPage", UIFactory.Center, new Vector2(0f, 16f), new Vector2(470f, 600f));
        page.PreserveAspect = true;
        page.RaycastTarget = false;
        var manager = root.AddComponent<VyrInteractionManagerScript>(m =>
        {
            m.inactiveReticle = Reticle;
            m.activeReticle = ReticleActive;
            m.interactionLayerMask = ~LayerMask.GetMask("VyrObjectExamination", "VyrPutBackObjects", "Player", "Ignore Raycast", "Triggers");
            m.putbackLayerMask = LayerMask.GetMask("VyrPutBackObjects");
            m.journalOpen = Clip("journalOpen");
            m.journalClose = Clip("journalClose");
            m.journalPageTurn = Clip("pageTurn");
        });
        root.AddComponent<VyrInventoryManagerScript>(i => i.inventoryItemCount = 1);
        // Beside the page and under it, clear of the on-screen stick and buttons in the bottom corners.
        JournalButton(t, "PreviousButton", "< PREVIOUS", new Vector2(-340f, 16f), manager.previousJournalPage);
        JournalButton(t, "NextButton", "NEXT >", new Vector2(340f, 16f), manager.nextJournalPage);
        JournalButton(t, "CloseButton", "CLOSE", new Vector2(0f, -318f), manager.BtnCloseJournal);
        return manager;
    }

    private static AudioClip? Clip(string name)
    {
        try { return Content.Audio.SoundClips.Get(name); }
        catch (KeyNotFoundException) { return null; }
    }

    /// <summary>
    /// One hint centred on <paramref name="at"/>: a dark rounded pill (shown with its text) holding the mouse icon and,
    /// right of it, what the button does.
    /// </summary>
    private static void HintPair(Transform parent, string prefix, Texture2D icon, Vector2 at)
    {
        const float W = 150f, H = HintBindings.PillHeight;
        var pill = UIFactory.CreateImage(parent, prefix + "HelperBackdrop", UIFactory.Bottom, at, new Vector2(W, H), null, new Color(0.05f, 0.04f, 0.04f, 0.62f));
        UIFactory.Rounded(pill, 18f);
        pill.RaycastTarget = false;
        var img = UIFactory.CreateImage(parent, prefix + "HelperIcon", UIFactory.Bottom, at + new Vector2(-W / 2f + 22f, 0f), new Vector2(22f, 30f), icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var key = UIFactory.CreateText(img.Transform, prefix + "HelperKey", "", 17f, UIFactory.Center, Vector2.Zero, new Vector2(140f, H), TextAlignment.Center, HintBindings.KeyInk);
        key.FontStyle = FontStyle.Bold;
        key.Wrap = false;
        key.RaycastTarget = false;
        var text = UIFactory.CreateText(parent, prefix + "HelperText", "", 19f, UIFactory.Bottom, at + new Vector2(18f, 0f), new Vector2(W - 52f, H), TextAlignment.MiddleLeft, HintColour);
        text.Outline = true;
        text.Wrap = false;
        pill.GameObject.AddComponent<HintBackdrop>(b => b.text = text);
    }

    private static void JournalButton(Transform parent, string name, string label, Vector2 at, Action onClick)
    {
        var b = UIFactory.CreateButton(parent, name, label, UIFactory.Center, at, new Vector2(180f, 50f), onClick, 21f);
        _ = b;
    }

    /// <summary>An old paper page with ink lines, for the journal's pages.</summary>
    public static Texture2D Paper => paper ??= new Texture2D(JournalPages.Deferred(0), "journalPage0");
}
