/*
 * Keeps one banner object across scene loads and shows the most recently attached view on it.
 * Attach finds or creates that object, builds its canvas once, then stores the view and positions
 * the strip. From then on LateUpdate polls the view's visibility and switches only the child
 * strip, so the component's own object stays active and keeps polling while the banner is hidden.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.Ads;

/// <summary>
/// Draws the loaded banner of our SDK: a slim strip at the top (or bottom) of the screen, marked as
/// a test banner. One object for the whole run; it shows while its banner is visible.
/// </summary>
public sealed class AdBannerStrip : Component
{
    /// <summary>
    /// Below AdOverlay's 30000, so a full-screen advertisement covers the banner.
    /// </summary>
    public const int SortingOrder = 29000;
    public static readonly Vector2 Size = new(560, 46);

    private BannerView? banner;
    private GameObject? strip;

    public BannerView? Banner => banner;
    public bool IsShowing => strip != null && strip.ActiveSelf;

    internal static void Attach(AdsSdkSystem sdk, BannerView view)
    {
        var existing = GameObject.FindObjectOfType<AdBannerStrip>(includeInactive: true);
        if (existing == null || existing.IsDestroyed)
        {
            var root = new GameObject("AdBanner", sdk.World);
            GameObject.DontDestroyOnLoad(root);
            existing = root.AddComponent<AdBannerStrip>();
            // Must run before PlaceFor, which returns without placing anything while the strip is
            // null.
            existing.Build();
        }
        existing.banner = view;
        existing.PlaceFor(view.Position);
    }

    public override void LateUpdate()
    {
        bool show = banner != null && banner.IsVisible;
        if (strip != null && strip.ActiveSelf != show) strip.SetActive(show);
    }

    private void PlaceFor(AdPosition position)
    {
        if (strip == null) return;
        var r = RectTransform.Of(strip);
        // Any position other than Top lands at the bottom centre.
        var anchor = position == AdPosition.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        r.Place(anchor, Vector2.Zero, Size);
        strip.SetActive(banner != null && banner.IsVisible);
    }

    private void Build()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        RectTransform.Of(GameObject);

        strip = new GameObject("Strip", Transform);
        var edge = strip.AddComponent<Image>();
        edge.Color = new Color(0.95f, 0.78f, 0.18f, 0.9f);
        var button = strip.AddComponent<Button>();
        // Reads the field at tap time, so a tap reaches the view attached last, not the one
        // present at building.
        button.onClick.AddListener(() => banner?.Tap());

        var face = new GameObject("Face", strip.Transform);
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = new Color(0.06f, 0.055f, 0.07f, 0.96f);
        faceImage.RaycastTarget = false;
        // The inset of 2 per side leaves a 556 by 42 face, with the strip's yellow showing round
        // it as a frame.
        RectTransform.Of(face).Stretch(2, 2, 2, 2);

        var label = new GameObject("Label", face.Transform).AddComponent<Text>();
        label.Value = "TEST BANNER  -  stand-in advertisement";
        label.FontSize = 18;
        label.Color = new Color(0.86f, 0.8f, 0.62f);
        label.Alignment = TextAlignment.Center;
        label.RectTransform.Stretch();
    }
}
