using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.Ads;

/// <summary>
/// A shown full-screen advertisement of our SDK: a canvas above everything that covers the game,
/// marked plainly as a test advertisement, with a countdown and a close button. It survives scene
/// loads while it is on screen. Interstitials and app-open ads can be closed once the countdown has
/// run out; a rewarded video can be closed at any time but earns its reward only when it has
/// played to the end. The countdown runs in real time, so it also runs while the game is paused.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    private AdsSdkSystem sdk = null!;
    private FullScreenAd ad = null!;
    private double startedAt;
    private bool finished;
    private Text? countdown, headline, hint;
    private Image? bar;
    private Button? closeButton;
    private Text? closeLabel;

    public FullScreenAd Ad => ad;
    public double Duration { get; private set; }
    public bool ClosableEarly { get; private set; }

    /// <summary>Real seconds until the advertisement has played to its end.</summary>
    public double SecondsLeft => Math.Max(0, Duration - (EngineWorld.Current.Clock.RealTime - startedAt));

    /// <summary>True once it has played to its end.</summary>
    public bool Finished => finished;

    public bool CanClose => ClosableEarly || finished;

    /// <summary>The advertisement on screen in the current world, if any.</summary>
    public static AdOverlay? Active => EngineWorld.HasCurrent ? EngineWorld.Current.GetSystem<AdsSdkSystem>()?.Showing : null;

    internal static AdOverlay Open(AdsSdkSystem sdk, FullScreenAd ad, double seconds, bool closableEarly)
    {
        var root = new GameObject("AdOverlay", sdk.World);
        GameObject.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>(o =>
        {
            o.sdk = sdk;
            o.ad = ad;
            o.Duration = seconds;
            o.ClosableEarly = closableEarly;
            o.startedAt = sdk.World.Clock.RealTime;
        });
        overlay.Build();
        sdk.Showing = overlay;
        return overlay;
    }

    /// <summary>Closes the advertisement if it may be closed now (the close button calls this).</summary>
    public bool Close()
    {
        if (IsDestroyed || !CanClose) return false;
        if (sdk.Showing == this) sdk.Showing = null;
        GameObject.Destroy(GameObject);
        GameObject.SetActive(false);
        ad.OnOverlayClosed();
        return true;
    }

    public override void Update()
    {
        double left = SecondsLeft;
        if (!finished && left <= 0)
        {
            finished = true;
            ad.OnWatchedToEnd();
        }
        Refresh(left);
        if (!finished || IsDestroyed) return;
        // Played to its end, the keys close it as the button does: Enter or Escape (pad A or B). Before the end they
        // do nothing, so a stray Escape never gives up a reward. The key is taken so the menu under the ad does not
        // act on the same press once the ad is gone.
        foreach (var key in CloseKeys)
        {
            if (!Engine.Input.Input.GetKeyDown(key)) continue;
            Engine.Input.Input.ConsumeKey(key);
            Close();
            return;
        }
    }

    private static readonly Engine.Input.KeyCode[] CloseKeys =
    [
        Engine.Input.KeyCode.Return, Engine.Input.KeyCode.KeypadEnter, Engine.Input.KeyCode.Escape,
        Engine.Input.KeyCode.GamepadA, Engine.Input.KeyCode.GamepadB,
    ];

    private string KindName => ad.Format switch
    {
        AdFormat.Rewarded => "REWARDED VIDEO",
        AdFormat.AppOpen => "APP-OPEN AD",
        _ => "INTERSTITIAL",
    };

    private void Refresh(double left)
    {
        int secs = (int)Math.Ceiling(left - 1e-6);
        if (countdown != null)
        {
            countdown.Value = finished
                ? (ad.Format == AdFormat.Rewarded ? "Reward earned" : "Ad finished")
                : (ad.Format == AdFormat.Rewarded ? $"Reward in {secs} s" : $"Ad ends in {secs} s");
        }
        if (bar != null) bar.FillAmount = Duration <= 0 ? 1f : (float)Math.Clamp(1 - left / Duration, 0, 1);
        if (hint != null)
        {
            hint.Value = ad.Format == AdFormat.Rewarded
                ? (finished ? "You may close the ad now." : "Watch to the end to earn the reward. Closing now earns nothing.")
                : (finished ? "You may close the ad now." : "You can close the ad when the countdown ends.");
        }
        if (closeButton != null) closeButton.Interactable = CanClose;
        if (closeLabel != null) closeLabel.Color = CanClose ? new Color(0.95f, 0.93f, 0.88f) : new Color(0.55f, 0.53f, 0.5f);
    }

    // ---- the picture: drawn from plain shapes and text, no game art ----

    private void Build()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        GameObject.AddComponent<CanvasGroup>();
        RectTransform.Of(GameObject);

        var shade = Box(GameObject.Transform, "Shade", new Color(0.01f, 0.01f, 0.02f, 0.94f));
        shade.RectTransform.Stretch();

        // A yellow card with a dark face inset: the yellow shows as the frame.
        var card = Box(GameObject.Transform, "Card", new Color(0.95f, 0.78f, 0.18f, 1f));
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(786, 446));
        var face = Box(card.Transform, "Face", new Color(0.07f, 0.065f, 0.08f, 1f));
        face.RectTransform.Stretch(3, 3, 3, 3);

        var tag = Box(face.Transform, "TestTag", new Color(0.95f, 0.78f, 0.18f, 1f));
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24, -22), new Vector2(250, 40));
        var tagText = Label(tag.Transform, "TEST ADVERTISEMENT", 21, new Color(0.08f, 0.06f, 0.02f), TextAlignment.Center, bold: true);
        tagText.Shadow = false;
        tagText.RectTransform.Stretch();

        var kind = Label(face.Transform, KindName, 20, new Color(0.7f, 0.68f, 0.66f), TextAlignment.MiddleLeft, bold: true);
        kind.RectTransform.Place(new Vector2(0f, 1f), new Vector2(292, -22), new Vector2(300, 40));

        // The advertisement's picture: the SDK's creative when the host gave one, else a plain field.
        var creative = Box(face.Transform, "Creative", AdsSdk.Options.Creative != null ? Color.White : new Color(0.16f, 0.15f, 0.17f, 1f));
        creative.Sprite = AdsSdk.Options.Creative;
        creative.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(700, 200));
        headline = Label(creative.Transform, "Your advertisement here", 40, AdsSdk.Options.Creative != null ? new Color(0.12f, 0.16f, 0.26f) : new Color(0.96f, 0.94f, 0.9f), TextAlignment.Center, bold: true);
        headline.Shadow = false;
        headline.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(640, 60));
        var unit = Label(creative.Transform, "Stand-in advertisements SDK  -  unit " + ad.AdUnitId, 18, AdsSdk.Options.Creative != null ? new Color(0.25f, 0.3f, 0.4f) : new Color(0.6f, 0.58f, 0.56f), TextAlignment.Center);
        unit.Shadow = false;
        unit.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -26), new Vector2(640, 30));

        hint = Label(face.Transform, "", 20, new Color(0.8f, 0.78f, 0.74f), TextAlignment.Center);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(700, 30));

        var track = Box(face.Transform, "Track", new Color(0.18f, 0.17f, 0.19f, 1f));
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(700, 8));
        bar = Box(track.Transform, "Bar", new Color(0.95f, 0.78f, 0.18f, 1f));
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;

        countdown = Label(face.Transform, "", 24, new Color(0.95f, 0.93f, 0.88f), TextAlignment.MiddleLeft, bold: true);
        countdown.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40, 28), new Vector2(360, 44));

        var close = Box(face.Transform, "AdCloseButton", new Color(0.22f, 0.2f, 0.22f, 1f));
        close.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40, 28), new Vector2(180, 48));
        closeButton = close.GameObject.AddComponent<Button>();
        closeButton.HighlightedColor = new Color(1.25f, 1.2f, 1.1f);
        closeButton.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        closeButton.DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.7f);
        closeButton.onClick.AddListener(() => Close());
        closeLabel = Label(close.Transform, "CLOSE  X", 22, Color.White, TextAlignment.Center, bold: true);
        closeLabel.RectTransform.Stretch();

        Refresh(Duration);
    }

    private static Image Box(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var img = go.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    private static Text Label(Transform parent, string value, float size, Color color, TextAlignment align, bool bold = false)
    {
        var go = new GameObject("Text", parent);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return t;
    }
}
