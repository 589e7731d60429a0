using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Platform.Joystick;

/// <summary>The on-screen controls as built by <see cref="OnScreenControls.Build"/>.</summary>
public sealed record OnScreenControlSet(GameObject Root, Joystick Joystick, TouchPad TouchPad, TouchButton Jump, TouchButton Interact);

/// <summary>
/// The library's ready-made layout: a stick at the bottom left ("Horizontal", "Vertical"), a look
/// pad over the right half ("Camera X", "Camera Y") and round "Jump" and "Interact" buttons at the
/// bottom right, under one object so the game can show and hide them together.
/// </summary>
public static class OnScreenControls
{
    public const float StickSize = 240f;
    public const float KnobSize = 110f;
    public const float ButtonSize = 130f;

    public static OnScreenControlSet Build(Transform parent, string name = "MobileControls")
    {
        var root = UIFactory.CreateStretched(parent, name).GameObject;

        // The look pad first, so the buttons drawn after it sit on top and take their presses.
        var padRect = UIFactory.CreateStretched(root.Transform, "TouchPad");
        padRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        var padImage = padRect.GameObject.AddComponent<Image>();
        padImage.Color = Color.Clear; // invisible, but it catches the pointer
        var pad = padRect.GameObject.AddComponent<TouchPad>();

        var stickImg = UIFactory.CreateImage(root.Transform, "Joystick", UIFactory.BottomLeft, new Vector2(60, 60), new Vector2(StickSize, StickSize),
            UISprites.Ring, new Color(1, 1, 1, 0.35f));
        var knob = UIFactory.CreateImage(stickImg.Transform, "Knob", UIFactory.Center, Vector2.Zero, new Vector2(KnobSize, KnobSize),
            UISprites.Disc, new Color(1, 1, 1, 0.45f));
        knob.RaycastTarget = false;
        var stick = stickImg.GameObject.AddComponent<Joystick>();
        stick.Knob = knob.RectTransform;
        stick.MovementRange = (StickSize - KnobSize) * 0.5f + 20f;

        var interact = RoundButton(root.Transform, "InteractButton", "USE", new Vector2(-60, 60), "Interact");
        var jump = RoundButton(root.Transform, "JumpButton", "JUMP", new Vector2(-60 - ButtonSize - 30, 40), "Jump");
        return new OnScreenControlSet(root, stick, pad, jump, interact);
    }

    private static TouchButton RoundButton(Transform parent, string name, string label, Vector2 position, string buttonName)
    {
        var img = UIFactory.CreateImage(parent, name, UIFactory.BottomRight, position, new Vector2(ButtonSize, ButtonSize),
            UISprites.Disc, new Color(0.12f, 0.12f, 0.15f, 0.6f));
        var ring = UIFactory.CreateImage(img.Transform, "Ring", UIFactory.Center, Vector2.Zero, new Vector2(ButtonSize, ButtonSize),
            UISprites.Ring, new Color(1, 1, 1, 0.5f));
        ring.RaycastTarget = false;
        UIFactory.CreateText(img.Transform, "Text", label, 26f, UIFactory.Center, Vector2.Zero, new Vector2(ButtonSize, 40)).FontStyle = FontStyle.Bold;
        var b = img.GameObject.AddComponent<TouchButton>();
        b.ButtonName = buttonName;
        b.PressedColor = new Color(1.6f, 1.6f, 1.6f, 1f);
        return b;
    }
}
